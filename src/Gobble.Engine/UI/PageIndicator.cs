namespace Gobble.Engine.UI;

/// <summary>
/// A row of dots, one <see cref="Toggle"/> per page among its object's children: the current page's dot is on.
/// Tapping a dot shows its page in <see cref="ScrollView"/>. Call <see cref="Refresh"/> after adding or removing dots.
/// </summary>
public sealed class PageIndicator : Component
{
    private readonly List<Toggle> _dots = new();
    private readonly List<Action<bool>> _handlers = new();
    private int _shown = -1;

    /// <summary>The pager the dots jump; its <see cref="PagedScrollView.Indicator"/> should point back here.</summary>
    public PagedScrollView? ScrollView;

    public IReadOnlyList<Toggle> Dots => _dots;

    /// <summary>The page whose dot is on (-1 before any is shown).</summary>
    public int ShownPage => _shown;

    protected internal override void OnCreated() => Refresh();

    protected internal override void OnDestroyed() => Unhook();

    /// <summary>Reads the dots again from the children (one toggle per child, in order).</summary>
    public void Refresh()
    {
        Unhook();
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var toggle = child.GameObject.GetComponent<Toggle>();
            if (toggle is null) continue;
            int index = _dots.Count;
            Action<bool> handler = on =>
            {
                if (on) Picked(index);
                else Show(_shown);
            };
            toggle.ValueChanged += handler;
            _dots.Add(toggle);
            _handlers.Add(handler);
        }
        if (_shown >= 0) Show(_shown);
        else if (ScrollView.IsAlive()) Show(ScrollView.CurrentPage);
    }

    /// <summary>Turns the page's dot on and the others off, without running their listeners.</summary>
    public void Show(int page)
    {
        _shown = page;
        for (int i = 0; i < _dots.Count; i++)
            if (_dots[i].IsAlive()) ForceSilently(_dots[i], i == page);
    }

    private static void ForceSilently(Toggle toggle, bool on)
    {
        // The dots may share a group that refuses to switch its last toggle off; the indicator decides alone.
        var group = toggle.Group;
        bool allow = group?.AllowSwitchOff ?? true;
        if (group is not null) group.AllowSwitchOff = true;
        toggle.SetIsOnWithoutNotify(on);
        if (group is not null) group.AllowSwitchOff = allow;
    }

    private void Picked(int index)
    {
        if (ScrollView.IsAlive())
        {
            ScrollView.GoToPage(index);
            Show(ScrollView.CurrentPage);
        }
        else
        {
            Show(index);
        }
    }

    private void Unhook()
    {
        for (int i = 0; i < _dots.Count; i++)
            if (_dots[i].IsAlive()) _dots[i].ValueChanged -= _handlers[i];
        _dots.Clear();
        _handlers.Clear();
    }
}
