using Gobble.Engine.Rendering;
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Meta;
using Gobble.Units;
using Gobble.UI;

namespace Gobble.Gameplay;

/// <summary>The game scene's list of food, and a developer shortcut to the win popup (Ctrl+Shift+W: W alone steers).</summary>
public sealed class Game : Component
{
    public static Game? Instance { get; private set; }

    public Camera? mainCamera;

    /// <summary>Its direct children are the level's food; after every generation, the level's own group of that name.</summary>
    public Transform? foodHolderTrans;

    /// <summary>The name of a generated level's group of food.</summary>
    public string levelFoodHolderName = "Food";

    [NotSerialized] public List<Food> allFood = new();

    protected override void OnCreated() => Instance = this;

    protected override void OnEnabled()
    {
        LevelManager.LevelLoaded += OnLevelLoaded;
        LevelManager.LevelFoodLaid += FillAllFood;
    }

    protected override void OnDisabled()
    {
        LevelManager.LevelLoaded -= OnLevelLoaded;
        LevelManager.LevelFoodLaid -= FillAllFood;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnStart() => FillAllFood();

    // The level on screen holds the food now; a level without a food group leaves the holder as it was.
    private void OnLevelLoaded()
    {
        var root = LevelManager.CurrentLevelRoot;
        if (root is not null && root.GameObject.Find(levelFoodHolderName) is { } holder) foodHolderTrans = holder.Transform;
        else if (root is not null) Ctx.Log.Warning($"Game on '{Name}': the level '{root.Name}' has no '{levelFoodHolderName}' group; allFood keeps the food of '{foodHolderTrans?.Name ?? "nothing"}'.");
        FillAllFood();
    }

    /// <summary>
    /// Drops the food that is gone (a level cleaned up takes its food along) and appends the food under
    /// <see cref="foodHolderTrans"/> not listed yet, in child order, then that of the level's other food groups
    /// (those its laid pieces bring).
    /// </summary>
    public void FillAllFood()
    {
        UpdateAllFoodList();
        if (foodHolderTrans.IsAlive())
            foreach (var child in foodHolderTrans.Children)
            {
                var food = child.GameObject.GetComponent<Food>();
                if (food is null) Ctx.Log.Error("FoodComp = null");
                else if (!allFood.Contains(food)) allFood.Add(food);
            }
        if (LevelManager.CurrentLevelRoot is { } root && root.IsAlive())
            LevelFoodGroups.ForEachFood(root, levelFoodHolderName, AddIfMissing);
    }

    private void AddIfMissing(Food food)
    {
        if (!allFood.Contains(food)) allFood.Add(food);
    }

    /// <summary>Ctrl+Shift+W went down this frame: the developer's shortcut to the win popup.</summary>
    public static bool IsWinShortcut(InputState input)
        => input.WasPressed(Key.W)
            && (input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl))
            && (input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift));

    protected override void OnUpdate()
    {
        // Players must not skip levels: the shortcut is a developer tool.
        if (!IsWinShortcut(Ctx.Input) || Ctx.Ui.KeyboardCaptured || !ConsoleConfig.Instance.EnableDebugConsole) return;
        var screen = GameScreen.Instance ?? throw new InvalidOperationException("No GameScreen in the scene to open the win popup on.");
        screen.OpenWinPopup(new CurrencyReward());
    }

    public void UpdateAllFoodList() => allFood.RemoveAll(food => !food.IsAlive());

    /// <summary>Loads the active scene again by its name.</summary>
    public void RestartCurrentScene() => Ctx.Scenes.LoadScene(Ctx.Scenes.ActiveSceneName);
}
