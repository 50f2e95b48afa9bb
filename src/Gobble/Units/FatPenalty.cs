using Gobble.Engine;

namespace Gobble.Units;

/// <summary>A hazard's bite: takes fat percents from the player (wired from a scene action). Fat pushed below zero loses the level.</summary>
public sealed class FatPenalty : Component
{
    public int percents = 4;

    /// <summary>Times the hazard bit since the level was built (whether or not a player was there to lose fat).</summary>
    [NotSerialized] public int Taken { get; private set; }

    public void Take()
    {
        Taken++;
        var fat = PlayerInfo.Instance.OrNull()?.GetFatController();
        if (fat is null || percents <= 0) return;
        fat.AddFatPercentsInCount(-percents, false);
    }
}
