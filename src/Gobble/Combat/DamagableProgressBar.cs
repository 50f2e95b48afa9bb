/*
 * Follows OnHPChange while enabled and reads the hit points once at start, because creation fills
 * them without raising that event.
 */
using Gobble.Engine;
using Gobble.UI;

namespace Gobble.Combat;

/// <summary>Shows a damageable's hit points on the progress bar of its object.</summary>
public sealed class DamagableProgressBar : Component
{
    public Damageable? _damagable;

    private Progressbar? _progressbar;
    /// <summary>
    /// The object whose event was hooked, kept so that disabling unhooks that same one even if
    /// _damagable was reassigned meanwhile.
    /// </summary>
    private Damageable? _subscribed;

    protected override void OnCreated() => _progressbar = GetComponent<Progressbar>();

    protected override void OnEnabled()
    {
        _subscribed = _damagable.OrNull();
        if (_subscribed is not null) _subscribed.OnHPChange += UpdateProgressBar;
    }

    protected override void OnDisabled()
    {
        if (_subscribed is not null) _subscribed.OnHPChange -= UpdateProgressBar;
        _subscribed = null;
    }

    protected override void OnStart() => UpdateProgressBar();

    public void UpdateProgressBar()
    {
        if (_damagable.IsAlive()) UpdateProgressBar(_damagable.HP);
    }

    public void UpdateProgressBar(int value)
    {
        var bar = _progressbar.OrNull();
        var damageable = _damagable.OrNull();
        if (bar is null || damageable is null) return;
        // When the event calls this, HP has already been written, so value equals HP here.
        bar.SetupProgressbar(damageable.MAXHp, damageable.HP);
        bar.UpdateProgressbar(value);
    }
}
