/*
 * Stores an object's pose relative to its parent and derives the world pose on demand. Changes to
 * the local pose or the parent end in MarkDirty, which flags the subtree, raises versions and
 * notifies physics; WorldMatrix then rebuilds a flagged matrix when it is next read. Position uses
 * that cached matrix, while Rotation and LossyScale walk up the parents on each read. World-space
 * setters convert the value into the parent's space and store it as local. SetParent also keeps
 * the parent link, the child lists and the scene's root list in step.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent. +Z is forward, +Y up, +X right.</summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// List order is sibling order. An entry here must match the child's _parent, so both are
    /// changed together in SetParent and DetachFromParentForDestroy.
    /// </summary>
    internal readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read of WorldMatrix computes it. While false, _world is
    /// current, which relies on MarkDirty reaching the descendants after a change.
    /// </summary>
    private bool _worldDirty = true;
    private int _version;

    /// <summary>The physics world's record of a body or collider here; told of every change of the world pose.</summary>
    internal Physics.TransformLink? PhysicsLink;

    /// <summary>Changes whenever this transform's world pose may have changed (own or an ancestor's change).</summary>
    public int Version => _version;

    public Transform? Parent
    {
        get => _parent;
        // Assigning keeps the world pose, so the local values are recalculated; call SetParent
        // with false to keep the local pose instead.
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>
    /// Searches the parent's child list, or the scene's root list when there is no parent, so the
    /// cost grows with the number of siblings. A root without a scene reports 0.
    /// </summary>
    public int SiblingIndex => _parent?._children.IndexOf(this) ?? (GameObject.Scene?.IndexOfRoot(GameObject) ?? 0);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized on the way in because repeated multiplication lets a quaternion drift from
        // unit length, which would distort the matrix built from it.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        set => LocalRotation = VectorMath.Euler(value);
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        // Converted with the parent's full inverse matrix, scale included: under an unrotated
        // parent at (10,0,0) with scale 2, world (14,0,0) is stored as local (2,0,0).
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion is applied first, so the local rotation comes before the
        // parent's. Scale plays no part, unlike a rotation extracted from the matrix.
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => VectorMath.ToEuler(Rotation);
        set => Rotation = VectorMath.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(VectorMath.Forward, Rotation);
        set => Rotation = VectorMath.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(VectorMath.Right, Rotation);

    public Vector3 Up => Vector3.Transform(VectorMath.Up, Rotation);

    /// <summary>Local-to-world matrix for row vectors (<c>Vector3.Transform(p, WorldMatrix)</c>).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // With row vectors the leftmost factor acts first: scale, then rotation, then
                // translation, then the parent's matrix. Reading the parent's WorldMatrix
                // refreshes any flagged ancestors on the way up.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent is null ? local : local * _parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// Inverted anew on each read, so keep the result when converting many points. A matrix without
    /// an inverse, such as one with a zero scale, gives identity, and world values then pass
    /// through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Writes the fields directly so the subtree is marked once; going through the two property
    /// setters would walk it twice.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space (ignores scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector from local to world space (rotation and scale, no translation).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, WorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, VectorMath.Up);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // The squared length is compared, so a target within about 0.000001 units leaves the
        // rotation as it was, since such a short vector gives no usable direction.
        if (dir.LengthSquared() > 1e-12f) Rotation = VectorMath.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// By default the delta follows the object's own axes but not its scale: moving by (0,0,1)
    /// covers one world unit along Forward even when the object is scaled by 5.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = VectorMath.Euler(eulerDegrees);
        // The multiplication order picks the axes: q on the left turns the finished world rotation
        // about world axes, q on the right turns about the object's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(axis.SafeNormalize(), degrees * VectorMath.Deg2Rad);
        // Swings the offset from the pivot, then turns the object by the same rotation. At
        // (1,0,0), 90 degrees about +Y around the origin leads to about (0,0,-1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        // The walk starts at the new parent itself, so parenting to oneself is refused too. It
        // runs before anything is changed, so a throw leaves the hierarchy intact.
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            // The world pose has to be read before the links change, because these getters go
            // through the current parent.
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        var go = GameObject;
        // Read before detaching, so that an object losing its parent becomes a root of the scene
        // it was in; the active scene is used only when it had none.
        var formerScene = go.Scene;
        if (_parent is not null) _parent._children.Remove(this);
        else formerScene?.RemoveRoot(go);
        _parent = parent;
        if (parent is not null) parent._children.Add(this);
        else if (go.State != ObjectState.Constructing) (formerScene ?? go.Ctx.Scenes.ActiveScene).AddRoot(go);
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides the old world scale by the new parent's: world scale 2 under a parent scaled
            // 4 becomes local 0.5. On an axis where the parent's scale is 0, the world scale is
            // stored undivided.
            _localScale = new Vector3(
                parentScale.X != 0 ? scale.X / parentScale.X : scale.X,
                parentScale.Y != 0 ? scale.Y / parentScale.Y : scale.Y,
                parentScale.Z != 0 ? scale.Z / parentScale.Z : scale.Z);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            MarkDirty();
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
        }
        MarkDirty();
        if (go.State == ObjectState.Live) go.Ctx.Lifecycle.RefreshHierarchy(go);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        // The clamp uses the count after removal, so with three children int.MaxValue becomes 2,
        // the last place.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        // A path with no names returns this transform. At each level the first child with the name
        // is taken and there is no backtracking, so a later sibling of the same name is not tried.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds a descendant with this name at any depth, breadth first.</summary>
    public Transform? FindDeep(string name)
    {
        // Seeded with the children, so this transform itself is not a candidate.
        var queue = new Queue<Transform>(_children);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.GameObject.Name == name) return t;
            foreach (var c in t._children) queue.Enqueue(c);
        }
        return null;
    }

    /// <summary>
    /// True for the transform itself as well as for its ancestors.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Full path from the root, e.g. "Level/Props/Cake".</summary>
    public string Path => _parent is null ? GameObject.Name : _parent.Path + "/" + GameObject.Name;

    private void MarkDirty()
    {
        _worldDirty = true;
        _version++;
        PhysicsLink?.Changed();
        var children = _children;
        // Descends even into children already flagged, because their versions and physics links
        // must register each change. The cost therefore grows with the subtree.
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>
    /// Only cuts the link to the parent: unlike SetParent, it adds no scene root, marks nothing
    /// dirty and does not refresh the hierarchy.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null) _parent._children.Remove(this);
        _parent = null;
    }
}
