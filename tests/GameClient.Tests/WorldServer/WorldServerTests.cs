/*
 * Runs a world server on a loopback port and checks, from the client side, which messages reach
 * which player. Each test starts its own WorldFixture, enters players through WorldClient, sends
 * raw WorldProtocol bodies and reads the answers by byte offset. NextAsync with a command returns
 * the body alone, while NextAsync with a predicate and SyncAsync return whole messages whose first
 * two bytes are the command, so offsets there are 2 higher. Server time is world.Now, which the
 * tests step by 1 before a move. Since sending does not wait for handling, a SyncAsync or an
 * awaited answer must come before anything that depends on the result.
 */
using DevServer.Game;
using static GameClient.Tests.WorldServer.WorldClient;

namespace GameClient.Tests.WorldServer;

/// <summary>Players in one map over loopback sockets: what each sees of the others.</summary>
public sealed class WorldServerTests
{
    [Fact]
    public async Task Two_players_see_each_other_enter_move_chat_and_leave()
    {
        // Locals are disposed in reverse order, so ann's connection closes before the world does;
        // bob is closed by hand further down because his leaving is part of the test.
        await using var world = await WorldFixture.StartAsync();
        var (a, replyA) = await EnterAsync(world.Port, "ann");
        using var _ = a;
        var (b, _) = await EnterAsync(world.Port, "bob");
        Assert.Equal((50f, 50f, 100, 100, 100f), (FloatAt(replyA, 4), FloatAt(replyA, 8), IntAt(replyA, 12), IntAt(replyA, 16), FloatAt(replyA, 20)));

        // The filter on the id matters: ann is also sent entities for monsters and NPCs, and those
        // can come before bob's.
        var bobSeen = await a.NextAsync(WorldProtocol.ENTITY, e => IntAt(e, 0) == b.Id);
        Assert.NotNull(bobSeen);
        Assert.Equal(WorldProtocol.KIND_PLAYER, bobSeen[4]);
        // An ENTITY body holds the id at 0, the kind byte at 4, the position at 5 and 9, and two
        // text fields, at 21 and one NAME_SIZE later. A player's name is in the second.
        Assert.Equal("bob", DemoMessages.ReadText(bobSeen.AsSpan(21 + WorldProtocol.NAME_SIZE)));

        world.Now += 1;
        await b.SendAsync(WorldProtocol.MOVE, Floats(53f, 51f));
        var moved = await a.NextAsync(WorldProtocol.POSITION, p => IntAt(p, 0) == b.Id);
        Assert.NotNull(moved);
        Assert.Equal((53f, 51f), (FloatAt(moved, 4), FloatAt(moved, 8)));
        // Reading the server's own state is sound here because ann has already received the
        // POSITION message, so the move has been handled.
        Assert.Equal((53f, 51f), (world.Server.World.Find(b.Id)!.X, world.Server.World.Find(b.Id)!.Y));

        await a.SendAsync(WorldProtocol.CHANNEL_CHAT, [WorldProtocol.CHANNEL_TRADE, .. Line("wolf pelts, cheap — 狼皮")]);
        var heard = await b.NextAsync(WorldProtocol.CHANNEL_LINE);
        Assert.NotNull(heard);
        // A CHANNEL_LINE body is the channel byte, the sender's id at 1, the sender's name at 5
        // and the text one NAME_SIZE after that.
        Assert.Equal((WorldProtocol.CHANNEL_TRADE, a.Id, "ann"), (heard[0], IntAt(heard, 1), DemoMessages.ReadText(heard.AsSpan(5))));
        Assert.Equal("wolf pelts, cheap — 狼皮", LineOf(heard.AsSpan(5 + WorldProtocol.NAME_SIZE)));
        // the mover is not told its own move
        Assert.DoesNotContain(await b.SyncAsync(), m => DemoMessages.Command(m) == WorldProtocol.POSITION && IntAt(m, 2) == b.Id);

        b.Dispose();
        var left = await a.NextAsync(WorldProtocol.LEAVE);
        Assert.NotNull(left);
        Assert.Equal(b.Id, IntAt(left, 0));
    }

    [Fact]
    public async Task Entering_shows_live_monsters_and_npcs_and_a_name_seen_before_gets_its_id_and_place_back()
    {
        await using var world = await WorldFixture.StartAsync();
        var (a, _) = await EnterAsync(world.Port, "ann");
        // Cutting off the two command bytes makes the offsets below match those of a body from
        // NextAsync. ToDictionary throws on a repeated key, so an entity shown twice fails the
        // test too.
        var shown = (await a.SyncAsync()).Where(m => DemoMessages.Command(m) == WorldProtocol.ENTITY).ToDictionary(m => IntAt(m, 2), m => m[2..]);
        // The list is exact, so it also proves that ann is not sent an entity for herself. Sorting
        // the ids leaves the order of arrival open.
        Assert.Equal([WorldFixture.NEAR_WOLF, WorldFixture.NEAR_WOLF + 1, WorldFixture.NEAR_WOLF + 2, WorldFixture.FAR_BOAR, WorldFixture.ELDER], shown.Keys.Order());
        var elder = shown[WorldFixture.ELDER];
        Assert.Equal((WorldProtocol.KIND_NPC, 55f, 45f, "elder", "Elder"),
            (elder[4], FloatAt(elder, 5), FloatAt(elder, 9), DemoMessages.ReadText(elder.AsSpan(21)), DemoMessages.ReadText(elder.AsSpan(53))));
        var boar = shown[WorldFixture.FAR_BOAR];
        Assert.Equal((WorldProtocol.KIND_MONSTER, 90f, 90f, 60, "boar"), (boar[4], FloatAt(boar, 5), FloatAt(boar, 9), IntAt(boar, 13), DemoMessages.ReadText(boar.AsSpan(21))));

        world.Now += 1;
        await a.SendAsync(WorldProtocol.MOVE, Floats(48f, 47f));
        // Waits until the move has been handled; closing straight after the send could lose the
        // place that is checked at the end.
        await a.SyncAsync();
        int id = a.Id;
        a.Dispose();
        // The old session must have ended before the same name enters again, or the two would
        // overlap. Sessions[0] is ann's, the one connection made so far.
        await world.Server.Sessions[0].Completion.WaitAsync(Network.ClientProbe.Patience);

        var (again, reply) = await EnterAsync(world.Port, "ann");
        using var _ = again;
        // The entry place in the first test is (50, 50), so (48, 47) can only come from the
        // remembered move.
        Assert.Equal((id, 48f, 47f), (again.Id, FloatAt(reply, 4), FloatAt(reply, 8)));
    }

    [Fact]
    public async Task With_a_view_radius_only_players_near_a_mover_are_sent_its_moves()
    {
        // The three players enter at (50, 50), and the moves below are chosen by their distance
        // from that point against a radius of 5.
        await using var world = await WorldFixture.StartAsync(adjust: o => o with { ViewRadius = 5 });
        var (a, _) = await EnterAsync(world.Port, "ann");
        var (b, _) = await EnterAsync(world.Port, "bob");
        var (c, _) = await EnterAsync(world.Port, "cid");
        using (a)
        using (b)
        using (c)
        {
            // Returns the ids of the movers in order of arrival. Each call uses up what it reads,
            // so the next one reports only later moves.
            async Task<List<int>> MovesSeenAsync(WorldClient by) =>
                [.. (await by.SyncAsync()).Where(m => DemoMessages.Command(m) == WorldProtocol.POSITION).Select(m => IntAt(m, 2))];

            world.Now += 1;
            // the mover's own round trip first: another connection's sync says nothing about when its move was handled
            await c.SendAsync(WorldProtocol.MOVE, Floats(50f, 46f));
            // From (50, 46) cid is 4 away from ann and bob, within the radius.
            await c.SyncAsync();
            Assert.Equal([c.Id], await MovesSeenAsync(a));
            world.Now += 1;
            // This move starts 4 away from ann and ends 10 away. It is not sent to her, so the
            // place where the mover ends is what counts.
            await c.SendAsync(WorldProtocol.MOVE, Floats(50f, 40f));
            await c.SyncAsync();
            Assert.Empty(await MovesSeenAsync(a));
            // bob, reading both moves at once, got the near one only
            Assert.Equal([c.Id], await MovesSeenAsync(b));
            world.Now += 1;
            // Ann ends exactly 5 from cid at (50, 40) and exactly 5 from bob at (50, 50), so this
            // pins the bound as inclusive.
            await a.SendAsync(WorldProtocol.MOVE, Floats(50f, 45f));
            await a.SyncAsync();

            Assert.Equal([a.Id], await MovesSeenAsync(c));
            Assert.Equal([a.Id], await MovesSeenAsync(b));
        }
    }

    [Fact]
    public async Task A_private_line_reaches_its_target_and_its_sender_only()
    {
        await using var world = await WorldFixture.StartAsync();
        var (a, _) = await EnterAsync(world.Port, "ann");
        var (b, _) = await EnterAsync(world.Port, "bob");
        var (c, _) = await EnterAsync(world.Port, "cid");
        using (a)
        using (b)
        using (c)
        {
            // The body is the target's id as an int, followed by the text.
            await a.SendAsync(WorldProtocol.PRIVATE_CHAT, [.. Ints(b.Id), .. Line("psst")]);

            foreach (var to in new[] { a, b })
            {
                // Sender and target receive the same body: sender id at 0, target id at 4, sender
                // name at 8, then the text.
                var line = await to.NextAsync(WorldProtocol.PRIVATE_LINE);
                Assert.NotNull(line);
                Assert.Equal((a.Id, b.Id, "ann", "psst"), (IntAt(line, 0), IntAt(line, 4), DemoMessages.ReadText(line.AsSpan(8)), LineOf(line.AsSpan(8 + WorldProtocol.NAME_SIZE))));
            }
            // the sync line goes out after anything the private line could have sent c
            await a.SendAsync(WorldProtocol.CHANNEL_CHAT, [WorldProtocol.CHANNEL_WORLD, .. Line("after")]);
            // Stops at whichever of the two kinds comes first, so a private line leaked to cid
            // would be returned here and fail the check on its command.
            var heard = await c.NextAsync(m => DemoMessages.Command(m) is WorldProtocol.PRIVATE_LINE or WorldProtocol.CHANNEL_LINE);
            Assert.Equal(WorldProtocol.CHANNEL_LINE, DemoMessages.Command(heard));
        }
    }

    [Fact]
    public async Task A_reader_too_slow_for_its_share_is_closed_and_logged_and_the_others_get_every_line()
    {
        // A line is at least 190 characters, so 3000 of them come to some 570,000 bytes, far more
        // than the 65,536 the server may queue for one client. A round of 50 is about 9,500.
        const int LINES = 3000, ROUND = 50;
        // Small socket buffers on both ends keep the system from absorbing the unread data, so it
        // piles up in the server's queue, where the bound applies.
        await using var world = await WorldFixture.StartAsync(adjust: o => o with { MaxQueuedBytes = 64 * 1024, SocketSendBufferBytes = 4096 });
        var (talker, _) = await EnterAsync(world.Port, "talker");
        using var _ = talker;
        // The sleeper logs in and enters by hand and is never read from, which is what makes it
        // slow.
        using var sleeper = await ConnectAsync(world.Port, receiveBuffer: 4096);
        await sleeper.SendAsync(DemoProtocol.LOGIN, DemoMessages.Text("sleeper"));
        await sleeper.SendAsync(WorldProtocol.ENTER, []);
        // Talking starts only once the sleeper is known to be in the map; otherwise early lines
        // might not be queued for it.
        var sleeperSeen = await talker.NextAsync(WorldProtocol.ENTITY, e => DemoMessages.ReadText(e.AsSpan(53)) == "sleeper");
        Assert.NotNull(sleeperSeen);

        var talkerSession = world.Server.Sessions[0];
        int heard = 0, left = 0;
        // in rounds, each read back before the next, so the talker's own queue stays far below the bound
        for (int round = 0; round < LINES / ROUND; round++)
        {
            await talker.SendRawAsync([.. Enumerable.Range(round * ROUND, ROUND).SelectMany(i => global::Network.PacketFrame.EncodePlain(
                DemoMessages.Build(WorldProtocol.CHANNEL_CHAT, [WorldProtocol.CHANNEL_WORLD, .. Line($"line {i:D4} " + new string('x', 180))])))]);
            // A null from NextAsync ends the loop and leaves heard short, which the count after
            // the rounds reports. LEAVE is accepted as well because the sleeper may be dropped
            // between any two lines.
            while (heard < (round + 1) * ROUND && await talker.NextAsync(m => DemoMessages.Command(m) is WorldProtocol.CHANNEL_LINE or WorldProtocol.LEAVE) is { } m)
            {
                if (DemoMessages.Command(m) == WorldProtocol.LEAVE)
                {
                    left++;
                    continue;
                }
                Assert.Equal($"line {heard:D4}", LineOf(m.AsSpan(2 + 5 + WorldProtocol.NAME_SIZE))[..9]);
                heard++;
            }
        }

        Assert.Equal(LINES, heard);
        Assert.False(talkerSession.Completion.IsCompleted);
        Assert.Contains(world.Log, l => l.Contains("(sleeper) closed: it reads too slowly", StringComparison.Ordinal));
        // The LEAVE may already have been counted in the rounds; only if it was not is another
        // message awaited.
        Assert.True(left == 1 || await talker.NextAsync(WorldProtocol.LEAVE) != null, "the others are told the slow reader left");
    }
}
