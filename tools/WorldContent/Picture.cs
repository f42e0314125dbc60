/*
 * Holds an image as a row-major array of float RGBA vectors and turns it into an 8-bit PNG. Fill
 * and Over walk the pixels, ask a callback for a colour and return the same picture, so calls
 * chain into SavePng. Values may leave 0..1 while painting, because clamping waits until SavePng.
 * Noise and Hash depend on their arguments alone, so textures and placements built on them come
 * out the same on every run.
 */
using System.Numerics;
using StbImageWriteSharp;

namespace WorldContent;

/// <summary>An RGBA picture painted pixel by pixel (y down), saved as PNG.</summary>
public sealed class Picture(int width, int height)
{
    private readonly Vector4[] m_pixels = new Vector4[width * height];

    public int width { get; } = width;
    public int height { get; } = height;

    public Picture Fill(Func<int, int, Vector4> paint)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                m_pixels[y * width + x] = paint(x, y);
            }
        }
        return this;
    }

    /// <summary>Paints over the pixels where paint gives a colour, blending by its alpha.</summary>
    public Picture Over(Func<int, int, Vector4?> paint)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (paint(x, y) is { } c)
                {
                    ref var p = ref m_pixels[y * width + x];
                    // Colour moves towards c by c.W while alpha takes the larger value, so
                    // painting never makes a pixel more transparent: c with alpha 0.25 over an
                    // opaque pixel mixes in a quarter of c and leaves alpha 1.
                    var rgb = Vector3.Lerp(new Vector3(p.X, p.Y, p.Z), new Vector3(c.X, c.Y, c.Z), c.W);
                    p = new Vector4(rgb, MathF.Max(p.W, c.W));
                }
            }
        }
        return this;
    }

    public Vector4 this[int x, int y]
    {
        get => m_pixels[y * width + x];
        set => m_pixels[y * width + x] = value;
    }

    /// <summary>
    /// Copies without blending, alpha included. The source must fit inside: a column past the right
    /// edge would index into the next row.
    /// </summary>
    public void Blit(Picture source, int left, int top)
    {
        for (int y = 0; y < source.height; y++)
        {
            for (int x = 0; x < source.width; x++)
            {
                this[left + x, top + y] = source[x, y];
            }
        }
    }

    public void SavePng(string path)
    {
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < m_pixels.Length; i++)
        {
            var p = Vector4.Clamp(m_pixels[i], Vector4.Zero, Vector4.One);
            bytes[4 * i] = (byte)MathF.Round(p.X * 255);
            bytes[4 * i + 1] = (byte)MathF.Round(p.Y * 255);
            bytes[4 * i + 2] = (byte)MathF.Round(p.Z * 255);
            bytes[4 * i + 3] = (byte)MathF.Round(p.W * 255);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = File.Create(path);
        new ImageWriter().WritePng(bytes, width, height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    public static Vector4 Rgb(float r, float g, float b, float a = 1) => new(r, g, b, a);

    /// <summary>Repeatable value noise in 0..1 on a lattice of the given cell size, wrapping at period cells.</summary>
    public static float Noise(float x, float y, float cell, int seed, int period = 1 << 16)
    {
        float fx = x / cell, fy = y / cell;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = Smooth(fx - ix), ty = Smooth(fy - iy);
        // Corner cells wrap at period, so a texture repeats without a seam when cell * period
        // equals its width, as 16 * 8 = 128.
        float a = Hash(ix % period, iy % period, seed), b = Hash((ix + 1) % period, iy % period, seed);
        float c = Hash(ix % period, (iy + 1) % period, seed), d = Hash((ix + 1) % period, (iy + 1) % period, seed);
        return float.Lerp(float.Lerp(a, b, tx), float.Lerp(c, d, tx), ty);
    }

    public static float Hash(int x, int y, int seed)
    {
        // The products may overflow and wrap; the shifts then mix high bits into low ones, and the
        // division maps the result to 0..1.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
