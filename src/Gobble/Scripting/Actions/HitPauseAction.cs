namespace Gobble.Scripting.Actions;

/// <summary>
/// Freezes game time for a few frames, the jolt of a heavy hit. The time scale found when the pause began comes back
/// when it ends, and also when the component is disabled or destroyed mid-pause, so the game is never left frozen.
/// </summary>
public sealed class HitPauseAction : ActionBase
{
    public int _framesToPause = 5;

    [Engine.NotSerialized] public int _counter;

    private float _restoreScale = 1f;
    private int _firedFrame;

    public bool IsPausing => _counter > 0;

    public override void Fire()
    {
        if (_framesToPause <= 0) return;
        // A second hit during a pause extends it; the scale to restore is still the one from before the first.
        if (!IsPausing) _restoreScale = Time.TimeScale;
        Time.TimeScale = 0f;
        _counter = _framesToPause;
        _firedFrame = Time.FrameCount;
    }

    protected override void OnUpdate()
    {
        // The frame it was fired in does not count, nor frames the game spends paused: a jolt cut by the pause
        // popup is finished after resuming.
        if (!IsPausing || Time.FrameCount == _firedFrame || Time.IsPaused) return;
        _counter--;
        if (_counter == 0) Time.TimeScale = _restoreScale;
    }

    protected override void OnDisabled() => Resume();

    private void Resume()
    {
        if (!IsPausing) return;
        _counter = 0;
        Time.TimeScale = _restoreScale;
    }
}
