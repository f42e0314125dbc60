using Engine.Mathematics;

namespace Engine.Text.Styled;

/// <summary>A link tag's characters and the rectangles it covers, one per line it spans.</summary>
public sealed record LinkInfo(string linkId, string linkText, int firstCharacterIndex, int characterCount, Rect[] rects)
{
    public bool Contains(System.Numerics.Vector2 p)
    {
        foreach (var r in rects)
        {
            if (r.Contains(p))
            {
                return true;
            }
        }
        return false;
    }
}
