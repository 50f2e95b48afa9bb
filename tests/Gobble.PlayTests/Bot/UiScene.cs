using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Tests.Shared;
using Gobble.UI;

namespace Gobble.PlayTests.Bot;

/// <summary>A popup with no behaviour of its own, for scenes built in code.</summary>
public sealed class TestPopup : Popup
{
}

/// <summary>
/// A small interface built in code: one screen canvas at 1:1 over a 1080x1920 window, rects placed by their top-left
/// corner in window pixels. No game scene, no game loop: just what the bot's fingers press.
/// </summary>
internal sealed class UiScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public UiScene()
    {
        GameKinds.Register();
        Ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Seed = 1 });
        Ctx.Input.ScreenSize = new Vector2(1080, 1920);
        var go = new GameObject(Ctx, "Canvas");
        go.AddComponent<UiRect>();
        Canvas = go.AddComponent<Canvas>();
    }

    public EngineContext Ctx { get; }

    public Canvas Canvas { get; }

    public void Dispose() => Ctx.Dispose();

    public void Step(int frames = 1) => Ctx.StepFrames(frames, Frame);

    public UiRect Rect(string name, Component parent, float x, float y, float w, float h) => TopLeftRect.Create(Ctx, name, parent, x, y, w, h);

    public Image Panel(string name, Component parent, float x, float y, float w, float h)
        => Rect(name, parent, x, y, w, h).GameObject.AddComponent<Image>();

    public TestPopup Popup(string name)
    {
        var rect = Rect(name, Canvas, 0, 0, 1080, 1920);
        return rect.GameObject.AddComponent<TestPopup>();
    }

    /// <summary>A button with a label; counts its clicks.</summary>
    public Button Button(string name, Component parent, float x, float y, string label = "")
    {
        var image = Panel(name, parent, x, y, 300, 120);
        var button = image.GameObject.AddComponent<Button>();
        if (label.Length > 0)
        {
            var text = Rect("Label", image, 0, 0, 300, 120).GameObject.AddComponent<Text>();
            text.Value = label;
            text.RaycastTarget = false;
        }
        return button;
    }

    /// <summary>A stick whose area is the 600x600 square at (x, y), its background (radius 100) centred in it.</summary>
    public Joystick Stick(JoystickMode mode, float x = 0, float y = 1320)
    {
        var area = Rect("Stick", Canvas, x, y, 600, 600);
        var background = Rect("Background", area, 200, 200, 200, 200);
        background.GameObject.AddComponent<Image>();
        var stick = area.GameObject.AddComponent<Joystick>();
        stick.Mode = mode;
        stick.Background = background;
        return stick;
    }
}
