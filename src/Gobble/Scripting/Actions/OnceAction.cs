namespace Gobble.Scripting.Actions;

/// <summary>Fires its action the first time only.</summary>
public sealed class OnceAction : ActionBase
{
    public ActionBase? _action;

    [Engine.NotSerialized] public bool IsUsed;

    public override void Fire()
    {
        if (IsUsed) return;
        // Used before firing: a first firing that fails still counts.
        IsUsed = true;
        FireIfSet(_action);
    }
}
