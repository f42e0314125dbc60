/*
 * Checks the static text and share calculations of LoadingDialog directly, without a world or
 * frames. The other dialog tests rely on these numbers for their expected bar positions and texts.
 */
namespace GameClient.Tests.Framework;

public class LoadingTextTests
{
    /// <summary>
    /// Digits are cut, not rounded: 0.4567 gives 45.6%. 0.99999 therefore stays at 99.9%, and 100%,
    /// without a decimal, appears for the full value.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0%")]
    [InlineData(0.4567f, "45.6%")]
    [InlineData(0.45f, "45.0%")]
    [InlineData(0.999f, "99.9%")]
    [InlineData(0.99999f, "99.9%")]
    [InlineData(1f, "100%")]
    public void Percentage_is_cut_to_one_decimal(float value, string expected)
    {
        Assert.Equal(expected, LoadingDialog.PercentText(value));
    }

    [Theory]
    [InlineData(1048576L, "1024KB", false)]
    [InlineData(1048577L, "1MB", true)]
    [InlineData(1600000L, "1.5MB", true)]
    [InlineData(1536L, "2KB", false)] // 1.5 KB: a half goes to the even neighbour
    [InlineData(2560L, "2KB", false)] // 2.5 KB as well
    public void Download_size_picks_its_unit(long bytes, string expected, bool isMB)
    {
        var (_, mb, text) = LoadingDialog.SizeText(bytes);
        Assert.Equal(expected, text);
        Assert.Equal(isMB, mb);
    }

    /// <summary>
    /// MB amounts are rounded to one decimal, so 0.75 shows as 0.8. KB amounts are cut: 1024 ×
    /// 0.999 = 1022.976 shows as 1022.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, 0.5f, "0.8MB")]
    [InlineData(1.5f, true, 0f, "0.0MB")]
    [InlineData(1024f, false, 0.999f, "1022KB")]
    public void Downloaded_amount_follows_the_fraction(float size, bool isMB, float percent, string expected)
    {
        Assert.Equal(expected, LoadingDialog.DownloadedText(size, isMB, percent));
    }

    [Fact]
    public void Phase_fills_add_up_to_the_whole_bar()
    {
        // Error phases are left out of the sum, as they are not part of the regular run through
        // the bar.
        Assert.Equal(1f, LoadingDialog.S_PHASES.Values.Where(p => !p.isError).Sum(p => p.fill), 5);
        Assert.Equal(0.2f, LoadingDialog.StartOf(LoadingPhase.CheckUpdate), 5);
        Assert.Equal(0.9f, LoadingDialog.StartOf(LoadingPhase.PreLoad), 5);
    }
}
