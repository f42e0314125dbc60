/*
 * Caches rasterised glyphs in texture pages, with one shared atlas for each pair of font and
 * clamped pixel size. Get returns a stored glyph or calls Rasterise, which picks the face,
 * measures the glyph, reserves room through Place and copies the coverage in. Place fills the last
 * page in rows from left to right and does not go back to earlier ones. The tables, cursor and
 * scratch buffer are shared without locks, so calls must not overlap.
 */
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Text;

/// <summary>
/// The glyphs of one font at one pixel size, rasterised on first use into white textures whose
/// alpha is the coverage. Pages are added when one fills up.
/// </summary>
public sealed class GlyphAtlas
{
    /// <summary>
    /// Empty pixels kept between glyphs and at the page border, so that filtered sampling at a
    /// glyph's edge does not reach its neighbour.
    /// </summary>
    private const int PADDING = 1;

    private static readonly Dictionary<(Font font, int size), GlyphAtlas> s_atlases = new();

    private readonly Font m_font;
    private readonly int m_pageSize;
    private readonly Dictionary<int, Glyph> m_glyphs = new();
    private readonly List<Texture2D> m_pages = new();
    private byte[] m_scratch = new byte[64 * 64];
    /// <summary>
    /// The next free corner on the last page, and the height of the tallest glyph in the current
    /// row.
    /// </summary>
    private int m_x = PADDING, m_y = PADDING, m_rowHeight;

    private GlyphAtlas(Font font, int pixelSize)
    {
        m_font = font;
        this.pixelSize = pixelSize;
        // small pages for the usual sizes; big glyphs need room
        m_pageSize = pixelSize > 160 ? 2048 : pixelSize > 80 ? 1024 : 512;
    }

    public int pixelSize { get; }

    public IReadOnlyList<Texture2D> pages => m_pages;

    public static GlyphAtlas For(Font font, int pixelSize)
    {
        // Clamped before the lookup, so sizes 600 and 512 share one atlas.
        pixelSize = Math.Clamp(pixelSize, 1, 512);
        if (!s_atlases.TryGetValue((font, pixelSize), out var atlas))
        {
            s_atlases[(font, pixelSize)] = atlas = new GlyphAtlas(font, pixelSize);
        }

        return atlas;
    }

    public Glyph Get(int codepoint)
    {
        if (!m_glyphs.TryGetValue(codepoint, out var g))
        {
            m_glyphs[codepoint] = g = Rasterise(codepoint);
        }

        return g;
    }

    private Glyph Rasterise(int codepoint)
    {
        var face = m_font.FaceFor(codepoint);
        float scale = face.Scale(pixelSize);
        float advance = face.Advance(codepoint) * scale;
        var (x0, y0, x1, y1) = face.Box(codepoint, scale);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0)
        {
            // A space has no bitmap but still moves the pen, so the advance is kept.
            return new Glyph(0, default, 0, 0, 0, 0, advance);
        }

        // Place does not check that a glyph fits an empty page, so one too big must stop here; it
        // draws nothing but keeps its advance.
        if (w + 2 * PADDING > m_pageSize || h + 2 * PADDING > m_pageSize)
        {
            return new Glyph(0, default, 0, 0, 0, 0, advance);
        }

        var page = Place(w, h, out int px, out int py);
        if (m_scratch.Length < w * h)
        {
            // Twice the need, so that slightly larger glyphs later do not allocate again.
            m_scratch = new byte[w * h * 2];
        }

        Array.Clear(m_scratch, 0, w * h);
        face.Render(codepoint, scale, m_scratch, w, h);

        // the bitmap's rows run top-down; the texture's run bottom-up
        var pixels = m_pages[page].GetRawTextureData();
        for (int row = 0; row < h; row++)
        {
            // With h = 10 and py = 1, bitmap row 0 goes to texture row 10 and row 9 to texture row
            // 1.
            int ty = py + h - 1 - row;
            for (int col = 0; col < w; col++)
            {
                int i = (ty * m_pageSize + px + col) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = m_scratch[row * w + col];
            }
        }
        m_pages[page].Apply();
        var uv = new Rect((float)px / m_pageSize, (float)py / m_pageSize, (float)w / m_pageSize, (float)h / m_pageSize);
        // Box measures y downwards, so y1 is the bottom edge: a descender with y1 = 3 gets a
        // lower-left offset of -3.
        return new Glyph(page, uv, x0, -y1, w, h, advance);
    }

    private int Place(int w, int h, out int x, out int y)
    {
        if (m_pages.Count == 0)
        {
            AddPage();
        }

        // On a 512 page with m_x at 500, a glyph 20 wide needs 521 and starts a new row above the
        // tallest glyph of this one.
        if (m_x + w + PADDING > m_pageSize)
        {
            m_x = PADDING;
            m_y += m_rowHeight + PADDING;
            m_rowHeight = 0;
        }
        // Checked after the row change, which may have raised m_y past the last row that fits.
        if (m_y + h + PADDING > m_pageSize)
        {
            AddPage();
            m_x = m_y = PADDING;
            m_rowHeight = 0;
        }
        x = m_x;
        y = m_y;
        m_x += w + PADDING;
        m_rowHeight = Math.Max(m_rowHeight, h);
        return m_pages.Count - 1;
    }

    private void AddPage()
    {
        var t = new Texture2D(m_pageSize, m_pageSize) { name = $"{m_font.name}-{pixelSize}-{m_pages.Count}" };
        var px = t.GetRawTextureData();
        for (int i = 0; i < px.Length; i += 4)
        {
            // Colour is white outside the glyphs too, so blending across an edge alters only the
            // alpha.
            px[i] = px[i + 1] = px[i + 2] = 255;
        }

        m_pages.Add(t);
    }
}
