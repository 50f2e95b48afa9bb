using Gobble.Engine;
using Gobble.Engine.Input;

namespace Gobble.Units.Input;

/// <summary>
/// Executes a command for each key pressed this frame, whether or not the game is started. The key and command
/// lists are fixed when the reader starts; the quick-land key has no command.
/// </summary>
public sealed class KeyInputReader : Component, IInputReader
{
    [Serialized] private Key _startGameKey = Key.Enter;
    [Serialized] private Key _pauseResumeKey = Key.Space;
    [Serialized] private Key _rotateLeftKey = Key.Left;
    [Serialized] private Key _rotateRightKey = Key.Right;
    [Serialized] private Key _quickLandKey = Key.Down;

    private Key[] _keys = [];
    private ICommand?[] _commands = [];

    [NotSerialized] public ICommand? StartGameCommand { get; set; }

    [NotSerialized] public ICommand? PauseResumeCommand { get; set; }

    [NotSerialized] public RotateCommand? RotateLeftCommand { get; set; }

    [NotSerialized] public RotateCommand? RotateRightCommand { get; set; }

    /// <summary>Never executed by this reader.</summary>
    [NotSerialized] public ICommand? StopRotateCommand { get; set; }

    protected override void OnStart()
    {
        _keys = [_startGameKey, _pauseResumeKey, _rotateLeftKey, _rotateRightKey, _quickLandKey];
        _commands = [StartGameCommand, PauseResumeCommand, RotateLeftCommand, RotateRightCommand];
    }

    protected override void OnUpdate()
    {
        var input = Ctx.Input;
        for (int i = 0; i < _keys.Length; i++)
        {
            if (!input.WasPressed(_keys[i])) continue;
            if (i < _commands.Length) _commands[i]?.Execute();
        }
    }
}
