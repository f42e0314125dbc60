namespace Network;

/// <summary>What one connection may hold and how long it may hang before it is closed as lost.</summary>
public sealed record ConnectionLimits
{
    public static readonly ConnectionLimits Default = new();

    /// <summary>Bytes queued for sending while the peer does not read; one more frame closes the connection.</summary>
    public long MaxQueuedSendBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>How long one send may stay unfinished before the connection is closed.</summary>
    public TimeSpan SendTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Bytes of received messages not yet handed on by the owner; more closes the connection. It must hold
    /// the largest message a frame can carry.</summary>
    public long MaxUndeliveredBytes { get; init; } = 64 * 1024 * 1024;

    /// <summary>How long a frame may stay half received with nothing arriving; about two link-check intervals.</summary>
    public TimeSpan FrameIdleTimeout { get; init; } = TimeSpan.FromSeconds(30);
}
