/*
 * Checks the track that a LegacyRunnerLevelGenerator lays inside a built level, and that the Clear
 * event takes it away again. RunnerLevel finds the one main level whose template carries the
 * generator, and Build steps the frame on which the track is laid, so ObjectsInGame can be read
 * right after it.
 */
using Gobble.Core.Events;
using Gobble.Gameplay;

namespace Gobble.PlayTests.Levels;

/// <summary>The main level laid as a runner track by the runner generator, as the game builds it.</summary>
[Collection(LevelCollection.Name)]
public sealed class RunnerLevelTests : IDisposable
{
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Fails when no main level or more than one carries the runner generator, so the tests need no
    /// level name.
    /// </summary>
    private LevelEntry RunnerLevel() => Assert.Single(LevelEntry.All,
        e => !e.IsTutorial && _w.Level(e).Template!.GetComponentsInChildren<LegacyRunnerLevelGenerator>(includeInactive: true).Count > 0);

    [Fact]
    public void TheTrack_IsLaidOnItsFirstFrame_StartThenEveryStretchInOrderThenTheFinish_EndToEnd()
    {
        var root = _w.Build(RunnerLevel());
        var runner = root.GetComponentInChildren<LegacyRunnerLevelGenerator>()!;
        var laid = runner.ObjectsInGame;
        Assert.True(laid.Count >= 4, $"{laid.Count} elements");
        Assert.Equal("Run Start", laid[0].Name.Replace("(Clone)", "").Trim());
        Assert.Equal("Run Finish", laid[^1].Name.Replace("(Clone)", "").Trim());
        Assert.Equal(0f, laid[0].Transform.Position.Z);
        for (int i = 1; i < laid.Count; i++)
        {
            // Positions are element centres, so an element reaches half its length either way.
            // With lengths 10 and 20, the first at 0 ends at 5 and the second must be centred at
            // 15 to start there.
            float end = laid[i - 1].Transform.Position.Z + laid[i - 1].Length / 2f;
            Assert.Equal(end, laid[i].Transform.Position.Z - laid[i].Length / 2f, 3);
            Assert.Same(runner.Transform, laid[i].Transform.Parent);
        }
        Assert.NotNull(runner.FinishPoint);
        Assert.Same(root.GetComponentInChildren<FinishTrigger>()!.Transform, runner.FinishPoint);
    }

    [Fact]
    public void ANewAttempt_ClearsTheTrack_AndTheRebuiltLevelLaysItOnceAgain()
    {
        var entry = RunnerLevel();
        var root = _w.Build(entry);
        var runner = root.GetComponentInChildren<LegacyRunnerLevelGenerator>()!;
        int count = runner.ObjectsInGame.Count;
        // Copied before the event, because the runner's own list is empty afterwards and the old
        // elements must still be checked as destroyed.
        var first = runner.ObjectsInGame.ToArray();

        EventManager.Invoke(MainEnumEvent.Clear);
        Assert.Empty(runner.ObjectsInGame);
        Assert.All(first, e => Assert.True(e.IsDestroyed));
        Assert.Null(runner.FinishPoint);

        var again = _w.Build(entry);
        // Further frames give a track that is laid twice the time to show up in the counts.
        _w.Frames(2);
        Assert.Equal(count, again.GetComponentInChildren<LegacyRunnerLevelGenerator>()!.ObjectsInGame.Count);
        Assert.Single(again.GetComponentsInChildren<FinishTrigger>());
    }
}
