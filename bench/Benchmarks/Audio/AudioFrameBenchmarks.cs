using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Audio;
using Engine.Core;

namespace Benchmarks.Audio;

/// <summary>One frame of a world with 32 playing sources (half of them placed and moving), against an empty world's frame.</summary>
[MemoryDiagnoser]
public class AudioFrameBenchmarks
{
    private const int SOURCES = 32;
    private World? m_world;
    private readonly List<AudioSource> m_sources = new();

    [Params(false, true)]
    public bool withSources;

    [GlobalSetup]
    public void Setup()
    {
        m_world = World.Create();
        if (!withSources)
        {
            return;
        }
        new SceneObject("ears").AddComponent<AudioListener>();
        var clip = new AudioClip("loop", new float[44100], 1, 44100);
        for (int i = 0; i < SOURCES; i++)
        {
            var s = new SceneObject("s" + i).AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = true;
            s.spatialBlend = i % 2;
            s.transform.position = new Vector3(i, 0, 1);
            s.Play();
            m_sources.Add(s);
        }
        m_world.Tick(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_world?.Dispose();

    [Benchmark]
    public void Frame()
    {
        // placed sources move, so their gain and pan change every frame
        for (int i = 1; i < m_sources.Count; i += 2)
        {
            m_sources[i].transform.position += new Vector3(0, 0, 0.01f);
        }
        m_world!.Tick(1 / 60f);
    }
}
