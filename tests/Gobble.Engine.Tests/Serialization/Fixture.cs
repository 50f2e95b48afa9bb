using Gobble.Engine.Assets;

namespace Gobble.Engine.Tests.Serialization;

/// <summary>Engine contexts over the fixture assets folder, with a log that tests read hooks from.</summary>
public sealed class Fixture : IDisposable
{
    public static readonly string Root = Path.Combine(AppContext.BaseDirectory, "Fixtures");

    public Fixture()
    {
        KindRegistry.RegisterAssembly(typeof(Fixture).Assembly);
        Ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, AssetsRoot = Root });
        Ctx.Log.AddSink(Log);
    }

    public EngineContext Ctx { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>The hooks logged so far ("label.created", ...), in order.</summary>
    public List<string> Hooks => Log.Entries.Where(e => e.Message.StartsWith("hook ", StringComparison.Ordinal)).Select(e => e.Message[5..]).ToList();

    public void ClearHooks() => Log.Clear();

    public GameObject Find(string path) => Ctx.Scenes.ActiveScene.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    public void Dispose() => Ctx.Dispose();
}
