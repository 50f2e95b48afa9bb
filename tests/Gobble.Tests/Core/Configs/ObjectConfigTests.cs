/*
 * Checks how config singletons are loaded, cached, reported as missing and replaced, using real
 * JSON files under a temporary asset root. Each test writes a file through TempAssets and then
 * reads it through Instance or GetConfig, which must return one shared object. A failed load must
 * not be remembered, so several tests fail first, supply the file and read again. The configs
 * belong to the current engine context, which is why a second TempAssets changes what Instance
 * returns.
 */
using Gobble.Core.Configs;
using Gobble.Engine;
using Gobble.Engine.Assets;

namespace Gobble.Tests.Core.Configs;

public sealed class ObjectConfigTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    public sealed class CoreTestConfig : ObjectConfig<CoreTestConfig>
    {
        /// <summary>
        /// Static, so it keeps counting across tests; compare it with a value read beforehand, not
        /// with a fixed number.
        /// </summary>
        public static int Loads;

        public int Lives = 3;
        public string Title = "default";

        protected override void OnLoaded() => Loads++;
    }

    public sealed class CoreMissingConfig : ObjectConfig<CoreMissingConfig>
    {
        public int Value;
    }

    /// <summary>
    /// FullName joins a nested class to its outer class with '+'.
    /// GetAllConfigs_GivesOneLoadedEntryPerConcreteConfigClass cuts the name back out of this
    /// wording, so the two must change together.
    /// </summary>
    private static string MissingMessage(Type type) => "Имя конфига " + type.FullName + " занято не конфигом!";

    [Fact]
    public void Instance_LoadsFromConfigsAndTheShortClassName_Once()
    {
        _assets.Write("Resources/Configs/CoreTestConfig.json", "{\"Lives\": 7}");
        int before = CoreTestConfig.Loads;

        var first = CoreTestConfig.Instance;
        var second = ObjectConfig<CoreTestConfig>.Instance;

        Assert.Same(first, second);
        Assert.Same(first, ObjectConfig.GetConfig<CoreTestConfig>());
        Assert.Same(first, ObjectConfig.GetConfig(typeof(CoreTestConfig)));
        Assert.Equal(before + 1, CoreTestConfig.Loads);
        Assert.Equal(7, first.Lives);
        Assert.Equal("default", first.Title); // members the file lacks keep the constructor's values
        // The resource path carries neither the "Resources/" root nor the ".json" extension.
        Assert.Equal("Configs/CoreTestConfig", first.ResourcePath);
    }

    [Fact]
    public void MissingConfig_FailsOnEveryAccess_UntilItsFileExists()
    {
        string expected = MissingMessage(typeof(CoreMissingConfig));
        // Guards the expectation itself: the message must hold the namespace, not just the short
        // class name.
        Assert.Contains("Gobble.Tests.Core.Configs", expected);

        // Repeated access shows that the first failure leaves no half-made instance behind for
        // later reads to return.
        for (int i = 0; i < 3; i++)
        {
            var e = Assert.Throws<InvalidOperationException>(() => CoreMissingConfig.Instance);
            Assert.Equal(expected, e.Message);
        }
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => ObjectConfig.GetConfig(typeof(CoreMissingConfig))).Message);

        _assets.Write("Resources/Configs/CoreMissingConfig.json", "{\"Value\": 4}");
        Assert.Equal(4, CoreMissingConfig.Instance.Value);
    }

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(ObjectConfig))]
    [InlineData(typeof(ObjectConfig<CoreTestConfig>))]
    public void ATypeThatIsNoConcreteConfig_FailsWithTheSameMessage(Type type)
    {
        var e = Assert.Throws<InvalidOperationException>(() => ObjectConfig.GetConfig(type));
        Assert.Equal(MissingMessage(type), e.Message);
    }

    [Fact]
    public void BrokenConfigFile_FailsNamingTheFile_AndAFixedFileLoadsLater()
    {
        // The text "many" cannot become the int Lives, so the file is found but its conversion
        // fails at that member.
        _assets.Write("Resources/Configs/CoreTestConfig.json", "{\"Lives\": \"many\"}");

        var e = Assert.Throws<AssetLoadException>(() => CoreTestConfig.Instance);
        Assert.Equal("Resources/Configs/CoreTestConfig.json", e.File);
        Assert.Contains("Lives", e.JsonPath);

        _assets.Write("Resources/Configs/CoreTestConfig.json", "{\"Lives\": 2}");
        Assert.Equal(2, CoreTestConfig.Instance.Lives);
    }

    [Fact]
    public void ANewEngine_LoadsItsOwnConfig_TheOldOneCountsAsUnloaded()
    {
        _assets.Write("Resources/Configs/CoreTestConfig.json", "{\"Lives\": 1}");
        var old = CoreTestConfig.Instance;

        // Creating this second TempAssets makes its engine current, so the next Instance reads
        // Lives 9 instead of 1.
        using var next = new TempAssets();
        next.Write("Resources/Configs/CoreTestConfig.json", "{\"Lives\": 9}");

        var fresh = CoreTestConfig.Instance;
        Assert.NotSame(old, fresh);
        Assert.Equal(9, fresh.Lives);
        Assert.Same(fresh, ObjectConfig.GetConfig<CoreTestConfig>());
        // Runs before `next` is disposed at the end of the method, so the fixture's own engine is
        // current again by then.
        _assets.Ctx.MakeCurrent();
    }

    [Fact]
    public void RunTimeChanges_LastForTheProcess_AndAreNotWrittenBack()
    {
        _assets.Write("Resources/Configs/CoreTestConfig.json", "{\"Lives\": 1}");
        CoreTestConfig.Instance.Lives = 50;
        Assert.Equal(50, CoreTestConfig.Instance.Lives);
        Assert.Equal("{\"Lives\": 1}", File.ReadAllText(Path.Combine(_assets.Root, "Resources/Configs/CoreTestConfig.json")));
    }

    [Fact]
    public void GetAllConfigs_GivesOneLoadedEntryPerConcreteConfigClass()
    {
        // Each missing file is reported by its class's full name; supplying it lets the walk go further.
        var written = new HashSet<string>();
        List<ObjectConfig>? all = null;
        // Each failed attempt supplies one file, and the cap of 200 stops the loop if the walk
        // never succeeds.
        for (int attempt = 0; attempt < 200 && all is null; attempt++)
        {
            try
            {
                all = ObjectConfig.GetAllConfigs();
            }
            catch (InvalidOperationException e) when (e.Message.StartsWith("Имя конфига ", StringComparison.Ordinal))
            {
                string fullName = e.Message["Имя конфига ".Length..^" занято не конфигом!".Length];
                // Cuts after the last '.' or '+', whichever comes later:
                // "Gobble.Tests.Core.Configs.ObjectConfigTests+CoreTestConfig" gives
                // "CoreTestConfig", the file name.
                string shortName = fullName[(Math.Max(fullName.LastIndexOf('.'), fullName.LastIndexOf('+')) + 1)..];
                Assert.True(written.Add(shortName), $"{fullName} was reported twice");
                _assets.Write($"Resources/Configs/{shortName}.json", "{}");
            }
        }

        Assert.NotNull(all);
        // The root started without config files, so every entry in the list must have been
        // reported missing exactly once.
        Assert.Equal(written.Count, all.Count);
        Assert.Equal(all.Count, all.Select(c => c.GetType()).Distinct().Count());
        Assert.DoesNotContain(all, c => c.GetType().IsAbstract);
        Assert.Contains(all, c => c is CoreTestConfig);
        Assert.Contains(all, c => c is CoreMissingConfig);
        Assert.Contains(all, c => c is Gobble.Core.Storage.SaveConfig);
        Assert.Same(CoreTestConfig.Instance, all.Single(c => c is CoreTestConfig));
    }
}
