using System.Text;

namespace Gobble.Engine.Tests.Storage;

public sealed class PrefsCorruptFileTests : IDisposable
{
    // The bad file's new name for StorageTestKit.FixedUtc (2031-05-06 07:08:09.123 UTC).
    private const string AsideName = "prefs.corrupt-20310506T070809123Z.json";

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "garbage bytes", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x0A] },
        { "not json", Utf8("prefs? what prefs") },
        { "empty file", [] },
        { "truncated", Utf8("""{"version":1,"entries":{"a":{"int":3}""") },
        { "trailing content", Utf8("""{"version":1,"entries":{}} {}""") },
        { "top level array", Utf8("""[1,2]""") },
        { "wrong version", Utf8("""{"version":2,"entries":{"a":{"int":3}}}""") },
        { "version as text", Utf8("""{"version":"1","entries":{}}""") },
        { "no version", Utf8("""{"entries":{"a":{"int":3}}}""") },
        { "no entries", Utf8("""{"version":1}""") },
        { "unknown top-level member", Utf8("""{"version":1,"entries":{},"extra":0}""") },
        { "entry with two kinds", Utf8("""{"version":1,"entries":{"a":{"int":3,"text":"x"}}}""") },
        { "entry with no kind", Utf8("""{"version":1,"entries":{"a":{}}}""") },
        { "entry with an unknown kind", Utf8("""{"version":1,"entries":{"a":{"bool":true}}}""") },
        { "entry not an object", Utf8("""{"version":1,"entries":{"a":3}}""") },
        { "int as text", Utf8("""{"version":1,"entries":{"a":{"int":"3"}}}""") },
        { "int with a fraction", Utf8("""{"version":1,"entries":{"a":{"int":3.5}}}""") },
        { "int out of range", Utf8("""{"version":1,"entries":{"a":{"int":2147483648}}}""") },
        { "float as bool", Utf8("""{"version":1,"entries":{"a":{"float":true}}}""") },
        { "float out of range", Utf8("""{"version":1,"entries":{"a":{"float":1e39}}}""") },
        { "float as other text", Utf8("""{"version":1,"entries":{"a":{"float":"fast"}}}""") },
        { "text as number", Utf8("""{"version":1,"entries":{"a":{"text":5}}}""") },
        { "text as null", Utf8("""{"version":1,"entries":{"a":{"text":null}}}""") },
        { "repeated key", Utf8("""{"version":1,"entries":{"a":{"int":1},"a":{"int":2}}}""") },
        { "invalid utf-8 in a text", [.. Utf8("{\"version\":1,\"entries\":{\"a\":{\"text\":\"x"), 0xC3, 0x28, .. Utf8("\"}}}")] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void UnreadableFile_IsMovedAsideIntact_Logged_AndTheStoreStartsEmpty(string name, byte[] content)
    {
        _ = name;
        File.WriteAllBytes(_folder.PrefsFile, content);
        string aside = _folder.File(AsideName);

        using (var ctx = StorageTestKit.Engine(_folder.Path, _log))
        {
            Assert.Equal(0, ctx.Prefs.Count);
            Assert.True(ctx.Prefs.WritesToDisk);
            Assert.Equal([AsideName], _folder.FileNames());
            Assert.Equal(content, File.ReadAllBytes(aside));
            var error = Assert.Single(_log.Errors);
            Assert.Contains(_folder.PrefsFile, error.Message, StringComparison.Ordinal);
            Assert.Contains(aside, error.Message, StringComparison.Ordinal);

            ctx.Prefs.SetInt("fresh", 1);
            ctx.Step(1f / 60f);
        }

        // The fresh store is saved normally; the bad file stays as it was.
        Assert.Equal("""{"version":1,"entries":{"fresh":{"int":1}}}""", File.ReadAllText(_folder.PrefsFile));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void BadFile_ThatCannotBeMovedAside_IsLeftAlone_AndTheStoreRunsInMemory()
    {
        byte[] bad = Utf8("""{"version":1,"entries":{"a":{"int":""");
        byte[] earlier = Utf8("an earlier bad file under the same name");
        File.WriteAllBytes(_folder.PrefsFile, bad);
        File.WriteAllBytes(_folder.File(AsideName), earlier);

        using (var ctx = StorageTestKit.Engine(_folder.Path, _log))
        {
            Assert.False(ctx.Prefs.WritesToDisk);
            Assert.Equal(0, ctx.Prefs.Count);
            var error = Assert.Single(_log.Errors);
            Assert.Contains(_folder.PrefsFile, error.Message, StringComparison.Ordinal);
            Assert.Contains(_folder.File(AsideName), error.Message, StringComparison.Ordinal);

            ctx.Prefs.SetInt("a", 5);
            ctx.Step(1f / 60f);
            Assert.Equal(5, ctx.Prefs.GetInt("a"));
            ctx.Prefs.Save();
        }

        Assert.Equal(bad, File.ReadAllBytes(_folder.PrefsFile));
        Assert.Equal(earlier, File.ReadAllBytes(_folder.File(AsideName)));
        Assert.Equal([AsideName, "prefs.json"], _folder.FileNames());
    }

    [Fact]
    public void CorruptName_UsesTheUtcTimeOfTheEnginesClock()
    {
        File.WriteAllText(_folder.PrefsFile, "x");
        var clock = new ManualWallClock(new DateTime(2030, 12, 31, 23, 59, 58, 7, DateTimeKind.Utc), TimeSpan.FromHours(5));

        using var ctx = StorageTestKit.Engine(_folder.Path, _log, clock);
        _ = ctx.Prefs;
        Assert.Equal(["prefs.corrupt-20301231T235958007Z.json"], _folder.FileNames());
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
}
