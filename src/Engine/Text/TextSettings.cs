using System.Numerics;

namespace Engine.Text;

/// <summary>What a text layout depends on besides the string.</summary>
public record struct TextSettings
{
    public TextSettings(Font font, int fontSize)
    {
        this.font = font;
        this.fontSize = fontSize;
    }

    public Font font { get; set; }

    public int fontSize { get; set; }

    /// <summary>Line height as a multiple of the font's own line height.</summary>
    public float lineSpacing { get; set; } = 1f;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Size of the rectangle the text is laid out in.</summary>
    public Vector2 extents { get; set; }

    /// <summary>The rectangle's pivot: the layout's origin is the pivot point.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Screen pixels per layout unit: glyphs are rasterised at this size so they stay crisp.</summary>
    public float scaleFactor { get; set; } = 1f;
}
