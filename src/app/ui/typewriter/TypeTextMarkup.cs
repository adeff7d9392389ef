/*
 * Turns a raw text into the pieces that the typewriter appends one by one, and strips the speed
 * tags for the text shown when typing is skipped. Split walks the matches of one pattern, and Read
 * tells by the named group that took part what each match is. Both patterns contain SpeedTag, so
 * they agree on what a speed tag is.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Duskwhistle.UI;

/// <summary>Cuts a typewriter's text into characters and tags.</summary>
internal static partial class TypeTextMarkup
{
    public const float UsualSpeed = 0.05f;

    /// <summary>Without its "]", a speed tag swallows the rest of the text.</summary>
    private const string SpeedTag = @"\[speed=(?<speed>[^\]]*)\]?";

    public static string ReplaceSpeed(string text) => SpeedTags().Replace(text, "");

    public static IEnumerable<TypeTextPiece> Split(string text) => Pieces().Matches(text).Select(Read);

    private static TypeTextPiece Read(Match match)
    {
        if (match.Groups["speed"] is { Success: true } speed)
        {
            bool reads = float.TryParse(
                speed.ValueSpan, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float seconds);
            // A value that can't be read, has a sign or is too large gives UsualSpeed:
            // "[speed=-1]" means 0.05.
            return new TypeTextPiece("", Speed: reads && float.IsFinite(seconds) ? seconds : UsualSpeed);
        }

        // An empty closing tag clears the pending one, whereas null leaves it as it is.
        return match.Groups["opens"] is { Success: true } name ? new(match.Value, ClosingTag: $"</{name.Value}>")
            : match.Groups["closes"].Success ? new(match.Value, ClosingTag: "")
            : new(match.Value, IsVisible: true, TakesTime: !match.Groups["group"].Success);
    }

    [GeneratedRegex(SpeedTag)]
    private static partial Regex SpeedTags();

    /// <summary>
    /// The first alternative that fits wins, so tags come before the single character, and
    /// surrogate pairs too, lest an emoji be cut in half. Singleline lets the dot take line breaks.
    /// </summary>
    [GeneratedRegex(
        SpeedTag + """
        | (?<group> \[ .{6} \] )
        | < (?<opens> b | i ) >
        | < (?<opens> color ) =\# .{8} >
        | < (?<opens> size ) = (?: [0-9]+ \.? [0-9]* | \. [0-9]+ ) >
        | </ (?<closes> b | i | size | color ) >
        | [\uD800-\uDBFF] [\uDC00-\uDFFF]
        | .
        """,
        RegexOptions.IgnorePatternWhitespace | RegexOptions.Singleline)]
    private static partial Regex Pieces();
}

/// <summary>What is appended in one go, with the speed and the pending closing tag if it changes them.</summary>
internal readonly record struct TypeTextPiece(
    string Text, bool IsVisible = false, bool TakesTime = false, float? Speed = null, string? ClosingTag = null);
