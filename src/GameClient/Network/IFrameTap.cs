namespace Network;

/// <summary>
/// Sees the frames of a connection as they pass: the developer console's network inspector. Called on socket
/// threads and on the thread that sends, so an implementation copies what it keeps and never blocks.
/// </summary>
public interface IFrameTap
{
    /// <summary>A complete frame queued for sending.</summary>
    void Sent(byte[] frame);

    /// <summary>A complete frame cut from the stream, with the message decoded from it (both valid only during the call).</summary>
    void Received(ReadOnlySpan<byte> frame, byte[] message);
}
