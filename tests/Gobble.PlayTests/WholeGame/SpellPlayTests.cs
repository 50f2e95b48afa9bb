using Gobble.Combat.Effects;
using Gobble.Combat.Spells;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Units;

namespace Gobble.PlayTests.WholeGame;

/// <summary>
/// The bot from a first launch into the main levels: it picks up elements, the pickups it holds craft a spell, and
/// its spells kill enemies. The levels' hazards are switched off as each level is built, so that every enemy that
/// dies falls to a spell.
/// </summary>
public sealed class SpellPlayTests : IDisposable
{
    private const string EnemyKillsKey = "Analytics.Enemy Kills";

    private readonly GameHarness _game = new();
    private readonly List<PickupType> _taken = new();
    private readonly List<string> _crafted = new();
    private SpellCollector? _watched;
    private int _shots;

    public SpellPlayTests() => LevelManager.LevelLoaded += QuietHazards;

    public void Dispose()
    {
        LevelManager.LevelLoaded -= QuietHazards;
        _game.Dispose();
    }

    private void QuietHazards()
    {
        foreach (var mortar in _game.Ctx.Scenes.FindAll<Explosion>()) mortar.Enabled = false;
        foreach (var spikes in _game.Ctx.Scenes.FindAll<DamageCollider>()) spikes.Enabled = false;
    }

    // The stored record of the figure, as the file holds it.
    private int Kills => _game.StoredEntry(EnemyKillsKey) is { } entry
        ? System.Text.Json.JsonDocument.Parse(entry.Value).RootElement.GetProperty("CurrentIntValue").GetInt32()
        : 0;

    private void Watch()
    {
        var collector = Player.Instance.OrNull()?.GetComponent<SpellCollector>();
        if (collector is null || ReferenceEquals(collector, _watched)) return;
        _watched = collector;
        collector.OnTakePickup += _taken.Add;
        collector.OnWeaponShot += () => _shots++;
        collector.OnWeaponChange += weapon =>
        {
            if (weapon is not null && !collector.IsDefaultSpell) _crafted.Add(weapon.AttachedSpell!.Name);
        };
    }

    [Fact]
    public void FromAnEmptyDataFolder_TheBotCraftsASpellFromPickups_AndKillsEnemiesWithIt()
    {
        Assert.Equal(0, Kills);
        _game.Expect(() =>
        {
            Watch();
            return _crafted.Count > 0 && Kills > 0 && _game.Prefs.GetInt("RealLevelIndex") >= LevelsConfig.Instance.Tutorial.Length;
        }, 60 * 60 * 8, "the bot crafting a spell and killing an enemy with its spells");

        Assert.True(_taken.Count >= 2, $"pickups taken: {string.Join(", ", _taken)}");
        Assert.True(_shots > 0);
        Assert.Empty(_game.Errors);
    }
}
