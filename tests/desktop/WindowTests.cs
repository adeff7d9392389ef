using SkiaSharp;

namespace Duskwhistle.Tests;

public class WindowTests
{
    [Theory]
    [InlineData(1100, 540, 960)]
    [InlineData(800, 405, 720)]
    public void The_window_opens_as_large_as_the_screen_allows_and_shows_a_scene(int screenHeight, int width, int height)
    {
        using var game = new WindowedGame(new VirtualDisplay(1280, screenHeight)).Start();

        Assert.Equal(new SKSizeI(width, height), game.Bounds.Size);
        game.WaitToSee("a scene", IsScene);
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
        Assert.Empty(game.Process.Lines);
    }

    private static bool IsScene(SKBitmap picture) => picture.Pixels.Distinct().Skip(500).Any();
}
