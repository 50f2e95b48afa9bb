using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gobble.Engine;
using Gobble.Engine.Navigation;
using Gobble.Engine.Physics;

namespace Gobble.Bench;

/// <summary>Path queries across a baked 100 m × 100 m level with rows of walls and scattered pillars.</summary>
[MemoryDiagnoser]
public class NavigationPathBenchmarks
{
    private EngineContext _ctx = null!;
    private NavMeshWorld _nav = null!;
    private readonly NavMeshPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        _ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, Seed = 1 });
        Box(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        // Long walls with gaps at alternating ends force a zigzag.
        for (int i = 0; i < 6; i++)
        {
            float z = -40 + i * 16;
            float x = i % 2 == 0 ? -6 : 6;
            Box(new Vector3(x, 1, z), new Vector3(88, 2, 0.5f));
        }
        // Pillars between the walls.
        for (int gx = 0; gx < 12; gx++)
            for (int gz = 0; gz < 12; gz++)
                Box(new Vector3(-44 + gx * 8 + 2, 1, -44 + gz * 8 + 4), new Vector3(1, 2, 1));
        var surface = new GameObject(_ctx, "Surface").AddComponent<NavMeshSurface>();
        surface.BakeOnStart = false;
        surface.Bake();
        _nav = NavMeshWorld.Of(_ctx);
        if (!_nav.CalculatePath(new Vector3(-47, 0, -47), new Vector3(47, 0, 47), _path) || _path.Status != NavMeshPathStatus.Complete)
            throw new InvalidOperationException("The benchmark level has no path across.");
        Console.WriteLine($"// {surface.WalkableCellCount} walkable cells, {surface.RegionCount} regions, path of {_path.Corners.Count} corners, {_path.Length:0.0} m");
    }

    private void Box(Vector3 pos, Vector3 size)
    {
        var go = new GameObject(_ctx, "Box");
        go.Transform.Position = pos;
        go.AddComponent<BoxCollider>().Size = size;
    }

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    [Benchmark]
    public int PathAcrossLevel()
    {
        _nav.CalculatePath(new Vector3(-47, 0, -47), new Vector3(47, 0, 47), _path);
        return _path.Corners.Count;
    }

    [Benchmark]
    public int PathIntoAnObstacle()
    {
        // The target stands inside a pillar: the path ends at the walkable point nearest to it.
        _nav.CalculatePath(new Vector3(-47, 0, -47), new Vector3(46, 0, 40), _path);
        return _path.Corners.Count;
    }
}
