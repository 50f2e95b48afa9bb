using Gobble.Engine.Input;

namespace Gobble.Scripting.Actions;

/// <summary>Fires one action while a Shift key is held and another otherwise.</summary>
public sealed class ShiftSplitterAction : ActionBase
{
    public ActionBase? _shiftAction;

    public ActionBase? _standardAction;

    public override void Fire()
    {
        var input = Ctx.Input;
        bool shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        FireIfSet(shift ? _shiftAction : _standardAction);
    }
}
