namespace Gobble.Engine.Assets;

/// <summary>
/// Names of the 32 object layers, so scene files may write "layer": "Player" instead of a number.
/// Shared by the process; the physics setup fills in the game's names.
/// </summary>
public static class LayerNames
{
    public const int Count = 32;
    private static readonly object s_lock = new();
    private static readonly string?[] s_names = new string?[Count];

    static LayerNames()
    {
        s_names[0] = "Default";
        s_names[5] = "UI";
    }

    /// <summary>Names a layer; a name may belong to one layer only.</summary>
    public static void Set(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (s_lock)
        {
            int existing = Array.IndexOf(s_names, name);
            if (existing >= 0 && existing != index)
                throw new ArgumentException($"Layer name '{name}' already names layer {existing}.", nameof(name));
            s_names[index] = name;
        }
    }

    /// <summary>The layer's name, or null when it has none.</summary>
    public static string? NameOf(int index)
    {
        if ((uint)index >= Count) return null;
        lock (s_lock) return s_names[index];
    }

    /// <summary>Exact, letter for letter.</summary>
    public static bool TryGetIndex(string name, out int index)
    {
        lock (s_lock) index = Array.IndexOf(s_names, name);
        return index >= 0;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int IndexOf(string name) => TryGetIndex(name, out int index) ? index : -1;

    /// <summary>Every named layer as (index, name), by index.</summary>
    public static IReadOnlyList<(int Index, string Name)> All
    {
        get
        {
            var result = new List<(int, string)>();
            lock (s_lock)
                for (int i = 0; i < Count; i++)
                    if (s_names[i] is { } n) result.Add((i, n));
            return result;
        }
    }

    /// <summary>A bit mask of the named layers; an unknown name throws.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            if (!TryGetIndex(n, out int i)) throw new ArgumentException($"No layer is named '{n}'.", nameof(names));
            mask |= 1 << i;
        }
        return mask;
    }
}
