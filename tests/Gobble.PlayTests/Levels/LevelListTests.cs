/*
 * Checks the shipped level lists as a whole, from the loaded configuration through the built
 * levels to the game scene. Some tests read only level data or templates, which is enough to
 * compare names, looks and start points. Others build a level and inspect its objects, its log and
 * the render settings it leaves behind.
 */
using Gobble.Units;
using System.Numerics;
using Gobble.Core.Events;
using Gobble.Core.Events.Components;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;
using Gobble.Gameplay;

namespace Gobble.PlayTests.Levels;

/// <summary>Every level of the shipped tutorial and main lists, built as the game builds it.</summary>
[Collection(LevelCollection.Name)]
public sealed class LevelListTests : IDisposable
{
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void TheLists_HoldTwoTutorialsAndAtLeastFiveMainLevels_AsTheConfigurationLoadsThem()
    {
        var config = LevelsConfig.Instance;
        Assert.Equal(2, config.Tutorial.Length);
        Assert.True(config.Main.Length >= 5, $"Main holds {config.Main.Length} levels.");
        var loaded = config.Tutorial.Concat(config.Main).Select(l => l.ResourcePath).ToArray();
        // The entries are parsed straight from the JSON file, while these paths come from the
        // configuration as the game loads it, so the two readings must agree in content and in
        // order.
        Assert.Equal(LevelEntry.All.Select(e => e.Asset), loaded);
        Assert.Equal(loaded.Length, loaded.Distinct().Count());
        // Each level has a layout of its own.
        var templates = config.Tutorial.Concat(config.Main).Cast<TemplateLevelData>().Select(l => l.Template!.Name).ToArray();
        // Distinct drops repeats, so equal counts mean that no template name is used twice.
        Assert.Equal(templates.Length, templates.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(LevelEntry.FinishLevels), MemberType = typeof(LevelEntry))]
    public void EveryLevel_BuildsCleanly_WithAStart_AFinishVolume_FoodAndUnits(LevelEntry entry)
    {
        var root = _w.Build(entry);
        // A few frames let the components wake and run, so that problems they report only then are
        // in the log before it is checked.
        _w.Frames(5);

        Assert.Empty(_w.Log.Errors);
        Assert.Empty(_w.Log.Warnings);
        Assert.NotNull(root.Find("PlayerStart"));
        Assert.NotNull(root.Find("Floor")?.GetComponent<BoxCollider>());
        var finish = Assert.Single(root.GetComponentsInChildren<FinishTrigger>());
        var volume = finish.GetComponent<BoxCollider>()!;
        Assert.True(volume.IsTrigger);
        // One call is wired up in the level itself. Together with the sender's event below, it
        // shows that the finish leads to the win without any code adding a listener.
        Assert.Equal(1, finish.OnEntered.PersistentCount);
        Assert.Equal(MainEnumEvent.Win, finish.GetComponent<MainEventSender>()!.Event);
        Assert.NotEmpty(LevelWorld.Food(root));
        Assert.NotEmpty(LevelWorld.Units(root));
    }

    [Theory]
    [MemberData(nameof(LevelEntry.AllLevels), MemberType = typeof(LevelEntry))]
    public void EveryLevel_AppliesItsOwnBackground_Sky_AndFog(LevelEntry entry)
    {
        var level = _w.Level(entry);
        // Each of the three kinds must occur exactly once in the level's data; they are kept for
        // comparison with what the build applies.
        var background = Assert.Single(level.AdditionsData.Select(a => a.ExtensionData).OfType<Background>());
        var sky = Assert.Single(level.AdditionsData.Select(a => a.ExtensionData).OfType<Skybox>());
        var fog = Assert.Single(level.AdditionsData.Select(a => a.ExtensionData).OfType<Fog>());

        // Only the build's effect on the render settings and the background is wanted here, so the
        // returned root is not kept.
        _w.Build(entry);

        var settings = _w.Ctx.RenderSettings;
        Assert.True(settings.Fog);
        Assert.Equal(fog.Color, settings.FogColor);
        Assert.True(fog.StartDistance < fog.EndDistance);
        // Compared by reference: the settings must hold this level's own material, not an equal
        // one.
        Assert.Same(sky.Material, settings.Skybox);
        var scenery = background.Instance;
        Assert.NotNull(scenery);
        Assert.NotEmpty(scenery.GetComponentsInChildren<MeshRenderer>());
        // Scenery is for looking at: nothing in it stops or holds up the player.
        Assert.Empty(scenery.GetComponentsInChildren<Collider>());
    }

    [Fact]
    public void NoTwoLevels_ShareTheirLook()
    {
        var looks = LevelEntry.All.Select(e =>
        {
            var level = _w.Level(e);
            var ext = level.AdditionsData.Select(a => a.ExtensionData).ToArray();
            var sky = ext.OfType<Skybox>().Single().Material!;
            // The sky is reduced to its two colours and the scenery to its template name, so two
            // levels with separate materials but the same colours still count as alike.
            return (Sky: (sky.Top, sky.Horizon), Fog: ext.OfType<Fog>().Single().Color, Scenery: ext.OfType<Background>().Single().Template!.Name);
        }).ToArray();
        // Each feature is checked on its own, so sharing only one is already a failure: with seven
        // levels, two of the same sky would leave six.
        Assert.Equal(looks.Length, looks.Select(l => l.Sky).Distinct().Count());
        Assert.Equal(looks.Length, looks.Select(l => l.Fog).Distinct().Count());
        Assert.Equal(looks.Length, looks.Select(l => l.Scenery).Distinct().Count());
    }

    [Fact]
    public void EveryLevelsStart_IsWhereTheGameScenesPlayerStands()
    {
        _w.Ctx.Scenes.LoadScene("Game");
        var player = Assert.IsType<Player>(Player.Instance);
        // Read before any frame is stepped, so this is where the scene places the player, not
        // where physics may have moved it.
        var stand = player.Transform.Position;
        foreach (var entry in LevelEntry.All)
        {
            // The template is enough, as the start marker is part of it; no level has to be built
            // on top of the loaded scene.
            var start = _w.Level(entry).Template!.Transform.Find("PlayerStart");
            Assert.NotNull(start);
            Assert.True(Vector3.Distance(stand, start.Position) < 1e-3f, $"{entry}: start {start.Position}, player {stand}");
            // The start must also be unturned, and this comparison has no tolerance, unlike the
            // one for position.
            Assert.Equal(Quaternion.Identity, start.Rotation);
        }
    }
}
