/*
 * Drives the dropdown the way a user would, with simulated mouse presses and wheel steps, and
 * checks its list, caption, value and change events. Click and the wheel loop write to the static
 * input state and then run a frame, in which the UI reacts. Positions are in canvas units with the
 * origin at the centre, and ScreenOf converts them for the mouse. An option is 40 units high, so
 * click targets are worked out from the list's edges.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace Engine.Tests.UI;

public class DropdownTests : UITest
{
    public DropdownTests() => new SceneObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>
    /// Runs a frame after creation so the dropdown is laid out before it is clicked.
    /// </summary>
    private Dropdown Make(Vector2 at)
    {
        var d = DefaultControls.CreateDropdown<Dropdown>(canvas.transform, "dropdown", at, new Vector2(200, 40), ["red", "green", "blue"]);
        Frames(1);
        return d;
    }

    private void Click(Vector2 canvasPos)
    {
        // A click takes two frames, one with the button down and one with it up. BeginFrame must
        // come before the new state is set, so that press and release are seen as changes from the
        // frame before.
        foreach (bool held in new[] { true, false })
        {
            EngineInput.BeginFrame();
            EngineInput.SetMousePosition(ScreenOf(canvasPos));
            EngineInput.SetMouseButton(0, held);
            Frames(1);
        }
    }

    /// <summary>
    /// Takes the anchored position as the lower left corner, so it suits the list, placed by that
    /// corner, and not objects with a centred pivot.
    /// </summary>
    private static Rect CanvasRect(SceneObject so) => ((RectTransform)so.transform) is var rt ? new Rect(rt.anchoredPosition.X, rt.anchoredPosition.Y, rt.sizeDelta.X, rt.sizeDelta.Y) : default;

    [Fact]
    public void A_click_opens_the_list_a_pick_sets_the_value_and_closes_it()
    {
        var d = Make(new Vector2(0, 200));
        var changes = new List<int>();
        d.onValueChanged.AddListener(changes.Add);
        Assert.Equal("red", d.captionText!.text);

        Click(new Vector2(0, 200));
        Assert.True(d.isExpanded);
        var list = CanvasRect(d.list!);
        // The dropdown is centred at 200 and 40 high, so its lower edge is at 180; three options
        // of 40 make the list 120 high.
        Assert.True(list.yMax <= 180, $"the list hangs below the dropdown: {list}");
        Assert.Equal(120, list.height, 1);

        // the third item: the list's top minus two and a half items
        Click(new Vector2(0, list.yMax - 100));
        Assert.False(d.isExpanded);
        Assert.Equal(2, d.value);
        Assert.Equal("blue", d.captionText.text);
        // One entry shows that picking raises the event once and opening the list raises none.
        Assert.Equal([2], changes);
    }

    [Fact]
    public void A_press_outside_closes_the_list_without_a_change()
    {
        var d = Make(new Vector2(0, 200));
        int changes = 0;
        d.onValueChanged.AddListener(_ => changes++);
        Click(new Vector2(0, 200));
        Assert.True(d.isExpanded);
        Click(new Vector2(500, -300));
        Assert.False(d.isExpanded);
        Frames(1);
        // The Blocker object exists while the list is open and must be gone once it closes; the
        // frame before lets the removal take effect.
        Assert.Null(GameObjectNamed("Blocker"));
        Assert.Equal(0, changes);
    }

    [Fact]
    public void The_list_opens_above_when_there_is_no_room_below()
    {
        // The lower edge is at -360, too near the bottom of the canvas for a list of 120. The
        // upper edge at -320 is where the list has to start instead.
        var d = Make(new Vector2(0, -340));
        Click(new Vector2(0, -340));
        var list = CanvasRect(d.list!);
        Assert.True(list.yMin >= -320, $"the list stands on the dropdown: {list}");
    }

    [Fact]
    public void A_list_longer_than_its_template_is_cut_and_scrolls_by_the_wheel()
    {
        var d = DefaultControls.CreateDropdown<Dropdown>(canvas.transform, "many", new Vector2(0, 200), new Vector2(200, 40),
            Enumerable.Range(0, 12).Select(i => $"option {i}"));
        Frames(1);
        Click(new Vector2(0, 200));
        var list = CanvasRect(d.list!);
        // Twelve options would need 480 units, so the list is cut to 200 and 280 units remain to
        // be scrolled.
        Assert.Equal(200, list.height, 1);
        Assert.NotNull(d.list!.GetComponent<RectMask>());

        // wheel steps down to the end: the last option sits at the list's bottom
        for (int i = 0; i < 10; i++)
        {
            EngineInput.BeginFrame();
            // The pointer is held over the list so that the wheel step goes to it.
            EngineInput.SetMousePosition(ScreenOf(new Vector2(0, list.center.Y)));
            EngineInput.SetScroll(new Vector2(0, -1));
            Frames(1);
        }
        // Half an option above the lower edge is the middle of the last option, index 11, provided
        // the list is scrolled to its end.
        Click(new Vector2(0, list.yMin + 20));
        Assert.Equal(11, d.value);
    }

    [Fact]
    public void Values_are_clamped_to_the_options_and_set_silently_on_request()
    {
        var d = Make(Vector2.Zero);
        int changes = 0;
        d.onValueChanged.AddListener(_ => changes++);
        d.value = 99;
        // 99 is clamped to the last index, 2, and reported once.
        Assert.Equal((2, 1), (d.value, changes));
        d.SetValueWithoutNotify(-5);
        // -5 is clamped to 0 while the change count stays at 1, as this setter raises no event.
        Assert.Equal((0, 1), (d.value, changes));
        d.ClearOptions();
        Assert.Equal("", d.captionText!.text);
        Click(Vector2.Zero);
        // An empty dropdown has a blank caption and can still be opened without failing.
        Assert.True(d.isExpanded);
    }

    /// <summary>
    /// Searches by RectTransform, so it finds UI objects, skips those already destroyed and gives
    /// null when no name matches.
    /// </summary>
    private static SceneObject? GameObjectNamed(string name)
        => Engine.Core.Object.FindObjectsOfType<RectTransform>().Select(r => r.sceneObject).FirstOrDefault(s => s.name == name && !s.isDestroyed);
}
