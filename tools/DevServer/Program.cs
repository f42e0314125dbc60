using System.Runtime.InteropServices;
using DevServer.Game;
using DevServer.Http;

namespace DevServer;

/// <summary>Starts the parts named on the command line and serves until Ctrl+C, all on 127.0.0.1.</summary>
public static class Program
{
    /// <summary>Every part of the dev server: the option that starts it and how it is made. New parts go here.</summary>
    private static readonly (string Option, Func<ServerOptions, IServerPart> Create)[] s_parts =
    [
        ("--game-port", o => new GameServer(GameServerOptions.From(o))),
        ("--http-port", o => new DevHttpServer(HttpServerOptions.From(o))),
    ];

    public static async Task<int> Main(string[] args)
    {
        ServerOptions options;
        try
        {
            options = ServerOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            return 2;
        }
        var chosen = s_parts.Where(p => options.Has(p.Option)).ToList();
        if (chosen.Count == 0)
        {
            await Console.Error.WriteLineAsync("usage: DevServer " + string.Join(" ", s_parts.Select(p => $"[{p.Option} N]")));
            return 2;
        }
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        // the web host takes SIGINT and SIGTERM for itself and would only stop listening: stop everything
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        var running = new List<IServerPart>();
        try
        {
            foreach (var (_, create) in chosen)
            {
                var part = create(options);
                running.Add(part);
                await part.StartAsync(stop.Token);
                Console.WriteLine(part.Describe());
            }
            // the server list names the game server started beside it
            if (running.OfType<GameServer>().FirstOrDefault() is { } game && running.OfType<DevHttpServer>().FirstOrDefault() is { } http)
            {
                http.Servers.GamePort = game.Port;
            }
            await Task.Delay(Timeout.Infinite, stop.Token).ContinueWith(_ => { }, TaskScheduler.Default);
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException)
        {
            await Console.Error.WriteLineAsync(e.Message);
            return 2;
        }
        finally
        {
            foreach (var part in running)
            {
                await part.DisposeAsync();
            }
        }
    }
}
