using Gobble.Engine;

namespace Gobble.Tests.UI;

/// <summary>A fresh engine for interface widgets, with a helper that builds an object before activating it.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        GameKinds.Register();
        Ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Seed = 3 });
        Ctx.Log.AddSink(Log);
    }

    public EngineContext Ctx { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>An object built inactive, filled by <paramref name="setUp"/>, then activated (so creation hooks see the fields).</summary>
    public GameObject Build(string name, Action<GameObject> setUp)
    {
        var go = new GameObject(Ctx, name);
        go.SetActive(false);
        setUp(go);
        go.SetActive(true);
        return go;
    }

    public T Add<T>(string name, Action<T>? setUp = null) where T : Component, new()
    {
        T? component = null;
        Build(name, go =>
        {
            component = go.AddComponent<T>();
            setUp?.Invoke(component);
        });
        return component!;
    }

    public void Frame() => Ctx.Step(1f / 60f);

    public void Frames(int n) => Ctx.StepFrames(n, 1f / 60f);

    public void Dispose() => Ctx.Dispose();
}
