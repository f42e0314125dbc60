/*
 * Synthesises short interface sounds and an eight-second ambience as float samples, then writes
 * them as WAV files. Make calls a formula once per sample with the time in seconds and a random
 * source; the formulas multiply Tone, Noise or Crackle by an envelope, Decay or Swell. Ambience
 * fills its own buffer because its filter carries state from sample to sample. Random seeds are
 * fixed, so the noise repeats from run to run.
 */
namespace WorldContent;

/// <summary>The UI sounds and the town's looping ambience, synthesised as 16-bit mono WAV.</summary>
public static class Sounds
{
    private const int RATE = 22050;

    public static void Write(string content)
    {
        string ui = Path.Combine(content, "sounds/ui");
        Save(Path.Combine(ui, "click.wav"), Make(0.06f, (t, _) => Tone(t, 1800 - 9000 * t) * Decay(t, 0.02f)));
        Save(Path.Combine(ui, "cast1.wav"), Make(0.3f, (t, r) => (Noise(r) * 0.7f + Tone(t, 220 - 300 * t) * 0.4f) * Swell(t, 0.03f, 0.3f)));
        Save(Path.Combine(ui, "cast2.wav"), Make(0.6f, (t, r) => Crackle(t, r) * Decay(t, 0.25f)));
        Save(Path.Combine(ui, "cast3.wav"), Make(0.8f, (t, r) => (Crackle(t, r) * 0.7f + Tone(t, 660 + 220 * MathF.Sin(t * 40)) * 0.3f) * Decay(t, 0.35f)));
        Save(Path.Combine(ui, "cast4.wav"), Make(1.4f, (t, r) => (Noise(r) * 0.6f + Tone(t, 90 + 60 * t) * 0.5f) * Swell(t, 0.25f, 1.4f)));
        Save(Path.Combine(ui, "hit.wav"), Make(0.2f, (t, r) => (Tone(t, 120 - 200 * t) * 0.8f + Noise(r) * 0.3f) * Decay(t, 0.05f)));
        Save(Path.Combine(content, "sounds/scene/town.wav"), Ambience(8));
    }

    private static float[] Make(float seconds, Func<float, Random, float> sample)
    {
        var random = new Random(7);
        var samples = new float[(int)(seconds * RATE)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = sample(i / (float)RATE, random);
        }
        return samples;
    }

    /// <summary>
    /// The phase is hz * t, so when hz itself changes with t the pitch moves twice as fast: click
    /// passes 1800 - 9000 * t but sounds at 1800 - 18000 * t, falling to 720 Hz at 0.06 s.
    /// </summary>
    private static float Tone(float t, float hz) => MathF.Sin(MathF.Tau * hz * t);

    private static float Noise(Random r) => (float)(r.NextDouble() * 2 - 1);

    /// <summary>
    /// Click lasts three half-lives of 0.02 s, so it ends at one eighth of its level.
    /// </summary>
    private static float Decay(float t, float halfLife) => MathF.Pow(0.5f, t / halfLife);

    /// <summary>
    /// Climbs straight to 1 at rise, then falls straight to 0 at length: with 0.25 and 1.4 it is
    /// back at 0.5 at 0.825 s.
    /// </summary>
    private static float Swell(float t, float rise, float length) => t < rise ? t / rise : MathF.Max(0, 1 - (t - rise) / (length - rise));

    // bursts of noise at random moments: the crack of a bolt
    private static float Crackle(float t, Random r) => Noise(r) * (MathF.Sin(t * 310) * MathF.Sin(t * 47) > 0.2f ? 1 : 0.25f);

    /// <summary>Wind that loops without a seam (its slow swells repeat over the length) and a few bird calls.</summary>
    private static float[] Ambience(int seconds)
    {
        var random = new Random(11);
        var samples = new float[seconds * RATE];
        float low = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)RATE;
            // Moving only 2% towards each new noise value removes the high frequencies and leaves
            // a low rumble.
            low += (Noise(random) - low) * 0.02f;
            // One and two whole cycles fit the length, so the swell is 0.55 at both ends and stays
            // between about 0.2 and 0.9.
            float swell = 0.55f + 0.45f * MathF.Sin(MathF.Tau * t / seconds) * MathF.Sin(MathF.Tau * 2 * t / seconds);
            samples[i] = low * 2.2f * swell;
        }
        foreach (float at in new[] { 1.3f, 1.6f, 4.2f, 6.1f, 6.35f })
        {
            int first = (int)(at * RATE);
            for (int i = 0; i < RATE / 6 && first + i < samples.Length; i++)
            {
                float t = i / (float)RATE;
                samples[first + i] += Tone(t, 2600 + 900 * MathF.Sin(t * 60)) * Decay(t, 0.05f) * 0.25f;
            }
        }
        // ends meet: fade the last tenth into the start
        int fade = RATE / 10;
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            samples[samples.Length - fade + i] = samples[samples.Length - fade + i] * (1 - w) + samples[i] * w;
        }
        return samples;
    }

    private static void Save(string path, float[] samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        // The u8 literals go out as raw bytes; a string would get a length prefix and spoil the
        // header.
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 of the 44 header bytes, hence 36.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // The short casts set the field width: without them each value would take four bytes and
        // shift all that follows.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(RATE);
        w.Write(RATE * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (float s in samples)
        {
            // Samples are scaled by 0.8 before the clamp, so levels up to 1.25 pass unclipped.
            w.Write((short)(Math.Clamp(s * 0.8f, -1, 1) * short.MaxValue));
        }
    }
}
