using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A region of a texture with a pivot, nine-slice border and optional polygon mesh.
/// Rect and border are in texture pixels; the pivot is in pixels from the rect's corner.
/// </summary>
public sealed class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        pivot = pivotPixels;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    public Texture2D texture { get; }

    public Rect rect { get; }

    public Rect textureRect => rect;

    /// <summary>Pivot in pixels from the rect's lower-left corner.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Left, bottom, right, top insets in pixels.</summary>
    public Vector4 border { get; }

    /// <summary>Polygon outline in pixels relative to the pivot; empty means the full rect.</summary>
    public Vector2[] vertices { get; private set; } = Array.Empty<Vector2>();

    public Vector2[] uv { get; private set; } = Array.Empty<Vector2>();

    public ushort[] triangles { get; private set; } = Array.Empty<ushort>();

    public Bounds bounds => new(
        new Vector3((rect.width / 2 - pivot.X) / pixelsPerUnit, (rect.height / 2 - pivot.Y) / pixelsPerUnit, 0),
        new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0));

    /// <summary>UVs of the rect: (xMin, yMin, xMax, yMax) in 0..1.</summary>
    public Vector4 outerUV => new(
        rect.xMin / texture.width, rect.yMin / texture.height, rect.xMax / texture.width, rect.yMax / texture.height);

    /// <summary>Makes a sprite; the pivot is given in 0..1 of the rect.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot01, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, rect, pivot01 * rect.size, pixelsPerUnit, border) { name = texture.name };
    }

    /// <summary>Replaces the full-rect quad with a polygon (vertices in pixels relative to the pivot).</summary>
    public void OverrideGeometry(Vector2[] polygon, ushort[] tris)
    {
        foreach (var t in tris)
        {
            if (t >= polygon.Length)
            {
                throw new ArgumentException("A triangle names a vertex that does not exist.", nameof(tris));
            }
        }

        vertices = polygon;
        triangles = tris;
        uv = polygon.Select(v => new Vector2(
            (rect.x + pivot.X + v.X) / texture.width,
            (rect.y + pivot.Y + v.Y) / texture.height)).ToArray();
    }
}
