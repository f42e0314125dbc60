using Engine.Mathematics;

namespace Engine.Text;

/// <summary>
/// A rasterised glyph in an atlas page: its UVs, the offset of its bitmap's lower-left corner
/// from the pen on the baseline and its size, all in pixels (y up).
/// </summary>
public readonly record struct Glyph(int page, Rect uv, float x0, float y0, float width, float height, float advance);
