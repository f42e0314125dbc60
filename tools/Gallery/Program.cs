using Engine.Platform;
using Engine.Raylib;

namespace Gallery;

/// <summary>Opens a window with every UI widget and the event system at work, to check them by eye.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, "com.rxgame.gallery");
        RaylibHost.Run(options, "Widget gallery", _ => GalleryScene.Build());
        return 0;
    }
}
