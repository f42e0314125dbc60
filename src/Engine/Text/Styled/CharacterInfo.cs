using System.Numerics;
using Engine.Mathematics;

namespace Engine.Text.Styled;

/// <summary>One laid-out character, in the text rectangle's local space (y up).</summary>
public record struct CharacterInfo
{
    /// <summary>Where it starts in the source text (UTF-16 units) and how many units it takes (0 for a sprite or a br tag).</summary>
    public int index { get; init; }
    public int stringLength { get; init; }
    public int codepoint { get; init; }
    public int lineNumber { get; init; }

    /// <summary>False for spaces, line breaks, glyphs without outline and characters cut by the overflow mode.</summary>
    public bool isVisible { get; init; }

    /// <summary>The pen on the baseline where the character starts.</summary>
    public Vector2 origin { get; init; }
    public float advance { get; init; }

    /// <summary>The drawn glyph's box (its advance box for sprites and spaces).</summary>
    public Rect rect { get; init; }

    public float fontSize { get; init; }
    public FontStyles style { get; init; }
    public Color32 color { get; init; }
    public int linkIndex { get; init; }
}
