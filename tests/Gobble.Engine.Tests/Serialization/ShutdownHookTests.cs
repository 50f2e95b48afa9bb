using System.Runtime.CompilerServices;
using Gobble.Engine.Tests.Motion;

namespace Gobble.Engine.Tests.Serialization;

// Reads which context is current, which other test classes change when they run beside it.
[Collection(nameof(CurrentContextCollection))]
public sealed class ShutdownHookTests : IDisposable
{
    private readonly Fixture _fx = new();

    public void Dispose() => _fx.Dispose();

    // What each shutdown hook saw: the context, whether its scenes were gone and whether it was still current.
    private static readonly ConditionalWeakTable<EngineContext, List<string>> s_shutdowns = new();

    [AfterEngineShutdown]
    private static void AfterShutdown(EngineContext ctx)
        => s_shutdowns.GetOrCreateValue(ctx).Add($"scenes:{ctx.Scenes.LoadedScenes.Count()}:current:{EngineContext.HasCurrent && ReferenceEquals(EngineContext.Current, ctx)}");

    [Fact]
    public void ShutdownHooks_RunOnceWhenTheCurrentContextIsDisposed_AfterItsScenesAreGone_AndNotForAnOlderOne()
    {
        _fx.Ctx.Scenes.LoadScene("Main");
        var older = _fx.Ctx;
        using (var newer = new Fixture())
        {
            older.Dispose();
            Assert.False(s_shutdowns.TryGetValue(older, out _));
            newer.Ctx.Scenes.LoadScene("Second");
            newer.Ctx.Dispose();
            newer.Ctx.Dispose();
            Assert.Equal(["scenes:0:current:True"], s_shutdowns.GetOrCreateValue(newer.Ctx));
            Assert.False(EngineContext.HasCurrent);
        }
    }
}
