/*
 * Turns an Ogg Vorbis file held in memory into interleaved float samples. Decode pulls them from
 * NVorbis chunk by chunk into a list with a fixed cap, then cuts the list to whole frames. IsOgg
 * looks only at the four signature bytes, so a file that passes it can still fail in Decode.
 */
using NVorbis;

namespace Engine.Bundles;

/// <summary>Decodes Ogg Vorbis files into clips through NVorbis.</summary>
internal static class OggDecoder
{
    /// <summary>About 6 minutes of 48 kHz stereo: a bigger clip is a fault of the file, not a sound to keep.</summary>
    private const long MAX_SAMPLES = 32L << 20;
    /// <summary>
    /// Counted per channel: stereo reads up to 32,768 floats at a time.
    /// </summary>
    private const int CHUNK = 16384;

    public static bool IsOgg(ReadOnlySpan<byte> file) => file.Length >= 4 && file[..4].SequenceEqual("OggS"u8);

    public static PcmData Decode(byte[] file)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels <= 0 || rate <= 0)
            {
                throw new InvalidDataException("the Ogg stream has no channels or sample rate");
            }
            // The stream's own total only sizes the list, clamped between 0 and the cap; the loop
            // below decides the real length.
            var samples = new List<float>(Math.Max(0, (int)Math.Min(reader.TotalSamples * channels, MAX_SAMPLES)));
            var chunk = new float[CHUNK * channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                // Tested before adding, so the list never grows past the cap.
                if (samples.Count + (long)read > MAX_SAMPLES)
                {
                    throw new InvalidDataException("the Ogg stream is longer than a clip may be");
                }
                samples.AddRange(chunk.AsSpan(0, read));
            }
            if (samples.Count == 0)
            {
                throw new InvalidDataException("the Ogg stream holds no audio");
            }
            // a cut file can end mid-frame: keep whole frames only
            int whole = samples.Count - samples.Count % channels;
            // With 2 channels, 7 samples give 7 - 7 % 2 = 6.
            return new PcmData(samples.GetRange(0, whole).ToArray(), channels, rate);
        }
        catch (Exception e) when (e is not InvalidDataException and (ArgumentException or InvalidOperationException or IOException or IndexOutOfRangeException or NotSupportedException))
        {
            throw new InvalidDataException("not a readable Ogg Vorbis file: " + e.Message, e);
        }
    }
}
