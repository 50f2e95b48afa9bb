using System.Numerics;

namespace Gobble.Engine.Navigation;

internal sealed partial class NavMeshData
{
    /// <summary>
    /// Walks the ground-plane segment from <paramref name="from"/> (on span <paramref name="span"/>) towards
    /// <paramref name="to"/> over linked cells. Returns false when an edge stops it; <paramref name="end"/> is then the
    /// last point reached and <paramref name="span"/> the span there.
    /// </summary>
    public bool Walk(ref int span, Vector3 from, Vector3 to, out Vector3 end, out Vector3 edgeNormal)
    {
        edgeNormal = Vector3.Zero;
        // Grid traversal: visit every cell the segment crosses, in order.
        float fx = (from.X - Origin.X) / CellSize, fz = (from.Z - Origin.Z) / CellSize;
        float tx = (to.X - Origin.X) / CellSize, tz = (to.Z - Origin.Z) / CellSize;
        float dx = tx - fx, dz = tz - fz;
        int x = SpanX[span], z = SpanZ[span];
        int endX = (int)MathF.Floor(tx), endZ = (int)MathF.Floor(tz);
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float inf = float.PositiveInfinity;
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : inf;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : inf;
        float tMaxX = stepX > 0 ? (x + 1 - fx) / dx : stepX < 0 ? (x - fx) / dx : inf;
        float tMaxZ = stepZ > 0 ? (z + 1 - fz) / dz : stepZ < 0 ? (z - fz) / dz : inf;
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            float t;
            int mx = 0, mz = 0;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                t = tMaxX;
                mx = stepX;
                mz = stepZ;
            }
            else if (tMaxX < tMaxZ)
            {
                t = tMaxX;
                mx = stepX;
            }
            else
            {
                t = tMaxZ;
                mz = stepZ;
            }
            if (t > 1f) break;
            int next = Step(span, mx, mz);
            if (next < 0)
            {
                float back = MathF.Max(0f, t - 1e-4f / MathF.Max(1e-6f, MathF.Sqrt(dx * dx + dz * dz)));
                end = new Vector3(from.X + (to.X - from.X) * back, SpanY[span], from.Z + (to.Z - from.Z) * back);
                edgeNormal = Vector3.Normalize(new Vector3(-mx, 0, -mz));
                return false;
            }
            span = next;
            if (mx != 0) { x += mx; tMaxX += tDeltaX; }
            if (mz != 0) { z += mz; tMaxZ += tDeltaZ; }
        }
        end = new Vector3(to.X, SpanY[span], to.Z);
        return true;
    }

    /// <summary>The span one cell over (or diagonally, through either side), or −1.</summary>
    private int Step(int span, int dx, int dz)
    {
        if (Math.Abs(dx) > 1 || Math.Abs(dz) > 1) return -1;
        int dirX = dx > 0 ? 0 : dx < 0 ? 2 : -1;
        int dirZ = dz > 0 ? 1 : dz < 0 ? 3 : -1;
        if (dirZ < 0) return LinkedWalkable(span, dirX);
        if (dirX < 0) return LinkedWalkable(span, dirZ);
        int a = LinkedWalkable(span, dirX);
        if (a >= 0 && (a = LinkedWalkable(a, dirZ)) >= 0) return a;
        int b = LinkedWalkable(span, dirZ);
        if (b >= 0 && (b = LinkedWalkable(b, dirX)) >= 0) return b;
        return -1;
    }

    private int LinkedWalkable(int span, int dir)
    {
        if (dir < 0) return span;
        int t = Link(span, dir);
        return t >= 0 && SpanRect[t] >= 0 ? t : -1;
    }

    /// <summary>Moves over the surface, sliding along edges it runs into.</summary>
    public Vector3 MoveAndSlide(ref int span, Vector3 from, Vector3 to)
    {
        if (Walk(ref span, from, to, out var end, out _)) return end;
        // Slide: the remaining motion along each ground axis alone.
        var rest = to - end;
        var alongX = new Vector3(end.X + rest.X, end.Y, end.Z);
        int s = span;
        if (MathF.Abs(rest.X) > 1e-6f && Walk(ref s, end, alongX, out var ex, out _))
        {
            span = s;
            end = ex;
        }
        s = span;
        var alongZ = new Vector3(end.X, end.Y, end.Z + rest.Z);
        if (MathF.Abs(rest.Z) > 1e-6f && Walk(ref s, end, alongZ, out var ez, out _))
        {
            span = s;
            end = ez;
        }
        return end;
    }
}
