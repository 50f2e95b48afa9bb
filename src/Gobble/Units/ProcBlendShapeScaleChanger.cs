using System.Collections;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Engine.Routines;

namespace Gobble.Units;

/// <summary>
/// The eating punch: after a bite, chosen blend shapes swell past their weight, sink below it, and settle on the
/// fat value (or back where they started without a fat controller).
/// </summary>
public sealed class ProcBlendShapeScaleChanger : Component
{
    public SkinnedMeshRenderer? skinnedMeshRenderer;

    public FatController? anchoredFatController;

    public List<PunchScaleParams> punchScaleParametres = [new PunchScaleParams()];

    [NotSerialized] public bool isPunchScaleOutPlayed;

    [NotSerialized] public bool isPunchScaleInPlayed;

    [NotSerialized] public bool isPunchScaleReturnPlayed;

    [NotSerialized] public bool isPunchScaleAnimationPlaying;

    [NotSerialized] public int targetFatPercents;

    private Routine? _punch;

    /// <summary>Starts a punch; during one, only moves the goal it settles on.</summary>
    public void PlayPunchScaleAnimation()
    {
        if (anchoredFatController.IsAlive())
        {
            targetFatPercents = anchoredFatController.GetCurrentFatPercents(true);
            Ctx.Log.Info("percents returned to " + targetFatPercents);
        }
        // A punch whose routine was stopped with its object is over.
        if (isPunchScaleAnimationPlaying && _punch is { IsFinished: false }) return;
        isPunchScaleOutPlayed = false;
        isPunchScaleInPlayed = false;
        isPunchScaleReturnPlayed = false;
        foreach (var entry in punchScaleParametres)
        {
            entry.ResetFlags();
            entry.SetInitPercents(TryGetWeight(entry.id, out float w) ? (int)MathF.Floor(w) : 0);
        }
        isPunchScaleAnimationPlaying = true;
        _punch = StartRoutine(Punch());
    }

    /// <summary>Drops a punch in play; the blend shapes are left for the fat controller to set.</summary>
    public void StopPunch()
    {
        StopRoutine(_punch);
        _punch = null;
        isPunchScaleAnimationPlaying = false;
    }

    private IEnumerator Punch()
    {
        while (true)
        {
            float delta = Time.DeltaTime;
            // Paused time holds the punch where it is.
            if (delta > 0f)
            {
                if (!isPunchScaleOutPlayed) isPunchScaleOutPlayed = SwellPass(delta);
                if (isPunchScaleOutPlayed && !isPunchScaleInPlayed) isPunchScaleInPlayed = SinkPass(delta);
            }
            if (isPunchScaleInPlayed)
            {
                Settle();
                isPunchScaleReturnPlayed = true;
                isPunchScaleAnimationPlaying = false;
                yield break;
            }
            yield return null;
        }
    }

    private bool SwellPass(float delta)
    {
        bool all = true;
        foreach (var entry in punchScaleParametres)
        {
            if (entry.isOutPlayed) continue;
            if (!TryGetWeight(entry.id, out float w))
            {
                entry.isOutPlayed = true;
                continue;
            }
            int goal = entry.initPercents + entry.outChangeLength;
            entry.SetTargetPercents(goal);
            w = Rise(w, Step(entry, delta));
            skinnedMeshRenderer!.SetBlendShapeWeight(entry.id, w);
            entry.isOutPlayed = w >= goal;
            all &= entry.isOutPlayed;
        }
        return all;
    }

    private bool SinkPass(float delta)
    {
        bool all = true;
        foreach (var entry in punchScaleParametres)
        {
            if (entry.isInPlayed) continue;
            if (!TryGetWeight(entry.id, out float w))
            {
                entry.isInPlayed = true;
                continue;
            }
            int goal = entry.initPercents - entry.inChangeLength;
            entry.SetTargetPercents(goal);
            w = Fall(w, Step(entry, delta));
            skinnedMeshRenderer!.SetBlendShapeWeight(entry.id, w);
            entry.isInPlayed = w <= goal;
            all &= entry.isInPlayed;
        }
        return all;
    }

    // Lands exactly on the goal from whichever side the shape is.
    private void Settle()
    {
        bool anchored = anchoredFatController.IsAlive();
        foreach (var entry in punchScaleParametres)
        {
            int goal = anchored ? targetFatPercents : entry.initPercents;
            entry.SetTargetPercents(goal);
            if (TryGetWeight(entry.id, out _)) skinnedMeshRenderer!.SetBlendShapeWeight(entry.id, goal);
            entry.isReturned = true;
        }
    }

    // A speed of zero or less still moves, one unit per pass.
    private static float Step(PunchScaleParams entry, float delta)
    {
        float step = entry.changeSpeed * delta;
        return step > 0f ? step : 0f;
    }

    // Ceiling before a rise, floor before a fall: at least one unit per pass with small steps.
    private static float Rise(float w, float step)
    {
        float next = MathF.Ceiling(w) + step;
        return next > w ? next : MathF.Floor(w) + 1f;
    }

    private static float Fall(float w, float step)
    {
        float next = MathF.Floor(w) - step;
        return next < w ? next : MathF.Ceiling(w) - 1f;
    }

    private bool TryGetWeight(int id, out float weight)
    {
        weight = 0f;
        if (!skinnedMeshRenderer.IsAlive() || id < 0 || id >= skinnedMeshRenderer.BlendShapeCount) return false;
        weight = skinnedMeshRenderer.GetBlendShapeWeight(id);
        if (!float.IsFinite(weight)) weight = 0f;
        return true;
    }
}
