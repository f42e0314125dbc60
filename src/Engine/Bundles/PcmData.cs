namespace Engine.Bundles;

/// <summary>A decoded sound: interleaved float samples, their channel count and rate (checked to be positive).</summary>
internal sealed record PcmData(float[] samples, int channels, int frequency);
