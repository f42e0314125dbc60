using Engine.Platform;
using Engine.Raylib;

namespace Gallery;

/// <summary>
/// Opens a window with every UI widget and the event system at work, to check them by eye; with --models the
/// page of rays, navigation and animation, with --room the 3D room, with --framework the framework's own widgets, with --input the text
/// fields and the dropdown, with --text the styled text.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // "--models", "--room", "--framework", "--input" and "--text" open another page instead of the widgets
        bool models = args.Contains("--models");
        bool room = args.Contains("--room");
        bool framework = args.Contains("--framework");
        bool input = args.Contains("--input");
        bool text = args.Contains("--text");
        var options = AppOptions.Parse(args.Where(a => a is not ("--models" or "--room" or "--framework" or "--input" or "--show-open" or "--text")).ToArray(), "com.rxgame.gallery");
        string title = models ? "Models gallery" : room ? "3D room" : framework ? "Framework gallery" : input ? "Text input gallery" : text ? "Styled text" : "Widget gallery";
        RaylibHost.Run(options, title, _ =>
        {
            if (models)
            {
                ModelsScene.Build();
            }
            else if (room)
            {
                RoomPage.Build();
            }
            else if (framework)
            {
                FrameworkScene.Build();
            }
            else if (input)
            {
                InputScene.Build(args.Contains("--show-open"));
            }
            else if (text)
            {
                TextScene.Build();
            }
            else
            {
                GalleryScene.Build();
            }
        });
        return 0;
    }
}
