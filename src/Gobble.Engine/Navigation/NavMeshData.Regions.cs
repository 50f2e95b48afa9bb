using System.Numerics;

namespace Gobble.Engine.Navigation;

internal sealed partial class NavMeshData
{
    /// <summary>Largest rectangle side in cells: smaller pieces keep the search's distance estimates honest.</summary>
    public const int MaxRectCells = 64;

    /// <summary>Cuts the walkable spans (those with <paramref name="walkable"/> set) into rectangles and links them.</summary>
    public void BuildRegions(bool[] walkable)
    {
        Rects.Clear();
        Array.Fill(SpanRect, -1);
        var row = new int[MaxRectCells];
        var next = new int[MaxRectCells];
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int col = z * Width + x;
                for (int s = ColumnStart[col]; s < ColumnStart[col + 1]; s++)
                {
                    if (!walkable[s] || SpanRect[s] >= 0) continue;
                    GrowRect(s, walkable, row, next);
                }
            }
        }
        BuildPortals();
        IndexPortals();
        BuildComponents();
    }

    private int _portalCount;
    private int[] _portalBase = [];
    private int[] _portalRect = [];
    private int[] _portalSlot = [];

    /// <summary>Two search states per portal: its ends where they are corners of the walkable area (a shortest path bends only there), else one middle point.</summary>
    private Vector3[] _statePoint = [];
    private bool[] _stateOn = [];

    /// <summary>Numbers all portals, for the path search's state arrays.</summary>
    private void IndexPortals()
    {
        _portalBase = new int[Rects.Count];
        int n = 0;
        for (int r = 0; r < Rects.Count; r++)
        {
            _portalBase[r] = n;
            n += Rects[r].Portals.Count;
        }
        _portalCount = n;
        _portalRect = new int[n];
        _portalSlot = new int[n];
        _statePoint = new Vector3[n * 2];
        _stateOn = new bool[n * 2];
        for (int r = 0; r < Rects.Count; r++)
            for (int i = 0; i < Rects[r].Portals.Count; i++)
            {
                int k = _portalBase[r] + i;
                _portalRect[k] = r;
                _portalSlot[k] = i;
                var p = Rects[r].Portals[i];
                bool a = IsCorner(p.A), b = IsCorner(p.B);
                _statePoint[k * 2] = a ? p.A : p.Mid;
                _stateOn[k * 2] = a || !b;
                _statePoint[k * 2 + 1] = p.B;
                _stateOn[k * 2 + 1] = b;
            }
    }

    /// <summary>Whether a grid vertex touches a cell that is not walkable at about its height.</summary>
    private bool IsCorner(Vector3 v)
    {
        int vx = (int)MathF.Round((v.X - Origin.X) / CellSize);
        int vz = (int)MathF.Round((v.Z - Origin.Z) / CellSize);
        for (int dz = -1; dz <= 0; dz++)
            for (int dx = -1; dx <= 0; dx++)
                if (SpanAt(vx + dx, vz + dz, v.Y, Climb + 0.01f) < 0) return true;
        return false;
    }

    private int Walk(int s, int dir, bool[] walkable)
    {
        int t = Link(s, dir);
        return t >= 0 && walkable[t] && SpanRect[t] < 0 ? t : -1;
    }

    private void GrowRect(int seed, bool[] walkable, int[] row, int[] next)
    {
        int id = Rects.Count;
        var rect = new NavRect { X0 = SpanX[seed], Z0 = SpanZ[seed] };
        int w = 1;
        row[0] = seed;
        SpanRect[seed] = id;
        while (w < MaxRectCells)
        {
            int t = Walk(row[w - 1], 0, walkable);
            if (t < 0) break;
            row[w++] = t;
            SpanRect[t] = id;
        }
        int h = 1;
        while (h < MaxRectCells)
        {
            bool ok = true;
            for (int k = 0; k < w && ok; k++)
            {
                int t = Walk(row[k], 1, walkable);
                // The new row must be joined across as well as to the row below.
                ok = t >= 0 && (k == 0 || Link(next[k - 1], 0) == t);
                next[k] = t;
            }
            if (!ok) break;
            for (int k = 0; k < w; k++)
            {
                row[k] = next[k];
                SpanRect[row[k]] = id;
            }
            h++;
        }
        rect.X1 = rect.X0 + w - 1;
        rect.Z1 = rect.Z0 + h - 1;
        Rects.Add(rect);
        // Heights of its cells (spans were tagged above).
        for (int z = rect.Z0; z <= rect.Z1; z++)
            for (int x = rect.X0; x <= rect.X1; x++)
            {
                int col = z * Width + x;
                for (int s = ColumnStart[col]; s < ColumnStart[col + 1]; s++)
                {
                    if (SpanRect[s] != id) continue;
                    rect.MinY = MathF.Min(rect.MinY, SpanY[s]);
                    rect.MaxY = MathF.Max(rect.MaxY, SpanY[s]);
                }
            }
    }

    private void BuildPortals()
    {
        for (int s = 0; s < SpanCount; s++)
        {
            int r = SpanRect[s];
            if (r < 0) continue;
            for (int dir = 0; dir < 4; dir++)
            {
                int t = Link(s, dir);
                if (t < 0 || SpanRect[t] < 0 || SpanRect[t] == r) continue;
                AddEdge(r, SpanRect[t], s, t, dir);
            }
        }
    }

    /// <summary>Adds one cell edge to the portal from r to r2 on that side, merging with the neighbouring cell edge.</summary>
    private void AddEdge(int r, int r2, int s, int t, int dir)
    {
        float y = (SpanY[s] + SpanY[t]) * 0.5f;
        int x = SpanX[s], z = SpanZ[s];
        Vector3 a, b;
        if (dir == 0 || dir == 2)
        {
            float ex = Origin.X + (dir == 0 ? x + 1 : x) * CellSize;
            a = new Vector3(ex, y, Origin.Z + z * CellSize);
            b = new Vector3(ex, y, Origin.Z + (z + 1) * CellSize);
        }
        else
        {
            float ez = Origin.Z + (dir == 1 ? z + 1 : z) * CellSize;
            a = new Vector3(Origin.X + x * CellSize, y, ez);
            b = new Vector3(Origin.X + (x + 1) * CellSize, y, ez);
        }
        var portals = Rects[r].Portals;
        for (int i = 0; i < portals.Count; i++)
        {
            var p = portals[i];
            if (p.To != r2 || p.Dir != dir) continue;
            // Cells are visited in order along each side, so a new edge extends the far end.
            if (SameXZ(p.B, a)) { portals[i] = p with { B = b }; return; }
            if (SameXZ(p.A, b)) { portals[i] = p with { A = a }; return; }
        }
        portals.Add(new NavPortal(r2, a, b, dir));
    }

    private static bool SameXZ(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-4f && MathF.Abs(a.Z - b.Z) < 1e-4f;

    private void BuildComponents()
    {
        foreach (var r in Rects) r.Component = -1;
        var stack = new Stack<int>();
        int comp = 0;
        for (int i = 0; i < Rects.Count; i++)
        {
            if (Rects[i].Component >= 0) continue;
            Rects[i].Component = comp;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int r = stack.Pop();
                foreach (var p in Rects[r].Portals)
                {
                    if (Rects[p.To].Component >= 0) continue;
                    Rects[p.To].Component = comp;
                    stack.Push(p.To);
                }
            }
            comp++;
        }
        ComponentCount = comp;
    }

    public int ComponentCount { get; private set; }
}
