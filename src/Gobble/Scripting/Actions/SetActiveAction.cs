using Gobble.Engine;

namespace Gobble.Scripting.Actions;

/// <summary>Shows or hides one scene object.</summary>
public sealed class SetActiveAction : ActionBase
{
    public GameObject? _target;

    public bool _value;

    public override void Fire()
    {
        if (_target.IsAlive()) _target.SetActive(_value);
    }
}
