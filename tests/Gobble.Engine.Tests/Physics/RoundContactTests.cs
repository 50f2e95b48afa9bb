/*
 * Tests the analytic contact between round shapes, first on its own and then through the running
 * simulation. A round shape is a core segment plus a radius, and a sphere is the case where both
 * segment ends coincide. The direct tests pass segments to RoundContact.Collide and compare the
 * count, normal, depth and points with Jitter's general algorithm or with hand-worked numbers. The
 * others build colliders, step the scene and check positions and the callbacks that Recorder
 * collected. Stander supplies the upright capsules for the pushing and layer tests.
 */
using System.Numerics;
using Gobble.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine.Tests.Physics;

/// <summary>
/// Spheres and capsules touch in closed form: the answer must agree with Jitter's general test, and bodies built of
/// them must still part, stack, push, hear their touches and obey the layer matrix.
/// </summary>
public sealed class RoundContactTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>Shape B placed against shape A (a sphere of radius r when length is 0, else an upright capsule, turned by degrees about Z then Y).</summary>
    public static TheoryData<string, float, float, float, float, Vector3, float, float> Pairs => new()
    {
        { "two spheres", 0.5f, 0f, 0.5f, 0f, new Vector3(0.8f, 0.1f, 0f), 0f, 0f },
        { "spheres deep in each other", 0.5f, 0f, 0.4f, 0f, new Vector3(0.15f, -0.1f, 0.05f), 0f, 0f },
        { "a sphere at a capsule's side", 0.4f, 1f, 0.3f, 0f, new Vector3(0.6f, 0.2f, 0f), 0f, 0f },
        { "a sphere on a capsule's cap", 0.4f, 1f, 0.3f, 0f, new Vector3(0.1f, 1.1f, -0.1f), 0f, 0f },
        { "capsules crossing", 0.4f, 1f, 0.3f, 1.2f, new Vector3(0.6f, 0.3f, 0.1f), 90f, 30f },
        { "a leaning capsule", 0.36f, 1.08f, 0.36f, 1.08f, new Vector3(0.55f, 0.4f, 0.2f), 40f, 70f },
        { "a capsule across a capsule's end", 0.36f, 1.08f, 0.36f, 1.08f, new Vector3(0.2f, 1.2f, 0f), 90f, 0f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TheClosedForm_AgreesWithJittersGeneralTest(string pair, float ra, float lengthA, float rb, float lengthB, Vector3 at, float tiltB, float turnB)
    {
        // The right-hand factor of a quaternion product acts first, so B is tilted about Z and
        // then turned about Y.
        var rotB = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnB * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltB * MathF.PI / 180f);
        // Shape A sits unrotated at the origin here and in the call to Jitter below, so B's
        // placement alone defines the pair and both answers share one frame.
        var (a0, a1) = Segment(Vector3.Zero, Quaternion.Identity, lengthA);
        var (b0, b1) = Segment(at, rotB, lengthB);
        // Room for two contacts, the number that parallel capsules produce; the buffer belongs to
        // the caller and Collide returns how many entries it filled.
        var found = new RoundContact.Manifold[2];
        int count = RoundContact.Collide(a0, a1, ra, b0, b1, rb, found);

        Assert.True(NarrowPhase.MprEpa(Shape(ra, lengthA), Shape(rb, lengthB), JQuaternion.Identity, rotB.ToJ(), JVector.Zero, at.ToJ(),
            out var pointA, out var pointB, out var normal, out float depth), $"{pair}: Jitter finds no overlap");
        Assert.Equal(1, count);
        var c = found[0];
        // The normal points from A to B. A dot product above 0.999 allows about 2.5 degrees
        // between the two answers.
        Assert.True(Vector3.Dot(c.Normal, normal.ToV()) > 0.999f, $"{pair}: normal {c.Normal}, Jitter's {normal}");
        // The general test approximates curved surfaces, so depth and points are compared within a
        // tolerance rather than exactly.
        Assert.Equal(depth, c.Depth, 0.002f);
        Assert.True(Vector3.Distance(c.PointA, pointA.ToV()) < 0.01f, $"{pair}: point on A {c.PointA}, Jitter's {pointA}");
        Assert.True(Vector3.Distance(c.PointB, pointB.ToV()) < 0.01f, $"{pair}: point on B {c.PointB}, Jitter's {pointB}");
    }

    [Theory]
    [InlineData(0.7f, 0.3f, -0.2f, 0.5f)]
    [InlineData(0.5f, -0.9f, -0.5f, -0.4f)]
    [InlineData(0.72f, 0f, -0.5f, 0.5f)]
    public void UprightCapsulesSideBySide_TouchAtBothEndsOfTheStretchTheyShare(float apart, float rise, float low, float high)
    {
        var found = new RoundContact.Manifold[2];
        // Both core segments are 1 long and parallel. They share the heights from max(-0.5, rise -
        // 0.5) to min(0.5, rise + 0.5): a rise of 0.3 gives -0.2 to 0.5, and -0.9 gives -0.5 to
        // -0.4.
        int count = RoundContact.Collide(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.4f,
            new Vector3(apart, rise - 0.5f, 0), new Vector3(apart, rise + 0.5f, 0), 0.4f, found);
        Assert.Equal(2, count);
        // The heights are sorted because the order of the two contacts is not part of what is
        // promised.
        Assert.Equal([low, high], found.Select(c => MathF.Round(c.PointA.Y, 4)).Order());
        foreach (var c in found)
        {
            Assert.Equal(Vector3.UnitX, c.Normal);
            // Depth is the sum of the radii minus the distance: 0.8 - 0.7 = 0.1 in the first row.
            Assert.Equal(0.8f - apart, c.Depth, 1e-4f);
            Assert.Equal(c.PointA.Y, c.PointB.Y, 1e-5f);
            // Each point lies on its own shape's surface, inside the other: with 0.7 between the
            // axes, A's is at x = 0.4 and B's at 0.7 - 0.4 = 0.3.
            Assert.Equal(0.4f, c.PointA.X, 1e-5f);
            Assert.Equal(apart - 0.4f, c.PointB.X, 1e-5f);
        }
    }

    [Fact]
    public void ApartOrEndToEnd_RoundShapesDoNotTouch()
    {
        var found = new RoundContact.Manifold[2];
        // The radii add up to 0.8, so axes 0.81 apart leave a gap of 0.01.
        Assert.Equal(0, RoundContact.Collide(Vector3.Zero, Vector3.UnitY, 0.4f, new Vector3(0.81f, 0, 0), new Vector3(0.81f, 1, 0), 0.4f, found));
        // The same gap end to end: A's segment stops at y = 1 and B's starts at 1.81.
        Assert.Equal(0, RoundContact.Collide(Vector3.Zero, Vector3.UnitY, 0.4f, new Vector3(0, 1.81f, 0), new Vector3(0, 3, 0), 0.4f, found));
        // Coincident centres still part along some fixed direction, never along NaN.
        Assert.Equal(1, RoundContact.Collide(Vector3.Zero, Vector3.Zero, 0.5f, Vector3.Zero, Vector3.Zero, 0.5f, found));
        Assert.Equal(1f, found[0].Normal.Length(), 1e-5f);
        // With no distance between the centres, the depth is the full sum of the radii, 0.5 + 0.5.
        Assert.Equal(1f, found[0].Depth, 1e-5f);
    }

    [Fact]
    public void ACapsuleColliderOffCentreAndTurned_IsTheSegmentItsTransformSays()
    {
        var go = new GameObject(_s.Ctx, "Lying");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // With gravity off, the single step below leaves the body at the position the expected
        // segments are worked out from.
        go.AddComponent<Rigidbody>().UseGravity = false;
        var upright = go.AddComponent<CapsuleCollider>();
        upright.Radius = 0.25f;
        // Height includes both caps, so the core segment is 1.5 - 2 * 0.25 = 1 long, half a unit
        // to each side of its centre.
        upright.Height = 1.5f;
        upright.Center = new Vector3(0, 1, 0);
        var child = new GameObject(_s.Ctx, "Arm");
        child.Transform.SetParent(go.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var along = child.AddComponent<CapsuleCollider>();
        along.Direction = CapsuleDirection.X;
        along.Radius = 0.2f;
        // Again a core of 1, from 1.4 - 2 * 0.2, but lying along the child's X axis.
        along.Height = 1.4f;
        _s.Steps(1);

        // Reads the shapes held by Jitter itself, so the test covers the whole way from transform
        // and collider settings to the segment. Sorting by radius puts the arm, 0.2, before the
        // upright capsule, 0.25. A shape that is not round would appear as a default entry and
        // spoil the count.
        var segments = _s.World.Raw.RigidBodies.SelectMany(b => b.Shapes)
            .Select(shape => RoundContact.TryGetSegment(shape, out var p, out var q, out float r) ? (p, q, r) : default)
            .OrderBy(s => s.r).ToArray();
        Assert.Equal(2, segments.Length);
        // The arm lies along the body's X, which the turn about Y points along world -Z, half a metre along the body's Z (world X).
        AssertSegment(new Vector3(1.5f, 2, 3 + 0.5f), new Vector3(1.5f, 2, 3 - 0.5f), 0.2f, segments[0]);
        // The centre offset of 1 is added to the body's height of 2, and a turn about Y leaves an
        // upright segment upright.
        AssertSegment(new Vector3(1, 3 - 0.5f, 3), new Vector3(1, 3 + 0.5f, 3), 0.25f, segments[1]);
    }

    [Fact]
    public void StandingCapsulesPressedTogether_ArePartedSideways_AndEachHearsTheOther()
    {
        var a = Stander("A", new Vector3(0, 0, 0));
        // The axes start about 0.5 apart while the radii add up to 0.72, so the capsules overlap
        // by roughly 0.22. The small Z offset keeps the push from being purely along X.
        var b = Stander("B", new Vector3(0.5f, 0, 0.05f));
        var ra = a.AddComponent<Recorder>();
        var rb = b.AddComponent<Recorder>();
        _s.Steps(60);
        var d = b.Transform.Position - a.Transform.Position;
        // Measured on the ground plane: around the 0.72 at which the capsules just touch, with
        // some slack for the solver.
        Assert.InRange(new Vector2(d.X, d.Z).Length(), 0.7f, 0.85f);
        Assert.True(d.X > 0.6f, $"B should be pushed on towards +X, away from A, not pulled through it: {d}");
        Assert.Equal(0f, d.Y, 1e-3f);
        Assert.Equal("enter:B", ra.Edges()[0]);
        Assert.Equal("enter:A", rb.Edges()[0]);
        // A callback's normal points from the other object towards the receiver, the reverse of
        // the A-to-B normal in the manifold. B stands on A's +X side, so A hears about -X.
        Assert.True(ra.Contacts[0].Normal.X < -0.9f, $"A's contact normal {ra.Contacts[0].Normal} should point from B to A");
    }

    [Fact]
    public void ABallDroppedOnALyingCapsule_ComesToRestOnTop()
    {
        var log = new GameObject(_s.Ctx, "Log");
        log.Transform.Position = new Vector3(0, 0.3f, 0);
        var capsule = log.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.X;
        capsule.Radius = 0.3f;
        capsule.Height = 3f;
        var ball = _s.Ball("Ball", new Vector3(0.4f, 2f, 0f), radius: 0.25f);
        var rec = ball.AddComponent<Recorder>();
        // A ball on a round log would roll off at the slightest offset; with X and Z frozen it can
        // only move vertically.
        ball.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezePositionX;
        _s.Steps(150);
        // The log's centre height, its radius and the ball's radius add up to 0.85.
        Assert.Equal(0.3f + 0.3f + 0.25f, ball.Transform.Position.Y, 0.03f);
        // A single enter and no exit: resting must not flicker between touching and apart.
        Assert.Equal(["enter:Log"], rec.Edges());
        Assert.True(rec.Contacts[0].Normal.Y > 0.95f, $"the log pushes the ball up: {rec.Contacts[0].Normal}");
    }

    [Fact]
    public void AKinematicCapsuleWalkedIntoAStandingOne_ShovesIt_AndBothHearTheTouch()
    {
        var walker = Stander("Walker", new Vector3(-2, 0, 0));
        var rb = walker.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        var stander = Stander("Stander", Vector3.Zero);
        var walkerRec = walker.AddComponent<Recorder>();
        var standerRec = stander.AddComponent<Recorder>();
        for (int i = 1; i <= 50; i++)
        {
            // Each step moves the walker 0.04 towards +X, ending at 0 when i = 50. The cores come
            // within 0.72 at i = 32, where x = -0.72, and from then on the stander has to give
            // way.
            rb.MovePosition(new Vector3(-2 + i * 0.04f, 0, 0));
            _s.Steps(1);
        }
        Assert.True(stander.Transform.Position.X > 0.6f, $"the stander should be shoved along +X: {stander.Transform.Position}");
        Assert.Equal(0f, stander.Transform.Position.Z, 0.02f);
        // The kinematic walker must arrive exactly where it was sent, not pushed back by the body
        // it shoves; the tolerance absorbs float rounding.
        Assert.Equal(new Vector3(0, 0, 0), walker.Transform.Position, new Vector3Tolerance(1e-3f));
        Assert.Equal("enter:Stander", walkerRec.Edges()[0]);
        Assert.Equal("enter:Walker", standerRec.Edges()[0]);
    }

    [Fact]
    public void CapsulesOnLayersThatIgnoreEachOther_PassThrough_WhileTriggersStillHearThem()
    {
        _s.World.Layers.IgnoreCollision(3, 4);
        // Placed 0.3 apart, the two overlap deeply, so any response between them would change the
        // distance checked below.
        var a = Stander("A", Vector3.Zero, layer: 3);
        var b = Stander("B", new Vector3(0.3f, 0, 0), layer: 4);
        var zone = new GameObject(_s.Ctx, "Zone");
        // Midway between the two and at the height of their centres, on the default layer, which
        // the ignore rule does not name.
        zone.Transform.Position = new Vector3(0.15f, 0.9f, 0);
        var trigger = zone.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        var zoneRec = zone.AddComponent<Recorder>();
        var ra = a.AddComponent<Recorder>();
        _s.Steps(30);
        Assert.Equal(0.3f, b.Transform.Position.X - a.Transform.Position.X, 1e-4f);
        // Edges without a prefix lists contact events only, so trigger callbacks on A would not
        // show up here.
        Assert.Empty(ra.Edges());
        Assert.Equal(["tenter:A", "tenter:B"], zoneRec.Calls.Where(c => c.StartsWith("tenter:")).Order());
    }

    private GameObject Stander(string name, Vector3 at, int layer = 0)
    {
        var go = new GameObject(_s.Ctx, name) { Layer = layer };
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Freezing rotation and Y leaves only sliding along X and Z, so pushes show up as plain
        // horizontal movement without a floor.
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var c = go.AddComponent<CapsuleCollider>();
        // A capsule 1.8 high centred at 0.9 has its lower end at the transform's position. Its
        // core is 1.8 - 2 * 0.36 = 1.08 long, as in the last rows of Pairs.
        c.Center = new Vector3(0, 0.9f, 0);
        c.Radius = 0.36f;
        c.Height = 1.8f;
        return go;
    }

    private static void AssertSegment(Vector3 p, Vector3 q, float r, (Vector3 P, Vector3 Q, float R) got)
    {
        Assert.Equal(r, got.R, 1e-5f);
        // A segment has no direction, so its ends may come back in either order.
        bool same = Vector3.Distance(p, got.P) < 1e-4f && Vector3.Distance(q, got.Q) < 1e-4f;
        bool swapped = Vector3.Distance(p, got.Q) < 1e-4f && Vector3.Distance(q, got.P) < 1e-4f;
        Assert.True(same || swapped, $"segment {got.P}..{got.Q}, expected {p}..{q}");
    }

    private static (Vector3, Vector3) Segment(Vector3 centre, Quaternion rot, float length)
    {
        // A length of 0 makes both ends equal to the centre, which is how a sphere is expressed.
        var half = Vector3.Transform(Vector3.UnitY, rot) * (length / 2f);
        return (centre - half, centre + half);
    }

    /// <summary>
    /// Jitter's capsule length excludes the caps, so it matches the core segment length passed to
    /// Segment.
    /// </summary>
    private static RigidBodyShape Shape(float radius, float length) => length > 0f ? new CapsuleShape(radius, length) : new SphereShape(radius);

    private readonly record struct Vector3Tolerance(float Eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= Eps;

        /// <summary>
        /// Values that compare equal must share a hash code, and with a tolerance only a constant
        /// can ensure that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
