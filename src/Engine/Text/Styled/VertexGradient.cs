using Engine.Mathematics;

namespace Engine.Text.Styled;

/// <summary>Four corner colours each character's quad is multiplied by.</summary>
public record struct VertexGradient(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
{
    public VertexGradient(Color color)
        : this(color, color, color, color)
    {
    }
}
