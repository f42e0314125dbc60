using System.Security.Cryptography;

namespace ContentBuilder.Signing;

/// <summary>
/// Signs "fileversion.bin" with a detached ECDSA P-256 signature ("fileversion.bin.sig": the
/// content version, then the raw 64-byte r‖s form over SHA-256 of version, target and file). The private key lives in a key folder outside the content; the
/// client carries the public key (base64 SubjectPublicKeyInfo) as "verkey" in its setting.txt.
/// </summary>
public sealed class VersionSigner : IDisposable
{
    public const string SIGNATURE_SUFFIX = ".sig";
    public const string PRIVATE_KEY_FILE = "version-signing.key.pem";
    public const string PUBLIC_KEY_FILE = "version-signing.pub.txt";

    private readonly ECDsa m_key;

    private VersionSigner(ECDsa key) => m_key = key;

    /// <summary>A fresh key pair held in memory only (tests, benchmarks).</summary>
    public static VersionSigner CreateEphemeral() => new(ECDsa.Create(ECCurve.NamedCurves.nistP256));

    /// <summary>The key pair of the folder, made on first use; the public key is written beside it for the client's settings.</summary>
    public static VersionSigner LoadOrCreate(string keyFolder)
    {
        string privatePath = Path.Combine(keyFolder, PRIVATE_KEY_FILE);
        var key = ECDsa.Create();
        if (File.Exists(privatePath))
        {
            key.ImportFromPem(File.ReadAllText(privatePath));
            if (key.KeySize != 256)
            {
                throw new InvalidDataException(privatePath + " is not a P-256 key");
            }
        }
        else
        {
            key.GenerateKey(ECCurve.NamedCurves.nistP256);
            Directory.CreateDirectory(keyFolder);
            WriteAtomically(privatePath, key.ExportPkcs8PrivateKeyPem(), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        var signer = new VersionSigner(key);
        WriteAtomically(Path.Combine(keyFolder, PUBLIC_KEY_FILE), signer.PublicKey + "\n", null);
        return signer;
    }

    /// <summary>Base64 of the public key's SubjectPublicKeyInfo: the value of "verkey".</summary>
    public string PublicKey => Convert.ToBase64String(m_key.ExportSubjectPublicKeyInfo());

    public byte[] Sign(byte[] data) => m_key.SignData(data, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);

    /// <summary>Writes the signature of the file alone beside it (the form before content versions).</summary>
    public void SignFile(string versionFile) => WriteSignature(versionFile, Sign(File.ReadAllBytes(versionFile)));

    /// <summary>Writes beside the file a signature of it together with its target and content version.</summary>
    public void SignFile(string versionFile, string target, long contentVersion)
    {
        byte[] message = Resource.SignedCatalogue.Message(File.ReadAllBytes(versionFile), target, contentVersion);
        WriteSignature(versionFile, Resource.SignedCatalogue.File(contentVersion, Sign(message)));
    }

    private static void WriteSignature(string versionFile, byte[] signature)
    {
        string path = versionFile + SIGNATURE_SUFFIX;
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, signature);
        File.Move(temp, path, overwrite: true);
    }

    private static void WriteAtomically(string path, string text, UnixFileMode? mode)
    {
        string temp = path + ".tmp";
        File.WriteAllText(temp, text);
        if (mode is { } m && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temp, m);
        }

        File.Move(temp, path, overwrite: true);
    }

    public void Dispose() => m_key.Dispose();
}
