using System.Collections;
using System.Globalization;
using Gobble.Core.Configs;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.UI;

namespace Gobble.Gameplay;

/// <summary>
/// The loader scene's driver: asks for consent to the terms on the very first launch, then loads the game scene
/// asynchronously while a bar and percentage texts show the progress.
/// </summary>
public sealed class MainLoader : Component
{
    public const string LicensePopupName = "LicensePopup";

    public static MainLoader? Instance { get; private set; }

    public Image? fillBar;

    public List<Text> percents = new();

    private SceneLoadOperation? _operation;

    public static SceneNames Scenes
        => ConfigHandler.Game.SceneNames ?? throw new InvalidOperationException("GameConfig has no SceneNames: set them in Configs/GameConfig.json.",
            ConfigHandler.Game.DataError("$.SceneNames", "there are no scene names"));

    /// <summary>The load in progress, once started.</summary>
    public SceneLoadOperation? Operation => _operation;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnStart()
    {
        if (LicensePopup.IsAccepted)
        {
            StartLoadingGameScene();
            return;
        }
        var screen = LoaderScreen.Instance.OrNull()
            ?? throw new InvalidOperationException("No LoaderScreen in the loader scene to ask for consent on.");
        screen.OpenPopup<Popup>(LicensePopupName, _ => { }, StartLoadingGameScene, skipBlackButton: true, needFast: false);
    }

    public void StartLoadingGameScene()
    {
        // Closing the consent popup twice, or a designer call on top of the automatic one, loads once.
        if (_operation is not null) return;
        StartRoutine(LoadRoutine(Scenes.Game));
    }

    /// <summary>The percentage text of a progress of 0..1: whole percents, rounded, no decimals.</summary>
    public static string FormatPercent(float progress)
        => (Math.Clamp(progress, 0f, 1f) * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";

    private IEnumerator LoadRoutine(string sceneName)
    {
        var operation = _operation = Ctx.Scenes.LoadSceneAsync(sceneName);
        operation.AllowActivation = false;
        while (true)
        {
            ShowProgress(operation.Progress);
            // Built and waiting: let it replace this scene. A failed load stays on the loader with its error logged.
            if (operation.IsDone || operation.Progress >= 0.9f)
            {
                operation.AllowActivation = true;
                yield break;
            }
            yield return null;
        }
    }

    private void ShowProgress(float progress)
    {
        if (fillBar.IsAlive()) fillBar.FillAmount = progress;
        string text = FormatPercent(progress);
        foreach (var label in percents)
            if (label.IsAlive()) label.Value = text;
    }
}
