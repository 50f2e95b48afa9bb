using Gobble.Core.Storage;
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Meta;

namespace Gobble.Gameplay;

/// <summary>
/// Decides which level asset is played and has the scene's generators build it. Nearly all of its state is
/// static and outlives scene reloads; the progress is two stored numbers.
/// </summary>
public sealed class LevelManager : Component
{
    [Trackable(PASSED_LEVELS_KEY)]
    public const string PASSED_LEVELS_KEY = "Level Passed";

    public const string LEVEL_INDEX_KEY = "LevelIndex";
    public const string LAST_OPENED_LEVEL_INDEX_KEY = "RealLevelIndex";

    /// <summary>The generators that build every level, called in list order.</summary>
    public List<LevelGeneratorBase> Generators = new();

    private static LevelManager? _instance;
    private static LevelManager? s_tracker;
    private static bool _isFirstInit = true;
    private static int? _levelIndex;
    private static readonly HashSet<(string, string)> s_warnedIndexes = new();

    /// <summary>The level generated last; null until the first generation.</summary>
    public static LevelDataBase? CurrentLevelData { get; private set; }

    /// <summary>Running number of the level on screen.</summary>
    public static int CurrentLevelIndex { get; private set; }

    /// <summary>Raised after every generation, before <see cref="CurrentLevelData"/> changes.</summary>
    public static event Action? LevelLoaded;

    /// <summary>
    /// Raised when a level lays more of itself after its generation (a runner track laid at its start), so the lists
    /// of the level's food can take in the new groups.
    /// </summary>
    public static event Action? LevelFoodLaid;

    /// <summary>Tells the level's food lists that the level on screen has laid new food.</summary>
    public static void AnnounceFoodLaid() => LevelFoodLaid?.Invoke();

    /// <summary>Raised with the new value whenever <see cref="LevelIndex"/> is set.</summary>
    public static event Action<int>? LevelIndexChanged;

    public static LevelsConfig Config => LevelsConfig.Instance;

    /// <summary>
    /// The object holding the level on screen (the first generator's that keeps one), or null. Things spawned during
    /// play go under it, so the next generation's clean-up takes them along.
    /// </summary>
    public static Transform? CurrentLevelRoot
    {
        get
        {
            var manager = _instance.OrNull();
            if (manager is null) return null;
            foreach (var generator in manager.Generators)
                if (generator.IsAlive() && generator.LevelRoot.OrNull() is { } root) return root;
            return null;
        }
    }

    /// <summary>Position in the sequence Tutorial then Main; at or above the tutorial count it stays inside the main list.</summary>
    public static int LevelIndex
    {
        get => _levelIndex ??= ReadIndex(LEVEL_INDEX_KEY);
        set
        {
            RequireIndex(value);
            _levelIndex = value;
            LevelIndexChanged?.Invoke(value);
            SaveSystem.Save(LEVEL_INDEX_KEY, value);
        }
    }

    /// <summary>Number of levels opened so far, never wrapped. Read and written straight through the store.</summary>
    [ConsoleCommand("main.levels.lastlevelindex")]
    public static int LastOpenedLevelIndex
    {
        get => ReadIndex(LAST_OPENED_LEVEL_INDEX_KEY);
        set
        {
            RequireIndex(value);
            SaveSystem.Save(LAST_OPENED_LEVEL_INDEX_KEY, value);
        }
    }

    public static LevelDataBase LastLevelAsset => GetLevelAsset(LevelIndex);

    public static LevelDataBase PreviewLevelAsset(int levelIndex) => GetLevelAsset(levelIndex - 1);

    public static LevelDataBase NextLevelAsset(int levelIndex) => GetLevelAsset(StoredCounter.Next(levelIndex));

    /// <summary>Tutorial[i] below the tutorial count, then the main list in a cycle.</summary>
    public static LevelDataBase GetLevelAsset(int index)
    {
        if (index < 0) throw new ArithmeticException($"There is no level before the first one (level index {index}).");
        var config = Config;
        var tutorial = config.Tutorial ?? [];
        if (index < tutorial.Length) return tutorial[index] ?? throw MissingLevel(config, "Tutorial", index);
        var main = config.Main ?? [];
        if (main.Length == 0)
            throw new InvalidOperationException("LevelsConfig: Main holds no level; it needs at least one.", config.DataError("$.Main", "holds no level; it needs at least one"));
        int at = (index - tutorial.Length) % main.Length;
        return main[at] ?? throw MissingLevel(config, "Main", at);
    }

    /// <summary>Regenerates the level at the last opened index.</summary>
    public static void Restart()
    {
        CurrentLevelIndex = LastOpenedLevelIndex;
        Generate(LastLevelAsset);
    }

    /// <summary>Advances the progress; after the last main level the cycle restarts at the first main level.</summary>
    public static void UnlockNextLevel()
    {
        // At the top of the range the counters stay put: a wrapped index would select no level.
        LevelIndex = StoredCounter.Next(LevelIndex);
        LastOpenedLevelIndex = StoredCounter.Next(LastOpenedLevelIndex);
        var config = Config;
        int tutorials = config.Tutorial?.Length ?? 0;
        if (LevelIndex - tutorials >= (config.Main?.Length ?? 0)) LevelIndex = tutorials;
    }

    /// <summary>Shows the next level without touching the stored progress.</summary>
    public static void LoadNextLevel()
    {
        var level = NextLevelAsset(CurrentLevelIndex);
        CurrentLevelIndex = StoredCounter.Next(CurrentLevelIndex);
        Generate(level);
    }

    /// <summary>Shows the previous level without touching the stored progress; fails at the first level.</summary>
    public static void LoadPreviewLevel()
    {
        var level = PreviewLevelAsset(CurrentLevelIndex);
        CurrentLevelIndex--;
        Generate(level);
    }

    /// <summary>Builds <paramref name="level"/> with the scene's generators, cleaning up the previous level first.</summary>
    public static void Generate(LevelDataBase level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var manager = _instance.OrNull() ?? throw new InvalidOperationException("No LevelManager in the scene to generate a level.");
        var generators = manager.LiveGenerators();
        if (!_isFirstInit)
            foreach (var generator in generators) generator.CleanUp();
        foreach (var generator in generators) generator.Generate(level);
        LevelLoaded?.Invoke();
        CurrentLevelData = level;
        _isFirstInit = false;
    }

    protected override void OnCreated() => _instance = this;

    protected override void OnEnabled()
    {
        // A manager of the previous scene may still hold the binding when the next scene's manager wakes first.
        if (VariableTracker.IsTracking(PASSED_LEVELS_KEY)) VariableTracker.EndTrack(PASSED_LEVELS_KEY);
        VariableTracker.StartTrack(PASSED_LEVELS_KEY, LevelIndex, h => LevelIndexChanged += h, h => LevelIndexChanged -= h);
        s_tracker = this;
    }

    protected override void OnDisabled()
    {
        if (!ReferenceEquals(s_tracker, this)) return;
        s_tracker = null;
        if (VariableTracker.IsTracking(PASSED_LEVELS_KEY)) VariableTracker.EndTrack(PASSED_LEVELS_KEY);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private List<LevelGeneratorBase> LiveGenerators()
    {
        var live = new List<LevelGeneratorBase>(Generators.Count);
        for (int i = 0; i < Generators.Count; i++)
        {
            if (Generators[i].IsAlive()) live.Add(Generators[i]);
            else Ctx.Log.Error($"LevelManager on '{Name}': Generators[{i}] is empty or destroyed; skipped.");
        }
        return live;
    }

    // A stored index below 0 or of another kind (a hand-edited or damaged store) would select no level, or
    // silently restart the career; it reads as 0, and the player's log says why.
    private static int ReadIndex(string key)
    {
        int value = SaveSystem.Load(key, 0);
        if (value > 0) return value;
        string? problem = value < 0 ? $"is {value}; a level index is never below 0"
            : SaveSystem.HoldsOtherThanInt(key) ? $"holds \"{SaveSystem.LoadRaw(key)}\", not a whole number"
            : null;
        if (problem is not null && EngineContext.HasCurrent && s_warnedIndexes.Add((key, problem)))
            EngineContext.Current.Log.Warning($"Stored \"{key}\" in {SaveSystem.Location} {problem}, so it reads as 0.");
        return 0;
    }

    private static void RequireIndex(int value)
    {
        if (value < 0) throw new ArgumentException($"A level index must be 0 or more, not {value}.", nameof(value));
    }

    private static InvalidOperationException MissingLevel(LevelsConfig config, string list, int index)
        => new($"LevelsConfig: {list}[{index}] is empty.", config.DataError($"$.{list}[{index}]", "the entry is empty"));

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetStaticsForTests()
    {
        _instance = null;
        s_tracker = null;
        _isFirstInit = true;
        _levelIndex = null;
        CurrentLevelData = null;
        CurrentLevelIndex = 0;
        LevelLoaded = null;
        LevelFoodLaid = null;
        LevelIndexChanged = null;
        s_warnedIndexes.Clear();
    }
}
