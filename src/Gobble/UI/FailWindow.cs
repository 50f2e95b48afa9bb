/*
 * Writes the current level index into a label on Initialize, and hides the window with a click
 * sound on RestartLevel.
 */
using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.Sound;

namespace Gobble.UI;

/// <summary>A fail panel of the window switcher.</summary>
public sealed class FailWindow : WindowObject
{
    public Text? _stage;

    public GameObject? _cont;

    public GameObject? _lose;

    public void Initialize()
    {
        // The index is printed without adding one, so index 0 reads "Level: 0".
        if (_stage.IsAlive()) _stage.Value = "Level: " + LevelManager.CurrentLevelIndex.ToString(CultureInfo.InvariantCulture);
    }

    public void RestartLevel()
    {
        SoundPlayer.PlaySoundFx(Popup.ClickSound);
        Deactivate();
    }

    public void WatchADAndContinue() => Ctx.Log.Error("Invoke ADS");
}
