using Gobble.Engine.Input;

namespace Gobble.Scripting.Triggers;

/// <summary>Fires on a named input button: when it is released, when it is pressed, or every frame while it is held.</summary>
public sealed class ButtonSceneTrigger : SceneTrigger
{
    public enum Mode
    {
        Up = 0,
        Down = 1,
        Hold = 2,
    }

    public string _buttonName = InputButtons.Fire1;

    public Mode _mode = Mode.Up;

    private bool _reported;

    protected override void OnStart()
    {
        if (!Ctx.Input.Buttons.Has(_buttonName)) Report();
    }

    protected override void OnUpdate()
    {
        // Keys typed into a text field (the developer console) are text, not buttons.
        if (Ctx.Ui.KeyboardCaptured) return;
        var buttons = Ctx.Input.Buttons;
        if (!buttons.Has(_buttonName))
        {
            if (!_reported) Report();
            return;
        }
        bool fire = _mode switch
        {
            Mode.Down => buttons.WasPressed(_buttonName),
            Mode.Hold => buttons.IsHeld(_buttonName),
            _ => buttons.WasReleased(_buttonName),
        };
        if (fire) FireAction();
    }

    private void Report()
    {
        _reported = true;
        Ctx.Log.Error($"ButtonSceneTrigger on '{GameObject.Name}': _buttonName '{_buttonName}' is not an input button (buttons: {string.Join(", ", Ctx.Input.Buttons.Names)}).");
    }
}
