using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace UI;

/// <summary>An atlas image drawn as the sprite's own tight polygon, fitted into the rectangle.</summary>
public class PolygonImage : AtlasImage
{
    /// <summary>Where the sprite's rectangle lands inside this image's rectangle (aspect kept when asked).</summary>
    public Rect GetDrawingRect()
    {
        var d = DrawingDimensions(activeSprite);
        return Rect.MinMaxRect(d.X, d.Y, d.Z, d.W);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var s = activeSprite;
        if (s == null)
        {
            base.OnPopulateMesh(vh);
            return;
        }
        var d = DrawingDimensions(s);
        float width = d.Z - d.X, height = d.W - d.Y;
        var size = s.rect.size;
        var pivot = rectTransform.pivot;
        // the sprite's vertices are pixels around its pivot, so its bounds are its rectangle in pixels
        var scale = new Vector2(size.X > 0 ? width / size.X : 0, size.Y > 0 ? height / size.Y : 0);
        var offset = new Vector2(
            width * ((size.X > 0 ? s.pivot.X / size.X : 0) - pivot.X),
            height * ((size.Y > 0 ? s.pivot.Y / size.Y : 0) - pivot.Y));
        var c = ToColor32(color);
        if (s.vertices.Length == 0)
        {
            // no packed outline: the rectangle is the polygon
            var min = -s.pivot * scale + offset;
            var max = (size - s.pivot) * scale + offset;
            var uv = s.outerUV;
            vh.AddQuad(min, max, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), c);
            return;
        }
        var vertices = s.vertices;
        var uvs = s.uv;
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i] * scale + offset;
            vh.AddVert(new Vector3(p, 0), c, uvs[i]);
        }
        var tris = s.triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            vh.AddTriangle(tris[i], tris[i + 1], tris[i + 2]);
        }
    }

    /// <summary>(xMin, yMin, xMax, yMax) of the sprite inside the rectangle; the sprite has no padding of its own.</summary>
    private Vector4 DrawingDimensions(Sprite? s)
    {
        var r = GetPixelAdjustedRect();
        if (s == null)
        {
            return new Vector4(r.xMin, r.yMin, r.xMax, r.yMax);
        }
        float w = s.rect.width, h = s.rect.height;
        if (preserveAspect && w > 0 && h > 0 && r.width > 0 && r.height > 0)
        {
            var pivot = rectTransform.pivot;
            if (w / h > r.width / r.height)
            {
                float old = r.height;
                r.height = r.width * h / w;
                r.y += (old - r.height) * pivot.Y;
            }
            else
            {
                float old = r.width;
                r.width = r.height * w / h;
                r.x += (old - r.width) * pivot.X;
            }
        }
        return new Vector4(r.xMin, r.yMin, r.xMax, r.yMax);
    }

    internal static Color32 ToColor32(Color c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    private static byte Channel(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
