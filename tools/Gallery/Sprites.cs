/*
 * Draws small textures pixel by pixel and hands them out as sprites, or as a bare texture from
 * Gradient. Each method fills a new texture, calls Apply once the pixels are set, and only then
 * returns it or cuts sprites from it. Nothing is cached, so each call makes another texture and a
 * caller that needs one picture often should keep the result.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Gallery;

/// <summary>Pictures drawn in code, so the gallery needs no files.</summary>
internal static class Sprites
{
    /// <summary>
    /// The defaults give 8 by 8 cells. A size that is not a multiple of cell leaves cut cells at
    /// the far edges, and a cell of 0 throws on the division.
    /// </summary>
    public static Sprite Checker(int size = 64, int cell = 8)
    {
        var t = new Texture2D(size, size) { name = "checker", filterMode = FilterMode.Point };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? new Color32(230, 180, 60) : new Color32(60, 90, 160));
            }
        }

        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f));
    }

    /// <summary>A rounded-looking frame with a 12-pixel border for nine slicing.</summary>
    public static Sprite Frame()
    {
        const int size = 48, border = 12;
        var t = new Texture2D(size, size) { name = "frame" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance to the nearest side, 0 on the outermost pixels. At (5, 20) it is 5,
                // which falls in the blue band of 3 to 11; from 12 on the dark middle starts, so
                // the bands end where the slicing border does.
                int edge = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
                var c = edge < 3 ? new Color32(250, 250, 250) : edge < border ? new Color32(120, 170, 230) : new Color32(40, 60, 90);
                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100, new Vector4(border, border, border, border));
    }

    public static Texture2D Gradient()
    {
        var t = new Texture2D(256, 256) { name = "gradient" };
        for (int y = 0; y < 256; y++)
        {
            for (int x = 0; x < 256; x++)
            {
                // Size 256 lets x and y serve as byte values without overflow: (0, 0) is pure blue
                // and (255, 255) yellow.
                t.SetPixel(x, y, new Color32((byte)x, (byte)y, (byte)(255 - x), 255));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Ten digit glyphs, 16 x 24 pixels each, side by side on one texture: digit d shows d + 1 bars.</summary>
    public static Sprite[] Digits()
    {
        const int w = 16, h = 24;
        var t = new Texture2D(w * 10, h) { name = "digits", filterMode = FilterMode.Point };
        for (int d = 0; d < 10; d++)
        {
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    bool frame = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                    // Bars take the odd rows, with even rows as gaps, and x from 3 to 12. Digit 0
                    // fills row 1 only; digit 9 fills rows 1 to 19, still clear of the frame at
                    // row 23.
                    bool bar = x > 2 && x < w - 3 && y % 2 == 1 && y / 2 <= d;
                    t.SetPixel(d * w + x, y, frame ? new Color32(250, 220, 90) : bar ? new Color32(250, 250, 250) : new Color32(60, 50, 30));
                }
            }
        }

        t.Apply();
        var sprites = new Sprite[10];
        for (int d = 0; d < 10; d++)
        {
            sprites[d] = Sprite.Create(t, new Rect(d * w, 0, w, h), new Vector2(0.5f, 0.5f));
        }

        return sprites;
    }
}
