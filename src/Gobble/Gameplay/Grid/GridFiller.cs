using Gobble.Engine;

namespace Gobble.Gameplay.Grid;

/// <summary>
/// Lays a level out on a cell grid when the level starts: the grid is generated, then each open cell of the first
/// floor gets a clone of the template its letter in <see cref="rows"/> names (row by row from the grid's first row,
/// one letter per column; "." leaves a cell empty). Cells the grid skipped or blocked get nothing.
/// </summary>
public sealed class GridFiller : Component
{
    public const char Empty = '.';

    public PlaneTransformsGridGenerator? generator;

    public List<string> rows = new();

    public List<GridSymbol> symbols = new();

    /// <summary>Everything placed, in placing order.</summary>
    public IReadOnlyList<GameObject> Placed => _placed;

    private readonly List<GameObject> _placed = new();

    protected override void OnStart() => Fill();

    public void Fill()
    {
        var grid = generator.OrNull() ?? throw new InvalidOperationException($"{this}: no grid to fill (field generator).");
        if (!grid.isGenerated) grid.GenerateGrid();
        foreach (var cell in grid.innerCells)
        {
            if (cell.floorNum != 0 || cell.GetIsBlocked() || !cell.GetIsEmpty() || cell.row >= rows.Count) continue;
            string line = rows[cell.row] ?? "";
            if (cell.col >= line.Length || line[cell.col] is Empty or ' ') continue;
            var symbol = Find(line[cell.col]) ?? throw new InvalidOperationException(
                $"{this}: rows[{cell.row}] column {cell.col} names '{line[cell.col]}', which no entry of symbols carries.");
            var template = symbol.template.OrNull() ?? throw new InvalidOperationException($"{this}: the symbol '{symbol.symbol}' has no template.");
            var parent = symbol.parent.OrNull();
            var clone = TemplateCreator.CreateFromTemplate(template, parent ?? cell.cellObj?.Transform);
            clone.Transform.Position = cell.cellObj!.Transform.Position;
            cell.PutObjectInside(clone, makeChild: false);
            _placed.Add(clone);
        }
    }

    private GridSymbol? Find(char c)
    {
        foreach (var s in symbols)
            if (s is not null && s.symbol.Length == 1 && s.symbol[0] == c) return s;
        return null;
    }
}
