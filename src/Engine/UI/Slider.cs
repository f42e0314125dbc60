/*
 * Keeps a number between two limits and shows it through the anchors of a fill and a handle,
 * either of which may be missing. A press or drag goes to DragTo, which turns the screen point
 * into a share of the track and assigns normalizedValue; that scales it to the limits and passes
 * it to Set. Changes to the limits or to whole numbers go through Set as well, so the stored value
 * is adjusted at once. Set stores first, then updates the visuals, then notifies.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along its track.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float m_value;
    private float m_min;
    private float m_max = 1f;
    private bool m_wholeNumbers;
    private RectTransform? m_fillRect;
    private RectTransform? m_handleRect;
    /// <summary>
    /// Where the handle was grabbed, measured from its pivot; zero when the press was on the bare
    /// track.
    /// </summary>
    [NonSerialized] private Vector2 m_offset;

    [field: NonSerialized]

    public CallbackEvent<float> onValueChanged { get; } = new();

    public SlideDirection direction { get; set; }

    /// <summary>Stretched from the start of the track to the value.</summary>
    public RectTransform? fillRect
    {
        get => m_fillRect;
        set
        {
            m_fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value; its parent is the track pointers are measured on.</summary>
    public RectTransform? handleRect
    {
        get => m_handleRect;
        set
        {
            m_handleRect = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => m_min;
        set
        {
            m_min = value;
            Set(m_value, true);
        }
    }

    public float maxValue
    {
        get => m_max;
        set
        {
            m_max = value;
            // The value is fitted to the new range at once, which makes the order of assignments
            // matter: 50 assigned while the maximum is still 1 is stored as 1, and raising the
            // maximum later does not bring it back.
            Set(m_value, true);
        }
    }

    public bool wholeNumbers
    {
        get => m_wholeNumbers;
        set
        {
            m_wholeNumbers = value;
            Set(m_value, true);
        }
    }

    public float value
    {
        get => m_wholeNumbers ? MathF.Round(m_value) : m_value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal limits leave no range to divide by, so the share is 0.
        get => MathUtil.Approximately(m_min, m_max) ? 0 : MathUtil.InverseLerp(m_min, m_max, value);
        set => this.value = MathUtil.Lerp(m_min, m_max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private bool vertical => direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom;

    private bool reversed => direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    private void Set(float input, bool sendCallback)
    {
        // The limits are sorted because Math.Clamp throws when the lower bound exceeds the upper
        // one, which can happen while the two are being set one after the other.
        float lo = Math.Min(m_min, m_max), hi = Math.Max(m_min, m_max);
        float v = Math.Clamp(input, lo, hi);
        if (m_wholeNumbers)
        {
            // The rounded number is what is stored, so turning whole numbers off later does not
            // restore the fraction. Halves go to the even neighbour: 2.5 becomes 2 and 7.5 becomes
            // 8.
            v = MathF.Round(v);
        }

        bool changed = m_value != v;
        m_value = v;
        // This reads the value back through normalizedValue, so it has to follow the store above.
        // Listeners run after it and find the visuals already in place.
        UpdateVisuals();
        if (changed && sendCallback)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        int axis = vertical ? 1 : 0;
        float n = normalizedValue;
        if (m_fillRect != null)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            // The fill grows from the end where the value is lowest: a share of 0.3 spans 0 to
            // 0.3, or 0.7 to 1 when reversed.
            if (reversed)
            {
                Set(ref aMin, axis, 1 - n);
            }
            else
            {
                Set(ref aMax, axis, n);
            }

            m_fillRect.anchorMin = aMin;
            m_fillRect.anchorMax = aMax;
        }
        if (m_handleRect != null)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            float at = reversed ? 1 - n : n;
            // Both anchors meet at the value along the track, and across it the handle stays
            // stretched from 0 to 1.
            Set(ref aMin, axis, at);
            Set(ref aMax, axis, at);
            m_handleRect.anchorMin = aMin;
            m_handleRect.anchorMax = aMax;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
        {
            v.X = x;
        }
        else
        {
            v.Y = x;
        }
    }

    /// <summary>
    /// The handle's parent is preferred, and the fill's parent serves a slider without a handle.
    /// With neither, DragTo does nothing.
    /// </summary>
    private RectTransform? track => (m_handleRect?.parent ?? m_fillRect?.parent) as RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        // Cleared on each accepted press, so a grab point from an earlier drag cannot shift a
        // press on the track.
        m_offset = Vector2.Zero;
        // a press on the handle keeps the grab point; the handle's pivot sits at the value
        var onHandle = m_handleRect != null ? Graphic.ScreenToLocal(m_handleRect, eventData.position) : default;
        if (m_handleRect != null && m_handleRect.rect.Contains(onHandle))
        {
            m_offset = onHandle;
        }
        else
        {
            DragTo(eventData.position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && eventData.button == PointerEventData.InputButton.Left)
        {
            DragTo(eventData.position);
        }
    }

    private void DragTo(Vector2 screen)
    {
        var t = track;
        if (t == null)
        {
            return;
        }

        var p = Graphic.ScreenToLocal(t, screen);
        var r = t.rect;
        int axis = vertical ? 1 : 0;
        float len = axis == 0 ? r.width : r.height;
        if (len <= 0)
        {
            return;
        }

        // On a track 200 wide whose left edge is at -100, a pointer at 50 gives (50 + 100) / 200 =
        // 0.75, or 0.25 when reversed. Clamping lets the pointer run past either end.
        float pos = (axis == 0 ? p.X - m_offset.X - r.x : p.Y - m_offset.Y - r.y) / len;
        normalizedValue = reversed ? 1 - MathUtil.Clamp01(pos) : MathUtil.Clamp01(pos);
    }

    protected override void OnDestroy()
    {
        onValueChanged.RemoveAllListeners();
        base.OnDestroy();
    }
}
