using System.Numerics;

namespace Gobble.Engine.Navigation;

internal sealed partial class NavMeshData
{
    private float[] _g = [];
    private int[] _from = [];
    private Vector3[] _at = [];
    private int[] _stamp = [];
    private bool[] _closed = [];
    private int _search;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<NavPortal> _route = new();

    /// <summary>
    /// Finds corners from <paramref name="from"/> to <paramref name="to"/>. An unreachable target gives the path to the
    /// reachable point nearest to it (Partial); a start off the surface gives Invalid.
    /// </summary>
    public NavMeshPathStatus FindPath(Vector3 from, Vector3 to, float snapDistance, List<Vector3> corners)
    {
        corners.Clear();
        int s = NearestSpan(from, snapDistance, out var start);
        if (s < 0) return NavMeshPathStatus.Invalid;
        int rs = SpanRect[s];
        int comp = Rects[rs].Component;
        var status = NavMeshPathStatus.Complete;
        int g = NearestSpan(to, snapDistance, out var goal);
        if (g < 0 || Rects[SpanRect[g]].Component != comp)
        {
            status = NavMeshPathStatus.Partial;
            g = ClosestInComponent(comp, to, out goal);
        }
        int rg = SpanRect[g];
        // Open ground: a straight walk needs no search.
        int probe = s;
        if (rs == rg || Walk(ref probe, start, goal, out _, out _))
        {
            corners.Add(start);
            corners.Add(goal);
            return status;
        }
        if (!Search(rs, rg, start, goal))
        {
            corners.Add(start);
            return NavMeshPathStatus.Partial;
        }
        Funnel(start, goal, corners);
        Shortcut(corners);
        return status;
    }

    /// <summary>
    /// The funnel is exact inside the chosen corridor, but the corridor of rectangles may not be the shortest one:
    /// drop every corner whose neighbours see each other over the surface.
    /// </summary>
    private void Shortcut(List<Vector3> corners)
    {
        int i = 0;
        while (i < corners.Count - 2)
        {
            int s = NearestSpan(corners[i], CellSize, out var from);
            if (s >= 0 && Walk(ref s, from, corners[i + 2], out _, out _)) corners.RemoveAt(i + 1);
            else i++;
        }
    }

    /// <summary>The walkable point of a connected piece closest to <paramref name="p"/>.</summary>
    private int ClosestInComponent(int comp, Vector3 p, out Vector3 point)
    {
        int best = -1;
        float bestD = float.PositiveInfinity;
        point = p;
        for (int r = 0; r < Rects.Count; r++)
        {
            var rect = Rects[r];
            if (rect.Component != comp) continue;
            float x = Math.Clamp(p.X, Origin.X + rect.X0 * CellSize, Origin.X + (rect.X1 + 1) * CellSize);
            float z = Math.Clamp(p.Z, Origin.Z + rect.Z0 * CellSize, Origin.Z + (rect.Z1 + 1) * CellSize);
            float dy = p.Y < rect.MinY ? rect.MinY - p.Y : p.Y > rect.MaxY ? p.Y - rect.MaxY : 0f;
            float d = (x - p.X) * (x - p.X) + (z - p.Z) * (z - p.Z) + dy * dy;
            if (d >= bestD) continue;
            // The exact cell and height inside the rectangle.
            int cx = Math.Clamp((int)MathF.Floor((x - Origin.X) / CellSize), rect.X0, rect.X1);
            int cz = Math.Clamp((int)MathF.Floor((z - Origin.Z) / CellSize), rect.Z0, rect.Z1);
            int s = SpanOfRect(cx, cz, r);
            if (s < 0) continue;
            var q = ClosestInCell(s, p);
            float dq = Vector3.DistanceSquared(q, p);
            if (dq < bestD)
            {
                bestD = dq;
                best = s;
                point = q;
            }
        }
        return best;
    }

    private int SpanOfRect(int x, int z, int rect)
    {
        int col = z * Width + x;
        for (int s = ColumnStart[col]; s < ColumnStart[col + 1]; s++)
            if (SpanRect[s] == rect) return s;
        return -1;
    }

    /// <summary>
    /// A* whose states are points on portals (their ends at corners of the walkable area, else their middle):
    /// inside a rectangle any two points see each other, so the costs are walking distances.
    /// </summary>
    private bool Search(int rs, int rg, Vector3 start, Vector3 goal)
    {
        int states = _portalCount * 2 + 2;
        int startState = states - 2, goalState = states - 1;
        if (_g.Length < states)
        {
            _g = new float[states];
            _from = new int[states];
            _at = new Vector3[states];
            _stamp = new int[states];
            _closed = new bool[states];
            // Sized once for the surface, so a search that reaches further than any before allocates nothing.
            _open.EnsureCapacity(states);
            _route.EnsureCapacity(Rects.Count);
        }
        _search++;
        _open.Clear();
        Visit(startState, 0f, -1, start);
        _open.Enqueue(startState, Vector3.Distance(start, goal));
        while (_open.TryDequeue(out int st, out _))
        {
            if (_closed[st]) continue;
            _closed[st] = true;
            if (st == goalState) break;
            int came = st == startState ? -1 : _portalRect[st >> 1];
            int rect = st == startState ? rs : Rects[came].Portals[_portalSlot[st >> 1]].To;
            var at = _at[st];
            float g0 = _g[st];
            if (rect == rg)
            {
                float g = g0 + Vector3.Distance(at, goal);
                if (_stamp[goalState] != _search || g < _g[goalState])
                {
                    Visit(goalState, g, st, goal);
                    _open.Enqueue(goalState, g);
                }
            }
            var portals = Rects[rect].Portals;
            int baseIndex = _portalBase[rect];
            for (int i = 0; i < portals.Count; i++)
            {
                var p = portals[i];
                // Straight back where it came from is never shorter.
                if (p.To == came) continue;
                for (int k = 0; k < 2; k++)
                {
                    int t = ((baseIndex + i) << 1) + k;
                    if (!_stateOn[t] || (_stamp[t] == _search && _closed[t])) continue;
                    var point = _statePoint[t];
                    float g = g0 + Vector3.Distance(at, point);
                    if (_stamp[t] == _search && g >= _g[t]) continue;
                    Visit(t, g, st, point);
                    _open.Enqueue(t, g + HeuristicWeight * Vector3.Distance(point, goal));
                }
            }
        }
        if (_stamp[goalState] != _search || !_closed[goalState]) return false;
        _route.Clear();
        for (int st = _from[goalState]; st >= 0 && st != startState; st = _from[st])
            _route.Add(Rects[_portalRect[st >> 1]].Portals[_portalSlot[st >> 1]]);
        _route.Reverse();
        return true;
    }

    /// <summary>Over 1 the search looks at far fewer states for paths a little longer than the shortest (the funnel and shortcuts then straighten them).</summary>
    private const float HeuristicWeight = 1.25f;

    private void Visit(int state, float g, int from, Vector3 at)
    {
        if (_stamp[state] != _search)
        {
            _stamp[state] = _search;
            _closed[state] = false;
        }
        _g[state] = g;
        _from[state] = from;
        _at[state] = at;
    }

    /// <summary>String pulling through the route's portals (the "simple stupid funnel").</summary>
    private void Funnel(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        int n = _route.Count + 2;
        Span<Vector3> left = n <= 256 ? stackalloc Vector3[n] : new Vector3[n];
        Span<Vector3> right = n <= 256 ? stackalloc Vector3[n] : new Vector3[n];
        left[0] = right[0] = start;
        for (int i = 0; i < _route.Count; i++)
        {
            var p = _route[i];
            // Facing along the crossing direction, which end is on the left.
            var dir = new Vector3(Dx[p.Dir], 0, Dz[p.Dir]);
            var m = p.Mid;
            bool aLeft = Cross2(dir, p.A - m) < 0f;
            left[i + 1] = aLeft ? p.A : p.B;
            right[i + 1] = aLeft ? p.B : p.A;
        }
        left[n - 1] = right[n - 1] = goal;

        corners.Add(start);
        var apex = start;
        var portalLeft = start;
        var portalRight = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < n; i++)
        {
            var l = left[i];
            var r = right[i];
            // Tighten the right side.
            if (TriArea2(apex, portalRight, r) <= 0f)
            {
                if (Same(apex, portalRight) || TriArea2(apex, portalLeft, r) > 0f)
                {
                    portalRight = r;
                    rightIndex = i;
                }
                else
                {
                    apex = portalLeft;
                    apexIndex = leftIndex;
                    AddCorner(corners, apex);
                    portalLeft = portalRight = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            // Tighten the left side.
            if (TriArea2(apex, portalLeft, l) >= 0f)
            {
                if (Same(apex, portalLeft) || TriArea2(apex, portalRight, l) < 0f)
                {
                    portalLeft = l;
                    leftIndex = i;
                }
                else
                {
                    apex = portalRight;
                    apexIndex = rightIndex;
                    AddCorner(corners, apex);
                    portalLeft = portalRight = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, goal);
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && Vector3.DistanceSquared(corners[^1], p) < 1e-10f) return;
        corners.Add(p);
    }

    /// <summary>Twice the signed area of a, b, c in the ground plane; positive when c lies to the right of a→b (seen from above, +Y up, +Z forward).</summary>
    private static float TriArea2(Vector3 a, Vector3 b, Vector3 c)
    {
        float ax = b.X - a.X, az = b.Z - a.Z;
        float bx = c.X - a.X, bz = c.Z - a.Z;
        return bx * az - ax * bz;
    }

    /// <summary>Positive when <paramref name="b"/> lies to the right of direction <paramref name="a"/>.</summary>
    private static float Cross2(Vector3 a, Vector3 b) => a.Z * b.X - a.X * b.Z;

    private static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-6f && MathF.Abs(a.Z - b.Z) < 1e-6f;
}
