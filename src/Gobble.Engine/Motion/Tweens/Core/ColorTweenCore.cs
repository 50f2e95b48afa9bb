/*
 * Moves a colour by reading its start once in Startup, keeping the difference to End, and writing
 * start plus a share of that difference in Apply. The base timeline calls both, so Getter and
 * Setter must be set before it runs: neither is null-checked there. Clear drops the delegates so a
 * pooled core holds no reference to them.
 */
namespace Gobble.Engine.Motion.Tweens.Core;

/// <summary>Tween of a colour through getter/setter, optionally of its alpha only.</summary>
internal sealed class ColorTweenCore : TweenCore
{
    internal Func<Color>? Getter;
    internal Action<Color>? Setter;
    internal bool AlphaOnly;
    internal Color Start;
    internal Color End;
    private Color _change;

    internal override void ReturnToPool(TweenPools pools) => pools.Colors.Return(this);

    internal override void Clear()
    {
        base.Clear();
        Getter = null;
        Setter = null;
    }

    protected override void Startup()
    {
        Start = Getter!();
        _change = Relative
            ? End
            : new Color(End.R - Start.R, End.G - Start.G, End.B - Start.B, End.A - Start.A);
    }

    protected override void Apply(float eased, float linear, int increments)
    {
        float k = increments + eased;
        float a = Start.A + _change.A * k;
        if (AlphaOnly)
        {
            // Reads the colour again so that red, green and blue keep changes made elsewhere while
            // only alpha moves.
            Setter!(Getter!() with { A = a });
            return;
        }
        Setter!(new Color(Start.R + _change.R * k, Start.G + _change.G * k, Start.B + _change.B * k, a));
    }
}
