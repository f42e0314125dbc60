using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A run of triangles sharing a texture (null: plain colour), a clip rectangle in screen pixels,
/// for distance-field text the text shader's parameters, and a soft mask.
/// </summary>
public readonly record struct DrawBatch(Texture? texture, bool clipped, Rect clip, int indexStart, int indexCount, SdfParams? sdf = null, DrawMask mask = default);
