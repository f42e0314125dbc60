/*
 * Checks when routines started on a behaviour run, wait, resume and end, and how often fixed steps
 * run. The test bodies step the world by hand with Frames and compare a log of strings, or
 * recorded frame numbers, with what the clock should have produced. A routine runs up to its first
 * yield inside StartRoutine itself, so counts include one entry made before any frame.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    private sealed class Host : Behaviour
    {
    }

    private readonly Host m_host;
    private readonly List<string> m_log = new();

    /// <summary>
    /// The host is made in the constructor body because field initialisers run before the base
    /// constructor, which creates the world the object belongs to.
    /// </summary>
    public RoutineTests() => m_host = new SceneObject("host").AddComponent<Host>();

    private IEnumerator Steps()
    {
        m_log.Add("begin");
        yield return null;
        m_log.Add($"frame {Time.frameCount}");
        yield return new WaitForSeconds(0.5f);
        m_log.Add($"scaled at {Time.frameCount}");
        yield return new WaitForSecondsRealtime(0.5f);
        m_log.Add($"real at {Time.frameCount}");
        yield return Nested();
        m_log.Add("end");
    }

    private IEnumerator Nested()
    {
        m_log.Add("nested");
        yield return null;
    }

    [Fact]
    public void A_routine_waits_frames_scaled_and_real_seconds_and_nested_routines()
    {
        Time.timeScale = 0.5f;
        m_host.StartRoutine(Steps());
        Assert.Equal(new[] { "begin" }, m_log);
        // The steps 0.125 and 0.0625 are exact in binary, so the waits end on exact frames: 1 + 8
        // = 9, then 9 + 4 = 13.
        Frames(20, 0.125f);
        // 0.5 scaled seconds at half speed take eight frames of 0.125 s; 0.5 real seconds take four
        Assert.Equal(new[] { "begin", "frame 1", "scaled at 9", "real at 13", "nested", "end" }, m_log);
    }

    [Fact]
    public void Wait_until_and_async_operations_resume_when_they_are_over()
    {
        bool flag = false;
        SceneManager.RegisterScene("empty", _ => { });
        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            m_log.Add("flag");
            yield return SceneManager.LoadSceneAsync("empty", LoadSceneMode.Additive);
            m_log.Add("op");
        }
        m_host.StartRoutine(Body());
        Frames(3);
        Assert.Empty(m_log);
        flag = true;
        Frames(1);
        Assert.Equal(new[] { "flag" }, m_log);
        // The load is requested during the previous frame's routine step and completes at that
        // frame's end, so the routine sees it only now.
        Frames(1);
        Assert.Equal(new[] { "flag", "op" }, m_log);
    }

    private sealed class StartsInStart : Behaviour
    {
        public readonly List<int> frames = new();

        protected override void Start() => StartRoutine(Body());

        private IEnumerator Body()
        {
            frames.Add(Time.frameCount);
            yield return null;
            frames.Add(Time.frameCount);
        }
    }

    [Fact]
    public void A_routine_started_during_a_frame_resumes_in_a_later_one()
    {
        var b = new SceneObject("s").AddComponent<StartsInStart>();
        Frames(3);
        // Start runs in frame 1 and records it at once; the yield then holds until frame 2, and
        // frame 3 adds nothing.
        Assert.Equal(new[] { 1, 2 }, b.frames);
    }

    [Fact]
    public void Stop_and_deactivation_end_routines()
    {
        IEnumerator Forever()
        {
            while (true)
            {
                m_log.Add("tick");
                yield return null;
            }
        }
        var r = m_host.StartRoutine(Forever());
        Frames(2);
        m_host.StopRoutine(r);
        Frames(2);
        // One tick on starting plus two frames gives 3; the two frames after the stop add none.
        Assert.Equal(3, m_log.Count);

        m_host.StartRoutine(Forever());
        m_host.sceneObject.SetActive(false);
        m_host.sceneObject.SetActive(true);
        Frames(2);
        // The restart ticks once, making 4. Reactivating the object does not revive a routine that
        // deactivation ended.
        Assert.Equal(4, m_log.Count);
        Assert.False(r.isRunning);
    }

    [Fact]
    public void Fixed_steps_run_every_two_hundredths_of_a_second_of_game_time()
    {
        var counter = new SceneObject("f").AddComponent<FixedCounter>();
        Frames(10, 0.02f);
        Frames(10, 0.01f);
        // 10 × 0.02 + 10 × 0.01 = 0.3 s, which holds 15 steps of 0.02 s.
        Assert.Equal(15, counter.steps);
        Assert.Equal(0.3f, Time.fixedTime, 3);
        Assert.Equal(20, Time.frameCount);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;

        protected override void FixedUpdate() => steps++;
    }
}
