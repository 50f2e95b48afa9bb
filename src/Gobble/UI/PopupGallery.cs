using Gobble.Engine;
using Gobble.Meta;

namespace Gobble.UI;

/// <summary>
/// A developer scene's driver: opens each listed popup on the game screen in turn, one every
/// <see cref="_framesEach"/> frames, so each can be looked at (and captured) in a real window.
/// </summary>
public sealed class PopupGallery : Component
{
    public List<string> _popups = new();

    public int _framesEach = 90;

    /// <summary>Coins the win popup shows.</summary>
    public int _winCoins = 25;

    /// <summary>Picture the stage-complete popup shows for its passed stages.</summary>
    public string _stepSprite = "Textures/UI/Mascot.png";

    private int _frames;
    private int _shown = -1;

    /// <summary>Index of the popup shown now; -1 while the scene's own start popup shows.</summary>
    public int Shown => _shown;

    protected override void OnUpdate()
    {
        _frames++;
        int due = _frames / Math.Max(1, _framesEach) - 1;
        if (due <= _shown || due >= _popups.Count) return;
        _shown = due;
        var screen = GameScreen.Instance.OrNull();
        if (screen is null) return;
        if (StartGamePopup.Instance.IsAlive()) StartGamePopup.Instance.FastClose();
        while (screen.CurrentPopupsP.Count > 0) screen.CloseCurrentFast();
        string name = _popups[due];
        screen.OpenPopup<Popup>(name, popup =>
        {
            if (popup is WinPopup win) win.Initialize(new CurrencyReward { Count = _winCoins });
            if (popup is Popup_Step_Complete step)
            {
                var face = new Gobble.Engine.UI.Sprite(_stepSprite);
                step.Initialize(null, 2, [face, face, face], face);
            }
        }, skipBlackButton: name != GameScreen.SettingsPopupName);
    }
}
