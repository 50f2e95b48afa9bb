namespace Gobble.Engine.Input;

/// <summary>Buttons of a gamepad, named after the common layout: A at the bottom of the face buttons, B on the right, X on the left, Y on top.</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    Guide,
    LeftStick,
    RightStick,
}
