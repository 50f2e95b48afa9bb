/*
 * Builds the small world that the navigation tests query: an engine context, a floor and one
 * NavMeshSurface. The constructor leaves the surface unbaked, so the caller adds boxes, calls
 * Surface.Bake and then asks Path or Nav. The scene owns the context, and disposing the scene
 * disposes it.
 */
using System.Numerics;
using Gobble.Engine.Navigation;
using Gobble.Engine.Physics;

namespace Gobble.Engine.Tests.Navigation;

/// <summary>A fresh engine with a floor, boxes for walls, and a surface to bake.</summary>
internal sealed class NavScene : IDisposable
{
    public NavScene(float floorSize = 20f)
    {
        Ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Seed = 1 });
        // Centred at -0.5 and 1 thick, the floor has its top at y = 0, the height the tests use
        // for ground points. Box needs Ctx, so Ctx is set first.
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(floorSize, 1, floorSize));
        var go = new GameObject(Ctx, "Surface");
        Surface = go.AddComponent<NavMeshSurface>();
        // Baking is left to the test, which must place its walls before it.
        Surface.BakeOnStart = false;
        Surface.AgentRadius = 0.5f;
    }

    public EngineContext Ctx { get; }

    public NavMeshSurface Surface { get; }

    public NavMeshWorld Nav => NavMeshWorld.Of(Ctx);

    public void Dispose() => Ctx.Dispose();

    public GameObject Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(Ctx, name);
        go.Transform.Position = center;
        if (rotation is { } r) go.Transform.Rotation = r;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A wall across x = 0 from z = −6 to z = 6, 2 m high.</summary>
    public GameObject Wall() => Box("Wall", new Vector3(0, 1, 0), new Vector3(0.5f, 2, 12));

    public NavMeshAgent Agent(Vector3 at, string name = "Agent")
    {
        var go = new GameObject(Ctx, name);
        // Placed before the agent is added, so the component is never attached at the origin
        // first.
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    public NavMeshPath Path(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        // The bool is dropped, since callers read the outcome from the path's Status.
        Nav.CalculatePath(from, to, path);
        return path;
    }

    /// <summary>Whether the ground-plane segment a→b passes through the box (centre, half size) on the floor.</summary>
    public static bool Crosses(Vector3 a, Vector3 b, Vector3 center, Vector3 half)
    {
        // Samples 101 points, both ends included, and ignores height; touching the border does not
        // count. From x = -5 to 5 with a half width of 0.55, the sample i = 45 at x = -0.5 is the
        // first inside.
        for (int i = 0; i <= 100; i++)
        {
            var p = Vector3.Lerp(a, b, i / 100f);
            if (MathF.Abs(p.X - center.X) < half.X && MathF.Abs(p.Z - center.Z) < half.Z) return true;
        }
        return false;
    }
}
