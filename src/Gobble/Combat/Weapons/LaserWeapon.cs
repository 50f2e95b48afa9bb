using System.Collections;
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;
using Gobble.Engine.Routines;

namespace Gobble.Combat.Weapons;

/// <summary>
/// A beam: shown while firing, it points at the nearest opponent in its box (else straight ahead of its owner) and
/// every shot delay burns the first opponent along it, spending a bullet whether it hits or not.
/// </summary>
public sealed class LaserWeapon : WeaponBase
{
    // One buffer for every laser: rays are cast one after another on the main thread.
    private static readonly RaycastHit[] s_hits = new RaycastHit[50];

    public GameObject? _laserObj;

    /// <summary>The beam's rig points backwards (its lines run along its -z): turn it round.</summary>
    public bool _isMirrorLaser;

    /// <summary>How far past the beam's end its end point sits.</summary>
    public float _endPointOffset;

    public LineRenderer[] _lineRenderers = [];

    public GameObject? _endPoint;

    [NotSerialized] public Vector3 _direction;

    private Func<int>? _startCount;
    private WaitInstruction? _wait;
    private float _waitFor = float.NaN;
    private Damageable? _aim;
    private float _length;

    public override StatBase BaseStats => AttachedSpell?.Data?.BaseStats
        ?? throw new InvalidOperationException($"LaserWeapon on '{Name}' has no spell data with numbers: Init it with a spell first.");

    public override Func<int> SetStartBulletCount => _startCount ??= () => BaseStats.BulletCount;

    /// <summary>What the beam is aimed at, or null when it points straight ahead.</summary>
    public Damageable? Aim => _aim is { IsDestroyed: false, IsAlive: true } aim ? aim : null;

    protected override void OnStartUse_Internal()
    {
        StartRoutine(Burn());
        OnEndShot();
    }

    protected override void OnStartShot()
    {
        _aim = FindTarget();
        // Laid out before it shows: a beam made this frame has had no update to point it yet.
        Lay();
        if (_laserObj.IsAlive()) _laserObj.SetActive(true);
    }

    protected override void OnEndShot()
    {
        if (_laserObj.IsAlive()) _laserObj.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (IsShot) Lay();
    }

    // Points the beam along its direction at its length.
    private void Lay()
    {
        Point();
        if (_laserObj.IsAlive() && _direction != Vector3.Zero)
        {
            var t = _laserObj.Transform;
            t.Rotation = VectorMath.LookRotation(_isMirrorLaser ? -_direction : _direction);
            t.LocalScale = Vector3.One * BaseStats.ScaleMultiplay;
        }
        UpdateLaserSettings(_length);
    }

    private IEnumerator Burn()
    {
        while (true)
        {
            if (_wait is null || _waitFor != BaseStats.ShotDelay)
            {
                _waitFor = BaseStats.ShotDelay;
                _wait = Wait.Seconds(_waitFor);
            }
            yield return _wait;
            if (IsShot) ThrowDamage();
        }
    }

    /// <summary>Burns the first opponent along the beam (the owner's own colliders let it through); one bullet, hit or not.</summary>
    public void ThrowDamage()
    {
        _aim = FindTarget();
        Point();
        int n = Physics.RaycastNonAlloc(Transform.Position, _direction, s_hits);
        var owner = AttachedDamageable;
        for (int i = 0; i < n; i++)
        {
            var collider = s_hits[i].Collider;
            s_hits[i] = default;
            if (!collider.IsAlive() || owner is not null && collider.Transform.IsChildOf(owner.Transform)) continue;
            if (collider.GameObject.GetComponent<Damageable>() is not { } target) continue;
            // A friend in the way takes the beam and nothing happens: no hit to build for it.
            var team = CurrentTeam;
            if (team == Damageable.Team.Neitral || target.CurrentTeam != team)
            {
                var push = (target.Transform.Position - Transform.Position).SafeNormalize();
                target.DealDamage(BaseStats.Damage, team, [new RepulsionParameter(push, BaseStats.RagdollVelocity)]);
            }
            for (int j = i + 1; j < n; j++) s_hits[j] = default;
            break;
        }
        BulletCount = BulletCount - 1;
    }

    /// <summary>Stretches the beam to <paramref name="distance"/>: its lines start that far along its -z, the end point just past.</summary>
    public void UpdateLaserSettings(float distance)
    {
        var start = new Vector3(0f, 0f, -distance);
        foreach (var line in _lineRenderers)
            if (line.IsAlive() && line.PositionCount > 0) line.SetPosition(0, start);
        if (_endPoint.IsAlive()) _endPoint.Transform.LocalPosition = new Vector3(0f, 0f, -(distance + _endPointOffset));
    }

    // Level with the ground, towards the aim, else the way the owner faces; the beam reaches the aim or its full reach.
    private void Point()
    {
        var here = Transform.Position;
        if (Aim is { } aim)
        {
            var offset = aim.Transform.Position - here;
            offset.Y = 0f;
            _direction = offset.SafeNormalize();
            _length = offset.Length();
            return;
        }
        var ahead = (AttachedDamageable?.Transform ?? Transform).Forward;
        ahead.Y = 0f;
        _direction = ahead.SafeNormalize();
        _length = BaseStats.CircularDistance;
    }
}
