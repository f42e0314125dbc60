namespace Resource;

/// <summary>The result codes of a bundle download; a failure the web classified keeps its <see cref="WebStatus"/> value.</summary>
public static class DownloadCodes
{
    public const int OK = 0;

    /// <summary>The network was gone too long: the waiting downloads were given up.</summary>
    public const int DISCONNECTED = 66;

    /// <summary>The download was cancelled or its body ended early.</summary>
    public const int CANCELED = 77;

    /// <summary>The file could not be written.</summary>
    public const int FILE_ERROR = 88;

    /// <summary>The body failed its check, or another fault.</summary>
    public const int FAILED = 99;
}
