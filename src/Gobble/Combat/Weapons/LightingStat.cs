namespace Gobble.Combat.Weapons;

/// <summary>The numbers of a lightning bolt: how many times it may turn to a further opponent.</summary>
public class LightingStat : StatBase
{
    public int _ricochetCount;

    public int RicochetCount => _ricochetCount;
}
