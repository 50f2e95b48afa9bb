using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Ragdolls;

/// <summary>The physical side of one bone: its body, joint and collider, and the body's own constraints.</summary>
public sealed class BonePhysics : Component
{
    public RagdollHandler? mainHandler;

    public BoneType ragdollType;

    public Rigidbody? attachedRigidbody;

    public CharacterJoint? attachedJoint;

    public Collider? _collider;

    /// <summary>The body's constraints as they were on the first frame.</summary>
    [NotSerialized] public RigidbodyConstraints constraints;

    private bool _constraintsSaved;

    public bool HasBody => attachedRigidbody.IsAlive();

    protected override void OnCreated()
    {
        mainHandler ??= GetComponentInParent<RagdollHandler>(includeInactive: true);
        attachedRigidbody ??= GetComponent<Rigidbody>();
        attachedJoint ??= GetComponent<CharacterJoint>();
        _collider ??= GetComponent<Collider>();
    }

    protected override void OnStart() => SaveConstraints();

    /// <summary>The saved constraints (read from the body the first time they are needed).</summary>
    public RigidbodyConstraints SavedConstraints
    {
        get
        {
            SaveConstraints();
            return constraints;
        }
    }

    /// <summary>Applies one tuning record to the body, the collider and the joint that exist.</summary>
    public void SetParameters(RagdollBoneParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (attachedRigidbody.IsAlive())
        {
            if (float.IsFinite(parameters.mass) && parameters.mass > 0f) attachedRigidbody.Mass = parameters.mass;
            attachedRigidbody.Drag = parameters.drag;
            attachedRigidbody.AngularDrag = parameters.angularDrag;
            attachedRigidbody.UseGravity = parameters.useGravity;
        }
        if (_collider.IsAlive()) _collider.Material = parameters.physicsMaterial;
        if (attachedJoint.IsAlive())
        {
            attachedJoint.Swing1Limit = parameters.swing1.Get();
            attachedJoint.Swing2Limit = parameters.swing2.Get();
            attachedJoint.LowTwistLimit = parameters.lowTwist.Get();
            attachedJoint.HighTwistLimit = parameters.highTwist.Get();
        }
    }

    private void SaveConstraints()
    {
        if (_constraintsSaved || !attachedRigidbody.IsAlive()) return;
        constraints = attachedRigidbody.Constraints;
        _constraintsSaved = true;
    }
}
