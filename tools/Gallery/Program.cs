using Engine.Platform;
using Engine.Raylib;

namespace Gallery;

/// <summary>Opens a window with every UI widget and the event system at work (or the models page), to check them by eye.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // "--models" opens the page of rays, navigation and animation, "--framework" the framework's own widgets
        bool models = args.Contains("--models");
        bool framework = args.Contains("--framework");
        var options = AppOptions.Parse(args.Where(a => a is not ("--models" or "--framework")).ToArray(), "com.rxgame.gallery");
        RaylibHost.Run(options, models ? "Models gallery" : framework ? "Framework gallery" : "Widget gallery", _ =>
        {
            if (models)
            {
                ModelsScene.Build();
            }
            else if (framework)
            {
                FrameworkScene.Build();
            }
            else
            {
                GalleryScene.Build();
            }
        });
        return 0;
    }
}
