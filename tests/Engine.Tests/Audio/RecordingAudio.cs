using Engine.Audio;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Audio;

/// <summary>A headless backend whose sound device records what it is told.</summary>
internal sealed class RecordingAudio : IBackend, IAudioOutput, IAudioDevice
{
    public readonly List<string> calls = [];
    public readonly Dictionary<int, (float gain, float pitch, float pan)> levels = [];

    public IAudioDevice audio => this;

    public bool isHeadless => true;

    public bool isNull => false;

    public void BeginFrame()
    {
    }

    public void Render(World world)
    {
    }

    public void ReleaseTexture(Engine.Rendering.Texture texture)
    {
    }

    public void Play(int voice, AudioClip clip, float offset) => calls.Add($"play {voice} {clip.name} {offset:0.###}");

    public void Stop(int voice) => calls.Add($"stop {voice}");

    public void SetPaused(int voice, bool paused) => calls.Add($"pause {voice} {paused}");

    public void Set(int voice, float gain, float pitch, float pan) => levels[voice] = (gain, pitch, pan);

    public void Release(int voice) => calls.Add($"release {voice}");

    public void ReleaseClip(AudioClip clip) => calls.Add("release clip " + clip.name);

    public void Dispose()
    {
    }

    /// <summary>A mono clip of the given length at 100 samples a second.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 1, 100);
}
