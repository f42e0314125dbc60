/*
 * Does signed 64-bit arithmetic, ordering and decimal text on a value kept as two halves. Parsing
 * non-empty text, adding and subtracting compute in long, then go through FromInt64, whose eight
 * little-endian bytes SetBytes splits into a and b. ToInt64 is the way back, used by text,
 * ordering, ratio and the operators. Equality and hashing compare the halves alone.
 */
#pragma warning disable IDE1006 // member names are read by the scripts
using System.Buffers.Binary;
using System.Globalization;

/// <summary>A 64-bit integer for scripts whose numbers are doubles: two 32-bit halves and, when made from bytes, those bytes.</summary>
public sealed class Int64Base
{
    /// <summary>Low half.</summary>
    public int a;

    /// <summary>High half.</summary>
    public int b;

    /// <summary>The source bytes when the value was made from bytes.</summary>
    public byte[]? bytes;

    public Int64Base()
    {
    }

    public Int64Base(byte[] value) => SetBytes(value);

    private static Int64Base FromInt64(long value)
    {
        var bs = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(bs, value);
        return new Int64Base(bs);
    }

    public void SetBytes(byte[] bs)
    {
        // A null or shorter array leaves both halves as they were; of a longer one only the first
        // eight bytes count. 4294967298 arrives as 02 00 00 00 01 00 00 00, giving a = 2 and b =
        // 1.
        if (bs is { Length: >= 8 })
        {
            a = BinaryPrimitives.ReadInt32LittleEndian(bs);
            b = BinaryPrimitives.ReadInt32LittleEndian(bs.AsSpan(4));
        }
        bytes = bs;
    }

    public byte[] ToBytes()
    {
        if (bytes is { Length: 8 })
        {
            return bytes;
        }
        var bs = new byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(bs, a);
        BinaryPrimitives.WriteInt32LittleEndian(bs.AsSpan(4), b);
        return bs;
    }

    /// <summary>
    /// Exactly eight held bytes take precedence over the halves. Otherwise the uint casts stop a
    /// negative a from sign-extending over b: a = -1, b = 0 gives 4294967295.
    /// </summary>
    public long ToInt64() => bytes is { Length: 8 }
        ? BinaryPrimitives.ReadInt64LittleEndian(bytes)
        : (long)(((ulong)(uint)b << 32) | (uint)a);

    public string GetString() => ToInt64().ToString(CultureInfo.InvariantCulture);

    public override string ToString() => GetString();

    public bool Equals(Int64Base? value) => value is not null && value.a == a && value.b == b;

    public override bool Equals(object? obj) => Equals(obj as Int64Base);

    public override int GetHashCode() => HashCode.Combine(a, b);

    public int CompareTo(Int64Base value) => ToInt64().CompareTo(value.ToInt64()) switch { < 0 => -1, > 0 => 1, _ => 0 };

    /// <summary>
    /// Null or empty text gives zero; spaces or separators throw FormatException, and values beyond
    /// long throw OverflowException.
    /// </summary>
    public static Int64Base Parse(string? s) =>
        string.IsNullOrEmpty(s) ? new Int64Base() : FromInt64(long.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));

    public static int Compare(Int64Base lhs, Int64Base rhs) => lhs.CompareTo(rhs);

    /// <summary>
    /// Dividing as doubles makes a zero divisor yield infinity or NaN instead of throwing.
    /// </summary>
    public static float GetRatio(Int64Base i64a, Int64Base i64b) => (float)((double)i64a.ToInt64() / i64b.ToInt64());

    /// <summary>
    /// Overflow wraps: long.MaxValue plus 1 gives long.MinValue.
    /// </summary>
    public static Int64Base operator +(Int64Base x, Int64Base y) => FromInt64(unchecked(x.ToInt64() + y.ToInt64()));

    public static Int64Base operator -(Int64Base x, Int64Base y) => FromInt64(unchecked(x.ToInt64() - y.ToInt64()));

    public static bool operator <(Int64Base x, Int64Base y) => x.ToInt64() < y.ToInt64();

    public static bool operator >(Int64Base x, Int64Base y) => x.ToInt64() > y.ToInt64();

    public static bool operator <=(Int64Base x, Int64Base y) => x.ToInt64() <= y.ToInt64();

    public static bool operator >=(Int64Base x, Int64Base y) => x.ToInt64() >= y.ToInt64();
}
