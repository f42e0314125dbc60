/*
 * Turns a string into textured quads and answers layout queries about its size. Property setters
 * funnel through Set, which flags the mesh and the layout as stale only on a real change.
 * OnPopulateMesh then lays the string out with m_generator and copies its quads, switching texture
 * per atlas page. Preferred sizes come from a second generator, so measuring does not disturb the
 * drawn layout.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.UI;

/// <summary>A string laid out in the rectangle and drawn from glyph atlases at the screen's pixel size.</summary>
public class Text : MaskableGraphic, ILayoutElement
{
    [NonSerialized] private readonly TextGenerator m_generator = new();
    [NonSerialized] private readonly TextGenerator m_measure = new();
    private Font? m_font;
    private string m_text = "";
    private int m_fontSize = 14;
    private float m_lineSpacing = 1f;
    private TextAnchor m_alignment;
    private HorizontalWrapMode m_horizontal;
    private VerticalWrapMode m_vertical;

    public Text()
    {
        color = new Color(50 / 255f, 50 / 255f, 50 / 255f);
    }

    public Font font
    {
        // The default font is looked up on first read and kept; setting null brings the default
        // back at the next read.
        get => m_font ??= Font.defaultFont;
        set => Set(ref m_font, value);
    }

    public string text
    {
        get => m_text;
        set => Set(ref m_text, value ?? "");
    }

    public int fontSize
    {
        get => m_fontSize;
        // Clamped before the comparison, so assigning 0 to a size of 1 counts as no change.
        set => Set(ref m_fontSize, Math.Max(1, value));
    }

    public float lineSpacing
    {
        get => m_lineSpacing;
        set => Set(ref m_lineSpacing, value);
    }

    public TextAnchor alignment
    {
        get => m_alignment;
        set => Set(ref m_alignment, value);
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => m_horizontal;
        set => Set(ref m_horizontal, value);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => m_vertical;
        set => Set(ref m_vertical, value);
    }

    /// <summary>Kept for templates; markup is drawn as it stands.</summary>
    public bool supportRichText { get; set; }

    /// <summary>The layout of the last drawn mesh: lines, characters, quads.</summary>
    public TextGenerator cachedTextGenerator => m_generator;

    public override Texture2D? mainTexture => m_generator.atlas is { pages.Count: > 0 } a ? a.pages[0] : null;

    private protected override bool pixelSnap => true;

    private protected override bool dependsOnScale => true;

    // glyphs are rasterised for the canvas's scale: a scale tween on the text stretches them
    // for a moment instead of rasterising every size it passes through
    private protected override float RasterScale(float worldScale) => canvas?.scaleFactor ?? worldScale;

    public float minWidth => 0;
    /// <summary>
    /// Measured at scale 1, so the canvas's scale factor does not enter the result.
    /// </summary>
    public float preferredWidth => m_measure.GetPreferredWidth(m_text, Settings(Vector2.Zero, 1f));
    public float flexibleWidth => -1;
    public float minHeight => 0;
    /// <summary>
    /// Depends on the rectangle's current width, so the width has to be settled before this is
    /// read.
    /// </summary>
    public float preferredHeight => m_measure.GetPreferredHeight(m_text, Settings(new Vector2(rectTransform.rect.width, 0), 1f));
    public float flexibleHeight => -1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public TextSettings GetGenerationSettings(Vector2 extents) => Settings(extents, canvas?.scaleFactor ?? 1f);

    private TextSettings Settings(Vector2 extents, float scale) => new(font, m_fontSize)
    {
        lineSpacing = m_lineSpacing,
        alignment = m_alignment,
        horizontalOverflow = m_horizontal,
        verticalOverflow = m_vertical,
        extents = extents,
        pivot = rectTransform.pivot,
        scaleFactor = scale,
    };

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        // Returns before Populate, so cachedTextGenerator keeps the layout of the last non-empty
        // text.
        if (m_text.Length == 0)
        {
            return;
        }

        var r = rectTransform.rect;
        // A meshScale of zero or less falls back to 1.
        m_generator.Populate(m_text, Settings(r.size, meshScale > 0 ? meshScale : 1f));
        var pages = m_generator.atlas!.pages;
        Color32 c = color;
        // No quad has page -1, so the first quad sets its texture.
        int page = -1;
        foreach (var q in m_generator.quads)
        {
            // The texture is set only when the page changes: quads on pages 0, 0, 1, 0 cause three
            // SetTexture calls.
            if (q.page != page)
            {
                page = q.page;
                vh.SetTexture(pages[page]);
            }
            vh.AddQuad(q.rect.min, q.rect.max, q.uv.min, q.uv.max, c);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        // Equal values leave before anything is flagged, so repeated assignments cost no rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
    }
}
