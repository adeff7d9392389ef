namespace Duskwhistle.Game;

/// <summary>A puff of poison gas, which drifts and takes a new heading every second.</summary>
public sealed class GasController : Unit, ITriggerListener
{
    // As it strikes, the puff draws back off the one it struck, in steps of this length up to so far, until no more
    // than this share of it lies behind them; where none is so clear, as far as leaves the least of it behind them.
    // So far takes it out of a shaft that they fall down, to above their head or beside where they come to lie.
    private const float BackStep = 0.02f;
    private const float MostBack = 2.4f;
    private const float Behind = 0.2f;

    // Between straight up, aside and down, it may draw back aslant at every so many degrees, so that it finds the way
    // out from behind both them and a wall that it touches.
    private const int Tilt = 15;

    // How far below the one it struck to look for the floor that they fall to, as from the top of a tower.
    private const float FloorDepth = 5;

    public override void OnUpdate(float deltaTime)
    {
        // The puff that ended the level hangs where it struck, so that the close-up shows it beside the one who fell,
        // rather than drifting on under or over them, or out of sight.
        if (PlayerManager.Present is { } hero && hero.Culprit == SceneObject)
        {
            if ((rid.Constraints & Constraints.FreezePosition) == 0)
            {
                rid.Velocity = Vector2.Zero;
                rid.Constraints = Constraints.FreezePosition | Constraints.FreezeRotation;
                DrawBack(hero.Lost?.GetInChildren<Figure>() ?? hero.saPlayer);
            }

            return;
        }

        timeFly -= deltaTime;
        if (timeFly > 0)
        {
            return;
        }

        rid.Velocity = Transform.Up * speedMove;
        Transform.Rotation = Chance.Range(-360, 360);
        timeFly = 1;
    }

    /// <summary>
    /// Moves the puff at once the least way out from behind the one it struck, who is drawn in front of it and would
    /// hide it as they fall, down to the floor below them and as they lie there, and not in behind a wall: it is seen
    /// to strike beside them. Where no place so near is clear of them, as in a shaft that they fall down, it goes
    /// where the least of it lies behind them, which hides it only as they pass.
    /// </summary>
    private void DrawBack(Figure struck)
    {
        Rect[] looks = [.. SceneObject.AllInChildren<SpriteRenderer>()
            .Where(look => look.IsRunning && look.Bounds is not null).Select(look => look.Bounds!.Value)];
        if (looks.Length == 0 || !MapLevelManager.Instance.Exists())
        {
            return;
        }

        Rect puff = looks.Aggregate(Falling.Union);
        Rect them = Reach.Box(struck);
        if (struck.Current() is { } falling)
        {
            // In every pose of their fall, as a plume that flicks up as they go down, and as they lie at its end.
            them = Falling.Union(them, Reach.BoxDuring(struck, falling));
            them = Falling.Union(them, Reach.BoxAtEnd(struck, falling));
        }

        // They fall to whatever they stand on, a pin as much as a wall, as their own staging knows it.
        LayerMask walls = Layers.Current.Mask("Wall");
        LayerMask floors = struck.SceneObject.GetInParents<Beside>()?.Floor
            ?? struck.SceneObject.GetInParents<Staging>()?.Floor ?? walls;
        Vector2 feet = struck.Transform.Position;
        CastHit floor = Physics.Linecast(feet, feet - new Vector2(0, FloorDepth), floors);
        float under = floor.Collider is null ? feet.Y : float.Lerp(feet.Y, feet.Y - FloorDepth, floor.Fraction);
        them = Falling.Union(them, Rect.Between(new Vector2(them.X, under), them.Min with { X = them.Max.X }));

        // Nor does it pass through their floor, a pin as much as a wall, to hang behind it.
        LayerMask across = new(walls.Bits | floors.Bits);
        Vector2 away = puff.Center - them.Center;
        // Away from them first, then up or aside, then up aslant, and only then down aslant, as into the room below
        // where they stood, beside the way that they fall, and last straight down.
        Vector2[] ways = [
            away.LengthSquared() > 0 ? Vector2.Normalize(away) : Vector2.UnitY,
            Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX,
            .. Enumerable.Range(1, (180 / Tilt) - 1).Where(step => step * Tilt != 90).SelectMany(Aslant),
            -Vector2.UnitY];
        SceneObject level = MapLevelManager.Instance.SceneObject;
        (Vector2 Move, float Hidden) least = (Vector2.Zero, float.MaxValue);
        for (float by = 0; by <= MostBack; by += BackStep)
        {
            foreach (Vector2 way in ways)
            {
                Rect moved = puff with { X = puff.X + (way.X * by), Y = puff.Y + (way.Y * by) };
                if (by > 0 && Physics.Linecast(puff.Center, moved.Center, across).Collider is not null)
                {
                    continue;
                }

                float behindThem = Area(moved.Intersect(them));
                float behindWalls = Masonry.DrawnIn(level, moved).Sum(stone => Area(moved.Intersect(stone)));
                if (behindThem + behindWalls <= Behind * Area(moved))
                {
                    Transform.Position += way * by;
                    return;
                }

                // Behind a wall it would stay hidden for good, behind them only as they pass.
                if (behindWalls <= Behind * Area(moved) && behindThem + behindWalls < least.Hidden)
                {
                    least = (way * by, behindThem + behindWalls);
                }
            }
        }

        Transform.Position += least.Move;
    }

    private static float Area(Rect box) => box.Width * box.Height;

    // The two ways, to the left and to the right, that lie so many steps of the tilt down from straight up.
    private static Vector2[] Aslant(int step)
    {
        float angle = step * Tilt * MathF.PI / 180;
        return [new Vector2(-MathF.Sin(angle), MathF.Cos(angle)), new Vector2(MathF.Sin(angle), MathF.Cos(angle))];
    }

    public void OnTriggerBegin(Collider other)
    {
        if (other.Tag == Tags.HeroBody)
        {
            PlayerManager.Harm(effect: true, Transform.Position, SceneObject);
        }
    }
}
