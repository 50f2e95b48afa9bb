using Gobble.Core.Timers;
using Timer = Gobble.Core.Timers.Timer;
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Units;

/// <summary>Switches a body's cloth, body and hair looks by the player's weight, or by a unit's fat against the player's.</summary>
public sealed class HumanSkinChanger : Component
{
    public SkinnedMeshRenderer? skinnedMeshRenderer;

    public bool isAutoUpdateEnabled;

    public float autoUpdateTime = 0.2f;

    [NotSerialized] public Timer autoUpdateTimer = new();

    /// <summary>Examined in list order; later skins taken in one check paint over earlier ones.</summary>
    public List<SkinInfo> humanSkinsInfos = new();

    private (string? TexturePath, Texture2D? Texture, Color Color)[]? _startLook;

    protected override void OnCreated() => autoUpdateTimer = new Timer(autoUpdateTime);

    protected override void OnUpdate()
    {
        if (!isAutoUpdateEnabled) return;
        autoUpdateTimer.Update(Time.DeltaTime);
        if (!autoUpdateTimer.IsFinish()) return;
        CheckSkinsUnlock(0);
        autoUpdateTimer.ChangeInitTime(autoUpdateTime);
    }

    public void CheckSkinsUnlock(int currentKgCount)
    {
        foreach (var skin in humanSkinsInfos)
        {
            if (skin is null) continue;
            RememberStartLook();
            bool take;
            if (skin.isCustomConditionUsed)
            {
                var unit = skin.connectedUnitInfo;
                if (!unit.IsAlive())
                {
                    Ctx.Log.Error("skinInfo connectedUnitInfo = null");
                    return;
                }
                take = Compare(unit, skin.customChangeCondition);
            }
            else
            {
                take = currentKgCount >= skin.unlockAtKgsCount;
            }
            if (take) skin.UnlockAndSetupSkin(skinnedMeshRenderer, false);
        }
    }

    /// <summary>Back to the look the body had before any skin was taken, every skin to be taken again.</summary>
    public void ResetToStart()
    {
        foreach (var skin in humanSkinsInfos)
            if (skin is not null) skin.isUnlocked = false;
        if (_startLook is null || !skinnedMeshRenderer.IsAlive()) return;
        var materials = skinnedMeshRenderer.Materials;
        for (int i = 0; i < materials.Length && i < _startLook.Length; i++)
            (materials[i].TexturePath, materials[i].Texture, materials[i].Color) = _startLook[i];
    }

    // The look skins paint over, taken once before the first of them could.
    private void RememberStartLook()
    {
        if (_startLook is not null || !skinnedMeshRenderer.IsAlive()) return;
        _startLook = skinnedMeshRenderer.Materials.Select(m => (m.TexturePath, m.Texture, m.Color)).ToArray();
    }

    private static bool Compare(UnitInfo unit, CUSTOM_CHANGE_CONDTION condition)
    {
        var unitFat = unit.GetFatController();
        var playerFat = PlayerInfo.Instance.OrNull()?.GetFatController();
        if (!unitFat.IsAlive() || !playerFat.IsAlive()) return false;
        int theirs = unitFat.GetCurrentFatPercents(false), mine = playerFat.GetCurrentFatPercents(false);
        return condition == CUSTOM_CHANGE_CONDTION.WEIGHT_LESS_THAN_PLAYER ? theirs < mine : theirs > mine;
    }
}
