/*
 * Checks that signed catalogues cannot take a client back to older content unless that is allowed,
 * and what a signature covers. The accepted version is recorded in the cache folder, so the
 * rollback test needs two starts: the first accepts version 2, the second is served version 1.
 * Failing to write that record is only logged. The last test works on VersionSignature alone, with
 * a throwaway key.
 */
using Engine.Diagnostics;
using Resource;

namespace GameClient.Tests.Update;

public sealed class RollbackTests
{
    [ExpectsLoggedErrors]
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_older_signed_catalogue_is_refused_and_keeps_the_newer_content_unless_allowed(bool allowDowngrade)
    {
        var w = await UpdateWorld.StartAsync();
        await using var _ = w;
        var oldMain = w.content.Add("ui/main", 2_000);
        w.content.Publish();
        string file = Path.Combine(w.content.Folder, VersionFile.FILE_NAME);
        // Keeps the bytes of the catalogue and of its signature before the second Publish replaces
        // them. Both are needed, as the old signature fits only the old file.
        var v1 = (File.ReadAllBytes(file), File.ReadAllBytes(file + VersionSignature.FILE_SUFFIX));
        // The same bundle name with new content: version 2 needs 3,000 bytes where version 1
        // needed 2,000.
        var newMain = w.content.Add("ui/main", 3_000);
        w.content.Publish();
        Assert.Equal("progress CheckUpdate 1 True 0 3000", w.Check());
        Assert.Equal("progress DownloadUpdate 1 True", w.Download());

        // the content server serves the first version again, genuinely signed
        File.WriteAllBytes(file, v1.Item1);
        File.WriteAllBytes(file + VersionSignature.FILE_SUFFIX, v1.Item2);
        await using var next = w.NextStart();
        VersionSignature.AllowDowngrade = allowDowngrade;
        using var log = LogCapture.Start();

        string end = next.Check();

        if (allowDowngrade)
        {
            Assert.Equal("progress CheckUpdate 1 True 0 2000", end);
            // With downgrades allowed, the older catalogue is treated like any other: its bundle
            // is not in the cache and is planned.
            Assert.Equal([oldMain.abNameWithHash], next.update.plan.Select(i => i.abNameWithHash));
        }
        else
        {
            Assert.Equal("change UpdateNetError", end);
            Assert.Contains(log.errors, e => e.Contains("content version 1 is older than version 2 already accepted", StringComparison.Ordinal));
            // The refusal has to come before the catalogue is put to use, so nothing is planned
            // and the newer bundle stays on disk.
            Assert.Empty(next.update.plan);
            Assert.Empty(next.update.leftovers);
            Assert.True(File.Exists(next.CachePath(newMain)));
        }
    }

    [Fact]
    public async Task A_version_that_cannot_be_recorded_does_not_fail_the_check()
    {
        await using var w = await UpdateWorld.StartAsync();
        w.content.Add("ui/login", 1_000);
        w.content.Publish();
        // a file where the record's folder should be: it cannot be written
        File.WriteAllText(GameConst.CachePath + ContentVersionStore.FOLDER, "in the way");
        using var log = LogCapture.Start();

        // The check ends as usual; the failed write shows only in the log.
        Assert.Equal("progress CheckUpdate 1 True 0 1000", w.Check());
        Assert.Contains(log.lines, l => l.text.StartsWith("ContentVersionStore: cannot record content version 1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_signature_binds_the_file_to_its_target_and_version()
    {
        using var signer = global::ContentBuilder.Signing.VersionSigner.CreateEphemeral();
        byte[] data = [1, 2, 3];
        string dir = Directory.CreateTempSubdirectory("sig").FullName;
        try
        {
            string file = Path.Combine(dir, "v.bin");
            File.WriteAllBytes(file, data);
            signer.SignFile(file, "linux64", 7);
            var sig = File.ReadAllBytes(file + ".sig");

            // SignedVersion returns the version on a match and null on any mismatch. The calls
            // after this one change the target, the version and the data in turn.
            Assert.Equal(7, VersionSignature.SignedVersion(data, sig, signer.PublicKey, "linux64"));
            Assert.Null(VersionSignature.SignedVersion(data, sig, signer.PublicKey, "win64"));
            // Changes a copy, because the last assertion needs the genuine signature again.
            var raised = (byte[])sig.Clone();
            raised[0] = 9; // the version is signed: claiming another one breaks the signature
            Assert.Null(VersionSignature.SignedVersion(data, raised, signer.PublicKey, "linux64"));
            Assert.Null(VersionSignature.SignedVersion([1, 2, 4], sig, signer.PublicKey, "linux64"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
