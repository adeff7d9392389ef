using System.Text;
using static Duskwhistle.Tests.Tool;
using static Duskwhistle.Tests.UpdateRig;

namespace Duskwhistle.Tests;

/// <summary>
/// A server that offers a release older than one that the player has held, signed by the publisher in its day: the
/// game keeps its version by every road, and takes an honest newer release afterwards. The publisher signs with the
/// openssl command.
/// </summary>
public sealed class RollbackTests : IDisposable
{
    private const string Withdrawn = "1.0.12";
    private const string Current = "1.0.20";

    private readonly UpdateRig game = new();
    private readonly ScratchFolder keys = new();

    public RollbackTests()
    {
        OpenSsl("ecparam", "-name", "prime256v1", "-genkey", "-noout", "-out", keys["key.pem"]);
        OpenSsl("pkey", "-in", keys["key.pem"], "-pubout", "-outform", "DER", "-out", keys["public.der"]);
        game.Settings["UpdatePublicKey"] = Convert.ToBase64String(File.ReadAllBytes(keys["public.der"]));
        Publish(Packaged);
    }

    public void Dispose()
    {
        game.Dispose();
        keys.Dispose();
    }

    [Fact]
    public void An_older_signed_release_is_never_installed_by_a_check_a_repair_or_the_start_after_it()
    {
        HoldTheCurrentAndServeTheWithdrawn();

        // The normal check: nothing to update.
        game.TakeRequests();
        game.Start().AssertEnteredWith(Current);
        Assert.True(game.Run.Logged("无需更新"));
        AssertNothingOfTheWithdrawnAsked();

        // The repair: the file is one that cannot be used, and nothing of it is written.
        File.WriteAllText(game.InData("Bundles/lua"), "damaged");
        Assert.Equal(RepairBox, game.Start().Box);
        Assert.Equal(VersionBox, game.PressButton().Box);
        Assert.True(game.Run.Logged($"The server offers version {Withdrawn}, below {Current}"));
        Assert.NotEqual(Withdrawn, game.InstalledVersion);
        AssertNothingOfTheWithdrawnAsked();

        // That repair deleted nothing, so the next start finds the folder as it was, and goes no further back.
        Assert.Equal(RepairBox, game.Start().Box);
        Assert.Equal(Current, game.InstalledVersion);
        AssertNothingOfTheWithdrawnAsked();

        game.StopIntercepting();
        Publish("1.0.21");
        game.Start().AssertEnteredWith("1.0.21");
    }

    [Fact]
    public void The_highest_version_survives_a_wiped_bundles_folder_and_only_its_own_file_resets_it()
    {
        HoldTheCurrentAndServeTheWithdrawn();

        Directory.Delete(game.InData("Bundles"), recursive: true);
        game.Start().AssertEnteredWith(Packaged);

        // What a developer deletes to start afresh.
        Directory.Delete(game.InData("Bundles"), recursive: true);
        File.Delete(game.InData("highest-version.txt"));
        game.Start().AssertEnteredWith(Withdrawn);
    }

    [Fact]
    public void Without_a_server_a_repair_restores_the_package_below_what_was_held_and_servers_meet_the_same_floor()
    {
        HoldTheCurrentAndServeTheWithdrawn();
        string url = game.Settings["UpdateUrl"];

        game.Settings["UpdateUrl"] = "";
        File.Delete(game.InData("Bundles/lua"));
        game.TakeRequests();
        Assert.Equal(RepairBox, game.Start().Box);
        game.PressButton().AssertEnteredWith(Packaged);
        game.Start().AssertEnteredWith(Packaged);
        Assert.Empty(game.TakeRequests());
        Assert.Equal(Current + "\n", File.ReadAllText(game.InData("highest-version.txt")));

        // The package is below what was held, and the withdrawn release between the two is still refused.
        game.Settings["UpdateUrl"] = url;
        game.Start().AssertEnteredWith(Packaged);
        Assert.True(game.Run.Logged($"The server offers version {Withdrawn}, below {Current}"));
        AssertNothingOfTheWithdrawnAsked();

        game.StopIntercepting();
        game.Start().AssertEnteredWith(Current);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a folder")]
    [InlineData("a device")]
    [InlineData("a long file")]
    public void A_record_that_is_no_short_plain_file_counts_as_none_and_is_named_once(string kind)
    {
        game.Start().AssertEnteredWith(Packaged);
        string record = game.InData("highest-version.txt");
        using var obstacle = new NoPlainFile(record, kind);

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        game.Start().AssertEnteredWith(Packaged);

        Assert.False(obstacle.Freed, "The start waited for a writer of the pipe.");
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 20 * 1024 * 1024);
        Assert.Single(game.Run.Messages, entry => entry.Message.EndsWith("no record.", StringComparison.Ordinal));
        Assert.Equal(Packaged + "\n", File.ReadAllText(record));
    }

    /// <summary>The player takes the current release; the server then offers the one before, as once signed.</summary>
    private void HoldTheCurrentAndServeTheWithdrawn()
    {
        Publish(Withdrawn);
        string old = game.KeepSite();
        Publish(Current);
        game.Start().AssertEnteredWith(Current);
        game.ServeFrom(old);
    }

    /// <summary>Publishes, and signs each platform's version file as a publisher with openssl alone would.</summary>
    private void Publish(string version)
    {
        game.Publish(version);
        foreach (string platform in (string[])["Android", "iOS"])
        {
            string file = Path.Combine(game.Site, "fernly", platform, "version.json");
            byte[] message = [.. Encoding.UTF8.GetBytes(platform + "\n"), .. File.ReadAllBytes(file)];
            File.WriteAllBytes(keys["message"], message);
            OpenSsl("dgst", "-sha256", "-sign", keys["key.pem"], "-out", file + ".sig", keys["message"]);
        }
    }

    private void AssertNothingOfTheWithdrawnAsked() =>
        Assert.DoesNotContain(game.TakeRequests(), path => path.Contains($"/{Withdrawn}/", StringComparison.Ordinal));
}
