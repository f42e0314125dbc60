using System.Diagnostics;
using System.Globalization;
using Benchmarks.Network;
using Bots;
using Network;

namespace Benchmarks.Bots;

/// <summary>
/// A bounded load run, not a BenchmarkDotNet job: for each bot count, a fresh dev server in its own process and that
/// many wander bots in this one for a fixed time. Prints memory per bot, processor time per bot per second (bots and
/// server), messages per second held and heartbeat latency, each as a ratio to the first (smallest) count.
/// "--bot-load 100,250,500,1000 [--bot-load-seconds 15] [--bot-threads T] [--game-view-radius R]". A run stops early
/// when this process passes 6 GiB.
/// </summary>
public static class BotLoad
{
    private const long MEMORY_CAP = 6L * 1024 * 1024 * 1024;

    private sealed record Figures(int Bots, double MemoryPerBotKb, double ScriptKbPerBot, double BotCpuMsPerBotSecond, double ServerCpuMsPerBotSecond,
        double InPerSecond, double OutPerSecond, double P50, double P99, long Errors, long Reconnects, bool Capped);

    public static void Run(IReadOnlyList<string> args)
    {
        int[] counts = Value(args, "--bot-load", "100,250,500,1000").Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray();
        int seconds = int.Parse(Value(args, "--bot-load-seconds", "15"), CultureInfo.InvariantCulture);
        int? threads = Value(args, "--bot-threads", "") is { Length: > 0 } t ? int.Parse(t, CultureInfo.InvariantCulture) : null;
        string viewRadius = Value(args, "--game-view-radius", "0");
        string root = RepoRoot();
        string script = File.ReadAllText(Path.Combine(root, "bots", "wander.lua"));
        // a bot that falls behind holds at most this much undelivered; past it, its connection ends (and reconnects)
        NetworkManager.Limits = ConnectionLimits.Default with { MaxUndeliveredBytes = 2 * 1024 * 1024 };
        // warms the runner, the JIT and the pools, so the first count's figures are not its start-up
        Measure(10, 3, threads, viewRadius, script, Path.Combine(root, "content", "maps", "town", "town.map.json"));
        var all = new List<Figures>();
        foreach (int n in counts)
        {
            var figures = Measure(n, seconds, threads, viewRadius, script, Path.Combine(root, "content", "maps", "town", "town.map.json"));
            all.Add(figures);
            Console.WriteLine(Line(figures, all[0]));
        }
        Console.WriteLine();
        Console.WriteLine("bots | memory/bot KiB | script state/bot KiB | bot CPU ms/bot/s | server CPU ms/bot/s | msg/s in | msg/s out | in/bot/s | p50 ms | p99 ms | errors | reconnects");
        foreach (var f in all)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{f.Bots} | {f.MemoryPerBotKb:0} | {f.ScriptKbPerBot:0} | {f.BotCpuMsPerBotSecond:0.00} | {f.ServerCpuMsPerBotSecond:0.00} | {f.InPerSecond:0} | {f.OutPerSecond:0} | {f.InPerSecond / f.Bots:0} | {f.P50:0.0} | {f.P99:0.0} | {f.Errors} | {f.Reconnects}{(f.Capped ? " (stopped at the memory cap)" : "")}"));
        }
    }

    private static Figures Measure(int bots, int seconds, int? threads, string viewRadius, string script, string map)
    {
        using var server = new DevServerProcess("--map", map, "--game-max-players", (bots + 16).ToString(CultureInfo.InvariantCulture), "--game-view-radius", viewRadius);
        var self = Process.GetCurrentProcess();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        self.Refresh();
        long baseline = self.WorkingSet64;
        long peak = baseline;
        using var stop = new CancellationTokenSource();
        bool capped = false;
        using var sampler = new Timer(_ =>
        {
            self.Refresh();
            peak = Math.Max(peak, self.WorkingSet64);
            if (self.WorkingSet64 > MEMORY_CAP)
            {
                capped = true;
                stop.Cancel();
            }
        }, null, 500, 500);
        var botCpu = self.TotalProcessorTime;
        var serverCpu = server.ProcessorTime;
        var options = new BotOptions
        {
            bots = bots,
            port = server.Port,
            script = "bots/wander.lua",
            duration = TimeSpan.FromSeconds(seconds),
            progressEvery = TimeSpan.FromSeconds(5),
            threads = threads,
        };
        var clock = Stopwatch.StartNew();
        BotStats stats = BotRunner.Run(options, script, Console.Out, stop.Token);
        double elapsed = clock.Elapsed.TotalSeconds;
        self.Refresh();
        double botMs = (self.TotalProcessorTime - botCpu).TotalMilliseconds;
        double serverMs = (server.ProcessorTime - serverCpu).TotalMilliseconds;
        return new Figures(bots, (peak - baseline) / 1024.0 / bots, stats.scriptKb / (double)bots, botMs / bots / elapsed, serverMs / bots / elapsed,
            stats.messagesIn / elapsed, stats.messagesOut / elapsed, stats.Percentile(50), stats.Percentile(99), stats.errors, stats.reconnects, capped);
    }

    private static string Line(Figures f, Figures baseline) => string.Create(CultureInfo.InvariantCulture,
        $"{f.Bots} bots: memory/bot ×{f.MemoryPerBotKb / baseline.MemoryPerBotKb:0.00}, bot CPU/bot/s ×{f.BotCpuMsPerBotSecond / baseline.BotCpuMsPerBotSecond:0.00}, "
        + $"server CPU/bot/s ×{f.ServerCpuMsPerBotSecond / baseline.ServerCpuMsPerBotSecond:0.00}, messages in/bot/s ×{f.InPerSecond / f.Bots / (baseline.InPerSecond / baseline.Bots):0.00}, "
        + $"p99 ×{f.P99 / baseline.P99:0.00} (against {baseline.Bots} bots)");

    private static string Value(IReadOnlyList<string> args, string name, string fallback)
    {
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == name)
            {
                return args[i + 1];
            }
        }
        return fallback;
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "bots", "wander.lua")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new DirectoryNotFoundException("bots/wander.lua");
    }
}
