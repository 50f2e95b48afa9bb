using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Gameplay;
using Gobble.Sound;

namespace Gobble.Combat.Spells;

/// <summary>
/// An elemental pickup lying in a level: the first body with a <see cref="SpellCollector"/> to touch it takes its
/// element, with an effect and a sound where it lay.
/// </summary>
public sealed class SpellPickup : Component, ITriggerHandler
{
    public PickupType _type;

    /// <summary>Shown where the pickup was taken; optional.</summary>
    public GameObject? _takeEffect;

    public string _sound = "Pickup";

    private bool _taken;

    public PickupType Type => _type;

    public bool IsTaken => _taken;

    public void OnTriggerEnter(Collider other)
    {
        if (_taken || !IsActiveAndEnabled || other.IsDestroyed) return;
        var collector = other.GetComponentInParent<SpellCollector>();
        if (collector is null || !collector.IsActiveAndEnabled) return;
        Take(collector);
    }

    /// <summary>Gives the element to <paramref name="collector"/> and goes; a pickup is taken once.</summary>
    public void Take(SpellCollector collector)
    {
        ArgumentNullException.ThrowIfNull(collector);
        if (_taken) return;
        _taken = true;
        collector.TakePickup(_type);
        SoundPlayer.PlaySoundFx(_sound);
        if (_takeEffect.IsAlive())
        {
            var effect = TemplateCreator.CreateFromTemplate(_takeEffect, LevelManager.CurrentLevelRoot);
            effect.Transform.Position = Transform.Position;
        }
        Destroy(GameObject);
    }
}
