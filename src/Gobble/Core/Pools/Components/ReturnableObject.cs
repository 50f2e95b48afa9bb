using System.Collections;
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Routines;

namespace Gobble.Core.Pools.Components;

/// <summary>Hides its children for a while, then puts itself back where it stood on its first frame.</summary>
public sealed class ReturnableObject : Component
{
    [Serialized] private float delayedReturnTime = 5f;
    private Vector3 initPos;
    private Quaternion initRot = Quaternion.Identity;
    private bool _recorded;
    private Routine? _pending;

    public float DelayedReturnTime
    {
        get => delayedReturnTime;
        set => delayedReturnTime = value;
    }

    public Vector3 InitPos => initPos;

    public Quaternion InitRotation => initRot;

    protected override void OnStart() => Record();

    /// <summary>Hides the children now; after <paramref name="customDelayTime"/> seconds (the default delay when 0) returns to the start.</summary>
    public void ReturnToInitPosWithDelay(Action? onComplete, float customDelayTime = 0f)
    {
        Record();
        float delay = customDelayTime == 0f ? delayedReturnTime : customDelayTime;
        StopRoutine(_pending);
        _pending = StartRoutine(ReturnLater(delay, onComplete));
        SetChildrenActive(false);
    }

    /// <summary>Shows the children and puts the object back at its start, facing as it did; a return still pending is dropped.</summary>
    public void ReturnToInitPos(Action? onComplete)
    {
        StopRoutine(_pending);
        _pending = null;
        Return(onComplete);
    }

    private void Return(Action? onComplete)
    {
        // Asked before its first frame (the level's first preparation runs then), the start is where it stands now.
        Record();
        SetChildrenActive(true);
        // Through its body, so the physics sees the move at once (a body still at its old place would be dragged back).
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Rotation = initRot;
            body.Position = initPos;
        }
        else
        {
            Transform.SetPositionAndRotation(initPos, initRot);
        }
        onComplete?.Invoke();
    }

    private void Record()
    {
        if (_recorded) return;
        _recorded = true;
        initPos = Transform.Position;
        initRot = Transform.Rotation;
    }

    private IEnumerator ReturnLater(float delay, Action? onComplete)
    {
        yield return Wait.Seconds(delay);
        _pending = null;
        Return(onComplete);
    }

    private void SetChildrenActive(bool active)
    {
        foreach (var child in Transform.Children.ToArray()) child.GameObject.SetActive(active);
    }
}
