using Gobble.Engine;

namespace Gobble.Visuals.Scenery;

/// <summary>Something kept turned to a target (the camera, mostly).</summary>
public abstract class BillboardBase : Component
{
    public Transform? Target;

    public void Init(Transform? target) => Target = target;

    public virtual void LookAtTarget() { }
}
