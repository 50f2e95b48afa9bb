using System.Numerics;

namespace Gobble.Engine.Navigation;

/// <summary>Result of a path query.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the target.</summary>
    Complete,
    /// <summary>The target cannot be reached: the path ends at the reachable point closest to it.</summary>
    Partial,
    /// <summary>No path: the start is not on a baked surface.</summary>
    Invalid,
}

/// <summary>A path as corner points, first the start, last the end.</summary>
public sealed class NavMeshPath
{
    // Room for the corners of a long walk from the start: a path that gets longer now and then allocates nothing.
    internal readonly List<Vector3> CornerList = new(16);

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => CornerList;

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, CornerList.Count);
        for (int i = 0; i < n; i++) results[i] = CornerList[i];
        return n;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.Invalid;
    }
}

/// <summary>A point found on a baked surface.</summary>
public struct NavMeshHit
{
    public Vector3 Position;

    /// <summary>Distance from the query point (or, for a surface ray, along the ray).</summary>
    public float Distance;

    /// <summary>For surface rays: the edge's normal in the ground plane.</summary>
    public Vector3 Normal;

    public bool Hit;
}
