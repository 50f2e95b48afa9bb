namespace Gobble.Scripting.Actions;

/// <summary>Writes a log line naming its object: shows a designer that a trigger reached it.</summary>
public sealed class DebugAction : ActionBase
{
    public const string FiringMessage = "Action is firing on ";

    public override void Fire() => Ctx.Log.Info(FiringMessage + GameObject);
}
