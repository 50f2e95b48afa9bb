using Gobble.Core.Pools.Components;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Units.Movement;

namespace Gobble.Units;

/// <summary>
/// Holds the player's parts together: movement, animation, the mouth point and the return-to-start helper.
/// The contact handler, skin changer, meat spawner and eating punch join here with their components.
/// </summary>
public class PlayerInfo : UnitInfo
{
    public PlayerFreeMovement? playerFreeMovement;
    public PlayerAnimationManager? playerAnimationManager;
    public ReturnableObject? returnableObject;

    /// <summary>The mouth point: where eaten food flies to and where the eating effect shows.</summary>
    public Transform? eatFoodPositionTrans;

    public PlayerCollisionsHandler? playerCollisionsHandler;

    /// <summary>Skins by weight; the fat controller asks it after every change.</summary>
    public HumanSkinChanger? humanSkinChanger;

    /// <summary>Sprays meat when the boss hits the player.</summary>
    public MeatSpawner? meatSpawner;

    /// <summary>The eating punch of the body.</summary>
    public ProcBlendShapeScaleChanger? procBlendShapeScaleChanger;

    private bool _warnedNoReturn;

    // An eater shrinks the player on the way into its mouth.
    private System.Numerics.Vector3 _startScale = System.Numerics.Vector3.One;

    /// <summary>The last player info created.</summary>
    public static PlayerInfo? Instance { get; private set; }

    public PlayerAnimationManager? PlayerAnimationManager => playerAnimationManager;

    public ReturnableObject? ReturnableObject => returnableObject;

    /// <summary>The mouth point, or the player's own transform when none is set.</summary>
    public Transform EatFoodPositionTrans => eatFoodPositionTrans.OrNull() ?? Transform;

    protected override void OnCreated()
    {
        base.OnCreated();
        Instance = this;
        _startScale = Transform.LocalScale;
        playerFreeMovement ??= GetComponentInChildren<PlayerFreeMovement>(includeInactive: true);
        playerAnimationManager ??= GetComponentInChildren<PlayerAnimationManager>(includeInactive: true);
    }

    // A player gone (a scene reloaded, the engine shut down) must not stay the instance: it would keep its scene alive.
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public PlayerFreeMovement? GetPlayerFreeMovement() => playerFreeMovement;

    /// <summary>
    /// Puts the player back to the start of a level: shown again if it was eaten, on its start point facing as it
    /// did (through its returnable object), at its start fat with the look that goes with it, at full hit points,
    /// standing still with physics and movement on, no loss pending.
    /// </summary>
    public void ReturnToStart()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        // An eater may be carrying the player into its mouth.
        Ctx.Tweens.Kill(Transform);
        Transform.LocalScale = _startScale;
        food.OrNull()?.SetIsPicked(false);
        SetIsEated(false);
        playerCollisionsHandler.OrNull()?.ForgetPendingLoss();
        procBlendShapeScaleChanger.OrNull()?.StopPunch();
        humanSkinChanger.OrNull()?.ResetToStart();
        fatController.OrNull()?.ResetToStart();
        GetComponent<Player>()?.Damageable.OrNull()?.ResetHP();
        playerFreeMovement.OrNull()?.ResetToStart();
        playerAnimationManager.OrNull()?.ResetToStart();
        if (returnableObject.IsAlive())
        {
            returnableObject.ReturnToInitPos(null);
        }
        else if (!_warnedNoReturn)
        {
            _warnedNoReturn = true;
            Ctx.Log.Warning($"PlayerInfo on '{Name}' has no returnableObject: a level played again starts where the player stands.");
        }
    }

    /// <summary>Shows the eating effect at the mouth point.</summary>
    public void SpawnEatFx() => SpawnEatFx(null);

    /// <summary>Shows the eating effect at the mouth point, its crumbs in <paramref name="crumbs"/> when given.</summary>
    public void SpawnEatFx(Engine.Color? crumbs)
    {
        var template = TemplateCreator.Instance.OrNull()?.eatFX.OrNull();
        if (template is null)
        {
            // A missing effect must not cost the meal that triggered it.
            Ctx.Log.Error($"PlayerInfo on '{Name}': no eating effect to show (TemplateCreator.eatFX is not set).");
            return;
        }
        var fx = TemplateCreator.CreateFromTemplate(template);
        fx.Transform.Position = EatFoodPositionTrans.Position;
        if (crumbs is { } color && fx.GetComponent<Engine.Rendering.ParticleSystem>() is { } particles) particles.StartColor = color;
        // The crumbs burst out, then are drawn back into the mouth.
        fx.GetComponent<Visuals.Scenery.TargetParticles>()?.SetTarget(EatFoodPositionTrans);
    }
}
