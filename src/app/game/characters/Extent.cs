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

    // Drawn walls reach this far beyond their bodies; feet and what stands on a floor are probed for bodies only above
    // this height, where the floor itself is not in the way.
    private const float Outline = 0.03f;
    private const float AboveFloor = 0.1f;

    private readonly float[] fronts;
    private readonly float[] backs;

    private Extent(float[] fronts, float[] backs) => (this.fronts, this.backs) = (fronts, backs);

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

    /// <summary>The same figure's reach with the same room kept on either side, for one who may still turn.</summary>
    public Extent EitherWay() => new(
        [.. fronts.Zip(backs, Math.Max)], [.. fronts.Zip(backs, Math.Max)]);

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

        return Math.Max(worst, Drawn(feet, facing));
    }

    /// <summary>How far it would be drawn over the stones of masonry near it, as they are drawn.</summary>
    private float Drawn(Vector2 feet, float facing)
    {
        float wide = Math.Max(Front, Back);
        var around = Rect.Between(feet - new Vector2(wide, 0), feet + new Vector2(wide, Band * Bands));
        float worst = 0;
        foreach (Rect stone in Masonry.DrawnIn(MapLevelManager.Instance.SceneObject, around))
        {
            (float widest, float deep) = (0f, 0f);
            for (int band = 0; band < Bands; band++)
            {
                // What it stands on is drawn a little above its feet, and only a stone that stands higher counts.
                (float low, float high) = (feet.Y + Math.Max(band * Band, Masonry.Lip), feet.Y + ((band + 1) * Band));
                float tall = Math.Min(high, stone.Max.Y) - Math.Max(low, stone.Y);
                if (tall <= 0 || (fronts[band] == 0 && backs[band] == 0))
                {
                    continue;
                }

                (float left, float right) = facing > 0
                    ? (feet.X - backs[band], feet.X + fronts[band])
                    : (feet.X - fronts[band], feet.X + backs[band]);
                float over = Math.Min(right, stone.Max.X) - Math.Max(left, stone.X);
                if (over > 0)
                {
                    (widest, deep) = (Math.Max(widest, over), deep + tall);
                }
            }

            worst = Math.Max(worst, Math.Min(widest, deep));
        }

        return worst;
    }
}
