/*
 * Computes a rectangle from its parent's rectangle, and stores only anchors, pivot, size delta,
 * anchored position and depth. Size, rect and localPosition are worked out on every read by
 * walking up the RectTransform parents, so a parent's resize needs no write to its children.
 * Setters go through SetLayout or Changed, which mark cached transforms dirty and, when dimensions
 * may have changed, notify the behaviours here and down the tree.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Core;

/// <summary>
/// A transform laid out inside its parent's rectangle by anchors, pivot and size.
/// The anchored position is stored; the local position follows from the parent's rect.
/// </summary>
public sealed class RectTransform : Transform
{
    public delegate void ReapplyDrivenProperties(RectTransform driven);

    /// <summary>Raised after the layout pass has driven a rectangle's size and place anew (a layout group, a fitter).</summary>
    public static event ReapplyDrivenProperties? reapplyDrivenProperties;

    /// <summary>
    /// The event is static, so without this its listeners would stay referenced until they
    /// unsubscribe.
    /// </summary>
    internal static void ForgetDrivenListeners() => reapplyDrivenProperties = null;

    internal static void RaiseReapplyDrivenProperties(RectTransform driven)
    {
        var listeners = reapplyDrivenProperties;
        if (listeners == null)
        {
            return;
        }
        // Listeners are called one by one so that a throwing one is logged and the rest still run.
        foreach (ReapplyDrivenProperties listener in listeners.GetInvocationList())
        {
            try
            {
                listener(driven);
            }
            catch (Exception e)
            {
                Logs.Core.Exception(e, "A driven-rectangle listener failed");
            }
        }
    }

    /// <summary>
    /// Both anchors at the parent's centre give a zero span, so by default the size is m_sizeDelta
    /// alone.
    /// </summary>
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_sizeDelta = new(100f, 100f);
    private Vector2 m_anchoredPosition;
    private float m_z;

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    public Vector2 anchorMin
    {
        get => m_anchorMin;
        set => SetLayout(ref m_anchorMin, value, true);
    }

    public Vector2 anchorMax
    {
        get => m_anchorMax;
        set => SetLayout(ref m_anchorMax, value, true);
    }

    public Vector2 pivot
    {
        get => m_pivot;
        set => SetLayout(ref m_pivot, value, true);
    }

    public Vector2 sizeDelta
    {
        get => m_sizeDelta;
        set => SetLayout(ref m_sizeDelta, value, true);
    }

    public Vector2 anchoredPosition
    {
        get => m_anchoredPosition;
        set => SetLayout(ref m_anchoredPosition, value, false);
    }

    public Vector3 anchoredPosition3D
    {
        get => new(m_anchoredPosition, m_z);
        set
        {
            m_z = value.Z;
            anchoredPosition = new Vector2(value.X, value.Y);
            // The anchoredPosition setter returns early when X and Y are unchanged, so a change of
            // depth alone is marked here.
            MarkDirty();
        }
    }

    /// <summary>Lower-left corner relative to the anchors.</summary>
    public Vector2 offsetMin
    {
        get => m_anchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            // Moves this corner and leaves the opposite one in place. With size 100, pivot 0.5 and
            // position 0 the corners are -50 and 50; setting -70 gives delta -20, size 120 and
            // position -10, so the upper corner is still 50.
            var delta = value - offsetMin;
            m_sizeDelta -= delta;
            m_anchoredPosition += delta * (Vector2.One - m_pivot);
            Changed(true);
        }
    }

    /// <summary>Upper-right corner relative to the anchors.</summary>
    public Vector2 offsetMax
    {
        get => m_anchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            // Mirror of offsetMin: from corners -50 and 50, setting 80 gives size 130 and position
            // 15, and the lower corner stays at -50.
            var delta = value - offsetMax;
            m_sizeDelta += delta;
            m_anchoredPosition += delta * m_pivot;
            Changed(true);
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            // The pivot is the local origin: a size of 200 by 100 with pivot (0.5, 0) gives a
            // rectangle starting at (-100, 0).
            return new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override Vector3 localPosition
    {
        get
        {
            var p = AnchorReference() + m_anchoredPosition;
            return new Vector3(p, m_z);
        }
        set
        {
            m_z = value.Z;
            // Inverts the getter, so the position read back matches for the parent's present
            // rectangle; a later parent resize can move it.
            m_anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            Changed(false);
        }
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        // Fills the caller's array with local corners and then transforms them in place; an array
        // shorter than four is refused there.
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>
    /// Solves size = parent length * anchor span + size delta for the delta. With a parent width of
    /// 800, anchors at 0.25 and 0.75 and a wanted width of 500, the delta is 500 - 400 = 100.
    /// Anchors and the other axis stay as they are.
    /// </summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentSize();
        var s = m_sizeDelta;
        float span = axis == Axis.Horizontal ? m_anchorMax.X - m_anchorMin.X : m_anchorMax.Y - m_anchorMin.Y;
        float parentLen = i == 0 ? parentSize.X : parentSize.Y;
        if (i == 0)
        {
            s.X = size - parentLen * span;
        }
        else
        {
            s.Y = size - parentLen * span;
        }

        sizeDelta = s;
    }

    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        // Both anchors collapse onto the chosen edge, so the span is zero and the size delta
        // equals the size.
        float anchor = end ? 1 : 0;
        var aMin = m_anchorMin;
        var aMax = m_anchorMax;
        var sd = m_sizeDelta;
        var ap = m_anchoredPosition;
        if (axis == 0)
        {
            aMin.X = aMax.X = anchor;
            sd.X = size;
            // Places the pivot so the near side lies inset from the edge. For the right edge with
            // inset 10, size 100 and pivot 0.5 the position is -60, and the rectangle runs from
            // -110 to -10.
            ap.X = end ? -inset - size * (1 - m_pivot.X) : inset + size * m_pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = anchor;
            sd.Y = size;
            ap.Y = end ? -inset - size * (1 - m_pivot.Y) : inset + size * m_pivot.Y;
        }
        // Written to the fields directly so that one notice goes out, after all four values agree.
        m_anchorMin = aMin;
        m_anchorMax = aMax;
        m_sizeDelta = sd;
        m_anchoredPosition = ap;
        Changed(true);
    }

    /// <summary>
    /// Recurses up to the first parent that is not a RectTransform, which counts as zero size, so
    /// there the size is the delta alone.
    /// </summary>
    private Vector2 Size() => ParentSize() * (m_anchorMax - m_anchorMin) + m_sizeDelta;

    private Vector2 ParentSize() => parent is RectTransform p ? p.Size() : Vector2.Zero;

    /// <summary>The point of the parent's rect the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        if (parent is not RectTransform p)
        {
            return Vector2.Zero;
        }

        var pr = p.rect;
        // The pivot picks the point between the anchors. For a parent 400 wide with pivot 0.5,
        // anchors 0 and 1 and a pivot of 0.25 here, the anchor is 0.25 and the reference is -200 +
        // 100 = -100.
        var anchor = new Vector2(
            MathUtil.Lerp(m_anchorMin.X, m_anchorMax.X, m_pivot.X),
            MathUtil.Lerp(m_anchorMin.Y, m_anchorMax.Y, m_pivot.Y));
        return new Vector2(pr.x + pr.width * anchor.X, pr.y + pr.height * anchor.Y);
    }

    private void SetLayout(ref Vector2 field, Vector2 value, bool dimensions)
    {
        // An unchanged value ends here, which spares the whole subtree a notice.
        if (field == value)
        {
            return;
        }

        field = value;
        Changed(dimensions);
    }

    private void Changed(bool dimensions)
    {
        MarkDirty();
        if (!dimensions)
        {
            return;
        }

        // Children measure their position from this rectangle, so their cached placement is out of
        // date too.
        MarkChildrenDirty();
        NotifyDimensions();
    }

    private protected override void OnParentSet(bool worldPositionStays)
    {
        // A new parent can change the computed size although no layout field was written.
        NotifyDimensions();
    }

    private void NotifyDimensions()
    {
        if (isDestroyed)
        {
            return;
        }

        // Iterates a copy because a handler may add or remove components; behaviours that have not
        // awoken are passed over.
        foreach (var c in sceneObject.components.ToArray())
        {
            if (c is Behaviour b && b.awoken && !b.isDestroyed)
            {
                // one failing component must not keep the notice from the others and from the children
                try
                {
                    b.InvokeOnRectTransformDimensionsChange();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Logs.Core.Exception(e, "RectTransform: a dimensions notice failed in " + b.GetType().Name);
                }
            }
        }
        foreach (var child in children.ToArray())
        {
            // The notice descends only through RectTransform children, so a plain Transform ends
            // that branch.
            if (child is RectTransform rt)
            {
                rt.NotifyDimensions();
            }
        }
    }
}
