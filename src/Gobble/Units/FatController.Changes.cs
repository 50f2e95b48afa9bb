/*
 * Changes a unit's fat and brings its looks into line. AddFatPercentsInCount first settles the
 * numbers in ApplyCount, because the blend shapes, skins, scale and part positions that follow
 * read the settled values. Fat up to the maximum sits in fatPercents and the surplus in
 * additPercents; weight thresholds use their sum, while blend shapes and scale use fatPercents
 * alone and so stop at the maximum.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;
using Gobble.UI;

namespace Gobble.Units;

public sealed partial class FatController
{
    /// <summary>The only way fat changes: meals add, the boss's hits take away (negative counts).</summary>
    public void AddFatPercentsInCount(int count, bool isIgnoreAnimation)
    {
        bool isPlayer = IsPlayer;
        if (isPlayer) Ctx.Log.Info("fat percents " + fatPercents + " + count " + count + " = " + (fatPercents + count));
        fatPercents += count;
        ApplyCount(count, isPlayer);
        if (!isIgnoreAnimation)
        {
            isEatFood = true;
            eatFoodTimer.ChangeInitTime(eatFoodTime);
        }
        ApplyBlendShapes();
        if (isPlayer) CheckPlayerSkins();
        ApplyScaleStep();
        ApplyKgChangers();
    }

    /// <summary>
    /// Expects count to be in fatPercents already. With a maximum of 100, fat 95 and a meal of 10,
    /// total is 105: fat becomes 100 and the surplus 5. A total of exactly 0 is not a loss.
    /// </summary>
    private void ApplyCount(int count, bool isPlayer)
    {
        int total = fatPercents + additPercents;
        if (total < 0)
        {
            // Nothing left, overflow included: the unit is empty, and the player has lost.
            fatPercents = 0;
            additPercents = 0;
            if (isPlayer) ReportLoss();
            return;
        }
        if (fatPercents < 0)
        {
            // The overflow pays for what the fat cannot: the player still shows weight, so it has not lost.
            additPercents = total;
            // Example: fat 10 and surplus 20 take a hit of 15, so fat is -5 and total 15; the
            // surplus becomes 15 and fat 0.
            fatPercents = 0;
        }
        if (total < maxFatPercentsValue)
        {
            Transform.Position += new Vector3(0f, count * HeightPerPercent, 0f);
        }
        else
        {
            additPercents = total - maxFatPercentsValue;
            fatPercents = maxFatPercentsValue;
        }
    }

    private void ReportLoss()
    {
        if (_loseReported) return;
        // Set before the screen is looked up, so a missing screen is also logged only once.
        _loseReported = true;
        var screen = GameScreen.Instance.OrNull();
        if (screen is null)
        {
            Ctx.Log.Error($"{this}: fat fell below zero but there is no GameScreen to open the lose popup on.");
            return;
        }
        screen.OpenLosePopup();
    }

    private void ApplyBlendShapes()
    {
        if (!skinnedMeshRenderer.IsAlive()) return;
        int available = skinnedMeshRenderer.BlendShapeCount;
        int count = Math.Min(blendShapesCount, available);
        if (count < blendShapesCount && !_warnedShapes)
        {
            _warnedShapes = true;
            Ctx.Log.Warning($"{this}: blendShapesCount is {blendShapesCount} but the mesh of '{skinnedMeshRenderer.GameObject.Name}' has {available} blend shapes; only those are driven.");
        }
        for (int i = 0; i < count; i++) skinnedMeshRenderer.SetBlendShapeWeight(i, fatPercents);
    }

    private void ApplyScaleStep()
    {
        // A step reached during a running scale tween is not lost: steps come from the whole fat,
        // so the next change after the tween catches up.
        if (changeScaleTweener is { IsActive: true } || !modelVisualTrans.IsAlive()) return;
        int steps = ScaleSteps();
        var goal = ScaleAt(steps);
        if (modelVisualTrans.LocalScale == goal) return;
        if (isUpgradeFXEnabled && upgradeFX.IsAlive())
        {
            upgradeFX.Clear();
            upgradeFX.Play();
        }
        changeScaleTweener = modelVisualTrans.TweenScale(goal, tweneersDuration).OnComplete(() => changeScaleTweener = null);
        foreach (var changer in propPosChangers)
        {
            // Parts with weight thresholds are left to ApplyKgChangers; the others move only along
            // with a scale step.
            if (changer.changesOnlyOnKgs.Count != 0 || !changer.trans.IsAlive()) continue;
            MovePart(changer, steps);
        }
    }

    private void ApplyKgChangers()
    {
        int kg = GetKgCountByPercents(fatPercents + additPercents);
        foreach (var changer in propPosChangers)
        {
            if (changer.changesOnlyOnKgs.Count == 0 || !changer.trans.IsAlive()) continue;
            MovePart(changer, ThresholdsReached(changer, kg));
        }
    }

    /// <summary>
    /// Whole steps only: fat 45 with a step of 20 gives 2. A step size of 0 turns scaling off and
    /// avoids a division by zero.
    /// </summary>
    private int ScaleSteps() => fatPercentsToIncreaseScale == 0 ? 0 : fatPercents / fatPercentsToIncreaseScale;

    /// <summary>
    /// The starting X serves all three axes, and the growth is divided by it: from 2, with 0.1 per
    /// step and 3 steps, the scale is 2 + 0.3 / 2 = 2.15.
    /// </summary>
    private Vector3 ScaleAt(int steps)
    {
        float initX = initModelVisualScale.X;
        return new Vector3(initX + (initX == 0f ? 0f : scaleIncreaseCount * steps / initX));
    }

    private static int ThresholdsReached(ProportianelyPosChanger changer, int kg)
    {
        int reached = 0;
        foreach (int threshold in changer.changesOnlyOnKgs)
            if (kg >= threshold) reached++;
        return reached;
    }

    private void MovePart(ProportianelyPosChanger changer, int times)
    {
        var part = changer.trans!;
        Ctx.Tweens.Kill(part);
        // The goal is counted from the initial position, not the current one, so repeated calls do
        // not add up and losing fat moves the part back.
        part.TweenLocalMove(changer.initLocalPos + changer.Change * times, tweneersDuration);
    }
}
