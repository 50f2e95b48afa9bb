/*
 * Loads the showcase scene from the repository's assets into a half-size fixture and checks its
 * layout and its reactions to scripted input. The constructor attaches a log sink, loads the scene
 * and runs one frame, so each test starts with a laid-out scene. Tests look widgets up by their
 * path under the canvas and aim the pointer at their screen rects, which keeps them free of fixed
 * coordinates but dependent on the object names in the scene.
 */
using System.Numerics;
using Gobble.Engine.Input;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

/// <summary>The showcase scene of the game's assets, loaded headless at the app's default window size and played by script.</summary>
public sealed class UiShowcaseSceneTests : IDisposable
{
    private readonly UiFixture _f;
    private readonly MemoryLogSink _log = new();
    private readonly Engine.Scene _scene;

    public UiShowcaseSceneTests()
    {
        _f = new UiFixture(540, 960, assetsRoot: AssetsRoot());
        // Attached before the load, so errors logged while the scene is being built are caught as
        // well.
        _f.Ctx.Log.AddSink(_log);
        _scene = _f.Ctx.Scenes.LoadScene("UiShowcase");
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Walks up from the test binaries to the folder holding the solution file, so the result does
    /// not depend on the working directory or the depth of the build output.
    /// </summary>
    private static string AssetsRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gobble.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("No Gobble.sln above the test folder.");
    }

    /// <summary>
    /// A missing object throws with its path, which tells more than a null reference later in the
    /// test. An empty path leaves just "Canvas/", which finds the canvas itself.
    /// </summary>
    private GameObject Find(string path) => _scene.Find("Canvas/" + path) ?? throw new InvalidOperationException($"No {path} in the showcase.");

    private T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on {path}.");

    private Vector2 CentreOf(string path) => Get<UiRect>(path).ScreenRect.Center;

    [Fact]
    public void LoadsAndLaysOutEveryWidget_WithoutErrors()
    {
        Assert.Empty(_log.Errors);
        // The window is 540 wide against a reference of 1080.
        Assert.Equal(0.5f, Get<Canvas>("").Scale, 3);
        foreach (var path in new[] { "Button", "Toggles/Toggle1", "Slider", "InputField", "Pager", "Dots", "Stick", "List/Item3", "Radial360" })
            Assert.True(Get<UiRect>(path).ScreenRect.Width > 0, path);
        Assert.Equal(4f, Get<Slider>("Slider").Value);
        // The value 4 puts the fill's end at 0.4, which fits a range of 0 to 10; so does the 9
        // that a tap at 0.9 of the width gives in a later test.
        Assert.Equal(new Vector2(0.4f, 0.5f), Get<UiRect>("Slider/Fill").AnchorMax);
        Assert.True(Get<Toggle>("Toggles/Toggle1").IsOn);
        Assert.Equal(3, Get<PageIndicator>("Dots").Dots.Count);
        Assert.Equal(3, Get<PagedScrollView>("Pager").PageCount);
    }

    [Fact]
    public void TappingTheButton_ShowsTheWiredLabel()
    {
        var clicked = Find("Clicked");
        Assert.False(clicked.ActiveSelf);
        _f.Tap(CentreOf("Button"));
        Assert.True(clicked.ActiveSelf);
        Assert.Equal(1, Get<Button>("Button").ClickCount);
    }

    [Fact]
    public void DraggingTheStick_SteersIt_AndReleasingCentresIt()
    {
        var stick = Get<Joystick>("Stick");
        var centre = CentreOf("Stick/Background");
        _f.Press(centre);
        // 200 pixels is enough for full deflection, so the direction has length 1 rather than
        // growing with the distance.
        _f.Move(centre.X + 200, centre.Y);
        Assert.Equal(new Vector2(1, 0), stick.Direction);
        Assert.True(_f.Ui.IsPressOnUi(0));
        _f.Release(centre.X + 200, centre.Y);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Toggles_Slider_Pager_AndTextField_RespondToInput()
    {
        _f.Tap(CentreOf("Toggles/Toggle2"));
        Assert.False(Get<Toggle>("Toggles/Toggle1").IsOn);
        Assert.True(Get<Toggle>("Toggles/Toggle2").IsOn);

        var slider = Get<UiRect>("Slider").ScreenRect;
        _f.Tap(slider.X + slider.Width * 0.9f, slider.Center.Y);
        Assert.Equal(9f, Get<Slider>("Slider").Value);

        var pager = CentreOf("Pager");
        // Dragging left brings in the next page. Pages count from 0 but the dots are named from 1,
        // so page 1 goes with Dot2.
        _f.Drag(pager, pager - new Vector2(300, 0), 4);
        Assert.Equal(1, Get<PagedScrollView>("Pager").CurrentPage);
        Assert.True(Get<Toggle>("Dots/Dot2").IsOn);

        // The tap gives the field focus, which it needs before text and keys reach it. Both are
        // only queued on the input here, and the following step delivers them.
        _f.Tap(CentreOf("InputField"));
        _f.Ctx.Input.AddText("help");
        _f.Step();
        Assert.Equal("help", Get<InputField>("InputField").Value);
        _f.Ctx.Input.SetKey(Key.Enter, true);
        _f.Step();
        Assert.Equal("", Get<InputField>("InputField").Value);
    }

    [Fact]
    public void FadedGroup_LetsPressesThrough()
    {
        // Checked before and after the tap, so a group that starts catching the pointer once
        // pressed would show up.
        Assert.False(_f.Ui.IsPointerOverUi(0));
        _f.Tap(CentreOf("FadedGroup"));
        Assert.False(_f.Ui.IsPointerOverUi(0));
    }
}
