namespace Gobble.Engine.Assets;

/// <summary>
/// Turns a file path written in data (a texture, a sound, a font, a scene, a prefab, an asset) into a file inside the
/// assets folder. Absolute paths, paths that climb out with "..", and links that lead out are refused, so a data
/// file can never make the game read a file elsewhere on the disk.
/// </summary>
public static class AssetPaths
{
    private const int MaxLinkDepth = 32;

    private static StringComparison PathComparison => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? StringComparison.OrdinalIgnoreCase
        : StringComparison.Ordinal;

    /// <summary>
    /// The full path of <paramref name="path"/> under <paramref name="root"/>; false with <paramref name="why"/> (naming the
    /// path) when it is empty, absolute, or lands outside the folder, directly or through a link.
    /// </summary>
    public static bool TryResolve(string root, string? path, out string fullPath, out string why)
    {
        ArgumentNullException.ThrowIfNull(root);
        fullPath = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            why = "the path is empty";
            return false;
        }
        string p = path.Replace('\\', '/');
        if (p.Contains('\0', StringComparison.Ordinal))
        {
            why = $"'{Shown(path)}' holds a NUL character";
            return false;
        }
        if (Path.IsPathRooted(p) || p.StartsWith('/') || (p.Length >= 2 && p[1] == ':'))
        {
            why = $"'{Shown(path)}' is an absolute path; files are named relative to the assets folder";
            return false;
        }
        string rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string candidate = Path.GetFullPath(Path.Combine(rootFull, p));
        if (!IsInside(rootFull, candidate))
        {
            why = $"'{Shown(path)}' leads outside the assets folder";
            return false;
        }
        if (RealPath(candidate, 0) is not { } real || !IsInside(RealPath(rootFull, 0) ?? rootFull, real))
        {
            why = $"'{Shown(path)}' leads outside the assets folder through a link";
            return false;
        }
        fullPath = candidate;
        why = "";
        return true;
    }

    /// <summary>Whether an existing file found by listing a folder (a font, say) really lies inside the assets folder.</summary>
    public static bool IsInsideRoot(string root, string fullPath)
    {
        string rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string candidate = Path.GetFullPath(fullPath);
        return IsInside(rootFull, candidate) && RealPath(candidate, 0) is { } real && IsInside(RealPath(rootFull, 0) ?? rootFull, real);
    }

    private static bool IsInside(string root, string path)
        => path.Length > root.Length + 1
           && path.StartsWith(root, PathComparison)
           && (path[root.Length] == Path.DirectorySeparatorChar || path[root.Length] == Path.AltDirectorySeparatorChar);

    /// <summary>
    /// <paramref name="full"/> with every link along it followed; the part after the first missing entry is kept as written.
    /// Null for a broken link or a chain of links too long to follow.
    /// </summary>
    private static string? RealPath(string full, int depth)
    {
        if (depth > MaxLinkDepth) return null;
        string current = Path.GetPathRoot(full) ?? "";
        var parts = full[current.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            string next = Path.Combine(current, parts[i]);
            FileSystemInfo info = new FileInfo(next);
            if (info.LinkTarget is null && Directory.Exists(next)) info = new DirectoryInfo(next);
            if (info.LinkTarget is not null)
            {
                FileSystemInfo? target;
                try
                {
                    target = info.ResolveLinkTarget(returnFinalTarget: true);
                }
                catch (IOException)
                {
                    return null; // a loop
                }
                if (target is null || !target.Exists) return null;
                string? resolved = RealPath(target.FullName, depth + 1);
                if (resolved is null) return null;
                next = resolved;
            }
            else if (!info.Exists && !Directory.Exists(next))
            {
                return Path.Combine([next, .. parts[(i + 1)..]]);
            }
            current = next;
        }
        return current;
    }

    private static string Shown(string path) => path.Length <= 120 ? path : path[..117] + "...";
}
