/*
 * Converts one boxed value to or from its bytes for myStruct, which asks Size for the width, cuts
 * a span of that width and passes it to Write or Read. The three type lists must agree, or a value
 * would be given a width that differs from the bytes used.
 */
using System.Buffers.Binary;

namespace ClientMsgCMD.Socket;

/// <summary>The byte form of the single values of dynamic records: numbers little-endian, bools and characters one byte.</summary>
internal static class RecordScalars
{
    /// <summary>The size of a number, bool or character type; 0 for any other type.</summary>
    public static int Size(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Boolean or TypeCode.Char or TypeCode.Byte or TypeCode.SByte => 1,
        TypeCode.Int16 or TypeCode.UInt16 => 2,
        TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Single => 4,
        TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Double => 8,
        _ => 0,
    };

    /// <summary>
    /// The runtime type of the value picks the form, so an int 258 becomes 02 01 00 00 while a
    /// short 258 becomes 02 01. A value of a type not listed leaves the span as it was.
    /// </summary>
    public static void Write(Span<byte> span, object value)
    {
        switch (value)
        {
            case bool b: span[0] = b ? (byte)1 : (byte)0; break;
            // Only the low byte of the character is kept, to match the single byte Size gives it.
            case char c: span[0] = (byte)c; break;
            case byte b: span[0] = b; break;
            case sbyte b: span[0] = (byte)b; break;
            case short v: BinaryPrimitives.WriteInt16LittleEndian(span, v); break;
            case ushort v: BinaryPrimitives.WriteUInt16LittleEndian(span, v); break;
            case int v: BinaryPrimitives.WriteInt32LittleEndian(span, v); break;
            case uint v: BinaryPrimitives.WriteUInt32LittleEndian(span, v); break;
            case float v: BinaryPrimitives.WriteSingleLittleEndian(span, v); break;
            case long v: BinaryPrimitives.WriteInt64LittleEndian(span, v); break;
            case ulong v: BinaryPrimitives.WriteUInt64LittleEndian(span, v); break;
            case double v: BinaryPrimitives.WriteDoubleLittleEndian(span, v); break;
        }
    }

    /// <summary>
    /// Returns a boxed value of exactly the given type, which later type checks in myStruct rely
    /// on. A bool is true only for the byte 1, so 2 reads as false.
    /// </summary>
    public static object Read(ReadOnlySpan<byte> span, Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Boolean => span[0] == 1,
        TypeCode.Char => (char)span[0],
        TypeCode.Byte => span[0],
        TypeCode.SByte => (sbyte)span[0],
        TypeCode.Int16 => BinaryPrimitives.ReadInt16LittleEndian(span),
        TypeCode.UInt16 => BinaryPrimitives.ReadUInt16LittleEndian(span),
        TypeCode.Int32 => BinaryPrimitives.ReadInt32LittleEndian(span),
        TypeCode.UInt32 => BinaryPrimitives.ReadUInt32LittleEndian(span),
        TypeCode.Single => BinaryPrimitives.ReadSingleLittleEndian(span),
        TypeCode.Int64 => BinaryPrimitives.ReadInt64LittleEndian(span),
        TypeCode.UInt64 => BinaryPrimitives.ReadUInt64LittleEndian(span),
        TypeCode.Double => BinaryPrimitives.ReadDoubleLittleEndian(span),
        _ => throw new NotSupportedException(type.Name + " is not a number"),
    };
}
