/*
 * Supplies the arithmetic that Tweener<T> needs for its value type, through one stateless shared
 * instance per type. On each step Tweener calls Lerp between its two ends, then Snap if snapping
 * is on. A relative end value is made with Add, and incremental loops shift both ends by
 * Scale(Sub(end, start), loop): a tween from 0 to 10 runs from 20 to 30 in loop 2. Add and Sub
 * must therefore undo each other.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>How one kind of value is interpolated, offset for incremental loops and snapped.</summary>
internal abstract class TweenValue<T>
{
    /// <summary>
    /// The implementations here leave t unclamped, so a t of 1.1 between 0 and 10 gives about 11.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);

    /// <summary>
    /// Order matters for rotations: a is the value to start from and b the offset applied to it.
    /// </summary>
    public abstract T Add(T a, T b);

    public abstract T Sub(T a, T b);

    /// <summary>
    /// Types without an override, such as Color and Quaternion, are left as they are even when
    /// snapping is on.
    /// </summary>
    public virtual T Snap(T v) => v;

    /// <summary>The value that changes nothing when added.</summary>
    public virtual T Zero => default!;

    /// <summary>
    /// Sums v from default(T), so a type whose default is not neutral under Add must override this,
    /// as QuaternionValue does.
    /// </summary>
    public virtual T Scale(T v, int times)
    {
        var r = default(T)!;
        for (int i = 0; i < times; i++)
        {
            r = Add(r, v);
        }

        return r;
    }
}

internal sealed class FloatValue : TweenValue<float>
{
    public static readonly FloatValue instance = new();
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;
    public override float Add(float a, float b) => a + b;
    public override float Sub(float a, float b) => a - b;
    /// <summary>
    /// MathF.Round sends halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    public override float Snap(float v) => MathF.Round(v);
    public override float Scale(float v, int times) => v * times;
}

internal sealed class IntValue : TweenValue<int>
{
    public static readonly IntValue instance = new();
    /// <summary>
    /// Computed in float and rounded here, so results are whole without Snap: 0 to 10 at 0.26 gives
    /// 2.6, then 3.
    /// </summary>
    public override int Lerp(int a, int b, float t) => MathUtil.RoundToInt(a + (b - a) * t);
    public override int Add(int a, int b) => a + b;
    public override int Sub(int a, int b) => a - b;
    public override int Scale(int v, int times) => v * times;
}

internal sealed class Vector2Value : TweenValue<Vector2>
{
    public static readonly Vector2Value instance = new();
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public override Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
    public override Vector2 Scale(Vector2 v, int times) => v * times;
}

internal sealed class Vector3Value : TweenValue<Vector3>
{
    public static readonly Vector3Value instance = new();
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public override Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
    public override Vector3 Scale(Vector3 v, int times) => v * times;
}

internal sealed class Vector4Value : TweenValue<Vector4>
{
    public static readonly Vector4Value instance = new();
    public override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public override Vector4 Sub(Vector4 a, Vector4 b) => a - b;
    public override Vector4 Snap(Vector4 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
    public override Vector4 Scale(Vector4 v, int times) => v * times;
}

internal sealed class ColorValue : TweenValue<Color>
{
    public static readonly ColorValue instance = new();
    public override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public override Color Add(Color a, Color b) => a + b;
    public override Color Sub(Color a, Color b) => a - b;
    public override Color Scale(Color v, int times) => v * times;
}

internal sealed class QuaternionValue : TweenValue<Quaternion>
{
    public static readonly QuaternionValue instance = new();
    /// <summary>
    /// Slerp takes the shorter arc, so a tween from 0 to 270 degrees turns 90 degrees the other
    /// way.
    /// </summary>
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    public override Quaternion Zero => Quaternion.Identity;

    // rotations compose: "adding" a turn is applying it after the current one
    public override Quaternion Add(Quaternion a, Quaternion b) => b * a;
    /// <summary>
    /// The turn that leads from b to a: Add(b, Sub(a, b)) is a * Inverse(b) * b, which is a again
    /// for unit quaternions.
    /// </summary>
    public override Quaternion Sub(Quaternion a, Quaternion b) => a * Quaternion.Inverse(b);

    public override Quaternion Scale(Quaternion v, int times)
    {
        // Starts at Identity because a product with the all-zero default would stay zero. A 90
        // degree turn taken three times gives 270 degrees, and zero times gives no turn.
        var r = Quaternion.Identity;
        for (int i = 0; i < times; i++)
        {
            r = v * r;
        }

        return r;
    }
}
