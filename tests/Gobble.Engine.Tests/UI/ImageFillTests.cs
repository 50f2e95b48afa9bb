/*
 * Checks the geometry of partly filled images, first in the ImageFill helpers and then in the
 * calls a drawn frame records. Radial fills return a flat triangle list, which is judged by total
 * area, bounds and the mean of its vertices, so the tests do not depend on how the pie is cut into
 * triangles. Linear fills return a shortened rectangle with the matching part of the texture
 * coordinates. Screen y grows downwards throughout, so the bottom of a rectangle is its largest y.
 */
using System.Numerics;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class ImageFillTests
{
    /// <summary>
    /// Adds up half the absolute cross product of each vertex triple. Taking the absolute value
    /// makes winding irrelevant, and overlapping triangles count twice, so an overlap shows up as
    /// too large a share.
    /// </summary>
    private static float Area(IReadOnlyList<Vector2> tris)
    {
        float sum = 0;
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            var (a, b, c) = (tris[i], tris[i + 1], tris[i + 2]);
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    public static TheoryData<FillMethod, float, float, float, float> RadialAreas => new()
    {
        // method, rect width, rect height, amount, expected share of the rect's area
        { FillMethod.Radial360, 100, 100, 1f, 1f },
        { FillMethod.Radial360, 100, 100, 0.5f, 0.5f },
        { FillMethod.Radial360, 100, 100, 0.25f, 0.25f },
        { FillMethod.Radial360, 100, 100, 0.125f, 0.125f },
        { FillMethod.Radial360, 100, 100, 0.75f, 0.75f },
        { FillMethod.Radial360, 300, 100, 0.25f, 0.25f },
        { FillMethod.Radial360, 300, 100, 0.5f, 0.5f },
        { FillMethod.Radial360, 100, 100, 0f, 0f },
        { FillMethod.Radial180, 200, 100, 1f, 1f },
        { FillMethod.Radial180, 200, 100, 0.5f, 0.5f },
        { FillMethod.Radial180, 200, 100, 0.25f, 0.25f },
        { FillMethod.Radial180, 100, 100, 0.25f, 0.125f },
    };

    [Theory]
    [MemberData(nameof(RadialAreas))]
    public void RadialFill_CoversTheSweptShareOfTheRect(FillMethod method, float w, float h, float amount, float share)
    {
        // The covered share must be the same from each origin and in both directions, so these
        // loops multiply each data row.
        foreach (var origin in Enum.GetValues<FillOrigin>())
        {
            foreach (bool clockwise in new[] { true, false })
            {
                // The rectangle sits away from zero so that vertices computed without its position
                // fail the range checks below.
                var rect = new RectF(10, 20, w, h);
                // Half pies from the left or right edge span the height: give them the rotated rect.
                if (method == FillMethod.Radial180 && origin is FillOrigin.Left or FillOrigin.Right) rect = new RectF(10, 20, h, w);
                var tris = new List<Vector2>();
                ImageFill.Radial(rect, amount, method == FillMethod.Radial180, origin, clockwise, tris);
                Assert.Equal(0, tris.Count % 3);
                // Dividing by w * h also holds for the rotated rectangle, since swapping the sides
                // keeps the area.
                Assert.Equal(share, Area(tris) / (w * h), 3);
                foreach (var p in tris)
                {
                    Assert.InRange(p.X, rect.X - 0.01f, rect.XMax + 0.01f);
                    Assert.InRange(p.Y, rect.Y - 0.01f, rect.YMax + 0.01f);
                }
            }
        }
    }

    public static TheoryData<FillOrigin, bool, float, float> QuarterPieCorner => new()
    {
        // origin, clockwise -> the quarter of a 100x100 rect at (0,0) that a 0.25 pie covers (centre of that quarter)
        { FillOrigin.Top, true, 75, 25 },
        { FillOrigin.Top, false, 25, 25 },
        { FillOrigin.Right, true, 75, 75 },
        { FillOrigin.Bottom, true, 25, 75 },
        { FillOrigin.Left, true, 25, 25 },
        { FillOrigin.Left, false, 25, 75 },
    };

    [Theory]
    [MemberData(nameof(QuarterPieCorner))]
    public void RadialFill_StartsAtTheOrigin_AndTurnsTheGivenWay(FillOrigin origin, bool clockwise, float cx, float cy)
    {
        var tris = new List<Vector2>();
        ImageFill.Radial(new RectF(0, 0, 100, 100), 0.25f, false, origin, clockwise, tris);
        // This is the mean of the vertices, not the true centre of area. Centres of neighbouring
        // quarters are 50 apart, so a tolerance of 20 still tells a wrong origin or direction from
        // the right one.
        var centroid = tris.Aggregate(Vector2.Zero, (s, p) => s + p) / tris.Count;
        Assert.True(Vector2.Distance(centroid, new Vector2(cx, cy)) < 20f, $"centroid {centroid}");
    }

    [Fact]
    public void HalfPieFromTheBottom_FillsTheLeftHalfFirst_Clockwise()
    {
        var tris = new List<Vector2>();
        // The pie turns about the bottom middle, x = 100. Half of its 180 degrees, clockwise from
        // the left, ends pointing straight up, so no vertex may pass x = 100.
        ImageFill.Radial(new RectF(0, 0, 200, 100), 0.5f, true, FillOrigin.Bottom, true, tris);
        Assert.All(tris, p => Assert.True(p.X <= 100.01f));
    }

    public static TheoryData<FillMethod, FillOrigin, float, RectF, RectF> LinearCases => new()
    {
        // method, origin, amount -> shown rect of (0,0,200,100), uv part of (0,0,1,1)
        { FillMethod.Horizontal, FillOrigin.Left, 0.25f, new RectF(0, 0, 50, 100), new RectF(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, FillOrigin.Right, 0.25f, new RectF(150, 0, 50, 100), new RectF(0.75f, 0, 0.25f, 1) },
        { FillMethod.Vertical, FillOrigin.Bottom, 0.4f, new RectF(0, 60, 200, 40), new RectF(0, 0.6f, 1, 0.4f) },
        { FillMethod.Vertical, FillOrigin.Top, 0.4f, new RectF(0, 0, 200, 40), new RectF(0, 0, 1, 0.4f) },
        { FillMethod.Horizontal, FillOrigin.Left, 1.5f, new RectF(0, 0, 200, 100), new RectF(0, 0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(LinearCases))]
    public void LinearFill_ShowsTheFilledPart_WithTheMatchingUv(FillMethod method, FillOrigin origin, float amount, RectF rect, RectF uv)
    {
        var (shown, shownUv) = ImageFill.Linear(new RectF(0, 0, 200, 100), Sprite.FullUv, amount, method, origin);
        CanvasLayoutTests.AssertRect(rect, shown, 3);
        CanvasLayoutTests.AssertRect(uv, shownUv, 3);
    }

    [Fact]
    public void FilledImages_DrawTheirPart_AndRoundedOnesAreClippedWhole()
    {
        using var f = new UiFixture();
        var pie = f.Image("Pie", 0, 0, 100, 100);
        pie.SetFill(FillMethod.Radial360, FillOrigin.Top);
        pie.FillAmount = 0.5f;
        var bar = f.Image("Bar", 0, 200, 400, 50);
        bar.SetFill(FillMethod.Horizontal, FillOrigin.Left);
        bar.FillAmount = 0.5f;
        // Rounded corners change how a linear fill is drawn: the whole 400 px shape is issued
        // under a clip of the filled 200 px, so the corners keep their shape and the fill edge
        // stays straight.
        bar.CornerRadius = 10f;
        var icon = f.Image("Icon", 0, 300, 100, 100);
        icon.Sprite = new Sprite("UI/icons.png", new RectF(0.5f, 0, 0.5f, 0.5f));
        icon.SetFill(FillMethod.Vertical, FillOrigin.Bottom);
        icon.FillAmount = 0.5f;
        var empty = f.Image("Empty", 0, 500, 100, 100);
        empty.SetFill(FillMethod.Radial180, FillOrigin.Bottom);
        empty.FillAmount = 0f;

        var calls = f.DrawFrame();
        var tris = Assert.Single(calls, c => c.Kind == "Triangles");
        Assert.Equal(5000f, Area(tris.Vertices!), 1);
        // The three calls must follow each other directly, so that the clip covers the bar and
        // nothing else.
        int push = calls.FindIndex(c => c.Kind == "PushClip");
        CanvasLayoutTests.AssertRect(new RectF(0, 200, 200, 50), calls[push].Rect);
        Assert.Equal("RoundedRect", calls[push + 1].Kind);
        CanvasLayoutTests.AssertRect(new RectF(0, 200, 400, 50), calls[push + 1].Rect);
        Assert.Equal("PopClip", calls[push + 2].Kind);
        var tex = Assert.Single(calls, c => c.Kind == "Texture");
        CanvasLayoutTests.AssertRect(new RectF(0, 350, 100, 50), tex.Rect);
        // The sprite uses v from 0 to 0.5 of its sheet, so its lower half starts at 0.25 with
        // height 0.25. The recorder keeps the coordinates as text, hence the ToString.
        Assert.Equal(new RectF(0.5f, 0.25f, 0.5f, 0.25f).ToString(), tex.Text);
        // Pie, bar and icon make one drawing call each; the image with amount 0 must add none.
        Assert.Equal(3, calls.Count(c => c.Kind != "PushClip" && c.Kind != "PopClip"));
    }
}
