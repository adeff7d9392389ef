/*
 * Turns a label's string into glyphs that carry their own style and colour but no position yet.
 * Read walks the text from the front, and Obey consumes each known tag by changing the open sizes,
 * colours and counts, from which the next glyph takes its look. That state outlasts a call to
 * Read, so tags left open would style the next text read by the same instance.
 */
using System.Globalization;
using System.Text;

namespace Duskwhistle.Engine;

/// <summary>Reads the tags for bold, italic, size and colour. Any other tag is ordinary text.</summary>
internal sealed class TextMarkup(GlyphStyle plain)
{
    private readonly Stack<float> sizes = new();
    private readonly Stack<Color> colors = new();
    private int bold;
    private int italic;

    private GlyphStyle Style =>
        new(sizes.TryPeek(out float size) ? size : plain.Size, plain.Bold || bold > 0, italic > 0);

    public Glyph[] Read(ReadOnlySpan<char> text, bool obeyTags)
    {
        var glyphs = new List<Glyph>(text.Length);
        while (!text.IsEmpty)
        {
            // When Obey refuses, nothing is skipped: the '<' becomes a glyph and the rest is read
            // as usual.
            if (obeyTags && text[0] == '<' && text.IndexOf('>') is > 0 and var end && Obey(text[1..end]))
            {
                text = text[(end + 1)..];
                continue;
            }

            Rune.DecodeFromUtf16(text, out Rune character, out int length);
            text = text[length..];
            if (!Rune.IsControl(character) || character.Value is '\n' or '\t')
            {
                int codePoint = character.Value == '\t' ? ' ' : character.Value;
                // A null colour is settled at drawing, so recolouring a label needs no new layout.
                glyphs.Add(new Glyph(codePoint, Style, colors.TryPeek(out Color color) ? color : null));
            }
        }

        return [.. glyphs];
    }

    private bool Obey(ReadOnlySpan<char> tag)
    {
        switch (tag)
        {
            case "b" or "/b":
                // Counting lets tags nest: in "<b><b>x</b>y", y is still bold at 1. A stray
                // closing tag stays at 0.
                bold = Math.Max(0, bold + (tag is "b" ? 1 : -1));
                return true;
            case "i" or "/i":
                italic = Math.Max(0, italic + (tag is "i" ? 1 : -1));
                return true;
            case "/size":
                sizes.TryPop(out _);
                return true;
            case "/color":
                colors.TryPop(out _);
                return true;
        }

        if (tag.StartsWith("size=")
            && float.TryParse(tag[5..], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float size)
            && float.IsFinite(size))
        {
            // A size of 0 becomes 1.
            sizes.Push(Math.Clamp(size, 1, Screen.Width));
            return true;
        }

        if (tag.StartsWith("color=") && Color.TryParse(tag[6..], out Color color))
        {
            colors.Push(color);
            return true;
        }

        return false;
    }
}
