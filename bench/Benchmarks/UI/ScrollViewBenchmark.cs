/*
 * Each setup builds the same masked list in its own world through Canvas and List, then settles it
 * with a few ticks. Both benchmarks take their movement from Step, whose frame counter turns the
 * direction around, and then tick the world. One adds the step to the content's position directly,
 * while the other sends it to the scroll view as a wheel event.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using UI;
using EngineColor = Engine.Mathematics.Color;

namespace Benchmarks.UI;

/// <summary>
/// One frame of a masked list of 1,000 rows, 200 in sight, moving every frame: by the scroll view
/// (wheel input, bounds, value events, scroll bar) against the same content moved by hand. Headless.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 10, iterationCount: 30)]
public class ScrollViewBenchmark
{
    private const int ROWS = 1000;
    private const float ROW = 4;
    /// <summary>
    /// 200 rows of 4 units make a view 800 units high over content of 4,000, so there are 3,200
    /// units to scroll.
    /// </summary>
    private const float VIEW = 200 * ROW;

    private World? m_world;
    private RectTransform? m_plainContent;
    private RectTransform? m_scrollContent;
    private ScrollView? m_scroll;
    /// <summary>
    /// One event object is reused, so the benchmark itself allocates none per frame.
    /// </summary>
    private readonly PointerEventData m_wheel = new(null);
    private int m_frame;

    [GlobalSetup(Target = nameof(ContentMovedByHand))]
    public void SetupPlain()
    {
        // Canvas also stores the new world in m_world, which Settle needs, so it has to run first.
        m_plainContent = List(Canvas(), out _);
        Settle();
    }

    [GlobalSetup(Target = nameof(ContentMovedByScrollView))]
    public void SetupScrollView()
    {
        m_scrollContent = List(Canvas(), out var view);
        m_scroll = view.sceneObject.AddComponent<ScrollView>();
        m_scroll.content = m_scrollContent;
        m_scroll.horizontal = false;
        // Without inertia, and clamped to the bounds, the content moves by the wheel input alone
        // and does not drift on between frames.
        m_scroll.inertia = false;
        m_scroll.movementType = MovementType.Clamped;
        var bar = new SceneObject("bar", rectTransform: true);
        bar.transform.SetParent(view, false);
        m_scroll.verticalScrollbar = bar.AddComponent<Scrollbar>();
        // An empty listener gives the value event a receiver, so the cost of calling one is
        // included.
        m_scroll.onValueChanged.AddListener(static (_, _) => { });
        Settle();
    }

    /// <summary>Each benchmark has a world of its own holding just its list.</summary>
    private Transform Canvas()
    {
        m_world = World.Create(AppOptions.ForTests(), new NullDevices());
        Screen.SetSize(1334, 1000);
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        return canvas.transform;
    }

    private void Settle()
    {
        for (int i = 0; i < 3; i++)
        {
            m_world!.Tick(1 / 60f);
        }
    }

    private static RectTransform List(Transform parent, out RectTransform view)
    {
        view = Rect("view", parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, VIEW));
        view.sceneObject.AddComponent<RectMask>();
        var content = Rect("content", view, new Vector2(0, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, ROWS * ROW));
        for (int i = 0; i < ROWS; i++)
        {
            // Row i starts 4 * i units below the content's top and is 3 high, leaving a gap of 1:
            // row 5 runs from -20 to -23.
            var row = Rect("row", content, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -i * ROW), new Vector2(300, ROW - 1));
            row.sceneObject.AddComponent<Image>().color = i % 2 == 0 ? EngineColor.white : EngineColor.gray;
        }
        return content;
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size)
    {
        var rt = (RectTransform)new SceneObject(name, rectTransform: true).transform;
        rt.SetParent(parent, false);
        // With both anchors on one point, sizeDelta is the rectangle's actual size and not an
        // addition to the parent's.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>Down 600 frames, then up again: the wheel never rests against a bound.</summary>
    private float Step() => (m_frame++ / 600) % 2 == 0 ? 4f : -4f;

    [Benchmark(Baseline = true)]
    public void ContentMovedByHand()
    {
        // A step of 4 is one row, so 600 frames move the content 2,400 units, within the 3,200
        // available.
        m_plainContent!.anchoredPosition += new Vector2(0, Step());
        m_world!.Tick(1 / 60f);
    }

    [Benchmark]
    public void ContentMovedByScrollView()
    {
        // The sign is turned around for the wheel: where the hand-moved content gets +4, the wheel
        // delta is -4.
        m_wheel.scrollDelta = new Vector2(0, -Step());
        m_scroll!.OnScroll(m_wheel);
        m_world!.Tick(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_world?.Dispose();
}
