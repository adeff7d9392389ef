using Duskwhistle.Game;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>The hero's costumes, as the player chooses them.</summary>
public static class Costumes
{
    /// <summary>Begins a level with the hero in a costume, by its name in his skeleton.</summary>
    public static Playtest Level(string level, string costume)
    {
        Playtest game = Playtest.Level(level);
        DataParam.currentHero = Array.FindIndex(Assets.Load<HeroData>("data/heroes").infos, info => info.nameSkin == costume);
        game.Begin(level);
        return game;
    }
}
