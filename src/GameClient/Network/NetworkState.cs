namespace Network;

/// <summary>The latest connection event not yet handed out on the frame thread.</summary>
public enum NetworkState
{
    None = 0,
    Connected = 1,
    DisConnected = 2,
}
