/*
 * Turns presses and drags on a track into a value from 0 to 1 and shows it by moving the handle's
 * anchors. Pointer events reach MoveTo, which converts the screen point and assigns the value; Set
 * then clamps it, places the handle and notifies listeners last. The raw value is what is stored,
 * and snapping to steps happens on reading. Hover, press and interactable state come from
 * Selectable.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A handle of a given size moved along a track; its value runs 0..1 over the free length.</summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float m_value;
    private float m_size = 0.2f;
    private int m_steps;
    private RectTransform? m_handleRect;
    /// <summary>
    /// Distance from the handle's centre to the grabbed point, set by a press on the handle and
    /// subtracted by MoveTo during the drag that follows.
    /// </summary>
    [NonSerialized] private Vector2 m_grab;

    [field: NonSerialized]

    public CallbackEvent<float> onValueChanged { get; } = new();

    public SlideDirection direction { get; set; }

    public RectTransform? handleRect
    {
        get => m_handleRect;
        set
        {
            m_handleRect = value;
            UpdateVisuals();
        }
    }

    public float value
    {
        get
        {
            if (m_steps > 1)
            {
                // With 5 steps a stored 0.3 reads as Round(1.2) / 4 = 0.25. A single step would
                // divide by zero, so it counts as continuous.
                return MathF.Round(m_value * (m_steps - 1)) / (m_steps - 1);
            }

            return m_value;
        }
        set => Set(value, true);
    }

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float size
    {
        get => m_size;
        set
        {
            m_size = MathUtil.Clamp01(value);
            UpdateVisuals();
        }
    }

    /// <summary>Number of positions the value snaps to (0 or 1: continuous).</summary>
    public int numberOfSteps
    {
        get => m_steps;
        set
        {
            m_steps = Math.Max(0, value);
            Set(m_value, true);
        }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private bool vertical => direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom;

    private bool reversed => direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    private void Set(float input, bool sendCallback)
    {
        // Old and new are compared as read, after snapping: with 5 steps, going from 0.3 to 0.35
        // reads 0.25 both times and raises no event.
        float old = value;
        m_value = MathUtil.Clamp01(input);
        UpdateVisuals();
        if (sendCallback && old != value)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        if (m_handleRect == null)
        {
            return;
        }

        float v = reversed ? 1 - value : value;
        // The start moves only over the length the handle leaves free, which keeps the handle
        // inside the track: value 0.5 with size 0.2 spans 0.4 to 0.6.
        float start = v * (1 - m_size);
        var aMin = Vector2.Zero;
        var aMax = Vector2.One;
        if (vertical)
        {
            aMin.Y = start;
            aMax.Y = start + m_size;
        }
        else
        {
            aMin.X = start;
            aMax.X = start + m_size;
        }
        m_handleRect.anchorMin = aMin;
        m_handleRect.anchorMax = aMax;
    }

    private RectTransform? track => m_handleRect?.parent as RectTransform;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || eventData.button != PointerEventData.InputButton.Left || m_handleRect == null)
        {
            return;
        }

        var local = Graphic.ScreenToLocal(m_handleRect, eventData.position);
        // A press on the handle leaves it in place and remembers the grab point, so it does not
        // jump when dragged. A press elsewhere brings the handle's centre to the pointer at once.
        m_grab = m_handleRect.rect.Contains(local) ? local - m_handleRect.rect.center : Vector2.Zero;
        if (m_grab == Vector2.Zero)
        {
            MoveTo(eventData.position);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && eventData.button == PointerEventData.InputButton.Left)
        {
            MoveTo(eventData.position);
        }
    }

    /// <summary>Puts the handle's centre (less where it was grabbed) under the pointer.</summary>
    private void MoveTo(Vector2 screen)
    {
        var t = track;
        if (t == null)
        {
            return;
        }

        var r = t.rect;
        var p = Graphic.ScreenToLocal(t, screen) - m_grab;
        float len = vertical ? r.height : r.width;
        float free = len * (1 - m_size);
        // A handle that fills the track has nowhere to go; the value is kept and the division
        // below avoided.
        if (free <= 0)
        {
            return;
        }

        float centre = vertical ? p.Y - r.y : p.X - r.x;
        // Half the handle's length is taken off because the value follows its start. On a track of
        // 100 with size 0.2, a centre at 50 gives (50 - 10) / 80 = 0.5.
        float v = MathUtil.Clamp01((centre - len * m_size / 2) / free);
        value = reversed ? 1 - v : v;
    }

    protected override void OnDestroy()
    {
        onValueChanged.RemoveAllListeners();
        base.OnDestroy();
    }
}
