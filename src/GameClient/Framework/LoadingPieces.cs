/// <summary>The loading screen's pieces, by the ids its template gives them.</summary>
public static class LoadingPieces
{
    public const int BACKGROUND = 1;
    public const int BAR = 3;

    /// <summary>The hint line of each start-up phase.</summary>
    public const int HINT_START = 4;
    public const int HINT_EXTRACT = 5;
    public const int HINT_UNZIP = 7;
    public const int HINT_CHECK_UPDATE = 9;
    public const int HINT_DOWNLOAD = 10;
    public const int HINT_START_LUA = 15;

    /// <summary>The download line's "downloaded" and "total" texts.</summary>
    public const int DOWNLOADED = 12;
    public const int DOWNLOAD_TOTAL = 14;

    public const int RATIO = 16;

    public const int EXTRACT_ERROR = 17;
    public const int EXTRACT_ERROR_QUIT = 21;

    /// <summary>The panel behind every update dialog.</summary>
    public const int UPDATE = 23;

    public const int NEW_VERSION = 25;
    public const int NEW_VERSION_QUIT = 27;
    public const int NEW_VERSION_STORE = 28;

    public const int DOWNLOAD_DIALOG = 32;
    public const int DOWNLOAD_SIZE = 22;
    public const int DOWNLOAD_QUIT = 34;
    public const int DOWNLOAD_CONFIRM = 35;

    public const int NET_ERROR = 39;
    public const int NET_ERROR_RETRY = 42;
}
