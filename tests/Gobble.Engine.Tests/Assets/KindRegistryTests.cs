/*
 * Pins down which classes data files may name and how a name is turned into a type. KindRegistry
 * is static, so its contents are shared by the tests of the process and registrations made in one
 * test remain for the others. The tests therefore only add kinds and do not count on an empty
 * registry. Lookups go through TryResolve, which takes the name and the type of the field and
 * gives either a type or a message.
 */
using Gobble.Engine.Assets;
using Gobble.Engine.Tests.Serialization;
using static Gobble.Engine.Tests.Serialization.Kinds;

namespace Gobble.Engine.Tests.Assets;

public sealed class KindRegistryTests
{
    /// <summary>
    /// Runs again for each test case, so registering the same assembly repeatedly must do no harm.
    /// </summary>
    public KindRegistryTests() => KindRegistry.RegisterAssembly(typeof(KindRegistryTests).Assembly);

    /// <summary>
    /// Two refusals are told apart: a name the registry does not know, and a known kind such as
    /// FxStats that does not fit the field's type.
    /// </summary>
    [Theory]
    [InlineData("FxSecretReward", "unknown kind")]
    [InlineData("System.Diagnostics.Process", "unknown kind")]
    [InlineData("Process", "unknown kind")]
    [InlineData("System.IO.File", "unknown kind")]
    [InlineData("FxStats", "is not an IFxReward")]
    [InlineData("FxMover", "is not an IFxReward")]
    public void NamesThatAreNotRegisteredKindsOfTheFieldsType_AreRejected(string name, string problem)
    {
        Assert.False(KindRegistry.TryResolve(name, typeof(IFxReward), out _, out var message));
        Assert.Contains(problem, message);
        Assert.Contains($"'{name}'", message);
    }

    [Theory]
    [InlineData("EngineContext")]
    [InlineData("Gobble.Engine.EngineContext")]
    [InlineData("PrefsStore")]
    [InlineData("DataFolderLock")]
    [InlineData("AssetDatabase")]
    [InlineData("SceneManager")]
    [InlineData("Log")]
    [InlineData("MemoryLogSink")]
    [InlineData("RandomSource")]
    [InlineData("InputState")]
    [InlineData("FxPlainHelper")]
    public void EngineServicesAndUnmarkedClasses_AreNeverKinds_AndTheErrorSaysWhatIs(string name)
    {
        // Any class fits object, so the refusal can only mean that the name is not a registered
        // kind, not that the field's type ruled it out.
        Assert.False(KindRegistry.TryResolve(name, typeof(object), out _, out var problem));
        Assert.Contains($"unknown kind '{name}'", problem);
        Assert.Contains(KindRegistry.Rule, problem);
        Assert.Contains("allowed here: ", problem);

        Assert.False(KindRegistry.TryResolve(name, typeof(Component), out _, out _));
    }

    /// <summary>
    /// A data file may leave the name out, so null and blanks must come back as an ordinary
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void AMissingName_IsRefusedWithAMessage_NotAnException(string? name)
    {
        Assert.False(KindRegistry.TryResolve(name, typeof(IFxReward), out _, out var problem));
        Assert.Contains("a kind is named by its class name", problem);
        Assert.Contains("allowed here: FxCoins", problem);
    }

    [Fact]
    public void AFieldsError_ListsTheKindsItAllows()
    {
        Assert.False(KindRegistry.TryResolve("FxGold", typeof(IFxReward), out _, out var problem));
        Assert.Contains("allowed here: FxCoins, FxItem", problem);
    }

    /// <summary>
    /// The three members have to agree: a type that IsAllowed turns down makes Register throw and
    /// stays unregistered afterwards. FxMarkedBase.Derived shows that the mark is inherited, as
    /// only its base class carries it.
    /// </summary>
    [Theory]
    [InlineData(typeof(EngineContext), false)]
    [InlineData(typeof(FxPlainHelper), false)]
    [InlineData(typeof(FxMover), true)]
    [InlineData(typeof(FxConfig), true)]
    [InlineData(typeof(FxCoins), true)]
    [InlineData(typeof(FxMarkedBase.Derived), true)]
    [InlineData(typeof(FxStats), true)]
    public void OnlyComponentsAssetsAndMarkedRecords_MayBeRegistered(Type type, bool allowed)
    {
        Assert.Equal(allowed, KindRegistry.IsAllowed(type));
        if (allowed) KindRegistry.Register(type);
        else
        {
            var e = Assert.Throws<ArgumentException>(() => KindRegistry.Register(type));
            Assert.Contains(KindRegistry.Rule, e.Message);
        }
        Assert.Equal(allowed, KindRegistry.IsRegistered(type));
    }

    /// <summary>
    /// The full name joins a nested class with a dot, where Type.FullName would have a plus sign.
    /// </summary>
    [Theory]
    [InlineData("FxCoins")]
    [InlineData("Gobble.Engine.Tests.Serialization.Kinds.FxCoins")]
    public void RegisteredKinds_ResolveByShortOrFullName(string name)
    {
        Assert.True(KindRegistry.TryResolve(name, typeof(IFxReward), out var type, out _));
        Assert.Equal(typeof(FxCoins), type);
    }

    /// <summary>
    /// The constructor registers only the test assembly, so Camera has to be supplied by the
    /// registry itself.
    /// </summary>
    [Fact]
    public void EngineKinds_AreRegisteredByDefault()
    {
        Assert.True(KindRegistry.TryResolve("Camera", typeof(Component), out var camera, out _));
        Assert.Equal(typeof(global::Gobble.Engine.Rendering.Camera), camera);
    }

    [Fact]
    public void AShortNameOfTwoKinds_IsAmbiguous_AndTheFullNameDecides()
    {
        // Both registrations succeed; the clash is reported only when the short name is looked up,
        // and the message names the candidates.
        KindRegistry.Register(typeof(TwinA.FxTwin));
        KindRegistry.Register(typeof(TwinB.FxTwin));

        Assert.False(KindRegistry.TryResolve("FxTwin", typeof(object), out _, out var problem));
        Assert.Contains("ambiguous", problem);
        Assert.Contains("TwinA.FxTwin", problem);
        Assert.True(KindRegistry.TryResolve("Gobble.Engine.Tests.Assets.KindRegistryTests.TwinB.FxTwin", typeof(object), out var b, out _));
        Assert.Equal(typeof(TwinB.FxTwin), b);
        // An interface can be the type of a field but not a kind, since no instance of it can be
        // created.
        Assert.Throws<ArgumentException>(() => KindRegistry.Register(typeof(IFxReward)));
    }

    /// <summary>
    /// Neither component, asset nor marked, so it is refused although it sits in the registered
    /// assembly.
    /// </summary>
    public sealed class FxPlainHelper
    {
        public int value;
    }

    [DataKind]
    public abstract class FxMarkedBase
    {
        public sealed class Derived : FxMarkedBase;
    }

    /// <summary>
    /// TwinA and TwinB exist to give two kinds the same short name, with only the enclosing class
    /// to tell them apart.
    /// </summary>
    public static class TwinA
    {
        [DataKind]
        public sealed class FxTwin;
    }

    public static class TwinB
    {
        [DataKind]
        public sealed class FxTwin;
    }
}
