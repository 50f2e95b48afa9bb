namespace Gobble.Scripting.Actions;

/// <summary>Fires its action with a chance of <see cref="PercentageChance"/> in a hundred.</summary>
public sealed class RandomChanceAction : ActionBase
{
    public int PercentageChance = 50;

    public ActionBase? _action;

    public override void Fire()
    {
        // 0..99 below the chance: 100 always fires, 1 fires once in a hundred, 0 never.
        if (Ctx.Random.Range(0, 100) < PercentageChance) FireIfSet(_action);
    }
}
