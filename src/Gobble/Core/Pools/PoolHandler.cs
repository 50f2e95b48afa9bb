using Gobble.Engine;

namespace Gobble.Core.Pools;

/// <summary>Process-wide pools by key, and which pool each handed-out element came from.</summary>
public static class PoolHandler
{
    private static readonly Dictionary<string, BasePool> pools = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, BasePool> inGame = new();

    public static IReadOnlyDictionary<string, BasePool> Pools => pools;

    public static ObjectPool<T> AddPool<T>(T pooledObject, string poolKey, int count, Transform? parent) where T : Component
    {
        ArgumentNullException.ThrowIfNull(poolKey);
        if (pools.ContainsKey(poolKey)) throw new InvalidOperationException("ERROR, KEY SETTED, POOLED CREATE BREAK");
        var pool = new ObjectPool<T>();
        pool.Initialize(parent, count, pooledObject);
        pools.Add(poolKey, pool);
        return pool;
    }

    public static T Get<T>(string key) where T : Component
    {
        if (key is null || !pools.TryGetValue(key, out var pool)) throw new KeyNotFoundException("Pool key not found");
        if (pool is not ObjectPool<T> typed)
            throw new InvalidCastException($"The pool '{key}' holds {pool.BaseType.Name}, not {typeof(T).Name}.");
        var element = typed.Get();
        Track(element, typed);
        return element;
    }

    /// <summary>Returns an element to the pool that handed it out.</summary>
    public static void Return<T>(T value) where T : Component
    {
        ArgumentNullException.ThrowIfNull(value);
        int id = value.GameObject.InstanceId;
        if (!inGame.Remove(id, out var pool))
            throw new InvalidOperationException($"'{value.GameObject.Name}' was not handed out by a pool (or was returned already).");
        pool.ReturnElement(value);
    }

    /// <summary>Returns an element to the pool under <paramref name="key"/>; nothing happens for a key that names no pool.</summary>
    public static void Return<T>(string key, T element) where T : Component
    {
        ArgumentNullException.ThrowIfNull(element);
        if (key is null || !pools.TryGetValue(key, out var pool)) return;
        inGame.Remove(element.GameObject.InstanceId);
        pool.ReturnElement(element);
    }

    /// <summary>Forgets every pool and hand-out (a fresh process state).</summary>
    internal static void Clear()
    {
        pools.Clear();
        inGame.Clear();
    }

    internal static void Track(Component element, BasePool pool) => inGame[element.GameObject.InstanceId] = pool;

    internal static void Untrack(Component element) => inGame.Remove(element.GameObject.InstanceId);

    /// <summary>Frees a key, if it still names <paramref name="pool"/>, and forgets the elements that pool handed out.</summary>
    internal static void RemovePool(string? key, BasePool pool)
    {
        if (key is not null && pools.TryGetValue(key, out var current) && ReferenceEquals(current, pool)) pools.Remove(key);
        foreach (var id in inGame.Where(e => ReferenceEquals(e.Value, pool)).Select(e => e.Key).ToList()) inGame.Remove(id);
    }
}
