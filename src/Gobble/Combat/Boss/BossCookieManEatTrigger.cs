using Gobble.Combat.Enemies;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Units;

namespace Gobble.Combat.Boss;

/// <summary>
/// The volume the player bites the boss from: while the player stays in it the player plays its bite, and each bite
/// lands on the boss as the jaws close. Leaving it stops nothing already started.
/// </summary>
public sealed class BossCookieManEatTrigger : Component, ITriggerHandler
{
    public const string BiteState = "Eat_Up";
    public const string BiteBool = "IsEat";
    public const int BiteLayer = 1;

    /// <summary>Normalized time of the bite at which the jaws close on the boss.</summary>
    public const float BiteActionTime = 0.6f;

    public BossCookieMan? bossCookieMan;

    protected override void OnCreated()
    {
        bossCookieMan ??= GetComponentInParent<BossCookieMan>();
        foreach (var collider in GameObject.GetComponents<Collider>()) collider.IsTrigger = true;
    }

    public void OnTriggerStay(Collider other)
    {
        if (!TriggerBodies.IsPlayer(other)) return;
        var boss = bossCookieMan.OrNull();
        var lives = boss?.health.OrNull();
        if (boss is null || lives is null || lives.GetIdDead()) return;
        var animation = PlayerInfo.Instance.OrNull()?.PlayerAnimationManager.OrNull();
        animation?.SetCustomAnimationInfo(Bite(boss));
    }

    /// <summary>The player's bite of <paramref name="boss"/>.</summary>
    public static CustomAnimationInfo Bite(BossCookieMan boss) => new()
    {
        animationName = BiteState,
        animationBool = BiteBool,
        animationLayer = BiteLayer,
        actionNormalizedTime = BiteActionTime,
        anchoredAction = boss.AttackedByPlayer,
    };
}
