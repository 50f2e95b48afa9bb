/*
 * Checks RubberEffect, which lets a child part trail behind its moving parent. Hat builds a head
 * with a hat 0.5 above it and steps one frame, so the effect has run once before the parent moves.
 * Each test then moves the parent, steps, and compares the hat with the place rigid parenting
 * would give it, the parent's position plus (0, 0.5, 0).
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Units.SoftBodies;

namespace Gobble.Tests.Units.SoftBodies;

public sealed class RubberEffectTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    private (Transform Parent, RubberEffect Part) Hat(float maxTranslation)
    {
        var parent = new GameObject(_ctx, "Head").Transform;
        var hat = new GameObject(_ctx, "Hat");
        hat.Transform.SetParent(parent, false);
        hat.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var rubber = hat.AddComponent<RubberEffect>();
        rubber.maxTranslation = maxTranslation;
        _ctx.StepFrames(1, Dt);
        return (parent, rubber);
    }

    [Fact]
    public void WithAHugeLimit_ThePartStillLags_EndingEachFrameAtTheBlendedGoal()
    {
        var (parent, hat) = Hat(maxTranslation: 1000f);
        var before = hat.Transform.Position;
        parent.Position = new Vector3(0f, 0f, 2f);
        _ctx.StepFrames(1, Dt);
        var animated = parent.Position + new Vector3(0f, 0.5f, 0f);
        // The part covers the fraction Dt × bounceFactor of the way from its last position to the
        // rigid one. A limit of 1000 cannot clip a move of 2 units, so the blend alone decides the
        // result.
        var goal = Gobble.Engine.Mathematics.VectorMath.Slerp(before, animated, Dt * hat.bounceFactor);
        Assert.True(Vector3.Distance(goal, hat.Transform.Position) < 1e-4f, $"{hat.Transform.Position} vs {goal}");
        Assert.True(hat.Transform.Position.Z < 2f);
    }

    [Fact]
    public void TheLagOfOneFrame_IsAtMostTheLimit()
    {
        var (parent, hat) = Hat(maxTranslation: 0.05f);
        parent.Position = new Vector3(0f, 0f, 3f);
        _ctx.StepFrames(1, Dt);
        float lag = Vector3.Distance(parent.Position + new Vector3(0f, 0.5f, 0f), hat.Transform.Position);
        // The parent jumps 3 units, far beyond the limit, so the lag is clipped to 0.05. The lower
        // bound also fails a part that does not lag at all.
        Assert.InRange(lag, 0.0499f, 0.0501f);
    }

    [Fact]
    public void APartNothingAnimates_ComesBackToItsPlace_OnceItsParentStops()
    {
        var (parent, hat) = Hat(maxTranslation: 0.05f);
        for (int i = 0; i < 30; i++)
        {
            parent.Position += new Vector3(0.1f, 0f, 0f);
            _ctx.StepFrames(1, Dt);
        }
        // Proves that the part was displaced, otherwise the return checked below would show
        // nothing.
        Assert.True(hat.Transform.LocalPosition != new Vector3(0f, 0.5f, 0f));
        _ctx.StepFrames(90, Dt);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), hat.Transform.LocalPosition) < 1e-3f, $"{hat.Transform.LocalPosition}");
    }
}
