namespace Gobble.DevTools;

/// <summary>Tab completion of command names: the longest common start of every name that begins with what was typed.</summary>
public static class ConsoleCompletion
{
    /// <summary>
    /// Completes the command name at the start of <paramref name="line"/> (arguments typed after it are left alone);
    /// gives the new line and the names that fit. One fit is completed with a space after it.
    /// </summary>
    public static (string Line, IReadOnlyList<string> Candidates) Complete(string line, IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(names);
        string trimmed = line.TrimStart();
        int space = trimmed.IndexOf(' ');
        if (space >= 0) return (line, []);
        var fits = names.Where(n => n.StartsWith(trimmed, StringComparison.OrdinalIgnoreCase)).Order(StringComparer.OrdinalIgnoreCase).ToList();
        if (fits.Count == 0) return (line, fits);
        if (fits.Count == 1) return (fits[0] + " ", fits);
        string common = fits[0];
        foreach (var name in fits)
        {
            int n = 0;
            while (n < common.Length && n < name.Length && char.ToLowerInvariant(common[n]) == char.ToLowerInvariant(name[n])) n++;
            common = common[..n];
        }
        return (common.Length > trimmed.Length ? common : line, fits);
    }
}
