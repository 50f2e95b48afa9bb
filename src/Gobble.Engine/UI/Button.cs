using Gobble.Engine.Events;

namespace Gobble.Engine.UI;

/// <summary>A pressable button: a click (press and release on it) runs <see cref="OnClick"/> and <see cref="Clicked"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Calls wired by designers (then code listeners) run on every click, before <see cref="Clicked"/>.</summary>
    public CallbackList OnClick = new();

    /// <summary>Raised on every click (and by <see cref="Click"/>).</summary>
    public event Action? Clicked;

    /// <summary>How many quick presses in a row the last click ended (2 for a double tap, 3 for a triple).</summary>
    public int ClickCount { get; private set; }

    /// <summary>Clicks the button from code: the same listeners run as for a tap, if it is interactable.</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        ClickCount = 1;
        Raise();
    }

    protected override void OnNavigationSubmit()
    {
        ClickCount = 1;
        Raise();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        ClickCount = eventData.ClickCount;
        Raise();
    }

    private void Raise()
    {
        OnClick.Invoke();
        Clicked?.Invoke();
    }
}
