using System.Runtime.InteropServices;

namespace Duskwhistle.Desktop;

/// <summary>
/// Decodes the packaged pictures on a thread of its own while the window opens and the game starts, so that no screen
/// and no level has to wait for them.
/// </summary>
internal static class Preloader
{
    public static void Start(Surface surface)
    {
        ReturnLargeBlocks();
        var art = new DirectoryInfo(Path.Combine(Application.ContentFolder, "art"));
        Action[] chores = [.. (art.Exists ? art.GetFiles("*.png") : [])
            .OrderByDescending(page => page.Length)
            .Select(page => surface.Announce(Assets.Load<Texture>("art/" + page.Name)))];
        new Thread(() => Array.ForEach(chores, chore => chore())) { IsBackground = true }.Start();
    }

    /// <summary>
    /// Left alone, Linux's allocator keeps the memory of decoded pictures for a use that never comes.
    /// </summary>
    private static unsafe void ReturnLargeBlocks()
    {
        const int TrimThreshold = -1;
        const int MapThreshold = -3;
        if (NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "mallopt", out nint export))
        {
            var setOption = (delegate* unmanaged[Cdecl]<int, int, int>)export;
            setOption(MapThreshold, 512 << 10);

            // What drawing takes and frees at every frame is better kept.
            setOption(TrimThreshold, 8 << 20);
        }
    }
}
