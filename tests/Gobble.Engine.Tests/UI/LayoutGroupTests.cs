/*
 * Checks where the vertical, horizontal and grid layout groups place and size the children of a
 * rectangle. A test builds a parent and its children in a UiFixture, sets the group's properties
 * and calls Step before it reads ScreenRect, since the layout is applied during the step. Expected
 * numbers are screen coordinates, so the parent's own position is part of them. xUnit creates a
 * new instance for each case, so no fixture is shared between cases.
 */
using System.Numerics;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// ToList runs the lazy Select once; without it, walking the result again would create more
    /// rectangles. The argument order becomes the child order.
    /// </summary>
    private List<UiRect> Children(UiRect parent, params (float W, float H)[] sizes)
        => sizes.Select((s, i) => _f.Rect("C" + i, parent, 0, 0, s.W, s.H)).ToList();

    public static TheoryData<TextAnchor, bool, float[]> VerticalCases => new()
    {
        // alignment, stretch -> x, y, w of each child (the list is 400x500 at (100, 100), padding 10/20/30/40, spacing 5)
        { TextAnchor.UpperLeft, false, new float[] { 110, 130, 100, 110, 185, 200 } },
        { TextAnchor.UpperCenter, false, new float[] { 240, 130, 100, 190, 185, 200 } },
        { TextAnchor.UpperRight, false, new float[] { 370, 130, 100, 270, 185, 200 } },
        { TextAnchor.LowerLeft, false, new float[] { 110, 425, 100, 110, 480, 200 } },
        { TextAnchor.MiddleLeft, false, new float[] { 110, 277.5f, 100, 110, 332.5f, 200 } },
        { TextAnchor.UpperLeft, true, new float[] { 110, 130, 360, 110, 185, 360 } },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void VerticalList_PlacesChildrenDownwards_WithPaddingSpacingAndAlignment(TextAnchor alignment, bool stretch, float[] expected)
    {
        var list = _f.Rect("List", 100, 100, 400, 500);
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        // With this padding the inner area runs from x 110 to 470 and from y 130 to 560. The
        // children need 50 + 5 + 80 = 135 units of height, so the lower case starts at 560 - 135 =
        // 425 and the middle one at 130 + (430 - 135) / 2 = 277.5.
        group.Padding = new Padding(10, 30, 30, 40);
        group.Spacing = 5;
        group.ChildAlignment = alignment;
        group.StretchChildren = stretch;
        var kids = Children(list, (100, 50), (200, 80));
        _f.Step();
        for (int i = 0; i < kids.Count; i++)
        {
            Assert.Equal(expected[i * 3], kids[i].ScreenRect.X, 2);
            Assert.Equal(expected[i * 3 + 1], kids[i].ScreenRect.Y, 2);
            Assert.Equal(expected[i * 3 + 2], kids[i].ScreenRect.Width, 2);
        }
    }

    [Fact]
    public void HorizontalRow_FitsItsWidthToTheContent_AndSkipsIgnoredAndInactiveChildren()
    {
        var row = _f.Rect("Row", 0, 0, 50, 100);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.FitContent = true;
        group.Padding = new Padding(5);
        var kids = Children(row, (100, 40), (60, 40), (70, 40), (80, 40));
        kids[1].GameObject.SetActive(false);
        kids[2].IgnoreLayout = true;
        _f.Step();
        // Two children take part, so there is one gap of 10 rather than three. The ignored child
        // keeps its own x of 0.
        Assert.Equal(5 + 100 + 10 + 80 + 5, row.ScreenRect.Width, 2);
        Assert.Equal(5f, kids[0].ScreenRect.X, 2);
        Assert.Equal(115f, kids[3].ScreenRect.X, 2);
        Assert.Equal(0f, kids[2].ScreenRect.X, 2);
    }

    public static TheoryData<GridConstraint, int, int, int> GridCases => new()
    {
        // constraint, count, children -> columns used
        { GridConstraint.Flexible, 0, 7, 3 },
        { GridConstraint.FixedColumnCount, 2, 7, 2 },
        { GridConstraint.FixedRowCount, 2, 7, 4 },
        { GridConstraint.Flexible, 0, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_FillsRowsFromTheTopLeft_AndFitsItsHeight(GridConstraint constraint, int count, int children, int columns)
    {
        // Three 100-wide cells with two gaps take 320 of the 350 units and a fourth would need
        // 430, so the flexible case with 7 children uses 3 columns.
        var grid = _f.Rect("Grid", 0, 0, 350, 10);
        var group = grid.GameObject.AddComponent<GridLayoutGroup>();
        group.CellSize = new Vector2(100, 50);
        group.Spacing = new Vector2(10, 20);
        group.Constraint = constraint;
        group.ConstraintCount = count;
        group.FitContent = true;
        var kids = Children(grid, Enumerable.Repeat((1f, 1f), children).ToArray());
        _f.Step();
        // Integer division rounded up: 7 children in 3 columns give 9 / 3 = 3 rows, hence a height
        // of 3 * 50 + 2 * 20 = 190.
        int rows = (children + columns - 1) / columns;
        Assert.Equal(rows * 50 + (rows - 1) * 20, grid.ScreenRect.Height, 2);
        for (int i = 0; i < children; i++)
        {
            Assert.Equal((i % columns) * 110f, kids[i].ScreenRect.X, 2);
            Assert.Equal((i / columns) * 70f, kids[i].ScreenRect.Y, 2);
            Assert.Equal(new Vector2(100, 50), kids[i].ScreenRect.Size);
        }
    }
}
