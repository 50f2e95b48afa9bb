using Gobble.Meta.Shop;

namespace Gobble.Meta.Play;

/// <summary>A level of an upgrade the player buys, with the words the upgrades panel shows for it.</summary>
public abstract class PlayerUpgrade : Upgrade
{
    /// <summary>What this level gives, short ("+20%").</summary>
    public abstract string Effect { get; }

    /// <summary>A multiplier as a signed percentage: 1.25 reads "+25%".</summary>
    protected static string Percent(float multiplier) => SignedPercent((int)MathF.Round((multiplier - 1f) * 100f));

    protected static string SignedPercent(int percents)
        => (percents >= 0 ? "+" : "") + percents.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
