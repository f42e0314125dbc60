/*
 * Checks the curve mover and the frame rate display. After a tick has set the mover up, the tests
 * call Step with chosen lengths of time, so the results follow from the numbers given and not from
 * the speed of the machine. They also overwrite public fields such as points, timer and the
 * counters to begin from a known state.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace GameClient.Tests.Presentation;

public sealed class MotionTests : IDisposable
{
    private readonly WorldScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void The_random_curve_starts_at_the_object_and_ends_far_enough_away()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            WorldRandom.Seed(seed);
            var so = new SceneObject("mover");
            so.transform.position = new Vector3(1, 2, 5);
            var mover = so.AddComponent<MoveByBezierCurve>();
            m_scene.Tick();

            Assert.Equal(new Vector2(1, 2), mover.points[0]);
            // Each coordinate of the end point may have either sign; only its size is bounded, 4
            // to 5 across and 6 to 7 up or down. The middle point lies within about two units of
            // half the end point. Twenty seeds are tried because the curve is random.
            var end = mover.points[2];
            Assert.True(MathF.Abs(end.X) >= 4f && MathF.Abs(end.X) <= 5f && MathF.Abs(end.Y) >= 6f && MathF.Abs(end.Y) <= 7f, $"end {end}");
            var offset = mover.points[1] - end * 0.5f;
            Assert.InRange(offset.X, -2.001f, 1.901f);
            Assert.InRange(offset.Y, -2.001f, 1.901f);
        }
    }

    [Fact]
    public void The_mover_follows_the_curve_faces_along_it_and_stops_after_its_duration()
    {
        var so = new SceneObject("mover");
        var mover = so.AddComponent<MoveByBezierCurve>();
        m_scene.Tick();
        mover.points = [Vector2.Zero, new Vector2(0, 2), new Vector2(2, 2)];
        // Back to zero, so that time passed during the start-up tick does not count towards the
        // 1.5 seconds.
        mover.timer = 0;

        mover.Step(1.5f);

        // t = 0.5: (0.5, 1.5); direction (1, 1) / sqrt 2, 45 degrees with pi taken as 3.14
        Assert.Equal(new Vector3(0.5f, 1.5f, 0), so.transform.position);
        float angle = MathF.Atan(1f) * 180f / 3.14f;
        Assert.Equal(angle, mover.currentangle, 4);
        Assert.Equal(angle - 90, mover.z, 4);

        // The same curve mirrored to the left. A step of zero length recomputes the angle without
        // moving on, and the direction (-1, 1) must give 180 minus the earlier angle, not a
        // negative one.
        mover.points = [Vector2.Zero, new Vector2(0, 2), new Vector2(-2, 2)];
        mover.Step(0.0f);
        Assert.Equal(180 - angle, mover.currentangle, 4);

        // Brings the total to 3 seconds, the full duration. The mover then resets its timer,
        // switches its object off and returns to the origin instead of staying at the curve's end
        // (-2, 2).
        mover.Step(1.5f);
        Assert.Equal(0f, mover.timer);
        Assert.False(so.activeSelf);
        Assert.Equal(Vector3.Zero, so.transform.position);
    }

    [Fact]
    public void A_mover_with_other_than_three_or_four_points_sits_at_the_origin()
    {
        var so = new SceneObject("mover");
        var mover = so.AddComponent<MoveByBezierCurve>();
        m_scene.Tick();
        // Assigned after the tick, by which time the mover has chosen its own random points.
        mover.points = [Vector2.One, Vector2.One];

        mover.Step(0.5f);

        Assert.Equal(Vector3.Zero, so.transform.position);
    }

    [Fact]
    public void The_frame_rate_is_counted_over_its_period_and_shown_with_two_decimals()
    {
        var fps = fpsSet.Instance!;
        fps.txt = new SceneObject("t", rectTransform: true).AddComponent<Text>();
        // Clears what earlier ticks may have counted, so the period starts with the first step
        // below.
        fps.recordTime = 0;
        fps.recordCount = 0;

        for (int i = 0; i < 3; i++)
        {
            fps.Step(0.25f);
        }
        // Three steps make 0.75 seconds, less than the period, so no rate is shown yet. The fourth
        // completes one second: 4 frames in 1 second give 4.00, and both counters start again.
        Assert.Equal(0f, fps.fps);
        fps.Step(0.25f);

        Assert.Equal(4f, fps.fps);
        Assert.Equal((0f, 0f), (fps.recordTime, fps.recordCount));
        Assert.StartsWith("fps:4.00\nmem:", fps.txt.text);
        // the process's memory (the native VM, textures and code count), not the managed heap alone
        float workingSet = Environment.WorkingSet / 1024f / 1024f;
        // The process's memory can change between the reading in Step and this one, hence the
        // margin of ten percent.
        Assert.InRange(fps.ram, workingSet * 0.9f, workingSet * 1.1f);
        Assert.EndsWith("mem:" + fps.ram.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), fps.txt.text);
    }
}
