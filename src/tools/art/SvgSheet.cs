/*
 * Turns an SVG file into sprites that can each be drawn without the rest of their sheet. The
 * constructor loads and checks the file and gathers its ids in byId, which must be complete before
 * Extract follows any reference. Read then extracts the root, or each top-level symbol, into a new
 * document that carries its own copy of the styles and shapes it needs. Mistakes found on the way
 * end in a ContentException that names the line.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;

namespace Duskwhistle.Tools;

/// <summary>
/// Reads an SVG source: either one sprite, or a sheet in which each top-level symbol is a sprite.
/// The SVG library passes over mistakes in silence, so the common ones are caught here.
/// </summary>
public sealed partial class SvgSheet
{
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";
    /// <summary>
    /// These place a sprite within its sheet; its new document sets a frame of its own, so
    /// Presentation leaves them out.
    /// </summary>
    private static readonly string[] FrameAttributes = ["id", "x", "y", "width", "height", "viewBox"];

    private readonly string file;
    private readonly XElement root;
    private readonly Dictionary<string, XElement> byId = [];

    private SvgSheet(string file)
    {
        this.file = file;
        try
        {
            root = XDocument.Load(file, LoadOptions.SetLineInfo).Root!;
        }
        catch (XmlException error)
        {
            throw new ContentException(error.Message, new SourceLine(file, Math.Max(1, error.LineNumber)));
        }

        if (root.Name != Svg + "svg")
        {
            throw Error(root, $"the root must be <svg xmlns=\"{Svg}\">");
        }

        // Only the symbol elements themselves are passed over; the shapes inside them are still
        // checked and registered.
        foreach (var element in root.Descendants().Except(Symbols))
        {
            Check(element);
        }

        // A sprite may share its name with a shape in the defs, which is then what references mean.
        foreach (var symbol in Symbols)
        {
            // Two symbols with the same id pass here, but get equal names, which
            // ArtBaker.ReadSprites refuses.
            byId.TryAdd(IdOf(symbol), symbol);
        }
    }

    private IEnumerable<XElement> Symbols => root.Elements(Svg + "symbol");

    /// <summary>The sprites of a file. Those of a sheet are named <paramref name="name"/>/symbol.</summary>
    public static List<SpriteDrawing> Read(string file, string name)
    {
        var sheet = new SvgSheet(file);
        if (!sheet.Symbols.Any())
        {
            return [sheet.Extract(sheet.root, name)];
        }

        return [.. sheet.Symbols.Select(symbol => sheet.Extract(symbol, $"{name}/{sheet.IdOf(symbol)}"))];
    }

    private string IdOf(XElement symbol) =>
        (string?)symbol.Attribute("id") ?? throw Error(symbol, "a symbol needs an id");

    private void Check(XElement element)
    {
        if (element.Name == Svg + "text")
        {
            throw Error(element, "<text> depends on the machine's fonts; convert it to paths");
        }

        // The condition also registers the id, so that Targets can find the element later.
        if ((string?)element.Attribute("id") is { } id && !byId.TryAdd(id, element))
        {
            throw Error(element, $"the id \"{id}\" is used twice");
        }

        if ((string?)element.Attribute("d") is { } data)
        {
            // Parsed only to see whether it can be; the path itself is thrown away.
            using var path = SKPath.ParseSvgPathData(data) ?? throw Error(element, "the path data does not parse");
        }
    }

    private SpriteDrawing Extract(XElement source, string name)
    {
        // The four numbers are left, top, width and height, with y down.
        float[] box = Numbers(source.Attribute("viewBox"), 4) ?? throw Error(source, "a sprite needs a viewBox");
        float[] border = Numbers(Inherited(source, "data-border"), 4) ?? [0, 0, 0, 0];
        float density = Numbers(Inherited(source, "data-density"), 1)?[0] ?? 1f;
        var size = new Vector2(box[2], box[3]);
        if (size.X <= 0 || size.Y <= 0 || density <= 0)
        {
            throw Error(source, "the size and density of a sprite must be above zero");
        }

        // Opposite insets may meet but not overlap: across a width of 10, 4 and 6 pass, 4 and 7 do
        // not.
        if (border.Min() < 0 || border[0] + border[2] > size.X || border[1] + border[3] > size.Y)
        {
            throw Error(source, "data-border does not fit inside the viewBox");
        }

        // Rounded up to whole texels: 10.3 at a density of 2 is 20.6, so 21. The drawing is
        // stretched to fill them, which is why the document turns preserveAspectRatio off.
        int width = (int)MathF.Ceiling(size.X * density);
        int height = (int)MathF.Ceiling(size.Y * density);
        // A larger sprite would fit on no page, and AtlasPacker.Pack would never run out of
        // waiting sprites.
        if (Math.Max(width, height) > AtlasPacker.LargestSprite)
        {
            throw Error(source, $"{width} x {height} texels is too large for an atlas; lower data-density");
        }

        // A symbol is not drawn by itself, so its content moves into a plain group. LINQ to XML
        // copies nodes that already have a parent, which leaves the sheet whole for the next
        // symbol.
        var drawing = new XElement(Svg + "g", Presentation(source), source.Elements());
        // A symbol also needs the sheet's styles and the root's presentation, which it would
        // otherwise lose; a root sprite already holds both.
        var document = new XElement(
            Svg + "svg",
            new XAttribute("width", width),
            new XAttribute("height", height),
            source.Attribute("viewBox"),
            new XAttribute("preserveAspectRatio", "none"),
            source == root ? null : root.Descendants(Svg + "style"),
            new XElement(Svg + "defs", Dependencies(source)),
            source == root ? drawing : new XElement(Svg + "g", Presentation(root), drawing));

        // The pivot is the drawing's own origin, measured from the bottom left: a viewBox of -10
        // -30 20 40 gives (10, 10).
        var pivot = new Vector2(0 - box[0], box[1] + box[3]);
        string svg = document.ToString(SaveOptions.DisableFormatting);
        return new SpriteDrawing(name, LineOf(source), svg, size, pivot, border, width, height);
    }

    /// <summary>What a sprite refers to elsewhere in its sheet, directly or not.</summary>
    private List<XElement> Dependencies(XElement source)
    {
        // The list grows while the loop walks it, so references of references are followed too.
        // Except drops what is already found, so circular references come to an end.
        List<XElement> found = [source];
        for (int i = 0; i < found.Count; i++)
        {
            var targets = found[i].DescendantsAndSelf().Attributes().SelectMany(Targets);
            found.AddRange([.. targets.Except(found)]);
        }

        // An element inside another found one is copied along with it; listing it again would
        // repeat its id. This also leaves out whatever lies inside the sprite itself.
        return [.. found.Skip(1).Where(element => !element.Ancestors().Any(found.Contains))];
    }

    private IEnumerable<XElement> Targets(XAttribute attribute)
    {
        // The local name covers both href and xlink:href, and the whole value must be an id in
        // this file. Other attributes, style included, may hold several url(#id) references or
        // none.
        var ids = attribute.Name.LocalName == "href"
            ? [attribute.Value.TrimStart('#')]
            : UrlReference().Matches(attribute.Value).Select(match => match.Groups[1].Value);
        return ids.Select(id => byId.GetValueOrDefault(id) ?? throw Error(attribute, $"nothing has the id \"{id}\""));
    }

    private static IEnumerable<XAttribute> Presentation(XElement element) => element.Attributes()
        .Where(attribute => !attribute.IsNamespaceDeclaration && !FrameAttributes.Contains(attribute.Name.LocalName));

    private XAttribute? Inherited(XElement source, string name) => source.Attribute(name) ?? root.Attribute(name);

    /// <summary>
    /// Gives null only for a missing attribute, so callers can choose a default; a malformed one is
    /// an error.
    /// </summary>
    private float[]? Numbers(XAttribute? attribute, int count)
    {
        if (attribute is null)
        {
            return null;
        }

        float[] numbers = [.. attribute.Value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries).Select(Number)];
        if (numbers.Length != count || !numbers.All(float.IsFinite))
        {
            throw Error(attribute, $"{attribute.Name} must be {count} number(s), not \"{attribute.Value}\"");
        }

        return numbers;
    }

    /// <summary>
    /// NaN stands for text that is not a number, and fails the check for finite values in Numbers.
    /// The invariant culture reads 0.5 alike on every machine.
    /// </summary>
    private static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : float.NaN;

    private ContentException Error(XObject place, string reason) => new(reason, LineOf(place));

    private SourceLine LineOf(IXmlLineInfo place) => new(file, place.LineNumber);

    [GeneratedRegex(@"url\(\s*#([^)\s]+)\s*\)")]
    private static partial Regex UrlReference();
}
