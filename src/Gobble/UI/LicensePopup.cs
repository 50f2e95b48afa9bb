using Gobble.Core.Storage;
using Gobble.Sound;

namespace Gobble.UI;

/// <summary>The terms-of-use consent asked before the game's first start; once accepted it is never shown again.</summary>
public sealed class LicensePopup : Popup
{
    public const string LICENSE_ACCEPT_KEY = "LicenseAccept";

    /// <summary>Address of the terms page.</summary>
    public string URL = "";

    public static bool IsAccepted => SaveSystem.Load(LICENSE_ACCEPT_KEY, 0) != 0;

    public void OpenURL()
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        UrlOpener.Open(URL, message => Ctx.Log.Warning(message));
    }

    public void Accept()
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        SaveSystem.Save(LICENSE_ACCEPT_KEY, 1);
        // Consent must survive a crash during the load that follows.
        Ctx.Prefs.Save();
        Close();
    }

    public void Exit() => Ctx.RequestQuit();
}
