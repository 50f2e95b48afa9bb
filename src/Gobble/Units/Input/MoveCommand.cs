using System.Numerics;

namespace Gobble.Units.Input;

/// <summary>Carries a movement; executing it does nothing by itself.</summary>
public sealed class MoveCommand : ICommand
{
    private readonly Vector3 _movement;

    public MoveCommand(Vector3 movement) => _movement = movement;

    public Vector3 Movement => _movement;

    public void Execute() { }
}
