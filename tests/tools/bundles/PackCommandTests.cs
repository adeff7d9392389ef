/*
 * Packs updates into a site folder and checks what is refused, what is signed and how an
 * interrupted pack is mended. The constructor writes the keys of a publisher and a stranger beside
 * the site, all in one scratch folder. Commands are written with SITE and KEYS, which Words
 * replaces with real paths. Most tests first pack version 1.2.0, then change the site or the
 * command, and compare snapshots or check each platform's version file and signature. Some run the
 * built program itself to see its exit code and error text.
 */
using System.Security.Cryptography;
using System.Text;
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
        // In PKCS#8, unlike the publisher's key, so that the tests cover both forms of private key
        // that pack accepts.
        File.WriteAllText(scratch["stranger.pem"], stranger.ExportPkcs8PrivateKeyPem());
        File.WriteAllText(scratch["publisher.pub"], publisher.ExportSubjectPublicKeyInfoPem());
        Directory.CreateDirectory(Site);
    }

    private string Site => scratch["site"];

    /// <summary>
    /// Settings of a build whose players accept updates signed by the publisher.
    /// </summary>
    private Settings Trusting => Trust(publisher);

    public void Dispose()
    {
        publisher.Dispose();
        stranger.Dispose();
        scratch.Dispose();
    }

    [Theory]
    [InlineData("", "--version 1.3.0 --out SITE --key KEYS/stranger.pem", "is not the pair of UpdatePublicKey")]
    [InlineData("", "--version 1.3.0 --out SITE", "takes only signed updates: add --key")]
    [InlineData("a key in the folder", "--version 1.3.0 --out SITE --key SITE/publisher.pem", "holds a private key")]
    [InlineData("a hidden key", "--version 1.3.0 --out SITE --key KEYS/publisher.pem", "holds a private key")]
    [InlineData("", "--version 1.1.9 --out SITE --key KEYS/publisher.pem", "serves version 1.2.0 to Android")]
    [InlineData("edited scripts", "", "already holds version 1.2.0")]
    [InlineData("a new pair in settings.json", "--version 1.3.0 --out SITE --key KEYS/stranger.pem",
        "is signed with another key than KEYS/stranger.pem; a new key reaches a player only with a new package, "
        + "which every player must install first: once that is out, pack again with --new-key")]
    [InlineData("a build without a key", "--version 1.3.0 --out SITE",
        "is signed, and the games that take it refuse an unsigned version file; give --key with the key that "
        + "signed it, and put its public half back into settings.json as UpdatePublicKey")]
    [InlineData("", "--version 2.0.0 --out SITE --key KEYS/publisher.pem",
        "2.0.0 has a first number above that of VERSION 1.0.0 in this build's AndroidAppConfig.json")]
    [InlineData("", "--version 1.2.2147483648 --out SITE --key KEYS/publisher.pem",
        "\"1.2.2147483648\" has a number above 2147483647, the highest that a game reads")]
    [InlineData("", "--version 1.3.0 --out KEYS/publisher.pem --key KEYS/publisher.pem",
        "publisher.pem is a file, and --out takes a folder")]
    [InlineData("a file in the way", "--version 1.3.0 --out SITE --key KEYS/publisher.pem",
        "is a file where the tree needs a folder")]
    [InlineData("another pack under way", "--version 1.3.0 --out SITE --key KEYS/publisher.pem",
        "Another pack is writing into SITE; let it finish")]
    public void A_publishers_mistake_is_refused_in_a_line_and_nothing_is_written(
        string situation, string command, string advice)
    {
        // Each case starts from a site that already serves 1.2.0 to both platforms, signed by the
        // publisher. That is what the refusals about lower versions, changed keys and missing
        // signatures are measured against.
        Pack("--version 1.2.0 --out SITE --key KEYS/publisher.pem");
        Settings settings = situation switch
        {
            "a new pair in settings.json" => Trust(stranger),
            "a build without a key" => Repository.LoadSettings().With(PublisherKey.Setting, ""),
            _ => Trusting,
        };
        // Made in all cases, but filled only for the hidden key; the snapshot lists files, so an
        // empty folder makes no difference to it.
        string hidden = Directory.CreateDirectory(Path.Combine(Site, ".keys")).FullName;
        File.WriteAllText(scratch["Main.lua"], "");
        switch (situation)
        {
            case "a key in the folder":
                File.Copy(scratch["publisher.pem"], Path.Combine(Site, "publisher.pem"));
                break;
            case "a hidden key":
                // Neither the dot in the folder's name nor the missing .pem ending may hide the
                // key: it has to be found by its content.
                File.WriteAllText(Path.Combine(hidden, "old"), stranger.ExportECPrivateKeyPem());
                break;
            case "a file in the way":
                // Stands where version 1.3.0 for iOS needs its folder.
                File.WriteAllText(Path.Combine(Site, KivVersionManager.GAME_IDENTIFER, "iOS", "1.3.0"), "");
                break;
        }

        // Taken after the situation is set up, so that only what the refused command does can make
        // a difference.
        Dictionary<string, byte[]> before = Snapshot();
        // Taken after the snapshot and released before the second one, so that nothing the lock
        // itself keeps on disk is mistaken for a write of the command.
        PackLock? held = situation == "another pack under way" ? PackLock.Take(Site) : null;
        var error = Assert.Throws<StartupException>(() =>
        {
            if (situation == "edited scripts")
            {
                // The command line has no option for this folder, so Publish is called directly.
                // It gets the served number 1.2.0 with other content, which must not replace what
                // players may already have.
                PackCommand.Publish("1.2.0", Site, scratch["publisher.pem"], settings[PublisherKey.Setting], scratch.Path);
            }
            else
            {
                PackCommand.Run(Words(command), settings);
            }
        });
        held?.Dispose();

        // The expected text goes through Words as well, to have its placeholders replaced, and is
        // then joined again with spaces.
        Assert.Contains(Words(advice).Aggregate((one, other) => $"{one} {other}"), error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // Compares the paths and the bytes of all files, the keys beside the site included.
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_new_key_is_taken_when_the_publisher_says_so_and_then_kept()
    {
        Pack("--version 1.2.0 --out SITE --key KEYS/publisher.pem");

        // Two things have to agree: the settings name the stranger's public key, and --new-key
        // says that the change is meant. Without the flag the same command is among the refusals
        // above.
        Assert.Equal(0, PackCommand.Run(Words("--version 1.3.0 --out SITE --key KEYS/stranger.pem --new-key"),
            Trust(stranger)));
        Assert.All(BundleSet.Platforms, platform => Assert.True(VersionPair.Read(Site, platform).IsWhole(stranger)));

        // The flag is needed just once. From here on the stranger's key is the one that the site
        // is signed with.
        Assert.Equal(0, PackCommand.Run(Words("--version 1.3.1 --out SITE --key KEYS/stranger.pem"), Trust(stranger)));
        // Going back to the first key is a change of key like any other, although the settings
        // match it.
        Assert.Contains("--new-key", Assert.Throws<StartupException>(() =>
            PackCommand.Run(Words("--version 1.3.2 --out SITE --key KEYS/publisher.pem"), Trusting)).Message);
    }

    [Fact]
    public void The_same_version_with_the_same_bytes_changes_nothing_and_a_higher_one_follows()
    {
        Pack("--version 1.2.0 --out SITE --key KEYS/publisher.pem");
        Dictionary<string, byte[]> first = Snapshot();
        // The time shows a rewrite even if the bytes came out the same.
        DateTime written = File.GetLastWriteTimeUtc(VersionFile("Android") + PublisherKey.FileEnding);

        Pack("--version 1.2.0 --out SITE --key KEYS/publisher.pem");
        // An ECDSA signature normally differs each time it is made, so equal bytes mean that the
        // old signature was left in place and not made again.
        Assert.Equal(first, Snapshot());
        Assert.Equal(written, File.GetLastWriteTimeUtc(VersionFile("Android") + PublisherKey.FileEnding));

        Pack("--version 1.2.1 --out SITE --key KEYS/publisher.pem");
        Assert.Equal("1.2.1", Served("Android").version);
    }

    [Fact]
    public void Without_a_version_the_built_one_is_packed_unsigned_for_a_build_without_a_key()
    {
        // An empty setting means a build that asks for no signature, so a missing --key is
        // accepted here.
        Assert.Equal(0, PackCommand.Run(Words("--out SITE"), Repository.LoadSettings().With(PublisherKey.Setting, "")));

        string built = File.ReadAllText(Path.Combine(Repository.Content, BundleNames.VersionPath));
        // With no --version, the number comes from the version file of the content that was built.
        Assert.Equal(KivVersionInfo.Parse(built)!.version, Served("iOS").version);
        Assert.False(File.Exists(VersionFile("iOS") + PublisherKey.FileEnding));
        Assert.False(File.Exists(VersionFile("Android") + PublisherKey.FileEnding));
    }

    [Theory]
    [InlineData("a new version file beside the old signature", "has a signature that does not fit it")]
    [InlineData("one platform packed and not the other", "iOS serves 1.2.0, behind the 1.2.1 of the other")]
    [InlineData("both new files waiting under their temporary names", "version.json.new was left unfinished")]
    public void What_a_stopped_pack_left_is_told_and_mended_by_the_next(string left, string told)
    {
        Pack("--version 1.2.0 --out SITE --key KEYS/publisher.pem");
        // The iOS version file of 1.2.0, kept before the next pack replaces it. The cases below
        // use it to put the site back into a half-finished state.
        byte[] old = File.ReadAllBytes(VersionFile("iOS"));
        Pack("--version 1.2.1 --out SITE --key KEYS/publisher.pem");
        string file = VersionFile("iOS");
        switch (left)
        {
            case "a new version file beside the old signature":
                // As if the pack had stopped between its two renames: the version file is that of
                // 1.2.1, the signature still belongs to 1.2.0, and the new signature waits under
                // its temporary name.
                File.Move(file + PublisherKey.FileEnding, file + PublisherKey.FileEnding + VersionPair.Fresh);
                File.WriteAllBytes(file + PublisherKey.FileEnding, PublisherKey.Sign(publisher, "iOS", old));
                // Signed again instead of saved beforehand; the bytes differ from those of the
                // first signature, but it verifies just as well.
                break;
            case "one platform packed and not the other":
                // iOS goes back to a complete 1.2.0 while Android keeps 1.2.1, so each pair is
                // whole and only the comparison of the two shows the gap.
                File.WriteAllBytes(file, old);
                File.WriteAllBytes(file + PublisherKey.FileEnding, PublisherKey.Sign(publisher, "iOS", old));
                break;
            default:
                // Both new files wait under their temporary names, and the old pair is put back
                // where they stood.
                File.Move(file, file + VersionPair.Fresh);
                File.Move(file + PublisherKey.FileEnding, file + PublisherKey.FileEnding + VersionPair.Fresh);
                File.WriteAllBytes(file, old);
                File.WriteAllBytes(file + PublisherKey.FileEnding, PublisherKey.Sign(publisher, "iOS", old));
                break;
        }

        (int status, _, string error) = PackOnTheCommandLine("--version 1.2.1 --out SITE --key KEYS/publisher.pem");

        // The leftovers are reported but are no reason to fail: the same command is run again and
        // finishes the job.
        Assert.Equal(0, status);
        Assert.StartsWith("Found: ", error);
        Assert.Contains(told, error);
        Assert.Empty(Directory.GetFiles(Site, "*" + VersionPair.Fresh, SearchOption.AllDirectories));
        AssertEveryPairVerifies(Site, "1.2.1", scratch["publisher.pub"]);
    }

    [Fact]
    public void Openssl_verifies_a_packed_signature_over_the_platform_and_the_file()
    {
        Pack("--version 1.2.0 --out SITE --key KEYS/publisher.pem");

        AssertEveryPairVerifies(Site, "1.2.0", scratch["publisher.pub"]);
    }

    [Fact]
    public void A_refusal_from_the_command_line_is_one_line_and_a_failing_exit()
    {
        Pack("--version 1.2.0 --out SITE --key KEYS/publisher.pem");

        (int status, _, string error) = PackOnTheCommandLine("--version 1.0.0 --out SITE --key KEYS/publisher.pem");

        Assert.Equal(StartupException.ExitCode, status);
        // The whole error output is compared, so a stack trace or a second line would fail the
        // test.
        Assert.Equal($"{Site} serves version 1.2.0 to Android, and players never fetch a lower one; give a higher "
            + "--version.", error);
    }

    /// <summary>Checks with openssl, as a publisher may, that each platform's pair is whole and serves the version.</summary>
    internal static void AssertEveryPairVerifies(string site, string version, string publicKeyFile)
    {
        using var message = new ScratchFolder();
        foreach (string platform in BundleSet.Platforms)
        {
            var pair = VersionPair.Read(site, platform);
            Assert.Equal(version, pair.Version);
            // The signature covers the platform's name, a line break and then the version file, so
            // the Android message begins with "Android\n". A signature made for one platform
            // therefore does not verify for the other, even over the same file.
            File.WriteAllBytes(message["signed"], [.. Encoding.UTF8.GetBytes(platform + "\n"), .. pair.Served!]);
            // The signature file goes to openssl as it is, so it has to be stored in the binary
            // form that openssl reads, not as text.
            Assert.Equal("Verified OK", Tool.OpenSsl(
                "dgst", "-sha256", "-verify", publicKeyFile, "-signature", pair.SignaturePath, message["signed"]));
        }
    }

    /// <summary>
    /// Starts a separate process, so the exit code and error text are those that a shell would get.
    /// The settings that other tests pass to Run are not handed over to it.
    /// </summary>
    private (int Status, string Output, string Error) PackOnTheCommandLine(string command) => Tool.Run("dotnet",
        [Path.Combine(Repository.Game, "duskwhistle-dev.dll"), "pack", .. Words(command)]);

    /// <summary>
    /// The setting holds the public key in Base64 on one line, without the header and footer of a
    /// PEM file.
    /// </summary>
    private static Settings Trust(ECDsa key) => Repository.LoadSettings()
        .With(PublisherKey.Setting, Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()));

    /// <summary>
    /// For packs that have to succeed; any other exit code fails the test here. The settings trust
    /// the publisher, so the command has to name that key.
    /// </summary>
    private void Pack(string command) => Assert.Equal(0, PackCommand.Run(Words(command), Trusting));

    /// <summary>
    /// The command is split before the paths are filled in, so a path with spaces stays one
    /// argument. The site lies in the scratch folder, so KEYS is the parent of SITE.
    /// </summary>
    private string[] Words(string command) =>
        [.. command.Split(' ').Select(word => word.Replace("SITE", Site).Replace("KEYS", scratch.Path))];

    private string VersionFile(string platform) =>
        Path.Combine(Site, KivVersionManager.GAME_IDENTIFER, platform, BundleNames.VersionFile);

    private KivVersionInfo Served(string platform) => KivVersionInfo.Parse(File.ReadAllText(VersionFile(platform)))!;

    /// <summary>
    /// The default options skip hidden files, which on Unix includes names with a leading dot.
    /// Skipping none makes a change inside .keys show up as well.
    /// </summary>
    private Dictionary<string, byte[]> Snapshot() => Directory
        .GetFiles(scratch.Path, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
        .ToDictionary(file => file, File.ReadAllBytes);
}
