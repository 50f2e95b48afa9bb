using System.Numerics;
using Gobble.Engine.UI;

namespace Gobble.Meta.Play;

/// <summary>One coin on its way to the counter: it waits, bursts out from where it was earned, then falls into the counter.</summary>
internal sealed class CoinFlight
{
    public CoinFlight(UiRect? coin, int value, float delay, Vector2 from, Vector2 burst)
    {
        Coin = coin;
        Value = value;
        Delay = delay;
        From = from;
        Burst = burst;
    }

    /// <summary>The coin's picture; null when there is nothing to show (the coin still pays on landing).</summary>
    public UiRect? Coin { get; }

    /// <summary>Coins this one adds when it lands.</summary>
    public int Value { get; }

    public float Delay { get; }

    public Vector2 From { get; }

    public Vector2 Burst { get; }

    public float Elapsed { get; set; }

    /// <summary>
    /// Where the coin is at <paramref name="t"/> (0..1 of its flight) towards <paramref name="to"/>: a curve out through
    /// the burst point, slow at first, fast at the end.
    /// </summary>
    public Vector2 PositionAt(float t, Vector2 to)
    {
        t = Math.Clamp(t, 0f, 1f);
        float eased = t * t;
        var control = From + Burst;
        float u = 1f - eased;
        return u * u * From + 2f * u * eased * control + eased * eased * to;
    }
}
