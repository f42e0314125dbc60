namespace Engine.Audio;

/// <summary>Decoded sound: interleaved float samples with their channel count and rate.</summary>
public sealed class AudioClip : Object
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        if (channels <= 0 || frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs channels and a sample rate.");
        }

        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>The most samples (over all channels) a clip made by <see cref="Create"/> may hold: 64 MiB of floats.</summary>
    public const int MAX_CREATED_SAMPLES = 16 * 1024 * 1024;

    /// <summary>Samples a reader is asked for at a time (per channel).</summary>
    public const int READ_CHUNK = 4096;

    public delegate void PCMReaderCallback(float[] data);

    public delegate void PCMSetPositionCallback(int position);

    /// <summary>
    /// A clip of <paramref name="lengthSamples"/> samples per channel whose data a reader writes: the position
    /// callback hears 0, then the reader fills it chunk by chunk. Streamed clips are read whole here too, at
    /// creation. A reader that fails is logged and leaves the rest of the clip silent.
    /// </summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream,
        PCMReaderCallback? pcmreadercallback = null, PCMSetPositionCallback? pcmsetpositioncallback = null)
    {
        if (lengthSamples <= 0 || channels <= 0 || channels > 8 || frequency <= 0 || frequency > 192000
            || (long)lengthSamples * channels > MAX_CREATED_SAMPLES)
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSamples),
                $"A clip needs 1 to 8 channels, a rate up to 192000 and at most {MAX_CREATED_SAMPLES} samples in all.");
        }
        var samples = new float[lengthSamples * channels];
        var clip = new AudioClip(name, samples, channels, frequency);
        _ = stream;
        if (pcmreadercallback == null)
        {
            return clip;
        }
        try
        {
            pcmsetpositioncallback?.Invoke(0);
            var chunk = new float[Math.Min(READ_CHUNK * channels, samples.Length)];
            for (int at = 0; at < samples.Length; at += chunk.Length)
            {
                int n = Math.Min(chunk.Length, samples.Length - at);
                if (n != chunk.Length)
                {
                    chunk = new float[n];
                }
                else
                {
                    Array.Clear(chunk);
                }
                pcmreadercallback(chunk);
                chunk.AsSpan(0, n).CopyTo(samples.AsSpan(at));
            }
        }
        catch (Exception e)
        {
            Logs.Audio.Exception(e, $"The sample reader of the clip {name} failed; the rest of it is silent");
        }
        return clip;
    }

    public float[] samples { get; }

    public int channels { get; }

    public int frequency { get; }

    public int sampleCount => samples.Length / channels;

    public float length => (float)sampleCount / frequency;

    private protected override void OnDestroying() => AudioSystem.attached?.device.ReleaseClip(this);
}
