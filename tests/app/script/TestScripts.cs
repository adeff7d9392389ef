using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>Puts scripts where the content update would have left them.</summary>
internal static class TestScripts
{
    /// <summary>
    /// The least that a main chunk must do. It binds no hook, so requests for videos stay unanswered.
    /// </summary>
    public const string BareMain = "config = {lua = {gc_time = 60}} ";

    /// <param name="modules">The code of each, by a path such as "Main" or "game/levels".</param>
    public static void Install(HeadlessRun run, params (string Path, string Code)[] modules)
    {
        using var folder = new ScratchFolder();
        foreach ((string path, string code) in modules)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(folder[path])!);
            File.WriteAllText(folder[path + ".lua"], code);
        }

        InstallFolder(run, folder.Path);
    }

    /// <summary>The game's own scripts, for a run that begins after the content update.</summary>
    public static void InstallShipped(HeadlessRun run) =>
        InstallFolder(run, Path.Combine(Repository.Assets, "scripts"));

    private static void InstallFolder(HeadlessRun run, string folder) =>
        new BundleSet(folder, new FolderSource(Repository.Content)).Install(run.Host.DataFolder, "1.0.0");
}
