namespace Gobble.Player.Input;

/// <summary>Carries a turn angle; executing it does nothing by itself.</summary>
public sealed class RotateCommand : ICommand
{
    private readonly float _angle;

    public RotateCommand(float angle) => _angle = angle;

    public float Angle => _angle;

    public void Execute() { }

    public void Execute(float angle) { }
}
