/*
 * Drives ScrollView through its pointer handlers and through simulated frames, then checks
 * positions, velocity and the two events. List builds the hierarchy and records each
 * onValueChanged and onValueDoned value; Pointer and Drag stand in for the input system. The
 * content's anchored Y is the scroll offset: 0 at the top and 1000 - 200 = 800 at the bottom.
 * Input and position changes are followed by ticks, because springing back, gliding and bar layout
 * happen over frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using GameClient.Tests.Framework;
using UI;

namespace GameClient.Tests.UI;

/// <summary>A 200 x 200 vertical list whose 1,000-unit content hangs from the view's top edge.</summary>
public sealed class ScrollViewTests : IDisposable
{
    /// <summary>
    /// A fixed step, so that a number of ticks is a known time: 120 ticks are two seconds.
    /// </summary>
    private const float DT = 1 / 60f;
    private readonly AppWorld m_app = new();
    private readonly List<Vector2> m_changed = [];
    private readonly List<Vector2> m_doned = [];

    public void Dispose() => m_app.Dispose();

    private static RectTransform Rect(string name, Transform? parent)
    {
        var rt = (RectTransform)new SceneObject(name, rectTransform: true).transform;
        if (parent != null)
        {
            rt.SetParent(parent, false);
        }
        return rt;
    }

    private ScrollView List(MovementType movement = MovementType.Elastic, Transform? parent = null, float contentHeight = 1000)
    {
        var root = Rect("scroll", parent);
        root.sizeDelta = new Vector2(200, 200);
        var view = Rect("view", root);
        view.anchorMin = Vector2.Zero;
        view.anchorMax = Vector2.One;
        view.sizeDelta = Vector2.Zero;
        var content = Rect("content", view);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        // Top anchors together with a top pivot make anchored Y zero at the top edge and growing
        // as the list scrolls down.
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, contentHeight);
        var scroll = root.sceneObject.AddComponent<ScrollView>();
        scroll.viewport = view;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        scroll.onValueChanged.AddListener((x, y) => m_changed.Add(new Vector2(x, y)));
        scroll.onValueDoned.AddListener((x, y) => m_doned.Add(new Vector2(x, y)));
        // One frame settles the new hierarchy, and its change events are then dropped. m_doned is
        // kept, so a rest reported during set-up would break the tests that expect exactly one.
        m_app.Tick(1, DT);
        m_changed.Clear();
        return scroll;
    }

    private static PointerEventData Pointer(Vector2 position, Vector2 press = default)
        => new(null) { button = PointerEventData.InputButton.Left, position = position, pressPosition = press };

    /// <summary>
    /// Pointer positions are totals from the press point, so 10 per frame for 10 frames ends at
    /// 100. No end of drag is sent: the caller still holds the list afterwards and must release it
    /// if the test needs that.
    /// </summary>
    private void Drag(ScrollView scroll, float dyPerFrame, int frames)
    {
        scroll.OnInitializePotentialDrag(Pointer(Vector2.Zero));
        scroll.OnBeginDrag(Pointer(Vector2.Zero));
        for (int i = 1; i <= frames; i++)
        {
            scroll.OnDrag(Pointer(new Vector2(0, dyPerFrame * i)));
            m_app.Tick(1, DT);
        }
    }

    [Theory]
    [InlineData(-50f, 0f)] // pulled down past the top
    [InlineData(900f, 800f)] // pushed up past the bottom
    public void An_elastic_return_lands_exactly_on_the_edge_and_reports_rest_once(float start, float edge)
    {
        var scroll = List();
        // The list may rest between 0 and 800, so -50 is 50 units beyond the top and 900 is 100
        // beyond the bottom.
        scroll.content!.anchoredPosition = new Vector2(0, start);

        m_app.Tick(120, DT);

        // on the edge up to the box arithmetic's rounding, not the half unit the smoothing leaves
        Assert.Equal(edge, scroll.content.anchoredPosition.Y, 3);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.Single(m_doned);
        Assert.Equal(edge, m_doned[0].Y, 3);
    }

    [Fact]
    public void A_fling_glides_on_decelerating_and_reports_rest_once_while_a_held_drag_reports_nothing()
    {
        var scroll = List();
        Drag(scroll, 10, 10);
        m_app.Tick(10, DT); // held still
        // The content has been still for ten frames, but a held list does not count as at rest.
        Assert.Empty(m_doned);
        Assert.Equal(100f, scroll.content!.anchoredPosition.Y, 3);

        // let go while moving: the list glides on
        scroll.OnDrag(Pointer(new Vector2(0, 110)));
        m_app.Tick(1, DT);
        scroll.OnDrag(Pointer(new Vector2(0, 120)));
        m_app.Tick(1, DT);
        // The release follows two frames that moved 10 units each, so there is speed left to glide
        // on.
        scroll.OnEndDrag(Pointer(new Vector2(0, 120)));
        float released = scroll.content.anchoredPosition.Y;
        float speed = scroll.velocity.Y;
        Assert.True(speed > 0);
        m_app.Tick(1, DT);
        Assert.True(scroll.velocity.Y < speed);
        Assert.True(scroll.content.anchoredPosition.Y > released);

        // Ten seconds, enough for the glide to die out, and long enough for a second rest report
        // to show itself.
        m_app.Tick(600, DT);
        Assert.Single(m_doned);
        Assert.Equal(scroll.content.anchoredPosition, m_doned[0]);
        // Further than the release point, yet not past the bottom edge.
        Assert.InRange(scroll.content.anchoredPosition.Y, released, 800);
    }

    [Fact]
    public void While_a_parent_is_scaled_an_overshoot_waits_and_returns_once_the_scale_is_back()
    {
        var parent = Rect("opening", null);
        parent.localScale = new Vector3(0.9f, 0.9f, 1);
        var scroll = List(parent: parent);
        scroll.content!.anchoredPosition = new Vector2(0, -50);
        scroll.velocity = new Vector2(0, 300);

        m_app.Tick(30, DT);
        // Compared without tolerance: in 30 frames neither the spring nor the velocity of 300 may
        // move the content at all.
        Assert.Equal(-50f, scroll.content.anchoredPosition.Y);
        Assert.Equal(300f, scroll.velocity.Y);

        parent.localScale = Vector3.One;
        // With the scale back at one, the waiting overshoot is resolved without any new input.
        m_app.Tick(120, DT);
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 3);
    }

    [Theory]
    // vertical only: a larger horizontal wheel value scrolls vertically
    [InlineData(MovementType.Elastic, 3f, -1f, 3f)]
    [InlineData(MovementType.Elastic, 0f, -120f, 120f)]
    // clamped: no further than the bottom edge
    [InlineData(MovementType.Clamped, 0f, -5000f, 800f)]
    public void The_wheel_moves_the_content_and_values_carry_anchored_positions(MovementType movement, float wheelX, float wheelY, float expectedY)
    {
        var scroll = List(movement);

        // The axis with the larger magnitude wins. For (3, -1) that is the horizontal 3, taken
        // with its sign, while a vertical value is negated, so -120 scrolls down by 120.
        scroll.OnScroll(new PointerEventData(null) { scrollDelta = new Vector2(wheelX, wheelY) });
        m_app.Tick(1, DT);

        Assert.Equal(expectedY, scroll.content!.anchoredPosition.Y, 3);
        // The event carries units of scroll, not the 0 to 1 range of the normalised position.
        Assert.Equal(expectedY, m_changed[^1].Y, 3);
        Assert.Equal(0f, scroll.content.anchoredPosition.X);
    }

    [Fact]
    public void Clamped_inertia_stops_on_the_edge_and_zeroes_the_velocity()
    {
        var scroll = List(MovementType.Clamped);
        scroll.content!.anchoredPosition = new Vector2(0, 790);
        // At 2000 units a second one frame covers about 33 units, more than the 10 left before the
        // edge, so the very first step would overshoot.
        scroll.velocity = new Vector2(0, 2000);

        m_app.Tick(3, DT);

        Assert.Equal(800f, scroll.content.anchoredPosition.Y, 3);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void Extents_and_normalised_positions_hold_for_long_and_short_content()
    {
        var scroll = List();
        Assert.Equal(800f, scroll.deltaY);
        // The content stretches to the view's width, which leaves nothing to scroll sideways.
        Assert.Equal(0f, scroll.deltaX);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);
        // Normalised positions run against the offset: 1 is the top and 0 the bottom, so 0 becomes
        // 800.
        scroll.verticalNormalizedPosition = 0;
        Assert.Equal(800f, scroll.content!.anchoredPosition.Y, 3);

        var shortList = List(contentHeight: 50);
        Assert.Equal(0f, shortList.deltaY);
        float p = shortList.verticalNormalizedPosition;
        // Content of 50 units in a 200-unit view has no range to divide by, so either end is
        // accepted, but not NaN or a value in between.
        Assert.True(p is 0f or 1f);
    }

    [Theory]
    [InlineData(1000f, true, 184f)] // long content: the bar shows and the view gives up its width and the gap
    [InlineData(50f, false, 200f)] // short content: the bar hides and the view takes the whole width
    public void An_auto_hiding_bar_makes_room_only_when_the_content_needs_scrolling(float contentHeight, bool shown, float viewWidth)
    {
        var scroll = List(contentHeight: contentHeight);
        var root = (RectTransform)scroll.transform;
        var bar = Rect("bar", root);
        bar.anchorMin = new Vector2(1, 0);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(1, 0.5f);
        bar.sizeDelta = new Vector2(12, 0);
        var scrollbar = bar.sceneObject.AddComponent<Scrollbar>();
        scrollbar.direction = SlideDirection.BottomToTop;
        scroll.verticalScrollbar = scrollbar;
        scroll.verticalScrollbarSpacing = 4;
        scroll.verticalScrollbarVisibility = ScrollbarVisibility.AutoHideAndExpandViewport;

        m_app.Tick(2, DT);

        Assert.Equal(shown, bar.sceneObject.activeSelf);
        // The bar's width of 12 and the spacing of 4 come off the view: 200 - 16 = 184.
        Assert.Equal(viewWidth, scroll.viewport!.rect.width, 3);
        if (shown)
        {
            Assert.Equal(0.2f, scrollbar.size, 3); // 200 of 1000 in sight
            Assert.Equal(1f, scrollbar.value, 3); // at the top
        }
    }
}
