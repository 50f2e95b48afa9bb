/*
 * Checks the physics world's spatial queries: rays, lines, swept spheres and boxes, and overlaps.
 * Each test places a few boxes at known coordinates, mostly along the X axis, and compares names,
 * distances, points and normals with values worked out from the box faces. Unit boxes reach 0.5 to
 * each side of their centre, which is where most of the expected numbers come from. No test here
 * steps the simulation, so the queries must see objects as soon as they are created or changed.
 */
using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// no case sees another's objects.
    /// </summary>
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>Boxes of 1 m at x = 2, 4, 6, 8 in order of creation 8, 4, 6, 2 (so id order differs from distance order).</summary>
    private void Row()
    {
        foreach (var x in new[] { 8f, 4f, 6f, 2f }) _s.Box("B" + x, new Vector3(x, 0, 0));
    }

    [Fact]
    public void RaycastAll_IsSortedByDistance_AndCutAtTheHitLimit()
    {
        Row();
        var all = _s.World.RaycastAll(Vector3.Zero, Vector3.UnitX);
        Assert.Equal(["B2", "B4", "B6", "B8"], all.Select(h => h.GameObject.Name));
        // The ray stops at the near face, half a unit before the centre: the box at x = 2 is hit
        // at 1.5.
        Assert.Equal([1.5f, 3.5f, 5.5f, 7.5f], all.Select(h => MathF.Round(h.Distance, 3)));
        // The normal faces back along the ray, towards its origin.
        Assert.All(all, h => Assert.Equal(-1f, h.Normal.X, 3));

        Assert.Equal(["B2", "B4"], _s.World.RaycastAll(Vector3.Zero, Vector3.UnitX, maxHits: 2).Select(h => h.GameObject.Name));
        // The limit applies to the hit distance: B6 is met at 5.5 and kept, B8 at 7.5 and dropped.
        Assert.Equal(["B2", "B4", "B6"], _s.World.RaycastAll(Vector3.Zero, Vector3.UnitX, maxDistance: 6f).Select(h => h.GameObject.Name));

        // Four boxes lie on the ray but only three fit. The nearest three must be kept, although
        // B8 was created first.
        var buffer = new RaycastHit[3];
        Assert.Equal(3, _s.World.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer));
        Assert.Equal(["B2", "B4", "B6"], buffer.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Raycast_ReportsTheNearestHit_WithPointNormalAndBody()
    {
        Row();
        var body = _s.Ball("Ball", new Vector3(0, 0, 3));
        // The direction has length 10, yet the distance below is still 1.5, so distances are in
        // world units and not in multiples of the direction's length.
        Assert.True(_s.World.Raycast(new Vector3(0, 0, 0), new Vector3(10, 0, 0), out var hit));
        Assert.Equal("B2", hit.GameObject.Name);
        Assert.Equal(1.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(1.5f, 0, 0), hit.Point);
        // Row builds its boxes without a body, so the hit carries a null Rigidbody; the ball on
        // the Z axis has one.
        Assert.Null(hit.Rigidbody);
        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(body.GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.False(_s.World.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance: 1f));
        // B2's near face is at 1.5: a line ending at x = 3 crosses it, while the next one ends at
        // 1.4, just short.
        Assert.True(_s.World.Linecast(Vector3.Zero, new Vector3(3, 0, 0), out hit));
        Assert.False(_s.World.Linecast(Vector3.Zero, new Vector3(1.4f, 0, 0), out _));
    }

    [Theory]
    [InlineData(-1, 4)]
    [InlineData(1 << 3, 1)]
    [InlineData((1 << 3) | (1 << 5), 2)]
    [InlineData(1 << 7, 0)]
    public void LayerMask_FiltersQueries(int mask, int expected)
    {
        _s.Box("L0", new Vector3(2, 0, 0), layer: 0);
        _s.Box("L3", new Vector3(4, 0, 0), layer: 3);
        _s.Box("L5", new Vector3(6, 0, 0), layer: 5);
        // A mask of -1 has every bit set, so it includes this layer too, unlike the default mask
        // used when none is passed.
        _s.Box("L2", new Vector3(8, 0, 0), layer: CollisionLayers.IgnoreRaycast);
        if (mask == -1) expected = 4;
        Assert.Equal(expected, _s.World.RaycastAll(Vector3.Zero, Vector3.UnitX, layerMask: mask).Length);
        // The second vector holds half extents: the box spans x from 1 to 9 and so reaches all
        // four boxes, leaving the mask alone to decide the count.
        Assert.Equal(expected, _s.World.OverlapBox(new Vector3(5, 0, 0), new Vector3(4, 1, 1), layerMask: mask).Length);
    }

    [Fact]
    public void DefaultRaycastMask_SkipsIgnoreRaycastLayer()
    {
        _s.Box("Hidden", new Vector3(2, 0, 0), layer: CollisionLayers.IgnoreRaycast);
        _s.Box("Seen", new Vector3(4, 0, 0));
        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Seen", hit.GameObject.Name);
    }

    [Theory]
    [InlineData(QueryTriggers.Ignore, true, "Solid")]
    [InlineData(QueryTriggers.Collide, false, "Zone")]
    [InlineData(QueryTriggers.UseGlobal, true, "Zone")]
    [InlineData(QueryTriggers.UseGlobal, false, "Solid")]
    public void Triggers_AreHitAsAsked(QueryTriggers mode, bool globalHits, string expected)
    {
        // The global setting matters only for UseGlobal. The Ignore and Collide rows set it to the
        // opposite of what they ask, to prove that the argument wins.
        _s.World.QueriesHitTriggers = globalHits;
        // The trigger is nearer than the solid box, so the name of the first hit tells whether
        // triggers were counted.
        _s.Box("Zone", new Vector3(2, 0, 0), trigger: true);
        _s.Box("Solid", new Vector3(4, 0, 0));
        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, triggers: mode));
        Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void SphereCast_ReportsAStartOverlapAtDistanceZero_WithTheOriginAsPoint()
    {
        _s.Box("Around", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        _s.Box("Ahead", new Vector3(0, 0, 6));
        var origin = new Vector3(0.2f, 0, 0);
        Assert.True(_s.World.SphereCast(origin, 0.5f, Vector3.UnitZ, out var hit));
        Assert.Equal("Around", hit.GameObject.Name);
        Assert.Equal(0f, hit.Distance);
        // A sweep that starts in overlap has no first point of touch to report, so the caller gets
        // the origin back and must not read it as a surface point.
        Assert.Equal(origin, hit.Point);

        var all = _s.World.SphereCastAll(origin, 0.5f, Vector3.UnitZ);
        Assert.Equal(["Around", "Ahead"], all.Select(h => h.GameObject.Name));
        // The far box's near face is at z = 5.5, and the sphere of radius 0.5 touches it once its
        // centre has travelled to 5.0. The distance is the centre's travel, while the point lies
        // on the face.
        Assert.Equal(6f - 0.5f - 0.5f, all[1].Distance, 2);
        Assert.Equal(5.5f, all[1].Point.Z, 2);
        Assert.Equal(-1f, all[1].Normal.Z, 2);
    }

    [Fact]
    public void BoxCast_ReportsStartOverlapsAtZero_AndSweepsToTheRest()
    {
        _s.Ground();
        _s.Box("Crate", new Vector3(5, 0.5f, 0));
        var buffer = new RaycastHit[8];
        // A box dropped from above the ground onto it: the ground lies 2.5 below the box's bottom.
        int n = _s.World.BoxCastNonAlloc(new Vector3(0, 3, 0), new Vector3(0.5f), -Vector3.UnitY, buffer);
        // The crate spans x from 4.5 to 5.5, outside the falling box's path of -0.5 to 0.5, so
        // only the ground is counted.
        Assert.Equal(1, n);
        Assert.Equal("Ground", buffer[0].GameObject.Name);
        Assert.Equal(2.5f, buffer[0].Distance, 2);
        // Started inside the crate: reported at 0 with the origin as point.
        Assert.True(_s.World.BoxCast(new Vector3(5, 0.5f, 0), new Vector3(0.1f), Vector3.UnitX, out var hit, maxDistance: 3f));
        Assert.Equal("Crate", hit.GameObject.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(new Vector3(5, 0.5f, 0), hit.Point);
    }

    [Fact]
    public void Overlaps_FindTouchedColliders_AndNonAllocRespectsTheBuffer()
    {
        _s.Box("A", new Vector3(0, 0, 0));
        _s.Box("B", new Vector3(1.2f, 0, 0));
        _s.Box("Far", new Vector3(10, 0, 0));
        // A ends at x = 0.5 and B begins at 0.7; the sphere spans 0.3 to 0.9 and so touches both.
        var names = _s.World.OverlapSphere(new Vector3(0.6f, 0, 0), 0.3f).Select(c => c.GameObject.Name).ToArray();
        Assert.Equal(["A", "B"], names);
        var buffer = new Collider[1];
        // The result is the number written, capped by the buffer, and not the two colliders
        // touched.
        Assert.Equal(1, _s.World.OverlapSphereNonAlloc(new Vector3(0.6f, 0, 0), 0.3f, buffer));
        // This box spans x from 4 to 6, in the gap between B's end at 1.7 and Far's start at 9.5.
        Assert.Empty(_s.World.OverlapBox(new Vector3(5, 0, 0), new Vector3(1)));
    }

    [Theory]
    [InlineData(1f, 2f, 4f)]
    [InlineData(3f, 1f, 3.5f)]
    [InlineData(0.5f, 4f, 4f)]
    [InlineData(0.0001f, 1f, 5f - Collider.MinimumExtent / 2f)]
    public void Colliders_FollowTheirTransformsLossyScale(float parentScale, float childScale, float expectedHitX)
    {
        // A unit box centred at x = 5 under a scaled parent: the ray from the origin meets its near face.
        var parent = new GameObject(_s.Ctx, "Parent");
        parent.Transform.LocalScale = new Vector3(parentScale, 1, 1);
        var child = new GameObject(_s.Ctx, "Box");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalScale = new Vector3(childScale, 1, 1);
        // The world position is written after parenting and scaling, so the centre is at x = 5
        // whatever the parent's scale. The width is the product of both scales: 3 * 1 gives a near
        // face at 5 - 1.5 = 3.5. A width of 0.0001 is raised to MinimumExtent.
        child.Transform.Position = new Vector3(5, 0, 0);
        child.AddComponent<BoxCollider>();
        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(expectedHitX, hit.Point.X, 3);

        // Rescaling later is picked up too.
        child.Transform.LocalScale = new Vector3(2f / parentScale, 1, 1);
        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(4f, hit.Point.X, 3);
    }
}
