/*
 * Tests the world's rules over real connections: raw-frame clients send requests to a server whose
 * clock and ticks only the test moves. A request is judged at the clock's current value, so tests
 * advance the clock for cooldowns and walking and run ticks for monsters and respawns. Answers are
 * read either as the next message of one command, where the body starts at offset 0, or as the
 * whole list from SyncAsync, where the 2-byte command shifts each field by 2. The server's own
 * world state is read as well, to show that what players were told agrees with it.
 */
using DevServer.Game;
using static GameClient.Tests.WorldServer.WorldClient;

namespace GameClient.Tests.WorldServer;

/// <summary>The world's rules for requests: what is refused and why, casts, cooldowns, fights, deaths and respawns.</summary>
public sealed class WorldRulesTests
{
    private const int NEAR = WorldFixture.NEAR_WOLF;

    /// <summary>
    /// Each row holds a label, the command, its body, the expected reason and the detail: the
    /// offending id, skill, channel or length, or 0. The spawn is (50, 50), so "move too far"
    /// covers 9 units with no time passed. The short cast names skill 1 and gets target 0 from the
    /// padding. For the two lengths, bodies of 300 and 10,003 bytes come to 306 and 10,010: the
    /// next multiples of 8, 304 and 10,008, plus 2.
    /// </summary>
    public static TheoryData<string, ushort, byte[], byte, int> BadRequests => new()
    {
        { "empty move", WorldProtocol.MOVE, [], WorldProtocol.REASON_MALFORMED, 0 },
        // a short request is padded with zeros by its frame, which read as fields: here y = 0, too far away
        { "short move", WorldProtocol.MOVE, Floats(51f), WorldProtocol.REASON_TOO_FAST, 0 },
        { "move with bytes left over", WorldProtocol.MOVE, [.. Floats(51f, 50f), 1], WorldProtocol.REASON_MALFORMED, 0 },
        { "NaN move", WorldProtocol.MOVE, Floats(float.NaN, 50f), WorldProtocol.REASON_MALFORMED, 0 },
        { "infinite move", WorldProtocol.MOVE, Floats(50f, float.PositiveInfinity), WorldProtocol.REASON_MALFORMED, 0 },
        // the detail is the length received, with the frame's padding to 8 bytes
        { "oversized move", WorldProtocol.MOVE, new byte[300], WorldProtocol.REASON_TOO_LONG, 306 },
        { "move off the map", WorldProtocol.MOVE, Floats(-0.5f, 50f), WorldProtocol.REASON_BLOCKED, 0 },
        { "move into the wall", WorldProtocol.MOVE, Floats(50f, 60.5f), WorldProtocol.REASON_BLOCKED, 0 },
        { "move too far for the time", WorldProtocol.MOVE, Floats(50f, 41f), WorldProtocol.REASON_TOO_FAST, 0 },
        { "short cast", WorldProtocol.CAST, Ints(1), WorldProtocol.REASON_UNKNOWN_TARGET, 0 },
        { "empty cast", WorldProtocol.CAST, [], WorldProtocol.REASON_MALFORMED, 0 },
        { "unknown skill 0", WorldProtocol.CAST, Ints(0, NEAR), WorldProtocol.REASON_UNKNOWN_SKILL, 0 },
        { "unknown skill 5", WorldProtocol.CAST, Ints(5, NEAR), WorldProtocol.REASON_UNKNOWN_SKILL, 5 },
        { "unknown target", WorldProtocol.CAST, Ints(1, 4242), WorldProtocol.REASON_UNKNOWN_TARGET, 4242 },
        { "an NPC as target", WorldProtocol.CAST, Ints(2, WorldFixture.ELDER), WorldProtocol.REASON_UNKNOWN_TARGET, WorldFixture.ELDER },
        { "target out of range", WorldProtocol.CAST, Ints(2, WorldFixture.FAR_BOAR), WorldProtocol.REASON_OUT_OF_RANGE, WorldFixture.FAR_BOAR },
        { "unknown channel", WorldProtocol.CHANNEL_CHAT, [9, .. Line("hi")], WorldProtocol.REASON_UNKNOWN_CHANNEL, 9 },
        { "line longer than its count", WorldProtocol.CHANNEL_CHAT, [1, 20, 0, 104], WorldProtocol.REASON_MALFORMED, 0 },
        // its second byte is the frame's zero padding: lines hold no NUL
        { "line one short of its count", WorldProtocol.CHANNEL_CHAT, [1, 2, 0, 104], WorldProtocol.REASON_MALFORMED, 0 },
        { "line over the limit", WorldProtocol.CHANNEL_CHAT, [1, .. Line(new string('y', 241))], WorldProtocol.REASON_TOO_LONG, 0 },
        { "empty line", WorldProtocol.CHANNEL_CHAT, [1, 0, 0], WorldProtocol.REASON_MALFORMED, 0 },
        { "line of bad UTF-8", WorldProtocol.CHANNEL_CHAT, [1, 2, 0, 0xC3, 0x28], WorldProtocol.REASON_MALFORMED, 0 },
        { "10,000-character line", WorldProtocol.CHANNEL_CHAT, [1, .. Line(new string('y', 10_000))], WorldProtocol.REASON_TOO_LONG, 10_010 },
        { "private line to nobody", WorldProtocol.PRIVATE_CHAT, [.. Ints(77), .. Line("psst")], WorldProtocol.REASON_UNKNOWN_TARGET, 77 },
        { "a server's command sent to it", WorldProtocol.HIT, Ints(1, 2, 3, 4, 5), WorldProtocol.REASON_MALFORMED, 0 },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task A_bad_request_is_refused_with_its_reason_and_changes_nothing(string what, ushort cmd, byte[] body, byte reason, int detail)
    {
        await using var world = await WorldFixture.StartAsync();
        var (a, _) = await EnterAsync(world.Port, "ann");
        // Disposal runs in reverse order, so the client closes its connection before the server
        // stops.
        using var _ = a;

        await a.SendAsync(cmd, body);

        var refused = await a.NextAsync(WorldProtocol.REFUSED) ?? throw new Xunit.Sdk.XunitException($"{what}: not refused");
        // A refusal holds the refused command in bytes 0 and 1, the reason in byte 2 and the
        // detail as an int from byte 3.
        Assert.Equal((cmd, reason, detail), (BitConverter.ToUInt16(refused), refused[2], IntAt(refused, 3)));
        // A correcting position is expected for each refused move except the oversized one.
        if (cmd == WorldProtocol.MOVE && reason != WorldProtocol.REASON_TOO_LONG)
        {
            // the mover is told where the server has it
            var back = await a.NextAsync(WorldProtocol.POSITION);
            Assert.NotNull(back);
            Assert.Equal((a.Id, 50f, 50f), (IntAt(back, 0), FloatAt(back, 4), FloatAt(back, 8)));
        }
        Assert.Equal((50f, 50f, 100), (world.Server.World.Find(a.Id)!.X, world.Server.World.Find(a.Id)!.Y, world.Server.World.Find(a.Id)!.Health));
        // The near wolf has the 1000 set in the fixture's map; the others have the default of 60.
        Assert.All(world.Server.World.Monsters(), m => Assert.Equal(m.Id == NEAR ? 1000 : 60, m.Health));
        // SyncAsync leaves its own echo out of the list, so a channel line in it could only be the
        // refused chat passed on after all.
        Assert.DoesNotContain(await a.SyncAsync(), m => DemoMessages.Command(m) is WorldProtocol.HIT or WorldProtocol.CHANNEL_LINE or WorldProtocol.PRIVATE_LINE);
    }

    [Fact]
    public async Task Requests_before_entering_are_refused()
    {
        await using var world = await WorldFixture.StartAsync();
        // Connected only, with neither login nor enter; the cast itself would be valid for a
        // player in the map.
        using var a = await ConnectAsync(world.Port);

        await a.SendAsync(WorldProtocol.CAST, Ints(1, NEAR));

        var refused = await a.NextAsync(WorldProtocol.REFUSED);
        Assert.NotNull(refused);
        Assert.Equal((WorldProtocol.CAST, WorldProtocol.REASON_NOT_IN_MAP), (BitConverter.ToUInt16(refused), refused[2]));
    }

    [Fact]
    public async Task A_walk_is_checked_against_the_clock_and_may_not_cross_the_wall()
    {
        await using var world = await WorldFixture.StartAsync();
        var (a, _) = await EnterAsync(world.Port, "ann");
        using var _ = a;

        // 0.5 s allows 3 units plus the slack
        (float x, float y, byte refusal)[] steps =
        [
            (50f, 54.4f, 0), (50f, 59f, WorldProtocol.REASON_TOO_FAST), (50f, 58.8f, 0), (54f, 59.5f, 0),
            (56f, 65f, WorldProtocol.REASON_BLOCKED), (60.5f, 59.5f, 0), (61f, 62.5f, 0), (61f, 64.5f, 0), (58f, 65f, 0),
        ];
        // The first step of 4.4 units passes and the second of 4.6 does not, so the third starts
        // from (50, 54.4) again. The fifth ends beyond the wall on free ground, yet is refused as
        // blocked: the path counts, not just its end. The sixth covers 6.5 units, too many for
        // half a second, and passes because the time of the refused step still counts. The rest
        // goes round the wall's east end at x = 60.
        foreach (var (x, y, refusal) in steps)
        {
            // Only the clock moves; walking is checked when the request arrives and needs no tick.
            world.Now += 0.5;
            await a.SendAsync(WorldProtocol.MOVE, Floats(x, y));
            var answers = await a.SyncAsync();
            // The reason is at index 4, behind the command and the refused command. With no
            // refusal SingleOrDefault gives 0, which is why 0 stands for an accepted step in the
            // table; two refusals for one step would throw.
            Assert.Equal(refusal, answers.Where(m => DemoMessages.Command(m) == WorldProtocol.REFUSED).Select(m => m[4]).SingleOrDefault());
        }
        var at = world.Server.World.Find(a.Id)!;
        Assert.Equal((58f, 65f), (at.X, at.Y));
    }

    [Fact]
    public async Task A_skill_strikes_with_its_damage_then_cools_down_and_a_chain_reaches_the_monsters_beside()
    {
        await using var world = await WorldFixture.StartAsync();
        var (a, _) = await EnterAsync(world.Port, "ann");
        var (b, _) = await EnterAsync(world.Port, "bob");
        using (a)
        using (b)
        {
            await a.SendAsync(WorldProtocol.CAST, Ints(1, NEAR));
            // The clock has not moved since the first cast, so this one meets the cooldown.
            await a.SendAsync(WorldProtocol.CAST, Ints(1, NEAR));
            // Bob reads the hit although Ann made the cast: the other players are told of it too.
            var hit = await b.NextAsync(WorldProtocol.HIT);
            Assert.NotNull(hit);
            // The fields are attacker, target, skill, damage and health left: 1000 - 8 = 992.
            Assert.Equal((a.Id, NEAR, 1, 8, 992), (IntAt(hit, 0), IntAt(hit, 4), IntAt(hit, 8), IntAt(hit, 12), IntAt(hit, 16)));
            var refused = await a.NextAsync(WorldProtocol.REFUSED);
            Assert.NotNull(refused);
            Assert.Equal((WorldProtocol.REASON_COOLING_DOWN, 1), (refused[2], IntAt(refused, 3)));

            // This is enough for skill 1 to be ready again. Skill 3 has not been cast yet, so its
            // own cooldown does not stand in the way.
            world.Now += 0.8;
            await a.SendAsync(WorldProtocol.CAST, Ints(1, NEAR));
            await a.SendAsync(WorldProtocol.CAST, Ints(3, NEAR));
            // Ann's copy of the first hit was dropped while she waited for the refusal, so the
            // list holds only the hits of these two casts.
            var hits = (await a.SyncAsync()).Where(m => DemoMessages.Command(m) == WorldProtocol.HIT).Select(m => (target: IntAt(m, 6), skill: IntAt(m, 10), left: IntAt(m, 18))).ToList();
            // Skill 1 takes the wolf from 992 to 984 and skill 3 takes 10 more, to 974. The chain
            // then takes the two wolves beside it from 60 to 50 each; the boar at (90, 90) is not
            // reached.
            Assert.Equal([(NEAR, 1, 984), (NEAR, 3, 974), (NEAR + 1, 3, 50), (NEAR + 2, 3, 50)], hits);
        }
    }

    [Fact]
    public async Task A_monster_the_wall_stops_tells_the_players_where_it_went()
    {
        // the wolf north of the wall chases the player south of it, straight into the wall
        const string MAP = """
            { "size": 100, "playerSpawn": [50, 56], "obstacles": [ { "x": 40, "y": 60, "w": 20, "h": 4 } ],
              "monsters": [ { "kind": "wolf", "x": 50, "y": 72, "count": 1, "radius": 0 } ] }
            """;
        await using var world = await WorldFixture.StartAsync(MAP);
        var (a, _) = await EnterAsync(world.Port, "ann");
        using var _ = a;

        // The strike from 16 units away makes the wolf chase the player.
        await a.SendAsync(WorldProtocol.CAST, Ints(2, NEAR));
        Assert.NotNull(await a.NextAsync(WorldProtocol.HIT));
        // Eighty ticks of 0.1 s give the wolf 8 seconds to reach the wall.
        for (int i = 0; i < 80; i++)
        {
            world.Tick(0.1);
        }

        // In a whole message the id is at 2, x at 6 and y at 10.
        var told = (await a.SyncAsync()).Where(m => DemoMessages.Command(m) == WorldProtocol.POSITION && IntAt(m, 2) == NEAR).ToList();
        var wolf = world.Server.World.Find(NEAR)!;
        // The wall covers y from 60 to 64 and the wolf starts at 72, so it has to stay at 64 or
        // above.
        Assert.True(wolf.Y >= 64, $"the wolf went through the wall to {wolf.Y}");
        Assert.NotEmpty(told);
        // the last place the players were told is where the server has it: their copy walks no further
        Assert.Equal((wolf.X, wolf.Y), (FloatAt(told[^1], 6), FloatAt(told[^1], 10)));
    }

    [Fact]
    public async Task A_killed_monster_comes_back_at_its_spawn_after_the_respawn_time()
    {
        const string MAP = """{ "size": 100, "playerSpawn": [50, 50], "monsters": [ { "kind": "wolf", "x": 52, "y": 50, "count": 1, "radius": 0, "health": 20 } ] }""";
        await using var world = await WorldFixture.StartAsync(MAP);
        var (a, _) = await EnterAsync(world.Port, "ann");
        using var _ = a;

        // One cast of skill 4 has to use up all 20 health, since the next hit read must show 0
        // left.
        await a.SendAsync(WorldProtocol.CAST, Ints(4, NEAR));
        var kill = await a.NextAsync(WorldProtocol.HIT);
        Assert.Equal(0, IntAt(kill!, 16));
        // Another skill than the one just used, so that a cooldown cannot be the cause of the
        // refusal.
        await a.SendAsync(WorldProtocol.CAST, Ints(2, NEAR));
        Assert.Equal(WorldProtocol.REASON_DEAD, (await a.NextAsync(WorldProtocol.REFUSED))![2]);

        // Stops half a second short to show that the monster is still dead; the next tick makes up
        // exactly the respawn time.
        world.Tick(WorldProtocol.RESPAWN_SECONDS - 0.5);
        Assert.Equal(0, world.Server.World.MonsterHealth(NEAR));
        world.Tick(0.5);
        // An entity body has the id at 0, x at 5, y at 9 and health at 13.
        var back = await a.NextAsync(WorldProtocol.ENTITY, e => IntAt(e, 0) == NEAR);
        Assert.NotNull(back);
        Assert.Equal((52f, 50f, 20), (FloatAt(back, 5), FloatAt(back, 9), IntAt(back, 13)));
    }

    [Fact]
    public async Task A_struck_monster_fights_back_until_the_player_dies_and_the_player_respawns_at_the_spawn()
    {
        await using var world = await WorldFixture.StartAsync();
        var (a, _) = await EnterAsync(world.Port, "ann");
        using var _ = a;
        world.Now += 1;
        // Moves off the spawn point, so that the return to (50, 50) after death can be seen.
        await a.SendAsync(WorldProtocol.MOVE, Floats(51f, 50f));
        await a.SendAsync(WorldProtocol.CAST, Ints(1, NEAR));
        // Makes sure the server has handled the cast before the clock moves on, and clears Ann's
        // own hit out of the way.
        await a.SyncAsync();

        var struck = new List<int>();
        // Ends when the last hit leaves 0 health; the limit of 30 stops the loop if the wolf does
        // not fight back.
        for (int i = 0; i < 30 && (struck.Count == 0 || struck[^1] > 0); i++)
        {
            // Each tick lasts one attack interval, so the wolf strikes once per round.
            world.Tick(WorldProtocol.MONSTER_ATTACK_SECONDS);
            struck.AddRange((await a.SyncAsync()).Where(m => DemoMessages.Command(m) == WorldProtocol.HIT && IntAt(m, 2) == NEAR)
                .Select(m => { Assert.Equal((a.Id, 0, WorldProtocol.MONSTER_DAMAGE), (IntAt(m, 6), IntAt(m, 10), IntAt(m, 14))); return IntAt(m, 18); }));
        }
        // Each blow takes 4, so 100 health lasts 25 blows: 96, 92 and so on down to 96 - 4 * 24 =
        // 0.
        Assert.Equal(Enumerable.Range(0, 25).Select(i => 96 - 4 * i), struck);

        // One unit away and on free ground, so being dead is the only ground for refusal.
        await a.SendAsync(WorldProtocol.MOVE, Floats(51f, 51f));
        Assert.Equal(WorldProtocol.REASON_DEAD, (await a.NextAsync(WorldProtocol.REFUSED))![2]);
        await a.SendAsync(WorldProtocol.CAST, Ints(1, NEAR));
        Assert.Equal(WorldProtocol.REASON_DEAD, (await a.NextAsync(WorldProtocol.REFUSED))![2]);

        world.Tick(WorldProtocol.RESPAWN_SECONDS);
        // The filter passes over entity messages about others; the player must be back at the
        // spawn with full health.
        var back = await a.NextAsync(WorldProtocol.ENTITY, e => IntAt(e, 0) == a.Id);
        Assert.NotNull(back);
        Assert.Equal((50f, 50f, 100), (FloatAt(back, 5), FloatAt(back, 9), IntAt(back, 13)));
        // the wolf went home and leaves the living alone
        world.Tick(WorldProtocol.MONSTER_ATTACK_SECONDS);
        Assert.DoesNotContain(await a.SyncAsync(), m => DemoMessages.Command(m) == WorldProtocol.HIT);
    }
}
