/*
 * Starts the real game on a data folder of its own and follows it through first start, update,
 * repair and a moved build. Publish packs a changed script into the folder's site, TestServer
 * serves it with a certificate from TestAuthority, and ServerOptions points the game there. Most
 * checks read the game's log lines or compare files in the data folder with the shipped ones. The
 * repair test first learns from a run without a window where its button will be.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Duskwhistle.Content;
using Duskwhistle.Core;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class StartChainTests
{
    [Fact]
    public void From_an_empty_folder_the_four_scenes_come_in_order_and_into_one_log_file()
    {
        using var game = new WindowedGame();
        game.Start().WaitForScene("MainMenu");
        Assert.Equal(0, game.Close());

        string[] log = File.ReadAllLines(Assert.Single(Directory.GetFiles(game.DataFolder + KivLog.LogFolder)));
        // A line without the marker splits into one piece, which Skip drops. "... Scene loaded:
        // Starter" leaves "Starter", so the list holds the scene names in the order of the log.
        Assert.Equal(
            ["Launch", "InitScene", "Starter", "MainMenu"],
            log.SelectMany(line => line.Split("Scene loaded: ").Skip(1)));
        Assert.DoesNotContain(log, line => line.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_published_script_runs_at_the_next_start_and_its_links_go_to_the_opener_as_they_are()
    {
        // Holds characters that a shell would act on: & would cut the link, and $(id) would be
        // replaced by a command's output.
        const string Link = "https://example.com/?a=1&b=$(id);c";
        using var folder = new ScratchFolder();
        using var authority = new TestAuthority();
        // The reply is looked up for each request, so a release published after this line is
        // served too.
        using var server = new TestServer(request => Reply.FromFolder(folder["site"], request), authority.Issue());
        using var game = new WindowedGame();
        // This run without the server fills the data folder, so that the next start has an
        // installed version to update.
        game.Start().WaitForScene("MainMenu");
        game.Close();

        // The second link is to a program, which is to be handed over like any other, not run.
        string opener = folder["xdg-open"];
        // Stands in for the system's opener and prints the number of arguments and the first one.
        // A link that was split or expanded on the way would not give "opener got 1:" with the
        // same text.
        File.WriteAllText(opener, "#!/bin/sh\necho \"opener got $#: $1\"\n");
        Executable(opener);
        // The folder goes first in PATH so that this opener is found before an installed one.
        game.Environment["PATH"] = $"{folder.Path}:{Environment.GetEnvironmentVariable("PATH")}";
        Publish(folder, $"LuaInterface.OpenURL('{Link}') LuaInterface.OpenURL('file://{opener}')");

        game.Start(ServerOptions(server, authority));
        game.WaitForScene("MainMenu");
        game.Process.WaitUntil("both links", () =>
            game.Process.Lines.Contains($"opener got 1: {Link}")
            && game.Process.Lines.Contains($"opener got 1: file://{opener}"));
    }

    [Fact]
    public void Without_a_server_a_repair_brings_back_the_package_though_the_folder_held_a_higher_version()
    {
        Vector2 button = RepairButton();
        using var folder = new ScratchFolder();
        using var authority = new TestAuthority();
        using var server = new TestServer(request => Reply.FromFolder(folder["site"], request), authority.Issue());
        using var game = new WindowedGame();
        Publish(folder, "-- a later release");
        // Brings the data folder to 1.999.999, above the version that the build ships with.
        game.Start(ServerOptions(server, authority)).WaitForScene("MainMenu");
        game.Close();

        // The build as shipped, over the folder of a later one, with a bundle gone.
        File.Delete(Path.Combine(game.DataFolder, "Bundles", "lua"));
        game.Start().Process.WaitForLog("更新完Bundle后，发现文件不对");
        // A click may come before the box can take it, so it is repeated. Each one gets up to a
        // second to bring the repair line before the next.
        game.Process.WaitUntil("the repair", () =>
        {
            game.Click(button.X, button.Y);
            return SpinWait.SpinUntil(() => game.Process.Lines.Any(IsRepair), TimeSpan.FromSeconds(1));
        });
        game.WaitForScene("MainMenu");

        foreach (string file in (string[])["version.json", "lua"])
        {
            Assert.Equal(
                File.ReadAllBytes(Path.Combine(Repository.Content, "Bundles", file)),
                File.ReadAllBytes(Path.Combine(game.DataFolder, "Bundles", file)));
        }

        // The content is the shipped one again, yet the record of the highest version seen stays
        // where the update put it.
        Assert.Equal("1.999.999\n", File.ReadAllText(Path.Combine(game.DataFolder, HighestVersion.FileName)));
        Assert.Equal(0, game.Close());

        static bool IsRepair(string line) => line.Contains("强制获取远程版本文件: Fix", StringComparison.Ordinal);
    }

    [Fact]
    public void A_copy_of_the_build_started_elsewhere_reads_its_relative_authority_file_from_its_own_folder()
    {
        using var folder = new ScratchFolder();
        using var authority = new TestAuthority();
        using var server = new TestServer(request => Reply.FromFolder(folder["site"], request), authority.Issue());
        Publish(folder, "-- a later release");
        string build = folder["player/game"];
        KivUtils.DirectoryCopy(Repository.Game, build, copySubDirs: true);
        Directory.CreateDirectory(Path.Combine(build, "trust"));
        File.Copy(authority.PemFile, Path.Combine(build, "trust", "ca.pem"));
        string settingsFile = Path.Combine(build, "settings.json");
        // The shipped settings are edited rather than written anew, so the other entries stay as
        // they are.
        JsonNode settings = JsonNode.Parse(File.ReadAllText(settingsFile))!;
        settings["UpdateUrl"] = server.Url;
        settings["UpdateCaFile"] = "trust/ca.pem";
        settings["UpdatePublicKey"] = TestPublisher.PublicKey;
        File.WriteAllText(settingsFile, settings.ToJsonString());

        // The current folder differs from the build folder, so "trust/ca.pem" is found only if it
        // is resolved against the build.
        using var game = new WindowedGame { Build = build, StartedIn = folder.Path };
        game.Start().WaitForScene("MainMenu");
        Assert.Contains(game.Process.Lines, line => line.Contains("Bundles/lua 更新完成", StringComparison.Ordinal));
        Assert.Equal(0, game.Close());

        // Given on the command line, the same path is the current folder's, where there is no such file.
        GameProcess refused = game.Launch("--set", "UpdateCaFile=trust/ca.pem");
        Assert.Equal(StartupException.ExitCode, refused.WaitForExit());
        // The one line must name the full path under the current folder, which shows where the
        // game looked.
        Assert.Contains(folder["trust/ca.pem"], Assert.Single(refused.Lines), StringComparison.Ordinal);
    }

    /// <summary>Where a run without a window puts the button of the box that asks for a repair.</summary>
    private static Vector2 RepairButton()
    {
        // The first start fills the data folder. Deleting a bundle then makes the second one,
        // which has no update address, ask for a repair.
        using var rig = new UpdateRig();
        rig.Settings["UpdateUrl"] = "";
        rig.Start();
        File.Delete(rig.InData("Bundles/lua"));
        Assert.Equal(UpdateRig.RepairBox, rig.Start().Box);
        Vector2 pixel = Scenes.Find("MessageBox/Panel/Confirm")!.Require<RectTransform>().ScreenArea.Center;
        // Turns the pixel into fractions of the screen and flips the height, since the screen
        // counts from the bottom and the click from the top: a quarter up becomes 0.75.
        return new(pixel.X / Screen.Width, 1 - (pixel.Y / Screen.Height));
    }

    /// <summary>Packs the game's scripts as a later release, with a line added to the main one.</summary>
    private static void Publish(ScratchFolder folder, string line)
    {
        KivUtils.DirectoryCopy(Path.Combine(Repository.Assets, "scripts"), folder["scripts"], copySubDirs: true);
        // The line break in front keeps the added line apart from a last line that has no break of
        // its own.
        File.AppendAllText(folder["scripts/Main.lua"], "\n" + line + "\n");
        using ECDsa key = TestPublisher.NewKey();
        PackCommand.Pack("1.999.999", folder["site"], folder["scripts"], key);
    }

    private static string[] ServerOptions(TestServer server, TestAuthority authority) =>
    [
        "--set", $"UpdateUrl={server.Url}",
        "--set", $"UpdateCaFile={authority.PemFile}",
        "--set", $"UpdatePublicKey={TestPublisher.PublicKey}",
    ];

    private static void Executable(string file)
    {
        if (!OperatingSystem.IsWindows())
        {
            // Reading is needed besides executing, because the shell named in the first line has
            // to open the script.
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
    }
}
