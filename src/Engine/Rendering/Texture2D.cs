using Engine.Mathematics;
using StbImageSharp;

namespace Engine.Rendering;

/// <summary>
/// An 8-bit RGBA image in memory, rows bottom-up like the UI's y axis. The renderer uploads it
/// lazily and again after <see cref="Apply"/>.
/// </summary>
public class Texture2D : Texture
{
    private byte[] m_pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        this.width = width;
        this.height = height;
        m_pixels = new byte[width * height * 4];
    }

    internal ReadOnlySpan<byte> pixels => m_pixels;

    public byte[] GetRawTextureData() => m_pixels;

    /// <summary>Decodes PNG or JPG bytes; the texture takes the image's size. False when the bytes are not an image.</summary>
    public bool LoadImage(byte[] data)
    {
        if (DecodeImage(data) is not { } img)
        {
            return false;
        }
        width = img.Width;
        height = img.Height;
        m_pixels = img.Data;
        version++;
        return true;
    }

    /// <summary>PNG or JPG bytes as RGBA rows bottom-up, or null; touches no engine state, so any thread may call it.</summary>
    internal static ImageResult? DecodeImage(byte[] data)
    {
        try
        {
            // the flag is global to the decoder; every caller sets the same value
            StbImage.stbi_set_flip_vertically_on_load(1);
            return ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>A texture over pixels decoded before (see <see cref="DecodeImage"/>).</summary>
    internal static Texture2D FromDecoded(string name, ImageResult img)
    {
        var t = new Texture2D(1, 1) { name = name };
        t.width = img.Width;
        t.height = img.Height;
        t.m_pixels = img.Data;
        t.version++;
        return t;
    }

    public static Texture2D? FromImage(string name, byte[] data)
    {
        var t = new Texture2D(1, 1) { name = name };
        return t.LoadImage(data) ? t : null;
    }

    public Color32 GetPixel32(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return new Color32(m_pixels[i], m_pixels[i + 1], m_pixels[i + 2], m_pixels[i + 3]);
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return;
        }

        int i = (y * width + x) * 4;
        m_pixels[i] = c.r;
        m_pixels[i + 1] = c.g;
        m_pixels[i + 2] = c.b;
        m_pixels[i + 3] = c.a;
    }

    public void Fill(Color32 c)
    {
        for (int i = 0; i < m_pixels.Length; i += 4)
        {
            m_pixels[i] = c.r;
            m_pixels[i + 1] = c.g;
            m_pixels[i + 2] = c.b;
            m_pixels[i + 3] = c.a;
        }
    }

    public void Apply() => version++;

    private protected override void OnDestroying()
    {
        if (nativeHandle != null)
        {
            Core.World.current?.devices.renderer.Release(this);
        }

        nativeHandle = null;
    }

    protected internal override Object CloneAsset()
    {
        var copy = (Texture2D)base.CloneAsset();
        copy.m_pixels = (byte[])m_pixels.Clone();
        copy.nativeHandle = null;
        return copy;
    }
}
