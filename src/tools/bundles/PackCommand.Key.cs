using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Duskwhistle.Content;

namespace Duskwhistle.Tools;

/// <summary>The private key that pack signs with, and what it says of a file that holds none.</summary>
public static partial class PackCommand
{
    private const string Takes = "pack takes a P-256 private key in PEM without a passphrase, as "
        + "`openssl ecparam -name prime256v1 -genkey -noout -out FILE` makes it";

    // A key file has a few hundred bytes; anything far longer is no key, and need not be read to the end.
    private const int MaxKeyBytes = 64 * 1024;

    /// <summary>A private key of P-256 in PEM, in the form of openssl ecparam or of PKCS#8.</summary>
    /// <exception cref="StartupException">The file cannot be read, or holds no such key: a line says which.</exception>
    public static ECDsa ReadKey(string file)
    {
        string text = ReadKeyText(file);
        string? label = PemLabels().Matches(text).Select(match => match.Groups[1].Value)
            .FirstOrDefault(found => found != "EC PARAMETERS");
        string? problem = label switch
        {
            null => text.Trim() == "" ? "is empty" : "holds no PEM text",
            "ENCRYPTED PRIVATE KEY" => Encrypted,
            _ when text.Contains("ENCRYPTED", StringComparison.Ordinal) => Encrypted,
            "PUBLIC KEY" or "EC PUBLIC KEY" => "holds a public key, and signing needs the private one",
            "RSA PRIVATE KEY" or "RSA PUBLIC KEY" => "holds an RSA key",
            "OPENSSH PRIVATE KEY" => "holds a key in the form of OpenSSH",
            "CERTIFICATE" or "TRUSTED CERTIFICATE" => "holds a certificate",
            "EC PRIVATE KEY" or "PRIVATE KEY" => null,
            _ => $"holds a PEM block of \"{label}\", which is no private key",
        };
        if (problem is not null)
        {
            throw new StartupException($"{file} {problem}; {Takes}.");
        }

        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(text);

            // What imports may still be of no use for signing, and would fail only at the first signature.
            key.SignData([], HashAlgorithmName.SHA256);
            if (PublisherKey.IsP256(key))
            {
                return key;
            }
        }
        catch (Exception error) when (error is ArgumentException or CryptographicException)
        {
            key.Dispose();
            throw new StartupException($"{file} {(IsRsa(text) ? "holds an RSA key" : "holds no EC key that can be "
                + "read")}; {Takes}.");
        }

        key.Dispose();
        throw new StartupException($"{file} holds a key of another curve than P-256 (prime256v1); {Takes}.");
    }

    private const string Encrypted = "is locked with a passphrase, which pack cannot ask for (`openssl pkey -in "
        + "FILE -out PLAIN.pem` writes it out without one)";

    private static string ReadKeyText(string file)
    {
        if (Directory.Exists(file))
        {
            throw new StartupException($"{file} is a folder; {Takes}.");
        }

        if (!File.Exists(file))
        {
            throw new StartupException($"{file} does not exist; {Takes}.");
        }

        try
        {
            using FileStream stream = File.OpenRead(file);
            byte[] bytes = new byte[MaxKeyBytes + 1];
            int length = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            return length > MaxKeyBytes
                ? throw new StartupException($"{file} is far larger than a key; {Takes}.")
                : Encoding.Latin1.GetString(bytes, 0, length);
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            throw new StartupException($"{file} cannot be read ({error.Message}); {Takes}.");
        }
    }

    private static bool IsRsa(string text)
    {
        using var rsa = RSA.Create();
        try
        {
            rsa.ImportFromPem(text);
            return true;
        }
        catch (Exception error) when (error is ArgumentException or CryptographicException)
        {
            return false;
        }
    }

    [GeneratedRegex("-----BEGIN ([A-Z0-9 ]+)-----")]
    private static partial Regex PemLabels();
}
