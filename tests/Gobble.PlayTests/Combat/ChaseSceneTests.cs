/*
 * Loads the stress scene and compares the brawlers' average distance to the player before and
 * after 300 frames, to prove that the crowd really chases.
 */
using System.Numerics;
using Gobble.Combat.Enemies;
using Gobble.PlayTests.Levels;
using Gobble.Units;

namespace Gobble.PlayTests.Combat;

/// <summary>The chase copy of the stress scene the chase benchmark runs: its hundred brawlers come for the player.</summary>
[Collection(LevelCollection.Name)]
public sealed class ChaseSceneTests : IDisposable
{
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void TheChaseScene_HoldsAHundredBrawlers_ThatCloseInOnThePlayer()
    {
        _w.Ctx.Scenes.LoadScene("StressEnemies");
        _w.Frames(2);
        // Taken once, so both averages are measured to the same point even if the player is pushed
        // about meanwhile.
        var player = Player.Instance!.Transform.Position;
        var brawlers = _w.Ctx.Scenes.FindAll<AIFollowPlayer>();
        Assert.Equal(100, brawlers.Count);
        double before = brawlers.Average(b => Vector3.Distance(b.Transform.Position, player));
        _w.Frames(60 * 5);
        double after = brawlers.Average(b => Vector3.Distance(b.Transform.Position, player));
        Assert.True(after < before - 10, $"the brawlers stood {before:0.0} m off on average and now {after:0.0} m");
        // The player must be immortal in this scene, so a hundred attackers cannot end the run by
        // killing it.
        Assert.True(Player.Instance.Damageable!.IsImmortal);
        Assert.Empty(_w.Log.Errors);
    }
}
