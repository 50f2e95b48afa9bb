/*
 * Drives the data error screen in two ways: directly through Show, and through Install, which
 * makes the context bring it up when a fault is logged or reported. The tests then read its texts,
 * send pointer and key input to see whether a quit is requested, and measure its parts at several
 * window sizes. Frames are stepped by hand, because input, scene changes and layout are only
 * checked after a frame has run.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Assets;
using Gobble.Engine.Input;
using Gobble.Engine.UI;
using Gobble.UI;

namespace Gobble.Tests.UI;

/// <summary>The screen a broken data file brings up in a window: what it shows, how it lays out, and its way out.</summary>
public sealed class DataErrorScreenTests : IDisposable
{
    /// <summary>
    /// Shared by most tests. The long JSON path and problem text matter for the layout test, where
    /// they have to fit into narrow windows too.
    /// </summary>
    private static readonly AssetLoadException Fault = new(
        "Resources/Currencies/Coins.json", "$.objects[10].components[2].fields.ObservedCurrency",
        "invalid JSON at line 2, column 9: Expected end of string, but instead reached end of data. (read as a Currency for Scenes/Game.scene.json at $.objects[10].components[2].fields.ObservedCurrency)");

    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Show_ReplacesEverySceneAndKeptObject_WithTheFileThePathAndTheProblem()
    {
        var level = _f.Build("Level", _ => { });
        var kept = _f.Build("Kept", _ => { });
        _f.Ctx.Scenes.KeepAcrossLoads(kept);
        // Time is stopped in both ways, by scale and by a pause that the kept object holds, so the
        // checks below prove that Show undoes each of them.
        _f.Ctx.Time.TimeScale = 0f;
        _f.Ctx.Time.Pause(kept);

        var screen = DataErrorScreen.Show(_f.Ctx, Fault);
        _f.Frame();

        Assert.True(level.IsDestroyed);
        Assert.True(kept.IsDestroyed);
        Assert.Equal(DataErrorScreen.SceneName, _f.Ctx.Scenes.ActiveSceneName);
        Assert.Equal("Resources/Currencies/Coins.json", screen.FileText!.Value);
        Assert.Equal(Fault.JsonPath, screen.PathText!.Value);
        Assert.Equal(Fault.Problem, screen.ProblemText!.Value);
        Assert.Equal(1f, _f.Ctx.Time.TimeScale);
        Assert.False(_f.Ctx.Time.IsPaused);
        Assert.False(_f.Ctx.QuitRequested);
    }

    /// <summary>
    /// A bare $ is the JSON path of the whole document and tells a reader little, so the screen
    /// adds words to it.
    /// </summary>
    [Fact]
    public void AFaultAtTheTopOfTheFile_SaysSo()
    {
        var screen = DataErrorScreen.Show(_f.Ctx, new AssetLoadException("Scenes/Game.scene.json", "$", "invalid JSON"));
        Assert.Equal("$ (the file as a whole)", screen.PathText!.Value);
    }

    /// <summary>
    /// The fault is wrapped in another exception and merely logged, so the screen must find it
    /// among the inner exceptions. An ordinary frame before that shows that installing alone brings
    /// up nothing.
    /// </summary>
    [Fact]
    public void Installed_ItComesUpAtTheEndOfTheFrameThatMetTheFault_Once()
    {
        DataErrorScreen.Install(_f.Ctx);
        _f.Build("Level", _ => { });
        _f.Frame();
        Assert.NotEqual(DataErrorScreen.SceneName, _f.Ctx.Scenes.ActiveSceneName);

        _f.Ctx.AddSystem(FramePhase.Update, 0, () => _f.Ctx.Log.Exception("A hook failed", new InvalidOperationException("outer", Fault)));
        _f.Frame();

        var screen = Assert.Single(_f.Ctx.Scenes.FindAll<DataErrorScreen>());
        Assert.Same(Fault, screen.Fault);
        // Another frame gives the Update system a chance to log the same fault again; a second
        // screen must not appear.
        _f.Frame();
        Assert.Single(_f.Ctx.Scenes.FindAll<DataErrorScreen>());
    }

    /// <summary>
    /// The context has to remember a fault reported before anyone listens, as a file can fail to
    /// load before the screen is installed.
    /// </summary>
    [Fact]
    public void Installed_AfterTheFault_StillShowsIt()
    {
        _f.Ctx.ReportDataFault(Fault);
        DataErrorScreen.Install(_f.Ctx);
        _f.Frame();
        Assert.Single(_f.Ctx.Scenes.FindAll<DataErrorScreen>());
    }

    public static TheoryData<string> WaysOut => new() { "tap quit", "escape", "enter" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void ThePlayerCanOnlyQuit_ByTheButtonOrAKey(string how)
    {
        _f.Ctx.Input.ScreenSize = new Vector2(540f, 960f);
        var screen = DataErrorScreen.Show(_f.Ctx, Fault);
        _f.Frame();
        switch (how)
        {
            case "tap quit":
                var rect = screen.QuitButton!.GetComponent<UiRect>()!.ScreenRect;
                // Pointer positions count y from the opposite edge to ScreenRect, so y is mirrored
                // in the 960 high window: a centre at 200 is tapped at 760.
                var at = new Vector2(rect.Center.X, 960f - rect.Center.Y);
                _f.Ctx.Input.SetPointer(0, at, true);
                // A frame between press and release lets the button see the pointer go down; the
                // release is handled by the frame after the switch, which the key cases share.
                _f.Frame();
                _f.Ctx.Input.SetPointer(0, at, false);
                break;
            default:
                var key = how == "escape" ? Key.Escape : Key.Enter;
                _f.Ctx.Input.SetKey(key, true);
                _f.Frame();
                _f.Ctx.Input.SetKey(key, false);
                break;
        }
        _f.Frame();
        Assert.True(_f.Ctx.QuitRequested);
    }

    [Fact]
    public void ATapElsewhere_DoesNotQuit()
    {
        _f.Ctx.Input.ScreenSize = new Vector2(540f, 960f);
        DataErrorScreen.Show(_f.Ctx, Fault);
        _f.Frame();
        // Mirrored as in the quit test, this point lies at y = 60 in ScreenRect terms, in the
        // middle of the width and away from the button.
        _f.Ctx.Input.SetPointer(0, new Vector2(270f, 900f), true);
        _f.Frame();
        _f.Ctx.Input.SetPointer(0, new Vector2(270f, 900f), false);
        _f.Frame();
        Assert.False(_f.Ctx.QuitRequested);
    }

    /// <summary>
    /// Covers portrait, landscape, very wide and square windows, down to 270 by 480, where space is
    /// tightest.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 }, { 1280, 720 }, { 1920, 1080 }, { 360, 800 }, { 2560, 1080 }, { 800, 800 }, { 270, 480 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryPart_StaysOnTheCardAndOnScreen_WithoutOverlapping(int width, int height)
    {
        _f.Ctx.Input.ScreenSize = new Vector2(width, height);
        var screen = DataErrorScreen.Show(_f.Ctx, Fault);
        _f.Frame();
        // Brings the rectangles up to date before they are measured, in case the frame changed
        // texts or sizes after its own layout pass.
        _f.Ctx.Ui.UpdateLayout();

        var card = Rect(screen.Card!.GameObject);
        var screenRect = new RectF(0f, 0f, width, height);
        Assert.True(Inside(card, screenRect), $"card {card} leaves the {width}x{height} window");
        var cardParts = new[] { "Message", "Details", "QuitButton", "Hint" }.Select(n => (n, Rect(screen.Card.GameObject.Find(n)!))).ToList();
        var icon = screen.Card.GameObject.Find("Icon")!;
        // The icon may be switched off in some windows; its rectangle then says nothing about what
        // is drawn, so it is measured only while active.
        if (icon.ActiveInHierarchy) cardParts.Add(("Icon", Rect(icon)));
        foreach (var (name, r) in cardParts) Assert.True(Inside(r, card), $"{name} {r} leaves the card {card}");
        AssertApart(cardParts);

        var details = Rect(screen.Card.GameObject.Find("Details")!);
        var rows = new[] { "FILE", "WHERE IN IT", "WHAT IS WRONG" }.Select(n => (n, screen.Card.GameObject.Find("Details/" + n)!)).ToList();
        foreach (var (name, row) in rows)
        {
            var caption = Rect(row.Find("Caption")!);
            var value = Rect(row.Find("Value")!);
            Assert.True(Inside(caption, details) && Inside(value, details), $"row {name} leaves the well");
            AssertApart([(name + " caption", caption), (name + " value", value)]);
            // A row squeezed to almost nothing would pass the inside and overlap checks, so a
            // minimum height is demanded as well.
            Assert.True(value.Height >= 20f, $"the value of {name} has {value.Height} px");
        }
        AssertApart(rows.Select(r => (r.n, Rect(r.Item2))).ToList());
    }

    private static RectF Rect(GameObject go) => go.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// Allows half a pixel on each side for rounding: an inner left edge at 9.6 still counts as
    /// inside an outer one at 10.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer)
        => inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Compares each pair once. Two parts overlap only if the shared area exceeds half a pixel in
    /// both directions, so a strip 30 wide and 0.4 high passes as touching.
    /// </summary>
    private static void AssertApart(List<(string Name, RectF Rect)> parts)
    {
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var overlap = parts[i].Rect.Intersect(parts[j].Rect);
                Assert.True(overlap.Width <= 0.5f || overlap.Height <= 0.5f, $"{parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect}");
            }
    }
}
