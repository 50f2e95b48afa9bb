namespace Gobble.Units.Input;

/// <summary>A command an input reader executes from one of its slots.</summary>
public interface ICommand
{
    void Execute();
}
