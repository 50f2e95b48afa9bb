using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>Met when its inner condition is met, except the first time it is: that time is used up and counts as not met.</summary>
public sealed class NotFirstTimeCondition : PhysicalCondition
{
    public PhysicalCondition? _condition;

    public bool _isFirstTime = true;

    public override bool IsMet(Collider collider)
    {
        if (_condition is null || !_condition.IsMet(collider)) return false;
        if (!_isFirstTime) return true;
        _isFirstTime = false;
        return false;
    }
}
