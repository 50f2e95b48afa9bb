using System.Globalization;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Gameplay;

namespace Gobble.DevTools;

/// <summary>
/// The hidden debug window: skip to the next level, god mode, the game's time scale, a screenshot, the console and
/// the drawing aids. Hidden at start; <see cref="DebugWindowHandle"/> shows and hides it.
/// </summary>
public sealed class DebugWindow : Component
{
    public Button? _nextLevelButton;

    public Toggle? _godModeToggle;

    public bool _disableOnAwake = true;

    public Slider? _timeScaleSlider;

    public Text? _timeScaleLabel;

    public Button? _screenshotButton;

    public Button? _consoleButton;

    public Toggle? _gizmosToggle;

    // Named apart from the component's own Enabled flag.
    public event Action? WindowEnabled;

    public event Action? WindowDisabled;

    protected override void OnCreated()
    {
        if (_disableOnAwake) GameObject.SetActive(false);
    }

    protected override void OnEnabled()
    {
        UpdateGodModeToggleUI();
        _nextLevelButton?.OnClick.Add(NextLevel);
        _godModeToggle?.OnValueChanged.Add(ToggleGodMode);
        if (_timeScaleSlider.IsAlive())
        {
            _timeScaleSlider.SetValueWithoutNotify(Time.TimeScale);
            _timeScaleSlider.OnValueChanged.Add(SetTimeScale);
        }
        _screenshotButton?.OnClick.Add(TakeScreenshot);
        _consoleButton?.OnClick.Add(ToggleConsole);
        if (_gizmosToggle.IsAlive())
        {
            _gizmosToggle.SetIsOnWithoutNotify(DeveloperTools.ShowGizmos);
            _gizmosToggle.OnValueChanged.Add(DeveloperTools.SetShowGizmos);
        }
        ShowTimeScale();
        WindowEnabled?.Invoke();
    }

    protected override void OnDisabled()
    {
        _nextLevelButton?.OnClick.RemoveAllListeners();
        _godModeToggle?.OnValueChanged.RemoveAllListeners();
        _timeScaleSlider?.OnValueChanged.RemoveAllListeners();
        _screenshotButton?.OnClick.RemoveAllListeners();
        _consoleButton?.OnClick.RemoveAllListeners();
        _gizmosToggle?.OnValueChanged.RemoveAllListeners();
        WindowDisabled?.Invoke();
    }

    protected override void OnUpdate() => ShowTimeScale();

    /// <summary>Sets the god-mode flag of the game configuration's player section; no gameplay rule reads it.</summary>
    public void ToggleGodMode(bool value) => GameConfig.Instance.Player.godMode = value;

    public void UpdateGodModeToggleUI() => _godModeToggle?.SetIsOnWithoutNotify(GameConfig.Instance.Player.godMode);

    /// <summary>Kept for scene bindings; it does nothing.</summary>
    public void IncreaseScore(int amount) { }

    public void SetTimeScale(float value) => Time.TimeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;

    private static void NextLevel() => EventManager.Invoke(MainEnumEvent.NextLevel);

    // The window itself stays out of the picture: it is tagged to be hidden while the screenshot is taken.
    private static void TakeScreenshot() => DeveloperTools.TakeScreenshot(exceptions: false);

    private static void ToggleConsole() => DevConsoleWindow.Instance?.Toggle();

    private void ShowTimeScale()
    {
        if (_timeScaleLabel.IsAlive()) _timeScaleLabel.Value = "Time x" + Time.TimeScale.ToString("0.00", CultureInfo.InvariantCulture);
    }
}
