using Duskwhistle.Desktop;

namespace Duskwhistle.Tools;

/// <summary>Pictures of a level as it is played: one at the start, one each second, and one of the result.</summary>
internal sealed class Film
{
    private const double PanelSettlesSeconds = 2;

    private readonly Playtest game;
    private readonly Photographer photographer;
    private readonly string prefix;
    private int second;

    public Film(Playtest game, Photographer photographer, string folder, int number, string name)
    {
        (this.game, this.photographer) = (game, photographer);
        prefix = Path.Combine(folder, $"{number:00}-{name}");
        game.Stepped += TakeIfDue;
        TakeIfDue();
    }

    public void Finish()
    {
        game.Stepped -= TakeIfDue;
        game.Wait(PanelSettlesSeconds);
        photographer.Save(game.Runtime, $"{prefix}-end.png");
    }

    private void TakeIfDue()
    {
        if (game.Seconds >= second)
        {
            photographer.Save(game.Runtime, $"{prefix}-{second++:00}.png");
        }
    }
}
