namespace Gobble.Meta.Play;

/// <summary>The player runs this many times as fast.</summary>
public sealed class SpeedUpgrade : PlayerUpgrade
{
    public float SpeedMultiplier = 1f;

    public override string Effect => Percent(SpeedMultiplier);
}
