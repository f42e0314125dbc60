namespace Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: the host was not reached, the connection broke or the time-out passed.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status; the body is still there.</summary>
    ProtocolError,

    /// <summary>The answer came but its body could not be read.</summary>
    DataProcessingError,
}
