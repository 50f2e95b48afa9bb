using System.Numerics;

namespace Gobble.Autoplay;

public sealed partial class AutoplayBot
{
    private readonly List<OpponentSpot> _opponents = new();
    private object? _engaged;
    private double _engagedSince;

    /// <summary>
    /// Armed with a spell, the bot goes for the nearest opponent it can reach and stands off where its weapon
    /// reaches it but its blows do not, so the fire control shoots; pickups come first, and an opponent it has been
    /// after too long is left alone for a while.
    /// </summary>
    private SteeringDecision EngageInstead(SteeringDecision decision, double now)
    {
        if (_headingForFinish || decision.Goal is BotGoal.Pickup or BotGoal.Plate) return Forget(decision);
        var player = Gobble.Units.PlayerInfo.Instance;
        float reach = player is null ? 0f : SpellSense.Reach(player.GameObject);
        // The weapon must reach further than the bot keeps from a fatter opponent.
        float standOff = MathF.Max(reach * 0.8f, Settings.AvoidRadius + _world.PlayerRadius + 0.8f);
        if (standOff > reach) return Forget(decision);
        SpellSense.ReadOpponents(Ctx, _opponents);
        OpponentSpot? best = null;
        float bestDistance = Settings.EngageRange;
        foreach (var opponent in _opponents)
        {
            if (Progress.IsGivenUp(opponent.Key, now)) continue;
            if (Vector2.Distance(_world.Player, opponent.Position) >= bestDistance) continue;
            float distance = Paths.Distance(_world.Player, opponent.Position);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = opponent;
        }
        if (best is not { } target) return Forget(decision);
        if (!ReferenceEquals(target.Key, _engaged))
        {
            _engaged = target.Key;
            _engagedSince = now;
            Ctx.Log.Info("Autoplay: armed; going for an opponent.");
        }
        else if (now - _engagedSince > Settings.EngageSeconds)
        {
            Progress.GiveUp(target.Key, now);
            return Forget(decision);
        }
        var away = _world.Player - target.Position;
        var spot = target.Position + (away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : -Steering.Forward) * standOff;
        var toSpot = Paths.Waypoint(_world.Player, spot) - _world.Player;
        // Close enough to the spot: stand and let the weapon work.
        var pull = toSpot.LengthSquared() > 0.25f ? Vector2.Normalize(toSpot) : Vector2.Zero;
        var direction = pull == Vector2.Zero ? Vector2.Zero : Steering.AvoidThreats(_world, Settings, pull);
        return new SteeringDecision(direction, BotGoal.Engage, target.Key, spot, bestDistance);
    }

    private SteeringDecision Forget(SteeringDecision decision)
    {
        _engaged = null;
        return decision;
    }
}
