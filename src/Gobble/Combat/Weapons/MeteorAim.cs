using System.Numerics;
using Gobble.Combat.Spells;
using Gobble.Combat.Trajectory;
using Gobble.Engine;

namespace Gobble.Combat.Weapons;

/// <summary>
/// Shows where the player's meteor weapon would lob its meteor: while play runs and the weapon has a target and
/// ammunition, the trajectory display follows the meteor's own launch (same start, same velocity) down to its
/// landing height, the contact marker sized to the blast. Hidden otherwise; it goes with the weapon when the spell
/// changes or runs out.
/// </summary>
public sealed class MeteorAim : Component
{
    public MeteorWeapon? _weapon;

    /// <summary>What aiming goes through (the path display, or something that forwards to it).</summary>
    public TrajectoryBase? _trajectory;

    /// <summary>The display whose start and launch velocity follow the meteor's.</summary>
    public TrajectoryDisplay? _display;

    /// <summary>Width of the contact marker at scale 1, so it can be sized to the blast.</summary>
    public float _markerWidth = 1.3f;

    private SpellFireControl? _fireControl;
    private bool _shown;

    /// <summary>The arc is on screen.</summary>
    public bool IsShown => _shown;

    protected override void OnCreated()
    {
        _weapon ??= GetComponent<MeteorWeapon>();
        _display ??= GetComponentInChildren<TrajectoryDisplay>();
        _trajectory ??= _display;
        if (_weapon is null || _display is null)
            Ctx.Log.Error($"MeteorAim on '{Name}' needs a MeteorWeapon (_weapon) and a TrajectoryDisplay (_display) to show its aim.");
    }

    protected override void OnEnabled() => _fireControl = null;

    protected override void OnDisabled() => Hide();

    protected override void OnLateUpdate()
    {
        var weapon = _weapon.OrNull();
        var display = _display.OrNull();
        if (weapon is null || display is null || !CanAim(weapon) || !weapon.TryGetLaunch(out var start, out var velocity))
        {
            Hide();
            return;
        }
        var meteor = weapon.Meteor;
        display.Transform.Position = start;
        display.Velocity = velocity;
        display.LandingHeight = meteor.DestroyYPos;
        // The meteor flies through everything down to its landing height.
        display.CollisionLayers = 0;
        if (!_shown)
        {
            _shown = true;
            _trajectory.OrNull()?.EnableTrajectory();
        }
        _trajectory.OrNull()?.UpdateTrajectory(start + velocity);
        if (display.ContactMarker is { } marker && _markerWidth > 0f)
        {
            float s = MathF.Max(meteor.Aoe * 2f / _markerWidth, 0.5f);
            marker.Transform.LocalScale = new Vector3(s, 1f, s);
        }
    }

    // Only the player's own aim is shown, while play runs and shots are left.
    private bool CanAim(MeteorWeapon weapon)
    {
        if (weapon.AttachedDamageable is not { } owner || owner.CurrentTeam != Damageable.Team.Player) return false;
        if (weapon.BulletCount <= 0 && weapon.AttachedSpell is not { IsInfinityAmmo: true }) return false;
        _fireControl ??= owner.GetComponentInParent<SpellFireControl>() ?? GetComponentInParent<SpellFireControl>();
        return _fireControl.IsAlive() ? _fireControl.IsPlaying : SpellFireControl.IsPlayRunning(onlyInPlay: true);
    }

    private void Hide()
    {
        if (!_shown) return;
        _shown = false;
        _trajectory.OrNull()?.DisableTrajectory();
    }
}
