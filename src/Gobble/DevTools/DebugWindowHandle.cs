using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.DevTools;

/// <summary>
/// An invisible tap area that opens the debug window on a triple tap and closes it on a single one. It shows (its
/// group at full opacity) only while the window is open.
/// </summary>
public sealed class DebugWindowHandle : Component, IPointerClickHandler
{
    public DebugWindow? _window;

    public int _countOfClicksToActivate = 3;

    private CanvasGroup? _canvasGroup;
    private DebugWindow? _subscribed;

    public bool IsWindowOpen => _window.IsAlive() && _window.GameObject.ActiveInHierarchy;

    protected override void OnCreated()
    {
        _canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    protected override void OnStart()
    {
        SetOpacity(IsWindowOpen ? 1f : 0f);
        if (!_window.IsAlive())
        {
            Ctx.Log.Error($"DebugWindowHandle on '{Name}': _window is not set, so taps open nothing.");
            return;
        }
        _subscribed = _window;
        _window.WindowEnabled += Shown;
        _window.WindowDisabled += Hidden;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed is null) return;
        _subscribed.WindowEnabled -= Shown;
        _subscribed.WindowDisabled -= Hidden;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_window.IsAlive()) return;
        if (IsWindowOpen) Hide();
        else if (eventData.ClickCount >= _countOfClicksToActivate) Show();
    }

    public void Show()
    {
        if (_window.IsAlive()) _window.GameObject.SetActive(true);
    }

    public void Hide()
    {
        if (_window.IsAlive()) _window.GameObject.SetActive(false);
    }

    /// <summary>The desktop's way in: F1 opens and closes the window at once.</summary>
    public void Toggle()
    {
        if (IsWindowOpen) Hide();
        else Show();
    }

    private void Shown() => SetOpacity(1f);

    private void Hidden() => SetOpacity(0f);

    private void SetOpacity(float alpha)
    {
        if (_canvasGroup.IsAlive()) _canvasGroup.Alpha = alpha;
    }
}
