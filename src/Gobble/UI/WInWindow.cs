/*
 * Both level buttons play the click sound and call Deactivate, which runs the close action given
 * to Activete and then hides the body, so any change of level on a press comes from that action
 * and not from these methods.
 */
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Engine.UI;
using Gobble.Sound;

namespace Gobble.UI;

/// <summary>A win panel of the window switcher.</summary>
public sealed class WInWindow : WindowObject
{
    public GameObject? doubleRew;

    public Image? Star1;

    public Image? Star2;

    public Image? Star3;

    public ParticleSystem? Star1P;

    public ParticleSystem? Star2P;

    public ParticleSystem? Star3P;

    public Sprite? grayStar;

    public Sprite? collectedStar;

    public Text? levelNumber;

    public Text? CointsCount;

    public void Initialize() { }

    public void DoubleReward() => Ctx.Log.Info("Invoke ADS");

    public void RestartLevel()
    {
        SoundPlayer.PlaySoundFx(Popup.ClickSound);
        Deactivate();
    }

    public void NextLevel()
    {
        SoundPlayer.PlaySoundFx(Popup.ClickSound);
        Deactivate();
    }
}
