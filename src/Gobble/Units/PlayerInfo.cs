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
        playerFreeMovement ??= GetComponentInChildren<PlayerFreeMovement>(includeInactive: true);
        playerAnimationManager ??= GetComponentInChildren<PlayerAnimationManager>(includeInactive: true);
    }

    public PlayerFreeMovement? GetPlayerFreeMovement() => playerFreeMovement;

    /// <summary>Shows the eating effect at the mouth point.</summary>
    public void SpawnEatFx()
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
        // The crumbs burst out, then are drawn back into the mouth.
        fx.GetComponent<Visuals.Scenery.TargetParticles>()?.SetTarget(EatFoodPositionTrans);
    }
}
