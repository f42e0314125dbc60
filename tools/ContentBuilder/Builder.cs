/*
 * Runs one content build: scans the content folder into bundles, makes or keeps each bundle file,
 * then writes the version file, its signature, the archive and the package. Run drives the steps,
 * and Make compares a fresh fingerprint with the saved state to decide whether a bundle's old file
 * can stay. Bundles are all made before the catalogue is filled, since its entries name their
 * dependencies by hashed file name. The new state is saved near the end, so a build that throws
 * earlier leaves the old state to compare with next time.
 */
using System.Security.Cryptography;
using ContentBuilder.Signing;
using Resource;

namespace ContentBuilder;

/// <summary>
/// One build: bundles (only those whose inputs changed are made again), the version file
/// (signed when a key is given), the content archive and the installed package.
/// </summary>
public sealed class Builder(BuildOptions options, TextWriter log)
{
    /// <summary>The catalogue the build wrote, by bundle name.</summary>
    public Dictionary<string, ABundleInfo> Catalogue { get; } = new(StringComparer.Ordinal);

    public int Rebuilt { get; private set; }

    /// <summary>The content version signed with the version file.</summary>
    public long ContentVersion { get; private set; }

    public void Run()
    {
        if (!Directory.Exists(options.Content))
        {
            throw new ContentException("the content folder " + options.Content + " does not exist");
        }

        var compiler = LuaCompiler.Detect(options.LuaJit);
        var settings = BundleSettings.Load(options.Content);
        // Imported models are kept under the output folder between builds, so an unchanged model
        // is taken from there.
        var assets = ContentScanner.ScanAssets(options.Content, Path.Combine(options.Out, ".build", "imported"), log.WriteLine);
        var lua32 = ContentScanner.ScanLua(options.Content, "luabytes32");
        var lua64 = ContentScanner.ScanLua(options.Content, "luabytes64");
        var bundles = assets.Concat(lua32).Concat(lua64).OrderBy(b => b.Name, StringComparer.Ordinal).ToList();
        // The scanner lower-cases folder paths, so "UI/Login" and "ui/login" both give
        // "ui/login.ab" where the file system keeps case apart. This must come before
        // DependencyFinder.Find, whose dictionary by name throws a plain ArgumentException on
        // duplicates.
        foreach (var twins in bundles.GroupBy(b => b.Name).Where(g => g.Count() > 1))
        {
            throw new ContentException("two source folders make the bundle " + twins.Key + " (names are lower-cased)");
        }

        // Lua bundles are not searched, so they have no entry here and get an empty list in the
        // catalogue.
        var deps = DependencyFinder.Find(assets);
        // Names are compared exactly, so bundles.json has to use the lower-case form with ".ab".
        // Without this check a misspelt remote entry would leave its bundle in the package
        // unnoticed.
        foreach (var name in settings.priority.Keys.Concat(settings.remote))
        {
            if (bundles.All(b => b.Name != name))
            {
                throw new ContentException("bundles.json names the bundle " + name + ", which the content does not have");
            }
        }

        var state = BuildState.Load(options.StateFile);
        var next = new BuildState();
        foreach (var bundle in bundles)
        {
            next.Bundles[bundle.Name] = Make(bundle, state, BytecodeFor(bundle, compiler));
        }

        // This needs its own loop: a bundle may depend on one later in the order, whose hashed
        // name is known only after the first loop ends.
        foreach (var bundle in bundles)
        {
            var built = next.Bundles[bundle.Name];
            bool remote = settings.remote.Contains(bundle.Name);
            Catalogue[bundle.Name] = new ABundleInfo
            {
                abNameWithHash = built.HashName,
                deps = deps.TryGetValue(bundle.Name, out var d) ? d.Select(n => next.Bundles[n].HashName).ToArray() : [],
                fSize = built.Size,
                pathType = (byte)(remote ? 3 : 2),
                priority = settings.priority.GetValueOrDefault(bundle.Name),
            };
        }
        var versionFile = VersionFileWriter.ToBytes(Catalogue);
        AtomicFile.Write(options.VersionFile, versionFile);
        string catalogueHash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(versionFile));
        next.CatalogueHash = catalogueHash;
        // A version given in the options wins. Otherwise an unchanged version file keeps its
        // number and a changed one adds one: the first build starts from 0 with no hash and gets
        // 1, an identical rebuild stays at 1, and the next change gives 2.
        next.ContentVersion = options.ContentVersion
            ?? (state.CatalogueHash == catalogueHash ? Math.Max(1, state.ContentVersion) : state.ContentVersion + 1);
        ContentVersion = next.ContentVersion;
        string? publicKey = null;
        if (options.KeyDir != null)
        {
            // The signer gets the path of the version file, so that file must already be written.
            using var signer = Signer(options.KeyDir);
            signer.SignFile(options.VersionFile, options.Target, next.ContentVersion);
            publicKey = signer.PublicKey;
        }
        else
        {
            File.Delete(options.VersionFile + VersionSigner.SIGNATURE_SUFFIX); // a stale signature would not match
        }
        // Remote bundles stay in the catalogue but are left out of this archive.
        PackageWriter.WriteContentArchive(options,
            bundles.Where(b => !settings.remote.Contains(b.Name)).Select(b => next.Bundles[b.Name].HashName));
        PackageWriter.WritePackage(options, publicKey);
        next.Save(options.StateFile);
        DeleteOthers(next);

        log.WriteLine($"{bundles.Count} bundles ({Rebuilt} made, {bundles.Count - Rebuilt} unchanged), scripts for 64-bit as "
            + (compiler != null ? "bytecode of " + compiler.Version : "source") + $"; {options.Package}");
    }

    // Only once the new version file and archives are in place: bundle files it does not name
    // (replaced, removed, or left by a build that failed) go.
    private void DeleteOthers(BuildState built)
    {
        // Full paths on both sides give the same separators, as hashed names contain "/" while the
        // enumeration returns the platform's own.
        var named = built.Bundles.Values.Select(b => Path.GetFullPath(Path.Combine(options.BundleDir, b.HashName))).ToHashSet();
        foreach (var file in Directory.EnumerateFiles(options.BundleDir, "*.ab", SearchOption.AllDirectories))
        {
            if (!named.Contains(Path.GetFullPath(file)))
            {
                File.Delete(file);
            }
        }
    }

    /// <summary>
    /// Null means the scripts are stored as source, which applies to luabytes32 bundles and to all
    /// bundles when no compiler was detected.
    /// </summary>
    private static LuaCompiler? BytecodeFor(BundleSource bundle, LuaCompiler? compiler)
        => bundle.Name.StartsWith("luabytes64/", StringComparison.Ordinal) ? compiler : null;

    private BuiltBundle Make(BundleSource bundle, BuildState state, LuaCompiler? compiler)
    {
        // The compiler version is part of the fingerprint, so another LuaJIT version remakes the
        // 64-bit scripts.
        var fingerprint = BundleWriter.Fingerprint(bundle, compiler?.Version ?? "source");
        // The file is looked for as well, because the state can outlive a bundle that was deleted
        // from the output folder.
        if (state.Bundles.TryGetValue(bundle.Name, out var old) && old.Fingerprint == fingerprint
            && File.Exists(Path.Combine(options.BundleDir, old.HashName)))
        {
            return old;
        }

        var bytes = BundleWriter.Build(bundle, a => compiler != null ? compiler.Compile(a.File) : File.ReadAllBytes(a.File));
        var hashName = BundleWriter.HashName(bundle, bytes);
        AtomicFile.Write(Path.Combine(options.BundleDir, hashName), bytes);
        Rebuilt++;
        return new BuiltBundle(fingerprint, hashName, bytes.Length);
    }

    private static VersionSigner Signer(string keyDir)
    {
        try
        {
            return VersionSigner.LoadOrCreate(keyDir);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException or InvalidDataException)
        {
            // Unusable key material is reported as a content error with its folder; other
            // exceptions, such as a failed read, pass through unchanged.
            throw new ContentException(keyDir + ": " + e.Message);
        }
    }
}
