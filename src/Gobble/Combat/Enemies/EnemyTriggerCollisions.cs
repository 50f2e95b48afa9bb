using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Units;

namespace Gobble.Combat.Enemies;

/// <summary>
/// Lets an enemy eat the food it touches: the food flies to it, the enemy grows, stops to pick its next goal, and
/// the food goes back to where it started to be eaten again.
/// </summary>
public sealed class EnemyTriggerCollisions : Component, ITriggerHandler
{
    public const string FoodTag = "Food";

    public EnemyInfo? enemyInfo;

    protected override void OnCreated() => enemyInfo ??= GetComponentInParent<EnemyInfo>();

    public void OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled || other.IsDestroyed || !other.GameObject.CompareTag(FoodTag)) return;
        var eater = enemyInfo.OrNull();
        if (eater is null || eater.GetIsEated()) return;
        var food = other.GetComponentInParent<Food>();
        if (food is null)
        {
            Ctx.Log.Error($"EnemyTriggerCollisions on '{Name}': '{other.GameObject.Name}' is tagged \"{FoodTag}\" but has no Food.");
            return;
        }
        Eat(eater, food);
    }

    /// <summary>Flies <paramref name="food"/> to <paramref name="eater"/>; food that cannot be picked now is left alone.</summary>
    public static void Eat(EnemyInfo eater, Food food)
    {
        ArgumentNullException.ThrowIfNull(eater);
        ArgumentNullException.ThrowIfNull(food);
        food.SendToTransform(eater.Transform, () =>
        {
            if (eater.IsAlive())
            {
                eater.GetFatController().OrNull()?.AddFatPercentsInCount(food.fatPercentsForPickCount, false);
                eater.GetEnemyMovement().OrNull()?.navigationMeshAgent.OrNull()?.NullifyVelocity();
            }
            ReturnFood(food);
        });
    }

    private static void ReturnFood(Food food)
    {
        if (!food.IsAlive()) return;
        var returnable = food.returnableObject.OrNull();
        // Sprayed meat has nowhere to go back to: it is used up.
        if (returnable is null)
        {
            Destroy(food.GameObject);
            return;
        }
        returnable.ReturnToInitPosWithDelay(() =>
        {
            if (food.IsAlive()) food.SetIsPicked(false);
        });
    }
}
