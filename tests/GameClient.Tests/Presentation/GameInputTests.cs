/*
 * Feeds keys, touches and mouse presses to a GameInput component and checks the script calls that
 * result, each recorded as text in m_scene.calls. Frame does one round: it begins an input frame,
 * applies the input, clears the record and ticks, so the list holds the calls of that frame alone.
 * In the expected texts, a touch first gives an entry starting with 7 and its position, followed
 * by what it hit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace GameClient.Tests.Presentation;

public sealed class GameInputTests : IDisposable
{
    private readonly WorldScene m_scene = new();

    public GameInputTests() => new SceneObject("input").AddComponent<GameInput>();

    public void Dispose() => m_scene.Dispose();

    private void Frame(Action input)
    {
        // Has to come before the new input, since it starts the frame to which that input belongs.
        // Held keys and buttons survive it, but a press made earlier no longer counts as new.
        EngineInput.BeginFrame();
        input();
        m_scene.calls.Clear();
        m_scene.Tick();
    }

    private static Touch Began(Vector2 at, int finger = 0) => new(finger, at, Vector2.Zero, TouchPhase.Began);

    /// <summary>
    /// Key 5 is pressed before key 3, yet 3 is reported, so the order of pressing does not decide.
    /// The last number is 51 while 3 is held and becomes 53 once only 5 is left. The empty second
    /// frame shows that holding is enough.
    /// </summary>
    [Fact]
    public void The_first_held_digit_is_reported_every_frame_while_held()
    {
        Frame(() =>
        {
            EngineInput.SetKey(KeyCode.Alpha5, true);
            EngineInput.SetKey(KeyCode.Alpha3, true);
        });
        Assert.Equal(["1:3,3,51"], m_scene.calls);

        Frame(() => { });
        Assert.Equal(["1:3,3,51"], m_scene.calls);

        Frame(() => EngineInput.SetKey(KeyCode.Alpha3, false));
        Assert.Equal(["1:3,3,53"], m_scene.calls);
    }

    /// <summary>
    /// Both touches begin in the same frame, but the second has no entry at all, not even its
    /// position: hitting a creature stops the handling of further touches.
    /// </summary>
    [Fact]
    public void A_press_on_a_creature_reports_its_id_and_ends_the_frame()
    {
        m_scene.Creature(42);
        var c = m_scene.centre;

        Frame(() =>
        {
            EngineInput.AddTouch(Began(c));
            EngineInput.AddTouch(Began(c + new Vector2(300, 0), 1));
        });

        Assert.Equal([$"7:{c.X},{c.Y}", "1:3,2,42"], m_scene.calls);
    }

    /// <summary>
    /// Without the id there is nothing to report, but the hit still counts. There is no fallback to
    /// the ground behind the creature, and the second touch is dropped as before.
    /// </summary>
    [Fact]
    public void A_creature_without_an_id_on_its_parent_ends_the_frame_silently()
    {
        m_scene.Creature(42, "Npc", withInfo: false);
        var c = m_scene.centre;

        Frame(() =>
        {
            EngineInput.AddTouch(Began(c));
            EngineInput.AddTouch(Began(c + new Vector2(300, 0), 1));
        });

        Assert.Equal([$"7:{c.X},{c.Y}"], m_scene.calls);
    }

    [Fact]
    public void The_mouse_press_is_a_touch_and_the_ground_point_is_reported()
    {
        var c = m_scene.centre;

        Frame(() =>
        {
            EngineInput.SetMousePosition(c);
            EngineInput.SetMouseButton(0, true);
        });
        // The ray through the centre of the view meets the ground at the origin, hence the three
        // zeros.
        Assert.Equal([$"7:{c.X},{c.Y}", "1:3,1,0,0,0"], m_scene.calls);

        // held, not pressed again: nothing
        Frame(() => { });
        Assert.Empty(m_scene.calls);
    }

    /// <summary>
    /// A ground hit ends the frame just as a creature does, so the touch 50 units to the side
    /// leaves no entry.
    /// </summary>
    [Fact]
    public void Two_new_touches_the_first_on_the_ground_report_only_the_first()
    {
        var c = m_scene.centre;

        Frame(() =>
        {
            EngineInput.AddTouch(Began(c));
            EngineInput.AddTouch(Began(c + new Vector2(50, 0), 1));
        });

        Assert.Equal([$"7:{c.X},{c.Y}", "1:3,1,0,0,0"], m_scene.calls);
    }

    /// <summary>
    /// The button is 200 by 80 around the middle of the canvas, so it covers the centre but not
    /// (10, 10). The touch on it adds an entry starting with 8 and casts no ray into the scene.
    /// Unlike a hit in the world, it lets the next touch through.
    /// </summary>
    [Fact]
    public void A_touch_over_the_UI_gives_7_and_8_and_the_next_touch_is_handled()
    {
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var button = new SceneObject("Button", rectTransform: true);
        button.transform.SetParent(canvas.transform, false);
        ((RectTransform)button.transform).sizeDelta = new Vector2(200, 80);
        button.AddComponent<Image>();
        m_scene.Tick();
        var c = m_scene.centre;
        var aside = new Vector2(10, 10);

        Frame(() =>
        {
            EngineInput.AddTouch(Began(c));
            EngineInput.AddTouch(Began(aside, 1));
        });

        Assert.Equal(4, m_scene.calls.Count);
        Assert.Equal([$"7:{c.X},{c.Y}", $"8:{c.X},{c.Y}", "7:10,10"], m_scene.calls.Take(3));
        // Only the start is compared, since the ground point under (10, 10) depends on the camera.
        Assert.StartsWith("1:3,1,", m_scene.calls[3]);
    }

    [Fact]
    public void A_touch_that_did_not_begin_this_frame_casts_no_ray()
    {
        m_scene.Creature(42);
        var c = m_scene.centre;

        // The touch lies right on the creature, so the missing creature entry is due to its phase
        // alone.
        Frame(() => EngineInput.AddTouch(new Touch(0, c, Vector2.Zero, TouchPhase.Moved)));

        Assert.Equal([$"7:{c.X},{c.Y}"], m_scene.calls);
    }

    /// <summary>
    /// The position is passed on as it is, NaN included, but there must be neither a creature nor a
    /// ground entry after it.
    /// </summary>
    [Fact]
    public void A_non_finite_touch_is_reported_but_selects_nothing()
    {
        Frame(() => EngineInput.AddTouch(Began(new Vector2(float.NaN, 3))));

        Assert.Equal(["7:NaN,3"], m_scene.calls);
    }
}
