/*
 * Plays a short tone in a real window and checks that playback ends on time whether or not the
 * machine has a sound device. The setup callback stores the device and the source in locals, which
 * are examined after the run has returned.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Microsoft.Extensions.Logging;

namespace Engine.Raylib.Tests;

public class AudioDeviceTests
{
    [Fact]
    public void The_window_opens_the_sound_device_or_falls_back_to_the_null_device_with_one_warning()
    {
        using var log = LogCapture.Start();
        var options = AppOptions.ForTests() with { headless = false, frames = 30, width = 320, height = 200 };
        AudioSource? source = null;
        IAudioDevice? device = null;

        RaylibHost.Run(options, "audio", w =>
        {
            device = w.devices.audio;
            // Two interleaved channels of 4410 samples: 4410 / 44100 gives the 0.1 seconds at
            // which the source's time must stop.
            var samples = new float[2 * 4410];
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = 0.1f * MathF.Sin(i * 0.05f);
            }
            source = new SceneObject("beep").AddComponent<AudioSource>();
            source.clip = new AudioClip("beep", samples, 2, 44100); // a tenth of a second
            source.spatialBlend = 1f;
            source.Play();
        });

        var warnings = log.lines.Where(l => l.level == LogLevel.Warning && l.text.Contains("sound device", StringComparison.Ordinal)).ToList();
        // A missing device must be reported once, not again for later frames or sounds.
        Assert.Equal(device!.isAvailable ? 0 : 1, warnings.Count);
        // the clock, not the device, ends the one-shot: the same on either device
        Assert.False(source!.isPlaying);
        Assert.Equal(0.1f, source.time, 3);
    }
}
