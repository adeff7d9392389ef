namespace Duskwhistle.Tools;

/// <summary>Performs a recipe. The same recipe always gives the same samples.</summary>
public static class Synthesiser
{
    private const int Seed = 1;

    // No player strikes two notes quite alike; this much difference in gain keeps a part from sounding mechanical.
    private const double Unevenness = 0.16;

    /// <summary>The finished clip, as samples that alternate between left and right.</summary>
    public static short[] Render(Recipe recipe)
    {
        var random = new Random(Seed);
        var mix = new Waveform();
        foreach (Layer layer in recipe.Layers)
        {
            layer.AddTo(mix, random);
        }

        double beat = 60.0 / recipe.Tempo;
        double seconds = 0;
        foreach (Track track in recipe.Tracks)
        {
            seconds = Math.Max(seconds, track.Phrase.Beats * beat);
            mix.Resize(Math.Max(mix.Length, Waveform.Frames(seconds)));
            foreach (Tone tone in track.Tones)
            {
                Play(mix, track, tone, beat, random);
            }
        }

        if (mix.Peak() == 0)
        {
            throw new ContentException("the recipe makes no sound");
        }

        recipe.Echo?.Apply(mix);
        recipe.Reverb?.Apply(mix);
        Mastering.RemoveRumble(mix);
        if (recipe.Loop)
        {
            Mastering.CloseLoop(mix, Waveform.Frames(seconds));
        }
        else
        {
            Mastering.TrimTail(mix);
        }

        return Mastering.Quantise(mix, recipe.Peak);
    }

    private static void Play(Waveform mix, Track track, Tone tone, double beat, Random random)
    {
        // A part returns to the same few notes, and rendering each only once keeps the build quick.
        foreach (var alike in track.Phrase.Notes.GroupBy(note => (note.Pitch, note.Beats)))
        {
            float[] samples = tone.Render(alike.Key.Pitch, alike.Key.Beats * beat, random);
            foreach (Note note in alike)
            {
                double gain = track.Gain * note.Gain * (1 - Unevenness * random.NextDouble());
                mix.Add(samples, note.Start * beat, gain, track.Pan);
            }
        }
    }
}
