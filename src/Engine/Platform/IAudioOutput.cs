namespace Engine.Platform;

/// <summary>A backend that has a sound device; without one the world plays through the null device.</summary>
public interface IAudioOutput
{
    IAudioDevice audio { get; }
}
