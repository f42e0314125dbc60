/*
 * Sends real X pointer and key events to a window and checks that they come out as engine input
 * and button clicks. Each test creates its world and window first and then an X11Input, which
 * looks the window up by title and throws if there is none. Events take effect only when
 * world.Tick runs, so the frames between them decide what the engine sees together. Small
 * behaviours in the scene record the input on every Update, and the tests assert on those totals
 * at the end.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace Engine.Raylib.Tests;

public class WindowInputTests
{
    /// <summary>
    /// Input such as typed text and wheel movement is read per frame, so this gathers it over the
    /// whole run for the checks at the end.
    /// </summary>
    private sealed class Watch : Behaviour
    {
        public readonly List<Vector2> positions = new();
        public float scroll;
        public int touchBegan;
        public bool keyA;
        public string typed = "";

        protected override void Update()
        {
            positions.Add(EngineInput.mousePosition);
            // Once seen, the key stays recorded, though it has been released by the time of the
            // check.
            keyA |= EngineInput.GetKey(Engine.Input.KeyCode.A);
            typed += EngineInput.inputString;
            scroll += EngineInput.mouseScrollDelta.Y;
            for (int i = 0; i < EngineInput.touchCount; i++)
            {
                if (EngineInput.GetTouch(i).phase == Engine.Input.TouchPhase.Began)
                {
                    touchBegan++;
                }
            }
        }
    }

    [Fact]
    public void Real_pointer_and_key_events_in_the_window_reach_the_engine_and_the_button_under_the_pointer()
    {
        const int W = 400, H = 300;
        var options = AppOptions.ForTests() with { headless = false, width = W, height = H };
        var devices = new RaylibDevices(W, H, "pointer test");
        using var world = World.Create(options, devices);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var watch = new SceneObject("watch").AddComponent<Watch>();
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        // a button in the window's upper right quarter: screen pixels x 250..350, y-up 200..260
        var so = new SceneObject("button", rectTransform: true);
        so.transform.SetParent(canvas.transform, false);
        var rt = (RectTransform)so.transform;
        // With anchors and pivot all at zero, the position is the button's lower left corner
        // measured from the canvas's lower left corner.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(250, 200);
        rt.sizeDelta = new Vector2(100, 60);
        so.AddComponent<Image>();
        int clicks = 0;
        so.AddComponent<Button>().onClick.AddListener(() => clicks++);

        // Declared after the world, so it is disposed first and its X connection closes while the
        // world still exists.
        using var pointer = new X11Input("pointer test");
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                world.Tick(1f / 60f);
            }
        }
        Frames(3);
        // window y runs down: y 70 is 230 pixels up from the bottom
        pointer.Move(300, 70);
        Frames(2);
        // Row 230 lies between the button's 200 and 260, so the press and the release at the same
        // point make one click.
        pointer.Press(300, 70);
        Frames(2);
        pointer.Release(300, 70);
        Frames(2);
        // In X, button 4 is the wheel turned up, and one notch is a press with its release. It
        // must add to the scroll but not to the clicks or touches.
        pointer.Press(300, 70, 4);
        pointer.Release(300, 70, 4);
        Frames(2);

        // For a lower-case Latin letter the keysym equals its character code. The frames before
        // the release let Update see the key held.
        pointer.Key('a', true);
        Frames(2);
        pointer.Key('a', false);
        Frames(2);

        Assert.Contains(new Vector2(300, H - 70), watch.positions);
        Assert.True(watch.keyA, "the key was held");
        Assert.Equal("a", watch.typed);
        Assert.Equal(1, clicks);
        // The left press is also expected to show up as one touch that began.
        Assert.Equal(1, watch.touchBegan);
        Assert.True(watch.scroll > 0, "the wheel turned");
    }
    /// <summary>
    /// Puts a whole click between two ticks, where input that only compares the button's state from
    /// frame to frame would miss it.
    /// </summary>
    [Fact]
    public void Quick_clicks_inside_one_frame_each_arrive_as_a_press_and_a_release()
    {
        const int W = 400, H = 300;
        var options = AppOptions.ForTests() with { headless = false, width = W, height = H };
        var devices = new RaylibDevices(W, H, "quick click test");
        using var world = World.Create(options, devices);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var edges = new SceneObject("edges").AddComponent<Edges>();
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var so = new SceneObject("button", rectTransform: true);
        so.transform.SetParent(canvas.transform, false);
        ((RectTransform)so.transform).sizeDelta = new Vector2(W, H);
        // The button is as large as the window, so the pointer at its centre is certain to be over
        // it.
        so.AddComponent<Image>();
        int clicks = 0;
        so.AddComponent<Button>().onClick.AddListener(() => clicks++);

        using var pointer = new X11Input("quick click test");
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                world.Tick(1f / 60f);
            }
        }
        Frames(3);
        pointer.Move(200, 150);
        Frames(2);
        for (int click = 0; click < 3; click++)
        {
            // both events reach the window before the next frame polls it
            pointer.Press(200, 150);
            Thread.Sleep(1);
            pointer.Release(200, 150);
            // These frames give the press and the release time to be reported, even in different
            // frames, before the next click starts.
            Frames(3);
        }

        // Fewer than three of either means an event was lost, more means one was reported twice.
        Assert.Equal((3, 3), (edges.downs, edges.ups));
        Assert.Equal(3, clicks);
    }

    /// <summary>
    /// Adds at most one press and one release per frame, so clicks have to be spread over frames to
    /// be counted separately.
    /// </summary>
    private sealed class Edges : Behaviour
    {
        public int downs;
        public int ups;

        protected override void Update()
        {
            downs += EngineInput.GetMouseButtonDown(0) ? 1 : 0;
            ups += EngineInput.GetMouseButtonUp(0) ? 1 : 0;
        }
    }
}
