using System.Security.Cryptography;
using Duskwhistle.Content;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>The mistakes that a publisher can make with ./dev pack, each of which it refuses before writing.</summary>
public sealed class PackCommandTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    private readonly ECDsa publisher = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly ECDsa stranger = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public PackCommandTests()
    {
        File.WriteAllText(scratch["publisher.pem"], publisher.ExportECPrivateKeyPem());
        File.WriteAllText(scratch["stranger.pem"], stranger.ExportPkcs8PrivateKeyPem());
        Directory.CreateDirectory(Site);
    }

    private string Site => scratch["site"];

    private Settings Trusting => Repository.LoadSettings()
        .With(PublisherKey.Setting, Convert.ToBase64String(publisher.ExportSubjectPublicKeyInfo()));

    public void Dispose()
    {
        publisher.Dispose();
        stranger.Dispose();
        scratch.Dispose();
    }

    [Theory]
    [InlineData("--version 1.3.0 --out SITE --key KEYS/stranger.pem", "is not the pair of UpdatePublicKey")]
    [InlineData("--version 1.3.0 --out SITE", "takes only signed updates: add --key")]
    [InlineData("--version 1.3.0 --out SITE --key SITE/publisher.pem", "holds a private key")]
    [InlineData("--version 1.3.0 --out SITE --key KEYS/publisher.pem --hidden", "holds a private key")]
    [InlineData("--version 1.1.9 --out SITE --key KEYS/publisher.pem", "serves version 1.2.0 to Android")]
    [InlineData("--version 1.2.0 --out SITE --key KEYS/publisher.pem --edited", "already holds version 1.2.0")]
    public void A_publishers_mistake_is_refused_in_a_line_and_nothing_is_written(string command, string advice)
    {
        Pack("--version 1.2.0 --out SITE --key KEYS/publisher.pem");
        if (command.EndsWith("--hidden", StringComparison.Ordinal))
        {
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(Site, ".keys")).FullName, "old"),
                stranger.ExportECPrivateKeyPem());
        }
        else if (command.Contains("SITE/publisher.pem", StringComparison.Ordinal))
        {
            File.Copy(scratch["publisher.pem"], Path.Combine(Site, "publisher.pem"));
        }

        Dictionary<string, byte[]> before = Snapshot();
        string[] words = [.. Words(command).Where(word => word is not "--hidden" and not "--edited")];
        var error = Assert.Throws<StartupException>(() =>
        {
            if (command.EndsWith("--edited", StringComparison.Ordinal))
            {
                File.WriteAllText(Path.Combine(Directory.CreateDirectory(scratch["edited"]).FullName, "Main.lua"), "");
                PackCommand.Publish(
                    "1.2.0", Site, scratch["publisher.pem"], Trusting[PublisherKey.Setting], scratch["edited"]);
            }
            else
            {
                PackCommand.Run(words, Trusting);
            }
        });

        Assert.Contains(advice, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void The_same_version_with_the_same_bytes_packs_again_and_a_higher_one_follows()
    {
        Pack("--version 1.2.0 --out SITE --key KEYS/publisher.pem");
        // A signature of the same bytes comes out new each time.
        Dictionary<string, byte[]> first = Unsigned(Snapshot());
        Pack("--version 1.2.0 --out SITE --key KEYS/publisher.pem");
        Assert.Equal(first, Unsigned(Snapshot()));

        Pack("--version 1.2.1 --out SITE --key KEYS/publisher.pem");
        Assert.Equal("1.2.1", Served("Android").version);
    }

    [Fact]
    public void Without_a_version_the_built_one_is_packed_and_without_a_key_no_old_signature_is_left()
    {
        Pack("--version 0.0.1 --out SITE --key KEYS/publisher.pem");
        Assert.True(File.Exists(VersionFile("iOS") + PublisherKey.FileEnding));

        Assert.Equal(0, PackCommand.Run(Words("--out SITE"), Repository.LoadSettings()));

        string built = File.ReadAllText(Path.Combine(Repository.Content, BundleNames.VersionPath));
        Assert.Equal(KivVersionInfo.Parse(built)!.version, Served("iOS").version);
        Assert.False(File.Exists(VersionFile("iOS") + PublisherKey.FileEnding));
        Assert.False(File.Exists(VersionFile("Android") + PublisherKey.FileEnding));
    }

    [Fact]
    public void Openssl_verifies_a_packed_signature_over_the_platform_and_the_file()
    {
        File.WriteAllText(scratch["public.pem"], publisher.ExportSubjectPublicKeyInfoPem());
        Pack("--version 1.2.0 --out SITE --key KEYS/publisher.pem");

        foreach (string platform in (string[])["Android", "iOS"])
        {
            string file = VersionFile(platform);
            byte[] message = [.. System.Text.Encoding.UTF8.GetBytes(platform + "\n"), .. File.ReadAllBytes(file)];
            File.WriteAllBytes(scratch["message"], message);
            Assert.Equal("Verified OK", Tool.OpenSsl("dgst", "-sha256", "-verify", scratch["public.pem"],
                "-signature", file + PublisherKey.FileEnding, scratch["message"]));
        }
    }

    [Fact]
    public void A_refusal_from_the_command_line_is_one_line_and_a_failing_exit()
    {
        Pack("--version 1.2.0 --out SITE --key KEYS/publisher.pem");

        (int status, _, string error) = Tool.Run("dotnet",
            [Path.Combine(Repository.Game, "duskwhistle-dev.dll"), "pack", .. Words("--version 1.0.0 --out SITE")]);

        Assert.Equal(StartupException.ExitCode, status);
        Assert.Equal($"{Site} serves version 1.2.0 to Android, and players never fetch a lower one; give a higher "
            + "--version.", error);
    }

    private void Pack(string command) => Assert.Equal(0, PackCommand.Run(Words(command), Trusting));

    private string[] Words(string command) =>
        [.. command.Split(' ').Select(word => word.Replace("SITE", Site).Replace("KEYS", scratch.Path))];

    private string VersionFile(string platform) =>
        Path.Combine(Site, KivVersionManager.GAME_IDENTIFER, platform, BundleNames.VersionFile);

    private KivVersionInfo Served(string platform) => KivVersionInfo.Parse(File.ReadAllText(VersionFile(platform)))!;

    private Dictionary<string, byte[]> Snapshot() => Directory
        .GetFiles(Site, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
        .ToDictionary(file => file, File.ReadAllBytes);

    private static Dictionary<string, byte[]> Unsigned(Dictionary<string, byte[]> files) =>
        files.Where(file => !file.Key.EndsWith(PublisherKey.FileEnding, StringComparison.Ordinal)).ToDictionary();
}
