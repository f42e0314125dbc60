namespace Engine.Text;

/// <summary>A TrueType font's bytes; glyph metrics are built from them on demand.</summary>
public sealed class Font : Object
{
    public const string CJK_FALLBACK_PATH = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    public const string DEFAULT_PATH = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static Font? s_fallback;
    private static Font? s_default;
    private FontFace? m_face;
    private readonly Styled.StyledGlyph[] m_latin = new Styled.StyledGlyph[256];
    private readonly Dictionary<int, Styled.StyledGlyph> m_styled = new();

    public Font(string name, byte[] data)
    {
        this.name = name;
        this.data = data;
    }

    public byte[] data { get; }

    /// <summary>Faces of the same family that bold and italic text use; without them italic is slanted and bold drawn regular.</summary>
    public Font? bold { get; set; }

    public Font? italic { get; set; }

    public Font? boldItalic { get; set; }

    internal FontFace face => m_face ??= new FontFace(data, name);

    /// <summary>The font that supplies the glyphs a font lacks (Chinese among them).</summary>
    public static Font fallback => s_fallback ??= Installed(CJK_FALLBACK_PATH, DEFAULT_PATH);

    /// <summary>The font of texts that name none: a Latin face when installed, else the fallback.</summary>
    public static Font defaultFont => s_default ??= File.Exists(DEFAULT_PATH) ? WithStyles(FromFile(DEFAULT_PATH)) : fallback;

    /// <summary>Gives a font the bold and italic faces installed beside it (Name-Bold.ttf, Name-Oblique.ttf or Name-Italic.ttf).</summary>
    public static Font WithStyles(Font font, string? path = null)
    {
        path ??= DEFAULT_PATH;
        string dir = Path.GetDirectoryName(path) ?? "", stem = Path.GetFileNameWithoutExtension(path);
        Font? Find(params string[] suffixes)
        {
            foreach (var suffix in suffixes)
            {
                var p = Path.Combine(dir, stem + suffix + ".ttf");
                if (File.Exists(p))
                {
                    return FromFile(p);
                }
            }
            return null;
        }

        font.bold ??= Find("-Bold");
        font.italic ??= Find("-Oblique", "-Italic");
        font.boldItalic ??= Find("-BoldOblique", "-BoldItalic");
        return font;
    }

    private static Font Installed(string path, string instead)
    {
        if (File.Exists(path))
        {
            return FromFile(path);
        }

        if (!File.Exists(instead))
        {
            throw new FileNotFoundException($"No font is installed: {path} (package fonts-droid-fallback) is missing.", path);
        }

        Logs.Text.Error($"The CJK font {path} is missing (package fonts-droid-fallback): Chinese text cannot be drawn.");
        return FromFile(instead);
    }

    public static Font FromFile(string path) => new(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>The face, advance and field of a character for styled text, looked up once per font (an array for Latin-1).</summary>
    internal Styled.StyledGlyph StyledGlyphFor(int codepoint)
    {
        if ((uint)codepoint < 256)
        {
            ref var g = ref m_latin[codepoint];
            if (g.face == null)
            {
                g = MakeStyledGlyph(codepoint);
            }
            return g;
        }

        if (!m_styled.TryGetValue(codepoint, out var found))
        {
            m_styled[codepoint] = found = MakeStyledGlyph(codepoint);
        }
        return found;
    }

    private Styled.StyledGlyph MakeStyledGlyph(int codepoint)
    {
        var f = FaceFor(codepoint);
        return new Styled.StyledGlyph(f, f.Advance(codepoint), f.sdf.Get(codepoint));
    }

    /// <summary>The face that has a glyph for the character: this font, else the fallback, else this font's missing glyph.</summary>
    internal FontFace FaceFor(int codepoint)
    {
        if (face.Has(codepoint) || this == s_fallback)
        {
            return face;
        }

        var fb = fallback.face;
        return fb.Has(codepoint) ? fb : face;
    }
}
