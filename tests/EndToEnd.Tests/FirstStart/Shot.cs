using Engine.Mathematics;
using StbImageSharp;

namespace EndToEnd.Tests.FirstStart;

/// <summary>A screenshot addressed in screen pixels with the origin at the bottom left.</summary>
internal sealed class Shot
{
    private readonly ImageResult m_image;

    public Shot(string path)
    {
        Path = path;
        StbImage.stbi_set_flip_vertically_on_load(0);
        m_image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }

    public string Path { get; }

    public Color32 Pixel(int x, int y)
    {
        int i = ((m_image.Height - 1 - y) * m_image.Width + x) * 4;
        return new Color32(m_image.Data[i], m_image.Data[i + 1], m_image.Data[i + 2], m_image.Data[i + 3]);
    }

    /// <summary>How many pixels in the box are bright like text.</summary>
    public int BrightIn(int x0, int x1, int y0, int y1)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < Math.Min(x1, m_image.Width); x++)
            {
                if (Pixel(x, y) is var c && c.r > 200 && c.g > 180)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>How many pixels in the box are within <paramref name="tolerance"/> of the colour.</summary>
    public int CountNear(int x0, int x1, int y0, int y1, string hex, int tolerance = 24)
    {
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(y1, m_image.Height); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(x1, m_image.Width); x++)
            {
                if (Near(x, y, hex, tolerance))
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>Whether the pixel is within <paramref name="tolerance"/> of the colour on every channel.</summary>
    public bool Near(int x, int y, string hex, int tolerance = 24)
    {
        var c = Pixel(x, y);
        int r = Convert.ToInt32(hex[1..3], 16), g = Convert.ToInt32(hex[3..5], 16), b = Convert.ToInt32(hex[5..7], 16);
        return Math.Abs(c.r - r) <= tolerance && Math.Abs(c.g - g) <= tolerance && Math.Abs(c.b - b) <= tolerance;
    }
}
