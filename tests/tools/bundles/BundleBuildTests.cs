/*
 * Checks the building of the game's content and the refusals of the pack command that need no
 * earlier pack. The build tests write assets below a temporary root, run ContentBuilder through
 * Build and look at the version or at the error. The pack tests hand PackCommand bad options or a
 * file that is no usable key, and check that it stops with a StartupException.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Duskwhistle.Content;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public sealed class BundleBuildTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("duskwhistle-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_packaged_version_rises_with_every_change_and_with_nothing_else()
    {
        Write("scripts/Main.lua", "first");
        Assert.Equal("1.0.0", Build("content").version);

        File.SetLastWriteTime(Path.Combine(root, "assets/scripts/Main.lua"), new DateTime(2011, 1, 1));
        // Neither a new file time nor another output folder may change the result. The version
        // cannot come from the output folder, since "elsewhere" is built here for the first time
        // and agrees.
        Assert.Equal(Build("content").ToJson(), Build("elsewhere").ToJson());
        Assert.Equal("1.0.0", Build("content").version);

        Write("scripts/Main.lua", "second");
        Assert.Equal("1.0.1", Build("content").version);
        Write("scripts/Main.lua", "first");
        // Back to the first text, yet not back to 1.0.0: the build compares with the last recorded
        // content, and a number once used for other bytes is not given out again.
        Assert.Equal("1.0.2", Build("content").version);
    }

    [Fact]
    public void A_record_left_in_conflict_fails_the_build()
    {
        // The record of versions lies among the assets, where a merge can leave both sides in it.
        // The build must stop rather than pick one of the two numbers.
        Write(PackagedVersion.RecordName, "<<<<<<< ours\n1.0.3 a\n=======\n1.0.4 b\n>>>>>>> theirs\n");

        var error = Assert.Throws<ContentException>(() => Build("content"));
        Assert.EndsWith(PackagedVersion.RecordName, error.Where!.File);
    }

    [Theory]
    [InlineData("{one: [templates/absent]}", "there is no \"templates/absent\"")]
    [InlineData("{index: [templates/a]}", "one of the game's own bundles")]
    [InlineData("{../one: [templates/a]}", "letters, digits and hyphens")]
    [InlineData("{one: [templates/a], two: [templates/a]}", "more than one bundle")]
    [InlineData("{one: [templates/a], two: [templates/b]}", "need each other")]
    public void A_layout_that_cannot_work_fails_the_build(string bundles, string reason)
    {
        // The two templates refer to each other, which does harm only when a layout puts them into
        // different bundles, as in the last case.
        Write("templates/a.yaml", "tag: templates/b");
        Write("templates/b.yaml", "tag: templates/a");
        Write("data/bundles.yaml", $"type: BundleLayout\nBundles: {bundles}");

        Assert.Contains(reason, Assert.Throws<ContentException>(() => Build("content")).Message);
    }

    [Theory]
    [InlineData("--version 1.2 --out DIR")]
    [InlineData("--version 1.2.3.4 --out DIR")]
    [InlineData("--version 1.2.3/../.. --out DIR")]
    [InlineData("--version 1.2.3")]
    [InlineData("--version 1.2.3 --out DIR --key")]
    [InlineData("--version 1.2.3 --out DIR --key DIR/missing.pem")]
    [InlineData("--version 1.2.3 --out DIR --out DIR")]
    public void Pack_writes_nothing_for_a_bad_command_line(string options)
    {
        // Splitting comes before the replacement, so a temporary path with spaces in it remains
        // one word.
        string[] words = [.. options.Split(' ').Select(word => word.Replace("DIR", root))];

        Assert.Throws<StartupException>(() => PackCommand.Run(words));
        // The root starts out empty and is also the output folder, so anything written by the
        // command would be seen here.
        Assert.Empty(Directory.GetFileSystemEntries(root));
    }

    [Theory]
    [InlineData("a P-384 key", "holds a key of another curve than P-256")]
    [InlineData("a public key", "holds a public key, and signing needs the private one")]
    [InlineData("a certificate", "holds a certificate")]
    [InlineData("an empty file", "is empty")]
    [InlineData("a text", "holds no PEM text")]
    [InlineData("an RSA key", "holds an RSA key")]
    [InlineData("an RSA key in PKCS#8", "holds an RSA key")]
    [InlineData("an encrypted PKCS#8 key", "is locked with a passphrase")]
    [InlineData("an encrypted key of openssl ec", "is locked with a passphrase")]
    [InlineData("a folder", "is a folder")]
    [InlineData("nothing", "does not exist")]
    public void Pack_signs_only_with_a_private_key_of_p256_and_says_in_a_line_what_else_it_was_given(
        string kind, string said)
    {
        using var p256 = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var p384 = ECDsa.Create(ECCurve.NamedCurves.nistP384);
        using var rsa = RSA.Create(2048);
        string file = Path.Combine(root, "key.pem");
        var encryption = new PbeParameters(PbeEncryptionAlgorithm.Aes256Cbc, HashAlgorithmName.SHA256, 1000);
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(file);
                break;
            case "an encrypted key of openssl ec":
                // Written in plain form first, then locked in place by openssl, which gives a
                // different PEM layout from the encrypted PKCS#8 case.
                File.WriteAllText(file, p256.ExportECPrivateKeyPem());
                Tool.OpenSsl("ec", "-in", file, "-aes256", "-passout", "pass:secret", "-out", file);
                break;
            // Takes the remaining kinds that need a file with text in it; for "nothing" no file is
            // made at all. The last arm of the inner switch is the certificate.
            case not "nothing":
                File.WriteAllText(file, kind switch
                {
                    "a P-384 key" => p384.ExportECPrivateKeyPem(),
                    "a public key" => p256.ExportSubjectPublicKeyInfoPem(),
                    "an empty file" => "",
                    "a text" => "UpdatePublicKey=MFkwEwYHKoZIzj0CAQYIKoZIzj0DAQcDQgAE",
                    "an RSA key" => rsa.ExportRSAPrivateKeyPem(),
                    "an RSA key in PKCS#8" => rsa.ExportPkcs8PrivateKeyPem(),
                    "an encrypted PKCS#8 key" => p256.ExportEncryptedPkcs8PrivateKeyPem("secret", encryption),
                    _ => new CertificateRequest("CN=x", p256, HashAlgorithmName.SHA256)
                        .CreateSelfSigned(DateTimeOffset.UnixEpoch, DateTimeOffset.UnixEpoch.AddDays(1))
                        .ExportCertificatePem(),
                });
                break;
        }

        string message = Assert.Throws<StartupException>(() => PackCommand.ReadKey(file)).Message;

        // The space after the path makes sure that the message goes on about the file by name, as
        // in "key.pem is empty".
        Assert.Contains($"{file} ", message);
        Assert.Contains(said, message);
        Assert.EndsWith("pack takes a P-256 private key in PEM without a passphrase, as "
            + "`openssl ecparam -name prime256v1 -genkey -noout -out FILE` makes it.", message);
        // The text is shown to someone at a command line, so it has to fit on one line, whatever
        // the cryptography library reports underneath.
        Assert.DoesNotContain('\n', message);
    }

    /// <summary>
    /// The folders below the root do not exist yet; SafeFile.Write makes those that the path needs.
    /// </summary>
    private void Write(string file, string text) =>
        SafeFile.Write(Path.Combine(root, "assets", file), System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Reads the version back from the file that the build wrote, so the tests judge what a game
    /// would be given.
    /// </summary>
    private KivVersionInfo Build(string folder)
    {
        ContentBuilder.Build(Path.Combine(root, "assets"), Path.Combine(root, folder));
        return KivVersionInfo.Parse(File.ReadAllText(Path.Combine(root, folder, "Bundles", "version.json")))!;
    }
}
