/*
 * Measures the cost of one animated frame against the cost of just writing the same bones. Setup
 * builds the figures under one world, starts a cross-fade on each and keeps every bone in one flat
 * array. Frame then ticks that world, while WriteBonesOnly walks the array and sets a fixed pose,
 * so both touch the same transforms. Cleanup disposes the world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Core;

namespace Benchmarks.Animation;

/// <summary>
/// 500 figures of 20 bones each, every one cross-fading between two looping clips, sampled and blended in one
/// frame; against the same bone writes with no sampling. Allocations must stay at 0 B in the steady state.
/// </summary>
[MemoryDiagnoser]
public class FigureBenchmarks
{
    private const int FIGURES = 500;
    private const int BONES = 20;

    private World? m_world;
    private Transform[] m_bones = Array.Empty<Transform>();

    [GlobalSetup]
    public void Setup()
    {
        m_world = World.Create();
        var idle = Clip("idle", 1f);
        var run = Clip("run", 0.7f);
        var bones = new List<Transform>();
        for (int f = 0; f < FIGURES; f++)
        {
            var root = new SceneObject("figure" + f);
            var parent = root.transform;
            for (int b = 0; b < BONES; b++)
            {
                var bone = new SceneObject("b" + b).transform;
                bone.SetParent(parent);
                bones.Add(bone);
                // Each bone becomes the parent of the next, so a figure is one chain 20 deep, the
                // shape the track paths in Clip spell out.
                parent = bone;
            }
            var anim = root.AddComponent<Engine.Animation.Animation>();
            anim.AddClip(idle, "idle");
            anim.AddClip(run, "run");
            foreach (var s in anim)
            {
                // Measured frames run far past the clips' lengths of 1 s and 0.7 s, so both have
                // to wrap.
                s.wrapMode = WrapMode.Loop;
            }
            anim.Play("idle");
            // a fade that never ends keeps both clips sampled every frame
            anim.CrossFade("run", 1e9f);
        }
        m_bones = bones.ToArray();
        // Ten ticks, about 0.17 s of game time, put first-frame work outside the measurement.
        for (int i = 0; i < 10; i++)
        {
            m_world.Tick(1 / 60f);
        }
    }

    private static AnimationClip Clip(string name, float length)
    {
        var tracks = new List<AnimationTrack>();
        string path = "";
        for (int b = 0; b < BONES; b++)
        {
            // Paths are relative to the figure's root and grow with the chain: bone 2 gets
            // "b0/b1/b2".
            path = b == 0 ? "b0" : path + "/b" + b;
            var times = new[] { 0, length / 3, 2 * length / 3, length };
            tracks.Add(new AnimationTrack(path, TrackProperty.Rotation, times, times.Select(t =>
            {
                // Each bone is offset by 0.1 rad: bone 3 at t = 0.7 is turned by 1.0 rad.
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, t + b * 0.1f);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            }).ToArray()));
            tracks.Add(new AnimationTrack(path, TrackProperty.Position, times, times.Select(t => new Vector4(0, t, 0, 0)).ToArray()));
        }
        return new AnimationClip(name, tracks);
    }

    [GlobalCleanup]
    public void Cleanup() => m_world?.Dispose();

    [Benchmark(Baseline = true)]
    public void WriteBonesOnly()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        foreach (var b in m_bones)
        {
            b.localRotation = q;
            b.localPosition = Vector3.UnitY;
        }
    }

    [Benchmark]
    public void Frame() => m_world!.Tick(1 / 60f);
}
