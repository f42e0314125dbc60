/*
 * Numbers each failure kind explicitly, with the same names and values as .NET's
 * System.Net.WebExceptionStatus, so changing a value breaks that match.
 */
namespace Resource;

/// <summary>The HTTP client's failure status numbers, as the downloader reports them.</summary>
public enum WebStatus
{
    Success = 0,
    NameResolutionFailure = 1,
    ConnectFailure = 2,
    ReceiveFailure = 3,
    SendFailure = 4,
    PipelineFailure = 5,
    RequestCanceled = 6,
    ProtocolError = 7,
    /// <summary>
    /// GetWebData raises this when a body ends before its declared length.
    /// </summary>
    ConnectionClosed = 8,
    TrustFailure = 9,
    SecureChannelFailure = 10,
    ServerProtocolViolation = 11,
    KeepAliveFailure = 12,
    Pending = 13,
    Timeout = 14,
    ProxyNameResolutionFailure = 15,
    UnknownError = 16,
    /// <summary>
    /// GetWebData raises this once the bytes read pass 64 MiB, whether or not a length was
    /// declared.
    /// </summary>
    MessageLengthLimitExceeded = 17,
    CacheEntryNotFound = 18,
    RequestProhibitedByCachePolicy = 19,
    RequestProhibitedByProxy = 20,
}
