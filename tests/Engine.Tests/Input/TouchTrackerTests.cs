/*
 * Checks how per-frame finger reports become touches with phases, and when fingers take precedence
 * over the mouse. Frame feeds one report to the tracker and returns the resulting touches as
 * strings. The tracker remembers fingers between calls, so consecutive Frame calls in a test form
 * one history and their order matters.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class TouchTrackerTests
{
    private readonly TouchTracker m_tracker = new();
    private readonly InputState m_state = new();

    /// <summary>One frame's report; the touches it made as "id phase x,y dx,dy".</summary>
    private string[] Frame(params (int id, float x, float y)[] fingers)
    {
        // The input state is opened for a new frame before the tracker writes to it, as the
        // returned list must hold this frame's touches only.
        m_state.BeginFrame();
        m_tracker.Update(fingers.Select(f => (f.id, new Vector2(f.x, f.y))).ToArray(), m_state);
        return Enumerable.Range(0, m_state.touchCount).Select(i => m_state.GetTouch(i))
            .Select(t => $"{t.fingerId} {t.phase} {t.position.X},{t.position.Y} {t.deltaPosition.X},{t.deltaPosition.Y}").ToArray();
    }

    [Fact]
    public void Fingers_begin_move_stay_and_end_once_where_they_were_last()
    {
        Assert.Equal(["1 Began 10,10 0,0"], Frame((1, 10, 10)));
        Assert.Equal(["1 Moved 12,10 2,0", "7 Began 50,50 0,0"], Frame((1, 12, 10), (7, 50, 50)));
        // Finger 1 is missing from the report, so it ends at its last position, 12,10, with no
        // movement.
        Assert.Equal(["7 Stationary 50,50 0,0", "1 Ended 12,10 0,0"], Frame((7, 50, 50)));
        Assert.Equal(1, m_tracker.activeCount);
        Assert.Equal(["7 Ended 50,50 0,0"], Frame());
        // An ended touch is reported for one frame only.
        Assert.Empty(Frame());
        // the same id after its end is a new touch
        Assert.Equal(["1 Began 3,3 0,0"], Frame((1, 3, 3)));
    }

    [Fact]
    public void A_finger_twice_in_a_report_a_position_that_is_no_place_and_fingers_past_the_limit_are_not_followed()
    {
        // The ids run from 0 to MAX_FINGERS + 2, so the extra id 50 below must stay above that
        // range for the last assertion to mean anything.
        var crowd = Enumerable.Range(0, TouchTracker.MAX_FINGERS + 3).Select(i => (i, (float)i, 0f)).ToList();
        crowd.Insert(1, (0, 99f, 99f));
        crowd.Insert(2, (50, float.NaN, 0f));

        var touches = Frame(crowd.ToArray());

        Assert.Equal(TouchTracker.MAX_FINGERS, touches.Length);
        // Id 0 appears at 0,0 and again at 99,99; the first entry wins.
        Assert.Equal("0 Began 0,0 0,0", touches[0]);
        Assert.DoesNotContain(touches, t => t.StartsWith("50 ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The tracker follows nobody here. One finger 0.2 away from the mouse still counts as the
    /// mouse, one far away does not, and two take over even if the first lies under it.
    /// </summary>
    [Theory]
    // fingers reported, where the first lies, whether they speak for the frame (the mouse is at 100,100)
    [InlineData(0, 0, 0, false)]
    [InlineData(1, 100, 100, false)]
    [InlineData(1, 100.2f, 100, false)]
    [InlineData(1, 300, 40, true)]
    [InlineData(2, 100, 100, true)]
    public void A_lone_finger_under_the_mouse_is_the_mouse_s_and_real_fingers_take_over(int count, float x, float y, bool takesOver)
        => Assert.Equal(takesOver, m_tracker.TakesOver(count, new Vector2(x, y), new Vector2(100, 100)));

    [Fact]
    public void Fingers_already_followed_are_followed_to_their_end_even_under_the_mouse()
    {
        Frame((1, 10, 10), (2, 100, 100));

        Assert.True(m_tracker.TakesOver(1, new Vector2(100, 100), new Vector2(100, 100)));
        // An empty report must still reach the tracker while it follows fingers, or their touches
        // would not end.
        Assert.True(m_tracker.TakesOver(0, default, new Vector2(100, 100)));
    }
}
