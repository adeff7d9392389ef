using static Duskwhistle.Tests.Tool;

namespace Duskwhistle.Tests;

/// <summary>
/// Something put where the game reads a file that is no plain file of the size it may have: a pipe, a folder, a link to
/// an endless device, or a file of 100 MB. A reader that waited for a writer of the pipe would hold up the whole run,
/// so the pipe is set free after 20 seconds, which <see cref="Freed"/> then tells.
/// </summary>
public sealed class NoPlainFile : IDisposable
{
    private readonly CancellationTokenSource stopFreeing = new();

    public NoPlainFile(string path, string kind)
    {
        File.Delete(path);
        switch (kind)
        {
            case "a pipe":
                Assert.Equal(0, Run("mkfifo", path).Status);
                _ = Task.Delay(TimeSpan.FromSeconds(20), stopFreeing.Token).ContinueWith(
                    _ =>
                    {
                        Freed = true;
                        File.OpenWrite(path).Dispose();
                    },
                    TaskContinuationOptions.OnlyOnRanToCompletion);
                break;
            case "a folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a long file":
                using (FileStream file = File.Create(path))
                {
                    file.SetLength(100 * 1024 * 1024);
                }

                break;
            default:
                throw new ArgumentException($"No such kind: {kind}", nameof(kind));
        }
    }

    /// <summary>Whether the pipe had to be set free: something read it and waited.</summary>
    public bool Freed { get; private set; }

    public void Dispose()
    {
        stopFreeing.Cancel();
        stopFreeing.Dispose();
    }
}
