using Gobble.Engine.Assets;
using Gobble.Engine.Tests.Serialization;
using static Gobble.Engine.Tests.Serialization.Kinds;

namespace Gobble.Engine.Tests.Assets;

public sealed class KindRegistryTests
{
    public KindRegistryTests() => KindRegistry.RegisterAssembly(typeof(KindRegistryTests).Assembly);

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
    [InlineData("FxCoins")]
    [InlineData("Gobble.Engine.Tests.Serialization.Kinds.FxCoins")]
    public void RegisteredKinds_ResolveByShortOrFullName(string name)
    {
        Assert.True(KindRegistry.TryResolve(name, typeof(IFxReward), out var type, out _));
        Assert.Equal(typeof(FxCoins), type);
    }

    [Fact]
    public void EngineKinds_AreRegisteredByDefault()
    {
        Assert.True(KindRegistry.TryResolve("Camera", typeof(Component), out var camera, out _));
        Assert.Equal(typeof(global::Gobble.Engine.Rendering.Camera), camera);
    }

    [Fact]
    public void AShortNameOfTwoKinds_IsAmbiguous_AndTheFullNameDecides()
    {
        KindRegistry.Register(typeof(TwinA.FxTwin));
        KindRegistry.Register(typeof(TwinB.FxTwin));

        Assert.False(KindRegistry.TryResolve("FxTwin", typeof(object), out _, out var problem));
        Assert.Contains("ambiguous", problem);
        Assert.Contains("TwinA.FxTwin", problem);
        Assert.True(KindRegistry.TryResolve("Gobble.Engine.Tests.Assets.KindRegistryTests.TwinB.FxTwin", typeof(object), out var b, out _));
        Assert.Equal(typeof(TwinB.FxTwin), b);
        Assert.Throws<ArgumentException>(() => KindRegistry.Register(typeof(IFxReward)));
    }

    public static class TwinA
    {
        public sealed class FxTwin;
    }

    public static class TwinB
    {
        public sealed class FxTwin;
    }
}
