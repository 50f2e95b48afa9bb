/*
 * Runs console lines through DevConsole.Execute and checks both the returned result and what
 * happened to the Damageable objects the fixture built. The player commands need an object with a
 * Player component, which MakePlayer supplies; game.damageable.kill picks its target by object
 * name instead. A command that finds nothing reports it either as a logged error with an Ok result
 * or as a failed result with an Error text, so the tests check both places.
 */
using Gobble.Combat;
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Tests.Combat;
using Gobble.Units;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.DevTools;

public sealed class PlayerCommandsTests : IDisposable
{
    private readonly DamageableFixture _f = new();

    public void Dispose() => _f.Dispose();

    private MemoryLogSink Log => _f.P.F.Log;

    private Damageable MakePlayer(bool immortal)
    {
        var d = _f.Make(Team.Player, 100, immortal, "Hero");
        d.GameObject.AddComponent<Player>();
        return d;
    }

    [Fact]
    public void Kill_KillsAnImmortalPlayer_WhichStaysImmortal()
    {
        // The kill goes through despite immortality and leaves the flag set, so afterwards the
        // player is dead and immortal at once.
        var player = MakePlayer(immortal: true);
        Assert.Equal("true", DevConsole.Execute("g.player.immortal").Output);
        Assert.True(DevConsole.Execute("g.player.kill").Ok);
        Assert.False(player.IsAlive);
        Assert.True(player.IsImmortal);
    }

    [Fact]
    public void Immortal_WritesThePlayersFlag()
    {
        var player = MakePlayer(immortal: false);
        Assert.True(DevConsole.Execute("g.player.immortal on").Ok);
        Assert.True(player.IsImmortal);
        Assert.Equal("Hero (Damageable)", DevConsole.Execute("player.damageable").Output);
    }

    [Fact]
    public void WithoutAPlayer_TheCommandsSaySo_AndNothingBreaks()
    {
        Assert.True(DevConsole.Execute("g.player.kill").Ok);
        Assert.True(Log.Contains(LogLevel.Error, "Player not found"));
        var damageable = DevConsole.Execute("player.damageable");
        Assert.True(damageable.Ok);
        Assert.Equal("", damageable.Output);
        Assert.True(Log.Contains(LogLevel.Error, "player not found"));
        // Reading the flag without a player fails the command itself, unlike the two commands
        // above, which return Ok and only log.
        Assert.Equal("g.player.immortal: Player not found", DevConsole.Execute("g.player.immortal").Error);
    }

    [Theory]
    [InlineData("game.damageable.kill Crate", "Crate")]
    [InlineData("game.damageable.kill crate", "Crate")]
    [InlineData("game.damageable.kill \"Big Unit\"", "Big Unit")]
    public void DamageableKill_FindsItsTargetByObjectName(string line, string killed)
    {
        var crate = _f.Make(Team.Neitral, 5, immortal: true, name: "Crate");
        var unit = _f.Make(Team.Enemy, 5, name: "Big Unit");
        var result = DevConsole.Execute(line);
        Assert.True(result.Ok, result.Error);
        // Both objects are checked in every row: for "Big Unit" the crate must still live while
        // the unit is dead. The quotes keep a two-word name as one argument, and "crate" still
        // finds "Crate".
        Assert.Equal(killed == "Crate", !crate.IsAlive);
        Assert.Equal(killed == "Big Unit", !unit.IsAlive);
    }

    [Fact]
    public void DamageableKill_OfAnUnknownName_ListsTheNamesThereAre()
    {
        _f.Make(Team.Enemy, 5, name: "Unit");
        var result = DevConsole.Execute("game.damageable.kill Ghost");
        Assert.False(result.Ok);
        Assert.Equal("game.damageable.kill: argument damageable: no damageable named 'Ghost' (damageables: Unit)", result.Error);
    }
}
