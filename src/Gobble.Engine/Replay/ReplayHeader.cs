using System.Numerics;

namespace Gobble.Engine.Replay;

/// <summary>
/// What a run starts from, written at the top of a replay file: the format, the game's version and data, the seed,
/// the stored progress, how the run was started, and where its calendar clock stood.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The format version this build writes and reads.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    /// <summary>The game's version text (with its commit); a replay from another one is refused.</summary>
    public string GameVersion { get; init; } = "";

    public int Seed { get; init; }

    public DataFingerprint Data { get; init; } = DataFingerprint.Empty;

    /// <summary>The key-value store as the run found it, as prefs.json holds it.</summary>
    public string Store { get; init; } = "{\"version\":1,\"entries\":{}}";

    /// <summary>The number of the first recorded frame: 1 for a whole run, more for the tail a ring buffer kept.</summary>
    public int FirstFrame { get; init; } = 1;

    /// <summary>The calendar time (UTC ticks) and UTC offset (ticks) the frames' calendar times count from.</summary>
    public long StartUtcTicks { get; init; }

    public long StartUtcOffsetTicks { get; init; }

    /// <summary>The screen size the run started with; each frame writes it only when it changes.</summary>
    public Vector2 ScreenSize { get; init; }

    public bool Headless { get; init; } = true;

    /// <summary>The scene the run started in (null: the game's first scene).</summary>
    public string? Scene { get; init; }

    /// <summary>Console commands run at start-up, in order.</summary>
    public IReadOnlyList<string> Commands { get; init; } = [];

    /// <summary>The run was played by the bot (its input is in the frames; a replay runs no bot).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Set when the file is only the tail of a run: it can be read, not played back to the same state.</summary>
    public bool IsTail => FirstFrame > 1;

    /// <summary>What a run on an engine made with these settings starts from: its seed, store, data, clock and screen.</summary>
    public static ReplayHeader Capture(EngineContext ctx, string gameVersion, DataFingerprint data)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var clock = ctx.Time.Clock;
        var utc = clock.UtcNow;
        return new ReplayHeader
        {
            GameVersion = gameVersion,
            Seed = ctx.Random.Seed,
            Data = data,
            Store = ctx.Prefs.ExportJson(),
            StartUtcTicks = utc.Ticks,
            StartUtcOffsetTicks = FrameClock.OffsetOf(clock).Ticks,
            ScreenSize = ctx.Input.ScreenSize,
            Headless = ctx.Options.Headless,
        };
    }

    /// <summary>
    /// Why a run of this build over <paramref name="here"/> cannot replay this file (one line each), or none.
    /// </summary>
    public IReadOnlyList<string> Differences(string gameVersion, DataFingerprint here)
    {
        var problems = new List<string>();
        if (Format != CurrentFormat) problems.Add($"it is in replay format {Format}; this build reads format {CurrentFormat}");
        if (GameVersion != gameVersion) problems.Add($"it was recorded by game version {GameVersion}; this is {gameVersion}");
        if (Data.Hash != here.Hash) problems.Add($"it was recorded with other data (data hash {Data.Hash}; here {here.Hash}){Data.DescribeChanges(here)}");
        if (IsTail) problems.Add($"it holds only the end of a run (from frame {FirstFrame}), not its start");
        return problems;
    }
}
