namespace Duskwhistle.Game;

/// <summary>
/// How far a figure is drawn before its feet and behind them, its cape or its raised sword included, and how high.
/// </summary>
public readonly record struct Reach(float Front, float Back, float Height)
{
    // Outlines are drawn a little beyond the shapes that they go round.
    private const float Outline = 0.03f;

    private const float SampleSeconds = 0.1f;
    private const int Samples = 20;

    // The heights, above the feet, of boots or a chest's foot, a cape, a shield and a plume, from the lowest up.
    private static readonly float[] Heights = [0.1f, 0.3f, 0.6f, 0.95f];

    /// <summary>In the pose in which it is now, and in any that it takes in the given animations.</summary>
    public static Reach Of(Figure figure, params string[] animations)
    {
        Reach most = default;
        foreach (Skeleton posed in Poses(figure, animations))
        {
            Reach reach = Posed(posed, _ => true, float.MinValue, float.MaxValue);
            most = new Reach(
                Math.Max(most.Front, reach.Front),
                Math.Max(most.Back, reach.Back),
                Math.Max(most.Height, reach.Height));
        }

        return most;
    }

    /// <summary>
    /// How far the parts that are named reach, as drawn between two heights above the feet, in any pose that it takes
    /// in the given animations; nothing, where none of them comes between the two.
    /// </summary>
    public static Reach Of(Figure figure, Func<string, bool> parts, float low, float high, params string[] animations)
    {
        Reach most = default;
        foreach (Skeleton posed in Poses(figure, animations, now: false))
        {
            Reach reach = Posed(posed, parts, low * Sprite.PixelsPerUnit, high * Sprite.PixelsPerUnit);
            most = new Reach(
                Math.Max(most.Front, reach.Front),
                Math.Max(most.Back, reach.Back),
                Math.Max(most.Height, reach.Height));
        }

        return most;
    }

    /// <summary>
    /// How far before and behind its feet a figure is opaque in each band of height above them, so many bands of a
    /// given depth from the feet up, in the pose in which it is now, unless left out, and in any that it takes in the
    /// given animations; 0 for a band that nothing of it reaches into on that side.
    /// </summary>
    public static (float[] Fronts, float[] Backs) Sides(
        Figure figure, float depth, int bands, string[] animations, bool now = true)
    {
        (float[] fronts, float[] backs) = (new float[bands], new float[bands]);
        float pixels = depth * Sprite.PixelsPerUnit;
        foreach (Skeleton posed in Poses(figure, animations, now))
        {
            float facing = posed.ScaleX < 0 ? -1 : 1;
            foreach (FigurePart part in posed.Parts())
            {
                foreach (Rect piece in part.Sprite.Shape)
                {
                    Vector2[] corners = [.. Corners(piece).Select(corner => Vector2.Transform(corner, part.Placement))];
                    int lowest = Math.Max(0, (int)MathF.Floor(corners.Min(corner => corner.Y) / pixels));
                    int highest = Math.Min(bands - 1, (int)MathF.Floor(corners.Max(corner => corner.Y) / pixels));
                    for (int band = lowest; band <= highest; band++)
                    {
                        foreach (float x in Across(corners, band * pixels, (band + 1) * pixels))
                        {
                            fronts[band] = Math.Max(fronts[band], x * facing / Sprite.PixelsPerUnit);
                            backs[band] = Math.Max(backs[band], -x * facing / Sprite.PixelsPerUnit);
                        }
                    }
                }
            }
        }

        return (fronts, backs);
    }

    /// <summary>The lowest and the highest that the parts named are drawn above the feet, in these poses.</summary>
    public static (float Low, float High) Span(Figure figure, Func<string, bool> parts, params string[] animations)
    {
        (float low, float high) = (float.MaxValue, float.MinValue);
        foreach (Skeleton posed in Poses(figure, animations, now: false))
        {
            foreach (FigurePart part in posed.Parts())
            {
                if (parts(part.Sprite.Name))
                {
                    Rect drawn = part.Sprite.Bounds.Transformed(part.Placement);
                    (low, high) = (Math.Min(low, drawn.Min.Y), Math.Max(high, drawn.Max.Y));
                }
            }
        }

        return low > high ? (0, 0) : (low / Sprite.PixelsPerUnit, high / Sprite.PixelsPerUnit);
    }

    /// <summary>Where a figure is drawn in the world, in the pose in which it is now.</summary>
    public static Rect Box(Figure figure)
    {
        figure.Tracks.Apply(figure.Skeleton);
        return Box(figure.Skeleton, figure.Transform);
    }

    /// <summary>Where a figure, or the parts of it named, will be drawn once it has played an animation to its end.</summary>
    public static Rect BoxAtEnd(Figure figure, string animation, Func<string, bool>? parts = null)
    {
        Skeleton standIn = StandIn(figure);
        var tracks = new AnimationTracks(figure.Skeleton.Data);
        tracks.Play(0, animation, loop: false);
        tracks.Advance(figure.Skeleton.Data.Animations.GetValueOrDefault(animation)?.Seconds ?? 0);
        tracks.Apply(standIn);
        return Box(standIn, figure.Transform, parts);
    }

    /// <summary>Where a figure will be drawn in any pose that it takes in an animation, as it stands now.</summary>
    public static Rect BoxDuring(Figure figure, string animation) =>
        Poses(figure, [animation], now: false).Select(posed => Box(posed, figure.Transform)).Aggregate(Falling.Union);

    private static Rect Box(Skeleton skeleton, Transform transform, Func<string, bool>? parts = null)
    {
        Matrix3x2 toWorld = Matrix3x2.CreateScale(1 / Sprite.PixelsPerUnit) * transform.ToWorld;
        Vector2[] corners = [.. skeleton.Parts().ToArray().Where(part => parts?.Invoke(part.Sprite.Name) ?? true).SelectMany(part =>
            Corners(part.Sprite.Bounds).Select(corner => Vector2.Transform(corner, part.Placement * toWorld)))];
        return corners.Length == 0
            ? Rect.Around(transform.Position, Vector2.Zero)
            : Rect.Between(corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
    }

    private static Vector2[] Corners(Rect area) =>
        [area.Min, new Vector2(area.Max.X, area.Min.Y), area.Max, new Vector2(area.Min.X, area.Max.Y)];

    /// <summary>The figure as it is now, if asked, then as each animation poses it at every sample.</summary>
    private static IEnumerable<Skeleton> Poses(Figure figure, string[] animations, bool now = true)
    {
        if (now)
        {
            figure.Tracks.Apply(figure.Skeleton);
            yield return figure.Skeleton;
        }

        Skeleton standIn = StandIn(figure);
        var tracks = new AnimationTracks(figure.Skeleton.Data);
        foreach (string animation in animations)
        {
            tracks.Play(0, animation, loop: true);
            for (int i = 0; i < Samples; i++)
            {
                tracks.Advance(SampleSeconds);
                tracks.Apply(standIn);
                yield return standIn;
            }
        }
    }

    /// <summary>A skeleton of the figure's own, in its skin and facing its way, to pose without moving the figure.</summary>
    public static Skeleton StandIn(Figure figure)
    {
        var standIn = new Skeleton(figure.Skeleton.Data)
        {
            ScaleX = figure.Skeleton.ScaleX,
            Rests = figure.Skeleton.Rests,
        };
        standIn.SetSkin(figure.Skeleton.Skin);
        return standIn;
    }

    /// <summary>How far into walls it would be drawn, standing at a place and facing a way; 0 if it is clear.</summary>
    public float Covered(Vector2 feet, float facing, LayerMask walls) =>
        Math.Max(Front - Room(feet, facing, Front, walls), Back - Room(feet, -facing, Back, walls));

    /// <summary>How far from the feet, up to so far, a side is clear of walls at every height of the figure.</summary>
    private float Room(Vector2 feet, float side, float far, LayerMask walls)
    {
        float room = far;
        foreach (float height in Heights)
        {
            if (height >= Height)
            {
                break;
            }

            var level = new Vector2(0, height);
            CastHit hit = Physics.Linecast(feet + level, feet + level + new Vector2(side * far, 0), walls);
            room = hit.Collider is null ? room : Math.Min(room, hit.Fraction * far);
        }

        return room;
    }

    private static Reach Posed(Skeleton skeleton, Func<string, bool> parts, float low, float high)
    {
        float facing = skeleton.ScaleX < 0 ? -1 : 1;
        (float ahead, float behind, float top) = (float.MinValue, float.MinValue, 0f);
        foreach (FigurePart part in skeleton.Parts())
        {
            if (!parts(part.Sprite.Name))
            {
                continue;
            }

            foreach (Rect piece in part.Sprite.Shape)
            {
                Vector2[] corners = [.. Corners(piece).Select(corner => Vector2.Transform(corner, part.Placement))];
                foreach (float x in Across(corners, low, high))
                {
                    (ahead, behind) = (Math.Max(ahead, x * facing), Math.Max(behind, -x * facing));
                }

                top = Math.Max(top, corners.Max(corner => corner.Y));
            }
        }

        return ahead == float.MinValue
            ? default
            : new Reach(
                (ahead / Sprite.PixelsPerUnit) + Outline,
                (behind / Sprite.PixelsPerUnit) + Outline,
                top / Sprite.PixelsPerUnit);
    }

    /// <summary>
    /// The places across of a drawn outline's corners between two heights, and of where its edges cross them: the
    /// outline cut to that band reaches no further than these.
    /// </summary>
    public static IEnumerable<float> Across(Vector2[] corners, float low, float high)
    {
        for (int i = 0; i < corners.Length; i++)
        {
            (Vector2 from, Vector2 to) = (corners[i], corners[(i + 1) % corners.Length]);
            if (from.Y >= low && from.Y <= high)
            {
                yield return from.X;
            }

            foreach (float height in (float[])[low, high])
            {
                if ((from.Y - height) * (to.Y - height) < 0)
                {
                    yield return float.Lerp(from.X, to.X, (height - from.Y) / (to.Y - from.Y));
                }
            }
        }
    }
}
