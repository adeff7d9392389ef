/*
 * Reads each clip as interleaved samples scaled to fractions and holds its peak, loudness and
 * edges to fixed ranges. Effects and tunes are judged by different rules, and a tune's loudness is
 * also bounded by that of the effects, so changing effects can make a tune fail.
 */
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>Measures the clips that ship. Levels are fractions of full scale.</summary>
public class BakedClipTests
{
    private static readonly string[] Tunes = ["menu-music", "play-music"];

    /// <summary>
    /// Every recipe in the folder that is not listed in Tunes counts as an effect. A new effect is
    /// tested without a change here, but a new tune must be added to Tunes or it is held to the
    /// effects' rules.
    /// </summary>
    private static readonly string[] Effects =
    [
        .. Directory.GetFiles(Path.Combine(Repository.Assets, "sounds"), "*.yaml")
            .Select(file => Path.GetFileNameWithoutExtension(file)).Except(Tunes).Order(),
    ];

    public static TheoryData<string> EachTune => [.. Tunes];

    public static TheoryData<string> EachEffect => [.. Effects];

    [Theory]
    [MemberData(nameof(EachEffect))]
    public void An_effect_is_heard_with_headroom_and_begins_and_ends_in_silence(string name)
    {
        float[] samples = Read(name);

        Assert.InRange(samples.Max(Math.Abs), 0.1, 0.71);
        Assert.InRange(Loudness(samples), 0.02, 0.3);
        // The mean must be near zero, or the wave would sit off centre and click as it starts and
        // stops.
        Assert.InRange(samples.Average(), -0.001, 0.001);
        Assert.InRange(samples[..4].Concat(samples[^100..]).Max(Math.Abs), 0, 0.002);
    }

    [Theory]
    [MemberData(nameof(EachTune))]
    public void A_tune_is_long_stays_below_the_effects_and_loops_without_a_seam(string name)
    {
        // Counts the samples of all channels, as they are interleaved.
        const int second = WavFile.SampleRate * WavFile.Channels;
        float[] samples = Read(name);
        // The middle of the sorted loudnesses, so that one very loud or very quiet effect barely
        // moves the limit.
        float typicalEffect = Effects.Select(effect => Loudness(Read(effect))).Order().ElementAt(Effects.Length / 2);

        Assert.True(samples.Length >= 30 * second);
        Assert.InRange(samples.Max(Math.Abs), 0.1, 0.3);
        Assert.All(samples.Chunk(second), chunk => Assert.InRange(Rms(chunk), 0.005, typicalEffect * 0.6));
        Assert.InRange(samples[..2].Max(Math.Abs), 0, 0.005);

        // A click is a kink in the wave, sharper than any just before it.
        float[] seam = [.. samples[^2000..], .. samples[..4]];
        // Compares each sample with the two before it in the same channel, hence the steps of two.
        // A straight run 0, 0.1, 0.2 gives 0; a spike 0, 0.1, 0 gives 0.2.
        float[] kinks = [.. seam.Skip(4).Select((sample, i) => Math.Abs(sample - 2 * seam[i + 2] + seam[i]))];
        // The last four kinks are those whose three samples span the jump from the clip's end to
        // its start.
        Assert.True(kinks[^4..].Max() <= kinks[..^4].Max());
    }

    /// <summary>
    /// The cast comes before the division, which between integers would drop the fraction.
    /// </summary>
    private static float[] Read(string name) =>
        Array.ConvertAll(BakedSound.Named(name), sample => (float)sample / short.MaxValue);

    // The level of the loudest twentieth of a second.
    private static float Loudness(float[] samples) =>
        samples.Chunk(WavFile.SampleRate * WavFile.Channels / 20).Max(Rms);

    private static float Rms(float[] samples) => MathF.Sqrt(samples.Average(sample => sample * sample));
}
