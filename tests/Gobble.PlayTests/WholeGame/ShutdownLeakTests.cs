using System.Runtime.CompilerServices;
using Gobble.Engine;
using Gobble.Tests.Shared;
using Gobble.Units;

namespace Gobble.PlayTests.WholeGame;

/// <summary>A game shut down leaves nothing of itself behind: no static keeps its engine, scene or objects alive.</summary>
public sealed class ShutdownLeakTests
{
    [Fact]
    public void AShutDownGame_IsCollected_WithEverythingItLoaded()
    {
        var (engine, player) = PlayAndShutDown();

        for (int i = 0; i < 3 && (engine.IsAlive || player.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(engine.IsAlive, "something static still holds the shut-down engine");
        Assert.False(player.IsAlive, "something static still holds the shut-down game's player");
    }

    // Apart, so that nothing on this stack holds the game when the collector looks.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Engine, WeakReference Player) PlayAndShutDown()
    {
        var game = new ShippedGame(rethrowHookErrors: false);
        game.Seconds(2f);
        // Reach the configurations, the level and the player the way the game does.
        _ = Gameplay.LevelsConfig.Instance;
        _ = UI.PopupsConfig.Instance;
        var player = PlayerInfo.Instance ?? throw new InvalidOperationException("no player in the game scene");
        var refs = (new WeakReference(game.Ctx), new WeakReference(player));
        game.Dispose();
        return refs;
    }
}
