using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Gameplay;

namespace Gobble.Units.Input;

/// <summary>Recognises a double tap while the game is started and executes the pause command for it.</summary>
public class TouchInputReader : Component, IInputReader
{
    [Serialized] private float _tapMaxDistance = 0.1f;
    [Serialized] private float _doubleClickTime = 0.2f;

    // Starts at 0 on the level clock: a press right after the level loads counts as a double tap.
    private float _lastClickTime;

    [NotSerialized] public ICommand? StartGameCommand { get; set; }

    [NotSerialized] public ICommand? PauseResumeCommand { get; set; }

    public float TapMaxDistance => _tapMaxDistance;

    /// <summary>Pointer position at the last press or the last drag frame.</summary>
    [NotSerialized] public Vector2 LastPosition { get; protected set; }

    protected PointerState Pointer => Ctx.Input.Primary ?? default;

    protected static bool IsStarted => GameLogic.Instance.OrNull()?.States.OrNull()?.IsStarted == true;

    protected override void OnUpdate() => ReadInput();

    /// <summary>The per-frame step; a derived reader extends it.</summary>
    protected virtual void ReadInput()
    {
        if (IsStarted && Pointer.Pressed) OnPointerDown();
    }

    protected virtual void OnPointerDown()
    {
        LastPosition = Pointer.Position;
        if (IsDoubleClick()) PauseResumeCommand?.Execute();
        _lastClickTime = Time.TimeSinceLevelLoad;
    }

    public void SendStartOrPauseCommand() => PauseResumeCommand?.Execute();

    /// <summary>Whether now is within the double-click time of the last press.</summary>
    public bool IsDoubleClick() => Time.TimeSinceLevelLoad - _lastClickTime <= _doubleClickTime;
}
