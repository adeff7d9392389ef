namespace Duskwhistle.Engine;

/// <summary>Turns the host's frame lengths into game time and a whole number of physics steps.</summary>
internal sealed class FrameClock
{
    /// <summary>Absorbs rounding, so that thirty frames of a sixtieth make half a second.</summary>
    public const double Tolerance = 1e-6;

    private const double StepLength = 1.0 / 60;

    // After a stall the game slows down instead of piling up steps that would stall it again.
    private const double LongestFrame = 6 * StepLength;

    private double unsimulated;

    public double Now { get; private set; }

    public double Real { get; private set; }

    public float Delta { get; private set; }

    public float RealDelta { get; private set; }

    public int FrameCount { get; private set; }

    public float Scale { get; set; } = 1;

    /// <summary>How far the frame has come from the last step towards the next, from 0 to 1.</summary>
    public float StepFraction => (float)Math.Clamp(unsimulated / StepLength, 0, 1);

    public void BeginFrame(double seconds)
    {
        double scaled = Math.Min(seconds * Scale, LongestFrame);
        FrameCount++;
        Real += seconds;
        RealDelta = (float)seconds;
        Now += scaled;
        Delta = (float)scaled;
        unsimulated += scaled;
    }

    public bool TakeStep()
    {
        if (unsimulated < StepLength - Tolerance)
        {
            return false;
        }

        unsimulated -= StepLength;
        return true;
    }
}
