// Draws the splash pictures, the loading background and the loading screen's widgets.
// Run from the repository root: dotnet run content/ui/make_pictures.cs
#:package StbImageWriteSharp
#:package StbTrueTypeSharp
#:property AllowUnsafeBlocks=true
#:property TreatWarningsAsErrors=false

using StbImageWriteSharp;
using StbTrueTypeSharp;

// Paints each picture in memory, pixel by pixel, and writes it under the folder given as the first
// argument, or under content when there is none. The top-level statements call one function per
// picture; it makes a Canvas, layers shapes and text on it from back to front and returns it for
// saving. The drawing methods end in Canvas.Blend, so a later call covers an earlier one and the
// order of calls is part of the picture. Font supplies glyph coverage to Canvas.Text, and Paint
// the distance and colour mixing. Random shapes take fixed seeds, so a picture keeps its layout
// from run to run.
const int W = 1334, H = 750;
const string LATIN = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
const string LATIN_LIGHT = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
const string CJK = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

string root = args.Length > 0 ? args[0] : "content";
// The fonts load before the first picture is drawn, so a missing font file throws before any
// output is written.
var latin = new Font(LATIN);
var latinLight = new Font(LATIN_LIGHT);
var cjk = new Font(CJK);

Studio().SavePng(Path.Combine(root, "flash/1.png"));
Advisory().SavePng(Path.Combine(root, "flash/2.png"));
Title().SavePng(Path.Combine(root, "flash/3.png"));
var loading = Loading();
loading.SaveJpg(Path.Combine(root, "background/loading.jpg"));
// The preview path is the second argument, so it can only be given together with the content
// folder.
if (args.Length > 1)
    loading.SavePng(args[1]); // a preview for viewers that do not read JPEG
Widgets(Path.Combine(root, "ui/loading"));
return;

Canvas Studio()
{
    var c = new Canvas(W, H);
    // The corners lie about 765 pixels from the centre, past the divisor of 700, so Mix holds them
    // at the dark end colour.
    c.Fill((x, y) => Paint.Mix(new(0.06f, 0.06f, 0.08f), new(0.01f, 0.01f, 0.015f), Paint.Dist(x, y, W / 2, H / 2) / 700f));
    // emblem: a gold ring around a diamond
    c.Ring(W / 2, 300, 118, 10, new(0.86f, 0.68f, 0.32f));
    c.Ring(W / 2, 300, 96, 3, new(0.62f, 0.46f, 0.2f));
    c.Diamond(W / 2, 300, 64, new(0.93f, 0.78f, 0.42f), new(0.55f, 0.36f, 0.12f));
    c.Text(latin, "RX", W / 2, 318, 52, new(0.08f, 0.06f, 0.05f), center: true);
    c.Text(latin, "R X   S T U D I O", W / 2, 500, 44, new(0.92f, 0.9f, 0.86f), center: true, glow: 0.25f);
    c.Text(latinLight, "I N T E R A C T I V E   E N T E R T A I N M E N T", W / 2, 548, 16, new(0.6f, 0.58f, 0.55f), center: true);
    return c;
}

Canvas Advisory()
{
    var c = new Canvas(W, H);
    c.Fill((x, y) => Paint.Mix(new(0.98f, 0.98f, 0.97f), new(0.9f, 0.9f, 0.88f), Paint.Dist(x, y, W / 2, H / 2) / 900f));
    var ink = new Rgb(0.1f, 0.1f, 0.12f);
    c.Text(cjk, "健康游戏忠告", W / 2, 230, 54, ink, center: true, bold: true);
    string[] lines =
    [
        "抵制不良游戏，拒绝盗版游戏。",
        "注意自我保护，谨防受骗上当。",
        "适度游戏益脑，沉迷游戏伤身。",
        "合理安排时间，享受健康生活。",
    ];
    for (int i = 0; i < lines.Length; i++)
        c.Text(cjk, lines[i], W / 2, 340 + i * 66, 36, ink, center: true);
    return c;
}

Canvas Title()
{
    var c = new Canvas(W, H);
    // The cast matters: y / H in whole numbers would be 0 on every row and leave a flat colour.
    c.Fill((x, y) => Paint.Mix(new(0.02f, 0.04f, 0.12f), new(0.12f, 0.22f, 0.42f), y / (float)H));
    c.Stars(260, seed: 7, maxY: 520);
    c.Glow(980, 170, 300, new(0.5f, 0.6f, 0.9f), 0.45f);
    c.Glow(980, 170, 140, new(0.9f, 0.92f, 1f), 0.5f);
    c.Disc(980, 170, 78, new(1f, 0.98f, 0.9f), new(0.85f, 0.86f, 0.92f));
    c.Ridge(seed: 3, baseY: 520, amp: 90, new(0.06f, 0.09f, 0.18f));
    c.Ridge(seed: 9, baseY: 600, amp: 60, new(0.03f, 0.05f, 0.1f));
    c.Mist(560, 80, new(0.4f, 0.5f, 0.7f), 0.35f);
    c.Text(cjk, "苍穹之境", W / 2, 350, 150, new(0.98f, 0.84f, 0.46f), center: true, bold: true, glow: 0.3f, shade: new(0.7f, 0.42f, 0.1f));
    c.Text(latin, "LEGEND OF THE AZURE REALM", W / 2, 420, 30, new(0.85f, 0.88f, 0.95f), center: true, glow: 0.35f);
    return c;
}

Canvas Loading()
{
    var c = new Canvas(W, H);
    // The two gradients share their middle colour, so they meet without a seam at 0.45 of the
    // height, between rows 337 and 338.
    c.Fill((x, y) =>
    {
        float t = y / (float)H;
        return t < 0.45f
            ? Paint.Mix(new(0.16f, 0.12f, 0.36f), new(0.95f, 0.52f, 0.3f), t / 0.45f)
            : Paint.Mix(new(0.95f, 0.52f, 0.3f), new(0.98f, 0.78f, 0.5f), (t - 0.45f) / 0.55f);
    });
    c.Glow(420, 380, 420, new(1f, 0.62f, 0.32f), 0.55f);
    c.Glow(420, 380, 150, new(1f, 0.9f, 0.6f), 0.6f);
    c.Disc(420, 380, 62, new(1f, 0.97f, 0.82f), new(1f, 0.85f, 0.55f));
    // From here the layers go from far to near, each ridge darker than the last. The castle must
    // come before the ridges at 580 and 660, which hide the lower part of its walls.
    c.Ridge(seed: 11, baseY: 400, amp: 120, new(0.48f, 0.3f, 0.42f));
    c.Mist(430, 60, new(0.98f, 0.7f, 0.55f), 0.4f);
    c.Ridge(seed: 5, baseY: 480, amp: 90, new(0.3f, 0.18f, 0.3f));
    c.Castle(900, 430, new(0.2f, 0.11f, 0.2f));
    c.Mist(520, 50, new(0.9f, 0.55f, 0.5f), 0.35f);
    c.Ridge(seed: 2, baseY: 580, amp: 70, new(0.14f, 0.07f, 0.14f));
    c.Ridge(seed: 8, baseY: 660, amp: 40, new(0.07f, 0.03f, 0.07f));
    // darker band for the bar and the hints
    c.Fill((x, y) => new(0, 0, 0), (x, y) => y > 600 ? Math.Min(0.55f, (y - 600) / 150f * 0.55f) : 0f);
    c.Text(cjk, "苍穹之境", 150, 110, 64, new(0.99f, 0.87f, 0.5f), center: true, bold: true, glow: 0.3f, shade: new(0.75f, 0.45f, 0.12f));
    c.Text(latin, "AZURE REALM", 150, 146, 16, new(0.98f, 0.92f, 0.82f), center: true);
    return c;
}

void Widgets(string folder)
{
    // the bar track, the bar fill, a dialog panel and two buttons; all stretch with nine-slice borders
    Capsule(560, 28, new(0.08f, 0.06f, 0.08f), new(0.2f, 0.16f, 0.14f), border: new(0.72f, 0.58f, 0.34f), alpha: 0.85f).SavePng(Path.Combine(folder, "bar_bg.png"));
    Capsule(560, 20, new(1f, 0.86f, 0.42f), new(0.86f, 0.46f, 0.1f), border: null, alpha: 1f).SavePng(Path.Combine(folder, "bar_fill.png"));
    Panel(640, 360).SavePng(Path.Combine(folder, "panel.png"));
    Capsule(220, 64, new(0.98f, 0.82f, 0.42f), new(0.78f, 0.46f, 0.12f), border: new(0.45f, 0.25f, 0.05f), alpha: 1f).SavePng(Path.Combine(folder, "button.png"));
    Capsule(220, 64, new(0.62f, 0.64f, 0.7f), new(0.32f, 0.34f, 0.4f), border: new(0.18f, 0.19f, 0.24f), alpha: 1f).SavePng(Path.Combine(folder, "button_gray.png"));
}

// A bar with round ends: each pixel is measured against the nearest point of a centre line from x
// = r to w - r. With h = 28, r is 14, and coverage is 1 at a distance of 13.5, 0.5 at 14 and 0 at
// 14.5, which smooths the outline. The width must be at least the height, or Math.Clamp throws
// because its minimum exceeds its maximum.
Canvas Capsule(int w, int h, Rgb top, Rgb bottom, Rgb? border, float alpha)
{
    var c = new Canvas(w, h, transparent: true);
    float r = h / 2f;
    c.Shape((x, y) =>
    {
        float cx = Math.Clamp(x, r, w - r);
        float d = r - Paint.Dist(x, y, cx, r);
        return Math.Clamp(d + 0.5f, 0f, 1f);
    }, (x, y) =>
    {
        var col = Paint.Mix(top, bottom, y / (float)h);
        // The same distance as in the coverage, read as depth inside the outline: less than 2.5
        // pixels deep takes the border colour. The highlight is mixed in afterwards, so it
        // lightens the upper border as well as the body.
        float cx = Math.Clamp(x, r, w - r);
        float edge = r - Paint.Dist(x, y, cx, r);
        if (border is { } b && edge < 2.5f)
            col = b;
        // a soft highlight on the upper half
        if (y < h * 0.4f)
            col = Paint.Mix(col, new(1, 1, 1), 0.18f * (1 - y / (h * 0.4f)));
        return col;
    }, alpha);
    return c;
}

Canvas Panel(int w, int h)
{
    var c = new Canvas(w, h, transparent: true);
    const float r = 18;
    c.Shape((x, y) =>
    {
        // Clamping both axes gives the nearest point of a rectangle inset by r, so the sides stay
        // straight and only the corners are round. Both sizes must be at least 2 * r, here 36.
        float cx = Math.Clamp(x, r, w - r), cy = Math.Clamp(y, r, h - r);
        return Math.Clamp(r - Paint.Dist(x, y, cx, cy) + 0.5f, 0f, 1f);
    }, (x, y) =>
    {
        float cx = Math.Clamp(x, r, w - r), cy = Math.Clamp(y, r, h - r);
        // Depth inside the outline, at most 18. The tests run from the outside in and each relies
        // on the ones before: 0 to 3 is gold, 3 to 7 dark, 7 to 9 dull gold, and the rest is the
        // gradient.
        float edge = r - Paint.Dist(x, y, cx, cy);
        if (edge < 3)
            return new(0.85f, 0.68f, 0.36f);
        if (edge < 7)
            return new(0.18f, 0.12f, 0.1f);
        if (edge < 9)
            return new(0.55f, 0.42f, 0.22f);
        return Paint.Mix(new(0.16f, 0.13f, 0.2f), new(0.08f, 0.06f, 0.1f), y / (float)h);
    }, 0.94f);
    return c;
}

static class Paint
{
    public static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    public static Rgb Mix(Rgb a, Rgb b, float t)
    {
        // Callers pass raw ratios such as distance / radius, which can leave 0 to 1; the clamp
        // holds them at the end colours instead of running past them.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
    }
}

/// <summary>
/// Channels are meant to run from 0 to 1, but nothing here enforces it; Canvas.Rgba clamps them
/// when it makes bytes.
/// </summary>
readonly record struct Rgb(float R, float G, float B);

sealed unsafe class Font
{
    private readonly StbTrueType.stbtt_fontinfo m_info;

    public Font(string path) => m_info = StbTrueType.CreateFont(File.ReadAllBytes(path), 0);

    /// <summary>
    /// Adds up the same scaled advances, without kerning, by which Draw moves its pen, so text
    /// centred by this width lands where Draw puts it. Both loops step by UTF-16 unit, so each
    /// character of the text must fit in one.
    /// </summary>
    public float Width(string text, float size)
    {
        float scale = StbTrueType.stbtt_ScaleForPixelHeight(m_info, size);
        float width = 0;
        foreach (char ch in text)
        {
            int advance, bearing;
            StbTrueType.stbtt_GetCodepointHMetrics(m_info, ch, &advance, &bearing);
            width += advance * scale;
        }
        return width;
    }

    /// <summary>Calls back with the coverage of every glyph pixel, the baseline at y.</summary>
    public void Draw(string text, float x, float y, float size, Action<int, int, float> plot)
    {
        float scale = StbTrueType.stbtt_ScaleForPixelHeight(m_info, size);
        foreach (char ch in text)
        {
            int w, h, xoff, yoff, advance, bearing;
            // The offsets place the bitmap relative to the pen and the baseline; yoff is negative
            // for a glyph that rises above the baseline. Only the plotted position is cut to whole
            // pixels, while x keeps its fraction, so rounding does not add up along the line.
            byte* bitmap = StbTrueType.stbtt_GetCodepointBitmap(m_info, scale, scale, ch, &w, &h, &xoff, &yoff);
            for (int j = 0; j < h; j++)
                for (int i = 0; i < w; i++)
                    plot((int)x + xoff + i, (int)y + yoff + j, bitmap[j * w + i] / 255f);
            // The bitmap is native memory allocated for this glyph, which the garbage collector
            // does not free.
            StbTrueType.stbtt_FreeBitmap(bitmap, null);
            StbTrueType.stbtt_GetCodepointHMetrics(m_info, ch, &advance, &bearing);
            x += advance * scale;
        }
    }
}

sealed class Canvas(int width, int height, bool transparent = false)
{
    /// <summary>
    /// Three floats per pixel, row by row from the top, not multiplied by alpha: pixel (x, y)
    /// starts at (y * width + x) * 3.
    /// </summary>
    private readonly float[] m_rgb = new float[width * height * 3];
    private readonly float[] m_alpha = Enumerable.Repeat(transparent ? 0f : 1f, width * height).ToArray();

    public void Blend(int x, int y, Rgb c, float a)
    {
        // Pixels off the canvas are dropped here, so callers can let shapes hang over the edges.
        if (x < 0 || y < 0 || x >= width || y >= height || a <= 0)
            return;
        a = Math.Min(a, 1f);
        int i = y * width + x;
        float dst = m_alpha[i];
        // Source-over blending. White at 0.5 over black at 0.5 gives alpha 0.5 + 0.5 * 0.5 = 0.75
        // and a channel of 0.5 / 0.75 = 0.67. Dividing by outA keeps the stored colour free of
        // alpha; on an opaque canvas outA stays 1.
        float outA = a + dst * (1 - a);
        if (outA <= 0)
            return;
        m_rgb[i * 3] = (c.R * a + m_rgb[i * 3] * dst * (1 - a)) / outA;
        m_rgb[i * 3 + 1] = (c.G * a + m_rgb[i * 3 + 1] * dst * (1 - a)) / outA;
        m_rgb[i * 3 + 2] = (c.B * a + m_rgb[i * 3 + 2] * dst * (1 - a)) / outA;
        m_alpha[i] = outA;
    }

    /// <summary>
    /// Without an alpha function the colour replaces what was there. The color function runs for
    /// every pixel, even where alpha is 0, so it must cope with positions outside the shape.
    /// </summary>
    public void Fill(Func<int, int, Rgb> color, Func<int, int, float>? alpha = null)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Blend(x, y, color(x, y), alpha?.Invoke(x, y) ?? 1f);
    }

    /// <summary>
    /// Samples at pixel centres, hence the 0.5. The coverage functions fall from 1 to 0 across the
    /// outline, which gives soft edges.
    /// </summary>
    public void Shape(Func<float, float, float> coverage, Func<float, float, Rgb> color, float alpha) =>
        Fill((x, y) => color(x + 0.5f, y + 0.5f), (x, y) => coverage(x + 0.5f, y + 0.5f) * alpha);

    /// <summary>
    /// Strength is full at the centre and about 8% of that at the radius (exp(-2.5)); the glow
    /// fades on beyond it without a cut.
    /// </summary>
    public void Glow(float cx, float cy, float radius, Rgb c, float strength) =>
        Fill((x, y) => c, (x, y) =>
        {
            float d = Paint.Dist(x, y, cx, cy) / radius;
            return strength * MathF.Exp(-d * d * 2.5f);
        });

    public void Disc(float cx, float cy, float radius, Rgb center, Rgb edge) =>
        Shape((x, y) => Math.Clamp(radius - Paint.Dist(x, y, cx, cy) + 0.5f, 0, 1), (x, y) => Paint.Mix(center, edge, Paint.Dist(x, y, cx, cy) / radius), 1f);

    /// <summary>
    /// The radius runs to the middle of the band: radius 118 with thickness 10 covers 113 to 123.
    /// </summary>
    public void Ring(float cx, float cy, float radius, float thickness, Rgb c) =>
        Shape((x, y) => Math.Clamp(thickness / 2 - MathF.Abs(Paint.Dist(x, y, cx, cy) - radius) + 0.5f, 0, 1), (x, y) => c, 1f);

    /// <summary>
    /// Uses the sum of the horizontal and vertical distances, so size is half the diagonal: 64
    /// gives a diamond 128 pixels across. The colour runs from light at the top corner to dark at
    /// the bottom one.
    /// </summary>
    public void Diamond(float cx, float cy, float size, Rgb light, Rgb dark) =>
        Shape((x, y) => Math.Clamp(size - (MathF.Abs(x - cx) + MathF.Abs(y - cy)) + 0.5f, 0, 1),
            (x, y) => Paint.Mix(light, dark, (y - cy + size) / (2 * size)), 1f);

    public void Stars(int count, int seed, int maxY)
    {
        // All stars draw from one sequence, so adding, removing or reordering a random call moves
        // the stars that follow.
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            int x = random.Next(width), y = random.Next(maxY);
            float a = 0.3f + (float)random.NextDouble() * 0.7f;
            Blend(x, y, new(1, 1, 1), a);
            if (random.Next(6) == 0)
            {
                Blend(x + 1, y, new(1, 1, 1), a * 0.5f);
                Blend(x, y + 1, new(1, 1, 1), a * 0.5f);
            }
        }
    }

    /// <summary>A mountain silhouette: a sum of waves with random phases, filled down to the bottom.</summary>
    public void Ridge(int seed, float baseY, float amp, Rgb c)
    {
        var random = new Random(seed);
        // Each wave is 2.1 times as frequent and 0.52 times as high as the one before. ToArray
        // fixes the phases: a lazy query would draw new random ones for every column and tear the
        // outline apart.
        var waves = Enumerable.Range(0, 6).Select(k => (f: 0.002f * MathF.Pow(2.1f, k), p: (float)random.NextDouble() * 6.28f, a: MathF.Pow(0.52f, k))).ToArray();
        for (int x = 0; x < width; x++)
        {
            float h = 0;
            foreach (var (f, p, a) in waves)
                h += MathF.Sin(x * f + p) * a;
            // The heights sum to at most about 2.04, so the ridge stays within about 1.23 * amp of
            // baseY: with amp 120, 147 pixels either way. It is subtracted because y grows
            // downwards.
            float top = baseY - h * amp * 0.6f;
            for (int y = Math.Max(0, (int)top); y < height; y++)
                Blend(x, y, c, Math.Clamp(y - top + 1, 0, 1));
        }
    }

    /// <summary>
    /// A horizontal band that falls to 37% of its strength at spread rows from centerY. The sine
    /// varies it along x between 0.4 and 1 times.
    /// </summary>
    public void Mist(float centerY, float spread, Rgb c, float strength) =>
        Fill((x, y) => c, (x, y) => strength * MathF.Exp(-MathF.Pow((y - centerY) / spread, 2)) * (0.7f + 0.3f * MathF.Sin(x * 0.01f)));

    public void Castle(float cx, float baseY, Rgb c)
    {
        // A box is filled 200 rows past y1, so something drawn later has to cover its foot.
        void Box(float x0, float y0, float x1, float y1) =>
            Fill((x, y) => c, (x, y) => x >= x0 && x < x1 && y >= y0 && y < y1 + 200 ? 1f : 0f);
        void Roof(float x0, float x1, float y0, float peak) =>
            Fill((x, y) => c, (x, y) =>
            {
                if (x < x0 || x >= x1 || y < peak || y >= y0)
                    return 0f;
                // The half-width grows evenly from the peak to the eaves: for the middle roof, 65
                // high and 30 to each side, it is 6 pixels at 13 rows below the peak.
                float half = (x1 - x0) / 2, mid = x0 + half;
                return MathF.Abs(x - mid) <= half * (y - peak) / (y0 - peak) ? 1f : 0f;
            });
        Box(cx - 70, baseY - 60, cx + 70, baseY);  // walls run down behind the near hills
        Box(cx - 22, baseY - 150, cx + 22, baseY);
        Roof(cx - 30, cx + 30, baseY - 150, baseY - 215);
        Box(cx - 95, baseY - 100, cx - 60, baseY);
        Roof(cx - 101, cx - 54, baseY - 100, baseY - 145);
        Box(cx + 60, baseY - 100, cx + 95, baseY);
        Roof(cx + 54, cx + 101, baseY - 100, baseY - 145);
        // Teeth 10 wide and 12 apart, rising 12 above the wall. The last one ends 2 pixels past
        // the wall, within the right tower.
        for (int k = 0; k < 7; k++)
            Box(cx - 70 + k * 22, baseY - 72, cx - 60 + k * 22, baseY - 60);
        // lit windows
        foreach (var (wx, wy) in new[] { (cx - 6, baseY - 120f), (cx - 80, baseY - 80f), (cx + 72, baseY - 80f), (cx - 40, baseY - 40f), (cx + 30, baseY - 40f) })
            Fill((x, y) => new(1f, 0.8f, 0.4f), (x, y) => x >= wx && x < wx + 10 && y >= wy && y < wy + 16 ? 0.9f : 0f);
    }

    public void Text(Font font, string text, float x, float baseline, float size, Rgb c,
        bool center = false, bool bold = false, float glow = 0f, Rgb? shade = null)
    {
        if (center)
            x -= font.Width(text, size) / 2;
        // Glyphs are gathered here first and blended once. Taking the maximum keeps overlapping
        // glyphs and the second bold pass from building up darker edges.
        var mask = new float[width * height];
        void Plot(int px, int py, float a)
        {
            // Without the column test, a pixel past the right edge would land at the start of the
            // next row.
            if (px >= 0 && py >= 0 && px < width && py < height)
                mask[py * width + px] = Math.Max(mask[py * width + px], a);
        }
        font.Draw(text, x, baseline, size, Plot);
        if (bold)
        {
            // Bold is a second copy shifted right by size / 40, 3.75 pixels at size 150, before
            // Draw cuts it to whole pixels.
            float off = size / 40f;
            font.Draw(text, x + off, baseline, size, Plot);
        }
        if (glow > 0)
        {
            // The glow goes down before the glyphs so that they stay sharp on top of it. Size 150
            // gives a blur radius of 18 + 2 = 20.
            var blurred = Blur(mask, (int)(size / 8) + 2);
            for (int i = 0; i < mask.Length; i++)
                Blend(i % width, i / width, shade ?? c, blurred[i] * glow * 1.6f);
        }
        for (int i = 0; i < mask.Length; i++)
        {
            if (mask[i] <= 0)
                continue;
            int px = i % width, py = i / width;
            // The shade gradient runs from 0.8 of the size above the baseline to 0.2 below it: for
            // size 150 at baseline 350, from row 230 to row 380.
            var col = shade is { } s ? Paint.Mix(c, s, (py - (baseline - size * 0.8f)) / size) : c;
            Blend(px, py, col, mask[i]);
        }
    }

    /// <summary>
    /// A box blur in two passes, rows and then columns, each with a running sum, so the time per
    /// pixel hardly depends on the radius.
    /// </summary>
    private float[] Blur(float[] src, int radius)
    {
        var tmp = new float[src.Length];
        var dst = new float[src.Length];
        for (int y = 0; y < height; y++)
        {
            float sum = 0;
            // Starting at -radius fills the window before the first pixel is written. With radius
            // 2, x = 5 adds column 7 and drops column 2, leaving 3 to 7. The divisor stays 5 at
            // the borders, so outside pixels count as 0.
            for (int x = -radius; x < width + radius; x++)
            {
                if (x + radius < width && x + radius >= 0)
                    sum += src[y * width + x + radius];
                if (x - radius - 1 >= 0 && x - radius - 1 < width)
                    sum -= src[y * width + x - radius - 1];
                if (x >= 0 && x < width)
                    tmp[y * width + x] = sum / (2 * radius + 1);
            }
        }
        for (int x = 0; x < width; x++)
        {
            float sum = 0;
            for (int y = -radius; y < height + radius; y++)
            {
                if (y + radius < height && y + radius >= 0)
                    sum += tmp[(y + radius) * width + x];
                if (y - radius - 1 >= 0 && y - radius - 1 < height)
                    sum -= tmp[(y - radius - 1) * width + x];
                if (y >= 0 && y < height)
                    dst[y * width + x] = sum / (2 * radius + 1);
            }
        }
        return dst;
    }

    private byte[] Rgba()
    {
        // Bytes go out as red, green, blue, alpha. Adding 0.5 before the cast rounds to the
        // nearest value: 0.5 becomes 128.
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            for (int k = 0; k < 3; k++)
                bytes[i * 4 + k] = (byte)Math.Clamp((int)(m_rgb[i * 3 + k] * 255 + 0.5f), 0, 255);
            bytes[i * 4 + 3] = (byte)Math.Clamp((int)(m_alpha[i] * 255 + 0.5f), 0, 255);
        }
        return bytes;
    }

    public void SavePng(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        new ImageWriter().WritePng(Rgba(), width, height, ColorComponents.RedGreenBlueAlpha, file);
    }

    public void SaveJpg(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        // JPEG holds no alpha, so this suits an opaque canvas; 90 is the quality out of 100.
        new ImageWriter().WriteJpg(Rgba(), width, height, ColorComponents.RedGreenBlueAlpha, file, 90);
    }
}
