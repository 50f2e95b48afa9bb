using System.Numerics;
using Gobble.Engine;

namespace Gobble.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>Normalized swing time up to which the bot keeps out of the swing's reach: its striking part ends there.</summary>
    public const float SwingDangerEnd = 0.7f;

    /// <summary>
    /// Normalized swing time up to which a bot that has just come within bite reach goes on in to start its bite: a
    /// bite, once started, lands even if the player steps away, and there is still time to get out of the swing.
    /// </summary>
    public const float SwingCommitEnd = 0.12f;

    /// <summary>Metres kept between the player's body and a swing's zone while it can still strike.</summary>
    public const float SwingZoneMargin = 0.4f;

    /// <summary>How far inside its bite reach the bot steps to bite the boss.</summary>
    public const float BiteDepth = 0.45f;

    private readonly List<FoodSpot> _cake = new();
    private bool _sawBoss;

    /// <summary>
    /// With the boss out: bite it between its swings and keep out of a swing's reach until its striking part has
    /// passed; short of fat to take another hit, eat cake first.
    /// </summary>
    private SteeringDecision BossInstead(SteeringDecision decision)
    {
        if (BossSense.Read(Ctx) is not { } boss)
        {
            _sawBoss = false;
            return decision;
        }
        if (!_sawBoss)
        {
            _sawBoss = true;
            Ctx.Log.Info("Autoplay: the boss is out; biting it between its swings.");
        }
        var me = _world.Player;
        var away = me - boss.Position;
        float distance = away.Length();
        var outward = distance > 1e-3f ? away / distance : -Steering.Forward;
        // A swing that can still strike: step out of where it lands, unless a bite is still to be started and the
        // swing has only just begun.
        bool danger = boss.Swinging && boss.SwingTime < SwingDangerEnd && boss.Zone.Reaches(me, _world.PlayerRadius + SwingZoneMargin);
        bool commit = boss.SwingTime < SwingCommitEnd && !IsBiting() && distance < boss.BiteReach + 1f;
        if (danger && !commit) return new SteeringDecision(outward, BotGoal.Boss, boss.Key, boss.Position, distance);
        // One more hit would leave nothing: refill on cake first, well away from the boss.
        if (_world.PlayerFat <= boss.Damage + 5 && NearestCake(me) is { } cake)
            return Towards(cake.Key, cake.Position, BotGoal.Food);
        // Waiting for a swing to pass, stand off at its edge rather than walk in.
        if (!danger && boss.Swinging && boss.SwingTime < SwingDangerEnd)
            return new SteeringDecision(Vector2.Zero, BotGoal.Boss, boss.Key, boss.Position, distance);
        if (distance <= boss.BiteReach - BiteDepth) return new SteeringDecision(Vector2.Zero, BotGoal.Boss, boss.Key, boss.Position, distance);
        return Towards(boss.Key, boss.Position, BotGoal.Boss);
    }

    // The player's bite is under way: it lands whatever the player does now.
    private static bool IsBiting()
        => Gobble.Units.PlayerInfo.Instance.OrNull()?.PlayerAnimationManager.OrNull()?.CurrentCustomAnimation.animationName == Gobble.Combat.Boss.BossCookieManEatTrigger.BiteState;

    private SteeringDecision Towards(object key, Vector2 at, BotGoal goal)
    {
        var way = Paths.Waypoint(_world.Player, at) - _world.Player;
        var direction = way.LengthSquared() > 1e-6f ? Vector2.Normalize(way) : Vector2.Zero;
        return new SteeringDecision(direction, goal, key, at, Paths.Distance(_world.Player, at));
    }

    private FoodSpot? NearestCake(Vector2 from)
    {
        BossSense.ReadCake(Ctx, _cake);
        FoodSpot? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var piece in _cake)
        {
            float distance = Vector2.DistanceSquared(from, piece.Position);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = piece;
        }
        return best;
    }
}
