/*
 * Each frame, Update runs the mouse and then the extra fingers through the same steps: raycast,
 * enter and exit, press and release, drag. Every pointer keeps its state between frames in its own
 * PointerEventData, so the order of the steps matters: the later ones read the raycast, press and
 * drag fields the earlier ones set. A press also moves the selection, and the selected object gets
 * an update event once all pointers are done. Only the instance held in the static current does
 * any of this.
 */
using System.Numerics;
using Engine.Core;
using EngineInput = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// Turns the frame's pointer input into UI events: raycasts over the drawn graphics (top-most
/// first), hover enter/exit, down/up/click, drag with a threshold, drop and scroll. The mouse
/// is pointer -1; fingers other than 0 are pointers of their own (finger 0 mirrors the mouse).
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>
    /// Seconds between two presses, not between a release and the next press.
    /// </summary>
    private const float DOUBLE_CLICK_TIME = 0.3f;

    [NonSerialized] private readonly PointerEventData m_mouse;
    [NonSerialized] private readonly Dictionary<int, PointerEventData> m_touches = new();
    /// <summary>
    /// Scratch list that each Cast refills, so its contents hold only until the next pointer is
    /// cast.
    /// </summary>
    [NonSerialized] private readonly List<RaycastResult> m_results = new();

    public EventSystem()
    {
        m_mouse = new PointerEventData(this);
        m_selectionData = new BaseEventData(this);
    }

    public static EventSystem? current { get; private set; }

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>
    /// One instance serves all selection events, so it is reset before each send to keep one
    /// handler's changes from reaching the next.
    /// </summary>
    [NonSerialized] private readonly BaseEventData m_selectionData;
    [NonSerialized] private bool m_selecting;

    public SceneObject? currentSelectedObject { get; private set; }

    /// <summary>True while a selection change is being announced (a handler asking for another is ignored).</summary>
    public bool alreadySelecting => m_selecting;

    /// <summary>Moves the focus: the old object hears it was deselected, the new one that it was selected.</summary>
    public void SetSelectedObject(SceneObject? selected)
    {
        // Selecting the object that already has the focus sends no events.
        if (m_selecting || selected == currentSelectedObject)
        {
            return;
        }
        m_selecting = true;
        try
        {
            var previous = currentSelectedObject;
            // Set before either event goes out, so a deselect handler that reads the property
            // already sees the new object.
            currentSelectedObject = selected;
            m_selectionData.Reset();
            ExecuteEvents.Execute(previous, m_selectionData, ExecuteEvents.deselectHandler);
            m_selectionData.Reset();
            ExecuteEvents.Execute(selected, m_selectionData, ExecuteEvents.selectHandler);
        }
        finally
        {
            // Done in a finally block because a throwing handler would otherwise leave the flag
            // set and block every later selection change.
            m_selecting = false;
        }
    }

    /// <summary>True when the pointer is over a UI graphic that takes raycasts.</summary>
    public bool IsPointerOverUI(int pointerId = -1)
    {
        // Any negative id means the mouse. Finger 0 is never stored among the touches, so ask for
        // it with -1; an id that is not tracked gives false.
        var data = pointerId < 0 ? m_mouse : m_touches.GetValueOrDefault(pointerId);
        return data?.pointerEnter != null;
    }

    /// <summary>Every raycast-target graphic under the pointer, top-most first.</summary>
    public void RaycastAll(PointerEventData data, List<RaycastResult> results)
    {
        results.Clear();
        var drawn = CanvasSystem.drawn;
        // The list is walked from its end because what is drawn last lies on top; Cast relies on
        // the first result being the top-most.
        for (int i = drawn.Count - 1; i >= 0; i--)
        {
            var g = drawn[i];
            if (g.Raycast(data.position))
            {
                results.Add(new RaycastResult(g.sceneObject, g, g.depth, g.canvas?.sortingOrder ?? 0, data.position));
            }
        }
    }

    protected override void OnEnable()
    {
        // A second system does not take over from one that is still active and enabled.
        if (current == null || !current.isActiveAndEnabled)
        {
            current = this;
        }
    }

    protected override void OnDisable()
    {
        if (current == this)
        {
            current = null;
        }
    }

    protected override void Update()
    {
        if (current != this)
        {
            return;
        }

        ProcessMouse();
        for (int i = 0; i < EngineInput.touchCount; i++)
        {
            var t = EngineInput.GetTouch(i);
            if (t.fingerId != 0)
            {
                ProcessTouch(t);
            }
        }
        // Runs after the pointers, so an object that gained the focus this frame is updated in the
        // same frame and one that lost it is not.
        UpdateSelected();
    }

    private void UpdateSelected()
    {
        var selected = currentSelectedObject;
        if (selected == null)
        {
            currentSelectedObject = null;
            return;
        }
        m_selectionData.Reset();
        ExecuteEvents.Execute(selected, m_selectionData, ExecuteEvents.updateSelectedHandler);
    }

    private void ProcessMouse()
    {
        var data = m_mouse;
        var pos = EngineInput.mousePosition;
        data.Reset();
        // The delta needs last frame's position, so it is taken before the position is
        // overwritten.
        data.delta = pos - data.position;
        data.position = pos;
        data.scrollDelta = EngineInput.mouseScrollDelta;
        data.button = PointerEventData.InputButton.Left;
        Cast(data);

        HandleEnterExit(data, data.pointerCurrentRaycast.sceneObject);
        ProcessPress(data, EngineInput.GetMouseButtonDown(0), EngineInput.GetMouseButtonUp(0));
        ProcessDrag(data);
        if (data.IsScrolling())
        {
            ExecuteEvents.ExecuteHierarchy(data.pointerCurrentRaycast.sceneObject, data, ExecuteEvents.scrollHandler);
        }
    }

    private void ProcessTouch(Input.Touch t)
    {
        if (!m_touches.TryGetValue(t.fingerId, out var data))
        {
            // A finger seen for the first time starts at its own position, which makes its first
            // delta zero instead of a jump from the origin.
            m_touches[t.fingerId] = data = new PointerEventData(this) { pointerId = t.fingerId, position = t.position };
        }

        data.Reset();
        data.delta = t.position - data.position;
        data.position = t.position;
        data.button = PointerEventData.InputButton.Left;
        Cast(data);
        bool pressed = t.phase == Input.TouchPhase.Began;
        bool released = t.phase is Input.TouchPhase.Ended or Input.TouchPhase.Canceled;
        if (pressed)
        {
            data.delta = Vector2.Zero;
        }

        HandleEnterExit(data, data.pointerCurrentRaycast.sceneObject);
        ProcessPress(data, pressed, released);
        ProcessDrag(data);
        if (released)
        {
            // A lifted finger is over nothing, so all it hovered gets an exit before its state is
            // dropped; the next touch with this id starts afresh.
            HandleEnterExit(data, null);
            m_touches.Remove(t.fingerId);
        }
    }

    private void Cast(PointerEventData data)
    {
        RaycastAll(data, m_results);
        // With no hit the default result carries no object, which the later steps treat as being
        // over nothing.
        data.pointerCurrentRaycast = m_results.Count > 0 ? m_results[0] : default;
    }

    private void ProcessPress(PointerEventData data, bool pressed, bool released)
    {
        var over = data.pointerCurrentRaycast.sceneObject;
        if (pressed)
        {
            data.eligibleForClick = true;
            data.delta = Vector2.Zero;
            data.dragging = false;
            // Set before the potential-drag event below, so a handler of that event can turn the
            // threshold off for this press.
            data.useDragThreshold = true;
            data.pressPosition = data.position;
            data.pointerPressRaycast = data.pointerCurrentRaycast;
            // a press moves the focus to what takes it there, or takes it away (a click outside a field ends its edit)
            SetSelectedObject(ExecuteEvents.GetEventHandler<ISelectHandler>(over));

            // The press belongs to the nearest object that handles pointer down or, failing that,
            // to the one that handles clicks, so an object with only a click handler can still be
            // clicked.
            var pressedObject = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            float now = Time.unscaledTime;
            // Presses on the same object at 0.0, 0.2 and 0.4 s count 1, 2 and 3, as each is
            // measured from the one before; a gap of 0.3 s or more starts again at 1.
            data.clickCount = pressedObject != null && pressedObject == data.lastPress && now - data.clickTime < DOUBLE_CLICK_TIME
                ? data.clickCount + 1
                : 1;
            data.clickTime = now;
            data.pointerPress = pressedObject;
            data.lastPress = pressedObject;
            data.rawPointerPress = over;
            // The drag's receiver is fixed at the press and stays the same wherever the pointer
            // goes.
            data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (data.pointerDrag != null)
            {
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
            }
        }
        // Not an else: a press and release within one frame run both blocks and still click. The
        // order is up, click, drop, end drag, and the state is cleared only after the events that
        // read it.
        if (released)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            // A click needs the release to be over the same click handler that took the press;
            // sliding off before letting go gives only the up event.
            if (data.pointerPress != null && data.pointerPress == clickHandler && data.eligibleForClick)
            {
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
            }

            if (data.pointerDrag != null && data.dragging)
            {
                ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.dropHandler);
            }

            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
            if (data.pointerDrag != null && data.dragging)
            {
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
            }

            data.dragging = false;
            data.pointerDrag = null;
        }
    }

    private void ProcessDrag(PointerEventData data)
    {
        // A release has already cleared pointerDrag by now, so no drag event follows the end of a
        // drag.
        if (data.pointerDrag == null || !data.IsPointerMoving())
        {
            return;
        }

        if (!data.dragging)
        {
            float threshold = pixelDragThreshold;
            // Squared lengths avoid a square root. With a threshold of 10, a move of (6, 8) gives
            // 100, which is not below 100, so the drag begins.
            if (data.useDragThreshold && (data.pressPosition - data.position).LengthSquared() < threshold * threshold)
            {
                return;
            }

            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            // The frame that begins the drag goes on to send the first drag event as well.
            data.dragging = true;
        }
        if (data.pointerPress != data.pointerDrag)
        {
            // a drag that another object handles cancels the press and its click
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            // Clearing these leaves the later release without a pressed object, so it cannot
            // click. When one object handles both press and drag, this block is skipped and its
            // click survives the drag.
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    /// <summary>Exit for the objects the pointer left, enter for the ones it reached, below their common ancestor.</summary>
    private static void HandleEnterExit(PointerEventData data, SceneObject? target)
    {
        if (target == null || data.pointerEnter == null)
        {
            // Loops over a copy, so a handler that leads to a change in the hovered list does not
            // break the enumeration.
            foreach (var h in data.hovered.ToArray())
            {
                ExecuteEvents.Execute(h, data, ExecuteEvents.pointerExitHandler);
            }

            data.hovered.Clear();
            if (target == null)
            {
                data.pointerEnter = null;
                return;
            }
        }
        if (data.pointerEnter == target)
        {
            return;
        }

        // Moving from B to its sibling C under A sends exit to B and enter to C, while A, still
        // hovered, hears nothing. With no previous object the result is null, and the target and
        // all its ancestors are entered.
        var common = CommonRoot(data.pointerEnter, target);
        if (data.pointerEnter != null)
        {
            for (var t = data.pointerEnter.transform; t != null && t != common; t = t.parent)
            {
                ExecuteEvents.Execute(t.sceneObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(t.sceneObject);
            }
        }

        data.pointerEnter = target;
        for (var t = target.transform; t != null && t != common; t = t.parent)
        {
            ExecuteEvents.Execute(t.sceneObject, data, ExecuteEvents.pointerEnterHandler);
            data.hovered.Add(t.sceneObject);
        }
    }

    private static Transform? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null)
        {
            return null;
        }

        // Climbs from a, so the first match is the nearest shared ancestor; objects in separate
        // trees give null, and both chains are then walked to their roots.
        for (var t = a.transform; t != null; t = t.parent)
        {
            if (b.transform.IsChildOf(t))
            {
                return t;
            }
        }

        return null;
    }
}
