using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Gameplay;

namespace Gobble.Combat.Spells;

/// <summary>
/// The player's fire control over a <see cref="SpellCollector"/>: while play runs it is held whenever an opponent
/// is in reach of the main weapon (auto-fire) or the named button is held, and a press of the button fires the
/// activated spell. The button also answers to <see cref="_keys"/>.
/// </summary>
public sealed class SpellFireControl : Component
{
    public SpellCollector? _collector;

    public bool _autoFire = true;

    public string _button = InputButtons.Fire1;

    /// <summary>Keys added to the button's own.</summary>
    public Key[] _keys = [Key.Space];

    /// <summary>Fires only while an attempt is being played (off for scenes without a game loop).</summary>
    public bool _onlyInPlay = true;

    /// <summary>Seconds between looks for an opponent in reach.</summary>
    public float _lookInterval = 0.1f;

    private double _nextLook;
    private bool _inReach;

    public SpellCollector? Collector => _collector.OrNull();

    /// <summary>An opponent was in reach at the last look.</summary>
    public bool InReach => _inReach;

    protected override void OnCreated()
    {
        _collector ??= GetComponent<SpellCollector>();
        var buttons = Ctx.Input.Buttons;
        if (!buttons.Has(_button))
        {
            Ctx.Log.Error($"SpellFireControl on '{Name}': '{_button}' is not an input button ({string.Join(", ", buttons.Names)}).");
            return;
        }
        var keys = buttons.KeysOf(_button);
        if (_keys.All(keys.Contains)) return;
        buttons.Bind(_button, keys.Concat(_keys).ToArray(), buttons.PadButtonsOf(_button).ToArray());
    }

    /// <summary>The control answers now: an attempt is played (or, off <see cref="_onlyInPlay"/>, nothing is paused).</summary>
    public bool IsPlaying => IsPlayRunning(_onlyInPlay);

    /// <summary>An attempt is played and not paused; with <paramref name="onlyInPlay"/> off, nothing is paused.</summary>
    public static bool IsPlayRunning(bool onlyInPlay)
    {
        var states = GameLogic.Instance.OrNull()?.States.OrNull();
        return states is { IsStarted: true, IsPaused: false } || !onlyInPlay && states is not { IsPaused: true };
    }

    protected override void OnUpdate()
    {
        var collector = Collector;
        if (collector is null) return;
        bool playing = IsPlaying;
        var buttons = Ctx.Input.Buttons;
        bool button = playing && buttons.Has(_button) && buttons.IsHeld(_button);
        if (playing && buttons.Has(_button) && buttons.WasPressed(_button)) collector.InvokeActivatedSpell();
        bool held = button || playing && _autoFire && LookForReach(collector);
        if (held && !collector.IsUsing) collector.StartUse();
        else if (!held && collector.IsUsing) collector.EndUse();
    }

    private bool LookForReach(SpellCollector collector)
    {
        double now = Time.FrameTime;
        if (now < _nextLook) return _inReach;
        _nextLook = now + _lookInterval;
        var weapon = collector.SelectedWeaponBase;
        _inReach = weapon is not null && weapon.AttachedDamageable is not null && weapon.FindTarget() is not null;
        return _inReach;
    }
}
