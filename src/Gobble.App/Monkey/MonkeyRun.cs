using System.Diagnostics;
using Gobble.Engine;

namespace Gobble.App.Monkey;

/// <summary>
/// The game headless under random input (<c>--monkey N</c>): the first scene loads as at a launch, the monkey's hand
/// sends its events frame after frame, and when the game asks to quit (the consent's exit) a fresh engine starts it
/// again on the same data folder. Errors logged are failures; so is managed memory that keeps growing.
/// </summary>
public sealed class MonkeyRun
{
    public const float FrameTime = 1f / 60f;

    /// <summary>The most events between two fresh starts the monkey makes of its own accord (what a developer tool changed goes with them).</summary>
    public const long MostEventsPerFreshStart = 100_000;

    // Windows the headless engines pretend to have, one after another at each restart.
    private static readonly System.Numerics.Vector2[] ScreenSizes = [new(540f, 960f), new(1280f, 720f)];

    private readonly AppArguments _arguments;
    private readonly long _events;
    private readonly TextWriter _log;
    private readonly RandomSource _random;
    private readonly MonkeyHand _hand;
    private readonly ScreenTracker _screens = new();
    private readonly MonkeyLogSink _sink;
    private readonly MemorySamples _memory;
    private EngineContext? _ctx;
    private int _engines;

    public MonkeyRun(AppArguments arguments, long events, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        ArgumentOutOfRangeException.ThrowIfLessThan(events, 1);
        _arguments = arguments with { Headless = true };
        _events = events;
        _log = log;
        _random = new RandomSource(arguments.Seed ?? 1);
        _hand = new MonkeyHand(_random, () => _screens.Top, () => _screens.CloseKey);
        _sink = new MonkeyLogSink(log);
        _memory = new MemorySamples(events);
    }

    /// <summary>Runs the monkey; prints the report to <paramref name="output"/>; 0 when it passed, 1 when it did not.</summary>
    public static int Run(AppArguments arguments, long events, TextWriter output, TextWriter log)
    {
        var report = new MonkeyRun(arguments, events, log).Execute();
        output.WriteLine(report);
        return report.Passed ? Launcher.ExitOk : Launcher.ExitError;
    }

    public MonkeyReport Execute()
    {
        var watch = Stopwatch.StartNew();
        long every = EventsPerFreshStart(_events);
        long frames = 0, nextFreshStart = every;
        int restarts = 0, freshStarts = 0;
        StartEngine();
        while (_hand.Sent < _events)
        {
            _hand.Frame(_events);
            if (!Step())
            {
                StartEngine();
                continue;
            }
            frames++;
            _screens.Count();
            if (_ctx!.QuitRequested)
            {
                restarts++;
                StartEngine();
            }
            else if (_hand.Sent >= nextFreshStart && _hand.Sent < _events)
            {
                nextFreshStart += every;
                freshStarts++;
                StartEngine();
            }
        }
        _hand.ReleaseAll();
        for (int i = 0; i < 3 && Step(); i++) frames++;
        StopEngine();
        _memory.BetweenEngines(_hand.Sent);
        return new MonkeyReport
        {
            Events = _hand.Sent,
            Frames = frames,
            Seed = _arguments.Seed ?? 1,
            Seconds = watch.Elapsed.TotalSeconds,
            Screens = new Dictionary<string, long>(_screens.FramesOn, StringComparer.Ordinal),
            Restarts = restarts,
            FreshStarts = freshStarts,
            Errors = _sink.Errors,
            Warnings = _sink.Warnings,
            FirstErrors = _sink.FirstErrors,
            MemoryAfterWarmUp = _memory.AfterWarmUp,
            MemoryAtEnd = _memory.AtEnd,
            FreshStartEvery = every,
        };
    }

    /// <summary>Events between two fresh starts: a tenth of the run, at least 5000 and at most <see cref="MostEventsPerFreshStart"/>.</summary>
    public static long EventsPerFreshStart(long events) => Math.Clamp(events / 10, 5000, MostEventsPerFreshStart);

    // One frame; false when the engine cannot go on (an exception out of the frame, a broken data file), which is an error.
    private bool Step()
    {
        try
        {
            _ctx!.Step(FrameTime);
        }
        catch (Exception e)
        {
            _sink.Fail($"A frame threw: {e}");
            return false;
        }
        if (_ctx.DataFault is { } fault)
        {
            _sink.Fail($"A data file broke the game: {fault.Message}");
            return false;
        }
        return true;
    }

    private void StartEngine()
    {
        if (_ctx is not null)
        {
            StopEngine();
            _memory.BetweenEngines(_hand.Sent);
        }
        var arguments = _arguments with { Seed = (_arguments.Seed ?? 1) + _engines };
        _ctx = Launcher.CreateEngine(arguments, TextWriter.Null);
        _ctx.Log.AddSink(_sink);
        _ctx.Input.ScreenSize = ScreenSizes[_engines % ScreenSizes.Length];
        _engines++;
        GameKinds.Register();
        _hand.Attach(_ctx);
        _screens.Attach(_ctx);
        try
        {
            _ctx.Scenes.LoadScene(_arguments.Scene ?? Launcher.DefaultScene);
        }
        catch (Exception e)
        {
            // Nothing to play: the run cannot go on.
            _sink.Fail($"The first scene did not load: {e.Message}");
            throw;
        }
    }

    private void StopEngine()
    {
        _ctx?.Dispose();
        _ctx = null;
        _hand.Detach();
        _screens.Detach();
    }
}
