using System.Numerics;
using DevServer.Game;
using EndToEnd.Tests.Damage;
using EndToEnd.Tests.FirstStart;
using Engine.Input;
using Engine.Platform;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Game;

/// <summary>
/// The sample game played against the real dev server: client A in a window in this process, client B a
/// headless process of its own. Positions, selections, health and chat are checked on the server's side.
/// </summary>
public sealed class PlayTests : IDisposable
{
    private const string A = "甲方", B = "乙方";
    private readonly string m_folder = Directory.CreateTempSubdirectory("e2e-play").FullName;
    private readonly ITestOutputHelper m_output;

    public PlayTests(ITestOutputHelper output) => m_output = output;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private AppOptions Options(SampleContent content, DevServers servers, string player) =>
        AppOptions.ForTests(Path.Combine(m_folder, "data-" + player)) with
        {
            headless = false,
            streamingAssetsPath = servers.StreamingFolder,
            packagePath = content.Package,
            confirmDownload = true,
            quickStart = true,
            player = player,
        };

    /// <param name="crowd">how many wolves the server's map holds around the spawn instead of the sample's monsters (null: the sample's)</param>
    private async Task<(SampleContent, DevServers)> Serve(int? crowd = null)
    {
        var content = new SampleContent(m_folder);
        string mapPath = Path.Combine(content.Source, "maps", "town", "town.map.json");
        if (crowd is { } wolves)
        {
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(mapPath))!;
            json["monsters"] = wolves == 0 ? new System.Text.Json.Nodes.JsonArray() : new System.Text.Json.Nodes.JsonArray(
                new System.Text.Json.Nodes.JsonObject { ["kind"] = "wolf", ["x"] = 50, ["y"] = 58, ["count"] = wolves, ["radius"] = 9 });
            mapPath = Path.Combine(m_folder, "crowd.map.json");
            File.WriteAllText(mapPath, json.ToJsonString());
        }
        var servers = await DevServers.StartAsync(content.Out, Path.Combine(m_folder, "streaming"),
            game: new GameServerOptions { MapPath = mapPath });
        return (content, servers);
    }

    private static GameRun Enter(AppOptions options)
    {
        var game = new GameRun(options);
        game.TickUntil(() => game.Entered, "the map entered");
        return game;
    }

    private static WorldState.EntityView Me(DevServers servers, string name)
    {
        var session = servers.Game.Sessions.Last(s => s.Name == name);
        var me = servers.Game.World.PlayerOf(session);
        Assert.NotNull(me);
        return me;
    }

    /// <summary>Walks by a tap on the ground at map (x, y) and waits for the walk to end.</summary>
    private static List<Vector2> WalkTo(GameRun game, DevServers servers, float x, float y)
    {
        var target = new Vector3(x, MapTools.GetHeight(x, y), y);
        var at = GameRun.OnScreen(target);
        Assert.True(at.HasValue, $"map point ({x}, {y}) is on the screen");
        game.Tap(at.Value);
        Assert.True(game.Is("require('game').state.walking"), $"the tap at {at} started a walk:\n" + string.Join("\n", game.Run.Logs.lines.Select(l => l.text).TakeLast(15)));
        var seen = new List<Vector2>();
        game.TickUntil(() =>
        {
            var me = Me(servers, A);
            seen.Add(new Vector2(me.X, me.Y));
            return !game.Is("require('game').state.walking");
        }, "the walk's end");
        game.Ticks(10);
        var end = Me(servers, A);
        seen.Add(new Vector2(end.X, end.Y));
        return seen;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(200)]
    public async Task A_crowd_of_monsters_on_screen_is_drawn_and_followed_frame_after_frame(int crowd)
    {
        var (content, servers) = await Serve(crowd);
        await using var _ = servers;
        using var game = Enter(Options(content, servers, A));
        game.TickUntil(() => game.Number("require('creatures').count(1)") == crowd, $"{crowd} monsters");
        var onScreen = servers.Game.World.Monsters().Count(m => game.ModelOf(m.Id) is { } p && GameRun.OnScreen(p).HasValue);
        Assert.True(onScreen >= crowd / 2, $"{onScreen} of {crowd} on the screen");
        // the frame time with the crowd walking, for the record (not a limit: speed is measured in bench/)
        Engine.Core.Application.targetFrameRate = 1000;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        game.Ticks(300);
        m_output.WriteLine($"{crowd} monsters: {clock.Elapsed.TotalMilliseconds / 300:F2} ms a frame over 300 frames");
        Assert.Equal(crowd, (int)game.Number("require('creatures').count(1)"));
        Assert.Empty(game.Run.Logs.errors);
    }

    [Fact]
    public async Task Two_players_walk_around_a_wall_strike_a_monster_and_chat_and_the_history_outlives_a_restart()
    {
        var (content, servers) = await Serve();
        await using var _ = servers;
        using var b = new ChildClient(Path.Combine(m_folder, "data-b"), servers.StreamingFolder, content.Package, "--player", B);
        var game = Enter(Options(content, servers, A));
        try
        {
            var map = new Shot(Screenshots.Take(game.Run, "map.png"));
            Assert.True(map.BrightIn(10, 250, 690, 740) > 50, $"my name and health (see {map.Path})");
            Assert.True(map.Near(40, 700, "#3FBF4F"), $"my full health bar (see {map.Path})");
            var ground = map.Pixel(667, 150);
            Assert.True(ground.g > ground.b, $"the map's ground under the camera (see {map.Path})");

            // a wall lies across the way north: the path goes around it, and the server takes every step
            var wall = servers.Game.World.Map.Obstacles[0];
            var walked = WalkTo(game, servers, 50, 67);
            Assert.DoesNotContain(walked, p => wall.Contains(p.X, p.Y));
            Assert.True(Vector2.Distance(walked[^1], new Vector2(50, 67)) < 1.5f, $"ended at {walked[^1]}");
            Assert.True(game.Number("#require('game').state.path") > 2, "a path with corners");
            Assert.Equal(0, game.Number("require('game').state.refused"));

            // the boar nearest me, tapped where it is drawn: the selection is the server's id
            var me = Me(servers, A);
            var boar = servers.Game.World.Monsters().Where(m => m.Type == "boar" && m.Health > 0)
                .OrderBy(m => Vector2.Distance(new(m.X, m.Y), new(me.X, me.Y))).First();
            var model = game.ModelOf(boar.Id);
            Assert.True(model.HasValue, "the boar has a model");
            var onScreen = GameRun.OnScreen(model.Value + new Vector3(0, 0.8f, 0));
            Assert.True(onScreen.HasValue, "the boar is on the screen");
            game.Tap(onScreen.Value);
            Assert.Equal(boar.Id, game.Number("require('creatures').selected"));

            // lightning (key 2) reaches the server, and the boar's health drops there
            int before = servers.Game.World.MonsterHealth(boar.Id);
            game.Press(KeyCode.Alpha2);
            game.TickUntil(() => servers.Game.World.MonsterHealth(boar.Id) < before, "the boar's health to drop");
            game.TickUntil(() => game.Number("require('skills').state.effectsShown") > 0, "the lightning shown");
            var cast = new Shot(Screenshots.Take(game.Run, "cast.png"));
            // the lightning effect runs from my model to the boar's, its line drawn between them
            int me2 = (int)game.Number("require('game').state.id");
            var bolt = Engine.Core.Object.FindObjectsOfType<LightSkill>().Last();
            Assert.Equal(me2, bolt.start!.GetComponent<CreatureSceneInfo>()!.dwId);
            Assert.Equal(boar.Id, bolt.target!.GetComponent<CreatureSceneInfo>()!.dwId);
            Assert.True(bolt._lineRender!.positionCount > 2, $"a jagged line (see {cast.Path})");
            var end = bolt._lineRender.GetPosition(bolt._lineRender.positionCount - 1);
            Assert.True(Vector3.Distance(end, bolt.target.position) < 2f, $"the line ends at the boar: {end}");

            // a line typed by A reaches B; a line of 10,000 characters goes out cut to what the server takes
            Assert.True(b.WaitFor(() => b.Said("game: 已进入地图")), "B in the map:\n" + b.Describe());
            game.Press(KeyCode.Return);
            game.Type("你好，乙方");
            game.Press(KeyCode.Return);
            Assert.True(b.WaitFor(() => b.Said("chat: [世界] 甲方：你好，乙方")), "B heard A:\n" + b.Describe());
            // a private line to B, on the private tab
            int bId = Me(servers, B).Id;
            game.Run.Lua("(require('chat').show('private'))");
            game.Run.Lua($"require('chat').send('悄悄话', {bId})");
            Assert.True(b.WaitFor(() => b.Said("chat: [私聊] 甲方：悄悄话")), "B heard A in private:\n" + b.Describe());
            game.TickUntil(() => game.Number("#require('chat').history.private") == 1, "my own private line back");
            game.Run.Lua("(require('chat').show('world'))");
            game.Run.Lua("require('chat').send(string.rep('长', 10000))");
            game.TickUntil(() => game.Number("#require('chat').history.world") >= 2, "the long line back");
            Assert.Equal(new string('长', 80), ((string)game.Run.Lua("require('chat').history.world[2]")!).Split('：')[^1]);
            var chatShot = new Shot(Screenshots.Take(game.Run, "chat.png"));
            Assert.True(chatShot.BrightIn(10, 470, 60, 250) > 100, $"the chat lines (see {chatShot.Path})");

            // the bag: the armoured head dragged from the list onto the head's slot is what my model wears
            game.Tap(GameRun.CenterOf("BagButton"));
            // each item shows its icon from the content's icon atlas
            game.TickUntil(() => Engine.Core.Object.FindObjectsOfType<Engine.UI.Image>().Any(i => i.sceneObject.name == "Icon"
                && i.transform.parent!.sceneObject.name == "Item6" && i.sprite?.name == "helm_2"), "the armoured helm's icon");
            game.Drag(GameRun.CenterOf("Item6"), GameRun.CenterOf("Slot_head"));
            game.Ticks(5);
            Assert.Equal(2, game.Number("require('bag').state.equipped.head.variant"));
            int myId = (int)game.Number("require('game').state.id");
            var myModel = Engine.Core.Object.FindObjectsOfType<CreatureSceneInfo>().Single(c => c.dwId == myId).GetComponent<ModelPartsSets>()!;
            Assert.Equal("hero_head_2", myModel.head!.sharedMesh!.name);
            game.Tap(GameRun.CenterOf("Close"));
            // settings: one step down of the volume, kept in the preferences (looked at again after the restart)
            game.Tap(GameRun.CenterOf("SettingsButton"));
            game.Tap(GameRun.CenterOf("VolumeDown"));
            Assert.Equal(0.9, game.Number("require('settings').state.volume"), 3);
            game.Tap(GameRun.CenterOf("Close"));

            // a message of no command the client knows: logged, ignored, the game goes on
            var session = servers.Game.Sessions.Last(s => s.Name == A);
            session.Send([0x77, 0x77, 1, 2, 3]);
            game.TickUntil(() => game.Number("require('game').state.unknown") == 1, "the unknown command noted");
            Assert.True(game.Run.Logs.Contains("unknown command 0x7777 ignored"));

            // the server drops the connection mid-walk: shown, made again, and I stand where the server says
            var from = Me(servers, A);
            game.Tap(GameRun.OnScreen(new Vector3(from.X - 6, MapTools.GetHeight(from.X - 6, from.Y - 6), from.Y - 6))!.Value);
            game.Ticks(20);
            session.Close();
            game.TickUntil(() => game.Number("require('game').state.lost") == 1, "the loss seen");
            Assert.Contains("断开", (string)game.Run.Lua("require('hud').state.status")!, StringComparison.Ordinal);
            game.TickUntil(() => game.Entered, "the map entered again");
            var back = Me(servers, A);
            Assert.True(Math.Abs(game.Number("require('game').state.x") - back.X) < 0.01
                && Math.Abs(game.Number("require('game').state.y") - back.Y) < 0.01, "where the server says");
            Assert.Empty(game.Run.Logs.errors);
        }
        finally
        {
            // a few frames so the chat cache's queued writes reach the disk
            game.Ticks(30);
            game.Dispose();
        }

        // A again on the same data: the lines are in its history, read from the chat cache
        using var again = Enter(Options(content, servers, A));
        Assert.Contains("[世界] 甲方：你好，乙方", (string)again.Run.Lua("table.concat(require('chat').history.world, '\\n')")!, StringComparison.Ordinal);
        Assert.Contains("悄悄话", (string)again.Run.Lua("table.concat(require('chat').history.private, '\\n')")!, StringComparison.Ordinal);
        Assert.Equal(0.9, again.Number("require('settings').state.volume"), 3);
        Assert.Equal(0.9f, Engine.Audio.AudioListener.volume, 3);
    }
}
