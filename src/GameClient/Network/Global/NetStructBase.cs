/*
 * Carries one network message in either direction. LoadBytes puts a received array behind
 * readStream for the Read methods; the Write methods fill writeStream until Send packs it behind
 * the command id. All reads share one cursor, so fields must be read in the order they lie in the
 * message. NetMsgPoolManager resets an object both when it comes back and when it is taken out, so
 * nobody may keep using one after Send or ReturePool.
 */
#pragma warning disable IDE1006 // member names are read by the scripts
using System.Buffers.Binary;
using ClientMsgCMD.Socket;
using Network;

/// <summary>
/// The scripts' message object: read a received message field by field, or write an outgoing body and send it.
/// Objects come from <see cref="NetMsgPoolManager"/> and go back to it.
/// </summary>
public sealed class NetStructBase : LuaNetStruct
{
    /// <summary>The largest outgoing body.</summary>
    public const int WRITE_SIZE = 4096;

    /// <summary>
    /// The low and high byte of a received command id. An object made for sending sets only cmd and
    /// leaves both at zero.
    /// </summary>
    public byte cmd1;
    public byte cmd2;
    public ByteArray writeStream = new(WRITE_SIZE);
    public ByteArray readStream = new();

    /// <summary>Whether the object sits idle in the pool (guards against a second return).</summary>
    internal bool inPool;

    /// <summary>The received message this object was loaded with; its array is reused once the object is returned.</summary>
    internal byte[]? loadedMessage;

    public NetStructBase(ushort _cmd) => cmd = _cmd;

    public NetStructBase(byte[] msgs) => LoadBytes(msgs, 2);

    public void LoadBytes(byte[] bytes, int offset)
    {
        // an inflated message may be shorter than its command id; the missing bytes read as zero
        cmd1 = bytes.Length > 0 ? bytes[0] : (byte)0;
        cmd2 = bytes.Length > 1 ? bytes[1] : (byte)0;
        // The id is little-endian, the order PackMsg writes: bytes 0x34, 0x12 give 0x1234.
        cmd = (ushort)(cmd1 | cmd2 << 8);
        readStream.Reset(bytes);
        readStream.position = offset;
    }

    public void SetReadPosition(int offset)
    {
        // Offsets count from the start of the message, so 0 is the command id and 2 the first body
        // byte. An offset outside the message is ignored and the cursor stays: with length 10, 9
        // is accepted and 10 is not.
        if (offset >= 0 && offset < readStream.length)
        {
            readStream.position = offset;
        }
    }

    /// <summary>
    /// Copy the bytes if they are needed after the object is returned, because ReturnOne hands a
    /// received message's array on for reuse.
    /// </summary>
    public byte[] GetMsgBytes() => readStream.bytes;

    /// <summary>
    /// Leaves cmd and data as they are: both GetOne overloads set cmd afterwards, and PackMsg
    /// replaces data.
    /// </summary>
    public void ResetStream()
    {
        writeStream.length = 0;
        writeStream.position = 0;
        // drop the received message so an idle object does not keep it alive
        readStream.Reset([]);
        cmd1 = cmd2 = 0;
    }

    public void PackMsg()
    {
        // Only the written length is copied, so a 6-byte body gives 8 bytes with the id in front.
        // The new array shares nothing with writeStream, so data survives the reset that follows
        // in the pool.
        var packed = new byte[2 + writeStream.length];
        BinaryPrimitives.WriteUInt16LittleEndian(packed, cmd);
        Buffer.BlockCopy(writeStream.bytes, 0, packed, 2, writeStream.length);
        data = packed;
    }

    /// <summary>Sends the message uncompressed and returns the object to the pool; it must not be used afterwards.</summary>
    public void Send()
    {
        // Must come before ReturePool, which empties writeStream.
        PackMsg();
        // Without a live manager the message is dropped, but the object still goes back to the
        // pool.
        NetworkManager.Live?.Send(this, false);
        ReturePool();
    }

    /// <summary>
    /// Send does this itself; a received message stays out of the pool until it is returned here or
    /// through ReturnOne.
    /// </summary>
    public void ReturePool() => NetMsgPoolManager.Instance.ReturnOne(this);

    public void WriteByte(byte value) => writeStream.WriteByte(value);

    public void WriteBoolean(bool value) => writeStream.WriteByte(value ? (byte)1 : (byte)0);

    public void WriteShort(short value) => writeStream.WriteShort(value);

    public void WriteUShort(ushort value) => writeStream.WriteUShort(value);

    public void WriteInt(int value) => writeStream.WriteInt(value);

    public void WriteUInt(uint value) => writeStream.WriteUInt(value);

    public void WriteFloat(float value) => writeStream.WriteFloat(value);

    public void WriteDouble(double value) => writeStream.WriteDouble(value);

    public void WriteInt64(long value) => writeStream.WriteInt64(value);

    public void WriteUInt64(ulong value) => writeStream.WriteUInt64(value);

    public void WriteInt64Base(Int64Base value) => writeStream.WriteInt64Base(value);

    public void WriteBytes(byte[] bytes) => writeStream.WriteBytes(bytes, 0, bytes.Length);

    public void WriteString(string value, int size) => writeStream.WriteString(value, size);

    public void WriteShorts(short[]? values) => WriteAll(values, WriteShort);

    public void WriteUShorts(ushort[]? values) => WriteAll(values, WriteUShort);

    public void WriteInts(int[]? values) => WriteAll(values, WriteInt);

    public void WriteUInts(uint[]? values) => WriteAll(values, WriteUInt);

    public void WriteFloats(float[]? values) => WriteAll(values, WriteFloat);

    public void WriteDoubles(double[]? values) => WriteAll(values, WriteDouble);

    public void WriteInt64s(long[]? values) => WriteAll(values, WriteInt64);

    public void WriteUInt64s(ulong[]? values) => WriteAll(values, WriteUInt64);

    public void WriteBooleans(bool[]? values) => WriteAll(values, WriteBoolean);

    /// <summary>
    /// Null writes nothing, just like an empty array. No element count is written either, so the
    /// caller must write one first if the reader needs it.
    /// </summary>
    private static void WriteAll<T>(T[]? values, Action<T> write)
    {
        foreach (var value in values ?? [])
        {
            write(value);
        }
    }

    public byte ReadByte() => readStream.ReadByte();

    public bool ReadBoolean() => readStream.ReadBool();

    public short ReadShort() => readStream.ReadShort();

    public ushort ReadUShort() => readStream.ReadUShort();

    public int ReadInt() => readStream.ReadInt();

    public uint ReadUInt() => readStream.ReadUInt();

    public float ReadFloat() => readStream.ReadFloat();

    public double ReadDouble() => readStream.ReadDouble();

    public long ReadInt64() => readStream.ReadInt64();

    public ulong ReadUInt64() => readStream.ReadUInt64();

    public Int64Base ReadUInt64Base() => readStream.ReadUInt64Base();

    public byte[] ReadBytes(int size) => readStream.ReadBytes(size);

    public string ReadString(int len) => readStream.ReadString(len);

    public short[] ReadShorts(int size) => ReadAll(size, ReadShort);

    public ushort[] ReadUShorts(int size) => ReadAll(size, ReadUShort);

    public int[] ReadInts(int size) => ReadAll(size, ReadInt);

    public uint[] ReadUInts(int size) => ReadAll(size, ReadUInt);

    public float[] ReadFloats(int size) => ReadAll(size, ReadFloat);

    public double[] ReadDoubles(int len) => ReadAll(len, ReadDouble);

    public long[] ReadInt64s(int size) => ReadAll(size, ReadInt64);

    public ulong[] ReadUInt64s(int size) => ReadAll(size, ReadUInt64);

    public bool[] ReadBooleans(int size) => ReadAll(size, ReadBoolean);

    /// <summary>
    /// The caller supplies the count, because WriteAll puts none in the message. Zero gives an
    /// empty array and leaves the cursor alone; a negative size throws when the array is created.
    /// </summary>
    private static T[] ReadAll<T>(int size, Func<T> read)
    {
        var values = new T[size];
        for (int i = 0; i < size; i++)
        {
            values[i] = read();
        }
        return values;
    }

    /// <summary>32 flags: element i is bit i.</summary>
    public bool[] ReadMasks32()
    {
        uint bits = ReadUInt();
        var flags = new bool[32];
        for (int i = 0; i < 32; i++)
        {
            // The shift is done before the mask: a value of 5 sets elements 0 and 2 only.
            flags[i] = (bits >> i & 1) != 0;
        }
        return flags;
    }

    /// <summary>64 flags: 0–31 are the bits of the second value read, 32–63 those of the first.</summary>
    public bool[] ReadMasks64()
    {
        // The upper half comes first in the message: first = 1 and second = 2 set elements 32 and
        // 1.
        uint first = ReadUInt();
        uint second = ReadUInt();
        var flags = new bool[64];
        for (int i = 0; i < 32; i++)
        {
            flags[i] = (second >> i & 1) != 0;
            flags[32 + i] = (first >> i & 1) != 0;
        }
        return flags;
    }

    /// <summary>
    /// Like the creators below, returns an array of exactly this length with zero or false in every
    /// element; a negative length throws.
    /// </summary>
    public static byte[] NewBytes(int len) => new byte[len];

    public static int[] NewInts(int len) => new int[len];

    public static uint[] NewUInts(int len) => new uint[len];

    public static short[] NewShorts(int len) => new short[len];

    public static ushort[] NewUShorts(int len) => new ushort[len];

    public static long[] NewInt64s(int len) => new long[len];

    public static ulong[] NewUInt64s(int len) => new ulong[len];

    public static char[] NewChars(int len) => new char[len];

    public static bool[] NewBooleans(int len) => new bool[len];

    public static float[] NewFloats(int len) => new float[len];

    public static double[] NewDoubles(int len) => new double[len];
}
