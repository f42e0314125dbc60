/*
 * Runs the raylib host from end to end and checks frame counting, quitting, window events,
 * resizing and the life of GPU textures. Some tests hand a setup callback to RaylibHost.Run, which
 * owns the loop, and look at the results once it returns. The others create a World on
 * RaylibDevices and call Tick themselves, so they can act between two frames. X11Input plays the
 * user and finds its window by title, so the title given to it has to match the one the window was
 * opened with. Counter records what the engine tells a behaviour, and DrawnImages fills a canvas
 * with separately textured images for the two upload tests.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Raylib.Tests;

public class HostTests
{
    private sealed class Counter : Behaviour
    {
        public int frames;
        /// <summary>
        /// Update compares this with a count that starts at 1, so -1 means the counter does not
        /// quit by itself.
        /// </summary>
        public int quitAfter = -1;
        public bool heardQuit;

        public Action<int>? onFrame;

        protected override void Update()
        {
            // The count goes up before the comparison, so the first Update sees 1, and equality
            // makes Quit run in one frame only.
            if (++frames == quitAfter)
            {
                Application.Quit();
            }

            // Runs after the quit check, so the callback is also called in the frame that asked to
            // quit.
            onFrame?.Invoke(frames);
        }

        protected override void OnApplicationQuit() => heardQuit = true;

        public readonly List<bool> focus = new();
        public readonly List<bool> pause = new();

        protected override void OnApplicationPause(bool paused) => pause.Add(paused);

        protected override void OnApplicationFocus(bool focused) => focus.Add(focused);
    }

    [Fact]
    public void A_headless_run_steps_the_frame_limit_without_a_window()
    {
        // Filled inside the setup callback and read after Run has returned, which is why the
        // assertions need the null-forgiving operator.
        Counter? counter = null;
        var options = AppOptions.ForTests() with { frames = 5 };
        RaylibHost.Run(options, "headless", w =>
        {
            Assert.True(w.devices.window.isHeadless);
            counter = new SceneObject("counter").AddComponent<Counter>();
        });
        Assert.Equal(5, counter!.frames);
        // Five steps of 1/60 s come to about 0.0833 s, so this also pins the fixed time step of
        // the test options.
        Assert.Equal(5f / 60f, Time.time, 4);
    }

    [Fact]
    public void Quitting_the_application_ends_the_window_loop_after_the_quit_notice()
    {
        Counter? counter = null;
        // The limit of 100 lies far above the quit at frame 3, so a quit that is ignored shows up
        // as a wrong count and not as an endless loop.
        var options = AppOptions.ForTests() with { headless = false, frames = 100, width = 320, height = 200 };
        RaylibHost.Run(options, "quit test", _ =>
        {
            counter = new SceneObject("counter").AddComponent<Counter>();
            counter.quitAfter = 3;
        });
        // Exactly 3 means that the frame which called Quit was the last one to update.
        Assert.Equal(3, counter!.frames);
        Assert.True(counter.heardQuit);
    }

    [Fact]
    public void Closing_the_window_quits_with_the_quit_notice()
    {
        Counter? counter = null;
        var options = AppOptions.ForTests() with { headless = false, frames = 300, width = 320, height = 200 };
        RaylibHost.Run(options, "close test", _ =>
        {
            counter = new SceneObject("counter").AddComponent<Counter>();
            counter.onFrame = n =>
            {
                // The request is made from inside the running loop, because Run does not return
                // until the loop has ended.
                if (n == 3)
                {
                    using var x = new X11Input("close test");
                    x.RequestClose();
                }
            };
        });
        Assert.True(counter!.heardQuit);
        // The close request travels through the window system and may arrive some frames late, so
        // a few extra frames are accepted. The upper bound of 10 stays well below the limit of
        // 300, which rules out that the limit ended the run.
        Assert.InRange(counter.frames, 3, 10);
    }

    [Fact]
    public void Window_focus_and_minimising_reach_the_behaviours_as_focus_and_pause_notices()
    {
        var options = AppOptions.ForTests() with { headless = false, width = 320, height = 200 };
        using var world = World.Create(options, new RaylibDevices(options.width, options.height, "focus test"));
        var counter = new SceneObject("counter").AddComponent<Counter>();
        // Declared after the world, so it is disposed before the world is.
        using var x = new X11Input("focus test");
        // Window events arrive with a delay, so each change is given three frames to reach the
        // behaviours before anything is checked.
        void Frames()
        {
            for (int i = 0; i < 3; i++)
            {
                world.Tick(1f / 60f);
            }
        }
        // Puts the window into a known focused state first, so that the following loss of focus is
        // a real change.
        x.Focus(true);
        Frames();
        x.Focus(false);
        Frames();
        Assert.False(Application.isFocused);
        x.Focus(true);
        Frames();
        Assert.True(Application.isFocused);
        // Only the last two notices count, since gaining focus at the start may already have added
        // entries.
        Assert.Equal(new[] { false, true }, counter.focus.TakeLast(2));

        x.SetMinimised(true);
        Frames();
        x.SetMinimised(false);
        Frames();
        // The whole list is compared here, so a pause notice sent at start-up or on a mere loss of
        // focus would fail the test.
        Assert.Equal(new[] { true, false }, counter.pause);
    }

    [Fact]
    public void A_resized_window_resizes_the_screen_and_the_canvas_follows()
    {
        var options = AppOptions.ForTests() with { headless = false };
        using var world = World.Create(options, new RaylibDevices(options.width, options.height, "resize test"));
        var so = new SceneObject("Canvas", rectTransform: true);
        var canvas = so.AddComponent<Canvas>();
        so.AddComponent<CanvasScaler>();
        using var x = new X11Input("resize test");
        // Half of 1334 x 750 on both axes, so the expected scale is 0.5 whichever axis the scaler
        // goes by.
        x.Resize(667, 375);
        for (int i = 0; i < 5; i++)
        {
            world.Tick(1f / 60f);
        }

        Assert.Equal((667, 375), (Screen.width, Screen.height));
        Assert.Equal(0.5f, canvas.scaleFactor, 3);
        // The canvas keeps its size in its own units while the pixels halve: 667 / 0.5 = 1334 and
        // 375 / 0.5 = 750.
        Assert.Equal(new Vector2(1334, 750), canvas.rectTransform.rect.size);
    }

    [Fact]
    public void An_asked_resolution_sizes_the_window_between_frames()
    {
        var options = AppOptions.ForTests() with { headless = false };
        using var world = World.Create(options, new RaylibDevices(options.width, options.height, "resolution test"));
        // One finished frame comes first, so the resolution is asked for on a window that is
        // already running.
        world.Tick(1f / 60f);

        Screen.SetResolution(640, 360, false);
        for (int i = 0; i < 5; i++)
        {
            world.Tick(1f / 60f);
        }

        // Compares the engine's own idea of the size with what raylib reports for the window, so
        // the two cannot drift apart unnoticed.
        Assert.Equal((640, 360, 640, 360), (Screen.width, Screen.height, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
    }

    [Fact]
    public void Textures_upload_when_drawn_again_after_changes_and_are_freed_when_destroyed()
    {
        var options = AppOptions.ForTests() with { headless = false, width = 320, height = 200 };
        var devices = new RaylibDevices(options.width, options.height, "texture test");
        using var world = World.Create(options, devices);
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var tex = new Texture2D(4, 4) { filterMode = FilterMode.Point };
        tex.Fill(new Color32(255, 0, 0));
        tex.Apply();
        var raw = new SceneObject("raw", rectTransform: true);
        raw.transform.SetParent(canvas.transform, false);
        ((RectTransform)raw.transform).sizeDelta = new Vector2(320, 200);
        raw.AddComponent<RawImage>().texture = tex;
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "texture.png");

        world.Tick(0.016f);
        Assert.Equal(1, devices.renderer.liveTextures);
        // The first tick has already uploaded the red pixels, so green can only appear if the
        // changed texture is uploaded again.
        tex.Fill(new Color32(0, 255, 0));
        tex.Apply();
        // The request has to come before the tick, because that frame writes the picture which the
        // next line reads.
        devices.renderer.RequestScreenshot(shot);
        world.Tick(0.016f);
        // The image covers the whole 320 x 200 window, and (160, 100) is its middle.
        Assert.True(Capture.Near(new Color32(0, 255, 0), new Capture(shot)[160, 100]), "the changed pixels are drawn");

        // The raw image still refers to the texture when the next frame is drawn, so this covers
        // destroying a texture that is in use.
        Object.Destroy(tex);
        world.Tick(0.016f);
        Assert.Equal(0, devices.renderer.liveTextures);
        Assert.Null(tex.nativeHandle);
    }
    [Fact]
    public void The_GPU_copies_of_textures_nobody_holds_any_more_are_freed_cycle_after_cycle()
    {
        var options = AppOptions.ForTests() with { headless = false, width = 320, height = 200 };
        var devices = new RaylibDevices(options.width, options.height, "sweep test");
        using var world = World.Create(options, devices);
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var live = new List<int>();

        for (int cycle = 0; cycle < 10; cycle++)
        {
            var images = DrawnImages(canvas.transform, 200);
            world.Tick(0.016f);
            // Counted while this cycle's 200 images are still on the canvas.
            live.Add(devices.renderer.liveTextures);
            // like an unloaded asset: the pictures go, the textures are not destroyed by anyone
            foreach (var image in images)
            {
                Object.DestroyImmediate(image);
            }
            world.Tick(0.016f);
            // Nobody destroys the textures, so they must be collected and their finalizers must
            // finish before the following tick can free the GPU copies.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            world.Tick(0.016f);
        }

        // Copies left over from one earlier cycle would lift the count to about 400, so staying
        // within 210 shows that each cycle was cleaned up.
        Assert.All(live, n => Assert.InRange(n, 200, 210));
        Assert.InRange(devices.renderer.liveTextures, 0, 10);
    }

    [Fact]
    public void Many_new_textures_are_uploaded_over_frames_within_the_upload_budget()
    {
        var options = AppOptions.ForTests() with { headless = false, width = 320, height = 200 };
        // the smallest budget: one upload a frame
        var devices = new RaylibDevices(options.width, options.height, "upload test", TimeSpan.FromTicks(1));
        using var world = World.Create(options, devices);
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var images = DrawnImages(canvas.transform, 20);
        var live = new List<int>();

        // Twenty textures at one upload a frame need 20 frames; the five further frames show that
        // the count then stays at 20.
        for (int i = 0; i < 25; i++)
        {
            world.Tick(0.016f);
            live.Add(devices.renderer.liveTextures);
        }

        Assert.Equal(Enumerable.Range(1, 20).Concat(Enumerable.Repeat(20, 5)), live);
        // Keeps the images reachable up to this point, so a collection during the loop cannot
        // lower the counts.
        GC.KeepAlive(images);
    }

    /// <summary>
    /// Kept out of line so that the locals holding the last image and texture vanish with this
    /// stack frame. Inlined, they could linger in the caller and keep a texture alive through
    /// GC.Collect.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<SceneObject> DrawnImages(Transform parent, int count)
    {
        var images = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var raw = new SceneObject("raw" + i, rectTransform: true);
            raw.transform.SetParent(parent, false);
            ((RectTransform)raw.transform).sizeDelta = new Vector2(4, 4);
            // Each image gets a texture of its own, so the number of live textures follows the
            // number of images.
            var texture = new Texture2D(2, 2);
            texture.Fill(new Color32(255, 255, 255));
            raw.AddComponent<RawImage>().texture = texture;
            images.Add(raw);
        }
        return images;
    }
}
