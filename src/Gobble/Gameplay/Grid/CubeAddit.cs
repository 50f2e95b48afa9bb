using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;

namespace Gobble.Gameplay.Grid;

/// <summary>Unit cubes whose origin sits at a chosen corner or face, so scaling stretches them away from it.</summary>
public static class CubeAddit
{
    public enum CubePivotPoint
    {
        MIDDLE = 0,
        LEFT = 1,
        RIGHT = 2,
        UP = 3,
        DOWN = 4,
        FORWARD = 5,
        BACK = 6,
    }

    public const string HolderName = "CubeHolder";
    public const string CubeName = "Cube";

    /// <summary>The offset of one pivot from the centre of a unit cube; an unknown value gives none.</summary>
    public static Vector3 CreatePivot(CubePivotPoint pivot) => pivot switch
    {
        CubePivotPoint.LEFT => new Vector3(-0.5f, 0f, 0f),
        CubePivotPoint.RIGHT => new Vector3(0.5f, 0f, 0f),
        CubePivotPoint.UP => new Vector3(0f, 0.5f, 0f),
        CubePivotPoint.DOWN => new Vector3(0f, -0.5f, 0f),
        CubePivotPoint.FORWARD => new Vector3(0f, 0f, 0.5f),
        CubePivotPoint.BACK => new Vector3(0f, 0f, -0.5f),
        _ => Vector3.Zero,
    };

    public static Vector3 CreateMultiPivotsByList(IEnumerable<CubePivotPoint> pivots)
    {
        var sum = Vector3.Zero;
        foreach (var p in pivots) sum += CreatePivot(p);
        return sum;
    }

    /// <summary>A holder at <paramref name="_pivotPos"/> with a unit cube (and its box collider) made at the origin under it.</summary>
    public static GameObject CreateCubeWithPivotPos(EngineContext ctx, Vector3 _pivotPos)
    {
        var holder = new GameObject(ctx, HolderName);
        holder.Transform.Position = _pivotPos;
        var cube = new GameObject(ctx, CubeName);
        cube.AddComponent<MeshFilter>().Primitive = "Box";
        cube.AddComponent<MeshRenderer>();
        cube.AddComponent<BoxCollider>();
        cube.Transform.SetParent(holder.Transform, worldPositionStays: true);
        return holder;
    }
}
