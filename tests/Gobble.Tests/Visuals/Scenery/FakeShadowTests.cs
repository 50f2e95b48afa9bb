/*
 * Checks FakeShadow, a flat disc that stays a set offset above its parent's position, ignores the
 * parent's tilt and changes size with height along a curve. The constructor writes the
 * configuration before any test creates a shadow, because all shadows read one shared instance of
 * it. Most tests place the body, step a frame and read the shadow's transform; others call Follow
 * or BuildDisc directly.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Rendering;
using Gobble.Tests.Core;
using Gobble.Visuals.Scenery;

namespace Gobble.Tests.Visuals.Scenery;

public sealed class FakeShadowTests : IDisposable
{
    // Offset 0.25; scale 1 at height 0 falling in a straight line to 0.5 at height 2, flat beyond.
    private const string Config = """
        {"_yOffset": 0.25, "_scaleByDistance": {"keys": [{"time": 0, "value": 1, "outTangent": -0.25}, {"time": 2, "value": 0.5, "inTangent": -0.25}]}}
        """;

    private readonly TempAssets _assets = new();

    public FakeShadowTests() => _assets.Write("Resources/Configs/FakeShadowConfig.json", Config);

    public void Dispose() => _assets.Dispose();

    private EngineContext Ctx => _assets.Ctx;

    /// <summary>
    /// The scale is set before the component is added, because FakeShadow records the scale it
    /// finds and later multiplies that by the curve.
    /// </summary>
    private (Transform Body, FakeShadow Shadow) Body(Vector3 localScale)
    {
        var body = new GameObject(Ctx, "Body");
        var shadowObject = new GameObject(Ctx, "Shadow");
        shadowObject.Transform.SetParent(body.Transform, false);
        shadowObject.Transform.LocalScale = localScale;
        return (body.Transform, shadowObject.AddComponent<FakeShadow>());
    }

    [Fact]
    public void SitsAtTheBodysFeet_LiftedByTheOffset_AndLiesFlatWhateverTheBodysTurn()
    {
        var (body, shadow) = Body(Vector3.One);
        body.Position = new Vector3(2f, 0f, -3f);
        body.Rotation = VectorMath.Euler(25f, 70f, 10f);
        Ctx.StepFrames(1, 0.02f);

        // The body is tilted, yet the lift must run along world up: feet at height 0 give a shadow
        // at 0.25.
        Assert.True(Vector3.Distance(new Vector3(2f, 0.25f, -3f), shadow.Transform.Position) < 1e-4f, $"at {shadow.Transform.Position}");
        Assert.True(VectorMath.Angle(Quaternion.Identity, shadow.Transform.Rotation) < 0.01f);
        var size = shadow.GetComponent<MeshRenderer>()!.Bounds.Size;
        // A flat disc has a box without height only while it lies level; any tilt gives the box
        // thickness.
        Assert.True(size.Y < 1e-3f, $"the disc is tilted: {size}");
    }

    /// <summary>
    /// At height 0 the distance is 0.25 and the curve gives 1 - 0.25 * 0.25 = 0.9375. At -1.75 the
    /// distance is 2, the last key, giving 0.5; at 9 it is 8.75, past that key, and stays 0.5.
    /// </summary>
    public static TheoryData<float, float> Heights => new()
    {
        // height of the body's feet, the curve's value at |height - 0.25|
        { 0f, 0.9375f },
        { 0.25f, 1f },
        { 1.25f, 0.75f },
        { 2.25f, 0.5f },
        { 9f, 0.5f },
        { -1.75f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void Scale_IsTheRecordedScaleTimesTheCurveOfTheHeightLessTheOffset(float height, float factor)
    {
        var (body, shadow) = Body(new Vector3(0.5f, 1f, 0.5f));
        body.Position = new Vector3(0f, height, 0f);
        Ctx.StepFrames(1, 0.02f);

        var scale = shadow.Transform.LocalScale;
        // X and Y start from different scales, so the factor must apply to each axis by itself: at
        // height 1.25 they become 0.375 and 0.75.
        Assert.Equal(0.5f * factor, scale.X, 4);
        Assert.Equal(factor, scale.Y, 4);
        Assert.Equal(height + 0.25f, shadow.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(RotationMode.Y, 0f, 40f, 0f)]
    [InlineData(RotationMode.X | RotationMode.Z, 20f, 0f, 10f)]
    [InlineData(RotationMode.All, 20f, 40f, 10f)]
    public void FlaggedAxes_KeepTheirOwnTurn_TheOthersAreZero(RotationMode axes, float x, float y, float z)
    {
        var (_, shadow) = Body(Vector3.One);
        shadow.RotationAxis = axes;
        shadow.Transform.LocalRotation = VectorMath.Euler(20f, 40f, 10f);
        // Called directly so the turn set just above is what it reads. The body is unturned, so
        // local and world agree: with only Y flagged, (20, 40, 10) becomes (0, 40, 0).
        shadow.Follow();
        Assert.True(VectorMath.Angle(VectorMath.Euler(x, y, z), shadow.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void EveryShadow_SharesOneConfiguration()
    {
        var (_, a) = Body(Vector3.One);
        var (_, b) = Body(Vector3.One);
        Assert.NotNull(a);
        Assert.NotNull(b);
        // The offset checked next matches the JSON written by the constructor, which shows that
        // the shared instance was loaded from it.
        Assert.Same(FakeShadow.Config, FakeShadowConfig.Instance);
        Assert.Equal(0.25f, FakeShadow.Config.YOffset);
    }

    [Fact]
    public void Disc_FacesUp_IsDarkInTheMiddle_AndClearAtTheRim()
    {
        var disc = FakeShadow.BuildDisc();
        var p = disc.Vertices;
        var tris = disc.Triangles;
        // Without this check an empty mesh would pass the loop below untested.
        Assert.NotEmpty(tris);
        // Indices come in threes, one triangle each. The cross product of two edges points up only
        // if the corners are wound to be seen from above.
        for (int t = 0; t < tris.Length; t += 3)
            Assert.True(Vector3.Cross(p[tris[t + 1]] - p[tris[t]], p[tris[t + 2]] - p[tris[t]]).Y > 0f, "a face of the disc looks down and is culled from above");
        var colors = disc.Colors;
        for (int i = 0; i < p.Length; i++)
        {
            // Distance from the centre in the ground plane. Vertices between 0.3 and 0.99 are not
            // checked, so the falloff in between may be reshaped freely.
            float r = new Vector2(p[i].X, p[i].Z).Length();
            if (r < 0.3f) Assert.Equal(1f, colors[i].A, 3);
            if (r > 0.99f) Assert.Equal(0f, colors[i].A, 3);
        }
    }
}
