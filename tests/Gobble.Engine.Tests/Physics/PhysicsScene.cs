/*
 * Wraps an engine context so that a physics test can place static or moving shapes, advance time
 * and read back which callbacks fired. A test creates the scene, adds objects through the
 * builders, runs Steps, then inspects World or a Recorder it attached to an object. The built
 * objects live in the scene's own context, which is disposed along with the scene. Recorder turns
 * callbacks into strings in order of arrival, so a test can compare a whole event sequence as one
 * list.
 */
using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.Engine.Tests.Physics;

/// <summary>A fresh engine with helpers that build small physics scenes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsScene()
    {
        Ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Seed = 1 });
    }

    public EngineContext Ctx { get; }

    public PhysicsWorld World => Ctx.Physics;

    public void Dispose() => Ctx.Dispose();

    /// <summary>Runs whole fixed steps through the frame loop.</summary>
    public void Steps(int n)
    {
        // Each pass advances 0.02 s, so 50 steps make one simulated second.
        for (int i = 0; i < n; i++) Ctx.Step(Step);
    }

    public GameObject Ground(float y = 0f, float size = 40f)
    {
        var go = new GameObject(Ctx, "Ground");
        // The box is 1 high and centred half a unit down, so its top face lies at y: with y = 0 it
        // spans -1 to 0.
        go.Transform.Position = new Vector3(0, y - 0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return go;
    }

    public GameObject Box(string name, Vector3 position, Vector3? size = null, bool body = false, bool kinematic = false, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(Ctx, name) { Layer = layer };
        go.Transform.Position = position;
        // The kinematic flag only counts together with body; without a Rigidbody the box is a
        // static collider.
        if (body)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = kinematic;
        }
        var c = go.AddComponent<BoxCollider>();
        c.Size = size ?? Vector3.One;
        c.IsTrigger = trigger;
        return go;
    }

    public GameObject Ball(string name, Vector3 position, float radius = 0.5f, bool body = true, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(Ctx, name) { Layer = layer };
        go.Transform.Position = position;
        if (body) go.AddComponent<Rigidbody>();
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    public static T Listen<T>(GameObject go) where T : Component, new() => go.AddComponent<T>();
}

/// <summary>Records every contact and trigger callback its object receives, as "kind:other".</summary>
internal sealed class Recorder : Component, IContactHandler, ITriggerHandler
{
    public readonly List<string> Calls = new();
    public readonly List<Contact> Contacts = new();

    /// <summary>
    /// The prefix match and the colon keep the kinds apart: "enter" does not count "tenter:"
    /// entries.
    /// </summary>
    public int Count(string kind) => Calls.Count(c => c.StartsWith(kind + ":", StringComparison.Ordinal));

    /// <summary>
    /// Contacts grows only here, so Contacts[0] belongs to the first "enter:" entry and not to a
    /// stay.
    /// </summary>
    public void OnContactEnter(Contact contact) { Calls.Add("enter:" + contact.GameObject.Name); Contacts.Add(contact); }

    public void OnContactStay(Contact contact) => Calls.Add("stay:" + contact.GameObject.Name);

    public void OnContactExit(Contact contact) => Calls.Add("exit:" + contact.GameObject.Name);

    public void OnTriggerEnter(Collider other) => Calls.Add("tenter:" + other.GameObject.Name);

    public void OnTriggerStay(Collider other) => Calls.Add("tstay:" + other.GameObject.Name);

    public void OnTriggerExit(Collider other) => Calls.Add("texit:" + other.GameObject.Name);

    /// <summary>Enter and exit callbacks only, in order.</summary>
    public List<string> Edges(string prefix = "") => Calls.Where(c => c.StartsWith(prefix + "enter:") || c.StartsWith(prefix + "exit:")).ToList();
}
