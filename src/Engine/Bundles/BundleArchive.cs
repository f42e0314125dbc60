using System.IO.Compression;

namespace Engine.Bundles;

/// <summary>
/// A bundle file: a ZIP with "manifest.json" and one entry per asset, named by the asset's path.
/// Reading keeps the file's bytes, so an opened bundle never depends on the file staying in place.
/// </summary>
public sealed class BundleArchive
{
    private static readonly DateTimeOffset s_fixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    // Deflate cannot expand data more than about 1032 times; a larger claim is a damaged file.
    private const long MAX_RATIO = 1100;
    private readonly Dictionary<string, byte[]> m_entries;

    private BundleArchive(BundleManifest manifest, Dictionary<string, byte[]> entries)
    {
        this.manifest = manifest;
        m_entries = entries;
    }

    public BundleManifest manifest { get; }

    /// <summary>Reads a whole bundle file; any fault ends as InvalidDataException.</summary>
    public static BundleArchive Read(byte[] file)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(file, writable: false), ZipArchiveMode.Read);
            var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var entry in zip.Entries)
            {
                if (entry.Length > entry.CompressedLength * MAX_RATIO + 1024 || entry.Length > Array.MaxLength)
                    throw new InvalidDataException(entry.FullName + " claims more bytes than its data can hold.");
                using var input = entry.Open();
                var bytes = new byte[entry.Length];
                input.ReadExactly(bytes);
                entries[entry.FullName] = bytes;
            }
            if (!entries.Remove(BundleManifest.ENTRY_NAME, out var json))
                throw new InvalidDataException("The bundle has no manifest.");
            var manifest = BundleManifest.FromJson(json);
            foreach (var asset in manifest.assets)
                if (!entries.ContainsKey(asset.path))
                    throw new InvalidDataException("The bundle lacks the data of " + asset.path + ".");
            return new BundleArchive(manifest, entries);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException("Not a bundle file: " + e.Message, e);
        }
    }

    public byte[] GetBytes(BundleAssetInfo asset) => m_entries[asset.path];

    /// <summary>
    /// Writes a bundle. Entries go in manifest order with fixed times and one compression level,
    /// so the same content gives the same bytes (the file name carries their hash).
    /// </summary>
    public static byte[] Write(BundleManifest manifest, Func<BundleAssetInfo, byte[]> data)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, BundleManifest.ENTRY_NAME, manifest.ToJson());
            foreach (var asset in manifest.assets)
                Add(zip, asset.path, data(asset));
        }
        return memory.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        entry.LastWriteTime = s_fixedTime;
        using var output = entry.Open();
        output.Write(bytes);
    }
}
