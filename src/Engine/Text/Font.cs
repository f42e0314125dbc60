namespace Engine.Text;

/// <summary>A TrueType font's bytes; glyph metrics are built from them on demand.</summary>
public sealed class Font : Object
{
    public const string CJK_FALLBACK_PATH = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    public Font(string name, byte[] data)
    {
        this.name = name;
        this.data = data;
    }

    public byte[] data { get; }

    public static Font FromFile(string path) => new(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
}
