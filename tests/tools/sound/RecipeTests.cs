/*
 * Tests the notation of notes by parsing phrases directly, and the rest by baking small recipes in
 * a temporary folder. Bake writes the recipe and one instrument, pipe, runs the sound baker over
 * them and returns the bytes of the wave file, which the tests measure, compare with the built one
 * or expect never to be made.
 */
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public sealed class RecipeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("duskwhistle-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Notes_have_the_pitches_starts_and_lengths_written()
    {
        var patterns = new Dictionary<string, Phrase>();
        // The pattern must be in the dictionary before the phrase that names it is parsed. It
        // fills one beat: half a beat of A3, then a rest that takes over the same length.
        patterns["up"] = Phrase.Parse("A3/.5 _", 3, patterns);

        Phrase phrase = Phrase.Parse("C4 $up*2 | Bb4+F#5/1.5 A4 |", 3, patterns);

        Assert.Equal(6, phrase.Beats);
        // C4 fills beat 0 and the pattern beats 1 and 2. The chord then starts both its notes at
        // 3, and A4 follows at 4.5 with the 1.5 beats carried over from the chord, ending at 6.
        Assert.Equal(
            [(262, 0, 1), (220, 1, 0.5), (220, 2, 0.5), (466, 3, 1.5), (740, 3, 1.5), (440, 4.5, 1.5)],
            phrase.Notes.Select(note => (Math.Round(note.Pitch), Math.Round(note.Start, 1), note.Beats)));
    }

    [Fact]
    public void A_note_sounds_in_tune_and_is_baked_again_when_its_instrument_changes()
    {
        const string recipe = "{Tempo: 60, Loop: true, Tracks: [{Instrument: pipe, Notes: A4}]}";

        Assert.InRange(Cycles(Bake(recipe)), 438, 442);
        // The recipe is the same and the folder still holds the first result, so a baker that
        // looked only at the recipe would leave 440 cycles. A bend of 12 semitones is an octave,
        // which doubles them.
        Assert.InRange(Cycles(Bake(recipe, "Tones: [{Bend: [12]}]")), 878, 882);

        // One beat at tempo 60 lasts a second, so the cycles counted in the clip are its pitch in
        // hertz.
        static int Cycles(byte[] file)
        {
            // Takes the left channel alone; with both interleaved, neighbouring samples would not
            // follow each other in time.
            short[] left = [.. BakedSound.In(file).Where((_, i) => i % 2 == 0)];
            // A cycle rises through zero once, from a negative sample to one that is zero or
            // above.
            return left.Zip(left.Skip(1)).Count(pair => pair is ( < 0, >= 0));
        }
    }

    [Fact]
    public void A_recipe_full_of_chance_bakes_to_the_same_bytes_as_in_the_build()
    {
        string recipe = File.ReadAllText(Path.Combine(Repository.Assets, "sounds", "lava-on-water.yaml"));

        // Comparing every byte demands that the chance in a recipe comes out the same on each
        // bake.
        Assert.Equal(File.ReadAllBytes(Path.Combine(Repository.Content, "sounds", "lava-on-water.wav")), Bake(recipe));
    }

    [Theory]
    [InlineData("Layers:\n  - Pich: 440", 2, "no field \"Pich\"")]
    [InlineData("Layers:\n  - Pitch: 440\n    Filters: [{Q: 0}]", 3, "Q must be from")]
    [InlineData("Tracks:\n  - {Instrument: tuba, Notes: C4}", 2, "no instrument \"tuba\"")]
    [InlineData("Tracks:\n  - Instrument: pipe\n    Notes: C4 H4", 3, "\"H4\" is not a note")]
    [InlineData("Tracks:\n  - Instrument: pipe\n    Notes: $intro", 3, "no pattern \"intro\"")]
    [InlineData("Tracks:\n  - Instrument: pipe\n    Patterns:\n      a: C4/3 |\n    Notes: $a", 4, "after 3 beats")]
    [InlineData("Layers: [{Pitch: 440}]\nLoop: true", 2, "a loop needs a track")]
    [InlineData("Peak: -6", 1, "makes no sound")]
    public void A_broken_recipe_names_file_line_and_reason(string recipe, int line, string reason)
    {
        ContentException error = Assert.Throws<ContentException>(() => Bake(recipe));

        // The line is counted from 1 within the recipe, and is that of the faulty entry rather
        // than the start of its track or layer.
        Assert.Contains($"subject.yaml:{line}: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both files are overwritten on each call but the folder stays for the whole test, so a second
    /// call bakes over the first one's result. A broken recipe throws out of the baker before
    /// anything is read back.
    /// </summary>
    private byte[] Bake(string recipe, string pipe = "Tones: [{Wave: Sine}]")
    {
        string sources = Path.Combine(folder, "assets");
        string content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(sources, "sounds", "instruments"));
        File.WriteAllText(Path.Combine(sources, "sounds", "instruments", "pipe.yaml"), pipe);
        File.WriteAllText(Path.Combine(sources, "sounds", "subject.yaml"), recipe);
        SoundBaker.Bake(new Bakery(sources, content));
        return File.ReadAllBytes(Path.Combine(content, "sounds", "subject.wav"));
    }
}
