using System.Diagnostics;

namespace Bots;

/// <summary>
/// Runs a slice of bots in this process, without a window, for a bounded time: one loop steps every bot at the
/// tick rate, writes a progress line now and then, and the summary at the end.
/// </summary>
public static class BotRunner
{
    /// <summary>The command line's entry: 0 when every bot ran to the end, 1 when one stopped, 2 for bad options.</summary>
    public static int Main(IReadOnlyList<string> args, TextWriter output, CancellationToken stop)
    {
        BotOptions options;
        try
        {
            options = BotOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            output.WriteLine(e.Message);
            return 2;
        }
        if (!File.Exists(options.script))
        {
            output.WriteLine($"no bot script '{options.script}'");
            return 2;
        }
        BotStats stats = Run(options, File.ReadAllText(options.script), output, stop);
        return stats.errors == 0 ? 0 : 1;
    }

    /// <summary>Runs the bots of the options' slice on one script text (shared by all of them) and returns the run's figures.</summary>
    public static BotStats Run(BotOptions options, string script, TextWriter output, CancellationToken stop = default)
    {
        LuaStartup.Install();
        var stats = new BotStats();
        string scriptName = Path.GetFileName(options.script);
        var bots = new List<Bot>(options.sliceCount);
        try
        {
            for (int i = 0; i < options.sliceCount; i++)
            {
                bots.Add(new Bot(options.offset + i, options, stats, script, scriptName));
            }
            foreach (Bot bot in bots) { bot.Connect(); }
            Loop(options, bots, stats, output, stop);
        }
        finally
        {
            foreach (Bot bot in bots) { bot.Dispose(); }
        }
        return stats;
    }

    /// <summary>Bots one loop thread steps when the run does not say: past this, another thread joins.</summary>
    private const int BOTS_PER_THREAD = 100;

    private static readonly TimeSpan s_progressPoll = TimeSpan.FromMilliseconds(100);

    // Each loop thread owns its share of the bots (their script states are touched by that thread only);
    // this thread writes the progress lines and the summary.
    private static void Loop(BotOptions options, List<Bot> bots, BotStats stats, TextWriter output, CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();
        int threads = Math.Clamp(options.threads ?? (bots.Count + BOTS_PER_THREAD - 1) / BOTS_PER_THREAD, 1, Math.Max(1, Environment.ProcessorCount / 2));
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        var loops = Enumerable.Range(0, threads).Select(t =>
        {
            var share = bots.Where((_, i) => i % threads == t).ToList();
            var thread = new Thread(() =>
            {
                try
                {
                    StepLoop(options, share, clock, stop);
                }
                catch (Exception e)
                {
                    failures.Enqueue(e);
                }
            })
            { IsBackground = true, Name = $"bots {t}" };
            thread.Start();
            return thread;
        }).ToList();
        TimeSpan nextProgress = options.progressEvery;
        long lastIn = 0;
        long lastOut = 0;
        while (loops.Any(l => l.IsAlive))
        {
            if (options.progressEvery > TimeSpan.Zero && clock.Elapsed >= nextProgress)
            {
                double seconds = options.progressEvery.TotalSeconds;
                long messagesIn = stats.messagesIn;
                long messagesOut = stats.messagesOut;
                output.WriteLine(stats.Progress(bots.Count, clock.Elapsed, (long)((messagesIn - lastIn) / seconds), (long)((messagesOut - lastOut) / seconds)));
                (lastIn, lastOut) = (messagesIn, messagesOut);
                nextProgress += options.progressEvery;
                continue;
            }
            // asleep until the next progress line is due, waking early when the loops end
            TimeSpan wait = options.progressEvery > TimeSpan.Zero ? nextProgress - clock.Elapsed : s_progressPoll;
            loops[0].Join(wait < s_progressPoll ? (wait > TimeSpan.Zero ? wait : TimeSpan.Zero) : s_progressPoll);
        }
        if (failures.TryDequeue(out var failure))
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }
        stats.scriptKb = bots.Sum(b => (long)b.scriptKb);
        output.WriteLine(stats.Summary(bots.Count, clock.Elapsed));
    }

    /// <summary>Steps a share of the bots at the tick rate until the run's time is up.</summary>
    private static void StepLoop(BotOptions options, List<Bot> share, Stopwatch clock, CancellationToken stop)
    {
        var step = TimeSpan.FromSeconds(1.0 / Math.Max(1, options.tickRate));
        TimeSpan nextStep = TimeSpan.Zero;
        while (clock.Elapsed < options.duration && !stop.IsCancellationRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            foreach (Bot bot in share) { bot.Step(now); }
            nextStep += step;
            TimeSpan wait = nextStep - clock.Elapsed;
            if (wait > TimeSpan.Zero) { stop.WaitHandle.WaitOne(wait); }
        }
    }
}
