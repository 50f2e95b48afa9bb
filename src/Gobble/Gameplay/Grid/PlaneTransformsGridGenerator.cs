using System.Collections;
using System.Globalization;
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;
using Gobble.Engine.Routines;

namespace Gobble.Gameplay.Grid;

/// <summary>
/// Divides a plane into a grid of cells (optionally on several floors, optionally only over the colliders below),
/// keeping each cell's occupancy and a blocked flag, so objects can be put into free cells and more cells opened later.
/// Cells follow the plane: a generator placed anywhere lays the cells on the plane, not offset by its own position.
/// </summary>
public sealed partial class PlaneTransformsGridGenerator : Component
{
    public Transform? targetPlaneTrans;
    public Transform? targetCellsTransformsHolder;
    public MeshFilter? targetPlaneMeshFilter;
    public MeshRenderer? targetPlaneMeshRenderer;

    public bool isNeedCheckInnerColliders;
    public Transform? collidersHolderTrans;
    public int collidersLayerMask = Physics.AllLayers;

    /// <summary>Extra offset per column (x), per floor (y) and per row (z).</summary>
    public Vector3 cellSpawnOffset;

    public Material? targetPlaneMaterial;

    public bool isGenerated;

    [NotSerialized] public List<InnerCell> innerCells = new();

    public int cellsDensityX = 10;
    public int cellsDensityZ = 10;
    public int floorsCount = 1;
    public float floorsOffset = 0.4f;
    public bool isHaveBlockedCells;
    public int initAvailableCellsCount = 50;

    protected override void OnCreated()
    {
        if (targetPlaneMeshRenderer.IsAlive()) targetPlaneMaterial = targetPlaneMeshRenderer.SharedMaterial;
    }

    protected override void OnDestroyed() => innerCells.Clear();

    /// <summary>Generates the grid after the end of two frames (once the level around it has settled).</summary>
    public Routine StartGridGeneration() => StartRoutine(GenerateLater());

    private IEnumerator GenerateLater()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        GenerateGrid();
    }

    public void GenerateGrid()
    {
        innerCells.Clear();
        var plane = targetPlaneTrans.OrNull() ?? throw new InvalidOperationException($"{this}: no plane to divide (field targetPlaneTrans).");
        var filter = targetPlaneMeshFilter.OrNull() ?? throw new InvalidOperationException($"{this}: no mesh to read the plane's size from (field targetPlaneMeshFilter).");
        var mesh = filter.SharedMesh ?? throw new InvalidOperationException($"{this}: the mesh filter of '{filter.Name}' holds no mesh.");
        var half = mesh.Bounds.Size * 0.5f;
        float ex = half.X, ez = half.Z;
        float y = plane.Position.Y;
        if (isNeedCheckInnerColliders) Physics.SyncTransforms();
        int created = 0;
        for (int f = 0; f < floorsCount; f++)
        for (int r = 0; r < cellsDensityZ; r++)
        for (int c = 0; c < cellsDensityX; c++)
        {
            var p = plane.TransformPoint(new Vector3(2f * ex / cellsDensityX * c - ex, 0f, 2f * ez / cellsDensityZ * r - ez));
            var point = new Vector3(p.X + cellSpawnOffset.X * c, y + floorsOffset * f + cellSpawnOffset.Y * f, p.Z + cellSpawnOffset.Z * r);
            if (isNeedCheckInnerColliders && !StandsOnHeldCollider(plane, point)) continue;
            var cell = new GameObject(Ctx, CellName(f, c, r));
            cell.Transform.Position = point;
            if (targetCellsTransformsHolder.IsAlive()) cell.Transform.SetParent(targetCellsTransformsHolder, worldPositionStays: true);
            cell.Transform.Rotation = plane.Rotation;
            created++;
            innerCells.Add(new InnerCell
            {
                Generator = this, name = cell.Name, row = r, col = c, floorNum = f, cellObj = cell, parentTrans = targetCellsTransformsHolder,
                isBlocked = isHaveBlockedCells && created > initAvailableCellsCount,
            });
        }
        isGenerated = true;
    }

    public static string CellName(int floor, int col, int row) => string.Create(CultureInfo.InvariantCulture, $"InnerCell_floor_{floor}_col_{col}_row_{row}");

    // A cell counts where a ray from above first meets one of the held colliders.
    private bool StandsOnHeldCollider(Transform plane, Vector3 point)
    {
        if (!Physics.Raycast(point + plane.Up * 2f, -plane.Up, out var hit, 3f, collidersLayerMask, QueryTriggers.Ignore)) return false;
        var holder = collidersHolderTrans.OrNull();
        return holder is not null && ReferenceEquals(hit.Collider.Transform.Parent, holder);
    }
}
