/*
 * Covers the second attempt after a cut transfer, and a temporary file that cannot be written. The
 * first attempt leaves a part, beside which a validator file identifies the server's version. The
 * test then alters the part, the validator or the server and downloads again. Whatever the route,
 * success must leave the exact bytes in the cache and neither side file.
 */
using DevServer.Http;
using Resource;

namespace GameClient.Tests.Update;

/// <summary>A download cut off halfway continues from its ".temp" file when the server can send the rest of the same file.</summary>
public sealed class ResumeTests
{
    [Theory]
    [InlineData("resumes", "bytes=3000-", 0)]
    [InlineData("file changed on the server", "bytes=3000-", 0)]
    [InlineData("server without ranges", "bytes=3000-", 0)]
    [InlineData("damaged part", "bytes=3000-", 99)]
    public async Task A_cut_download_continues_from_its_part_or_starts_again(string how, string range, int code)
    {
        await using var w = await DownloadWorld.StartAsync();
        var info = w.content.Add("ui/bag", 20_000);
        // Times: 1 lets the fault hit the first attempt only, so the second one meets a healthy
        // server.
        w.server.Content.Faults.Arm(new FaultSwitch(HttpFault.CutShort, 3_000, Times: 1));
        Assert.Equal(77, w.Download(info).Code);
        string temp = w.CachePath(info) + PartialDownload.TEMP_SUFFIX;
        Assert.Equal(3_000, new FileInfo(temp).Length);
        switch (how)
        {
            case "file changed on the server":
                // A validator that does not match makes the server send the whole file, although
                // the request still asks for the range from byte 3000.
                File.WriteAllText(w.CachePath(info) + PartialDownload.VALIDATOR_SUFFIX, "\"another version\"");
                break;
            case "server without ranges":
                w.server.Content.AcceptRanges = false;
                break;
            case "damaged part":
                var bytes = File.ReadAllBytes(temp);
                // Flips one byte inside the kept 3,000. The resumed file gets the right length,
                // and only its hash shows the damage.
                bytes[100] ^= 0xFF;
                File.WriteAllBytes(temp, bytes);
                break;
        }

        var res = w.Download(info);

        Assert.Equal(code, res.Code);
        Assert.Equal(range, w.server.Content.Ranges.Last());
        if (code == 0)
        {
            Assert.Equal(w.content.BytesOf(info), File.ReadAllBytes(w.CachePath(info)));
        }
        else
        {
            // the whole file failed its hash: the next attempt starts from byte 0 and succeeds
            Assert.False(File.Exists(temp));
            Assert.Equal(0, w.Download(info).Code);
            // An empty range means the whole file was asked for: the spoilt part was not used
            // again.
            Assert.Equal("", w.server.Content.Ranges.Last());
            Assert.Equal(w.content.BytesOf(info), File.ReadAllBytes(w.CachePath(info)));
        }
        Assert.False(File.Exists(temp));
        Assert.False(File.Exists(w.CachePath(info) + PartialDownload.VALIDATOR_SUFFIX));
    }

    [Fact]
    public async Task A_disk_error_is_reported_as_such_and_leaves_no_part()
    {
        await using var w = await DownloadWorld.StartAsync();
        var info = w.content.Add("ui/bag", 20_000);
        // the temporary file's place is taken by a folder: it cannot be written
        Directory.CreateDirectory(w.CachePath(info) + PartialDownload.TEMP_SUFFIX + "/x");

        var res = w.Download(info);

        Assert.Equal(DownloadCodes.FILE_ERROR, res.Code);
        Assert.StartsWith(DiskFailure.CANNOT_WRITE, res.Message);
        Assert.False(File.Exists(w.CachePath(info)));
    }
}
