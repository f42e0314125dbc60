using System.Net;
using System.Net.Sockets;

namespace GameClient.Tests.Network.Hostile;

/// <summary>A server on 127.0.0.1 that a test drives by hand: it writes exactly the bytes it is given, reads only
/// when told, and closes or resets on cue.</summary>
internal sealed class ScriptedPeer : IDisposable
{
    private readonly TcpListener m_listener;
    private Socket? m_socket;

    /// <param name="receiveBuffer">The kernel receive buffer of the accepted socket; small makes a peer that does not
    /// read push back at once.</param>
    public ScriptedPeer(int receiveBuffer = 0)
    {
        m_listener = new TcpListener(IPAddress.Loopback, 0);
        if (receiveBuffer > 0)
        {
            m_listener.Server.ReceiveBufferSize = receiveBuffer;
        }
        m_listener.Start();
    }

    public int Port => ((IPEndPoint)m_listener.LocalEndpoint).Port;

    private Socket Socket => m_socket ?? throw new InvalidOperationException("no client accepted yet");

    public void Accept()
    {
        var accept = m_listener.AcceptSocketAsync();
        Assert.True(accept.Wait(ClientProbe.Patience), "the client did not connect");
        m_socket = accept.Result;
        m_socket.NoDelay = true;
    }

    public void Write(ReadOnlySpan<byte> bytes) => Socket.Send(bytes);

    /// <summary>Writes one byte per send, so the client receives the stream in the smallest pieces TCP gives.</summary>
    public void WriteByteByByte(byte[] bytes)
    {
        for (int i = 0; i < bytes.Length; i++)
        {
            Socket.Send(bytes.AsSpan(i, 1));
        }
    }

    /// <summary>The next <paramref name="count"/> bytes the client sent.</summary>
    public byte[] Read(int count)
    {
        var bytes = new byte[count];
        Socket.ReceiveTimeout = (int)ClientProbe.Patience.TotalMilliseconds;
        for (int at = 0; at < count;)
        {
            int n = Socket.Receive(bytes, at, count - at, SocketFlags.None);
            Assert.True(n > 0, "the client closed early");
            at += n;
        }
        return bytes;
    }

    /// <summary>An orderly close: the client reads the end of the stream.</summary>
    public void Close()
    {
        Socket.Shutdown(SocketShutdown.Both);
        Socket.Close();
    }

    /// <summary>An abortive close: the client's next receive fails with a reset.</summary>
    public void Reset()
    {
        Socket.LingerState = new LingerOption(true, 0);
        Socket.Close();
    }

    public void Dispose()
    {
        m_socket?.Dispose();
        m_listener.Stop();
    }
}
