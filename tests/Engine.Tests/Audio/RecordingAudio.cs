/*
 * Serves audio tests as device set and sound device in one: window, renderer and input come from a
 * wrapped NullDevices, while the audio property returns this same object. Orders to a voice or
 * clip are appended as text to one list, so tests can compare their exact sequence.
 */
using Engine.Audio;
using Engine.Platform;

namespace Engine.Tests.Audio;

/// <summary>Headless devices whose sound device records what it is told.</summary>
internal sealed class RecordingAudio : IDevices, IAudioDevice
{
    private readonly NullDevices m_null = new();

    public readonly List<string> calls = [];
    public readonly Dictionary<int, (float gain, float pitch, float pan)> levels = [];

    public IWindow window => m_null.window;

    public IRenderer renderer => m_null.renderer;

    public IAudioDevice audio => this;

    public IInputSource input => m_null.input;

    public bool isAvailable => true;

    /// <summary>
    /// At most three decimals are written, so rounding noise in an offset does not show and zero
    /// reads as "0".
    /// </summary>
    public void Play(int voice, AudioClip clip, float offset) => calls.Add($"play {voice} {clip.name} {offset:0.###}");

    public void Stop(int voice) => calls.Add($"stop {voice}");

    public void SetPaused(int voice, bool paused) => calls.Add($"pause {voice} {paused}");

    /// <summary>
    /// Overwrites the voice's last levels and stays out of the call list, where level updates would
    /// clutter the expected sequences.
    /// </summary>
    public void Set(int voice, float gain, float pitch, float pan) => levels[voice] = (gain, pitch, pan);

    public void Release(int voice) => calls.Add($"release {voice}");

    public void ReleaseClip(AudioClip clip) => calls.Add("release clip " + clip.name);

    public void Dispose() => m_null.Dispose();

    /// <summary>A mono clip of the given length at 100 samples a second.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 1, 100);
}
