using Gobble.Engine;
using Gobble.Engine.Motion.Animation;

namespace Gobble.Combat.Boss;

/// <summary>Ties the boss's animator to its unit for designers wiring animation events; it does nothing itself.</summary>
public sealed class BossAnimationManager : Component
{
    public EnemyInfo? enemyInfo;

    public Animator? animator;
}
