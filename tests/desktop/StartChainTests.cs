using System.Security.Cryptography;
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
        Assert.Equal(
            ["Launch", "InitScene", "Starter", "MainMenu"],
            log.SelectMany(line => line.Split("Scene loaded: ").Skip(1)));
        Assert.DoesNotContain(log, line => line.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_published_script_runs_at_the_next_start_and_its_links_go_to_the_opener_as_they_are()
    {
        const string Link = "https://example.com/?a=1&b=$(id);c";
        using var folder = new ScratchFolder();
        using var authority = new TestAuthority();
        using var server = new TestServer(request => Reply.FromFolder(folder["site"], request), authority.Issue());
        using var game = new WindowedGame();
        game.Start().WaitForScene("MainMenu");
        game.Close();

        // The second link is to a program, which is to be handed over like any other, not run.
        string opener = folder["xdg-open"];
        File.WriteAllText(opener, "#!/bin/sh\necho \"opener got $#: $1\"\n");
        Executable(opener);
        game.Environment["PATH"] = $"{folder.Path}:{Environment.GetEnvironmentVariable("PATH")}";
        KivUtils.DirectoryCopy(Path.Combine(Repository.Assets, "scripts"), folder["scripts"], copySubDirs: true);
        File.AppendAllText(
            folder["scripts/Main.lua"], $"LuaInterface.OpenURL('{Link}') LuaInterface.OpenURL('file://{opener}')");
        using (ECDsa key = TestPublisher.NewKey())
        {
            PackCommand.Pack("1.999.999", folder["site"], folder["scripts"], key);
        }

        game.Start(
            "--set", $"UpdateUrl={server.Url}",
            "--set", $"UpdateCaFile={authority.PemFile}",
            "--set", $"UpdatePublicKey={TestPublisher.PublicKey}");
        game.WaitForScene("MainMenu");
        game.Process.WaitUntil("both links", () =>
            game.Process.Lines.Contains($"opener got 1: {Link}")
            && game.Process.Lines.Contains($"opener got 1: file://{opener}"));
    }

    private static void Executable(string file)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
    }
}
