/*
 * Checks object pooling at two levels: PoolHandler, which keeps pools by key, and TransformPool, a
 * component that creates its pool when its object becomes active. Elements move from InPool to
 * InGame when taken and back when returned, either through the handler or through the PoolBeacon
 * that GetObject attaches. PoolHandler is reached statically, so tests take distinct keys from
 * NewKey to keep their pools apart.
 */
using Gobble.Core.Pools;
using Gobble.Core.Pools.Components;
using Gobble.Engine;

namespace Gobble.Tests.Core.Pools;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Static because xUnit makes a new instance per test, and an instance counter would restart
    /// and repeat keys. Interlocked keeps the numbers distinct even when tests run in parallel.
    /// </summary>
    private static int s_keySeq;

    public ObjectPoolTests() => _ctx.Log.AddSink(_log);

    public void Dispose() => _ctx.Dispose();

    private static string NewKey() => "test.pool." + Interlocked.Increment(ref s_keySeq);

    public sealed class Coin : Component
    {
        public int Value = 1;
    }

    private Coin Template()
    {
        var template = new GameObject(_ctx, "Coin").AddComponent<Coin>();
        // Differs from the field's default of 1, so a clone holding 5 proves that the template's
        // state was copied.
        template.Value = 5;
        return template;
    }

    /// <summary>
    /// Fills in the fields while the object is inactive, because SetActive(true) makes the
    /// component create its pool from them. The key must be free, or that call throws.
    /// </summary>
    private TransformPool PlacePool(string key, Transform template, int count = 2)
    {
        var go = new GameObject(_ctx, "Pool");
        go.SetActive(false);
        var pool = go.AddComponent<TransformPool>();
        pool.PoolKey = key;
        pool.pooledObject = template;
        pool.InitializeCount = count;
        pool.PoolParent = go.Transform;
        go.SetActive(true);
        return pool;
    }

    [Fact]
    public void APoolOfThree_HandsOutItsPreloadedClonesLastInFirstOut_ThenClonesMore()
    {
        var parent = new GameObject(_ctx, "Storage").Transform;
        var pool = PoolHandler.AddPool(Template(), NewKey(), 3, parent);
        // The children stand in creation order, so the last one, index 2, is the first handed out.
        var preloaded = parent.Children.Select(t => t.GameObject.GetComponent<Coin>()!).ToArray();
        Assert.Equal(3, preloaded.Length);
        Assert.All(preloaded, c => Assert.Equal(5, c.Value));

        Assert.Same(preloaded[2], pool.Get());
        Assert.Same(preloaded[1], pool.Get());
        Assert.Same(preloaded[0], pool.Get());
        // The three idle clones are used up, so this one is made on demand. It must still copy the
        // template, sit under the same parent and count as in game.
        var extra = pool.Get();
        Assert.DoesNotContain(extra, preloaded);
        Assert.Equal(5, extra.Value);
        Assert.Same(parent, extra.Transform.Parent);
        Assert.Equal(4, pool.InGame.Count);
        Assert.Empty(pool.InPool);
    }

    [Fact]
    public void ReturnedElements_GoBackUnderTheParent_AndAreHandedOutAgain_ButOnlyOnce()
    {
        var parent = new GameObject(_ctx, "Storage").Transform;
        string key = NewKey();
        PoolHandler.AddPool(Template(), key, 1, parent);
        var coin = PoolHandler.Get<Coin>(key);
        var elsewhere = new GameObject(_ctx, "Elsewhere").Transform;
        // Moved away first, so that the parent check after the return proves the pool put it back.
        coin.Transform.SetParent(elsewhere);

        PoolUtility.ReturnToThePool(coin);
        Assert.Same(parent, coin.Transform.Parent);
        // A return without a key finds the pool through the record made at hand-out. The first
        // return used that record up, so a second one throws.
        Assert.Throws<InvalidOperationException>(() => PoolHandler.Return(coin)); // its hand-out was already settled

        PoolHandler.Return(key, coin); // returning again under the key must not let two callers get it
        Assert.Same(coin, PoolHandler.Get<Coin>(key));
        // The coin may be idle only once despite two returns, so this second Get has to make
        // another clone.
        Assert.NotSame(coin, PoolHandler.Get<Coin>(key));
    }

    [Fact]
    public void PoolHandler_Failures()
    {
        string key = NewKey();
        PoolHandler.AddPool(Template(), key, 0, null);

        var duplicate = Assert.Throws<InvalidOperationException>(() => PoolHandler.AddPool(Template(), key, 0, null));
        Assert.Equal("ERROR, KEY SETTED, POOLED CREATE BREAK", duplicate.Message);
        Assert.Equal("Pool key not found", Assert.Throws<KeyNotFoundException>(() => PoolHandler.Get<Coin>(NewKey())).Message);
        // The key exists but its pool holds Coin, so the wrong type gives a cast error rather than
        // a missing key.
        Assert.Throws<InvalidCastException>(() => PoolHandler.Get<Transform>(key));

        var stranger = Template();
        var notHandedOut = Assert.Throws<InvalidOperationException>(() => PoolHandler.Return(stranger));
        Assert.Contains("Coin", notHandedOut.Message);
        PoolHandler.Return(NewKey(), stranger); // a key that names no pool: nothing happens
    }

    [Fact]
    public void IdleElementsDestroyedFromOutside_AreNotHandedOut()
    {
        var pool = PoolHandler.AddPool(Template(), NewKey(), 2, null);
        // Peek shows the element that Get would hand out next. Once it is destroyed, Get has to
        // pass over it and give a live one.
        var top = pool.InPool.Peek();
        EngineObject.DestroyImmediate(top.GameObject);
        var handed = pool.Get();
        Assert.True(handed.IsAlive());
        Assert.NotSame(top, handed);
    }

    [Fact]
    public void TransformPool_InitialisesWhenCreated_AndGetObjectMarksTheElementWithABeacon()
    {
        var template = new GameObject(_ctx, "Crumb").Transform;
        string key = NewKey();
        var pool = PlacePool(key, template);

        // Ordinary creation logs its "Initialize" message at Error level, so an error entry here
        // does not mean that the pool failed.
        Assert.True(_log.Contains(LogLevel.Error, "Initialize"));
        Assert.Same(pool.CurrentPool, PoolHandler.Pools[key]);
        Assert.Equal(2, pool.CurrentPool!.InPool.Count);

        var element = pool.GetObject();
        var beacon = element.GetComponent<PoolBeacon>();
        Assert.NotNull(beacon);
        // GetObject stores both the beacon and the element in ComponentStorage, where they can be
        // found from the game object alone.
        Assert.Same(beacon, ComponentStorage.GetElement<PoolBeacon>(element.GameObject));
        Assert.Same(element, ComponentStorage.GetElement<Transform>(element.GameObject));
        var typed = Assert.IsType<BaseBeacon<Transform>>(beacon.ThisBeacon);
        Assert.Same(pool, typed.Pool);
        Assert.Same(element, typed.Component);

        // The beacon leads back to its pool, so no key is needed. An object without a beacon gives
        // false instead of an exception.
        Assert.True(PoolUtility.ReturnToPool_Beacon(element.GameObject));
        Assert.Contains(element, pool.CurrentPool.InPool);
        Assert.False(PoolUtility.ReturnToPool_Beacon(new GameObject(_ctx, "plain")));

        // Taken again, the element keeps one beacon, pointed at the new hand-out.
        Assert.Same(element, pool.GetObject());
        Assert.Single(element.GameObject.Components.OfType<PoolBeacon>());
    }

    [Fact]
    public void ElementsFromGetObject_CanBeReturnedThroughTheHandlerToo()
    {
        var pool = PlacePool(NewKey(), new GameObject(_ctx, "Crumb").Transform);
        var element = pool.GetObject();
        // GetObject also records the hand-out with the handler, so the keyless return works for
        // elements that carry a beacon.
        PoolUtility.ReturnToThePool(element);
        Assert.Contains(element, pool.CurrentPool!.InPool);
        Assert.DoesNotContain(element, pool.CurrentPool.InGame);
    }

    [Fact]
    public void WithoutBeaconOrStorage_GetObjectLeavesTheElementUnmarked()
    {
        var go = new GameObject(_ctx, "Pool");
        go.SetActive(false);
        var pool = go.AddComponent<TransformPool>();
        pool.PoolKey = NewKey();
        pool.pooledObject = new GameObject(_ctx, "Crumb").Transform;
        // Both flags are on unless cleared: PlacePool leaves them alone and its elements do get
        // marked and stored.
        pool.needPoolBeacon = false;
        pool.needSaveCS = false;
        go.SetActive(true);

        var element = pool.GetObject();
        Assert.Null(element.GetComponent<PoolBeacon>());
        Assert.Null(ComponentStorage.GetElement<Transform>(element.GameObject));
    }

    [Fact]
    public void DestroyingAHandedOutObject_DropsItsBeaconFromTheStorage()
    {
        var pool = PlacePool(NewKey(), new GameObject(_ctx, "Crumb").Transform);
        var element = pool.GetObject();
        // Taken before the destruction, so the later lookup does not have to ask a destroyed
        // object for its id.
        int id = ComponentStorage.GetId(element.GameObject);
        EngineObject.DestroyImmediate(element.GameObject);
        Assert.Null(ComponentStorage.GetElement<PoolBeacon>(id));
    }

    [Fact]
    public void ASecondPoolComponentWithATakenKey_Fails_ButOnceTheFirstIsDestroyedTheKeyIsFree()
    {
        string key = NewKey();
        var template = new GameObject(_ctx, "Crumb").Transform;
        var first = PlacePool(key, template);

        // The exception starts inside PlacePool, when SetActive(true) makes the second component
        // claim the key, and it must travel out through the engine to the caller.
        var e = Assert.Throws<InvalidOperationException>(() => PlacePool(key, template));
        Assert.Equal("ERROR, KEY SETTED, POOLED CREATE BREAK", e.Message);

        var handedOut = first.GetObject();
        // Destroying the pool's object must free the key and also forget elements still handed
        // out, so returning one afterwards fails as it would for a stranger.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.False(PoolHandler.Pools.ContainsKey(key));
        Assert.Throws<InvalidOperationException>(() => PoolHandler.Return(handedOut));

        var second = PlacePool(key, template);
        Assert.Same(second.CurrentPool, PoolHandler.Pools[key]);
    }
}
