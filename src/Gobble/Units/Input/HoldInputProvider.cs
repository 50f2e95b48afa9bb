using Gobble.Engine;

namespace Gobble.Units.Input;

/// <summary>
/// A tap provider that also grows its value every frame while the pointer is held past the tap duration, and drops
/// it to 0 on release. A press released before the threshold gives a second tap burst.
/// </summary>
public sealed class HoldInputProvider : TapInputProvider
{
    [Serialized] private float _holdSensetivityMultiplier = 1f;

    private bool _isHeld;
    private float _pressedTime;

    public bool IsHeld => _isHeld;

    protected override void OnUpdate()
    {
        if (!IsActive()) return;
        var pointer = Pointer;
        if (pointer.Pressed) OnPonterDown();
        if (pointer.IsDown)
        {
            _pressedTime += Time.DeltaTime;
            if (_pressedTime < minumumTapDuration) return;
            _isHeld = true;
        }
        if (pointer.Released)
        {
            if (_isHeld) ClearInput();
            else OnTap();
        }
        UpdateValue();
    }

    protected override void OnPonterDown()
    {
        _isHeld = false;
        _pressedTime = 0f;
        IsPointerDown = true;
        OnTap();
    }

    public override void OnTap()
    {
        _isHeld = false;
        base.OnTap();
    }

    protected override void UpdateValue()
    {
        if (!_isHeld) return;
        StopBurst();
        Value += Sensetivity * _holdSensetivityMultiplier;
    }

    public override void ClearInput()
    {
        base.ClearInput();
        _isHeld = false;
    }

    public float GetHoldMultiplier() => _holdSensetivityMultiplier;

    public void SetHoldMultiplier(float value) => _holdSensetivityMultiplier = value;
}
