/*
 * Checks the path of each loose body in a level, frame by frame, against the walls and the
 * camera's view. The constructor needs a loaded level: it records the walls, bodies and starting
 * places, then subscribes to the game's frame event. After each frame the step from the last place
 * to the new one is tested, and a misdeed adds a line to the list that the caller reads after
 * play.
 */
using Duskwhistle.Game;

namespace Duskwhistle.Tools;

/// <summary>Watches a level for anything that passes through a wall or falls out of the picture.</summary>
public sealed class WallWatch
{
    private readonly Rect view = Camera.Main!.View;
    /// <summary>
    /// World coordinates, worked out once, so the test takes the walls to stand still.
    /// </summary>
    private readonly (Vector2 From, Vector2 To)[] walls;
    private readonly Body[] bodies;
    private readonly Vector2[] places;
    private readonly HashSet<Body> reported = [];

    public WallWatch(Playtest game)
    {
        SceneObject level = GameManager.Instance.mapLevel.SceneObject;
        walls =
        [
            .. from wall in level.AllInChildren<Wall>()
               from stretch in wall.SceneObject.Require<Masonry>().Stretches
               select (wall.Transform.ToWorldPoint(stretch.From), wall.Transform.ToWorldPoint(stretch.To)),
        ];

        // Pins and ropes go through walls by design.
        bodies = [.. level.AllInChildren<Body>().Where(body => !body.IsKinematic && body.SceneObject.Tag != Tags.Rope)];
        places = [.. bodies.Select(MiddleOf)];
        game.Stepped += Look;
    }

    public List<string> Breaches { get; } = [];

    // A sword's origin is far above its blade.
    private static Vector2 MiddleOf(Body body) => body.SceneObject.GetInChildren<Collider>()!.Transform.Position;

    /// <summary>
    /// Two segments cross when each has its ends on opposite sides of the other. For a step from
    /// (0, -1) to (0, 1) and a wall from (-1, 0) to (1, 0) both products are -4; merely touching
    /// gives 0, which does not count.
    /// </summary>
    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        Side(a, b, c) * Side(a, b, d) < 0 && Side(c, d, a) * Side(c, d, b) < 0;

    private static float Side(Vector2 from, Vector2 to, Vector2 point) => Vector2.Cross(to - from, point - from);

    private void Look()
    {
        for (int i = 0; i < bodies.Length; i++)
        {
            if (!bodies[i].Exists())
            {
                return;
            }

            (Vector2 before, Vector2 now) = (places[i], places[i] = MiddleOf(bodies[i]));
            // The body is marked as reported last, only once a misdeed is found, so each appears
            // at most once in the list.
            if (now != before && Misdeed(before, now) is { } deed && reported.Add(bodies[i]))
            {
                Breaches.Add(FormattableString.Invariant($"{bodies[i].Name} {deed} at [{now.X:0.00}, {now.Y:0.00}]"));
            }
        }
    }

    /// <summary>
    /// Walls are tried first, so a step that both crosses one and leaves the view is reported as a
    /// crossing.
    /// </summary>
    private string? Misdeed(Vector2 before, Vector2 now)
    {
        foreach ((Vector2 from, Vector2 to) in walls)
        {
            if (Crosses(before, now, from, to))
            {
                return "passed through a wall";
            }
        }

        return view.Contains(now) ? null : "left the picture";
    }
}
