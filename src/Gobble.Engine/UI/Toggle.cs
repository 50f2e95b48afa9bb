using Gobble.Engine.Events;

namespace Gobble.Engine.UI;

/// <summary>An on/off switch. A click flips it; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private ToggleGroup? _registeredIn;

    private Graphic? _graphic;

    /// <summary>Shown while on, hidden while off (a check mark, a filled dot).</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>Wired calls and listeners run with the new state whenever it changes with notification.</summary>
    public CallbackList<bool> OnValueChanged = new();

    /// <summary>Raised with the new state whenever it changes with notification.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group = value;
            if (IsActiveAndEnabled) Reregister();
        }
    }

    /// <summary>Changes the state without running listeners (a view showing stored state).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        var group = _registeredIn;
        // A group that must keep one toggle on refuses to switch its last one off.
        if (!value && group is not null && !group.AllowSwitchOff && !group.AnyOtherOn(this)) return;
        _isOn = value;
        ShowGraphic();
        if (value && group is not null) group.TurnOthersOff(this, notify);
        if (notify)
        {
            OnValueChanged.Invoke(value);
            ValueChanged?.Invoke(value);
        }
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        ShowGraphic();
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Reregister();
        ShowGraphic();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _registeredIn?.Remove(this);
        _registeredIn = null;
    }

    protected override void OnNavigationSubmit() => IsOn = !IsOn;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    private void Reregister()
    {
        _registeredIn?.Remove(this);
        _registeredIn = _group.OrNull();
        _registeredIn?.Add(this);
    }

    private void ShowGraphic()
    {
        if (_graphic.IsAlive()) _graphic.ShownAlpha = _isOn ? 1f : 0f;
    }
}
