using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Units;

/// <summary>One skin of a body: its cloth, body and hair looks, and when it is taken.</summary>
public sealed class SkinInfo
{
    public const int ClothSlot = 0;
    public const int BodySlot = 1;
    public const int HairSlot = 2;

    public UnitInfo? connectedUnitInfo;

    public Material? hairMat;

    public Material? bodyMat;

    public Material? clothMat;

    public int unlockAtKgsCount = 10;

    public bool isUnlocked;

    public bool isCustomConditionUsed;

    public CUSTOM_CHANGE_CONDTION customChangeCondition = CUSTOM_CHANGE_CONDTION.WEIGHT_LESS_THAN_PLAYER;

    /// <summary>
    /// Paints the renderer's own material copies: slot 0 from the cloth, 1 from the body, 2 from the hair, each only
    /// when set and when the renderer has that slot. A taken skin is applied once unless <paramref name="ignoreAlreadyUnlocked"/>.
    /// </summary>
    public void UnlockAndSetupSkin(Renderer? renderer, bool ignoreAlreadyUnlocked)
    {
        if (isUnlocked && !ignoreAlreadyUnlocked) return;
        if (renderer.IsAlive())
        {
            var materials = renderer.Materials;
            Paint(materials, ClothSlot, clothMat);
            Paint(materials, BodySlot, bodyMat);
            Paint(materials, HairSlot, hairMat);
        }
        isUnlocked = true;
    }

    // The main surface: texture and colour (our materials are often colour-only).
    private static void Paint(Material[] materials, int slot, Material? source)
    {
        if (source is null || slot >= materials.Length) return;
        var target = materials[slot];
        target.TexturePath = source.TexturePath;
        target.Texture = source.Texture;
        target.Color = source.Color;
    }
}
