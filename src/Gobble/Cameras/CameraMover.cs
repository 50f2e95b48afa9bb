using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Cameras;

/// <summary>Eases its object (the camera) towards a point, a fraction of the gap per call.</summary>
public sealed class CameraMover : Component
{
    [Serialized] private Vector3 _availableDirections = Vector3.One;

    // Finished moves stay alive and are played again, so a camera that follows every frame starts no new tween.
    private readonly List<Tween> _moves = new();

    /// <summary>
    /// Moves the fraction <paramref name="speed"/> (clamped to 0..1) of the way to <paramref name="target"/> over
    /// <paramref name="time"/> seconds, advanced in the physics step. An axis with an available direction of 0 is pulled to 0.
    /// Without <paramref name="onComplete"/> the returned tween is one the mover plays again on a later call once it has finished.
    /// </summary>
    public Tween MoveTowards(Vector3 target, float speed, float time, Action? onComplete)
    {
        float s = Math.Clamp(speed, 0f, 1f);
        var p = Transform.Position;
        var point = p + s * (GetTargetPosition(target) - p);
        if (onComplete is null && ReplayFinished(point, time) is { } replayed) return replayed;
        if (DropUnstarted(time, keepOne: onComplete is null) is { } unstarted)
        {
            if (unstarted.TryReplay(point, time)) return unstarted;
            unstarted.Kill();
            _moves.Remove(unstarted);
        }
        var tween = Transform.TweenMove(point, time).SetEase(Ease.Linear).SetUpdate(TweenUpdatePhase.FixedStep);
        if (onComplete is not null) return tween.OnComplete(onComplete);
        _moves.Add(tween.SetAutoKill(false));
        return tween;
    }

    /// <summary>Puts the camera at <paramref name="target"/> (through the available directions) at once, dropping any move in flight.</summary>
    public void Place(Vector3 target)
    {
        Ctx.Tweens.Kill(Transform);
        Transform.Position = GetTargetPosition(target);
    }

    public Vector3 GetTargetPosition(Vector3 movement) => movement * _availableDirections;

    /// <summary>
    /// A finished move played again towards <paramref name="point"/>; moves still running are left to finish, as
    /// fresh tweens would be. Killed ones (stopping every tween on the camera kills them) are dropped.
    /// </summary>
    private Tween? ReplayFinished(Vector3 point, float time)
    {
        Tween? replayed = null;
        int spares = 0;
        for (int i = _moves.Count - 1; i >= 0; i--)
        {
            var move = _moves[i];
            if (!move.IsActive)
            {
                _moves.RemoveAt(i);
                continue;
            }
            if (!move.IsComplete) continue;
            if (replayed is null && move.TryReplay(point, time))
            {
                replayed = move;
                continue;
            }
            // Moves that outlast a frame overlap, so a few finished ones are kept for the calls to come; more were
            // piled up while the physics steps stood still (a pause) and would otherwise be kept for good.
            if (spares < SpareMoves)
            {
                spares++;
                continue;
            }
            move.Kill();
            _moves.RemoveAt(i);
        }
        return replayed;
    }

    /// <summary>Finished moves kept besides the one played again, for the calls to come while moves overlap.</summary>
    private const int SpareMoves = 2;

    // Moves that have not taken a step yet (no physics step ran since they began: a pause, a short frame) would be
    // overridden at every step by the move made now, which starts from the same place and lasts as long or longer:
    // let them go, so a long pause does not pile up a move a frame. With <paramref name="keepOne"/> the last of them
    // is kept and returned, to be played again as the move made now (a frame without a physics step then starts no tween).
    private Tween? DropUnstarted(float time, bool keepOne)
    {
        Tween? kept = null;
        for (int i = _moves.Count - 1; i >= 0; i--)
        {
            var move = _moves[i];
            if (!move.IsActive || move.IsComplete || move.Elapsed > 0f || move.Duration > time) continue;
            if (keepOne && kept is null)
            {
                kept = move;
                continue;
            }
            move.Kill();
            _moves.RemoveAt(i);
        }
        return kept;
    }

    protected override void OnDestroyed()
    {
        // Without the mover nothing plays them again: running moves end at their end, finished ones now.
        foreach (var move in _moves)
        {
            move.SetAutoKill(true);
            if (move.IsComplete) move.Kill();
        }
        _moves.Clear();
    }
}
