/*
 * Runs the game over a private copy of the assets, so a level file can be rewritten on disk while
 * the level is being played. Edit changes the file, WaitFor steps the game until the file
 * watcher's report has taken effect, and the donut's position shows which version of the level is
 * in play. A good edit comes first and a broken one second, because the second half relies on the
 * first edit's level being the last good one.
 */
using System.Diagnostics;
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Core.Events;
using Gobble.Gameplay;
using Gobble.Tests.Shared;

namespace Gobble.PlayTests.DevTools;

/// <summary>The game running over a copy of the assets folder while its first level's file is edited.</summary>
public sealed class HotReloadLevelTests : IDisposable
{
    private const string LevelFile = "Prefabs/Levels/Tutorial1.prefab.json";
    /// <summary>
    /// Has to match the text of the level file exactly, spaces included, as it is searched for and
    /// replaced as plain text.
    /// </summary>
    private const string DonutAt = "\"name\": \"Donut\", \"position\": [0, 0, 8]";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gobble-hot-" + Guid.NewGuid().ToString("N"));
    private readonly EngineContext _ctx;
    private readonly MemoryLogSink _log = new();
    private readonly HotReload _hot;

    public HotReloadLevelTests()
    {
        Copy(ShippedGame.AssetsRoot, _root);
        ProcessState.Reset();
        GameKinds.Register();
        _ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, Seed = 3, AssetsRoot = _root });
        _ctx.Log.AddSink(_log);
        _ctx.Scenes.LoadScene("Game");
        // Installed once the scene is loaded from the copy, so the edits that follow are made to a
        // level already in play.
        _hot = HotReload.Install(_ctx);
        _ctx.StepFrames(3, 1f / 60f);
    }

    public void Dispose()
    {
        // The game goes first, so it is no longer using the folder when that is deleted.
        _ctx.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private static void Copy(string from, string to)
    {
        // The folders are made before the files, since File.Copy does not create a missing one.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private void Edit(string from, string to)
    {
        string path = Path.Combine(_root, LevelFile);
        string text = File.ReadAllText(path);
        // Without this, text that is not found would leave the file's content as it was, and the
        // test would fail only later, as a timeout.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    // The watcher reports on its own threads in real time: frames run until the change has been dealt with.
    private void WaitFor(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(10)) _ctx.Step(1f / 60f);
        // Asked once more after the loop, which ends either on success or when the ten seconds are
        // up.
        Assert.True(done(), "the edit was not picked up within 10 seconds");
    }

    private GameObject Donut() => _ctx.Scenes.FindObject("Donut") ?? throw new InvalidOperationException("no Donut in the level");

    [Fact]
    public void EditingTheLevelInPlay_RestartsItOnTheNewFile_AndABrokenEditKeepsTheLastGoodLevel()
    {
        Assert.Equal(8f, Donut().Transform.Position.Z, 2);
        Edit(DonutAt, "\"name\": \"Donut\", \"position\": [0, 0, 11]");
        WaitFor(() => _hot.ReloadCount > 0 && _log.Contains(LogLevel.Information, "Hot reload: the level changed; restarting it."));
        _ctx.StepFrames(2, 1f / 60f);
        Assert.Equal(11f, Donut().Transform.Position.Z, 2);
        // Exactly one donut means that the old level was taken away and not left beneath the new
        // one.
        Assert.Equal(1, _ctx.Scenes.FindAll<Gobble.Units.Food>().Count(f => f.GameObject.Name == "Donut"));

        // Still well-formed JSON, but with a word where a number belongs, so the fault lies in the
        // value and not in the syntax.
        Edit("\"name\": \"Donut\", \"position\": [0, 0, 11]", "\"name\": \"Donut\", \"position\": [0, 0, \"far\"]");
        WaitFor(() => _log.Errors.Any());
        var error = _log.Errors.First().Message;
        Assert.Contains("Prefabs/Levels/Tutorial1.prefab.json", error);
        Assert.Contains("keeps the last good data", error);
        // Restarting builds the level again, so a donut still at 11 proves that the kept data is
        // usable, not merely that the old objects were left standing.
        EventManagerRestart();
        Assert.Equal(11f, Donut().Transform.Position.Z, 2);
        // Still 1 from the first edit: the broken one is not counted as a reload.
        Assert.Equal(1, _hot.ReloadCount);
    }

    private void EventManagerRestart()
    {
        EventManager.Invoke(MainEnumEvent.Restart);
        _ctx.StepFrames(2, 1f / 60f);
    }
}
