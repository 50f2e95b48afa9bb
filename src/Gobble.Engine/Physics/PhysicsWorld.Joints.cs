/*
 * Keeps the registered joints and turns each dirty one into constraints of the physics world.
 * Adding a joint, or marking those of a body, only sets a flag; RebuildDirtyJoints acts on it
 * later, taking the old constraints away before it builds new ones. BuiltBody and BuiltConnected
 * record the bodies the present constraints were built on, and teardown reads them to find which
 * NoCollide entries to take back.
 */
namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> _joints = new();

    internal void AddJoint(Joint joint)
    {
        // The Registered flag keeps a joint from entering the list twice, which would apply its
        // forces twice in a step.
        if (_disposed || joint.Registered) return;
        joint.Registered = true;
        joint.Dirty = true;
        _joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        if (!joint.Registered) return;
        joint.Registered = false;
        _joints.Remove(joint);
        // Once the world is disposed the joint only leaves the list; its constraints are not
        // touched.
        if (!_disposed) Unbuild(joint);
    }

    private void MarkJointsDirty(BodyEntry be)
    {
        foreach (var j in _joints)
            if (j.BuiltBody == be || j.BuiltConnected == be) j.Dirty = true;
    }

    /// <summary>A removed body took its constraints with it; the joints rebuild when both ends are back.</summary>
    private void DetachJointsOf(BodyEntry be)
    {
        foreach (var j in _joints)
        {
            if (j.BuiltBody != be && j.BuiltConnected != be) continue;
            j.Constraints.Clear();
            // Must run before the two Built fields are nulled, as it finds the bodies through
            // them.
            ClearNoCollide(j);
            j.BuiltBody = j.BuiltConnected = null;
            j.Dirty = true;
        }
    }

    private void Unbuild(Joint joint)
    {
        // Harmless for a joint that was never built: its list is empty and both Built fields are
        // null.
        foreach (var c in joint.Constraints)
            if (c.IsValid) _world.Remove(c);
        joint.Constraints.Clear();
        ClearNoCollide(joint);
        joint.BuiltBody = joint.BuiltConnected = null;
    }

    /// <summary>
    /// A joint tied to the world instead of a second body has no connected entry, so there is
    /// nothing to take back.
    /// </summary>
    private static void ClearNoCollide(Joint joint)
    {
        var a = joint.BuiltBody;
        var b = joint.BuiltConnected;
        if (a is null || b is null) return;
        a.NoCollide?.Remove(b);
        b.NoCollide?.Remove(a);
    }

    /// <summary>
    /// A joint whose connected body is missing stays dirty and is tried again on the next call. The
    /// other failures clear the flag, so their message is logged once and not on every call, until
    /// something marks the joint dirty again.
    /// </summary>
    private void RebuildDirtyJoints()
    {
        foreach (var joint in _joints)
        {
            if (!joint.Dirty) continue;
            Unbuild(joint);
            var self = joint.GetComponent<Rigidbody>()?.Entry;
            if (self is null)
            {
                _ctx.Log.Warning($"{joint}: a joint needs a rigid body on its own object.");
                joint.Dirty = false;
                continue;
            }
            BodyEntry? other = null;
            if (joint.ConnectedBody is { } cb)
            {
                other = cb.Entry;
                // Waits until the connected body is in the world.
                if (other is null) continue;
            }
            if (other == self)
            {
                _ctx.Log.Warning($"{joint}: a joint cannot connect a body to itself.");
                joint.Dirty = false;
                continue;
            }
            try
            {
                // Without a connected body the joint is anchored to the world's null body.
                joint.Build(_world, self.J, other?.J ?? _world.NullBody, joint.Constraints);
            }
            catch (ArgumentException e)
            {
                // Bad limits in scene data: leave this joint out rather than stop the step.
                Unbuild(joint);
                _ctx.Log.Error($"{joint}: the joint cannot be built: {e.Message}");
                joint.Dirty = false;
                continue;
            }
            // Set only after Build succeeds, so ApplySprings passes over joints that failed or
            // still wait.
            joint.BuiltBody = self;
            joint.BuiltConnected = other;
            if (other is not null && !joint.EnableCollision)
            {
                (self.NoCollide ??= new()).Add(other);
                (other.NoCollide ??= new()).Add(self);
            }
            joint.Dirty = false;
        }
    }

    private void ApplySprings(float dt)
    {
        foreach (var joint in _joints)
            if (joint.BuiltBody is { } self) joint.ApplyForces(self, joint.BuiltConnected, dt);
    }
}
