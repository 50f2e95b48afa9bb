/*
 * Checks how JSON text becomes typed engine values, and how bad input is reported. Most tests go
 * through Read, which parses a snippet and hands its root to JsonValueReader under the file name
 * "Inline.json"; the collection test instead populates an existing object. Two tables drive the
 * plain cases, one pairing JSON with the expected value and one with a fragment of the expected
 * error. The remaining tests cover asset references, whose error depends on whether the asset is
 * already loaded, and converters registered for a new type.
 */
using System.Numerics;
using System.Text.Json;
using Gobble.Engine.Assets;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Serialization;
using static Gobble.Engine.Tests.Serialization.Kinds;

namespace Gobble.Engine.Tests.Serialization;

public sealed class ValueReaderTests : IDisposable
{
    private readonly Fixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Reads one snippet as the given type. The document is disposed on return, so the result must
    /// not depend on its elements. The file name given here is the one the error tests expect back.
    /// </summary>
    private object? Read(string json, Type type, bool withAssets = true)
    {
        using var doc = JsonDocument.Parse(json);
        var ctx = new ReadContext(new ReadFile("Inline.json", withAssets ? _fx.Ctx.Assets : null, scope: null));
        return JsonValueReader.Read(doc.RootElement, type, ctx);
    }

    /// <summary>
    /// Some rows fix a rule: a vector key left out reads as 0, a number selects an enum member by
    /// value, "|" joins flags, and a quaternion object holds raw components. In "#00FF0080" the
    /// last pair is alpha, hex 80 being 128.
    /// </summary>
    public static TheoryData<string, Type, object?> Values => new()
    {
        { "3", typeof(int), 3 },
        { "-7", typeof(long), -7L },
        { "2.5", typeof(float), 2.5f },
        { "2", typeof(double), 2.0 },
        { "true", typeof(bool), true },
        { "\"hi\"", typeof(string), "hi" },
        { "null", typeof(string), null },
        { "\"Fire\"", typeof(Element), Element.Fire },
        { "2", typeof(Element), Element.Lightning },
        { "\"Left|Top\"", typeof(Sides), Sides.Left | Sides.Top },
        { "null", typeof(int?), null },
        { "5", typeof(int?), 5 },
        { "[1, 2]", typeof(Vector2), new Vector2(1, 2) },
        { "[1, 2, 3]", typeof(Vector3), new Vector3(1, 2, 3) },
        { "{\"x\": 1, \"z\": 2}", typeof(Vector3), new Vector3(1, 0, 2) },
        { "[1, 2, 3, 4]", typeof(Vector4), new Vector4(1, 2, 3, 4) },
        { "{\"x\": 0, \"y\": 0, \"z\": 0, \"w\": 1}", typeof(Quaternion), Quaternion.Identity },
        { "\"#FF0000\"", typeof(Color), new Color(1, 0, 0) },
        { "\"#00FF0080\"", typeof(Color), Color.FromBytes(0, 255, 0, 128) },
        { "[0.5, 0.25, 1]", typeof(Color), new Color(0.5f, 0.25f, 1f) },
        { "[0.5, 0.25, 1, 0.5]", typeof(Color), new Color(0.5f, 0.25f, 1f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_AreReadAsTheirType(string json, Type type, object? expected)
        => Assert.Equal(expected, Read(json, type));

    /// <summary>
    /// Three numbers for a Quaternion are angles: 90 about Y must turn VectorMath.Right onto
    /// negative Z. The comparison is by distance, since sine and cosine leave small float errors.
    /// </summary>
    [Fact]
    public void Rotation_IsEulerDegrees()
    {
        var q = (Quaternion)Read("[0, 90, 0]", typeof(Quaternion))!;
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), Vector3.Transform(VectorMath.Right, q)) < 1e-5f);
    }

    [Fact]
    public void Collections_AndNestedData_AreRead()
    {
        // The holder's own initial values matter: Populate writes into this object, and fields
        // missing from the JSON are checked against what was there before.
        var holder = new FxHolder();
        using var doc = JsonDocument.Parse("""
            {
              "numbers": [1, 2, 3],
              "points": [[0, 1], {"y": 2}],
              "counts": {"a": 1, "b": 2},
              "byElement": {"Fire": 1.5},
              "stats": {"hp": 3, "levels": [4], "next": {"damage": 0.5}},
              "history": [{"hp": 1}, {"hp": 2}],
              "range": {"max": 8},
              "reward": {"$type": "FxCoins", "amount": 7}
            }
            """);
        JsonValueReader.Populate(holder, doc.RootElement, new ReadContext(new ReadFile("Inline.json", _fx.Ctx.Assets, null)));

        Assert.Equal([1, 2, 3], holder.numbers);
        Assert.Equal([new Vector2(0, 1), new Vector2(0, 2)], holder.points);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, holder.counts);
        Assert.Equal(1.5f, holder.byElement[Element.Fire]);
        Assert.Equal(3, holder.stats.hp);
        Assert.Equal([4], holder.stats.levels);
        Assert.Equal(0.5f, holder.stats.next!.damage);
        // The file gives the nested "next" only its damage, so 10 is the value a new object starts
        // with, not the 3 of the outer stats.
        Assert.Equal(10, holder.stats.next.hp);
        Assert.Equal([1, 2], holder.history.Select(h => h.hp));
        // A struct keeps what its owner set for the fields the file leaves out.
        Assert.Equal((1f, 8f), (holder.range.min, holder.range.max));
        // The field's declared type does not say which class to create; "$type" does, and the
        // exact type is asserted.
        Assert.Equal(7, Assert.IsType<FxCoins>(holder.reward).amount);
    }

    /// <summary>
    /// Each fragment is the part of the message that helps a writer mend the file: the expected
    /// form, the nearest name or the allowed kinds. Matching is strict: "fire" is refused although
    /// Fire exists, a repeated dictionary key is an error rather than an overwrite, and 300 fails
    /// because a byte ends at 255.
    /// </summary>
    public static TheoryData<string, Type, string> Errors => new()
    {
        { "\"x\"", typeof(int), "expected a number (int), found the string \"x\"" },
        { "2.5", typeof(int), "expected a whole number" },
        { "300", typeof(byte), "out of range for byte" },
        { "\"true\"", typeof(bool), "expected true or false" },
        { "[1, 2]", typeof(Vector3), "a Vector3 is written [x, y, z]" },
        { "{\"q\": 1}", typeof(Vector3), "unknown key 'q'" },
        { "[1, 2, 3, 4]", typeof(Quaternion), "Euler degrees" },
        { "{\"x\": 0, \"y\": 0, \"z\": 0}", typeof(Quaternion), "needs all of x, y, z and w" },
        { "\"red\"", typeof(Color), "\"#RRGGBB\"" },
        { "\"fire\"", typeof(Element), "unknown value 'fire' of Element (did you mean Fire?)" },
        { "{\"a\": 1, \"a\": 2}", typeof(Dictionary<string, int>), "written twice" },
        { "{\"amount\": 1}", typeof(IFxReward), "needs \"$type\" naming its kind (one of FxCoins, FxItem)" },
        { "{\"$type\": \"FxCoins\", \"amont\": 1}", typeof(IFxReward), "unknown field 'amont' on FxCoins (did you mean amount?)" },
        { "{\"$type\": \"FxMover\"}", typeof(object), "scene object kind" },
        { "{\"$ref\": \"player\"}", typeof(GameObject), "an asset file has none" },
        { "{\"$asset\": \"Configs/Game\", \"x\": 1}", typeof(FxConfig), "holds only its \"$asset\" key" },
        { "{\"$asset\": \"Configs/Game\"}", typeof(List<int>), "cannot set a List<int>" },
        { "{\"lives\": 1}", typeof(FxConfig), "{\"$asset\": \"Folder/Name\"}" },
        { "3", typeof(FxMover), "{\"$ref\": \"id/FxMover\"}" },
        { "{}", typeof(HashSet<int>), "not from a registered assembly" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void BadValues_AreErrorsAtTheirPath(string json, Type type, string fragment)
    {
        // The file is compared exactly but the problem only by fragment, so the wording around it
        // can change without breaking the table.
        var e = Assert.Throws<AssetLoadException>(() => Read(json, type));
        Assert.Equal("Inline.json", e.File);
        Assert.Contains(fragment, e.Problem);
    }

    [Fact]
    public void AnAssetReadAsTheWrongKind_IsReportedInItsFile_NamingTheReference()
    {
        // Configs/Game is not loaded yet, so its file is read as an FxOther and fails on its first
        // foreign field. The error belongs to the asset's file, and the ending names the reference
        // that asked for it.
        var e = Assert.Throws<AssetLoadException>(() => Read("{\"$asset\": \"Configs/Game\"}", typeof(FxOther)));
        Assert.Equal("Resources/Configs/Game.json", e.File);
        Assert.Contains("unknown field 'lives' on FxOther", e.Message);
        Assert.EndsWith("(read as a FxOther for Inline.json at $)", e.Message);

        // Loading it correctly puts an FxConfig in the cache. The same reference now fails on the
        // type of the cached object, and the blame moves to the referring file. Done before the
        // first read, this would hide the first case.
        _fx.Ctx.Assets.Load<FxConfig>("Configs/Game");
        var cached = Assert.Throws<AssetLoadException>(() => Read("{\"$asset\": \"Configs/Game\"}", typeof(FxOther)));
        Assert.Equal("Inline.json", cached.File);
        Assert.Contains("is a FxConfig, not a FxOther", cached.Message);
    }

    /// <summary>
    /// A type of its own, so registering a converter for it leaves the types in the tables above
    /// alone. As a record struct it compares by value in the assertions.
    /// </summary>
    public readonly record struct FxPercent(float Value);

    [Fact]
    public void RegisteredConverters_ReadTheirType_AndReportErrorsThroughTheContext()
    {
        // The lambda's return type tells Register which type it serves. Reading the text through
        // ctx gives a non-string the reader's usual error.
        JsonValueConverters.Register((e, ctx) =>
        {
            string text = ctx.Read<string>(e);
            // "25%" loses its last character, parses as 25 and becomes 0.25. The EndsWith test
            // comes first, so an empty text never reaches the slice, which would throw on it.
            return text.EndsWith('%') && float.TryParse(text[..^1], System.Globalization.CultureInfo.InvariantCulture, out float v)
                ? new FxPercent(v / 100f)
                : throw ctx.Error($"expected a percentage like \"50%\", found \"{text}\"");
        });

        Assert.Equal(new FxPercent(0.25f), Read("\"25%\"", typeof(FxPercent)));
        Assert.Equal([new FxPercent(0.5f)], (List<FxPercent>)Read("[\"50%\"]", typeof(List<FxPercent>))!);
        // The second element is the bad one, so the path must be $[1]: an error made by a
        // converter still carries the position of its element.
        var e = Assert.Throws<AssetLoadException>(() => Read("[\"50%\", \"half\"]", typeof(List<FxPercent>)));
        Assert.Equal("$[1]", e.JsonPath);
        Assert.Contains("percentage", e.Message);
    }
}
