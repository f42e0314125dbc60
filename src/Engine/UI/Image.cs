/*
 * Draws a sprite, or a plain coloured rectangle when there is none, as a canvas graphic and
 * reports its size to layout. Property setters go through Set, which marks the vertices dirty when
 * a value really changes. OnPopulateMesh then takes the active sprite and the rectangle and either
 * adds one quad itself or hands over to ImageMesh for slices, tiles and partial fills. Sizes in
 * sprite pixels become canvas units by dividing by pixelsPerUnit, in layout as in the meshes.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A sprite drawn whole, nine-sliced by its border, or partly filled.</summary>
public class Image : MaskableGraphic, ILayoutElement
{
    public enum Type
    {
        Simple = 0,
        Sliced = 1,

        /// <summary>The middle (and the border's edges) repeat at the sprite's size instead of stretching.</summary>
        Tiled = 2,
        Filled = 3,
    }

    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
        Radial90 = 2,
        Radial180 = 3,
        Radial360 = 4,
    }

    /// <summary>
    /// The origin enums are stored as a bare number in fillOrigin, and ImageMesh matches on these
    /// values, so renumbering a member moves the fill.
    /// </summary>
    public enum OriginHorizontal { Left = 0, Right = 1 }

    public enum OriginVertical { Bottom = 0, Top = 1 }

    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }

    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }

    /// <summary>
    /// Sides are numbered differently from Origin180: 1 is Right here but Left there, so a
    /// fillOrigin kept across a change of method can mean another side.
    /// </summary>
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    private Sprite? m_sprite;
    private Sprite? m_overrideSprite;
    private Type m_type;
    private bool m_preserveAspect;
    private bool m_fillCenter = true;
    private FillMethod m_fillMethod = FillMethod.Radial360;
    private float m_fillAmount = 1f;
    private bool m_fillClockwise = true;
    private int m_fillOrigin;
    private float m_pixelsPerUnitMultiplier = 1f;

    public Sprite? sprite
    {
        get => m_sprite;
        set => Set(ref m_sprite, value);
    }

    /// <summary>Shown instead of <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite
    {
        // With no override set this reads as the plain sprite, so null means that neither is set.
        get => activeSprite;
        set => Set(ref m_overrideSprite, value);
    }

    public Sprite? activeSprite => m_overrideSprite ?? m_sprite;

    public Type type
    {
        get => m_type;
        set => Set(ref m_type, value);
    }

    public bool preserveAspect
    {
        get => m_preserveAspect;
        set => Set(ref m_preserveAspect, value);
    }

    public bool fillCenter
    {
        get => m_fillCenter;
        set => Set(ref m_fillCenter, value);
    }

    public FillMethod fillMethod
    {
        get => m_fillMethod;
        set => Set(ref m_fillMethod, value);
    }

    public float fillAmount
    {
        get => m_fillAmount;
        // Clamped before the comparison, so setting 1.5 on a full image changes nothing and
        // rebuilds nothing.
        set => Set(ref m_fillAmount, MathUtil.Clamp01(value));
    }

    public bool fillClockwise
    {
        get => m_fillClockwise;
        set => Set(ref m_fillClockwise, value);
    }

    /// <summary>One of the origin enums of the fill method, as a number.</summary>
    public int fillOrigin
    {
        get => m_fillOrigin;
        set => Set(ref m_fillOrigin, value);
    }

    public float pixelsPerUnitMultiplier
    {
        get => m_pixelsPerUnitMultiplier;
        // The floor keeps the value above zero, because ImageMesh divides borders and tile sizes
        // by it.
        set => Set(ref m_pixelsPerUnitMultiplier, Math.Max(0.01f, value));
    }

    public override Texture2D? mainTexture => activeSprite?.texture;

    internal override Vector4 maskArea => activeSprite?.outerUV ?? new Vector4(0, 0, 1, 1);

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        // A sprite of 200 pixels per unit on a canvas with reference 100 gives 2, so 64 sprite
        // pixels take 32 canvas units. Without a canvas the reference is 100; without a sprite the
        // result is 1.
        get
        {
            var s = activeSprite;
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return s == null ? 1f : s.pixelsPerUnit / reference;
        }
    }

    public bool hasBorder => activeSprite is { } s && s.border != Vector4.Zero;

    public float minWidth => 0;
    public float preferredWidth => activeSprite is { } s ? s.rect.width / pixelsPerUnit : 0;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float preferredHeight => activeSprite is { } s ? s.rect.height / pixelsPerUnit : 0;
    public float flexibleHeight => -1;

    /// <summary>
    /// Nothing to prepare: the preferred sizes are worked out from the sprite whenever they are
    /// read.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (activeSprite is not { } s)
        {
            return;
        }

        var rt = rectTransform;
        // The anchors are brought together first, so that sizeDelta is the whole size and not an
        // addition to a stretched span.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = s.rect.size / pixelsPerUnit;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var s = activeSprite;
        var r = rectTransform.rect;
        var uv = s?.outerUV ?? new Vector4(0, 0, 1, 1);
        Color32 c = color;
        // Sliced and tiled images keep the full rectangle, even when they end up as a plain quad
        // below.
        if ((m_type is Type.Simple or Type.Filled) && m_preserveAspect && s != null)
        {
            r = ImageMesh.FitAspect(r, s.rect.size, rectTransform.pivot);
        }

        // The guards send what a special mesh can't serve to the plain quad: slicing without a
        // border, slicing or tiling without a sprite, and a fill of 1. A partial fill works
        // without a sprite too, over the 0 to 1 texture area.
        switch (m_type)
        {
            case Type.Sliced when s != null && hasBorder:
                ImageMesh.Sliced(vh, r, s, pixelsPerUnit * m_pixelsPerUnitMultiplier, m_fillCenter, c);
                break;
            case Type.Tiled when s != null:
                ImageMesh.Tiled(vh, r, s, pixelsPerUnit * m_pixelsPerUnitMultiplier, m_fillCenter, c);
                break;
            case Type.Filled when m_fillAmount < 1f:
                ImageMesh.Filled(vh, r, uv, m_fillMethod, m_fillOrigin, m_fillAmount, m_fillClockwise, c);
                break;
            default:
                vh.AddQuad(r.min, r.max, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), c);
                break;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetVerticesDirty();
    }
}
