using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Scripting.Actions;

namespace Gobble.Tests.Scripting;

/// <summary>An action that counts its firings, writes them to a shared list and may throw.</summary>
public sealed class RecordingAction : ActionBase
{
    public int Fired;
    public List<string>? Into;
    public bool Throws;

    public override void Fire()
    {
        Fired++;
        Into?.Add(Name);
        if (Throws) throw new InvalidOperationException("the wired action broke");
    }
}

/// <summary>A fresh engine with a log to read, and builders for scripted objects.</summary>
internal sealed class ScriptingFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public ScriptingFixture()
    {
        GameKinds.Register();
        Ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, Seed = 12345 });
        Ctx.Log.AddSink(Log);
    }

    public EngineContext Ctx { get; }

    public MemoryLogSink Log { get; } = new();

    public List<string> Fired { get; } = new();

    public void Dispose() => Ctx.Dispose();

    public void Frame() => Ctx.Step(Dt);

    public void Frames(int n) => Ctx.StepFrames(n, Dt);

    public void Seconds(float s) => Ctx.StepFrames((int)MathF.Round(s / Dt), Dt);

    /// <summary>An object built inactive, filled by <paramref name="setUp"/>, then activated (creation hooks see the fields).</summary>
    public GameObject Build(string name, Action<GameObject> setUp, bool active = true)
    {
        var go = new GameObject(Ctx, name);
        go.SetActive(false);
        setUp(go);
        if (active) go.SetActive(true);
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

    public RecordingAction Recorder(string name = "Recorder", bool throws = false)
        => Add<RecordingAction>(name, a => { a.Into = Fired; a.Throws = throws; });

    public GameObject Ball(string name, Vector3 position, string tag = "Untagged", bool kinematic = true)
    {
        var go = new GameObject(Ctx, name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<Rigidbody>().IsKinematic = kinematic;
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        return go;
    }

    /// <summary>Moves a kinematic body along x one fixed step at a time.</summary>
    public void Slide(GameObject body, float fromX, float toX, int steps)
    {
        var rb = body.GetComponent<Rigidbody>()!;
        for (int i = 1; i <= steps; i++)
        {
            rb.MovePosition(new Vector3(fromX + (toX - fromX) * i / steps, body.Transform.Position.Y, body.Transform.Position.Z));
            Ctx.Step(Ctx.Time.FixedDeltaTime);
        }
    }
}
