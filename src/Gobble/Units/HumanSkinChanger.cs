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

    private static bool Compare(UnitInfo unit, CUSTOM_CHANGE_CONDTION condition)
    {
        var unitFat = unit.GetFatController();
        var playerFat = PlayerInfo.Instance.OrNull()?.GetFatController();
        if (!unitFat.IsAlive() || !playerFat.IsAlive()) return false;
        int theirs = unitFat.GetCurrentFatPercents(false), mine = playerFat.GetCurrentFatPercents(false);
        return condition == CUSTOM_CHANGE_CONDTION.WEIGHT_LESS_THAN_PLAYER ? theirs < mine : theirs > mine;
    }
}
