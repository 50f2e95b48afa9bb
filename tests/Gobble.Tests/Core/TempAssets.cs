using Gobble.Engine;

namespace Gobble.Tests.Core;

/// <summary>An assets folder in the temp directory with an engine context over it; files can be added while it runs.</summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        ProcessState.Reset();
        GameKinds.Register();
        Root = Path.Combine(Path.GetTempPath(), "gobble-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Resources"));
        Ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, AssetsRoot = Root });
        Ctx.Log.AddSink(Log);
    }

    /// <summary>The game's shipped assets folder (the repository's assets/).</summary>
    public static string ShippedRoot => Shared.ShippedGame.AssetsRoot;

    public string Root { get; }

    public EngineContext Ctx { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>Writes a file under the assets folder, e.g. ("Resources/Configs/GameConfig.json", "{}").</summary>
    public void Write(string relativePath, string content)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }

    public void Dispose()
    {
        Ctx.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
