using System.Numerics;
using Engine.Mathematics;

namespace Engine.Text.Styled;

/// <summary>What a styled layout depends on besides the parsed text.</summary>
public record struct StyledSettings
{
    public StyledSettings(Font font, float fontSize, Rect rect)
    {
        this.font = font;
        this.fontSize = fontSize;
        this.rect = rect;
    }

    public Font font { get; set; }

    /// <summary>The text's own colour; colour tags replace it, keeping its alpha as a factor.</summary>
    public Color32 color { get; set; } = new(255, 255, 255, 255);

    public float fontSize { get; set; }

    /// <summary>The rectangle laid out in (local space, y up).</summary>
    public Rect rect { get; set; }

    /// <summary>Left, top, right, bottom insets of the rectangle.</summary>
    public Vector4 margin { get; set; }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public bool wordWrap { get; set; } = true;

    public TextOverflowMode overflow { get; set; } = TextOverflowMode.Overflow;

    /// <summary>Extra space after each character, in hundredths of its size.</summary>
    public float characterSpacing { get; set; }

    /// <summary>Extra space between lines, in hundredths of the font size.</summary>
    public float lineSpacing { get; set; }

    public bool autoSize { get; set; }

    public float fontSizeMin { get; set; } = 10;

    public float fontSizeMax { get; set; } = 72;

    public SpriteAsset? spriteAsset { get; set; }
}
