/*
 * Checks hit testing and the order of pointer events by moving a simulated mouse over three
 * images. The constructor builds the scene, and the recorders on the images write into one shared
 * log. Pointer sets the input state and runs a frame, in which the event system reacts; Events
 * then takes the entries since its last call. Hits asks the event system directly and needs no
 * mouse input.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace Engine.Tests.UI;

public class EventSystemTests : UITest
{
    private readonly List<string> m_log = new();
    private readonly EventSystem m_events;
    private readonly Image m_back;
    private readonly Image m_front;
    private readonly Image m_other;

    public EventSystemTests()
    {
        m_events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        // On the x axis back covers -200 to 200, front -50 to 50 and other 350 to 450. So 0 lies
        // on two images, 100 on back alone, and 250 in the gap.
        m_back = Piece("back", Vector2.Zero, 400);
        m_front = Piece("front", Vector2.Zero, 100);
        m_other = Piece("other", new Vector2(400, 0), 100);
        Frames(1);
    }

    private Image Piece(string name, Vector2 at, float size)
    {
        var img = Add<Image>(name, at, new Vector2(size, size));
        img.sceneObject.AddComponent<EventRecorder>().log = m_log;
        return img;
    }

    /// <summary>One frame with the mouse at a canvas position and the left button as given.</summary>
    private void Pointer(Vector2 at, bool? held = null, float scroll = 0)
    {
        EngineInput.BeginFrame();
        EngineInput.SetMousePosition(ScreenOf(at));
        // Null leaves the button as the last call set it, which lets a test move the mouse in the
        // middle of a press.
        if (held is bool h)
        {
            EngineInput.SetMouseButton(0, h);
        }

        EngineInput.SetScroll(new Vector2(0, scroll));
        Frames(1);
    }

    /// <summary>
    /// Takes the log without enter and exit entries, which would clutter the press and drag tests.
    /// ToList must run before Clear, because a lazy query would read the emptied log.
    /// </summary>
    private List<string> Events()
    {
        var copy = m_log.Where(e => !e.EndsWith(":enter") && !e.EndsWith(":exit")).ToList();
        m_log.Clear();
        return copy;
    }

    private string[] Hits(Vector2 at)
    {
        var results = new List<RaycastResult>();
        m_events.RaycastAll(new PointerEventData(m_events) { position = ScreenOf(at) }, results);
        return results.Select(r => r.sceneObject!.name).ToArray();
    }

    [Fact]
    public void Raycasts_return_the_top_most_graphic_first_and_skip_non_targets_blocking_groups_and_masked_parts()
    {
        Assert.Equal(new[] { "front", "back" }, Hits(Vector2.Zero));
        Assert.Equal(new[] { "back" }, Hits(new Vector2(100, 0)));
        Assert.Empty(Hits(new Vector2(250, 0)));

        m_front.raycastTarget = false;
        Assert.Equal(new[] { "back" }, Hits(Vector2.Zero));

        m_back.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Frames(1);
        Assert.Empty(Hits(Vector2.Zero));

        // a mask cuts the hit area of what lies below it
        var mask = Add<RectMask>("mask", new Vector2(400, 0), new Vector2(40, 40));
        // The local position (400, 0) is kept by the move and would now count from the mask, so it
        // is set to zero to centre the image. The mask leaves 380 to 420 of it, and 440 misses
        // although the image itself reaches 450.
        m_other.rectTransform.SetParent(mask.transform, false);
        m_other.rectTransform.anchoredPosition = Vector2.Zero;
        Frames(1);
        Assert.Equal(new[] { "other" }, Hits(new Vector2(400, 0)));
        Assert.Empty(Hits(new Vector2(440, 0)));
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_object()
    {
        Pointer(Vector2.Zero);
        Pointer(Vector2.Zero, true);
        Pointer(Vector2.Zero, false);
        Assert.Equal(new[] { "front:down", "front:init", "front:up", "front:click" }, Events());

        // released over another object, without a drag (the threshold is out of reach)
        m_events.pixelDragThreshold = 10_000;
        Pointer(Vector2.Zero, true);
        // No button value is passed, so the press that began on front is still held here.
        Pointer(new Vector2(400, 0));
        Pointer(new Vector2(400, 0), false);
        Assert.Equal(new[] { "front:down", "front:init", "front:up" }, Events());
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_between_objects()
    {
        Pointer(Vector2.Zero);
        Pointer(new Vector2(150, 0));
        Pointer(new Vector2(400, 0));
        Pointer(new Vector2(600, 0));
        // Reads m_log itself, since Events would drop these entries. Front and back are siblings,
        // so moving between them exits one before it enters the other.
        Assert.Equal(new[] { "front:enter", "front:exit", "back:enter", "back:exit", "other:enter", "other:exit" }, m_log);
        Assert.False(m_events.IsPointerOverUI());
        Pointer(new Vector2(400, 0));
        Assert.True(m_events.IsPointerOverUI());
    }

    [Fact]
    public void A_drag_begins_only_past_the_threshold_and_drops_on_the_object_under_the_pointer()
    {
        Pointer(Vector2.Zero);
        Pointer(Vector2.Zero, true);
        Pointer(new Vector2(5, 0));
        Assert.Equal(new[] { "front:down", "front:init" }, Events());

        // The first move past the threshold gives both begin and drag in the same frame.
        Pointer(new Vector2(15, 0));
        Assert.Equal(new[] { "front:begin", "front:drag" }, Events());

        Pointer(new Vector2(400, 0));
        Pointer(new Vector2(400, 0), false);
        // The drop goes to the object under the pointer, while up and end go to the dragged one.
        // No click follows a drag.
        Assert.Equal(new[] { "front:drag", "front:up", "other:drop", "front:end" }, Events());
    }

    [Fact]
    public void Pointer_data_carries_press_position_delta_and_scroll()
    {
        Pointer(new Vector2(400, 0));
        Pointer(new Vector2(400, 0), true);
        Pointer(new Vector2(420, 10), null, 2);
        Assert.Equal(new[] { "other:down", "other:init", "other:begin", "other:drag", "other:scroll 2" }, Events());
        // The event data is private to the event system, so it is read by its field name; renaming
        // m_mouse breaks this test at run time, not at compile time.
        var field = typeof(EventSystem).GetField("m_mouse", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var seen = (PointerEventData)field.GetValue(m_events)!;
        Assert.Equal(ScreenOf(new Vector2(400, 0)), seen.pressPosition);
        Assert.Equal(new Vector2(20, 10), seen.delta);
        Assert.Equal(new Vector2(0, 2), seen.scrollDelta);
    }
}
