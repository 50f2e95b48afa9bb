using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals;

/// <summary>The colour a meal's crumbs take: the telling colour of its model (icing, cheese, a unit's clothes).</summary>
public static class MealColor
{
    /// <summary>Crumbs of something whose colour cannot be told.</summary>
    public static readonly Color Default = GamePalette.Sponge;

    // The second slot holds the topping on most food; plain white slots are painted per vertex and say nothing.
    private static readonly int[] s_slots = [1, 0, 2];

    /// <summary>The first coloured material of the first renderer on or under <paramref name="eaten"/>, else <see cref="Default"/>.</summary>
    public static Color Of(GameObject? eaten)
    {
        if (!eaten.IsAlive()) return Default;
        // A unit's body tells its colour; otherwise the first renderer that is not a shadow on the ground.
        Renderer? renderer = eaten.GetComponentInChildren<SkinnedMeshRenderer>();
        if (renderer is null)
            foreach (var candidate in eaten.GetComponentsInChildren<Renderer>())
                if (candidate.GetComponent<Scenery.FakeShadow>() is null)
                {
                    renderer = candidate;
                    break;
                }
        if (renderer is null) return Default;
        var materials = renderer.SharedMaterials;
        foreach (int slot in s_slots)
        {
            if (slot >= materials.Count || materials[slot] is not { } material) continue;
            var c = material.Color;
            if (c.R > 0.95f && c.G > 0.95f && c.B > 0.95f) continue;
            return c with { A = 1f };
        }
        return Default;
    }
}
