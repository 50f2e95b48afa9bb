namespace Gobble.Units.Input;

/// <summary>Carries a turn angle; executing it does nothing by itself.</summary>
public class RotateCommand : ICommand
{
    private readonly float _angle;

    public RotateCommand(float angle) => _angle = angle;

    public float Angle => _angle;

    public virtual void Execute() { }

    public virtual void Execute(float angle) { }
}
