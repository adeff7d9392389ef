using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Duskwhistle.Engine;

/// <summary>
/// Certificate authorities that are trusted beside the system's own, from the PEM file that the setting UpdateCaFile
/// names. They widen who may vouch for a server; its name, dates and purpose are checked all the same.
/// </summary>
public sealed class TrustedRoots
{
    private const string Setting = "UpdateCaFile";
    private const string ServerAuthentication = "1.3.6.1.5.5.7.3.1";

    private readonly X509Certificate2Collection roots = [];

    private TrustedRoots(string file)
    {
        try
        {
            roots.ImportFromPemFile(file);
        }
        catch (Exception error) when (error is CryptographicException || SafeFile.IsFileError(error))
        {
            throw new StartupException($"Cannot read the file that {Setting} names: {error.Message}");
        }

        if (roots.Count == 0)
        {
            throw new StartupException($"{Setting} must name a file of PEM certificates; {file} holds none.");
        }
    }

    /// <summary>Null when the setting is empty.</summary>
    /// <exception cref="StartupException">The file cannot be read, or holds no certificate.</exception>
    public static TrustedRoots? Load(Settings settings) => settings.FilePath(Setting) switch
    {
        "" => null,
        var file => new(file),
    };

    internal bool Validate(object sender, X509Certificate? certificate, X509Chain? presented, SslPolicyErrors errors)
    {
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate is not X509Certificate2 leaf)
        {
            return errors == SslPolicyErrors.None;
        }

        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.AddRange(roots);
        chain.ChainPolicy.ExtraStore.AddRange(presented?.ChainPolicy.ExtraStore ?? []);
        chain.ChainPolicy.ApplicationPolicy.Add(new Oid(ServerAuthentication));

        // As for the system's roots, for which the standard client asks no revocation list either.
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        return chain.Build(leaf);
    }
}
