/*
 * Checks that the prefs store never destroys a player's file it could not fully understand. A
 * damaged file is renamed with a UTC time stamp, its readable entries are kept, and saving goes on
 * in a new file. When the file is of a newer version, cannot be read, or cannot be moved aside,
 * the store works in memory only and the disk must stay as it was. The tests write exact bytes,
 * open the store, change something, step or save, and compare bytes, file names and log entries
 * afterwards. Describe and its helpers turn a store back into the tables' short notation.
 */
using System.Text;
using Gobble.Engine.Storage;

namespace Gobble.Engine.Tests.Storage;

public sealed class PrefsCorruptFileTests : IDisposable
{
    // The bad file's new name for StorageTestKit.FixedUtc (2031-05-06 07:08:09.123 UTC).
    private const string AsideName = "prefs.corrupt-20310506T070809123Z.json";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Collects what the store logs. The tests count warnings and errors exactly, so a repeated or
    /// extra message fails them too.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Damaged files: what is kept ("key=kind:value" in key order) and which keys are named as dropped.</summary>
    public static TheoryData<string, byte[], string, string> DamagedFiles => new()
    {
        { "garbage bytes", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x0A], "", "" },
        { "not json", Utf8("prefs? what prefs"), "", "" },
        { "empty file", [], "", "" },
        { "blank file", Utf8(" \r\n\t "), "", "" },
        { "top level array", Utf8("""[1,2]"""), "", "" },
        { "truncated after an entry", Utf8("""{"version":1,"entries":{"a":{"int":3}"""), "a=int:3", "" },
        { "truncated inside an entry", Utf8("""{"version":1,"entries":{"a":{"int":3},"b":{"text":"x"""), "a=int:3", "" },
        { "broken in the middle", Utf8("""{"version":1,"entries":{"a":{"int":3},"b":{"int":4}x,"c":{"int":5}}}"""), "a=int:3,b=int:4", "" },
        { "trailing content", Utf8("""{"version":1,"entries":{"a":{"int":3}}} {}"""), "a=int:3", "" },
        { "version 0", Utf8("""{"version":0,"entries":{"a":{"int":3}}}"""), "a=int:3", "" },
        { "version as text", Utf8("""{"version":"1","entries":{"a":{"int":3}}}"""), "a=int:3", "" },
        { "version with a fraction", Utf8("""{"version":1.5,"entries":{"a":{"int":3}}}"""), "a=int:3", "" },
        { "no version", Utf8("""{"entries":{"a":{"int":3}}}"""), "a=int:3", "" },
        { "no entries", Utf8("""{"version":1}"""), "", "" },
        { "entries as an array", Utf8("""{"version":1,"entries":[{"a":{"int":3}}]}"""), "", "" },
        { "unknown top-level member", Utf8("""{"version":1,"extra":{"x":[1]},"entries":{"a":{"int":3}}}"""), "a=int:3", "" },
        { "entry with two kinds", Utf8("""{"version":1,"entries":{"a":{"int":3,"text":"x"},"b":{"int":4}}}"""), "b=int:4", "a" },
        { "entry with no kind", Utf8("""{"version":1,"entries":{"a":{},"b":{"int":4}}}"""), "b=int:4", "a" },
        { "entry with an unknown kind", Utf8("""{"version":1,"entries":{"a":{"bool":true},"b":{"int":4}}}"""), "b=int:4", "a" },
        { "entry not an object", Utf8("""{"version":1,"entries":{"a":3,"b":{"int":4},"c":[1,{"int":2}]}}"""), "b=int:4", "a,c" },
        { "int as text", Utf8("""{"version":1,"entries":{"a":{"int":"3"},"b":{"int":4}}}"""), "b=int:4", "a" },
        { "int with a fraction", Utf8("""{"version":1,"entries":{"a":{"int":3.5},"b":{"int":4}}}"""), "b=int:4", "a" },
        { "int beyond a double", Utf8("""{"version":1,"entries":{"a":{"int":1e400},"b":{"int":4}}}"""), "b=int:4", "a" },
        { "int of 64 bits", Utf8("""{"version":1,"entries":{"a":{"int":9007199254740993},"b":{"int":2147483648},"c":{"int":4}}}"""), "c=int:4", "a,b" },
        { "int as an object", Utf8("""{"version":1,"entries":{"a":{"int":{"v":3}},"b":{"int":4}}}"""), "b=int:4", "a" },
        { "float as bool", Utf8("""{"version":1,"entries":{"a":{"float":true},"b":{"float":0.5}}}"""), "b=float:0.5", "a" },
        { "float out of range", Utf8("""{"version":1,"entries":{"a":{"float":1e39},"b":{"float":0.5}}}"""), "b=float:0.5", "a" },
        { "float as other text", Utf8("""{"version":1,"entries":{"a":{"float":"fast"},"b":{"float":0.5}}}"""), "b=float:0.5", "a" },
        { "text as number", Utf8("""{"version":1,"entries":{"a":{"text":5},"b":{"text":"ok"}}}"""), "b=text:ok", "a" },
        { "text as null", Utf8("""{"version":1,"entries":{"a":{"text":null},"b":{"text":"ok"}}}"""), "b=text:ok", "a" },
        { "repeated key", Utf8("""{"version":1,"entries":{"a":{"int":1},"a":{"int":2}}}"""), "a=int:2", "" },
        { "invalid utf-8 in a text", [.. Utf8("{\"version\":1,\"entries\":{\"a\":{\"text\":\"x"), 0xC3, 0x28, .. Utf8("\"},\"b\":{\"int\":4}}}")], "b=int:4", "a" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsMovedAsideIntact_AndEveryReadableEntryIsKept(string name, byte[] content, string kept, string dropped)
    {
        // The name only labels the row in the test report; the discard marks it as deliberately
        // unused.
        _ = name;
        File.WriteAllBytes(_folder.PrefsFile, content);
        string aside = _folder.File(AsideName);

        using (var ctx = StorageTestKit.Engine(_folder.Path, _log))
        {
            Assert.Equal(kept, Describe(ctx.Prefs, kept));
            Assert.True(ctx.Prefs.WritesToDisk);
            Assert.Null(ctx.Prefs.NotSavingReason);
            // Compared as bytes, since several rows are not valid text and decoding would hide a
            // change.
            Assert.Equal(content, File.ReadAllBytes(aside));
            Assert.Empty(_log.Errors);
            // One warning has to give both paths, so that the player can find the renamed file and
            // tell where it came from.
            var moved = Assert.Single(_log.Warnings, w => w.Message.Contains(aside, StringComparison.Ordinal));
            Assert.Contains(_folder.PrefsFile, moved.Message, StringComparison.Ordinal);
            foreach (var key in Keys(dropped))
                Assert.Single(_log.Warnings, w => w.Message.Contains($"entry \"{key}\"", StringComparison.Ordinal));
            // One warning per dropped entry plus one for the move: "entry not an object" drops a
            // and c, so three. Rows that are cut off or malformed as a whole name no entry and
            // give just one.
            Assert.Equal(Keys(dropped).Length + 1, _log.Warnings.Count());

            // A change followed by a step makes the store write, which shows that saving still
            // works after the damage.
            ctx.Prefs.SetInt("fresh", 1);
            ctx.Step(1f / 60f);
        }

        // What was kept is saved to a sound file beside the fresh change; the bad file stays as it was.
        using (var again = StorageTestKit.Engine(_folder.Path))
        {
            // Read by a second engine, so the values must come from the disk and not from the
            // first store's memory.
            Assert.Equal(1, again.Prefs.GetInt("fresh"));
            Assert.Equal(kept, Describe(again.Prefs, kept));
        }
        // Checked again after both sessions: neither the save nor the second opening may touch the
        // renamed file.
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// JSON has a single number type, so another tool may write 1000 as 1e3. The last two rows sit
    /// exactly on the limits of int, where a conversion that rounds or overflows would show.
    /// </summary>
    public static TheoryData<string, int> WholeNumbersWrittenOtherwise => new()
    {
        { "1e3", 1000 },
        { "7.0", 7 },
        { "-2.5e2", -250 },
        { "2147483647.000", int.MaxValue },
        { "-2.147483648e9", int.MinValue },
    };

    [Theory]
    [MemberData(nameof(WholeNumbersWrittenOtherwise))]
    public void IntWrittenAsAWholeFloat_ReadsAsThatInt_AndTheFileIsNotDamaged(string json, int expected)
    {
        // The number is spliced in without quotes, so "7.0" gives {"int":7.0}. Quoted it would be
        // text, which the table above treats as damage.
        File.WriteAllText(_folder.PrefsFile, """{"version":1,"entries":{"LevelIndex":{"int":""" + json + "}}}");

        using var ctx = StorageTestKit.Engine(_folder.Path, _log);
        // The default of -1 appears in no row, so a dropped entry cannot pass for a value that was
        // read.
        Assert.Equal(expected, ctx.Prefs.GetInt("LevelIndex", -1));
        Assert.Equal(["prefs.json"], _folder.FileNames());
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void FileOfANewerVersion_IsReadButNeverWritten()
    {
        // The "big" kind and the "extra" array stand for things a later version might add. The
        // known LevelIndex must still be read, and the unknown parts must not get the file treated
        // as damaged.
        byte[] newer = Utf8("""{"version":2,"entries":{"LevelIndex":{"int":4},"Coins":{"big":"9"}},"extra":[]}""");
        File.WriteAllBytes(_folder.PrefsFile, newer);

        using (var ctx = StorageTestKit.Engine(_folder.Path, _log))
        {
            Assert.Equal(4, ctx.Prefs.GetInt("LevelIndex"));
            Assert.False(ctx.Prefs.WritesToDisk);
            Assert.Contains("newer", ctx.Prefs.NotSavingReason, StringComparison.Ordinal);
            var error = Assert.Single(_log.Errors);
            Assert.Contains(_folder.PrefsFile, error.Message, StringComparison.Ordinal);
            Assert.Contains("version 2", error.Message, StringComparison.Ordinal);

            // Tries both ways to save, the step and the explicit call. Either would lose the parts
            // this version does not know.
            ctx.Prefs.SetInt("LevelIndex", 5);
            ctx.Step(1f / 60f);
            ctx.Prefs.Save();
        }

        // The bytes are compared after the engine is disposed, so a write on closing would be
        // caught as well.
        Assert.Equal(newer, File.ReadAllBytes(_folder.PrefsFile));
        Assert.DoesNotContain(_folder.FileNames(), f => f.StartsWith("prefs.corrupt", StringComparison.Ordinal));
    }

    public static TheoryData<string> ReadFaults => new() { "permission", "io" };

    [Theory]
    [MemberData(nameof(ReadFaults))]
    public void FileThatCannotBeRead_IsNotMovedAside_AndNothingIsSaved(string fault)
    {
        byte[] good = Utf8("""{"version":1,"entries":{"LevelIndex":{"int":4}}}""");
        File.WriteAllBytes(_folder.PrefsFile, good);
        var log = new Log();
        log.AddSink(_log);
        // The failure comes from a replaced read function, so the test needs no file permissions
        // and runs the same for every user and system. The file on disk is sound, which makes any
        // loss visible.
        Func<string, byte[]> read = fault == "permission"
            ? _ => throw new UnauthorizedAccessException("Access to the path is denied.")
            : _ => throw new IOException("Input/output error");

        // Opened directly rather than through an engine, because the read function is handed in
        // here.
        var store = PrefsStore.Open(_folder.Path, log, new ManualWallClock(StorageTestKit.FixedUtc), read);
        // Setting 0 over the stored 4 is the dangerous case: a store that took the unreadable file
        // for an empty one would now overwrite good progress.
        store.SetInt("LevelIndex", 0);
        store.Save();
        store.Close();

        Assert.False(store.WritesToDisk);
        Assert.Contains("cannot be read", store.NotSavingReason, StringComparison.Ordinal);
        var error = Assert.Single(_log.Errors);
        Assert.Contains(_folder.PrefsFile, error.Message, StringComparison.Ordinal);
        Assert.Contains("not saved", error.Message, StringComparison.Ordinal);
        Assert.Equal(good, File.ReadAllBytes(_folder.PrefsFile));
        Assert.Equal(["prefs.json"], _folder.FileNames());
    }

    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void FileWithoutReadPermission_IsNotMovedAside_AndNothingIsSaved()
    {
        byte[] good = Utf8("""{"version":1,"entries":{"LevelIndex":{"int":4}}}""");
        File.WriteAllBytes(_folder.PrefsFile, good);
        File.SetUnixFileMode(_folder.PrefsFile, UnixFileMode.None);
        try
        {
            using (var ctx = StorageTestKit.Engine(_folder.Path, _log))
            {
                Assert.False(ctx.Prefs.WritesToDisk);
                ctx.Prefs.SetInt("LevelIndex", 0);
                ctx.Step(1f / 60f);
            }
            // Counted after the engine is gone, so stepping and closing must not report the
            // problem a second time.
            Assert.Single(_log.Errors);
        }
        finally
        {
            // In a finally block because the comparison below has to read the file, and a failed
            // assertion must not leave it unreadable.
            File.SetUnixFileMode(_folder.PrefsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(good, File.ReadAllBytes(_folder.PrefsFile));
    }

    [Fact]
    public void PrefsPathThatIsAFolder_IsLeftAlone_AndNothingIsSaved()
    {
        // A folder takes the place of the file, so it can be neither read nor replaced; it must
        // not be renamed or deleted to make room.
        Directory.CreateDirectory(_folder.PrefsFile);

        using (var ctx = StorageTestKit.Engine(_folder.Path, _log))
        {
            Assert.False(ctx.Prefs.WritesToDisk);
            ctx.Prefs.SetInt("a", 1);
            ctx.Step(1f / 60f);
        }

        Assert.True(Directory.Exists(_folder.PrefsFile));
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void DamagedFile_ThatCannotBeMovedAside_IsLeftAlone_AndTheStoreKeepsWhatItReadInMemory()
    {
        // The entry b is complete before the text breaks off inside a, so b must be kept and a is
        // lost.
        byte[] bad = Utf8("""{"version":1,"entries":{"b":{"int":2},"a":{"int":""");
        byte[] earlier = Utf8("an earlier bad file under the same name");
        File.WriteAllBytes(_folder.PrefsFile, bad);
        // The fixed clock makes the new name predictable, so this file occupies it beforehand and
        // the move has no free target.
        File.WriteAllBytes(_folder.File(AsideName), earlier);

        using (var ctx = StorageTestKit.Engine(_folder.Path, _log))
        {
            Assert.False(ctx.Prefs.WritesToDisk);
            Assert.Equal(2, ctx.Prefs.GetInt("b"));
            var error = Assert.Single(_log.Errors);
            // The error gives both paths, since the player has to clear up one of the two files by
            // hand.
            Assert.Contains(_folder.PrefsFile, error.Message, StringComparison.Ordinal);
            Assert.Contains(_folder.File(AsideName), error.Message, StringComparison.Ordinal);

            ctx.Prefs.SetInt("a", 5);
            ctx.Step(1f / 60f);
            // The store remains usable for the session: the new value can be read back although
            // nothing will reach the disk.
            Assert.Equal(5, ctx.Prefs.GetInt("a"));
            ctx.Prefs.Save();
        }

        // Neither file may be lost: the damaged one is still the only copy, and the earlier one
        // must not be overwritten by the move.
        Assert.Equal(bad, File.ReadAllBytes(_folder.PrefsFile));
        Assert.Equal(earlier, File.ReadAllBytes(_folder.File(AsideName)));
    }

    [Fact]
    public void CorruptName_UsesTheUtcTimeOfTheEnginesClock()
    {
        File.WriteAllText(_folder.PrefsFile, "x");
        // Two seconds before the new year, with a five hour offset: a name made from the shifted
        // time would already fall in 2031. The 7 milliseconds check the padding to 007.
        var clock = new ManualWallClock(new DateTime(2030, 12, 31, 23, 59, 58, 7, DateTimeKind.Utc), TimeSpan.FromHours(5));

        using var ctx = StorageTestKit.Engine(_folder.Path, _log, clock);
        _ = ctx.Prefs;
        Assert.Contains("prefs.corrupt-20301231T235958007Z.json", _folder.FileNames());
    }

    /// <summary>
    /// The empty list needs its own case, since splitting an empty string gives one empty key, not
    /// none. Keys and values in the tables must therefore contain no comma.
    /// </summary>
    private static string[] Keys(string list) => list.Length == 0 ? [] : list.Split(',');

    // The store's entries for the keys of `expected`, in its format; a store holding any other key fails on Count.
    private static string Describe(PrefsStore prefs, string expected)
    {
        // Takes the part before "=", so "a=int:3" gives a. Order follows the expected text, not
        // the store.
        var keys = Keys(expected).Select(e => e[..e.IndexOf('=')]).ToArray();
        // The key "fresh" is added by the test itself and so counted apart. Without this check an
        // unexpected extra entry would go unnoticed.
        Assert.Equal(keys.Length + (prefs.HasKey("fresh") ? 1 : 0), prefs.Count);
        return string.Join(",", keys.Select(k => k + "=" + Value(prefs, k)));
    }

    /// <summary>
    /// Finds an entry's kind by asking twice with different defaults. If both answers equal their
    /// default, the key is not of that kind; a stored -1 still counts, because the second call
    /// returns -1 and not -2. For 0.5 the int calls give -1 and -2, so the float test decides. What
    /// is left is taken as text, and "(none)" makes a missing key differ from the expected value.
    /// </summary>
    private static string Value(PrefsStore prefs, string key)
    {
        if (prefs.GetInt(key, -1) != -1 || prefs.GetInt(key, -2) != -2) return "int:" + prefs.GetInt(key);
        if (prefs.GetFloat(key, -1f) != -1f || prefs.GetFloat(key, -2f) != -2f) return "float:" + prefs.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return "text:" + prefs.GetString(key, "(none)");
    }

    /// <summary>
    /// Encodes without a byte order mark, so the files hold exactly the characters shown. Invalid
    /// bytes cannot be written in a string, so the row that needs them joins them in between two
    /// encoded pieces.
    /// </summary>
    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
}
