using Gobble.Engine;
using Gobble.Engine.Events;
using Gobble.Engine.UI;
using Gobble.Scripting;

namespace Gobble.UI.Tabs;

/// <summary>
/// One tab of a <see cref="TabGroup"/>: painted in the group's idle or active colour, and selecting the group's tab
/// when clicked. A <see cref="Button"/> on the same object (for keyboard and gamepad) should call <see cref="Click"/>;
/// the tab then leaves pointer clicks to it.
/// </summary>
public sealed class TabButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>Designer data; nothing here uses it.</summary>
    public RootProvider? _root;

    public CallbackList _onTabEnter = new();

    public CallbackList _onTabExit = new();

    public CallbackList _onTabSelected = new();

    public CallbackList _onTabDeselected = new();

    private Image? _background;
    private bool _isSelected;
    private TabGroup? _tabGroup;

    [NotSerialized] public int Index { get; private set; }

    public bool IsSelected => _isSelected;

    public TabGroup? Group => _tabGroup;

    private Image? Background => _background ??= GetComponent<Image>();

    public void Init(TabGroup group, int index)
    {
        _tabGroup = group;
        Index = index;
        Paint(group.TabIdleColor);
    }

    public void OnPointerEnter(PointerEventData eventData) => _onTabEnter.Invoke();

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!_isSelected) _onTabExit.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (GetComponent<Button>() is { } button && button.IsActiveAndEnabled && button.Interactable) return;
        Click();
    }

    /// <summary>Selects this tab in its group.</summary>
    public void Click() => _tabGroup?.OnTabSelected(this);

    public void Select()
    {
        if (_tabGroup is not null) Paint(_tabGroup.TabActiveColor);
        _isSelected = true;
        _onTabSelected.Invoke();
    }

    public void Deselect()
    {
        if (_tabGroup is not null) Paint(_tabGroup.TabIdleColor);
        _isSelected = false;
        _onTabDeselected.Invoke();
    }

    private void Paint(Color color)
    {
        if (Background.IsAlive()) Background.Color = color;
    }
}
