using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace UI;

/// <summary>
/// Shows a fixed-scale cut-out of a sprite's area in a raw image: one rectangle unit is one texture
/// pixel, the area's top-left corner stays put, so a large picture is cropped instead of stretched.
/// </summary>
public sealed class RawBackground : Behaviour
{
    private RawImage? m_rawImage;
    private Sprite? m_sprite;
    private Rect? m_spRect;
    private Vector2? m_texSize;
    private RectTransform? m_rectTransform;
    private bool m_started;

    public RawImage? rawImage
    {
        get => m_rawImage;
        set => m_rawImage = value;
    }

    /// <summary>Gives the area of the texture to show until an area has been taken.</summary>
    public Sprite? sprite
    {
        get => m_sprite;
        set => m_sprite = value;
    }

    protected override void Start() => CalculateUV();

    protected override void OnRectTransformDimensionsChange()
    {
        if (m_started)
        {
            CalculateUV();
        }
    }

    private void CalculateUV()
    {
        m_started = true;
        if (m_rawImage == null)
        {
            return;
        }
        m_spRect ??= m_sprite?.rect;
        if (m_texSize == null && m_rawImage.texture is { } texture)
        {
            m_texSize = new Vector2(texture.width, texture.height);
        }
        if (m_spRect is not { } area || m_texSize is not { } tex || tex.X <= 0 || tex.Y <= 0 || area.width < 0 || area.height < 0)
        {
            return;
        }
        m_rectTransform ??= transform as RectTransform;
        var own = m_rectTransform?.rect.size ?? Vector2.Zero;
        float w = Math.Clamp(own.X, 0, area.width), h = Math.Clamp(own.Y, 0, area.height);
        m_rawImage.uvRect = new Rect(area.x / tex.X, (area.y + area.height - h) / tex.Y, w / tex.X, h / tex.Y);
    }

    protected override void OnDestroy()
    {
        UIComponent.ReleaseRawImage(m_rawImage);
        m_rawImage = null;
        m_sprite = null;
        m_rectTransform = null;
        m_spRect = null;
        m_texSize = null;
    }
}
