/*
 * Turns the glyph draws of the finished layout into quads, grouped so that each texture and weight
 * is set once per pass. OnPopulateMesh first colours the draws in text order and notes the section
 * each belongs to; Sections then walks the sections and emits their quads, once for the shadows if
 * there are any and once for the faces. The colour and section arrays run parallel to the draws
 * and are reused between builds.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text.Styled;

namespace Engine.UI;

public partial class StyledText
{
    // a section per texture, and per weight where bold is made by thickening the face
    [NonSerialized] private readonly List<(Texture2D texture, bool fauxBold)> m_textures = new();
    /// <summary>
    /// Added to the face's own dilation and capped at 1 by Heavier.
    /// </summary>
    private const float FAUX_BOLD_DILATE = 0.25f;
    [NonSerialized] private CornerColors[] m_colors = new CornerColors[64];
    /// <summary>
    /// For each draw, its index in m_textures, or -1 when it has no texture and is left out.
    /// Entries past the current draw count are leftovers from longer texts.
    /// </summary>
    [NonSerialized] private int[] m_textureOf = new int[64];
    [NonSerialized] private SdfParams? m_underlayPass;
    [NonSerialized] private SdfParams? m_facePass;
    [NonSerialized] private SdfParams? m_heavyOf;
    [NonSerialized] private SdfParams? m_heavy;

    /// <summary>Called at the start of every mesh build, after the layout and before any character is coloured.</summary>
    protected virtual void OnMeshBuildBegin()
    {
    }

    /// <summary>Lets a derived text recolour a visible glyph's corners (they arrive with the character's colour and the vertex gradient applied).</summary>
    protected virtual void ColorCharacter(int charIndex, in CharacterInfo character, ref CornerColors colors)
    {
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        EnsureLayout();
        OnMeshBuildBegin();
        // The span looks straight into the list's storage, so the hooks called during the build
        // must not add or remove draws.
        var draws = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_info.draws);
        if (draws.Length == 0)
        {
            return;
        }

        // colours in character order (a derived text's gradient walks the lines), then
        // one section per texture, in the order textures first appear: glyphs of a face stay together
        if (m_colors.Length < draws.Length)
        {
            // Both arrays grow together, at least doubling: 65 draws take them from 64 to 128.
            // Nothing is copied over, as the loop below refills each entry in use.
            m_colors = new CornerColors[Math.Max(draws.Length, m_colors.Length * 2)];
            m_textureOf = new int[m_colors.Length];
        }
        m_textures.Clear();
        Texture2D? last = null;
        bool lastBold = false;
        int lastIndex = -1;
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly var d = ref draws[i];
            m_colors[i] = Colors(d);
            var t = d.sprite != null ? d.sprite.texture : d.atlas?.pages[d.page];
            // Neighbouring draws mostly share a section, so the list is searched only when the
            // texture or weight changes.
            if (!ReferenceEquals(t, last) || d.fauxBold != lastBold)
            {
                last = t;
                lastBold = d.fauxBold;
                lastIndex = t == null ? -1 : m_textures.IndexOf((t, d.fauxBold));
                if (t != null && lastIndex < 0)
                {
                    lastIndex = m_textures.Count;
                    m_textures.Add((t, d.fauxBold));
                }
            }
            m_textureOf[i] = lastIndex;
        }

        var sdf = sdfParams;
        if (sdf.underlayColor.a > 0)
        {
            // every shadow goes under every face: a pass of its own, its quads moved by the offset
            Sections(vh, draws, m_underlayPass ??= sdf with { underlayOnly = true, underlayOffset = Vector2.Zero }, sdf.underlayOffset);
            // The shadows are already drawn, so the face pass gets a transparent underlay;
            // otherwise a glyph's shadow would fall on the faces before it.
            sdf = m_facePass ??= sdf with { underlayColor = new Color32(0, 0, 0, 0) };
        }
        Sections(vh, draws, sdf, null);
    }

    private void Sections(VertexHelper vh, ReadOnlySpan<GlyphDraw> draws, SdfParams sdf, Vector2? underlay)
    {
        for (int ti = 0; ti < m_textures.Count; ti++)
        {
            // A match is certain, since a section is only added by a draw that records its index.
            // The search stops at the draw count to keep out leftover entries.
            int first = Array.IndexOf(m_textureOf, ti, 0, draws.Length);
            bool sprite = draws[first].sprite != null;
            // Sprites cast no shadow, and in the face pass they are drawn without distance field
            // parameters.
            if (sprite && underlay != null)
            {
                continue;
            }

            var (texture, fauxBold) = m_textures[ti];
            vh.SetTexture(texture, sprite ? null : fauxBold ? Heavier(sdf) : sdf);
            for (int i = first; i < draws.Length; i++)
            {
                if (m_textureOf[i] != ti)
                {
                    continue;
                }

                if (underlay is { } offset)
                {
                    // the offset is in field texels: local units per texel follow the glyph's size
                    ref readonly var d = ref draws[i];
                    // A glyph 20 units wide that covers 40 texels has 0.5 units per texel, so an
                    // offset of (2, -2) moves it by (1, -1). With no UV width the shadow stays
                    // unmoved.
                    float texel = d.uv.width > 0 ? d.rect.width / (d.uv.width * SdfAtlas.PAGE_SIZE) : 0;
                    Quad(vh, d with { rect = new Rect(d.rect.xMin + offset.X * texel, d.rect.yMin + offset.Y * texel, d.rect.width, d.rect.height) }, m_colors[i]);
                }
                else
                {
                    Quad(vh, draws[i], m_colors[i]);
                }
            }
        }
    }

    private SdfParams Heavier(SdfParams sdf)
    {
        // Keyed by reference, so all bold sections of one pass share a single thickened copy; the
        // other pass brings its own instance and replaces it.
        if (!ReferenceEquals(m_heavyOf, sdf))
        {
            m_heavyOf = sdf;
            m_heavy = sdf with { faceDilate = Math.Min(1f, sdf.faceDilate + FAUX_BOLD_DILATE) };
        }
        return m_heavy!;
    }

    private CornerColors Colors(in GlyphDraw d)
    {
        ref readonly var ch = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_info.chars)[d.charIndex];
        var colors = new CornerColors(ch.color);
        // A sprite keeps its own colours and takes only the character's alpha, so it fades with
        // the text. Decorations keep the plain character colour, without gradient or recolouring
        // hook.
        if (d.sprite != null)
        {
            colors = new CornerColors(new Color32(255, 255, 255, ch.color.a));
        }
        else if (!d.decoration)
        {
            if (m_enableVertexGradient)
            {
                var g = m_colorGradient;
                Color c = ch.color;
                colors.topLeft = c * g.topLeft;
                colors.topRight = c * g.topRight;
                colors.bottomLeft = c * g.bottomLeft;
                colors.bottomRight = c * g.bottomRight;
            }
            ColorCharacter(d.charIndex, ch, ref colors);
        }
        return colors;
    }

    private static void Quad(VertexHelper vh, in GlyphDraw d, in CornerColors colors)
    {
        var r = d.rect;
        // Slant shifts each edge sideways by its height over the baseline: with the baseline at 0,
        // a shear of 0.2 and edges at -2 and 10, the bottom moves by -0.4 and the top by 2.
        float lean0 = (r.yMin - d.baseline) * d.shear, lean1 = (r.yMax - d.baseline) * d.shear;
        // Triangle indices count from the start of the whole mesh, so the quad's first index is
        // taken before its corners are added.
        int i = vh.currentVertCount;
        vh.AddVert(new Vector3(r.xMin + lean0, r.yMin, 0), colors.bottomLeft, d.uv.min);
        vh.AddVert(new Vector3(r.xMin + lean1, r.yMax, 0), colors.topLeft, new Vector2(d.uv.xMin, d.uv.yMax));
        vh.AddVert(new Vector3(r.xMax + lean1, r.yMax, 0), colors.topRight, d.uv.max);
        vh.AddVert(new Vector3(r.xMax + lean0, r.yMin, 0), colors.bottomRight, new Vector2(d.uv.xMax, d.uv.yMin));
        vh.AddTriangle(i, i + 1, i + 2);
        vh.AddTriangle(i + 2, i + 3, i);
    }
}
