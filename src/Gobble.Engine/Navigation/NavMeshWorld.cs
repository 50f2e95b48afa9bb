using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gobble.Engine.Navigation;

/// <summary>The baked surfaces and the agents of one engine context, and the queries over them.</summary>
public sealed class NavMeshWorld
{
    private static readonly ConditionalWeakTable<EngineContext, NavMeshWorld> s_worlds = new();

    private readonly List<NavMeshSurface> _surfaces = new();
    internal readonly List<NavMeshAgent> Agents = new();

    /// <summary>How far off the surface a query's start and end may lie and still be snapped onto it.</summary>
    public float SnapDistance { get; set; } = 2f;

    public static NavMeshWorld Of(EngineContext ctx) => s_worlds.GetValue(ctx, static _ => new NavMeshWorld());

    public IReadOnlyList<NavMeshSurface> Surfaces => _surfaces;

    internal void Add(NavMeshSurface s)
    {
        if (!_surfaces.Contains(s)) _surfaces.Add(s);
    }

    internal void Remove(NavMeshSurface s) => _surfaces.Remove(s);

    /// <summary>The baked surface under a point (the first that covers it, else the first baked).</summary>
    internal NavMeshSurface? SurfaceFor(Vector3 p)
    {
        NavMeshSurface? first = null;
        foreach (var s in _surfaces)
        {
            if (!s.IsBaked) continue;
            if (s.Covers(p)) return s;
            first ??= s;
        }
        return first;
    }

    /// <summary>Corners from <paramref name="from"/> to <paramref name="to"/>; false when no path could start.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        var surface = SurfaceFor(from);
        if (surface?.Data is not { } data) return false;
        path.Status = data.FindPath(from, to, SnapDistance, path.CornerList);
        return path.Status != NavMeshPathStatus.Invalid;
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        var surface = SurfaceFor(point);
        if (surface?.Data is not { } data) return false;
        int s = data.NearestSpan(point, maxDistance, out var q);
        if (s < 0) return false;
        hit = new NavMeshHit { Position = q, Distance = Vector3.Distance(q, point), Hit = true };
        return true;
    }

    /// <summary>Walks the surface from <paramref name="from"/> towards <paramref name="to"/>; true (with the stop point) when an edge is in the way.</summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        hit = default;
        var surface = SurfaceFor(from);
        if (surface?.Data is not { } data) return false;
        int s = data.NearestSpan(from, SnapDistance, out var start);
        if (s < 0)
        {
            hit = new NavMeshHit { Position = from, Hit = true };
            return true;
        }
        bool clear = data.Walk(ref s, start, to, out var end, out var normal);
        hit = new NavMeshHit { Position = end, Distance = Vector3.Distance(start with { Y = 0 }, end with { Y = 0 }), Normal = normal, Hit = !clear };
        return !clear;
    }
}
