/*
 * Checks the store's rules for keys, kinds and change tracking on an engine that keeps its
 * preferences in memory, so no folder is needed. A key holds one value of one kind, and a getter
 * for another kind returns the caller's default without touching the entry. Save clears IsDirty
 * here too, so tests call it to get a clean starting point and then look at whether one more
 * operation sets the flag again. The last test makes its own engine with a real folder to show
 * that the in-memory option leaves it empty.
 */
using Gobble.Engine.Storage;

namespace Gobble.Engine.Tests.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    private PrefsStore Prefs => _ctx.Prefs;

    public void Dispose() => _ctx.Dispose();

    [Fact]
    public void SettingAnotherKind_ReplacesTheValueAndItsKind()
    {
        Prefs.SetInt("k", 3);
        Prefs.SetString("k", "three");
        // The old int is gone, not hidden behind the text: a key has a single slot shared by all
        // kinds.
        Assert.Equal(-1, Prefs.GetInt("k", -1));
        Assert.Equal("three", Prefs.GetString("k"));

        Prefs.SetFloat("k", 3.5f);
        Assert.Equal("none", Prefs.GetString("k", "none"));
        Assert.Equal(-1, Prefs.GetInt("k", -1));
        Assert.Equal(3.5f, Prefs.GetFloat("k"));
        Assert.Equal(1, Prefs.Count);
    }

    /// <summary>
    /// Every pairing of a stored kind with a different asked kind, six in all. Numbers are not
    /// converted either: an int read as a float counts as the wrong kind.
    /// </summary>
    public static TheoryData<string, string> WrongKindReads => new()
    {
        { "int", "float" }, { "int", "text" },
        { "float", "int" }, { "float", "text" },
        { "text", "int" }, { "text", "float" },
    };

    [Theory]
    [MemberData(nameof(WrongKindReads))]
    public void Getter_OfAnotherKind_ReturnsTheCallersDefault_AndKeepsTheValue(string stored, string asked)
    {
        switch (stored)
        {
            case "int": Prefs.SetInt("k", 42); break;
            case "float": Prefs.SetFloat("k", 4.2f); break;
            default: Prefs.SetString("k", "42"); break;
        }
        // Clears the flag set by storing the value, so the IsDirty check at the end is about the
        // reads alone.
        Prefs.Save();

        switch (asked)
        {
            // Asked twice, once with an explicit default and once without, where the fallback is 0
            // for numbers and the empty string for text.
            case "int": Assert.Equal(-7, Prefs.GetInt("k", -7)); Assert.Equal(0, Prefs.GetInt("k")); break;
            case "float": Assert.Equal(-7.5f, Prefs.GetFloat("k", -7.5f)); Assert.Equal(0f, Prefs.GetFloat("k")); break;
            default: Assert.Equal("dflt", Prefs.GetString("k", "dflt")); Assert.Equal("", Prefs.GetString("k")); break;
        }
        Assert.True(Prefs.HasKey("k"));
        Assert.False(Prefs.IsDirty);
    }

    [Fact]
    public void Keys_CompareLetterForLetter()
    {
        // Pairs that a looser comparison would merge: differences in case, a trailing space, é as
        // one character and as e plus a combining accent, and the dotless ı next to I. A
        // culture-aware or case-insensitive comparer would make the count come out too low.
        string[] keys = ["Level", "level", "Level ", "\u00e9", "e\u0301", "LEVEL", "I", "\u0131"];
        // Values start at 1 because 0 is what a missing key returns.
        for (int i = 0; i < keys.Length; i++) Prefs.SetInt(keys[i], i + 1);

        Assert.Equal(keys.Length, Prefs.Count);
        for (int i = 0; i < keys.Length; i++) Assert.Equal(i + 1, Prefs.GetInt(keys[i]));
        Assert.False(Prefs.HasKey("LeveL"));
    }

    [Fact]
    public void DeleteKey_RemovesOnlyThatKey_DeleteAllRemovesEverything()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetString("b", "x");
        Prefs.DeleteKey("a");
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(9, Prefs.GetInt("a", 9));
        Assert.Equal("x", Prefs.GetString("b"));

        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("b"));
        Assert.Equal(0, Prefs.Count);
    }

    /// <summary>
    /// Each name picks a case in the switch of the test below, and the flag says whether it must
    /// leave the store dirty. A name without a case of its own lands in the default branch, which
    /// is how the last row runs.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "same int", false },
        { "other int", true },
        { "same number as float", true },
        { "delete missing key", false },
        { "delete existing key", true },
        { "delete all", true },
        { "read everything", false },
        { "same float", false },
        { "negative zero over zero", true },
        { "same NaN", false },
        { "same text", false },
        { "text differing in case", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void IsDirty_OnlyAfterARealChange(string change, bool dirty)
    {
        Prefs.SetInt("i", 1);
        Prefs.SetFloat("f", 0f);
        Prefs.SetFloat("nan", float.NaN);
        Prefs.SetString("t", "abc");
        Prefs.Save();
        Assert.False(Prefs.IsDirty);

        switch (change)
        {
            case "same int": Prefs.SetInt("i", 1); break;
            case "other int": Prefs.SetInt("i", 2); break;
            // The number is equal but the kind changes from int to float, and the file format
            // records the kind, so this counts as a change.
            case "same number as float": Prefs.SetFloat("i", 1f); break;
            case "delete missing key": Prefs.DeleteKey("missing"); break;
            case "delete existing key": Prefs.DeleteKey("t"); break;
            case "delete all": Prefs.DeleteAll(); break;
            case "read everything": _ = (Prefs.GetInt("i"), Prefs.GetFloat("f"), Prefs.GetString("t"), Prefs.HasKey("zz"), Prefs.GetInt("zz")); break;
            case "same float": Prefs.SetFloat("f", 0f); break;
            // The two zeros are equal under ==, so the store has to compare bits to see this
            // change. The sign is kept in the file, so missing it would lose data.
            case "negative zero over zero": Prefs.SetFloat("f", -0f); break;
            // The opposite trap: NaN is not equal to itself under ==, which would make the store
            // dirty on every repeated set.
            case "same NaN": Prefs.SetFloat("nan", float.NaN); break;
            // Builds a new string object with the same characters, so a comparison by reference
            // would wrongly report a change.
            case "same text": Prefs.SetString("t", new string("abc".AsSpan())); break;
            default: Prefs.SetString("t", "ABC"); break;
        }
        Assert.Equal(dirty, Prefs.IsDirty);
    }

    [Fact]
    public void DeleteAll_OnAnEmptyStore_ChangesNothing()
    {
        Prefs.DeleteAll();
        Assert.False(Prefs.IsDirty);
    }

    [Fact]
    public void InMemoryStore_NeverTouchesTheDataFolder()
    {
        using var folder = new TempFolder();
        var ctx = new EngineContext(new EngineOptions { DataDir = folder.Path, InMemoryPrefs = true });
        ctx.Prefs.SetInt("a", 1);
        ctx.Step(1f / 60f);
        ctx.Prefs.Save();
        // Disposed before the folder is checked, because shutdown flushes unsaved changes and is
        // one more chance to write.
        ctx.Dispose();

        Assert.Null(ctx.Prefs.FilePath);
        Assert.False(ctx.Prefs.WritesToDisk);
        Assert.Empty(folder.FileNames());
    }
}
