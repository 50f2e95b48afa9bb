using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Visuals.Scenery;

namespace Gobble.Combat.Trajectory;

/// <summary>A thrown thing pops as it first lands (never for the contacts of a look-ahead).</summary>
public sealed class LandingPop : PhysicReact
{
    private bool _landed;

    public bool Landed => _landed;

    protected override void OnContact(Contact contact)
    {
        if (_landed) return;
        _landed = true;
        GetComponent<PunchScaler>()?.Scale();
    }
}
