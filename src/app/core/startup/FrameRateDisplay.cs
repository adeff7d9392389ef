namespace Duskwhistle.Core;

/// <summary>Shows the frames per second, averaged over half a second so that the figure can be read.</summary>
public sealed class FrameRateDisplay : Component
{
    private const float Interval = 0.5f;

    public Text Label = null!;

    private int frames;
    private float seconds;

    protected override void OnFrame()
    {
        frames++;
        seconds += Time.RealDelta;
        if (seconds >= Interval)
        {
            Label.Value = $"帧率 {MathF.Round(frames / seconds)}";
            (frames, seconds) = (0, 0);
        }
    }
}
