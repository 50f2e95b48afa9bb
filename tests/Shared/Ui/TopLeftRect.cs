using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.Tests.Shared;

/// <summary>Rects placed the way a layout sketch reads: by their top-left corner, in canvas units with y down.</summary>
internal static class TopLeftRect
{
    /// <summary>A rect whose top-left corner is (x, y) from its parent's top-left corner.</summary>
    public static UiRect Create(EngineContext ctx, string name, Component parent, float x, float y, float w, float h)
    {
        var go = new GameObject(ctx, name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }
}
