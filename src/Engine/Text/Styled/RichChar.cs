using Engine.Mathematics;

namespace Engine.Text.Styled;

/// <summary>One character of a parsed text with the style its tags gave it.</summary>
public struct RichChar
{
    /// <summary>The code point; U+FFFC for a sprite, U+FFFD for a lone surrogate.</summary>
    public int codepoint;

    /// <summary>Where it starts in the source text (UTF-16 units) and how many units it takes.</summary>
    public int index;
    public int length;

    public FontStyles style;

    /// <summary>Colour from a colour tag; null: the text's own colour.</summary>
    public Color32? color;

    /// <summary>Font size = base × sizeScale + sizeAdd (an absolute size tag sets the scale to 0).</summary>
    public float sizeScale;
    public float sizeAdd;

    public int link;
    public int sprite;
}
