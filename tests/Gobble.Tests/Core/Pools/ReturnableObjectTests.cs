using System.Numerics;
using Gobble.Core.Pools.Components;
using Gobble.Engine;

namespace Gobble.Tests.Core.Pools;

public sealed class ReturnableObjectTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    private (ReturnableObject Returnable, GameObject[] Children) Build(Vector3 start)
    {
        var go = new GameObject(_ctx, "food");
        go.Transform.Position = start;
        var children = new[] { new GameObject(_ctx, "mesh"), new GameObject(_ctx, "shadow") };
        foreach (var child in children) child.Transform.SetParent(go.Transform, false);
        var returnable = go.AddComponent<ReturnableObject>();
        _ctx.Step(Frame); // the start position is taken on the first frame
        return (returnable, children);
    }

    [Fact]
    public void WithDelayZero_HidesChildrenAtOnce_AndAfterTheDefaultFiveSecondsRestoresThemAtTheStart()
    {
        var start = new Vector3(1f, 2f, 3f);
        var (returnable, children) = Build(start);
        returnable.Transform.Position = new Vector3(50f, -10f, 0f);
        int completed = 0;

        returnable.ReturnToInitPosWithDelay(() => completed++, 0f);
        Assert.All(children, c => Assert.False(c.ActiveSelf));

        _ctx.StepFrames(49, Frame);
        Assert.Equal(0, completed);
        Assert.All(children, c => Assert.False(c.ActiveSelf));

        _ctx.StepFrames(1, Frame);
        Assert.Equal(1, completed);
        Assert.All(children, c => Assert.True(c.ActiveSelf));
        Assert.Equal(start, returnable.Transform.Position);
    }

    [Fact]
    public void CustomDelay_ReplacesTheDefault()
    {
        var (returnable, _) = Build(Vector3.Zero);
        int completed = 0;
        returnable.ReturnToInitPosWithDelay(() => completed++, 1f);
        _ctx.StepFrames(9, Frame);
        Assert.Equal(0, completed);
        _ctx.StepFrames(1, Frame);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ReturnToInitPos_RestoresAtOnce_WithoutACallback()
    {
        var (returnable, children) = Build(new Vector3(0f, 1f, 0f));
        children[0].SetActive(false);
        returnable.Transform.Position = new Vector3(9f, 9f, 9f);
        returnable.ReturnToInitPos(null);
        Assert.True(children[0].ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), returnable.Transform.Position);
    }
}
