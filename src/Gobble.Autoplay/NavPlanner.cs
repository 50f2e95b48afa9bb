using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Navigation;

namespace Gobble.Autoplay;

/// <summary>
/// Walking distances and ways round walls from a walkable surface the bot bakes from the level's static colliders
/// once per level. The surface stays out of the engine's navigation and is asked directly, so the game's agents
/// never see it and the level's own surfaces (enemy yards) never answer for it. Paths are kept for a moment per
/// target, since targets are weighed every frame.
/// </summary>
public sealed class NavPlanner : IPathPlanner, IDisposable
{
    /// <summary>Seconds a planned path is reused for the same target.</summary>
    public float Replan = 0.4f;

    private readonly EngineContext _ctx;
    private readonly GameObject _holder;
    private readonly NavMeshSurface _surface;
    private readonly NavMeshPath _path = new();
    private readonly Dictionary<(int, int), Plan> _plans = new();
    private double _now;

    private sealed class Plan
    {
        public double At;
        public float Length;
        public Vector2 Waypoint;
    }

    public NavPlanner(EngineContext ctx, GameObject parent, float agentRadius)
    {
        _ctx = ctx;
        _holder = new GameObject(ctx, "Autoplay paths");
        _holder.Transform.SetParent(parent.Transform, false);
        _surface = _holder.AddComponent<NavMeshSurface>();
        _surface.BakeOnStart = false;
        _surface.AgentRadius = agentRadius;
        _surface.CellSize = 0.25f;
        _surface.Enabled = false;
    }

    public bool IsBaked => _surface.IsBaked;

    /// <summary>Bakes the surface of the level as it stands now.</summary>
    public void Bake()
    {
        _plans.Clear();
        _surface.Bake();
    }

    public void Forget()
    {
        _plans.Clear();
        _surface.Clear();
    }

    /// <summary>The clock plans age by (seconds).</summary>
    public void SetTime(double now) => _now = now;

    public float Distance(Vector2 from, Vector2 to) => PlanFor(from, to)?.Length ?? Vector2.Distance(from, to);

    public Vector2 Waypoint(Vector2 from, Vector2 to) => PlanFor(from, to)?.Waypoint ?? to;

    private Plan? PlanFor(Vector2 from, Vector2 to)
    {
        if (!_surface.IsBaked) return null;
        // Plans are keyed by the target's half-metre cell: a target that moves a little keeps its plan.
        var key = ((int)MathF.Floor(to.X * 2f), (int)MathF.Floor(to.Y * 2f));
        if (_plans.TryGetValue(key, out var plan) && _now - plan.At < Replan) return plan;
        plan ??= new Plan();
        plan.At = _now;
        Query(from, to, plan);
        _plans[key] = plan;
        return plan;
    }

    private void Query(Vector2 from, Vector2 to, Plan plan)
    {
        float height = PlayerHeight();
        bool found = _surface.CalculatePath(new Vector3(from.X, height, from.Y), new Vector3(to.X, height, to.Y), _path);
        if (!found || _path.Corners.Count == 0)
        {
            // Off the surface (in the air, or a start it cannot snap): walk straight.
            plan.Length = Vector2.Distance(from, to);
            plan.Waypoint = to;
            return;
        }
        var corners = _path.Corners;
        float length = Vector2.Distance(from, Ground(corners[0]));
        for (int i = 1; i < corners.Count; i++) length += Vector2.Distance(Ground(corners[i - 1]), Ground(corners[i]));
        var end = Ground(corners[^1]);
        // A partial path ends short of the target: it cannot be reached on foot.
        plan.Length = _path.Status == NavMeshPathStatus.Complete || Vector2.Distance(end, to) < 1.5f ? length : float.PositiveInfinity;
        plan.Waypoint = to;
        for (int i = 0; i < corners.Count; i++)
        {
            var corner = Ground(corners[i]);
            if (Vector2.Distance(corner, from) < 0.6f) continue;
            plan.Waypoint = corner;
            break;
        }
    }

    private static float PlayerHeight() => Gobble.Units.PlayerInfo.Instance.OrNull()?.Transform.Position.Y ?? 0f;

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    public void Dispose()
    {
        if (_holder.IsAlive()) EngineObject.DestroyImmediate(_holder);
    }
}
