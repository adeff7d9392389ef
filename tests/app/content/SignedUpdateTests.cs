/*
 * Checks that an update is taken only when the publisher signed its version file for the player's
 * platform, and that a refused one leaves the data folder as it was. The tests start the game once
 * to install the package, put a release on the site, spoil the version file, its signature or the
 * server's answers, and start again. Afterwards they restore what they spoiled and press the
 * button, which must lead into the new version. DataFolder gives the state to compare before and
 * after.
 */
using System.Security.Cryptography;
using System.Text;
using Duskwhistle.Content;
using Duskwhistle.Tools;
using static Duskwhistle.Tests.Tool;
using static Duskwhistle.Tests.UpdateRig;

namespace Duskwhistle.Tests;

public sealed class SignedUpdateTests : IDisposable
{
    private readonly UpdateRig game = new();
    private readonly ScratchFolder keys = new();

    public void Dispose()
    {
        game.Dispose();
        keys.Dispose();
    }

    [Theory]
    [InlineData("unsigned", "signature did not arrive")]
    [InlineData("empty", "signature is empty")]
    [InlineData("oversized", "signature did not arrive")]
    [InlineData("malformed", "not signed by the publisher")]
    [InlineData("signed by another key", "not signed by the publisher")]
    [InlineData("signed for the other platform", "not signed by the publisher")]
    [InlineData("changed after signing", "not signed by the publisher")]
    public void An_update_that_its_publisher_did_not_sign_for_this_player_writes_nothing(string kind, string reason)
    {
        // Installs the package first, so there is a filled data folder in which an unwanted write
        // would show.
        game.Start();
        game.Publish("1.1.0");
        string file = Path.Combine(game.Site, "fernly/Android/version.json");
        (byte[] versionFile, byte[] signature) = (File.ReadAllBytes(file), File.ReadAllBytes(file + ".sig"));
        using var stranger = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        switch (kind)
        {
            case "unsigned":
                File.Delete(file + ".sig");
                break;
            case "changed after signing":
                File.WriteAllBytes(file, OneByteChanged(versionFile));
                break;
            default:
                // An oversized signature is reported like a missing one, as not arrived, while one
                // short by its last byte arrives and fails the check. The last case takes the
                // signature of the iOS file: the right key, but a message that begins with another
                // platform's name.
                File.WriteAllBytes(file + ".sig", kind switch
                {
                    "empty" => [],
                    "oversized" => [.. signature, .. new byte[2000]],
                    "malformed" => signature[..^1],
                    "signed by another key" => PublisherKey.Sign(stranger, "Android", versionFile),
                    _ => File.ReadAllBytes(Path.Combine(game.Site, "fernly/iOS/version.json.sig")),
                });
                break;
        }

        // Taken after the site was spoiled and just before the start, so the comparison covers
        // that start alone.
        string before = DataFolder();
        Assert.Equal(VersionBox, game.Start().Box);
        Assert.Equal(before, DataFolder());
        Assert.Contains(game.Run.Messages, each => each.Type == LogType.Warning && each.Message.Contains(reason));

        // Both files are written back whichever one was spoiled. The retry then enters, so a
        // refusal does not outlast its cause.
        File.WriteAllBytes(file, versionFile);
        File.WriteAllBytes(file + ".sig", signature);
        game.PressButton().AssertEnteredWith("1.1.0");
    }

    [Theory]
    [InlineData("analytics.jsonl")]
    [InlineData("Logs/x.txt")]
    [InlineData("Bundles")]
    [InlineData("Bundles/aux.txt")]
    public void A_signed_update_that_names_a_file_outside_the_bundles_is_refused_whole(string name)
    {
        game.Start();
        // The first bundle has an acceptable name and only the second is wrong, which shows that
        // one bad name refuses the whole update. The doubled braces insert the name; single ones
        // belong to the JSON.
        string versionFile = $$"""
            {"version":"1.2.0","bundles":[
            {"bundle_name":"Bundles/lua","md5":"0","size":1},{"bundle_name":"{{name}}","md5":"0","size":1}]}
            """;
        // The file is signed, so the refusal has to come from the name and not from the signature.
        game.ServeSigned(Reply.Text(versionFile), _ => Reply.Text("x"));

        string before = DataFolder();
        Assert.Equal(VersionBox, game.Start().Box);
        Assert.Equal(before, DataFolder());
        Assert.True(game.Run.Logged($"A bundle may not be named \"{name}\"."));
    }

    [Theory]
    [InlineData("version.json", VersionBox)]
    [InlineData("/lua", DownloadBox)]
    public void An_answer_that_never_ends_costs_no_memory_and_the_game_goes_on_when_the_server_behaves(
        string path, string box)
    {
        game.Start();
        game.Publish("1.1.0");
        game.Intercept(path, reply => reply with { Endless = true });
        // The forced collection removes garbage of the setup, so the later difference counts only
        // what is still held.
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        long usual = Environment.WorkingSet;
        long peak = usual;

        // The working set is sampled at each log line, since memory taken during the download and
        // released again would not show in the heap afterwards.
        Assert.Equal(box, game.Start(atEachLogLine: () => peak = Math.Max(peak, Environment.WorkingSet)).Box);
        // Repeats the failure so that anything kept from each attempt would add up.
        for (int retry = 0; retry < 5; retry++)
        {
            Assert.Equal(box, game.PressButton().Box);
        }

        // 100 << 20 is 104,857,600 bytes, or 100 MB. Shifting right by 20 in the message below
        // turns bytes back into MB.
        const long Allowed = 100 << 20;
        Assert.True(GC.GetTotalMemory(forceFullCollection: true) - heap < Allowed, "the heap grew");
        Assert.True(peak - usual < Allowed, $"the process grew from {usual >> 20} MB to {peak >> 20} MB");
        Assert.True(game.Run.Logged("bytes allowed"));

        game.StopIntercepting();
        game.PressButton().AssertEnteredWith("1.1.0");
    }

    [Fact]
    public void A_script_packed_with_a_key_from_openssl_runs_and_one_byte_changed_in_its_version_file_stops_it()
    {
        OpenSsl("ecparam", "-name", "prime256v1", "-genkey", "-noout", "-out", keys["key.pem"]);
        // The same private key in a second encoding. The first release is packed with the one file
        // and the second with the other, so both forms have to be readable.
        OpenSsl("pkcs8", "-topk8", "-nocrypt", "-in", keys["key.pem"], "-out", keys["pkcs8.pem"]);
        OpenSsl("pkey", "-in", keys["key.pem"], "-pubout", "-out", keys["public.pem"]);
        OpenSsl("pkey", "-in", keys["key.pem"], "-pubout", "-outform", "DER", "-out", keys["public.der"]);
        game.Settings["UpdatePublicKey"] = Convert.ToBase64String(File.ReadAllBytes(keys["public.der"]));

        Pack("1.1.0", keys["key.pem"]);
        // openssl checks the packer's signature over a message put together in this class, so the
        // format does not rest on the game's own code agreeing with itself.
        Assert.Equal("Verified OK", OpenSsl("dgst", "-sha256", "-verify", keys["public.pem"], "-signature", Signature,
            SignedMessage()));
        game.Start().AssertEnteredWith("1.1.0");

        Pack("1.2.0", keys["pkcs8.pem"]);
        byte[] packed = File.ReadAllBytes(VersionFile);
        // The signature stays as packed and only the version file changes, so the box appears
        // because the two no longer fit.
        File.WriteAllBytes(VersionFile, OneByteChanged(packed));
        Assert.Equal(VersionBox, game.Start().Box);
        Assert.Equal("1.1.0", game.InstalledVersion);

        File.WriteAllBytes(VersionFile, packed);
        // Replaces the packer's signature with one made by openssl, so the game has now accepted
        // signatures from both. The version file must be restored before this, because the message
        // is built from it.
        OpenSsl("dgst", "-sha256", "-sign", keys["key.pem"], "-out", Signature, SignedMessage());
        game.PressButton().AssertEnteredWith("1.2.0");
    }

    private string VersionFile => Path.Combine(game.Site, "fernly/Android/version.json");

    private string Signature => VersionFile + ".sig";

    /// <summary>A digest with one letter in upper case: the file still reads, and fails only its signature.</summary>
    private static byte[] OneByteChanged(byte[] versionFile)
    {
        byte[] changed = [.. versionFile];
        // The searched text is 7 characters long, so adding 7 gives the first character of the
        // first digest. It relies on the file having no blank after the colon.
        int digest = Encoding.UTF8.GetString(versionFile).IndexOf("\"md5\":\"", StringComparison.Ordinal) + 7;
        // Finds the first letter from a to f from there on, so a digest starting "4b0c" becomes
        // "4B0c". Without such a letter the index would be -1 and the next line would throw.
        int letter = Array.FindIndex(changed, digest, each => each is >= (byte)'a' and <= (byte)'f');
        changed[letter] = (byte)char.ToUpperInvariant((char)changed[letter]);
        return changed;
    }

    /// <summary>
    /// Packs straight into the site through PackCommand, so that the key file's format is tested
    /// along with the signature.
    /// </summary>
    private void Pack(string version, string keyFile)
    {
        using ECDsa key = PackCommand.ReadKey(keyFile);
        PackCommand.Pack(version, game.Site, game.Scripts(version), key);
    }

    /// <summary>What the publisher signs, put together here as a publisher with other tools would.</summary>
    private string SignedMessage()
    {
        // The platform's name in front ties the signature to one platform. The message file is
        // overwritten at each call, so call this again after the version file changes.
        File.WriteAllBytes(keys["message"], [.. "Android\n"u8, .. File.ReadAllBytes(VersionFile)]);
        return keys["message"];
    }

    /// <summary>Every file's name and digest.</summary>
    private string DataFolder() => string.Join('\n', Directory
        .GetFiles(game.Data, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(file => $"{file} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)))}"));
}
