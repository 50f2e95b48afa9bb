using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.PlayTests.Levels;

/// <summary>
/// Where the player's body can stand in a built level, found with the physics queries the game's bodies meet:
/// a grid over the level's ground whose cells are open when a body of the player's size fits there among the static
/// colliders. Units and food are bodies of their own, so they never count as walls here; callers block units as discs.
/// </summary>
internal sealed class WalkGrid
{
    public const float Cell = 0.25f;

    /// <summary>Radius of the player's capsule and of a unit's (neither grows with fat).</summary>
    public const float BodyRadius = 0.36f;

    private const byte Unknown = 0, Open = 1, Blocked = 2;
    private const float Margin = 3f;

    private readonly byte[] _cells;
    private readonly bool[] _grounded;
    private readonly Collider[] _hits = new Collider[32];
    private readonly RaycastHit[] _rays = new RaycastHit[16];

    public WalkGrid(GameObject level)
    {
        var floors = level.GetComponentsInChildren<BoxCollider>().Where(c => c.GameObject.Name == "Floor" || c.Transform.Parent?.GameObject.Name == "Ground").ToArray();
        if (floors.Length == 0) throw new InvalidOperationException($"Level '{level.Name}' has no Floor collider.");
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var f in floors)
        {
            var (a, b) = f.Bounds;
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        Min = new Vector2(min.X - Margin, min.Z - Margin);
        Width = (int)MathF.Ceiling((max.X - min.X + 2 * Margin) / Cell);
        Depth = (int)MathF.Ceiling((max.Z - min.Z + 2 * Margin) / Cell);
        _cells = new byte[Width * Depth];
        _grounded = new bool[Width * Depth];
    }

    public Vector2 Min { get; }

    public int Width { get; }

    public int Depth { get; }

    /// <summary>Open cells reached without ground under them (the player would fall) in the last <see cref="Reach"/>.</summary>
    public List<Vector3> Falls { get; } = new();

    public int IndexOf(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - Min.X) / Cell), z = (int)MathF.Floor((p.Z - Min.Y) / Cell);
        return x < 0 || z < 0 || x >= Width || z >= Depth ? -1 : z * Width + x;
    }

    public Vector3 CentreOf(int index) => new(Min.X + (index % Width + 0.5f) * Cell, 0f, Min.Y + (index / Width + 0.5f) * Cell);

    /// <summary>
    /// Steps (in cells, four ways) from <paramref name="from"/> to every cell a body reaches, or -1; bodies never
    /// enter the discs of <paramref name="blockers"/> (unit centres, touching counts).
    /// </summary>
    public int[] Reach(Vector3 from, IReadOnlyList<Vector3>? blockers = null)
    {
        Falls.Clear();
        var dist = new int[_cells.Length];
        Array.Fill(dist, -1);
        int start = IndexOf(from);
        if (start < 0 || !IsOpen(start)) throw new InvalidOperationException($"The start {from} is not a place a body fits.");
        var queue = new Queue<int>();
        dist[start] = 0;
        queue.Enqueue(start);
        float reach = 2 * BodyRadius;
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % Width, z = i / Width;
            if (!_grounded[i]) Falls.Add(CentreOf(i));
            for (int d = 0; d < 4; d++)
            {
                int nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0), nz = z + (d == 2 ? 1 : d == 3 ? -1 : 0);
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                {
                    Falls.Add(CentreOf(i));
                    continue;
                }
                int n = nz * Width + nx;
                if (dist[n] >= 0 || !IsOpen(n) || Touches(CentreOf(n), blockers, reach)) continue;
                dist[n] = dist[i] + 1;
                queue.Enqueue(n);
            }
        }
        return dist;
    }

    /// <summary>Steps to the nearest reached cell within <paramref name="radius"/> of a point, or -1.</summary>
    public int StepsTo(int[] dist, Vector3 p, float radius)
    {
        int best = -1;
        int r = (int)MathF.Ceiling(radius / Cell);
        int cx = (int)MathF.Floor((p.X - Min.X) / Cell), cz = (int)MathF.Floor((p.Z - Min.Y) / Cell);
        for (int z = cz - r; z <= cz + r; z++)
        for (int x = cx - r; x <= cx + r; x++)
        {
            if (x < 0 || z < 0 || x >= Width || z >= Depth) continue;
            int i = z * Width + x;
            if (dist[i] < 0 || Vector3.Distance(CentreOf(i), p with { Y = 0 }) > radius) continue;
            if (best < 0 || dist[i] < best) best = dist[i];
        }
        return best;
    }

    private static bool Touches(Vector3 p, IReadOnlyList<Vector3>? blockers, float reach)
    {
        if (blockers is null) return false;
        foreach (var b in blockers)
        {
            float dx = p.X - b.X, dz = p.Z - b.Z;
            if (dx * dx + dz * dz < reach * reach) return true;
        }
        return false;
    }

    private bool IsOpen(int i)
    {
        if (_cells[i] == Unknown)
        {
            var c = CentreOf(i);
            bool open = !HitsStatic(c + new Vector3(0, 0.55f, 0)) && !HitsStatic(c + new Vector3(0, 1.25f, 0));
            _cells[i] = open ? Open : Blocked;
            if (open) _grounded[i] = HasGround(c);
        }
        return _cells[i] == Open;
    }

    private bool HitsStatic(Vector3 centre)
    {
        int n = Physics.OverlapSphereNonAlloc(centre, BodyRadius, _hits, Physics.AllLayers, QueryTriggers.Ignore);
        for (int k = 0; k < n; k++)
            if (_hits[k].AttachedRigidbody is null) return true;
        return false;
    }

    private bool HasGround(Vector3 c)
    {
        int n = Physics.RaycastNonAlloc(c + new Vector3(0, 0.15f, 0), -Vector3.UnitY, _rays, 0.6f, Physics.AllLayers, QueryTriggers.Ignore);
        for (int k = 0; k < n; k++)
            if (_rays[k].Collider.AttachedRigidbody is null) return true;
        return false;
    }
}
