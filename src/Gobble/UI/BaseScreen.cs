using System.Collections;
using Gobble.Engine;
using Gobble.Engine.Motion.Animation;
using Gobble.Gameplay;

namespace Gobble.UI;

/// <summary>
/// A screen that opens popups from the popup configuration, each over a fresh dimming background, and keeps
/// both on stacks. A closing popup takes exactly its own entry and its own background off them.
/// </summary>
public partial class BaseScreen : Component
{
    public static event Action<Popup>? PopupOpened;

    /// <summary>The most recently created background.</summary>
    public static PopupBackground? CurrentBackground { get; protected set; }

    /// <summary>Where popups and backgrounds are created; this object when unset.</summary>
    public Transform? popupsParentToScale;

    /// <summary>Open popups, the most recent on top.</summary>
    [NotSerialized] public Stack<Popup> CurrentPopupsP { get; } = new();

    private readonly Stack<PopupBackground> _currentPanelsP = new();

    /// <summary>Backgrounds of the open popups, the most recent on top.</summary>
    public IReadOnlyCollection<PopupBackground> CurrentPanels => _currentPanelsP;

    /// <summary>Forgets the last background and the listeners of opened popups (a fresh process state).</summary>
    internal static void ResetProcessState()
    {
        CurrentBackground = null;
        PopupOpened = null;
    }

    /// <summary>A background going away stops being the current one, so no static holds its scene's objects.</summary>
    internal static void Forget(PopupBackground background)
    {
        if (ReferenceEquals(CurrentBackground, background)) CurrentBackground = null;
    }

    /// <summary>Opens the template named <paramref name="popupName"/> on the next frame; a missing template fails here, before anything is created.</summary>
    public void OpenPopup<T>(string popupName, Action<T>? onOpened = null, Action? onClose = null, bool skipBlackButton = false, bool needFast = false)
        where T : Popup
    {
        var template = PopupsConfig.Instance.GetPopup<T>(popupName);
        if (template is null)
        {
            Ctx.Log.Warning($"{this}: popup '{popupName}' in PopupsConfig is not a {typeof(T).Name}; nothing opens.");
            return;
        }
        StartRoutine(OpenPopupAsync(template, onOpened, onClose, skipBlackButton, needFast));
    }

    public void OpenPopup<T>(Action<T>? onOpened = null, Action? onClose = null, bool skipBlackButton = false, bool needFast = false)
        where T : Popup
    {
        var template = PopupsConfig.Instance.GetPopup<T>();
        StartRoutine(OpenPopupAsync(template, onOpened, onClose, skipBlackButton, needFast));
    }

    /// <summary>
    /// Waits a frame, then creates the background and the popup under <see cref="popupsParentToScale"/>,
    /// hands the popup its callbacks and pushes both. Unless <paramref name="skipBlackButton"/>, a tap on the background closes the popup.
    /// </summary>
    public IEnumerator OpenPopupAsync<T>(T template, Action<T>? onOpened, Action? onClose, bool skipBlackButton, bool needFast)
        where T : Popup
    {
        ArgumentNullException.ThrowIfNull(template);
        yield return null;
        var parent = popupsParentToScale.OrNull() ?? Transform;
        PopupBackground? background = null;
        if (PopupsConfig.Instance.PopupsBackground is { } backgroundTemplate)
        {
            background = TemplateCreator.CreateFromTemplate(backgroundTemplate, parent);
            background.OnOpen();
            CurrentBackground = background;
            _currentPanelsP.Push(background);
        }
        var popup = TemplateCreator.CreateFromTemplate(template, parent);
        if (popup.GetComponent<Animator>() is { } animator) animator.Speed = needFast ? 100f : 1f;
        popup.ParentScreen = this;
        popup.Background = background;
        if (onClose is not null) popup.Callbacks.Closed.Add(onClose);
        onOpened?.Invoke(popup);
        if (!skipBlackButton && background?.Button is { } button) button.OnClick.Add(popup.Close);
        // What a tap on the dim does, the back key does too.
        popup.ClosesOnBack = !skipBlackButton;
        CurrentPopupsP.Push(popup);
        PopupOpened?.Invoke(popup);
    }

    public void CloseCurrentPopup()
    {
        if (CurrentPopupsP.TryPeek(out var top) && top.IsAlive()) top.Close();
    }

    public void CloseCurrentFast()
    {
        if (CurrentPopupsP.TryPeek(out var top) && top.IsAlive()) top.FastClose();
    }

    /// <summary>Takes the top popup and its background off the stacks; the background plays its closing effect.</summary>
    public void ClosePopup()
    {
        if (CurrentPopupsP.TryPeek(out var top)) ClosePopup(top);
    }

    /// <summary>Like <see cref="ClosePopup()"/>, but the background goes at once.</summary>
    public void FastClose()
    {
        if (CurrentPopupsP.TryPeek(out var top)) FastClose(top);
    }

    /// <summary>Called by a closing popup: takes it and its own background off the stacks, wherever they are.</summary>
    public void ClosePopup(Popup popup)
    {
        var background = Forget(popup);
        if (background.IsAlive()) background.OnClose();
    }

    /// <summary>Called by a popup closing at once: its background is destroyed now.</summary>
    public void FastClose(Popup popup)
    {
        var background = Forget(popup);
        if (background.IsAlive()) DestroyImmediate(background.GameObject);
    }

    /// <summary>Drops a popup and its background from the stacks without closing either; returns the background.</summary>
    internal PopupBackground? Forget(Popup popup)
    {
        if (!Remove(CurrentPopupsP, popup)) return null;
        var background = popup.Background;
        if (background is not null) Remove(_currentPanelsP, background);
        return background;
    }

    private static bool Remove<T>(Stack<T> stack, T item) where T : class
    {
        if (!stack.Contains(item)) return false;
        var above = new Stack<T>();
        while (stack.TryPop(out var top) && !ReferenceEquals(top, item)) above.Push(top);
        while (above.TryPop(out var back)) stack.Push(back);
        return true;
    }
}
