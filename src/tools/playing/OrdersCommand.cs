namespace Duskwhistle.Tools;

/// <summary>./dev orders: plays a level's winning moves in other orders, to show how much the order matters.</summary>
public static class OrdersCommand
{
    private const int MostOrders = 24;

    public static int Run(string levels, TextWriter output)
    {
        foreach ((int number, string name) in PlayCommand.Choose(levels))
        {
            using Playtest game = Playtest.Level(name);
            List<string> orders = Sample([.. game.Walkthrough.Solution.Select(move => move.Target)]);
            List<string> winning = orders.FindAll(order =>
            {
                game.Begin(name);
                return game.Play(PlayOptions.Unhurried(order.Split(','))) == Outcome.Win;
            });
            output.WriteLine($"{number} {name}: {winning.Count} of {orders.Count} win  {string.Join(' ', winning)}");
        }

        return 0;
    }

    /// <summary>Every order of a few moves; of many, always the same random choice.</summary>
    private static List<string> Sample(string[] moves)
    {
        var random = new Random(1);
        return [.. Enumerable.Range(0, 1000).Select(_ => Shuffle()).Distinct().Take(MostOrders)];

        string Shuffle()
        {
            random.Shuffle(moves);
            return string.Join(',', moves);
        }
    }
}
