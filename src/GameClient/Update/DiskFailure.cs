namespace Resource;

/// <summary>Tells disk failures from others, in the words the logs and dialogs use.</summary>
internal static class DiskFailure
{
    public const string NOT_ENOUGH_SPACE = "not enough space";
    public const string CANNOT_WRITE = "cannot write";

    private const int ENOSPC = 28;
    private const int EDQUOT = 122;
    private const int EFBIG = 27;

    /// <summary>"not enough space" or "cannot write" for a disk failure, null for any other.</summary>
    public static string? Classify(Exception e)
    {
        if (e is UnauthorizedAccessException)
        {
            return CANNOT_WRITE;
        }
        if (e is not IOException io || e is FileNotFoundException or EndOfStreamException)
        {
            return null;
        }
        if (io.Message.StartsWith(NOT_ENOUGH_SPACE, StringComparison.Ordinal) || (io.HResult & 0xFFFF) is ENOSPC or EDQUOT or EFBIG
            || io.HResult == unchecked((int)0x80070070))
        {
            return NOT_ENOUGH_SPACE;
        }
        return CANNOT_WRITE;
    }

    /// <summary>The failure in one line: its kind first when it is a disk failure.</summary>
    public static string Describe(Exception e) => Classify(e) is { } kind && !e.Message.StartsWith(kind, StringComparison.Ordinal)
        ? kind + ": " + e.Message
        : e.Message;
}
