/*
 * Checks how the engine context treats an AssetLoadException that turns up while the game runs.
 * The fault arrives through a failing hook, a routine, a log call, a direct report or an
 * asynchronous scene load, and ends up in _ctx.DataFault. Make builds the exceptions, Thrower
 * raises them inside the engine, and the tests then look at the log, the frame count and the prefs
 * file. The context keeps its data in a temporary folder, so saving can be checked on disk.
 */
using System.Collections;
using Gobble.Engine.Assets;
using Gobble.Engine.Hosting;
using Gobble.Engine.Tests.Serialization;
using Gobble.Engine.Tests.Storage;

namespace Gobble.Engine.Tests.Hosting;

/// <summary>A broken data file met while the game runs is recorded once, stops a headless run and every further save.</summary>
public sealed class DataFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineContext _ctx;

    public DataFaultTests()
    {
        // The kinds of the fixture's assembly are registered before the context is made.
        KindRegistry.RegisterAssembly(typeof(Fixture).Assembly);
        _ctx = new EngineContext(new EngineOptions { DataDir = _folder.Path, AssetsRoot = Fixture.Root, Seed = 1 });
        _ctx.Time.Clock = new ManualWallClock(StorageTestKit.FixedUtc);
    }

    public void Dispose()
    {
        // The folder is the context's data directory, so the context has to be disposed before it.
        _ctx.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// One shared instance, so the tests can ask for this very exception and not merely a similar
    /// one.
    /// </summary>
    private static readonly AssetLoadException Broken = new("Resources/Configs/Game.json", "$.lives", "wrong value type");

    /// <summary>
    /// The rows carry names that Make turns into exceptions. A name Make doesn't know becomes the
    /// plain bug, so a new fault row needs its own arm there.
    /// </summary>
    public static TheoryData<string, bool> Failures => new()
    {
        { "the fault itself", true },
        { "wrapped in another exception", true },
        { "two wrappers deep", true },
        { "inside an aggregate", true },
        { "a plain bug", false },
    };

    private static Exception Make(string how) => how switch
    {
        "the fault itself" => Broken,
        "wrapped in another exception" => new InvalidOperationException("Имя конфига X занято не конфигом!", Broken),
        "two wrappers deep" => new NullReferenceException("outer", new InvalidOperationException("inner", Broken)),
        "inside an aggregate" => new AggregateException(new ArgumentException("other"), Broken),
        _ => new InvalidOperationException("a plain bug"),
    };

    /// <summary>
    /// Fails in two ways from one component: at once in OnStart and later in a routine.
    /// </summary>
    public sealed class Thrower : Component
    {
        public Exception? OnStartFault;
        public Exception? RoutineFault;

        protected internal override void OnStart()
        {
            // The routine is started first, because the throw below leaves the method and it would
            // never run.
            if (RoutineFault is not null) StartRoutine(Fail(RoutineFault));
            if (OnStartFault is not null) throw OnStartFault;
        }

        private static IEnumerator Fail(Exception e)
        {
            // The yield moves the throw to a later resume, so it fails as a routine and not as
            // part of OnStart.
            yield return null;
            throw e;
        }
    }

    /// <summary>
    /// Hook and routine both fail, so two errors are logged, but the event fires once. In the
    /// aggregate the fault comes second, after an ArgumentException, so following InnerException
    /// alone would miss it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedHookOrRoutine_RecordsTheDataFaultBehindIt_Once(string how, bool isFault)
    {
        var raised = new List<AssetLoadException>();
        _ctx.DataFaultRaised += raised.Add;
        var log = new MemoryLogSink();
        _ctx.Log.AddSink(log);
        var go = new GameObject(_ctx, "thrower");
        var thrower = go.AddComponent<Thrower>();
        thrower.OnStartFault = Make(how);
        thrower.RoutineFault = Make(how);

        _ctx.StepFrames(3);

        Assert.Equal(isFault ? Broken : null, _ctx.DataFault);
        Assert.Equal(isFault ? 1 : 0, raised.Count);
        Assert.Equal(2, _ctx.Log.ErrorCount);
        // A data fault is told by its file and place; the code's stack is for bugs.
        foreach (var error in log.Errors)
        {
            Assert.Equal(isFault, error.Message.Contains(Broken.Message, StringComparison.Ordinal));
            Assert.Equal(!isFault, error.Message.Contains("\n   at ", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Logging the exception is enough to record the fault. Of the 100 frames asked for, the run
    /// ends with the fifth.
    /// </summary>
    [Fact]
    public void AHeadlessRun_StopsAtTheFrameThatMetTheFault()
    {
        int frames = 0;
        _ctx.AddSystem(FramePhase.Update, 0, () =>
        {
            if (++frames == 5) _ctx.Log.Exception("A hook failed", Broken);
        });

        HeadlessHost.Run(_ctx, new HostOptions { Headless = true, Frames = 100 });

        Assert.Equal(5, frames);
        Assert.Same(Broken, _ctx.DataFault);
    }

    /// <summary>
    /// The first step writes level 4 to disk. After the fault neither a step nor the shutdown may
    /// replace it with 0, so the whole file text is compared.
    /// </summary>
    [Fact]
    public void AfterAFault_NothingMoreIsSaved_SoTheStoredProgressStays()
    {
        _ctx.Prefs.SetInt("LevelIndex", 4);
        _ctx.Step(1f / 60f);
        string saved = File.ReadAllText(_folder.PrefsFile);

        _ctx.ReportDataFault(Broken);
        _ctx.Prefs.SetInt("LevelIndex", 0);
        _ctx.Step(1f / 60f);
        _ctx.Shutdown();

        Assert.Equal(saved, File.ReadAllText(_folder.PrefsFile));
        Assert.Contains("Resources/Configs/Game.json", _ctx.Prefs.NotSavingReason, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAsynchronousSceneLoadThatFails_IsADataFault()
    {
        var operation = _ctx.Scenes.LoadSceneAsync("Broken/MissingAsset");

        // The limit of 10 steps makes a load that never finishes fail the test instead of hanging
        // it.
        for (int i = 0; i < 10 && !operation.IsDone; i++) _ctx.Step(1f / 60f);

        Assert.NotNull(_ctx.DataFault);
        Assert.Equal("Scenes/Broken/MissingAsset.scene.json", _ctx.DataFault!.File);
        Assert.Same(operation.Error, _ctx.DataFault);
    }
}
