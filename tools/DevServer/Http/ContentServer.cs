using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;

namespace DevServer.Http;

/// <summary>
/// The content server: the builder's output under "assetbundles/" (the version file, its
/// signature and the bundle files of each target), with fault switches for tests.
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

    /// <summary>The served file of a request path; null when it leaves the root or does not exist.</summary>
    internal string? FileOf(string relative)
    {
        if (relative.Length == 0 || relative.Contains('\\') || relative.Split('/').Any(s => s is "" or "." or ".."))
            return null;
        string full = Path.GetFullPath(Path.Combine(m_root, relative));
        return full.StartsWith(m_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    internal async Task Handle(HttpContext context, string relative, CancellationToken stop)
    {
        Requests.Enqueue(relative);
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
        await FaultyResponse.Send(context, body, fault, stop);
    }
}
