using System.Buffers.Binary;
using System.Net.Sockets;
using DevServer.Game;
using Network;
using Xunit;

namespace GameClient.Tests.Network;

/// <summary>The dev server's world, spoken to with raw frames over loopback sockets.</summary>
public sealed class WorldServerTests
{
    /// <summary>A raw-frame client: writes plain frames, reads messages with the client's own frame reader.</summary>
    private sealed class RawClient : IDisposable
    {
        private readonly TcpClient m_tcp = new();
        private readonly LoopBuff m_pending = new(8192);
        private readonly Queue<byte[]> m_messages = new();

        public static async Task<RawClient> ConnectAsync(int port)
        {
            var client = new RawClient();
            await client.m_tcp.ConnectAsync("127.0.0.1", port);
            return client;
        }

        public Task SendAsync(ushort cmd, byte[] body) => m_tcp.GetStream().WriteAsync(PacketFrame.EncodePlain(DemoMessages.Build(cmd, body))).AsTask();

        /// <summary>The body of the next message with <paramref name="cmd"/>, skipping others; null when none comes in time.</summary>
        public async Task<byte[]?> NextAsync(ushort cmd, int milliseconds = 5000)
        {
            using var expiry = new CancellationTokenSource(milliseconds);
            var buffer = new byte[8192];
            try
            {
                while (true)
                {
                    while (m_messages.TryDequeue(out var message))
                    {
                        if (DemoMessages.Command(message) == cmd)
                        {
                            return message[2..];
                        }
                    }
                    int n = await m_tcp.GetStream().ReadAsync(buffer, expiry.Token);
                    if (n == 0)
                    {
                        return null;
                    }
                    m_pending.Put(buffer, 0, n);
                    Assert.True(m_pending.GetProcPacket(m_messages));
                }
            }
            catch (OperationCanceledException)
            {
                return null;
            }
        }

        public async Task<int> EnterAsync()
        {
            await SendAsync(WorldProtocol.ENTER, []);
            var reply = await NextAsync(WorldProtocol.ENTER_REPLY);
            Assert.NotNull(reply);
            return BinaryPrimitives.ReadInt32LittleEndian(reply);
        }

        public void Dispose() => m_tcp.Dispose();
    }

    private static async Task<GameServer> StartAsync()
    {
        var server = new GameServer(new GameServerOptions { SendLinkCheck = false, TickMilliseconds = 0, WorldMonsters = 1, WorldSeed = 7 });
        await server.StartAsync(CancellationToken.None);
        return server;
    }

    private static byte[] Ints(params int[] values) => [.. values.SelectMany(BitConverter.GetBytes)];

    [Fact]
    public async Task Two_players_see_each_others_moves()
    {
        await using var server = await StartAsync();
        using var a = await RawClient.ConnectAsync(server.Port);
        using var b = await RawClient.ConnectAsync(server.Port);
        int idA = await a.EnterAsync();
        int idB = await b.EnterAsync();
        Assert.NotEqual(idA, idB);

        await b.SendAsync(WorldProtocol.MOVE, [.. BitConverter.GetBytes(12.5f), .. BitConverter.GetBytes(1e9f)]);
        var seen = await a.NextAsync(WorldProtocol.POSITION);
        // skips the enter broadcasts at the map's centre
        while (seen != null && (BinaryPrimitives.ReadInt32LittleEndian(seen) != idB || BitConverter.ToSingle(seen, 4) == WorldProtocol.MAP_SIZE / 2))
        {
            seen = await a.NextAsync(WorldProtocol.POSITION);
        }
        Assert.NotNull(seen);
        Assert.Equal(12.5f, BitConverter.ToSingle(seen, 4));
        Assert.Equal(WorldProtocol.MAP_SIZE, BitConverter.ToSingle(seen, 8));
    }

    [Fact]
    public async Task Casts_lower_a_monsters_health_and_the_kill_respawns_it()
    {
        await using var server = await StartAsync();
        using var a = await RawClient.ConnectAsync(server.Port);
        await a.EnterAsync();
        const int MONSTER = WorldProtocol.FIRST_MONSTER_ID;

        for (int left = WorldProtocol.MONSTER_HEALTH - WorldProtocol.SKILL_DAMAGE; left >= 0; left -= WorldProtocol.SKILL_DAMAGE)
        {
            await a.SendAsync(WorldProtocol.CAST, Ints(1, MONSTER));
            var hit = await a.NextAsync(WorldProtocol.HIT);
            Assert.NotNull(hit);
            Assert.Equal(left, BinaryPrimitives.ReadInt32LittleEndian(hit.AsSpan(12)));
        }
        Assert.Equal(0, server.World.MonsterHealth(MONSTER));

        for (int i = 0; i < WorldProtocol.RESPAWN_TICKS; i++)
        {
            await server.TickAsync();
        }
        Assert.Equal(WorldProtocol.MONSTER_HEALTH, server.World.MonsterHealth(MONSTER));
    }

    [Fact]
    public async Task Private_chat_reaches_only_its_target_and_bad_messages_are_ignored()
    {
        await using var server = await StartAsync();
        using var a = await RawClient.ConnectAsync(server.Port);
        using var b = await RawClient.ConnectAsync(server.Port);
        using var c = await RawClient.ConnectAsync(server.Port);
        await a.EnterAsync();
        int idB = await b.EnterAsync();
        await c.EnterAsync();

        await a.SendAsync(0x7777, [1, 2, 3]);
        await a.SendAsync(WorldProtocol.MOVE, [1]);
        await a.SendAsync(WorldProtocol.PRIVATE_CHAT, [.. Ints(idB), .. DemoMessages.Text("psst")]);

        var line = await b.NextAsync(WorldProtocol.PRIVATE_LINE);
        Assert.NotNull(line);
        Assert.Equal("psst", DemoMessages.ReadText(line.AsSpan(4 + DemoProtocol.TEXT_SIZE)));
        Assert.Null(await c.NextAsync(WorldProtocol.PRIVATE_LINE, milliseconds: 300));
    }

    [Fact]
    public async Task A_chat_line_over_the_message_limit_is_refused()
    {
        await using var server = await StartAsync();
        using var a = await RawClient.ConnectAsync(server.Port);
        await a.EnterAsync();
        var line = System.Text.Encoding.UTF8.GetBytes(new string('y', 10_000));

        await a.SendAsync(WorldProtocol.CHANNEL_CHAT, [1, .. line]);
        await a.SendAsync(WorldProtocol.CHANNEL_CHAT, [1, .. DemoMessages.Text("ok")]);

        var heard = await a.NextAsync(WorldProtocol.CHANNEL_LINE);
        Assert.NotNull(heard);
        Assert.Equal("ok", DemoMessages.ReadText(heard.AsSpan(5 + DemoProtocol.TEXT_SIZE)));
    }
}
