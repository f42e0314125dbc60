using Engine.Platform;
using Engine.Raylib;

namespace Gallery;

/// <summary>
/// Opens a window with every UI widget and the event system at work, to check them by eye;
/// with --room, the 3D room instead.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool room = args.Contains("--room");
        var options = AppOptions.Parse(args.Where(a => a != "--room").ToArray(), "com.rxgame.gallery");
        if (room)
        {
            RaylibHost.Run(options, "3D room", _ => RoomPage.Build());
        }
        else
        {
            RaylibHost.Run(options, "Widget gallery", _ => GalleryScene.Build());
        }
        return 0;
    }
}
