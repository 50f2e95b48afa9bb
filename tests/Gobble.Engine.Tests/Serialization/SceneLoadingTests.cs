/*
 * Pins down what a scene load does and in which order: created, enabled, disabled, destroyed and
 * start hooks, the SceneLoaded and SceneUnloaded events, level time, asynchronous progress and
 * startup hooks. The tests drive the engine through the Fixture's context, where nothing advances
 * until a test calls Step or StepFrames, and then compare positions in the hook log that the
 * scene's FxHooks components fill. Order is therefore proved by index in that log, while states
 * that exist only during a load are captured inside event handlers. Startup hooks are static and
 * run for other contexts too, so their log is kept per context.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using static Gobble.Engine.Tests.Serialization.Kinds;

namespace Gobble.Engine.Tests.Serialization;

public sealed class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the scenes or hook
    /// log of another.
    /// </summary>
    private readonly Fixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Gives the first position of a hook. A missing hook fails here with the whole log, because
    /// its -1 would otherwise pass as "earlier" in the order comparisons.
    /// </summary>
    private static int IndexOf(List<string> hooks, string hook)
    {
        int at = hooks.IndexOf(hook);
        Assert.True(at >= 0, $"'{hook}' did not run; ran: {string.Join(", ", hooks)}");
        return at;
    }

    [Fact]
    public void LoadScene_CreatesAndEnablesEveryObject_BeforeAnyFirstFrameHook()
    {
        var scene = _fx.Ctx.Scenes.LoadScene("Main");

        var hooks = _fx.Hooks;
        Assert.Equal("Main", _fx.Ctx.Scenes.ActiveSceneName);
        Assert.Same(scene, _fx.Ctx.Scenes.ActiveScene);
        Assert.DoesNotContain(hooks, h => h.EndsWith(".start", StringComparison.Ordinal));
        foreach (var label in new[] { "player", "mouth", "cake1", "cake1-extra", "candle" })
            Assert.True(IndexOf(hooks, label + ".created") < IndexOf(hooks, label + ".enabled"));
        // A disabled component is created, not enabled.
        Assert.Contains("player2.created", hooks);
        Assert.DoesNotContain("player2.enabled", hooks);

        _fx.Ctx.Step(1f / 60f);
        var after = _fx.Hooks;
        int firstStart = after.FindIndex(h => h.EndsWith(".start", StringComparison.Ordinal));
        // hooks was taken before the step, so its count is the index where the step's first entry
        // lands. Equality means the step logged nothing ahead of the first start.
        Assert.Equal(hooks.Count, firstStart);
        // The whole tail is compared, so the disabled player2 must not start, and a second start
        // of any object would fail as well.
        Assert.Equal(["player.start", "mouth.start", "cake1.start", "cake1-extra.start", "candle.start", "cake.start"], after.Skip(firstStart));
    }

    [Fact]
    public void SceneLoaded_IsRaisedOnceEverythingIsEnabled()
    {
        bool sawEnabled = false;
        string? name = null;
        // The state is read inside the handler: after LoadScene returns, everything would be
        // enabled whether the event came early or late.
        _fx.Ctx.Scenes.SceneLoaded += s =>
        {
            name = s.Name;
            sawEnabled = s.Find("B2/B3")!.GetComponent<FxHooks>()!.IsActiveAndEnabled;
        };

        _fx.Ctx.Scenes.LoadScene("Second");

        Assert.Equal("Second", name);
        Assert.True(sawEnabled);
    }

    [Fact]
    public void LoadingAScene_DisablesThenDestroysTheOldOnes_BeforeCreatingTheNew_AndKeepsPersistentObjects()
    {
        _fx.Ctx.Scenes.LoadScene("Second");
        var oldB1 = _fx.Find("B1");
        var kept = _fx.Find("B2");
        // The child B3 is passed, yet the assertions below look at its parent B2: keeping a child
        // has to move the whole tree to the persistent scene.
        _fx.Ctx.Scenes.KeepAcrossLoads(kept.Find("B3")!);
        _fx.Ctx.Step(1f / 60f);
        string? unloaded = null;
        _fx.Ctx.Scenes.SceneUnloaded += s => unloaded = s.Name;
        // Drops the entries of the first load, so the indexes below compare the old B1's end with
        // the new B1's creation.
        _fx.ClearHooks();

        _fx.Ctx.Scenes.ReloadActive();

        var hooks = _fx.Hooks;
        Assert.True(IndexOf(hooks, "b1.disabled") < IndexOf(hooks, "b1.destroyed"));
        Assert.True(IndexOf(hooks, "b1.destroyed") < IndexOf(hooks, "b1.created"));
        Assert.Equal("Second", unloaded);
        Assert.True(oldB1.IsDestroyed);
        Assert.True(kept.IsAlive());
        Assert.Equal(ObjectState.Live, kept.State);
        Assert.Same(_fx.Ctx.Scenes.Persistent, kept.Scene);
        // The reload builds a second B3 from the file beside the kept one, hence exactly one
        // creation and no disabling.
        Assert.Equal(1, hooks.Count(h => h == "b3.created"));
        Assert.DoesNotContain("b3.disabled", hooks);
        Assert.NotSame(oldB1, _fx.Find("B1"));
    }

    [Fact]
    public void LevelTime_StartsAgainWithEachLoad()
    {
        // Thirty steps of 0.1 come to about 3, well past the limit of 2, so the zero after the
        // load can only come from a reset.
        _fx.Ctx.StepFrames(30, 0.1f);
        Assert.True(_fx.Ctx.Time.TimeSinceLevelLoad > 2f);

        _fx.Ctx.Scenes.LoadScene("Levels/Level1");

        Assert.Equal(0f, _fx.Ctx.Time.TimeSinceLevelLoad);
        Assert.Equal("Levels/Level1", _fx.Ctx.Scenes.ActiveSceneName);
        _fx.Ctx.Step(0.1f);
        Assert.Equal(0.1f, _fx.Ctx.Time.TimeSinceLevelLoad, 4);
    }

    [Fact]
    public void LoadSceneAsync_AdvancesOverFrames_WaitsAtNinetyPercent_ThenActivates()
    {
        _fx.Ctx.Scenes.LoadScene("Second");
        _fx.Ctx.Scenes.AsyncStepsPerFrame = 2;
        var op = _fx.Ctx.Scenes.LoadSceneAsync("Big");
        // Set before the first step, so the load cannot activate during the loop however quickly
        // it gets through its work.
        op.AllowActivation = false;
        int completed = 0;
        op.Completed += _ => completed++;
        var progress = new List<float> { op.Progress };

        for (int i = 0; i < 30; i++)
        {
            _fx.Ctx.Step(1f / 60f);
            progress.Add(op.Progress);
        }

        Assert.Equal(0f, progress[0]);
        // With two steps of work per frame, progress must pass through at least five distinct
        // values, not jump from 0 to 0.9. Comparing the list with its sorted self then proves that
        // it never falls.
        Assert.True(progress.Distinct().Count() >= 5, string.Join(", ", progress));
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(0.9f, progress[^1], 4);
        Assert.False(op.IsDone);
        Assert.Equal("Second", _fx.Ctx.Scenes.ActiveSceneName);
        // No item of the new scene may be created while activation is held back; the old scene
        // stays active.
        Assert.DoesNotContain(_fx.Hooks, h => h.StartsWith("item", StringComparison.Ordinal));

        op.AllowActivation = true;
        _fx.Ctx.Step(1f / 60f);

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(op.Error);
        Assert.Equal("Big", _fx.Ctx.Scenes.ActiveSceneName);
        Assert.Same(_fx.Ctx.Scenes.ActiveScene, op.Scene);
        Assert.Equal(1, completed);
        Assert.Equal(10, _fx.Ctx.Scenes.ActiveScene.RootObjects.Count);
        Assert.Contains("b1.destroyed", _fx.Hooks);
        // Activation happens within the step, yet level time is still zero after it: that frame's
        // delta must not count towards the new scene.
        Assert.Equal(0f, _fx.Ctx.Time.TimeSinceLevelLoad);
        bool lateHandler = false;
        // A handler added after completion has to be called at once, or late subscribers would
        // wait forever.
        op.Completed += _ => lateHandler = true;
        Assert.True(lateHandler);
    }

    private sealed class Waiter : Component
    {
        public SceneLoadOperation? Operation;
        /// <summary>
        /// Stays -1 until the routine resumes; the test's loop uses this as its stop condition.
        /// </summary>
        public int ResumedAtFrame = -1;
        public bool WasDone;

        public IEnumerator WaitForLoad()
        {
            yield return Operation;
            WasDone = Operation!.IsDone;
            ResumedAtFrame = Ctx.Time.FrameCount;
        }
    }

    [Fact]
    public void ARoutine_CanWaitForAnAsynchronousLoad()
    {
        var holder = new GameObject(_fx.Ctx, "Holder");
        // The load destroys the objects of the scene it replaces, so the holder must be persistent
        // for its routine to live long enough to resume.
        _fx.Ctx.Scenes.KeepAcrossLoads(holder);
        var waiter = holder.AddComponent<Waiter>();
        waiter.Operation = _fx.Ctx.Scenes.LoadSceneAsync("Second");
        waiter.StartRoutine(waiter.WaitForLoad());

        // The limit of ten frames turns a routine that never resumes into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 10 && waiter.ResumedAtFrame < 0; i++) _fx.Ctx.Step(1f / 60f);

        Assert.True(waiter.WasDone);
        Assert.Equal("Second", _fx.Ctx.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Keyed by context because the static hooks below also run for contexts of other tests. The
    /// weak keys let those contexts be collected.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineContext, List<string>> s_startup = new();

    /// <summary>
    /// Creates an empty list on first use, so a context whose hooks have not run reads as empty.
    /// </summary>
    private static List<string> StartupLog(EngineContext ctx) => s_startup.GetOrCreateValue(ctx);

    [BeforeFirstSceneLoad]
    private static void BeforeFirst(EngineContext ctx)
        => StartupLog(ctx).Add($"before:{ctx.Scenes.ActiveSceneName}:{ctx.Scenes.FindAll<FxHooks>(true).Count}");

    [AfterFirstSceneLoad]
    private static void AfterFirst(EngineContext ctx)
        => StartupLog(ctx).Add($"after:{ctx.Scenes.ActiveSceneName}:{ctx.Scenes.FindAll<FxHooks>(true).Count}");

    [Fact]
    public void StartupHooks_RunOncePerContext_AroundTheFirstLoad()
    {
        _fx.Ctx.Scenes.LoadScene("Second");
        _fx.Ctx.Scenes.LoadScene("Main");
        _fx.Ctx.Scenes.LoadSceneAsync("Second");
        _fx.Ctx.StepFrames(5);

        // Three loads leave two entries: the first hook sees the untitled scene without
        // components, the second sees the three of "Second". The later loads add nothing.
        Assert.Equal(["before:Untitled:0", "after:Second:3"], StartupLog(_fx.Ctx));

        using var other = new Fixture();
        Assert.Empty(StartupLog(other.Ctx));
        other.Ctx.Scenes.LoadSceneAsync("Levels/Level1");
        // The first hook runs during the LoadSceneAsync call itself; the second has to wait for
        // the frames that finish the load.
        Assert.Equal(["before:Untitled:0"], StartupLog(other.Ctx));
        other.Ctx.StepFrames(5);
        Assert.Equal(["before:Untitled:0", "after:Levels/Level1:0"], StartupLog(other.Ctx));
    }
}
