namespace Gobble.Units.Input;

/// <summary>A reader of gestures or keys with the two command slots every reader has.</summary>
public interface IInputReader
{
    ICommand? StartGameCommand { get; set; }

    ICommand? PauseResumeCommand { get; set; }
}
