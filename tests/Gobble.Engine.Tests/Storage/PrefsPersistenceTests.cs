/*
 * Checks what the preferences store puts on disk and reads back, using real engines on a temporary
 * folder. Values go in through one engine, reach prefs.json at the end of a frame, on Save or at
 * shutdown, and are then read by a second engine or compared as raw text. The exact-text tests pin
 * the file format, so a change to key order, escaping or number formatting fails here even if the
 * store can still read its own output. The remaining tests cover when a write happens and how
 * leftover temp files and missing folders are handled.
 */
using System.Text;
using Gobble.Engine.Storage;

namespace Gobble.Engine.Tests.Storage;

public sealed class PrefsPersistenceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Writes with one engine, quits it, and hands a fresh engine's store to <paramref name="check"/>.</summary>
    private void AcrossRestart(Action<PrefsStore> write, Action<PrefsStore> check)
    {
        // The first engine must be gone before the second opens the folder, otherwise the second
        // would find it in use and log an error, which the last assertion rejects.
        using (var first = StorageTestKit.Engine(_folder.Path, _log))
        {
            write(first.Prefs);
            first.Step(1f / 60f);
        }
        using var second = StorageTestKit.Engine(_folder.Path, _log);
        check(second.Prefs);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Zero is included because it equals the getter's own default. The test passes 12345 as the
    /// default, so a lost key can't pass for a stored zero.
    /// </summary>
    public static TheoryData<int> Ints => new() { 0, 1, -1, 3, int.MaxValue, int.MinValue };

    [Theory]
    [MemberData(nameof(Ints))]
    public void Int_SurvivesARestart(int value)
        => AcrossRestart(p => p.SetInt("LevelIndex", value), p =>
        {
            Assert.Equal(value, p.GetInt("LevelIndex", 12345));
            // The kind has to survive as well: asking for text under an int key must give the
            // caller's default, not the number as text.
            Assert.Equal("none", p.GetString("LevelIndex", "none"));
        });

    public static TheoryData<string> Texts => new()
    {
        "",
        "LevelIndex",
        "Привет, мир",
        "eat 🍔 now",
        "quote \" backslash \\ slash / tab \t newline \n return \r",
        "nul \0 ctrl \u0001\u001f del \u007f",
        "separators \u2028\u2029 bom \ufeff",
        "lone high \ud800 and lone low \udfff",
        "{\"OpenedIndexes\":[0,2],\"NextItemProgress\":0.5,\"SelectedIndex\":2}",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_SurvivesARestart_AsValueAndAsKey(string text)
        => AcrossRestart(p =>
        {
            p.SetString("t", text);
            // The same text also serves as a key. None of the texts equals "t", so this adds a
            // second entry instead of replacing the first, and the count of 2 below holds.
            p.SetInt(text, 7);
        }, p =>
        {
            Assert.Equal(text, p.GetString("t", "missing"));
            Assert.Equal(7, p.GetInt(text));
            Assert.Equal(2, p.Count);
        });

    /// <summary>
    /// Covers both zeros, the extremes, the smallest subnormal, and the two neighbours at the
    /// border between normal and subnormal numbers (1.17549435E-38 and 1.1754942E-38), where sloppy
    /// formatting would lose the last bit.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, 0.5f, 0f, -0f, 1f, -1f, 123456.79f, 16777216f, 3.4028233E+38f,
        float.MaxValue, float.MinValue, float.Epsilon, -float.Epsilon, 1.17549435E-38f, 1.1754942E-38f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_SurvivesARestart_BitForBit(float value)
        => AcrossRestart(p => p.SetFloat("f", value), p =>
        {
            float read = p.GetFloat("f", 99f);
            // Any NaN reads back as the standard NaN; every other float keeps its exact bits, sign of zero included.
            if (float.IsNaN(value)) Assert.True(float.IsNaN(read));
            else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        });

    [Fact]
    public void File_HasThePinnedCompactFormat()
    {
        using var ctx = StorageTestKit.Engine(_folder.Path);
        var p = ctx.Prefs;
        p.SetInt("LevelIndex", 3);
        p.SetFloat("Volume", 0.1f);
        p.SetFloat("Neg", -0f);
        p.SetFloat("Tiny", float.Epsilon);
        p.SetFloat("Bad", float.NaN);
        p.SetString("Name", "Ж\"\\\n\u0001é🍔");
        p.SetString("a", "plain");
        p.Save();

        Assert.Equal(_folder.PrefsFile, p.FilePath);
        Assert.Equal(
            """{"version":1,"entries":{"Bad":{"float":"NaN"},"LevelIndex":{"int":3},"Name":{"text":"\u0416\"\\\n\u0001\u00e9\ud83c\udf54"},"Neg":{"float":-0},"Tiny":{"float":1E-45},"Volume":{"float":0.1},"a":{"text":"plain"}}}""",
            File.ReadAllText(_folder.PrefsFile, Encoding.UTF8));
        // A finished save leaves no temp file next to the real one.
        Assert.Equal(["prefs.json"], _folder.FileNames());
    }

    [Fact]
    public void File_EmptyStore_IsStillAValidFile()
    {
        using var ctx = StorageTestKit.Engine(_folder.Path);
        ctx.Prefs.SetInt("a", 1);
        ctx.Prefs.DeleteAll();
        ctx.Prefs.Save();
        Assert.Equal("""{"version":1,"entries":{}}""", File.ReadAllText(_folder.PrefsFile));
    }

    [Fact]
    public void HandWrittenFile_WithWhitespaceRawUtf8AndOtherEscapes_IsRead()
    {
        // Differs from the store's own output wherever JSON allows it: a byte order mark,
        // indentation, "version" after "entries", raw Cyrillic and emoji, an escaped slash and an
        // exponent. 2.5e-3 must read as 0.0025.
        File.WriteAllText(_folder.PrefsFile, """
            {
              "entries": {
                "Имя": { "text": "Жир \/ \u0416 \ud83c\udf54 🍔" },
                "w": { "float": 2.5e-3 },
                "n": { "int": -12 }
              },
              "version": 1
            }
            """, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        using var ctx = StorageTestKit.Engine(_folder.Path, _log);
        Assert.Equal("Жир / Ж 🍔 🍔", ctx.Prefs.GetString("Имя"));
        Assert.Equal(0.0025f, ctx.Prefs.GetFloat("w"));
        Assert.Equal(-12, ctx.Prefs.GetInt("n"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Changes_ReachTheFile_AtTheEndOfTheFrame_NotBefore()
    {
        using var ctx = StorageTestKit.Engine(_folder.Path);
        var seenDuringFrame = new List<string?>();
        ctx.AddSystem(FramePhase.Update, 0, () => ctx.Prefs.SetInt("frame", ctx.Time.FrameCount));
        // Render runs after Update in the same frame, so this reads the file when the new value is
        // already in the store but not yet on disk. In frame 1 there is no file and it records
        // null.
        ctx.AddSystem(FramePhase.Render, 0, () => seenDuringFrame.Add(ReadPrefsFile()));

        ctx.Step(1f / 60f);
        Assert.Equal(Entries("""{"frame":{"int":1}}"""), ReadPrefsFile());
        ctx.Step(1f / 60f);
        Assert.Equal(Entries("""{"frame":{"int":2}}"""), ReadPrefsFile());

        // Inside each frame the file still held the previous frame's value.
        Assert.Equal([null, Entries("""{"frame":{"int":1}}""")], seenDuringFrame);
    }

    [Fact]
    public void WritesBetweenFrames_WaitForTheNextEndOfFrame()
    {
        using var ctx = StorageTestKit.Engine(_folder.Path);
        ctx.Prefs.SetInt("a", 1);
        Assert.False(File.Exists(_folder.PrefsFile));
        Assert.True(ctx.Prefs.IsDirty);

        ctx.Step(1f / 60f);
        Assert.False(ctx.Prefs.IsDirty);
        Assert.Equal(Entries("""{"a":{"int":1}}"""), ReadPrefsFile());
    }

    [Fact]
    public void FramesWithoutChanges_DoNotWrite()
    {
        using var ctx = StorageTestKit.Engine(_folder.Path);
        ctx.Prefs.SetInt("a", 1);
        ctx.Step(1f / 60f);
        // With the file gone, any write in the following frames would bring it back and be
        // noticed.
        File.Delete(_folder.PrefsFile);

        // Setting the value it already has is not a change, so it must not schedule a write.
        ctx.Prefs.SetInt("a", 1);
        _ = ctx.Prefs.GetInt("a");
        ctx.StepFrames(3);
        Assert.False(File.Exists(_folder.PrefsFile));

        ctx.Prefs.SetInt("a", 2);
        ctx.Step(1f / 60f);
        Assert.Equal(Entries("""{"a":{"int":2}}"""), ReadPrefsFile());
    }

    /// <summary>
    /// Writes a preference from its destroy hook, which is the last moment game code can change the
    /// store during shutdown.
    /// </summary>
    private sealed class WritesOnDestroy : Component
    {
        protected internal override void OnDestroyed() => Ctx.Prefs.SetString("Farewell", "bye");
    }

    [Fact]
    public void Shutdown_FlushesWhatChangedSinceTheLastFrame_IncludingDestroyHooks()
    {
        var ctx = StorageTestKit.Engine(_folder.Path);
        new GameObject(ctx, "quitter").AddComponent<WritesOnDestroy>();
        ctx.Step(1f / 60f);
        // No frame follows, so only the shutdown can save this value. The flush has to come after
        // the objects are destroyed, or "Farewell" would be missing.
        ctx.Prefs.SetInt("late", 5);

        ctx.Shutdown();
        Assert.Equal(Entries("""{"Farewell":{"text":"bye"},"late":{"int":5}}"""), ReadPrefsFile());
        // Shutdown has already run, so this also shows that disposing afterwards does not throw.
        ctx.Dispose();
    }

    [Fact]
    public void Save_WritesAtOnce()
    {
        using var ctx = StorageTestKit.Engine(_folder.Path);
        ctx.Prefs.SetFloat("v", 0.75f);
        ctx.Prefs.Save();
        Assert.Equal(Entries("""{"v":{"float":0.75}}"""), ReadPrefsFile());
        Assert.False(ctx.Prefs.IsDirty);
    }

    [Fact]
    public void LeftoverTempFile_IsIgnoredAndRemoved()
    {
        File.WriteAllText(_folder.PrefsFile, Entries("""{"a":{"int":1}}"""));
        // Cut off in the middle of an entry, as an interrupted save would leave it. It holds 2
        // where the real file holds 1, so the value read tells which file was used.
        File.WriteAllText(_folder.File("prefs.json.tmp"), """{"version":1,"entries":{"a":{"int":2""");

        using (var ctx = StorageTestKit.Engine(_folder.Path, _log))
        {
            Assert.Equal(1, ctx.Prefs.GetInt("a"));
            Assert.Equal(["prefs.json"], _folder.FileNames());
        }
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void LeftoverTempFile_WithoutAPrefsFile_StartsEmpty()
    {
        // This temp file is complete and valid, so it is passed over because it is a temp file and
        // not because it fails to parse.
        File.WriteAllText(_folder.File("prefs.json.tmp"), Entries("""{"a":{"int":2}}"""));

        using var ctx = StorageTestKit.Engine(_folder.Path, _log);
        Assert.Equal(0, ctx.Prefs.Count);
        Assert.Empty(_folder.FileNames());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void MissingDataFolder_IsCreated()
    {
        // Two levels are missing, so creating just the last folder would not be enough.
        string nested = Path.Combine(_folder.Path, "a", "b");
        using var ctx = StorageTestKit.Engine(nested);
        Assert.Equal(nested, ctx.DataDir);
        Assert.True(Directory.Exists(nested));

        ctx.Prefs.SetInt("x", 1);
        ctx.Step(1f / 60f);
        Assert.True(File.Exists(Path.Combine(nested, "prefs.json")));
    }

    /// <summary>
    /// Null stands for no file, which lets a test tell "never written" from "written empty".
    /// </summary>
    private string? ReadPrefsFile() => File.Exists(_folder.PrefsFile) ? File.ReadAllText(_folder.PrefsFile) : null;

    private static string Entries(string entries) => "{\"version\":1,\"entries\":" + entries + "}";
}
