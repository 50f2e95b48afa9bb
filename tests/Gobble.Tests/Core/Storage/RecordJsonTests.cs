/*
 * Pins the JSON text that RecordJson writes for saved records and what it accepts when reading
 * them back. The private types at the top are sample records, each shaped for particular rules:
 * member order, defaults, nesting, nulls or unsupported types. Most tests write a record, compare
 * the exact text or read it back, and compare values, so a change in formatting fails here even
 * when the data survives. Input that does not fit must throw RecordFormatException with a message
 * that starts with the JSON path.
 */
using Gobble.Core.Storage.Json;
using Gobble.Engine;

namespace Gobble.Tests.Core.Storage;

public sealed class RecordJsonTests
{
    private sealed class SkinsSave
    {
        public List<int> OpenedIndexes = new();
        public float NextItemProgress;
        public int SelectedIndex;
    }

    /// <summary>
    /// Stored as its number, so renaming a member keeps old saves readable while renumbering
    /// changes their meaning.
    /// </summary>
    private enum Kind
    {
        Int = 0,
        Float = 1,
        Both = 7,
    }

    /// <summary>
    /// MaxIntValue and MaxFloatValue start away from zero, so a test can tell a kept default from a
    /// member that was reset.
    /// </summary>
    private sealed class Variable
    {
        public string Key = "";
        public Kind Type;
        public int MaxIntValue = 10;
        public int CurrentIntValue;
        public float MaxFloatValue = 1.5f;
        public float CurrentFloatValue;
    }

    private sealed class Quest
    {
        public string ScriptableName = "";
        public Variable StartData = new();
        public ulong StartTime;
        public ulong Time;
    }

    private class Base
    {
        public int First;
    }

    // Fields, auto-properties and marked private members interleave; the written order is the declaration order.
    private sealed class Mixed : Base
    {
        public bool Flag { get; set; }
        public long Big;
        /// <summary>
        /// A private field is stored only when marked, under its own name with the underscore. The
        /// unmarked _hidden, the two excluded public fields and the getter-only properties stay out
        /// of the text.
        /// </summary>
        [Serialized] private string _secret = "s";
        private int _hidden = 4;
        [NonSerialized] public int Skipped = 9;
        [NotSerialized] public int AlsoSkipped = 9;
        public int ReadOnlyProperty => 5;
        public double Precise { get; set; }

        public string Secret => _secret;

        public int Hidden => _hidden;

        /// <summary>
        /// Gives both private fields values other than their defaults, so their presence or absence
        /// in the text is down to the rules and not to unset data.
        /// </summary>
        public void Set(string secret, int hidden) => (_secret, _hidden) = (secret, hidden);
    }

    /// <summary>
    /// An interface-typed member gives the reader no concrete type to build, and the writer rejects
    /// it even when it holds a plain int.
    /// </summary>
    private sealed class Holder
    {
        public IComparable? Anything;
    }

    private sealed class Texts
    {
        public string? Name;
        public List<string>? Tags;
        public int[]? Numbers;
        public int? Maybe;
    }

    /// <summary>
    /// Writing the read record again must give the same text, so loading and saving does not alter
    /// a stored entry.
    /// </summary>
    [Fact]
    public void SkinsRecord_WritesAndReadsByteForByte()
    {
        const string Stored = "{\"OpenedIndexes\":[0,2],\"NextItemProgress\":0.5,\"SelectedIndex\":2}";
        var record = new SkinsSave { OpenedIndexes = [0, 2], NextItemProgress = 0.5f, SelectedIndex = 2 };

        Assert.Equal(Stored, RecordJson.Write(record));

        var read = RecordJson.Read<SkinsSave>(Stored);
        Assert.Equal([0, 2], read.OpenedIndexes);
        Assert.Equal(0.5f, read.NextItemProgress);
        Assert.Equal(2, read.SelectedIndex);
        Assert.Equal(Stored, RecordJson.Write(read));
    }

    /// <summary>
    /// The times exceed what a signed 64-bit integer or a double can hold exactly: ulong.MaxValue
    /// is above long.MaxValue, and 638000000000000001 would lose its last digit as a double. They
    /// have to travel as whole digits.
    /// </summary>
    [Fact]
    public void NestedRecord_WithEnumerationsAndUnsigned64BitTimes_IsCompactAndExact()
    {
        var quest = new Quest
        {
            ScriptableName = "EatFood",
            StartData = new Variable { Key = "Food", Type = Kind.Both, MaxIntValue = -3, CurrentIntValue = int.MaxValue, MaxFloatValue = 0.1f, CurrentFloatValue = -2.25f },
            StartTime = ulong.MaxValue,
            Time = 638_000_000_000_000_001,
        };

        string json = RecordJson.Write(quest);
        Assert.Equal(
            "{\"ScriptableName\":\"EatFood\",\"StartData\":{\"Key\":\"Food\",\"Type\":7,\"MaxIntValue\":-3,\"CurrentIntValue\":2147483647,"
            + "\"MaxFloatValue\":0.1,\"CurrentFloatValue\":-2.25},\"StartTime\":18446744073709551615,\"Time\":638000000000000001}",
            json);

        var read = RecordJson.Read<Quest>(json);
        Assert.Equal(ulong.MaxValue, read.StartTime);
        Assert.Equal(638_000_000_000_000_001UL, read.Time);
        Assert.Equal(Kind.Both, read.StartData.Type);
        Assert.Equal(0.1f, read.StartData.MaxFloatValue);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-float.MaxValue)]
    [InlineData(16777216f)]
    [InlineData(1e-10f)]
    [InlineData(123456.79f)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Floats_ReadBackToTheSameBits(float value)
    {
        var read = RecordJson.Read<Variable>(RecordJson.Write(new Variable { CurrentFloatValue = value }));
        // Bits are compared because ordinary equality would hide a lost sign on -0 and, under the
        // == operator, reject NaN even when it is unchanged.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.CurrentFloatValue));
    }

    [Theory]
    [InlineData(long.MinValue, 0.1)]
    [InlineData(long.MaxValue, Math.PI)]
    [InlineData(9_007_199_254_740_993L, 1e300)] // beyond a double's exact integers
    public void SixtyFourBitIntegersAndDoubles_AreExact(long big, double precise)
    {
        var mixed = new Mixed { Big = big, Precise = precise };
        var read = RecordJson.Read<Mixed>(RecordJson.Write(mixed));
        Assert.Equal(big, read.Big);
        Assert.Equal(BitConverter.DoubleToInt64Bits(precise), BitConverter.DoubleToInt64Bits(read.Precise));
    }

    /// <summary>
    /// First comes from the base class and leads. The fields, properties and marked private field
    /// of Mixed then follow in source order, so moving a declaration changes the stored text.
    /// </summary>
    [Fact]
    public void Members_FollowDeclarationOrder_BaseFirst_OnlyStoredOnes()
    {
        var mixed = new Mixed { First = 1, Flag = true, Big = 2, Precise = 0.5 };
        mixed.Set("x", 8);
        Assert.Equal("{\"First\":1,\"Flag\":true,\"Big\":2,\"_secret\":\"x\",\"Precise\":0.5}", RecordJson.Write(mixed));
    }

    /// <summary>
    /// An older or newer save may have fewer or more members. Missing ones keep the values set by
    /// the field initialisers, 10 and 1.5, and an unknown one is skipped whole, nested content
    /// included.
    /// </summary>
    [Fact]
    public void AbsentMembersKeepDefaults_UnknownMembersAreIgnored()
    {
        var read = RecordJson.Read<Variable>("{\"Key\":\"k\",\"Unknown\":{\"deep\":[1,2]},\"CurrentIntValue\":4}");
        Assert.Equal("k", read.Key);
        Assert.Equal(4, read.CurrentIntValue);
        Assert.Equal(10, read.MaxIntValue);
        Assert.Equal(1.5f, read.MaxFloatValue);
    }

    /// <summary>
    /// Quotes, backslashes and control characters are escaped; Cyrillic letters and emoji are
    /// written as they are. Null members are written as null and not left out.
    /// </summary>
    [Theory]
    [InlineData("Key \"quoted\" \\ back", "\"Key \\\"quoted\\\" \\\\ back\"")]
    [InlineData("line\nnext\ttab", "\"line\\nnext\\ttab\"")]
    [InlineData("бонус 😀", "\"бонус 😀\"")]
    [InlineData("\u0001", "\"\\u0001\"")]
    public void Texts_AreEscapedMinimally_AndReadBack(string text, string expected)
    {
        string json = RecordJson.Write(new Texts { Name = text });
        Assert.Equal("{\"Name\":" + expected + ",\"Tags\":null,\"Numbers\":null,\"Maybe\":null}", json);
        Assert.Equal(text, RecordJson.Read<Texts>(json).Name);
    }

    [Fact]
    public void ListsArraysAndNullables_RoundTrip()
    {
        var texts = new Texts { Name = null, Tags = ["a", "b"], Numbers = [3, -1], Maybe = 5 };
        string json = RecordJson.Write(texts);
        Assert.Equal("{\"Name\":null,\"Tags\":[\"a\",\"b\"],\"Numbers\":[3,-1],\"Maybe\":5}", json);
        var read = RecordJson.Read<Texts>(json);
        Assert.Null(read.Name);
        Assert.Equal(["a", "b"], read.Tags);
        Assert.Equal([3, -1], read.Numbers!);
        Assert.Equal(5, read.Maybe);
    }

    /// <summary>
    /// The path points at the innermost value that failed, down to the list index, or at "$" when
    /// the text as a whole is not a usable object. 2.5 is no integer and 4294967296 is 2^32, too
    /// large for an int; neither is rounded or wrapped. Null is refused for a plain int.
    /// </summary>
    [Theory]
    [InlineData("{\"OpenedIndexes\":[0,2]", "$")]
    [InlineData("not json", "$")]
    [InlineData("{\"OpenedIndexes\":[0,\"two\"]}", "$.OpenedIndexes[1]")]
    [InlineData("{\"SelectedIndex\":2.5}", "$.SelectedIndex")]
    [InlineData("{\"SelectedIndex\":4294967296}", "$.SelectedIndex")]
    [InlineData("{\"NextItemProgress\":true}", "$.NextItemProgress")]
    [InlineData("{\"SelectedIndex\":null}", "$.SelectedIndex")]
    [InlineData("[1,2]", "$")]
    public void TextThatDoesNotFitTheType_FailsNamingThePath(string json, string path)
    {
        var error = Assert.Throws<RecordFormatException>(() => RecordJson.Read<SkinsSave>(json));
        Assert.StartsWith(path + ":", error.Message);
    }

    [Fact]
    public void UnstorableMembers_FailWithTheirPath()
    {
        var error = Assert.Throws<RecordFormatException>(() => RecordJson.Write(new Holder { Anything = 3 }));
        Assert.StartsWith("$.Anything:", error.Message);
        Assert.Throws<RecordFormatException>(() => RecordJson.Read<Holder>("{\"Anything\":3}"));
        // A dictionary is refused as the top-level value too, not only as a member.
        Assert.Throws<RecordFormatException>(() => RecordJson.Write(new Dictionary<string, int>()));
    }

    /// <summary>
    /// The root need not be a record: primitives, lists and enumerations work alone, and an
    /// enumeration is read from its number.
    /// </summary>
    [Fact]
    public void PlainValues_AreStoredAsJsonValues()
    {
        Assert.Equal("true", RecordJson.Write(true));
        Assert.Equal("-9223372036854775808", RecordJson.Write(long.MinValue));
        Assert.Equal("[1,2]", RecordJson.Write(new List<long> { 1, 2 }));
        Assert.True(RecordJson.Read<bool>("true"));
        Assert.Equal(Kind.Float, RecordJson.Read<Kind>("1"));
    }
}
