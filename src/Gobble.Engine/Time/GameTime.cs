namespace Gobble.Engine;

/// <summary>
/// Frame time. Advanced only by the frame loop from the real delta it is given, so tests step time by hand.
/// Inside a fixed step, <see cref="DeltaTime"/> and <see cref="Time"/> report the fixed step's values.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of game time one fixed physics step lasts.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames per second a window host aims at (0 or less: as fast as it can); the game may change it at any time.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The most game time one frame may advance; longer frames are cut (caps physics catch-up).</summary>
    public float MaximumDeltaTime { get; set; } = 0.3333f;

    /// <summary>Multiplier of game time; 0 freezes scaled time, fixed steps and scaled waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (the fixed clock inside a fixed step).</summary>
    public float Time => InFixedStep ? (float)FixedTime : (float)FrameTime;

    /// <summary>Scaled seconds since start at this frame, in double precision.</summary>
    public double FrameTime { get; private set; }

    /// <summary>Scaled seconds of completed fixed steps.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Fixed steps begun so far.</summary>
    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public float TimeSinceLevelLoad => (float)(FrameTime - _levelLoadTime);

    private double _levelLoadTime;
    private double _accumulator;

    /// <summary>Wall clock for dates (daily rewards, quests); replace it in tests.</summary>
    public IWallClock Clock { get; set; } = SystemWallClock.Instance;

    public DateTime Now => Clock.Now;

    public DateTime UtcNow => Clock.UtcNow;

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        FrameTime += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
    }

    /// <summary>Takes one fixed step out of the accumulator, if a whole one is there.</summary>
    internal bool TryBeginFixedStep()
    {
        float step = FixedDeltaTime;
        if (step <= 0f || _accumulator + 1e-7 < step) return false;
        _accumulator -= step;
        FixedTime += step;
        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;

    internal void MarkLevelLoaded() => _levelLoadTime = FrameTime;
}
