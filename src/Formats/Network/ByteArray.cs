/*
 * Builds and parses message bodies on one byte array. Reading and writing share _position, so data
 * just written can be read back only after the position is set to 0; _length marks the end of the
 * valid data and _maxSize the capacity. Each write first makes room through CheckSize, which grows
 * the storage or throws when the size is fixed. Reads of the plain number types test the length
 * through CheckAvailable and give zero when too little is left, so a short body yields zeros
 * there, not an exception.
 */
#pragma warning disable IDE1006 // field names are those the scripts and tools know
using System.Buffers.Binary;
using System.Text;

namespace Network;

/// <summary>Little-endian reader and writer of message bodies: storage, a cursor, a logical length and a capacity.</summary>
public sealed class ByteArray
{
    public const int InitialSize = 1024;

    public static readonly Encoding ASCII = Encoding.ASCII;

    private const string FIXED_SIZE_ERROR = "This bytearray is a fixed size obj,cannot expand size";

    private byte[] _bytes;
    private bool _isFixedSize;
    private int _maxSize;
    private int _length;
    private int _position;
    private Encoding? _encoder;

    /// <summary>A growable array of <see cref="InitialSize"/> bytes.</summary>
    public ByteArray()
    {
        _bytes = new byte[InitialSize];
        _maxSize = InitialSize;
    }

    /// <summary>A fixed-size array of <paramref name="size"/> bytes.</summary>
    public ByteArray(int size)
    {
        // The length starts at 0 and the size is only the capacity: size 8 takes two WriteInt
        // calls and a third throws.
        _bytes = new byte[size];
        _maxSize = size;
        _isFixedSize = true;
    }

    /// <summary>A fixed-size view of <paramref name="pbytes"/>, all of it valid.</summary>
    public ByteArray(byte[] pbytes)
    {
        _bytes = pbytes;
        Reset(pbytes);
    }

    /// <summary>The cursor; a negative value is refused (the cursor stays).</summary>
    public int position
    {
        get => _position;
        set
        {
            // A position beyond the length is accepted; CheckAvailable then fails and the reads
            // built on Take give zero.
            if (value >= 0)
            {
                _position = value;
            }
        }
    }

    public int length
    {
        get => _length;
        set
        {
            _length = value;
            // The cursor is pulled back to the new end: position 10 becomes 6 when the length is
            // set to 6.
            if (_position > value)
            {
                _position = value;
            }
        }
    }

    public byte[] bytes => _bytes;

    public bool isFixedSize { get => _isFixedSize; set => _isFixedSize = value; }

    public int maxSize { get => _maxSize; set => _maxSize = value; }

    public byte this[int idx]
    {
        get
        {
            // The limit is the capacity, not the logical length, so storage past the written data
            // can be read as well.
            if (idx >= _bytes.Length || idx >= _maxSize)
            {
                throw new OverflowException($"index {idx} is beyond the storage");
            }
            return _bytes[idx];
        }
    }

    private Encoding Encoder => _encoder ??= TextEncodings.Message;

    /// <summary>
    /// Takes over the given array without copying it, so later writes change the caller's array. A
    /// dataSize of 0 stands for the whole array; another value becomes both length and capacity.
    /// </summary>
    public void LoadRawBytes(byte[] pbytes, int dataSize)
    {
        _bytes = pbytes;
        _maxSize = _length = dataSize == 0 ? pbytes.Length : dataSize;
        _position = 0;
        _isFixedSize = true;
    }

    public void Reset(byte[] pbytes) => LoadRawBytes(pbytes, pbytes.Length);

    public void Clear()
    {
        // The storage is let go, not zeroed, so an array taken over from a caller keeps its
        // content. The object is growable afterwards: the next WriteByte raises the capacity from
        // 0 to 256.
        _bytes = [];
        _length = _position = _maxSize = 0;
        _isFixedSize = false;
    }

    public void ResetSize(int size)
    {
        // A smaller size lowers the capacity but keeps the array and the length. A larger one
        // replaces the array by a copy, which cuts the tie to an array the caller handed in.
        if (_bytes.Length < size)
        {
            Array.Resize(ref _bytes, size);
        }
        _maxSize = size;
    }

    public bool CheckAvailable(int size) => _length >= _position + size;

    private void CheckSize(int insertSize)
    {
        // Nothing needs to grow when the bytes only overwrite data before the length, or when the
        // length plus the insert still fits the capacity.
        if (_position + insertSize <= _length || _length + insertSize <= _maxSize)
        {
            return;
        }
        if (_isFixedSize)
        {
            throw new InvalidOperationException(FIXED_SIZE_ERROR);
        }
        // Small inserts are rounded up so that a run of them does not copy the storage each time:
        // with length and capacity at 1024, WriteInt adds 256 and gives 1280, while an insert of
        // 3000 adds exactly 3000.
        int step = insertSize switch
        {
            < 256 => 256,
            < 512 => 512,
            < 1024 => 1024,
            <= 2048 => 2048,
            _ => insertSize,
        };
        _maxSize += step;
        var grown = new byte[_maxSize];
        Buffer.BlockCopy(_bytes, 0, grown, 0, Math.Min(_bytes.Length, grown.Length));
        _bytes = grown;
    }

    /// <summary>Reserves <paramref name="size"/> bytes at the cursor, advances it and lengthens the data by the same.</summary>
    private Span<byte> Append(int size)
    {
        // CheckSize has to come first because it may replace _bytes; a span taken earlier would
        // point into the old array.
        CheckSize(size);
        var span = _bytes.AsSpan(_position, size);
        _position += size;
        _length += size;
        return span;
    }

    public void WriteByte(byte v)
    {
        CheckSize(1);
        _bytes[_position++] = v;
        // The data ends at the cursor, so writing after moving back drops what followed: length 10
        // and position 4 give length 5.
        _length = _position;
    }

    public void WriteSByte(sbyte v) => WriteByte((byte)v);

    public void WriteShort(short v) => BinaryPrimitives.WriteInt16LittleEndian(Append(2), v);

    public void WriteUShort(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Append(2), v);

    public void WriteInt(int v) => BinaryPrimitives.WriteInt32LittleEndian(Append(4), v);

    public void WriteUInt(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Append(4), v);

    public void WriteFloat(float v) => BinaryPrimitives.WriteSingleLittleEndian(Append(4), v);

    public void WriteInt64(long v) => BinaryPrimitives.WriteInt64LittleEndian(Append(8), v);

    public void WriteUInt64(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Append(8), v);

    public void WriteDouble(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Append(8), v);

    public void WriteInt64Base(Int64Base v)
    {
        var span = Append(8);
        BinaryPrimitives.WriteInt32LittleEndian(span, v.a);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], v.b);
    }

    public void WriteBytes(byte[] sourceArray, int sourceIndex, int size)
    {
        CheckSize(size);
        Buffer.BlockCopy(sourceArray, sourceIndex, _bytes, _position, size);
        _position += size;
        // As in WriteByte, the data ends at the cursor, whereas the writers built on Append add
        // their size to the length.
        _length = _position;
    }

    /// <summary>
    /// Fills a field of exactly size bytes. Longer text is cut by bytes, not characters, which can
    /// split a multi-byte character.
    /// </summary>
    public void WriteString(string value, int size)
    {
        var encoded = Encoder.GetBytes(value);
        var span = Append(size);
        int n = Math.Min(encoded.Length, size);
        encoded.AsSpan(0, n).CopyTo(span);
        // The storage may still hold older bytes here, which ReadString(int) would take for text.
        span[n..].Clear();
    }

    public void WriteFixedString(string value, int size) => WriteString(value, size);

    public void WriteString(string value)
    {
        var encoded = Encoder.GetBytes(value);
        // The prefix counts encoded bytes, not characters, because ReadString() compares it with
        // the bytes left.
        WriteUInt((uint)encoded.Length);
        encoded.CopyTo(Append(encoded.Length));
    }

    public int WriteUTF8String(string value)
    {
        var encoded = Encoding.UTF8.GetBytes(value);
        WriteInt(encoded.Length);
        encoded.CopyTo(Append(encoded.Length));
        // The result includes the four bytes of the prefix: "abc" gives 7.
        return encoded.Length + 4;
    }

    /// <summary>The next <paramref name="size"/> bytes, advancing the cursor; empty when fewer remain before the length.</summary>
    private ReadOnlySpan<byte> Take(int size)
    {
        // On a short read the cursor stays and the empty span makes the caller return zero:
        // ReadInt with three bytes left gives 0 and consumes none of them. A caller that must tell
        // this from a stored zero has to ask CheckAvailable first.
        if (!CheckAvailable(size))
        {
            return default;
        }
        var span = _bytes.AsSpan(_position, size);
        _position += size;
        return span;
    }

    public byte ReadByte() => CheckAvailable(1) ? _bytes[_position++] : (byte)0;

    public sbyte ReadSByte() => (sbyte)ReadByte();

    /// <summary>
    /// Only the byte 1 is true; 2 or a missing byte is false.
    /// </summary>
    public bool ReadBool() => ReadByte() == 1;

    public short ReadShort() => Take(2) is { Length: 2 } s ? BinaryPrimitives.ReadInt16LittleEndian(s) : (short)0;

    public ushort ReadUShort() => Take(2) is { Length: 2 } s ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;

    public int ReadInt() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;

    public uint ReadUInt() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0u;

    public float ReadFloat() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f;

    public long ReadInt64() => Take(8) is { Length: 8 } s ? BinaryPrimitives.ReadInt64LittleEndian(s) : 0L;

    public ulong ReadUInt64() => Take(8) is { Length: 8 } s ? BinaryPrimitives.ReadUInt64LittleEndian(s) : 0UL;

    public double ReadDouble() => Take(8) is { Length: 8 } s ? BinaryPrimitives.ReadDoubleLittleEndian(s) : 0d;

    /// <summary>The next 8 bytes of the storage as an <see cref="Int64Base"/>, whatever the logical length.</summary>
    public Int64Base ReadUInt64Base()
    {
        var value = new Int64Base(_bytes.AsSpan(_position, 8).ToArray());
        _position += 8;
        return value;
    }

    public byte[] ReadBytes(int size)
    {
        if (size <= 0)
        {
            return [];
        }
        var result = new byte[size];
        // The result keeps the requested size and the cursor passes only the bytes copied: size 8
        // with 5 left gives those 5 and three zeros.
        int n = Math.Clamp(_length - _position, 0, size);
        Buffer.BlockCopy(_bytes, _position, result, 0, n);
        _position += n;
        return result;
    }

    /// <summary>A fixed-length text field: the text ends before the first zero byte, the whole field is consumed.</summary>
    public string ReadString(int len)
    {
        if (len <= 0)
        {
            return "";
        }
        int zero = -1;
        for (int i = 0; i < len; i++)
        {
            if (_bytes[_position + i] == 0)
            {
                zero = i;
                break;
            }
        }
        if (zero > 0)
        {
            string text = Encoder.GetString(_bytes, _position, zero);
            _position += len;
            return text;
        }
        return Encoder.GetString(ReadBytes(len));
    }

    /// <summary>Bytes between the cursor and the logical length.</summary>
    private int Left => Math.Max(_length - _position, 0);

    /// <summary>Length-prefixed text; a count beyond the bytes left (or negative) gives the empty text.</summary>
    public string ReadString()
    {
        int count = ReadInt();
        // The four prefix bytes are already consumed when the empty text is returned.
        if (count <= 0 || count > Left)
        {
            return "";
        }
        string text = Encoder.GetString(_bytes, _position, count);
        _position += count;
        return text;
    }

    /// <summary>Length-prefixed UTF-8 text; none when the count is beyond the bytes left or negative.</summary>
    public string? ReadUTF8String()
    {
        int count = ReadInt();
        // A count of 0 gives the empty text, not null. So does a body with fewer than four bytes
        // left, since ReadInt returns 0 there.
        if (count < 0 || count > Left)
        {
            return null;
        }
        string text = Encoding.UTF8.GetString(_bytes, _position, count);
        _position += count;
        return text;
    }

    public string ReadMapResString()
    {
        // The count is a single byte, so the text has at most 255 bytes.
        int count = _bytes[_position++];
        string text = ASCII.GetString(_bytes, _position, count);
        _position += count;
        return text;
    }
}
