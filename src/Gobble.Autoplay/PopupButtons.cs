using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.UI;

namespace Gobble.Autoplay;

/// <summary>A button of an open popup that a press at <see cref="Point"/> (window pixels, origin top left) would click.</summary>
public readonly record struct PopupButton(Button Button, Popup Popup, Vector2 Point, RectF Rect, string Words, int Rank)
{
    public override string ToString() => $"'{Button.GameObject.Name}' on '{Popup.GameObject.Name}'";
}

/// <summary>
/// Finds the buttons of open popups that a finger can reach and ranks them by the words the bot presses. Buttons
/// outside popups (the game screen's own) are never candidates; a button under another element is not reachable.
/// </summary>
public static class PopupButtons
{
    /// <summary>Rank of a button that matches no word the bot presses (or one it avoids): it is left alone.</summary>
    public const int Unranked = int.MaxValue;

    /// <summary>Every reachable button of an open popup, best rank first (unranked ones last).</summary>
    public static List<PopupButton> Find(EngineContext ctx, AutoplaySettings settings)
    {
        var found = new List<PopupButton>();
        foreach (var button in ctx.Scenes.FindAll<Button>())
        {
            var popup = button.GetComponentInParent<Popup>();
            if (popup is null || popup.IsClosed || !button.IsInteractable()) continue;
            if (!TryReach(ctx, button, out var point, out var rect)) continue;
            string words = WordsOf(button);
            found.Add(new PopupButton(button, popup, point, rect, words, Rank(words, settings)));
        }
        found.Sort(static (a, b) => a.Rank.CompareTo(b.Rank));
        return found;
    }

    /// <summary>The button's object name and its labels, lower case.</summary>
    public static string WordsOf(Button button)
    {
        var words = new System.Text.StringBuilder(button.GameObject.Name);
        foreach (var label in button.GetComponentsInChildren<Text>())
            words.Append(' ').Append(label.Value);
        return words.ToString().ToLowerInvariant();
    }

    /// <summary>Index of the first press word in <paramref name="words"/>, or <see cref="Unranked"/> when none is or an avoided word is.</summary>
    public static int Rank(string words, AutoplaySettings settings)
    {
        string squeezed = Squeeze(words);
        foreach (var avoid in settings.AvoidWords)
            if (squeezed.Contains(Squeeze(avoid), StringComparison.Ordinal)) return Unranked;
        for (int i = 0; i < settings.PressWords.Count; i++)
            if (squeezed.Contains(Squeeze(settings.PressWords[i]), StringComparison.Ordinal)) return i;
        return Unranked;
    }

    // "No Thanks", "no_thanks" and "NoThanks" read the same.
    private static string Squeeze(string text)
    {
        var s = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
            if (char.IsLetterOrDigit(c)) s.Append(char.ToLowerInvariant(c));
        return s.ToString();
    }

    /// <summary>A point of the button, on screen and shown, where a press would reach the button itself.</summary>
    public static bool TryReach(EngineContext ctx, Button button, out Vector2 point, out RectF rect)
    {
        point = default;
        rect = default;
        var graphic = button.TargetGraphic.OrNull() ?? button.GetComponent<Graphic>() ?? button.GetComponentInChildren<Graphic>();
        if (graphic is null || graphic.LayoutFrame == 0 || GroupAlpha(button.GameObject) < 0.05f) return false;
        rect = graphic.ScreenRect;
        var screen = ctx.Ui.ScreenSize;
        if (rect.Width < 2f || rect.Height < 2f) return false;
        ReadOnlySpan<Vector2> spots = [new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f)];
        foreach (var spot in spots)
        {
            var p = rect.Min + rect.Size * spot;
            if (p.X < 0f || p.Y < 0f || p.X >= screen.X || p.Y >= screen.Y) continue;
            var hit = ctx.Ui.Raycast(p);
            if (hit is null || !ReferenceEquals(PointerTargets.HandlerOf<IPointerClickHandler>(hit.GameObject), button.GameObject)) continue;
            point = p;
            return true;
        }
        return false;
    }

    /// <summary>The opacity the groups above leave an object (a popup fading in or hidden by its group).</summary>
    public static float GroupAlpha(GameObject go)
    {
        float alpha = 1f;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled) continue;
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            if (group.IgnoreParentGroups) break;
        }
        return alpha;
    }
}
