using System.Runtime.CompilerServices;

namespace Gobble.Engine.Replay;

/// <summary>
/// Notes what every frame of an engine is given, at the one seam all input passes: the raw input fed since the
/// last frame (by the window, a script or the bot), the frame's delta and the calendar time. The calendar is held
/// still for each frame, so what the game reads is what is noted. One recorder per engine; it hands each frame to
/// its sinks (a file, the F9 ring buffer).
/// </summary>
public sealed class InputRecorder : IFrameTap, IDisposable
{
    /// <summary>After a replay's tap, so a replay can be recorded again.</summary>
    public const int TapOrder = 1000;

    private static readonly ConditionalWeakTable<EngineContext, InputRecorder> s_recorders = new();

    private readonly EngineContext _ctx;
    private readonly List<IReplaySink> _sinks = new();
    private readonly ReplayFrame _frame = new();
    private readonly IDisposable _tap;
    private FrameClock _clock;

    private InputRecorder(EngineContext ctx)
    {
        _ctx = ctx;
        _clock = HoldStill(ctx);
        _tap = ctx.AddFrameTap(this, TapOrder);
    }

    /// <summary>The engine's recorder, started (holding its calendar still per frame) on first use.</summary>
    public static InputRecorder Of(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        lock (s_recorders) return s_recorders.GetValue(ctx, static c => new InputRecorder(c));
    }

    /// <summary>Frames noted so far.</summary>
    public int FramesRecorded { get; private set; }

    /// <summary>Hashes the state; with <see cref="CheckEvery"/>, frames now and then carry it so a replay can tell where it parted.</summary>
    public Func<EngineContext, string>? StateHash { get; set; }

    /// <summary>Every how many frames the state hash goes into the recording (0: never).</summary>
    public int CheckEvery { get; set; } = 60;

    public void AddSink(IReplaySink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!_sinks.Contains(sink)) _sinks.Add(sink);
    }

    public void RemoveSink(IReplaySink sink) => _sinks.Remove(sink);

    float IFrameTap.OnFrameStart(EngineContext ctx, float realDelta)
    {
        // Whoever sets a new clock gets it held still too.
        if (!ReferenceEquals(ctx.Time.Clock, _clock)) _clock = HoldStill(ctx);
        _clock.Sample();
        // The frame loop reads a delta that is not a number, or negative, as 0: note what it will run.
        float delta = float.IsNaN(realDelta) || realDelta < 0f ? 0f : realDelta;
        _frame.Number = ctx.Time.FrameCount + 1;
        _frame.Delta = delta;
        _frame.UtcTicks = _clock.UtcNow.Ticks;
        _frame.UtcOffsetTicks = _clock.UtcOffset.Ticks;
        ctx.Input.CaptureRaw(_frame.Input);
        _frame.Check = StateHash is { } hash && CheckEvery > 0 && _frame.Number % CheckEvery == 0 ? hash(ctx) : null;
        FramesRecorded++;
        for (int i = 0; i < _sinks.Count; i++) _sinks[i].Add(_frame);
        return delta;
    }

    /// <summary>Stops noting frames and gives the engine its own clock back.</summary>
    public void Dispose()
    {
        _tap.Dispose();
        _sinks.Clear();
        if (ReferenceEquals(_ctx.Time.Clock, _clock) && _clock.Source is { } source) _ctx.Time.Clock = source;
        lock (s_recorders) s_recorders.Remove(_ctx);
    }

    private static FrameClock HoldStill(EngineContext ctx)
    {
        var clock = new FrameClock(ctx.Time.Clock);
        ctx.Time.Clock = clock;
        return clock;
    }
}
