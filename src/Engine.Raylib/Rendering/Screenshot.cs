using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>Writes the frame being drawn to a PNG, through a temporary file so a failed write leaves no half file.</summary>
internal static class Screenshot
{
    public static bool Capture(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var temp = full + ".tmp.png";
            if (!Rl.ExportImage(image, temp))
            {
                Logs.Window.Error($"Screenshot {path} could not be written.");
                File.Delete(temp);
                return false;
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
