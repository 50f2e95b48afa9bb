using System.Collections;
using Gobble.Engine;
using Gobble.Engine.Routines;

namespace Gobble.Combat.Effects;

/// <summary>Removes its object <see cref="_time"/> seconds after its first frame (effects that play once).</summary>
public sealed class DestroyObjectOverTime : Component
{
    public float _time = 1f;

    protected override void OnStart() => StartRoutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(_time);
        Destroy(GameObject);
    }
}
