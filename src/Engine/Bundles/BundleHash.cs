using System.Security.Cryptography;

namespace Engine.Bundles;

/// <summary>
/// The content hash a bundle file name carries ("name_&lt;32 hex&gt;.ab": the first 32 hex digits of
/// the file's SHA-256) and the check of a file's bytes against it.
/// </summary>
public static class BundleHash
{
    public const int HASH_DIGITS = 32;

    /// <summary>The hash a bundle file name carries, lower-cased; null when it carries none.</summary>
    public static string? Of(string fileName)
    {
        string name = Path.GetFileNameWithoutExtension(fileName);
        int at = name.LastIndexOf('_');
        if (at < 0 || name.Length - at - 1 != HASH_DIGITS)
        {
            return null;
        }
        var hex = name.AsSpan(at + 1);
        foreach (char c in hex)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return null;
            }
        }
        return hex.ToString().ToLowerInvariant();
    }

    /// <summary>The name's form of a hash: the first 32 hex digits of a SHA-256.</summary>
    public static string Format(ReadOnlySpan<byte> sha256) => Convert.ToHexStringLower(sha256)[..HASH_DIGITS];

    /// <summary>Null when the bytes match the hash in the file name (or it carries none), else why not.</summary>
    public static string? Mismatch(string fileName, ReadOnlySpan<byte> file)
    {
        string? expected = Of(fileName);
        if (expected == null)
        {
            return null;
        }
        string actual = Format(SHA256.HashData(file));
        return actual == expected ? null : Path.GetFileName(fileName) + " does not match the content hash in its name (got " + actual + ").";
    }
}
