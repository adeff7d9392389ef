namespace Duskwhistle.Game;

/// <summary>
/// How far before and behind its feet a figure is opaque at each height, over every pose that it takes, and how far
/// into walls it would be drawn at a place: walls as their bodies stand and, for masonry, as its stones are drawn,
/// which reach a little beyond the bodies, most at their corners.
/// </summary>
public sealed class Extent
{
    /// <summary>The depth of each band of height, and how many there are from the feet up.</summary>
    public const float Band = 0.05f;

    public const int Bands = 32;

    // The bands of its feet, up from their soles.
    private const int FeetBands = 3;

    // Drawn walls reach this far beyond their bodies; feet and what stands on a floor are probed for bodies only above
    // this height, where the floor itself is not in the way.
    private const float Outline = 0.03f;
    private const float AboveFloor = 0.1f;

    private readonly float[] fronts;
    private readonly float[] backs;

    // Whether a slanting stone is measured by its own outline rather than by the upright boxes around its bands.
    private readonly bool outlines;

    private Extent(float[] fronts, float[] backs, bool outlines = false) =>
        (this.fronts, this.backs, this.outlines) = (fronts, backs, outlines);

    public float Front => fronts.Max();

    public float Back => backs.Max();

    /// <summary>The height of its top above its feet.</summary>
    public float Height =>
        Band * (Enumerable.Range(0, Bands).LastOrDefault(band => fronts[band] > 0 || backs[band] > 0) + 1);

    /// <summary>In the pose in which it is now, and in any that it takes in the given animations.</summary>
    public static Extent Of(Figure figure, params string[] animations)
    {
        (float[] fronts, float[] backs) = Reach.Sides(figure, Band, Bands, animations);
        return new Extent(fronts, backs);
    }

    /// <summary>In any pose that it takes in the given animations, but not in the one that it is in now.</summary>
    public static Extent During(Figure figure, params string[] animations)
    {
        (float[] fronts, float[] backs) = Reach.Sides(figure, Band, Bands, animations, now: false);
        return new Extent(fronts, backs);
    }

    /// <summary>
    /// The same, measured against a slanting stone's own outline, not the upright boxes around its bands, which reach
    /// well beyond it: for what he won, which may be reached as it slides down a slope to him, its corner in the
    /// slope's stones, and is lifted off them by as much as it is drawn into them. By the boxes, it would have to rise
    /// well above the slope before a step up uncovered any of it, and so it stayed in the stones. The hero keeps to
    /// the boxes, which hold his cape well clear of a slope beside him.
    /// </summary>
    public Extent AgainstSlopes() => new(fronts, backs, outlines: true);

    /// <summary>How far into walls it would be drawn, standing at a place and facing a way; 0 if it is clear.</summary>
    public float Covered(Vector2 feet, float facing, LayerMask walls)
    {
        float worst = 0;
        for (int band = 0; band < Bands; band++)
        {
            float height = (band + 0.5f) * Band;
            if (height < AboveFloor || (fronts[band] == 0 && backs[band] == 0))
            {
                continue;
            }

            var level = feet + new Vector2(0, height);
            foreach ((float side, float far) in (ReadOnlySpan<(float, float)>)[
                (facing, fronts[band]), (-facing, backs[band])])
            {
                float reach = far + Outline;
                CastHit hit = Physics.Linecast(level, level + new Vector2(side * reach, 0), walls);
                worst = hit.Collider is null ? worst : Math.Max(worst, (1 - hit.Fraction) * reach);
            }
        }

        return Math.Max(worst, Drawn(feet, facing, walls, Bands));
    }

    /// <summary>
    /// How far its feet would be drawn sunk into the stones of masonry under or beside them, such as a cornerstone that
    /// stands above the floor at its end; 0 if they are clear.
    /// </summary>
    public float Sunk(Vector2 feet, float facing, LayerMask walls) => Drawn(feet, facing, walls, FeetBands);

    /// <summary>
    /// How far it would be drawn over the stones of masonry near it, as they are drawn, leaving out those of the floor
    /// that holds it up, on whose lip it is drawn as anything that rests on a floor is.
    /// </summary>
    private float Drawn(Vector2 feet, float facing, LayerMask walls, int bands)
    {
        float wide = Math.Max(Front, Back);
        var around = Rect.Between(feet - new Vector2(wide, 0), feet + new Vector2(wide, Band * Bands));
        Vector2[] under = Underfoot(feet, facing, walls);
        float worst = 0;
        foreach (Masonry.Laid stone in Masonry.StonesIn(MapLevelManager.Instance.SceneObject, around))
        {
            if (under.Any(stone.Floors))
            {
                continue;
            }

            // A stone laid square is drawn as a stack of thin bands that fit it closely, and what lies over it is
            // measured against all of them together, as a square of it would be seen; the rectangles around the bands
            // of a tilted stone reach well beyond it, and each is measured alone, or by its own outline as it slants.
            if (!stone.Upright && outlines)
            {
                worst = stone.Outlines.Aggregate(
                    worst, (most, outline) => Math.Max(most, Over(outline, feet, facing, bands)));
                continue;
            }

            foreach (Rect[] laid in stone.Upright ? [stone.Bands] : stone.Bands.Select(band => (Rect[])[band]))
            {
                worst = Math.Max(worst, Over(laid, feet, facing, bands));
            }
        }

        return worst;
    }

    /// <summary>How far it would be drawn over the bands of a stone: as wide as the widest, as deep as all together.</summary>
    private float Over(Rect[] stone, Vector2 feet, float facing, int bands)
    {
        (float widest, float deep) = (0f, 0f);
        for (int band = 0; band < bands; band++)
        {
            if (fronts[band] == 0 && backs[band] == 0)
            {
                continue;
            }

            // What it stands on is drawn a little above its feet, and only a stone that stands higher counts.
            (float low, float high) = (feet.Y + Math.Max(band * Band, Masonry.Lip), feet.Y + ((band + 1) * Band));
            (float left, float right) = Across(band, feet, facing);
            foreach (Rect piece in stone)
            {
                float tall = Math.Min(high, piece.Max.Y) - Math.Max(low, piece.Y);
                float over = Math.Min(right, piece.Max.X) - Math.Max(left, piece.X);
                if (tall > 0 && over > 0)
                {
                    (widest, deep) = (Math.Max(widest, over), deep + tall);
                }
            }
        }

        return Math.Min(widest, deep);
    }

    /// <summary>
    /// How far it would be drawn over a slanting outline: as wide as the most of it that any band of its own covers
    /// across, as deep as the bands that cover any of it together.
    /// </summary>
    private float Over(Vector2[] outline, Vector2 feet, float facing, int bands)
    {
        (float widest, float deep) = (0f, 0f);
        (float bottom, float top) = (outline.Min(corner => corner.Y), outline.Max(corner => corner.Y));
        for (int band = 0; band < bands; band++)
        {
            if (fronts[band] == 0 && backs[band] == 0)
            {
                continue;
            }

            // Within the band's height, the outline reaches across no further than its corners there and the places
            // where its edges cross the band's top and bottom.
            (float low, float high) = (feet.Y + Math.Max(band * Band, Masonry.Lip), feet.Y + ((band + 1) * Band));
            float tall = Math.Min(high, top) - Math.Max(low, bottom);
            if (tall <= 0)
            {
                continue;
            }

            float[] cut = [.. Reach.Across(outline, low, high)];
            (float left, float right) = Across(band, feet, facing);
            float over = Math.Min(right, cut.Max()) - Math.Max(left, cut.Min());
            if (over > 0)
            {
                (widest, deep) = (Math.Max(widest, over), deep + tall);
            }
        }

        return Math.Min(widest, deep);
    }

    /// <summary>
    /// Where the top of a floor's body lies right under its lowest band, at either end and in the middle: where it
    /// rests on that floor.
    /// </summary>
    private Vector2[] Underfoot(Vector2 feet, float facing, LayerMask walls)
    {
        int lowest = Enumerable.Range(0, Bands).FirstOrDefault(band => fronts[band] > 0 || backs[band] > 0);
        (float left, float right) = Across(lowest, feet, facing);
        List<Vector2> tops = [];
        foreach (float x in (float[])[left, feet.X, right])
        {
            var above = new Vector2(x, feet.Y + Masonry.Lip);
            CastHit hit = Physics.Raycast(above, -Vector2.UnitY, 2 * Masonry.Lip, walls);
            if (hit.Collider is not null && hit.Fraction > 0)
            {
                tops.Add(above - new Vector2(0, hit.Fraction * 2 * Masonry.Lip));
            }
        }

        return [.. tops];
    }

    /// <summary>Where a band of it reaches across, from left to right, standing at a place and facing a way.</summary>
    private (float Left, float Right) Across(int band, Vector2 feet, float facing) => facing > 0
        ? (feet.X - backs[band], feet.X + fronts[band])
        : (feet.X - fronts[band], feet.X + backs[band]);
}
