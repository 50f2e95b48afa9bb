/*
 * Hooks TakeDamage only while enabled; each loss creates one new effect whatever its size, and a
 * rise in hit points spills nothing.
 */
using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.Combat.Effects;

/// <summary>Spills a blood effect at its object on every loss of hit points of its damageable.</summary>
public sealed class BloadEmitor : Component
{
    public GameObject? _bloadTemplate;

    private Damageable? _damagable;
    private Damageable? _subscribed;

    protected override void OnCreated() => _damagable = GetComponent<Damageable>();

    protected override void OnEnabled()
    {
        _subscribed = _damagable.OrNull();
        if (_subscribed is not null) _subscribed.TakeDamage += OnTakeDamage;
    }

    protected override void OnDisabled()
    {
        if (_subscribed is not null) _subscribed.TakeDamage -= OnTakeDamage;
        _subscribed = null;
    }

    /// <summary>
    /// Runs before the lowered hit points are stored, so HP still reads the old value; count is the
    /// clamped loss: a hit of 5 on 3 points gives 3.
    /// </summary>
    public void OnTakeDamage(int count)
    {
        if (!_bloadTemplate.IsAlive()) return;
        var blood = TemplateCreator.CreateFromTemplate(_bloadTemplate, LevelManager.CurrentLevelRoot);
        blood.Transform.SetPositionAndRotation(Transform.Position, System.Numerics.Quaternion.Identity);
    }
}
