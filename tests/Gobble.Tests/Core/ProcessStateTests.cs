using Gobble.Combat;
using Gobble.Core.Events;
using Gobble.Core.Pools;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Tests.Shared;
using Gobble.UI;
using Gobble.Units;

namespace Gobble.Tests.Core;

/// <summary>What one played game scene leaves in the process, and that shutting its engine down drops all of it.</summary>
public sealed class ProcessStateTests
{
    private static int _strayCalls;

    private static void Stray() => _strayCalls++;

    [Fact]
    public void ShuttingTheEngineDown_DropsTheGamesProcessState()
    {
        // A played scene plus the leftovers a careless caller adds: a pool key, a stored component, an undisposed
        // bus subscription.
        var game = new ShippedGame();
        var holder = new GameObject(game.Ctx, "Pool holder");
        PoolHandler.AddPool(holder.Transform, "leftover", 1, null);
        ComponentStorage.Add(holder.Transform);
        EventManager.Add(MainEnumEvent.Win, Stray);
        Assert.NotNull(LevelManager.CurrentLevelData);
        Assert.NotEmpty(Damageable.GetAll(Damageable.Team.Player));
        Assert.NotNull(Player.Instance);
        int holderId = holder.InstanceId;
        game.Dispose();

        Assert.Null(LevelManager.CurrentLevelData);
        Assert.Equal(0, LevelManager.CurrentLevelIndex);
        Assert.Empty(Damageable.GetAll(Damageable.Team.Player));
        Assert.Empty(PoolHandler.Pools);
        Assert.Null(ComponentStorage.GetElement<Transform>(holderId));
        Assert.Null(BaseScreen.CurrentBackground);
        _strayCalls = 0;
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.Equal(0, _strayCalls);

        // The next engine can take the same pool key and builds its level from the first again.
        using var next = new ShippedGame();
        PoolHandler.AddPool(new GameObject(next.Ctx, "Again").Transform, "leftover", 1, null);
        Assert.Same(LevelsConfig.Instance.Tutorial[0], LevelManager.CurrentLevelData);
    }

    [Fact]
    public void AnOlderEngineShuttingDown_LeavesTheCurrentOnesStateAlone()
    {
        var older = new EngineContext(new EngineOptions { InMemoryPrefs = true, AssetsRoot = ShippedGame.AssetsRoot });
        using var game = new ShippedGame();
        older.Dispose();
        Assert.NotNull(LevelManager.CurrentLevelData);
        Assert.NotEmpty(Damageable.GetAll(Damageable.Team.Player));
    }
}
