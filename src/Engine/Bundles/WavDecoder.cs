/*
 * Walks the chunks of a RIFF file from byte 12 on, keeps the values of "fmt " and converts the
 * first "data" chunk to floats through Samples. The format chunk has to come before the data,
 * because the channel count and rate are still zero until it is read. Other chunks are skipped.
 */
using System.Buffers.Binary;

namespace Engine.Bundles;

/// <summary>Decodes RIFF WAVE files with 8-, 16- or 24-bit PCM or 32-bit float samples.</summary>
internal static class WavDecoder
{
    public static PcmData Decode(byte[] file)
    {
        var s = file.AsSpan();
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a WAVE file");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        for (int at = 12; at + 8 <= s.Length;)
        {
            var id = s.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(s[(at + 4)..]);
            if (size < 0 || at + 8 + size > s.Length)
            {
                throw new InvalidDataException("a WAVE chunk runs past the end of the file");
            }

            var body = s.Slice(at + 8, size);
            // The fields read below end at byte 16, so a shorter chunk is skipped like an unknown
            // one.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || rate <= 0)
                {
                    throw new InvalidDataException("the WAVE file has no channels or sample rate");
                }
                return new PcmData(Samples(body, format, bits), channels, rate);
            }
            // Chunks start at even offsets: a size of 5 moves on by 8 + 5 + 1 = 14 bytes.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException("the WAVE file has no data chunk");
    }

    private static float[] Samples(ReadOnlySpan<byte> data, int format, int bits)
    {
        const int PCM = 1, FLOAT = 3;
        int step = bits / 8;
        // A step of 0 (fewer than 8 bits) would divide by zero below. PCM sizes without a case,
        // such as 32, pass here and are refused by the switch at the first sample.
        if (step == 0 || (format != PCM && format != FLOAT) || (format == FLOAT && bits != 32))
        {
            throw new InvalidDataException("unsupported WAVE sample format " + format + "/" + bits);
        }

        // Whole division drops a cut last sample: 5 bytes of 16-bit data give 2.
        var samples = new float[data.Length / step];
        for (int i = 0; i < samples.Length; i++)
        {
            var b = data.Slice(i * step, step);
            // Integers are divided by the size of their lowest value, giving -1 up to just below
            // 1; floats stay as stored. 8-bit samples are unsigned, so 128 is silence. For 24 bits
            // the bytes fill the top of an int and the shift back extends the sign: 00 00 80
            // becomes -8388608, so -1.
            samples[i] = (format, bits) switch
            {
                (FLOAT, _) => BinaryPrimitives.ReadSingleLittleEndian(b),
                (_, 8) => (b[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
                (_, 24) => ((b[2] << 24 | b[1] << 16 | b[0] << 8) >> 8) / 8388608f,
                _ => throw new InvalidDataException("unsupported WAVE sample size " + bits),
            };
        }
        return samples;
    }
}
