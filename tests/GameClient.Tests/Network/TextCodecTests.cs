/*
 * Checks the client's own GB2312 encoding in both directions, including its stateful decoder,
 * against fixed bytes and the platform's code page 936. Two helpers of MsgProcess, for
 * zero-terminated text and for the clock, are covered as well.
 */
using System.Text;
using Network;

namespace GameClient.Tests.Network;

public class TextCodecTests
{
    private static readonly GB2312Encoding Gb = new();

    [Fact]
    public void Gb2312_round_trips_a_two_byte_character_and_ascii()
    {
        Assert.Equal("B0A1", Hex.Of(Gb.GetBytes("\u554A")));
        Assert.Equal("\u554A", Gb.GetString(Hex.Bytes("B0A1")));
        Assert.Equal("41B0A142", Hex.Of(Gb.GetBytes("A\u554AB")));
        Assert.Equal("A\u554AB", Gb.GetString(Hex.Bytes("41B0A142")));
        Assert.Equal("gb2312", Gb.WebName);
    }

    [Fact]
    public void Gb2312_agrees_with_code_page_936_on_common_text()
    {
        const string text = "中文消息：你好，世界！ 123";
        Assert.Equal(TextEncodings.Get("gbk").GetBytes(text), Gb.GetBytes(text));
        Assert.Equal(text, Gb.GetString(TextEncodings.Get("gbk").GetBytes(text)));
    }

    /// <summary>
    /// A lone lead byte such as B0 has no partner when the whole input is converted at once, so it
    /// becomes a question mark.
    /// </summary>
    [Theory]
    [InlineData("80", "\u20AC")]
    [InlineData("FF", "\uF8F5")]
    [InlineData("B0", "?")]
    public void Gb2312_single_bytes(string hex, string expected) => Assert.Equal(expected, Gb.GetString(Hex.Bytes(hex)));

    [Fact]
    public void Gb2312_maps_unknown_characters_to_question_mark()
    {
        // The range keeps just the first half of a surrogate pair, which has no mapping and
        // becomes 3F; the NUL behind it is encoded as 00.
        Assert.Equal("3F00", Hex.Of(Gb.GetBytes("\U0001F600"[..1] + "\0")));
        Assert.Equal(2, Gb.GetByteCount("\u554A"));
    }

    [Fact]
    public void Gb2312_decoder_holds_a_trailing_lead_byte_for_the_next_call()
    {
        var decoder = (GB2312Encoding.GB2312Decoder)Gb.GetDecoder();
        var chars = new char[8];
        // Unlike GetString, the decoder writes only the "A" and keeps B0 in pendingByte. The next
        // call joins it with A1 into one character, and pendingByte returns to 0.
        Assert.Equal(1, decoder.GetChars(Hex.Bytes("41B0"), 0, 2, chars, 0));
        Assert.Equal(0xB0, decoder.pendingByte);
        Assert.Equal(1, decoder.GetChars(Hex.Bytes("A1"), 0, 1, chars, 1));
        Assert.Equal("A\u554A", new string(chars, 0, 2));
        Assert.Equal(0, decoder.pendingByte);
    }

    [Fact]
    public void Gb2312_negative_counts_name_the_argument()
    {
        Assert.Equal("charCount", Assert.Throws<ArgumentOutOfRangeException>(() => Gb.GetByteCount(new char[1], 0, -1)).ParamName);
        Assert.Equal("byteCount", Assert.Throws<ArgumentOutOfRangeException>(() => Gb.GetCharCount(new byte[1], 0, -1)).ParamName);
        Assert.Equal((6, 5), (Gb.GetMaxByteCount(2), Gb.GetMaxCharCount(2)));
    }

    [Fact]
    public void BytesToString_stops_at_the_first_nul()
    {
        Assert.Equal("a", MsgProcess.BytesToString(Hex.Bytes("610062"), Encoding.UTF8));
        // Start 1 and count 3 skip the 7A and cover 61 62 00, so the text ends before the zero.
        Assert.Equal("ab", MsgProcess.BytesToString(Hex.Bytes("7A616200"), 1, 3, Encoding.UTF8));
    }

    [Fact]
    public void GetTimeSecs_is_unix_time()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        long secs = MsgProcess.getTimeSecs();
        // Reading the clock on both sides allows for a second that passes during the call.
        Assert.InRange(secs, before, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }
}
