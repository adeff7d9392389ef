/*
 * Plays the real game on a private X server and judges it from outside, by pixels, window
 * geometry, exit code, log lines and sound. Tests that need the window's number or the log go
 * through WindowedGame.Start, which turns the log on and waits for a scene. The two sound tests
 * call Launch instead, which sets no WindowId, so they look at a fixed part of the screen or read
 * a pipe.
 */
using System.Diagnostics;
using SkiaSharp;

namespace Duskwhistle.Tests;

public class WindowTests
{
    /// <summary>
    /// Both expected sizes are 9:16 and fit the screen's height, as 960 of 1100 and 720 of 800.
    /// </summary>
    [Theory]
    [InlineData(1100, 540, 960)]
    [InlineData(800, 405, 720)]
    public void The_window_opens_as_large_as_the_screen_allows_with_a_scene(int screenHeight, int width, int height)
    {
        // The game takes over the display and disposes it with itself.
        using var game = new WindowedGame(new VirtualDisplay(1280, screenHeight)).Start();

        Assert.Equal(new SKSizeI(width, height), game.Bounds.Size);
        game.WaitToSee("a scene", IsScene);
    }

    [Fact]
    public void A_widened_window_gets_bars_at_its_sides_and_the_mouse_still_finds_the_buttons()
    {
        using var player = new WindowPlayer();
        player.StartPlaying();

        player.Game.Resize(1200, 640);

        // At a height of 640 a 9:16 picture is 360 wide, which leaves (1200 - 360) / 2 = 420 for
        // each bar. The samples lie five pixels to either side of the edges at 420 and 780.
        player.Game.WaitToSee("a scene between bars", picture =>
            picture.GetPixel(415, 320) == SKColors.Black && picture.GetPixel(425, 320) != SKColors.Black
            && picture.GetPixel(775, 320) != SKColors.Black && picture.GetPixel(785, 320) == SKColors.Black);
        player.Press("Hud/Menu", until: "Scene loaded: MainMenu");
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("window destroyed")]
    [InlineData("SIGINT")]
    [InlineData("SIGTERM")]
    public void Every_way_out_ends_the_game_in_order(string way)
    {
        using var game = new WindowedGame().Start();
        game.WaitToSee("a scene", IsScene);
        if (way == "window destroyed")
        {
            // This comes before the switch, whose last arm then has only to wait for the exit.
            game.Display.Xdotool($"windowclose {game.WindowId}");
        }

        int exitCode = way switch
        {
            "close button" => game.Close(),
            "SIGINT" => game.Process.End(ProcessSignal.Interrupt),
            "SIGTERM" => game.Process.End(ProcessSignal.Terminate),
            _ => game.Process.WaitForExit(),
        };

        Assert.Equal(0, exitCode);
        Assert.DoesNotContain(game.Process.Lines, line => line.StartsWith("[Exception]", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_sound_card_the_game_runs_and_prints_nothing()
    {
        using var game = new WindowedGame
        {
            Environment = { ["ALSA_CONFIG_PATH"] = "/dev/null", ["PULSE_SERVER"] = "unix:/dev/null" },
        };
        game.Launch().WaitUntil("a scene", () =>
        {
            using SKBitmap middle = game.Display.Capture(SKRectI.Create(400, 200, 400, 700));
            return IsScene(middle);
        });

        Assert.Equal(0, game.Process.End(ProcessSignal.Terminate));
        // Launch adds no --verbose, so even ordinary log lines would be unexpected here.
        Assert.Empty(game.Process.Lines);
    }

    [Fact]
    public void The_sound_card_is_given_the_menus_tune()
    {
        // This card plays into a pipe as fast as that is read.
        using var game = new WindowedGame();
        (string card, string setup) = (Path.Combine(game.DataFolder, "card"), Path.Combine(game.DataFolder, "alsa"));
        Process.Start("mkfifo", [card]).WaitForExit();
        File.WriteAllText(setup, $"pcm.default {{ type file; file \"{card}\"; slave.pcm {{ type null }} }}");
        (game.Environment["ALSA_CONFIG_PATH"], game.Environment["PULSE_SERVER"]) = (setup, "unix:/dev/null");
        // Opening a pipe just for reading would block until the game opened its other end, and the
        // game is not started yet.
        using var speaker = new FileStream(card, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        game.Launch();

        // ReadExactly blocks while the pipe is empty, so it runs beside the wait, which can then
        // still give up.
        Task heard = Task.Run(() =>
        {
            byte[] moment = new byte[1 << 15];
            // Silence repeats very few byte values, while a tune soon has 200 of the 256 within
            // one block. The fresh array holds one value, so at least one block is read.
            for (; moment.Distinct().Count() < 200; Thread.Sleep(10))
            {
                speaker.ReadExactly(moment);
            }
        });

        game.Process.WaitUntil("a sound", () => heard.IsCompletedSuccessfully);
    }

    /// <summary>
    /// True from the 501st distinct colour on, which a blank or plainly filled window does not
    /// reach.
    /// </summary>
    private static bool IsScene(SKBitmap picture) => picture.Pixels.Distinct().Skip(500).Any();
}
