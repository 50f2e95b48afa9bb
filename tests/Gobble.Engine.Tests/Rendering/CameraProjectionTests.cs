/*
 * Checks that the camera's matrices and WorldToScreenPoint agree on where a point lands, and that
 * depth maps to -1 at the near plane and 1 at the far plane. Vectors are rows, so the view matrix
 * comes first in the product and the projection second. The screen size and the aspect passed to
 * the projection must describe the same 540 by 960 screen, or the two results part.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, -40f, 0f)]
    [InlineData(-10f, 170f, 15f)]
    public void ViewTimesProjection_PutsPointsWhereWorldToScreenPointSays(float pitch, float yaw, float roll)
    {
        _ctx.Input.ScreenSize = new Vector2(540, 960);
        var go = new GameObject(_ctx, "cam");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        go.Transform.Position = new Vector3(1, 2, -3);
        go.Transform.Rotation = VectorMath.Euler(pitch, yaw, roll);
        var viewProj = cam.ViewMatrix * cam.GetProjectionMatrix(540f / 960f);
        var rng = new RandomSource(3);
        for (int i = 0; i < 50; i++)
        {
            // Depth starts at 1 to keep the points in front of the camera. A point 4 across and 1
            // deep is off screen, which is why x and y have no range check.
            var world = go.Transform.TransformPoint(new Vector3(rng.Range(-4f, 4f), rng.Range(-4f, 4f), rng.Range(1f, 30f)));
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProj);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var screen = cam.WorldToScreenPoint(world);
            Assert.Equal(screen.X, (ndc.X + 1f) * 0.5f * 540f, 0.05f);
            Assert.Equal(screen.Y, (ndc.Y + 1f) * 0.5f * 960f, 0.05f);
            // Clip w is the depth along the view, and the tolerance grows with it: 0.03 at depth
            // 30.
            Assert.Equal(screen.Z, clip.W, 1e-3f * MathF.Max(1f, screen.Z));
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void PointsToTheCamerasRight_LandOnTheRightOfTheScreen()
    {
        var cam = new GameObject(_ctx, "cam").AddComponent<Camera>();
        var clip = Vector4.Transform(new Vector4(2f, 0f, 10f, 1f), cam.ViewMatrix * cam.GetProjectionMatrix(1f));
        Assert.True(clip.X / clip.W > 0f);
        // These points are already in camera space, so the view matrix is left out.
        var near = Vector4.Transform(new Vector4(0f, 0f, cam.NearClip, 1f), cam.GetProjectionMatrix(1f));
        var far = Vector4.Transform(new Vector4(0f, 0f, cam.FarClip, 1f), cam.GetProjectionMatrix(1f));
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }
}
