/*
 * Turns the different ways a web request can fail into one exception type carrying a WebStatus. An
 * error answer from the server goes through FromStatus and a timeout through TimedOut. An
 * exception caught around a request goes to Classify, which leaves HttpRequestException to Map and
 * keeps the caught exception as the inner one.
 */
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Security.Authentication;

namespace Resource;

/// <summary>A transport failure of a request: its status number and text.</summary>
public sealed class WebFailure : Exception
{
    public const string TIMEOUT_MESSAGE = "The operation has timed out.";

    public WebFailure(WebStatus status, string message, Exception? inner = null)
        : base(message, inner) => Status = status;

    public WebStatus Status { get; }

    /// <summary>The server answered with an error status: the client's text and the first line the server sent.</summary>
    public static WebFailure FromStatus(HttpStatusCode code, string? reason, string? body)
    {
        // Without a reason phrase the enum name stands in: 404 gives "404 (NotFound)".
        string text = $"Response status code does not indicate success: {(int)code} ({reason ?? code.ToString()}).";
        // Splitting at the first line feed and trimming also drops the carriage return of "\r\n".
        // A body that begins with a line break yields an empty line, so nothing is appended.
        string? line = body?.Split('\n', 2)[0].Trim();
        if (!string.IsNullOrEmpty(line))
        {
            text += " " + (line.Length > 200 ? line[..200] : line);
        }

        return new WebFailure(WebStatus.ProtocolError, text);
    }

    public static WebFailure TimedOut() => new(WebStatus.Timeout, TIMEOUT_MESSAGE);

    /// <summary>The status number of a failure thrown by the HTTP client or its response stream; null when it is not one.</summary>
    public static WebFailure? Classify(Exception e)
    {
        // HttpIOException derives from IOException, so its case must stay ahead of the IOException
        // one, which would otherwise take those wrapping a SocketException. An IOException without
        // a socket error inside falls through to null.
        switch (e)
        {
            case WebFailure w:
                return w;
            case HttpRequestException h:
                return new WebFailure(Map(h), h.Message, h);
            case HttpIOException io:
                return new WebFailure(io.HttpRequestError == HttpRequestError.ResponseEnded ? WebStatus.ConnectionClosed : WebStatus.ReceiveFailure, io.Message, io);
            case IOException io when io.InnerException is SocketException s:
                return new WebFailure(s.SocketErrorCode == SocketError.ConnectionReset ? WebStatus.ReceiveFailure : WebStatus.ConnectionClosed, io.Message, io);
            default:
                return null;
        }
    }

    /// <summary>
    /// The named transport errors are matched first; the status code counts only when none of them
    /// applies. A connection reset while connecting maps to ReceiveFailure, as it does in Classify,
    /// and not to ConnectFailure.
    /// </summary>
    private static WebStatus Map(HttpRequestException h) => h.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => WebStatus.NameResolutionFailure,
        HttpRequestError.ConnectionError => h.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionReset }
            ? WebStatus.ReceiveFailure : WebStatus.ConnectFailure,
        HttpRequestError.SecureConnectionError => h.InnerException is AuthenticationException a && a.Message.Contains("certificate", StringComparison.OrdinalIgnoreCase)
            ? WebStatus.TrustFailure : WebStatus.SecureChannelFailure,
        HttpRequestError.ResponseEnded => WebStatus.ConnectionClosed,
        HttpRequestError.HttpProtocolError or HttpRequestError.InvalidResponse or HttpRequestError.VersionNegotiationError
            or HttpRequestError.ExtendedConnectNotSupported => WebStatus.ServerProtocolViolation,
        HttpRequestError.ProxyTunnelError => WebStatus.RequestProhibitedByProxy,
        HttpRequestError.ConfigurationLimitExceeded => WebStatus.MessageLengthLimitExceeded,
        _ when h.StatusCode is not null => WebStatus.ProtocolError,
        _ => WebStatus.UnknownError,
    };
}
