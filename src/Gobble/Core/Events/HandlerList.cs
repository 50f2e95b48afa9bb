namespace Gobble.Core.Events;

/// <summary>
/// The ordered handlers of one key. Dispatch walks it by index and reads the length afresh, so handlers added
/// during a dispatch run in it. A removal during a dispatch leaves a hole instead of closing up, so the handler
/// behind a removed one keeps its place and is not skipped; holes are closed when the outermost dispatch ends.
/// </summary>
internal sealed class HandlerList<THandler> where THandler : Delegate
{
    private THandler?[] _items = new THandler?[4];
    private int _count;
    private int _dispatchDepth;
    private bool _hasHoles;

    /// <summary>Slots in use, holes included.</summary>
    public int Count => _count;

    /// <summary>Live handlers, holes excluded.</summary>
    public int HandlerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
                if (_items[i] is not null) n++;
            return n;
        }
    }

    public THandler? this[int index] => _items[index];

    public void Add(THandler handler)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = handler;
    }

    /// <summary>Removes the first registration equal to <paramref name="handler"/>.</summary>
    public bool Remove(THandler handler)
    {
        for (int i = 0; i < _count; i++)
        {
            var item = _items[i];
            if (item is null || !item.Equals(handler)) continue;
            if (_dispatchDepth > 0)
            {
                _items[i] = null;
                _hasHoles = true;
            }
            else
            {
                _count--;
                Array.Copy(_items, i + 1, _items, i, _count - i);
                _items[_count] = null;
            }
            return true;
        }
        return false;
    }

    public void BeginDispatch() => _dispatchDepth++;

    public void EndDispatch()
    {
        if (--_dispatchDepth == 0 && _hasHoles) CloseHoles();
    }

    private void CloseHoles()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is not null) _items[write++] = item;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _hasHoles = false;
    }
}
