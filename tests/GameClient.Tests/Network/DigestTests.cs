/*
 * Pins the checksum, MD5 and hex helpers to known answers, including those for empty input, so a
 * change to their output shows up here.
 */
using Network;

namespace GameClient.Tests.Network;

public class DigestTests
{
    [Theory]
    [InlineData("", 0u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Crc32_is_the_zlib_checksum(string text, uint expected) => Assert.Equal(expected, CRC32.GetCRC32(text));

    [Fact]
    public void Md5_is_lowercase_hex()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", MD5PWD.getMd5Hash("abc"));
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", MD5PWD.getByteMd5Hash([]));
    }

    /// <summary>
    /// An odd last digit is dropped, so the five digits 0aFf1 give two bytes, 0A and FF; both
    /// letter cases are read.
    /// </summary>
    [Theory]
    [InlineData("0aFf1", "0AFF")]
    [InlineData("", "")]
    public void ConvertHexToBytes_reads_pairs_and_ignores_an_odd_digit(string text, string hex) =>
        Assert.Equal(hex, Hex.Of(MD5PWD.ConvertHexToBytes(text)));

    [Fact]
    public void ConvertHexToBytes_fails_on_a_non_hex_pair() =>
        Assert.Throws<FormatException>(() => MD5PWD.ConvertHexToBytes("0g"));
}
