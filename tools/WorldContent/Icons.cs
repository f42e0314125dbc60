/*
 * Draws two sprite sheets in code and saves each as a PNG with a JSON list of named rectangles
 * beside it. Write lays the item icons out in a grid, taking each picture from Icon, which asks
 * Inside pixel by pixel whether a point belongs to the shape. It then calls Digits, which
 * rasterises the characters of GLYPHS from a font file into a single row of cells. The position in
 * ITEMS or GLYPHS decides the cell, so picture and rectangle are computed from the same index.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using StbTrueTypeSharp;
using static WorldContent.Picture;

namespace WorldContent;

/// <summary>The bag's item icons and the digit atlas the sprite-glyph text draws numbers with.</summary>
public static class Icons
{
    /// <summary>
    /// The shapes in Inside are written in coordinates of a 64-pixel cell and do not scale with
    /// this value.
    /// </summary>
    private const int CELL = 64;
    /// <summary>
    /// Read from disk on each run of Digits, which throws if the font is not installed at this
    /// path.
    /// </summary>
    private const string DIGIT_FONT = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    /// <summary>
    /// The order here is the order of the cells in the number sheet.
    /// </summary>
    public const string GLYPHS = "0123456789-+";

    /// <summary>Icon name → shape and colour; the items table names them.</summary>
    public static readonly (string name, string shape, Vector3 color)[] ITEMS =
    [
        ("helm_1", "helm", new(0.62f, 0.46f, 0.3f)), ("helm_2", "helm", new(0.78f, 0.8f, 0.88f)),
        ("armor_1", "armor", new(0.25f, 0.4f, 0.7f)), ("armor_2", "armor", new(0.72f, 0.2f, 0.18f)),
        ("glove_1", "glove", new(0.86f, 0.68f, 0.54f)), ("glove_2", "glove", new(0.78f, 0.8f, 0.88f)),
        ("boot_1", "boot", new(0.36f, 0.24f, 0.14f)), ("boot_2", "boot", new(0.78f, 0.8f, 0.88f)),
        ("pants_1", "pants", new(0.45f, 0.33f, 0.2f)), ("pants_2", "pants", new(0.35f, 0.35f, 0.4f)),
        ("potion", "potion", new(0.85f, 0.12f, 0.16f)), ("sword", "sword", new(0.8f, 0.82f, 0.9f)),
    ];

    public static void Write(string content)
    {
        const int COLUMNS = 4;
        // Rounds up, so a partly filled last row still gets its space: 12 items give 3 rows, 13
        // would give 4.
        int rows = (ITEMS.Length + COLUMNS - 1) / COLUMNS;
        var atlas = new Picture(COLUMNS * CELL, rows * CELL);
        var sprites = new JsonArray();
        for (int k = 0; k < ITEMS.Length; k++)
        {
            // Cells fill row by row from the top of the picture, while the rectangle's y is
            // flipped. With 3 rows, item 5 is at column 1, row 1 and gets the rectangle origin
            // (64, 64); item 0 gets (0, 128).
            int col = k % COLUMNS, row = k / COLUMNS;
            atlas.Blit(Icon(ITEMS[k].shape, ITEMS[k].color), col * CELL, row * CELL);
            // sprite rects count from the bottom left
            sprites.Add(new JsonObject { ["name"] = ITEMS[k].name, ["rect"] = new JsonArray(col * CELL, (rows - 1 - row) * CELL, CELL, CELL), ["pivot"] = new JsonArray(0.5f, 0.5f) });
        }
        atlas.SavePng(Path.Combine(content, "ui/icons/icons.png"));
        Doc.Save(Path.Combine(content, "ui/icons/icons.png.sprites.json"), new JsonObject { ["sprites"] = sprites });
        Digits(content);
    }

    private static Picture Icon(string shape, Vector3 color)
    {
        var p = new Picture(CELL, CELL).Fill((x, y) =>
        {
            // Distance to the nearest side of the cell: pixels 0, 1, 62 and 63 on either axis form
            // the two-pixel frame, and the rest is a dark gradient.
            float edge = MathF.Min(MathF.Min(x, y), MathF.Min(CELL - 1 - x, CELL - 1 - y));
            return edge < 2 ? Rgb(0.55f, 0.45f, 0.25f) : Rgb(0.12f + y * 0.001f, 0.11f, 0.1f + y * 0.0015f);
        });
        var dark = color * 0.6f;
        // Adding 0.5 samples the middle of the pixel. The colour fades towards 60% brightness at
        // the bottom, and points outside the shape yield null.
        p.Over((x, y) => Inside(shape, x + 0.5f, y + 0.5f) is float a && a > 0
            ? new Vector4(Vector3.Lerp(color, dark, y / (float)CELL), a) : null);
        return p;
    }

    // coverage of a shape at (x, y), y down, in a 64-pixel cell
    private static float? Inside(string shape, float x, float y)
    {
        bool Box(float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;
        bool Disc(float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
        // Each shape is a union of boxes and discs, with y growing downwards. The sword instead
        // uses bands around diagonals: its blade is where x + y is within 3.5 of 64, so (40.5,
        // 24.5) is a hit. An unknown name matches nothing and leaves an icon with only its
        // background.
        bool hit = shape switch
        {
            "helm" => (Disc(32, 36, 20) && y <= 36) || Box(10, 36, 54, 42) || Box(29, 12, 35, 20),
            "armor" => Box(18, 16, 46, 52) || Box(10, 16, 54, 28) || (Box(26, 10, 38, 16) && !Disc(32, 10, 5)),
            "glove" => Box(20, 28, 44, 52) || Box(20, 12, 25, 30) || Box(27, 10, 32, 30) || Box(34, 11, 39, 30) || Box(41, 14, 45, 30) || Box(44, 30, 52, 40),
            "boot" => Box(22, 10, 38, 48) || Box(22, 40, 52, 52),
            "pants" => Box(16, 12, 48, 22) || Box(16, 20, 30, 54) || Box(34, 20, 48, 54),
            "potion" => Disc(32, 40, 15) || Box(27, 14, 37, 28) || Box(24, 10, 40, 15),
            "sword" => MathF.Abs(x - (64 - y)) < 3.5f && y > 8 && y < 44 || MathF.Abs(x + y - 78) < 2.5f && MathF.Abs(x - y) < 12 && y > 36 || MathF.Abs(x - (64 - y)) < 2.5f && y >= 44 && y < 56,
            _ => false,
        };
        return hit ? 1 : null;
    }

    /// <summary>The digits and signs, gold with a dark outline, one cell each; "num_0".."num_9", "num_minus", "num_plus".</summary>
    private static unsafe void Digits(string content)
    {
        const int W = 30, H = 40;
        var info = StbTrueType.CreateFont(File.ReadAllBytes(DIGIT_FONT), 0)!;
        float scale = StbTrueType.stbtt_ScaleForPixelHeight(info, 36);
        var atlas = new Picture(W * GLYPHS.Length, H);
        var sprites = new JsonArray();
        for (int k = 0; k < GLYPHS.Length; k++)
        {
            var coverage = new float[W * H];
            int w, h, xoff, yoff;
            byte* bitmap = StbTrueType.stbtt_GetCodepointBitmap(info, scale, scale, GLYPHS[k], &w, &h, &xoff, &yoff);
            // Centres the glyph by its bitmap size and ignores xoff and yoff, so characters do not
            // share a baseline: a 20 by 26 bitmap starts at (5, 7) and the minus sits at
            // mid-height.
            int left = (W - w) / 2, top = (H - h) / 2;
            for (int j = 0; j < h; j++)
            {
                for (int i = 0; i < w; i++)
                {
                    // A glyph larger than the cell makes left or top negative; the overhang is cut
                    // off here instead of wrapping into a neighbouring row of coverage.
                    if (left + i is >= 0 and < W && top + j is >= 0 and < H)
                    {
                        coverage[(top + j) * W + left + i] = bitmap[j * w + i] / 255f;
                    }
                }
            }
            // The bitmap is unmanaged memory, so it is released once its pixels have been copied;
            // the drawing below reads only coverage.
            StbTrueType.stbtt_FreeBitmap(bitmap, null);
            var cell = new Picture(W, H).Fill((x, y) =>
            {
                float c = coverage[y * W + x];
                // The strongest coverage within two pixels in each direction, which widens the
                // glyph into its outline. Neighbours outside the cell are skipped.
                float ring = 0;
                for (int dy = -2; dy <= 2; dy++)
                {
                    for (int dx = -2; dx <= 2; dx++)
                    {
                        if (x + dx is >= 0 and < W && y + dy is >= 0 and < H)
                        {
                            ring = MathF.Max(ring, coverage[(y + dy) * W + x + dx]);
                        }
                    }
                }
                var gold = Vector3.Lerp(new Vector3(1, 0.95f, 0.55f), new Vector3(0.95f, 0.6f, 0.1f), y / (float)H);
                // Coverage picks between outline and gold, and ring supplies the opacity. With c =
                // 0 and ring = 1 the pixel is solid dark outline; with c = 1 it is solid gold;
                // with both 0 it is transparent.
                var rgb = Vector3.Lerp(new Vector3(0.2f, 0.08f, 0.02f), gold, c);
                return new Vector4(rgb, MathF.Max(c, ring));
            });
            atlas.Blit(cell, k * W, 0);
            string name = GLYPHS[k] switch { '-' => "num_minus", '+' => "num_plus", var d => "num_" + d };
            // There is a single row, so y needs no flip; '-' at index 10 starts at x = 300.
            sprites.Add(new JsonObject { ["name"] = name, ["rect"] = new JsonArray(k * W, 0, W, H), ["pivot"] = new JsonArray(0, 1) });
        }
        atlas.SavePng(Path.Combine(content, "ui/numbers/numbers.png"));
        Doc.Save(Path.Combine(content, "ui/numbers/numbers.png.sprites.json"), new JsonObject { ["sprites"] = sprites });
    }
}
