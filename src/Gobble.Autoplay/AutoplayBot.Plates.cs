using System.Numerics;

namespace Gobble.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>
    /// With nothing left to eat and the finish out of reach (or the time for eating gone while it is shut off), the
    /// nearest plate that can be walked to is the way on.
    /// </summary>
    private SteeringDecision PlateInstead(SteeringDecision decision)
    {
        if (decision.Goal is not (BotGoal.Finish or BotGoal.Wander)) return decision;
        if (_world.Finish is { } finish && !float.IsPositiveInfinity(Paths.Distance(_world.Player, finish))) return decision;
        float best = float.PositiveInfinity;
        Vector2 at = default;
        object? plate = null;
        foreach (var candidate in LevelGadgets.UnpressedPlates(Ctx))
        {
            var ground = WorldReader.Ground(candidate.Transform.Position);
            float distance = Paths.Distance(_world.Player, ground);
            if (distance >= best) continue;
            best = distance;
            at = ground;
            plate = candidate;
        }
        if (plate is null) return decision;
        if (_lastGoal != BotGoal.Plate) Ctx.Log.Info("Autoplay: the way on is shut; heading for the plate.");
        var toPlate = Paths.Waypoint(_world.Player, at) - _world.Player;
        var pull = toPlate.LengthSquared() > 1e-8f ? Vector2.Normalize(toPlate) : Steering.Forward;
        return new SteeringDecision(Steering.AvoidThreats(_world, Settings, pull), BotGoal.Plate, plate, at, best);
    }
}
