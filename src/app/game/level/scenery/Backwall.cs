namespace Duskwhistle.Game;

/// <summary>Fills a polygon with the brick at the back of a room, shaded beside the level's walls.</summary>
public sealed class Backwall : Renderer
{
    public List<Vector2> Points = [];

    /// <summary>Shows the outside of solid stonework instead, for space that takes no part in the puzzle.</summary>
    public bool Solid;

    private const float ShadowDepth = 0.36f;
    private const float ShadowStep = 0.2f;

    private List<Patch>? patches;

    public Backwall() => Order = -50;

    /// <summary>The points in the world.</summary>
    public Vector2[] Outline => [.. Points.Select(Transform.ToWorldPoint)];

    protected override void Draw(Painter painter) => Patch.DrawAll(painter, patches ??= Build());

    private List<Patch> Build()
    {
        LevelSetting setting = LevelSetting.Of(this);
        if (Solid)
        {
            return [.. Tiles(Outline, setting.Facing, setting.StoneColor)];
        }

        var room = new Polygon(Outline);
        IEnumerable<Patch> shadows = SceneObject.Root.AllInChildren<Masonry>()
            .Where(wall => wall.IsRunning)
            .SelectMany(wall => ShadowsOf(wall, room, setting.Shadow));
        return [.. Tiles(Outline, setting.Bricks, setting.RoomColor), .. shadows];
    }

    /// <summary>Tiles keep to the world's grid, so the courses of neighbouring rooms line up.</summary>
    private static IEnumerable<Patch> Tiles(Vector2[] outline, Sprite tile, Color color)
    {
        Vector2 size = tile.Bounds.Size / Sprite.PixelsPerUnit;
        foreach ((Vector2 cell, Vector2[] corners) in new Polygon([.. outline.Select(at => at / size)]).CutAlongGrid())
        {
            Vertex[] vertices = [.. corners.Select(at => new Vertex(at * size, tile.Uv(at - cell), color))];
            yield return new Patch(tile.Texture, vertices);
        }
    }

    private static IEnumerable<Patch> ShadowsOf(Masonry wall, Polygon room, Sprite shadow) => wall.Stretches
        .Select(local => (From: wall.Transform.ToWorldPoint(local.From), To: wall.Transform.ToWorldPoint(local.To)))
        .SelectMany(stretch => new[] { stretch, (From: stretch.To, To: stretch.From) })
        .SelectMany(side => ShadowOnLeft(side.From, side.To, wall.Thickness, room, shadow));

    /// <summary>A strip beside a wall that fades out at the wall's ends and wherever it would leave the room.</summary>
    private static IEnumerable<Patch> ShadowOnLeft(
        Vector2 from, Vector2 to, float thickness, Polygon room, Sprite shadow)
    {
        Vector2 left = Angles.Direction(Angles.Of(to - from) + 90);
        Vector2 near = left * thickness / 2;
        Vector2 far = near + (left * ShadowDepth);
        int steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / ShadowStep);
        for (int i = -1; i <= steps; i++)
        {
            Vertex[] corners = [Corner(i, 0), Corner(i + 1, 0), Corner(i + 1, 1), Corner(i, 1)];
            if (corners.Any(corner => corner.Color.A > 0))
            {
                yield return new Patch(shadow.Texture, corners);
            }
        }

        Vertex Corner(int step, float depth)
        {
            Vector2 point = Vector2.Lerp(from, to, (float)step / steps);
            bool shows = step >= 0 && step <= steps && room.Contains(point + near) && room.Contains(point + far);
            Vector2 uv = shadow.Uv(new Vector2(0.5f, 1 - depth));
            return new Vertex(point + Vector2.Lerp(near, far, depth), uv, Color.White.Faded(shows ? 1 : 0));
        }
    }
}
