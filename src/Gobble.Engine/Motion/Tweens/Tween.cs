using Gobble.Engine.Motion.Tweens.Core;
using Gobble.Engine.Routines;

namespace Gobble.Engine.Motion.Tweens;

/// <summary>
/// Handle of a running tween. Tweens are pooled: once a tween is killed (or completes and kills itself) its handle
/// goes dead for good, so a kept handle never reaches a later tween. Every member is safe on a dead handle.
/// Configure with the fluent setters of <see cref="TweenExtensions"/>.
/// </summary>
public partial class Tween
{
    private readonly TweenCore _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>The core while this handle is alive, else null.</summary>
    internal TweenCore? Core => _core.Generation == _generation && _core.Active ? _core : null;

    /// <summary>Alive: not killed, and not completed-and-killed.</summary>
    public bool IsActive => Core is not null;

    /// <summary>Alive, not paused and not complete (a nested tween plays while its sequence does).</summary>
    public bool IsPlaying
    {
        get
        {
            var c = Core;
            if (c is null || c.Completed) return false;
            for (var s = c; s is not null; s = s.Parent)
                if (!s.Playing) return false;
            return true;
        }
    }

    /// <summary>Reached its end (it stays alive there only with auto-kill off).</summary>
    public bool IsComplete => Core is { Completed: true };

    /// <summary>Part of a sequence, which controls it.</summary>
    public bool IsNested => Core is { Parent: not null };

    public object? Target => Core?.Target;

    public object? Id => Core?.Id;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => Core?.Duration ?? 0f;

    public float Delay => Core?.Delay ?? 0f;

    /// <summary>Loops, or -1 for endless.</summary>
    public int Loops => Core?.Loops ?? 0;

    /// <summary>Delay plus all loops; infinity for endless tweens.</summary>
    public float FullDuration => Core?.FullDuration ?? 0f;

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => Core?.Elapsed ?? 0f;

    public int CompletedLoops => Core?.CompletedLoops ?? 0;

    /// <summary>Kills the tween where it is, or at its end with <paramref name="complete"/> (completion callbacks run then).</summary>
    public void Kill(bool complete = false)
    {
        if (Controllable() is { } c) c.Kill(complete);
    }

    /// <summary>Jumps to the end (of the current loop when endless), raising the completion callbacks.</summary>
    public void Complete()
    {
        var c = Controllable();
        if (c is null) return;
        c.CompleteNow();
        if (Core is { AutoKill: true }) c.Kill(false);
    }

    public void Pause()
    {
        if (Controllable() is { } c) c.Playing = false;
    }

    public void Play()
    {
        if (Controllable() is { } c) c.Playing = true;
    }

    public void TogglePause()
    {
        if (Controllable() is { } c) c.Playing = !c.Playing;
    }

    /// <summary>Back to the start values and playing again; the delay is played again unless <paramref name="includeDelay"/> is false.</summary>
    public void Restart(bool includeDelay = true)
    {
        var c = Controllable();
        if (c is null) return;
        c.Rewind(includeDelay);
        if (Core is not null) c.Playing = true;
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind()
    {
        var c = Controllable();
        if (c is null) return;
        c.Playing = false;
        c.Rewind(includeDelay: true);
    }

    /// <summary>Moves to <paramref name="elapsed"/> seconds (delay included) and applies the value there.</summary>
    public void Goto(float elapsed, bool andPlay = false)
    {
        var c = Controllable();
        if (c is null) return;
        c.GotoElapsed(MathF.Max(0f, elapsed));
        if (Core is null) return;
        c.Playing = andPlay;
        if (c.Completed && c.AutoKill) c.Kill(false);
    }

    /// <summary>A wait for timed routines that ends when the tween completes or is killed.</summary>
    public WaitInstruction WaitForCompletion() => Wait.While(() => IsActive && !IsComplete);

    private TweenCore? Controllable()
    {
        var c = Core;
        if (c is { Parent: not null })
        {
            c.Manager.WarnNested();
            return null;
        }
        return c;
    }

    public override string ToString() => Core?.ToString() ?? "Tween (dead)";
}
