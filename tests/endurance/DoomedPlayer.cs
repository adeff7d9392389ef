using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>
/// What this assembly does when it is run as a program: a <see cref="Monkey"/> starts the game and plays as fast as it
/// can, saying what happens a line at a time, until <see cref="KillTests"/> kills it.
/// </summary>
internal static class DoomedPlayer
{
    /// <summary>Said at each line that the content update logs.</summary>
    public const string Updating = "updating";

    public const string InMenu = "in the menu";

    /// <summary>Followed by a <see cref="Standing"/> that is about to be stored.</summary>
    public const string Changing = "changing ";

    /// <summary>The frame with that change has ended, so the player has seen it.</summary>
    public const string Shown = "shown";

    private static readonly Stream Output = Console.OpenStandardOutput();

    public static Process Start(Orders orders) => Process.Start(
        new ProcessStartInfo("dotnet", [typeof(DoomedPlayer).Assembly.Location, JsonSerializer.Serialize(orders)])
        {
            RedirectStandardOutput = true,
        })!;

    public static void Main(string[] args)
    {
        Orders orders = JsonSerializer.Deserialize<Orders>(args[0])!;
        using var run = new TestRun(orders.ToOptions());
        Log.MainThreadReceived += (message, trace, type) =>
        {
            if (type == LogType.Exception)
            {
                Say($"exception: {message} {trace}".ReplaceLineEndings(" "));
            }
            else if (Scenes.CurrentName == "InitScene")
            {
                Say(Updating);
            }
        };
        run.Load(Launch.FirstScene);
        run.Await(() => Scenes.CurrentName == "MainMenu");
        run.Step();
        Say(InMenu);
        Play(run, new Random(orders.Seed));
    }

    private static void Play(TestRun run, Random chance)
    {
        bool hasChanged = false;
        Auditor.Hire().Changed += standing =>
        {
            hasChanged = true;
            Say(Changing + JsonSerializer.Serialize(standing));
        };
        run.Stepped += () =>
        {
            if (hasChanged)
            {
                hasChanged = false;
                Say(Shown);
            }
        };

        // The limit is for a player whose test has died first.
        var monkey = new Monkey(run, chance);
        for (var life = Stopwatch.StartNew(); life.Elapsed < TimeSpan.FromMinutes(3);)
        {
            monkey.Act();
            if (chance.Next(200) == 0)
            {
                monkey.FindTheWayOut();
            }
        }
    }

    // One short write reaches a pipe whole or not at all.
    private static void Say(string line) => Output.Write(Encoding.UTF8.GetBytes(line + "\n"));

    /// <summary>The circumstances of one start. Each seed is played on a day of its own.</summary>
    internal sealed record Orders(string DataFolder, int Seed, Dictionary<string, string> Settings)
    {
        public RunOptions ToOptions()
        {
            var options = new RunOptions { DataFolder = DataFolder, Seed = Seed, Settings = Settings };
            options.Clock.Advance(TimeSpan.FromDays(Seed));
            return options;
        }
    }
}
