/*
 * Gives one link's place in a laid-out text and tests points against it; the constructor sets the
 * values once, and the rectangles must be in the same coordinates as the points asked about.
 */
using Engine.Mathematics;

namespace Engine.Text.Styled;

/// <summary>A link tag's characters and the rectangles it covers, one per line it spans.</summary>
public sealed class LinkInfo
{
    public LinkInfo(string linkId, string linkText, int firstCharacterIndex, int characterCount, Rect[] rects)
    {
        this.linkId = linkId;
        this.linkText = linkText;
        this.firstCharacterIndex = firstCharacterIndex;
        this.characterCount = characterCount;
        this.rects = rects;
    }

    public string linkId { get; }

    public string linkText { get; }

    public int firstCharacterIndex { get; }

    public int characterCount { get; }

    public Rect[] rects { get; }

    /// <summary>
    /// Stops at the first rectangle that holds p; a link without rectangles holds no point.
    /// </summary>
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
