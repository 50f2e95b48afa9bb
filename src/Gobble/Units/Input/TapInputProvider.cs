using System.Collections;
using Gobble.Engine;
using Gobble.Engine.Routines;

namespace Gobble.Units.Input;

/// <summary>
/// Each tap starts a burst that adds a fixed step to <see cref="InputProviderBase{T}.Value"/> once a frame for
/// <c>minumumTapDuration</c> seconds, then clears it. A new tap stops the old burst without a reset, so quick taps add up.
/// </summary>
public class TapInputProvider : InputProviderBase<float>
{
    [Serialized] protected float minumumTapDuration = 0.1f;
    [Serialized] protected float _tapSensetivityMultiplier = 1f;

    private Routine? _tapBurst;

    protected bool IsBurstRunning => _tapBurst is { IsFinished: false };

    protected override void OnUpdate()
    {
        if (IsActive() && Pointer.Pressed)
        {
            OnPonterDown();
            UpdateValue();
        }
    }

    protected override void OnPonterDown() => IsPointerDown = true;

    protected override void UpdateValue() => OnTap();

    public virtual void OnTap()
    {
        StopBurst();
        _tapBurst = StartRoutine(TapBurst());
    }

    protected void StopBurst()
    {
        _tapBurst?.Stop();
        _tapBurst = null;
    }

    // The step is fixed when the burst starts and added once per frame, not scaled by the frame's length.
    private IEnumerator TapBurst()
    {
        float step = Sensetivity * _tapSensetivityMultiplier;
        float elapsed = 0f;
        while (elapsed < minumumTapDuration)
        {
            Value += step;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        _tapBurst = null;
        ClearInput();
    }

    public float GetTapDuration() => minumumTapDuration;

    public void SetTapDuration(float value) => minumumTapDuration = value;

    public float GetTapMultiplier() => _tapSensetivityMultiplier;

    public void SetTapMultiplier(float value) => _tapSensetivityMultiplier = value;
}
