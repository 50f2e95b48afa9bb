using System.Collections;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.UI;

/// <summary>A screen that opens popups from the popup configuration and keeps them on a stack.</summary>
public class BaseScreen : Component
{
    public static event Action<Popup>? PopupOpened;

    /// <summary>The most recently created popup background.</summary>
    public static PopupBackground? CurrentBackground { get; protected set; }

    /// <summary>Where popups are created.</summary>
    public Transform? popupsParentToScale;

    [NotSerialized] public Stack<Popup> CurrentPopupsP { get; } = new();

    /// <summary>Opens the template named <paramref name="popupName"/> on the next frame; a missing template fails here, before anything is created.</summary>
    public void OpenPopup<T>(string popupName, Action<T>? onOpened = null, Action? onClose = null, bool skipBlackButton = false, bool needFast = false)
        where T : Popup
    {
        var template = PopupsConfig.Instance.GetPopup<T>(popupName);
        if (template is null) return;
        StartRoutine(OpenPopupAsync(template, onOpened, onClose, skipBlackButton, needFast));
    }

    public void OpenPopup<T>(Action<T>? onOpened = null, Action? onClose = null, bool skipBlackButton = false, bool needFast = false)
        where T : Popup
    {
        var template = PopupsConfig.Instance.GetPopup<T>();
        StartRoutine(OpenPopupAsync(template, onOpened, onClose, skipBlackButton, needFast));
    }

    // The dimming background and the fast-open animation come with the interface toolkit.
    private IEnumerator OpenPopupAsync<T>(T template, Action<T>? onOpened, Action? onClose, bool skipBlackButton, bool needFast)
        where T : Popup
    {
        yield return null;
        var popup = TemplateCreator.CreateFromTemplate(template, popupsParentToScale.OrNull());
        popup.ParentScreen = this;
        if (onClose is not null) popup.Callbacks.Closed += onClose;
        onOpened?.Invoke(popup);
        CurrentPopupsP.Push(popup);
        PopupOpened?.Invoke(popup);
    }

    public void CloseCurrentPopup()
    {
        if (CurrentPopupsP.TryPeek(out var top) && top.IsAlive()) top.Close();
    }

    /// <summary>Called by a closing popup: drops the top entry.</summary>
    public void ClosePopup()
    {
        CurrentPopupsP.TryPop(out _);
    }
}
