/*
 * Runs three animated widgets on a clock that the tests advance themselves and compares alpha,
 * position or scale at known moments. `Piece` gives an inactive object; a test adds a widget with
 * its settings and activates it, and the widget then prepares its animation from those settings.
 * `Seconds` turns a duration into fixed steps, so results do not depend on real time.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using GameClient.Tests.Framework;
using UI;

namespace GameClient.Tests.UI;

/// <summary>The pulse, the back-and-forth move and the press scale, timed by the driven clock.</summary>
public sealed class WidgetBehaviourTests : IDisposable
{
    private const float DT = 0.05f;
    private readonly AppWorld m_app = new();

    public void Dispose() => m_app.Dispose();

    /// <summary>
    /// Durations should be multiples of DT: 0.25 gives 5 ticks. Rounding keeps a quotient that
    /// falls just under a whole number from losing a tick.
    /// </summary>
    private void Seconds(float s) => m_app.Tick((int)MathF.Round(s / DT), DT);

    /// <summary>An inactive piece, so settings can be made before its creation step.</summary>
    private static SceneObject Piece()
    {
        var so = new SceneObject("piece", rectTransform: true);
        so.SetActive(false);
        return so;
    }

    [Fact]
    public void AlphaYoyo_pulses_to_the_target_and_back_and_replays_from_its_own_alpha()
    {
        var so = Piece();
        var yoyo = so.AddComponent<AlphaYoyo>();
        yoyo.yoyoTime = 0.5f;
        yoyo.targetAlpha = 0.2f;
        so.SetActive(true);
        // No CanvasGroup was added here, so the widget has to supply one itself.
        var group = so.GetComponent<CanvasGroup>()!;

        Seconds(0.25f);
        // Halfway through the first leg only a range is checked, which leaves the shape of the
        // easing open.
        Assert.InRange(group.alpha, 0.21f, 0.99f);
        Seconds(0.25f);
        Assert.Equal(0.2f, group.alpha, 2);
        Seconds(0.5f);
        Assert.Equal(1f, group.alpha, 2);
        // Stops in the middle of a pulse, so that disabling has an intermediate alpha to hold.
        Seconds(0.25f);

        yoyo.enabled = false;
        float held = group.alpha;
        Seconds(0.3f);
        Assert.Equal(held, group.alpha);
        yoyo.enabled = true;
        // Enabling restores the starting alpha at once, before any tick, and the pulse begins
        // again with a full leg to 0.2.
        Assert.Equal(1f, group.alpha);
        Seconds(0.5f);
        Assert.Equal(0.2f, group.alpha, 2);
    }

    [Fact]
    public void AlphaYoyo_already_at_its_target_has_no_tween_and_enabling_only_resets_the_alpha()
    {
        var so = Piece();
        so.AddComponent<CanvasGroup>().alpha = 0.4f;
        var yoyo = so.AddComponent<AlphaYoyo>();
        yoyo.targetAlpha = 0.4f; // set before creation, as a template does
        so.SetActive(true);
        Assert.Null(yoyo.tween);

        yoyo.enabled = false;
        so.GetComponent<CanvasGroup>()!.alpha = 0.9f;
        yoyo.enabled = true;
        // Even without a tween, enabling puts back the alpha found at creation, 0.4, over the 0.9
        // set meanwhile.
        Assert.Equal(0.4f, so.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void PositionYoyo_with_two_yoyo_loops_goes_out_and_back_once_and_replays_from_the_start()
    {
        var so = Piece();
        var rt = (RectTransform)so.transform;
        rt.anchoredPosition = new Vector2(10, 20);
        var yoyo = so.AddComponent<PositionYoyo>();
        yoyo.offset = new Vector2(100, 0);
        // Counts single legs, so 2 means once out and once back: x is 110 after 0.5 s, 10 again
        // after 1 s, and stays there.
        yoyo.loopTime = 2;
        so.SetActive(true);

        Seconds(0.5f);
        Assert.Equal(110f, rt.anchoredPosition.X, 2);
        Seconds(0.25f);
        Assert.InRange(rt.anchoredPosition.X, 11f, 109f);
        Seconds(0.25f);
        Assert.Equal(10f, rt.anchoredPosition.X, 2);
        Seconds(0.75f);
        Assert.Equal(new Vector2(10, 20), rt.anchoredPosition);
        Assert.True(yoyo.tween!.isComplete);

        yoyo.enabled = false;
        // Moved while disabled, to show that enabling returns to the position recorded at
        // creation, not to the current one.
        rt.anchoredPosition = new Vector2(-5, -5);
        yoyo.enabled = true;
        Assert.Equal(new Vector2(10, 20), rt.anchoredPosition);
        Seconds(0.5f);
        Assert.Equal(110f, rt.anchoredPosition.X, 2);
    }

    [Fact]
    public void PositionYoyo_without_an_offset_makes_no_tween()
    {
        var so = Piece();
        so.AddComponent<PositionYoyo>();
        so.SetActive(true);
        Assert.Null(so.GetComponent<PositionYoyo>()!.tween);
    }

    [Fact]
    public void ScaleClick_release_halfway_stops_the_shrink_at_once_and_grows_back_and_later_settings_change_nothing()
    {
        var so = Piece();
        var click = so.AddComponent<ScaleClick>();
        click.scaleRatio = 0.8f;
        click.downTime = 0.4f;
        click.upTime = 0.2f;
        so.SetActive(true);
        click.scaleRatio = 0.1f; // after creation: ignored

        click.OnPointerDown(null);
        Seconds(0.2f);
        // Half of the 0.4 s shrink from 1 to 0.8 gives 0.9.
        Assert.Equal(0.9f, so.transform.localScale.X, 3);

        click.OnPointerUp(null);
        Assert.Equal(0.9f, so.transform.localScale.X, 3); // the shrink stops, nothing jumps
        Seconds(0.2f);
        Assert.Equal(1f, so.transform.localScale.X, 3);

        click.OnPointerDown(null);
        // Longer than the 0.4 s press, so the scale has settled. It rests at 0.8, which shows that
        // the later ratio of 0.1 was not used.
        Seconds(0.6f);
        Assert.Equal(0.8f, so.transform.localScale.X, 3);
    }
}
