using System.Numerics;
using Gobble.Core.Events;
using Gobble.Core.Timers;
using Timer = Gobble.Core.Timers.Timer;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.Rendering;
using Gobble.UI;

namespace Gobble.Units;

/// <summary>
/// A unit's fat in whole percents, and everything that shows it: blend shapes, scale steps, the root's height,
/// attached parts, the weight label, the progress bar and (for the player) the skins unlocked by weight.
/// </summary>
public sealed partial class FatController : Component
{
    public const string PlayerTag = "Player";

    /// <summary>Root lift per percent gained below the cap.</summary>
    public const float HeightPerPercent = 0.004f;

    public const string KgMark = "<color=yellow>lbs</color>";

    public SkinnedMeshRenderer? skinnedMeshRenderer;

    public int blendShapesCount = 4;

    public Transform? modelVisualTrans;

    [NotSerialized] public Vector3 initModelVisualScale;

    public int fatPercents;

    public int maxFatPercentsValue = 150;

    /// <summary>Percents eaten beyond the cap, kept apart.</summary>
    public int additPercents;

    public float initWeightKg = 60f;

    public float kgFerPercentCount = 0.5f;

    public int fatPercentsToIncreaseScale = 10;

    public float scaleIncreaseCount = 0.2f;

    public float eatFoodTime = 0.72f;

    public bool isEatFood;

    [NotSerialized] public Timer eatFoodTimer = new();

    public float tweneersDuration = 0.3f;

    public Progressbar? anchoredProgressbar;

    public TextLabel3D? kgMeterLabel;

    public bool isUpgradeFXEnabled;

    public ParticleSystem? upgradeFX;

    [NotSerialized] public Tween? changeScaleTweener;

    public List<ProportianelyPosChanger> propPosChangers = new();

    private readonly EventDisposal _disp = new();

    // The loss from fat below zero is reported once per attempt.
    private bool _loseReported;

    private bool _warnedShapes;

    // The label's text is rebuilt only when the weight it shows changes: a new string every frame per unit adds up.
    private int _shownKg = int.MinValue;
    private TextLabel3D? _shownLabel;

    public bool IsPlayer => CompareTag(PlayerTag);

    protected override void OnCreated()
    {
        eatFoodTimer = new Timer(eatFoodTime);
        EventManager.Add(MainEnumEvent.Restart, OnRestart).AddTo(_disp);
    }

    protected override void OnDestroyed() => _disp.Dispose();

    protected override void OnStart()
    {
        if (modelVisualTrans is not null) initModelVisualScale = modelVisualTrans.LocalScale;
        foreach (var changer in propPosChangers)
            if (changer.trans is not null) changer.initLocalPos = changer.trans.LocalPosition;
        // A unit placed fat takes one step's worth more, so its look catches up without the eating flag.
        if (fatPercents != 0) AddFatPercentsInCount(fatPercentsToIncreaseScale, true);
        anchoredProgressbar?.SetupProgressbar(fatPercentsToIncreaseScale, -1f);
        RecordStart();
    }

    protected override void OnUpdate()
    {
        if (isEatFood)
        {
            eatFoodTimer.Update(Time.DeltaTime);
            if (eatFoodTimer.IsFinish()) isEatFood = false;
        }
        else
        {
            eatFoodTimer.Reload();
        }
        int total = fatPercents + additPercents;
        if (kgMeterLabel is not null)
        {
            int kg = GetKgCountByPercents(total);
            if (kg != _shownKg || !ReferenceEquals(kgMeterLabel, _shownLabel))
            {
                kgMeterLabel.Text = FormatKg(kg);
                _shownKg = kg;
                _shownLabel = kgMeterLabel;
            }
        }
        if (anchoredProgressbar is not null)
        {
            if (total < maxFatPercentsValue)
                anchoredProgressbar.UpdateProgressbar(fatPercentsToIncreaseScale == 0 ? total : total % fatPercentsToIncreaseScale);
            else
                anchoredProgressbar.UpdateProgressbar(anchoredProgressbar.maxPoints);
        }
    }

    /// <summary>Fat plus overflow; capped at the maximum when <paramref name="returnMaxValue"/>.</summary>
    public int GetCurrentFatPercents(bool returnMaxValue)
    {
        int total = fatPercents + additPercents;
        return returnMaxValue ? Math.Min(total, maxFatPercentsValue) : total;
    }

    /// <summary>Weight in whole kilograms at <paramref name="percents"/>.</summary>
    public int GetKgCountByPercents(int percents)
    {
        if (initWeightKg == 0f) return 0;
        double kg = initWeightKg + (double)kgFerPercentCount * percents * 100.0 / initWeightKg;
        return (int)Math.Floor(kg);
    }

    /// <summary>The weight label's text: the number, then the unit mark in yellow.</summary>
    public static string FormatKg(int kg) => kg.ToString(System.Globalization.CultureInfo.InvariantCulture) + KgMark;

    public void SetIsEatFood(bool value) => isEatFood = value;

    public bool GetIsEatingFood() => isEatFood;

    private void OnRestart() => _loseReported = false;
}
