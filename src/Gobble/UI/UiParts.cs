/*
 * Builds interface objects step by step: Child creates an object with its rect, Stretched is Child
 * with anchors over the whole parent, and Paint or Label then adds the visible component. Panel
 * chains Stretched and Paint. Paint and Label turn raycasts off, so a piece that must catch input
 * has to turn them on afterwards, as Panel can.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>Pieces for interface built in code (screens that must not depend on data files): rects, rounded panels, labels.</summary>
internal static class UiParts
{
    /// <summary>
    /// Adds the rect itself, so it is for an object that has none yet; those from Child already
    /// have one.
    /// </summary>
    public static void Stretch(GameObject go)
    {
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    public static void Panel(GameObject parent, string name, Color color, float radius, bool raycast)
    {
        var image = Paint(Stretched(parent, name, Vector2.Zero), color, radius);
        image.RaycastTarget = raycast;
    }

    /// <summary>
    /// The offset moves the rect without resizing it: with (4, 0) it keeps the parent's size and
    /// sits 4 units along X.
    /// </summary>
    public static GameObject Stretched(GameObject parent, string name, Vector2 offset)
        => Child(parent, name, Vector2.Zero, Vector2.One, offset, Vector2.Zero);

    public static GameObject Child(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(parent.Ctx, name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return go;
    }

    public static Image Paint(GameObject go, Color color, float radius)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(GameObject go, string value, float size, Color color, TextAnchor alignment)
    {
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Text that does not parse gives white rather than an error.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
