using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.Units;

namespace Gobble.DevTools;

/// <summary>A bare test panel: the player's fat as "FAT n%", and a button that reloads the scene.</summary>
public sealed class Gui : Component
{
    public Text? fatMeterLabel;

    public Button? restartButton;

    protected override void OnStart() => restartButton?.OnClick.Add(Restart);

    protected override void OnUpdate()
    {
        if (!fatMeterLabel.IsAlive()) return;
        var fat = Player.Instance.OrNull()?.GetComponent<FatController>();
        fatMeterLabel.Value = "FAT " + (fat.IsAlive() ? fat.GetCurrentFatPercents(false) : 0) + "%";
    }

    private static void Restart() => Game.Instance.OrNull()?.RestartCurrentScene();
}
