using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Resource;

/// <summary>
/// The signature file of a version file ("fileversion.bin.sig"): the content version (8 bytes,
/// little-endian), then an ECDSA P-256 signature (SHA-256, raw r‖s) over a fixed context, the
/// target name, the version and the file's SHA-256 together. A bare 64-byte signature over the
/// file alone is the form before versions.
/// </summary>
public static class SignedCatalogue
{
    public const int SIGNATURE_BYTES = 64;
    public const int VERSION_BYTES = 8;

    private static readonly byte[] s_context = "content-version/1\n"u8.ToArray();

    /// <summary>What a versioned signature covers.</summary>
    public static byte[] Message(byte[] file, string target, long version)
    {
        var message = new List<byte>(s_context);
        message.AddRange(Encoding.UTF8.GetBytes(target + "\n" + version.ToString(CultureInfo.InvariantCulture) + "\n"));
        message.AddRange(SHA256.HashData(file));
        return [.. message];
    }

    /// <summary>The signature file for a version: the version's 8 bytes, then the signature.</summary>
    public static byte[] File(long version, ReadOnlySpan<byte> signature)
    {
        var file = new byte[VERSION_BYTES + signature.Length];
        BinaryPrimitives.WriteInt64LittleEndian(file, version);
        signature.CopyTo(file.AsSpan(VERSION_BYTES));
        return file;
    }

    /// <summary>The version a versioned signature file claims (before it is verified).</summary>
    public static long VersionOf(ReadOnlySpan<byte> signatureFile) => BinaryPrimitives.ReadInt64LittleEndian(signatureFile);
}
