namespace Duskwhistle.Tools;

/// <summary>A pitch in hertz, with its start and length in beats.</summary>
public readonly record struct Note(double Pitch, double Start, double Beats, double Gain)
{
    public static double Transpose(double pitch, double semitones) => pitch * double.Exp2(semitones / 12);
}
