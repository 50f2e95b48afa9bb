namespace Gobble.Engine.UI;

/// <summary>Opacity and input settings shared by an object's whole interface subtree.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic below (0 hides them; they may still block presses).</summary>
    public float Alpha = 1f;

    /// <summary>
    /// False makes buttons, toggles, sliders and fields below ignore input (they show their disabled tint).
    /// They still block presses from reaching elements behind them unless <see cref="BlocksRaycasts"/> is false.
    /// </summary>
    public bool Interactable = true;

    /// <summary>False lets presses pass through every graphic below to whatever lies behind (or the game world).</summary>
    public bool BlocksRaycasts = true;

    /// <summary>Start afresh here instead of combining with groups above.</summary>
    public bool IgnoreParentGroups;

    /// <summary>True when no enabled group from <paramref name="go"/> upwards turns interaction off.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
