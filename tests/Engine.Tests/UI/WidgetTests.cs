/*
 * Drives buttons, toggles, sliders and scroll bars with a simulated mouse and checks their values,
 * events and layout. Tests place widgets in canvas units around the canvas centre, run a frame to
 * lay them out, then send pointer steps through Press or Click. Each step sets the static mouse
 * state and runs one frame, in which the event system passes it on to the widgets. The mouse state
 * carries over from one Press to the next, so a button left held stays held.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace Engine.Tests.UI;

public class WidgetTests : UITest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own event system.
    /// Without one, pointer steps would reach no widget.
    /// </summary>
    public WidgetTests() => new SceneObject("EventSystem").AddComponent<EventSystem>();

    private void Click(Vector2 at) => Press(at, true, at, false);

    /// <summary>
    /// Arguments must alternate Vector2 and bool, since they are cast by position: a wrong type or
    /// an odd count throws. To drag, pass several held steps at different places. Ending on true
    /// leaves the button down for the next call.
    /// </summary>
    private void Press(params object[] steps)
    {
        // pairs of (canvas position, button held)
        for (int i = 0; i < steps.Length; i += 2)
        {
            EngineInput.BeginFrame();
            EngineInput.SetMousePosition(ScreenOf((Vector2)steps[i]));
            EngineInput.SetMouseButton(0, (bool)steps[i + 1]);
            Frames(1);
        }
    }

    [Fact]
    public void A_button_clicks_only_while_it_and_its_groups_are_interactable()
    {
        var button = Add<Image>("button", Vector2.Zero, new Vector2(100, 40)).sceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Frames(1);
        Click(Vector2.Zero);
        Assert.Equal(1, clicks);

        var group = button.sceneObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        // Read before any further frame, so the group's change must reach the button's tint at
        // once.
        Assert.Equal(button.colors.disabledColor, button.targetGraphic!.tint);
        Click(Vector2.Zero);
        Assert.Equal(1, clicks);
        Assert.Equal(Selectable.SelectionState.Disabled, button.currentSelectionState);
    }

    [Fact]
    public void A_copied_button_has_its_own_listeners_mesh_and_place()
    {
        var button = Add<Image>("button", Vector2.Zero, new Vector2(100, 40)).sceneObject.AddComponent<Button>();
        int original = 0, copied = 0;
        button.onClick.AddListener(() => original++);
        Frames(1);
        var copy = Object.Instantiate(button, canvas.transform);
        ((RectTransform)copy.transform).anchoredPosition = new Vector2(300, 0);
        copy.onClick.AddListener(() => copied++);
        copy.GetComponent<Image>()!.color = Color.red;
        Frames(1);

        Click(new Vector2(300, 0));
        // The copy counts its own click and the first button's listener stays silent, so listeners
        // added at run time are not shared with the copy.
        Assert.Equal((0, 1), (original, copied));
        Click(Vector2.Zero);
        Assert.Equal((1, 1), (original, copied));
        var drawn = CanvasSystem.drawList.vertices.ToArray();
        // The first button spans -50 to 50 and the copy 250 to 350, so cuts at 100 and 200
        // separate their vertices. Positions in the draw list are screen pixels, hence ScreenOf.
        Assert.All(drawn.Where(v => v.position.X < ScreenOf(new(100, 0)).X), v => Assert.True(v.color.g > 200));
        Assert.All(drawn.Where(v => v.position.X > ScreenOf(new(200, 0)).X), v => Assert.Equal(0, v.color.g));
        // Two quads of four vertices, so neither filter above ran on an empty set.
        Assert.Equal(8, drawn.Length);
    }

    [Fact]
    public void Toggles_in_a_group_keep_exactly_one_on()
    {
        var group = new SceneObject("group").AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // A for loop has a single i shared by its lambdas. Without this copy, every listener
            // would report t3.
            int n = i;
            toggles[i] = Add<Image>($"t{i}", new Vector2(i * 100, 0), new Vector2(80, 80)).sceneObject.AddComponent<Toggle>();
            toggles[i].group = group;
            toggles[i].onValueChanged.AddListener(on => changes.Add($"t{n}={on}"));
        }
        toggles[0].isOn = true;
        Frames(1);
        Click(new Vector2(100, 0));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
        // The old toggle reports off before the new one reports on.
        Assert.Equal(new[] { "t0=True", "t0=False", "t1=True" }, changes);

        Click(new Vector2(100, 0));
        // Clicking the toggle that is on leaves it on, until allowSwitchOff is set below.
        Assert.True(toggles[1].isOn);

        group.allowSwitchOff = true;
        Click(new Vector2(100, 0));
        Assert.False(group.AnyTogglesOn());
    }

    [Theory]
    [InlineData(SlideDirection.LeftToRight, -50f, 0.25f)]
    [InlineData(SlideDirection.RightToLeft, -50f, 0.75f)]
    public void A_slider_takes_its_value_from_where_it_is_pressed_and_dragged(SlideDirection direction, float pressX, float expected)
    {
        var track = Add<Image>("slider", Vector2.Zero, new Vector2(200, 20));
        var slider = track.sceneObject.AddComponent<Slider>();
        var fill = Add<Image>(track.transform, "fill", Vector2.Zero, Vector2.Zero);
        slider.direction = direction;
        slider.minValue = 0;
        slider.maxValue = 100;
        slider.fillRect = fill.rectTransform;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        Frames(1);

        // The track runs from -100 to 100, so -50 lies a quarter of the way along: 25 from the
        // left, 75 when counted from the right. The button stays held for the next Press.
        Press(new Vector2(pressX, 0), true);
        Assert.Equal(expected * 100, slider.value, 2);
        // The fill grows from the starting side, so its moving edge is the right anchor in one
        // direction and the left anchor in the other.
        Assert.Equal(expected, direction == SlideDirection.LeftToRight ? fill.rectTransform.anchorMax.X : 1 - fill.rectTransform.anchorMin.X, 3);

        // Continues the same drag far past the end, where the value is held at 100, or at 0 for
        // the reversed slider.
        Press(new Vector2(500, 0), true, new Vector2(500, 0), false);
        Assert.Equal(direction == SlideDirection.LeftToRight ? 100 : 0, slider.value);
        // One report for the press and one for the drag; releasing at the same place adds none.
        Assert.Equal(2, values.Count);
    }

    [Fact]
    public void Dragging_a_slider_by_its_handle_moves_the_value_by_the_distance_without_a_jump()
    {
        var track = Add<Image>("slider", Vector2.Zero, new Vector2(200, 20));
        var slider = track.sceneObject.AddComponent<Slider>();
        var handle = Add<Image>(track.transform, "handle", Vector2.Zero, new Vector2(20, 30));
        slider.handleRect = handle.rectTransform;
        slider.value = 0.5f;
        Frames(1);

        // grab the handle 6 units right of its middle, move 50 units right
        Press(new Vector2(6, 0), true, new Vector2(56, 0), true, new Vector2(56, 0), false);
        // 50 of 200 units adds 0.25 to 0.5. Taking the pointer's place itself, 56, would give
        // 0.78.
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(0.75f, handle.rectTransform.anchorMin.X, 3);
    }

    [Fact]
    public void A_scroll_bar_moves_its_handle_with_the_drag_and_reports_the_value()
    {
        var track = Add<Image>("bar", Vector2.Zero, new Vector2(20, 200));
        var bar = track.sceneObject.AddComponent<Scrollbar>();
        var handle = Add<Image>(track.transform, "handle", Vector2.Zero, Vector2.Zero);
        bar.direction = SlideDirection.BottomToTop;
        bar.handleRect = handle.rectTransform;
        bar.size = 0.5f;
        float last = -1;
        bar.onValueChanged.AddListener(v => last = v);
        Frames(1);

        // the handle covers the lower half: grab its centre and drag it up 50 units
        Press(new Vector2(0, -50), true, new Vector2(0, 0), true, new Vector2(0, 0), false);
        // The handle is 100 units long in a 200 unit track, which leaves 100 to travel, so 50
        // units is half the range. Its anchors move by half of the free 0.5, from 0 to 0.25.
        Assert.Equal(0.5f, bar.value, 3);
        Assert.Equal(0.5f, last, 3);
        Assert.Equal(0.25f, handle.rectTransform.anchorMin.Y, 3);
        Assert.Equal(0.75f, handle.rectTransform.anchorMax.Y, 3);

        bar.numberOfSteps = 3;
        bar.value = 0.4f;
        // Three steps allow 0, 0.5 and 1, and 0.4 is nearest to 0.5.
        Assert.Equal(0.5f, bar.value, 3);
    }
}
