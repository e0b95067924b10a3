namespace NewYear.Engine.Layout;

public static class AssetPaths
{
    /// <summary>
    /// Whether a full path is the folder or lies under it. Whole path segments are compared: "assets-old/x" is not
    /// inside "assets" although its text begins with it.
    /// </summary>
    public static bool IsInside(string folder, string fullPath)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var path = Path.GetFullPath(fullPath);
        if (string.Equals(Path.TrimEndingDirectorySeparator(path), root, StringComparison.Ordinal)) return true;
        // A file system root keeps its separator.
        if (Path.EndsInDirectorySeparator(root)) return path.StartsWith(root, StringComparison.Ordinal);
        return path.StartsWith(root, StringComparison.Ordinal) && path.Length > root.Length
            && (path[root.Length] == Path.DirectorySeparatorChar || path[root.Length] == Path.AltDirectorySeparatorChar);
    }
}
