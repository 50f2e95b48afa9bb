using Gobble.Cameras;
using Gobble.Core.Events;
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Meta;
using Gobble.Sound;
using Gobble.UI;

namespace Gobble.Tests.Gameplay;

/// <summary>
/// A fresh engine and a clean process state, with helpers that build the
/// game scene's objects in code. Configurations are set per fixture.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    private static readonly Lazy<string> s_assets = new(WriteAssets);

    private readonly bool _wasDevelopmentBuild = ConsoleConfig.IsDevelopmentBuild;

    // An assets folder whose configurations hold only their defaults; tests fill in what they need.
    private static string WriteAssets()
    {
        string root = Path.Combine(Path.GetTempPath(), "gobble-flow-tests-" + Environment.ProcessId);
        string configs = Path.Combine(root, "Resources", "Configs");
        Directory.CreateDirectory(configs);
        foreach (var name in new[] { "GameConfig", "LevelsConfig", "AnalyticsConfig", "ConsoleConfig", "PopupsConfig", "SaveConfig", "FakeShadowConfig", "EmojyConfig", "MetaGameConfig", "SkinsConfig", "VisualConfig", "QuestsConfig", "StickyFactorConfig" })
            File.WriteAllText(Path.Combine(configs, name + ".json"), "{}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(root, recursive: true);
        return root;
    }

    public GameFixture()
    {
        ProcessState.Reset();
        GameKinds.Register();
        Ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Seed = 7, AssetsRoot = s_assets.Value });
        Log = new MemoryLogSink();
        Ctx.Log.AddSink(Log);
        // Each engine loads its own copies of the configurations, so tests may change them freely.
        Game = GameConfig.Instance;
        Levels = LevelsConfig.Instance;
        Analytics = AnalyticsConfig.Instance;
        Console = ConsoleConfig.Instance;
        Popups = PopupsConfig.Instance;
        Templates = new GameObject(Ctx, "Templates");
        Templates.SetActive(false);
    }

    /// <summary>Inactive holder of template objects: templates wake only in their clones.</summary>
    public GameObject Templates { get; }

    public EngineContext Ctx { get; }

    public MemoryLogSink Log { get; }

    public GameConfig Game { get; }

    public LevelsConfig Levels { get; }

    public AnalyticsConfig Analytics { get; }

    public ConsoleConfig Console { get; }

    public PopupsConfig Popups { get; }

    public void Dispose()
    {
        Ctx.Dispose();
        ConsoleConfig.IsDevelopmentBuild = _wasDevelopmentBuild;
    }

    /// <summary>Tutorial levels named T0.., main levels named M0..; templates are small objects named after their level.</summary>
    public void UseLevels(int tutorials, int mains)
    {
        Levels.Tutorial = Enumerable.Range(0, tutorials).Select(i => (LevelDataBase)Level("T" + i)).ToArray();
        Levels.Main = Enumerable.Range(0, mains).Select(i => (LevelDataBase)Level("M" + i)).ToArray();
    }

    public TemplateLevelData Level(string name, params ILevelExtensionData[] extensions)
    {
        var template = Template(name + " template", _ => { });
        return new TemplateLevelData
        {
            Name = name,
            Template = template,
            AdditionsData = extensions.Select(e => new AdditionData { ExtensionData = e }).ToArray(),
        };
    }

    /// <summary>A template object under <see cref="Templates"/>.</summary>
    public GameObject Template(string name, Action<GameObject> setUp)
    {
        var go = new GameObject(Ctx, name);
        go.Transform.SetParent(Templates.Transform, false);
        setUp(go);
        return go;
    }

    /// <summary>Adds a popup template named <paramref name="name"/> to the popup configuration.</summary>
    public void PopupTemplate<T>(string name) where T : Popup, new()
        => Template(name, go => Popups.popups.Add(go.AddComponent<T>()));

    /// <summary>Open popups of the game screen, top first.</summary>
    public static Popup[] OpenPopups => GameScreen.Instance is { } screen ? screen.CurrentPopupsP.ToArray() : [];

    /// <summary>An object built inactive, filled by <paramref name="setUp"/>, then activated (so creation hooks see the fields).</summary>
    public GameObject Build(string name, Action<GameObject> setUp, Transform? parent = null)
    {
        var go = new GameObject(Ctx, name);
        go.SetActive(false);
        if (parent is not null) go.Transform.SetParent(parent, false);
        setUp(go);
        go.SetActive(true);
        return go;
    }

    public LevelManager AddLevelManager(params LevelGeneratorBase[] generators)
    {
        LevelManager? manager = null;
        Build("Levels", go =>
        {
            manager = go.AddComponent<LevelManager>();
            manager.Generators.AddRange(generators);
        });
        return manager!;
    }

    /// <summary>The game scene's loop objects: state holder, earnings counter, camera, screen, sound, levels.</summary>
    public GameScene AddGameScene(Currency? observed = null, params LevelGeneratorBase[] generators)
    {
        var scene = new GameScene();
        Build("Sound", go => scene.Sound = go.AddComponent<SoundSystem>());
        scene.Sound!.FxRequested += name => scene.Sounds.Add(name);
        Build("Camera", go =>
        {
            var switcher = go.AddComponent<CameraStateSwitcher>();
            switcher._states.AddRange([new CameraState(), new CameraState()]);
            scene.Camera = go.AddComponent<CameraManager>();
        });
        Build("Canvas", go => scene.Screen = go.AddComponent<GameScreen>());
        scene.Levels = AddLevelManager(generators);
        Build("GameLogic", go =>
        {
            scene.States = go.AddComponent<GameStateHandler>();
            var earned = go.AddComponent<InGameEarnedCurrency>();
            earned.ObservedCurrency = observed;
            scene.Earned = earned;
            scene.Logic = go.AddComponent<GameLogic>();
        });
        return scene;
    }

    public void Frame() => Ctx.Step(1f / 60f);

    public void Frames(int n) => Ctx.StepFrames(n, 1f / 60f);
}

internal sealed class GameScene
{
    public SoundSystem? Sound;
    public CameraManager? Camera;
    public GameScreen? Screen;
    public LevelManager? Levels;
    public GameStateHandler States = null!;
    public InGameEarnedCurrency? Earned;
    public GameLogic Logic = null!;
    public readonly List<string> Sounds = new();

    public static void Raise(MainEnumEvent key) => EventManager.Invoke(key);

    public static void Raise(GameStatesEM key) => EventManager.Invoke(key);
}
