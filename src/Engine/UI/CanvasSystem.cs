using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The canvases of the running world and their frame pass: fit to the screen, layout rebuild,
/// then one walk in hierarchy order that fills the draw list and the order raycasts use.
/// It runs at the end of every frame, before the backend draws, with or without a window.
/// </summary>
public static class CanvasSystem
{
    private static readonly List<Canvas> s_canvases = new();
    private static readonly List<Graphic> s_drawn = new();
    private static readonly DrawList s_drawList = new();
    private static World? s_world;
    private static int s_nextOrder;

    /// <summary>What the canvases drew in the last pass, in order (empty in a world without canvases).</summary>
    public static DrawList drawList
    {
        get
        {
            EnsureAttached();
            return s_drawList;
        }
    }

    /// <summary>Graphics of the last pass in draw order (the last is on top).</summary>
    internal static IReadOnlyList<Graphic> drawn
    {
        get
        {
            EnsureAttached();
            return s_drawn;
        }
    }

    internal static IReadOnlyList<Canvas> canvases => s_canvases;

    internal static void Register(Canvas c)
    {
        EnsureAttached();
        if (!s_canvases.Contains(c))
        {
            c.order = s_nextOrder++;
            s_canvases.Add(c);
        }
    }

    internal static void Unregister(Canvas c) => s_canvases.Remove(c);

    private static void EnsureAttached()
    {
        var w = World.Current;
        if (w == null || w == s_world)
            return;
        s_world = w;
        s_canvases.Clear();
        s_drawn.Clear();
        s_drawList.Clear();
        LayoutRebuilder.Reset();
        w.beforeRender += Update;
    }

    /// <summary>The frame pass; also callable on demand (tests, forced updates).</summary>
    public static void Update()
    {
        EnsureAttached();
        s_canvases.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.order.CompareTo(b.order));
        foreach (var c in s_canvases)
            if (c.isRootCanvas)
                c.FitScreen(Screen.width, Screen.height);
        LayoutRebuilder.RunPending();

        foreach (var g in s_drawn)
            g.depth = -1;
        s_drawn.Clear();
        s_drawList.Clear();
        foreach (var c in s_canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas)
                Walk(c.transform, 1f, false, default);
    }

    /// <summary>A graphic whose mesh cannot be built is left out (and reported once), not the whole frame.</summary>
    private static void Emit(Graphic graphic, float alpha)
    {
        try
        {
            graphic.Emit(s_drawList, alpha);
            graphic.failed = false;
        }
        catch (Exception e)
        {
            if (!graphic.failed)
                Diagnostics.Log.Exception(e, $"{graphic.GetType().Name} on {graphic.sceneObject.name} cannot be drawn");
            graphic.failed = true;
        }
    }

    private static void Walk(Transform t, float alpha, bool clipped, Rect clip)
    {
        var so = t.sceneObject;
        if (!so.activeInHierarchy)
            return;
        var comps = so.components;
        Graphic? graphic = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask m when m.isActiveAndEnabled:
                    var r = m.canvasRect;
                    clip = clipped ? clip.Intersect(r) : r;
                    clipped = true;
                    break;
                case Graphic gr when gr.isActiveAndEnabled:
                    graphic ??= gr;
                    break;
            }
        }
        if (graphic != null)
        {
            graphic.depth = s_drawn.Count;
            graphic.clipped = clipped;
            graphic.clip = clip;
            s_drawn.Add(graphic);
            if (!clipped || clip.width > 0 && clip.height > 0)
                Emit(graphic, alpha);
        }
        for (int i = 0; i < t.childCount; i++)
            Walk(t.GetChild(i), alpha, clipped, clip);
    }
}
