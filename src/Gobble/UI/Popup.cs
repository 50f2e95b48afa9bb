using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Scripting;
using Gobble.Sound;

namespace Gobble.UI;

/// <summary>
/// Base of every popup: created by a screen from a template, shown and hidden through its root provider,
/// closed by itself. <see cref="StateEvents.Opened"/> is raised once its content is shown, <see cref="StateEvents.Closed"/> once it goes.
/// </summary>
public abstract class Popup : Component
{
    public const string ClickSound = "Click";

    [Serialized] private RootProvider? _root;

    public StateEvents Callbacks = new();

    private bool _isClosed;
    [Serialized] private bool _isTempOpen = false;
    private bool _closedRaised;

    [NotSerialized] public BaseScreen? ParentScreen { get; set; }

    /// <summary>The dim created with this popup by its screen; it goes when this popup closes.</summary>
    [NotSerialized] public PopupBackground? Background { get; internal set; }

    /// <summary>The widget the keyboard and a gamepad start on; the first one in the popup when unset.</summary>
    [Serialized] private Selectable? _firstSelected;

    public Selectable? FirstSelected
    {
        get => _firstSelected;
        set => _firstSelected = value;
    }

    /// <summary>The back key (Esc, a gamepad's B) closes it, as a tap on its dim does; set by the screen that opened it.</summary>
    [NotSerialized] public bool ClosesOnBack { get; internal set; }

    public RootProvider? Root
    {
        get => _root;
        set => _root = value;
    }

    public bool IsClosed => _isClosed;

    public bool IsTempOpen => _isTempOpen;

    protected override void OnCreated() => OnAwake();

    protected override void OnStart()
    {
        if (_root is null) Callbacks.Opened.Invoke();
        else if (!_root.IsActive) _root.Enable(() => Callbacks.Opened.Invoke());
        OnPopupStart();
    }

    protected override void OnDestroyed()
    {
        // Destroyed without closing (the scene went, say): the screen must not keep it or its dim.
        if (ParentScreen.IsAlive()) ParentScreen.Forget(this);
    }

    /// <summary>Runs when the popup is created, before the screen hands it its data.</summary>
    protected virtual void OnAwake() { }

    /// <summary>Runs on the popup's first frame, after its content was asked to show.</summary>
    protected virtual void OnPopupStart() { }

    /// <summary>Closes the popup with the click sound; only the first call counts.</summary>
    public void Close()
    {
        if (_isClosed) return;
        _isClosed = true;
        CloseMute();
        SoundPlayer.PlaySoundFx(ClickSound);
    }

    /// <summary>
    /// Closes without a sound: the screen drops this popup and its dim, the content hides, then
    /// <see cref="StateEvents.Closed"/> is raised and the popup goes.
    /// </summary>
    public void CloseMute()
    {
        _isClosed = true;
        Screen()?.ClosePopup(this);
        if (_root is not null && _root.IsActive) _root.Disable(FinishClose);
        else FinishClose();
    }

    /// <summary>Closes at once: no hiding effect, no sound; the dim goes at once too.</summary>
    public void FastClose()
    {
        _isClosed = true;
        Screen()?.FastClose(this);
        _root?.DisableInstantly();
        FinishClose();
    }

    private BaseScreen? Screen() => ParentScreen.OrNull() ?? GameScreen.Instance.OrNull();

    // Closed is told once, however many ways the popup was closed.
    private void FinishClose()
    {
        if (_closedRaised) return;
        _closedRaised = true;
        Callbacks.Closed.Invoke();
        if (GameObject.IsAlive()) Destroy(GameObject);
    }
}
