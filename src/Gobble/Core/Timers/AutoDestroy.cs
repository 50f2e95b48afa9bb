using System.Collections;
using Gobble.Engine;
using Gobble.Engine.Routines;

namespace Gobble.Core.Timers;

/// <summary>Destroys its object a short while after its first frame (effects, popping labels).</summary>
public sealed class AutoDestroy : Component
{
    [Serialized] private float _delay = 0.4f;

    public float Delay
    {
        get => _delay;
        set => _delay = value;
    }

    protected override void OnStart() => StartRoutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(_delay);
        Destroy(GameObject);
    }
}
