using Gobble.Engine.Motion.Tweens.Core;

namespace Gobble.Engine.Motion.Tweens;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween. Add tweens right after creating them, before they
/// play: a nested tween belongs to the sequence, which drives it. Sequences ease linearly unless told otherwise.
/// </summary>
public sealed class Sequence : Tween
{
    internal Sequence(SequenceCore core) : base(core) { }

    private SequenceCore? Timeline => Core as SequenceCore;

    /// <summary>Adds a tween after everything appended so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Timeline is { } s) s.Append(ChildOf(tween));
        return this;
    }

    /// <summary>Adds a tween that starts together with the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        if (Timeline is { } s) s.Join(ChildOf(tween));
        return this;
    }

    /// <summary>Adds a tween that starts <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (Timeline is { } s) s.Insert(atTime, ChildOf(tween));
        return this;
    }

    /// <summary>Leaves a gap before whatever is appended next.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Timeline?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches the current end of its appended part.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Timeline?.AppendCallback(callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches <paramref name="atTime"/> seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Timeline?.InsertCallback(atTime, callback);
        return this;
    }

    private static TweenCore ChildOf(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return tween.Core ?? throw new ArgumentException("The tween was already killed.", nameof(tween));
    }
}
