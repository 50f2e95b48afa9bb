using Gobble.Engine.Motion.Tweens.Core;

namespace Gobble.Engine.Motion.Tweens;

/// <summary>
/// Runs the tweens of one engine context: one list per update phase, advanced by the frame loop.
/// Killed tweens leave holes that are closed after each pass, and their cores go back to a pool.
/// </summary>
public sealed partial class TweenManager
{
    /// <summary>Order of the tween pass among the systems of its frame phase.</summary>
    public const int SystemOrder = 100;

    private readonly EngineContext _ctx;
    private readonly CoreList[] _lists = [new(), new(), new(), new()];
    private readonly List<TweenCore> _released = new();
    private int _iterating;

    internal TweenManager(EngineContext ctx)
    {
        _ctx = ctx;
        ctx.AddSystem(FramePhase.Update, SystemOrder, () => Run(TweenUpdatePhase.Update, ctx.Time.FrameDeltaTime, ctx.Time.UnscaledDeltaTime));
        ctx.AddSystem(FramePhase.LateUpdate, SystemOrder, () => Run(TweenUpdatePhase.LateUpdate, ctx.Time.FrameDeltaTime, ctx.Time.UnscaledDeltaTime));
        // Fixed steps do not run at time scale 0, so real-time fixed-step tweens advance by the fixed step too.
        ctx.AddSystem(FramePhase.AfterFixedStep, SystemOrder, () => Run(TweenUpdatePhase.FixedStep, ctx.Time.FixedDeltaTime, ctx.Time.FixedDeltaTime));
    }

    /// <summary>Ease of new tweens that set none (and of <see cref="Ease.Unset"/>).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Update phase of new tweens.</summary>
    public TweenUpdatePhase DefaultUpdatePhase { get; set; } = TweenUpdatePhase.Update;

    /// <summary>Running top-level tweens and sequences (nested tweens count as part of their sequence).</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Killed cores waiting in pools for reuse.</summary>
    internal int PooledCount => Pools.FreeCount;

    internal TweenPools Pools { get; } = new();

    internal bool RethrowErrors => _ctx.Options.RethrowHookErrors;

    /// <summary>Advances the tweens of the <see cref="TweenUpdatePhase.Manual"/> phase.</summary>
    public void ManualUpdate(float delta, float unscaledDelta) => Run(TweenUpdatePhase.Manual, delta, unscaledDelta);

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
        => ForEachOf(targetOrId, complete ? static c => c.Kill(true) : static c => c.Kill(false));

    /// <summary>Completes (and, unless they keep themselves alive, kills) every tween of a target or id.</summary>
    public int Complete(object targetOrId) => ForEachOf(targetOrId, static c =>
    {
        c.CompleteNow();
        if (c.Active && c.AutoKill) c.Kill(false);
    });

    public int Pause(object targetOrId) => ForEachOf(targetOrId, static c => c.Playing = false);

    public int Play(object targetOrId) => ForEachOf(targetOrId, static c => c.Playing = true);

    /// <summary>True while a tween of this target or id is alive and not finished.</summary>
    public bool IsTweening(object targetOrId)
    {
        foreach (var list in _lists)
            foreach (var c in list.Items)
                if (c is { Active: true, Completed: false } && Matches(c, targetOrId)) return true;
        return false;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        foreach (var list in _lists)
        {
            int count = list.Items.Count;
            for (int i = 0; i < count; i++)
                if (list.Items[i] is { Active: true } c)
                {
                    c.Kill(complete);
                    n++;
                }
        }
        return n;
    }

    private int ForEachOf(object targetOrId, Action<TweenCore> action)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        foreach (var list in _lists)
        {
            // Tweens started by the callbacks of this call are not touched by it.
            int count = list.Items.Count;
            for (int i = 0; i < count; i++)
                if (list.Items[i] is { Active: true } c && Matches(c, targetOrId))
                {
                    action(c);
                    n++;
                }
        }
        return n;
    }

    private static bool Matches(TweenCore c, object targetOrId)
        => ReferenceEquals(c.Target, targetOrId) || (c.Id is not null && c.Id.Equals(targetOrId)) || (c.Target is not null && c.Target.Equals(targetOrId));

    internal void Run(TweenUpdatePhase phase, float delta, float unscaledDelta)
    {
        var list = _lists[(int)phase];
        if (list.Iterating) return;
        list.Iterating = true;
        _iterating++;
        try
        {
            if (list.Holes > 0) list.Compact();
            var items = list.Items;
            int count = items.Count;
            for (int i = 0; i < count; i++)
            {
                var c = items[i];
                if (c is null || !c.Active) continue;
                try
                {
                    if (c.HasDestroyedTarget())
                    {
                        c.Kill(false);
                        continue;
                    }
                    if (!c.Playing || c.Completed) continue;
                    c.Advance(c.RealTime ? unscaledDelta : delta);
                    if (c.Active && c.Completed && c.AutoKill && c.Parent is null) c.Kill(false);
                }
                catch (Exception e)
                {
                    KillAfterError(c);
                    if (RethrowErrors) throw;
                    ReportError(c, "update", e);
                }
            }
        }
        finally
        {
            list.Iterating = false;
            _iterating--;
            if (list.Holes > 0) list.Compact();
            if (_iterating == 0) FlushReleased();
        }
    }

    private static void KillAfterError(TweenCore c)
    {
        try
        {
            c.OnKill = null;
            c.Kill(false);
        }
        catch
        {
            // The tween is gone either way; the first error is the one worth reporting.
        }
    }

    internal void ReportError(TweenCore c, string what, Exception e)
        => _ctx.Log.Exception($"Tween {c}: {what} failed", e);
}
