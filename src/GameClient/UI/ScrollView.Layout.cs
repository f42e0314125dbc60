/*
 * Fits the viewport, the content and the scroll bars to each other during a layout rebuild, and
 * keeps the bars' size, value and visibility in step with the content. SetLayoutHorizontal
 * reserves room for the bars and measures the content; SetLayoutVertical relies on those
 * measurements to stretch the bars, then records the result as the state LateUpdate compares
 * against. The view and content boxes are the shared state: RecomputeBoxes fills them with raw
 * sizes, while UpdateBounds also pads small content.
 */
#pragma warning disable IDE1006 // member names are the ones templates and scripts use
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace UI;

/// <summary>The layout pass: the view and the scroll bars make room for each other; the bars show the position.</summary>
public sealed partial class ScrollView : ILayoutElement, ILayoutController
{
    private bool m_HSliderExpand;
    private bool m_VSliderExpand;
    private float m_HSliderHeight;
    private float m_VSliderWidth;
    private RectTransform? m_HorizontalScrollbarRect;
    private RectTransform? m_VerticalScrollbarRect;

    // the view does not size itself
    public float minWidth => -1;
    public float preferredWidth => -1;
    public float flexibleWidth => -1;
    public float minHeight => -1;
    public float preferredHeight => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => -1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>
    /// Outside play mode both axes count as needed, so the bars stay visible for editing. The 0.01
    /// slack keeps rounding from calling for a bar when content and view are equally large.
    /// </summary>
    private bool hScrollingNeeded => !Application.isPlaying || m_ContentBounds.size.X > m_ViewBounds.size.X + 0.01f;

    private bool vScrollingNeeded => !Application.isPlaying || m_ContentBounds.size.Y > m_ViewBounds.size.Y + 0.01f;

    public void SetLayoutHorizontal()
    {
        UpdateCachedData();
        if (m_HSliderExpand || m_VSliderExpand)
        {
            // The viewport is first stretched over its whole parent, so that the content is
            // measured as if no bar took any room; only then is room taken away again.
            var view = viewRect;
            view.anchorMin = Vector2.Zero;
            view.anchorMax = Vector2.One;
            view.sizeDelta = Vector2.Zero;
            view.anchoredPosition = Vector2.Zero;
            RebuildContent();
            if (m_VSliderExpand && vScrollingNeeded)
            {
                // With anchors at 0 and 1 a negative size delta is the amount cut off: a bar 20
                // wide with spacing -3 cuts 17. The content is rebuilt afterwards because a
                // narrower view can change its height.
                view.sizeDelta = new Vector2(-(m_VSliderWidth + m_VerticalScrollbarSpacing), view.sizeDelta.Y);
                RebuildContent();
            }
        }
        if (m_HSliderExpand && hScrollingNeeded)
        {
            viewRect.sizeDelta = new Vector2(viewRect.sizeDelta.X, -(m_HSliderHeight + m_HorizontalScrollbarSpacing));
            RecomputeBoxes();
        }
        // the horizontal bar may have made vertical scrolling needed
        if (m_VSliderExpand && vScrollingNeeded && viewRect.sizeDelta.X == 0 && viewRect.sizeDelta.Y < 0)
        {
            // A zero X means the first check reserved no width, a negative Y that the horizontal
            // bar took height. With a 100 by 100 view, 20-unit bars and content of 300 by 90, the
            // height drops to 80, 90 no longer fits, and the width is cut as well.
            viewRect.sizeDelta = new Vector2(-(m_VSliderWidth + m_VerticalScrollbarSpacing), viewRect.sizeDelta.Y);
        }
    }

    public void SetLayoutVertical()
    {
        UpdateScrollbarLayout();
        RecomputeBoxes();
        // the layout is done: bring the bars and the recorded state up to it
        UpdateBounds();
        UpdateScrollbars(Vector2.Zero);
        // Recording the new boxes as the previous ones keeps LateUpdate from reporting the layout
        // change itself as a scroll.
        UpdatePrevData();
        m_HasRebuiltLayout = true;
    }

    /// <summary>A stage of the canvas update: before layout the cached parts are found again, after it the bounds and bars follow.</summary>
    public void Rebuild(CanvasUpdate executing)
    {
        if (executing == CanvasUpdate.Prelayout)
        {
            UpdateCachedData();
        }
        else if (executing == CanvasUpdate.PostLayout)
        {
            UpdateBounds();
            UpdateScrollbars(Vector2.Zero);
            UpdatePrevData();
            m_HasRebuiltLayout = true;
        }
    }

    public void LayoutComplete()
    {
    }

    public void GraphicUpdateComplete()
    {
    }

    /// <summary>Whether the view takes part in updates: enabled on an active object, with content to move.</summary>
    public bool IsActive() => isActiveAndEnabled && m_Content != null;

    private void RebuildContent()
    {
        if (m_Content != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(m_Content);
        }
        RecomputeBoxes();
    }

    /// <summary>
    /// Measures without the padding UpdateBounds applies. Either way the scrolling-needed tests
    /// agree, since padded content is exactly as large as the view.
    /// </summary>
    private void RecomputeBoxes()
    {
        var view = viewRect.rect;
        m_ViewBounds = new Bounds(new Vector3(view.center, 0), new Vector3(view.size, 0));
        m_ContentBounds = GetBounds();
    }

    private void UpdateCachedData()
    {
        var own = transform;
        m_HorizontalScrollbarRect = m_HorizontalScrollbar?.transform as RectTransform;
        m_VerticalScrollbarRect = m_VerticalScrollbar?.transform as RectTransform;
        // the view only grows into a bar's room when it and the bars are its own children
        bool allChildren = viewRect.parent == own
            && (m_HorizontalScrollbarRect == null || m_HorizontalScrollbarRect.parent == own)
            && (m_VerticalScrollbarRect == null || m_VerticalScrollbarRect.parent == own);
        // Without a separate viewport, viewRect is the view's own rectangle, which is not its own
        // child; both flags then stay false and the layout pass never resizes the view itself.
        m_HSliderExpand = allChildren && m_HorizontalScrollbarRect != null && m_HorizontalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpandViewport;
        m_VSliderExpand = allChildren && m_VerticalScrollbarRect != null && m_VerticalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpandViewport;
        m_HSliderHeight = m_HorizontalScrollbarRect?.rect.height ?? 0;
        m_VSliderWidth = m_VerticalScrollbarRect?.rect.width ?? 0;
    }

    private void UpdateScrollbarLayout()
    {
        // The flags cross over on purpose: the horizontal bar is shortened when the vertical one
        // may take width, which leaves the corner between them free.
        if (m_VSliderExpand && m_HorizontalScrollbarRect is { } h)
        {
            h.anchorMin = new Vector2(0, h.anchorMin.Y);
            h.anchorMax = new Vector2(1, h.anchorMax.Y);
            h.anchoredPosition = new Vector2(0, h.anchoredPosition.Y);
            h.sizeDelta = new Vector2(vScrollingNeeded ? -(m_VSliderWidth + m_VerticalScrollbarSpacing) : 0, h.sizeDelta.Y);
        }
        if (m_HSliderExpand && m_VerticalScrollbarRect is { } v)
        {
            v.anchorMin = new Vector2(v.anchorMin.X, 0);
            v.anchorMax = new Vector2(v.anchorMax.X, 1);
            v.anchoredPosition = new Vector2(v.anchoredPosition.X, 0);
            v.sizeDelta = new Vector2(v.sizeDelta.X, hScrollingNeeded ? -(m_HSliderHeight + m_HorizontalScrollbarSpacing) : 0);
        }
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (m_HorizontalScrollbar != null)
        {
            float content = m_ContentBounds.size.X;
            // The handle covers the visible share of the content: a view of 100 over content of
            // 400 gives 0.25. Pulled 20 past the edge it shrinks to 80 / 400 = 0.2. Empty content
            // fills the bar.
            m_HorizontalScrollbar.size = content > 0 ? Math.Clamp((m_ViewBounds.size.X - MathF.Abs(offset.X)) / content, 0, 1) : 1;
            m_HorizontalScrollbar.value = horizontalNormalizedPosition;
        }
        if (m_VerticalScrollbar != null)
        {
            float content = m_ContentBounds.size.Y;
            m_VerticalScrollbar.size = content > 0 ? Math.Clamp((m_ViewBounds.size.Y - MathF.Abs(offset.Y)) / content, 0, 1) : 1;
            m_VerticalScrollbar.value = verticalNormalizedPosition;
        }
    }

    private void UpdateScrollbarVisibility()
    {
        UpdateOneScrollbarVisibility(vScrollingNeeded, m_Vertical, m_VerticalScrollbarVisibility, m_VerticalScrollbar);
        UpdateOneScrollbarVisibility(hScrollingNeeded, m_Horizontal, m_HorizontalScrollbarVisibility, m_HorizontalScrollbar);
    }

    private static void UpdateOneScrollbarVisibility(bool needed, bool axisEnabled, ScrollbarVisibility visibility, Scrollbar? bar)
    {
        if (bar == null)
        {
            return;
        }
        // A permanent bar follows the axis switch alone; the other modes follow the measured need
        // and ignore the switch.
        bool show = visibility == ScrollbarVisibility.Permanent ? axisEnabled : needed;
        if (bar.sceneObject.activeSelf != show)
        {
            bar.sceneObject.SetActive(show);
        }
    }
}
