namespace Gobble.Gameplay.Grid;

public sealed partial class PlaneTransformsGridGenerator
{
    /// <summary>
    /// Up to <paramref name="count"/> unblocked cells from the last created backwards, taking the empty ones when
    /// <paramref name="onlyEmpty"/> is set and only the occupied ones otherwise. A count of 0 or less gives none.
    /// </summary>
    public List<InnerCell> GetCellsFromTopInCount(int count, bool onlyEmpty)
    {
        var result = new List<InnerCell>();
        for (int i = innerCells.Count - 1; i >= 0 && result.Count < count; i--)
        {
            var cell = innerCells[i];
            if (!cell.GetIsBlocked() && cell.GetIsEmpty() == onlyEmpty) result.Add(cell);
        }
        return result;
    }

    public List<InnerCell> GetCellsWithRow(int row) => innerCells.FindAll(c => c.row == row);

    public InnerCell? GetCellWithColInRow(int row, int col) => innerCells.Find(c => c.row == row && c.col == col);

    /// <summary>The first cell on <paramref name="floor"/>, or none.</summary>
    public InnerCell? GetCellsWithFloor(int floor) => innerCells.Find(c => c.floorNum == floor);

    public int GetFilledCellsCount() => innerCells.Count(c => !c.GetIsEmpty() && !c.GetIsBlocked());

    public int GetUnlockedCellsCount() => innerCells.Count(c => !c.GetIsBlocked());

    /// <summary>Opens the next <paramref name="count"/> cells after the open ones (which are expected to come first).</summary>
    public void UnlockCellsInCount(int count)
    {
        int u = GetUnlockedCellsCount();
        for (int i = u; i < u + count && i < innerCells.Count; i++) innerCells[i].SetIsBlocked(false);
    }

    public bool GetIsFull() => !innerCells.Exists(c => !c.GetIsBlocked() && c.GetIsEmpty());
}
