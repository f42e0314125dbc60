using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A world's canvases and their frame pass: fit to the screen, layout rebuild, then one walk in
/// hierarchy order that fills the draw list and the order raycasts use. It runs near the end of
/// every frame, before the frame is rendered, with or without a window. The static members reach
/// the current world's.
/// </summary>
public sealed class CanvasSystem : WorldSystem
{
    private static readonly CanvasSystem s_resting = new();

    private readonly List<Canvas> m_canvases = new();
    private readonly List<Graphic> m_drawn = new();
    private readonly DrawList m_drawList = new();
    private int m_nextOrder;

    // where the walk draws: the screen's list, or a world-space canvas's own in its units
    private DrawList m_target;
    private System.Numerics.Matrix4x4 m_space;
    private bool m_inSpace;

    internal CanvasSystem()
        : base("canvas")
    {
        m_target = m_drawList;
    }

    /// <summary>The current world's canvas system (a resting one while no world runs).</summary>
    internal static CanvasSystem current => World.current?.canvas ?? s_resting;

    /// <summary>What the current world's canvases drew in the last pass, in order.</summary>
    public static DrawList drawList => current.m_drawList;

    /// <summary>Graphics of the last pass in draw order (the last is on top).</summary>
    internal static IReadOnlyList<Graphic> drawn => current.m_drawn;

    internal static IReadOnlyList<Canvas> canvases => current.m_canvases;

    /// <summary>This system's draw list.</summary>
    public DrawList list => m_drawList;

    /// <summary>Rectangles marked for a layout rebuild before the next pass.</summary>
    internal LayoutQueue layout { get; } = new();

    internal static void Register(Canvas c)
    {
        var s = current;
        if (!s.m_canvases.Contains(c))
        {
            c.order = s.m_nextOrder++;
            s.m_canvases.Add(c);
        }
    }

    internal static void Unregister(Canvas c) => current.m_canvases.Remove(c);

    /// <summary>The current world's pass; also callable on demand (tests, forced updates).</summary>
    public static void Update() => current.Run();

    public override void Run()
    {
        Application.DeliverPendingLogLines();
        Canvas.RaiseWillRenderCanvases();
        m_canvases.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.order.CompareTo(b.order));
        foreach (var c in m_canvases)
        {
            if (c.isRootCanvas && c.renderMode != Canvas.RenderMode.WorldSpace)
            {
                c.FitScreen(Screen.width, Screen.height);
            }
        }
        layout.RunPending();

        foreach (var g in m_drawn)
        {
            g.depth = -1;
        }
        m_drawn.Clear();
        m_drawList.Clear();
        var worldCanvases = World.current?.Render.worldCanvases;
        worldCanvases?.Clear();
        foreach (var c in m_canvases)
        {
            if (!c.isActiveAndEnabled || !c.isRootCanvas)
            {
                continue;
            }
            if (c.renderMode != Canvas.RenderMode.WorldSpace)
            {
                Walk(c.transform, 1f, false, default);
            }
            else if (worldCanvases != null)
            {
                WalkWorld(c);
                worldCanvases.Add(c);
            }
        }
    }

    /// <summary>
    /// A world-space canvas fills its own list in its own units; its graphics take no part in the
    /// screen's raycasts, and screen rectangles (masks) mean nothing there.
    /// </summary>
    private void WalkWorld(Canvas c)
    {
        var list = c.worldDrawn;
        list.Clear();
        m_target = list;
        m_space = c.transform.worldToLocalMatrix;
        m_inSpace = true;
        try
        {
            Walk(c.transform, 1f, false, default);
        }
        finally
        {
            m_target = m_drawList;
            m_inSpace = false;
        }
        c.MeasureWorldDrawn();
    }

    /// <summary>A graphic whose mesh cannot be built is left out (and reported once), not the whole frame.</summary>
    private void Emit(Graphic graphic, float alpha)
    {
        try
        {
            graphic.Emit(m_target, alpha, m_space, m_inSpace);
            graphic.failed = false;
        }
        catch (Exception e)
        {
            if (!graphic.failed)
            {
                Logs.UI.Exception(e, $"{graphic.GetType().Name} on {graphic.sceneObject.name} cannot be drawn");
            }

            graphic.failed = true;
        }
    }

    private void Walk(Transform t, float alpha, bool clipped, Rect clip, DrawMask mask = default)
    {
        var so = t.sceneObject;
        if (!so.activeInHierarchy)
        {
            return;
        }

        var comps = so.components;
        Graphic? graphic = null;
        Mask? shape = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask m when m.isActiveAndEnabled && !m_inSpace:
                    var r = m.canvasRect;
                    clip = clipped ? clip.Intersect(r) : r;
                    clipped = true;
                    break;
                case Mask m when m.isActiveAndEnabled && !m_inSpace:
                    shape = m;
                    break;
                case Graphic gr when gr.isActiveAndEnabled:
                    graphic ??= gr;
                    break;
            }
        }
        if (graphic != null && m_inSpace)
        {
            graphic.clipped = false;
            graphic.mask = default;
            Emit(graphic, alpha);
        }
        else if (graphic != null)
        {
            // a graphic that opts out of masking is drawn whole (its children are still cut)
            bool cut = graphic is not MaskableGraphic { maskable: false };
            graphic.depth = m_drawn.Count;
            graphic.clipped = clipped && cut;
            graphic.clip = clip;
            graphic.mask = cut ? mask : default;
            m_drawn.Add(graphic);
            // a mask's own graphic is drawn under the masks above it, not its own
            if ((!graphic.clipped || clip.width > 0 && clip.height > 0) && (shape == null || shape.showMaskGraphic))
            {
                Emit(graphic, alpha);
            }
        }
        if (shape != null)
        {
            // the shape's rectangle also cuts by scissor; the innermost shape decides within it
            var r = shape.canvasRect;
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
            var inner = shape.ScreenMask();
            if (inner.isSet)
            {
                mask = inner;
            }
        }
        for (int i = 0; i < t.childCount; i++)
        {
            Walk(t.GetChild(i), alpha, clipped, clip, mask);
        }
    }
}
