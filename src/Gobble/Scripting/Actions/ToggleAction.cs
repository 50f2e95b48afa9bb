namespace Gobble.Scripting.Actions;

/// <summary>Flips between two actions: the enabled one on the first firing, the disabled one on the next, and so on.</summary>
public sealed class ToggleAction : ActionBase
{
    public bool IsToggled;

    public ActionBase? _enabledAction;

    public ActionBase? _disabledAction;

    public override void Fire()
    {
        bool was = IsToggled;
        IsToggled = !was;
        FireIfSet(was ? _disabledAction : _enabledAction);
    }
}
