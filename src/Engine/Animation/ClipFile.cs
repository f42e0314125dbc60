/*
 * Turns an animation clip into a flat byte array and back, and can test whether bytes begin like a
 * clip. Write and Read go through the same fields in the same order, and nothing in the data marks
 * a field, so a change to one needs the same change in the other. Read pulls everything through
 * one forward-only Reader, which checks each size against the bytes left before using it. Content
 * that breaks the layout ends in an InvalidDataException starting with the clip's name.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Engine.Animation;

/// <summary>
/// The clip asset: "CLIP", version (u16), reserved (u16), length (f32), wrap mode (i32), track count (i32); per
/// track its path (i32 byte count + UTF-8), property and interpolation (u8 each), key count (i32), the times
/// (f32) and values (4 × f32); then the event count (i32) and per event time (f32), function name and string
/// (each i32 + UTF-8), float (f32) and int (i32). Little-endian throughout.
/// </summary>
public static class ClipFile
{
    public const ushort VERSION = 1;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters; Reader.Text applies it before taking the bytes.
    /// </summary>
    private const int MAX_STRING = 4096;
    private static ReadOnlySpan<byte> Magic => "CLIP"u8;

    /// <summary>
    /// Looks at the first four bytes only, so a clip of another version still passes here and is
    /// refused in Read.
    /// </summary>
    public static bool IsClipFile(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Magic);

    public static byte[] Write(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write(Magic);
        w.Write(VERSION);
        w.Write((ushort)0);
        w.Write(clip.length);
        w.Write((int)clip.wrapMode);
        w.Write(clip.tracks.Count);
        foreach (var t in clip.tracks)
        {
            Text(w, t.path);
            w.Write((byte)t.property);
            w.Write((byte)t.interpolation);
            // One count serves both arrays: Read expects as many values as times.
            w.Write(t.times.Length);
            foreach (float f in t.times)
            {
                w.Write(f);
            }
            foreach (var v in t.values)
            {
                w.Write(v.X);
                w.Write(v.Y);
                w.Write(v.Z);
                w.Write(v.W);
            }
        }
        w.Write(clip.events.Count);
        foreach (var e in clip.events)
        {
            w.Write(e.time);
            Text(w, e.functionName);
            Text(w, e.stringParameter);
            w.Write(e.floatParameter);
            w.Write(e.intParameter);
        }
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// The prefix is a plain i32 of encoded bytes, so "é" is written as 2 and two bytes.
    /// BinaryWriter's own string overload uses a variable-length prefix, which Reader.Text could
    /// not read.
    /// </summary>
    private static void Text(BinaryWriter w, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    /// <summary>Reads and checks a clip; anything short, oversized or inconsistent throws <see cref="InvalidDataException"/>.</summary>
    public static AnimationClip Read(string name, ReadOnlySpan<byte> bytes)
    {
        var r = new Reader(bytes, name);
        if (!r.Take(4).SequenceEqual(Magic))
        {
            throw new InvalidDataException(name + ": not a clip file");
        }
        ushort version = r.U16();
        // Skips the reserved field so that the length is read from offset 8.
        r.U16();
        if (version != VERSION)
        {
            throw new InvalidDataException($"{name}: clip version {version}, expected {VERSION}");
        }
        float length = r.F32();
        int wrap = r.I32();
        // An empty track takes 10 bytes (4 + 1 + 1 + 4), so a minimum of 8 refuses no valid file
        // while bounding the list's capacity.
        int trackCount = r.Count(8);
        var tracks = new List<AnimationTrack>(trackCount);
        for (int i = 0; i < trackCount; i++)
        {
            string path = r.Text();
            byte property = r.U8();
            byte interpolation = r.U8();
            // Relies on Scale and Step being the last members of their enums; a member added after
            // them must be admitted here.
            if (property > (byte)TrackProperty.Scale || interpolation > (byte)Interpolation.Step)
            {
                throw new InvalidDataException($"{name}: track {i} has an unknown property or interpolation");
            }
            // A key is 4 bytes of time plus 16 of value, so 100 bytes left allow at most 5 keys.
            // Checked before the arrays are allocated.
            int keys = r.Count(20);
            var times = new float[keys];
            var values = new Vector4[keys];
            for (int k = 0; k < keys; k++)
            {
                times[k] = r.F32();
            }
            for (int k = 0; k < keys; k++)
            {
                values[k] = new Vector4(r.F32(), r.F32(), r.F32(), r.F32());
            }
            // Turns the track constructor's argument errors into the exception callers expect from
            // bad data.
            try
            {
                tracks.Add(new AnimationTrack(path, (TrackProperty)property, times, values, (Interpolation)interpolation));
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException(name + ": " + e.Message);
            }
        }
        // A negative or non-finite length is passed as null and an unknown wrap mode becomes Once,
        // whereas an unknown track property throws.
        var clip = new AnimationClip(name, tracks, float.IsFinite(length) && length >= 0 ? length : null)
        {
            wrapMode = Enum.IsDefined((WrapMode)wrap) ? (WrapMode)wrap : WrapMode.Once,
        };
        // 20 bytes is an event with two empty strings: five 4-byte fields.
        int events = r.Count(20);
        for (int i = 0; i < events; i++)
        {
            // C# evaluates arguments left to right, so their order here is the order of the fields
            // in the data.
            clip.AddEvent(new AnimationEvent(r.F32(), r.Text(), r.Text(), r.F32(), r.I32()));
        }
        if (!r.atEnd)
        {
            throw new InvalidDataException(name + ": bytes after the clip");
        }
        return clip;
    }

    /// <summary>
    /// Mutable: each read moves m_at, so a copy would advance separately from its source.
    /// </summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> m_bytes;
        private readonly string m_name;
        private int m_at;

        public Reader(ReadOnlySpan<byte> bytes, string name)
        {
            m_bytes = bytes;
            m_name = name;
            m_at = 0;
        }

        public readonly bool atEnd => m_at == m_bytes.Length;

        public ReadOnlySpan<byte> Take(int n)
        {
            // m_at never passes the end, so the subtraction stays non-negative, where m_at + n
            // could overflow for a huge n.
            if (n < 0 || m_bytes.Length - m_at < n)
            {
                throw new InvalidDataException(m_name + ": the clip file is truncated");
            }
            var s = m_bytes.Slice(m_at, n);
            m_at += n;
            return s;
        }

        public byte U8() => Take(1)[0];
        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        /// <summary>A count whose items (at least minBytes each) must fit in what is left.</summary>
        public int Count(int minBytes)
        {
            int n = I32();
            // Multiplied as long because an int product can wrap: 1073741824 × 20 would come out
            // as 0 and pass.
            if (n < 0 || (long)n * minBytes > m_bytes.Length - m_at)
            {
                throw new InvalidDataException($"{m_name}: a count of {n} does not fit the clip file");
            }
            return n;
        }

        public string Text()
        {
            int n = I32();
            if (n < 0 || n > MAX_STRING)
            {
                throw new InvalidDataException($"{m_name}: a text of {n} bytes");
            }
            // Malformed UTF-8 does not throw here; it decodes to replacement characters.
            return Encoding.UTF8.GetString(Take(n));
        }
    }
}
