using System.Diagnostics;

namespace Duskwhistle.Desktop;

/// <summary>Keeps a frame rate by sleeping. Deadlines are counted on, so oversleeping does not add up.</summary>
internal sealed class FramePacer
{
    private const int UsualRate = 60;

    private readonly Stopwatch watch = new();
    private double due;
    private double lastFrame;

    /// <returns>The seconds since the last frame.</returns>
    public double WaitForFrame(int framesPerSecond)
    {
        watch.Start();
        double early = due - watch.Elapsed.TotalSeconds;
        if (early > 0)
        {
            Thread.Sleep((int)Math.Round(early * 1000));
        }

        double now = watch.Elapsed.TotalSeconds;
        double seconds = now - lastFrame;
        lastFrame = now;
        due = Math.Max(due + (1.0 / (framesPerSecond > 0 ? framesPerSecond : UsualRate)), now);
        return seconds;
    }
}
