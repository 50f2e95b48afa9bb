using Gobble.Engine;

namespace Gobble.Scripting.Actions;

/// <summary>Destroys several scene objects, in list order.</summary>
public sealed class DestroySceneObjectsAction : ActionBase
{
    public GameObject?[] _targets = [];

    public override void Fire()
    {
        foreach (var target in _targets) Destroy(target);
    }
}
