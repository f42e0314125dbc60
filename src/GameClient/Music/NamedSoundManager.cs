#pragma warning disable IDE1006 // member names are read by the scripts
using Engine.Audio;

namespace RX.Music;

/// <summary>
/// Named sounds on audio sources of the manager's own object, each reused from a small pool. A name keeps its
/// source, clip, loop flag and volume until it is stopped, or until its one-shot has played to the end.
/// </summary>
public abstract class NamedSoundManager<T> : MonoSingleton<T> where T : NamedSoundManager<T>, new()
{
    /// <summary>Idle sources.</summary>
    public List<AudioSource> poolLst = new();

    /// <summary>The source assigned to each sound name.</summary>
    public Dictionary<string, AudioSource> carPlay = new();

    private readonly List<string> m_finished = new();

    /// <summary>Plays a looping sound under the name, or restarts the name's sound (clip, loop and volume kept).</summary>
    public void Play(string? m_name, AudioClip? music, float m_volume) => Start(m_name, music, m_volume, loop: true);

    /// <summary>The same without looping: the name is released once the sound has played.</summary>
    public void PlayOnce(string? m_name, AudioClip? music, float m_volume) => Start(m_name, music, m_volume, loop: false);

    /// <summary>Restarts the name's sound, if it has one.</summary>
    public void PlayOnce(string? m_name)
    {
        if (m_name != null && carPlay.TryGetValue(m_name, out var au))
        {
            au.Play();
        }
    }

    public void Stop(string? m_name)
    {
        if (m_name == null || !carPlay.Remove(m_name, out var au))
        {
            return;
        }
        au.Stop();
        Pool_return(au);
    }

    public void SetVolume(string? m_name, float m_volume)
    {
        if (m_name != null && carPlay.TryGetValue(m_name, out var au))
        {
            au.volume = m_volume;
        }
    }

    public bool hasInCarplay(string? m_name) => m_name != null && carPlay.ContainsKey(m_name);

    public AudioSource Pool_getOne()
    {
        if (poolLst.Count > 0)
        {
            var au = poolLst[0];
            poolLst.RemoveAt(0);
            return au;
        }
        return sceneObject.AddComponent<AudioSource>();
    }

    public void Pool_return(AudioSource au) => poolLst.Add(au);

    /// <summary>Frees the names whose one-shot has reached the end of its clip.</summary>
    protected override void Update()
    {
        foreach (var (name, au) in carPlay)
        {
            if (au.clip != null && !au.loop && au.time >= au.clip.length)
            {
                m_finished.Add(name);
            }
        }
        foreach (var name in m_finished)
        {
            Stop(name);
        }
        m_finished.Clear();
    }

    private void Start(string? m_name, AudioClip? music, float m_volume, bool loop)
    {
        if (m_name == null)
        {
            return;
        }
        if (carPlay.TryGetValue(m_name, out var au))
        {
            au.Play();
            return;
        }
        au = Pool_getOne();
        au.clip = music;
        au.loop = loop;
        au.volume = m_volume;
        carPlay[m_name] = au;
        au.Play();
    }
}
