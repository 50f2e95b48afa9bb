using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.Engine.Navigation;

/// <summary>
/// Bakes the walkable surface of a level from its static colliders and serves path queries on it.
/// Bake again with <see cref="Bake"/> whenever the level is rebuilt.
/// </summary>
public sealed class NavMeshSurface : Component
{
    private NavMeshData? _data;

    /// <summary>Agents are kept this far from walls and edges.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Head room a cell needs to be walkable.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Steepest walkable floor, in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Highest step agents walk up.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Side of one cell of the bake grid, in metres.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Layers of the colliders that count.</summary>
    public int LayerMask { get; set; } = CollisionLayers.AllLayers;

    /// <summary>Only colliders under this object count (otherwise all static colliders of the world).</summary>
    public bool CollectChildrenOnly { get; set; }

    /// <summary>Bake on the first frame when nothing was baked yet.</summary>
    public bool BakeOnStart { get; set; } = true;

    /// <summary>Centre of the baked volume in local space (with <see cref="Size"/>).</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size of the baked volume; zero bakes around every collected collider.</summary>
    public Vector3 Size { get; set; }

    /// <summary>Changes with every bake, so agents know to plan again.</summary>
    [NotSerialized]
    public int Version { get; private set; }

    public bool IsBaked => _data is not null;

    /// <summary>Walkable cells after the last bake.</summary>
    public int WalkableCellCount { get; private set; }

    /// <summary>Rectangles the path search runs over after the last bake.</summary>
    public int RegionCount => _data?.Rects.Count ?? 0;

    internal NavMeshData? Data => _data;

    /// <summary>Rebuilds the surface now from the colliders as they stand.</summary>
    public void Bake()
    {
        Validate();
        var physics = Ctx.Physics;
        physics.SyncTransforms();
        var (min, max) = BakeBounds(physics);
        var settings = new NavMeshBuildSettings(AgentRadius, AgentHeight, MaxSlope, StepHeight, CellSize, LayerMask);
        _data = NavMeshBuilder.Build(physics, settings, min, max, Include, ToString());
        int walkable = 0;
        foreach (int r in _data.SpanRect) if (r >= 0) walkable++;
        WalkableCellCount = walkable;
        Version++;
    }

    /// <summary>Forgets the baked surface.</summary>
    public void Clear()
    {
        _data = null;
        WalkableCellCount = 0;
        Version++;
    }

    /// <summary>
    /// Corners from <paramref name="from"/> to <paramref name="to"/> over this surface alone, whatever other surfaces
    /// cover the points and whether or not this one is enabled; false when none could start (not baked, or the start
    /// is off it).
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (_data is null) return false;
        path.Status = _data.FindPath(from, to, NavMeshWorld.Of(Ctx).SnapDistance, path.CornerList);
        return path.Status != NavMeshPathStatus.Invalid;
    }

    private void Validate()
    {
        void Check(float v, string field, bool allowZero = false)
        {
            if (!float.IsFinite(v) || v < 0f || (!allowZero && v == 0f))
                throw new InvalidOperationException($"{this}: {field} must be a positive number, not {v}.");
        }
        Check(AgentRadius, nameof(AgentRadius), allowZero: true);
        Check(AgentHeight, nameof(AgentHeight));
        Check(StepHeight, nameof(StepHeight), allowZero: true);
        Check(CellSize, nameof(CellSize));
        if (!float.IsFinite(MaxSlope) || MaxSlope < 0f || MaxSlope >= 90f)
            throw new InvalidOperationException($"{this}: MaxSlope must be 0 to under 90 degrees, not {MaxSlope}.");
    }

    private bool Include(Collider c)
    {
        if (c.AttachedRigidbody is not null || c.IsTrigger) return false;
        return !CollectChildrenOnly || c.Transform.IsChildOf(Transform);
    }

    private (Vector3 Min, Vector3 Max) BakeBounds(PhysicsWorld physics)
    {
        if (Size != Vector3.Zero)
        {
            var c = Transform.TransformPoint(Center);
            var h = Vector3.Abs(Size) * 0.5f;
            return (c - h, c + h);
        }
        var all = new List<Collider>();
        physics.CollectStaticColliders(all);
        // Already synced by the caller: skip the per-collider sync of Bounds.
        bool autoSync = physics.AutoSyncTransforms;
        physics.AutoSyncTransforms = false;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var col in all)
        {
            if (!Include(col) || (LayerMask & (1 << col.GameObject.Layer)) == 0) continue;
            var (bMin, bMax) = col.Bounds;
            min = Vector3.Min(min, bMin);
            max = Vector3.Max(max, bMax);
        }
        physics.AutoSyncTransforms = autoSync;
        if (min.X > max.X) return (Transform.Position, Transform.Position);
        return (min - new Vector3(CellSize), max + new Vector3(CellSize, AgentHeight, CellSize));
    }

    protected internal override void OnEnabled() => NavMeshWorld.Of(Ctx).Add(this);

    protected internal override void OnDisabled() => NavMeshWorld.Of(Ctx).Remove(this);

    protected internal override void OnStart()
    {
        if (BakeOnStart && _data is null) Bake();
    }

    /// <summary>Whether a point lies over this surface's grid.</summary>
    internal bool Covers(Vector3 p) => _data is not null && _data.ColumnOf(p, out _, out _);
}
