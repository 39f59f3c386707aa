namespace Bumperdash.Platform;

/// Finds symbolic links on the way to a file, so the game never writes through one that was
/// placed in its folders to point elsewhere.
public static class Links
{
    /// The first of `path` and its folders below `root` that is a link; null when none is, or
    /// when `root` is null or `path` does not lie below it. `root` itself may be a link: the
    /// player chose it.
    public static string FirstBelow(string root, string path)
    {
        if (root == null) return null;
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        string top = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        if (!full.StartsWith(top + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        var chain = new List<string>();
        for (string at = full; at != null && at.Length > top.Length; at = Path.GetDirectoryName(at)) chain.Add(at);
        for (int i = chain.Count - 1; i >= 0; i--)
            if (new FileInfo(chain[i]).LinkTarget != null) return chain[i];
        return null;
    }
}
