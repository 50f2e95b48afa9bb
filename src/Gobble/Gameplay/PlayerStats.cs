using System.Globalization;
using Gobble.Core.Storage;
using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>Persistent play counters, kept as invariant-culture number texts and read straight from the store.</summary>
public static class PlayerStats
{
    public const string PLAYS_COUNT_KEY = "PlaysCount";
    public const string WINS_COUNT_KEY = "WinsCount";

    private static readonly HashSet<(string, string)> s_warned = new();

    public static double PlaysCount
    {
        get => ReadCounter(PLAYS_COUNT_KEY);
        set => WriteCounter(PLAYS_COUNT_KEY, value);
    }

    public static double WinsCount
    {
        get => ReadCounter(WINS_COUNT_KEY);
        set => WriteCounter(WINS_COUNT_KEY, value);
    }

    // A damaged text must not stop the game on every launch: it reads as 0 and the next write replaces it.
    private static double ReadCounter(string key)
    {
        string text = SaveSystem.Load(key, "0");
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value))
            return value;
        if (s_warned.Add((key, text)) && EngineContext.HasCurrent)
            EngineContext.Current.Log.Warning($"Stored \"{key}\" is \"{text}\", not a number; it counts as 0.");
        return 0;
    }

    private static void WriteCounter(string key, double value) => SaveSystem.Save(key, value.ToString(CultureInfo.InvariantCulture));
}
