using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    /// <summary>
    /// "--smoke" runs every benchmark once, to prove it still works; "--bot-load counts" is the bounded bot load run;
    /// anything else goes to the switcher.
    /// </summary>
    public static void Main(string[] args)
    {
        // as in the app: the script state first, before the runtime maps the memory near LuaJIT
        LuaStartup.PrepareEarly();
        if (args.Contains("--bot-load"))
        {
            Bots.BotLoad.Run(args);
            return;
        }
        var smoke = args.Contains("--smoke");
        var rest = args.Where(a => a != "--smoke").ToArray();
        IConfig? config = smoke ? DefaultConfig.Instance.AddJob(Job.Dry).WithOptions(ConfigOptions.DisableOptimizationsValidator) : null;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(rest.Length == 0 ? new[] { "--filter", "*" } : rest, config);
    }
}
