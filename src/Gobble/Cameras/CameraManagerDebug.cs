/*
 * Polls two keys on each update and steps the state switcher of the current
 * CameraManager.Instance, doing nothing while there is none.
 */
using Gobble.Engine;
using Gobble.Engine.Input;

namespace Gobble.Cameras;

/// <summary>Developer keys that step the camera through its states.</summary>
public sealed class CameraManagerDebug : Component
{
    [Serialized] private Key _nextStateKey = Key.E;
    [Serialized] private Key _previousStateKey = Key.Q;

    protected override void OnUpdate()
    {
        var switcher = CameraManager.Instance.OrNull()?._stateSwitcher.OrNull();
        if (switcher is null) return;
        // The next-state key wins when both were pressed in the same frame.
        if (Ctx.Input.WasPressed(_nextStateKey)) switcher.SetNextState();
        else if (Ctx.Input.WasPressed(_previousStateKey)) switcher.SetPreviousState();
    }
}
