/*
 * Arithmetic for tweening double, uint, long and ulong values, one stateless shared instance per
 * type. TweenManager passes the matching instance to each tween it creates. The integer types
 * interpolate in a wider type and round back, while their other operations wrap on overflow.
 */
namespace Engine.Tweening;

internal sealed class DoubleValue : TweenValue<double>
{
    public static readonly DoubleValue instance = new();
    public override double Lerp(double a, double b, float t) => a + (b - a) * t;
    public override double Add(double a, double b) => a + b;
    public override double Sub(double a, double b) => a - b;
    public override double Snap(double v) => Math.Round(v);
    public override double Scale(double v, int times) => v * times;
}

internal sealed class UIntValue : TweenValue<uint>
{
    public static readonly UIntValue instance = new();
    /// <summary>
    /// Widening before the subtraction keeps a falling range from wrapping: 10 to 4 at t = 0.5
    /// gives 7. The clamp catches eases that overshoot: 10 to 0 at t = 1.1 gives -1, stored as 0.
    /// </summary>
    public override uint Lerp(uint a, uint b, float t) => (uint)Math.Clamp(Math.Round(a + ((double)b - a) * t), 0, uint.MaxValue);
    public override uint Add(uint a, uint b) => unchecked(a + b);
    /// <summary>
    /// A negative difference wraps and Add undoes it: 3 - 5 is 4294967294, and adding 5 gives 3
    /// again.
    /// </summary>
    public override uint Sub(uint a, uint b) => unchecked(a - b);
    public override uint Scale(uint v, int times) => unchecked(v * (uint)times);
}

internal sealed class LongValue : TweenValue<long>
{
    public static readonly LongValue instance = new();

    // in decimal: a double keeps only 53 bits, and ids near the ends of the range must not drift
    public override long Lerp(long a, long b, float t) => (long)Math.Round(a + ((decimal)b - a) * (decimal)t);
    public override long Add(long a, long b) => unchecked(a + b);
    public override long Sub(long a, long b) => unchecked(a - b);
    public override long Scale(long v, int times) => unchecked(v * times);
}

internal sealed class ULongValue : TweenValue<ulong>
{
    public static readonly ULongValue instance = new();
    /// <summary>
    /// Decimal holds the full ulong range and a negative difference exactly; the clamp keeps an
    /// overshoot from failing in the cast.
    /// </summary>
    public override ulong Lerp(ulong a, ulong b, float t) => (ulong)Math.Clamp(Math.Round(a + ((decimal)b - a) * (decimal)t), 0, ulong.MaxValue);
    public override ulong Add(ulong a, ulong b) => unchecked(a + b);
    public override ulong Sub(ulong a, ulong b) => unchecked(a - b);
    public override ulong Scale(ulong v, int times) => unchecked(v * (ulong)times);
}
