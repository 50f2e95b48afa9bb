using System.Numerics;

namespace Gobble.Autoplay;

public sealed partial class AutoplayBot
{
    private readonly HazardGuard _hazardGuard = new();
    private readonly List<HazardBox> _hazardsAtStart = new();

    // Fatter fighters are kept at more than their reach by the threat rules (their radius includes it); this keeps
    // the way itself out of spikes and water.
    private Vector2 GuardHazards(Vector2 direction) => _hazardGuard.Guard(_world.Player, _world.PlayerRadius, direction, _world.Hazards);

    private IReadOnlyList<HazardBox> HazardsNow()
    {
        CombatSense.ReadHazards(Ctx, _hazardsAtStart);
        return _hazardsAtStart;
    }
}
