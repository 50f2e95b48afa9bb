using Gobble.Engine;

namespace Gobble.Core.Pools.Components;

/// <summary>Sets up a keyed pool of clones of <see cref="pooledObject"/> and hands its elements out.</summary>
public abstract class PoolInGame<T> : BasePool where T : Component
{
    public string PoolKey = "";
    public Transform? PoolParent;
    public int InitializeCount = 10;
    public bool needPoolBeacon = true;
    public bool needSaveCS = true;
    public T? pooledObject;

    [NotSerialized] protected ObjectPool<T>? currentPool;

    public override Type BaseType => typeof(T);

    public ObjectPool<T>? CurrentPool => currentPool;

    public override void Initialize()
    {
        Ctx.Log.Error("Initialize");
        if (!pooledObject.IsAlive()) throw new InvalidOperationException($"{this}: the pool '{PoolKey}' has no template (pooledObject).");
        currentPool = PoolHandler.AddPool(pooledObject, PoolKey, InitializeCount, PoolParent);
    }

    public virtual T GetObject()
    {
        var pool = currentPool ?? throw new InvalidOperationException($"{this}: the pool '{PoolKey}' is not initialised.");
        var element = pool.Get();
        // Recorded like a keyed hand-out, so the element can also go back through PoolUtility.ReturnToThePool.
        PoolHandler.Track(element, pool);
        if (needPoolBeacon)
        {
            var beacon = element.GetComponent<PoolBeacon>() ?? element.GameObject.AddComponent<PoolBeacon>();
            beacon.ThisBeacon = new BaseBeacon<T>(beacon, this, element);
            ComponentStorage.Add(beacon);
        }
        if (needSaveCS) ComponentStorage.Add(element);
        return element;
    }

    public virtual void Return(T returnValue)
    {
        ArgumentNullException.ThrowIfNull(returnValue);
        var pool = currentPool ?? throw new InvalidOperationException($"{this}: the pool '{PoolKey}' is not initialised.");
        PoolHandler.Untrack(returnValue);
        pool.Return(returnValue);
    }

    // Pools are process-wide; without this a reloaded scene would find its own key taken.
    protected override void OnDestroyed()
    {
        if (currentPool is not null) PoolHandler.RemovePool(PoolKey, currentPool);
    }
}
