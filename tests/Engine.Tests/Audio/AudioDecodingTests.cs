/*
 * Checks that audio bytes go through AssetDecoder to an AudioClip, or fail with
 * InvalidDataException and nothing else. A short Ogg Vorbis fixture serves as the good input, and
 * slices of it, along with small handmade byte arrays, serve as the damaged ones. Decoding runs in
 * two steps, Prepare on the raw bytes and then Decode on its result, which the Decode helper
 * joins.
 */
using Engine.Audio;
using Engine.Bundles;

namespace Engine.Tests.Audio;

public sealed class AudioDecodingTests
{
    private static readonly byte[] s_ogg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg"));

    private static readonly BundleAssetInfo s_info = new() { path = "assets/s/tone.ogg", name = "tone", kind = AssetKind.Audio };

    /// <summary>
    /// The last argument resolves references to other assets; a sound needs none, so it answers
    /// null. The clip is the first object returned.
    /// </summary>
    private static AudioClip Decode(byte[] bytes) => (AudioClip)AssetDecoder.Decode(s_info, AssetDecoder.Prepare(s_info, bytes), _ => null)[0];

    [Fact]
    public void An_ogg_vorbis_file_decodes_with_its_channels_rate_and_length()
    {
        // half a second of stereo at 22050 Hz: 440 Hz on the left, 880 Hz on the right
        var clip = Decode(s_ogg);

        Assert.Equal((2, 22050), (clip.channels, clip.frequency));
        Assert.Equal(0.5f, clip.length, 2);
        // A range rather than an exact peak, since Vorbis is lossy.
        float loudest = clip.samples.Max(Math.Abs);
        Assert.InRange(loudest, 0.25f, 0.6f);
    }

    /// <summary>
    /// In the last case the data chunk claims 255 bytes but 2 follow.
    /// </summary>
    public static TheoryData<string, byte[]> NotAudio => new()
    {
        { "text", "hello, not a sound"u8.ToArray() },
        { "empty", [] },
        { "ogg page header only", s_ogg[..30] },
        { "ogg cut in its headers", s_ogg[..200] },
        { "riff that is not wave", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8] },
        { "wave chunk past the end", [.. "RIFF"u8, 40, 0, 0, 0, .. "WAVE"u8, .. "data"u8, 0xFF, 0, 0, 0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(NotAudio))]
    public void Bytes_that_are_not_audio_fail_as_invalid_data(string what, byte[] bytes)
    {
        var e = Record.Exception(() => Decode(bytes));
        Assert.True(e is InvalidDataException, what + ": " + e);
    }

    [Fact]
    public void An_ogg_cut_in_its_audio_keeps_what_decodes_or_fails_as_invalid_data()
    {
        // Cuts at a quarter, a half and three quarters, plus one just short of the end when the
        // length is not a multiple of four.
        for (int cut = s_ogg.Length / 4; cut < s_ogg.Length; cut += s_ogg.Length / 4)
        {
            try
            {
                var clip = Decode(s_ogg[..cut]);
                Assert.InRange(clip.length, 0f, 0.5f);
                // Stereo samples are interleaved, so an odd count would mean half a frame.
                Assert.Equal(0, clip.samples.Length % 2);
            }
            catch (InvalidDataException)
            {
                // a clear failure is as good as a shorter clip
            }
        }
    }
}
