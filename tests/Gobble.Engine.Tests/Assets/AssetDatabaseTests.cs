/*
 * Exercises the asset database of a Fixture context: loading and sharing instances, error reports,
 * listing and path checks. xUnit builds a new instance of the class for each test, so a test
 * starts with an empty cache and the order of tests does not matter. Within a test the order does
 * matter, because a load leaves the asset, and those it refers to, in the cache.
 */
using Gobble.Engine.Assets;
using Gobble.Engine.Tests.Serialization;
using static Gobble.Engine.Tests.Serialization.Kinds;

namespace Gobble.Engine.Tests.Assets;

public sealed class AssetDatabaseTests : IDisposable
{
    private readonly Fixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private AssetDatabase Db => _fx.Ctx.Assets;

    /// <summary>
    /// The path is normalised before the lookup, so a leading slash, the .json ending and
    /// backslashes lead to one cache entry. Asking for the base type Asset also works here, as the
    /// FxConfig is already loaded.
    /// </summary>
    [Fact]
    public void Load_ReadsOnce_AndSharesTheInstance_AcrossPathsSpellingsAndReferences()
    {
        var game = Db.Load<FxConfig>("Configs/Game");

        Assert.Same(game, Db.Load<FxConfig>("Configs/Game"));
        Assert.Same(game, Db.Load<FxConfig>("/Configs/Game.json"));
        Assert.Same(game, Db.Load(@"Configs\Game", typeof(Asset)));
        Assert.Equal(("Game", "Configs/Game"), (game.Name, game.ResourcePath));
        Assert.Equal(5, game.lives);
        Assert.Equal(2.5f, game.speed);
        Assert.Equal(["Loader", "Game"], game.scenes);
        Assert.True(game.loadedHookRan);
        // Two files that refer to each other share the two instances.
        Assert.Same(Db.Load<FxOther>("Configs/Other"), game.other);
        Assert.Same(game, game.other!.back);
    }

    [Fact]
    public void EachContext_HasItsOwnAssets()
    {
        using var other = new Fixture();
        Assert.NotSame(Db.Load<FxConfig>("Configs/Game"), other.Ctx.Assets.Load<FxConfig>("Configs/Game"));
    }

    [Fact]
    public void MissingAsset_TryLoadGivesNull_LoadThrowsNamingTheFile()
    {
        Assert.Null(Db.TryLoad<FxConfig>("Configs/Nope"));
        Assert.False(Db.Exists("Configs/Nope"));
        Assert.True(Db.Exists("Configs/Game"));

        var e = Assert.Throws<AssetLoadException>(() => Db.Load<FxConfig>("Configs/Gmae"));

        // The error names the file that was looked for, and "$" because no field inside it is to
        // blame.
        Assert.Equal("Resources/Configs/Gmae.json", e.File);
        Assert.Equal("$", e.JsonPath);
        Assert.Contains("missing asset", e.Message);
        Assert.Contains("did you mean Configs/Game", e.Message);
    }

    [Fact]
    public void ABrokenAssetBehindAReference_NamesItsOwnFile_AndNothingHalfReadIsKept()
    {
        var e = Assert.Throws<AssetLoadException>(() => Db.Load<FxConfig>("Configs/BrokenParent"));

        Assert.Equal("Resources/Configs/BrokenLeaf.json", e.File);
        Assert.Equal("$.note", e.JsonPath);
        Assert.Contains("expected a string", e.Message);
        // A second attempt has to fail as well; if the parent or the leaf had stayed in the cache
        // after the first error, these loads would return it half filled.
        Assert.Throws<AssetLoadException>(() => Db.Load<FxConfig>("Configs/BrokenParent"));
        Assert.Throws<AssetLoadException>(() => Db.Load<FxOther>("Configs/BrokenLeaf"));
    }

    [Fact]
    public void LoadingAsAnotherKind_Throws()
    {
        Db.Load<FxConfig>("Configs/Game");
        var e = Assert.Throws<AssetLoadException>(() => Db.Load<FxOther>("Configs/Game"));
        Assert.Contains("is a FxConfig, not a FxOther", e.Message);

        // A fresh context is needed because loading Configs/Game above also brought in
        // Configs/Other through its reference. Read anew as the abstract Asset, the file does not
        // say which class to create.
        using var fresh = new Fixture();
        var abstractKind = Assert.Throws<AssetLoadException>(() => fresh.Ctx.Assets.Load<Asset>("Configs/Other"));
        Assert.Contains("needs \"$type\"", abstractKind.Message);
    }

    [Fact]
    public void PolymorphicLists_HoldTheRegisteredKindsNamed()
    {
        var table = Db.Load<FxRewardTable>("Rewards/Table");

        // Assert.Collection also fixes the count and order: exactly two rewards, coins first.
        Assert.Collection(table.rewards,
            r => Assert.Equal(5, Assert.IsType<FxCoins>(r).amount),
            r =>
            {
                var item = Assert.IsType<FxItem>(r);
                Assert.Equal("hat", item.item);
                Assert.Same(Db.Load<FxConfig>("Configs/Game"), item.config);
            });
    }

    /// <summary>
    /// Subfolders are not descended into, so Deep appears only under its own folder, and an unknown
    /// folder gives an empty list instead of an error.
    /// </summary>
    [Fact]
    public void List_GivesTheJsonFilesOfOneFolder_SortedOrdinally()
    {
        Assert.Equal(["Quests/A", "Quests/B", "Quests/c"], Db.List("Quests"));
        Assert.Equal(["Quests/Sub/Deep"], Db.List("Quests/Sub"));
        Assert.Empty(Db.List("Nothing"));
    }

    /// <summary>
    /// A bad path is the caller's mistake and gives ArgumentException, unlike a missing file, which
    /// gives AssetLoadException.
    /// </summary>
    [Theory]
    [InlineData("../Scenes/Main.scene")]
    [InlineData("Configs/../../x")]
    [InlineData("C:/x")]
    [InlineData("")]
    public void PathsOutsideResources_AreRejected(string path)
        => Assert.Throws<ArgumentException>(() => Db.Load<FxConfig>(path));

    /// <summary>
    /// A scene in a subfolder keeps the folder in its name; the Broken ones are left out of the
    /// comparison.
    /// </summary>
    [Fact]
    public void Scenes_AreListedByName()
        => Assert.Equal(["Big", "Callbacks", "Levels/Level1", "Main", "Second"], Db.SceneNames().Where(n => !n.StartsWith("Broken/", StringComparison.Ordinal)));
}
