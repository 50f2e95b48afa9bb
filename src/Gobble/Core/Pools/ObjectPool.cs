using Gobble.Engine;

namespace Gobble.Core.Pools;

/// <summary>Preloaded clones of a template, handed out last-in first-out; more are cloned when it runs dry.</summary>
/// <remarks>Elements are neither deactivated nor reset here: callers do that.</remarks>
public sealed class ObjectPool<T> : BasePool where T : Component
{
    private Transform? parent;
    private int count;
    private T? pooledObject;

    public override Type BaseType => typeof(T);

    /// <summary>Elements handed out.</summary>
    public List<T> InGame { get; } = new();

    /// <summary>Idle elements.</summary>
    public Stack<T> InPool { get; } = new();

    public Transform? Parent => parent;

    public int Count => count;

    public T? PooledObject => pooledObject;

    public void Initialize(Transform? parent, int count, T pooledObject)
    {
        ArgumentNullException.ThrowIfNull(pooledObject);
        this.parent = parent;
        this.count = count;
        this.pooledObject = pooledObject;
        for (int i = 0; i < count; i++) InPool.Push(Clone());
    }

    public T Get()
    {
        T? element = null;
        // Something outside the pool may have destroyed an idle element; it must not be handed out again.
        while (InPool.Count > 0 && element is null)
        {
            var candidate = InPool.Pop();
            if (candidate.IsAlive()) element = candidate;
        }
        element ??= Clone();
        InGame.Add(element);
        return element;
    }

    public void Return(T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // A second return of the same element would let two callers get it at once.
        if (!InGame.Remove(value) && InPool.Contains(value)) return;
        value.Transform.SetParent(parent, false);
        InPool.Push(value);
    }

    internal override Component GetElement() => Get();

    internal override void ReturnElement(Component element) => Return((T)element);

    private T Clone()
    {
        if (!pooledObject.IsAlive()) throw new InvalidOperationException($"The template of the pool of {typeof(T).Name} is missing or destroyed.");
        return GameObject.Instantiate(pooledObject, parent);
    }
}
