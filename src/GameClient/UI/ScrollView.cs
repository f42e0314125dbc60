/*
 * Holds the settings, the script interface and the enable and disable steps of a scrolling view.
 * Property setters store a value and, where it affects the layout, mark the rectangle for a
 * rebuild; the layout pass and LateUpdate then act on the stored values. Scroll bars are connected
 * only while the view is enabled: OnEnable wires them, OnDisable unwires them, and the bar setters
 * do both when a bar is exchanged. Wherever an axis number is passed, 0 means horizontal and 1
 * vertical.
 */
#pragma warning disable IDE1006 // member names are the ones templates and scripts use
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace UI;

/// <summary>
/// Moves a content rectangle inside a view by drag, wheel, scroll bars and script, with elastic or
/// clamped edges and inertia. Its events carry the content's anchored position, and
/// <see cref="onValueDoned"/> tells once that the content has come to rest.
/// </summary>
public sealed partial class ScrollView : Behaviour
{
    /// <summary>
    /// Compared with squared lengths, so it stands for a distance of about 0.00001 units.
    /// </summary>
    private const float EPSILON_SQ = 9.9999994e-11f;

    private RectTransform? m_Content;
    private bool m_Horizontal = true;
    private bool m_Vertical = true;
    private MovementType m_MovementType = MovementType.Elastic;
    private float m_Elasticity = 0.1f;
    private bool m_Inertia = true;
    private float m_DecelerationRate = 0.135f;
    private float m_ScrollSensitivity = 1f;
    private RectTransform? m_Viewport;
    private Scrollbar? m_HorizontalScrollbar;
    private Scrollbar? m_VerticalScrollbar;
    private ScrollbarVisibility m_HorizontalScrollbarVisibility;
    private ScrollbarVisibility m_VerticalScrollbarVisibility;
    private float m_HorizontalScrollbarSpacing;
    private float m_VerticalScrollbarSpacing;
    private readonly ScrollViewEvent m_OnValueChanged = new();
    private readonly ScrollViewEvent m_OnValueDoned = new();

    /// <summary>
    /// The delegates are kept in fields so that Unwire removes the very instances Wire added; a new
    /// lambda written there would not match and the old listener would stay.
    /// </summary>
    private readonly Action<float> m_setHorizontal;
    private readonly Action<float> m_setVertical;
    private readonly Action<PointerEventData> m_horizontalDragBegun;
    private readonly Action<PointerEventData> m_horizontalDragEnded;
    private readonly Action<PointerEventData> m_verticalDragBegun;
    private readonly Action<PointerEventData> m_verticalDragEnded;

    public ScrollView()
    {
        // Built in the constructor because the lambdas use this instance, which field initializers
        // cannot do.
        m_setHorizontal = v => SetNormalizedPosition(v, 0);
        m_setVertical = v => SetNormalizedPosition(v, 1);
        m_horizontalDragBegun = _ => m_HorizontalScrollbarDraging = true;
        m_horizontalDragEnded = _ => m_HorizontalScrollbarDraging = false;
        m_verticalDragBegun = _ => m_VerticalScrollbarDraging = true;
        m_verticalDragEnded = _ => m_VerticalScrollbarDraging = false;
    }

    public RectTransform? content
    {
        get => m_Content;
        // Does not mark the layout; LateUpdate measures whatever content is set in each frame.
        set => m_Content = value;
    }

    public bool horizontal
    {
        get => m_Horizontal;
        set => m_Horizontal = value;
    }

    public bool vertical
    {
        get => m_Vertical;
        set => m_Vertical = value;
    }

    public MovementType movementType
    {
        get => m_MovementType;
        set => m_MovementType = value;
    }

    /// <summary>Smooth time of the elastic return, in seconds.</summary>
    public float elasticity
    {
        get => m_Elasticity;
        set => m_Elasticity = value;
    }

    public bool inertia
    {
        get => m_Inertia;
        set => m_Inertia = value;
    }

    /// <summary>The factor the velocity keeps per second of inertia.</summary>
    public float decelerationRate
    {
        get => m_DecelerationRate;
        set => m_DecelerationRate = value;
    }

    public float scrollSensitivity
    {
        get => m_ScrollSensitivity;
        set => m_ScrollSensitivity = value;
    }

    public RectTransform? viewport
    {
        get => m_Viewport;
        set
        {
            m_Viewport = value;
            // viewRect remembers its answer, so the cache has to be dropped or the old viewport
            // would stay in use.
            SetDirtyCaching();
        }
    }

    public Scrollbar? horizontalScrollbar
    {
        get => m_HorizontalScrollbar;
        set
        {
            // The old bar is released before the field changes, since afterwards nothing here
            // refers to it.
            Unwire(m_HorizontalScrollbar, 0);
            m_HorizontalScrollbar = value;
            // While disabled the bar is only stored, and OnEnable connects it. Wiring it here as
            // well would add each listener twice.
            if (isActiveAndEnabled)
            {
                Wire(m_HorizontalScrollbar, 0);
            }
            SetDirtyCaching();
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => m_VerticalScrollbar;
        set
        {
            Unwire(m_VerticalScrollbar, 1);
            m_VerticalScrollbar = value;
            if (isActiveAndEnabled)
            {
                Wire(m_VerticalScrollbar, 1);
            }
            SetDirtyCaching();
        }
    }

    public ScrollbarVisibility horizontalScrollbarVisibility
    {
        get => m_HorizontalScrollbarVisibility;
        set
        {
            m_HorizontalScrollbarVisibility = value;
            SetDirtyCaching();
        }
    }

    public ScrollbarVisibility verticalScrollbarVisibility
    {
        get => m_VerticalScrollbarVisibility;
        set
        {
            m_VerticalScrollbarVisibility = value;
            SetDirtyCaching();
        }
    }

    public float horizontalScrollbarSpacing
    {
        get => m_HorizontalScrollbarSpacing;
        set
        {
            m_HorizontalScrollbarSpacing = value;
            // The spacing has no influence on which rectangle is the viewport, so the cached one
            // may stay.
            SetDirty();
        }
    }

    public float verticalScrollbarSpacing
    {
        get => m_VerticalScrollbarSpacing;
        set
        {
            m_VerticalScrollbarSpacing = value;
            SetDirty();
        }
    }

    public ScrollViewEvent onValueChanged => m_OnValueChanged;

    /// <summary>Raised once when the content comes to rest after moving.</summary>
    public ScrollViewEvent onValueDoned => m_OnValueDoned;

    /// <summary>Content units per second.</summary>
    public Vector2 velocity
    {
        get => m_Velocity;
        set => m_Velocity = value;
    }

    /// <summary>
    /// On each axis 0 shows the left or bottom end of the content and 1 the right or top end.
    /// </summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            // The axes are set one after the other, each from freshly measured bounds, and the
            // horizontal and vertical switches are not consulted.
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => NormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => NormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>How far the content can move sideways; the view rectangle stands in for a missing viewport.</summary>
    public float deltaX => m_Content == null ? 0 : MathF.Max(m_Content.rect.width - viewRect.rect.width, 0);

    /// <summary>
    /// Content 300 high in a view 100 high gives 200; content that fits, or none at all, gives 0.
    /// The rectangles' own sizes are used, without their scale.
    /// </summary>
    public float deltaY => m_Content == null ? 0 : MathF.Max(m_Content.rect.height - viewRect.rect.height, 0);

    /// <summary>
    /// Ends inertia only: content lying outside an elastic edge is still brought back by the next
    /// LateUpdate.
    /// </summary>
    public void StopMovement() => m_Velocity = Vector2.Zero;

    protected override void OnEnable()
    {
        Wire(m_HorizontalScrollbar, 0);
        Wire(m_VerticalScrollbar, 1);
        SetDirty();
    }

    protected override void OnDisable()
    {
        Unwire(m_HorizontalScrollbar, 0);
        Unwire(m_VerticalScrollbar, 1);
        // A drag cut short by disabling may never report its end. A flag left set would hold back
        // elastic return or the rest event after the view is enabled again.
        m_Dragging = false;
        m_Scrolling = false;
        m_HorizontalScrollbarDraging = false;
        m_VerticalScrollbarDraging = false;
        // The layout may change while the view is disabled, so the next use has to wait for a
        // fresh pass.
        m_HasRebuiltLayout = false;
        m_Velocity = Vector2.Zero;
        // Marked directly and not through SetDirty, whose IsActive test would skip a view without
        // content.
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void OnRectTransformDimensionsChange() => SetDirty();

    private void Wire(Scrollbar? bar, int axis)
    {
        if (bar == null)
        {
            return;
        }
        // Bar movement goes straight to SetNormalizedPosition. The drag events only raise and
        // lower a flag that keeps LateUpdate from reporting rest while the handle is held still.
        bar.onValueChanged.AddListener(axis == 0 ? m_setHorizontal : m_setVertical);
        UIEvent.AddEventListener(bar.sceneObject, (int)UIEventType.BeginDrag, axis == 0 ? m_horizontalDragBegun : m_verticalDragBegun);
        UIEvent.AddEventListener(bar.sceneObject, (int)UIEventType.EndDrag, axis == 0 ? m_horizontalDragEnded : m_verticalDragEnded);
    }

    /// <summary>
    /// Has to mirror Wire exactly, with the same events and the same delegates. A missing bar is
    /// ignored, so the setters and OnDisable need no check.
    /// </summary>
    private void Unwire(Scrollbar? bar, int axis)
    {
        if (bar == null)
        {
            return;
        }
        bar.onValueChanged.RemoveListener(axis == 0 ? m_setHorizontal : m_setVertical);
        UIEvent.RemoveEventListener(bar.sceneObject, (int)UIEventType.BeginDrag, axis == 0 ? m_horizontalDragBegun : m_verticalDragBegun);
        UIEvent.RemoveEventListener(bar.sceneObject, (int)UIEventType.EndDrag, axis == 0 ? m_horizontalDragEnded : m_verticalDragEnded);
    }

    private void SetDirty()
    {
        // A disabled view or one without content asks for no rebuild; OnEnable calls this again
        // later.
        if (IsActive())
        {
            LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
        }
    }

    /// <summary>
    /// For changes that can alter which rectangles take part; SetDirty alone is enough for mere
    /// sizes.
    /// </summary>
    private void SetDirtyCaching()
    {
        m_ViewRect = null;
        SetDirty();
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Returns a copy with one axis replaced, which lets the movement code handle both axes in one
    /// loop.
    /// </summary>
    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
