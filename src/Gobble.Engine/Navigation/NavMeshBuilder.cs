/*
 * Build samples one column of the grid at a time and packs the floors that survive into one flat
 * array of spans, ordered by column and then by height. Link and Erode work on that array, and
 * NavMeshData.BuildRegions cuts the mask from Erode into rectangles. A span's index is its
 * identity throughout: heights, links, distances and the mask share it. Erode reads links through
 * the NavMeshData, so that object must be built first.
 */
using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.Engine.Navigation;

/// <summary>
/// Bakes walkable floors from static colliders: a downward ray per cell finds the floors, a box above each floor
/// checks head room, cells link to neighbours within the step height, and the result is eroded by the agent radius.
/// </summary>
internal static class NavMeshBuilder
{
    /// <summary>Most cells along one side of a bake.</summary>
    public const int MaxCellsPerSide = 4096;

    public static NavMeshData Build(PhysicsWorld physics, NavMeshBuildSettings s, Vector3 min, Vector3 max, Func<Collider, bool> include, string owner)
    {
        float cs = s.CellSize;
        int width = (int)MathF.Ceiling((max.X - min.X) / cs);
        int depth = (int)MathF.Ceiling((max.Z - min.Z) / cs);
        // An empty or inverted box on either axis gives a bake with no cells, not an error;
        // columnStart then holds just its closing entry.
        if (width <= 0 || depth <= 0) width = depth = 0;
        if (width > MaxCellsPerSide || depth > MaxCellsPerSide)
            throw new InvalidOperationException($"{owner}: a bake of {width} x {depth} cells is too large; raise CellSize or shrink Size.");

        // The setting is read before it is switched off so the finally block can restore it, even
        // when include or a query throws.
        bool autoSync = physics.AutoSyncTransforms;
        physics.SyncTransforms();
        physics.AutoSyncTransforms = false;
        try
        {
            // Column c owns spans columnStart[c] up to but not including columnStart[c + 1]; the
            // extra last entry closes the final column, and an empty column has two equal entries.
            var columnStart = new int[width * depth + 1];
            var ys = new List<float>();
            var hits = new RaycastHit[32];
            var overlaps = new Collider[32];
            var floors = new List<float>(8);
            // Clamping below 90 degrees keeps the cosine above zero, so walls and downward faces
            // fail the normal test whatever MaxSlope says. At 45 degrees a hit needs a normal Y of
            // about 0.707.
            float cosSlope = MathF.Cos(Math.Clamp(s.MaxSlope, 0f, 89.9f) * MathF.PI / 180f);
            float top = max.Y + 0.5f;
            // The ray starts half a unit above the box and ends half a unit below it, so floors
            // lying exactly on either face are still hit.
            float reach = max.Y - min.Y + 1f;
            float clear = MathF.Max(0.05f, s.AgentHeight - s.StepHeight);
            var half = new Vector3(cs * 0.45f, clear * 0.5f, cs * 0.45f);
            for (int z = 0; z < depth; z++)
            {
                for (int x = 0; x < width; x++)
                {
                    columnStart[z * width + x] = ys.Count;
                    float cx = min.X + (x + 0.5f) * cs, cz = min.Z + (z + 0.5f) * cs;
                    int n = physics.RaycastNonAlloc(new Vector3(cx, top, cz), -Vector3.UnitY, hits, reach, s.LayerMask, QueryTriggers.Ignore);
                    floors.Clear();
                    for (int i = 0; i < n; i++)
                    {
                        var h = hits[i];
                        if (!include(h.Collider) || h.Normal.Y < cosSlope) continue;
                        // Heights are copied out here because Ceiling reuses the hits buffer
                        // further down.
                        floors.Add(h.Point.Y);
                    }
                    floors.Sort();
                    float lastY = float.NegativeInfinity;
                    foreach (float y in floors)
                    {
                        // Sorting puts coincident surfaces side by side, and those within 0.01 of
                        // the last accepted height count as one floor. That height advances even
                        // if the floor then fails a check, so its near duplicates are not tested
                        // again.
                        if (y - lastY < 0.01f) continue;
                        lastY = y;
                        // A floor buried in a solid (under a low platform) is no floor; then head room above the step height.
                        if (Blocked(physics, new Vector3(cx, y + 0.03f, cz), new Vector3(0.01f), overlaps, s.LayerMask, include)) continue;
                        // Anything overhead lower than the agent (the underside of a ramp or a table) closes the cell.
                        if (Ceiling(physics, new Vector3(cx, y + 0.03f, cz), s.AgentHeight - 0.03f, hits, s.LayerMask, include)) continue;
                        // The box runs from StepHeight to AgentHeight above the floor, so
                        // obstacles low enough to step over do not block. With height 2 and step
                        // 0.4 it covers 0.4 to 2.0.
                        if (Blocked(physics, new Vector3(cx, y + s.StepHeight + clear * 0.5f, cz), half, overlaps, s.LayerMask, include)) continue;
                        ys.Add(y);
                    }
                }
            }
            columnStart[width * depth] = ys.Count;
            var spanY = ys.ToArray();
            var links = Link(width, depth, columnStart, spanY, s.StepHeight);
            var data = new NavMeshData(min, cs, width, depth, columnStart, spanY, links, s.StepHeight);
            data.BuildRegions(Erode(data, s.AgentRadius));
            return data;
        }
        finally
        {
            physics.AutoSyncTransforms = autoSync;
        }
    }

    private static bool Blocked(PhysicsWorld physics, Vector3 centre, Vector3 half, Collider[] buffer, int mask, Func<Collider, bool> include)
    {
        int k = physics.OverlapBoxNonAlloc(centre, half, buffer, default, mask, QueryTriggers.Ignore);
        for (int i = 0; i < k; i++)
            if (include(buffer[i])) return true;
        return false;
    }

    private static bool Ceiling(PhysicsWorld physics, Vector3 from, float height, RaycastHit[] buffer, int mask, Func<Collider, bool> include)
    {
        int k = physics.RaycastNonAlloc(from, Vector3.UnitY, buffer, height, mask, QueryTriggers.Ignore);
        for (int i = 0; i < k; i++)
            if (include(buffer[i].Collider)) return true;
        return false;
    }

    private static int[] Link(int width, int depth, int[] columnStart, float[] spanY, float climb)
    {
        var links = new int[spanY.Length * 4];
        Array.Fill(links, -1);
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int col = z * width + x;
                for (int s = columnStart[col]; s < columnStart[col + 1]; s++)
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int nx = x + NavMeshData.Dx[dir], nz = z + NavMeshData.Dz[dir];
                        if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                        int ncol = nz * width + nx;
                        int best = -1;
                        // The neighbour nearest in height wins, and the small margin keeps
                        // rounding from rejecting a step of exactly the climb. From 1.0 with climb
                        // 0.4, floors at 0.9 and 1.3 give 0.9.
                        float bestDy = climb + 1e-4f;
                        for (int t = columnStart[ncol]; t < columnStart[ncol + 1]; t++)
                        {
                            float dy = MathF.Abs(spanY[t] - spanY[s]);
                            if (dy <= bestDy)
                            {
                                bestDy = dy;
                                best = t;
                            }
                        }
                        links[s * 4 + dir] = best;
                    }
            }
        // Keep only links both spans agree on, so the surface's connections run both ways.
        for (int s = 0; s < spanY.Length; s++)
            for (int dir = 0; dir < 4; dir++)
            {
                int t = links[s * 4 + dir];
                // (dir + 2) & 3 is the opposite side. A span at 1.0 may pick 1.2 next door while
                // 1.2 prefers 1.3 back in the first column; that one-way link is dropped. Clearing
                // in place is order-independent, since a mutual pair never loses either half.
                if (t >= 0 && links[t * 4 + ((dir + 2) & 3)] != s) links[s * 4 + dir] = -1;
            }
        return links;
    }

    /// <summary>Keeps the spans whose centre lies at least the agent radius from every edge.</summary>
    private static bool[] Erode(NavMeshData d, float radius)
    {
        int n = d.SpanCount;
        var dist = new float[n];
        var queue = new PriorityQueue<int, float>();
        for (int s = 0; s < n; s++)
        {
            bool edge = false;
            for (int dir = 0; dir < 4; dir++) edge |= d.Link(s, dir) < 0;
            // Distances are in cells, spreading inwards from every span that lacks a neighbour on
            // some side.
            dist[s] = edge ? 0f : float.PositiveInfinity;
            if (edge) queue.Enqueue(s, 0f);
        }
        const float Diagonal = 1.41421356f;
        while (queue.TryDequeue(out int s, out float ds))
        {
            // The queue cannot lower a priority, so Relax enqueues again and outdated entries are
            // skipped here.
            if (ds > dist[s]) continue;
            for (int dir = 0; dir < 4; dir++)
            {
                int t = d.Link(s, dir);
                if (t < 0) continue;
                Relax(t, ds + 1f);
                // Diagonal through this side.
                int u = d.Link(t, (dir + 1) & 3);
                // Turning one way only is enough: the four sides, each followed by the next
                // direction, cover all four diagonals.
                if (u >= 0) Relax(u, ds + Diagonal);
            }
        }
        var walkable = new bool[n];
        // The half cell is the gap from an edge span's centre to its border. With cells of 0.25
        // and radius 0.5, distance 1 gives 0.375 and is cut, while 2 gives 0.625 and stays.
        for (int s = 0; s < n; s++) walkable[s] = (dist[s] + 0.5f) * d.CellSize >= radius - 1e-4f;
        return walkable;

        void Relax(int t, float v)
        {
            if (v >= dist[t]) return;
            dist[t] = v;
            queue.Enqueue(t, v);
        }
    }
}
