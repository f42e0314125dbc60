namespace DevServer.Game;

/// <summary>Faults the game server can be told to commit, for tests of the client.</summary>
public enum GameFault
{
    None,

    /// <summary>Every accepted connection is closed at once.</summary>
    CloseAtOnce,

    /// <summary>After the link check the server sends a frame header whose length is out of range.</summary>
    CorruptLength,

    /// <summary>Compressed frames go out with a damaged zlib stream.</summary>
    CorruptZlib,

    /// <summary>Every frame is written one byte at a time.</summary>
    SplitBytes,

    /// <summary>The server reads 64 bytes at a time with a pause between reads.</summary>
    SlowReader,
}
