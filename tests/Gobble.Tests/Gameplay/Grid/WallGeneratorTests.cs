/*
 * Tests the invisible walls raised around plane meshes and the pivoted cubes they are made of.
 * CubeAddit turns pivot names into an offset and builds a holder with a cube inside, so that
 * scaling the holder stretches the cube away from one point. Walled sets up a border object with
 * one plane beneath it and steps a frame, after which the generator lists eight such holders. The
 * tests then compare world bounds with edges worked out from the plane's position and scale.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;
using Gobble.Gameplay.Grid;
using static Gobble.Gameplay.Grid.CubeAddit.CubePivotPoint;

namespace Gobble.Tests.Gameplay.Grid;

public sealed class WallGeneratorTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Each direction adds half a unit on its axis, so UP with FORWARD gives (0, 0.5, 0.5). An
    /// undefined value such as 42 adds nothing, and neither does an empty list.
    /// </summary>
    public static TheoryData<CubeAddit.CubePivotPoint[], Vector3> Pivots => new()
    {
        { [MIDDLE], Vector3.Zero },
        { [LEFT], new(-0.5f, 0f, 0f) },
        { [UP, FORWARD], new(0f, 0.5f, 0.5f) },
        { [BACK, DOWN, RIGHT], new(0.5f, -0.5f, -0.5f) },
        { [(CubeAddit.CubePivotPoint)42], Vector3.Zero },
        { [], Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Pivots))]
    public void Pivots_AddUpToTheirOffsets(CubeAddit.CubePivotPoint[] pivots, Vector3 offset)
        => Assert.Equal(offset, CubeAddit.CreateMultiPivotsByList(pivots));

    [Fact]
    public void ACubeWithAPivot_StretchesAwayFromThatPoint()
    {
        var holder = CubeAddit.CreateCubeWithPivotPos(_ctx, new Vector3(0.5f, -0.5f, -0.5f));
        Assert.Equal(CubeAddit.HolderName, holder.Name);
        var cube = holder.Transform.Find(CubeAddit.CubeName)!;
        Assert.NotNull(cube.GameObject.GetComponent<BoxCollider>());
        holder.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        // The frame lets the new scale reach the collider before its bounds are read. The pivot at
        // y = -0.5 stays put, so a height of 3 puts the top at -0.5 + 3 = 2.5.
        _ctx.StepFrames(1, 1f / 60f);
        var (min, max) = cube.GameObject.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(-0.5f, min.Y, 3);
        Assert.Equal(2.5f, max.Y, 3);
    }

    private (InnerPlanesAroundCollidersGenerator Walls, Transform Plane) Walled(Vector3 planeAt, Vector3 planeScale, bool show = false, Action<Transform>? extra = null)
    {
        var root = new GameObject(_ctx, "Border");
        // Kept inactive until the height and visibility are set, because the walls are generated
        // from those values in the frame stepped below.
        root.SetActive(false);
        var plane = new GameObject(_ctx, "Field");
        plane.Transform.SetParent(root.Transform, false);
        plane.Transform.Position = planeAt;
        plane.Transform.LocalScale = planeScale;
        plane.AddComponent<MeshFilter>().Primitive = "Plane";
        // Has no mesh, so the generator must give it no walls.
        var bare = new GameObject(_ctx, "Marker");
        bare.Transform.SetParent(root.Transform, false);
        extra?.Invoke(plane.Transform);
        var walls = root.AddComponent<InnerPlanesAroundCollidersGenerator>();
        walls.genHeight = 3f;
        walls.isNeedShowGeneratedMesh = show;
        root.SetActive(true);
        _ctx.StepFrames(1, 1f / 60f);
        return (walls, plane.Transform);
    }

    [Fact]
    public void EveryPlane_GetsEightInvisibleWalls_RisingOutsideItsEdges_AndMeetingMidSide()
    {
        // A 20 x 40 plane centred at (1, 0, 2).
        var (walls, plane) = Walled(new Vector3(1f, 0f, 2f), new Vector3(2f, 1f, 4f));
        Assert.Equal(8, walls.colliderObjectsInside.Count);
        string[] names = ["LeftUp", "LeftDown", "UpLeft", "UpRight", "RightUp", "RightDown", "DownLeft", "DownRight"];
        Assert.Equal(names.Select(n => n + "GenCollider"), walls.colliderObjectsInside.Select(w => w.Name));
        Assert.All(walls.colliderObjectsInside, w => Assert.Same(plane, w.Transform.Parent));
        Assert.Empty(walls.Transform.Find("Marker")!.Children);

        var boxes = walls.colliderObjectsInside.Select(w => w.Transform.Find("Cube")!.GameObject.GetComponent<BoxCollider>()!.Bounds).ToArray();
        Assert.All(walls.colliderObjectsInside, w => Assert.False(w.Transform.Find("Cube")!.GameObject.GetComponent<MeshRenderer>()!.Enabled));
        foreach (var (min, max) in boxes)
        {
            Assert.Equal(0f, min.Y, 3);
            Assert.Equal(3f, max.Y, 3);
        }
        // The left side (x = -9): two pieces just outside it, from each end to the middle of the side.
        var left = boxes.Take(2).ToArray();
        Assert.All(left, b => Assert.Equal(-10f, b.Min.X, 3));
        Assert.All(left, b => Assert.Equal(-9f, b.Max.X, 3));
        Assert.Equal(-18f, left.Min(b => b.Min.Z), 3);
        Assert.Equal(22f, left.Max(b => b.Max.Z), 3);
        // The two pieces meet at z = 2, the centre of the plane. LeftUp is the one on the low z
        // side, so the names do not follow rising z.
        Assert.Equal(2f, left[0].Max.Z, 3);
        Assert.Equal(2f, left[1].Min.Z, 3);
        // The front side (z = 22): outside it, across its whole width.
        var front = boxes.Skip(2).Take(2).ToArray();
        Assert.All(front, b => Assert.Equal(22f, b.Min.Z, 3));
        Assert.Equal(-9f, front.Min(b => b.Min.X), 3);
        Assert.Equal(11f, front.Max(b => b.Max.X), 3);
    }

    [Fact]
    public void ShownWalls_KeepTheirCubes_AndAnOtherChildWithoutACube_IsLeftAsItIs()
    {
        Transform? post = null;
        var (walls, plane) = Walled(Vector3.Zero, Vector3.One, show: false, extra: p =>
        {
            post = new GameObject(_ctx, "Post").Transform;
            post.SetParent(p, false);
        });
        // The post takes on genHeight as its Y scale even though it holds no cube, yet it is not
        // listed among the eight walls.
        Assert.Equal(3f, post!.LocalScale.Y);
        Assert.Equal(8, walls.colliderObjectsInside.Count);

        // Placed 50 units away so that the two borders do not overlap.
        var (shown, _) = Walled(new Vector3(50f, 0f, 0f), Vector3.One, show: true);
        Assert.All(shown.colliderObjectsInside, w => Assert.True(w.Transform.Find("Cube")!.GameObject.GetComponent<MeshRenderer>()!.Enabled));
        Assert.NotNull(plane);
    }
}
