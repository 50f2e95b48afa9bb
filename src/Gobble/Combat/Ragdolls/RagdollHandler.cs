using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Ragdolls;

/// <summary>
/// Per-bone control of a ragdoll for designer events: chosen bones physical, rotation only, all, none, or a tuning
/// asset applied bone by bone. Bones without a body are skipped.
/// </summary>
public sealed class RagdollHandler : Component
{
    public Rigidbody? mainRigidbody;

    public List<Bone> bones = new();

    [NotSerialized] public RagdollBodyParameters? _parameters;

    public RagdollBodyParameters? Parameters => _parameters;

    /// <summary>Physical only the listed bones; every other body is kinematic.</summary>
    public void ActivateAny(List<BoneType> elements)
    {
        ArgumentNullException.ThrowIfNull(elements);
        foreach (var physics in Bodies())
            physics.attachedRigidbody!.IsKinematic = !elements.Contains(physics.ragdollType);
    }

    /// <summary>All physical; only the listed bones keep their own constraints, the rest may not turn.</summary>
    public void ActivateAnyRotate(List<BoneType> elements)
    {
        ArgumentNullException.ThrowIfNull(elements);
        foreach (var physics in Bodies())
        {
            var body = physics.attachedRigidbody!;
            body.IsKinematic = false;
            body.Constraints = elements.Contains(physics.ragdollType) ? physics.SavedConstraints : RigidbodyConstraints.FreezeRotation;
        }
    }

    public void ActivateAll() => SetAll(kinematic: false);

    public void DeactivateAll() => SetAll(kinematic: true);

    /// <summary>Applies the first record of each bone's type; a type missing from the asset keeps its settings.</summary>
    public void SetParameters(RagdollBodyParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        _parameters = parameters;
        foreach (var bone in bones)
        {
            if (bone.OrNull()?.Physics is not { } physics) continue;
            var record = parameters.For(physics.ragdollType);
            if (record is not null) physics.SetParameters(record);
        }
    }

    private void SetAll(bool kinematic)
    {
        foreach (var physics in Bodies())
        {
            var body = physics.attachedRigidbody!;
            body.IsKinematic = kinematic;
            body.Constraints = physics.SavedConstraints;
        }
    }

    private IEnumerable<BonePhysics> Bodies()
    {
        foreach (var bone in bones)
            if (bone.OrNull()?.Physics is { HasBody: true } physics) yield return physics;
    }
}
