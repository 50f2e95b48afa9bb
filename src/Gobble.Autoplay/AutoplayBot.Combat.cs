using System.Numerics;

namespace Gobble.Autoplay;

public sealed partial class AutoplayBot
{
    private readonly HazardGuard _hazardGuard = new();

    // Fatter fighters are kept at more than their reach by the threat rules (their radius includes it), and the
    // planned ways go round spikes and water (walled off for the bake); this keeps each step out of them too.
    private Vector2 GuardHazards(Vector2 direction) => _hazardGuard.Guard(_world.Player, _world.PlayerRadius, direction, _world.Hazards);
}
