/*
 * Checks three separate movement parts: the bobbing tween, the camera's footprint on the ground
 * and the booster pad. Each test builds its own small scene through the fixture and configures
 * components inside the build callback, before they run a frame. Expected positions follow from
 * the fixture's 0.05 s frames unless a test passes another length.
 */
using Gobble.Engine.Rendering;
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Units.Movement;

namespace Gobble.Tests.Units;

public sealed class MovementPartsTests : IDisposable
{
    private readonly PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Bobbing_TweensTheLocalHeightItRecorded_UnderAMovedParent()
    {
        // The raised parent separates local from world height. The bob starts at 1 locally but 11
        // in the world, so a tween on world height would miss the values below.
        var parent = _f.F.Build("Parent", go => go.Transform.Position = new Vector3(0, 10, 0));
        GameObject? bob = null;
        _f.F.Build("Bob", go =>
        {
            bob = go;
            go.Transform.LocalPosition = new Vector3(0, 1, 0);
            go.AddComponent<UpDownMovement>()._randomDelay = false;
        }, parent.Transform);
        // Starts moving on the frame it is enabled: up by the offset of 1 at 1 unit per second.
        _f.Frames(10);
        Assert.Equal(1.5f, bob!.Transform.LocalPosition.Y, 2);
        // At 1 unit per second, 20 frames cover one unit. The height goes 1, 2, 1, 0 at 0, 1, 2
        // and 3 s, so it swings one unit to each side of its start.
        _f.Frames(10);
        Assert.Equal(2f, bob.Transform.LocalPosition.Y, 2);
        _f.Frames(20);
        Assert.Equal(1f, bob.Transform.LocalPosition.Y, 2);
        _f.Frames(20);
        Assert.Equal(0f, bob.Transform.LocalPosition.Y, 2);

        bob.SetActive(false);
        Assert.False(Engine.Motion.Tweens.Tween.IsTweening(bob.Transform));
    }

    /// <summary>
    /// At height 10 and 10 units back, a 45 degree pitch aims the camera at the world origin. That
    /// is why the origin must lie inside the footprint.
    /// </summary>
    private ScreenBound Bound()
    {
        ScreenBound? bound = null;
        _f.F.Build("Camera", go =>
        {
            go.Transform.Position = new Vector3(0, 10, -10);
            go.Transform.EulerAngles = new Vector3(45, 0, 0);
            var camera = go.AddComponent<Camera>();
            bound = go.AddComponent<ScreenBound>();
            bound._mainCamera = camera;
        });
        return bound!;
    }

    [Fact]
    public void ScreenBound_KnowsTheFootprintOnTheGround()
    {
        Bound();
        var b = ScreenBound.GetBound;
        Assert.Equal(0f, b.LeftDownBound.Y, 4);
        Assert.True(b.LeftDownBound.X < 0 && b.RightDownBound.X > 0);
        Assert.True(b.LeftUpBound.Z > b.LeftDownBound.Z);
        Assert.True(b.LeftUpBoundUnscaled.Z > b.LeftUpBound.Z);
        Assert.True(ScreenBound.TopDownContain(new Vector3(0, 0, 0)));
        Assert.False(ScreenBound.TopDownContain(new Vector3(0, 0, b.LeftUpBound.Z + 0.1f)));
        // An X equal to the lower right corner's counts as outside, so that side is exclusive.
        Assert.False(ScreenBound.TopDownContain(new Vector3(b.RightDownBound.X, 0, b.LeftDownBound.Z + 1f)));
    }

    [Fact]
    public void ScreenBound_WithoutAnInstance_FailsWithItsMessages()
    {
        // Each entry point throws its own text and the comparison is exact, so a change to either
        // message has to be made here too.
        Assert.Equal("Screen bound instacne not found", Assert.Throws<InvalidOperationException>(() => ScreenBound.GetBound).Message);
        Assert.Equal("Screen bound instance not found", Assert.Throws<InvalidOperationException>(ScreenBound.RecalculateBound).Message);
    }

    [Fact]
    public void Booster_LaunchesThePlayerOntoItsTarget_AndNamesAPlayerWithoutABody()
    {
        var target = _f.F.Build("Landing", go => go.Transform.Position = new Vector3(0, 0, 10)).Transform;
        _f.F.Build("Pad", go =>
        {
            go.AddComponent<BoxCollider>().IsTrigger = true;
            var booster = go.AddComponent<Booster>();
            booster._target = target;
        });
        var p = _f.BuildPlayer(position: new Vector3(0, 0, 0));
        // The player stands on the trigger from the start, so a single frame is enough to launch
        // it. Gravity is off, so the upward speed comes from the pad.
        _f.Frame(0.02f);
        Assert.True(p.Body.Velocity.Z > 1f);
        Assert.True(p.Body.Velocity.Y > 1f);

        var booster = _f.F.Build("Pad 2", go => go.Transform.Position = new Vector3(50, 0, 0)).AddComponent<Booster>();
        var bodiless = _f.F.Build("Ghost", go =>
        {
            go.AddComponent<Gobble.Units.Player>();
            go.AddComponent<SphereCollider>();
        });
        // Calls the handler directly, so the exception arrives here without passing through a
        // physics step. The message has to contain the name of the object that lacks the body.
        var e = Assert.Throws<NullReferenceException>(() => booster.OnTriggerEnter(bodiless.GetComponent<SphereCollider>()!));
        Assert.Equal("у Ghost отсутсвтует риджетбоди, без него бустер работать не может", e.Message);
    }
}
