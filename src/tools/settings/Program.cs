using Duskwhistle.Tools;

// Run by the build: one argument, the settings file. It prints the files that the build copies beside the built
// settings.json, a line each; or, when a setting would stop the game, a line that names it, with exit status 2.
if (args is not [var settingsFile])
{
    Console.Error.WriteLine("usage: check-settings SETTINGS_FILE");
    return 2;
}

try
{
    foreach (string file in SettingsCheck.Check(settingsFile))
    {
        Console.WriteLine(file);
    }

    return 0;
}
catch (StartupException error)
{
    Console.Error.WriteLine(error.Message);
    return StartupException.ExitCode;
}
