using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class HostLoopTests
{
    /// <summary>A clock that moves only when the pacer sleeps or a frame's work is simulated.</summary>
    private sealed class FakeClock
    {
        public TimeSpan now;
        public readonly List<double> sleptMs = new();

        public FramePacer Pacer() => new(() => now, span =>
        {
            sleptMs.Add(span.TotalMilliseconds);
            now += span;
        });
    }

    private sealed class Worker : Behaviour
    {
        public FakeClock? clock;
        public int frames;
        public int quitAfter;

        protected override void Update()
        {
            clock!.now += TimeSpan.FromMilliseconds(4);
            if (++frames == quitAfter)
            {
                Application.Quit();
            }
        }
    }

    [Theory]
    // work per frame in ms -> the wait after it, at 50 frames per second (20 ms)
    [InlineData(new[] { 5.0, 5.0, 19.0 }, new[] { 15.0, 1.0 })]
    // a frame that runs over waits for nothing, and the next frame is not hurried to catch up
    [InlineData(new[] { 5.0, 70.0, 5.0, 5.0 }, new[] { 15.0, 15.0 })]
    // one running over by less than a frame is made up by the next frame's shorter wait
    [InlineData(new[] { 5.0, 30.0, 5.0 }, new[] { 5.0 })]
    public void The_pacer_keeps_frames_a_fixed_interval_apart(double[] workMs, double[] expectedSleepMs)
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        foreach (var work in workMs)
        {
            clock.now += TimeSpan.FromMilliseconds(work);
            pacer.Wait(TimeSpan.FromMilliseconds(20));
        }
        Assert.Equal(expectedSleepMs, clock.sleptMs.Select(ms => Math.Round(ms, 3)));
    }

    [Fact]
    public void An_endless_headless_run_keeps_sixty_frames_a_second_on_a_fixed_clock_until_quit()
    {
        var clock = new FakeClock();
        using var world = World.Create(AppOptions.ForTests(), new NullDevices(new NullWindow(paced: true, clock.Pacer())));
        var worker = new SceneObject("worker").AddComponent<Worker>();
        worker.clock = clock;
        worker.quitAfter = 120;

        HostLoop.Run(world, world.options);

        Assert.Equal(120, worker.frames);
        // the first frame sets the beat; each later one waits out what its work left of 1/60 s
        Assert.Equal(0.004 + 119.0 / 60, clock.now.TotalSeconds, 4);
        Assert.Equal(2f, Time.time, 4);
        Assert.Equal(119, clock.sleptMs.Count);
        Assert.All(clock.sleptMs, ms => Assert.Equal(1000.0 / 60 - 4, ms, 3));
    }

    /// <summary>A window whose user asks it to close at a given poll.</summary>
    private sealed class ClosingWindow(int closeAtPoll) : IWindow
    {
        private int m_polls;

        public bool isHeadless => true;

        public float frameTime => 1f / 60;

        public int targetFrameRate { get; set; } = 60;

        public event Action? closeRequested;

        public event Action<bool>? focusChanged { add { } remove { } }

        public event Action<bool>? minimisedChanged { add { } remove { } }

        public event Action<int, int>? resized { add { } remove { } }

        public void PollEvents()
        {
            if (++m_polls == closeAtPoll)
            {
                closeRequested?.Invoke();
            }
        }

        public void EndFrame()
        {
        }

        public void Dispose()
        {
        }
    }

    private sealed class ClosingDevices(IWindow window) : IDevices
    {
        public IWindow window { get; } = window;

        public IRenderer renderer { get; } = new NullRenderer();

        public IAudioDevice audio { get; } = new NullAudioDevice();

        public IInputSource input { get; } = new NullInputSource();

        public void Dispose() => renderer.Dispose();
    }

    [Fact]
    public void The_frame_whose_window_is_closed_runs_no_behaviour_after_the_quit_notice()
    {
        using var world = World.Create(AppOptions.ForTests(), new ClosingDevices(new ClosingWindow(closeAtPoll: 3)));
        var worker = new SceneObject("worker").AddComponent<Worker>();
        worker.clock = new FakeClock();

        HostLoop.Run(world, world.options);

        // managers are gone for the scripts once the quit is heard: an Update after it would meet them missing
        Assert.Equal(2, worker.frames);
    }

    [Fact]
    public void Unpaced_and_bounded_runs_do_not_wait()
    {
        var options = AppOptions.ForTests() with { frames = 10 };
        Assert.False(HostLoop.HeadlessDevices(options).window.isPaced);
        Assert.True(HostLoop.HeadlessDevices(options with { frames = 0 }).window.isPaced);
    }
}
