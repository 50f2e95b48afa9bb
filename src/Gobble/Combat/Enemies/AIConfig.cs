/*
 * Keeps enemy tuning in public fields and hands it out through read-only properties, which turn
 * the millisecond fields into seconds. Enemy reads it through AIConfig.Instance and waits
 * CorpseTime before it removes a body that is due to destroy itself.
 */
using Gobble.Combat.Spells;
using Gobble.Core.Configs;
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Combat.Enemies;

/// <summary>Shared tuning of enemies: the ranged enemies' spell and the timings and look of a death.</summary>
public sealed class AIConfig : ObjectConfig<AIConfig>
{
    // движения к цели
    public float updatePathTime;

    public float _nextPathToleraste = 0.1f;

    // Blood
    public GameObject? _bloodTemplate;

    // атака
    public float _distanceToAttack = 2f;

    public int _delayBetweenAttacksImMiliceconds;

    public SpellData? _rangeEnemySpell;

    // Death Animation
    public Material? _deathMaterial;

    /// <summary>
    /// Already in seconds, unlike the millisecond fields: Enemy passes it to Wait.Seconds
    /// unconverted.
    /// </summary>
    public float _corpseTime;

    public float _disposeYPoint;

    public float _minVelocity = 0.1f;

    public int _disposeTimeInMilisecond;

    public int _startSkillVFXDelayInMilisecond;

    public float UpdatePathTime => updatePathTime;

    public float NextPathToleraste => _nextPathToleraste;

    public GameObject? BloodTemplate => _bloodTemplate;

    public float DistanceToAttack => _distanceToAttack;

    /// <summary>
    /// The float divisor keeps the fraction: 1500 gives 1.5 seconds, where dividing by an integer
    /// 1000 would give 1.
    /// </summary>
    public float DelayBetweenAttacks => _delayBetweenAttacksImMiliceconds / 1000f;

    public SpellData? RangeEnemySpell => _rangeEnemySpell;

    public Material? DeathMaterial => _deathMaterial;

    public float CorpseTime => _corpseTime;

    public float DisposeYPoint => _disposeYPoint;

    public float MINVelocity => _minVelocity;

    public float DisposeTime => _disposeTimeInMilisecond / 1000f;

    public float StartSkillVFXDelay => _startSkillVFXDelayInMilisecond / 1000f;
}
