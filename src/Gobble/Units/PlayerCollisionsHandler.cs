using Gobble.Combat;
using Gobble.Core.Events;
using Gobble.Device;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Physics;
using Gobble.UI;

namespace Gobble.Units;

/// <summary>
/// What the player's body touches decides what happens: food is eaten, a thinner unit is eaten, a unit at least as
/// fat eats the player, the defeated boss is eaten, pushables are shoved.
/// </summary>
public sealed class PlayerCollisionsHandler : Component, IContactHandler
{
    public const string FoodTag = "Food";
    public const string EnemyTag = "Enemy";
    public const string BossTag = "Boss";
    public const string PushableTag = "Pushable";

    /// <summary>Added to the push direction so shoved things hop a little.</summary>
    public const float PushLift = 0.72f;

    /// <summary>Seconds from the eaten player's arrival in the mouth to the lose popup.</summary>
    public const float LoseDelay = 3f;

    /// <summary>The name of the game screen's delayed lose call.</summary>
    public const string LoseCallName = "OpenLosePopup";

    /// <summary>Raised once per meal, after its fat was added and the body punched, before the meal's own follow-up.</summary>
    public event Action<Meal>? Ate;

    /// <summary>Raised when a thinner unit or the boss is caught and starts its flight into the mouth.</summary>
    public event Action<Food, MealKind>? Caught;

    /// <summary>Raised when a unit at least as fat catches the player and starts carrying it into its mouth.</summary>
    public event Action<EnemyInfo>? CaughtBy;

    /// <summary>Raised when the caught player arrives in its eater's mouth and is gone.</summary>
    public event Action<EnemyInfo>? Swallowed;

    /// <summary>Every meal's fat is scaled by this (bought upgrades raise it); 1 gives what the food says.</summary>
    [NotSerialized] public float MealFatMultiplier { get; set; } = 1f;

    public void OnContactEnter(Contact contact) => HandleContact(contact.GameObject);

    /// <summary>The fat a meal of <paramref name="fatPercents"/> gives, scaled and rounded; a meal that takes fat away is not scaled.</summary>
    public int MealFat(int fatPercents)
    {
        if (fatPercents <= 0 || float.IsNaN(MealFatMultiplier)) return fatPercents;
        double scaled = Math.Round(fatPercents * (double)MealFatMultiplier, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(scaled, 0d, int.MaxValue);
    }

    /// <summary>Applies the contact rule for <paramref name="other"/>; a wrongly built object is skipped with an error.</summary>
    public void HandleContact(GameObject other)
    {
        var player = Info();
        if (player is null || player.GetIsEated() || !other.IsAlive()) return;
        switch (other.Tag)
        {
            case FoodTag:
                TouchFood(other);
                break;
            case EnemyTag:
                TouchEnemy(player, other);
                break;
            case BossTag:
                TouchBoss(other);
                break;
            case PushableTag:
                TouchPushable(other);
                break;
        }
    }

    /// <summary>Flies <paramref name="food"/> into the player's mouth; on arrival the player eats it, then <paramref name="extra"/> runs.</summary>
    public void SendFoodToPlayer(Food food, Action? extra) => SendFoodToPlayer(food, KindOf(food), extra);

    private void SendFoodToPlayer(Food food, MealKind kind, Action? extra)
    {
        ArgumentNullException.ThrowIfNull(food);
        var player = Info();
        if (player is null)
        {
            Ctx.Log.Error($"{this}: no PlayerInfo to feed.");
            return;
        }
        bool wasFlying = food.isPicked;
        food.SendToTransform(player.EatFoodPositionTrans, () => Eat(player, food, kind, extra));
        if (kind != MealKind.Food && !wasFlying && food.isPicked) Caught?.Invoke(food, kind);
    }

    // Every meal punches the body, whatever was eaten.
    private void Eat(PlayerInfo player, Food food, MealKind kind, Action? extra)
    {
        player.SpawnEatFx(Visuals.MealColor.Of(food.GameObject));
        var fat = player.GetFatController().OrNull();
        int total = fat?.GetCurrentFatPercents(false) ?? 0;
        int before = fat?.GetKgCountByPercents(total) ?? 0;
        int percents = MealFat(food.fatPercentsForPickCount);
        fat?.AddFatPercentsInCount(percents, false);
        int after = fat?.GetKgCountByPercents(fat.GetCurrentFatPercents(false)) ?? 0;
        Vibration.VibratePop();
        player.procBlendShapeScaleChanger.OrNull()?.PlayPunchScaleAnimation();
        Ate?.Invoke(new Meal(food, kind, percents, before, after));
        extra?.Invoke();
    }

    private static MealKind KindOf(Food food)
    {
        if (food.CompareTag(BossTag)) return MealKind.Boss;
        return food.GetComponent<UnitInfo>() is null ? MealKind.Food : MealKind.Unit;
    }

    /// <summary>Drops the lose popup still to come for a player eaten in the attempt now left.</summary>
    public void ForgetPendingLoss() => GameScreen.Instance.OrNull()?.CancelCall(LoseCallName);

    private PlayerInfo? Info() => GetComponentInParent<PlayerInfo>() ?? PlayerInfo.Instance.OrNull();

    private void TouchFood(GameObject other)
    {
        if (Require<Food>(other, other.GetComponent<Food>()) is not { } food) return;
        SendFoodToPlayer(food, MealKind.Food, () => Destroy(food.GameObject));
    }

    private void TouchEnemy(PlayerInfo player, GameObject other)
    {
        if (Require<EnemyInfo>(other, other.GetComponentInParent<EnemyInfo>()) is not { } enemy || enemy.GetIsEated()) return;
        var enemyFat = enemy.GetFatController().OrNull();
        var playerFat = player.GetFatController().OrNull();
        if (enemyFat is null || playerFat is null)
        {
            Ctx.Log.Error($"{this}: '{(enemyFat is null ? enemy.Name : player.Name)}' has no fatController, so '{other.Name}' cannot be compared with the player.");
            return;
        }
        // A tie goes to the enemy.
        if (enemyFat.GetCurrentFatPercents(false) >= playerFat.GetCurrentFatPercents(false)) BeEatenBy(player, enemy);
        else EatEnemy(enemy);
    }

    private void BeEatenBy(PlayerInfo player, EnemyInfo enemy)
    {
        player.SetIsEated(true);
        player.GetPlayerFreeMovement().OrNull()?.SetMovementEnabled(false);
        var body = player.GetFoodComponent().OrNull()?.rb;
        if (body.IsAlive() && !body.IsKinematic) body.Velocity = System.Numerics.Vector3.Zero;
        var food = player.GetFoodComponent().OrNull();
        if (food is null || !food.isAvailableToPick || food.isPicked)
        {
            Ctx.Log.Error($"{this}: the player has no Food that can be carried into '{enemy.Name}'; it is swallowed where it stands.");
            CaughtBy?.Invoke(enemy);
            Swallow(player, enemy);
            return;
        }
        food.SendToTransform(enemy.GetEatPosition(), () => Swallow(player, enemy));
        CaughtBy?.Invoke(enemy);
    }

    // The game screen owns the delayed call: it stays active while the player's object goes.
    private void Swallow(PlayerInfo player, EnemyInfo enemy)
    {
        Swallowed?.Invoke(enemy);
        player.GameObject.SetActive(false);
        EventManager.Invoke(CameraEM.StartShake);
        var screen = GameScreen.Instance.OrNull();
        if (screen is null)
        {
            Ctx.Log.Error("The player was eaten but there is no GameScreen to open the lose popup on.");
            return;
        }
        screen.CallLater(LoseCallName, LoseDelay, screen.OpenLosePopup);
    }

    private void EatEnemy(EnemyInfo enemy)
    {
        if (Require<Food>(enemy.GameObject, enemy.GetFoodComponent().OrNull()) is not { } food) return;
        if (!food.Enabled || !food.isAvailableToPick || food.isPicked) return;
        enemy.StopMovement();
        enemy.SetIsEated(true);
        SendFoodToPlayer(food, MealKind.Unit, () =>
        {
            if (enemy.meatSpawner.IsAlive())
            {
                enemy.meatSpawner.Spawn();
                return;
            }
            // Without a spray nothing would ever take the eaten unit out of the mouth.
            Destroy(enemy.GameObject);
        });
    }

    private void TouchBoss(GameObject other)
    {
        if (Require<EnemyInfo>(other, other.GetComponent<EnemyInfo>()) is not { } boss) return;
        if (Require<Food>(other, boss.GetFoodComponent().OrNull()) is not { } food || !food.Enabled) return;
        SendFoodToPlayer(food, MealKind.Boss, () => Destroy(boss.GameObject));
    }

    private void TouchPushable(GameObject other)
    {
        if (Require<Pushable>(other, other.GetComponent<Pushable>()) is not { } pushable) return;
        var direction = VectorMath.SafeNormalize(other.Transform.Position - Transform.Position) + new System.Numerics.Vector3(0f, PushLift, 0f);
        pushable.PushWithForceInDirection(direction);
    }

    private T? Require<T>(GameObject other, T? component) where T : Component
    {
        if (component.IsAlive()) return component;
        Ctx.Log.Error($"{this}: '{other.Name}' is tagged \"{other.Tag}\" but has no {typeof(T).Name}; the contact is skipped.");
        return null;
    }
}
