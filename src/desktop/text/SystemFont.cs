using System.Text;
using SkiaSharp;

namespace Duskwhistle.Desktop;

/// <summary>The system's Chinese font, with its other fonts standing in for the characters that it lacks.</summary>
public sealed class SystemFont : ITextMetrics, IDisposable
{
    /// <summary>The size at which shapes and advances are taken; all others are scaled from it.</summary>
    internal const float ShapeSize = 256;

    private const string Missing = "No Chinese font was found; install one, such as the package fonts-wqy-microhei.";
    private const int ChineseSample = '哨';

    private static readonly string[] Favourites =
        ["WenQuanYi Micro Hei", "Noto Sans CJK SC", "Microsoft YaHei", "PingFang SC"];

    private readonly List<SKFont> fonts;
    private readonly Dictionary<int, Glyph> glyphs = [];

    private SystemFont(SKTypeface typeface) => fonts = [Open(typeface)];

    public static SystemFont Find()
    {
        try
        {
            SKTypeface? typeface = Favourites
                .Select(family => SKFontManager.Default.MatchFamily(family))
                .FirstOrDefault(found => found is not null && Favourites.Contains(found.FamilyName));
            return new SystemFont(typeface ?? WithCharacter(ChineseSample) ?? throw new StartupException(Missing));
        }
        catch (Exception error) when (error is DllNotFoundException or TypeInitializationException)
        {
            throw new StartupException("The font library does not load; install the package libfontconfig1.");
        }
    }

    /// <summary>Bold characters are thickened in place, so they advance like the others.</summary>
    public float Advance(int codePoint, float size, bool bold) => GlyphOf(codePoint).Advance * size / ShapeSize;

    public void Dispose() => fonts.ForEach(font => font.Dispose());

    /// <summary>
    /// A character's shape at <see cref="ShapeSize"/>, y down from its baseline. The caller disposes of it.
    /// </summary>
    internal SKPath? ShapeOf(int codePoint)
    {
        Glyph glyph = GlyphOf(codePoint);
        return glyph.Font?.GetGlyphPath(glyph.Index);
    }

    private static SKTypeface? WithCharacter(int codePoint) =>
        SKFontManager.Default.MatchCharacter(null, ["zh-CN"], codePoint);

    private static SKFont Open(SKTypeface typeface) =>
        new(typeface, ShapeSize) { Hinting = SKFontHinting.None, LinearMetrics = true, Subpixel = true };

    private Glyph GlyphOf(int codePoint)
    {
        if (!glyphs.TryGetValue(codePoint, out Glyph glyph))
        {
            glyphs[codePoint] = glyph = Search(codePoint);
        }

        return glyph;
    }

    /// <summary>A character that no font has takes no room and shows nothing, rather than a box.</summary>
    private Glyph Search(int codePoint)
    {
        if (!Rune.IsValid(codePoint) || Rune.IsControl(new Rune(codePoint)))
        {
            return default;
        }

        SKFont? font = fonts.Find(each => each.GetGlyph(codePoint) != 0);
        if (font is null && WithCharacter(codePoint) is { } standIn)
        {
            fonts.Add(font = Open(standIn));
        }

        ushort index = font?.GetGlyph(codePoint) ?? 0;
        return index == 0 ? default : new Glyph(font, index, font!.MeasureText([index]));
    }

    private readonly record struct Glyph(SKFont? Font, ushort Index, float Advance);
}
