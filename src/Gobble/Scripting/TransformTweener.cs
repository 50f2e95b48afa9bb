using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Assets;

namespace Gobble.Scripting;

/// <summary>An effect a <see cref="TransformRoot"/> plays on its root's transform when it is shown or hidden.</summary>
[DataKind]
public abstract class TransformTweener
{
    public Vector3 InitialValue;

    public virtual void Apply(Transform target) { }
}
