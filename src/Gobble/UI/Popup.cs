using Gobble.Engine;
using Gobble.Sound;

namespace Gobble.UI;

/// <summary>Base of every popup: opened by a screen from a template, closed by itself.</summary>
public abstract class Popup : Component
{
    [NotSerialized] public StateEvents Callbacks { get; } = new();

    [NotSerialized] public BaseScreen? ParentScreen { get; set; }

    private bool _isClosed;

    public bool IsClosed => _isClosed;

    protected override void OnCreated() => OnAwake();

    protected override void OnStart()
    {
        Callbacks.RaiseOpened();
        OnPopupStart();
    }

    /// <summary>Runs when the popup is created, before the screen hands it its data.</summary>
    protected virtual void OnAwake() { }

    /// <summary>Runs on the popup's first frame, after <see cref="StateEvents.Opened"/>.</summary>
    protected virtual void OnPopupStart() { }

    /// <summary>Closes the popup with the click sound; only the first call counts.</summary>
    public void Close()
    {
        if (_isClosed) return;
        _isClosed = true;
        CloseMute();
        SoundPlayer.PlaySoundFx("Click");
    }

    /// <summary>Closes without a sound: the screen drops its entry, <see cref="StateEvents.Closed"/> is raised and the popup goes.</summary>
    public void CloseMute()
    {
        _isClosed = true;
        var screen = ParentScreen.OrNull() ?? GameScreen.Instance.OrNull();
        screen?.ClosePopup();
        Callbacks.RaiseClosed();
        EngineObject.Destroy(GameObject);
    }
}
