using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using EngineInput = Engine.Input.Input;
using PhysicsApi = Engine.Physics.Physics;

/// <summary>
/// Turns raw input into script calls: the held digit key, every touch, touches over the UI and at most one
/// tap per frame on a creature or the ground. On the desktop a press of the primary button is a new touch.
/// </summary>
public sealed class GameInput : Behaviour
{
    private const int EVENT_CODE = 3;
    private const int DIGIT_CODE = 3;
    private const int CREATURE_CODE = 2;
    private const int GROUND_CODE = 1;
    private const int TOUCH_ID = 7;
    private const int TOUCH_ON_UI_ID = 8;

    private static readonly string[] s_creatureLayers = ["Monster", "Npc", "Player"];

    private readonly List<RaycastResult> m_uiHits = new();
    private PointerEventData? m_pointer;

    /// <summary>True when a UI raycast at the pointer hits a UI element; false without an event system.</summary>
    public bool IsTouchOnUI() => IsOnUI(EngineInput.mousePosition);

    /// <summary>The UI test at a given screen point: a second finger is tested where it lies, not at the pointer.</summary>
    private bool IsOnUI(Vector2 position)
    {
        var events = EventSystem.current;
        if (events == null)
        {
            return false;
        }
        if (m_pointer == null || m_pointer.eventSystem != events)
        {
            m_pointer = new PointerEventData(events);
        }
        m_pointer.position = position;
        events.RaycastAll(m_pointer, m_uiHits);
        return m_uiHits.Count > 0;
    }

    protected override void Update()
    {
        var gate = ClientServices.current.scriptGate;
        ReportDigitKey(gate);
        int touches = EngineInput.touchCount;
        bool pressed = EngineInput.GetMouseButtonDown(0);
        if (!pressed && touches == 0)
        {
            return;
        }
        if (touches == 0)
        {
            // the mouse stands in for the touch screen
            HandleTouch(gate, EngineInput.mousePosition, began: true);
            return;
        }
        for (int i = 0; i < touches; i++)
        {
            var touch = EngineInput.GetTouch(i);
            if (HandleTouch(gate, touch.position, touch.phase == TouchPhase.Began))
            {
                return;
            }
        }
    }

    private static void ReportDigitKey(IScriptGate gate)
    {
        for (var key = KeyCode.Alpha1; key <= KeyCode.Alpha9; key++)
        {
            if (EngineInput.GetKey(key))
            {
                gate.Call(ScriptCallIds.EVENT, [EVENT_CODE, DIGIT_CODE, (int)key]);
                return;
            }
        }
    }

    /// <returns>true when the touch made the frame's world selection (hit or not): later touches are skipped</returns>
    private bool HandleTouch(IScriptGate gate, Vector2 position, bool began)
    {
        gate.Call(TOUCH_ID, [position.X, position.Y]);
        if (IsOnUI(position))
        {
            gate.Call(TOUCH_ON_UI_ID, [position.X, position.Y]);
            return false;
        }
        var camera = CameraCtrl.Instance.getMain();
        if (!began || camera == null || !float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            return false;
        }
        var ray = camera.ScreenPointToRay(position);
        foreach (string layer in s_creatureLayers)
        {
            int mask = WorldLayers.Mask(layer);
            if (mask != 0 && PhysicsApi.Raycast(ray, out var hit, float.PositiveInfinity, mask))
            {
                var info = hit.transform?.parent?.GetComponent<CreatureSceneInfo>();
                if (info != null)
                {
                    gate.Call(ScriptCallIds.EVENT, [EVENT_CODE, CREATURE_CODE, info.dwId]);
                }
                return true;
            }
        }
        int ground = WorldLayers.Mask("Ground");
        if (ground != 0 && PhysicsApi.Raycast(ray, out var groundHit, float.PositiveInfinity, ground))
        {
            var p = groundHit.point;
            gate.Call(ScriptCallIds.EVENT, [EVENT_CODE, GROUND_CODE, p.X, p.Y, p.Z]);
        }
        return true;
    }
}
