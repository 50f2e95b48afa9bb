using Gobble.Engine.Input;
using Gobble.Engine.Routines;

namespace Gobble.Engine;

/// <summary>
/// One running engine: time, scenes, routines, input, log and the systems of the frame loop.
/// Tests create a fresh one each; the newest one is <see cref="Current"/> for code that has no object at hand.
/// </summary>
public sealed partial class EngineContext : IDisposable
{
    private static EngineContext? s_current;
    private readonly List<(int Order, int Seq, Action Run)>[] _systems;
    private int _systemSeq;
    private bool _disposed;
    private bool _shutDown;

    public EngineContext(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Log();
        Time = new GameTime();
        Random = new RandomSource(Options.Seed ?? Environment.TickCount);
        Input = new InputState();
        _systems = new List<(int, int, Action)>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _systems.Length; i++) _systems[i] = new();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneManager(this);
        Cloner = new Cloner(this);
        s_current = this;
        InitializeFaults();
        InitializeStorage();
        InitializeAssets();
    }

    /// <summary>The newest engine context that has not been disposed.</summary>
    public static EngineContext Current => s_current ?? throw new InvalidOperationException("No engine context exists; create an EngineContext first.");

    public static bool HasCurrent => s_current is not null;

    public EngineOptions Options { get; }

    public Log Log { get; }

    public GameTime Time { get; }

    public RandomSource Random { get; }

    public InputState Input { get; }

    public SceneManager Scenes { get; }

    /// <summary>True once something asked the game to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when quitting, before stores flush.</summary>
    public event Action? Quitting;

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal Destroyer Destroyer { get; }

    internal Cloner Cloner { get; }

    /// <summary>Makes this context the one <see cref="Current"/> returns.</summary>
    public void MakeCurrent() => s_current = this;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Adds an engine system to a point of the frame loop; lower order runs first.</summary>
    public IDisposable AddSystem(FramePhase phase, int order, Action run)
    {
        var list = _systems[(int)phase];
        var entry = (order, _systemSeq++, run);
        int at = list.FindIndex(e => e.Order > order);
        if (at < 0) list.Add(entry);
        else list.Insert(at, entry);
        return new SystemHandle(list, entry);
    }

    private sealed class SystemHandle(List<(int, int, Action)> list, (int, int, Action) entry) : IDisposable
    {
        public void Dispose() => list.Remove(entry);
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++) list[i].Run();
    }

    /// <summary>
    /// Runs one frame: input, fixed steps from the accumulator, per-frame updates, timed routines,
    /// animators and tweens, after-update hooks, rendering, end of frame (end-of-frame waits, deferred destroys, flushes).
    /// </summary>
    public void Step(float realDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_frameTaps.Count > 0) realDelta = RunFrameTaps(realDelta);
        Input.NewFrame();
        Time.BeginFrame(realDelta);
        RunSystems(FramePhase.FrameStart);
        Lifecycle.RunPendingStarts();
        while (Time.TryBeginFixedStep())
        {
            try
            {
                RunSystems(FramePhase.BeforeFixedStep);
                Lifecycle.RunFixed();
                RunSystems(FramePhase.FixedStep);
                RunSystems(FramePhase.AfterFixedStep);
                Routines.RunFixed();
            }
            finally
            {
                Time.EndFixedStep();
            }
            Lifecycle.RunPendingStarts();
        }
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.RunFrame();
        RunSystems(FramePhase.Update);
        Lifecycle.RunLate();
        RunSystems(FramePhase.LateUpdate);
        RunSystems(FramePhase.Render);
        Routines.RunEndOfFrame();
        Destroyer.Flush();
        RunSystems(FramePhase.EndOfFrame);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void StepFrames(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Quits: raises <see cref="Quitting"/>, unloads the scenes and flushes stores.</summary>
    public void Shutdown()
    {
        // The window host shuts down on close and the app disposes afterwards: quit only once.
        if (_disposed || _shutDown) return;
        _shutDown = true;
        QuitRequested = true;
        Quitting?.Invoke();
        foreach (var scene in Scenes.LoadedScenes.ToArray()) Scenes.Unload(scene);
        foreach (var root in Scenes.Persistent.RootObjects.ToArray()) Lifecycle.DestroyObject(root);
        ShutdownStorage();
    }

    public void Dispose()
    {
        if (_disposed) return;
        Shutdown();
        ShutdownPhysics();
        _disposed = true;
        if (!ReferenceEquals(s_current, this)) return;
        try
        {
            Scenes.RunStartupHooks(typeof(AfterEngineShutdownAttribute));
        }
        finally
        {
            s_current = null;
        }
    }

    // Services in their own partial files: data faults, the key-value store and the asset database.
    partial void InitializeFaults();

    partial void InitializeStorage();

    partial void ShutdownStorage();

    partial void InitializeAssets();

    // Releases the physics world's unmanaged memory once the scenes are gone.
    partial void ShutdownPhysics();
}
