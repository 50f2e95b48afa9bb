/*
 * Times path searches over two levels built from box colliders, an arena and a serpentine. For
 * each, Setup creates a context, has Level place the boxes, and only then calls Bake, which builds
 * the mesh from them and proves that a path exists. The benchmarks repeat queries on the two baked
 * worlds and return the corner count, so the result is used. All queries write into the one _path,
 * so each overwrites the last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gobble.Engine;
using Gobble.Engine.Navigation;
using Gobble.Engine.Physics;

namespace Gobble.Bench;

/// <summary>Path queries across baked 100 m × 100 m levels.</summary>
[MemoryDiagnoser]
public class NavigationPathBenchmarks
{
    private EngineContext _arena = null!;
    private EngineContext _maze = null!;
    private NavMeshWorld _arenaNav = null!;
    private NavMeshWorld _mazeNav = null!;
    private readonly NavMeshPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        // An arena: staggered wall pieces and a grid of pillars; the query starts and ends behind walls.
        _arena = new EngineContext(new EngineOptions { InMemoryPrefs = true, Seed = 1 });
        Level(_arena, serpentine: false);
        // PathAcrossArena repeats these two points, so change both together or the check in Bake
        // no longer covers it.
        _arenaNav = Bake(_arena, new Vector3(-25, 0, -41), new Vector3(25, 0, 41));
        // A serpentine: full-width walls with gaps at alternating ends (the search must sweep the whole level).
        _maze = new EngineContext(new EngineOptions { InMemoryPrefs = true, Seed = 1 });
        Level(_maze, serpentine: true);
        _mazeNav = Bake(_maze, new Vector3(-47, 0, -47), new Vector3(47, 0, 47));
    }

    private NavMeshWorld Bake(EngineContext ctx, Vector3 from, Vector3 to)
    {
        var surface = new GameObject(ctx, "Surface").AddComponent<NavMeshSurface>();
        // The mesh is needed at once and no frame is stepped here, so the bake is called by hand.
        surface.BakeOnStart = false;
        surface.Bake();
        var nav = NavMeshWorld.Of(ctx);
        // A true result is not enough: the path must also be Complete, or a search that stops
        // short of the target would be timed.
        if (!nav.CalculatePath(from, to, _path) || _path.Status != NavMeshPathStatus.Complete)
            throw new InvalidOperationException("The benchmark level has no path across.");
        Console.WriteLine($"// {surface.WalkableCellCount} walkable cells, {surface.RegionCount} regions, path of {_path.Corners.Count} corners, {_path.Length:0.0} m");
        return nav;
    }

    private static void Level(EngineContext ctx, bool serpentine)
    {
        // Centred half a metre down and one metre thick, so its top lies at y = 0 and the 2 m
        // boxes centred at y = 1 stand on it.
        Box(ctx, new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        for (int i = 0; i < 6; i++)
        {
            // Rows at z = -40, -24, -8, 8, 24 and 40. A serpentine wall at x = -6 spans -50 to 38,
            // leaving 12 m open on the right; the next mirrors it. Arena pieces are 20 m wide,
            // centred on -25, 0 and 25 in turn.
            float z = -40 + i * 16;
            if (serpentine) Box(ctx, new Vector3(i % 2 == 0 ? -6 : 6, 1, z), new Vector3(88, 2, 0.5f));
            else Box(ctx, new Vector3((i % 3 - 1) * 25, 1, z), new Vector3(20, 2, 0.5f));
        }
        for (int gx = 0; gx < 12; gx++)
            for (int gz = 0; gz < 12; gz++)
                Box(ctx, new Vector3(-44 + gx * 8 + 2, 1, -44 + gz * 8 + 4), new Vector3(1, 2, 1));
    }

    private static void Box(EngineContext ctx, Vector3 pos, Vector3 size)
    {
        var go = new GameObject(ctx, "Box");
        go.Transform.Position = pos;
        go.AddComponent<BoxCollider>().Size = size;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _arena.Dispose();
        _maze.Dispose();
    }

    [Benchmark(Description = "100 m arena, around walls")]
    public int PathAcrossArena()
    {
        _arenaNav.CalculatePath(new Vector3(-25, 0, -41), new Vector3(25, 0, 41), _path);
        return _path.Corners.Count;
    }

    [Benchmark(Description = "100 m arena, open line")]
    public int StraightAcrossArena()
    {
        // Along x = z this line misses all six wall pieces and clears the nearest pillars by about
        // 0.7 m.
        _arenaNav.CalculatePath(new Vector3(-47, 0, -47), new Vector3(47, 0, 47), _path);
        return _path.Corners.Count;
    }

    [Benchmark(Description = "100 m serpentine (worst case)")]
    public int PathThroughSerpentine()
    {
        _mazeNav.CalculatePath(new Vector3(-47, 0, -47), new Vector3(47, 0, 47), _path);
        return _path.Corners.Count;
    }
}
