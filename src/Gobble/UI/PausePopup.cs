using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Sound;

namespace Gobble.UI;

/// <summary>The pause popup. However it closes (resume, home, a tap on the dim), the game is not left paused.</summary>
public sealed class PausePopup : Popup
{
    public Text? _coinsCountText;

    protected override void OnAwake() => Callbacks.Closed.Add(GamePause.Resume);

    protected override void OnPopupStart() => SoundPlayer.PlaySoundFx(ClickSound);

    public void Resume()
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        GamePause.Resume();
        Close();
    }

    public void Home()
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        EventManager.Invoke(MainEnumEvent.Restart);
        Close();
    }
}
