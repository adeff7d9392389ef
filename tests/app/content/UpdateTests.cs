/*
 * Plays the update from start to end: a real game run against a local HTTPS server, both held by
 * an UpdateRig. A test changes what the server or the package offers, calls Start, which returns
 * once the game has entered or shows a box, and then checks the box, the files and the requests. A
 * further Start kills the run but keeps the data folder, so it meets whatever the last one left
 * there. The tests of refused settings call Launch.Check directly and start no game.
 */
using System.Security.Cryptography;
using Duskwhistle.Tools;
using static Duskwhistle.Tests.UpdateRig;

namespace Duskwhistle.Tests;

public sealed class UpdateTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each case, so no case sees another's server, package or
    /// data.
    /// </summary>
    private readonly UpdateRig game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(Platform.Android, "Android")]
    [InlineData(Platform.IOS, "iOS")]
    public void Only_changed_bundles_are_fetched_and_only_once(Platform platform, string folder)
    {
        // Without further modules only the script bundle differs from the packaged one, so lua is
        // the one bundle to fetch.
        game.Publish("1.1.0");

        game.Start(platform).AssertEnteredWith("1.1.0");
        string[] asked = ["version.json", "version.json.sig", "1.1.0/Bundles/lua"];
        Assert.Equal(asked.Select(path => $"/fernly/{folder}/{path}"), game.TakeRequests());
        long size = new FileInfo(game.InData("Bundles/lua")).Length;
        // Events mixes state texts with progress; the progress entries are those that begin with a
        // digit.
        Assert.Equal([$"0/{size}", $"{size}/{size}"], game.Events.Where(each => char.IsDigit(each[0])));

        game.Start(platform).AssertEnteredWith("1.1.0");
        // TakeRequests emptied the list above, so these two are the second start's own. The
        // version file and its signature are fetched at each start, the bundle is not.
        Assert.Equal([$"/fernly/{folder}/version.json", $"/fernly/{folder}/version.json.sig"], game.TakeRequests());
    }

    [Fact]
    public void A_server_that_is_behind_changes_nothing()
    {
        game.Ship("1.2.0");
        game.Publish("1.1.5");

        game.Start().AssertEnteredWith("1.2.0");
    }

    [Fact]
    public void A_connection_cut_halfway_resumes_with_the_bundle_that_it_was_at()
    {
        // The extra module changes the index too, which gives the update two bundles: one that
        // arrives whole and one that is cut.
        game.Publish("1.1.0", "Extra");
        game.Intercept("/lua", reply => reply with { StopAfter = reply.Body!.Length / 2 });

        Assert.Equal(DownloadBox, game.Start().Box);
        // The installed version stays the old one until every bundle has arrived, though the index
        // is already fetched.
        Assert.Equal(Packaged, game.InstalledVersion);
        Assert.Contains("/fernly/Android/1.1.0/Bundles/index", game.TakeRequests());

        game.StopIntercepting();
        game.PressButton().AssertEnteredWith("1.1.0");
        // The retry asks neither for the version file nor for the index again; it goes on with the
        // list it had.
        Assert.Equal(["/fernly/Android/1.1.0/Bundles/lua"], game.TakeRequests());
    }

    [Fact]
    public void A_damaged_bundle_is_repaired_by_fetching_it_again_and_nothing_else()
    {
        // The first start puts the package's bundles into the data folder, so that there is a file
        // to damage.
        game.Start();
        File.AppendAllText(game.InData("Bundles/lua"), "!");
        Assert.Equal(RepairBox, game.Start().Box);

        // The ending does not match version.json.sig, so only the version file fails. A repair
        // needs that file first, and without it ends in the retry box for the version.
        game.Intercept("version.json", _ => new Reply(503));
        Assert.Equal(VersionBox, game.PressButton().Box);

        game.StopIntercepting();
        // Drops the requests made so far, so that the last check sees the successful repair alone.
        game.TakeRequests();
        game.PressButton().AssertEnteredWith(Packaged);
        Assert.Equal(["version.json", "version.json.sig", "lua"], game.TakeRequests().Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("an empty 304")]
    [InlineData("other bytes of its size")]
    [InlineData("a cut body")]
    [InlineData("something else")]
    public void A_bundle_that_is_not_the_signed_one_is_never_written_and_a_retry_takes_the_good_one(string answer)
    {
        game.Start();
        byte[] held = File.ReadAllBytes(game.InData("Bundles/lua"));
        game.Publish("1.1.0");
        // The inverted bytes have the right length and status, so only the digest can tell them
        // from the signed bundle; the other answers differ in status or length.
        game.Intercept("/lua", reply => answer switch
        {
            "an empty 304" => new Reply(304, []),
            "other bytes of its size" => new Reply(200, [.. reply.Body!.Select(each => (byte)~each)]),
            "a cut body" => reply with { StopAfter = reply.Body!.Length / 2 },
            _ => Reply.Text("something else"),
        });

        Assert.Equal(DownloadBox, game.Start().Box);
        // The old bundle must still be there byte for byte, since the installed version still
        // describes it.
        Assert.Equal(held, File.ReadAllBytes(game.InData("Bundles/lua")));
        Assert.Equal(Packaged, game.InstalledVersion);

        game.StopIntercepting();
        game.PressButton().AssertEnteredWith("1.1.0");
    }

    [Fact]
    public void A_bundle_that_the_server_lacks_is_named_in_the_log_with_the_status_and_the_address()
    {
        game.Publish("1.1.0");
        game.Intercept("/lua", _ => new Reply(404));

        Assert.Equal(DownloadBox, game.Start().Box);
        Assert.True(game.Run.Logged(
            $"Bundles/lua 下载出错: Finished, False: 404 from {game.Server.Url}/fernly/Android/1.1.0/Bundles/lua"));
    }

    [Fact]
    public void Bundles_that_spoil_on_the_disk_never_start_the_game_and_end_in_the_reinstall_box()
    {
        game.Settings["PackageUrl"] = "https://store.example/fernly/apk/duskwhistle.apk";
        game.Publish("1.1.0");
        byte[] packaged = File.ReadAllBytes(Path.Combine(game.Package, "Bundles/lua"));
        byte[] spoiled = "spoiled"u8.ToArray();

        // Whatever the download writes goes bad before it is read again, the repair's as well.
        Assert.Equal(RepairBox, game.Start(atEachLogLine: Spoil).Box);
        Assert.Equal("客户端修复失败，请重新下载安装包！ [确定]", game.PressButton().Box);
        // PressButton returns as soon as it sees a box or an opened address; the extra second
        // would let a wrong entry into the game show itself.
        game.PressButton().Run.Wait(1);

        Assert.Equal([new Uri(game.Settings["PackageUrl"])], game.Run.Host.OpenedUrls);
        Assert.False(game.HasEntered);
        // This start is given no Spoil, but the bad bytes are still on the disk and must be found
        // again.
        Assert.Equal(RepairBox, game.Start().Box);

        // Leaves the packaged bundle alone, so that the extraction succeeds and just the
        // downloaded one goes bad. Bytes already spoiled are not written again.
        void Spoil()
        {
            string lua = game.InData("Bundles/lua");
            if (File.Exists(lua) && File.ReadAllBytes(lua) is var bytes && !bytes.SequenceEqual(packaged)
                && !bytes.SequenceEqual(spoiled))
            {
                File.WriteAllBytes(lua, spoiled);
            }
        }
    }

    [Fact]
    public void A_higher_major_version_asks_for_a_new_package()
    {
        game.Publish("2.0.0");

        Assert.Equal("新的大版本已更新，请下载最新安装包！ [确定]", game.Start().Box);
        game.PressButton().Run.Wait(1);

        // The rig sets no PackageUrl, and the address that is opened lies under the server's own.
        Assert.Equal([new Uri(game.Server.Url + "/fernly/apk/duskwhistle.apk")], game.Run.Host.OpenedUrls);
        Assert.Equal("新的大版本已更新，请下载最新安装包！", game.Events[^1]);
        Assert.Null(game.Box);
        Assert.False(game.HasEntered);
        Assert.Equal(["version.json", "version.json.sig"], game.TakeRequests().Select(Path.GetFileName));
    }

    [Fact]
    public void A_server_with_an_untrusted_certificate_is_never_asked_for_anything()
    {
        // Without the test authority's file the client cannot verify the certificate, so the
        // handshake fails before any path is sent.
        game.Settings["UpdateCaFile"] = "";

        Assert.Equal(VersionBox, game.Start().Box);
        Assert.Empty(game.TakeRequests());
    }

    [Theory]
    [InlineData(404, "gone")]
    [InlineData(200, "")]
    [InlineData(200, "null")]
    [InlineData(200, "<html>")]
    [InlineData(200, """{"version":"1.2","bundles":[]}""")]
    [InlineData(200, """{"version":"1.2.0"}""")]
    [InlineData(200, """{"version":"1.2.0","bundles":[{"bundle_name":"Bundles/lua"},{"bundle_name":"prefs.json"}]}""")]
    public void A_version_file_that_cannot_be_used_leads_to_the_retry_box(int status, string text)
    {
        // ServeSigned signs each of these texts, so with status 200 it is the content that is
        // refused and not the signature.
        game.ServeSigned(Reply.Text(text) with { Status = status });
        Assert.Equal(VersionBox, game.Start().Box);
        // The signature is asked for only after the version file came with status 200, hence two
        // requests or one.
        Assert.Equal(status == 200 ? 2 : 1, game.TakeRequests().Count);

        // This replaces the server's whole answer, so it ends ServeSigned as well.
        game.StopIntercepting();
        game.PressButton().AssertEnteredWith(Packaged);
    }

    [Theory]
    [InlineData(",\"md5\":\"4a8a08f09d37b73795649038408b5f33\"", true)]
    [InlineData("", false)]
    public void Missing_folders_are_made_and_an_entry_without_a_digest_never_passes(string digest, bool written)
    {
        // The size of 1 fits the served text "c" in both cases, so the digest alone decides. None
        // of the folders a and b exists beforehand.
        game.ServeSigned(
            Reply.Text($$"""{"version":"1.2.0","bundles":[{"bundle_name":"Bundles/a/b/c","size":1{{digest}}}]}"""),
            _ => Reply.Text("c"));

        Assert.Equal(written ? null : DownloadBox, game.Start().Box);
        Assert.Equal(written, File.Exists(game.InData("Bundles/a/b/c")));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_files_and_leads_to_the_storage_box()
    {
        using var disk = new FullDisk(game.Data);
        // The first start runs while there is room, so that old files exist to compare with.
        game.Start();
        string[] files = [game.InData("Bundles/lua"), game.InData("Bundles/version.json")];
        byte[][] old = [.. files.Select(File.ReadAllBytes)];
        disk.Fill();
        game.Publish("1.1.0");

        Assert.Equal(StorageBox, game.Start().Box);
        Assert.Equal(old, files.Select(File.ReadAllBytes));

        disk.MakeRoom();
        game.PressButton().AssertEnteredWith("1.1.0");
    }

    [Theory]
    [InlineData("Bundles", false)]
    [InlineData("Bundles/lua", true)]
    [InlineData("Bundles/lua.new", true)]
    public void A_file_or_folder_in_the_way_is_set_aside_and_the_update_goes_on(string obstacle, bool isFolder)
    {
        game.Start();
        string path = game.InData(obstacle);
        if (isFolder)
        {
            File.Delete(path);
            // The folder inside makes the obstacle non-empty, so deleting it without recursion
            // would fail.
            Directory.CreateDirectory(Path.Combine(path, "inside"));
        }
        else
        {
            Directory.Delete(path, recursive: true);
            File.WriteAllText(path, "in the way");
        }

        game.Publish("1.1.0");

        game.Start().AssertEnteredWith("1.1.0");
    }

    [Theory]
    [InlineData(Platform.Android)]
    [InlineData(Platform.IOS)]
    public void An_update_killed_at_any_point_finishes_at_the_next_start(Platform platform)
    {
        // These files lie beside the Bundles folder and must come through each interrupted update
        // unchanged.
        Dictionary<string, string> progress = new() { ["prefs.json"] = """{"totalcoin":700}""", ["_data"] = "sealed" };
        progress.ToList().ForEach(file => File.WriteAllText(game.InData(file.Key), file.Value));
        game.Start(platform);
        // A newer package and a still newer server make the next start do both: extract 1.0.10,
        // then download 1.1.0.
        game.Ship("1.0.10");
        game.Publish("1.1.0", "Extra");

        // A line is logged between any two changes to the disk, so these are the states that a kill can leave.
        var states = new List<(string Path, string Bytes)[]>();
        game.Start(platform, atEachLogLine: () => states.Add(BundleFiles()));
        // Arrays compare by reference, so the states are told apart by their joined paths and
        // contents.
        states = [.. states.DistinctBy(state => string.Concat(state))];
        // Guards the loop below, which would pass without testing anything if no states had been
        // recorded.
        Assert.True(states.Count >= 9, "the extraction and the download should both have been seen");

        foreach ((string Path, string Bytes)[] state in states)
        {
            // Each round begins with 1.1.0 installed by the one before, so the folder is emptied
            // before the state is put back.
            Array.ForEach(Directory.GetFiles(game.InData("Bundles")), File.Delete);
            Array.ForEach(state, file => File.WriteAllBytes(file.Path, Convert.FromBase64String(file.Bytes)));
            // Adds what a kill in the middle of a write would leave, which the snapshots between
            // writes cannot show.
            File.WriteAllText(game.InData("Bundles/lua.new"), "half a file");

            game.Start(platform).AssertEnteredWith("1.1.0");
            Assert.All(progress, file => Assert.Equal(file.Value, File.ReadAllText(game.InData(file.Key))));
        }
    }

    [Theory]
    [InlineData("UpdateUrl", "http://updates.example")]
    [InlineData("UpdateUrl", "updates.example")]
    [InlineData("PackageUrl", "file:///tmp/duskwhistle.apk")]
    public void An_address_that_is_not_https_is_refused_at_the_start(string key, string address)
    {
        Settings settings = Repository.LoadSettings().With(key, address);

        var error = Assert.Throws<StartupException>(() => Launch.Check(settings));
        Assert.Contains($"{key} must be an HTTPS", error.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not base64")]
    [InlineData("P-384")]
    [InlineData("RSA")]
    [InlineData("P-256 with a byte more")]
    public void A_server_without_a_publishers_key_of_p256_is_refused_at_the_start(string kind)
    {
        using var p384 = ECDsa.Create(ECCurve.NamedCurves.nistP384);
        using var rsa = RSA.Create(2048);
        byte[] good = Convert.FromBase64String(TestPublisher.PublicKey);
        // The empty and the malformed text are used as they stand. The key with a byte more still
        // begins with a whole valid key, so a reader that ignores the rest would take it.
        string key = kind switch
        {
            "P-384" => Convert.ToBase64String(p384.ExportSubjectPublicKeyInfo()),
            "RSA" => Convert.ToBase64String(rsa.ExportSubjectPublicKeyInfo()),
            "P-256 with a byte more" => Convert.ToBase64String([.. good, 0]),
            _ => kind,
        };
        Settings settings = Repository.LoadSettings().With("UpdatePublicKey", key);

        // The same bad key passes as long as UpdateUrl is not set; it matters only once there is a
        // server to ask.
        Launch.Check(settings);
        var error = Assert.Throws<StartupException>(
            () => Launch.Check(settings.With("UpdateUrl", "https://updates.example")));
        Assert.StartsWith("With UpdateUrl set, the setting UpdatePublicKey must be", error.Message);
        // With the good key the same kind of address passes, which shows that the key caused the
        // refusal.
        Launch.Check(settings.With("UpdateUrl", "https://u.example").With("UpdatePublicKey", TestPublisher.PublicKey));
    }

    /// <summary>
    /// Sorted by path, so that equal contents give equal states. Before the folder exists the state
    /// is empty.
    /// </summary>
    private (string Path, string Bytes)[] BundleFiles() => Directory.Exists(game.InData("Bundles"))
        ? [.. Directory.GetFiles(game.InData("Bundles")).Order()
            .Select(file => (file, Convert.ToBase64String(File.ReadAllBytes(file))))]
        : [];
}
