using System.Security.Cryptography;
using System.Text.Json;
using Engine.Core;
using IO;

namespace Resource;

/// <summary>
/// Checks the detached signature of a downloaded version file ("fileversion.bin.sig") against the
/// public key of the settings ("verkey" in setting.txt, base64 SubjectPublicKeyInfo). The version
/// file decides which code runs, so an unsigned one is refused like one that cannot be decoded.
/// The signature binds the content version and the target to the file (<see cref="SignedCatalogue"/>),
/// so an older catalogue or one of another target cannot pass for the current one. A bare 64-byte
/// signature over the file alone is the form before versions: it counts as version 0.
/// </summary>
public static class VersionSignature
{
    public const string FILE_SUFFIX = ".sig";
    public const string SETTING_KEY = "verkey";
    /// <summary>The developers' setting that lets an older content version in (a rollback on purpose).</summary>
    public const string DOWNGRADE_KEY = "allowcontentdowngrade";

    private const int SIGNATURE_BYTES = SignedCatalogue.SIGNATURE_BYTES;
    private const int VERSION_BYTES = SignedCatalogue.VERSION_BYTES;

    private static string? s_publicKey;
    private static bool s_loaded;
    private static bool s_allowDowngrade;

    static VersionSignature() => World.created += static () =>
    {
        s_publicKey = null;
        s_loaded = false;
        s_allowDowngrade = false;
    };

    /// <summary>The public key in use; read from setting.txt on first use unless set.</summary>
    public static string? PublicKey
    {
        get
        {
            if (!s_loaded)
            {
                s_publicKey = ReadSetting();
                s_loaded = true;
            }
            return s_publicKey;
        }
        set
        {
            s_publicKey = value;
            s_loaded = true;
        }
    }

    /// <summary>True only for a well-formed signature of <paramref name="data"/> for this target by the owner of <paramref name="key"/>.</summary>
    public static bool Verify(byte[] data, byte[]? signature, string? key) => SignedVersion(data, signature, key, GameConst.TargetName) != null;

    /// <summary>The content version the signature vouches for, with the file and the target; null when it does not verify.</summary>
    public static long? SignedVersion(byte[] data, byte[]? signature, string? key, string target)
    {
        if (signature == null || string.IsNullOrEmpty(key)
            || signature.Length is not (SIGNATURE_BYTES or VERSION_BYTES + SIGNATURE_BYTES))
        {
            return null;
        }
        try
        {
            using var ecdsa = ECDsa.Create();
            ecdsa.ImportSubjectPublicKeyInfo(Convert.FromBase64String(key), out _);
            if (ecdsa.KeySize != 256)
            {
                return null;
            }
            if (signature.Length == SIGNATURE_BYTES)
            {
                return ecdsa.VerifyData(data, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation) ? 0 : null;
            }
            long version = SignedCatalogue.VersionOf(signature);
            return version >= 0 && ecdsa.VerifyData(SignedCatalogue.Message(data, target, version), signature.AsSpan(VERSION_BYTES),
                HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation) ? version : null;
        }
        catch (Exception e) when (e is CryptographicException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Whether the settings let an older content version in; read with the key.</summary>
    public static bool AllowDowngrade
    {
        get
        {
            _ = PublicKey;
            return s_allowDowngrade;
        }
        set => s_allowDowngrade = value;
    }

    private static string? ReadSetting()
    {
        string text;
        try
        {
            text = StreamingIO.Instance.ReadAllText("setting.txt");
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            s_allowDowngrade = doc.RootElement.TryGetProperty(DOWNGRADE_KEY, out var d) && d.ValueKind == JsonValueKind.True;
            return doc.RootElement.TryGetProperty(SETTING_KEY, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
