using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A run of triangles sharing a texture (null: plain colour) and a clip rectangle in screen pixels.</summary>
public readonly record struct DrawBatch(Texture? texture, bool clipped, Rect clip, int indexStart, int indexCount);
