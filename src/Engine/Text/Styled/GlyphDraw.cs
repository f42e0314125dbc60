using Engine.Mathematics;

namespace Engine.Text.Styled;

/// <summary>
/// A quad of the laid-out text: a glyph's field, a line of underline or strikethrough (the atlas's
/// solid block) or a sprite. It takes the colour of the character it belongs to; italic glyphs lean
/// by <see cref="shear"/> per unit above the baseline; bold glyphs of a face without a bold companion are drawn
/// thicker (<see cref="fauxBold"/>).
/// </summary>
public readonly record struct GlyphDraw(SdfAtlas? atlas, int page, Rendering.Sprite? sprite, Rect rect, Rect uv,
    int charIndex, float shear, float baseline, bool decoration, bool fauxBold = false);
