/*
 * Checks the first start of the game, in which the bundles of the package are extracted to the
 * data folder, and the later starts that decide whether to keep or replace them. The first test
 * runs the shipped content through TestRun; the others use UpdateRig, whose package, data folder
 * and server can be changed between starts. An empty UpdateUrl takes the server out, so the
 * package is the only source.
 */
using Duskwhistle.Content;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public sealed class ExtractionTests
{
    public static TheoryData<Platform> Players => [Platform.Android, Platform.IOS];

    [Theory]
    [MemberData(nameof(Players))]
    public void The_game_as_shipped_extracts_checks_and_enters_without_a_network(Platform platform)
    {
        using var run = new TestRun(new RunOptions { Platform = platform });
        run.Load("InitScene");
        run.Await(() => run.Logged("Scene loaded: Starter"));

        Assert.True(run.Logged("本地Bundle文件检完全正确"));
        // The game sets these static values itself while it starts, so they are read only after
        // the scene has loaded.
        Assert.Equal((false, TimeSpan.FromSeconds(5)), (Http.KeepAlive, Http.Timeout));
        byte[] source = File.ReadAllBytes(Path.Combine(Repository.Assets, "scripts", "Main.lua"));
        Assert.Equal(source, KivResMgr.Inst.LoadLuaCode("Main"));
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public void Android_counts_the_bundles_with_the_position_first()
    {
        // Start returns the rig, so this one variable disposes of it.
        using var game = new UpdateRig().Start(Platform.Android);

        // The whole list is compared, so an extra, missing or reordered event fails the test as
        // well.
        Assert.Equal(
            ["正在解压资源 (1/4)", "正在解压资源 (2/4)", "正在解压资源 (3/4)", "正在解压资源 (4/4)", "正在检查更新", "正在进入游戏"],
            game.Events);
    }

    [Theory]
    [MemberData(nameof(Players))]
    public void A_newer_build_replaces_what_is_installed_and_an_older_one_does_not(Platform platform)
    {
        using var game = new UpdateRig();
        game.Settings["UpdateUrl"] = "";
        game.Start(platform);
        // A file that belongs to no version; its absence later shows that a newer build clears the
        // folder instead of copying over it.
        File.WriteAllText(game.InData("Bundles/stray"), "");

        game.Ship("1.1.0");
        game.Start(platform).AssertEnteredWith("1.1.0");
        Assert.False(File.Exists(game.InData("Bundles/stray")));

        // 1.0.10 is below the installed 1.1.0, since the second number decides before the third is
        // looked at. The installed files therefore stay.
        game.Ship("1.0.10");
        game.Start(platform).AssertEnteredWith("1.1.0");
        Assert.True(game.Run.Logged("无需解压"));
    }

    /// <summary>
    /// The texts claim versions above the packaged one. Were such a file believed, the package
    /// would look older and would not be extracted, so entering with the packaged version proves
    /// that it was set aside.
    /// </summary>
    [Theory]
    [InlineData(Platform.Android, "")]
    [InlineData(Platform.Android, """{"version":"9.9","bundles":[]}""")]
    [InlineData(Platform.IOS, """{"version":"1.9.9"}""")]
    [InlineData(Platform.IOS, """{"version":"1.9.9","bundles":[{"bundle_name":"../elsewhere"}]}""")]
    public void An_installed_version_file_that_cannot_be_used_counts_as_none(Platform platform, string text)
    {
        using var game = new UpdateRig().Start(platform);
        File.WriteAllText(game.InData("Bundles/version.json"), text);

        game.Start(platform).AssertEnteredWith(UpdateRig.Packaged);
    }

    /// <summary>
    /// A null text leaves the file deleted, any other text replaces it. The logged words differ by
    /// platform and show that the game met the intended fault before it turned to the server.
    /// </summary>
    [Theory]
    [InlineData(Platform.Android, "lua", null, "本地Bundle下载失败")]
    [InlineData(Platform.IOS, "lua", null, "Bundle拷贝出错!")]
    [InlineData(Platform.Android, "version.json", null, "文件下载完成: Unreadable")]
    [InlineData(Platform.IOS, "version.json", null, "解压失败")]
    [InlineData(Platform.Android, "version.json", "{", "异常了")]
    [InlineData(Platform.IOS, "version.json", """{"version":"1.0.9","bundles":[{"bundle_name":"_data"}]}""", "拷贝出错")]
    public void What_a_damaged_package_lacks_comes_from_the_server(
        Platform platform, string file, string? text, string log)
    {
        using var game = new UpdateRig();
        string path = Path.Combine(game.Package, "Bundles", file);
        File.Delete(path);
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }

        game.Start(platform).AssertEnteredWith(UpdateRig.Packaged);
        Assert.True(game.Run.Logged(log));
    }

    [Fact]
    public void Without_a_server_a_damaged_bundle_is_repaired_from_the_package()
    {
        using var game = new UpdateRig();
        game.Settings["UpdateUrl"] = "";
        game.Start();
        // Removed after a complete start, so the version file still lists a bundle that is gone,
        // and the next start has to notice it.
        File.Delete(game.InData("Bundles/index"));

        Assert.Equal(UpdateRig.RepairBox, game.Start().Box);
        game.PressButton().AssertEnteredWith(UpdateRig.Packaged);
        // Confirms that the repair asked no server for anything.
        Assert.Empty(game.TakeRequests());
    }
}
