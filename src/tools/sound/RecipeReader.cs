/*
 * Builds a recipe that is ready to render from its document. Read binds the document and checks
 * its numbers, then gives each track the tones of its instrument and the phrase parsed from its
 * notes. The check has to come first, because parsing divides by the beats in a bar. Instrument
 * documents go through the same binding and check.
 */
namespace Duskwhistle.Tools;

/// <summary>Reads a recipe with its notes and instruments, and rejects whatever could not be played.</summary>
public static class RecipeReader
{
    // Beyond these a clip would clip, click, run away to infinity or take all the memory there is.
    private static readonly Dictionary<string, (float Min, float Max)> Ranges = new()
    {
        [nameof(Recipe.Peak)] = (-60, 0),
        [nameof(Recipe.Tempo)] = (20, 600),
        [nameof(Recipe.BeatsPerBar)] = (1, 32),
        [nameof(Layer.At)] = (0, 60),
        [nameof(Layer.Hold)] = (0.001f, 60),
        [nameof(Layer.Pitch)] = (1, 20000),
        [nameof(Tone.Attack)] = (0.001f, 60),
        [nameof(Tone.Release)] = (0.001f, 60),
        [nameof(Partial.Ratio)] = (0.01f, 100),
        [nameof(Scatter.Count)] = (1, 1000),
        [nameof(Scatter.Over)] = (0, 60),
        [nameof(Filter.Q)] = (0.1f, 100),
        [nameof(Echo.Feedback)] = (0.01f, 0.9f),
        [nameof(Reverb.Seconds)] = (0.01f, 10),
    };

    /// <param name="source">The recipe's document.</param>
    /// <param name="findInstrument">Gives an instrument's document by name, or null when there is none.</param>
    public static Recipe Read(Node source, Func<string, Node?> findInstrument)
    {
        Recipe recipe = Bind<Recipe>(source);
        // Tracks are paired with their nodes by position, so that an error can be raised on the
        // node it concerns.
        foreach ((Track track, Node node) in recipe.Tracks.Zip(source[nameof(Recipe.Tracks)]?.Items ?? []))
        {
            Node instrument = findInstrument(track.Instrument)
                ?? throw node.Error($"there is no instrument \"{track.Instrument}\"");
            track.Tones = Bind<Instrument>(instrument).Tones;
            track.Phrase = ReadNotes(node, recipe.BeatsPerBar);
        }

        // This also holds when there are no tracks. A length of zero would make
        // Mastering.CloseLoop take a remainder by zero. Loop is false by default, so when it is
        // true the document has the key that is looked up below.
        if (recipe.Loop && recipe.Tracks.All(track => track.Phrase.Beats == 0))
        {
            throw source[nameof(Recipe.Loop)]!.Error("a loop needs a track to give it its length");
        }

        return recipe;
    }

    private static T Bind<T>(Node source)
    {
        T bound = new Binder().Read<T>(source) ?? throw source.Error("the file is empty");
        CheckRanges(source);
        return bound;
    }

    private static void CheckRanges(Node node)
    {
        foreach (Node item in node is ListNode ? node.Items : [])
        {
            CheckRanges(item);
        }

        foreach ((string key, Node value) in node is MapNode ? node.Entries : [])
        {
            // Keys are matched by name alone, at whatever depth they stand, and both limits are
            // allowed values. Only what the document writes is checked, not the defaults of fields
            // it leaves out.
            if (Ranges.TryGetValue(key, out (float Min, float Max) range))
            {
                float number = new Binder().Read<float>(value);
                if (number < range.Min || number > range.Max)
                {
                    throw value.Error(FormattableString.Invariant($"{key} must be from {range.Min} to {range.Max}"));
                }
            }
            else if (key != nameof(Track.Patterns))
            {
                // The names of patterns are free, so without the exception above, one called
                // "Hold" would have its notes read as a number.
                CheckRanges(value);
            }
        }
    }

    private static Phrase ReadNotes(Node track, double beatsPerBar)
    {
        var patterns = new Dictionary<string, Phrase>();
        foreach ((string name, Node pattern) in track[nameof(Track.Patterns)]?.Entries ?? [])
        {
            // The parser sees only the patterns stored so far, so a pattern may use those before
            // it but not itself, which rules out endless nesting.
            patterns[name] = Parse(pattern);
        }

        return Parse(track[nameof(Track.Notes)] ?? throw track.Error("the track has no notes"));

        Phrase Parse(Node notes) => notes.Explain(() => Phrase.Parse(notes.Text, beatsPerBar, patterns));
    }
}
