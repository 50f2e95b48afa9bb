using System.Numerics;
using Gobble.Combat.Spells;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Weapons;

/// <summary>
/// A launched projectile: moved every physics step by its kind, destroyed once it leaves the box round its launch
/// point, and handed the first opponent whose trigger overlap it meets.
/// </summary>
public abstract class ProjectileBase : Component, ITriggerHandler
{
    public Damageable.Team Team;

    private Rigidbody? _rb;
    private StatBase? _stat;
    private float _coveredDistance;
    private Vector3 _startPos;

    public Rigidbody? Rb => _rb;

    public StatBase? Stat => _stat;

    [NotSerialized]
    public Transform? Target { get; set; }

    [NotSerialized]
    public SpellDataBase? SpellData { get; set; }

    public float CoveredDistance => _coveredDistance;

    /// <summary>Share of the kind's reach covered so far.</summary>
    public float CoverDistanceNormal => _stat is null ? 0f : _coveredDistance / _stat._distance;

    protected override void OnCreated()
    {
        _rb = GetComponent<Rigidbody>();
        if (_rb is null) Ctx.Log.Error($"{GetType().Name} on '{Name}' needs a Rigidbody on its object.");
    }

    protected override void OnStart() => _startPos = Transform.Position;

    /// <summary>
    /// False while the projectile goes down with its scene or with the level it flies in (a replay builds the level
    /// anew): effects spawned then would land in the next one.
    /// </summary>
    protected bool CanSpawnEffects
    {
        get
        {
            if (!ReferenceEquals(GameObject.Scene, Ctx.Scenes.ActiveScene)) return false;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.State != ObjectState.Live) return false;
            return true;
        }
    }

    /// <summary>Sets the projectile up at launch; its launch point is where it stands now.</summary>
    public void InitBase(Damageable.Team team, StatBase stat, SpellDataBase? spell, Transform? target)
    {
        ArgumentNullException.ThrowIfNull(stat);
        Team = team;
        _stat = stat;
        SpellData = spell;
        Target = target;
        // Physics steps may come before the first frame's hooks.
        _startPos = Transform.Position;
        OnInitBase();
    }

    protected virtual void OnInitBase() { }

    /// <summary>
    /// Moves the projectile by <paramref name="delta"/> in this physics step and returns where it goes. A body is
    /// moved as a kinematic move (the world carries it there in the step) rather than put there, which is far
    /// cheaper for many projectiles in flight.
    /// </summary>
    protected Vector3 MoveBy(Vector3 delta)
    {
        if (_rb is { IsDestroyed: false } body)
        {
            var to = body.Position + delta;
            body.MovePosition(to);
            return to;
        }
        Transform.Position += delta;
        return Transform.Position;
    }

    /// <summary>Moves the projectile one step; returns the distance covered.</summary>
    protected abstract float MoveTick(float dt, float speed);

    protected abstract void OnEnterToTarget(Damageable damageable);

    protected override void OnFixedStep()
    {
        if (_stat is null) return;
        _coveredDistance += MoveTick(Time.FixedDeltaTime, _stat.ShotSpeed);
        if (!WeaponBase.InBox(Transform.Position, _startPos, _stat.Distance)) Destroy(GameObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsDestroyed || other.IsDestroyed) return;
        var damageable = other.GameObject.GetComponent<Damageable>();
        if (damageable is null) return;
        if (Team != Damageable.Team.Neitral && damageable.CurrentTeam == Team) return;
        OnEnterToTarget(damageable);
    }
}
