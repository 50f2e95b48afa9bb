using Gobble.Core.Storage;
using Gobble.Engine;
using Gobble.Engine.Assets;
using Gobble.Gameplay;
using Gobble.UI;

namespace Gobble.Tests.Core.Configs;

/// <summary>A configuration that the game cannot use fails with its own message, and the fault behind it names the file and the place.</summary>
public sealed class ConfigFaultTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    public static TheoryData<string, string, string, string, string> Faults => new()
    {
        // (config file, its content, what the game does, the JSON path named, what the problem says)
        { "PopupsConfig", """{"popups": []}""", "open WinPopup", "$.popups", "the list is empty" },
        { "PopupsConfig", """{"popups": []}""", "open a LosePopup", "$.popups", "no popup of kind LosePopup" },
        { "LevelsConfig", """{"Main": []}""", "play level 0", "$.Main", "holds no level" },
        { "LevelsConfig", """{"Tutorial": [null], "Main": []}""", "play level 0", "$.Tutorial[0]", "empty" },
        { "SaveConfig", """{"SavingBackend": null}""", "load a stored value", "$.SavingBackend", "no storage backend" },
        { "GameConfig", """{"SceneNames": null}""", "name the scenes", "$.SceneNames", "no scene names" },
        { "GameConfig", "", "read a missing config", "$", "missing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AConfigurationTheGameCannotUse_NamesItsFileAndThePlace(string config, string content, string action, string jsonPath, string problem)
    {
        if (content.Length > 0) _assets.Write($"Resources/Configs/{config}.json", content);
        Action act = action switch
        {
            "open WinPopup" => () => PopupsConfig.Instance.GetPopup<Popup>("WinPopup"),
            "open a LosePopup" => () => PopupsConfig.Instance.GetPopup<LosePopup>(),
            "play level 0" => () => LevelManager.GetLevelAsset(0),
            "load a stored value" => () => SaveSystem.Load("LevelIndex", 0),
            "name the scenes" => () => _ = MainLoader.Scenes,
            _ => () => _ = GameConfig.Instance,
        };

        var e = Record.Exception(act);

        var fault = EngineContext.FindDataFault(e);
        Assert.NotNull(fault);
        Assert.Equal($"Resources/Configs/{config}.json", fault.File);
        Assert.Equal(jsonPath, fault.JsonPath);
        Assert.Contains(problem, fault.Problem, StringComparison.Ordinal);
        // The game's own message stays as it is.
        Assert.DoesNotContain("Resources/", e!.Message, StringComparison.Ordinal);
    }
}
