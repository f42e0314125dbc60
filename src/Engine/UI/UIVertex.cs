using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A vertex of a graphic's mesh, in the graphic's local space.</summary>
public record struct UIVertex(Vector3 position, Color32 color, Vector2 uv0);
