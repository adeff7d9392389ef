namespace Duskwhistle.Tools;

/// <summary>Measures of drawn pieces, taken pixel by pixel of the picture.</summary>
public static class Pixels
{
    /// <summary>
    /// How far one covers the other: the side of the largest square of pixels in which both are opaque, leaving out
    /// those that are excused.
    /// </summary>
    public static float Cover(Piece one, Piece other, Func<Vector2, bool>? excused = null)
    {
        Rect both = one.Box.Intersect(other.Box);
        int columns = (int)(both.Width / Sight.Pixel), rows = (int)(both.Height / Sight.Pixel);
        if (columns <= CloseUpCheck.FewPixels || rows <= CloseUpCheck.FewPixels)
        {
            return 0;
        }

        int[] above = new int[columns + 1], here = new int[columns + 1];
        int largest = 0;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                Vector2 point = both.Min + (new Vector2(column + 0.5f, row + 0.5f) * Sight.Pixel);
                here[column + 1] = one.Covers(point) && other.Covers(point) && excused?.Invoke(point) != true
                    ? 1 + Math.Min(here[column], Math.Min(above[column], above[column + 1]))
                    : 0;
                largest = Math.Max(largest, here[column + 1]);
            }

            (above, here) = (here, above);
        }

        return largest;
    }

    /// <summary>How far a point lies outside a frame, in pixels; 0 inside it.</summary>
    public static float Outside(Rect frame, Vector2 point)
    {
        Vector2 beyond = Vector2.Max(frame.Min - point, point - frame.Max);
        return Math.Max(0, Math.Max(beyond.X, beyond.Y)) / Sight.Pixel;
    }

    /// <summary>How far the farthest opaque pixel of a piece lies outside a frame.</summary>
    public static float Outside(Rect frame, Piece piece)
    {
        Rect box = piece.Box;
        if (box.Min.X >= frame.Min.X && box.Min.Y >= frame.Min.Y && box.Max.X <= frame.Max.X
            && box.Max.Y <= frame.Max.Y)
        {
            return 0;
        }

        float farthest = 0;
        foreach (Vector2 point in Grid(box, 1))
        {
            float beyond = Outside(frame, point);
            if (beyond > farthest && piece.Covers(point))
            {
                farthest = beyond;
            }
        }

        return farthest;
    }

    /// <summary>
    /// The share of a figure's opaque pixels over which something else is drawn, looked at every other pixel, and what
    /// is drawn over most of them. The "figure" may be any set of pieces, such as those of what ended a loss.
    /// </summary>
    public static (float Share, string? Most) HiddenShare(List<Piece> figure, IReadOnlyList<Piece> all)
    {
        Rect box = figure.Select(part => part.Box).Aggregate(Union);
        int first = figure.Min(part => part.Index);
        // A puff of gas behind the next one, or a drop behind a drop, is still seen as the gas or the lava.
        HashSet<string> kinds = [.. figure.Select(part => part.Name)];
        Piece[] later =
        [
            .. all.Where(piece => piece.Index > first && !figure.Contains(piece) && !kinds.Contains(piece.Name)
                && piece.Box.Overlaps(box)),
        ];
        int shown = 0, hidden = 0;
        Dictionary<string, int> by = [];
        foreach (Vector2 point in Grid(box, 2))
        {
            int top = -1;
            foreach (Piece part in figure)
            {
                if (part.Index > top && part.Covers(point))
                {
                    top = part.Index;
                }
            }

            if (top < 0)
            {
                continue;
            }

            shown++;
            if (later.LastOrDefault(piece => piece.Index > top && piece.Covers(point)) is { } over)
            {
                hidden++;
                by[over.Name] = by.GetValueOrDefault(over.Name) + 1;
            }
        }

        string? most = by.Count == 0 ? null : by.MaxBy(each => each.Value).Key;
        return (shown == 0 ? 0 : (float)hidden / shown, most);
    }

    /// <summary>
    /// The lowest opaque pixel of a figure in each of some columns spread across it: what would rest on a floor,
    /// whether it stands or lies.
    /// </summary>
    public static List<Vector2> Underside(List<Piece> figure, int columns)
    {
        Rect box = figure.Select(part => part.Box).Aggregate(Union);
        List<Vector2> lowest = [];
        for (int column = 0; column < columns; column++)
        {
            float x = box.Min.X + ((column + 0.5f) * box.Width / columns);
            Piece[] crossing = [.. figure.Where(part => part.Box.Min.X <= x && part.Box.Max.X >= x)];
            for (float y = box.Min.Y + (Sight.Pixel / 2); y < box.Max.Y; y += Sight.Pixel)
            {
                var point = new Vector2(x, y);
                if (crossing.Any(part => part.Covers(point)))
                {
                    lowest.Add(point);
                    break;
                }
            }
        }

        return lowest;
    }

    /// <summary>
    /// A figure's lowest opaque pixel, found row by row from the bottom of its box, across its whole width: a narrow
    /// corner of it that hangs lowest may lie between any columns that one looks down.
    /// </summary>
    public static Vector2? Lowest(List<Piece> figure)
    {
        Rect box = figure.Select(part => part.Box).Aggregate(Union);
        for (float y = box.Min.Y + (Sight.Pixel / 2); y < box.Max.Y; y += Sight.Pixel)
        {
            Piece[] crossing = [.. figure.Where(part => part.Box.Min.Y <= y && part.Box.Max.Y >= y)];
            for (float x = box.Min.X + (Sight.Pixel / 2); x < box.Max.X; x += Sight.Pixel)
            {
                var point = new Vector2(x, y);
                if (crossing.Any(part => part.Covers(point)))
                {
                    return point;
                }
            }
        }

        return null;
    }

    private static Rect Union(Rect one, Rect other) =>
        Rect.Between(Vector2.Min(one.Min, other.Min), Vector2.Max(one.Max, other.Max));

    /// <summary>The middles of a box's pixels, every so many of them.</summary>
    private static IEnumerable<Vector2> Grid(Rect box, int every)
    {
        float step = Sight.Pixel * every;
        for (float y = box.Min.Y + (step / 2); y < box.Max.Y; y += step)
        {
            for (float x = box.Min.X + (step / 2); x < box.Max.X; x += step)
            {
                yield return new Vector2(x, y);
            }
        }
    }
}

/// <summary>The faces that nothing may cover: the hero's and the hostage's.</summary>
internal static class Faces
{
    /// <summary>Eyes and mouths, which even the figure's own hat or hair must leave clear.</summary>
    public static bool IsFeature(string name) =>
        name.StartsWith("hero/face/eyes", StringComparison.Ordinal) || name == "hostage/eyes"
        || name is "hero/face/smile" or "hero/face/laugh" or "hero/face/shout" or "hero/face/gasp";

    public static bool IsFace(string name) =>
        IsFeature(name) || name is "hero/face/fair" or "hero/face/tan"
        || name.StartsWith("hero/face/brows", StringComparison.Ordinal);

    /// <summary>
    /// Whether a piece is drawn over a face as a part of the same head: the face's own eyes, brows and mouth, and the
    /// figure's hat, hair and fringe over the rest of the face.
    /// </summary>
    public static bool BelongsTo(Piece piece, Piece face)
    {
        if (piece.Figure != face.Figure || piece.Figure is null)
        {
            return false;
        }

        bool headwear = piece.Name.EndsWith("/hat", StringComparison.Ordinal)
            || piece.Name.EndsWith("/hair", StringComparison.Ordinal) || piece.Name == "hostage/fringe";
        return IsFace(piece.Name) || (headwear && !IsFeature(face.Name));
    }
}
