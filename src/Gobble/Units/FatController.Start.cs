using Gobble.Engine;

namespace Gobble.Units;

public sealed partial class FatController
{
    private bool _started;
    private int _startFatPercents;
    private int _startAdditPercents;

    /// <summary>The fat the unit started with, once its first frame has run.</summary>
    public int StartFatPercents => _startFatPercents;

    private void RecordStart()
    {
        _started = true;
        _startFatPercents = fatPercents;
        _startAdditPercents = additPercents;
    }

    /// <summary>
    /// Back to the fat it started with, shown at once: the meals of the last attempt undone, no eating flag, the body
    /// and its parts, the skins and the label as they were. Before its first frame there is nothing to undo.
    /// </summary>
    public void ResetToStart()
    {
        if (!_started) return;
        changeScaleTweener?.Kill();
        changeScaleTweener = null;
        fatPercents = _startFatPercents;
        additPercents = _startAdditPercents;
        isEatFood = false;
        eatFoodTimer.Reload();
        _loseReported = false;
        ApplyBlendShapes();
        // A unit placed fat took its skins on its first frame; the player's skins went back to the start look.
        if (IsPlayer && fatPercents != 0) CheckPlayerSkins();
        int steps = ScaleSteps();
        if (modelVisualTrans.IsAlive()) modelVisualTrans.LocalScale = ScaleAt(steps);
        int kg = GetKgCountByPercents(fatPercents + additPercents);
        foreach (var changer in propPosChangers)
        {
            if (!changer.trans.IsAlive()) continue;
            Ctx.Tweens.Kill(changer.trans);
            int times = changer.changesOnlyOnKgs.Count == 0 ? steps : ThresholdsReached(changer, kg);
            changer.trans.LocalPosition = changer.initLocalPos + changer.Change * times;
        }
        // The label and the bar follow on the next frame.
        _shownKg = int.MinValue;
    }
}
