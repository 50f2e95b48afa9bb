/*
 * Runs PrefsSavingType against an in-memory store and checks both the values it returns and the
 * raw entries it leaves. Beside the values it keeps a key index: "ss.keysCount" holds the number
 * of slots, "ss.N" the key in slot N, and "ss i.KEY" the slot of a key. Tests write through
 * _saving and inspect through Store, or plant entries in Store and read them through _saving.
 * PrefsSavingType is given no store and works on the current engine's, so a test that creates a
 * second engine must make _ctx current again.
 */
using Gobble.Core.Storage;
using Gobble.Engine;
using Gobble.Engine.Storage;

namespace Gobble.Tests.Core.Storage;

public sealed class PrefsSavingTypeTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });
    private readonly MemoryLogSink _log = new();
    private readonly PrefsSavingType _saving = new();

    public PrefsSavingTypeTests() => _ctx.Log.AddSink(_log);

    public void Dispose() => _ctx.Dispose();

    private PrefsStore Store => _ctx.Prefs;

    /// <summary>
    /// The field order matters: the stored JSON is compared as text and lists the members as
    /// declared here.
    /// </summary>
    private sealed class SkinsSave
    {
        public List<int> OpenedIndexes = new();
        public float NextItemProgress;
        public int SelectedIndex;
    }

    private sealed class UnlockSave
    {
        public bool IsUnlocked;
        public bool IsRewardEarned;
    }

    [Fact]
    public void FirstSaveOfAKey_WritesExactlyTheValueAndThreeIndexEntries_ASecondSaveOnlyTheValue()
    {
        _saving.Save("LevelIndex", 3);

        // Four entries: the value, the count, the key's slot number and the slot's key. The second
        // save finds the key indexed and changes the value alone, so the total stays at four.
        Assert.Equal(4, Store.Count);
        Assert.Equal(3, Store.GetInt("LevelIndex", -1));
        Assert.Equal(1, Store.GetInt("ss.keysCount", -1));
        Assert.Equal(0, Store.GetInt("ss i.LevelIndex", -1));
        Assert.Equal("LevelIndex", Store.GetString("ss.0", "?"));

        _saving.Save("LevelIndex", 4);

        Assert.Equal(4, Store.Count);
        Assert.Equal(4, Store.GetInt("LevelIndex", -1));
        Assert.Equal(1, Store.GetInt("ss.keysCount", -1));
        Assert.Equal(0, Store.GetInt("ss i.LevelIndex", -1));
        Assert.Equal("LevelIndex", Store.GetString("ss.0", "?"));
    }

    [Fact]
    public void Keys_AreIndexedInOrderOfFirstSave_AcrossValueKinds()
    {
        _saving.Save("a", 1);
        _saving.Save("b", 0.25f);
        _saving.Save("c", "text");
        // Saving "a" again takes no new slot, so "d" gets slot 3 and the count ends at 4 after
        // five saves.
        _saving.Save("a", 2);
        _saving.Save("d", new UnlockSave { IsUnlocked = true, IsRewardEarned = false });

        Assert.Equal(4, Store.GetInt("ss.keysCount"));
        Assert.Equal(["a", "b", "c", "d"], Enumerable.Range(0, 4).Select(n => Store.GetString("ss." + n)));
        Assert.Equal([0, 1, 2, 3], new[] { "a", "b", "c", "d" }.Select(k => Store.GetInt("ss i." + k, -9)));
        Assert.Equal(["a", "b", "c", "d"], _saving.GetAllKeys());
    }

    [Fact]
    public void ValuesAreStoredAsTheirOwnKinds_RecordsAsCompactJson()
    {
        _saving.Save("int", 7);
        _saving.Save("float", 0.1f);
        _saving.Save("text", "hello");
        _saving.Save("skins", new SkinsSave { OpenedIndexes = [0, 2], NextItemProgress = 0.5f, SelectedIndex = 2 });

        Assert.Equal(7, Store.GetInt("int", -1));
        Assert.Equal(0.1f, Store.GetFloat("float", -1f));
        Assert.Equal("hello", Store.GetString("text", "?"));
        Assert.Equal("{\"OpenedIndexes\":[0,2],\"NextItemProgress\":0.5,\"SelectedIndex\":2}", Store.GetString("skins", "?"));

        var skins = _saving.Load("skins", new SkinsSave());
        Assert.Equal([0, 2], skins.OpenedIndexes);
        Assert.Equal(0.5f, skins.NextItemProgress);
        Assert.Equal(2, skins.SelectedIndex);
    }

    [Fact]
    public void ARecordStoredByAnotherWriter_ReadsBack()
    {
        // Spaces, another member order and a missing member are all accepted; NextItemProgress
        // keeps its default of 0.
        Store.SetString("skins", "{ \"SelectedIndex\" : 1, \"OpenedIndexes\" : [ 1 ] }");
        var skins = _saving.Load("skins", new SkinsSave());
        Assert.Equal([1], skins.OpenedIndexes);
        Assert.Equal(1, skins.SelectedIndex);
        Assert.Equal(0f, skins.NextItemProgress);
    }

    [Fact]
    public void SavingAKeyAsAnotherKind_ReplacesTheEntry_AndTheOldKindReadsAsAbsent()
    {
        _saving.Save("LevelIndex", 3);
        _saving.Save("LevelIndex", "three");

        // Reads do not convert between kinds: once text is stored, the int and float loads fall
        // back to their defaults. The key was already indexed, so the store still holds four
        // entries.
        Assert.Equal(-1, _saving.Load("LevelIndex", -1));
        Assert.Equal(-1f, _saving.Load("LevelIndex", -1f));
        Assert.Equal("three", _saving.Load("LevelIndex", "none"));
        Assert.Equal(4, Store.Count);
    }

    /// <summary>
    /// One entry of a known kind is read as int, float and text, and only the matching read sees
    /// it. Text "5" loaded as an int gives -1, not 5. The count taken beforehand shows that a
    /// failed load does not store its default.
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("text")]
    [InlineData("missing")]
    public void Load_OfAnotherKindOrAMissingKey_GivesTheDefault_AndWritesNothing(string stored)
    {
        if (stored == "int") Store.SetInt("k", 5);
        if (stored == "float") Store.SetFloat("k", 5f);
        if (stored == "text") Store.SetString("k", "5");
        int before = Store.Count;

        Assert.Equal(stored == "int" ? 5 : -1, _saving.Load("k", -1));
        Assert.Equal(stored == "float" ? 5f : -1f, _saving.Load("k", -1f));
        Assert.Equal(stored == "text" ? "5" : "dflt", _saving.Load("k", "dflt"));
        Assert.Equal(stored == "text" ? "5" : null, _saving.Load<string?>("k", null));
        Assert.Equal(before, Store.Count);
    }

    /// <summary>
    /// Empty text, a missing key and a number under the key all hand back the caller's own fallback
    /// instance, and none of them counts as an error worth logging.
    /// </summary>
    [Fact]
    public void RecordUnderAnEmptyText_GivesTheDefaultRecord()
    {
        var fallback = new SkinsSave { SelectedIndex = 9 };
        _saving.Save("skins", "");
        Assert.Same(fallback, _saving.Load("skins", fallback));
        Assert.Same(fallback, _saving.Load("never", fallback));
        Store.SetInt("number", 3);
        Assert.Same(fallback, _saving.Load("number", fallback));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The cases are cut-off JSON, a member of the wrong type, an array in place of an object, and
    /// plain text. Each gives the fallback and one error naming the key. The bad text stays in the
    /// store until the next save replaces it.
    /// </summary>
    [Theory]
    [InlineData("{\"OpenedIndexes\":[0,2]")]
    [InlineData("{\"OpenedIndexes\":\"zero\"}")]
    [InlineData("[]")]
    [InlineData("garbage")]
    public void BrokenRecord_GivesTheDefault_LogsTheKey_AndKeepsTheStoredText(string broken)
    {
        Store.SetString("Skins", broken);
        var fallback = new SkinsSave();

        Assert.Same(fallback, _saving.Load("Skins", fallback));

        var error = Assert.Single(_log.Errors);
        Assert.Contains("\"Skins\"", error.Message);
        Assert.Equal(broken, Store.GetString("Skins"));

        _saving.Save("Skins", new SkinsSave { SelectedIndex = 1 });
        Assert.Equal(1, _saving.Load("Skins", fallback).SelectedIndex);
    }

    [Fact]
    public void GetAllKeys_OmitsDeletedKeys_AndASavedAgainKeyKeepsItsSlot()
    {
        foreach (var key in new[] { "a", "b", "c" }) _saving.Save(key, 1);
        _saving.DeleteKey("b");

        Assert.False(_saving.HasKey("b"));
        // Deleting marks the key's slot number as -1 but leaves the slot's text and the count
        // alone, so later keys keep their positions. Saving "b" again reuses slot 1, which is why
        // it comes back between "a" and "c" with the count still at 3.
        Assert.Equal(-1, Store.GetInt("ss i.b", 0));
        Assert.Equal("b", Store.GetString("ss.1"));
        Assert.Equal(["a", "c"], _saving.GetAllKeys());

        _saving.Save("b", 2);
        Assert.Equal(["a", "b", "c"], _saving.GetAllKeys());
        Assert.Equal(3, Store.GetInt("ss.keysCount"));
    }

    [Fact]
    public void GetAllKeys_IsLazy_AndSeesKeysSavedWhileWalking()
    {
        _saving.Save("first", 1);
        var seen = new List<string>();
        foreach (var key in _saving.GetAllKeys())
        {
            seen.Add(key);
            // The save happens between two steps of the walk. A list copied at the start, or a
            // count read just once, would miss "second".
            if (seen.Count == 1) _saving.Save("second", 2);
        }
        Assert.Equal(["first", "second"], seen);
    }

    [Fact]
    public void TheKeyCount_ComesFromTheStoreThatHoldsTheIndex()
    {
        // An index written earlier (another session) continues where it stopped.
        Store.SetInt("ss.keysCount", 5);
        // With a stored count of 5 the next key takes slot 5 and the count becomes 6, although
        // slots 0 to 4 hold nothing here.
        _saving.Save("next", 1);
        Assert.Equal(5, Store.GetInt("ss i.next", -1));
        Assert.Equal("next", Store.GetString("ss.5"));
        Assert.Equal(6, Store.GetInt("ss.keysCount"));

        // Another store (a fresh engine) never inherits this one's count.
        using var other = new EngineContext(new EngineOptions { InMemoryPrefs = true });
        // The new engine is current as soon as it is built, so this save lands in its empty store
        // and starts from slot 0, not from the 6 reached above.
        new PrefsSavingType().Save("LevelIndex", 3);
        Assert.Equal(1, other.Prefs.GetInt("ss.keysCount"));
        Assert.Equal(0, other.Prefs.GetInt("ss i.LevelIndex", -1));
        // Hands the current role back to _ctx before the other engine is disposed at the end of
        // the method.
        _ctx.MakeCurrent();
    }

    /// <summary>
    /// Slots 0 and 1 are taken in each row. A lost, lowered or negative count must still lead to
    /// slot 2, the first free one. A count of 7 lies past the taken slots and is used as it stands,
    /// leaving a gap.
    /// </summary>
    public static TheoryData<string, int?, int> DamagedCounts => new()
    {
        // (what happened to "ss.keysCount", its value if kept, the slot the next new key gets)
        { "lost", null, 2 },
        { "lowered", 1, 2 },
        { "negative", -5, 2 },
        { "ahead of the slots", 7, 7 },
    };

    [Theory]
    [MemberData(nameof(DamagedCounts))]
    public void ADamagedKeyCount_NeverHandsOutATakenSlot(string what, int? stored, int nextSlot)
    {
        // The label is there only to name the case in the test output.
        _ = what;
        Store.SetString("ss.0", "LevelIndex");
        Store.SetString("ss.1", "WinsCount");
        if (stored is { } n) Store.SetInt("ss.keysCount", n);

        _saving.Save("Coins", 1);

        Assert.Equal(nextSlot, Store.GetInt("ss i.Coins", -1));
        Assert.Equal("Coins", Store.GetString("ss." + nextSlot));
        Assert.Equal(["LevelIndex", "WinsCount"], new[] { Store.GetString("ss.0"), Store.GetString("ss.1") });
        Assert.Equal(nextSlot + 1, Store.GetInt("ss.keysCount"));
    }

    /// <summary>
    /// One more key would turn the count from 2147483647 into -2147483648. The value is therefore
    /// saved without an index entry, and a warning names the key. Such a key can still be loaded
    /// but has no slot.
    /// </summary>
    [Fact]
    public void AFullKeyIndex_SavesTheValue_WithoutWrappingTheCount()
    {
        Store.SetInt("ss.keysCount", int.MaxValue);

        _saving.Save("LevelIndex", 3);

        Assert.Equal(3, _saving.Load("LevelIndex", -1));
        Assert.Equal(int.MaxValue, Store.GetInt("ss.keysCount"));
        Assert.False(Store.HasKey("ss i.LevelIndex"));
        Assert.False(Store.HasKey("ss.-2147483648"));
        Assert.Contains(_log.Warnings, w => w.Message.Contains("\"LevelIndex\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The count goes with the values, so "c" starts again at slot 0 and brings the store to the
    /// four entries of a first save.
    /// </summary>
    [Fact]
    public void DeleteAll_ClearsTheIndexToo_AndIndexingStartsOver()
    {
        _saving.Save("a", 1);
        _saving.Save("b", 1);
        _saving.DeleteAll();
        Assert.Equal(0, Store.Count);
        Assert.Empty(_saving.GetAllKeys());

        _saving.Save("c", 1);
        Assert.Equal(4, Store.Count);
        Assert.Equal(0, Store.GetInt("ss i.c", -1));
        Assert.Equal(1, Store.GetInt("ss.keysCount"));
    }

    /// <summary>
    /// The text decides the stored kind: whole numbers become ints, other invariant-culture numbers
    /// floats, and the rest stays text. A number is read back in its normal form, so "1e3" returns
    /// as "1000".
    /// </summary>
    [Theory]
    [InlineData("12", "int", "12")]
    [InlineData("-7", "int", "-7")]
    [InlineData("1.5", "float", "1.5")]
    [InlineData("0.1", "float", "0.1")]
    [InlineData("1e3", "float", "1000")]
    [InlineData("hello", "text", "hello")]
    [InlineData("1,5", "text", "1,5")] // comma decimals are not numbers in the invariant culture
    [InlineData("", "text", "")]
    public void SaveRaw_StoresNumbersAsNumbers_AndLoadRawGivesTextBack_WithoutTouchingTheIndex(string raw, string kind, string readBack)
    {
        _saving.SaveRaw("raw", raw);

        Assert.Equal(1, Store.Count);
        // Probes the kind with defaults that no row stores: getting the default back means the
        // entry is not of that kind. The single entry checked above shows that no index was
        // written.
        Assert.Equal(kind == "int", Store.GetInt("raw", int.MinValue) != int.MinValue);
        Assert.Equal(kind == "float", !float.IsNegativeInfinity(Store.GetFloat("raw", float.NegativeInfinity)));
        Assert.Equal(readBack, _saving.LoadRaw("raw"));
    }

    /// <summary>
    /// A reader that asks for a number with a default cannot tell a stored -1 from a missing entry
    /// by one probe. These values must be found all the same, and only the missing key gives empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-2)]
    [InlineData(0)]
    public void LoadRaw_FindsIntegersAndFloatsEvenWhenTheyEqualAProbeDefault(int value)
    {
        Store.SetInt("i", value);
        Store.SetFloat("f", value);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), _saving.LoadRaw("i"));
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), _saving.LoadRaw("f"));
        Assert.Equal("", _saving.LoadRaw("missing"));
    }
}
