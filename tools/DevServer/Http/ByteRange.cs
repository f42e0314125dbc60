using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace DevServer.Http;

/// <summary>
/// The single byte range of a GET ("bytes=N-" or "bytes=N-M"), honoured like a static web server:
/// the file's ETag validates it through If-Range; anything else gets the whole file.
/// </summary>
internal static class ByteRange
{
    public static string ETagOf(byte[] body) => "\"" + Convert.ToHexStringLower(SHA256.HashData(body))[..16] + "\"";

    /// <summary>
    /// The part of <paramref name="body"/> to send, with the status and range headers set; null when
    /// the range cannot be met (416 is set then).
    /// </summary>
    public static byte[]? Apply(HttpContext context, byte[] body)
    {
        var request = context.Request;
        var response = context.Response;
        string etag = ETagOf(body);
        response.Headers.ETag = etag;
        response.Headers.AcceptRanges = "bytes";
        string? range = request.Headers.Range;
        if (string.IsNullOrEmpty(range) || !RangeHeaderValue.TryParse(range, out var parsed)
            || parsed.Unit != "bytes" || parsed.Ranges.Count != 1)
        {
            return body;
        }
        string? ifRange = request.Headers.IfRange;
        if (!string.IsNullOrEmpty(ifRange) && ifRange != etag)
        {
            return body; // the client's bytes are of another version of the file
        }
        var only = parsed.Ranges.First();
        if (only.From is not { } from || from >= body.Length)
        {
            response.StatusCode = StatusCodes.Status416RangeNotSatisfiable;
            response.Headers.ContentRange = "bytes */" + body.Length;
            return null;
        }
        long to = Math.Min(only.To ?? body.Length - 1, body.Length - 1);
        response.StatusCode = StatusCodes.Status206PartialContent;
        response.Headers.ContentRange = "bytes " + from + "-" + to + "/" + body.Length;
        return body[(int)from..(int)(to + 1)];
    }
}
