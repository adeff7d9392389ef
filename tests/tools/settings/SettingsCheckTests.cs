/*
 * Writes a settings file into a scratch checkout, then puts it through the check in two ways: by
 * calling SettingsCheck.Check directly, and by running the desktop project's build on it. The test
 * data can hold only constants, while the keys are made afresh at run time, so the cases name a
 * key in words and Value turns the words into the setting's text. Write must run before either way
 * of checking, since both read the file at SettingsFile. The direct tests look at the message or
 * the list of files to copy; the build test looks at output, status and the game folder.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>
/// The build refuses the publisher's settings that would make a package that never opens a window, in a line that
/// names the setting, and carries a relative CA file to where the built game reads it.
/// </summary>
public sealed class SettingsCheckTests : IDisposable
{
    /// <summary>
    /// Holds the checkout folder with the settings, and beside it whatever must lie outside that
    /// folder.
    /// </summary>
    private readonly ScratchFolder scratch = new();
    /// <summary>
    /// The one key of the accepted kind; its public half is what valid settings carry, and its
    /// private half serves the cases that must be refused.
    /// </summary>
    private readonly ECDsa publisher = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    /// <summary>
    /// The right algorithm on the wrong curve, so that a check which accepted just any
    /// elliptic-curve key would be caught.
    /// </summary>
    private readonly ECDsa p384 = ECDsa.Create(ECCurve.NamedCurves.nistP384);
    private readonly RSA rsa = RSA.Create(2048);

    /// <summary>
    /// Lays out the files that the cases name. The same certificate is written inside and outside
    /// the checkout, so that ../ca.pem can be refused only for where it lies, not for what it
    /// holds.
    /// </summary>
    public SettingsCheckTests()
    {
        string certificate = new CertificateRequest("CN=localhost", publisher, HashAlgorithmName.SHA256)
            .CreateSelfSigned(DateTimeOffset.UtcNow, DateTimeOffset.UtcNow.AddDays(1)).ExportCertificatePem();
        Directory.CreateDirectory(scratch["checkout/trust"]);
        File.WriteAllText(scratch["checkout/trust/ca.pem"], certificate);
        File.WriteAllText(scratch["ca.pem"], certificate);
        // A PEM file that exists and can be read but holds no certificate, for the case in which
        // UpdateCaFile names key.pem.
        File.WriteAllText(scratch["checkout/key.pem"], publisher.ExportECPrivateKeyPem());
    }

    private string SettingsFile => scratch["checkout/settings.json"];

    /// <summary>
    /// xUnit makes a new instance for each case, so keys and folder last for one case and no case
    /// sees another's files.
    /// </summary>
    public void Dispose()
    {
        publisher.Dispose();
        p384.Dispose();
        rsa.Dispose();
        scratch.Dispose();
    }

    [Theory]
    [InlineData("UpdatePublicKey", "an RSA key", "UpdatePublicKey is no P-256 public key")]
    [InlineData("UpdatePublicKey", "a P-384 key", "UpdatePublicKey is no P-256 public key")]
    [InlineData("UpdatePublicKey", "the public key's PEM", "UpdatePublicKey is no P-256 public key")]
    [InlineData("UpdatePublicKey", "MFkwEwYHKoZIzj0CAQYIKoZIzj0DAQcDQgAE", "UpdatePublicKey is no P-256 public key")]
    [InlineData("UpdatePublicKey", "the private key", "UpdatePublicKey holds a private key")]
    [InlineData("UpdatePublicKey", "the private key, wrapped as base64 prints it", "UpdatePublicKey holds a private key")]
    [InlineData("UpdatePublicKey", "the private key in PKCS#8, wrapped", "UpdatePublicKey holds a private key")]
    [InlineData("UpdatePublicKey", "the private key's PEM", "UpdatePublicKey holds a private key")]
    [InlineData("UpdateCaFile", "missing.pem", "Cannot read the file that UpdateCaFile names")]
    [InlineData("UpdateCaFile", "key.pem", "UpdateCaFile must name a file of PEM certificates")]
    [InlineData("UpdateCaFile", "../ca.pem", "UpdateCaFile ../ca.pem lies outside the folder of settings.json")]
    [InlineData("UpdateUrl", "http://updates.example", "The setting UpdateUrl must be an HTTPS address")]
    [InlineData("UpdateUrl", "https://updates.example", "With UpdateUrl set, the setting UpdatePublicKey must be")]
    public void A_setting_that_the_game_would_refuse_is_refused_in_a_line_that_names_it(
        string setting, string given, string refusal)
    {
        // Only the setting under test differs from the empty defaults. The UpdateUrl case with a
        // valid address is therefore refused for the key that is still empty.
        Write((setting, Value(given)));

        string message = Assert.Throws<StartupException>(() => SettingsCheck.Check(SettingsFile)).Message;

        Assert.StartsWith(refusal, message);
        // The refusal must stay on one line even when the value it is about, such as a PEM or a
        // wrapped key, has line breaks of its own.
        Assert.DoesNotContain('\n', message);
    }

    [Theory]
    [InlineData("trust/ca.pem", "trust/ca.pem")]
    [InlineData("CHECKOUT/trust/ca.pem", "")]
    [InlineData("", "")]
    public void Settings_that_the_game_takes_pass_and_a_relative_CA_file_is_to_be_copied(string caFile, string copied)
    {
        // CHECKOUT stands for the scratch path, known only at run time. The key is given wrapped
        // in lines, so this also holds the check to accepting line breaks within the base64.
        Write(("UpdateUrl", caFile == "" ? "" : "https://updates.example"), ("UpdateCaFile", caFile.Replace(
            "CHECKOUT", scratch["checkout"])), ("UpdatePublicKey", Value("the public key, wrapped")));

        // Only a relative path is to be copied: trust/ca.pem comes back as written, while the
        // absolute path to the same file, like an empty setting, gives an empty list.
        Assert.Equal(copied == "" ? [] : [copied], SettingsCheck.Check(SettingsFile));
    }

    [Theory]
    [InlineData("the private key, wrapped as base64 prints it", "UpdatePublicKey holds a private key, which every "
        + "package would carry to every player; set it to the public half, as `openssl pkey -in KEY -pubout "
        + "-outform DER | base64 -w0` prints it.")]
    [InlineData("a missing CA file", "Cannot read the file that UpdateCaFile names: Could not find file 'CHECKOUT/"
        + "missing.pem'.")]
    [InlineData("as shipped", "")]
    [InlineData("a server, its CA file and the key", "")]
    public void The_build_stops_before_it_copies_anything_or_builds_with_the_CA_file_beside_its_settings(
        string settings, string refusal)
    {
        switch (settings)
        {
            case "as shipped":
                File.Copy(Path.Combine(Repository.Root, "settings.json"), SettingsFile);
                break;
            case "a server, its CA file and the key":
                Write(("UpdateUrl", "https://updates.example"), ("UpdateCaFile", "trust/ca.pem"),
                    ("UpdatePublicKey", Value("the public key")));
                break;
            case "a missing CA file":
                Write(("UpdateCaFile", "missing.pem"));
                break;
            default:
                // Here the case's own name is the label of the key, which Value looks up.
                Write(("UpdatePublicKey", Value(settings)));
                break;
        }

        // As the commands build, but into a folder of its own, from what they have built already.
        string game = scratch["game"] + "/";
        (int status, string output, _) = Tool.Run("dotnet", "msbuild", "-nologo", "-v:quiet", "-tl:off",
            "-clp:ShowProjectFile=false", "-p:Configuration=Release", "-p:BuildProjectReferences=false",
            $"-p:SettingsFile={SettingsFile}", $"-p:GameFolder={game}",
            Path.Combine(Repository.Root, "src/desktop/Duskwhistle.Desktop.csproj"));

        if (refusal != "")
        {
            // The whole output is compared, so the build may print nothing besides this one error,
            // which names the settings file as its source.
            Assert.Equal($"{SettingsFile} : error : {refusal.Replace("CHECKOUT", scratch["checkout"])}", output);
            Assert.Equal(1, status);
            // The folder may be missing or empty; either shows that the build stopped before it
            // copied anything.
            Assert.Empty(Directory.Exists(game) ? Directory.GetFileSystemEntries(game) : []);
            return;
        }

        // Empty output also rules out warnings, which a quiet build would still print.
        Assert.Equal((0, ""), (status, output));
        Assert.Equal(File.ReadAllText(SettingsFile), File.ReadAllText(Path.Combine(game, "settings.json")));
        // The CA file keeps its relative path below the game folder, where the setting, copied
        // unchanged, still leads to it. The shipped settings bring no such file.
        Assert.Equal(settings != "as shipped", File.Exists(Path.Combine(game, "trust/ca.pem")));
        Assert.True(File.Exists(Path.Combine(game, "duskwhistle.dll")));
    }

    /// <summary>
    /// Turns a label from the test data into the text of a setting. Whatever is no label comes back
    /// as it is, which lets addresses, file names and broken keys be written out in the cases; a
    /// misspelt label would thus be taken as a literal value.
    /// </summary>
    private string Value(string kind) => kind switch
    {
        "an RSA key" => Convert.ToBase64String(rsa.ExportSubjectPublicKeyInfo()),
        "a P-384 key" => Convert.ToBase64String(p384.ExportSubjectPublicKeyInfo()),
        "the public key" => Convert.ToBase64String(publisher.ExportSubjectPublicKeyInfo()),
        "the public key, wrapped" => Wrapped(publisher.ExportSubjectPublicKeyInfo()),
        "the public key's PEM" => publisher.ExportSubjectPublicKeyInfoPem(),
        "the private key" => Convert.ToBase64String(publisher.ExportECPrivateKey()),
        "the private key, wrapped as base64 prints it" => Wrapped(publisher.ExportECPrivateKey()),
        "the private key in PKCS#8, wrapped" => Wrapped(publisher.ExportPkcs8PrivateKey()),
        "the private key's PEM" => publisher.ExportECPrivateKeyPem(),
        _ => kind,
    };

    // As `base64` prints it: lines of 76 characters, each ended.
    private static string Wrapped(byte[] der) =>
        string.Concat(Convert.ToBase64String(der).Chunk(76).Select(line => new string(line) + "\n"));

    /// <summary>
    /// Replaces the settings file with the defaults overlaid by the changes. Where a key is given
    /// twice the later value wins, and a key not among the defaults is added.
    /// </summary>
    private void Write(params (string Key, string Value)[] changes)
    {
        var settings = new Dictionary<string, string>
        {
            ["Version"] = "1.0.0",
            ["UpdateUrl"] = "",
            ["UpdateCaFile"] = "",
            ["UpdatePublicKey"] = "",
            ["PackageUrl"] = "",
        };
        foreach ((string key, string value) in changes)
        {
            settings[key] = value;
        }

        File.WriteAllText(SettingsFile, JsonSerializer.Serialize(settings));
    }
}
