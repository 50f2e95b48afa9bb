/*
 * Feeds scripted keys and pointer positions to the key, touch and swipe input readers and checks
 * which commands they run. Recorders stand in for the commands and append to one log, so a test
 * compares names and order together. Input set through the fixture is picked up by the next frame,
 * so each press or release is followed by one. Commands have to be on a reader before its first
 * frame.
 */
using System.Numerics;
using Gobble.Core.Events;
using Gobble.Engine.Input;
using Gobble.Units;
using Gobble.Units.Input;

namespace Gobble.Tests.Units;

public sealed class InputReaderTests : IDisposable
{
    private readonly PlayerFixture _f = new();
    private readonly List<string> _log = new();

    public void Dispose() => _f.Dispose();

    private sealed class Recorder(string name, List<string> log) : ICommand
    {
        public void Execute() => log.Add(name);
    }

    /// <summary>
    /// Overrides the overload that takes an angle, so only a rotation that carries a value reaches
    /// the log, as in "right 40".
    /// </summary>
    private sealed class RotateRecorder(string name, List<string> log) : RotateCommand(0f)
    {
        public override void Execute(float angle) => log.Add($"{name} {angle}");
    }

    [Fact]
    public void Keys_ExecuteTheCommandInTheSamePlace_AndQuickLandDoesNothing()
    {
        KeyInputReader? reader = null;
        _f.F.Build("Keys", go =>
        {
            reader = go.AddComponent<KeyInputReader>();
            reader.StartGameCommand = new Recorder("start", _log);
            reader.PauseResumeCommand = new Recorder("pause", _log);
            reader.RotateLeftCommand = new RotateRecorder("left", _log);
        });
        _f.Frame();
        foreach (var key in new[] { Key.Enter, Key.Space, Key.Left, Key.Right, Key.Down })
        {
            _f.Key(key, true);
            _f.Frame();
            _f.Key(key, false);
            _f.Frame();
        }
        // The rotate commands carry a value and do nothing when executed without one.
        Assert.Equal(["start", "pause"], _log);
    }

    [Fact]
    public void Keys_AssignedAfterTheReaderStarted_AreNotSeen()
    {
        KeyInputReader? reader = null;
        _f.F.Build("Keys", go => reader = go.AddComponent<KeyInputReader>());
        // This frame starts the reader while it has no commands. The one assigned next comes too
        // late, which is why the other tests assign theirs before running a frame.
        _f.Frame();
        reader!.StartGameCommand = new Recorder("start", _log);
        _f.Key(Key.Enter, true);
        _f.Frame();
        Assert.Empty(_log);
    }

    [Fact]
    public void PauseResumeCommand_RaisesPauseOnTheBus()
    {
        using var disposal = new EventDisposal();
        int pauses = 0;
        EventManager.Add(MainEnumEvent.Pause, () => pauses++).AddTo(disposal);
        new PauseResumeCommand().Execute();
        Assert.Equal(1, pauses);
    }

    private TouchInputReader Touch<T>() where T : TouchInputReader, new()
    {
        T? reader = null;
        _f.F.Build("Touch", go =>
        {
            reader = go.AddComponent<T>();
            // Set inside the build callback, so the command is in place before the reader starts.
            reader.PauseResumeCommand = new Recorder("pause", _log);
        });
        return reader!;
    }

    [Fact]
    public void APressJustAfterTheLevelLoads_CountsAsADoubleTap_AndLaterOnlyQuickPairsDo()
    {
        _f.StartedScene();
        var reader = Touch<TouchInputReader>();
        _f.Pointer(true, new Vector2(10, 20));
        _f.Frame();
        Assert.Equal(["pause"], _log);
        Assert.Equal(new Vector2(10, 20), reader.LastPosition);

        _f.Pointer(false);
        // Ten frames make 0.5 s, well past the 0.1 s tap window, so the next press stands alone.
        // The press after it follows two frames later, 0.1 s, and still makes a pair.
        _f.Frames(10);
        _log.Clear();
        _f.Pointer(true);
        _f.Frame();
        Assert.Empty(_log);
        _f.Pointer(false);
        _f.Frame();
        _f.Pointer(true);
        _f.Frame();
        Assert.Equal(["pause"], _log);
    }

    [Fact]
    public void DoubleTaps_AreIgnoredWhileNotStarted()
    {
        // The level is loaded but play is not started. The same single press pauses in the test
        // above, so only the game state can hold it back here.
        _f.StartedScene(started: false);
        Touch<TouchInputReader>();
        _f.Pointer(true);
        _f.Frame();
        Assert.Empty(_log);
    }

    private SwipeInputReader SwipeReader()
    {
        var reader = (SwipeInputReader)Touch<SwipeInputReader>();
        // Clears the recorder that Touch put there, otherwise the first press of a drag would add
        // "pause" to the log as a double tap.
        reader.PauseResumeCommand = null;
        reader.RotateLeftCommand = new RotateRecorder("left", _log);
        reader.RotateRightCommand = new RotateRecorder("right", _log);
        reader.StopRotateCommand = new Recorder("stop", _log);
        return reader;
    }

    /// <summary>
    /// Holds the pointer down at each x for one frame, then lifts it at the last x. At least one x
    /// is needed, because the release reads the last element.
    /// </summary>
    private void Drag(params float[] xs)
    {
        foreach (float x in xs)
        {
            _f.Pointer(true, new Vector2(x, 300));
            _f.Frame();
        }
        _f.Pointer(false, new Vector2(xs[^1], 300));
        _f.Frame();
    }

    [Theory]
    [InlineData(ControlType.Taps, new[] { "stop" })]
    [InlineData(ControlType.SwipeTorsion, new[] { "stop" })]
    // A drag to the left rotates right, and the other way round.
    [InlineData(ControlType.LeftRigthSwipe, new[] { "right 40", "left -60", "stop" })]
    public void Swipes_RotateOnlyInTheSwipeSchemes(ControlType type, string[] expected)
    {
        _f.StartedScene();
        _f.F.Game.Control.type = type;
        SwipeReader();
        // The angle is the previous x minus the new one: 100 to 60 gives right 40, and 60 to 120
        // gives left -60. The last move, of 5, logs no rotation, and the release logs "stop" in
        // all three schemes.
        Drag(100, 60, 120, 125);
        Assert.Equal(expected, _log);
    }
}
