namespace Engine.Platform;

/// <summary>The sound output. Sources and voices join when the audio work fills the audio slot of the frame.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when no sound can be played (no device, or the null one).</summary>
    bool isAvailable { get; }
}
