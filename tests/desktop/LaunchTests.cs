/*
 * Checks how the command line is read and how the game refuses to start when an option or
 * something on the machine is wrong. Apart from the parser test, each case launches the real
 * executable in a prepared environment. Refusals go through AssertRefused, which expects the
 * startup exit code and a single line of advice.
 */
using Duskwhistle.Desktop;

namespace Duskwhistle.Tests;

public class LaunchTests
{
    [Fact]
    public void Options_are_read_in_any_order_and_a_setting_may_hold_an_equals_sign()
    {
        LaunchOptions options = LaunchOptions.Parse(
            ["--set", "A=x=y", "--platform", "ios", "--verbose", "--data-dir", "my saves", "--set", "B="]);

        // Only the first equals sign separates name from value, so "A=x=y" gives "x=y" and "B="
        // gives an empty value. Repeated settings keep their order.
        Assert.Equal([("A", "x=y"), ("B", "")], options.Settings);
        Assert.Equal((Platform.IOS, true, "my saves"), (options.Platform, options.IsVerbose, options.DataFolder));
    }

    /// <summary>
    /// An option in the place of a value counts as a missing value, as in "--data-dir --verbose".
    /// The arguments are split at spaces, so no single argument here can hold one.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown option \"--fullscreen\"")]
    [InlineData("--set", "--set needs a value")]
    [InlineData("--data-dir --verbose", "--data-dir needs a value")]
    [InlineData("--set UpdateUrl", "KEY=VALUE")]
    [InlineData("--set UpdateUrl=https://updates.example", "the setting UpdatePublicKey must be")]
    [InlineData("--set Colour=red", "Unknown setting \"Colour\"")]
    [InlineData("--platform amiga", "use android, ios or editor")]
    [InlineData("--data-dir /proc/duskwhistle", "Cannot write to the data folder /proc/duskwhistle")]
    [InlineData("--data-dir /proc", "Cannot write to the data folder /proc")]
    public void A_bad_command_line_is_refused_in_one_line(string arguments, string advice)
    {
        using var game = new WindowedGame();
        AssertRefused(game.Launch(arguments.Split(' ')), advice);
    }

    /// <summary>
    /// Null removes the variable from the game's environment, while the other case names a display
    /// that should not exist.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":4093")]
    public void Without_a_display_the_game_says_so(string? display)
    {
        using var game = new WindowedGame { Environment = { ["DISPLAY"] = display } };
        AssertRefused(game.Launch(), "There is no display");
    }

    [Fact]
    public void Without_OpenGL_the_game_says_what_to_install()
    {
        using var game = new WindowedGame(new VirtualDisplay(hasOpenGl: false));
        AssertRefused(game.Launch(), "libgl1");
    }

    [Fact]
    public void Without_a_Chinese_font_the_game_says_what_to_install()
    {
        using var game = new WindowedGame();
        string fontSetup = Path.Combine(game.DataFolder, "fonts.conf");
        // This setup lists no font folder, so fontconfig finds no fonts, and it keeps the cache
        // inside the test's own folder.
        File.WriteAllText(fontSetup, $"<fontconfig><cachedir>{game.DataFolder}</cachedir></fontconfig>");
        game.Environment["FONTCONFIG_FILE"] = fontSetup;
        AssertRefused(game.Launch(), "fonts-wqy-microhei");
    }

    [Fact]
    public void Help_needs_no_display()
    {
        // Starts the process directly, with DISPLAY removed, so that no virtual display can help
        // it.
        using var game = new GameProcess(["--help"], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains(game.Lines, line => line.Contains("--data-dir", StringComparison.Ordinal));
    }

    /// <summary>
    /// WaitForExit comes first because it also waits for the last output. Lines holds both standard
    /// output and standard error, so a stack trace or any further message would break the single
    /// line.
    /// </summary>
    private static void AssertRefused(GameProcess game, string advice)
    {
        Assert.Equal(StartupException.ExitCode, game.WaitForExit());
        Assert.Contains(advice, Assert.Single(game.Lines), StringComparison.Ordinal);
    }
}
