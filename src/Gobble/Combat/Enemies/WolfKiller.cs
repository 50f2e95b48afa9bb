/*
 * Keeps the kill count and, on each KillWolf call, pushes it to both the on-screen text and the
 * variable tracker.
 */
using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta;

namespace Gobble.Combat.Enemies;

/// <summary>A kill counter on screen, fed by designer events (an enemy's death), tracked as "wolfs kills".</summary>
public sealed class WolfKiller : Component
{
    [Trackable("wolfs kills")]
    public const string WolfsKillsKey = "wolfs kills";

    public Text? _KillBar;

    [NotSerialized] public int _wolfsKills;

    public int Kills => _wolfsKills;

    protected override void OnStart()
    {
        Show();
        // Publishes a zero so the tracked value exists before the first kill.
        VariableTracker.UpdateValue(WolfsKillsKey, 0);
    }

    public void KillWolf()
    {
        _wolfsKills++;
        Show();
        VariableTracker.UpdateValue(WolfsKillsKey, _wolfsKills);
    }

    private void Show()
    {
        // Without a live text the count and tracking still work.
        if (_KillBar.IsAlive()) _KillBar.Value = _wolfsKills.ToString(CultureInfo.InvariantCulture);
    }
}
