namespace Gobble.Engine.Serialization;

/// <summary>Close names for "did you mean" hints in load errors.</summary>
internal static class NameSuggestions
{
    /// <summary>Up to <paramref name="max"/> candidates close to <paramref name="name"/>, closest first.</summary>
    public static List<string> Close(string name, IEnumerable<string> candidates, int max = 3)
    {
        var scored = new List<(int Score, string Name)>();
        string bare = Bare(name);
        foreach (var c in candidates.Distinct(StringComparer.Ordinal))
        {
            if (c == name) continue;
            int score;
            if (string.Equals(c, name, StringComparison.OrdinalIgnoreCase) || Bare(c) == bare) score = 0;
            else
            {
                int d = Distance(bare, Bare(c));
                int limit = Math.Max(2, Math.Min(bare.Length, c.Length) / 3);
                if (d <= limit) score = d;
                else if (bare.Length >= 3 && Bare(c).Contains(bare, StringComparison.Ordinal)) score = limit + 1;
                else continue;
            }
            scored.Add((score, c));
        }
        return scored.OrderBy(s => s.Score).ThenBy(s => s.Name, StringComparer.Ordinal).Take(max).Select(s => s.Name).ToList();
    }

    /// <summary>" (did you mean a, b?)" or " (known: ...)" when the list is short, else "".</summary>
    public static string Hint(string name, IReadOnlyCollection<string> candidates, string knownLabel = "known")
    {
        var close = Close(name, candidates);
        if (close.Count > 0) return $" (did you mean {string.Join(", ", close)}?)";
        if (candidates.Count == 0) return $" ({knownLabel}: none)";
        if (candidates.Count <= 12) return $" ({knownLabel}: {string.Join(", ", candidates)})";
        return "";
    }

    /// <summary>As <see cref="Hint"/> for file paths: names in the same folder are compared by their last part.</summary>
    public static string PathHint(string path, IReadOnlyCollection<string> siblings, string knownLabel)
    {
        static string Leaf(string p) => p[(p.LastIndexOf('/') + 1)..];
        var byLeaf = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var s in siblings) byLeaf.TryAdd(Leaf(s), s);
        var close = Close(Leaf(path), byLeaf.Keys);
        if (close.Count > 0) return $" (did you mean {string.Join(", ", close.Select(c => byLeaf[c]))}?)";
        if (byLeaf.Count is > 0 and <= 12) return $" ({knownLabel}: {string.Join(", ", byLeaf.Values)})";
        return "";
    }

    // Case and leading underscores do not make names different to a reader.
    private static string Bare(string s) => s.TrimStart('_').ToLowerInvariant();

    private static int Distance(string a, string b)
    {
        if (a.Length == 0) return b.Length;
        if (b.Length == 0) return a.Length;
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
