using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A run of triangles sharing a texture (null: plain colour), a clip rectangle in screen pixels and,
/// for distance-field text, the text shader's parameters.
/// </summary>
public readonly record struct DrawBatch(Texture? texture, bool clipped, Rect clip, int indexStart, int indexCount, SdfParams? sdf = null);
