namespace DevServer;

/// <summary>One service of the dev server, started by its command-line option.</summary>
public interface IServerPart : IAsyncDisposable
{
    /// <summary>What the part serves and where, for the start-up log line.</summary>
    string Describe();

    Task StartAsync(CancellationToken cancellation);
}
