using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;

namespace DevServer.Http;

/// <summary>
/// The content server: the builder's output under "assetbundles/" (the version file, its
/// signature and the bundle files of each target), with fault switches for tests. Like a static
/// web server it answers a single byte range, so an interrupted download can resume.
/// </summary>
public sealed class ContentServer
{
    public const string PREFIX = "/assetbundles/";

    private readonly string m_root;

    /// <param name="output">the content builder's output folder; its "assetbundles/" folder is served</param>
    public ContentServer(string output) => m_root = Path.GetFullPath(Path.Combine(output, "assetbundles"));

    public FaultBoard Faults { get; } = new();

    /// <summary>The paths requested (below "assetbundles/"), in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>The Range header of each request ("" without one), in the order of <see cref="Requests"/>.</summary>
    public ConcurrentQueue<string> Ranges { get; } = new();

    /// <summary>Whether byte ranges are honoured; off, every reply is the whole file, as from a server without them.</summary>
    public bool AcceptRanges { get; set; } = true;

    /// <summary>The served file of a request path; null when it leaves the root or does not exist.</summary>
    internal string? FileOf(string relative)
    {
        if (relative.Length == 0 || relative.Contains('\\') || relative.Split('/').Any(s => s is "" or "." or ".."))
        {
            return null;
        }

        string full = Path.GetFullPath(Path.Combine(m_root, relative));
        return full.StartsWith(m_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    internal async Task Handle(HttpContext context, string relative, CancellationToken stop)
    {
        Requests.Enqueue(relative);
        Ranges.Enqueue(context.Request.Headers.Range.ToString());
        var fault = Faults.Take(relative);
        string? file = FileOf(relative);
        if (file == null && fault?.Kind != HttpFault.ErrorStatus)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            await context.Response.WriteAsync("no such file: " + relative, stop);
            return;
        }
        byte[] body = file == null ? [] : await File.ReadAllBytesAsync(file, stop);
        context.Response.ContentType = "application/octet-stream";
        if (fault?.Kind != HttpFault.ErrorStatus && AcceptRanges)
        {
            var part = ByteRange.Apply(context, body);
            if (part == null)
            {
                return;
            }
            body = part;
        }
        await FaultyResponse.Send(context, body, fault, stop);
    }
}
