using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A 2D vertex in screen pixels (origin bottom left, y up).</summary>
public record struct DrawVertex(Vector2 position, Vector2 uv, Color32 color);
