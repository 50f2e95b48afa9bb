using Gobble.Combat;
using Gobble.Gameplay;
using Gobble.Units;

namespace Gobble.PlayTests.Levels;

/// <summary>The stress scene the frame benchmark runs: it loads and plays as the game would.</summary>
[Collection(LevelCollection.Name)]
public sealed class StressSceneTests : IDisposable
{
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void TheStressScene_HoldsTwoThousandMeals_AHundredUnits_AndThePlayer_AndRunsCleanly()
    {
        _w.Ctx.Scenes.LoadScene("Stress");
        _w.Frames(120);

        Assert.Equal(2000, _w.Ctx.Scenes.FindAll<Food>().Count(f => f.GetComponent<UnitInfo>() is null && f.CompareTag("Food")));
        Assert.Equal(100, _w.Ctx.Scenes.FindAll<EnemyInfo>().Count);
        Assert.NotNull(Player.Instance);
        // Not a level of the lists: nothing builds levels here.
        Assert.Empty(_w.Ctx.Scenes.FindAll<LevelManager>());
        Assert.DoesNotContain("Levels/Stress", LevelEntry.All.Select(e => e.Asset));
        Assert.Empty(_w.Log.Errors);
        // Everything came to rest on the ground.
        Assert.All(_w.Ctx.Scenes.FindAll<Food>(), f => Assert.InRange(f.Transform.Position.Y, -0.1f, 0.6f));
    }
}
