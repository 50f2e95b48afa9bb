namespace Gobble.Engine.UI;

/// <summary>What a selectable's tint shows.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// Base of widgets that react to the pointer (buttons, toggles, sliders, text fields): an interactable flag
/// combined with the groups above, and a colour tint on a target graphic for normal, hover, pressed and disabled.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _pointerInside;
    private bool _pointerDown;
    private int _downPointer = -1;
    private Color _fadeFrom = Color.White, _fadeTo = Color.White;
    private float _fade = 1f;

    public bool Interactable = true;

    /// <summary>The graphic tinted by the state; the first graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    /// <summary>Tint the state's colour onto <see cref="TargetGraphic"/>.</summary>
    public bool UseColorTint = true;

    public Color NormalColor = Color.White;

    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds of real time a tint takes to change.</summary>
    public float FadeDuration = 0.1f;

    /// <summary>Whether the pointer is over it.</summary>
    public bool IsPointerInside => _pointerInside;

    /// <summary>Whether a pointer pressed on it is still down.</summary>
    public bool IsPressed => _pointerDown;

    /// <summary>Enter or a gamepad's A would press it.</summary>
    public bool HasNavigationFocus => ReferenceEquals(Ctx.Ui.FocusedSelectable, this);

    /// <summary>Its own flag, the groups above and its enabled state all allow input.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_pointerInside || HasNavigationFocus && Ctx.Ui.FocusVisible) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void OnCreated()
    {
        if (!TargetGraphic.IsAlive()) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnEnabled() => ApplyTint(instant: true);

    protected internal override void OnDisabled()
    {
        _pointerInside = false;
        _pointerDown = false;
        _downPointer = -1;
        if (TargetGraphic.IsAlive() && UseColorTint) TargetGraphic.StateTint = NormalColor;
    }

    protected internal override void OnUpdate() => ApplyTint(instant: false);

    private void ApplyTint(bool instant)
    {
        if (!UseColorTint || !TargetGraphic.IsAlive()) return;
        var target = CurrentState switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
        if (instant || FadeDuration <= 0f)
        {
            TargetGraphic.StateTint = _fadeTo = _fadeFrom = target;
            _fade = 1f;
            return;
        }
        if (target != _fadeTo)
        {
            _fadeFrom = TargetGraphic.StateTint;
            _fadeTo = target;
            _fade = 0f;
        }
        if (_fade >= 1f) return;
        _fade = MathF.Min(1f, _fade + Time.UnscaledDeltaTime / FadeDuration);
        TargetGraphic.StateTint = Color.Lerp(_fadeFrom, _fadeTo, _fade);
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        OnPointerEnter(eventData);
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        OnPointerExit(eventData);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (_downPointer >= 0 && _downPointer != eventData.PointerId) return;
        _downPointer = eventData.PointerId;
        _pointerDown = true;
        OnPointerDown(eventData);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (_downPointer != eventData.PointerId) return;
        _downPointer = -1;
        _pointerDown = false;
        OnPointerUp(eventData);
    }

    internal void NavigationSubmit()
    {
        if (IsInteractable()) OnNavigationSubmit();
    }

    internal bool NavigationAdjust(int direction) => IsInteractable() && OnNavigationAdjust(direction);

    /// <summary>Enter (or a gamepad's A) pressed it while it had the focus.</summary>
    protected virtual void OnNavigationSubmit() { }

    /// <summary>Left (-1) or right (1) while it has the focus; true when it used the key itself instead of moving the focus.</summary>
    protected virtual bool OnNavigationAdjust(int direction) => false;

    protected virtual void OnPointerEnter(PointerEventData eventData) { }

    protected virtual void OnPointerExit(PointerEventData eventData) { }

    protected virtual void OnPointerDown(PointerEventData eventData) { }

    protected virtual void OnPointerUp(PointerEventData eventData) { }
}
