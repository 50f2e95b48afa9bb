/*
 * Checks the transform hierarchy and the vector helpers beneath it: Euler angles, world and local
 * poses, parent links and lookup by path. Expected values are worked out by hand for the axes +X
 * right, +Y up and +Z forward, with angles in degrees. Most vectors are compared through Near,
 * because rotations computed in floats rarely land on exact numbers.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Engine.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Passes when the two points lie closer together than the tolerance, so small errors in all
    /// three axes count together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// A positive turn about X tips forward down, and a positive turn about Y swings it to the
    /// right.
    /// </summary>
    public static TheoryData<float, float, float, Vector3> Directions => new()
    {
        // Euler angles and where forward ends up: +Z forward, +Y up, +X right.
        { 0, 0, 0, new Vector3(0, 0, 1) },
        { 0, 90, 0, new Vector3(1, 0, 0) },
        { 0, -90, 0, new Vector3(-1, 0, 0) },
        { 90, 0, 0, new Vector3(0, -1, 0) },
        { -90, 0, 0, new Vector3(0, 1, 0) },
        { 0, 180, 0, new Vector3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Euler_TurnsForwardTheExpectedWay(float x, float y, float z, Vector3 forward)
    {
        var t = new GameObject(_ctx).Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(forward, t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 90)]
    [InlineData(80, 10, 200)]
    public void Euler_RoundTrips(float x, float y, float z)
    {
        var q = VectorMath.Euler(x, y, z);
        var back = VectorMath.ToEuler(q);
        // Several sets of angles can describe one rotation, for example 270 and -90 about Y. So
        // the rotations are compared by the angle between them, not the numbers.
        Assert.True(VectorMath.Angle(q, VectorMath.Euler(back)) < 0.01f, $"{back}");
    }

    [Fact]
    public void Reparenting_KeepsOrDropsTheWorldPose()
    {
        var parent = new GameObject(_ctx, "p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new GameObject(_ctx, "kept").Transform;
        kept.Position = new Vector3(1, 2, 3);
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        // The parent is scaled by 2, so keeping a world scale of 1 means the local scale has to
        // become 0.5.
        Near(new Vector3(1, 1, 1), kept.LossyScale);

        var dropped = new GameObject(_ctx, "dropped").Transform;
        dropped.LocalPosition = new Vector3(1, 0, 0);
        // The local position is kept as it is, so the world position changes with the new parent.
        dropped.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), dropped.LocalPosition);
        // Local +X of a parent turned 90° about Y points to world -Z, scaled by 2.
        Near(new Vector3(10, 0, -2), dropped.Position);
        Near(dropped.Position, parent.TransformPoint(new Vector3(1, 0, 0)));
        // The way back: (10, 0, -2) less the parent's position is (0, 0, -2), turned back (2, 0,
        // 0), and halved (1, 0, 0).
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(dropped.Position));
    }

    [Fact]
    public void ParentMove_ChangesChildVersionAndWorldPosition()
    {
        var parent = new GameObject(_ctx, "p").Transform;
        var child = new GameObject(_ctx, "c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 1, 0);
        // Read after the child's own changes, so only the parent's move can account for a
        // different number.
        int v = child.Version;
        parent.Position = new Vector3(5, 0, 0);
        Assert.NotEqual(v, child.Version);
        Near(new Vector3(5, 1, 0), child.Position);
    }

    [Fact]
    public void ParentingUnderOwnDescendant_Throws()
    {
        var a = new GameObject(_ctx, "a").Transform;
        var b = new GameObject(_ctx, "b").Transform;
        b.SetParent(a);
        // b already hangs under a, so this link would close a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void FindByPath_And_RootMembership()
    {
        var root = new GameObject(_ctx, "Level");
        var props = new GameObject(_ctx, "Props");
        var cake = new GameObject(_ctx, "Cake");
        props.Transform.SetParent(root.Transform);
        cake.Transform.SetParent(props.Transform);
        // A search from an object starts with its children, so "Level" is left out. A search from
        // the scene starts with the root's name.
        Assert.Same(cake, root.Find("Props/Cake"));
        Assert.Same(cake, _ctx.Scenes.ActiveScene.Find("Level/Props/Cake"));
        Assert.Equal("Level/Props/Cake", cake.Transform.Path);
        // All three objects began as roots, and parenting took two of them off the list. Clearing
        // cake's parent puts it back, which makes two.
        Assert.Single(_ctx.Scenes.ActiveScene.RootObjects);
        cake.Transform.SetParent(null);
        Assert.Equal(2, _ctx.Scenes.ActiveScene.RootObjects.Count);
    }

    /// <summary>
    /// Dividing a zero vector by its length would give NaN. The 1e-9 case shows that a nearly zero
    /// vector also gives exactly zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-9f, 0f, 0f)]
    public void SafeNormalize_ReturnsZeroForZero(float x, float y, float z)
        => Assert.Equal(Vector3.Zero, new Vector3(x, y, z).SafeNormalize());

    [Fact]
    public void LookRotation_And_RotateTowards()
    {
        // Looking along +X is a 90 degree turn about Y, so the 45 degree step below stops halfway.
        var q = VectorMath.LookRotation(new Vector3(1, 0, 0));
        Near(new Vector3(1, 0, 0), Vector3.Transform(VectorMath.Forward, q));
        Near(VectorMath.Up, Vector3.Transform(VectorMath.Up, q));
        var half = VectorMath.RotateTowards(Quaternion.Identity, q, 45f);
        Assert.Equal(45f, VectorMath.Angle(Quaternion.Identity, half), 2);
        // A step of 3 towards a point 10 away stops at 3, without overshooting.
        Assert.Equal(new Vector3(0, 0, 3), VectorMath.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 3));
    }
}
