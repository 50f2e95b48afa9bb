using System.Numerics;
using Gobble.Engine;

namespace Gobble.Scripting;

/// <summary>An effect a <see cref="TransformRoot"/> plays on its root's transform when it is shown or hidden.</summary>
public abstract class TransformTweener
{
    public Vector3 InitialValue;

    public virtual void Apply(Transform target) { }
}
