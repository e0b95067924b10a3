namespace NewYear.Engine.Storage;

/// <summary>What the caches leave of the disk, so that the saves and the log always find room.</summary>
public static class CacheRoom
{
    /// <summary>
    /// Free space a cache never takes: an eighth of the disk, from 256 KiB to 64 MiB, so that a nearly full disk
    /// still has room for the saves and the log.
    /// </summary>
    public static long ReserveFor(long diskBytes) => Math.Clamp(diskBytes / 8, 256L << 10, 64L << 20);
}
