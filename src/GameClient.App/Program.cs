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
        var options = AppOptions.Parse(args, Application.identifier);
        Log.Configure(options.dataPath);
        CrashReporter.Install(options.dataPath, Application.version);
        RaylibHost.Run(options, TITLE, _ =>
        {
            BuiltInScenes.Register();
            SceneManager.LoadScene(BuiltInScenes.SPLASH);
        });
        return 0;
    }
}
