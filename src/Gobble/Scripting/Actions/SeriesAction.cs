namespace Gobble.Scripting.Actions;

/// <summary>Fires each of its actions, in list order.</summary>
public sealed class SeriesAction : ActionBase
{
    public ActionBase?[] _actions = [];

    public override void Fire()
    {
        foreach (var action in _actions) FireIfSet(action);
    }
}
