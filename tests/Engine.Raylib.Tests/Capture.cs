using Engine.Mathematics;
using StbImageSharp;

namespace Engine.Raylib.Tests;

/// <summary>A screenshot read back, addressed in screen pixels with the origin at the bottom left.</summary>
public sealed class Capture
{
    private readonly ImageResult m_image;

    public Capture(string path)
    {
        this.path = path;
        StbImage.stbi_set_flip_vertically_on_load(0);
        m_image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }

    public string path { get; }

    public int width => m_image.Width;

    public int height => m_image.Height;

    public Color32 this[int x, int y]
    {
        get
        {
            int row = height - 1 - y;
            int i = (row * width + x) * 4;
            var d = m_image.Data;
            return new Color32(d[i], d[i + 1], d[i + 2], d[i + 3]);
        }
    }

    /// <summary>The shared tolerance of every pixel check.</summary>
    public static bool Near(Color32 a, Color32 b, int tolerance = 6)
        => Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;
}
