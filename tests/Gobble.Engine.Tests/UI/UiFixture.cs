using System.Numerics;
using Gobble.Engine.UI;
using Gobble.Tests.Shared;

namespace Gobble.Engine.Tests.UI;

/// <summary>
/// An engine with one screen canvas at 1:1 scale (window 1080x1920 = the reference resolution) and helpers that
/// place rects by their top-left corner in window pixels and script the pointer in window pixels (origin top left).
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public UiFixture(float width = 1080, float height = 1920, bool withRenderer = true, string? assetsRoot = null)
    {
        Ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Seed = 1, AssetsRoot = assetsRoot });
        Ctx.Input.ScreenSize = new Vector2(width, height);
        Renderer = new RecordingUiRenderer { ScreenSize = new Vector2(width, height) };
        if (withRenderer) Ctx.UiRenderer = Renderer;
        Canvas = NewCanvas("Canvas", 0);
    }

    public EngineContext Ctx { get; }

    public RecordingUiRenderer Renderer { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => Ctx.Ui;

    public void Dispose() => Ctx.Dispose();

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var go = new GameObject(Ctx, name);
        go.AddComponent<UiRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rect whose top-left corner is (x, y) from its parent's top-left corner, in canvas units (y down).</summary>
    public UiRect Rect(string name, Component parent, float x, float y, float w, float h) => TopLeftRect.Create(Ctx, name, parent, x, y, w, h);

    public UiRect Rect(string name, float x, float y, float w, float h) => Rect(name, Canvas, x, y, w, h);

    public Image Image(string name, Component parent, float x, float y, float w, float h, Color? color = null)
    {
        var image = Rect(name, parent, x, y, w, h).GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public Image Image(string name, float x, float y, float w, float h) => Image(name, Canvas, x, y, w, h);

    public T Widget<T>(string name, Component parent, float x, float y, float w, float h) where T : Component, new()
    {
        var image = Image(name, parent, x, y, w, h);
        return image.GameObject.AddComponent<T>();
    }

    public T Widget<T>(string name, float x, float y, float w, float h) where T : Component, new() => Widget<T>(name, Canvas, x, y, w, h);

    // ---- Pointer script (window pixels, origin top left) ----

    private Vector2 ToInput(Vector2 p) => new(p.X, Ctx.Input.ScreenSize.Y - p.Y);

    public void Step(float dt = Frame) => Ctx.Step(dt);

    public void Steps(int frames, float dt = Frame) => Ctx.StepFrames(frames, dt);

    public void Press(float x, float y, int id = 0, float dt = Frame)
    {
        Ctx.Input.SetPointer(id, ToInput(new Vector2(x, y)), true);
        Ctx.Step(dt);
    }

    public void Move(float x, float y, int id = 0, bool down = true, float dt = Frame)
    {
        Ctx.Input.SetPointer(id, ToInput(new Vector2(x, y)), down);
        Ctx.Step(dt);
    }

    public void Release(float x, float y, int id = 0, float dt = Frame)
    {
        Ctx.Input.SetPointer(id, ToInput(new Vector2(x, y)), false);
        Ctx.Step(dt);
    }

    public void Press(Vector2 p, int id = 0) => Press(p.X, p.Y, id);

    public void Tap(Vector2 p, int id = 0) => Tap(p.X, p.Y, id);

    public void Tap(float x, float y, int id = 0, float dt = Frame)
    {
        Press(x, y, id, dt);
        Release(x, y, id, dt);
    }

    /// <summary>Presses at the start, moves in equal steps (one frame each) to the end, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, int id = 0, float dt = Frame)
    {
        Press(from.X, from.Y, id, dt);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Move(p.X, p.Y, id, true, dt);
        }
        Release(to.X, to.Y, id, dt);
    }

    /// <summary>Draw calls of the last frame only.</summary>
    public List<DrawCall> DrawFrame()
    {
        Renderer.Calls.Clear();
        Step();
        return Renderer.Calls.ToList();
    }
}
