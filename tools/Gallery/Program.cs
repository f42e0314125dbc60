using Engine.Platform;
using Engine.Raylib;

namespace Gallery;

/// <summary>Opens a window with every UI widget and the event system at work (or the models page), to check them by eye.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // "--models" opens the page of rays, navigation and animation instead of the widgets
        bool models = args.Contains("--models");
        var options = AppOptions.Parse(args.Where(a => a != "--models").ToArray(), "com.rxgame.gallery");
        RaylibHost.Run(options, models ? "Models gallery" : "Widget gallery", _ =>
        {
            if (models)
            {
                ModelsScene.Build();
            }
            else
            {
                GalleryScene.Build();
            }
        });
        return 0;
    }
}
