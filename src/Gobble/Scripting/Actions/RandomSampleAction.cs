namespace Gobble.Scripting.Actions;

/// <summary>Fires one of its actions, chosen uniformly at random.</summary>
public sealed class RandomSampleAction : ActionBase
{
    public ActionBase?[] _actions = [];

    public override void Fire()
    {
        if (_actions.Length == 0) return;
        FireIfSet(_actions[Ctx.Random.Range(0, _actions.Length)]);
    }
}
