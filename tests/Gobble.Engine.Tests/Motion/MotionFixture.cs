namespace Gobble.Engine.Tests.Motion;

/// <summary>A fresh engine context per test with a log kept in memory.</summary>
public abstract class MotionFixture : IDisposable
{
    protected MotionFixture(bool rethrow = true)
    {
        Ctx = new EngineContext(new EngineOptions { RethrowHookErrors = rethrow, InMemoryPrefs = true, Seed = 1 });
        Ctx.Log.AddSink(LogSink);
    }

    protected EngineContext Ctx { get; }

    protected MemoryLogSink LogSink { get; } = new();

    public virtual void Dispose() => Ctx.Dispose();

    protected GameObject Make(string name = "obj", Transform? parent = null)
    {
        var go = new GameObject(Ctx, name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Steps whole frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    protected void Run(float seconds, float dt = 0.01f)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) Ctx.Step(dt);
    }
}
