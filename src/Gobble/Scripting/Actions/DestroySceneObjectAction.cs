/*
 * Firing passes the wired object, set or not, straight to Destroy.
 */
using Gobble.Engine;

namespace Gobble.Scripting.Actions;

/// <summary>Destroys one scene object.</summary>
public sealed class DestroySceneObjectAction : ActionBase
{
    public GameObject? _target;

    public override void Fire() => Destroy(_target);
}
