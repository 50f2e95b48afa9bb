/*
 * Checks tweens whose path is more than a straight blend: jumps, punches, rotations, a curve used
 * as an ease, and the TweenAnimation component. Each test samples the value at a moment where the
 * shape has a known height or angle, then often runs past the duration to see that it lands on the
 * exact end. The runs go slightly beyond the duration so that rounding in the summed frame times
 * cannot leave a tween unfinished.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Engine.Tests.Motion;

public sealed class TweenShapeTests : MotionFixture
{
    [Fact]
    public void Jump_ArcsToTheGivenHeight_AndLandsOnTheEnd()
    {
        var t = Make().Transform;
        t.TweenJump(new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        Run(0.5f, 0.05f);
        Assert.Equal(2f, t.Position.X, 4);
        Assert.Equal(2f, t.Position.Y, 4); // top of the arc
        Run(0.6f, 0.05f);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
    }

    [Fact]
    public void Jump_WithTwoHops_TouchesTheLineBetweenThem()
    {
        var t = Make().Transform;
        t.Position = new Vector3(0, 1, 0);
        // Two hops in one second take 0.5 s each. At 0.25 s the straight line is at 1 + 2 * 0.25 =
        // 1.5 and the first hop adds its full height of 1, while at 0.5 s the hop is over and only
        // the line's value of 2 remains.
        t.TweenJump(new Vector3(0, 3, 0), 1f, 2, 1f).SetEase(Ease.Linear);
        Run(0.25f, 0.05f);
        Assert.Equal(1.5f + 1f, t.Position.Y, 4);
        Run(0.25f, 0.05f);
        Assert.Equal(2f, t.Position.Y, 4);
    }

    [Fact]
    public void PunchScale_SwingsOutAndBack_AndEndsExactlyOnTheStart()
    {
        var t = Make().Transform;
        t.LocalScale = new Vector3(2);
        // The punch has no Z part, so Z must stay at 2 while X and Y swing to 3.
        t.TweenPunchScale(new Vector3(1, 1, 0), 1f, vibrato: 0, elasticity: 1f);
        Run(0.5f, 0.05f);
        Assert.Equal(new Vector3(3, 3, 2), t.LocalScale); // one swing: full punch half way
        Run(0.6f, 0.05f);
        Assert.Equal(new Vector3(2), t.LocalScale);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void PunchPosition_Vibrates_AndElasticityLimitsTheBackSwing(float elasticity)
    {
        var t = Make().Transform;
        t.TweenPunchPosition(new Vector3(1, 0, 0), 1f, vibrato: 4, elasticity: elasticity);
        float min = 0f, max = 0f;
        // One hundred steps of 0.0101 s add up to 1.01 s, just past the duration. The steps are
        // fine enough to catch each swing near its peak, which the ranges below depend on.
        for (int i = 0; i < 100; i++)
        {
            Ctx.Step(0.0101f);
            min = MathF.Min(min, t.LocalPosition.X);
            max = MathF.Max(max, t.LocalPosition.X);
        }
        Assert.InRange(max, 0.95f, 1f);
        // With elasticity 0 the value may return to the start but not cross it, so the minimum
        // stays at its initial 0.
        if (elasticity > 0) Assert.InRange(min, -0.76f, -0.7f); // the second swing, three quarters as strong
        else Assert.Equal(0f, min);
        Assert.Equal(0f, t.LocalPosition.X);
    }

    [Fact]
    public void QuaternionRotation_TakesTheShortWay()
    {
        var t = Make().Transform;
        t.TweenRotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        Run(0.5f, 0.05f);
        // 270 degrees one way is 90 the other: half way is -45.
        Assert.Equal(315f, t.EulerAngles.Y, 2);
        Run(0.6f, 0.05f);
        Assert.True(VectorMath.Angle(t.Rotation, VectorMath.Euler(0, 270, 0)) < 0.01f);
    }

    [Fact]
    public void RelativeEulerSpin_TurnsBeyond360_Endlessly()
    {
        var t = Make().Transform;
        t.TweenLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // Each loop adds another 360 degrees. After 2.25 loops the angle is 810, which reads as
        // 90, and after 2.75 loops it is 990, which reads as 270.
        Run(2.25f, 0.05f);
        Assert.Equal(90f, t.LocalEulerAngles.Y, 2);
        Run(0.5f, 0.05f);
        Assert.Equal(270f, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void RelativeQuaternionRotation_ComposesWithTheStart()
    {
        var t = Make().Transform;
        t.Rotation = VectorMath.Euler(0, 90, 0);
        // Relative means the 45 degrees are applied on top of the 90 the transform already has,
        // giving 135.
        t.TweenRotateQuaternion(VectorMath.Euler(0, 45, 0), 0.1f).SetRelative();
        Run(0.2f);
        Assert.True(VectorMath.Angle(t.Rotation, VectorMath.Euler(0, 135, 0)) < 0.01f);
    }

    [Fact]
    public void FieldOfView_AndCustomCurveEase()
    {
        var cam = Make("cam").AddComponent<Gobble.Engine.Rendering.Camera>();
        cam.FieldOfView = 60f;
        // A curve ease that holds still for the first half, then jumps.
        var step = new Gobble.Engine.Motion.Curves.Curve(new Gobble.Engine.Motion.Curves.CurveKey(0, 0, 0, float.PositiveInfinity), new Gobble.Engine.Motion.Curves.CurveKey(0.5f, 1), new Gobble.Engine.Motion.Curves.CurveKey(1, 1));
        cam.TweenFieldOfView(80f, 1f).SetEase(step);
        // At 0.4 s the curve has not reached its key at 0.5 and still returns 0, so the field of
        // view is unchanged. At 0.6 s it returns 1, which is the full end value.
        Run(0.4f, 0.05f);
        Assert.Equal(60f, cam.FieldOfView);
        Run(0.2f, 0.05f);
        Assert.Equal(80f, cam.FieldOfView);
    }

    [Fact]
    public void TweenAnimation_PlaysOnItsFirstFrame_AndChainsThroughCompleted()
    {
        var go = Make();
        var first = go.AddComponent<TweenAnimation>();
        first.EndValue = new Vector3(1, 0, 0);
        first.Duration = 0.1f;
        var second = go.AddComponent<TweenAnimation>();
        second.Kind = TweenAnimationKind.Scale;
        second.EndValue = new Vector3(3);
        second.Duration = 0.1f;
        // Without this the second animation would start alongside the first rather than wait for
        // its Completed event.
        second.AutoPlay = false;
        first.Completed += second.Play;
        // The first animation ends at about 0.1 s and starts the second from its event, so at 0.15
        // s the move is finished and the scale is still between 1 and 3.
        Run(0.15f);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
        Assert.True(go.Transform.LocalScale.X > 1f && go.Transform.LocalScale.X < 3f);
        Run(0.1f);
        Assert.Equal(new Vector3(3), go.Transform.LocalScale);
        EngineObject.Destroy(go);
        Ctx.Step(0.01f);
        Assert.Equal(0, Ctx.Tweens.ActiveCount);
    }
}
