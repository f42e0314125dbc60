using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Engine.Text;

/// <summary>Metrics and rasterisation of one TrueType face, in font units scaled on request.</summary>
internal sealed unsafe class FontFace
{
    private readonly stbtt_fontinfo m_info;
    private readonly Dictionary<int, int> m_glyphs = new();
    private readonly Dictionary<int, float> m_advances = new();
    private readonly Dictionary<long, float> m_kerning = new();
    private readonly string m_name;
    private Styled.SdfAtlas? m_sdf;

    public FontFace(byte[] data, string name)
    {
        m_name = name;
        m_info = CreateFont(data, 0) ?? throw new InvalidDataException($"Font {name} cannot be read.");
        int ascent, descent, gap;
        stbtt_GetFontVMetrics(m_info, &ascent, &descent, &gap);
        this.ascent = ascent;
        this.descent = descent;
        lineGap = gap;
        unitsPerEm = 1f / stbtt_ScaleForMappingEmToPixels(m_info, 1f);
    }

    /// <summary>The face's distance-field glyphs, made on first use.</summary>
    public Styled.SdfAtlas sdf => m_sdf ??= Styled.SdfAtlas.For(this, m_name);

    public float ascent { get; }

    /// <summary>Negative: below the baseline.</summary>
    public float descent { get; }

    public float lineGap { get; }

    public float unitsPerEm { get; }

    /// <summary>Scale from font units to pixels for a font size (the em square).</summary>
    public float Scale(float size) => size / unitsPerEm;

    public int Glyph(int codepoint)
    {
        if (!m_glyphs.TryGetValue(codepoint, out int g))
        {
            m_glyphs[codepoint] = g = stbtt_FindGlyphIndex(m_info, codepoint);
        }

        return g;
    }

    public bool Has(int codepoint) => Glyph(codepoint) != 0;

    /// <summary>Advance in font units.</summary>
    public float Advance(int codepoint)
    {
        if (!m_advances.TryGetValue(codepoint, out float a))
        {
            int adv, lsb;
            stbtt_GetGlyphHMetrics(m_info, Glyph(codepoint), &adv, &lsb);
            m_advances[codepoint] = a = adv;
        }
        return a;
    }

    /// <summary>Kerning in font units; pairs are looked up once (the font's tables are searched per call).</summary>
    public float Kern(int left, int right)
    {
        long key = (long)left << 32 | (uint)right;
        if (!m_kerning.TryGetValue(key, out float k))
        {
            m_kerning[key] = k = stbtt_GetGlyphKernAdvance(m_info, Glyph(left), Glyph(right));
        }
        return k;
    }

    /// <summary>The glyph's pixel box at a scale: x0, y0 (y down from the baseline), x1, y1.</summary>
    public (int x0, int y0, int x1, int y1) Box(int codepoint, float scale)
    {
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(m_info, Glyph(codepoint), scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1, y1);
    }

    /// <summary>
    /// The glyph's signed distance field at a scale: rows top-down, the edge at <paramref name="onEdge"/>,
    /// <paramref name="padding"/> pixels of field around the outline; null for a glyph without outline.
    /// </summary>
    public byte[]? Sdf(int codepoint, float scale, int padding, byte onEdge, float distScale, out int w, out int h, out int xoff, out int yoff)
    {
        int gw, gh, xo, yo;
        byte* p = stbtt_GetGlyphSDF(m_info, scale, Glyph(codepoint), padding, onEdge, distScale, &gw, &gh, &xo, &yo);
        w = gw;
        h = gh;
        xoff = xo;
        yoff = yo;
        if (p == null || gw <= 0 || gh <= 0)
        {
            return null;
        }

        var copy = new byte[gw * gh];
        new ReadOnlySpan<byte>(p, copy.Length).CopyTo(copy);
        stbtt_FreeSDF(p, null);
        return copy;
    }

    /// <summary>Renders the glyph's coverage, rows top-down, into a w × h buffer.</summary>
    public void Render(int codepoint, float scale, byte[] into, int w, int h)
    {
        fixed (byte* p = into)
        {
            stbtt_MakeGlyphBitmap(m_info, p, w, h, w, scale, scale, Glyph(codepoint));
        }
    }
}
