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
        var d = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        float len = d.Length();
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.5f)));
        var last = from;
        for (int i = 1; i <= steps; i++)
        {
            var p = from + d * ((float)i / steps);
            int x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
            int z = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
            int sx = SpanX[span], sz = SpanZ[span];
            if (x != sx || z != sz)
            {
                int next = Step(span, x - sx, z - sz);
                if (next < 0)
                {
                    end = new Vector3(last.X, SpanY[span], last.Z);
                    edgeNormal = new Vector3(-Math.Sign(x - sx), 0, -Math.Sign(z - sz));
                    if (edgeNormal != Vector3.Zero) edgeNormal = Vector3.Normalize(edgeNormal);
                    return false;
                }
                span = next;
            }
            last = p;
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
