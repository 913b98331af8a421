namespace Varneth.Engine;

/// <summary>
/// Paths inside a content pack, which come from a player's download and are not trusted: a path a
/// pack names must stay inside it (no "..", no absolute path), and what a link in it leads to is
/// judged by where it really ends, every link on the way followed.
/// </summary>
public static class PackPaths
{
    /// <summary>Links followed in one path before it counts as a loop.</summary>
    private const int MaxLinkHops = 40;

    /// <summary>Null when <paramref name="path"/> is a plain path inside the pack ("art/sprites"); else why it is not.</summary>
    public static string? WhyNotInside(string path)
    {
        if (path.Length == 0) return "is empty";
        if (path.IndexOf('\0') >= 0) return "holds a zero character";
        if (path.IndexOf('\\') >= 0) return "uses '\\'; write paths in a pack with '/'";
        if (path[0] == '/' || Path.IsPathRooted(path) || path.IndexOf(':') >= 0) return "is an absolute path; a pack names only paths inside itself";
        foreach (var part in path.Split('/'))
            if (part == "..") return "climbs out of the pack with '..'";
        return null;
    }

    /// <summary>Whether <paramref name="path"/> (both real paths) is <paramref name="root"/> or lies below it.</summary>
    public static bool IsInside(string path, string root)
    {
        var trimmed = Path.TrimEndingDirectorySeparator(root);
        return string.Equals(path, trimmed, StringComparison.Ordinal)
            || path.StartsWith(trimmed + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>
    /// Where a path really leads: every link along it followed (a link's target read relative to
    /// the folder holding it, ".." taken after the links before it), like the C library's realpath.
    /// Null when a link leads nowhere that can be read or the links go round in a loop. The path
    /// need not exist: the parts past the last one that does are kept as they are.
    /// </summary>
    public static string? RealPath(string path)
    {
        var full = Path.IsPathRooted(path) ? path : Path.Join(Environment.CurrentDirectory, path);
        var root = Path.GetPathRoot(full) ?? "/";
        var pending = new Stack<string>();
        Push(pending, full[root.Length..]);
        var current = root;
        var hops = 0;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part.Length == 0 || part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(current)) ?? current;
                continue;
            }
            var next = Path.Join(current, part);
            string? target;
            try { target = new FileInfo(next).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops) return null;
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target) ?? root;
                target = target[current.Length..];
            }
            Push(pending, target);
        }
        return current;
    }

    /// <summary>Puts the parts of a relative path on the stack so the first comes off first.</summary>
    private static void Push(Stack<string> pending, string relative)
    {
        var parts = relative.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]);
        for (var i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }
}
