using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something the canvas draws: a coloured mesh in its rectangle. The mesh is built in local
/// space when it is marked dirty or the rectangle changes, and placed on screen every frame.
/// </summary>
public class Graphic : Behaviour
{
    private static readonly Vector3[] s_corners = new Vector3[4];

    private Color m_color = Color.white;

    // the built mesh and the last pass's results are this instance's own: copies start afresh
    [NonSerialized] private readonly VertexHelper m_mesh = new();
    [NonSerialized] private bool m_dirty = true;
    [NonSerialized] private Rect m_builtRect;
    [NonSerialized] private float m_builtScale;
    [NonSerialized] private Canvas? m_canvas;

    /// <summary>Draw order of the last canvas pass (-1: not drawn); raycasts take the highest first.</summary>
    [NonSerialized] internal int depth = -1;

    /// <summary>The selectable state's tint, multiplied over the vertex colours when drawn.</summary>
    [NonSerialized] internal Color tint = Color.white;

    [NonSerialized] internal bool failed;
    [NonSerialized] internal bool clipped;
    [NonSerialized] internal Rect clip;
    [NonSerialized] internal DrawMask mask;

    public Color color
    {
        get => m_color;
        set
        {
            if (m_color == value)
            {
                return;
            }

            m_color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether pointer raycasts can hit it.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Kept for the renderer properties the framework clears; drawing uses <see cref="mainTexture"/>.</summary>
    public Material? material { get; set; }

    public RectTransform rectTransform => transform as RectTransform ?? sceneObject.UpgradeToRectTransform();

    public Canvas? canvas => m_canvas ??= GetComponentInParent<Canvas>();

    /// <summary>The texture the mesh samples; null draws plain colour.</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>Round the placement to whole pixels (text, so glyphs stay sharp).</summary>
    private protected virtual bool pixelSnap => false;

    /// <summary>Screen pixels per local unit when the mesh was last built.</summary>
    private protected float meshScale => m_builtScale;

    /// <summary>The screen scale a mesh is built for, from the placement's scale.</summary>
    private protected virtual float RasterScale(float worldScale) => worldScale;

    /// <summary>Meshes that depend on the screen scale (text) are rebuilt when it changes.</summary>
    private protected virtual bool dependsOnScale => false;

    /// <summary>The area of <see cref="mainTexture"/> the rectangle shows (xMin, yMin, xMax, yMax), for masks shaped by it.</summary>
    internal virtual System.Numerics.Vector4 maskArea => new(0, 0, 1, 1);

    public void SetVerticesDirty() => m_dirty = true;

    /// <summary>The rectangle meshes are built in (placement is snapped to pixels when drawn, not here).</summary>
    public Rect GetPixelAdjustedRect() => rectTransform.rect;

    public void SetLayoutDirty() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>Fills the mesh in local space; the base draws the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = rectTransform.rect;
        vh.AddQuad(r.min, r.max, Vector2.Zero, Vector2.One, color);
    }

    /// <summary>True when the screen point falls on this graphic as the last canvas pass drew it.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        if (!raycastTarget || depth < 0 || !isActiveAndEnabled)
        {
            return false;
        }

        if (clipped && !clip.Contains(screenPoint))
        {
            return false;
        }

        var rt = rectTransform;
        if (!rt.rect.Contains(ScreenToLocal(rt, screenPoint)))
        {
            return false;
        }

        return CanvasGroup.AllowsRaycasts(transform);
    }

    /// <summary>Bounding box of the rectangle on screen.</summary>
    internal Rect ScreenRect() => ScreenRectOf(rectTransform);

    /// <summary>Bounding box of a rectangle on screen (canvas world space is screen pixels).</summary>
    public static Rect ScreenRectOf(RectTransform rt)
    {
        rt.GetWorldCorners(s_corners);
        float x0 = s_corners[0].X, y0 = s_corners[0].Y, x1 = x0, y1 = y0;
        for (int i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, s_corners[i].X);
            y0 = MathF.Min(y0, s_corners[i].Y);
            x1 = MathF.Max(x1, s_corners[i].X);
            y1 = MathF.Max(y1, s_corners[i].Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>A screen point in a rectangle's local space.</summary>
    internal static Vector2 ScreenToLocal(RectTransform rt, Vector2 screen)
    {
        var p = Vector3.Transform(new Vector3(screen, 0), rt.worldToLocalMatrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Adds the graphic to the frame's draw list with the inherited alpha and clip, on screen.</summary>
    internal void Emit(DrawList list, float alpha) => Emit(list, alpha, Matrix4x4.Identity, false);

    /// <summary>
    /// Adds the graphic to a draw list; with <paramref name="inSpace"/> its positions are taken from world
    /// space into <paramref name="space"/> (a world-space canvas's own units) rather than kept as screen pixels.
    /// </summary>
    internal void Emit(DrawList list, float alpha, in Matrix4x4 space, bool inSpace)
    {
        var rt = rectTransform;
        var m = rt.localToWorldMatrix;
        if (inSpace)
        {
            m *= space;
        }

        float scale = RasterScale(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12));
        var r = rt.rect;
        if (m_dirty || r != m_builtRect || (dependsOnScale && scale != m_builtScale))
        {
            // the scale is read by text meshes while they build
            m_builtScale = scale;
            m_mesh.Clear();
            OnPopulateMesh(m_mesh);
            m_builtRect = r;
            m_dirty = false;
        }
        if (alpha <= 0f || m_mesh.currentIndexCount == 0)
        {
            return;
        }

        if (pixelSnap && !inSpace)
        {
            m.M41 = MathF.Round(m.M41);
            m.M42 = MathF.Round(m.M42);
        }

        var verts = m_mesh.vertices;
        int vbase = list.vertexCount;
        for (int i = 0; i < verts.Count; i++)
        {
            var v = verts[i];
            var p = Vector3.Transform(v.position, m);
            var c = v.color;
            if (tint != Color.white)
            {
                c = (Color)c * tint;
            }

            if (alpha < 1f)
            {
                c.a = (byte)MathF.Round(c.a * alpha);
            }

            list.AddVertex(new DrawVertex(new Vector2(p.X, p.Y), v.uv0, c));
        }

        var idx = m_mesh.indices;
        var sections = m_mesh.sections;
        if (sections.Count == 0)
        {
            list.Begin(mainTexture, clipped, clip, null, mask);
            for (int i = 0; i + 2 < idx.Count; i += 3)
            {
                list.AddTriangle(vbase + idx[i], vbase + idx[i + 1], vbase + idx[i + 2]);
            }

            return;
        }
        for (int s = 0; s < sections.Count; s++)
        {
            int end = s + 1 < sections.Count ? sections[s + 1].indexStart : idx.Count;
            list.Begin(sections[s].texture, clipped, clip, sections[s].sdf, mask);
            for (int i = sections[s].indexStart; i + 2 < end; i += 3)
            {
                list.AddTriangle(vbase + idx[i], vbase + idx[i + 1], vbase + idx[i + 2]);
            }
        }
    }

    protected override void OnEnable() => SetAllDirty();

    protected override void OnDisable() => depth = -1;

    protected override void OnRectTransformDimensionsChange() => SetVerticesDirty();

    protected override void OnTransformParentChanged() => m_canvas = null;
}
