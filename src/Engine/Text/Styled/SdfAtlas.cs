using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Text.Styled;

/// <summary>
/// Signed-distance-field glyphs of one face, made once at a base size and drawn at any size by the
/// text shader (alpha = distance, the outline at 0.5). Each page also holds a solid block that
/// underlines and strikethroughs sample.
/// </summary>
public sealed class SdfAtlas
{
    /// <summary>Em size in pixels the fields are made at.</summary>
    public const int BASE_SIZE = 48;

    /// <summary>Pixels of field on each side of the outline: the widest outline or softest underlay.</summary>
    public const int SPREAD = 6;

    public const int PAGE_SIZE = 1024;

    /// <summary>Pages one face may fill (4 MiB each, some 280 CJK glyphs a page); later glyphs show as missing.</summary>
    public const int MAX_PAGES = 16;

    private const byte ON_EDGE = 128;
    private const int GAP = 1;
    private const int SOLID = 4;

    private static readonly Dictionary<FontFace, SdfAtlas> s_atlases = new();
    private static readonly object s_lock = new();

    private readonly FontFace m_face;
    private readonly string m_name;
    private readonly Dictionary<int, SdfGlyph> m_glyphs = new();
    private readonly List<Texture2D> m_pages = new();
    private int m_x, m_y, m_rowHeight;
    private bool m_full;

    private SdfAtlas(FontFace face, string name)
    {
        m_face = face;
        m_name = name;
        scale = face.Scale(BASE_SIZE);
    }

    public IReadOnlyList<Texture2D> pages => m_pages;

    /// <summary>Font units to base-size pixels.</summary>
    internal float scale { get; }

    /// <summary>UVs of the solid block on a page.</summary>
    public Rect SolidUV(int page)
    {
        Page(page);
        const float at = GAP + 1f;
        return new Rect(at / PAGE_SIZE, at / PAGE_SIZE, (SOLID - 2f) / PAGE_SIZE, (SOLID - 2f) / PAGE_SIZE);
    }

    internal static SdfAtlas For(FontFace face, string name)
    {
        lock (s_lock)
        {
            if (!s_atlases.TryGetValue(face, out var atlas))
            {
                s_atlases[face] = atlas = new SdfAtlas(face, name);
            }
            return atlas;
        }
    }

    public SdfGlyph Get(int codepoint)
    {
        if (!m_glyphs.TryGetValue(codepoint, out var g))
        {
            m_glyphs[codepoint] = g = Make(codepoint);
        }
        return g;
    }

    private SdfGlyph Make(int codepoint)
    {
        var field = m_face.Sdf(codepoint, scale, SPREAD, ON_EDGE, (float)ON_EDGE / SPREAD, out int w, out int h, out int xoff, out int yoff);
        if (field == null || w + 2 * GAP > PAGE_SIZE || h + 2 * GAP > PAGE_SIZE)
        {
            return default;
        }

        int page = Place(w, h, out int px, out int py);
        if (page < 0)
        {
            if (!m_full)
            {
                m_full = true;
                Logs.Text.Warning($"The glyph fields of {m_name} fill {MAX_PAGES} pages; further characters are not drawn.");
            }
            return default;
        }
        var pixels = m_pages[page].GetRawTextureData();
        // the field's rows run top-down; the texture's bottom-up
        for (int row = 0; row < h; row++)
        {
            int ty = py + h - 1 - row;
            int o = (ty * PAGE_SIZE + px) * 4 + 3;
            for (int col = 0; col < w; col++, o += 4)
            {
                pixels[o] = field[row * w + col];
            }
        }
        m_pages[page].Apply();
        var uv = new Rect((float)px / PAGE_SIZE, (float)py / PAGE_SIZE, (float)w / PAGE_SIZE, (float)h / PAGE_SIZE);
        return new SdfGlyph(page, uv, xoff, -(yoff + h), w, h);
    }

    private int Place(int w, int h, out int x, out int y)
    {
        if (m_pages.Count == 0)
        {
            AddPage();
        }

        if (m_x + w + GAP > PAGE_SIZE)
        {
            m_x = GAP;
            m_y += m_rowHeight + GAP;
            m_rowHeight = 0;
        }
        if (m_y + h + GAP > PAGE_SIZE)
        {
            if (m_pages.Count >= MAX_PAGES)
            {
                x = y = 0;
                return -1;
            }
            AddPage();
        }
        x = m_x;
        y = m_y;
        m_x += w + GAP;
        m_rowHeight = Math.Max(m_rowHeight, h);
        return m_pages.Count - 1;
    }

    private void Page(int page)
    {
        while (m_pages.Count <= page)
        {
            AddPage();
        }
    }

    private void AddPage()
    {
        var t = new Texture2D(PAGE_SIZE, PAGE_SIZE) { name = $"{m_name}-sdf-{m_pages.Count}", filterMode = FilterMode.Bilinear };
        var px = t.GetRawTextureData();
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = 0;
        }
        for (int y = GAP; y < GAP + SOLID; y++)
        {
            for (int x = GAP; x < GAP + SOLID; x++)
            {
                px[(y * PAGE_SIZE + x) * 4 + 3] = 255;
            }
        }
        t.Apply();
        m_pages.Add(t);
        m_x = GAP + SOLID + GAP;
        m_y = GAP;
        m_rowHeight = SOLID;
    }
}
