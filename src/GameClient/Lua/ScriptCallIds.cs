/// <summary>
/// The ids the framework calls the scripts with (LuaBridge.CallFunc(id, ...)), the channels of the
/// event call and the codes sent on them: the one place they are written.
/// </summary>
public static class ScriptCallIds
{
    /// <summary>(channel, ...): an event on one of the channels below.</summary>
    public const int EVENT = 1;

    /// <summary>(): the system is low on memory.</summary>
    public const int LOW_MEMORY = 2;

    /// <summary>(1) on pause; (0, milliseconds paused) on resume.</summary>
    public const int PAUSE = 3;

    /// <summary>(1 focused or 0).</summary>
    public const int FOCUS = 4;

    /// <summary>(): the application quits.</summary>
    public const int QUIT = 5;

    /// <summary>(progress, done): the preload's bundles.</summary>
    public const int PRELOAD = 6;

    /// <summary>Event channel: (message object) a message from the server.</summary>
    public const int CHANNEL_MESSAGE = 1;

    /// <summary>Event channel: (code) a connection result, one of RXConnecter's codes.</summary>
    public const int CHANNEL_CONNECTION = 2;

    /// <summary>Event channel: (code, url, text) a web request's answer.</summary>
    public const int CHANNEL_HTTP = 4;

    /// <summary>Event channel: (text) a message from the native side, passed on unchanged.</summary>
    public const int CHANNEL_NATIVE = 0;

    /// <summary>Event channel: (message object, time stamp) one stored chat message.</summary>
    public const int CHANNEL_CHAT_MESSAGE = 5;

    /// <summary>Event channel: (name, job, unread, time stamp) one private conversation; ("", 998, 998, 0) ends the list.</summary>
    public const int CHANNEL_CHAT_CONVERSATION = 6;

    /// <summary>The web channel's codes.</summary>
    public const int HTTP_OK = 0;
    public const int HTTP_FAILED = 1;
}
