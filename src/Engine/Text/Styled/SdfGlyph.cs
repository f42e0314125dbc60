using Engine.Mathematics;

namespace Engine.Text.Styled;

/// <summary>
/// A glyph's distance field in an atlas page: its UVs, and the box's lower-left corner relative to
/// the pen on the baseline and its size, in pixels at the atlas's base size (y up).
/// </summary>
public readonly record struct SdfGlyph(int page, Rect uv, float x0, float y0, float width, float height);
