/*
 * Builds a masked list of coloured rows in a real window and scrolls it with X pointer events,
 * ticking the world by hand after each event. The test flings the list, jumps it back to the top
 * and then pulls it past the top edge, while a listener records each reported rest. A screenshot
 * at the end shows that the rows sit in place and are cut off at the mask. The steps build on each
 * other, since the final count of rests covers them all.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Raylib;
using Engine.Raylib.Tests;
using Engine.UI;
using UI;

namespace EndToEnd.Tests.Widgets;

/// <summary>A masked list in a real window (under xvfb-run), dragged and flung by real X pointer events.</summary>
public sealed class ScrollViewWindowTests
{
    private const int W = 400, H = 300;
    /// <summary>
    /// Alternating colours let a single pixel tell whether an even or an odd row lies there.
    /// </summary>
    private static readonly Color32 s_even = new(220, 40, 40);
    private static readonly Color32 s_odd = new(40, 60, 220);

    private sealed class Scene
    {
        public required World world;
        public required ScrollView scroll;
        /// <summary>
        /// Filled by the onValueDoned listener with the vertical value of each event; its count
        /// tells how often the list came to rest.
        /// </summary>
        public readonly List<float> rests = [];

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                world.Tick(1f / 60f);
            }
        }
    }

    /// <summary>The view covers window pixels x 100..300 and (y up) 50..250; 20 rows of 50 hang from its top.</summary>
    private static Scene Build(AppOptions options)
    {
        // The test gives X11Input this same window title, and creates it after the window is open.
        var world = World.Create(options, new RaylibDevices(W, H, "scroll test"));
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var view = Rect("view", canvas.transform, Vector2.Zero, new Vector2(100, 50), new Vector2(200, 200));
        view.sceneObject.AddComponent<Image>().color = Color.black;
        view.sceneObject.AddComponent<RectMask>();
        var content = Rect("content", view, new Vector2(0, 1), Vector2.Zero, new Vector2(200, 1000));
        // Moves the pivot from the bottom left, where Rect puts it, to the top left. Position 0
        // then means the content's top meets the view's top, and scrolling down the list makes y
        // grow.
        content.pivot = new Vector2(0, 1);
        for (int i = 0; i < 20; i++)
        {
            // Rows are placed by their bottom edge below the content's top: row 0 spans -50 to 0
            // and row 19 spans -1000 to -950.
            var row = Rect($"row {i}", content, new Vector2(0, 1), new Vector2(0, -50 * (i + 1)), new Vector2(200, 50));
            row.sceneObject.AddComponent<Image>().color = i % 2 == 0 ? s_even : s_odd;
        }
        var scroll = view.sceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.horizontal = false;
        var scene = new Scene { world = world, scroll = scroll };
        scroll.onValueDoned.AddListener((_, y) => scene.rests.Add(y));
        return scene;
    }

    /// <summary>
    /// Both anchors share one point, so sizeDelta is the real size, and the zero pivot makes the
    /// position that of the bottom left corner.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var rt = (RectTransform)new SceneObject(name, rectTransform: true).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }

    [Fact]
    public void A_fling_glides_and_rests_once_and_an_overscroll_returns_exactly_to_the_top()
    {
        var options = AppOptions.ForTests() with { headless = false, width = W, height = H };
        var scene = Build(options);
        using var world = scene.world;
        using var pointer = new X11Input("scroll test");
        var content = scene.scroll.content!;
        scene.Frames(3);

        // fling upwards: 20 pixels a frame, let go while moving (window y runs down)
        pointer.Move(200, 250);
        scene.Frames(1);
        pointer.Press(200, 250);
        scene.Frames(1);
        int y = 250;
        for (int i = 0; i < 8; i++)
        {
            y -= 20;
            // Bit 8 is X11's mask for a held first button, which marks the move as a drag. Eight
            // steps take the pointer from 250 up to 90.
            pointer.Move(200, y, 1u << 8);
            scene.Frames(1);
        }
        pointer.Release(200, y);
        scene.Frames(1);
        // Read one frame after the release, so that movement beyond this point comes from the
        // glide and not from the drag.
        float released = content.anchoredPosition.Y;
        Assert.True(scene.scroll.velocity.Y > 100, $"flung at {scene.scroll.velocity.Y}");
        // 300 frames are five seconds of world time, in which the glide has to end and report its
        // rest once.
        scene.Frames(300);
        Assert.True(content.anchoredPosition.Y > released + 20, $"glided from {released} to {content.anchoredPosition.Y}");
        Assert.Single(scene.rests);

        // back to the top, then pull down past it and let go: it springs back onto the edge
        scene.scroll.verticalNormalizedPosition = 1;
        scene.Frames(30);
        pointer.Move(200, 100);
        scene.Frames(1);
        pointer.Press(200, 100);
        scene.Frames(1);
        for (int i = 1; i <= 5; i++)
        {
            pointer.Move(200, 100 + i * 20, 1u << 8);
            scene.Frames(1);
        }
        float stretched = content.anchoredPosition.Y;
        pointer.Release(200, 200);
        scene.Frames(240);

        Assert.InRange(stretched, -100f, -10f); // rubber band: less than the 100 pixels pulled
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        Assert.Equal(3, scene.rests.Count); // the fling, the jump to the top, the return
        // The last rest is reported as 0 at the top, where the normalized position would be 1.
        Assert.Equal(0f, scene.rests[^1], 3);

        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "scroll_view.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        RaylibHost.Run(world, options with { frames = 2, screenshot = shot });
        var capture = new Capture(shot);
        // Capture counts y from the bottom: the view's top is at 250, so row 0 fills 200 to 250
        // and row 1 fills 150 to 200.
        Assert.True(Capture.Near(capture[200, 245], s_even), $"first row at the top: {capture[200, 245]} (see {shot})");
        Assert.True(Capture.Near(capture[200, 175], s_odd), $"second row below it: {capture[200, 175]} (see {shot})");
        // Without the mask, row 4 would cover 0 to 50 here. The wider tolerance makes this
        // negative check stricter, since even a faint likeness to a row colour fails it.
        var below = capture[200, 40];
        Assert.False(Capture.Near(below, s_even, 40) || Capture.Near(below, s_odd, 40), $"rows below the view are masked: {below} (see {shot})");
    }
}
