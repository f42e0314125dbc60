/*
 * Draws one quad over the whole rectangle, with the corners of the UV rectangle mapped to the
 * corners of the shape. Changing the texture or the UV rectangle marks the mesh for rebuilding;
 * assigning an equal value does nothing.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture drawn through a UV rectangle.</summary>
public class RawImage : MaskableGraphic
{
    private Texture? m_texture;
    private Rect m_uvRect = new(0, 0, 1, 1);

    public Texture? texture
    {
        get => m_texture;
        set
        {
            if (ReferenceEquals(m_texture, value))
            {
                return;
            }

            m_texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// Packed as left, bottom, right, top, the order in which Mask.ScreenMask reads it.
    /// </summary>
    internal override Vector4 maskArea => new(m_uvRect.xMin, m_uvRect.yMin, m_uvRect.xMax, m_uvRect.yMax);

    public Rect uvRect
    {
        get => m_uvRect;
        set
        {
            if (m_uvRect == value)
            {
                return;
            }

            m_uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? mainTexture => m_texture;

    public void SetNativeSize()
    {
        if (m_texture == null)
        {
            return;
        }

        var rt = rectTransform;
        // Joining the anchors makes sizeDelta the full size. A 256 by 128 texture shown through
        // half its width becomes 128 by 128.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(m_texture.width * m_uvRect.width, m_texture.height * m_uvRect.height);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = rectTransform.rect;
        vh.AddQuad(r.min, r.max, m_uvRect.min, m_uvRect.max, color);
    }
}
