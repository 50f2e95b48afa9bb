using System.Reflection;
using Gobble.Core.Storage;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Sound;
using Gobble.Units.Movement;

namespace Gobble.UI;

/// <summary>
/// The settings popup: sound and music switches and volume sliders (stored, and followed by what already plays) and the
/// build version. A switch turned off mutes whatever its slider says.
/// </summary>
public sealed class SettingsPopup : Popup
{
    public const string BuildVersionPrefix = "Build version: ";
    public const string BundleVersionPrefix = "Bundle version: ";

    public Toggle? _soundToggle;
    public Toggle? _musicToggle;
    public Slider? _soundSlider;
    public Slider? _musicSlider;

    /// <summary>On: up is where the camera looks and the camera turns along the road; off: fixed steering.</summary>
    public Toggle? _steeringToggle;
    public Text? _scoreText;
    public Text? _buildVersionText;
    public Text? _bundleVersionText;

    /// <summary>The application's version text.</summary>
    public static string ApplicationVersion
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly() ?? typeof(SettingsPopup).Assembly;
            var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(info)) return info.Split('+')[0];
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }
    }

    protected override void OnAwake()
    {
        if (_buildVersionText.IsAlive()) _buildVersionText.Value = BuildVersionPrefix + ApplicationVersion;
        if (_bundleVersionText.IsAlive()) _bundleVersionText.GameObject.SetActive(false);
    }

    protected override void OnPopupStart()
    {
        // Showing the stored state must not count as the player switching.
        if (_soundToggle.IsAlive()) _soundToggle.SetIsOnWithoutNotify(SaveSystem.Load(SoundKeys.SoundState, 1) == 1);
        if (_musicToggle.IsAlive()) _musicToggle.SetIsOnWithoutNotify(SaveSystem.Load(SoundKeys.MusicState, 1) == 1);
        if (_soundSlider.IsAlive()) _soundSlider.SetValueWithoutNotify(SoundVolumes.Effects);
        if (_musicSlider.IsAlive()) _musicSlider.SetValueWithoutNotify(SoundVolumes.Music);
        if (_steeringToggle.IsAlive()) _steeringToggle.SetIsOnWithoutNotify(SteeringSettings.Mode == SteeringMode.Camera);
    }

    /// <summary>Bound to the steering switch; the switch itself is read.</summary>
    public void SetSteering(bool _)
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        if (_steeringToggle.IsAlive()) SteeringSettings.Mode = _steeringToggle.IsOn ? SteeringMode.Camera : SteeringMode.Fixed;
    }

    /// <summary>Bound to the effects slider; the slider itself is read.</summary>
    public void SetSoundVolume(float _) => StoreVolume(_soundSlider, SoundKeys.SoundVolume);

    /// <summary>Bound to the music slider; the slider itself is read.</summary>
    public void SetMusicVolume(float _) => StoreVolume(_musicSlider, SoundKeys.MusicVolume);

    private static void StoreVolume(Slider? slider, string key)
    {
        if (!slider.IsAlive()) return;
        SaveSystem.Save(key, Math.Clamp(slider.NormalizedValue, 0f, 1f));
        SoundPlayer.InvokeEvents();
    }

    /// <summary>Bound to the sound toggle; the toggle itself is read, not the argument.</summary>
    public void SetSound(bool _) => Store(_soundToggle, SoundKeys.SoundState);

    /// <summary>Bound to the music toggle; the toggle itself is read, not the argument.</summary>
    public void SetMusic(bool _) => Store(_musicToggle, SoundKeys.MusicState);

    private static void Store(Toggle? toggle, string key)
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        if (toggle.IsAlive()) SaveSystem.Save(key, toggle.IsOn ? 1 : 0);
        SoundPlayer.InvokeEvents();
    }
}
