namespace DevServer.Http;

/// <summary>One armed fault: for requests whose path contains <see cref="PathContains"/>, at most <see cref="Times"/> times.</summary>
public sealed record FaultSwitch(HttpFault Kind, int Value = 0, string? PathContains = null, int Times = int.MaxValue);
