using Duskwhistle.Desktop;

namespace Duskwhistle.Tools;

/// <summary>
/// Pictures of a level as it is played: one at the start, one every so many seconds, and one of the result. Each is
/// named by its number and the seconds of play at which it was taken.
/// </summary>
internal sealed class Film
{
    private const double PanelSettlesSeconds = 2;

    private readonly Playtest game;
    private readonly Photographer photographer;
    private readonly string prefix;
    private readonly double every;
    private int taken;

    public Film(Playtest game, Photographer photographer, string folder, int number, string name, double every = 1)
    {
        (this.game, this.photographer, this.every) = (game, photographer, every);
        prefix = Path.Combine(folder, $"{number:00}-{name}");
        game.Stepped += TakeIfDue;
        TakeIfDue();
    }

    public void Finish()
    {
        // The close-up goes on moving while the panel settles, so it is filmed too.
        game.Wait(PanelSettlesSeconds);
        game.Stepped -= TakeIfDue;
        photographer.Save(game.Runtime, $"{prefix}-end.png");
    }

    private void TakeIfDue()
    {
        if (game.Seconds >= taken * every)
        {
            string name = every == 1 ? $"{taken:00}" : FormattableString.Invariant($"{taken:000}-{taken * every:00.00}s");
            photographer.Save(game.Runtime, $"{prefix}-{name}.png");
            taken++;
        }
    }
}
