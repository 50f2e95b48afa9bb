using System.Collections;
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Routines;

namespace Gobble.Core.Pools.Components;

/// <summary>Hides its children for a while, then puts itself back where it stood on its first frame.</summary>
public sealed class ReturnableObject : Component
{
    [Serialized] private float delayedReturnTime = 5f;
    private Vector3 initPos;

    public float DelayedReturnTime
    {
        get => delayedReturnTime;
        set => delayedReturnTime = value;
    }

    public Vector3 InitPos => initPos;

    protected override void OnStart() => initPos = Transform.Position;

    /// <summary>Hides the children now; after <paramref name="customDelayTime"/> seconds (the default delay when 0) returns to the start.</summary>
    public void ReturnToInitPosWithDelay(Action? onComplete, float customDelayTime = 0f)
    {
        float delay = customDelayTime == 0f ? delayedReturnTime : customDelayTime;
        StartRoutine(ReturnLater(delay, onComplete));
        SetChildrenActive(false);
    }

    public void ReturnToInitPos(Action? onComplete)
    {
        SetChildrenActive(true);
        Transform.Position = initPos;
        onComplete?.Invoke();
    }

    private IEnumerator ReturnLater(float delay, Action? onComplete)
    {
        yield return Wait.Seconds(delay);
        ReturnToInitPos(onComplete);
    }

    private void SetChildrenActive(bool active)
    {
        foreach (var child in Transform.Children.ToArray()) child.GameObject.SetActive(active);
    }
}
