using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Gameplay;
using Gobble.UI;

namespace Gobble.App.Monkey;

/// <summary>
/// Names the screen the player is looking at: the scene, then the top open popup (consent, start, pause, settings,
/// win, lose, and every other popup by its name), else whether play is on. Popups are followed as they open, not
/// searched for every frame.
/// </summary>
internal sealed class ScreenTracker
{
    private readonly List<Popup> _popups = new();
    private readonly Dictionary<string, long> _frames = new(StringComparer.Ordinal);
    private EngineContext? _ctx;
    private DevConsoleWindow? _console;
    private DebugWindow? _debug;
    private int _sinceToolSearch;

    /// <summary>The open popup on top when the screen was last named, if any.</summary>
    public Popup? Top { get; private set; }

    /// <summary>The key that closes the developer window open when the screen was last named (none when none is open).</summary>
    public Key CloseKey { get; private set; }

    /// <summary>Frames spent on each screen seen so far.</summary>
    public IReadOnlyDictionary<string, long> FramesOn => _frames;

    public void Attach(EngineContext ctx)
    {
        _ctx = ctx;
        _popups.Clear();
        _console = null;
        _debug = null;
        ctx.Scenes.SceneLoaded += _ => Rescan();
        BaseScreen.PopupOpened += popup => _popups.Add(popup);
    }

    /// <summary>Lets go of the engine it watched (it is gone), so nothing of it is kept.</summary>
    public void Detach()
    {
        _ctx = null;
        _popups.Clear();
        _console = null;
        _debug = null;
        Top = null;
    }

    /// <summary>Counts a frame on the current screen (and on a developer window open over it) and returns the screen's name.</summary>
    public string Count()
    {
        string screen = Current();
        Add(screen);
        if (Overlay is { } overlay) Add(overlay);
        return screen;
    }

    /// <summary>The developer window open over the screen when it was last named ("Game/+console"), or null.</summary>
    public string? Overlay { get; private set; }

    private void Add(string name) => _frames[name] = _frames.TryGetValue(name, out long n) ? n + 1 : 1;

    public string Current()
    {
        Top = null;
        CloseKey = Key.None;
        Overlay = null;
        if (_ctx is null) return "none";
        string scene = _ctx.Scenes.ActiveSceneName;
        // The developer windows are made when first asked for; look for them now and then, not every frame.
        if ((_console is null || _debug is null) && ++_sinceToolSearch >= 120)
        {
            _sinceToolSearch = 0;
            _console ??= _ctx.Scenes.FindAll<DevConsoleWindow>().FirstOrDefault();
            _debug ??= _ctx.Scenes.FindAll<DebugWindow>(includeInactive: true).FirstOrDefault();
        }
        // They lie over the game, which goes on under them: they are counted beside the screen, not instead of it.
        if (_console.IsAlive() && _console.IsOpen)
        {
            CloseKey = _console.ToggleKey;
            Overlay = scene + "/+console";
        }
        else if (_debug.IsAlive() && _debug.GameObject.ActiveInHierarchy)
        {
            CloseKey = _debug.GetComponentInParent<DeveloperShortcuts>(includeInactive: true)?.DebugWindowKey ?? Key.None;
            Overlay = scene + "/+debug window";
        }
        for (int i = _popups.Count - 1; i >= 0; i--)
        {
            var popup = _popups[i];
            if (!popup.IsAlive())
            {
                _popups.RemoveAt(i);
                continue;
            }
            if (popup.IsClosed || !popup.GameObject.ActiveInHierarchy) continue;
            Top = popup;
            return scene + "/" + Name(popup);
        }
        if (GameLogic.Instance.OrNull() is { } logic) return scene + (logic.States.OrNull() is { IsStarted: true } ? "/play" : "/between attempts");
        return scene;
    }

    private void Rescan()
    {
        _popups.Clear();
        // Popups placed in the scene (the start popup, the consent) lie under those opened later.
        _popups.AddRange(_ctx!.Scenes.FindAll<Popup>());
        _console = _ctx.Scenes.FindAll<DevConsoleWindow>().FirstOrDefault();
        _debug = _ctx.Scenes.FindAll<DebugWindow>(includeInactive: true).FirstOrDefault();
    }

    private static string Name(Popup popup) => popup switch
    {
        LicensePopup => "consent",
        StartGamePopup => "start",
        PausePopup => "pause",
        SettingsPopup => "settings",
        WinPopup => "win",
        LosePopup => "lose",
        _ => popup.GetType().Name,
    };
}
