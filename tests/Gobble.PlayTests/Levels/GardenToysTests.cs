/*
 * Runs the shipped game on its first tutorial and follows the garden's toys through one attempt.
 * Play is started, the jump key is pressed through the input system, and the fail event ends the
 * attempt. After each action the test compares the fountain's jets with the sound it is playing,
 * which must switch together.
 */
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.Rendering;
using Gobble.Sound;
using Gobble.Tests.Shared;

namespace Gobble.PlayTests.Levels;

/// <summary>Tutorial 1's garden toys in the running game.</summary>
[Collection(LevelCollection.Name)]
public sealed class GardenToysTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    private GameObject Level() => _game.Ctx.Scenes.FindAll<Gameplay.SimpleLevelGenerator>().Single().Level!;

    private void Press(Key key)
    {
        // Held for one step and released for another, so the game sees a whole press and the next
        // call counts as a new one.
        _game.Ctx.Input.SetKey(key, true);
        _game.Step();
        _game.Ctx.Input.SetKey(key, false);
        _game.Step();
    }

    [Fact]
    public void TheStartPadChimesWhenPlayStarts_TheJumpKeySwitchesTheFountain_AndItStopsWhenTheAttemptEnds()
    {
        var level = Level();
        Assert.Equal("Tutorial 1", level.Name);
        var jets = level.Find("Gadgets/Fountain/Jets")!;
        // Taken before play starts, because the scene may already hold particle systems; only the
        // increase matters.
        int sparkles = _game.Ctx.Scenes.FindAll<ParticleSystem>().Count;
        _game.StartPlaying();
        Assert.True(_game.Ctx.Scenes.FindAll<ParticleSystem>().Count > sparkles, "the start pad sparkles as play starts");

        var water = level.Find("Gadgets/Fountain")!.GetComponent<BGMusic>()!;
        Assert.False(jets.ActiveSelf);
        Assert.Empty(water.Playing);
        Press(Key.Space);
        Assert.True(jets.ActiveSelf);
        Assert.Equal(["Fountain"], water.Playing);
        Press(Key.Space);
        Assert.False(jets.ActiveSelf);
        Assert.Empty(water.Playing);
        // Switched on a third time so that the fail event has running water to stop.
        Press(Key.Space);
        Assert.True(jets.ActiveSelf);

        EventManager.Invoke(nameof(MainEnumEvent.Fail));
        _game.Step();
        Assert.False(jets.ActiveSelf);
        Assert.Empty(water.Playing);
        // The sound was started twice, yet one idle source is left, so the second start did not
        // leave another behind.
        Assert.Equal(1, water.IdleSources);
    }
}
