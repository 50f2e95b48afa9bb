using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Engine.Replay;

namespace Gobble.App;

/// <summary>
/// --record and --replay for one run: reads and checks the replay file, plays it back or records the run, and at
/// the end prints the state hash (which a recording also writes into its end line).
/// </summary>
internal sealed class ReplaySession : IDisposable
{
    public const string HashLinePrefix = "State hash: ";

    private readonly EngineContext _ctx;
    private readonly TextWriter _output;
    private readonly ReplayFile? _replay;
    private InputRecorder? _recorder;
    private ReplayWriter? _writer;
    private InputPlayer? _player;

    private ReplaySession(EngineContext ctx, TextWriter output, ReplayFile? replay)
    {
        _ctx = ctx;
        _output = output;
        _replay = replay;
    }

    /// <summary>The hash the run ended with (set as it quits).</summary>
    public string? FinalHash { get; private set; }

    /// <summary>A replay ended with another hash than its recording wrote.</summary>
    public bool Diverged { get; private set; }

    /// <summary>
    /// Reads the file --replay names and takes the run's settings from it (seed, scene, commands); throws
    /// <see cref="ArgumentException"/> with a line for the user when the file cannot be read or the arguments clash with it.
    /// </summary>
    public static AppArguments Prepare(AppArguments arguments, out ReplayFile? replay)
    {
        replay = null;
        if (arguments.ReplayPath is not { } path) return arguments;
        var clashes = new List<string>();
        if (arguments.Autoplay) clashes.Add("--autoplay");
        if (arguments.Seed is not null) clashes.Add("--seed");
        if (arguments.Scene is not null) clashes.Add("--scene");
        if (arguments.Commands.Count > 0) clashes.Add("--command");
        if (clashes.Count > 0)
            throw new ArgumentException($"--replay plays what the file recorded; leave out {string.Join(", ", clashes)}.");
        if (!File.Exists(path)) throw new ArgumentException($"--replay: '{path}' does not exist.");
        try
        {
            replay = ReplayFile.Read(path);
        }
        catch (ReplayFormatException e)
        {
            throw new ArgumentException($"--replay: {e.Message}", e);
        }
        var h = replay.Header;
        arguments = arguments with { Seed = h.Seed, Scene = h.Scene, Commands = h.Commands };
        // In a window, the window opens at the size the run had, so the pointer lands where it did.
        if (!arguments.Headless && !arguments.WindowShapeGiven && replay.Frames.Count > 0
            && replay.Frames[0].Input.ScreenSize is { X: >= 64, Y: >= 64 } size)
            arguments = arguments with { Width = (int)size.X, Height = (int)size.Y, WindowShapeGiven = true };
        return arguments;
    }

    /// <summary>Why this build cannot play <paramref name="replay"/> on <paramref name="ctx"/> (one line for the user), or null.</summary>
    public static string? Refusal(EngineContext ctx, ReplayFile replay)
    {
        var differences = replay.Header.Differences(BuildVersion.Full, DataFingerprint.Of(ctx.Assets.Root));
        if (differences.Count > 0) return $"--replay: {replay.Path} cannot be played here: {string.Join("; ", differences)}.";
        // The recorded progress replaces what the data folder holds: only where that loses nothing.
        string here = ctx.Prefs.ExportJson();
        if (ctx.Prefs.Count > 0 && here != replay.Header.Store)
            return $"--replay: the data folder '{ctx.DataDir}' holds other progress ({ctx.Prefs.Count} entries), which the replay would overwrite; give an empty --data-dir.";
        return null;
    }

    /// <summary>Starts playing or recording as the arguments ask; null when they ask for neither.</summary>
    public static ReplaySession? Start(EngineContext ctx, AppArguments arguments, ReplayFile? replay, TextWriter output)
    {
        if (replay is null && arguments.RecordPath is null) return null;
        var session = new ReplaySession(ctx, output, replay);
        if (replay is not null) session._player = InputPlayer.Start(ctx, replay);
        if (session._player is { } player) player.StateHash = GameStateHash.Of;
        if (arguments.RecordPath is { } path)
        {
            var recorder = session._recorder = InputRecorder.Of(ctx);
            var header = ReplayHeader.Capture(ctx, BuildVersion.Full, DataFingerprint.Of(ctx.Assets.Root)) with
            {
                Scene = arguments.Scene,
                Commands = arguments.Commands,
                Autoplay = arguments.Autoplay,
            };
            recorder.StateHash = GameStateHash.Of;
            session._writer = ReplayWriter.Create(path, header);
            recorder.AddSink(session._writer);
        }
        ctx.Quitting += session.OnQuitting;
        return session;
    }

    // Before the scenes unload and the store's last save: the state as the last frame left it.
    private void OnQuitting()
    {
        _ctx.Quitting -= OnQuitting;
        FinalHash = GameStateHash.Of(_ctx);
        int frames = _ctx.Time.FrameCount;
        _output.WriteLine($"{HashLinePrefix}{FinalHash} (after {frames} frames)");
        if (_writer is not null)
        {
            _recorder?.RemoveSink(_writer);
            _writer.WriteEnd(FinalHash);
            _writer.Dispose();
        }
        if (_replay is { } replay && _player is { } player)
        {
            if (!player.IsFinished)
                _output.WriteLine($"Replay stopped after {player.FramesPlayed} of its {replay.Frames.Count} frames.");
            else if (replay.EndHash is { } recorded)
            {
                Diverged = recorded != FinalHash;
                string where = player.FirstMismatch is { } m ? $" It parted by frame {m.Frame} (state {m.Replayed}; recorded {m.Recorded})." : "";
                _output.WriteLine(Diverged
                    ? $"Replay diverged: the recording ended with {recorded}.{where}"
                    : "Replay matches the recording.");
            }
        }
    }

    public void Dispose()
    {
        _ctx.Quitting -= OnQuitting;
        _writer?.Dispose();
        _player?.Dispose();
    }
}
