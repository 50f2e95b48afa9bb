namespace Gobble.Combat.Weapons;

/// <summary>The numbers of a meteor: its blast, its launch angle and the height it lands at.</summary>
public class MeteorStats : StatBase
{
    /// <summary>Radius of the blast, metres.</summary>
    public float _aoe;

    /// <summary>Launch angle above the ground, degrees (1 to 89).</summary>
    public float _angle = 45f;

    /// <summary>World height at which the meteor lands.</summary>
    public float _destoyYPos;

    public float Aoe => _aoe;

    public float Angle => _angle;

    public float DestroyYPos => _destoyYPos;
}
