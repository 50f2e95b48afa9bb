using System.Numerics;

namespace Gobble.Engine.Navigation;

/// <summary>
/// A baked walkable surface: a grid of columns, each holding the heights of its walkable floors ("spans"),
/// eroded by the agent radius and cut into rectangles linked by portals for path search.
/// </summary>
internal sealed partial class NavMeshData
{
    // Directions: 0 = +x, 1 = +z, 2 = -x, 3 = -z.
    internal static readonly int[] Dx = [1, 0, -1, 0];
    internal static readonly int[] Dz = [0, 1, 0, -1];

    public NavMeshData(Vector3 origin, float cellSize, int width, int depth, int[] columnStart, float[] spanY, int[] links, float climb)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        ColumnStart = columnStart;
        SpanY = spanY;
        Links = links;
        Climb = climb;
        SpanRect = new int[spanY.Length];
        Array.Fill(SpanRect, -1);
        SpanX = new int[spanY.Length];
        SpanZ = new int[spanY.Length];
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
                for (int s = columnStart[z * width + x]; s < columnStart[z * width + x + 1]; s++)
                {
                    SpanX[s] = x;
                    SpanZ[s] = z;
                }
    }

    public readonly Vector3 Origin;
    public readonly float CellSize;
    public readonly int Width;
    public readonly int Depth;
    public readonly float Climb;

    /// <summary>Spans of column (x, z) are ColumnStart[z·W + x] .. ColumnStart[z·W + x + 1] − 1, lowest first.</summary>
    public readonly int[] ColumnStart;

    public readonly float[] SpanY;
    public readonly int[] SpanX;
    public readonly int[] SpanZ;

    /// <summary>Four links per walkable span (−1: none) to the walkable span one cell over.</summary>
    public readonly int[] Links;

    public readonly int[] SpanRect;
    public readonly List<NavRect> Rects = new();

    public int SpanCount => SpanY.Length;

    public int Link(int span, int dir) => Links[span * 4 + dir];

    public Vector3 SpanCenter(int s) => new(Origin.X + (SpanX[s] + 0.5f) * CellSize, SpanY[s], Origin.Z + (SpanZ[s] + 0.5f) * CellSize);

    public bool ColumnOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>The walkable span of a column nearest in height to <paramref name="y"/>, or −1.</summary>
    public int SpanAt(int x, int z, float y, float maxDy = float.PositiveInfinity)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return -1;
        int col = z * Width + x;
        int best = -1;
        float bestDy = maxDy;
        for (int s = ColumnStart[col]; s < ColumnStart[col + 1]; s++)
        {
            if (SpanRect[s] < 0) continue;
            float dy = MathF.Abs(SpanY[s] - y);
            if (dy <= bestDy)
            {
                bestDy = dy;
                best = s;
            }
        }
        return best;
    }

    /// <summary>The walkable span nearest to a point, searched outwards up to <paramref name="maxDistance"/>.</summary>
    public int NearestSpan(Vector3 p, float maxDistance, out Vector3 onSurface)
    {
        onSurface = p;
        ColumnOf(p, out int cx, out int cz);
        int reach = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        int best = -1;
        float bestD = maxDistance * maxDistance;
        for (int r = 0; r <= reach; r++)
        {
            // Once a ring lies wholly beyond the best distance, nothing further can beat it.
            float ringMin = (r - 1) * CellSize;
            if (best >= 0 && ringMin > 0 && ringMin * ringMin > bestD) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= Depth) continue;
                for (int x = cx - r; x <= cx + r; x++)
                {
                    if (x < 0 || x >= Width) continue;
                    if (Math.Abs(x - cx) != r && Math.Abs(z - cz) != r) continue;
                    int col = z * Width + x;
                    for (int s = ColumnStart[col]; s < ColumnStart[col + 1]; s++)
                    {
                        if (SpanRect[s] < 0) continue;
                        var q = ClosestInCell(s, p);
                        float d = Vector3.DistanceSquared(q, p);
                        if (d <= bestD)
                        {
                            bestD = d;
                            best = s;
                            onSurface = q;
                        }
                    }
                }
            }
        }
        return best;
    }

    /// <summary>The point of a span's cell closest to <paramref name="p"/> (at the span's height).</summary>
    public Vector3 ClosestInCell(int s, Vector3 p)
    {
        float x0 = Origin.X + SpanX[s] * CellSize, z0 = Origin.Z + SpanZ[s] * CellSize;
        return new Vector3(Math.Clamp(p.X, x0, x0 + CellSize), SpanY[s], Math.Clamp(p.Z, z0, z0 + CellSize));
    }

    /// <summary>Surface height under a point reached from span <paramref name="near"/>.</summary>
    public float HeightAt(Vector3 p, float fallback)
    {
        if (!ColumnOf(p, out int x, out int z)) return fallback;
        int s = SpanAt(x, z, fallback, Climb * 2f + 0.5f);
        return s < 0 ? fallback : SpanY[s];
    }
}

/// <summary>A rectangle of walkable cells (inclusive cell bounds) and its portals to neighbouring rectangles.</summary>
internal sealed class NavRect
{
    public int X0, Z0, X1, Z1;
    public int Component;
    public float MinY = float.PositiveInfinity, MaxY = float.NegativeInfinity;
    public readonly List<NavPortal> Portals = new();
}

/// <summary>A shared edge between two rectangles, in world space, with the direction of crossing.</summary>
internal readonly record struct NavPortal(int To, Vector3 A, Vector3 B, int Dir)
{
    public Vector3 Mid => (A + B) * 0.5f;
}
