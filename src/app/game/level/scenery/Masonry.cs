namespace Duskwhistle.Game;

/// <summary>Draws a wall of laid stone along a line of points, with a larger stone at each bend and end.</summary>
public sealed class Masonry : Renderer
{
    public List<Vector2> Points = [];
    public bool Closed;
    public float Thickness = 0.3f;

    // Stones are drawn for a wall this many pixels thick. Their outlines reach beyond it and merge into the joints.
    private const float DrawnThickness = 45;
    private const float DrawnLength = 72;

    /// <summary>
    /// How far the stones of a floor are drawn above its body. What stands or lies on the body is drawn over them
    /// there, as anything resting on a floor is; a cornerstone stands higher.
    /// </summary>
    public const float Lip = 0.025f;

    private static readonly Vector2 TowardsLight = new(-0.6f, 1);

    // A stone turned from the world's axes by less than about this, in radians, is laid square to them.
    private const float Tilt = 0.01f;

    private List<Stone>? stones;
    private List<Laid>? drawn;

    public Masonry() => Order = 30;

    /// <summary>
    /// Where the stones of the walls under an object that come into an area are opaque, in the world, each as the
    /// upright rectangles around the bands of its shape.
    /// </summary>
    public static IEnumerable<Rect> DrawnIn(SceneObject walls, Rect area) =>
        StonesIn(walls, area).SelectMany(stone => stone.Bands).Where(band => band.Overlaps(area));

    /// <summary>The same, stone by stone, so that what lies over a stone can be measured against the whole of it.</summary>
    public static IEnumerable<Laid> StonesIn(SceneObject walls, Rect area) => walls.AllInChildren<Masonry>()
        .Where(wall => wall.IsRunning)
        .SelectMany(wall => wall.drawn ??= [.. wall.Drawn()])
        .Where(stone => stone.Bands.Any(band => band.Overlaps(area)));

    /// <summary>The straight stretches of the wall, in the object's own space.</summary>
    public IEnumerable<(Vector2 From, Vector2 To)> Stretches => Points
        .Zip(Points.Skip(1).Concat(Points.Take(Closed ? 1 : 0)))
        .Where(stretch => stretch.First != stretch.Second);

    protected override void OnCreated()
    {

        // On a layer of their own, the cornerstones also cover the seams where separate walls meet.
        SceneObject.Add<Cornerstones>(corners => (corners.Wall, corners.Order) = (this, Order + 1));
    }

    protected override void Draw(Painter painter)
    {
        stones ??= [.. Stretches.SelectMany(stretch => Lay(stretch.From, stretch.To))];
        Paint(painter, stones);
    }

    private IEnumerable<Laid> Drawn()
    {
        // A wall of a room made for a test, without a setting, is drawn with no stones.
        if (LevelSetting.Find(this) is null)
        {
            yield break;
        }

        Matrix3x2 toWorld = Transform.ToWorld;
        float thickness = Thickness * new Vector2(toWorld.M11, toWorld.M12).Length();
        Laid Placed(Stone stone, (Vector2 From, Vector2 To)? along)
        {
            Matrix3x2 place = stone.Place * toWorld;
            static bool Less(float small, float large) => Math.Abs(small) < Tilt * Math.Abs(large);
            bool upright = (Less(place.M12, place.M11) && Less(place.M21, place.M22))
                || (Less(place.M11, place.M12) && Less(place.M22, place.M21));
            return new Laid(
                [.. stone.Sprite.Shape.Select(piece => piece.Transformed(place))],
                [.. stone.Sprite.Shape.Select(piece => Corners(piece).Select(corner => Vector2.Transform(corner, place))
                    .ToArray())],
                upright,
                along is var (from, to) ? (Vector2.Transform(from, toWorld), Vector2.Transform(to, toWorld)) : null,
                thickness);
        }

        foreach ((Vector2 From, Vector2 To) stretch in Stretches)
        {
            foreach (Stone stone in Lay(stretch.From, stretch.To))
            {
                yield return Placed(stone, stretch);
            }
        }

        foreach (Stone stone in LayCorners())
        {
            yield return Placed(stone, null);
        }
    }

    private IEnumerable<Stone> Lay(Vector2 from, Vector2 to)
    {
        LevelSetting setting = LevelSetting.Of(this);
        float scale = Thickness / DrawnThickness;

        // Each stone's bright bevels, its top and its left end, are turned to the light.
        Vector2 along = Vector2.Normalize(to - from);
        Vector2 up = Lit(new Vector2(-along.Y, along.X)) * scale;
        Vector2 right = -Lit(along);

        float margin = Math.Min(Thickness / 2, Vector2.Distance(from, to) / 4);
        float length = Vector2.Distance(from, to) - (2 * margin);
        int count = Math.Max(1, (int)MathF.Round(length / (DrawnLength * scale)));
        var dice = new Dice((int)((from.X + to.X) * 100), (int)((from.Y + to.Y) * 100));
        float start = 0;
        for (int i = 1; i <= count; i++)
        {
            float end = (i == count ? i : i + dice.In(new Vector2(-0.16f, 0.16f))) * length / count;
            Vector2 across = right * (end - start) / DrawnLength;
            Vector2 center = from + (along * (margin + ((start + end) / 2)));
            float shade = dice.In(new Vector2(0.9f, 1));
            yield return new Stone(
                setting.Stones[dice.Below(setting.Stones.Count)],
                new Matrix3x2(across.X, across.Y, up.X, up.Y, center.X, center.Y),
                setting.StoneColor * new Color(shade, shade, shade));
            start = end;
        }
    }

    private IEnumerable<Stone> LayCorners()
    {
        LevelSetting setting = LevelSetting.Of(this);
        foreach (Vector2 point in Points.Distinct())
        {
            bool slopes = Stretches
                .Where(stretch => stretch.From == point || stretch.To == point)
                .Select(stretch => Vector2.Abs(stretch.To - stretch.From))
                .Any(span => Math.Min(span.X, span.Y) > 0.01f);
            Matrix3x2 place = Angles.Pose(point, 0, new Vector2(Thickness / DrawnThickness));
            yield return new Stone(slopes ? setting.Roundstone : setting.Cornerstone, place, setting.StoneColor);
        }
    }

    private static Vector2[] Corners(Rect piece) =>
        [piece.Min, new Vector2(piece.Max.X, piece.Min.Y), piece.Max, new Vector2(piece.Min.X, piece.Max.Y)];

    private static Vector2 Lit(Vector2 direction) => Vector2.Dot(direction, TowardsLight) < 0 ? -direction : direction;

    private void Paint(Painter painter, List<Stone> laid)
    {
        foreach (Stone stone in laid)
        {
            painter.Draw(stone.Sprite, stone.Place * Transform.ToWorld, stone.Color);
        }
    }

    private readonly record struct Stone(Sprite Sprite, Matrix3x2 Place, Color Color);

    /// <summary>
    /// A stone as it is drawn, in the world: the upright rectangles around the bands of its shape, which fit it closely
    /// only where it is laid square to the world, and the outlines of those bands, turned as the stone is; and the
    /// stretch of wall along which it is laid, if it is not a corner.
    /// </summary>
    public sealed record Laid(
        Rect[] Bands, Vector2[][] Outlines, bool Upright, (Vector2 From, Vector2 To)? Stretch, float Thickness)
    {
        /// <summary>
        /// Whether it is laid along a floor, not a wall, whose body has its top at a place: the floor that holds up what
        /// stands there.
        /// </summary>
        public bool Floors(Vector2 top)
        {
            if (Stretch is not var (from, to) || Math.Abs(to.Y - from.Y) >= Math.Abs(to.X - from.X))
            {
                return false;
            }

            Vector2 along = to - from;
            float part = Math.Clamp(Vector2.Dot(top - from, along) / along.LengthSquared(), 0, 1);
            return Vector2.Distance(top, from + (part * along)) <= (Thickness / 2) + Lip;
        }
    }

    private sealed class Cornerstones : Renderer
    {
        internal Masonry Wall = null!;

        private List<Stone>? stones;

        protected override void Draw(Painter painter) => Wall.Paint(painter, stones ??= [.. Wall.LayCorners()]);
    }
}
