using Engine.Core;

namespace Engine.Audio;

/// <summary>The ears of the scene: 3D sounds are heard from the first enabled listener. Holds the master volume.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 for every source.</summary>
    public static float volume
    {
        get => AudioSystem.current.masterVolume;
        set => AudioSystem.current.masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences every source; their clocks keep running.</summary>
    public static bool mute
    {
        get => AudioSystem.current.muted;
        set => AudioSystem.current.muted = value;
    }

    protected override void OnEnable() => AudioSystem.current.AddListener(this);

    protected override void OnDisable() => AudioSystem.attached?.RemoveListener(this);
}
