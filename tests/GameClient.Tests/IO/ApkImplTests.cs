/*
 * Checks the read-only view that ApkImpl gives of a zip package: paths relative to assets, hidden
 * entries, listing filters, release of the archive and damaged data. The constructor zips a small
 * tree into a temporary folder and opens it, so each test works on its own copy of the same
 * layout. The damage test writes a separate archive, because it has to know where the entry's
 * bytes lie.
 */
using global::IO;

namespace GameClient.Tests.IO;

public sealed class ApkImplTests : IDisposable
{
    private readonly TempFolder m_temp = new();
    private readonly ApkImpl m_apk;

    public ApkImplTests()
    {
        // The entries cover one case each: text that starts with a byte order mark, a file in a
        // folder, one in a subfolder, engine data under assets/bin, an empty file, and a file
        // outside assets.
        string package = ZipTool.Make(m_temp["package.zip"], new Dictionary<string, string>
        {
            ["assets/setting.txt"] = "\uFEFF{\"mode\":1}\nsecond line",
            ["assets/flash/a.png"] = "A",
            ["assets/flash/sub/b.png"] = "B",
            ["assets/bin/Data/x"] = "engine",
            ["assets/empty.txt"] = "",
            ["lib/native.so"] = "outside assets",
        });
        m_apk = new ApkImpl(package);
    }

    public void Dispose()
    {
        // The archive is closed before the folder goes, because a system that locks open files
        // would refuse to delete the package.
        m_apk.Dispose();
        m_temp.Dispose();
    }

    [Fact]
    public void Reads_entries_under_assets_by_relative_path()
    {
        // The stored text starts with a byte order mark; the expected strings lack it, so both
        // text reads must strip it.
        Assert.Equal("{\"mode\":1}\nsecond line", m_apk.ReadAllText("setting.txt"));
        Assert.Equal(["{\"mode\":1}", "second line"], m_apk.ReadAllLines("setting.txt"));
        Assert.Equal("A"u8.ToArray(), m_apk.ReadAllBytes("flash/a.png"));
        using var stream = m_apk.OpenRead("flash/sub/b.png");
        Assert.Equal('B', stream!.ReadByte());
    }

    /// <summary>
    /// Each path is absent for a different reason: under the hidden bin folder, outside assets,
    /// climbing out with "..", not there, or a folder instead of a file. The stream and byte reads
    /// answer null, the text reads answer empty values.
    /// </summary>
    [Theory]
    [InlineData("bin/Data/x")]
    [InlineData("lib/native.so")]
    [InlineData("../lib/native.so")]
    [InlineData("missing.txt")]
    [InlineData("flash")]
    public void Hidden_or_missing_entries_are_absent(string path)
    {
        Assert.False(m_apk.FileExists(path));
        Assert.Null(m_apk.OpenRead(path));
        Assert.Null(m_apk.ReadAllBytes(path));
        Assert.Equal(string.Empty, m_apk.ReadAllText(path));
        Assert.Empty(m_apk.ReadAllLines(path));
    }

    /// <summary>
    /// TopDirectoryOnly leaves out flash/sub for "flash", but for the root ("/" or "") the rows
    /// expect files of subfolders too. A star also matches slashes, so "*.png" finds
    /// flash/sub/b.png, while "?" stands for one character. An unknown or hidden folder gives an
    /// empty list, not null.
    /// </summary>
    public static TheoryData<string, string?, SearchOption, string[]> Listings => new()
    {
        { "flash", null, SearchOption.TopDirectoryOnly, ["flash/a.png"] },
        { "flash/", "*", SearchOption.TopDirectoryOnly, ["flash/a.png"] },
        { "flash", null, SearchOption.AllDirectories, ["flash/a.png", "flash/sub/b.png"] },
        { "flash", "*.PNG", SearchOption.TopDirectoryOnly, ["flash/a.png"] },
        { "flash", "flash/?.png", SearchOption.AllDirectories, ["flash/a.png"] },
        // the pattern is matched against the whole relative path, not the file name
        { "flash", "a.png", SearchOption.TopDirectoryOnly, [] },
        { "flash", "FLASH/A.PNG", SearchOption.TopDirectoryOnly, ["flash/a.png"] },
        // regex characters in a pattern are literal
        { "flash", "flash/a.p+g", SearchOption.TopDirectoryOnly, [] },
        { "/", null, SearchOption.TopDirectoryOnly, ["setting.txt", "flash/a.png", "flash/sub/b.png", "empty.txt"] },
        { "", "*.png", SearchOption.TopDirectoryOnly, ["flash/a.png", "flash/sub/b.png"] },
        { "nothing", null, SearchOption.AllDirectories, [] },
        { "bin", null, SearchOption.AllDirectories, [] },
    };

    [Theory]
    [MemberData(nameof(Listings))]
    public void GetFiles_filters_by_folder_option_and_pattern(string path, string? pattern, SearchOption option, string[] expected)
    {
        // Both sides are sorted, so the order of the listing is not part of the contract.
        Assert.Equal(expected.Order(), m_apk.GetFiles(path, pattern, option)!.Order());
    }

    [Fact]
    public void Dispose_closes_the_archive_and_forgets_its_entries()
    {
        // The test class disposes m_apk again afterwards, so a second Dispose has to be tolerated.
        m_apk.Dispose();
        Assert.False(m_apk.FileExists("setting.txt"));
        Assert.Empty(m_apk.GetFiles("/")!);
        // the file is no longer held: it can be replaced
        File.Delete(m_temp["package.zip"]);
    }

    [Fact]
    public void A_damaged_entry_is_refused_and_a_damaged_picture_is_skipped()
    {
        string path = m_temp["damaged.zip"];
        using (var zip = new System.IO.Compression.ZipArchive(File.Create(path), System.IO.Compression.ZipArchiveMode.Create))
        {
            // Without compression the 100 bytes lie in the file as written, which lets the offset
            // below be calculated.
            using var s = zip.CreateEntry("assets/flash/1.png", System.IO.Compression.CompressionLevel.NoCompression).Open();
            s.Write(new byte[100]);
        }
        var bytes = File.ReadAllBytes(path);
        // A zip local header has 30 fixed bytes and the name has 18, so the data starts at 48 and
        // byte 98 is its 51st. Changing it makes the content disagree with the recorded checksum.
        bytes[30 + "assets/flash/1.png".Length + 50] = 1; // inside the stored data
        File.WriteAllBytes(path, bytes);
        var apk = new ApkImpl(path);
        try
        {
            Assert.Throws<InvalidDataException>(() => apk.ReadAllBytes("flash/1.png"));
            Assert.Null(apk.ReadTexture2D("flash/1.png"));
        }
        finally
        {
            apk.Dispose();
        }
    }
}
