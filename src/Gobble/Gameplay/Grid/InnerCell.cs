using Gobble.Engine;

namespace Gobble.Gameplay.Grid;

/// <summary>One cell of a generated grid: where it is, whether it is blocked, and what was put in it.</summary>
public sealed class InnerCell
{
    public PlaneTransformsGridGenerator? Generator;

    public string name = "Unknown Cell";

    public int row, col, floorNum;

    public GameObject? cellObj;

    public Transform? parentTrans;

    public bool isBlocked;

    public GameObject? innerObj;

    public void PutObjectInside(GameObject obj, bool makeChild)
    {
        ArgumentNullException.ThrowIfNull(obj);
        innerObj = obj;
        if (makeChild && cellObj.IsAlive()) obj.Transform.SetParent(cellObj.Transform, worldPositionStays: true);
    }

    /// <summary>Forgets the object in the cell; the object itself stays where it is.</summary>
    public void RemoveInnerObj() => innerObj = null;

    public void SetIsBlocked(bool value) => isBlocked = value;

    public bool GetIsBlocked() => isBlocked;

    /// <summary>Empty while nothing is in it or what was put in it is gone.</summary>
    public bool GetIsEmpty() => !innerObj.IsAlive();

    public override string ToString() => name;
}
