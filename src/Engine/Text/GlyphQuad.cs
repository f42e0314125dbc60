using Engine.Mathematics;

namespace Engine.Text;

/// <summary>A glyph to draw: its rectangle in layout space and its UVs on an atlas page.</summary>
public readonly record struct GlyphQuad(int page, Rect rect, Rect uv, int charIndex);
