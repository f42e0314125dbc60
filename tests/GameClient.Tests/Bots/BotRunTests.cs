/*
 * Runs Lua bot scripts against a development server started for the test and judges the run by its
 * BotStats, the text it prints and the errors it logs. The two scripts are read once into static
 * fields from the repository's bots folder. Each run test starts a server, builds options for its
 * port, waits for BotRunner.Run and only then reads the counters. The last two theories need no
 * server and check how BotOptions.Parse turns arguments into a slice of bots or a refusal.
 */
using Bots;
using Engine.Diagnostics;
using GameClient.Tests.Network;

namespace GameClient.Tests.Bots;

public sealed class BotRunTests
{
    /// <summary>
    /// Static initialisers run before the first test, so a missing bots folder or script fails the
    /// whole class and not just the test that needs it.
    /// </summary>
    private static readonly string s_demoScript = File.ReadAllText(Path.Combine(RepoRoot(), "bots", "demo.lua"));
    private static readonly string s_wanderScript = File.ReadAllText(Path.Combine(RepoRoot(), "bots", "wander.lua"));

    private static string RepoRoot()
    {
        // Climbs from the test output directory to the nearest ancestor holding a bots folder; dir
        // becomes null above the file system root, which leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "bots"))) { dir = dir.Parent; }
        return dir?.FullName ?? throw new DirectoryNotFoundException("bots/");
    }

    private static BotOptions Options(int port, int bots, double seconds) => new()
    {
        bots = bots,
        port = port,
        duration = TimeSpan.FromSeconds(seconds),
        progressEvery = TimeSpan.FromSeconds(1),
    };

    [Fact]
    public async Task Bots_log_in_on_the_dev_server_trade_messages_and_the_summary_is_printed()
    {
        await using var server = await DevGameServer.StartAsync();
        var output = new StringWriter();

        BotStats stats = await Task.Run(() => BotRunner.Run(Options(server.Port, 20, 3), s_demoScript, output));

        Assert.True(stats.errors == 0, string.Join("\n", stats.failures));
        Assert.True(stats.reconnects == 0, $"{stats.reconnects} reconnects");
        Assert.Equal(20, stats.loggedIn);
        // logins, beats and echoes are answered; the heavier traffic in is the chat broadcast to everyone
        Assert.True(stats.pairs >= 20 * 5, $"{stats.pairs} pairs");
        Assert.True(stats.messagesIn > stats.messagesOut);
        string text = output.ToString();
        Assert.Contains("bots 20: 20 connected, 20 logged in", text);
        Assert.Contains("bot summary: 20 bots", text);
        // Only p50 and p90 are checked for two decimals; for p99 the label is enough.
        Assert.Matches(@"latency of \d+ request/answer pairs \(ms\): p50 \d+\.\d\d, p90 \d+\.\d\d, p99", text);
    }

    [Fact]
    public async Task Fifty_bots_enter_the_map_walk_cast_and_chat_for_twenty_seconds()
    {
        await using var server = await DevGameServer.StartAsync();
        var output = new StringWriter();

        // The options carry only the script's name here; the text that runs is passed separately.
        BotStats stats = await Task.Run(() => BotRunner.Run(Options(server.Port, 50, 20) with { script = "bots/wander.lua" }, s_wanderScript, output));

        string text = output.ToString();
        Assert.True(stats.errors == 0, string.Join("\n", stats.failures));
        Assert.True(stats.reconnects == 0, $"{stats.reconnects} reconnects");
        Assert.Equal((50, 50), (stats.loggedIn, stats.Milestones("enter")));
        Assert.Contains("bots 50: 50 connected, 50 logged in, 50 in map", text);
        // Asks for more than one cast per bot on average and ten hits in all; the whole output
        // serves as the failure message.
        Assert.True(stats.Milestones("cast") > 50 && stats.Milestones("hit") >= 10, text);
        // walls and monsters that moved off are play; a malformed, unknown or too long request would be a fault here
        Assert.All(new[] { 1, 2, 3, 11 }, reason => Assert.Equal(0, stats.Milestones($"refused {reason}")));
        Assert.Contains("bot summary: 50 bots for 20", text);
        Assert.Matches(@"latency of \d+ request/answer pairs", text);
        Assert.Contains("milestones: cast ", text);
    }

    [Fact]
    [ExpectsLoggedErrors]
    public async Task A_throwing_bot_script_stops_that_bot_only()
    {
        await using var server = await DevGameServer.StartAsync();
        // The appended Lua keeps the demo's tick in a local and wraps it, so the other bots behave
        // as before. The literal opens with an empty line, which keeps its first statement off the
        // script's last line.
        string script = s_demoScript + """

            local tick = bot.tick
            function bot.tick(now)
                if bot.index == 3 and now > 0.5 then error("bot three fell over") end
                tick(now)
            end
            """;
        using var log = LogCapture.Start();

        BotStats stats = await Task.Run(() => BotRunner.Run(Options(server.Port, 6, 1.5), script, TextWriter.Null));

        Assert.Equal(1, stats.errors);
        // Bot three fails only after 0.5, so it still counts as logged in.
        Assert.Equal(6, stats.loggedIn);
        Assert.Single(log.errors, e => e.StartsWith("bot3 stopped:", StringComparison.Ordinal) && e.Contains("bot three fell over", StringComparison.Ordinal));
    }

    /// <summary>
    /// The slice is cut at the total: with 10 bots, offset 8 and count 5, only numbers 8 and 9
    /// remain, giving 2. Without shard options it is the whole range from 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bots", "10" }, 0, 10)]
    [InlineData(new[] { "--bots", "1000", "--bot-offset", "250", "--bot-count", "250" }, 250, 250)]
    [InlineData(new[] { "--bots", "10", "--bot-offset", "8", "--bot-count", "5" }, 8, 2)]
    public void The_shard_options_pick_a_slice_of_the_numbering(string[] args, int offset, int slice)
    {
        BotOptions o = BotOptions.Parse(args);
        Assert.Equal((offset, slice), (o.offset, o.sliceCount));
    }

    [Theory]
    [InlineData("--bots", "0")]
    [InlineData("--bots", "x")]
    [InlineData("--server", "localhost")]
    public void Bad_options_are_refused_with_the_option_named(string name, string value)
    {
        // A valid bot count comes first, so only the added pair can be at fault; in the --bots
        // rows the repeated option must still be checked.
        var e = Assert.Throws<ArgumentException>(() => BotOptions.Parse(["--bots", "5", name, value]));
        Assert.Contains(name, e.Message);
    }
}
