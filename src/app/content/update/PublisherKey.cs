using System.Security.Cryptography;
using System.Text;

namespace Duskwhistle.Content;

/// <summary>
/// The publisher's public key, which the build carries in the setting UpdatePublicKey. The scripts that an update
/// brings run with all that the game may do, and the server that hands them out need not be the publisher's own, so a
/// server's version file is taken only with the publisher's signature beside it: ECDSA P-256 with SHA-256, in DER, over
/// the platform folder's name, a newline and the file's exact bytes. A file signed for one platform does not pass for
/// the other. The digests in the file then vouch for the bundles.
/// </summary>
public sealed class PublisherKey : IDisposable
{
    public const string Setting = "UpdatePublicKey";

    /// <summary>What the signature's file adds to the name of the version file.</summary>
    public const string FileEnding = ".sig";

    /// <summary>A DER signature of this curve has at most 72 bytes; anything far longer is not worth reading.</summary>
    public const int MaxSignatureBytes = 1024;

    private const string P256 = "1.2.840.10045.3.1.7";

    private const string Advice = $"With UpdateUrl set, the setting {Setting} must be the base64 of the publisher's "
        + "P-256 public key, as `openssl pkey -in KEY -pubout -outform DER | base64 -w0` prints it.";

    private readonly ECDsa key;

    private PublisherKey(ECDsa key) => this.key = key;

    /// <summary>The key of the setting. Only a server needs one: the package is trusted with the install.</summary>
    /// <exception cref="StartupException">The key is missing or of another kind.</exception>
    public static PublisherKey Load(Settings settings) =>
        TryRead(settings[Setting]) ?? throw new StartupException(Advice);

    /// <summary>The key that the setting's text gives, or null where it gives no public key of P-256.</summary>
    public static PublisherKey? TryRead(string setting)
    {
        var key = ECDsa.Create();
        try
        {
            byte[] info = Convert.FromBase64String(setting.Trim());
            key.ImportSubjectPublicKeyInfo(info, out int read);
            if (read == info.Length && IsP256(key))
            {
                return new PublisherKey(key);
            }
        }
        catch (Exception error) when (error is FormatException or CryptographicException)
        {
        }

        key.Dispose();
        return null;
    }

    /// <summary>What is signed: the platform's folder, a newline, and the version file as it stands.</summary>
    public static byte[] SignedBytes(string platform, ReadOnlySpan<byte> versionFile) =>
        [.. Encoding.ASCII.GetBytes(platform + "\n"), .. versionFile];

    /// <summary>The signature's file for a version file, in the form that openssl writes.</summary>
    public static byte[] Sign(ECDsa privateKey, string platform, ReadOnlySpan<byte> versionFile) =>
        privateKey.SignData(
            SignedBytes(platform, versionFile), HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);

    /// <summary>Whether the key is one of P-256, the only kind that the game takes.</summary>
    public static bool IsP256(ECDsa key)
    {
        ECCurve curve = key.ExportParameters(includePrivateParameters: false).Curve;
        return curve.IsNamed && (curve.Oid.Value == P256 || curve.Oid.FriendlyName is "nistP256" or "ECDSA_P256");
    }

    /// <summary>Whether the publisher signed this very file for this platform. A malformed signature is not.</summary>
    public bool Verifies(string platform, ReadOnlySpan<byte> versionFile, ReadOnlySpan<byte> signature)
    {
        try
        {
            return key.VerifyData(
                SignedBytes(platform, versionFile),
                signature,
                HashAlgorithmName.SHA256,
                DSASignatureFormat.Rfc3279DerSequence);
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    public void Dispose() => key.Dispose();
}
