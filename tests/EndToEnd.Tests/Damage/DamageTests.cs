/*
 * Runs the client against a sample installation that is damaged on purpose, and checks how the
 * start ends. Each test builds content and a server with DamageRun.StartAsync in its own temporary
 * folder, changes files there, then calls Start and judges the Outcome: game entered or dialog
 * shown, number of bundle downloads, logged errors and phases. The timing of the damage decides
 * what is tested: before the first start it hits the package or the served files, after a good
 * start it hits the cache or the catalogue. The last test instead puts the data folder on a small
 * or read-only disk.
 */
using System.IO.Compression;
using Resource;

namespace EndToEnd.Tests.Damage;

/// <summary>
/// The installed package, the content server's files and the data folder damaged the way disks,
/// networks and people do: every start reaches the game after at most one repair download, or
/// shows an error dialog whose cause is logged; never a stall, never damaged content in use.
/// </summary>
public sealed class DamageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("e2e-damage").FullName;
    /// <summary>
    /// Set only once a mount has succeeded, so that Dispose unmounts just what is really mounted.
    /// </summary>
    private string? m_mount;

    public void Dispose()
    {
        // The disk is mounted inside m_folder, so it must go first: a mount point in use cannot be
        // deleted with the folder.
        if (m_mount != null)
        {
            SmallDiskTheoryAttribute.Unmount(m_mount);
        }
        Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>
    /// Changes one byte at a fraction of the file's length and keeps the length: 1000 bytes at 0.5
    /// change index 500. The fraction must be below 1 and the file not empty, or the index is out
    /// of range.
    /// </summary>
    private static void Flip(string path, double at)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[(int)(bytes.Length * at)] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Edits the archive as raw bytes, because ZipArchive would store a new checksum that matches
    /// the changed data. The entry needs more than 8 bytes of data.
    /// </summary>
    private static void FlipEntry(string zip, string entry)
    {
        var bytes = File.ReadAllBytes(zip);
        bytes[ZipOffsets.DataOf(bytes, entry) + 8] ^= 0x5A;
        File.WriteAllBytes(zip, bytes);
    }

    /// <summary>Rewrites one entry of an archive with the given change to its bytes.</summary>
    private static void ChangeEntry(string zip, string entry, Func<byte[], byte[]> change)
    {
        // The reading archive must be closed before the same file is opened for update below, so
        // the bytes are copied out first.
        byte[] bytes;
        using (var archive = ZipFile.OpenRead(zip))
        using (var input = archive.GetEntry(entry)!.Open())
        using (var copy = new MemoryStream())
        {
            input.CopyTo(copy);
            bytes = copy.ToArray();
        }
        using var update = ZipFile.Open(zip, ZipArchiveMode.Update);
        // CreateEntry does not replace an entry of the same name but adds a second one, hence the
        // deletion. The archive is written back when update is disposed, after output.
        update.GetEntry(entry)!.Delete();
        using var output = update.CreateEntry(entry, CompressionLevel.NoCompression).Open();
        output.Write(change(bytes));
    }

    private string ContentArchiveEntry => "assets/" + GameConst.TargetName + ".zip";

    /// <summary>
    /// Each row is the damage, the expected dialog and a fragment of the logged cause. The damage
    /// text is also the switch key in the test: a row without a case would start undamaged and fail
    /// on the dialog.
    /// </summary>
    public static TheoryData<string, string, string> BeforeFirstStart => new()
    {
        { "package entry flipped", "storage", "ExtractManager Extract异常" },
        { "content archive entry flipped", "storage", "ExtractManager UnZip异常" },
        { "compression bomb in the package", "storage", "more than compression can give" },
        { "served bundle flipped", "network", "content hash" },
        { "served bundle truncated", "network", "bytes, its entry says" },
        { "served bundle missing", "network", "404" },
        { "served version file flipped", "network", "版本文件解析失败" },
        { "served signature flipped", "network", "版本文件解析失败" },
        { "served signature missing", "network", "版本文件解析失败" },
    };

    [ExpectsLoggedErrors]
    [Theory]
    [MemberData(nameof(BeforeFirstStart))]
    public async Task A_damaged_package_or_server_file_ends_in_the_error_dialog_with_its_cause(string damage, string dialog, string cause)
    {
        await using var run = await DamageRun.StartAsync(m_folder);
        var content = run.Content;
        string versionFile = content.Options.VersionFile;
        switch (damage)
        {
            case "package entry flipped":
                FlipEntry(content.Package, "assets/flash/1.png");
                break;
            case "content archive entry flipped":
                // The outer entry is rewritten with a valid checksum, so only the archive inside
                // it is damaged. That moves the failure from extracting the package to unzipping
                // the content.
                ChangeEntry(content.Package, ContentArchiveEntry, inner =>
                {
                    // Entry names in a zip use forward slashes, so the relative path is converted
                    // before the lookup.
                    inner[ZipOffsets.DataOf(inner, Path.GetRelativePath(content.Options.Out + "/assetbundles", content.BundleFile("luabytes64/logic.ab")).Replace('\\', '/')) + 8] ^= 0x5A;
                    return inner;
                });
                break;
            case "compression bomb in the package":
                // The block ends before the file is read again, since the new entry reaches the
                // disk only when the archive is disposed.
                using (var update = ZipFile.Open(content.Package, ZipArchiveMode.Update))
                using (var bomb = update.CreateEntry("assets/bomb.bin", CompressionLevel.SmallestSize).Open())
                {
                    bomb.Write(new byte[1 << 20]);
                }

                var bytes = File.ReadAllBytes(content.Package);
                // One MiB of zeros deflates to about 1 KB, yet the entry now claims 4294967295
                // bytes, far beyond the roughly 1032 to 1 that deflate can reach.
                ZipOffsets.DeclareSize(bytes, "assets/bomb.bin", uint.MaxValue);
                File.WriteAllBytes(content.Package, bytes);
                break;
            case "served bundle flipped":
                Flip(content.BundleFile("ui/login.ab"), 0.5);
                break;
            case "served bundle truncated":
                var file = content.BundleFile("ui/login.ab");
                File.WriteAllBytes(file, File.ReadAllBytes(file)[..500]);
                break;
            case "served bundle missing":
                File.Delete(content.BundleFile("ui/loginbg.ab"));
                break;
            case "served version file flipped":
                Flip(versionFile, 0.5);
                break;
            case "served signature flipped":
                Flip(versionFile + VersionSignature.FILE_SUFFIX, 0.9);
                break;
            case "served signature missing":
                File.Delete(versionFile + VersionSignature.FILE_SUFFIX);
                break;
        }

        var outcome = run.Start();

        Assert.True(outcome.dialog == dialog, outcome.ToString());
        Assert.True(outcome.errors.Any(e => e.Contains(cause, StringComparison.Ordinal)), outcome.ToString());
        Assert.DoesNotContain("StartLua", outcome.phases);
        // nothing damaged reached the cache
        if (Directory.Exists(run.BundleCache))
        {
            // A failed start may still have cached some bundles; those present must match the hash
            // check for their path.
            foreach (var cached in Directory.EnumerateFiles(run.BundleCache, "*.ab", SearchOption.AllDirectories))
            {
                Assert.Null(Engine.Bundles.BundleHash.Mismatch(cached, File.ReadAllBytes(cached)));
            }
        }
    }

    /// <summary>
    /// The first word picks the bundle and the ending picks the damage, so a new name must fit
    /// both; an unknown ending is handled as the folder case.
    /// </summary>
    public static TheoryData<string> CacheDamages => new()
    {
        "downloaded bundle flipped", "downloaded bundle truncated to 500 bytes", "downloaded bundle truncated to 0 bytes",
        "downloaded bundle truncated to half", "downloaded bundle missing", "downloaded bundle replaced by a folder",
        "packaged script bundle flipped", "packaged script bundle truncated",
    };

    [Theory]
    [MemberData(nameof(CacheDamages))]
    public async Task A_damaged_cache_is_repaired_with_one_download_and_the_game_starts(string damage)
    {
        await using var run = await DamageRun.StartAsync(m_folder);
        run.StartToGame();
        string bundle = damage.StartsWith("packaged", StringComparison.Ordinal) ? "luabytes64/logic.ab" : "ui/login.ab";
        string cached = run.CachedBundle(bundle);
        // Guards the path itself: File.Delete ignores a missing file, so a wrong path would leave
        // the cache undamaged.
        Assert.True(File.Exists(cached), cached);
        switch (damage)
        {
            case var d when d.EndsWith("flipped", StringComparison.Ordinal):
                Flip(cached, 0.5);
                break;
            // Must stand before the "0 bytes" case, because "500 bytes" ends with "0 bytes" too.
            case var d when d.EndsWith("truncated", StringComparison.Ordinal) || d.EndsWith("500 bytes", StringComparison.Ordinal):
                File.WriteAllBytes(cached, File.ReadAllBytes(cached)[..500]);
                break;
            case var d when d.EndsWith("0 bytes", StringComparison.Ordinal):
                File.WriteAllBytes(cached, []);
                break;
            case var d when d.EndsWith("half", StringComparison.Ordinal):
                var b = File.ReadAllBytes(cached);
                File.WriteAllBytes(cached, b[..(b.Length / 2)]);
                break;
            case var d when d.EndsWith("missing", StringComparison.Ordinal):
                File.Delete(cached);
                break;
            default:
                // A folder takes the file's place, so the repair has to clear the path before it
                // can write the bundle.
                File.Delete(cached);
                Directory.CreateDirectory(cached);
                break;
        }

        var outcome = run.Start();

        Assert.True(outcome.enteredGame, outcome.ToString());
        // Counts only the bundle requests of this second start, so the downloads of the first one
        // do not matter. The script bundle that came with the package is repaired from the server
        // as well.
        Assert.True(outcome.downloads == 1, outcome.ToString());
        Assert.Equal(File.ReadAllBytes(run.Content.BundleFile(bundle)), File.ReadAllBytes(cached));
    }

    [ExpectsLoggedErrors]
    [Fact]
    public async Task An_older_signed_catalogue_served_later_is_refused_and_the_newer_content_kept()
    {
        await using var run = await DamageRun.StartAsync(m_folder);
        var content = run.Content;
        string versionFile = content.Options.VersionFile;
        // Catalogue and signature are kept as a pair: an old catalogue under the new signature
        // would fail the signature check and never reach the version comparison.
        var v1 = (File.ReadAllBytes(versionFile), File.ReadAllBytes(versionFile + VersionSignature.FILE_SUFFIX));
        string template = Path.Combine(content.Source, "ui", "login", "login.prefab.json");
        File.WriteAllText(template, File.ReadAllText(template).Replace("登录游戏", "欢迎回来", StringComparison.Ordinal));
        // Builds version 2 with the changed login text, and the start after it makes that the
        // installed version which the rollback is measured against.
        content.Build();
        run.StartToGame();
        string newLogin = run.CachedBundle("ui/login.ab");
        // the old files are still on the server (a stale mirror): only the catalogue is rolled back
        File.WriteAllBytes(versionFile, v1.Item1);
        File.WriteAllBytes(versionFile + VersionSignature.FILE_SUFFIX, v1.Item2);

        var outcome = run.Start();

        Assert.True(outcome.dialog == "network", outcome.ToString());
        Assert.Contains(outcome.errors, e => e.Contains("content version 1 is older than version 2", StringComparison.Ordinal));
        Assert.True(File.Exists(newLogin));
        // The refusal comes before any bundle is requested, so the cached newer login bundle stays
        // in place.
        Assert.Equal(0, outcome.downloads);
    }

    [ExpectsLoggedErrors]
    [SmallDiskTheory]
    [InlineData("full", "not enough space")]
    [InlineData("read-only", "cannot write")]
    public async Task A_data_folder_that_cannot_take_the_content_ends_in_the_storage_dialog(string disk, string cause)
    {
        string mount = Path.Combine(m_folder, "disk");
        Directory.CreateDirectory(mount);
        // 2 MB is too small for the content, while 8 MB leaves room, so that the second case fails
        // for write protection and not for space.
        Assert.True(SmallDiskTheoryAttribute.Mount("-t", "tmpfs", "-o", "size=" + (disk == "full" ? "2m" : "8m"), "tmpfs", mount));
        m_mount = mount;
        if (disk == "read-only")
        {
            // The remount comes after m_mount is set, so the disk is unmounted even if this step
            // fails.
            Assert.True(SmallDiskTheoryAttribute.Mount("-o", "remount,ro", mount));
        }
        // Only the data folder lies on the small disk; the content and the server's files stay in
        // m_folder and are built normally.
        await using var run = await DamageRun.StartAsync(m_folder, Path.Combine(mount, "data"));

        var outcome = run.Start();

        Assert.True(outcome.dialog == "storage", outcome.ToString());
        Assert.True(outcome.errors.Any(e => e.Contains(cause, StringComparison.Ordinal)), outcome.ToString());
    }
}
