/*
 * Parses the options, prints the help or plays the game, and turns startup and content errors into
 * a message on standard error and an exit code.
 */
using Duskwhistle.Desktop;

try
{
    LaunchOptions options = LaunchOptions.Parse(args);
    if (options.WantsHelp)
    {
        Console.WriteLine(LaunchOptions.Usage);
        return 0;
    }

    using var game = new DesktopGame(options);
    game.Run();
    return 0;
}
catch (StartupException error)
{
    Console.Error.WriteLine(error.Message);
    return StartupException.ExitCode;
}
catch (ContentException error)
{
    Console.Error.WriteLine($"The game's content is damaged ({error.Message}); delete artifacts/ and start again.");
    return StartupException.ExitCode;
}
