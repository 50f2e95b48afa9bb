using Gobble.Engine;
using Gobble.Engine.Events;

namespace Gobble.Core.Events.Components;

/// <summary>Calls its designer callback once, on its first frame (sets a sky, plays an animation chain).</summary>
public sealed class StartCallbacks : Component
{
    public CallbackList OnStarted = new();

    protected override void OnStart() => OnStarted.Invoke();
}
