using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.Replay;

namespace Gobble.DevTools;

/// <summary>
/// Development builds keep the last minute of input in a ring buffer; F9 writes it to a replay file in the data
/// folder, to go with a bug report. A run still under a minute long is saved whole and replays with --replay.
/// </summary>
public sealed class RecentInputSaver
{
    public const Key SaveKey = Key.F9;

    public const double Seconds = 60;

    private readonly EngineContext _ctx;

    private RecentInputSaver(EngineContext ctx, InputRing ring)
    {
        _ctx = ctx;
        Ring = ring;
    }

    public InputRing Ring { get; }

    /// <summary>Where the last save went, if any.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>Starts keeping input on <paramref name="ctx"/> (before its first frame, so a short run is kept whole) and listens for F9.</summary>
    public static RecentInputSaver Install(EngineContext ctx, string? scene = null, IReadOnlyList<string>? commands = null, bool autoplay = false)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var recorder = InputRecorder.Of(ctx);
        var header = ReplayHeader.Capture(ctx, BuildVersion.Full, DataFingerprint.Of(ctx.Assets.Root)) with
        {
            Scene = scene,
            Commands = commands ?? [],
            Autoplay = autoplay,
        };
        var saver = new RecentInputSaver(ctx, new InputRing(header, Seconds));
        recorder.AddSink(saver.Ring);
        ctx.AddSystem(FramePhase.Update, 0, saver.Update);
        return saver;
    }

    /// <summary>Writes the ring to a new file in the data folder; returns its path (null when it could not be written, which the log says).</summary>
    public string? Save()
    {
        string name = "replay-" + _ctx.Time.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".jsonl";
        string path = Path.Combine(_ctx.DataDir, name);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(_ctx.DataDir, Path.GetFileNameWithoutExtension(name) + "-" + n + ".jsonl");
        try
        {
            Ring.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ctx.Log.Error($"F9: the last {Seconds:0} s of input could not be saved to '{path}': {e.Message}");
            return null;
        }
        string what = Ring.FirstFrame <= 1 ? "the whole run so far (it replays with --replay)" : $"frames {Ring.FirstFrame} on (the end of the run; it can be read, not replayed)";
        _ctx.Log.Info($"F9: saved the input of {what} to {path}");
        LastSaved = path;
        return path;
    }

    private void Update()
    {
        if (_ctx.Ui.KeyboardCaptured || !_ctx.Input.WasPressed(SaveKey)) return;
        Save();
    }
}
