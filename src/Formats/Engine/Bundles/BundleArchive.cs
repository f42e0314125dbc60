using System.IO.Compression;

namespace Engine.Bundles;

/// <summary>
/// A bundle file: a ZIP with "manifest.json" and one entry per asset, named by the asset's path.
/// The file's bytes are kept as they are (compressed) and an asset is inflated when it is decoded,
/// so an opened bundle neither depends on its file staying in place nor holds its content twice.
/// </summary>
public sealed class BundleArchive : IDisposable
{
    private static readonly DateTimeOffset s_fixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    // Deflate cannot expand data more than about 1032 times; a larger claim is a damaged file.
    private const long MAX_RATIO = 1100;

    private readonly ZipArchive m_zip;

    private BundleArchive(BundleManifest manifest, ZipArchive zip)
    {
        this.manifest = manifest;
        m_zip = zip;
    }

    public BundleManifest manifest { get; }

    /// <summary>Reads a whole bundle file; any fault ends as InvalidDataException.</summary>
    public static BundleArchive Read(byte[] file)
    {
        ZipArchive? zip = null;
        try
        {
            zip = new ZipArchive(new MemoryStream(file, writable: false), ZipArchiveMode.Read);
            foreach (var entry in zip.Entries)
            {
                if (entry.Length > entry.CompressedLength * MAX_RATIO + 1024 || entry.Length > Array.MaxLength)
                {
                    throw new InvalidDataException(entry.FullName + " claims more bytes than its data can hold.");
                }
            }

            var manifestEntry = zip.GetEntry(BundleManifest.ENTRY_NAME) ?? throw new InvalidDataException("The bundle has no manifest.");
            var manifest = BundleManifest.FromJson(Inflate(manifestEntry));
            ManifestValidator.Check(manifest);
            foreach (var asset in manifest.assets)
            {
                if (zip.GetEntry(asset.path) == null)
                {
                    throw new InvalidDataException("The bundle lacks the data of " + asset.path + ".");
                }
            }

            return new BundleArchive(manifest, zip);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            zip?.Dispose();
            throw e as InvalidDataException ?? new InvalidDataException("Not a bundle file: " + e.Message, e);
        }
    }

    /// <summary>Lets go of the file's bytes; reading an asset afterwards is an InvalidDataException.</summary>
    public void Dispose()
    {
        lock (m_zip)
        {
            m_zip.Dispose();
        }
    }

    /// <summary>The asset's bytes, inflated now; a damaged entry ends as InvalidDataException.</summary>
    public byte[] GetBytes(BundleAssetInfo asset)
    {
        try
        {
            // one reader at a time: the archive shares one stream; the bundle workers take turns here
            lock (m_zip)
            {
                return Inflate(m_zip.GetEntry(asset.path)!);
            }
        }
        catch (Exception e) when (e is not (InvalidDataException or OutOfMemoryException))
        {
            throw new InvalidDataException(asset.path + " is damaged: " + e.Message, e);
        }
    }

    private static byte[] Inflate(ZipArchiveEntry entry)
    {
        using var input = entry.Open();
        var bytes = new byte[entry.Length];
        input.ReadExactly(bytes);
        return bytes;
    }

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
            {
                Add(zip, asset.path, data(asset));
            }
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
