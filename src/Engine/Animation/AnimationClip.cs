using Engine.Core;

namespace Engine.Animation;

/// <summary>Tracks per bone path and events on a timeline.</summary>
public sealed class AnimationClip : Object
{
    private readonly List<AnimationEvent> m_events = new();

    public AnimationClip(string name, IEnumerable<AnimationTrack> tracks, float? length = null)
    {
        this.name = name;
        this.tracks = tracks.ToArray();
        this.length = length ?? (this.tracks.Count == 0 ? 0 : this.tracks.Max(t => t.end));
    }

    public IReadOnlyList<AnimationTrack> tracks { get; }

    public float length { get; }

    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    public float frameRate { get; set; } = 30;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => m_events;

    public void AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = m_events.FindLastIndex(x => x.time <= e.time);
        m_events.Insert(i + 1, e);
    }

    /// <summary>Writes the clip's pose at time into the object's bones, without blending.</summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        var mixer = new PoseMixer(root.transform);
        mixer.Begin();
        mixer.Add(this, time, 1);
        mixer.EndLayer(1);
        mixer.Apply();
    }
}
