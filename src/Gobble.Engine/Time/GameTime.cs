namespace Gobble.Engine;

/// <summary>
/// Frame time. Advanced only by the frame loop from the real delta it is given, so tests step time by hand.
/// Inside a fixed step, <see cref="DeltaTime"/> and <see cref="Time"/> report the fixed step's values.
/// Scaled time runs at <see cref="TimeScale"/> unless something holds the game paused (<see cref="Pause"/>):
/// the pause is a gate apart from the scale, so whoever sets the scale finds it as they left it.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private readonly List<object> _pauseHolders = new();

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

    /// <summary>
    /// True while anything holds the game paused: scaled time, fixed steps and scaled waits stand still whatever the
    /// time scale, and real time runs on. Taken and let go at frame boundaries: the frame that pauses runs to its end.
    /// </summary>
    public bool IsPaused => _pauseHolders.Count > 0;

    /// <summary>The rate game time advances at from the next frame: 0 while paused, else <see cref="TimeScale"/>.</summary>
    public float EffectiveTimeScale => IsPaused ? 0f : _timeScale;

    /// <summary>Holds the game paused until <paramref name="holder"/> lets go; holding again changes nothing.</summary>
    public void Pause(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!IsPausedBy(holder)) _pauseHolders.Add(holder);
    }

    /// <summary>Lets go of <paramref name="holder"/>'s pause; the game runs again once no one holds it.</summary>
    public void Unpause(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        for (int i = _pauseHolders.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_pauseHolders[i], holder)) _pauseHolders.RemoveAt(i);
    }

    public bool IsPausedBy(object holder)
    {
        foreach (var h in _pauseHolders)
            if (ReferenceEquals(h, holder)) return true;
        return false;
    }

    /// <summary>Lets go of every pause (nothing of what held them is left to do it).</summary>
    public void UnpauseAll() => _pauseHolders.Clear();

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
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * EffectiveTimeScale;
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
