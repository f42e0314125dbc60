/*
 * Draws a top-down map as one UI mesh, rebuilt from the navigation mesh, colliders, agent and hit
 * point that its owner has set. Refresh marks the mesh as outdated, and OnPopulateMesh then paints
 * the layers in order through the Triangle, Line and Disc helpers. ToLocal and ToWorld convert
 * between world and view, both centred on the navigation mesh's bounds.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.UI;

namespace Gallery;

/// <summary>
/// The models page's map seen from above: the navigation mesh, the colliders standing on it, the agent, its
/// path and the point the mouse ray hits. One world unit is <see cref="SCALE"/> pixels; world (x, z) is (right, up).
/// </summary>
internal sealed class MapView : Graphic
{
    /// <summary>
    /// ModelsScene also sizes the view and its panel from this, so the map keeps fitting when it
    /// changes.
    /// </summary>
    public const float SCALE = 28f;

    private static readonly Color s_floor = new(0.3f, 0.36f, 0.42f);
    private static readonly Color s_collider = new(0.75f, 0.45f, 0.3f);
    private static readonly Color s_hovered = new(0.95f, 0.75f, 0.35f);
    private static readonly Color s_path = new(0.35f, 0.85f, 0.5f);
    private static readonly Color s_agent = new(0.3f, 0.6f, 1f);

    public NavMeshData? navMesh { get; set; }

    public List<Collider> colliders { get; } = new();

    public NavMeshAgent? agent { get; set; }

    public Collider? hovered { get; set; }

    public Vector3? hitPoint { get; set; }

    /// <summary>A world point on the ground plane for a point in the view's local space.</summary>
    public Vector3 ToWorld(Vector2 local) => new(local.X / SCALE + Origin().X, 0, local.Y / SCALE + Origin().Y);

    /// <summary>
    /// Undoes ToWorld, apart from the height, which is dropped. With the map centre at (12, 7),
    /// world (3, 0, 3) becomes (-252, -112).
    /// </summary>
    private Vector2 ToLocal(Vector3 world) => new((world.X - Origin().X) * SCALE, (world.Z - Origin().Y) * SCALE);

    // the map's centre sits at the view's centre
    private Vector2 Origin()
    {
        // Without a mesh the centre falls back to world zero. The result's Y holds the world Z.
        var b = navMesh?.bounds ?? default;
        return new Vector2(b.center.X, b.center.Z);
    }

    /// <summary>
    /// The properties do not trigger a redraw themselves, so call this after changing them or when
    /// the agent has moved.
    /// </summary>
    public void Refresh() => SetVerticesDirty();

    /// <summary>
    /// Later shapes cover earlier ones, so this order keeps the path, agent and hit point visible
    /// above the floor and colliders.
    /// </summary>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (navMesh != null)
        {
            for (int p = 0; p < navMesh.polygonCount; p++)
            {
                var a = ToLocal(navMesh.vertices[navMesh.triangles[3 * p]]);
                var b = ToLocal(navMesh.vertices[navMesh.triangles[3 * p + 1]]);
                var c = ToLocal(navMesh.vertices[navMesh.triangles[3 * p + 2]]);
                Triangle(vh, a, b, c, s_floor);
            }
        }
        foreach (var c in colliders)
        {
            if (c == null)
            {
                continue;
            }
            var bounds = c.bounds;
            // The floor is not in the list, so hovering over it highlights nothing.
            var color = c == hovered ? s_hovered : s_collider;
            if (c is SphereCollider s)
            {
                Disc(vh, ToLocal(bounds.center), s.radius * SCALE, color);
            }
            else
            {
                // Bounds are axis-aligned, so a rotated collider would show as its enclosing
                // rectangle. The wall, 2 by 10 units, becomes 56 by 280 pixels.
                vh.AddQuad(ToLocal(bounds.min), ToLocal(bounds.max), Vector2.Zero, Vector2.One, color);
            }
        }
        if (agent != null)
        {
            var corners = agent.path.corners;
            // Starts at 1 to join each corner to the one before; with fewer than two corners
            // nothing is drawn.
            for (int i = 1; i < corners.Length; i++)
            {
                Line(vh, ToLocal(corners[i - 1]), ToLocal(corners[i]), 3, s_path);
            }
            Disc(vh, ToLocal(agent.transform.position), 0.35f * SCALE, s_agent);
        }
        if (hitPoint is { } hit)
        {
            // A fixed 5 pixels, unlike the agent's disc, which scales with the map.
            Disc(vh, ToLocal(hit), 5, new Color(1, 1, 1));
        }
    }

    private static void Triangle(VertexHelper vh, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Read before adding vertices, since it is the index the first new one will get.
        int i = vh.currentVertCount;
        vh.AddVert(new Vector3(a, 0), color, Vector2.Zero);
        vh.AddVert(new Vector3(b, 0), color, Vector2.Zero);
        vh.AddVert(new Vector3(c, 0), color, Vector2.Zero);
        vh.AddTriangle(i, i + 1, i + 2);
    }

    private static void Line(VertexHelper vh, Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        // Normalizing a zero-length direction would give NaN vertices, so coinciding points are
        // skipped.
        if (d.LengthSquared() < 1e-6f)
        {
            return;
        }
        // A normal of half the width, laid off on both sides of the segment, gives the four
        // corners of the strip.
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2);
        Triangle(vh, a - n, b - n, b + n, color);
        Triangle(vh, a - n, b + n, a + n, color);
    }

    private static void Disc(VertexHelper vh, Vector2 centre, float radius, Color color)
    {
        const int SIDES = 20;
        for (int i = 0; i < SIDES; i++)
        {
            float a0 = i * MathF.Tau / SIDES, a1 = (i + 1) * MathF.Tau / SIDES;
            Triangle(vh, centre, centre + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0)),
                centre + radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), color);
        }
    }
}
