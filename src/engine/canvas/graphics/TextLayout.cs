using System.Runtime.InteropServices;

namespace Duskwhistle.Engine;

/// <summary>A text broken into lines, with every character placed from the block's top left corner.</summary>
public sealed class TextLayout
{
    /// <summary>How far below the top of its square a character's baseline lies, in font sizes.</summary>
    private const float Ascent = 0.86f;
    private const float ShrinkStep = 0.05f;
    private const float SmallestScale = 0.3f;

    /// <summary>Keeps rounding from wrapping a text whose rectangle was fitted to it.</summary>
    private const float Slack = 0.01f;
    private const string NeverFirst = "，。、；：？！）》」』】”’…,.;:?!)]%";
    private const string NeverLast = "（《「『【“‘([";

    private readonly List<Glyph> placed = [];
    private readonly ITextMetrics metrics;

    internal TextLayout(TextRequest request, ITextMetrics metrics)
    {
        (Request, this.metrics) = (request, metrics);
        Glyph[] glyphs = new TextMarkup(request.Style).Read(request.Text, request.RichText);
        Set(glyphs);
        for (float scale = 1 - ShrinkStep; request.Shrink && !Fits && scale >= SmallestScale; scale -= ShrinkStep)
        {
            Set(Array.ConvertAll(glyphs, glyph => glyph.Scaled(scale)));
        }
    }

    public ReadOnlySpan<Glyph> Glyphs => CollectionsMarshal.AsSpan(placed);

    public Vector2 Size { get; private set; }

    internal TextRequest Request { get; }

    internal Vector2 End => placed is [.., var last]
        ? last.Origin + new Vector2(AdvanceOf(last), last.Style.Size * (Ascent - 0.5f))
        : Vector2.Zero;

    private bool Fits => Size.X <= Limit(Request.Room.X) && Size.Y <= Limit(Request.Room.Y);

    private static float Limit(float room) => room > 0 ? room + Slack : float.PositiveInfinity;

    /// <summary>Chinese breaks between any two characters, other scripts at spaces; punctuation clings.</summary>
    private static bool MayBreak(int before, int after) =>
        !IsAmong(NeverFirst, after) && !IsAmong(NeverLast, before)
        && (before == ' ' || IsWide(before) || IsWide(after));

    private static bool IsAmong(string marks, int codePoint) =>
        codePoint <= char.MaxValue && marks.Contains((char)codePoint);

    private static bool IsWide(int codePoint) => codePoint >= 0x2E80;

    private float AdvanceOf(in Glyph glyph) => metrics.Advance(glyph.CodePoint, glyph.Style.Size, glyph.Style.Bold);

    private void Set(ReadOnlySpan<Glyph> rest)
    {
        placed.Clear();
        Size = Vector2.Zero;
        while (!rest.IsEmpty)
        {
            (int length, int skipped) = NextLine(rest);
            SetLine(rest[..length]);
            rest = rest[(length + skipped)..];
        }

        for (int i = 0; i < placed.Count; i++)
        {
            placed[i] = placed[i] with { Origin = placed[i].Origin + new Vector2(Size.X * Request.Gravity, 0) };
        }
    }

    /// <summary>How many characters make the next line, and how many after them the break swallows.</summary>
    private (int Length, int Skipped) NextLine(ReadOnlySpan<Glyph> rest)
    {
        float room = Limit(Request.Wrap ? Request.Room.X : 0);
        int lastBreak = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            if (rest[i].CodePoint == '\n')
            {
                return (i, 1);
            }

            lastBreak = i > 0 && MayBreak(rest[i - 1].CodePoint, rest[i].CodePoint) ? i : lastBreak;
            room -= AdvanceOf(rest[i]);
            if (room < 0 && i > 0 && rest[i].CodePoint != ' ')
            {
                int end = lastBreak > 0 ? lastBreak : i;
                return rest[end - 1].CodePoint == ' ' ? (end - 1, 1) : (end, 0);
            }
        }

        return (rest.Length, 0);
    }

    private void SetLine(ReadOnlySpan<Glyph> line)
    {
        float width = 0;
        float height = line.IsEmpty ? Request.Style.Size : 0;
        foreach (Glyph glyph in line)
        {
            width += AdvanceOf(glyph);
            height = Math.Max(height, glyph.Style.Size);
        }

        float top = Size.Y > 0 ? Size.Y + (height * (Request.LineSpacing - 1)) : 0;
        var pen = new Vector2(-width * Request.Gravity, -top - (height * Ascent));
        foreach (Glyph glyph in line)
        {
            placed.Add(glyph with { Origin = pen });
            pen.X += AdvanceOf(glyph);
        }

        Size = new Vector2(Math.Max(Size.X, width), top + height);
    }
}

/// <summary>One character of a label. Without a colour of its own it takes the label's.</summary>
public readonly record struct Glyph(int CodePoint, GlyphStyle Style, Color? Color, Vector2 Origin = default)
{
    internal Glyph Scaled(float scale) =>
        this with { Style = Style with { Size = Math.Max(1, MathF.Round(Style.Size * scale)) } };
}

/// <summary>All that a layout depends on. Gravity draws the lines to the left at 0 and to the right at 1.</summary>
internal readonly record struct TextRequest(
    string Text, GlyphStyle Style, Vector2 Room, float Gravity, float LineSpacing,
    bool Wrap, bool Shrink, bool RichText);
