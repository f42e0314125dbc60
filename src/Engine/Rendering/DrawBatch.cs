using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A run of triangles sharing a texture (null: plain colour), a clip rectangle in screen pixels and a soft mask.</summary>
public readonly record struct DrawBatch(Texture? texture, bool clipped, Rect clip, int indexStart, int indexCount, DrawMask mask = default);
