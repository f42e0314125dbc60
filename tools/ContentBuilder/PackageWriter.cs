/*
 * Packs the built content into two zip files: the content archive, and the installed package that
 * carries that archive inside it. WriteContentArchive has to run first, because WritePackage reads
 * the finished archive from options.ContentArchive. Both collect entry names and bytes in memory,
 * so an input that cannot be read fails before writing begins, then pass the list to WriteZip
 * inside AtomicFile.Write. Settings changes content on the way, by putting the public key into
 * setting.txt.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using ContentBuilder.Signing;
using ICSharpCode.SharpZipLib.Zip;

namespace ContentBuilder;

/// <summary>Writes the content archive and the installed package.</summary>
public static class PackageWriter
{
    /// <summary>
    /// The content archive unpacks into the data folder's "assetbundles/", so its entries are
    /// "target/fileversion.bin" and "target/" + each packaged bundle's hash name. With a password
    /// the entries are AES-256 encrypted.
    /// </summary>
    public static void WriteContentArchive(BuildOptions options, IEnumerable<string> packagedHashNames)
    {
        var files = new List<(string Entry, byte[] Bytes)> { (options.Target + "/" + Resource.VersionFile.FILE_NAME, File.ReadAllBytes(options.VersionFile)) };
        // An unsigned build has no signature file; the archive then holds just the version file
        // and the bundles.
        if (File.Exists(options.VersionFile + VersionSigner.SIGNATURE_SUFFIX))
        {
            files.Add((options.Target + "/" + Resource.VersionFile.FILE_NAME + VersionSigner.SIGNATURE_SUFFIX, File.ReadAllBytes(options.VersionFile + VersionSigner.SIGNATURE_SUFFIX)));
        }

        files.AddRange(packagedHashNames.Select(h => (options.Target + "/" + h, File.ReadAllBytes(Path.Combine(options.BundleDir, h)))));
        AtomicFile.Write(options.ContentArchive, s => WriteZip(s, files, options.ZipPassword));
    }

    /// <summary>
    /// The installed package: the content's setting.txt, flash/ and background/ under "assets/", and
    /// the content archive as "assets/target.zip". A given public key goes into setting.txt as "verkey".
    /// </summary>
    public static void WritePackage(BuildOptions options, string? publicKey)
    {
        var files = new List<(string Entry, byte[] Bytes)>();
        foreach (var entry in ContentScanner.PACKAGE_ENTRIES)
        {
            var path = Path.Combine(options.Content, entry);
            if (File.Exists(path))
            {
                files.Add(("assets/" + entry, entry == "setting.txt" ? Settings(path, publicKey) : File.ReadAllBytes(path)));
            }
            else if (Directory.Exists(path))
            {
                // Enumeration order is left to the file system, so the ordinal sort keeps the
                // entry order the same for the same files.
                foreach (var f in Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                {
                    files.Add(("assets/" + Path.GetRelativePath(options.Content, f).Replace('\\', '/'), File.ReadAllBytes(f)));
                }
            }
        }
        // Content without a setting.txt still has to carry the key, so one holding only "verkey"
        // is made.
        if (publicKey != null && files.All(f => f.Entry != "assets/setting.txt"))
        {
            files.Add(("assets/setting.txt", Settings(null, publicKey)));
        }

        files.Add(("assets/" + options.Target + ".zip", File.ReadAllBytes(options.ContentArchive)));
        // The package itself gets no password; one set on the archive inside still applies to that
        // archive's entries.
        AtomicFile.Write(options.Package, s => WriteZip(s, files, null));
    }

    /// <summary>
    /// The path may be null only when a key is given. Without a key the file's bytes pass through
    /// unchanged, comments and layout included.
    /// </summary>
    private static byte[] Settings(string? path, string? publicKey)
    {
        if (publicKey == null)
        {
            return File.ReadAllBytes(path!);
        }

        JsonObject settings;
        try
        {
            // Comments and trailing commas are accepted but lost in the rewritten file. A literal
            // null parses to a null node and is refused like an array or a number.
            settings = path == null ? new JsonObject() : JsonNode.Parse(File.ReadAllBytes(path), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject
                ?? throw new ContentException(path + ": not a JSON object");
        }
        catch (JsonException e)
        {
            throw new ContentException(path + ": not valid JSON: " + e.Message);
        }
        // Replaces a "verkey" the file already has.
        settings["verkey"] = publicKey;
        return JsonSerializer.SerializeToUtf8Bytes(settings, new JsonSerializerOptions { WriteIndented = true });
    }

    private static void WriteZip(Stream output, List<(string Entry, byte[] Bytes)> files, string? password)
    {
        // The stream belongs to the caller, so disposing the zip must leave it open.
        using var zip = new ZipOutputStream(output) { IsStreamOwner = false };
        zip.SetLevel(6);
        if (password != null)
        {
            zip.Password = password;
        }

        // Remembers the folders already written, so none gets a second entry. For
        // "assets/flash/a/b.swf" the loop below tries "assets/", "assets/flash/" and
        // "assets/flash/a/".
        var folders = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, bytes) in files)
        {
            // folder entries first, as packaging tools write them
            for (int slash = name.IndexOf('/'); slash > 0; slash = name.IndexOf('/', slash + 1))
            {
                var folder = name[..(slash + 1)];
                if (folders.Add(folder))
                {
                    // The fixed date keeps the time of the build out of the archive.
                    zip.PutNextEntry(new ZipEntry(folder) { DateTime = new DateTime(2020, 1, 1) });
                    zip.CloseEntry();
                }
            }
            var entry = new ZipEntry(name) { DateTime = new DateTime(2020, 1, 1) };
            if (password != null)
            {
                entry.AESKeySize = 256;
            }

            zip.PutNextEntry(entry);
            zip.Write(bytes);
            zip.CloseEntry();
        }
        zip.Finish();
    }
}
