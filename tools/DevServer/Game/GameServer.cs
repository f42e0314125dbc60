using System.Net;
using System.Net.Sockets;

namespace DevServer.Game;

/// <summary>The dev game server: TCP on 127.0.0.1, the game frames, the link check and the demo protocol.</summary>
public sealed class GameServer : IServerPart
{
    private readonly TcpListener m_listener;
    private readonly List<GameSession> m_sessions = [];
    private readonly Lock m_sessionsLock = new();
    private readonly CancellationTokenSource m_stop = new();
    private Task m_acceptLoop = Task.CompletedTask;
    private Task m_tickLoop = Task.CompletedTask;
    private long m_nextUserId = 10_000;

    public GameServer(GameServerOptions options)
    {
        Options = options;
        m_listener = new TcpListener(IPAddress.Loopback, options.Port);
        World = new WorldState(options.WorldSeed, options.WorldMonsters);
    }

    public WorldState World { get; }

    public GameServerOptions Options { get; }

    /// <summary>The port listened on (the free one chosen when the options said 0).</summary>
    public int Port => ((IPEndPoint)m_listener.LocalEndpoint).Port;

    public string Describe() => $"game server on 127.0.0.1:{Port}" + (Options.Fault == GameFault.None ? "" : $" (fault {Options.Fault})");

    public IReadOnlyList<GameSession> Sessions
    {
        get
        {
            lock (m_sessionsLock)
            {
                return [.. m_sessions];
            }
        }
    }

    public Task StartAsync(CancellationToken cancellation)
    {
        m_listener.Start();
        var token = CancellationTokenSource.CreateLinkedTokenSource(cancellation, m_stop.Token).Token;
        m_acceptLoop = AcceptLoopAsync(token);
        if (Options.TickMilliseconds > 0)
        {
            m_tickLoop = TickLoopAsync(token);
        }
        return Task.CompletedTask;
    }

    /// <summary>The session of the <paramref name="index"/>-th accepted connection, once it exists.</summary>
    public async Task<GameSession> WaitForSessionAsync(int index, TimeSpan timeout)
    {
        using var expiry = new CancellationTokenSource(timeout);
        while (true)
        {
            lock (m_sessionsLock)
            {
                if (m_sessions.Count > index)
                {
                    return m_sessions[index];
                }
            }
            await Task.Delay(5, expiry.Token);
        }
    }

    internal long NextUserId() => Interlocked.Increment(ref m_nextUserId);

    internal async Task BroadcastAsync(byte[] message, CancellationToken cancellation)
    {
        foreach (var session in Sessions)
        {
            try
            {
                await session.SendAsync(message, cancellation);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // that client is gone; the others still get the line
            }
        }
    }

    /// <summary>Runs one world tick and sends what it produced.</summary>
    public Task TickAsync(CancellationToken cancellation = default) => SendWorldAsync(World.Tick(), cancellation);

    internal async Task SendWorldAsync(List<WorldState.Outgoing> output, CancellationToken cancellation)
    {
        foreach (var (to, message) in output)
        {
            foreach (var session in to == null ? World.PlayerSessions() : [to])
            {
                try
                {
                    await session.SendAsync(message, cancellation);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    // that client is gone; the others still get the message
                }
            }
        }
    }

    private async Task TickLoopAsync(CancellationToken cancellation)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(Options.TickMilliseconds));
        try
        {
            while (await timer.WaitForNextTickAsync(cancellation))
            {
                await TickAsync(cancellation);
            }
        }
        catch (OperationCanceledException)
        {
            // stopping
        }
    }

    private async Task AcceptLoopAsync(CancellationToken cancellation)
    {
        try
        {
            while (true)
            {
                var tcp = await m_listener.AcceptTcpClientAsync(cancellation);
                var session = new GameSession(tcp, this, Options.Fault);
                lock (m_sessionsLock)
                {
                    m_sessions.Add(session);
                }
                session.Start(cancellation);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException
                                   || (e is InvalidOperationException && cancellation.IsCancellationRequested))
        {
            // stopping: the listener may be stopped between two accepts
        }
    }

    public async ValueTask DisposeAsync()
    {
        await m_stop.CancelAsync();
        m_listener.Stop();
        await m_acceptLoop.ConfigureAwait(false);
        await m_tickLoop.ConfigureAwait(false);
        foreach (var session in Sessions)
        {
            await session.DisposeAsync();
        }
        m_stop.Dispose();
    }
}
