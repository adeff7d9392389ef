/*
 * Starts the game in an UpdateRig, breaks one thing on the server, the disk, the player's folder
 * or the package, and checks which box the start and each button press lead to. Arrange sets up
 * the failure and hands back the action that removes it, together with the version to be entered;
 * AssertBoxes then plays the letters of the row against the rig. Whatever must be put back is
 * queued in undo, which Dispose runs before it disposes of the rig.
 */
using System.Security.Cryptography;
using static Duskwhistle.Tests.UpdateRig;

namespace Duskwhistle.Tests;

/// <summary>
/// What the player sees for each thing that can fail, without a server, with an honest one and with a hostile one: the
/// boxes in order while the cause lasts, each button pressed once (a box that comes again changes nothing on the disk),
/// then, the cause gone, one press more leads to the game with the player's progress as it was.
/// </summary>
public sealed class WhatFailedTests : IDisposable
{
    private const string Progress = """{"totalcoin":700}""";

    private readonly UpdateRig game = new();
    private readonly List<Action> undo = [];
    /// <summary>
    /// Android unless a row of Unreadable asks for another. Arrange and AssertBoxes pass it to each
    /// start they make, so it has to be set before they are called.
    /// </summary>
    private Platform platform = Platform.Android;

    public WhatFailedTests() => File.WriteAllText(game.InData("prefs.json"), Progress);

    public void Dispose()
    {
        // These actions still touch the rig's folders, so they come before game.Dispose. They also
        // cover a failed assertion and a row with a lone M, where AssertBoxes never removes the
        // cause.
        undo.ForEach(each => each());
        game.Dispose();
    }

    /// <param name="boxes">
    /// The boxes seen one after another, a press between two: V 版本信息获取失败, D 资源下载失败, S 无法保存资源, R 资源有错误,
    /// P 客户端修复失败; M the game. At | the cause goes; unless the last is M, it goes then, and one press more enters.
    /// </param>
    [Theory]
    [InlineData("no server", "no network", "", "M")]
    [InlineData("no server", "a full disk", "at the first start", "S S")]
    [InlineData("no server", "a full disk", "with a bundle lost", "R S S")]
    [InlineData("no server", "a bundle damaged", "", "R M")]
    [InlineData("no server", "the package damaged", "Bundles/lua", "P P")]
    [InlineData("no server", "the package damaged", "Bundles/version.json", "P P")]
    [InlineData("no server", "the package damaged", "Bundles/version.json, over a sound folder", "M")]
    [InlineData("no server", "the package damaged", "Bundles/version.json, over a damaged folder", "P P | R M")]
    [InlineData("honest", "no network", "", "V V")]
    [InlineData("honest", "an answer refused", "", "V V")]
    [InlineData("honest", "a full disk", "at an update", "S S")]
    [InlineData("honest", "a full disk", "with a bundle lost", "R S S")]
    [InlineData("honest", "a bundle damaged", "", "R M")]
    [InlineData("honest", "the package damaged", "Bundles/lua", "M")]
    [InlineData("honest", "the package damaged", "Bundles/version.json", "M")]
    [InlineData("hostile", "an answer refused", "", "V V")]
    [InlineData("hostile", "a full disk", "at an update", "D D")]
    [InlineData("hostile", "a bundle damaged", "", "R D D")]
    public void Each_failure_shows_its_own_box_and_its_button_leads_on_once_the_cause_is_gone(
        string server, string cause, string where, string boxes)
    {
        string version = Arrange(server, cause, where, out Action removeCause);
        AssertBoxes(boxes, removeCause, version);
    }

    /// <summary>
    /// Each file that the start reads, with something there that is no plain file of its size. The package is read in
    /// one way on Android and in another elsewhere.
    /// </summary>
    public static TheoryData<string, string, string, string, Platform> Unreadable()
    {
        // Ten files times three kinds make 30 rows for Android; the four package files add three
        // each for IOS, 42 in all.
        var rows = new TheoryData<string, string, string, string, Platform>();
        (string Server, string File, string Boxes)[] files =
        [
            ("no server", "data/Bundles/lua", "R M"),
            ("no server", "data/Bundles/version.json", "R M"),
            ("no server", "data/highest-version.txt", "M"),
            ("no server", "package/Bundles/lua", "P P"),
            ("no server", "package/Bundles/version.json", "P P"),
            ("honest", "data/Bundles/lua", "R M"),
            ("honest", "data/Bundles/version.json", "R M"),
            ("honest", "data/highest-version.txt", "M"),
            ("honest", "package/Bundles/lua", "M"),
            ("honest", "package/Bundles/version.json", "M"),
        ];
        foreach ((string server, string file, string boxes) in files)
        {
            foreach (string kind in (string[])["a pipe", "a device", "a long file"])
            {
                rows.Add(server, file, kind, boxes, Platform.Android);
                if (file.StartsWith("package/", StringComparison.Ordinal))
                {
                    rows.Add(server, file, kind, boxes, Platform.IOS);
                }
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_pipe_a_device_or_a_long_file_where_the_start_reads_is_damage_told_once(
        string server, string file, string kind, string boxes, Platform player)
    {
        platform = player;
        string path = file.StartsWith("data/", StringComparison.Ordinal)
            ? game.InData(file["data/".Length..])
            : Path.Combine(game.Package, file["package/".Length..]);
        // Read while the packaged file is still in place, before the obstacle is set at its path.
        // Null marks a file of the data folder: Restore does nothing for it, so the game has to
        // clear the obstacle by itself.
        byte[]? packaged = path.StartsWith(game.Package, StringComparison.Ordinal) ? File.ReadAllBytes(path) : null;
        // For a data file the game is first entered once, so that the obstacle meets a folder
        // already in use. Package rows skip that and make their first start with the package
        // already unreadable.
        Arrange(server, packaged is null ? "a player's folder" : "", "", out _);
        using var obstacle = new NoPlainFile(path, kind);
        undo.Add(() => Restore(path, packaged));

        // The counter covers the whole process and does not fall when memory is collected, so a
        // buffer that is read and dropped at once still counts towards the limit of 200 MiB.
        long allocated = GC.GetTotalAllocatedBytes();
        AssertBoxes(boxes, () => Restore(path, packaged), Packaged);

        Assert.False(obstacle.Freed, "The start waited for a writer of the pipe.");
        Assert.InRange(GC.GetTotalAllocatedBytes() - allocated, 0, 200 * 1024 * 1024);
        Assert.Single(game.Run.Messages, entry =>
            entry.Type == LogType.Error && entry.Message.Contains(path, StringComparison.Ordinal));
        Restore(path, packaged);
        // For a data file the Restore above did nothing, so the game itself must have left a file
        // here that is no link and has fewer than 4096 bytes. Length throws if nothing is there.
        Assert.True(new FileInfo(path) is { LinkTarget: null, Length: < 4096 }, "it is still there");
    }

    [Fact]
    public void A_package_without_its_version_file_over_a_sound_folder_says_so_once()
    {
        game.Settings["UpdateUrl"] = "";
        game.Start().AssertEnteredWith(Packaged);
        File.Delete(Path.Combine(game.Package, "Bundles/version.json"));

        game.Start().AssertEnteredWith(Packaged);
        Assert.Single(game.Run.Messages, entry => entry.Message.Contains("no readable version file"));
    }

    /// <summary>Starts the game, which shows each box in turn, and enters once the cause is gone.</summary>
    private void AssertBoxes(string boxes, Action removeCause, string version)
    {
        List<string> expected = [.. boxes.Split(' ')];
        // A row that ends in a box gets its closing steps here: "S S" becomes S, S, |, M, that is
        // start, press, cause removed, press into the game. "P P | R M" stays as written, since
        // there the folder still has to be repaired after the cause is gone.
        if (expected[^1] != "M")
        {
            expected.AddRange(["|", "M"]);
        }

        Assert.Equal(Named(expected[0]), game.Start(platform).Box);
        for (int at = 1; at < expected.Count; at++)
        {
            if (expected[at] == "|")
            {
                removeCause();
                continue;
            }

            string before = DiskState();
            game.PressButton();
            Assert.True(Named(expected[at]) == game.Box, $"after press {at}: {game.Box ?? "the game"}");
            // Skipped right after a |, where the entry before is no box, and on a change of box,
            // when the press may have written files.
            if (expected[at] == expected[at - 1])
            {
                Assert.Equal(before, DiskState());
            }
        }

        game.AssertEnteredWith(version);
        Assert.Equal(Progress, File.ReadAllText(game.InData("prefs.json")));
        Assert.Empty(game.Run.Host.OpenedUrls);
    }

    /// <summary>Sets up the server and the cause; the version that the game is to enter with, once it goes.</summary>
    private string Arrange(string server, string cause, string where, out Action removeCause)
    {
        string version = Packaged;
        removeCause = () => { };
        if (server == "no server")
        {
            game.Settings["UpdateUrl"] = "";
        }

        if (cause == "a full disk")
        {
            var disk = new FullDisk(game.Data);
            undo.Insert(0, disk.Dispose);
            File.WriteAllText(game.InData("prefs.json"), Progress);
            removeCause = () =>
            {
                disk.MakeRoom();
                game.StopIntercepting();
            };
            switch (where)
            {
                case "at the first start":
                    break;
                case "with a bundle lost":
                    game.Start(platform).AssertEnteredWith(Packaged);
                    File.Delete(game.InData("Bundles/lua"));
                    break;
                default:
                    game.Start(platform).AssertEnteredWith(Packaged);
                    game.Publish(version = "1.1.0");
                    break;
            }

            if (server == "hostile")
            {
                BeHostile();
            }

            // Filled last, because the starts above must still be able to store the resources they
            // enter with.
            disk.Fill();
            return version;
        }

        if (cause is "a player's folder" or "a bundle damaged" || where.Contains("folder", StringComparison.Ordinal))
        {
            game.Start(platform).AssertEnteredWith(Packaged);
        }

        // The text up to the comma is the file, so "Bundles/version.json, over a sound folder"
        // gives Bundles/version.json; the rest only steers the set-up.
        string package = Path.Combine(game.Package, where.Split(',')[0]);
        switch (cause)
        {
            case "no network":
                game.Server.Answer = _ => new Reply(200, new byte[64]) { StopAfter = 0 };
                removeCause = game.StopIntercepting;
                break;
            case "an answer refused" when server == "honest":
                game.Intercept("version.json", _ => new Reply(503));
                removeCause = game.StopIntercepting;
                break;
            // The hostile case needs a newer version on offer, signed with a stranger's key. Once
            // the interception stops, the true signature comes through and the game enters with
            // 1.1.0.
            case "an answer refused":
                game.Publish(version = "1.1.0");
                game.Intercept(".sig", reply => reply with { Body = ForgedSignature(reply.Body!) });
                removeCause = game.StopIntercepting;
                break;
            case "a bundle damaged":
                File.AppendAllText(game.InData("Bundles/lua"), "!");
                if (server == "hostile")
                {
                    BeHostile();
                    removeCause = game.StopIntercepting;
                }

                break;
            case "the package damaged":
                byte[] bytes = File.ReadAllBytes(package);
                File.Delete(package);
                if (where.EndsWith("damaged folder", StringComparison.Ordinal))
                {
                    // With the index gone from the data folder, putting the package back is not
                    // enough: the row goes on to R before M.
                    File.Delete(game.InData("Bundles/index"));
                }

                removeCause = () => File.WriteAllBytes(package, bytes);
                // Queued as well, because a row with a lone M enters while the file is still
                // missing. Running it twice does no harm, as WriteAllBytes replaces the file.
                undo.Add(removeCause);
                break;
        }

        return version;
    }

    /// <summary>The server answers the bundles with other bytes of their size.</summary>
    private void BeHostile() => game.Intercept("/lua", reply =>
        reply.Body is { } body ? new Reply(200, [.. body.Select(each => (byte)~each)]) : reply);

    /// <summary>
    /// Signs with a key made on the spot, so the bytes have the form of a DER-encoded P-256
    /// signature but do not verify under the key of the server.
    /// </summary>
    private static byte[] ForgedSignature(byte[] honest)
    {
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return other.SignData(honest, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
    }

    private static string? Named(string box) => box switch
    {
        "V" => VersionBox,
        "D" => DownloadBox,
        "S" => StorageBox,
        "R" => RepairBox,
        "P" => ReinstallBox,
        _ => null,
    };

    /// <summary>Every file of the data folder but the logs, with its bytes.</summary>
    private string DiskState() => string.Join('\n', Directory
        .GetFiles(game.Data, "*", SearchOption.AllDirectories)
        .Where(file => !file.Contains("/Logs/", StringComparison.Ordinal))
        .Where(file => !file.EndsWith(".filler", StringComparison.Ordinal))
        .Order(StringComparer.Ordinal)
        .Select(file => $"{file} {Digest(file)}"));

    // A pipe or a device is named, not read.
    private static string Digest(string file)
    {
        // A pipe has a length of zero and opening it would block, so it falls through to the empty
        // digest. So does an empty file, which thus counts by its name alone.
        if (new FileInfo(file) is { LinkTarget: null, Length: > 0 })
        {
            using FileStream stream = File.OpenRead(file);
            // Hashed in pieces from the stream: DiskState runs while allocations are counted, and
            // a long file read whole would add its full size.
            return Convert.ToHexString(MD5.HashData(stream));
        }

        return "";
    }

    private static void Restore(string path, byte[]? packaged)
    {
        if (packaged is not null)
        {
            // Deleted first, since writing to a pipe or through a link would not put a plain file
            // at the path.
            File.Delete(path);
            File.WriteAllBytes(path, packaged);
        }
    }
}
