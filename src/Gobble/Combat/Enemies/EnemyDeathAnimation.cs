/*
 * Takes an enemy from its killing blow to its removal. OnDead, subscribed while the component is
 * enabled, does the instant part: death material, limp ragdoll, main collider and shadow off. It
 * then starts Corpse, which waits, lets the body come to rest, and sinks the enemy before
 * destroying it. Stage only moves forward, so a repeated death event cannot restart the sequence.
 */
using System.Collections;
using Gobble.Combat.Ragdolls;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;
using Gobble.Visuals;
using Gobble.Visuals.Scenery;

namespace Gobble.Combat.Enemies;

/// <summary>
/// A dead combat enemy goes limp with the push of the blow that killed it, turns to the death material, lies still
/// for a while, sinks into the ground and is removed.
/// </summary>
public sealed class EnemyDeathAnimation : Component
{
    public Enemy? _enemy;

    public Collider? _mainEnemyCollider;

    public Renderer? _rendererToChangeMaterial;

    public FakeShadow? _disableShadowByDeath;

    private Ragdoll? _ragdoll;
    private AIConfig? _config;
    private Enemy? _listening;
    private Tween? _sink;

    /// <summary>Where the corpse is: 0 alive, 1 limp, 2 sinking.</summary>
    public int Stage { get; private set; }

    protected override void OnCreated()
    {
        _ragdoll = GetComponent<Ragdoll>();
        if (_ragdoll is null) Ctx.Log.Error($"EnemyDeathAnimation on '{Name}' needs a Ragdoll on its object.");
        _config = AIConfig.Instance;
    }

    protected override void OnEnabled()
    {
        // Remembered separately so that OnDisabled unsubscribes from this same enemy even if
        // _enemy is reassigned meanwhile.
        _listening = _enemy.OrNull();
        if (_listening is not null) _listening.Dead += OnDead;
    }

    protected override void OnDisabled()
    {
        if (_listening is not null) _listening.Dead -= OnDead;
        _listening = null;
    }

    protected override void OnDestroyed() => _sink?.Kill();

    private void OnDead(Enemy.DeathState state)
    {
        if (state != Enemy.DeathState.Die || Stage != 0) return;
        Stage = 1;
        var config = _config ??= AIConfig.Instance;
        if (_rendererToChangeMaterial.IsAlive() && config.DeathMaterial is { } death)
        {
            // Each slot gets the death material: three shared materials become a list of three,
            // and a renderer with none still gets one.
            int slots = Math.Max(1, _rendererToChangeMaterial.SharedMaterials.Count);
            var materials = new List<Material>(slots);
            for (int i = 0; i < slots; i++) materials.Add(death);
            _rendererToChangeMaterial.SharedMaterials = materials;
        }
        if (_ragdoll.IsAlive())
        {
            // Must precede the push: switching on makes the ragdoll's bodies non-kinematic, and a
            // kinematic centre is skipped below.
            _ragdoll.IsRagdollActive = true;
            var centre = _ragdoll.CenterBody;
            var push = _enemy.OrNull()?.Damagable.OrNull()?.RagdollDir ?? default;
            if (centre.IsAlive() && !centre.IsKinematic) centre.Velocity = push;
        }
        if (_mainEnemyCollider.IsAlive()) _mainEnemyCollider.Enabled = false;
        if (_disableShadowByDeath.IsAlive()) _disableShadowByDeath.GameObject.SetActive(false);
        if (IsActiveAndEnabled) StartRoutine(Corpse());
    }

    private IEnumerator Corpse()
    {
        var config = _config ??= AIConfig.Instance;
        yield return Engine.Routines.Wait.Seconds(config.CorpseTime);
        // Rest is judged by the centre body alone; without a live one the wait ends at once.
        var centre = _ragdoll.OrNull()?.CenterBody;
        while (centre.IsAlive() && centre.Velocity.Length() > config.MINVelocity) yield return null;
        Stage = 2;
        // Kinematic bodies with colliders off let the tween carry the corpse down without physics
        // resisting.
        if (_ragdoll.IsAlive()) _ragdoll.IsRagdollActive = false;
        var enemy = _enemy.OrNull();
        if (enemy is null) yield break;
        _sink = enemy.Transform.TweenMoveY(config.DisposeYPoint, config.DisposeTime).OnComplete(() =>
        {
            // Cleared before the enemy is destroyed, so OnDestroyed finds no finished tween to
            // kill.
            _sink = null;
            if (enemy.IsAlive()) enemy.Destroy();
        });
    }
}
