using System.Security.Cryptography;
using ContentBuilder;
using ContentBuilder.Signing;
using Resource;

namespace GameClient.Tests.Update;

/// <summary>
/// A content builder output made the builder's way: bundles named with their content hash under
/// "assetbundles/&lt;target&gt;/", the version file and its signature beside them.
/// </summary>
internal sealed class TestContent : IDisposable
{
    private readonly List<KeyValuePair<string, ABundleInfo>> m_entries = [];
    private int m_seed = 1;

    public TestContent(string root)
    {
        Root = root;
        Directory.CreateDirectory(Folder);
    }

    public string Root { get; }

    public string Folder => Path.Combine(Root, "assetbundles", GameConst.TargetName);

    public VersionSigner Signer { get; } = VersionSigner.CreateEphemeral();

    public IReadOnlyList<KeyValuePair<string, ABundleInfo>> Entries => m_entries;

    /// <summary>The content version of the last publication; each one signs the next.</summary>
    public long Version { get; set; }

    public static string HashName(string name, byte[] bytes) =>
        name + "_" + Convert.ToHexStringLower(SHA256.HashData(bytes))[..32] + ".ab";

    /// <summary>Adds (or replaces) a bundle of pseudo-random bytes and returns its entry.</summary>
    public ABundleInfo Add(string name, int size, byte priority = 0)
    {
        var bytes = new byte[size];
        new Random(m_seed++).NextBytes(bytes);
        string hashName = HashName(name, bytes);
        string path = Path.Combine(Folder, hashName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        var info = new ABundleInfo { abNameWithHash = hashName, fSize = size, pathType = 3, priority = priority };
        m_entries.RemoveAll(e => e.Key == name + ".ab");
        m_entries.Add(new(name + ".ab", info));
        return info;
    }

    public byte[] BytesOf(ABundleInfo info) => File.ReadAllBytes(Path.Combine(Folder, info.abNameWithHash));

    /// <summary>Writes fileversion.bin and its signature; returns the version file's bytes.</summary>
    public byte[] Publish()
    {
        string file = Path.Combine(Folder, VersionFile.FILE_NAME);
        var bytes = VersionFileWriter.ToBytes(m_entries.Select(e => new KeyValuePair<string, ABundleInfo>(e.Key, Copy(e.Value))));
        File.WriteAllBytes(file, bytes);
        Signer.SignFile(file, GameConst.TargetName, ++Version);
        return bytes;
    }

    private static ABundleInfo Copy(ABundleInfo i) =>
        new() { abNameWithHash = i.abNameWithHash, deps = i.deps, fSize = i.fSize, pathType = i.pathType, priority = i.priority };

    public void Dispose() => Signer.Dispose();
}
