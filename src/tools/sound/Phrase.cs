/*
 * Turns a text of notes, rests, bar lines and pattern uses into a list of notes timed in beats.
 * Parse takes the words from left to right and hands each to the method for its kind. These share
 * a running position, Beats, and the last length given, so the order of the words matters. A
 * parsed phrase can in turn serve as a pattern in another.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Duskwhistle.Tools;

/// <summary>A run of notes, read from the notation that docs/sound.md describes.</summary>
public sealed partial class Phrase
{
    private const double Accent = 1.4;
    private const double Soft = 0.55;

    // The delay in beats between the notes of a chord: no hand strikes them all at once.
    private const double Strum = 0.02;

    // Each letter's place is its number of semitones above C.
    private const string Scale = "C D EF G A B";

    private readonly List<Note> notes = [];
    /// <summary>
    /// A length holds until another is given, and a rest can set it too: in "C4/0.5 D4 _/2 E4", D4
    /// lasts 0.5 beats and E4 lasts 2.
    /// </summary>
    private double noteLength = 1;

    public IReadOnlyList<Note> Notes => notes;

    public double Beats { get; private set; }

    public static Phrase Parse(string text, double beatsPerBar, IReadOnlyDictionary<string, Phrase> patterns)
    {
        var phrase = new Phrase();
        foreach (string word in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "|")
            {
                phrase.CheckBarLine(beatsPerBar);
            }
            else if (PatternWord().Match(word) is { Success: true } use)
            {
                phrase.AddPattern(use, patterns);
            }
            else if (NoteWord().Match(word) is { Success: true } chord)
            {
                phrase.AddNotes(chord);
            }
            else
            {
                throw new ContentException($"\"{word}\" is not a note, a rest or a pattern");
            }
        }

        return phrase;
    }

    private void CheckBarLine(double beatsPerBar)
    {
        // Any whole number of bars passes, zero included, and the tolerance forgives lengths such
        // as 0.3333 that only nearly add up. With 4 beats to a bar, 3.5 beats give 0.875 and are
        // refused.
        double bars = Beats / beatsPerBar;
        if (Math.Abs(bars - Math.Round(bars)) > 0.001)
        {
            throw new ContentException(FormattableString.Invariant(
                $"a bar line falls after {Beats} beats, but a bar has {beatsPerBar}"));
        }
    }

    private void AddPattern(Match word, IReadOnlyDictionary<string, Phrase> patterns)
    {
        string name = word.Groups["name"].Value;
        Phrase pattern = patterns.GetValueOrDefault(name)
            ?? throw new ContentException($"there is no pattern \"{name}\"");
        for (int i = 0; i < (Number(word.Groups["times"]) ?? 1); i++)
        {
            // AddRange runs the lambda at once, before Beats moves on: a 4-beat pattern used twice
            // from beat 8 starts at 8 and at 12.
            notes.AddRange(pattern.Notes.Select(note => note with { Start = Beats + note.Start }));
            Beats += pattern.Beats;
        }
    }

    private void AddNotes(Match word)
    {
        noteLength = Number(word.Groups["beats"]) ?? noteLength;
        double gain = word.Groups["stress"].Value switch
        {
            "!" => Accent,
            "?" => Soft,
            _ => 1,
        };

        // The repeated group keeps a capture for each note of a chord. A rest has none, so it only
        // moves Beats on.
        CaptureCollection pitches = word.Groups["pitch"].Captures;
        for (int i = 0; i < pitches.Count; i++)
        {
            notes.Add(new Note(PitchOf(pitches[i].Value), Beats + i * Strum, noteLength, gain));
        }

        Beats += noteLength;
    }

    private static double PitchOf(string name)
    {
        int accidental = name[1] switch
        {
            '#' => 1,
            'b' => -1,
            _ => 0,
        };
        int octave = name[^1] - '0';
        // "Bb3" gives 11 - 9 - 1 - 12 = -11 semitones from A4, about 233 Hz.
        return Note.Transpose(440, Scale.IndexOf(name[0]) - Scale.IndexOf('A') + accidental + 12 * (octave - 4));
    }

    private static double? Number(Group group) =>
        group.Success ? double.Parse(group.Value, CultureInfo.InvariantCulture) : null;

    [GeneratedRegex(@"^\$(?<name>[\w-]+)(\*(?<times>[0-9]+))?$")]
    private static partial Regex PatternWord();

    [GeneratedRegex(@"^(_|((?<pitch>[A-G][#b]?[0-8])\+?)+)(?<stress>[!?])?(/(?<beats>[0-9]*\.?[0-9]+))?$")]
    private static partial Regex NoteWord();
}
