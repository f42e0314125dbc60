/*
 * Runs single unpack jobs without the ExtractManager component or a world. Job connects the
 * callbacks to two lists, UnApk or UnZip does the work on the test's own thread, and
 * ExtractManager.DispatchMessages must then be called to deliver what the job posted. The log
 * receives the name of each completed entry and then finish or failure, so its last line tells how
 * the job ended. Archives come from the zip tool, or from DamagedArchive where exact bytes must be
 * changed.
 */
using GameClient.Tests.IO;
using Resource;

namespace GameClient.Tests.Extract;

public sealed class UncompressTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so folder, log and progress start out empty.
    /// </summary>
    private readonly TempFolder m_temp = new();
    private readonly List<string> m_log = [];
    private readonly List<float> m_progress = [];

    public void Dispose() => m_temp.Dispose();

    private ExtractManager.Uncompress Job(string archive, string outPath, string? password = null) => new()
    {
        filePath = archive,
        outPath = outPath,
        password = password,
        onProgress = p => m_progress.Add(p),
        onFinish = () => m_log.Add("finish"),
        onFailure = e => m_log.Add("failure " + e.GetType().Name),
        onComplete = name => m_log.Add(name),
    };

    /// <summary>
    /// Makes numbered lines of 8 characters and cuts them to size: Big(20) joins three lines, 24
    /// characters, and keeps 20. As the lines differ, a lost or swapped block changes the text.
    /// </summary>
    private static string Big(int size) => string.Concat(Enumerable.Range(0, size / 8 + 1).Select(i => $"{i:x7}\n"))[..size];

    [Fact]
    public void UnApk_copies_the_assets_but_not_settings_or_engine_data()
    {
        string package = ZipTool.Make(m_temp["pkg.zip"], new Dictionary<string, string>
        {
            ["assets/setting.txt"] = "{}",
            ["assets/bin/Data/x"] = "engine",
            ["assets/flash/1.png"] = "one",
            ["assets/linux64.zip"] = Big(20_000),
            ["lib/a.so"] = "native",
        });
        string data = m_temp["data"];

        Job(package, data + "/").UnApk();
        ExtractManager.DispatchMessages();

        // The assets/ prefix is dropped on disk, and lib/a.so is left out because it lies outside
        // assets.
        Assert.Equal(["flash/1.png", "linux64.zip"],
            Directory.GetFiles(data, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(data, f)).Order());
        Assert.Equal(Big(20_000), File.ReadAllText(Path.Combine(data, "linux64.zip")));
        // Completed entries are reported under their full name in the package. They are sorted
        // here because the order of entries is not part of the check.
        Assert.Equal(["assets/flash/1.png", "assets/linux64.zip"], m_log[..^1].Order());
        Assert.Equal("finish", m_log[^1]);
        Assert.Equal(0f, m_progress[0]);
        Assert.Equal(1f, m_progress[^1]);
        // progress never runs backwards
        Assert.Equal(m_progress.Order(), m_progress);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("com.rxgame.client")]
    public void UnZip_writes_files_and_empty_folders_with_or_without_password(string? password)
    {
        // A name that ends in a slash is a folder entry without data.
        string archive = ZipTool.Make(m_temp["c.zip"], new Dictionary<string, string>
        {
            ["linux64/ui.ab"] = Big(9000),
            ["linux64/empty/"] = "",
        }, password);
        string target = m_temp["data/assetbundles"];

        Job(archive, target + "/", password).UnZip();
        ExtractManager.DispatchMessages();

        Assert.Equal(Big(9000), File.ReadAllText(Path.Combine(target, "linux64/ui.ab")));
        Assert.True(Directory.Exists(Path.Combine(target, "linux64/empty")));
        Assert.Equal("finish", m_log[^1]);
        Assert.Equal(1f, m_progress[^1]);
    }

    [Fact]
    public void Encrypted_archive_without_the_password_fails()
    {
        string archive = ZipTool.Make(m_temp["c.zip"], new Dictionary<string, string> { ["a.ab"] = "x" }, "secret");

        Job(archive, m_temp["out"], password: "wrong").UnZip();
        ExtractManager.DispatchMessages();

        // The failure is the only line: no entry was completed and no finish followed.
        Assert.StartsWith("failure", Assert.Single(m_log));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("missing")]
    public void A_broken_archive_ends_in_failure_and_nothing_after_it(string fault)
    {
        string archive = ZipTool.Make(m_temp["c.zip"], new Dictionary<string, string> { ["a.ab"] = Big(50_000) });
        var bytes = File.ReadAllBytes(archive);
        if (fault == "truncated")
        {
            // The central directory stands at the end of a zip, so cutting the file in half
            // removes it.
            File.WriteAllBytes(archive, bytes[..(bytes.Length / 2)]);
        }
        else if (fault == "garbage")
        {
            // overwrite the middle of the deflated data, keep the directory intact
            for (int i = 200; i < 2000; i++)
            {
                bytes[i] = (byte)(i * 7);
            }

            File.WriteAllBytes(archive, bytes);
        }
        else
        {
            File.Delete(archive);
        }

        Job(archive, m_temp["out"]).UnZip();
        ExtractManager.DispatchMessages();

        // Only the ending is fixed, since the three faults may show at different points: on
        // opening the file, on reading its directory or on inflating the entry.
        Assert.StartsWith("failure", m_log[^1]);
        Assert.DoesNotContain("finish", m_log);
    }

    [Fact]
    public void Entries_that_climb_out_of_the_target_are_skipped()
    {
        // zip keeps "../" names as given: run it from deep inside the tree
        string deep = Directory.CreateDirectory(m_temp["w/a/b"]).FullName;
        // The folder must exist for the second path to resolve. Both climbing names lead to
        // w/escape.txt, but the second starts with a harmless folder, so looking only at the start
        // of a name would miss it.
        Directory.CreateDirectory(Path.Combine(deep, "sub"));
        File.WriteAllText(m_temp["w/escape.txt"], "bad");
        File.WriteAllText(Path.Combine(deep, "good.txt"), "good");
        string archive = ZipTool.Zip(m_temp["evil.zip"], deep, ["../../escape.txt", "sub/../../../escape.txt", "good.txt"]);
        string outside = m_temp["victim"];
        // The target lies two levels below the folder that is searched, so an entry climbing by
        // ../../ would land in victim and be found.
        string target = Path.Combine(outside, "data", "in");
        Directory.CreateDirectory(target);

        Job(archive, target + "/").UnZip();
        ExtractManager.DispatchMessages();

        Assert.Equal([Path.Combine(target, "good.txt")], Directory.GetFiles(outside, "*", SearchOption.AllDirectories));
        // A skipped entry is neither reported as complete nor treated as a failure of the job.
        Assert.Equal(["good.txt", "finish"], m_log);
    }

    [Fact]
    public void A_cancelled_job_posts_nothing()
    {
        string archive = ZipTool.Make(m_temp["c.zip"], new Dictionary<string, string> { ["a.ab"] = "x" });
        var job = Job(archive, m_temp["out"]);
        // Cancelling before the start makes the outcome independent of timing; not even the
        // opening progress of 0 may be posted.
        job.source.Cancel();

        job.UnZip();
        ExtractManager.DispatchMessages();

        Assert.Empty(m_log);
        Assert.Empty(m_progress);
        Assert.False(File.Exists(m_temp["out/a.ab"]));
    }

    public static TheoryData<string> Damages => new() { "flipped stored byte", "flipped deflated byte", "holds more than declared", "holds less than declared", "claims too much", "disk too small" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void An_entry_that_is_not_what_its_header_declares_fails_and_leaves_nothing(string damage)
    {
        var data = System.Text.Encoding.ASCII.GetBytes(Big(20_000));
        // Stored data keeps its bytes as they are, so a position in the text is a position in the
        // file. Deflate is used for the flip inside packed data and for the huge claim, where
        // packed and unpacked sizes differ anyway.
        var zip = DamagedArchive.Make("linux64/lua.ab", data, stored: damage != "flipped deflated byte" && damage != "claims too much");
        // The local header takes 30 bytes and the name 14, so the data starts at 44 if there is no
        // extra field.
        int at = DamagedArchive.DataOffset(zip);
        switch (damage)
        {
            case "flipped stored byte":
                // Turns a '0' (0x30) into 0x10. Every size still agrees, so only the entry's
                // checksum can reveal the change.
                zip[at + 5_000] ^= 0x20;
                break;
            case "flipped deflated byte":
                zip[at + 40] ^= 0x01;
                break;
            case "holds more than declared":
                DamagedArchive.DeclareSize(zip, 1_000);
                break;
            case "holds less than declared":
                // The entry really holds 20,000 bytes, so reading ends 10,000 short of the
                // declared size.
                DamagedArchive.DeclareSize(zip, 30_000);
                break;
            case "claims too much":
                DamagedArchive.DeclareSize(zip, 2_000_000_000);
                break;
        }
        string archive = m_temp["c.zip"];
        File.WriteAllBytes(archive, zip);
        string target = m_temp["data/assetbundles"];
        // The free-space probe is static and shared with other tests, so it is put back in the
        // finally block even if the job throws.
        var before = ArchiveLimits.freeSpace;
        if (damage == "disk too small")
        {
            // Half of the 20,000 bytes that the undamaged entry needs.
            ArchiveLimits.freeSpace = _ => 10_000;
        }
        try
        {
            Job(archive, target + "/").UnZip();
        }
        finally
        {
            ArchiveLimits.freeSpace = before;
        }
        ExtractManager.DispatchMessages();

        // Exactly one ending must be logged. The first seven characters drop the exception type,
        // which varies with the damage.
        Assert.Equal("failure", Assert.Single(m_log, l => l.StartsWith("failure", StringComparison.Ordinal) || l == "finish")[..7]);
        Assert.DoesNotContain("linux64/lua.ab", m_log);
        // The job may fail before it creates the target, so a missing folder counts as empty; a
        // partly written file does not pass.
        Assert.Empty(Directory.Exists(target) ? Directory.GetFiles(target, "*", SearchOption.AllDirectories) : []);
    }
}
