namespace NewYear.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash or a power cut leaves either the old file or the new one, never a mix: a
/// temporary file beside it is written and flushed, renamed over the old one, and the folder flushed.
/// </summary>
public static class DurableFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="path"/> anew with <paramref name="write"/>. A link in its place stays a link: the file
    /// it leads to is replaced. Throws what the file system throws; the temporary file is gone either way.
    /// </summary>
    public static void Replace(string path, Action<Stream> write)
    {
        var target = TargetOf(path);
        var folder = Path.GetDirectoryName(target)!;
        var tmp = Path.Combine(folder, $"{Path.GetFileName(target)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
            FlushFolder(folder);
        }
        catch
        {
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The file a write replaces: the path itself, or where a link in its place leads, so that the link stays.</summary>
    public static string TargetOf(string path)
    {
        try
        {
            if (new FileInfo(path).LinkTarget != null && File.ResolveLinkTarget(path, returnFinalTarget: true) is { } final)
                return final.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return path;
    }

    /// <summary>Makes a rename durable: on Unix a directory entry is only safe once the directory is flushed.</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = Native.open(folder, Native.ReadOnly | Native.CloseOnExec);
            if (fd < 0) return;
            Native.fsync(fd);
            Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
