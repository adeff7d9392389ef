/*
 * Drives a headless run with random input. Act rolls once and turns the roll into a click, a drag,
 * a pause or moves of the level; what is open to it depends on Place and Level, which read the
 * live game anew at each call. Solve plays a level's solution on purpose, and FindTheWayOut clicks
 * its way towards the menu. The draws come from the Random that the caller passes in, so a seed
 * repeats them for as long as the game answers alike.
 */
using Duskwhistle.Game;
using Duskwhistle.Tools;
using static Duskwhistle.Tests.MenuRun;

namespace Duskwhistle.Tests;

/// <summary>A player who clicks and drags at random, and now and then hits on the moves of a level.</summary>
internal sealed class Monkey(HeadlessRun run, Random chance)
{
    private static readonly string[] Panels = ["Shuffle", "Castle", "Shop", "Gifts", "Settings", "Achievements"];
    private static readonly string[] Exits = ["CloseClip", "Place", "Close", "Menu"];

    /// <summary>What is in front of the player.</summary>
    public static string Place => Scenes.CurrentName switch
    {
        _ when Shows("HouseClip") => "HouseClip",
        "MainMenu" => Panels.FirstOrDefault(Shows) ?? "MainMenu",
        "MainGame" when Shows("Result") => GameManager.Instance.ShowsLoseLayout ? "Lost" : "Won",
        var scene => scene,
    };

    /// <summary>
    /// Null also while a result or the house clip is in front, because Place then has another name.
    /// </summary>
    private static Walkthrough? Level => Place == "MainGame" && GameManager.IsPlaying
        ? GameManager.Instance.mapLevel.SceneObject.Require<Walkthrough>()
        : null;

    public void Act()
    {
        // The cases are tried in order, and a failed guard lets the roll fall through to a later
        // one. In the menu a roll of 60 finds no level and clicks Play, while 75 ends in the
        // default. In a level, 54 to 69 is a single stroke and 70 to 79 a whole walkthrough.
        switch (chance.Next(100))
        {
            case < 25:
                run.Click(AnyPoint());
                break;
            case < 45:
                run.Drag(AnyPoint(), AnyPoint(), chance.NextDouble() * 0.3);
                break;
            case < 53:
                run.Wait(chance.NextDouble());
                break;
            case < 54:
                LookAway();
                break;
            case < 70 when Level is { } level:
                Stroke(Pick([.. level.Targets]));
                break;
            case < 80 when Level is { } level:
                Follow(level, chance.Next(4) == 0 ? level.Trap : level.Solution);
                break;
            case < 72 when Place == "MainMenu" && !MenuController.instance!.animLoading:
                run.Click("Play");
                break;
            case < 99 when Place == "MainGame":
                run.Step(chance.Next(10));
                break;
            case < 97 when Place == "HouseClip":
            case < 80 when Place is "Won" or "Lost":
                run.Wait(chance.NextDouble());
                break;
            default:
                HammerOn(Pick(ButtonsInReach()));
                break;
        }
    }

    /// <summary>Makes the winning moves of the level being played.</summary>
    public void Solve() => Follow(Level!, Level!.Solution);

    /// <summary>Presses whatever leads back, as a player who has had enough would.</summary>
    /// <returns>Whether that reached the menu, with nothing over it.</returns>
    public bool FindTheWayOut()
    {
        // Forty rounds of a quarter second leave ten seconds of waiting, besides what the clicks
        // take.
        for (int attempt = 0; attempt < 40; attempt++)
        {
            Button[] buttons = ButtonsInReach();
            // A Play button with something over its middle is not in reach, so finding it shows
            // that the menu is uncovered.
            if (buttons.Any(button => button.Name == "Play") && !MenuController.instance!.animLoading)
            {
                return true;
            }

            if (buttons.FirstOrDefault(button => Exits.Contains(button.Name)) is { } exit)
            {
                run.Click(Middle(exit));
            }

            run.Wait(0.25);
        }

        return false;
    }

    private static Vector2 Middle(Button button) => button.RectTransform.ScreenArea.Center;

    /// <summary>
    /// A hit on a button's own child counts, since the search goes up through the parents; a button
    /// covered at its middle is left out.
    /// </summary>
    private static Button[] ButtonsInReach() =>
        [.. Scenes.FindAll<Button>().Where(button => Canvas.HitAt(Middle(button))?.GetInParents<Button>() == button)];

    private T? Pick<T>(T[] choices) => choices.Length == 0 ? default : choices[chance.Next(choices.Length)];

    // It reaches a little past the edges, as a pointer does in a letterboxed window.
    private Vector2 AnyPoint() =>
        Screen.Size * ((new Vector2(chance.NextSingle(), chance.NextSingle()) * 1.1f) - new Vector2(0.05f));

    // Several presses and releases may arrive between two frames.
    private void HammerOn(Button? button)
    {
        Vector2 point = button is null ? AnyPoint() : Middle(button);
        for (int times = chance.Next(1, 4); times > 0; times--)
        {
            run.Runtime.Input.Move(point);
            run.Runtime.Input.Press();
            // Zero frames here puts the press and its release before the same frame.
            run.Step(chance.Next(2));
            run.Runtime.Input.Release();
            run.Step(chance.Next(2));
        }

        // If the draws above were all zero, no frame has seen the input yet; this one does.
        run.Step();
    }

    private void LookAway()
    {
        run.Runtime.SetFocus(false);
        run.Step();
        run.Runtime.SetFocus(true);
    }

    private void Stroke(Target? target)
    {
        if (target is not null)
        {
            run.Drag(Camera.Main!.WorldToScreen(target.From), Camera.Main.WorldToScreen(target.To));
        }
    }

    private void Follow(Walkthrough level, List<Walkthrough.Move> moves)
    {
        foreach (Walkthrough.Move move in moves)
        {
            // True once the level has ended or changed during the wait: the stroke is then
            // dropped, and while that stays so the later moves pass without waiting.
            if (!run.RunUntil(() => Level != level, move.Wait))
            {
                // Looked up only after the wait, so the stroke uses the targets as they are now; a
                // name that is not among them gives no stroke.
                Stroke(level.Targets.FirstOrDefault(target => target.Name == move.Target));
            }
        }
    }
}
