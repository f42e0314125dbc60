using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Raylib;

namespace GameClient.App;

public static class Program
{
    private const string TITLE = "苍穹之境";

    public static int Main(string[] args)
    {
        // first of all: the script state wants memory near LuaJIT's library before the runtime maps it
        LuaStartup.PrepareEarly();
        // a stop signal ends the run as a quit, so the quit notice is heard and the data folder left whole
        using var stop = new CancellationTokenSource();
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        // load-test mode: headless clients in this process, no window, no world
        if (Bots.BotOptions.Wanted(args))
        {
            return Bots.BotRunner.Main(args, Console.Out, stop.Token);
        }
        var options = AppOptions.Parse(args, Application.identifier);
        using var folder = DataFolderLock.TryAcquire(options.dataPath);
        Log.Configure(options.dataPath);
        if (folder == null)
        {
            Log.Error($"The data folder {options.dataPath} is in use by another client: close it, or start this one with --data <another folder>.");
            return 2;
        }
        CrashReporter.Install(options.dataPath, Application.version);
        RaylibHost.Run(options, TITLE, _ =>
        {
            BuiltInScenes.Register();
            SceneManager.LoadScene(BuiltInScenes.SPLASH);
        }, stop.Token);
        return 0;

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }
    }
}
