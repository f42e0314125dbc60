using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;

namespace GameClient.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, Application.identifier);
        Log.Configure(options.dataPath);
        using var world = World.Create(options);
        BuiltInScenes.Register();
        SceneManager.LoadScene(BuiltInScenes.SPLASH);
        return FrameLoop.Run(world, options);
    }
}
