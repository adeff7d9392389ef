/*
 * Checks that culture, locale and time zone do not change what the game shows and stores, apart
 * from the date, which follows the local day. One test plays the same scripted evening twice
 * inside this process and compares all texts and the preferences. The other starts the real window
 * under a locale compiled for it and reads the stored gift and its date from the data folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Duskwhistle.Game;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public sealed class LocaleTests
{
    [Theory]
    [InlineData("de-DE", "Pacific/Kiritimati")]
    [InlineData("tr-TR", "America/St_Johns")]
    public void An_evening_of_play_shows_and_stores_the_same_everywhere(string culture, string zone) =>
        Assert.Equal(Evening("", "UTC"), Evening(culture, zone));

    // The native libraries and the real clock obey the process's environment, which only a process of its own has.
    [Theory]
    [InlineData("de_DE", "Pacific/Kiritimati")]
    [InlineData("tr_TR", "Pacific/Pago_Pago")]
    public void The_window_starts_under_a_foreign_locale_and_dates_the_gift_by_the_local_day(string locale, string zone)
    {
        using var locales = new ScratchFolder();
        string name = locale + ".UTF-8";
        // Compiling the locale here spares the machine from having it installed. The output's name
        // must equal LC_ALL, by which the C library looks it up under LOCPATH.
        using (var compiler = Process.Start("localedef", ["-i", locale, "-f", "UTF-8", locales[name]]))
        {
            compiler.WaitForExit();
            Assert.Equal(0, compiler.ExitCode);
        }

        Vector2[] buttons = PlacesOf("OpenGifts", "ClaimTriple");
        using var game = new WindowedGame
        {
            Environment = { ["LOCPATH"] = locales.Path, ["LC_ALL"] = name, ["LANG"] = name, ["TZ"] = zone },
        };
        // Midnight may pass in that zone during the test, so the day is taken before and after,
        // and either will do.
        string dayAtTheStart = Today(zone);
        game.Start().WaitForScene("MainMenu");
        game.Process.WaitUntil("the tripled gift", () =>
        {
            // Both buttons are clicked at each attempt, since the second appears only after the
            // first has worked and a click may come too early.
            Array.ForEach(buttons, button => game.Click(button.X, button.Y));
            return Stored(game, DataParam.TOTALCOIN) == "3000";
        });

        Assert.Contains(Stored(game, Utils.KEY_DAILY_REWARD), new[] { dayAtTheStart, Today(zone) });
        Assert.Equal(0, game.Close());
        Assert.DoesNotContain(game.Process.Lines, line => line.Contains("[Exception]", StringComparison.Ordinal));
    }

    /// <returns>Every text that the player gets to read, and then the preferences.</returns>
    private static List<string> Evening(string culture, string zoneName)
    {
        CultureInfo usual = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var zone = TimeZoneInfo.FindSystemTimeZoneById(zoneName);
            // The wall clock reads the same in each zone, but the instant differs: 22:30 in St
            // John's is 02:00 UTC on the next day.
            var evening = new DateTime(2030, 3, 5, 22, 30, 0);
            var clock = new ManualClock { Zone = zone, Now = new DateTimeOffset(evening, zone.GetUtcOffset(evening)) };
            using var run = MenuRun.FromTheGate(new RunOptions { Clock = clock });
            // Play is lazy, and the spread runs it to its end here, while the run is alive and the
            // culture still set.
            return [.. Play(run)];
        }
        finally
        {
            // The thread goes on to serve other tests.
            CultureInfo.CurrentCulture = usual;
        }
    }

    private static IEnumerable<string> Play(MenuRun run)
    {
        run.Tap("OpenGifts", "ClaimTriple");
        run.WatchVideo();
        // The order follows the windows, as each tap needs what the one before it left open.
        string[] taps =
        [
            "Close", "OpenShop", "Ranger", "Buy", "Ranger", "Close", "OpenSettings", "Window/Vibrate", "Close",
            "OpenCastle", "Build", "Place", "Close", "OpenAchievements", "Close", "Play",
        ];
        foreach (string path in taps)
        {
            run.Tap(path);
            run.Wait(4);
            yield return TextsShown();
        }

        // The fixed seed makes both evenings take the same choices, without which their texts
        // could differ for other reasons.
        new Monkey(run, new Random(0)).Solve();
        Assert.True(run.RunUntil(() => Monkey.Place == "Won"));
        run.Wait(5);
        yield return TextsShown();
        run.Tap("Next");
        yield return TextsShown();
        // The file is compared as raw text, so a decimal comma or a differently written date would
        // show.
        yield return File.ReadAllText(Path.Combine(run.Host.DataFolder, Prefs.FileName));
        Assert.Empty(run.Exceptions);
    }

    private static string TextsShown() => string.Join('|', Scenes.FindAll<Text>().Select(text => text.Value));

    /// <summary>Where buttons of the menu are, each of which is shown by the one before it.</summary>
    private static Vector2[] PlacesOf(params string[] paths)
    {
        using var run = new MenuRun();
        return Array.ConvertAll(paths, path =>
        {
            // Screen places count from the bottom but clicks from the top, so a height of 0.25
            // becomes 0.75. The place is read before the tap, which may close or move the button.
            Vector2 middle = Scenes.Find(path)!.Require<RectTransform>().ScreenArea.Center / Screen.Size;
            run.Tap(path);
            return middle with { Y = 1 - middle.Y };
        });
    }

    /// <summary>
    /// Day and month without padding, so 5 March is "5_3".
    /// </summary>
    private static string Today(string zone) =>
        TimeZoneInfo.ConvertTimeBySystemTimeZoneId(DateTime.UtcNow, zone).ToString("d_M", CultureInfo.InvariantCulture);

    /// <summary>
    /// Null while the file or the key is missing, so that a poll can go on until the game has
    /// saved.
    /// </summary>
    private static string? Stored(WindowedGame game, string key)
    {
        string file = Path.Combine(game.DataFolder, Prefs.FileName);
        return File.Exists(file) ? JsonNode.Parse(File.ReadAllText(file))![key]?.ToString() : null;
    }
}
