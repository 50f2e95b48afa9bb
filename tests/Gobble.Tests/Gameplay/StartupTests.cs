/*
 * Starts the application in three ways: the shipped scenes on a data folder of the test's own, a
 * hand-built loader over temporary assets, and a scene that holds the persistent root. The first
 * launch has to stop at the consent popup, and accepting it must both start the load and reach the
 * disk, which a second engine on the same folder then proves. LoaderAssets writes the configs and
 * scenes for the other tests and stores the consent beforehand, so that loading isn't held up by
 * the question.
 */
using System.Text;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.Tests.Core;
using Gobble.Tests.UI;
using Gobble.UI;

namespace Gobble.Tests.Gameplay;

/// <summary>Application start: the loader scene, the consent on first launch and the game scene's asynchronous load.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so runs never see one another's stored consent; the two
    /// launches inside one test share it on purpose.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gobble-startup-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only if a test started an engine on it, and deleting a missing one
        // would throw.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    private static bool StepUntil(ShippedScreen s, Func<bool> done, int maxFrames = 600)
    {
        // The condition is checked before each step and once more after the loop, so success on
        // the last allowed step still counts and a condition that already holds costs no step.
        for (int i = 0; i < maxFrames && !done(); i++) s.Step();
        return done();
    }

    [Fact]
    public void FirstLaunch_AsksForConsentAndLoadsNothing_AcceptingLoadsTheGame_AndTheNextLaunchSkipsTheQuestion()
    {
        // The first engine lives in its own block, because it has to be disposed before the prefs
        // file is read and the second launch opens the same folder.
        using (var first = new ShippedScreen(withScreen: false, dataDir: _dataDir))
        {
            first.Ctx.Scenes.LoadScene("Loader");
            first.Seconds(2f);
            Assert.Equal("Loader", first.Ctx.Scenes.ActiveSceneName);
            // Two seconds have passed and no load has begun, so it is the missing consent that
            // holds the loader, not a lack of time.
            Assert.Null(MainLoader.Instance!.Operation);
            var consent = Assert.IsType<LicensePopup>(Assert.Single(LoaderScreen.Instance!.CurrentPopupsP));
            Assert.False(first.Ctx.Prefs.HasKey("LicenseAccept"));

            var accept = consent.GameObject.Find("Content/Panel/AcceptButton/Face")!.GetComponent<Image>()!;
            first.Tap(accept);
            Assert.True(StepUntil(first, () => first.Ctx.Scenes.ActiveSceneName == "Game"));
            Assert.Equal(1, first.Ctx.Prefs.GetInt("LicenseAccept"));
            Assert.NotNull(GameScreen.Instance);
            Assert.NotNull(StartGamePopup.Instance);
            Assert.NotNull(MainHandler.Instance);
        }
        Assert.Contains("LicenseAccept", File.ReadAllText(Path.Combine(_dataDir, "prefs.json")), StringComparison.Ordinal);

        using var second = new ShippedScreen(withScreen: false, dataDir: _dataDir);
        second.Ctx.Scenes.LoadScene("Loader");
        second.Step();
        // A single step is enough here: with the consent stored, the load begins without a popup.
        Assert.NotNull(MainLoader.Instance!.Operation);
        Assert.Empty(LoaderScreen.Instance!.CurrentPopupsP);
        Assert.True(StepUntil(second, () => second.Ctx.Scenes.ActiveSceneName == "Game", 120));
    }

    /// <summary>
    /// Rounding goes to the nearest percent: 0.456 is 45.6 and shows 46%, 0.454 is 45.4 and shows
    /// 45%. For the same reason 0.999 already shows 100% before the load is complete.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.456f, "46%")]
    [InlineData(0.454f, "45%")]
    [InlineData(0.999f, "100%")]
    [InlineData(0.9f, "90%")]
    [InlineData(1f, "100%")]
    public void ProgressTexts_AreWholePercents_Rounded(float progress, string shown)
        => Assert.Equal(shown, MainLoader.FormatPercent(progress));

    private static TempAssets LoaderAssets(int objects)
    {
        var assets = new TempAssets();
        // The game scene is named Target here, so the loader passes only if it takes the name from
        // the config.
        assets.Write("Resources/Configs/GameConfig.json", "{\"SceneNames\": {\"Loader\": \"Loader\", \"Game\": \"Target\"}}");
        assets.Write("Resources/Configs/ApplicationConfig.json", "{\"TargetFrameRate\": 30}");
        assets.Write("Resources/Configs/SaveConfig.json", "{\"SavingBackend\": {\"$type\": \"PrefsSavingType\"}}");
        var scene = new StringBuilder("{\"objects\": [");
        // The comma goes before each object but the first, which keeps the JSON valid for any
        // count; two objects give O0 and O1.
        for (int i = 0; i < objects; i++) scene.Append(i == 0 ? "" : ",").Append("{\"name\": \"O").Append(i).Append("\"}");
        assets.Write("Scenes/Target.scene.json", scene.Append("]}").ToString());
        assets.Write("Scenes/Empty.scene.json", "{\"objects\": []}");
        assets.Ctx.Prefs.SetInt("LicenseAccept", 1);
        return assets;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void TheLoadingRoutine_ShowsTheProgressOnTheBarAndEveryText_UntilTheGameSceneReplacesTheLoader(int labels)
    {
        // 400 objects make the load long enough to spread over several frames, which the checks on
        // intermediate progress below rely on.
        using var assets = LoaderAssets(400);
        var ctx = assets.Ctx;
        ctx.Scenes.LoadScene("Empty");
        Assert.Equal(30, ctx.Time.TargetFrameRate);
        var go = new GameObject(ctx, "Loader");
        // The object stays inactive while the loader gets its bar and labels, so its routine can't
        // start on half-filled fields; activating it sets the loader going.
        go.SetActive(false);
        var loader = go.AddComponent<MainLoader>();
        loader.fillBar = go.AddComponent<Image>();
        for (int i = 0; i < labels; i++) loader.percents.Add(new GameObject(ctx, "Percent" + i).AddComponent<Text>());
        go.SetActive(true);

        // What each frame draws: read when the frame renders, before the load may replace the scene.
        var bars = new List<float>();
        var texts = new List<string[]>();
        using var watch = ctx.AddSystem(FramePhase.Render, 0, () =>
        {
            // Once the scene has been replaced the loader is dead, and its bar and texts must no
            // longer be read.
            if (!loader.IsAlive()) return;
            bars.Add(loader.fillBar!.FillAmount);
            // The strings are copied into an array in each frame, since the labels themselves go
            // on changing.
            texts.Add(loader.percents.Select(t => t.Value).ToArray());
        });
        // The cap of 100 frames turns a load that never ends into a failed assertion instead of a
        // hang.
        for (int frame = 0; frame < 100 && ctx.Scenes.ActiveSceneName != "Target"; frame++) ctx.Step(1f / 60f);
        Assert.Equal("Target", ctx.Scenes.ActiveSceneName);
        Assert.True(bars.Count >= 3, "the load should take a few frames");
        // Comparing the list with its sorted self proves that the bar never moves backwards; equal
        // neighbours are allowed.
        Assert.Equal(bars.OrderBy(b => b), bars);
        Assert.True(bars[^1] >= 0.9f);
        Assert.Contains(bars, b => b > 0.1f && b < 0.9f);
        // Each label must match the bar of the same frame, so texts that lag a frame behind would
        // fail; with no labels the inner check has nothing to compare.
        for (int i = 0; i < bars.Count; i++)
            Assert.All(texts[i], t => Assert.Equal(MainLoader.FormatPercent(bars[i]), t));
    }

    [Fact]
    public void ThePersistentRoot_StaysAcrossLoads_AndACopyInALaterSceneDestroysItself()
    {
        using var assets = LoaderAssets(1);
        assets.Write("Scenes/WithRoot.scene.json", "{\"objects\": [{\"name\": \"App\", \"components\": [{\"kind\": \"MainHandler\"}]}]}");
        var ctx = assets.Ctx;
        ctx.Scenes.LoadScene("WithRoot");
        var root = MainHandler.Instance!;
        // The second load brings another App object with its own handler; the old root must remain
        // the instance and the newcomer must be gone by the time the handlers are counted.
        ctx.Scenes.LoadScene("WithRoot");
        Assert.Same(root, MainHandler.Instance);
        Assert.True(root.IsAlive());
        Assert.Single(ctx.Scenes.FindAll<MainHandler>());
        Assert.Contains(root.GameObject, ctx.Scenes.Persistent.RootObjects);
    }
}
