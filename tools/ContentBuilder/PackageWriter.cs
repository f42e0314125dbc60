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
        var files = new List<(string Entry, string File)> { (options.Target + "/" + Resource.VersionFile.FILE_NAME, options.VersionFile) };
        files.AddRange(packagedHashNames.Select(h => (options.Target + "/" + h, Path.Combine(options.BundleDir, h))));
        AtomicFile.Write(options.ContentArchive, s => WriteZip(s, files, options.ZipPassword));
    }

    /// <summary>The installed package: content/package/** under "assets/", and the content archive as "assets/target.zip".</summary>
    public static void WritePackage(BuildOptions options)
    {
        var files = new List<(string Entry, string File)>();
        var root = Path.Combine(options.Content, "package");
        if (Directory.Exists(root))
            foreach (var f in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                files.Add(("assets/" + Path.GetRelativePath(root, f).Replace('\\', '/'), f));
        files.Add(("assets/" + options.Target + ".zip", options.ContentArchive));
        AtomicFile.Write(options.Package, s => WriteZip(s, files, null));
    }

    private static void WriteZip(Stream output, List<(string Entry, string File)> files, string? password)
    {
        using var zip = new ZipOutputStream(output) { IsStreamOwner = false };
        zip.SetLevel(6);
        if (password != null)
            zip.Password = password;
        var folders = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, file) in files)
        {
            // folder entries first, as packaging tools write them
            for (int slash = name.IndexOf('/'); slash > 0; slash = name.IndexOf('/', slash + 1))
            {
                var folder = name[..(slash + 1)];
                if (folders.Add(folder))
                {
                    zip.PutNextEntry(new ZipEntry(folder) { DateTime = new DateTime(2020, 1, 1) });
                    zip.CloseEntry();
                }
            }
            var entry = new ZipEntry(name) { DateTime = new DateTime(2020, 1, 1) };
            if (password != null)
                entry.AESKeySize = 256;
            zip.PutNextEntry(entry);
            using (var input = File.OpenRead(file))
                input.CopyTo(zip);
            zip.CloseEntry();
        }
        zip.Finish();
    }
}
