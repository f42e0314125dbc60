using Engine.Mathematics;

namespace Engine.Text.Styled;

/// <summary>The colours of a character quad's corners, in vertex order: bottom-left, top-left, top-right, bottom-right.</summary>
public struct CornerColors
{
    public Color32 bottomLeft;
    public Color32 topLeft;
    public Color32 topRight;
    public Color32 bottomRight;

    public CornerColors(Color32 all)
    {
        bottomLeft = topLeft = topRight = bottomRight = all;
    }
}
