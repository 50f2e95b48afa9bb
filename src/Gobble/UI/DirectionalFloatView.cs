namespace Gobble.UI;

/// <summary>A float view that can run backwards (1 at the start, 0 at the end).</summary>
public abstract class DirectionalFloatView : FloatView
{
    public bool _invertDirection;

    public void ChangeDirection() => _invertDirection = !_invertDirection;

    protected override float NormalizeValue(float value) => base.NormalizeValue(_invertDirection ? 1f - value : value);
}
