using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using static Gobble.Gameplay.Grid.CubeAddit.CubePivotPoint;

namespace Gobble.Gameplay.Grid;

/// <summary>
/// Walls every child plane of its object in when it starts: eight box pieces, two per side, each rising from a corner
/// of the plane just outside its edge and reaching to the middle of the side, <see cref="genHeight"/> high.
/// </summary>
public sealed class InnerPlanesAroundCollidersGenerator : Component
{
    public const string Suffix = "GenCollider";

    public float genHeight = 5f;

    /// <summary>Not used.</summary>
    public float genScaleCoef = 0.3f;

    /// <summary>Shows the wall pieces; they are invisible (colliders only) otherwise.</summary>
    public bool isNeedShowGeneratedMesh;

    /// <summary>Not used.</summary>
    public int floorLayerMask;

    [NotSerialized] public List<GameObject> colliderObjectsInside = new();

    private static readonly (string Prefix, CubeAddit.CubePivotPoint[] Pivots, int Corner, bool AlongZ)[] Pieces =
    [
        ("LeftUp", [BACK, DOWN, RIGHT], 0, true),
        ("LeftDown", [FORWARD, DOWN, RIGHT], 1, true),
        ("UpLeft", [BACK, LEFT, DOWN], 1, false),
        ("UpRight", [BACK, RIGHT, DOWN], 2, false),
        ("RightUp", [BACK, DOWN, LEFT], 3, true),
        ("RightDown", [FORWARD, DOWN, LEFT], 2, true),
        ("DownLeft", [FORWARD, LEFT, DOWN], 0, false),
        ("DownRight", [FORWARD, RIGHT, DOWN], 3, false),
    ];

    protected override void OnStart() => GenerateAroundColliders();

    public void GenerateAroundColliders()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.GameObject.GetComponent<MeshFilter>() is not { SharedMesh: { } mesh }) continue;
            Surround(child, mesh);
        }
    }

    private void Surround(Transform plane, Mesh mesh)
    {
        var half = mesh.Bounds.Size * 0.5f;
        float ex = half.X, ez = half.Z;
        // back-left, front-left, front-right, back-right, at height 0 in the plane's space
        Vector3[] corners = [new(-ex, 0f, -ez), new(-ex, 0f, ez), new(ex, 0f, ez), new(ex, 0f, -ez)];
        var made = new Dictionary<string, Transform>(Pieces.Length);
        foreach (var (prefix, pivots, corner, _) in Pieces)
        {
            var holder = CubeAddit.CreateCubeWithPivotPos(Ctx, CubeAddit.CreateMultiPivotsByList(pivots));
            holder.Name = prefix + Suffix;
            holder.Transform.SetParent(plane, worldPositionStays: true);
            colliderObjectsInside.Add(holder);
            holder.Transform.Position = plane.TransformPoint(corners[corner]);
            made[prefix] = holder.Transform;
        }
        float lz = MathF.Abs(made["LeftUp"].Position.Z - made["LeftDown"].Position.Z) * 0.5f;
        float lx = MathF.Abs(made["UpLeft"].Position.X - made["UpRight"].Position.X) * 0.5f;
        foreach (var (prefix, _, _, alongZ) in Pieces)
        {
            var t = made[prefix];
            var s = t.LocalScale;
            // The unit cube is 1 long on every axis.
            t.LocalScale = alongZ ? s with { Z = s.Z * lz } : s with { X = s.X * lx };
        }
        foreach (var child in plane.Children)
        {
            child.LocalScale = child.LocalScale with { Y = genHeight };
            if (isNeedShowGeneratedMesh) continue;
            // A child that is not a wall piece has no cube to hide.
            var cube = child.Find(CubeAddit.CubeName);
            if (cube?.GameObject.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        }
    }
}
