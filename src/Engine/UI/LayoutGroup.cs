/*
 * Gives layout groups their shared base: the child list, the size totals, and the arithmetic that
 * aligns and places a child. The horizontal input step must run first, because it refills the
 * child list that the later steps of a derived group read. Derived groups store their totals with
 * SetLayoutInputForAxis, and the size properties report them. Axis 0 is horizontal throughout, and
 * any other value is treated as vertical. Changes only mark the rectangle through SetDirty; the
 * placing is done when the layout methods are called.
 */
using System.Numerics;
using Engine.Core;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Places the active children of its rectangle and reports the size they need. Any change of its
/// settings, its children or its own size marks it for the next layout pass; nothing runs otherwise.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup
{
    /// <summary>
    /// One list reused for every pass; it keeps the last pass's children until the next horizontal
    /// input step clears it.
    /// </summary>
    private readonly List<RectTransform> m_rectChildren = new();
    private RectOffset m_padding = new();
    private TextAnchor m_childAlignment = TextAnchor.UpperLeft;
    /// <summary>
    /// X holds the horizontal total and Y the vertical one, here and in the two fields below; all
    /// are zero until a derived group stores its sizes.
    /// </summary>
    private Vector2 m_totalMin;
    private Vector2 m_totalPreferred;
    private Vector2 m_totalFlexible;

    public RectOffset padding
    {
        get => m_padding;
        set
        {
            // Null becomes a new RectOffset, so the offset arithmetic can read the padding without
            // a check. Unlike Set, this marks the group even when the same object is assigned
            // again.
            m_padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    public TextAnchor childAlignment
    {
        get => m_childAlignment;
        set => Set(ref m_childAlignment, value);
    }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The children laid out in the current pass: active, not ignoring layout.</summary>
    protected List<RectTransform> rectChildren => m_rectChildren;

    public float minWidth => m_totalMin.X;
    public float preferredWidth => m_totalPreferred.X;
    public float flexibleWidth => m_totalFlexible.X;
    public float minHeight => m_totalMin.Y;
    public float preferredHeight => m_totalPreferred.Y;
    public float flexibleHeight => m_totalFlexible.Y;

    /// <summary>
    /// An override that needs rectChildren must call this base method before reading the list.
    /// Children are added in sibling order.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        m_rectChildren.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is RectTransform child && child.sceneObject.activeInHierarchy && !Ignores(child))
            {
                m_rectChildren.Add(child);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(int axis) => axis == 0 ? m_totalMin.X : m_totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? m_totalPreferred.X : m_totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? m_totalFlexible.X : m_totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            m_totalMin.X = min;
            m_totalPreferred.X = preferred;
            m_totalFlexible.X = flexible;
        }
        else
        {
            m_totalMin.Y = min;
            m_totalPreferred.Y = preferred;
            m_totalFlexible.Y = flexible;
        }
    }

    /// <summary>0 left/top, 0.5 centre, 1 right/bottom.</summary>
    protected float GetAlignmentOnAxis(int axis)
        => axis == 0 ? (int)m_childAlignment % 3 * 0.5f : (int)m_childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts so that it sits by the alignment inside the padding.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        // The padding is added so that only the space left over is shared out by the alignment.
        float required = requiredSpaceWithoutPadding + (axis == 0 ? m_padding.horizontal : m_padding.vertical);
        float available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        // With a width of 200, content of 100, left padding 10 and horizontal padding 20, centring
        // gives 10 + (200 - 120) * 0.5 = 50. Content too large makes the difference negative, so
        // centred or right-aligned content starts before the padding edge.
        return (axis == 0 ? m_padding.left : m_padding.top) + (available - required) * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child from the top-left corner: pos is its distance from the left or top edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var anchorMin = child.anchorMin;
        var anchorMax = child.anchorMax;
        if (axis == 0)
        {
            // Both anchors go to the same edge on this axis, so sizeDelta is the child's length
            // there rather than a difference from its parent's; the other axis is kept.
            child.anchorMin = new Vector2(0, anchorMin.Y);
            child.anchorMax = new Vector2(0, anchorMax.Y);
        }
        else
        {
            child.anchorMin = new Vector2(anchorMin.X, 1);
            child.anchorMax = new Vector2(anchorMax.X, 1);
        }
        // With no size given, the child's current sizeDelta is taken as its length and left
        // unchanged.
        float length = size ?? (axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y);
        if (size is { } s)
        {
            child.sizeDelta = axis == 0 ? new Vector2(s, child.sizeDelta.Y) : new Vector2(child.sizeDelta.X, s);
        }
        var p = child.anchoredPosition;
        // anchoredPosition locates the pivot, not the edge, and y grows upwards. With pos 10,
        // length 40 and pivot 0.5, x becomes 10 + 20 = 30 and y becomes -10 - 20 = -30.
        child.anchoredPosition = axis == 0
            ? new Vector2(pos + length * child.pivot.X, p.Y)
            : new Vector2(p.X, -pos - length * (1 - child.pivot.Y));
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    protected override void OnRectTransformDimensionsChange() => SetDirty();

    protected override void OnTransformChildrenChanged() => SetDirty();

    protected void Set<T>(ref T field, T value)
    {
        // An equal value returns early, so only a real change asks for a rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        SetDirty();
    }

    protected void SetDirty()
    {
        if (World.current != null && transform is RectTransform rt)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
    }

    private static bool Ignores(RectTransform child)
    {
        var components = child.sceneObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            // An ignorer counts only while it is an active, enabled Behaviour, so disabling a
            // LayoutElement brings its child back into the layout. One such component is enough.
            if (components[i] is ILayoutIgnorer { ignoreLayout: true } and Behaviour { isActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }
}
