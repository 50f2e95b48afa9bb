/*
 * Runs two engines on one data folder to check that the store opened first owns it, while a later
 * one can read the saved values but leaves the disk alone. The tests touch Prefs on the first
 * engine before the second, so the order of opening decides the owner. Disposing the owner frees
 * the folder for the next engine.
 */
namespace Gobble.Engine.Tests.Storage;

public sealed class PrefsFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SecondStoreOnAFolderInUse_ReadsButNeverWrites_AndSaysTheFolderIsInUse()
    {
        var secondLog = new MemoryLogSink();
        using var first = StorageTestKit.Engine(_folder.Path);
        first.Prefs.SetInt("WinsCount", 2);
        first.Prefs.Save();

        using (var second = StorageTestKit.Engine(_folder.Path, secondLog))
        {
            Assert.Equal(2, second.Prefs.GetInt("WinsCount"));
            Assert.True(second.Prefs.InUseElsewhere);
            Assert.False(second.Prefs.WritesToDisk);
            Assert.Contains("in use", second.Prefs.NotSavingReason, StringComparison.Ordinal);
            var error = Assert.Single(secondLog.Errors);
            Assert.Contains(_folder.Path, error.Message, StringComparison.Ordinal);

            // Both count a win: only the first one's picture of the store reaches the file.
            second.Prefs.SetInt("WinsCount", 3);
            second.Step(1f / 60f);
            first.Prefs.SetInt("WinsCount", 3);
            first.Step(1f / 60f);
            second.Prefs.SetInt("Other", 1);
            second.Step(1f / 60f);
        }

        // The second engine has shut down by now, so the exact text below also shows that neither
        // its frames nor its shutdown left "Other" in the file.
        first.Prefs.SetInt("WinsCount", 4);
        first.Step(1f / 60f);
        Assert.Equal("""{"version":1,"entries":{"WinsCount":{"int":4}}}""", File.ReadAllText(_folder.PrefsFile));
    }

    [Fact]
    public void FolderIsFreeAgain_OnceTheStoreHoldingItShutsDown()
    {
        using (var first = StorageTestKit.Engine(_folder.Path))
            first.Prefs.SetInt("a", 1);

        using var next = StorageTestKit.Engine(_folder.Path);
        Assert.True(next.Prefs.WritesToDisk);
        Assert.False(next.Prefs.InUseElsewhere);
        next.Prefs.SetInt("a", 2);
        next.Step(1f / 60f);
        Assert.Contains("\"a\":{\"int\":2}", File.ReadAllText(_folder.PrefsFile), StringComparison.Ordinal);
    }

    [Fact]
    public void SecondStore_LeavesTheFirstOnesUnfinishedWriteAlone()
    {
        using var first = StorageTestKit.Engine(_folder.Path);
        // Reading the property opens the store. The temp file must be written after that, because
        // a store that gets the folder removes such a leftover when it opens.
        _ = first.Prefs;
        File.WriteAllText(_folder.File("prefs.json.tmp"), "half a save");

        using var second = StorageTestKit.Engine(_folder.Path);
        _ = second.Prefs;
        Assert.True(File.Exists(_folder.File("prefs.json.tmp")));
    }
}
