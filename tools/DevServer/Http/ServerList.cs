using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace DevServer.Http;

/// <summary>The server list the client's scripts read: where the game server listens.</summary>
public sealed class ServerList
{
    public const string PATH = "/servers";

    /// <summary>The game server's port on 127.0.0.1; 0 while there is none, and the list is empty.</summary>
    public int GamePort { get; set; }

    /// <summary>{"servers":[{"name","host","port"}]}.</summary>
    public string Reply()
    {
        var servers = GamePort == 0
            ? []
            : new[] { new Dictionary<string, object> { ["name"] = "dev", ["host"] = "127.0.0.1", ["port"] = GamePort } };
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["servers"] = servers });
    }

    internal Task Handle(HttpContext context)
    {
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(Reply());
    }
}
