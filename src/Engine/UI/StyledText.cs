using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text;
using Engine.Text.Styled;

namespace Engine.UI;

/// <summary>
/// Rich text drawn from signed-distance-field glyphs: sharp at any scale, with outline, underlay,
/// vertex gradient, spacing, wrapping, overflow modes and auto-size. Its layout (<see cref="textInfo"/>)
/// is made headless; only the drawing of its batches needs the window's shader.
/// </summary>
public partial class StyledText : MaskableGraphic, ILayoutElement
{
    [NonSerialized] private readonly ParsedText m_parsed = new();
    [NonSerialized] private readonly StyledLayout m_layout = new();
    [NonSerialized] private readonly TextInfo m_info = new();
    [NonSerialized] private bool m_parseDirty = true;
    [NonSerialized] private bool m_layoutDirty = true;
    [NonSerialized] private Rect m_laidRect;
    [NonSerialized] private Color32 m_laidColor;
    [NonSerialized] private SdfParams? m_sdf;

    private Font? m_font;
    private string m_text = "";
    private bool m_richText = true;
    private float m_fontSize = 36;
    private TextAnchor m_alignment = TextAnchor.UpperLeft;
    private bool m_wordWrap = true;
    private TextOverflowMode m_overflow = TextOverflowMode.Overflow;
    private Vector4 m_margin;
    private float m_characterSpacing;
    private float m_lineSpacing;
    private bool m_autoSize;
    private float m_fontSizeMin = 18;
    private float m_fontSizeMax = 72;
    private SpriteAsset? m_spriteAsset;
    private bool m_enableVertexGradient;
    private VertexGradient m_colorGradient = new(Color.white);
    private float m_outlineWidth;
    private Color32 m_outlineColor = new(0, 0, 0, 255);
    private float m_faceDilate;
    private Color32 m_underlayColor = new(0, 0, 0, 0);
    private Vector2 m_underlayOffset;
    private float m_underlaySoftness;

    /// <summary>Raised after every layout, before the mesh is built from it.</summary>
    public event Action<TextInfo>? onPreRenderText;

    /// <summary>Listens to every layout (scripts cannot reach C# events; a Lua function is removed by giving it again).</summary>
    public void AddTextInfoListener(Action<TextInfo>? listener)
    {
        if (listener != null)
        {
            onPreRenderText -= listener;
            onPreRenderText += listener;
        }
    }

    public void RemoveTextInfoListener(Action<TextInfo>? listener)
    {
        if (listener != null)
        {
            onPreRenderText -= listener;
        }
    }

    public Font font
    {
        get => m_font ??= Font.defaultFont;
        set => SetLayout(ref m_font, value);
    }

    public string text
    {
        get => m_text;
        set
        {
            value ??= "";
            if (m_text != value)
            {
                m_text = value;
                m_parseDirty = true;
                SetLayout(ref m_text, value, force: true);
            }
        }
    }

    /// <summary>Whether tags are read (an input field's text is shown as it stands).</summary>
    public bool richText
    {
        get => m_richText;
        set
        {
            if (m_richText != value)
            {
                m_parseDirty = true;
                SetLayout(ref m_richText, value, force: true);
            }
        }
    }

    public float fontSize { get => m_fontSize; set => SetLayout(ref m_fontSize, Math.Clamp(value, 0.5f, 2048f)); }

    public TextAnchor alignment { get => m_alignment; set => SetLayout(ref m_alignment, value); }

    public bool enableWordWrapping { get => m_wordWrap; set => SetLayout(ref m_wordWrap, value); }

    public TextOverflowMode overflowMode { get => m_overflow; set => SetLayout(ref m_overflow, value); }

    /// <summary>Left, top, right, bottom insets of the rectangle.</summary>
    public Vector4 margin { get => m_margin; set => SetLayout(ref m_margin, value); }

    /// <summary>Extra space after each character, in hundredths of its size.</summary>
    public float characterSpacing { get => m_characterSpacing; set => SetLayout(ref m_characterSpacing, value); }

    /// <summary>Extra space between lines, in hundredths of the font size.</summary>
    public float lineSpacing { get => m_lineSpacing; set => SetLayout(ref m_lineSpacing, value); }

    public bool enableAutoSizing { get => m_autoSize; set => SetLayout(ref m_autoSize, value); }

    public float fontSizeMin { get => m_fontSizeMin; set => SetLayout(ref m_fontSizeMin, value); }

    public float fontSizeMax { get => m_fontSizeMax; set => SetLayout(ref m_fontSizeMax, value); }

    public SpriteAsset? spriteAsset { get => m_spriteAsset; set => SetLayout(ref m_spriteAsset, value); }

    public bool enableVertexGradient { get => m_enableVertexGradient; set => SetMesh(ref m_enableVertexGradient, value); }

    public VertexGradient colorGradient { get => m_colorGradient; set => SetMesh(ref m_colorGradient, value); }

    /// <summary>0..1 of the field's spread beyond the glyph's edge.</summary>
    public float outlineWidth { get => m_outlineWidth; set => SetShader(ref m_outlineWidth, Math.Clamp(value, 0f, 1f)); }

    public Color32 outlineColor { get => m_outlineColor; set => SetShader(ref m_outlineColor, value); }

    public float faceDilate { get => m_faceDilate; set => SetShader(ref m_faceDilate, Math.Clamp(value, -1f, 1f)); }

    public Color32 underlayColor { get => m_underlayColor; set => SetShader(ref m_underlayColor, value); }

    /// <summary>Shadow offset in field texels (x right, y up).</summary>
    public Vector2 underlayOffset { get => m_underlayOffset; set => SetShader(ref m_underlayOffset, value); }

    public float underlaySoftness { get => m_underlaySoftness; set => SetShader(ref m_underlaySoftness, Math.Clamp(value, 0f, 1f)); }

    /// <summary>The layout of the current text in the current rectangle, made now when stale.</summary>
    public TextInfo textInfo
    {
        get
        {
            EnsureLayout();
            return m_info;
        }
    }

    /// <summary>The layout as last made, without making a new one (empty before the first).</summary>
    protected TextInfo lastTextInfo => m_info;

    /// <summary>The parsed characters (tags read), for callers that map between the text and its characters.</summary>
    public ParsedText parsedText
    {
        get
        {
            EnsureParsed();
            return m_parsed;
        }
    }

    /// <summary>The shader parameters of the glyph batches.</summary>
    public SdfParams sdfParams => m_sdf ??= new SdfParams
    {
        outlineWidth = m_outlineWidth,
        outlineColor = m_outlineColor,
        faceDilate = m_faceDilate,
        underlayColor = m_underlayColor,
        underlayOffset = m_underlayOffset,
        underlaySoftness = m_underlaySoftness,
    };

    public override Texture2D? mainTexture => font.face.sdf.pages is { Count: > 0 } p ? p[0] : null;

    /// <summary>Lays the text out now and rebuilds the mesh with the next draw.</summary>
    public void ForceMeshUpdate()
    {
        m_layoutDirty = true;
        EnsureLayout();
        SetVerticesDirty();
    }

    public float minWidth => 0;
    public float preferredWidth => Preferred(false).X;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float preferredHeight => Preferred(true).Y;
    public float flexibleHeight => -1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>The size the text takes: unwrapped width, and height wrapped at the rectangle's width.</summary>
    public Vector2 GetPreferredValues() => new(Preferred(false).X, Preferred(true).Y);

    // layout groups ask for the preferred size often: it is measured again only after a change
    [NonSerialized] private float m_preferredWidth = float.NaN;
    [NonSerialized] private float m_preferredHeight = float.NaN;
    [NonSerialized] private float m_preferredHeightAt = float.NaN;

    private Vector2 Preferred(bool wrapAtWidth)
    {
        var rect = rectTransform.rect;
        if (!wrapAtWidth && !float.IsNaN(m_preferredWidth))
        {
            return new Vector2(m_preferredWidth, 0);
        }
        if (wrapAtWidth && !float.IsNaN(m_preferredHeight) && m_preferredHeightAt == rect.width)
        {
            return new Vector2(0, m_preferredHeight);
        }

        EnsureParsed();
        var size = m_layout.PreferredSize(m_parsed, Settings(rect), wrapAtWidth);
        if (wrapAtWidth)
        {
            m_preferredHeight = size.Y;
            m_preferredHeightAt = rect.width;
        }
        else
        {
            m_preferredWidth = size.X;
        }
        return size;
    }

    private StyledSettings Settings(Rect rect) => new(font, m_fontSize, rect)
    {
        color = color,
        margin = m_margin,
        alignment = m_alignment,
        wordWrap = m_wordWrap,
        overflow = m_overflow,
        characterSpacing = m_characterSpacing,
        lineSpacing = m_lineSpacing,
        autoSize = m_autoSize,
        fontSizeMin = m_fontSizeMin,
        fontSizeMax = m_fontSizeMax,
        spriteAsset = m_spriteAsset,
    };

    private void EnsureParsed()
    {
        if (m_parseDirty)
        {
            RichTextParser.Parse(m_text, m_richText, m_parsed);
            m_parseDirty = false;
        }
    }

    private void EnsureLayout()
    {
        var rect = rectTransform.rect;
        Color32 c = color;
        if (!m_layoutDirty && !m_parseDirty && rect == m_laidRect && c == m_laidColor)
        {
            return;
        }

        EnsureParsed();
        m_layout.Layout(m_parsed, Settings(rect), m_info);
        m_laidRect = rect;
        m_laidColor = c;
        m_layoutDirty = false;
        if (onPreRenderText != null)
        {
            try
            {
                onPreRenderText(m_info);
            }
            catch (Exception e)
            {
                Logs.Text.Exception(e, $"A text-info listener of {name} failed.");
            }
        }
    }

    private void SetLayout<T>(ref T field, T value, bool force = false)
    {
        if (!force && EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        m_layoutDirty = true;
        m_preferredWidth = m_preferredHeight = float.NaN;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    private void SetMesh<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }

    private void SetShader<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            m_sdf = null;
            m_underlayPass = m_facePass = null;
            SetVerticesDirty();
        }
    }
}
