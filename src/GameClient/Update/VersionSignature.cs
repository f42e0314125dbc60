using System.Security.Cryptography;
using System.Text.Json;
using Engine.Core;
using IO;

namespace Resource;

/// <summary>
/// Checks the detached signature of a downloaded version file ("fileversion.bin.sig", ECDSA P-256
/// over SHA-256, raw r‖s) against the public key of the settings ("verkey" in setting.txt,
/// base64 SubjectPublicKeyInfo). The version file decides which code runs, so an unsigned one is
/// refused like one that cannot be decoded.
/// </summary>
public static class VersionSignature
{
    public const string FILE_SUFFIX = ".sig";
    public const string SETTING_KEY = "verkey";

    private static string? s_publicKey;
    private static bool s_loaded;

    static VersionSignature() => World.created += static () =>
    {
        s_publicKey = null;
        s_loaded = false;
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

    /// <summary>True only for a well-formed signature of <paramref name="data"/> by the owner of <paramref name="key"/>.</summary>
    public static bool Verify(byte[] data, byte[]? signature, string? key)
    {
        if (signature == null || signature.Length == 0 || string.IsNullOrEmpty(key))
            return false;
        try
        {
            using var ecdsa = ECDsa.Create();
            ecdsa.ImportSubjectPublicKeyInfo(Convert.FromBase64String(key), out _);
            return ecdsa.KeySize == 256
                && ecdsa.VerifyData(data, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        }
        catch (Exception e) when (e is CryptographicException or FormatException)
        {
            return false;
        }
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
            return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(SETTING_KEY, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
