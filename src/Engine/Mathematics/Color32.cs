namespace Engine.Mathematics;

/// <summary>A colour with 8-bit channels, the texture and vertex format.</summary>
public record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    /// <summary>0xRRGGBBAA.</summary>
    public readonly uint ToRgba() => (uint)(r << 24 | g << 16 | b << 8 | a);

    public static Color32 FromRgba(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
}
