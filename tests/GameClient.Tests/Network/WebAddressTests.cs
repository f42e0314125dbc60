/*
 * Checks which strings WebAddress.IsBrowsable accepts as addresses that may be opened.
 */
using Network;

namespace GameClient.Tests.Network;

public class WebAddressTests
{
    /// <summary>
    /// Being absolute is not enough, as the file, javascript and ftp rows show. A valid https
    /// address with a leading space and extra text behind it is refused too, as are empty and null.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app/1", true)]
    [InlineData("http://127.0.0.1:8080/store", true)]
    [InlineData("/tmp/run.sh", false)]
    [InlineData("file:///tmp/run.sh", false)]
    [InlineData("C:\\Windows\\system32\\calc.exe", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://host/file", false)]
    [InlineData("store/page", false)]
    [InlineData(" https://store.example/ --flag", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_addresses_may_be_opened(string? url, bool browsable) =>
        Assert.Equal(browsable, WebAddress.IsBrowsable(url));
}
