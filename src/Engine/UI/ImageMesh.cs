/*
 * Builds the quads and triangle fans for sliced, tiled and partly filled images, appending them to
 * the caller's VertexHelper. Sliced cuts the rectangle into a three by three grid, Tiled hands
 * nine areas to Tile, and Filled crops one quad or passes on to Radial. Borders are read as X
 * left, Y bottom, Z right, W top, and texture areas as X, Y for the low corner and Z, W for the
 * high one. Sliced and Radial work in static scratch arrays, so two calls must not overlap, for
 * example on different threads.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The meshes of the image types: aspect fitting, nine slices and the fills.</summary>
internal static class ImageMesh
{
    /// <summary>
    /// The four cut lines along each axis, with their texture coordinates. Sliced rewrites them in
    /// full on each call, so nothing carries over.
    /// </summary>
    private static readonly float[] s_xs = new float[4], s_ys = new float[4], s_us = new float[4], s_vs = new float[4];
    /// <summary>
    /// The outer points of a radial fill in order of angle: the start, at most four corners and the
    /// end, so at most six of the eight places are used.
    /// </summary>
    private static readonly Vector2[] s_fan = new Vector2[8];
    /// <summary>
    /// Angles from the start of the sweep, parallel to s_fan. Entries are written for corners
    /// alone, so index 0 is not used.
    /// </summary>
    private static readonly float[] s_fanAngles = new float[8];

    /// <summary>The largest rectangle of the sprite's aspect inside r, placed by the pivot.</summary>
    public static Rect FitAspect(Rect r, Vector2 size, Vector2 pivot)
    {
        // An empty rectangle or sprite has no usable aspect, and going on could divide by zero.
        if (size.X <= 0 || size.Y <= 0 || r.width <= 0 || r.height <= 0)
        {
            return r;
        }

        float aspect = size.X / size.Y;
        // The sprite is relatively wider, so the width limits it. A 200 by 100 sprite in a 100 by
        // 100 rectangle has aspect 2 and gets height 50; a pivot Y of 0.5 puts 25 of the spare 50
        // below it.
        if (aspect > r.width / r.height)
        {
            float h = r.width / aspect;
            return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }
        float w = r.height * aspect;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }

    public static void Sliced(VertexHelper vh, Rect r, Sprite s, float ppu, bool fillCenter, Color32 c)
    {
        var b = s.border / ppu;
        // borders wider than the rectangle shrink in proportion
        if (b.X + b.Z > r.width && b.X + b.Z > 0)
        {
            // With width 30 and borders of 20 and 40, k is 0.5 and they become 10 and 20. The
            // middle column is then empty and is skipped below.
            float k = r.width / (b.X + b.Z);
            b.X *= k;
            b.Z *= k;
        }
        if (b.Y + b.W > r.height && b.Y + b.W > 0)
        {
            float k = r.height / (b.Y + b.W);
            b.Y *= k;
            b.W *= k;
        }
        var o = s.outerUV;
        float tw = s.texture.width, th = s.texture.height;
        var sr = s.rect;
        Fill4(s_xs, r.xMin, r.xMin + b.X, r.xMax - b.Z, r.xMax);
        Fill4(s_ys, r.yMin, r.yMin + b.Y, r.yMax - b.W, r.yMax);
        // The texture cuts use the sprite's own border, not the shrunk one, so a border squeezed
        // on screen still shows its whole picture.
        Fill4(s_us, o.X, (sr.xMin + s.border.X) / tw, (sr.xMax - s.border.Z) / tw, o.Z);
        Fill4(s_vs, o.Y, (sr.yMin + s.border.Y) / th, (sr.yMax - s.border.W) / th, o.W);
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                if (!fillCenter && x == 1 && y == 1)
                {
                    continue;
                }

                // A side without a border, or a middle squeezed to nothing, gives an empty strip
                // and needs no quad.
                if (s_xs[x + 1] <= s_xs[x] || s_ys[y + 1] <= s_ys[y])
                {
                    continue;
                }

                vh.AddQuad(new Vector2(s_xs[x], s_ys[y]), new Vector2(s_xs[x + 1], s_ys[y + 1]),
                    new Vector2(s_us[x], s_vs[y]), new Vector2(s_us[x + 1], s_vs[y + 1]), c);
            }
        }
    }

    /// <summary>More tiles than this in one image grow the tile instead: a huge rectangle stays a bounded mesh.</summary>
    public const int MAX_TILES = 4096;

    /// <summary>
    /// Repeats the sprite's middle (inside its border) at its own size from the bottom-left corner, cutting
    /// the last row and column; the border's edges repeat along their length and its corners stay whole.
    /// </summary>
    public static void Tiled(VertexHelper vh, Rect r, Sprite s, float ppu, bool fillCenter, Color32 c)
    {
        var border = s.border;
        var b = border / ppu;
        var sr = s.rect;
        float tw = s.texture.width, th = s.texture.height;
        var o = s.outerUV;
        float iu0 = (sr.xMin + border.X) / tw, iu1 = (sr.xMax - border.Z) / tw;
        float iv0 = (sr.yMin + border.Y) / th, iv1 = (sr.yMax - border.W) / th;
        // The tile is the sprite without its borders, in canvas units: 64 pixels with borders of 8
        // and 8 at ppu 2 gives 24.
        float tileW = (sr.width - border.X - border.Z) / ppu, tileH = (sr.height - border.Y - border.W) / ppu;
        // With no middle left to repeat, the whole sprite is stretched over the rectangle.
        // Returning here also keeps zero out of the divisions below.
        if (tileW <= 0 || tileH <= 0 || r.width <= 0 || r.height <= 0)
        {
            vh.AddQuad(r.min, r.max, new Vector2(o.X, o.Y), new Vector2(o.Z, o.W), c);
            return;
        }
        // borders wider than the rectangle shrink in proportion, as sliced ones do
        if (b.X + b.Z > r.width)
        {
            // No test for a zero sum is needed here: the width is above zero by now, and the sum
            // is larger still.
            float k = r.width / (b.X + b.Z);
            b.X *= k;
            b.Z *= k;
        }
        if (b.Y + b.W > r.height)
        {
            float k = r.height / (b.Y + b.W);
            b.Y *= k;
            b.W *= k;
        }
        float x0 = r.xMin, x1 = r.xMin + b.X, x2 = r.xMax - b.Z, x3 = r.xMax;
        float y0 = r.yMin, y1 = r.yMin + b.Y, y2 = r.yMax - b.W, y3 = r.yMax;
        // Counts the tiles of the middle, also when the middle is not drawn. It stays a float, so
        // a huge count can't overflow an int.
        float tiles = MathF.Ceiling((x2 - x1) / tileW) * MathF.Ceiling((y2 - y1) / tileH);
        if (tiles > MAX_TILES)
        {
            // The root spreads the growth over both axes. 16384 tiles are four times the limit, so
            // the tile doubles in width and height and about 4096 remain. The edges below use the
            // grown size too and stay in step with the middle.
            float grow = MathF.Sqrt(tiles / MAX_TILES);
            tileW *= grow;
            tileH *= grow;
        }

        if (fillCenter)
        {
            Tile(vh, x1, x2, y1, y2, tileW, tileH, iu0, iu1, iv0, iv1, c);
        }
        // edges: repeated along their length, the border's own width across
        Tile(vh, x0, x1, y1, y2, x1 - x0, tileH, o.X, iu0, iv0, iv1, c);
        // Across the strip the tile is as wide as the strip, which makes one column. A missing
        // border gives a width of zero, and Tile returns at once.
        Tile(vh, x2, x3, y1, y2, x3 - x2, tileH, iu1, o.Z, iv0, iv1, c);
        Tile(vh, x1, x2, y0, y1, tileW, y1 - y0, iu0, iu1, o.Y, iv0, c);
        Tile(vh, x1, x2, y2, y3, tileW, y3 - y2, iu0, iu1, iv1, o.W, c);
        // corners
        Tile(vh, x0, x1, y0, y1, x1 - x0, y1 - y0, o.X, iu0, o.Y, iv0, c);
        // A corner's tile size is the corner's own size, so Tile makes exactly one quad with the
        // full corner texture.
        Tile(vh, x2, x3, y0, y1, x3 - x2, y1 - y0, iu1, o.Z, o.Y, iv0, c);
        Tile(vh, x0, x1, y2, y3, x1 - x0, y3 - y2, o.X, iu0, iv1, o.W, c);
        Tile(vh, x2, x3, y2, y3, x3 - x2, y3 - y2, iu1, o.Z, iv1, o.W, c);
    }

    /// <summary>Covers [x0, x1] x [y0, y1] with tiles of one texture area, the last ones cut short (not squeezed).</summary>
    private static void Tile(VertexHelper vh, float x0, float x1, float y0, float y1, float tileW, float tileH,
        float u0, float u1, float v0, float v1, Color32 c)
    {
        if (x1 <= x0 || y1 <= y0 || tileW <= 0 || tileH <= 0)
        {
            return;
        }
        // counted, not stepped, so rounding never adds a sliver of a tile
        int rows = Math.Max(1, (int)MathF.Ceiling((y1 - y0) / tileH - 1e-4f));
        // A width of 100 with tiles of 30 gives 4 columns; the last starts at 90 and covers 10.
        // The small tolerance lets 3.00001 tiles count as 3.
        int columns = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / tileW - 1e-4f));
        for (int j = 0; j < rows; j++)
        {
            // The last row ends exactly at y1, so the area is closed whatever the rounding of the
            // steps.
            float y = y0 + j * tileH, yEnd = j == rows - 1 ? y1 : y + tileH;
            // The last row shows the part of the texture that fits its height. Because of the
            // tolerance above it can be a hair taller than a tile, and the cap keeps the texture
            // coordinate inside its area.
            float vEnd = v0 + (v1 - v0) * MathF.Min(1f, (yEnd - y) / tileH);
            for (int i = 0; i < columns; i++)
            {
                float x = x0 + i * tileW, xEnd = i == columns - 1 ? x1 : x + tileW;
                float uEnd = u0 + (u1 - u0) * MathF.Min(1f, (xEnd - x) / tileW);
                vh.AddQuad(new Vector2(x, y), new Vector2(xEnd, yEnd), new Vector2(u0, v0), new Vector2(uEnd, vEnd), c);
            }
        }
    }

    public static void Filled(VertexHelper vh, Rect r, Vector4 uv, Image.FillMethod method, int origin, float amount, bool clockwise, Color32 c)
    {
        if (amount <= 0f)
        {
            return;
        }

        switch (method)
        {
            case Image.FillMethod.Horizontal:
            {
                float w = r.width * amount;
                // Any origin other than Right fills from the left, so a number left over from
                // another method still works.
                var part = origin == (int)Image.OriginHorizontal.Right ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                Quad(vh, r, uv, part, c);
                break;
            }
            case Image.FillMethod.Vertical:
            {
                float h = r.height * amount;
                var part = origin == (int)Image.OriginVertical.Top ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                Quad(vh, r, uv, part, c);
                break;
            }
            default:
                // The mask brings the origin into 0 to 3, which the switches in Radial expect; 5
                // counts as 1.
                Radial(vh, r, uv, method, origin & 3, amount, clockwise, c);
                break;
        }
    }

    /// <summary>
    /// Texture coordinates are taken relative to the whole rectangle, so a partial fill crops the
    /// picture and doesn't squeeze it: a quarter from the left shows the left quarter of the
    /// texture.
    /// </summary>
    private static void Quad(VertexHelper vh, Rect r, Vector4 uv, Rect part, Color32 c)
        => vh.AddQuad(part.min, part.max, UvAt(r, uv, part.min), UvAt(r, uv, part.max), c);

    /// <summary>
    /// A fan around the fill's centre (a corner, an edge's middle or the centre) over the swept angles;
    /// clockwise sweeps start at the high end of the method's range of angles.
    /// </summary>
    private static void Radial(VertexHelper vh, Rect r, Vector4 uv, Image.FillMethod method, int origin, float amount, bool clockwise, Color32 c)
    {
        // Angles are in degrees, counterclockwise from the positive X axis, and min is the low end
        // of the range that a full fill covers.
        Vector2 centre;
        float min, span;
        switch (method)
        {
            case Image.FillMethod.Radial90:
                centre = origin switch { 0 => r.min, 1 => new Vector2(r.xMin, r.yMax), 2 => r.max, _ => new Vector2(r.xMax, r.yMin) };
                min = origin switch { 0 => 0, 1 => -90, 2 => 180, _ => 90 };
                span = 90;
                break;
            case Image.FillMethod.Radial180:
                centre = origin switch
                {
                    0 => new Vector2(r.center.X, r.yMin),
                    1 => new Vector2(r.xMin, r.center.Y),
                    2 => new Vector2(r.center.X, r.yMax),
                    _ => new Vector2(r.xMax, r.center.Y),
                };
                min = origin switch { 0 => 0, 1 => -90, 2 => 180, _ => 90 };
                span = 180;
                break;
            default:
                centre = r.center;
                min = origin switch { 0 => -90, 1 => 0, 2 => 90, _ => 180 };
                // Zero marks the full circle. The sweep below still takes 360, while the clockwise
                // start needs no offset, so both directions begin at the origin's angle.
                span = 0;
                break;
        }
        float sweep = amount * (span == 0 ? 360 : span);
        // The fan is built counterclockwise in both cases, so a clockwise fill moves its start
        // instead. For Radial90 at the bottom left with amount 0.25 the sweep is 22.5: clockwise
        // covers 67.5 to 90, the other way 0 to 22.5.
        float a0 = clockwise ? min + span - sweep : min;

        int n = 0;
        s_fan[n++] = EdgePoint(r, centre, a0);
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 0 or 1 ? r.xMin : r.xMax, i is 0 or 3 ? r.yMin : r.yMax);
            var d = corner - centre;
            // With Radial90 the centre is itself a corner, which has no direction from the centre
            // and adds nothing to the outline.
            if (d.LengthSquared() < 1e-6f)
            {
                continue;
            }

            float rel = Normalize(MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) - a0);
            // Takes the corners strictly inside the sweep; one at either end would repeat an edge
            // point. For half a Radial360 from the bottom, counterclockwise on a square, a0 is
            // -90: bottom right lies at 45 and top right at 135, while the left corners at 225 and
            // 315 fall outside the sweep of 180.
            if (rel > 1e-3f && rel < sweep - 1e-3f)
            {
                // insertion by angle keeps the fan in order
                int j = n;
                // The corners are visited clockwise but needed by rising angle. Stopping at 1
                // keeps the start point in first place.
                while (j > 1 && s_fanAngles[j - 1] > rel)
                {
                    s_fan[j] = s_fan[j - 1];
                    s_fanAngles[j] = s_fanAngles[j - 1];
                    j--;
                }
                s_fan[j] = corner;
                s_fanAngles[j] = rel;
                n++;
            }
        }
        s_fan[n++] = EdgePoint(r, centre, a0 + sweep);

        // The helper may already hold vertices, so the triangle indexes count from here.
        int ci = vh.currentVertCount;
        vh.AddVert(new Vector3(centre, 0), c, UvAt(r, uv, centre));
        for (int i = 0; i < n; i++)
        {
            vh.AddVert(new Vector3(s_fan[i], 0), c, UvAt(r, uv, s_fan[i]));
        }

        // The n outer points give n - 1 triangles, all sharing the centre vertex.
        for (int i = 0; i + 1 < n; i++)
        {
            vh.AddTriangle(ci, ci + 1 + i, ci + 2 + i);
        }
    }

    private static float Normalize(float degrees)
    {
        // The remainder in C# keeps the sign of its left side, so -45 stays -45 and needs the
        // added 360 to become 315.
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>Where the ray from the centre at an angle leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rect r, Vector2 centre, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // Cosine and sine of right angles come out as tiny numbers, not zero. With the centre on
        // the left side, a cosine of about -4e-8 at 90 degrees would count as heading left, give a
        // distance of 0 and collapse the point onto the centre.
        if (MathF.Abs(d.X) < 1e-6f)
        {
            d.X = 0;
        }

        if (MathF.Abs(d.Y) < 1e-6f)
        {
            d.Y = 0;
        }

        float t = float.MaxValue;
        if (d.X != 0)
        {
            // The ray can meet one vertical and one horizontal side in its direction; the nearer
            // of the two is where it leaves the rectangle.
            t = MathF.Min(t, ((d.X > 0 ? r.xMax : r.xMin) - centre.X) / d.X);
        }

        if (d.Y != 0)
        {
            t = MathF.Min(t, ((d.Y > 0 ? r.yMax : r.yMin) - centre.Y) / d.Y);
        }

        return centre + d * Math.Max(0, t);
    }

    private static Vector2 UvAt(Rect r, Vector4 uv, Vector2 p)
    {
        // A rectangle without width or height maps to the low edge of the texture area instead of
        // dividing by zero.
        float u = r.width > 0 ? (p.X - r.x) / r.width : 0;
        float v = r.height > 0 ? (p.Y - r.y) / r.height : 0;
        return new Vector2(uv.X + (uv.Z - uv.X) * u, uv.Y + (uv.W - uv.Y) * v);
    }

    private static void Fill4(float[] a, float v0, float v1, float v2, float v3)
    {
        a[0] = v0;
        a[1] = v1;
        a[2] = v2;
        a[3] = v3;
    }
}
