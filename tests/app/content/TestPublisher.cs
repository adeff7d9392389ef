using System.Security.Cryptography;
using Duskwhistle.Content;

namespace Duskwhistle.Tests;

/// <summary>A publisher's key pair, made anew for each test process.</summary>
public static class TestPublisher
{
    private static readonly byte[] PrivateKey;

    static TestPublisher()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        PrivateKey = key.ExportPkcs8PrivateKey();
        PublicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    /// <summary>The value of the setting UpdatePublicKey that trusts this publisher.</summary>
    public static string PublicKey { get; }

    /// <summary>A copy of the private key, for one who signs; the caller disposes it.</summary>
    public static ECDsa NewKey()
    {
        var key = ECDsa.Create();
        key.ImportPkcs8PrivateKey(PrivateKey, out _);
        return key;
    }

    public static byte[] Sign(string platform, byte[] versionFile)
    {
        using ECDsa key = NewKey();
        return PublisherKey.Sign(key, platform, versionFile);
    }
}
