/*
 * Checks rounding, damped smoothing and colour conversion with fixed numbers.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class MathUtilTests
{
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void Rounding_sends_halves_to_the_even_integer(float v, int expected)
        => Assert.Equal(expected, MathUtil.RoundToInt(v));

    [Fact]
    public void Smooth_damp_approaches_without_overshooting()
    {
        float v = 0, x = 0;
        for (int i = 0; i < 200; i++)
        {
            // The velocity in v is carried from call to call. The 200 steps cover 3.3 s, about
            // eleven smoothing times, enough to settle at 10.
            x = MathUtil.SmoothDamp(x, 10, ref v, 0.3f, 1f / 60);
            Assert.True(x <= 10.0001f);
        }
        Assert.Equal(10f, x, 2);
    }

    [Fact]
    public void Colours_convert_between_float_and_byte_channels()
    {
        Color32 c = new Color(1, 0.5f, 0, 0.25f);
        // 0.5 × 255 = 127.5 becomes 128 and 0.25 × 255 = 63.75 becomes 64. Packed, red is the
        // highest byte and alpha the lowest: FF 80 00 40.
        Assert.Equal(new Color32(255, 128, 0, 64), c);
        Assert.Equal(0xFF800040u, c.ToRgba());
        Assert.Equal(c, Color32.FromRgba(0xFF800040));
    }
}
