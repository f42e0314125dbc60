/*
 * Checks how the game server's map description is parsed, validated and used. Bad JSON texts go
 * straight to the parser, while bad paths go through the server's constructor, and both must end
 * in an InvalidDataException whose message names the field or file. The default map is loaded from
 * disk and checked for usable contents, and a world built from a small map shows that monsters are
 * placed by its rules.
 */
using DevServer.Game;

namespace GameClient.Tests.WorldServer;

/// <summary>The map file the server reads: each bad field refused with its name, nothing half used.</summary>
public sealed class MapDescriptionTests
{
    /// <summary>
    /// A valid size and spawn without the braces, so that a row using it can fail only on the field
    /// it adds.
    /// </summary>
    private const string SPAWN = "\"size\": 100, \"playerSpawn\": [50, 50]";

    /// <summary>
    /// The second value has to appear somewhere in the message. Two rows depend on geometry: a
    /// spawn x of 150 lies outside a map of size 100, and the obstacle from 45 to 55 on both axes
    /// covers the spawn at (50, 50). The last row is cut-off JSON with an empty expectation, which
    /// fits any message, so there only the exception type is checked.
    /// </summary>
    [Theory]
    [InlineData("{}", "size: missing")]
    [InlineData("{ \"size\": \"big\", \"playerSpawn\": [1, 1] }", "size: a number")]
    [InlineData("{ \"size\": 0, \"playerSpawn\": [0, 0] }", "size: a number from 1")]
    [InlineData("{ \"size\": 100, \"playerSpawn\": [1] }", "playerSpawn: two numbers")]
    [InlineData("{ \"size\": 100, \"playerSpawn\": [150, 50] }", "playerSpawn[0]: a number from 0 to 100")]
    [InlineData("{ " + SPAWN + ", \"obstacles\": [ { \"x\": 45, \"y\": 45, \"w\": 10, \"h\": 10 } ] }", "playerSpawn: inside an obstacle")]
    [InlineData("{ " + SPAWN + ", \"obstacles\": {} }", "obstacles: an array expected")]
    [InlineData("{ " + SPAWN + ", \"obstacles\": [ 7 ] }", "obstacles[0]: an object expected")]
    [InlineData("{ " + SPAWN + ", \"obstacles\": [ { \"x\": 1, \"y\": 1, \"h\": 1 } ] }", "obstacles[0].w: missing")]
    [InlineData("{ " + SPAWN + ", \"monsters\": [ { \"kind\": \"wolf\", \"x\": 1, \"y\": 1, \"count\": 5000, \"radius\": 1 } ] }", "monsters[0].count")]
    [InlineData("{ " + SPAWN + ", \"monsters\": [ { \"kind\": \"\", \"x\": 1, \"y\": 1, \"count\": 1, \"radius\": 1 } ] }", "monsters[0].kind")]
    [InlineData("{ " + SPAWN + ", \"npcs\": [ { \"id\": 5, \"kind\": \"elder\", \"name\": \"Elder\", \"x\": 1, \"y\": 1 } ] }", "npcs[0].id: a number from 900000")]
    [InlineData("{ " + SPAWN + ", \"npcs\": [ { \"id\": 900001, \"kind\": \"a\", \"name\": \"A\", \"x\": 1, \"y\": 1 }, { \"id\": 900001, \"kind\": \"b\", \"name\": \"B\", \"x\": 2, \"y\": 2 } ] }", "npcs: two share an id")]
    [InlineData("{ \"size\": 100, \"playerSpawn\": [50, ", "")]
    public void A_bad_map_is_refused_with_the_field_named(string json, string expected)
    {
        // Assert.Throws wants exactly this type, so a JSON reader's own exception escaping from
        // Parse would fail the test.
        var e = Assert.Throws<InvalidDataException>(() => MapDescription.Parse(json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_town_map_the_server_reads_by_default_loads()
    {
        // Climbs from the test's output folder until a parent contains the default map's path.
        // Past the root dir becomes null, which the assertion after the loop reports.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, GameServerOptions.DEFAULT_MAP)))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);

        var map = MapDescription.Load(Path.Combine(dir.FullName, GameServerOptions.DEFAULT_MAP));

        Assert.NotEmpty(map.Obstacles);
        Assert.True(map.Monsters.Select(m => m.Kind).Distinct().Count() >= 2);
        Assert.NotEmpty(map.Npcs);
        // The spawn must be free, or players would start inside an obstacle.
        Assert.False(map.Blocked(map.SpawnX, map.SpawnY));
    }

    [Fact]
    public void A_server_given_a_missing_or_bad_map_file_does_not_start()
    {
        string folder = Directory.CreateTempSubdirectory("map").FullName;
        try
        {
            string bad = Path.Combine(folder, "bad.map.json");
            File.WriteAllText(bad, "{ \"size\": 100, \"playerSpawn\": [50, \"x\"] }");
            string missing = Path.Combine(folder, "none.map.json");

            // The constructor itself throws, so a server with a bad map never gets as far as being
            // started.
            var e1 = Assert.Throws<InvalidDataException>(() => new GameServer(new GameServerOptions { MapPath = bad }));
            var e2 = Assert.Throws<InvalidDataException>(() => new GameServer(new GameServerOptions { MapPath = missing }));

            Assert.Equal($"map {bad}: playerSpawn[1]: a number from 0 to 100 expected", e1.Message);
            Assert.Equal($"map {missing}: no such file", e2.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Monsters_spawn_within_their_radius_outside_obstacles()
    {
        // The obstacle covers 25 to 35 on both axes and so the monsters' centre (30, 30). Its
        // corners are about 7.07 from the centre, within the radius of 8, so the spawn code has to
        // find places in what is left of the circle.
        var map = MapDescription.Parse("""
            { "size": 100, "playerSpawn": [10, 10],
              "obstacles": [ { "x": 25, "y": 25, "w": 10, "h": 10 } ],
              "monsters": [ { "kind": "wolf", "x": 30, "y": 30, "count": 40, "radius": 8 } ] }
            """);
        // The fixed seed gives the same forty positions on each run.
        var world = new WorldState(map, seed: 3, clock: () => 0, log: _ => { }, maxPlayers: 4);

        var monsters = world.Monsters();

        Assert.Equal(40, monsters.Count);
        Assert.All(monsters, m =>
        {
            // The extra 0.001 allows for float rounding at the edge of the circle.
            Assert.InRange(MathF.Sqrt((m.X - 30) * (m.X - 30) + (m.Y - 30) * (m.Y - 30)), 0, 8.001f);
            Assert.False(map.Blocked(m.X, m.Y), $"{m.Id} at ({m.X}, {m.Y})");
        });
    }
}
