using Gobble.Core.Configs;
using Gobble.Engine;
using Gobble.Engine.Mathematics;

namespace Gobble.Units.Input;

/// <summary>
/// Adds horizontal and vertical swipes to the touch reader: the control scheme decides which drags rotate, and a drag
/// to the left rotates right (and the other way round).
/// </summary>
public sealed class SwipeInputReader : TouchInputReader
{
    [Serialized] private float _swipeMinDistance = 12f;

    [NotSerialized] public RotateCommand? RotateLeftCommand { get; set; }

    [NotSerialized] public RotateCommand? RotateRightCommand { get; set; }

    [NotSerialized] public ICommand? StopRotateCommand { get; set; }

    protected override void ReadInput()
    {
        base.ReadInput();
        var pointer = Pointer;
        if (pointer.IsDown) OnPointerClamped();
        if (pointer.Released) StopRotateCommand?.Execute();
    }

    private void OnPointerClamped()
    {
        var position = Pointer.Position;
        float xDiff = position.X - LastPosition.X;
        float yDiff = position.Y - LastPosition.Y;
        // A still pointer counts as a tap on every such frame.
        if (MathF.Abs(xDiff) < TapMaxDistance && MathF.Abs(yDiff) < TapMaxDistance) PauseResumeCommand?.Execute();
        if (IsNeedToRotate(xDiff, yDiff)) SendRotateCommand(xDiff);
        LastPosition = position;
    }

    public static bool IsNeedToRotate(float xDiff, float yDiff) => ConfigHandler.Game.Control.type switch
    {
        ControlType.LeftRigthSwipe => MathF.Abs(xDiff) > MathF.Abs(yDiff),
        ControlType.UpDownSwipe => MathF.Abs(xDiff) < MathF.Abs(yDiff),
        _ => false,
    };

    public void SendRotateCommand(float deltaX)
    {
        float angle = VectorMath.WrapSignedDegrees(LastPosition.X - Pointer.Position.X);
        if (deltaX < -_swipeMinDistance) RotateRightCommand?.Execute(angle);
        else if (deltaX > _swipeMinDistance) RotateLeftCommand?.Execute(angle);
    }
}
