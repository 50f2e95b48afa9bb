namespace Gobble.Combat.Weapons;

/// <summary>The numbers of water: a second, sideways-flat push on every hit.</summary>
public class WaterStat : StatBase
{
    public float _punchForce;

    public float PunchForce => _punchForce;
}
