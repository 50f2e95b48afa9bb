using System.Numerics;

namespace Gobble.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: colliders on it and on its children (up to a nearer body) are its parts.
/// Its pose is written to the transform after every physics step; writing the transform teleports it.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous;
    private RigidbodyConstraints _constraints;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngularVelocity;

    internal BodyEntry? Entry;

    /// <summary>Mass in kilograms, shared over the parts by their volume.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of '{Name}' must be a positive number.");
            _mass = value;
            Entry?.World.MassChanged(Entry);
        }
    }

    /// <summary>Linear velocity lost per second, as with air resistance (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (Entry is not null) Entry.World.Touch(Entry);
        }
    }

    /// <summary>Angular velocity lost per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (Entry is not null) Entry.World.Touch(Entry);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Entry?.World.BodySettingsChanged(Entry);
        }
    }

    /// <summary>A kinematic body is moved by code (transform writes, <see cref="MovePosition"/>), pushes dynamic bodies and is pushed by nothing.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Entry?.World.BodySettingsChanged(Entry);
        }
    }

    /// <summary>Sweeps fast motion so the body does not tunnel through thin colliders (costs more).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            Entry?.World.BodySettingsChanged(Entry);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Entry?.World.BodySettingsChanged(Entry);
        }
    }

    [NotSerialized]
    public Vector3 Velocity
    {
        get => Entry is null ? _pendingVelocity : Entry.World.GetVelocity(Entry);
        set
        {
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException($"Velocity of '{Name}' must be finite, not {value}.", nameof(value));
            if (Entry is null) _pendingVelocity = value;
            else Entry.World.SetVelocity(Entry, value);
        }
    }

    [NotSerialized]
    public Vector3 AngularVelocity
    {
        get => Entry is null ? _pendingAngularVelocity : Entry.World.GetAngularVelocity(Entry);
        set
        {
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException($"Angular velocity of '{Name}' must be finite, not {value}.", nameof(value));
            if (Entry is null) _pendingAngularVelocity = value;
            else Entry.World.SetAngularVelocity(Entry, value);
        }
    }

    /// <summary>World position of the body's object; setting it teleports the body and its transform.</summary>
    [NotSerialized]
    public Vector3 Position
    {
        get => Entry is null ? Transform.Position : Entry.World.GetPosition(Entry);
        set
        {
            Transform.Position = value;
            if (Entry is not null) Entry.World.Teleport(Entry);
        }
    }

    [NotSerialized]
    public Quaternion Rotation
    {
        get => Entry is null ? Transform.Rotation : Entry.World.GetRotation(Entry);
        set
        {
            Transform.Rotation = value;
            if (Entry is not null) Entry.World.Teleport(Entry);
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Entry is null ? Transform.Position : Entry.World.GetCenterOfMass(Entry);

    /// <summary>True while the body rests and is skipped by the simulation.</summary>
    public bool IsSleeping => Entry is not null && Entry.World.IsSleeping(Entry);

    /// <summary>Puts the body to rest at the next step.</summary>
    public void Sleep() => Entry?.World.SetSleeping(Entry, true);

    public void WakeUp() => Entry?.World.SetSleeping(Entry, false);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    protected internal override void OnEnabled()
    {
        Ctx.Physics.AddBody(this);
        if (Entry is null) return;
        if (_pendingVelocity != Vector3.Zero) Entry.World.SetVelocity(Entry, _pendingVelocity);
        if (_pendingAngularVelocity != Vector3.Zero) Entry.World.SetAngularVelocity(Entry, _pendingAngularVelocity);
        _pendingVelocity = _pendingAngularVelocity = Vector3.Zero;
    }

    protected internal override void OnDisabled()
    {
        if (Entry is not null)
        {
            _pendingVelocity = Entry.World.GetVelocity(Entry);
            _pendingAngularVelocity = Entry.World.GetAngularVelocity(Entry);
        }
        if (Ctx.HasPhysics) Ctx.Physics.RemoveBody(this);
    }
}
