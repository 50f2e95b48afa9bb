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

    // Only for the contexts the test watches: the hook also runs as other test classes dispose theirs, on other threads.
    [AfterEngineShutdown]
    private static void AfterShutdown(EngineContext ctx)
    {
        if (s_shutdowns.TryGetValue(ctx, out var seen)) seen.Add($"scenes:{ctx.Scenes.LoadedScenes.Count()}:current:{IsCurrent(ctx)}");
    }

    // One read of the current context: another thread may let go of its own between two.
    private static bool IsCurrent(EngineContext ctx)
    {
        try
        {
            return ReferenceEquals(EngineContext.Current, ctx);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static List<string> Watch(EngineContext ctx) => s_shutdowns.GetValue(ctx, _ => new List<string>());

    [Fact]
    public void ShutdownHooks_RunOnceWhenTheCurrentContextIsDisposed_AfterItsScenesAreGone_AndNotForAnOlderOne()
    {
        _fx.Ctx.Scenes.LoadScene("Main");
        var older = _fx.Ctx;
        var olderSaw = Watch(older);
        using (var newer = new Fixture())
        {
            var newerSaw = Watch(newer.Ctx);
            older.Dispose();
            Assert.Empty(olderSaw);
            newer.Ctx.Scenes.LoadScene("Second");
            newer.Ctx.Dispose();
            newer.Ctx.Dispose();
            Assert.Equal(["scenes:0:current:True"], newerSaw);
            Assert.False(EngineContext.HasCurrent);
        }
    }
}
