using Gobble.Engine.Input;

namespace Gobble.Engine.Replay;

/// <summary>
/// Plays a recording back in place of live input: each frame gets the recorded raw input, delta and calendar time
/// (whatever the window or anything else fed is dropped), and once the last recorded frame has run the engine is
/// asked to quit. Starting it also puts back the recorded seed and stored progress.
/// </summary>
public sealed class InputPlayer : IFrameTap, IDisposable
{
    /// <summary>Before everything else that taps frames.</summary>
    public const int TapOrder = -1000;

    private readonly EngineContext _ctx;
    private readonly IReadOnlyList<ReplayFrame> _frames;
    private readonly FrameClock _clock = new(null);
    private readonly RawInputFrame _nothing = new();
    private readonly IDisposable _tap;
    private readonly IDisposable _end;
    private int _next;
    private bool _finished;

    private InputPlayer(EngineContext ctx, ReplayFile file)
    {
        _ctx = ctx;
        File = file;
        _frames = file.Frames;
        var h = file.Header;
        _clock.Set(new DateTime(h.StartUtcTicks, DateTimeKind.Utc), TimeSpan.FromTicks(h.StartUtcOffsetTicks));
        ctx.Time.Clock = _clock;
        _tap = ctx.AddFrameTap(this, TapOrder);
        _end = ctx.AddSystem(FramePhase.EndOfFrame, int.MaxValue, AfterFrame);
    }

    public ReplayFile File { get; }

    /// <summary>Recorded frames played so far.</summary>
    public int FramesPlayed => _next;

    /// <summary>True once every recorded frame has run.</summary>
    public bool IsFinished => _finished;

    /// <summary>Frames the host ran after the recording ended (with no input).</summary>
    public int FramesPastEnd { get; private set; }

    /// <summary>Hashes the state as the recorder did; frames that carry a recorded hash are checked against it.</summary>
    public Func<EngineContext, string>? StateHash { get; set; }

    /// <summary>The first frame whose starting state did not hash as recorded (null while none), with both hashes.</summary>
    public (int Frame, string Recorded, string Replayed)? FirstMismatch { get; private set; }

    /// <summary>Raised once, at the end of the last recorded frame, just before the engine is asked to quit.</summary>
    public event Action? Finished;

    /// <summary>
    /// Starts playing <paramref name="file"/> on a fresh engine that has run no frame: reseeds its random source,
    /// replaces its stored progress with the recorded one and takes over its calendar clock.
    /// </summary>
    public static InputPlayer Start(EngineContext ctx, ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArgumentNullException.ThrowIfNull(file);
        if (ctx.Time.FrameCount != 0) throw new InvalidOperationException($"A replay starts on an engine that has run no frame; this one has run {ctx.Time.FrameCount}.");
        if (file.Header.IsTail) throw new InvalidOperationException($"{file.Path} holds only the end of a run (from frame {file.Header.FirstFrame}); it cannot be played from the start.");
        ctx.Random.Reseed(file.Header.Seed);
        ctx.Prefs.ImportJson(file.Header.Store, $"{Path.GetFileName(file.Path)}: \"store\"");
        return new InputPlayer(ctx, file);
    }

    float IFrameTap.OnFrameStart(EngineContext ctx, float realDelta)
    {
        if (_next >= _frames.Count)
        {
            // The host went on past the end: nothing is pressed.
            FramesPastEnd++;
            _nothing.ScreenSize = ctx.Input.ScreenSize;
            ctx.Input.RestoreRaw(_nothing);
            return realDelta;
        }
        var frame = _frames[_next++];
        if (frame.Check is { } recorded && StateHash is { } hash && FirstMismatch is null && hash(ctx) is var replayed && replayed != recorded)
            FirstMismatch = (frame.Number, recorded, replayed);
        ctx.Input.RestoreRaw(frame.Input);
        _clock.Set(frame.Utc, TimeSpan.FromTicks(frame.UtcOffsetTicks));
        return frame.Delta;
    }

    private void AfterFrame()
    {
        if (_finished || _next < _frames.Count) return;
        _finished = true;
        Finished?.Invoke();
        _ctx.RequestQuit();
    }

    public void Dispose()
    {
        _tap.Dispose();
        _end.Dispose();
    }
}
