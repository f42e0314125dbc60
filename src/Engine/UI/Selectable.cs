/*
 * Pointer events, enabling and property changes all end in ApplyState, which works out the current
 * state and writes the matching colour to the target graphic's tint. The state itself is not
 * stored: it is derived on demand from the two pointer flags, the widget's own switch and the
 * canvas groups above it. Derived widgets extend the pointer handlers and call the base first, so
 * the flags are up to date before their own work.
 */
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Base of the interactive widgets: tracks hover and press and tints its target graphic by state.
/// It is interactable only when it and every canvas group above it say so.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Disabled = 3,
    }

    private bool m_interactable = true;
    private Graphic? m_targetGraphic;

    public bool interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            ApplyState();
        }
    }

    public Graphic? targetGraphic
    {
        get => m_targetGraphic;
        set
        {
            m_targetGraphic = value;
            ApplyState();
        }
    }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public Graphic? image => m_targetGraphic;

    [field: NonSerialized]
    protected bool isPointerInside { get; private set; }

    [field: NonSerialized]
    protected bool isPointerDown { get; private set; }

    public RectTransform rectTransform => transform as RectTransform ?? sceneObject.UpgradeToRectTransform();

    /// <summary>
    /// The order sets the priority: disabled hides a press, and a press hides hover. A held widget
    /// therefore stays Pressed when the pointer leaves it, until the left button is released.
    /// </summary>
    public SelectionState currentSelectionState
        => !IsInteractable() ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public bool IsInteractable() => m_interactable && CanvasGroup.AllowsInteraction(transform);

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        // The flag is set even while the widget is not interactable; the state still reads
        // Disabled, because that is tested first.
        isPointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        isPointerDown = false;
        ApplyState();
    }

    /// <summary>
    /// A graphic assigned earlier is kept; otherwise the one on the same object is taken, if there
    /// is one.
    /// </summary>
    protected override void Awake() => m_targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        // Both flags are cleared so that enabling the widget again does not start it pressed or
        // highlighted. White leaves the graphic in its own colour meanwhile.
        isPointerDown = false;
        isPointerInside = false;
        if (m_targetGraphic != null)
        {
            m_targetGraphic.tint = Color.white;
        }
    }

    /// <summary>
    /// The canvas groups above affect the state but pass through no setter here, so this gives the
    /// rest of the assembly a way to have the tint worked out again.
    /// </summary>
    internal void RefreshState() => ApplyState();

    protected void ApplyState()
    {
        if (m_targetGraphic == null || isDestroyed)
        {
            return;
        }

        var c = colors;
        var tint = currentSelectionState switch
        {
            SelectionState.Disabled => c.disabledColor,
            SelectionState.Pressed => c.pressedColor,
            SelectionState.Highlighted => c.highlightedColor,
            _ => c.normalColor,
        };
        m_targetGraphic.tint = tint * c.colorMultiplier;
    }
}
