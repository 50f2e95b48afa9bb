using System.Numerics;
using Gobble.Core.Pools.Components;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.Physics;
using Gobble.Units.Movement;

namespace Gobble.Units;

/// <summary>Something that can be eaten: it flies into the eater's mouth, physics off on the way.</summary>
public class Food : Component
{
    public const float JumpHeight = 4f;
    public const int JumpCount = 1;
    public const float JumpDuration = 0.32f;

    /// <summary>Puts the food back where it started (after an enemy ate it).</summary>
    public ReturnableObject? returnableObject;

    public Rigidbody? rb;

    /// <summary>Switched off while the food flies.</summary>
    public List<Collider> activeColliders = new();

    /// <summary>Parabolic mover; without one the food jumps.</summary>
    public MoveToTransform? moveToTransform;

    /// <summary>Fat percents the eater gains.</summary>
    public int fatPercentsForPickCount = 15;

    /// <summary>Flight speed with the parabolic mover.</summary>
    public float speed = 3f;

    public bool isAvailableToPick = true;

    public bool isPicked;

    /// <summary>Flies to <paramref name="target"/>; a food that cannot be picked now ignores this and never calls back.</summary>
    public void SendToTransform(Transform target, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!isAvailableToPick || isPicked) return;
        if (!moveToTransform.IsAlive())
        {
            SendToPosition(target.Position, onComplete);
            return;
        }
        SetIsPicked(true);
        moveToTransform.StartMoveTo(target, speed, onComplete);
    }

    /// <summary>Jumps to <paramref name="position"/> unless already flying.</summary>
    public void SendToPosition(Vector3 position, Action? onComplete)
    {
        if (isPicked) return;
        SetIsPicked(true);
        Transform.TweenJump(position, JumpHeight, JumpCount, JumpDuration).OnComplete(() => onComplete?.Invoke());
    }

    /// <summary>Picked food has its physics off: no gravity, kinematic, colliders off.</summary>
    public void SetIsPicked(bool value)
    {
        // The pop plays before the flight starts, so it never stops the flight's tweens.
        if (value && !isPicked) GetComponent<Visuals.Scenery.PunchScaler>()?.Scale();
        isPicked = value;
        if (rb.IsAlive())
        {
            rb.UseGravity = !value;
            rb.IsKinematic = value;
        }
        foreach (var collider in activeColliders)
            if (collider.IsAlive()) collider.Enabled = !value;
    }

    /// <summary>Makes the food edible; called by name after a delay (sprayed meat).</summary>
    public void EnablePick() => isAvailableToPick = true;

    protected override void OnDestroyed() => Ctx.Tweens.Kill(Transform);
}
