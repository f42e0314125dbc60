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

    public float[] samples { get; }

    public int channels { get; }

    public int frequency { get; }

    public int sampleCount => samples.Length / channels;

    public float length => (float)sampleCount / frequency;

    private protected override void OnDestroying() => AudioSystem.attached?.device.ReleaseClip(this);
}
