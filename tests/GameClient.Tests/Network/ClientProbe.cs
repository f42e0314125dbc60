using System.Collections.Concurrent;
using Network;

namespace GameClient.Tests.Network;

/// <summary>Records a client's events, raised on socket threads, for a test to take in order.</summary>
internal sealed class ClientProbe
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly BlockingCollection<(string Kind, byte[]? Message)> m_events = [];

    public ClientProbe(MyTcpClient client)
    {
        Client = client;
        client.OnConnected += _ => m_events.Add(("connected", null));
        client.OnDisConnected += _ => m_events.Add(("disconnected", null));
        client.OnMsgParse += (_, m) => m_events.Add(("message", m));
    }

    public MyTcpClient Client { get; }

    /// <summary>The next event; fails the test when none comes in time.</summary>
    public (string Kind, byte[]? Message) Next()
    {
        Assert.True(m_events.TryTake(out var e, Patience), "no event from the client in time");
        return e;
    }

    public void Expect(string kind) => Assert.Equal(kind, Next().Kind);

    public byte[] NextMessage()
    {
        var (kind, message) = Next();
        Assert.Equal("message", kind);
        return message!;
    }

    /// <summary>The next message with the given command id, skipping others.</summary>
    public byte[] NextMessage(ushort cmd)
    {
        while (true)
        {
            var message = NextMessage();
            if (BitConverter.ToUInt16(message) == cmd)
            {
                return message;
            }
        }
    }

    /// <summary>True when no event arrives within a short while (for things that must not happen).</summary>
    public bool Quiet(int milliseconds = 200) => !m_events.TryTake(out _, milliseconds);
}
