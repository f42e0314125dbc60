namespace DevTools;

/// <summary>
/// One frame seen by the network inspector: when (seconds since the inspector started), which way, the command
/// id, the frame's size on the wire, the message's size, whether it was compressed, and the message's first bytes.
/// </summary>
public readonly record struct FrameRecord(double time, bool outgoing, ushort cmd, int frameSize, int messageSize, bool compressed, byte[] head);
