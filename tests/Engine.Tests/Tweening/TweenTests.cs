/*
 * Tests the tween engine at three levels. TweenTests owns a TweenManager and steps it by hand, so
 * values follow from elapsed time alone; WorldTweenTests goes through the static Tweens class
 * driven by world frames; TweenShortcutTests covers the extension methods on UI and scene objects.
 * Linear easing is used wherever a value is checked midway, since the value then equals the
 * elapsed share of the way. Start values are read when a tween begins to move and not when it is
 * made, and several tests depend on that.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    private readonly TweenManager m_tweens = new();
    private float m_value;

    /// <summary>
    /// Animates the shared m_value field from whatever it holds at the start, so tests can change
    /// the field beforehand to move the starting point.
    /// </summary>
    private Tweener<float> Linear(float end, float duration)
        => m_tweens.To(() => m_value, v => m_value = v, end, duration).SetEase(Ease.Linear);

    private void Run(float seconds, float step = 0.1f)
    {
        // Rounding matters because a float division can land just under a whole number and lose a
        // step; 7.3 seconds at 0.1 gives 73 updates.
        for (int i = (int)MathF.Round(seconds / step); i > 0; i--)
        {
            // Scaled and unscaled time advance alike, so the time scale plays no part in these
            // tests.
            m_tweens.Update(step, step);
        }
    }

    [Fact]
    public void A_tween_moves_with_the_clock_completes_once_and_is_removed()
    {
        int completed = 0, updates = 0;
        Linear(10, 1).OnComplete(() => completed++).OnUpdate(() => updates++);
        Run(0.5f);
        Assert.Equal(5f, m_value, 3);
        // Goes half a second past the end: the value must stop at 10, and completion must not fire
        // again.
        Run(1f);
        Assert.Equal(10f, m_value, 3);
        Assert.Equal(1, completed);
        Assert.Equal(0, m_tweens.activeCount);
        Assert.True(updates >= 5);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        var t = Linear(10, 1).SetDelay(0.5f);
        Run(0.3f);
        // Changed during the delay, so the tween must start from 4; half its duration later it is
        // midway between 4 and 10, at 7.
        m_value = 4;
        Run(0.2f);
        Assert.Equal(4f, t.startValue);
        Run(0.5f);
        Assert.Equal(7f, m_value, 3);
    }

    /// <summary>
    /// The time 9.0 lies far past the end and shows the resting value. Three yoyo passes finish on
    /// a forward one, at 10; incremental passes start where the last one ended, so they reach 15
    /// after 1.5 seconds and finish at 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2.0f, 0f)]
    [InlineData(LoopType.Yoyo, 2.5f, 5f)]
    [InlineData(LoopType.Yoyo, 9.0f, 10f)]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 2.5f, 5f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 9.0f, 30f)]
    public void Three_loops_of_each_kind_end_where_they_should(LoopType type, float at, float expected)
    {
        int steps = 0;
        Linear(10, 1).SetLoops(3, type).OnStepComplete(() => steps++);
        Run(at);
        Assert.Equal(expected, m_value, 3);
        // One step per finished pass: 1 after 1.5 seconds, 2 after 2.0, and no more than 3 after
        // 9.
        Assert.Equal(Math.Min(3, (int)at), steps);
    }

    [Fact]
    public void Endless_yoyo_keeps_going_and_cannot_be_completed()
    {
        var t = Linear(10, 1).SetLoops(-1, LoopType.Yoyo);
        Run(7.3f);
        // Seven passes are done and the eighth runs backwards, so 0.3 into it the value is 10 - 3
        // = 7.
        Assert.Equal(7f, m_value, 3);
        // With endless loops there is no end to jump to, so Complete leaves the tween running.
        t.Complete();
        Assert.True(t.isActive);
        Assert.False(t.isComplete);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_and_waits_the_delay_again()
    {
        // Without this the finished tween would be removed, as is the default, and could not be
        // restarted below.
        var t = Linear(10, 1).SetDelay(1).SetAutoKill(false);
        Run(3f);
        Assert.True(t.isComplete);
        Assert.Equal(10f, m_value, 3);

        t.Restart();
        // The value returns to the start at once, before the next update.
        Assert.Equal(0f, m_value, 3);
        Run(0.5f);
        Assert.Equal(0f, m_value, 3);
        // Half a second uses up the rest of the delay and the other half moves the value to 5.
        Run(1.0f);
        Assert.Equal(5f, m_value, 3);

        t.Restart(includeDelay: false);
        Run(0.5f);
        Assert.Equal(5f, m_value, 3);
    }

    [Theory]
    [InlineData(false, 3f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_leaves_the_value_or_completes_it(bool complete, float expected, int completions)
    {
        int completed = 0, killed = 0;
        var t = Linear(10, 1).OnComplete(() => completed++).OnKill(() => killed++);
        Run(0.3f);
        t.Kill(complete);
        // Time goes on after the kill to show that the value no longer moves and that neither
        // callback fires a second time.
        Run(1f);
        Assert.Equal(expected, m_value, 3);
        Assert.Equal(completions, completed);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void Pause_stops_the_clock_and_play_resumes()
    {
        var t = Linear(10, 1);
        Run(0.2f);
        t.Pause();
        Run(0.5f);
        // The half second spent paused does not count; 0.2 before and 0.3 after add up to 5.
        Assert.Equal(2f, m_value, 3);
        t.Play();
        Run(0.3f);
        Assert.Equal(5f, m_value, 3);
    }

    [Fact]
    public void A_sequence_plays_its_parts_in_order_and_each_reads_its_start_when_it_begins()
    {
        var calls = new List<string>();
        // Tweens handed to a sequence are timed by it, so the second one does not start together
        // with the first.
        var seq = m_tweens.Sequence()
            .Append(Linear(10, 1))
            .AppendCallback(() => calls.Add("middle"))
            .Append(Linear(20, 1).OnComplete(() => calls.Add("second done")))
            .AppendInterval(0.5f)
            .OnComplete(() => calls.Add("done"));
        Assert.Equal(2.5f, seq.Duration());
        Run(1.5f);
        // Half a second into the second part, which read its start as 10. Had it read 0 when
        // created, the value would be 10.
        Assert.Equal(15f, m_value, 3);
        Assert.Equal(new[] { "middle" }, calls);
        Run(1.0f);
        Assert.Equal(20f, m_value, 3);
        // The second part ends at 2.0 and the trailing interval holds back the sequence's own
        // completion until 2.5.
        Assert.Equal(new[] { "middle", "second done", "done" }, calls);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_through_its_parts()
    {
        var v = Vector2.Zero;
        m_tweens.Sequence()
            .Append(m_tweens.To(() => v, x => v = x, new Vector2(10, 0), 1).SetEase(Ease.Linear))
            .Join(Linear(4, 1))
            .SetLoops(2, LoopType.Yoyo);
        Run(1.5f);
        Assert.Equal(5f, v.X, 3);
        Assert.Equal(2f, m_value, 3);
        Run(0.5f);
        Assert.Equal(0f, v.X, 3);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_tween_whose_setter_fails_is_stopped_and_logged_while_the_others_run_on()
    {
        // Capture has to begin before the first update, as that is when the setter throws.
        using var log = Engine.Diagnostics.LogCapture.Start();
        var broken = m_tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1);
        Linear(10, 1);
        Run(0.5f);
        Assert.False(broken.isActive);
        Assert.Equal(5f, m_value, 3);
        // Five updates run but one error is logged, so the broken tween is dropped at its first
        // failure.
        Assert.Single(log.errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Easing_curves_start_at_zero_and_end_at_one()
    {
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 4);
            // Guards against a curve that reaches 1 through a jump at the very end.
            Assert.Equal(1f, Easing.Evaluate(e, 0.9999f), 1);
        }
        // In-quad is t squared, 0.25 at the middle; out-quad mirrors it to 0.75, and the cubic
        // in-out passes its midpoint at 0.5.
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 4);
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutQuad, 0.5f), 4);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutCubic, 0.5f), 4);
    }
}

/// <summary>
/// Covers the link between the world's frame loop and the static Tweens class, including object
/// lifetime and the time scale.
/// </summary>
public class WorldTweenTests : EngineTest
{
    [Fact]
    public void World_frames_drive_the_tweens_and_a_destroyed_target_stops_them_silently()
    {
        var so = new SceneObject("mover");
        // SetTarget ties the tween to the transform, which is how destroying the object can end
        // it.
        var t = Tweens.To(() => so.transform.localPosition, p => so.transform.localPosition = p, new Vector3(10, 0, 0), 1)
            .SetEase(Ease.Linear).SetTarget(so.transform);
        Frames(5, 0.1f);
        Assert.Equal(5f, so.transform.localPosition.X, 3);
        Object.Destroy(so);
        Frames(2, 0.1f);
        Assert.False(t.isActive);
        Assert.Equal(0, Tweens.manager.activeCount);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        float a = 0, b = 0;
        Tweens.To(() => a, v => a = v, 1f, 1).SetEase(Ease.Linear);
        // SetUpdate(true) puts this one on unscaled time, so it advances 0.5 in five frames while
        // the other stays at 0.
        Tweens.To(() => b, v => b = v, 1f, 1).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0;
        Frames(5, 0.1f);
        Assert.Equal(0f, a);
        Assert.Equal(0.5f, b, 3);
    }
}

/// <summary>
/// Starts several shortcuts together and checks them at half time, relying on the canvas set up by
/// the UI test base.
/// </summary>
public class TweenShortcutTests : Engine.Tests.UI.UITest
{
    [Fact]
    public void Shortcuts_tween_group_alpha_anchored_position_scale_and_local_position()
    {
        var group = Add<Engine.UI.CanvasGroup>("group", Vector2.Zero, new Vector2(10, 10));
        var rt = (RectTransform)group.transform;
        group.TweenFade(0f, 1).SetEase(Ease.Linear);
        rt.TweenAnchorPos(new Vector2(100, 0), 1, snapping: true).SetEase(Ease.Linear);
        rt.TweenScale(3f, 1).SetEase(Ease.Linear);
        var other = new SceneObject("other");
        other.transform.TweenLocalMove(new Vector3(0, 10, 0), 1).SetEase(Ease.Linear);
        Frames(5, 0.1f);
        Assert.Equal(0.5f, group.alpha, 3);
        // Compared without a tolerance because snapping rounds the position to whole units.
        Assert.Equal(new Vector2(50, 0), rt.anchoredPosition);
        // Scale goes from 1 to 3, so it is 2 at half time.
        Assert.Equal(2f, rt.localScale.X, 3);
        Assert.Equal(5f, other.transform.localPosition.Y, 3);
        Assert.True(Tweens.IsTweening(group));
        // Tweens are counted by target: the fade belongs to the group, while the move and scale
        // belong to its transform and are not included.
        Assert.Equal(1, Tweens.Kill(group));
    }
}
