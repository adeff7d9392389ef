/*
 * Plays the castle panel through the menu's own buttons: a build is a shuffle that draws a piece,
 * then a tap on Place that reveals it. Shuffle and Reveal run these two halves and must be called
 * in that order. Relaunching between steps shows what had reached the disk by then.
 */
using Duskwhistle.Game;
using static Duskwhistle.Tests.MenuRun;

namespace Duskwhistle.Tests;

public sealed class CastleTests
{
    private static CastlePanel Castle => MenuController.instance!.castlePanel;

    [Fact]
    public void All_27_pieces_are_built_keep_first_and_then_the_button_is_gone()
    {
        using var run = new MenuRun((DataParam.TOTALCOIN, 100_000));
        run.Tap("OpenCastle");
        for (int built = 1; built <= 27; built++)
        {
            Shuffle(run);
            // Read between the two halves, while the panel still displays the piece just drawn.
            Sprite shown = Castle.displayImg.Sprite!;
            Reveal(run);
            Assert.Contains(shown, StandingPieces().Select(piece => piece.Sprite));
            Assert.Equal(built, StandingPieces().Length);
            Assert.True(Shows("Pieces/keep"));
        }

        Assert.True(run.Logged("Bua dap"));
        Assert.False(Shows("Build"));
        run.Relaunch();
        run.Tap("OpenCastle");
        Assert.False(Shows("Build"));
        // Calls the handler directly, since the button is gone; the piece count and coins below
        // prove that it neither builds nor charges again.
        Castle.BtnFindObj();
        run.Wait(3);
        Assert.Equal((27, 100_000 - Castle.prices.Sum()), (StandingPieces().Length, Utils.currentCoin));

        run.Tap("Close");
        Assert.False(Shows("Castle"));
    }

    [Fact]
    public void A_piece_and_its_price_are_stored_together_when_the_shuffle_ends()
    {
        using var run = new MenuRun((DataParam.TOTALCOIN, 200));
        // Tap waits only 0.4 after the click, so this relaunch interrupts the shuffle: the 200
        // coins remain and piece 10, the keep, is still locked.
        run.Tap("OpenCastle", "Build");
        run.Relaunch();
        Assert.Equal((200, false), (Utils.currentCoin, Progress.saveCastle[10].unlock));

        run.Tap("OpenCastle");
        // Stops before Place is tapped, yet piece and payment must both survive the relaunch.
        Shuffle(run);
        run.Relaunch();
        Assert.Equal((0, true, 1), (Utils.currentCoin, Progress.saveCastle[10].unlock, DataParam.currentLevelCastle));

        run.Tap("OpenCastle", "Build");
        Assert.False(Shows("Shuffle"));
    }

    [Fact]
    public void A_keep_that_already_stands_at_the_first_build_gives_way_to_another_piece()
    {
        // Ten nulls fill indices 0 to 9, which puts the unlocked entry at index 10.
        string keepOnly = $"[{string.Concat(Enumerable.Repeat("null,", 10))}{{\"unlock\":true}}]";
        using var run = new MenuRun((DataParam.TOTALCOIN, 200), (DataParam.SAVECASTLE, keepOnly));
        run.Tap("OpenCastle");
        Shuffle(run);
        Reveal(run);
        Assert.Equal(2, StandingPieces().Length);
    }

    private static Image[] StandingPieces() => [.. Castle.castle.Where(piece => piece.SceneObject.Active)];

    private static void Shuffle(MenuRun run)
    {
        run.Click("Build");
        Assert.True(run.RunUntil(() => Shows("Place")));
    }

    private static void Reveal(MenuRun run)
    {
        run.Tap("Place");
        Assert.True(run.RunUntil(() => !Shows("Hammer") && !Shows("Smoke")));
    }
}
