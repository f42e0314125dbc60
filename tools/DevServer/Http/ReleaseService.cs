using System.Collections.Concurrent;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace DevServer.Http;

/// <summary>
/// The publisher's release service: tells a client where the content server is, or where to get
/// a new application version.
/// </summary>
public sealed class ReleaseService
{
    public const string PATH = "/release/check";

    // readable replies: the quotes inside "Data" stay quotes
    private static readonly JsonSerializerOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Func<string> m_cdn;

    public ReleaseService(Func<string> cdn, string? storeUrl)
    {
        m_cdn = cdn;
        StoreUrl = storeUrl;
    }

    /// <summary>Non-empty: every reply sends clients to the store.</summary>
    public string? StoreUrl { get; set; }

    /// <summary>When set, sent as the reply body instead of the real answer (for replies of the wrong shape).</summary>
    public string? ReplyOverride { get; set; }

    public FaultBoard Faults { get; } = new();

    /// <summary>The query strings received, in order.</summary>
    public ConcurrentQueue<string> Queries { get; } = new();

    /// <summary>The reply: ErrorCode 0 and, in "Data", the text of the object with "cdn" and "appstoreurl".</summary>
    public string Reply()
    {
        string data = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["cdn"] = m_cdn().TrimEnd('/'),
            ["appstoreurl"] = StoreUrl ?? "",
        }, s_json);
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["ErrorCode"] = 0, ["Message"] = "", ["Data"] = data }, s_json);
    }

    internal async Task Handle(HttpContext context, CancellationToken stop)
    {
        Queries.Enqueue(context.Request.QueryString.Value ?? "");
        var fault = Faults.Take(PATH);
        byte[] body = System.Text.Encoding.UTF8.GetBytes(ReplyOverride ?? Reply());
        context.Response.ContentType = "application/json; charset=utf-8";
        await FaultyResponse.Send(context, body, fault, stop);
    }
}
