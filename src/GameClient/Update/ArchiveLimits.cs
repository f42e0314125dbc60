using ICSharpCode.SharpZipLib.Zip;

namespace Resource;

/// <summary>
/// Refuses an archive before anything is written when its declared sizes cannot be true (more
/// than compression can give) or do not fit on the disk, so a crafted archive cannot fill it.
/// </summary>
internal static class ArchiveLimits
{
    // deflate gives at most about 1032 bytes per byte; a larger claim is a crafted or damaged entry
    public const long MAX_RATIO = 1100;
    private const long SMALL_ENTRY = 1024;
    // room left for the logs and the settings after the content is out
    public const long SPACE_RESERVE = 4L << 20;

    /// <summary>Space the checks see as free; tests replace it.</summary>
    internal static Func<string, long> freeSpace = FreeSpaceOf;

    /// <exception cref="InvalidDataException">an entry claims more than its compressed data can hold</exception>
    /// <exception cref="IOException">the declared total does not fit ("not enough space")</exception>
    public static void Check(IEnumerable<ZipEntry> entries, string outPath)
    {
        long total = 0;
        foreach (var entry in entries)
        {
            if (entry.Size < 0 || entry.Size > entry.CompressedSize * MAX_RATIO + SMALL_ENTRY)
            {
                throw new InvalidDataException(entry.Name + " claims " + entry.Size + " bytes from " + entry.CompressedSize
                    + " compressed: more than compression can give.");
            }
            total += entry.Size;
        }
        long free = freeSpace(outPath);
        if (total + SPACE_RESERVE > free)
        {
            throw new IOException(DiskFailure.NOT_ENOUGH_SPACE + ": the content needs " + total + " bytes, " + free + " are free.");
        }
    }

    private static long FreeSpaceOf(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(full);
        return new DriveInfo(full).AvailableFreeSpace;
    }
}
