/*
 * Checks how the Animation component turns simulated time into poses, clip events and a playing
 * state. The tests share one clip factory: they register its clip as "walk" on a fresh scene
 * object, set wrap mode or speed on the state found by that name, call Play, and then advance time
 * with the inherited Frames, which takes a frame count and a step in seconds. Results are read
 * back from the object's own transform, since the tracks use an empty path.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using AnimationComponent = Engine.Animation.Animation;

namespace Engine.Tests.Animation;

public class AnimationTests : EngineTest
{
    private sealed class Listener : Behaviour
    {
        public List<float> calls { get; } = new();

        public void OnStep() => calls.Add(Time.time);
    }

    /// <summary>
    /// Position z runs linearly from 0 to 10, so at length 1 it reads as ten times the clip time.
    /// Scale jumps from 1 to 2 at half the length, and the event stays at 0.5 s whatever the
    /// length.
    /// </summary>
    private static AnimationClip Clip(float length = 1)
    {
        var clip = new AnimationClip("walk", new[]
        {
            new AnimationTrack("", TrackProperty.Position, new[] { 0f, length }, new[] { Vector4.Zero, new Vector4(0, 0, 10, 0) }),
            new AnimationTrack("", TrackProperty.Scale, new[] { 0f, length / 2 }, new[] { Vector4.One, new Vector4(2, 2, 2, 0) }, Interpolation.Step),
        });
        clip.AddEvent(new AnimationEvent(0.5f, "OnStep"));
        return clip;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(10)]
    public void Events_fire_once_per_pass_even_when_a_frame_skips_past_them(int fps)
    {
        var so = new SceneObject("walker");
        var listener = so.AddComponent<Listener>();
        var anim = so.AddComponent<AnimationComponent>();
        anim.AddClip(Clip(), "walk");
        anim["walk"]!.wrapMode = WrapMode.Loop;
        anim.Play("walk");

        Frames(3 * fps, 1f / fps);

        Assert.Equal(3, listener.calls.Count);
        // The listener notes the time of the frame that passed the event, so one decimal is
        // compared.
        Assert.Equal(0.5f, listener.calls[0], 1);

        // scrubbed backwards: nothing fires
        anim["walk"]!.time = 0.2f;
        // One frame from 0.2 s reaches 0.3 s at most, still short of the event at 0.5 s.
        listener.calls.Clear();
        Frames(1, 1f / fps);
        Assert.Empty(listener.calls);
    }

    /// <summary>
    /// After 1.25 s of a 1 s clip, Loop is at 0.25 (z 2.5), PingPong is on its way back at 0.75 (z
    /// 7.5) and ClampForever holds the end (z 10). Once has stopped, so its z is not compared.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1.25f, 0f, false)]
    [InlineData(WrapMode.Loop, 1.25f, 2.5f, true)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f, true)]
    [InlineData(WrapMode.ClampForever, 1.25f, 10f, true)]
    public void Wrap_modes_place_the_pose(WrapMode mode, float seconds, float z, bool playing)
    {
        var so = new SceneObject("walker");
        var anim = so.AddComponent<AnimationComponent>();
        anim.AddClip(Clip(), "walk");
        foreach (var state in anim)
        {
            state.wrapMode = mode;
            state.speed = 1;
        }
        anim.Play("walk");
        so.transform.localPosition = Vector3.Zero;

        Frames((int)(seconds * 20), 0.05f);

        Assert.Equal(playing, anim.isPlaying);
        if (playing)
        {
            Assert.Equal(z, so.transform.localPosition.Z, 3);
        }
    }

    [Fact]
    public void Step_keys_hold_and_speed_scales_time()
    {
        var so = new SceneObject("walker");
        var anim = so.AddComponent<AnimationComponent>();
        anim.AddClip(Clip(), "walk");
        anim["walk"]!.speed = 2;
        anim.Play("walk");
        // Two frames of 0.1 s at speed 2 reach 0.4, before the scale key at 0.5; the third reaches
        // 0.6 and passes it.
        Frames(2, 0.1f);
        Assert.Equal(0.4f, anim["walk"]!.normalizedTime, 3);
        Assert.Equal(Vector3.One, so.transform.localScale);
        Frames(1, 0.1f);
        Assert.Equal(new Vector3(2, 2, 2), so.transform.localScale);
    }
}
