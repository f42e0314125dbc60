/*
 * Runs the content builder over a small sample content tree and checks what reaches the disk: the
 * hashed bundles, the version file with its signature, and the package. A test builds through
 * m_content.Build() or through a Builder with changed options, takes the resulting Catalogue, and
 * follows its hashed names to the files by way of Archive. Row flattens a catalogue entry so that
 * two catalogues can be compared by value. Tests of repeated builds run over the same output
 * folder, so the order of their writes and builds is part of what they test.
 */
#pragma warning disable SYSLIB0011 // the runtime's binary serialisation reads the version file as a real peer
using System.IO.Compression;
using System.Runtime.Serialization.Formatters.Binary;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using ContentBuilder;
using Engine.Bundles;
using Resource;

namespace GameClient.Tests.ContentBuilder;

public sealed class BuilderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so content written by one test
    /// never shows up in another.
    /// </summary>
    private readonly SampleContent m_content = new();

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void Builds_hashed_bundles_with_complete_dependency_lists()
    {
        var catalogue = m_content.Build().Catalogue;

        // The comparison includes the order of the keys. Under each word size "logic.ab" comes
        // before "logic/net.ab" because '.' sorts just before '/'.
        Assert.Equal(
            ["luabytes32/corla.ab", "luabytes32/logic.ab", "luabytes32/logic/net.ab", "luabytes64/corla.ab", "luabytes64/logic.ab",
             "luabytes64/logic/net.ab", "resourcesab/sprites/common.ab", "ui/bag.ab", "ui/login.ab"],
            catalogue.Keys);
        foreach (var (name, info) in catalogue)
        {
            var file = File.ReadAllBytes(m_content.BundleFile(info.abNameWithHash));
            // name[..^3] drops ".ab", so "ui/login.ab" must become "ui/login_", 32 lower-case hex
            // digits, and ".ab" again.
            Assert.Matches("^" + Regex.Escape(name[..^3]) + "_[0-9a-f]{32}\\.ab$", info.abNameWithHash);
            // The slice from ^35 to ^3 is the 32 digits in front of ".ab". They are the first half
            // of the file's 64-digit SHA-256, so the name can be recomputed from the bytes on
            // disk.
            Assert.StartsWith(info.abNameWithHash[^35..^3], Convert.ToHexStringLower(SHA256.HashData(file)));
            Assert.Equal(file.Length, info.fSize);
        }
        // Dependency lists hold hashed names, not catalogue keys, so the expected values have to
        // be looked up in the same build.
        string Hash(string n) => catalogue[n].abNameWithHash;
        Assert.Equal([Hash("resourcesab/sprites/common.ab")], catalogue["ui/login.ab"].deps!);
        // The list must name the atlas as well as the login bundle, although login already depends
        // on the atlas: a reader of this entry need not walk the graph.
        Assert.Equal([Hash("resourcesab/sprites/common.ab"), Hash("ui/login.ab")], catalogue["ui/bag.ab"].deps!);
        // A bundle without dependencies has an empty list here; a null one would fail the
        // assertion.
        Assert.Empty(catalogue["resourcesab/sprites/common.ab"].deps!);
        // The bag bundle is the one kept out of the package's content archive; its path type and
        // priority differ from those of the packaged login bundle.
        Assert.Equal((3, 2), (catalogue["ui/bag.ab"].pathType, catalogue["ui/bag.ab"].priority));
        Assert.Equal((2, 0), (catalogue["ui/login.ab"].pathType, catalogue["ui/login.ab"].priority));
    }

    [Fact]
    public void The_version_file_reads_back_as_the_catalogue_for_both_readers()
    {
        var catalogue = m_content.Build().Catalogue;
        var bytes = File.ReadAllBytes(m_content.Options.VersionFile);

        var ours = VersionFile.Read(bytes);
        // The cast succeeds only if the stream names exactly this dictionary and entry type, so
        // this checks the type records in the file as well as the values.
        var theirs = (Dictionary<string, ABundleInfo>)new BinaryFormatter().Deserialize(new MemoryStream(bytes));

        foreach (var read in new[] { ours, theirs })
        {
            Assert.Equal(catalogue.Select(Row), read.Select(Row));
        }
    }

    [Fact]
    public void Scripts_go_to_both_word_sizes_under_their_asset_paths()
    {
        var catalogue = m_content.Build().Catalogue;

        // One bundle is taken from each word size, and one from a nested folder, to check that the
        // asset path follows the bundle's own folder in lower case.
        var main64 = Archive(catalogue["luabytes64/logic.ab"]);
        var net32 = Archive(catalogue["luabytes32/logic/net.ab"]);

        Assert.Equal("assets/luabytes64/logic/luamain.txt", main64.manifest.assets.Single().path);
        Assert.Equal("assets/luabytes32/logic/net/msg.txt", net32.manifest.assets.Single().path);
        Assert.Equal("return {}"u8.ToArray(), net32.GetBytes(net32.manifest.assets[0]));
        // On a machine where a compiler is detected the 64-bit script may be bytecode, so the
        // plain source is expected only when none is found.
        if (LuaCompiler.Detect() == null)
        {
            Assert.Equal("print('main')"u8.ToArray(), main64.GetBytes(main64.manifest.assets[0]));
        }
    }

    [Fact]
    public void With_luajit_installed_only_the_64_bit_scripts_become_bytecode_and_a_new_compiler_remakes_them()
    {
        // Both builds use the same compiler path and the same output folder; only the version the
        // script prints differs between them.
        var luajit = FakeLuaJit("2.1.1");
        var first = new Builder(m_content.Options with { LuaJit = luajit }, TextWriter.Null);
        first.Run();
        // Overwrites the script in place, so the second build can notice the change only through
        // what the compiler reports.
        FakeLuaJit("2.1.2");
        var second = new Builder(m_content.Options with { LuaJit = luajit }, TextWriter.Null);
        second.Run();

        // Read after the second run. The fake's output does not depend on its version, so the
        // remade bundles hold the same bytes and the names in the first catalogue still lead to
        // files.
        var main64 = Archive(first.Catalogue["luabytes64/logic.ab"]);
        var main32 = Archive(first.Catalogue["luabytes32/logic.ab"]);
        Assert.Equal("BC:print('main')"u8.ToArray(), main64.GetBytes(main64.manifest.assets[0]));
        Assert.Equal("print('main')"u8.ToArray(), main32.GetBytes(main32.manifest.assets[0]));
        Assert.Equal(3, second.Rebuilt); // the three 64-bit script bundles
    }

    // A stand-in compiler: "-v" prints its version, "-bg in out" writes "BC:" and the source.
    private string FakeLuaJit(string version)
    {
        var path = Path.Combine(m_content.Root, "luajit");
        // Called as "-bg in out", the script finds the source in $2 and the target in $3; the
        // "BC:" prefix marks what went through the compiler.
        File.WriteAllText(path, "#!/bin/sh\nif [ \"$1\" = -v ]; then echo \"LuaJIT " + version + "\"; exit 0; fi\n{ printf 'BC:'; cat \"$2\"; } > \"$3\"\n");
        // A newly written file is not executable, so without this mode the builder could not start
        // the script. Setting it needs a Unix system.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void Atlas_and_templates_keep_their_names_and_sprite_table()
    {
        var catalogue = m_content.Build().Catalogue;

        var atlas = Archive(catalogue["resourcesab/sprites/common.ab"]).manifest.assets.Single();
        var bag = Archive(catalogue["ui/bag.ab"]).manifest.assets;

        Assert.Equal(("Common", AssetKind.Atlas), (atlas.name, atlas.kind));
        // The order counts too: sprites stay in the order of their table, which is why index 1
        // below is "blue".
        Assert.Equal(["red", "blue"], atlas.sprites.Select(s => s.name));
        Assert.Equal([1f, 1f, 1f, 1f], atlas.sprites[1].border);
        // Two assets of one bundle may share a name as long as their kinds differ, so a name alone
        // does not identify an asset.
        Assert.Equal([("Bag", AssetKind.Template), ("Bag", AssetKind.Scene)], bag.Select(a => (a.name, a.kind)));
    }

    [Fact]
    public void Wave_and_ogg_files_become_audio_assets()
    {
        // Both files hold only a few marker bytes and no sound data, so the build must bundle them
        // without decoding samples.
        m_content.Write("Sound/Sfx/click.wav", "RIFF....WAVE"u8.ToArray());
        m_content.Write("Sound/Sfx/Wind.ogg", "OggS...."u8.ToArray());

        var catalogue = m_content.Build().Catalogue;

        var assets = Archive(catalogue["sound/sfx.ab"]).manifest.assets;
        // Sorting makes the check independent of bundle order. The default string comparison
        // follows the culture and puts "click" before "Wind"; an ordinal one would put the capital
        // first.
        Assert.Equal([("click", AssetKind.Audio), ("Wind", AssetKind.Audio)], assets.Select(a => (a.name, a.kind)).Order());
    }

    [Fact]
    public void The_package_carries_the_content_archive_with_the_packaged_bundles()
    {
        var catalogue = m_content.Build().Catalogue;

        using var package = ZipFile.OpenRead(m_content.Options.Package);
        // Names ending in '/' are folder entries, which are left out so that only real files are
        // compared.
        var files = package.Entries.Where(e => !e.FullName.EndsWith('/')).Select(e => e.FullName).Order().ToArray();
        Assert.Equal(["assets/background/loading.jpg", "assets/flash/1.png", "assets/linux64.zip", "assets/setting.txt"], files);

        // The content archive is a zip inside the package zip, so it is opened from the entry's
        // stream without being unpacked to disk.
        using var archive = new ZipArchive(package.GetEntry("assets/linux64.zip")!.Open());
        var inside = archive.Entries.Where(e => !e.FullName.EndsWith('/')).Select(e => e.FullName).ToHashSet();
        Assert.Contains("linux64/fileversion.bin", inside);
        Assert.Contains("linux64/" + catalogue["ui/login.ab"].abNameWithHash, inside);
        Assert.DoesNotContain("linux64/" + catalogue["ui/bag.ab"].abNameWithHash, inside);
        // Nine bundles are built: leaving out the remote one gives eight, and the version file
        // brings the count back to nine.
        Assert.Equal(catalogue.Count, inside.Count); // every bundle but the remote one, and the version file
    }

    [Fact]
    public void A_password_encrypts_the_content_archive()
    {
        new Builder(m_content.Options with { ZipPassword = "com.rxgame.client" }, TextWriter.Null).Run();

        using var archive = new ICSharpCode.SharpZipLib.Zip.ZipFile(m_content.Options.ContentArchive) { Password = "com.rxgame.client" };
        var entry = archive.GetEntry("linux64/fileversion.bin");
        // Checked separately because a plain entry would give the same bytes even with a password
        // set on the reader.
        Assert.True(entry.IsCrypted);
        using var input = archive.GetInputStream(entry);
        using var copy = new MemoryStream();
        input.CopyTo(copy);
        Assert.Equal(File.ReadAllBytes(m_content.Options.VersionFile), copy.ToArray());
    }

    [Fact]
    public void An_unchanged_bundle_keeps_its_name_and_file_and_a_changed_one_replaces_its_old_file()
    {
        var first = m_content.Build().Catalogue;
        var loginFile = m_content.BundleFile(first["ui/login.ab"].abNameWithHash);
        // The bag bundle depends on login, so its write time is kept to show later that a change
        // in login does not rewrite it.
        var written = File.GetLastWriteTimeUtc(m_content.BundleFile(first["ui/bag.ab"].abNameWithHash));

        // No catalogue lists this name, so the next build has to remove the file even though it
        // has nothing to rebuild.
        var stale = m_content.BundleFile("ui/stale_0123.ab"); // left by a build that failed half way
        File.WriteAllBytes(stale, [1]);
        var again = m_content.Build();
        Assert.False(File.Exists(stale));
        m_content.Write("UI/Login/hint.txt", "welcome back");
        var changed = m_content.Build();

        Assert.Equal(0, again.Rebuilt);
        Assert.Equal(first.Select(Row), again.Catalogue.Select(Row));
        // Only login counts as rebuilt, although the bag's catalogue entry changes with it.
        Assert.Equal(1, changed.Rebuilt);
        Assert.NotEqual(first["ui/login.ab"].abNameWithHash, changed.Catalogue["ui/login.ab"].abNameWithHash);
        Assert.False(File.Exists(loginFile));
        Assert.Equal(first["ui/bag.ab"].abNameWithHash, changed.Catalogue["ui/bag.ab"].abNameWithHash);
        Assert.Equal(written, File.GetLastWriteTimeUtc(m_content.BundleFile(first["ui/bag.ab"].abNameWithHash)));
        // The bag's file and name stay, yet its dependency list must carry login's new hashed
        // name. Dependencies therefore have to be refreshed for unchanged bundles too.
        Assert.Contains(changed.Catalogue["ui/login.ab"].abNameWithHash, changed.Catalogue["ui/bag.ab"].deps!);
    }

    [Fact]
    public void An_unchanged_model_is_not_imported_again_and_a_changed_one_is()
    {
        // Returns the log of a complete build, because a skipped import shows only there, as
        // "(unchanged)".
        string Build()
        {
            var log = new StringWriter();
            new Builder(m_content.Options, log).Run();
            return log.ToString();
        }
        var glb = Path.Combine(m_content.Content, "Models/hero.glb");
        Directory.CreateDirectory(Path.GetDirectoryName(glb)!);
        Import.GltfFixture.Arm().SaveGLB(glb);
        var first = Build();
        var again = Build();
        // Same path, different model: the added ground gives the file new contents, which must
        // force a new import.
        Import.GltfFixture.Arm(withGround: true).SaveGLB(glb);
        var changed = Build();

        Assert.DoesNotContain("(unchanged)", first);
        // The figures are reported even when the import is skipped, so they have to survive from
        // the earlier build.
        Assert.Contains("model hero: 2 triangles, 2 bones, 1 clips", again);
        Assert.Contains("(unchanged)", again);
        Assert.DoesNotContain("(unchanged)", changed);
        // Build above returns only the log, so one more run is needed to get a catalogue with the
        // bundle's hashed name.
        var catalogue = new Builder(m_content.Options, TextWriter.Null);
        catalogue.Run();
        using var bundle = Engine.Bundles.BundleArchive.Read(File.ReadAllBytes(m_content.BundleFile(catalogue.Catalogue["models.ab"].abNameWithHash)));
        // Only the model with ground yields a navigation mesh, so finding it proves that the new
        // import reached the bundle.
        Assert.Contains(bundle.manifest.assets, a => a.name == "hero_navmesh");
    }

    [Fact]
    public void The_content_version_rises_only_when_the_version_file_changes_and_can_be_set()
    {
        var options = m_content.Options with { KeyDir = Path.Combine(m_content.Root, "keys") };
        Builder Build(BuildOptions o)
        {
            var b = new Builder(o, TextWriter.Null);
            b.Run();
            return b;
        }
        var first = Build(options);
        var again = Build(options);
        // A new text changes login's hash and with it the version file, which is what raises the
        // version from 1 to 2.
        m_content.Write("UI/Login/hint.txt", "a new hint");
        var changed = Build(options);
        // The content is the same as in the build before; the version becomes 40 purely because
        // the option sets it.
        var chosen = Build(options with { ContentVersion = 40 });

        Assert.Equal([1L, 1L, 2L, 40L], [first.ContentVersion, again.ContentVersion, changed.ContentVersion, chosen.ContentVersion]);
        var file = File.ReadAllBytes(m_content.Options.VersionFile);
        var sig = File.ReadAllBytes(m_content.Options.VersionFile + VersionSignature.FILE_SUFFIX);
        // The public key is taken from the package's settings rather than from the key folder, so
        // the shipped key must match the signature.
        using var settings = System.Text.Json.JsonDocument.Parse(ZipEntryText(m_content.Options.Package, "assets/setting.txt"));
        // The version is obtained by checking the signature against the file, the key and the
        // build target, so 40 must be part of what was signed.
        Assert.Equal(40, VersionSignature.SignedVersion(file, sig, settings.RootElement.GetProperty("verkey").GetString(), m_content.Options.Target));
    }

    private static string ZipEntryText(string zip, string entry)
    {
        using var archive = System.IO.Compression.ZipFile.OpenRead(zip);
        using var reader = new StreamReader(archive.GetEntry(entry)!.Open());
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Each row gives a file to write over the good sample, its faulty text, and a fragment the
    /// error must contain. The fragment may be the file, or the missing thing in its normal form: a
    /// reference to "UI/Gone" is reported as "ui/gone.ab".
    /// </summary>
    [Theory]
    [InlineData("ResourcesAB/Sprites/Common/Common.png.sprites.json", """{"sprites":[{"name":"red","rect":[0,0]}]}""", "sprites.json")]
    [InlineData("UI/Login/Login.prefab.json", """{"root":{"name":"Login","x":{"bundle":"UI/Gone"}}}""", "ui/gone.ab")]
    [InlineData("UI/Bag/Bag.scene.json", """{"objects":[""", "Bag.scene.json")]
    [InlineData("bundles.json", """{"remote":["ui/none.ab"]}""", "ui/none.ab")]
    [InlineData("UI/Bag/bag_anim.controller.json", """{"layers":[{"states":[{"name":"idle"}],"transitions":[{"from":"idle","to":"run"}]}]}""", "missing state \"run\"")]
    [InlineData("UI/Bag/bag_anim.controller.json", """{"layers":[{"states":[{"name":"idle","behaviours":[42]}]}]}""", "bag_anim.controller.json")]
    public void Faulty_content_is_refused_with_its_file_named_and_the_last_build_kept(string file, string text, string named)
    {
        // A good build has to come first, so that there is a version file and a set of bundles for
        // the failed build to leave alone.
        m_content.Build();
        var before = File.ReadAllBytes(m_content.Options.VersionFile);
        m_content.Write(file, text);
        var error = new StringWriter();

        // Goes through Program.Build rather than Builder because the exit code and the text on the
        // error writer are what is tested here.
        int code = Program.Build(m_content.Options, TextWriter.Null, error);

        Assert.Equal(1, code);
        Assert.Contains(named, error.ToString());
        Assert.Equal(before, File.ReadAllBytes(m_content.Options.VersionFile));
        var catalogue = VersionFile.Read(before);
        Assert.All(catalogue.Values, info => Assert.True(File.Exists(m_content.BundleFile(info.abNameWithHash)))); // still complete
    }

    [Fact]
    public void A_key_folder_signs_the_version_file_and_gives_the_package_its_public_key()
    {
        var keys = Path.Combine(m_content.Root, "keys");
        // Neither this file nor the generator below may turn up as an asset; the exact list at the
        // end of the test would show the generator.
        m_content.Write("notes.md", "not content");
        m_content.Write("UI/Login/make.cs", "// a generator, not content");

        var builder = new Builder(m_content.Options with { KeyDir = keys }, TextWriter.Null);
        builder.Run();
        var catalogue = builder.Catalogue;

        var file = File.ReadAllBytes(m_content.Options.VersionFile);
        // The suffix is spelled out here, so a change to the constant used elsewhere would be
        // noticed.
        var signature = File.ReadAllBytes(m_content.Options.VersionFile + ".sig");
        using var package = ZipFile.OpenRead(m_content.Options.Package);
        using var settings = System.Text.Json.JsonDocument.Parse(package.GetEntry("assets/setting.txt")!.Open());
        Assert.Equal(2, settings.RootElement.GetProperty("model").GetInt32());
        Assert.True(VersionSignature.Verify(file, signature, settings.RootElement.GetProperty("verkey").GetString()));
        // The template comes first although "hint" sorts before "login", so the list is not simply
        // alphabetical.
        Assert.Equal(["assets/ui/login/login.prefab.json", "assets/ui/login/hint.png", "assets/ui/login/hint.txt"],
            Archive(catalogue["ui/login.ab"]).manifest.assets.Select(a => a.path));
    }

    private BundleArchive Archive(ABundleInfo info) => BundleArchive.Read(File.ReadAllBytes(m_content.BundleFile(info.abNameWithHash)));

    /// <summary>
    /// Dependencies are joined into one string because arrays inside a tuple compare by reference.
    /// A null list becomes an empty string and so equals an empty list.
    /// </summary>
    private static object Row(KeyValuePair<string, ABundleInfo> p)
        => (p.Key, p.Value.abNameWithHash, string.Join("|", p.Value.deps ?? []), p.Value.fSize, p.Value.pathType, p.Value.priority);
}
