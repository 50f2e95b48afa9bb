namespace Gobble.Meta.Play;

/// <summary>The player begins each attempt with this much fat.</summary>
public sealed class StartFatUpgrade : PlayerUpgrade
{
    public int FatPercents;

    public override string Effect => SignedPercent(FatPercents);
}
