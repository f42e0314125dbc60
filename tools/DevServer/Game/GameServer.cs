/*
 * Accepts loopback connections, gives each its own GameSession and passes the world's output to
 * the players. StartAsync opens the listener and starts the accept loop, plus a tick loop if the
 * options ask for one. A tick goes from World.Tick through SendWorld to the sessions' Write, while
 * Broadcast goes to the listed connections whether or not they are in the world. The session list
 * is shared between the accept loop, ended sessions and callers, so it is touched only under its
 * lock. DisposeAsync ends both loops before it disposes the sessions.
 */
using System.Net;
using System.Net.Sockets;
using Network;

namespace DevServer.Game;

/// <summary>The dev game server: TCP on 127.0.0.1, the game frames, the link check, the demo protocol and the world.</summary>
public sealed class GameServer : IServerPart
{
    private readonly TcpListener m_listener;
    private readonly List<GameSession> m_sessions = [];
    private readonly Lock m_sessionsLock = new();
    private readonly CancellationTokenSource m_stop = new();
    /// <summary>
    /// Completed from the start, so DisposeAsync can await both loops even if one was never
    /// started.
    /// </summary>
    private Task m_acceptLoop = Task.CompletedTask;
    private Task m_tickLoop = Task.CompletedTask;
    private readonly Action<string> m_log;
    private long m_nextUserId = 10_000;
    /// <summary>
    /// Changed only by the accept loop, which takes one connection at a time, so it needs no
    /// interlocking.
    /// </summary>
    private int m_accepted;

    public GameServer(GameServerOptions options)
    {
        Options = options;
        m_log = options.Log ?? Console.Error.WriteLine;
        m_listener = new TcpListener(IPAddress.Loopback, options.Port);
        // A map given directly wins, then a map file, then the open map with its monsters.
        var map = options.Map ?? (options.MapPath != null ? MapDescription.Load(options.MapPath) : MapDescription.Open(options.WorldMonsters));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        World = new WorldState(map, options.WorldSeed, options.Clock ?? (() => clock.Elapsed.TotalSeconds), m_log, options.MaxPlayers, options.ViewRadius);
    }

    public WorldState World { get; }

    public GameServerOptions Options { get; }

    /// <summary>The port listened on (the free one chosen when the options said 0).</summary>
    public int Port => ((IPEndPoint)m_listener.LocalEndpoint).Port;

    public string Describe() => $"game server on 127.0.0.1:{Port}" + (Options.Fault == GameFault.None ? "" : $" (fault {Options.Fault})");

    /// <summary>
    /// Returns a copy, so callers can loop and await without the lock while sessions come and go.
    /// </summary>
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
        // A port already in use throws here, before either loop has begun.
        m_listener.Start();
        // Either the caller's token or DisposeAsync stops the loops, and the sessions get the same
        // token.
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
        // Polls every 5 ms and throws OperationCanceledException when the time is up. The index
        // counts from 0 and follows the order of accepting as long as ended sessions stay listed.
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

    /// <summary>
    /// Increments before returning, so the first id is 10001.
    /// </summary>
    internal long NextUserId() => Interlocked.Increment(ref m_nextUserId);

    internal void Log(string line) => m_log(line);

    /// <summary>A demo-protocol message to every connection.</summary>
    internal void Broadcast(byte[] message)
    {
        var frame = PacketFrame.EncodePlain(message);
        foreach (var session in Sessions)
        {
            session.Write(frame);
        }
    }

    /// <summary>Runs one world tick and sends what it produced.</summary>
    public void Tick() => SendWorld(World.Tick());

    /// <summary>Queues the world's messages: each is framed once, however many players get it.</summary>
    internal void SendWorld(List<WorldState.Outgoing> output)
    {
        byte[]? lastMessage = null, frame = [];
        foreach (var (to, message, except) in output)
        {
            // Compares by reference, not content, and only with the message just before: outputs
            // A, A, B are encoded twice in all. Messages for several players should therefore
            // stand next to each other and share one array.
            if (!ReferenceEquals(message, lastMessage))
            {
                (lastMessage, frame) = (message, PacketFrame.EncodePlain(message));
            }
            // A set recipient gets the message alone; otherwise it goes to the players in the
            // world except the one named, and a null exception leaves nobody out.
            if (to != null)
            {
                to.Write(frame);
                continue;
            }
            foreach (var session in World.PlayerSessions)
            {
                if (session != except)
                {
                    session.Write(frame);
                }
            }
        }
    }

    private async Task TickLoopAsync(CancellationToken cancellation)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(Options.TickMilliseconds));
        try
        {
            // The next wait begins after Tick returns, so ticks of this loop do not overlap.
            while (await timer.WaitForNextTickAsync(cancellation))
            {
                Tick();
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
                var session = new GameSession(tcp, this, Options.Fault, ++m_accepted);
                // Listed before it starts, so even a session that ends at once is there for Forget
                // to remove.
                lock (m_sessionsLock)
                {
                    m_sessions.Add(session);
                }
                session.Start(cancellation);
                if (!Options.RecordReceived)
                {
                    // a long-running server forgets connections that ended; tests keep them to look at
                    _ = session.Completion.ContinueWith(_ => Forget(session), TaskScheduler.Default);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException
                                   || (e is InvalidOperationException && cancellation.IsCancellationRequested))
        {
            // stopping: the listener may be stopped between two accepts
        }
    }

    /// <summary>
    /// Runs on a pool thread once the session has completed, hence the lock.
    /// </summary>
    private void Forget(GameSession session)
    {
        lock (m_sessionsLock)
        {
            m_sessions.Remove(session);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling comes before stopping the listener, so the accept loop can tell an
        // InvalidOperationException caused by stopping from a real one. Both loops are awaited
        // before the sessions are copied, because a connection accepted later would be missed.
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
