/*
 * Turns drags, wheel steps, bar values and elapsed time into new anchored positions for the
 * content. The pointer handlers place the content directly, and LateUpdate then adds elastic
 * return and inertia, estimates the drag velocity and raises the events. Everything is calculated
 * from two boxes in the view's local space, so UpdateBounds has to run after the content moves and
 * before the boxes are read. The previous position and boxes are recorded only at the end of a
 * changed frame, which is how movement and rest are told apart.
 */
#pragma warning disable IDE1006 // member names are the ones templates and scripts use
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace UI;

/// <summary>Bounds, pointer input and the per-frame movement.</summary>
public sealed partial class ScrollView : IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly Vector3[] m_Corners = new Vector3[4];
    private bool m_HorizontalScrollbarDraging;
    private bool m_VerticalScrollbarDraging;
    /// <summary>
    /// Pointer and content positions at the start of a drag; OnDrag works from these two, so
    /// rounding does not add up from event to event.
    /// </summary>
    private Vector2 m_PointerStartLocalCursor;
    private Vector2 m_ContentStartPosition;
    private RectTransform? m_ViewRect;
    private Bounds m_ContentBounds;
    private Bounds m_ViewBounds;
    private Vector2 m_Velocity;
    private bool m_Dragging;
    /// <summary>
    /// Set by a wheel event and cleared at the end of LateUpdate, so it covers one frame; it slows
    /// the elastic return and delays the rest event.
    /// </summary>
    private bool m_Scrolling;
    /// <summary>
    /// True from the first frame with a changed position until the rest event, which makes that
    /// event fire once per movement.
    /// </summary>
    private bool m_moving;
    private Vector2 m_PrevPosition;
    private Bounds m_PrevContentBounds;
    private Bounds m_PrevViewBounds;
    /// <summary>
    /// Set when a layout pass finishes and cleared in OnDisable; while false,
    /// EnsureLayoutHasRebuilt forces a canvas update before positions are used.
    /// </summary>
    private bool m_HasRebuiltLayout;
    private RectTransform? m_Rect;
    private Canvas? _rootCanvas;

    private RectTransform rectTransform
        => m_Rect ??= transform as RectTransform ?? throw new InvalidOperationException("A scroll view needs a UI rectangle: " + sceneObject.name);

    /// <summary>The viewport, or the own rectangle without one.</summary>
    private RectTransform viewRect => m_ViewRect ??= m_Viewport ?? rectTransform;

    /// <summary>The outermost canvas above the view.</summary>
    private Canvas? rootCanvas
    {
        get
        {
            if (_rootCanvas == null)
            {
                // The walk goes on up to the root and each canvas found replaces the one before,
                // so the outermost wins. Once found, it is cached.
                for (var t = transform; t != null; t = t.parent)
                {
                    if (t.sceneObject.GetComponent<Canvas>() is { } canvas)
                    {
                        _rootCanvas = canvas;
                    }
                }
            }
            return _rootCanvas;
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            // Pressing the view stops coasting content at once, before it is known whether a drag
            // follows.
            m_Velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive())
        {
            return;
        }
        UpdateBounds();
        m_PointerStartLocalCursor = Vector2.Zero;
        if (ToViewLocal(eventData.pressPosition) is { } cursor)
        {
            m_PointerStartLocalCursor = cursor;
        }
        m_ContentStartPosition = m_Content!.anchoredPosition;
        m_Dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_Dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive())
        {
            return;
        }
        if (ToViewLocal(eventData.position) is not { } cursor)
        {
            return;
        }
        UpdateBounds();
        // The position is where the content would be if it followed the pointer freely.
        // CalculateOffset expects a move relative to the current place, hence the subtraction of
        // the present anchored position.
        var position = m_ContentStartPosition + (cursor - m_PointerStartLocalCursor);
        var offset = CalculateOffset(position - m_Content!.anchoredPosition);
        position += offset;
        if (m_MovementType == MovementType.Elastic)
        {
            if (offset.X != 0)
            {
                // Adding the offset has put the content exactly on the edge; this lets it out
                // again by the damped part of the pull.
                position.X -= RubberDelta(offset.X, m_ViewBounds.size.X);
            }
            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, m_ViewBounds.size.Y);
            }
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            // The velocity is kept, so LateUpdate carries on with the throw.
            m_Dragging = false;
        }
    }

    public void OnScroll(PointerEventData data)
    {
        if (!IsActive())
        {
            return;
        }
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var wheel = data.scrollDelta;
        // The wheel's Y is reversed: a wheel step of +1 in Y moves the content by -1 times the
        // sensitivity.
        var delta = new Vector2(wheel.X, -wheel.Y);
        if (m_Vertical && !m_Horizontal)
        {
            // A view that scrolls along one axis takes whichever wheel axis turned further, so a
            // sideways wheel also moves a vertical list.
            if (MathF.Abs(wheel.X) > MathF.Abs(wheel.Y))
            {
                delta.Y = wheel.X;
            }
            delta.X = 0;
        }
        if (m_Horizontal && !m_Vertical)
        {
            if (MathF.Abs(wheel.Y) > MathF.Abs(wheel.X))
            {
                delta.X = -wheel.Y;
            }
            delta.Y = 0;
        }
        if (data.IsScrolling())
        {
            m_Scrolling = true;
        }
        var anchored = m_Content!.anchoredPosition;
        var position = anchored + delta * m_ScrollSensitivity;
        // Only clamped content is held at the edge here. Elastic content may overshoot and is
        // pulled back by LateUpdate.
        if (m_MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - anchored);
        }
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    /// <summary>After every update of the frame: elastic return, inertia, rest and value events.</summary>
    protected override void LateUpdate()
    {
        if (m_Content == null)
        {
            return;
        }
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (dt > 0f)
        {
            // Both limits are squared lengths. Content that lies inside the view without velocity
            // skips the movement step.
            if (!m_Dragging && (offset.LengthSquared() >= EPSILON_SQ || m_Velocity.LengthSquared() >= EPSILON_SQ) && ScaledLikeTheCanvas())
            {
                Move(offset, dt);
            }
            if (m_Dragging && m_Inertia)
            {
                var newVelocity = (m_Content.anchoredPosition - m_PrevPosition) / dt;
                // The velocity follows the measured speed gradually to smooth out uneven pointer
                // events: at 0.02 seconds per frame it closes 20 percent of the gap, and from 0.1
                // seconds on it takes the new speed whole.
                m_Velocity += (newVelocity - m_Velocity) * Math.Clamp(dt * 10f, 0f, 1f);
            }
        }

        var anchored = m_Content.anchoredPosition;
        if ((anchored - m_PrevPosition).LengthSquared() >= EPSILON_SQ)
        {
            // A move since the last recorded frame only marks the content as moving; rest is
            // reported in a later frame, once the position stands still and no drag, wheel or bar
            // is active.
            m_moving = true;
        }
        else if (!m_Dragging && !m_Scrolling && !m_HorizontalScrollbarDraging && !m_VerticalScrollbarDraging)
        {
            if (m_moving)
            {
                m_OnValueDoned.Invoke(m_PrevPosition.X, m_PrevPosition.Y);
            }
            m_moving = false;
        }

        if (m_ViewBounds != m_PrevViewBounds || m_ContentBounds != m_PrevContentBounds || anchored != m_PrevPosition)
        {
            UpdateScrollbars(offset);
            // Recorded before the event is raised, because the event passes on m_PrevPosition and
            // listeners should receive the new position.
            UpdatePrevData();
            m_OnValueChanged.Invoke(m_PrevPosition.X, m_PrevPosition.Y);
        }
        UpdateScrollbarVisibility();
        m_Scrolling = false;
    }

    /// <summary>Automatic movement is held while the content is scaled against its canvas (an opening animation).</summary>
    private bool ScaledLikeTheCanvas()
    {
        var canvasScale = rootCanvas?.transform.localScale ?? Vector3.One;
        // Compares the content's overall scale with the root canvas's local scale, or with 1 if
        // there is no canvas.
        return (m_Content!.lossyScale - canvasScale).LengthSquared() < EPSILON_SQ;
    }

    private void Move(Vector2 offset, float dt)
    {
        var anchored = m_Content!.anchoredPosition;
        var position = anchored;
        bool settled = false;
        for (int axis = 0; axis < 2; axis++)
        {
            float v = Axis(m_Velocity, axis);
            if (m_MovementType == MovementType.Elastic && Axis(offset, axis) != 0)
            {
                // A turning wheel triples the smooth time, 0.1 to 0.3 seconds by default, so the
                // edge does not pull back hard against the wheel.
                float smoothTime = m_Scrolling ? m_Elasticity * 3f : m_Elasticity;
                float current = Axis(anchored, axis);
                position = WithAxis(position, axis, MathUtil.SmoothDamp(current, current + Axis(offset, axis), ref v, smoothTime, float.PositiveInfinity, dt));
                // Below one unit per second the return counts as finished; the exact landing on
                // the edge follows after the loop.
                if (MathF.Abs(v) < 1f)
                {
                    v = 0;
                    settled = true;
                }
            }
            else if (m_Inertia)
            {
                // The power makes the decay independent of the frame rate: at 0.135 a speed of
                // 1000 falls to about 367 after half a second and to 135 after a full one, however
                // many frames that takes.
                v *= MathF.Pow(m_DecelerationRate, dt);
                if (MathF.Abs(v) < 1f)
                {
                    v = 0;
                }
                position = WithAxis(position, axis, Axis(position, axis) + v * dt);
            }
            else
            {
                v = 0;
            }
            m_Velocity = WithAxis(m_Velocity, axis, v);
        }

        if (m_MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - anchored);
            // Once clamping cancels the whole step the content is held at an edge, so the leftover
            // velocity is dropped; otherwise LateUpdate would keep calling this method until it
            // decayed.
            if (MathF.Abs(position.X - anchored.X) < 0.001f && MathF.Abs(position.Y - anchored.Y) < 0.001f)
            {
                m_Velocity = Vector2.Zero;
                position = anchored;
            }
        }
        else if (m_MovementType == MovementType.Elastic && settled)
        {
            // the smoothing stops short of the edge once it is slow: land exactly on it
            var correction = InsideCorrection();
            if (correction.LengthSquared() > float.Epsilon)
            {
                // The boxes still describe the content before this step, so the correction is
                // added to the old anchored position and not to the smoothed one.
                position = new Vector2(
                    m_Horizontal ? anchored.X + correction.X : anchored.X,
                    m_Vertical ? anchored.Y + correction.Y : anchored.Y);
            }
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>The move that puts the content box inside the view box.</summary>
    private Vector2 InsideCorrection()
    {
        Vector3 vMin = m_ViewBounds.min, vMax = m_ViewBounds.max, cMin = m_ContentBounds.min, cMax = m_ContentBounds.max;
        float x = 0, y = 0;
        if (vMax.X > cMax.X)
        {
            // The content box is at least as large as the view, so the smaller shift just closes
            // the gap: with a view from 0 to 100 and content from -250 to 50, the shifts are 250
            // and 50, and 50 is taken.
            x = MathF.Min(vMin.X - cMin.X, vMax.X - cMax.X);
        }
        else if (vMin.X < cMin.X)
        {
            x = MathF.Max(vMin.X - cMin.X, vMax.X - cMax.X);
        }
        if (vMin.Y < cMin.Y)
        {
            y = MathF.Max(vMin.Y - cMin.Y, vMax.Y - cMax.Y);
        }
        else if (vMax.Y > cMax.Y)
        {
            y = MathF.Min(vMin.Y - cMin.Y, vMax.Y - cMax.Y);
        }
        return new Vector2(x, y);
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = m_Content!.anchoredPosition;
        // A disabled axis keeps its current value, so callers may calculate both axes without
        // checking the switches.
        if (!m_Horizontal)
        {
            position.X = current.X;
        }
        if (!m_Vertical)
        {
            position.Y = current.Y;
        }
        if ((position - current).LengthSquared() < EPSILON_SQ)
        {
            return;
        }
        m_Content.anchoredPosition = position;
        UpdateBounds();
    }

    private void EnsureLayoutHasRebuilt()
    {
        // The isRebuilding test keeps a call made during a layout pass from starting another
        // canvas update inside it.
        if (!m_HasRebuiltLayout && !LayoutRebuilder.isRebuilding)
        {
            Canvas.ForceUpdateCanvases();
        }
    }

    private Vector2? ToViewLocal(Vector2 screen)
    {
        var p = viewRect.InverseTransformPoint(new Vector3(screen, 0));
        // A view scaled to zero may give no finite point; null tells the drag handlers to skip the
        // position.
        return float.IsFinite(p.X) && float.IsFinite(p.Y) ? new Vector2(p.X, p.Y) : null;
    }

    private void UpdatePrevData()
    {
        m_PrevPosition = m_Content?.anchoredPosition ?? Vector2.Zero;
        m_PrevViewBounds = m_ViewBounds;
        m_PrevContentBounds = m_ContentBounds;
    }

    /// <summary>
    /// Leaves the content box at least as large as the view on each axis, which the edge and
    /// position calculations count on. Without content the box is empty.
    /// </summary>
    internal void UpdateBounds()
    {
        var view = viewRect.rect;
        m_ViewBounds = new Bounds(new Vector3(view.center, 0), new Vector3(view.size, 0));
        m_ContentBounds = GetBounds();
        if (m_Content == null)
        {
            return;
        }
        var size = m_ContentBounds.size;
        var center = m_ContentBounds.center;
        var pivot = m_Content.pivot;
        // a content smaller than the view counts as the view's size, placed by its pivot
        var excess = m_ViewBounds.size - size;
        if (excess.X > 0)
        {
            // The shift makes the box grow away from the pivot: content from 0 to 60 with pivot 0
            // in a view of 100 has an excess of 40, its centre goes from 30 to 50, and the box
            // spans 0 to 100.
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = m_ViewBounds.size.X;
        }
        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = m_ViewBounds.size.Y;
        }
        m_ContentBounds = new Bounds(center, size);
    }

    /// <summary>The content's box in the view's space.</summary>
    private Bounds GetBounds()
    {
        if (m_Content == null)
        {
            return default;
        }
        m_Content.GetWorldCorners(m_Corners);
        var toView = viewRect.worldToLocalMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            // All four corners go through the matrix because rotated content has no fixed lowest
            // or highest corner; the result is the upright box around them.
            var p = Vector3.Transform(m_Corners[i], toView);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var bounds = new Bounds(min, Vector3.Zero);
        bounds.Encapsulate(max);
        return bounds;
    }

    /// <summary>How far the content, moved by delta, would have to move back to lie inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (m_MovementType == MovementType.Unrestricted)
        {
            return offset;
        }
        var min = m_ContentBounds.min;
        var max = m_ContentBounds.max;
        if (m_Horizontal)
        {
            // With a view from 0 to 100 and content from 0 to 300, a delta of 20 puts the left
            // edge at 20 and gives an offset of -20. Gaps up to 0.001 are ignored.
            float minOffset = m_ViewBounds.min.X - (min.X + delta.X);
            float maxOffset = m_ViewBounds.max.X - (max.X + delta.X);
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }
        if (m_Vertical)
        {
            float minOffset = m_ViewBounds.min.Y - (min.Y + delta.Y);
            float maxOffset = m_ViewBounds.max.Y - (max.Y + delta.Y);
            // The top edge is tested first here, whereas the horizontal case starts with the left
            // edge.
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }
        return offset;
    }

    /// <summary>
    /// The further the pull, the less it yields, and the result stays below the view size: a pull
    /// of 100 in a view of 100 gives (1 - 1 / 1.55) * 100, about 35.5. The sign of the pull is
    /// kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * (overStretching >= 0 ? 1 : -1);

    private float NormalizedPosition(int axis)
    {
        UpdateBounds();
        float content = Axis(m_ContentBounds.size, axis), view = Axis(m_ViewBounds.size, axis);
        float viewMin = Axis(m_ViewBounds.min, axis), contentMin = Axis(m_ContentBounds.min, axis);
        // With nothing to scroll the division below would be by zero or nearly so; the answer is
        // then one of the two ends.
        if (content <= view || Approximately(view, content))
        {
            return viewMin > contentMin ? 1 : 0;
        }
        return (viewMin - contentMin) / (content - view);
    }

    /// <summary>Also the target of the scroll bars' value events.</summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (m_Content == null)
        {
            return;
        }
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        float hidden = Axis(m_ContentBounds.size, axis) - Axis(m_ViewBounds.size, axis);
        // Value 0 aligns the lower edges and 1 the upper ones: with 200 units hidden and the view
        // starting at 0, a value of 0.25 puts the content's lower edge at -50. Values are not
        // clamped, so one beyond 0 to 1 places the content past an edge.
        float contentMin = Axis(m_ViewBounds.min, axis) - value * hidden;
        var anchored = m_Content.anchoredPosition;
        float target = Axis(anchored, axis) + contentMin - Axis(m_ContentBounds.min, axis);
        if (MathF.Abs(Axis(anchored, axis) - target) > 0.01f)
        {
            m_Content.anchoredPosition = WithAxis(anchored, axis, target);
            // Only this axis loses its velocity, so inertia does not carry the content away from
            // the position just set.
            m_Velocity = WithAxis(m_Velocity, axis, 0);
            UpdateBounds();
        }
    }

    /// <summary>
    /// The tolerance grows with the values, about 0.001 at 1000, with a tiny floor for values near
    /// zero.
    /// </summary>
    private static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}
