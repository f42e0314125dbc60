using System.Security.Cryptography;
using Engine.Bundles;

namespace Resource;

/// <summary>
/// Checks downloaded bundle bytes before they reach the cache: the length must be the entry's
/// <c>fSize</c> and, when the file name carries a content hash ("name_&lt;32 hex&gt;.ab"), the first
/// 32 hex digits of the bytes' SHA-256 must equal it.
/// </summary>
internal sealed class BundleCheck : IDisposable
{
    private readonly IncrementalHash? m_hash;
    private readonly string? m_expected;

    public BundleCheck(string key)
    {
        m_expected = HashOf(key);
        if (m_expected != null)
        {
            m_hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        }
    }

    /// <summary>The hash a bundle file name carries, lower-cased; null when it carries none.</summary>
    public static string? HashOf(string key) => BundleHash.Of(key);

    public void Append(ReadOnlySpan<byte> block) => m_hash?.AppendData(block);

    /// <summary>Null when the bytes are the bundle's, else the reason they are not.</summary>
    public string? Verify(string key, long length, long fSize)
    {
        if (fSize > 0 && length != fSize)
        {
            return $"Downloaded {key} has {length} bytes, its entry says {fSize}.";
        }

        if (m_hash == null)
        {
            return null;
        }

        string actual = BundleHash.Format(m_hash.GetHashAndReset());
        return actual == m_expected ? null : $"Downloaded {key} does not match the content hash in its name (got {actual}).";
    }

    public void Dispose() => m_hash?.Dispose();
}
