using Gobble.Engine;

namespace Gobble.Core.Pools;

public sealed class ComponentSaver<T> : BaseComponentSaver where T : Component
{
    private readonly Dictionary<int, T> _byObject = new();

    public override Type ComponentType => typeof(T);

    public override int Count => _byObject.Count;

    /// <summary>Keeps the first component registered for an object; a destroyed one counts as absent and is replaced.</summary>
    public void Add(int id, T element)
    {
        if (_byObject.TryGetValue(id, out var existing) && existing.IsAlive()) return;
        _byObject[id] = element;
    }

    public T? Get(int id)
    {
        if (!_byObject.TryGetValue(id, out var element)) return null;
        if (element.IsAlive()) return element;
        _byObject.Remove(id);
        return null;
    }

    public bool Remove(int id) => _byObject.Remove(id);
}
