/*
 * Checks how level generators build and tear down levels: the runner generator, which lays a track
 * of elements along Z, and the template generators, which clone a level and apply its extensions.
 * Helpers build element templates and a configured runner inside a GameFixture; a test then
 * triggers generation directly or through EventManager and reads ObjectsInGame, the log or a
 * recorded call list. Expected track positions are element centres, with each element starting
 * where the one before it ends.
 */
using System.Numerics;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Gameplay;

namespace Gobble.Tests.Gameplay;

public sealed class LevelGeneratorTests : IDisposable
{
    private readonly GameFixture _f = new();
    private readonly EventDisposal _disposal = new();
    private readonly List<Transform?> _finishPoints = new();

    public LevelGeneratorTests()
    {
        // EventManager is static, so the subscription is tied to _disposal; left in place it would
        // keep feeding this instance's list while other tests run. Null payloads are kept too, as
        // they announce that there is no finish.
        EventManager.Add<Transform?>(MainEnumEvent.SetFinishPoint, _finishPoints.Add).AddTo(_disposal);
    }

    public void Dispose()
    {
        _disposal.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Builds a template whose track length is the Z size passed to SetUp. The optional point is
    /// parented to the element, so a placed copy brings a point of its own. X = 1000 puts the
    /// template off the track's axis without touching Z, which the centre checks read.
    /// </summary>
    private GameElement Element(string name, float length, bool withPoint = false)
    {
        GameElement? element = null;
        _f.Build(name, go =>
        {
            element = go.AddComponent<GameElement>();
            Transform? point = null;
            if (withPoint)
            {
                point = new GameObject(_f.Ctx, name + " point").Transform;
                point.SetParent(go.Transform, false);
            }
            element.SetUp(new Vector3(10f, 20f, length), point);
            go.Transform.Position = new Vector3(1000f, 0f, 0f);
        });
        return element!;
    }

    /// <summary>
    /// Returns a runner that has its data but has laid nothing, so the test decides when to
    /// generate. createDistance / step is the number of steps a random track gets, 50 / 10 = 5 by
    /// default.
    /// </summary>
    private LegacyRunnerLevelGenerator Runner(LegacyRunnerLevelData data, float createDistance = 50f, float step = 10f)
    {
        LegacyRunnerLevelGenerator? generator = null;
        _f.Build("Runner", go =>
        {
            generator = go.AddComponent<LegacyRunnerLevelGenerator>();
            generator.Configure(createDistance, destroyDistance: 50f, step);
            generator.Initialize(data);
        });
        return generator!;
    }

    private LegacyRunnerLevelData Track(bool randomOrder, float distance, GameElement start, GameElement finish, params GameElement[] elements) => new()
    {
        distance = distance,
        LevelElements = new LevelElementsData
        {
            randomOrder = randomOrder,
            startElement = start,
            finishElement = finish,
            gameElements = elements.ToList(),
        },
    };

    private static float[] Centres(LegacyRunnerLevelGenerator g) => g.ObjectsInGame.Select(e => e.Transform.Position.Z).ToArray();

    [Fact]
    public void OrderedTrack_PlacesStartEveryElementOnceAndTheFinish_EndToEnd()
    {
        var finish = Element("Finish", 6f, withPoint: true);
        var runner = Runner(Track(false, 50f, Element("Start", 10f), finish, Element("A", 10f), Element("B", 20f), Element("C", 10f)));
        EventManager.Invoke(GenerateEnumEM.Generate);
        // Start spans -5 to 5, A 5 to 15, B 15 to 35, C 35 to 45 and the finish 45 to 51, which
        // gives these centres.
        Assert.Equal([0f, 10f, 25f, 40f, 48f], Centres(runner));
        var placedFinish = runner.ObjectsInGame[^1];
        Assert.Equal("Finish", placedFinish.Name);
        Assert.NotSame(finish, placedFinish);
        Assert.Same(placedFinish.Point, runner.FinishPoint);
        Assert.Equal([placedFinish.Point], _finishPoints);
    }

    /// <summary>
    /// Both rows have 50 / 10 = 5 steps. At distance 40 four elements suffice and the finish
    /// follows; at 50 the five steps all go to elements, so no finish is laid and FinishPoint stays
    /// null.
    /// </summary>
    [Theory]
    [InlineData(40f, 4, true)]
    [InlineData(50f, 5, false)]
    public void RandomTrack_LaysAtMostCreateDistanceOverStepElements_AndTheFinishOnlyIfDistanceIsReached(float distance, int randomElements, bool finished)
    {
        var runner = Runner(Track(true, distance, Element("Start", 10f), Element("Finish", 10f, withPoint: true), Element("A", 10f), Element("B", 10f)));
        runner.Generate();
        var names = runner.ObjectsInGame.Select(e => e.Name).ToArray();
        Assert.Equal("Start", names[0]);
        // The draw between A and B is random, so they are counted together; their equal lengths
        // keep the centres predictable.
        Assert.Equal(randomElements, names.Count(n => n is "A" or "B"));
        Assert.Equal(finished, names[^1] == "Finish");
        Assert.Equal(finished, runner.FinishPoint is not null);
        float[] expected = Enumerable.Range(0, names.Length).Select(i => i * 10f).ToArray();
        Assert.Equal(expected, Centres(runner));
    }

    /// <summary>
    /// NaN is included because ordered comparisons with it are false: a guard written as step &lt;=
    /// 0 would let it through. Start and finish are still laid, and the log tells why nothing lies
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void RandomTrack_WithAStepOfZeroOrLess_LaysStartAndFinishOnly_AndSaysWhy(float step)
    {
        var runner = Runner(Track(true, 50f, Element("Start", 10f), Element("Finish", 10f, withPoint: true), Element("Flat", 0f)), step: step);
        runner.Generate();
        Assert.Equal(["Start", "Finish"], runner.ObjectsInGame.Select(e => e.Name));
        Assert.True(_f.Log.Contains(LogLevel.Error, "_step must be above 0"));
    }

    /// <summary>
    /// Zero-length elements never bring the track nearer to distance 50, so the step budget has to
    /// end the loop: 30 / 10 = 3 steps give three Flats and no finish.
    /// </summary>
    [Fact]
    public void RandomTrack_OfZeroLengthElements_EndsAfterItsSteps()
    {
        var runner = Runner(Track(true, 50f, Element("Start", 0f), Element("Finish", 10f), Element("Flat", 0f)), createDistance: 30f, step: 10f);
        runner.Generate();
        Assert.Equal(["Start", "Flat", "Flat", "Flat"], runner.ObjectsInGame.Select(e => e.Name));
    }

    /// <summary>
    /// The finish follows the start directly in both orders, although distance 50 is not reached.
    /// Start ends at 5 and the finish is 4 long, so its centre is 5 + 2 = 7.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EmptyElementList_LaysStartThenFinish(bool randomOrder)
    {
        var runner = Runner(Track(randomOrder, 50f, Element("Start", 10f), Element("Finish", 4f, withPoint: true)));
        runner.Generate();
        Assert.Equal(["Start", "Finish"], runner.ObjectsInGame.Select(e => e.Name));
        Assert.Equal([0f, 7f], Centres(runner));
    }

    [Fact]
    public void ClearLevel_DestroysTheTrack_AndAnnouncesThatThereIsNoFinish_EvenWhenEmpty()
    {
        var runner = Runner(Track(false, 50f, Element("Start", 10f), Element("Finish", 10f, withPoint: true), Element("A", 10f)));
        EventManager.Invoke(MainEnumEvent.Clear);
        // The null is announced although nothing was placed. This is checked before Generate,
        // which adds the real finish point to the same list.
        Assert.Equal([null], _finishPoints);

        runner.Generate();
        // Copied first, because Clear empties ObjectsInGame and the destroyed elements still have
        // to be inspected.
        var placed = runner.ObjectsInGame.ToArray();
        EventManager.Invoke(MainEnumEvent.Clear);
        Assert.Empty(runner.ObjectsInGame);
        Assert.All(placed, e => Assert.False(e.IsAlive()));
        Assert.Null(runner.FinishPoint);
    }

    [Fact]
    public void UpdateInfinity_WithNothingPlaced_DoesNothing()
    {
        var runner = Runner(Track(true, 50f, Element("Start", 10f), Element("Finish", 10f)));
        EventManager.Invoke(GenerateEnumEM.Update);
        Assert.Empty(runner.ObjectsInGame);
    }

    [Fact]
    public void UpdateInfinity_ExtendsTheTrackAheadOfThePlayer_UntilTheFinish_AndDropsWhatIsFarBehind()
    {
        var runner = Runner(Track(true, 45f, Element("Start", 10f), Element("Finish", 10f, withPoint: true), Element("A", 10f)), createDistance: 10f, step: 10f);
        runner.Generate();
        Assert.Equal([0f, 10f], Centres(runner));
        var player = new GameObject(_f.Ctx, "Player").AddComponent<Gobble.Units.Player>();
        EventManager.Invoke(GenerateEnumEM.SetPlayer, player);

        // From Z = 5 one more element comes into reach; the five repeated calls show that the
        // track grows with the player's position, not with the number of calls.
        player.Transform.Position = new Vector3(0f, 0f, 5f);
        runner.UpdateInfinity();
        Assert.Equal([0f, 10f, 20f], Centres(runner));
        for (int i = 0; i < 5; i++) runner.UpdateInfinity();
        Assert.Equal([0f, 10f, 20f], Centres(runner));

        // The start, centred at 0, is now 55 behind and past the destroy distance of 50, while the
        // element at 10 is 45 behind and stays. Six calls leave room to lay the missing 30 and 40
        // and the finish at 50.
        player.Transform.Position = new Vector3(0f, 0f, 55f);
        for (int i = 0; i < 6; i++) runner.UpdateInfinity();
        Assert.Equal([10f, 20f, 30f, 40f, 50f], Centres(runner));
        Assert.Equal("Finish", runner.ObjectsInGame[^1].Name);
        Assert.Same(runner.ObjectsInGame[^1].Point, runner.FinishPoint);
    }

    /// <summary>
    /// The finish has no point, so a null FinishPoint cannot be taken to mean that the finish is
    /// still to come. Ten updates must not lay a second one.
    /// </summary>
    [Fact]
    public void UpdateInfinity_LaysTheFinishOnce_EvenWhenItHasNoPoint()
    {
        var runner = Runner(Track(true, 16f, Element("Start", 10f), Element("Finish", 10f), Element("A", 10f)), createDistance: 10f, step: 10f);
        runner.Generate();
        for (int i = 0; i < 10; i++) runner.UpdateInfinity();
        Assert.Equal(["Start", "A", "Finish"], runner.ObjectsInGame.Select(e => e.Name));
        Assert.True(_f.Log.Contains(LogLevel.Warning, "has no point"));
    }

    // ---- Template levels and extensions ----

    private sealed class RecordingExtension(string id, List<string> calls) : ILevelExtensionData
    {
        public void Apply() => calls.Add("apply " + id);

        public void Clear() => calls.Add("clear " + id);
    }

    private sealed class RecordingGenerator : LevelGenerator<TemplateLevelData>
    {
        /// <summary>
        /// Set after AddComponent has created the component and before the first Generate or
        /// CleanUp, since both hooks dereference it.
        /// </summary>
        public List<string>? Calls;

        protected override void OnGenerated(TemplateLevelData data) => Calls!.Add("build " + data.Name);

        protected override void OnCleanUp() => Calls!.Add("clean up");
    }

    /// <summary>
    /// CleanUp leaves extensions applied: a and b are cleared in the next Generate, after L2 is
    /// built and before c is applied.
    /// </summary>
    [Fact]
    public void Generate_BuildsTheLevel_ThenClearsThePreviousExtensions_ThenAppliesTheNewOnes()
    {
        var calls = new List<string>();
        var generator = new GameObject(_f.Ctx, "Generator").AddComponent<RecordingGenerator>();
        generator.Calls = calls;
        generator.Generate(_f.Level("L1", new RecordingExtension("a", calls), new RecordingExtension("b", calls)));
        generator.CleanUp();
        generator.Generate(_f.Level("L2", new RecordingExtension("c", calls)));
        Assert.Equal(["build L1", "apply a", "apply b", "clean up", "build L2", "clear a", "clear b", "apply c"], calls);
    }

    [Fact]
    public void LevelOfAnotherKind_FailsWithTheMessage_AndLeavesTheGeneratorAsItWas()
    {
        var calls = new List<string>();
        var generator = new GameObject(_f.Ctx, "Generator").AddComponent<SimpleLevelGenerator>();
        var level = _f.Level("L1", new RecordingExtension("a", calls));
        generator.Generate(level);
        var built = generator.Level;

        // The runner level is rejected before anything is touched: neither "clear a" nor "apply r"
        // is recorded, and the built level stays.
        var e = Assert.Throws<InvalidOperationException>(() => generator.Generate(new RunnerLevelData { AdditionsData = [new AdditionData { ExtensionData = new RecordingExtension("r", calls) }] }));
        Assert.Equal("этот уровень имеет другой тип", e.Message);
        Assert.Equal(["apply a"], calls);
        Assert.Same(built, generator.Level);
        Assert.Same(level.AdditionsData[0], Assert.Single(generator.AppliedAdditions));
    }

    [Fact]
    public void SimpleGenerator_ClonesTheTemplateAtTheSceneRoot_AndCleanUpDestroysIt()
    {
        var generator = new GameObject(_f.Ctx, "Generator").AddComponent<SimpleLevelGenerator>();
        // The Floor child is there to show that the template's children are cloned with it.
        var template = _f.Build("Level template", go => new GameObject(_f.Ctx, "Floor").Transform.SetParent(go.Transform, false));
        generator.Generate(new TemplateLevelData { Name = "L", Template = template });
        var clone = generator.Level!;
        Assert.NotSame(template, clone);
        Assert.Null(clone.Transform.Parent);
        Assert.NotNull(clone.Find("Floor"));
        generator.CleanUp();
        Assert.False(clone.IsAlive());
        Assert.True(template.IsAlive());
    }

    [Fact]
    public void Extensions_SetTheScenesFogAndSky_AndTheBackgroundComesAndGoes()
    {
        var sky = new SkyMaterial { Top = new Color(1f, 0f, 0f) };
        var backgroundTemplate = _f.Build("Hills", _ => { });
        var background = new Background { Template = backgroundTemplate };
        var fog = new Fog { IsEnable = true, Color = new Color(0.2f, 0.3f, 0.4f), StartDistance = 5f, EndDistance = 80f };
        var generator = new GameObject(_f.Ctx, "Generator").AddComponent<RunnerLevelGenerator>();
        generator.Generate(new RunnerLevelData
        {
            AdditionsData = [new() { ExtensionData = background }, new() { ExtensionData = new Skybox { Material = sky } }, new() { ExtensionData = fog }],
        });
        var settings = _f.Ctx.RenderSettings;
        Assert.True(settings.Fog);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), settings.FogColor);
        Assert.Equal((5f, 80f), (settings.FogStartDistance, settings.FogEndDistance));
        Assert.Same(sky, settings.Skybox);
        var clone = background.Instance;
        Assert.NotNull(clone);
        Assert.Equal("Hills", clone.Name);

        // A level without additions still clears the earlier ones. Clearing destroys the
        // background clone, but fog stays switched on in the scene settings.
        generator.Generate(new RunnerLevelData());
        Assert.False(clone.IsAlive());
        Assert.True(settings.Fog);
    }

    [Fact]
    public void Skybox_GoesToTheMainCamera_WhenThatCameraHasASkyOfItsOwn()
    {
        var camera = new GameObject(_f.Ctx, "Camera").AddComponent<Camera>();
        // A non-null sky on the camera selects this branch; the global skybox is captured next to
        // prove that it is left alone.
        camera.Sky = new SkyMaterial();
        var globalBefore = _f.Ctx.RenderSettings.Skybox;
        var sky = new SkyMaterial();
        new Skybox { Material = sky }.Apply();
        Assert.Same(sky, camera.Sky);
        Assert.Same(globalBefore, _f.Ctx.RenderSettings.Skybox);
    }
}
