/*
 * Checks that an edited configuration file is read again while the engine runs. Each test loads
 * HotReloadConfig, rewrites its JSON file, reports the path through Changed and steps frames until
 * the change is taken up. The same instance must be refilled in place, so code that holds a
 * reference sees the new values.
 */
using Gobble.Core.Configs;
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Tests.Core;

namespace Gobble.Tests.DevTools;

public sealed class HotReloadConfig : ObjectConfig<HotReloadConfig>
{
    /// <summary>
    /// These defaults differ from the values in the first file, so a test can tell a reset field
    /// from one that kept its old value.
    /// </summary>
    public int lives = 3;
    public string title = "default";
    public List<int> steps = new();
}

public sealed class HotReloadTests : IDisposable
{
    private const string File = "Resources/Configs/HotReloadConfig.json";
    private readonly TempAssets _assets = new();
    private readonly HotReload _hot;

    public HotReloadTests()
    {
        _assets.Write(File, "{\"lives\": 5, \"title\": \"first\", \"steps\": [1, 2]}");
        // File watching is off, so a reload happens only when a test calls Changed and does not
        // depend on the file system's timing.
        _hot = HotReload.Install(_assets.Ctx, watchFiles: false);
    }

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Thirty frames of 1/60 s make half a second, long enough for a reported change to settle.
    /// </summary>
    private void Settle() => _assets.Ctx.StepFrames(30, 1f / 60f);

    [Fact]
    public void AnEditedConfiguration_IsReadIntoTheSameInstance_AndLeftOutFieldsTakeTheirDefaults()
    {
        // Loaded before the edit, because a file that nothing has loaded is not read again.
        var config = HotReloadConfig.Instance;
        _assets.Write(File, "{\"title\": \"second\", \"steps\": [7]}");
        _hot.Changed(File);
        Settle();
        Assert.Same(config, HotReloadConfig.Instance);
        // lives is missing from the new file, so it goes back to its default 3 and does not keep
        // the 5 read earlier.
        Assert.Equal((3, "second"), (config.lives, config.title));
        Assert.Equal([7], config.steps);
        Assert.Equal(1, _hot.ReloadCount);
        Assert.True(_assets.Log.Contains(LogLevel.Information, "Hot reload: Resources/Configs/HotReloadConfig.json read again."));
    }

    [Fact]
    public void ABrokenEdit_LogsTheLoadersErrorNamingTheFileAndField_AndKeepsTheLastGoodData()
    {
        var config = HotReloadConfig.Instance;
        _assets.Write(File, "{\"lives\": \"many\"}");
        _hot.Changed(File);
        Settle();
        // The bad value for lives must not leave the object half changed: both fields still hold
        // what the first file gave. A later good edit is read as usual.
        Assert.Equal((5, "first"), (config.lives, config.title));
        var error = Assert.Single(_assets.Log.Errors);
        Assert.Contains("Resources/Configs/HotReloadConfig.json", error.Message);
        Assert.Contains("lives", error.Message);
        Assert.Contains("keeps the last good data", error.Message);

        _assets.Write(File, "{\"lives\": 9}");
        _hot.Changed(File);
        Settle();
        Assert.Same(config, HotReloadConfig.Instance);
        Assert.Equal(9, config.lives);
    }

    [Fact]
    public void AFileNothingLoaded_IsLeftAlone_AndAChangeIsReadOnceItSettles()
    {
        _assets.Write("Resources/Configs/Unused.json", "{}");
        _hot.Changed("Resources/Configs/Unused.json");
        _ = HotReloadConfig.Instance;
        _assets.Write(File, "{\"lives\": 1}");
        _hot.Changed(File);
        _assets.Ctx.Step(1f / 60f);
        // One frame after the report the old 5 is still in place, since a change is not read until
        // it has settled.
        Assert.Equal(5, HotReloadConfig.Instance.lives);
        Settle();
        Assert.Equal(1, HotReloadConfig.Instance.lives);
        // Two files were reported but only one reload is counted: Unused.json was never loaded and
        // is passed over.
        Assert.Equal(1, _hot.ReloadCount);
    }
}
