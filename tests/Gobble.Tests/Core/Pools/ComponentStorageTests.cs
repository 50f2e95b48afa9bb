/*
 * Checks the static lookup that maps a game object and a component type to one stored component.
 * Tests add components and then look them up by object, by transform or by the id from GetId,
 * which must all reach the same entry. The first live component added for a type wins, and a
 * destroyed one counts as absent.
 */
using Gobble.Core.Pools;
using Gobble.Engine;

namespace Gobble.Tests.Core.Pools;

public sealed class ComponentStorageTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    private sealed class Marker : Component
    {
        public int Number;
    }

    private sealed class Other : Component;

    [Fact]
    public void Add_KeepsTheFirstComponentOfATypePerObject()
    {
        var go = new GameObject(_ctx, "unit");
        var first = go.AddComponent<Marker>();
        var second = go.AddComponent<Marker>();
        first.Number = 1;
        second.Number = 2;

        ComponentStorage.Add(first);
        // Must be ignored, not replace the entry: first is already stored for this object and
        // type.
        ComponentStorage.Add(second);

        Assert.Same(first, ComponentStorage.GetElement<Marker>(go));
        Assert.Same(first, ComponentStorage.GetElement<Marker>(ComponentStorage.GetId(go)));
        Assert.Same(first, ComponentStorage.GetElement<Marker>(go.Transform));
        // The type is part of the lookup, so an object with a stored Marker still yields null for
        // Other.
        Assert.Null(ComponentStorage.GetElement<Other>(go));
    }

    [Fact]
    public void Remove_ByAnyForm_ForgetsTheObject()
    {
        var a = new GameObject(_ctx, "a").AddComponent<Marker>();
        var b = new GameObject(_ctx, "b").AddComponent<Marker>();
        var c = new GameObject(_ctx, "c").AddComponent<Marker>();
        foreach (var m in new[] { a, b, c }) ComponentStorage.Add(m);

        // The three calls pass the game object, the component and the numeric id in turn; each
        // must clear its own object's entry.
        ComponentStorage.Remove<Marker>(a.GameObject);
        ComponentStorage.Remove<Marker>(b);
        ComponentStorage.Remove<Marker>(ComponentStorage.GetId(c.GameObject));

        Assert.Null(ComponentStorage.GetElement<Marker>(a.GameObject));
        Assert.Null(ComponentStorage.GetElement<Marker>(b.GameObject));
        Assert.Null(ComponentStorage.GetElement<Marker>(c.GameObject));
    }

    [Fact]
    public void DestroyedComponent_CountsAsAbsent_AndMayBeReplaced()
    {
        var go = new GameObject(_ctx, "unit");
        var old = go.AddComponent<Marker>();
        ComponentStorage.Add(old);
        // Only the component is destroyed; its game object lives on and is used for the lookup.
        // The dead entry must not block the next Add under the first-wins rule.
        EngineObject.DestroyImmediate(old);
        Assert.Null(ComponentStorage.GetElement<Marker>(go));

        var fresh = go.AddComponent<Marker>();
        ComponentStorage.Add(fresh);
        Assert.Same(fresh, ComponentStorage.GetElement<Marker>(go));
    }
}
