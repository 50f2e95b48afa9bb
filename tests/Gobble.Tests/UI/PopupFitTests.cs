/*
 * Opens each configured popup at four window sizes and gathers the visible graphics that reach
 * past the window's edges. The game screen is measured alone first, then with one popup at a time.
 * Collect filters and measures the graphics, and calls Clipped to cut each down to what its
 * ancestors' masks let through. Findings go into one list, so a failure names them all instead of
 * stopping at the first.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta;
using Gobble.UI;

namespace Gobble.Tests.UI;

/// <summary>Every shipped popup, the start popup and the hud stay whole in portrait, landscape and square windows.</summary>
public sealed class PopupFitTests : IDisposable
{
    private readonly ShippedScreen _s = new(withScreen: false);

    public void Dispose() => _s.Dispose();

    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 }, { 1920, 1080 }, { 800, 800 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryPopup_LiesInsideTheWindow(int width, int height)
    {
        // Set before the screen is created, so that it and its popups are laid out for this
        // window.
        _s.Ctx.Input.ScreenSize = new Vector2(width, height);
        var screen = _s.Ctx.Assets.InstantiatePrefab("Prefabs/UI/GameScreen").GetComponent<GameScreen>()!;
        _s.Seconds(1f);
        var outside = new List<string>();
        Collect(screen.GameObject, "game screen", width, height, outside);

        // Popups left from the previous round are closed fast first, otherwise the Assert.Single
        // below would find more than one.
        foreach (var template in PopupsConfig.Instance.popups)
        {
            while (screen.CurrentPopupsP.Count > 0) screen.CloseCurrentFast();
            screen.OpenPopup<Popup>(template.Name, popup =>
            {
                // These two popups take data when they open, so they are measured with sample
                // content in place.
                if (popup is WinPopup win) win.Initialize(new CurrencyReward { Count = 25 });
                if (popup is Popup_Step_Complete step)
                {
                    var face = new Sprite("Textures/UI/Mascot.png");
                    step.Initialize(null, 2, [face, face, face], face);
                }
            }, skipBlackButton: true);
            _s.Seconds(1f);
            var open = Assert.Single(screen.CurrentPopupsP);
            Collect(open.GameObject, template.Name, width, height, outside);
        }
        Assert.True(outside.Count == 0, $"At {width}x{height}, outside the window:\n" + string.Join("\n", outside));
    }

    /// <summary>
    /// Starts at the parent, so a mask on the graphic's own object is not applied. With a mask
    /// spanning X 0 to 540, a rect from 500 to 700 shrinks to 500 to 540, while one from 600 to 700
    /// gives null because nothing of it shows.
    /// </summary>
    private static RectF? Clipped(RectF rect, Transform from)
    {
        for (var t = from.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() is null || t.GameObject.GetComponent<UiRect>() is not { } mask) continue;
            var m = mask.ScreenRect;
            float x0 = MathF.Max(rect.X, m.X), y0 = MathF.Max(rect.Y, m.Y), x1 = MathF.Min(rect.XMax, m.XMax), y1 = MathF.Min(rect.YMax, m.YMax);
            if (x1 <= x0 || y1 <= y0) return null;
            rect = new RectF(x0, y0, x1 - x0, y1 - y0);
        }
        return rect;
    }

    private void Collect(GameObject root, string what, int width, int height, List<string> outside)
    {
        // Layout is brought up to date before any ScreenRect is read, or the rects could be those
        // of an earlier state.
        _s.Ctx.Ui.UpdateLayout();
        // Tolerates rounding in the layout: in a window 540 wide, a right edge at 540.8 passes and
        // one at 541.5 is reported.
        const float slack = 1f;
        foreach (var graphic in root.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled || graphic.DrawTint.A <= 0f) continue;
            // A pager's mask clips its pages to the viewport: only what shows through counts.
            if (Clipped(graphic.ScreenRect, graphic.Transform) is not { } r || r.Width <= 0f || r.Height <= 0f) continue;
            if (r.X < -slack || r.Y < -slack || r.XMax > width + slack || r.YMax > height + slack)
                outside.Add($"{what}: {graphic.Transform.Path} at {r}");
        }
    }
}
