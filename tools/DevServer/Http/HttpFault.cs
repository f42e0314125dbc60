namespace DevServer.Http;

/// <summary>What the content server does wrong on purpose, for tests of the client's downloads.</summary>
public enum HttpFault
{
    None = 0,

    /// <summary>Answers with the status code in the switch's value.</summary>
    ErrorStatus,

    /// <summary>Waits the value's milliseconds before answering.</summary>
    Delay,

    /// <summary>Declares the full length, sends the value's bytes, then closes the connection.</summary>
    CutShort,

    /// <summary>Sends the whole body without a declared length.</summary>
    NoLength,

    /// <summary>Flips the byte at the value's offset.</summary>
    WrongByte,

    /// <summary>Sends the headers and the value's bytes, then goes silent with the connection open.</summary>
    Stall,

    /// <summary>Like <see cref="Stall"/>, without a declared length.</summary>
    StallNoLength,

    /// <summary>Sends the value's bytes (0: not even the headers), then resets the connection.</summary>
    Reset,

    /// <summary>Sends the value's bytes, pauses for <see cref="FaultyResponse.PAUSE_MS"/>, then sends the rest: a download caught halfway.</summary>
    Pause,
}
