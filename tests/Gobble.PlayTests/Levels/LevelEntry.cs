using System.Text.Json;
using Xunit.Abstractions;

namespace Gobble.PlayTests.Levels;

/// <summary>One level of the shipped lists: its list, its position there and the asset it names.</summary>
public sealed class LevelEntry : IXunitSerializable
{
    public const string Tutorial = "Tutorial";
    public const string Main = "Main";

    public LevelEntry()
    {
    }

    public LevelEntry(string list, int index, string asset)
    {
        List = list;
        Index = index;
        Asset = asset;
    }

    public string List { get; private set; } = "";

    public int Index { get; private set; }

    public string Asset { get; private set; } = "";

    public bool IsTutorial => List == Tutorial;

    /// <summary>A boss level ends with the boss beaten, not at a finish.</summary>
    public bool IsBoss => Asset.StartsWith("Levels/Boss", StringComparison.Ordinal);

    /// <summary>Every level of both lists, in play order, read straight from the shipped configuration file.</summary>
    public static IReadOnlyList<LevelEntry> All { get; } = Read();

    public static IEnumerable<object[]> AllLevels => All.Select(e => new object[] { e });

    public static IEnumerable<object[]> MainLevels => All.Where(e => !e.IsTutorial).Select(e => new object[] { e });

    public static IEnumerable<object[]> TutorialLevels => All.Where(e => e.IsTutorial).Select(e => new object[] { e });

    /// <summary>The levels that end at a finish: all but the boss levels.</summary>
    public static IEnumerable<object[]> FinishLevels => All.Where(e => !e.IsBoss).Select(e => new object[] { e });

    public static IEnumerable<object[]> BossLevels => All.Where(e => e.IsBoss).Select(e => new object[] { e });

    public override string ToString() => $"{List}[{Index}] {Asset}";

    public void Deserialize(IXunitSerializationInfo info)
    {
        List = info.GetValue<string>(nameof(List));
        Index = info.GetValue<int>(nameof(Index));
        Asset = info.GetValue<string>(nameof(Asset));
    }

    public void Serialize(IXunitSerializationInfo info)
    {
        info.AddValue(nameof(List), List);
        info.AddValue(nameof(Index), Index);
        info.AddValue(nameof(Asset), Asset);
    }

    private static LevelEntry[] Read()
    {
        string path = Path.Combine(LevelWorld.AssetsRoot, "Resources", "Configs", "LevelsConfig.json");
        using var json = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var entries = new List<LevelEntry>();
        foreach (string list in new[] { Tutorial, Main })
        {
            int i = 0;
            foreach (var item in json.RootElement.GetProperty(list).EnumerateArray())
                entries.Add(new LevelEntry(list, i++, item.GetProperty("$asset").GetString()!));
        }
        return entries.ToArray();
    }
}
