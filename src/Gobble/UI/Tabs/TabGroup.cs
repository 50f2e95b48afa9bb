using Gobble.Engine;
using Gobble.Scripting;

namespace Gobble.UI.Tabs;

/// <summary>
/// Tab buttons and their panels, in the same order: the selected tab is painted active and only its panel shows.
/// A group that may be inactive closes the panel of a tab tapped again.
/// </summary>
public sealed class TabGroup : Component
{
    public TabButton[] _tabButtons = [];

    public TabGroupElement[] _elements = [];

    /// <summary>Designer data; nothing here uses it.</summary>
    public RootProvider? _temp;

    [Serialized] private Color _tabIdleColor = Color.White;

    [Serialized] private Color _tabActiveColor = Color.Red;

    [Serialized] private bool _isCanBeInactive;

    private TabButton? _activeTab;
    private TabButton? _lastSelectedTab;

    public Color TabIdleColor => _tabIdleColor;

    public Color TabActiveColor => _tabActiveColor;

    public bool IsCanBeInactive
    {
        get => _isCanBeInactive;
        set => _isCanBeInactive = value;
    }

    public TabButton? ActiveTab => _activeTab;

    public int ActiveIndex => _activeTab is null ? -1 : Array.IndexOf(_tabButtons, _activeTab);

    protected override void OnCreated()
    {
        for (int i = 0; i < _tabButtons.Length; i++)
            if (_tabButtons[i].IsAlive()) _tabButtons[i].Init(this, i);
    }

    protected override void OnStart()
    {
        if (!_isCanBeInactive && _tabButtons.Length > 0) OnTabSelected(_tabButtons[0]);
    }

    protected override void OnEnabled()
    {
        if (_isCanBeInactive || _activeTab is not null) return;
        if (_lastSelectedTab is not null) OnTabSelected(_lastSelectedTab);
        else ShowNextTab();
    }

    public void OnTabSelected(TabButton? button)
    {
        var active = _activeTab;
        active?.Deselect();
        if (button is null) return;
        if (ReferenceEquals(button, active) && _isCanBeInactive)
        {
            _activeTab = null;
            button.Deselect();
            PanelOf(button)?.Hide();
        }
        else
        {
            _activeTab = button;
            _lastSelectedTab = button;
            button.Select();
            var shown = PanelOf(button);
            shown?.Show();
            foreach (var panel in _elements)
                if (panel.IsAlive() && !ReferenceEquals(panel, shown)) panel.Hide();
        }
        foreach (var other in _tabButtons)
            if (other.IsAlive() && !ReferenceEquals(other, _activeTab)) other.Deselect();
    }

    /// <summary>The tab after the active one (the first when none is), the first after the last.</summary>
    public void ShowNextTab()
    {
        if (_tabButtons.Length == 0) return;
        int index = ActiveIndex;
        OnTabSelected(_tabButtons[index < 0 ? 0 : (index + 1) % _tabButtons.Length]);
    }

    /// <summary>The tab before the active one, the last before the first; with no active tab, the last.</summary>
    public void ShowPreviousTab()
    {
        if (_tabButtons.Length == 0) return;
        int index = ActiveIndex;
        OnTabSelected(_tabButtons[index <= 0 ? _tabButtons.Length - 1 : index - 1]);
    }

    /// <summary>Selects the tab at <paramref name="index"/>.</summary>
    public void ShowTab(int index)
    {
        if (index >= 0 && index < _tabButtons.Length) OnTabSelected(_tabButtons[index]);
    }

    public void Init(TabButton[] buttons, TabGroupElement[] panels)
    {
        _tabButtons = buttons ?? [];
        _elements = panels ?? [];
    }

    /// <summary>A panel closed from inside: its tab is no longer active.</summary>
    public void OnPanelClosed(TabGroupElement panel)
    {
        if (_activeTab is null || !ReferenceEquals(PanelOf(_activeTab), panel)) return;
        _activeTab.Deselect();
        _activeTab = null;
    }

    private TabGroupElement? PanelOf(TabButton button)
    {
        int index = Array.IndexOf(_tabButtons, button);
        return index >= 0 && index < _elements.Length && _elements[index].IsAlive() ? _elements[index] : null;
    }
}
