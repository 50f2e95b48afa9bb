namespace Gobble.Engine.Events;

/// <summary>What the two designer callback lists share: the entries wired in scene and prefab files.</summary>
public abstract class CallbackListBase
{
    private CallbackEntry[] _entries = [];

    private protected CallbackListBase() { }

    /// <summary>Number of calls wired in files (code listeners not counted).</summary>
    public int PersistentCount => _entries.Length;

    /// <summary>"Target.Method" of each wired call, in order (for tools and tests).</summary>
    public IReadOnlyList<string> Describe() => _entries.Select(e => e.ToString()).ToArray();

    internal IReadOnlyList<CallbackEntry> Entries => _entries;

    internal void SetEntries(CallbackEntry[] entries) => _entries = entries;

    /// <summary>The type of the value the list is invoked with; null for lists invoked without one.</summary>
    internal abstract Type? ValueType { get; }

    /// <summary>A copy with the wired calls remapped (for clones); code listeners are not copied.</summary>
    internal CallbackListBase CopyRemapped(Func<object?, object?> remap)
    {
        var copy = (CallbackListBase)Activator.CreateInstance(GetType())!;
        copy._entries = Array.ConvertAll(_entries, e => e.Remap(remap));
        return copy;
    }

    private protected void InvokeEntries(object? value)
    {
        var entries = _entries;
        for (int i = 0; i < entries.Length; i++) entries[i].Invoke(value);
    }
}
