using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Units;

namespace Gobble.Gameplay;

/// <summary>
/// Counts, for the level on screen, the food it was built with and how much of it the player has eaten (and the units
/// eaten), so the HUD can show how far the player got and the win popup can give stars for it. Food sprayed during
/// play (meat from eaten units) is a bonus: eating it counts for nothing here.
/// </summary>
public sealed class FoodTally : Component
{
    /// <summary>The share of the level's food that earns a second star; all of it earns the third.</summary>
    public float twoStarShare = 0.6f;

    private readonly HashSet<Food> _levelFood = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Food> _seenFood = new(ReferenceEqualityComparer.Instance);
    private readonly EventDisposal _disp = new();
    private PlayerCollisionsHandler? _listened;

    public static FoodTally? Instance { get; private set; }

    /// <summary>Food items the level was built with.</summary>
    public int Total { get; private set; }

    /// <summary>Of those, how many the player ate in this attempt.</summary>
    public int Eaten { get; private set; }

    /// <summary>Thinner units the player ate in this attempt.</summary>
    public int UnitsEaten { get; private set; }

    /// <summary>Raised whenever <see cref="Eaten"/> or <see cref="Total"/> changes.</summary>
    public event Action? Changed;

    public int Stars => StarsFor(Eaten, Total, twoStarShare);

    /// <summary>One star for finishing, two for at least <paramref name="twoStarShare"/> of the food, three for all of it (a level without food is all eaten).</summary>
    public static int StarsFor(int eaten, int total, float twoStarShare)
    {
        if (total <= 0 || eaten >= total) return 3;
        return eaten >= twoStarShare * total ? 2 : 1;
    }

    protected override void OnCreated()
    {
        Instance = this;
        EventManager.Add<Player?>(GenerateEnumEM.SetPlayer, Listen).AddTo(_disp);
    }

    protected override void OnEnabled()
    {
        LevelManager.LevelLoaded += Count;
        LevelManager.LevelFoodLaid += TakeInLaidFood;
    }

    protected override void OnDisabled()
    {
        LevelManager.LevelLoaded -= Count;
        LevelManager.LevelFoodLaid -= TakeInLaidFood;
    }

    protected override void OnDestroyed()
    {
        _disp.Dispose();
        Listen(null);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnStart()
    {
        if (_listened is null) Listen(Player.Instance.OrNull());
    }

    // A level built again starts the count over: its food is new.
    private void Count()
    {
        _levelFood.Clear();
        _seenFood.Clear();
        Eaten = 0;
        UnitsEaten = 0;
        Total = 0;
        TakeInLaidFood();
    }

    // Food a level lays as it goes (a runner's stretches) adds to the total; what was eaten stays eaten.
    private void TakeInLaidFood()
    {
        if (LevelManager.CurrentLevelRoot is { } root && root.IsAlive())
            LevelFoodGroups.ForEachFood(root, Game.Instance.OrNull()?.levelFoodHolderName ?? "Food", TakeIn);
        Changed?.Invoke();
    }

    private void TakeIn(Food food)
    {
        if (!_seenFood.Add(food)) return;
        _levelFood.Add(food);
        Total++;
    }

    private void Listen(Player? player)
    {
        var handler = player.OrNull()?.GetComponent<PlayerCollisionsHandler>();
        if (ReferenceEquals(handler, _listened)) return;
        if (_listened.IsAlive()) _listened.Ate -= OnAte;
        _listened = handler;
        if (handler is not null) handler.Ate += OnAte;
    }

    private void OnAte(Meal meal)
    {
        if (meal.Kind == MealKind.Unit) UnitsEaten++;
        if (meal.Kind != MealKind.Food || !_levelFood.Remove(meal.Food)) return;
        Eaten++;
        Changed?.Invoke();
    }
}
