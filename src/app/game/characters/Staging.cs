using System.Collections;

namespace Duskwhistle.Game;

/// <summary>
/// Stages the close-up at the end of a level, and alone holds or moves its figures meanwhile, from their drawn shapes
/// in the poses that they take there. After a win it waits until the hero comes to rest, then brings what he won to
/// his side, or steps him clear of a wall that he would be drawn over, and lets them stand by themselves again. After
/// a loss it turns him to what ended it, so that he falls beside it and not into it, and lays his skull over him.
/// </summary>
public sealed class Staging : Component
{
    // He may be in the middle of a hop or sliding off rubble when he wins, and his place is known only once he is still.
    private const float StillSpeed = 0.05f;
    private const float StillSeconds = 0.1f;
    private const float MostWaitSeconds = 1;

    private const float GlideSpeed = 2;
    private const float LeastGlideSeconds = 0.4f;
    private const float StepSpeed = 1;

    // What he won is right over or under him, having fallen onto him or he onto it, within this much across.
    private const float Beneath = 0.05f;

    // Where what he won has no room to give way to him as he comes to rest, he steps back from it this fast at most.
    private const float StepBackSpeed = 4;

    // Alone, he steps up to this far from a wall, in these steps; a step that uncovers less of him is not worth taking.
    private const float ShiftStep = 0.05f;
    private const int MostShifts = 12;
    private const float Noticed = 0.01f;

    // As he comes to rest, he is moved across out of a wall by this much at most at a time, or, dropping fast or with
    // further to go before he lands, up to the second; coming down, out of one that he would be drawn over where he
    // lands, once it is as near below his feet as this; going down slower than this, he is near the top of a hop rather
    // than dropping.
    private const float MostNudge = 0.1f;
    private const float MostLeap = 0.25f;
    private const float Nearing = 0.35f;
    private const float HopTop = 2;

    // Dropping past the top of a wall, his cape is lifted off it by up to this high above his feet, in these steps.
    private const float MostLift = 0.35f;
    private const float LiftStep = 0.025f;

    // Stepping along his floor to get clear of a wall, he steps over a crack in it up to this wide, but no wider gap.
    private const float Straddled = 0.2f;

    // The height of his waist, how far a floor may lie below his feet, and how far below the middle of them, for it to
    // hold them.
    private const float Waist = 0.5f;
    private const float StepDown = 0.1f;
    private const float Perched = 0.02f;

    // How far either side of the middle of his feet their edges are.
    private const float FeetEdge = 0.2f;

    // They have settled once they have not gone down for so long; they go down this fast at most, towards a floor as
    // far as this below them, found by a probe this thick.
    private const float SettledSeconds = 0.5f;
    private const float FallSpeed = 3;
    private const float LowerBy = 0.35f;
    private const float Probe = 0.1f;

    // Between him and what he won, as drawn, at least this much room, narrowed by so much at a time where there is no
    // room for it; their reach is measured in bands this deep, so many from the feet up.
    private const float Clearance = 0.05f;
    private const float NarrowerBy = 0.05f;
    private const float Band = Extent.Band;
    private const int Bands = Extent.Bands;

    // Going over his head to his other side counts as much as this much more of the two over walls, and a way through a
    // wall as this; on its way, what he won is probed with a circle this much of its girth.
    private const float CrossingCost = 0.02f;
    private const float Blocked = 1;
    private const float OnTheWay = 0.8f;

    // Where it has no way to his side, it comes down from as high as this above its floor.
    private const float FarthestDrop = 3;

    public PlayerManager Hero = null!;

    /// <summary>What he stands on.</summary>
    public LayerMask Floor;

    /// <summary>What he must be drawn clear of.</summary>
    public LayerMask Walls;

    /// <summary>How he may fall when he loses: the first wherever he has room to lie, another where he has not.</summary>
    public string[] Falls = [];

    private readonly Dictionary<(Skin?, string?, Beside, string?), float> aparts = [];
    private bool begun;

    /// <summary>The fall that he took, once he has lost.</summary>
    private string? fall;

    /// <summary>Whether he lies fallen, or is falling, in one of his falls.</summary>
    public bool HasFallen => Hero.saPlayer.Current() is { } pose && Falls.Contains(pose);

    /// <summary>Stages the close-up of his win.</summary>
    public void Win()
    {
        if (begun)
        {
            return;
        }

        begun = true;
        foreach (Remains remains in GameManager.Instance.mapLevel.SceneObject.AllInChildren<Remains>())
        {
            remains.Hurry();
        }

        // Won in the middle of a hop, he rises no further: he comes down where he is, rather than hanging over what he
        // won while it waits for him. Won as he steps off the edge of his floor, he steps on down, rather than hang on
        // its edge sunk into its stones.
        Body him = Hero._rig2D;
        Vector2 falling = him.Velocity with { Y = Math.Min(him.Velocity.Y, 0) };
        him.Settle(OnEdge(Transform.Position) ? falling : falling with { X = 0 });
        // The close-up begins with his touch, and from it he and what he won are drawn in front of all else.
        GameManager game = GameManager.Instance;
        game._camFollow.LiftWinners(Hero.SceneObject, game.mapLevel.Prize?.SceneObject);
        Beside? prize = game.mapLevel.Prize?.SceneObject.Get<Beside>();
        prize?.Hold();
        StartRoutine(prize is null ? StepClear() : Join(prize));
    }

    /// <summary>
    /// Turns him, as he falls, to what struck him, so that he falls back from it, flung back onto the floor that he
    /// came from if it is a saw that he dropped onto, and slides him along his floor as far as it takes for his fall to
    /// be drawn clear of walls and his body to lie clear of the others and of what struck him, or, where there is no
    /// room to lie, has him sink down where he stands; and lays his skull where his head will be.
    /// </summary>
    /// <param name="struck">Where what struck him down is, if he was struck rather than losing what he came for.</param>
    /// <param name="culprit">What struck him, if he was struck.</param>
    public void Fall(Vector2? struck, SceneObject? culprit)
    {
        // Struck again as he falls, he falls afresh the way that he took.
        if (fall is not null)
        {
            Hero.PlayAnim(fall, false);
            return;
        }

        // Struck down before his win is sure, he is no longer staged for it.
        if (begun)
        {
            StopAllRoutines();
            Hero.saPlayer.Skeleton.SoftLowest = null;
            Hero._rig2D.Settle(Vector2.Zero);
            GameManager.Instance._camFollow.LowerWinners();
        }

        begun = true;

        // Flung back from a saw, he faces it, and falls back onto the floor that he came from, not off its edge.
        float? turned = null;
        if (Falling.FlungBack(Hero.saPlayer, struck, culprit, Walls, Floor) is { } back)
        {
            Hero._rig2D.Settle(Vector2.Zero);
            Transform.Position = back;
            turned = struck!.Value.X > back.X ? 1 : -1;
        }

        // Sitting or lying, he rests on what hangs lowest of him, such as a robe, rather than sinking it into his floor.
        Skeleton skeleton = Hero.saPlayer.Skeleton;
        skeleton.Rests = true;
        (float facing, Vector2 lie, fall) = Falling.Place(
            Hero.saPlayer, Falls, struck, culprit, Walls, Floor, turned, giveWay: true);
        skeleton.ScaleX = facing * Math.Abs(skeleton.ScaleX);
        // Knocked at once to where he is to lie, he is there in the pose of his fall at once too: the pose that he
        // fell from, faded in from where he was struck, could be drawn over a wall there.
        bool knocked = Falling.Knocks(Hero.saPlayer, culprit, Walls, lie);
        if (knocked)
        {
            Hero.saPlayer.Tracks.Cut(0, fall, loop: false);
        }
        else
        {
            Hero.PlayAnim(fall, false);
        }

        Rect head = Reach.BoxAtEnd(Hero.saPlayer, fall, PlayerManager.IsHead);
        Hero.skull.Transform.Position = head.Center;
        string fell = fall!;
        Vector2 Landed() => Falling.Place(Hero.saPlayer, [fell], struck, culprit, Walls, Floor, facing).Feet;
        StartRoutine(Falling.Slide(Hero._rig2D, lie, knocked, Floor, Landed));
    }

    /// <summary>
    /// Waits until he stands still, or a second has gone, doing something at every frame, and meanwhile keeps him, as
    /// he comes down or slides to rest, off any wall that he would be drawn over in the poses of his win.
    /// </summary>
    /// <param name="prize">What he won, if anything, which he is never moved nearer to.</param>
    private IEnumerator ComeToRest(Action meanwhile, Transform? prize = null)
    {
        Body him = Hero._rig2D;
        Extent reach = Extent.Of(Hero.saPlayer, Hero.WinPoses);
        for (float waited = 0, still = 0; still < StillSeconds && waited < MostWaitSeconds; waited += Time.Delta)
        {
            float top = Transform.Position.Y;
            KeepOffWalls(reach, prize?.Position);
            Vector2 kept = Transform.Position;
            meanwhile();

            // Stepping back from what he won in the middle of a hop, in the pose of his touch, which may reach further
            // back than that of his hop, he may take his plume further under a low ceiling than he is brought down out
            // of it at a time: where it would be drawn in there now, he comes down out of it where he stepped to as
            // well, no further in the frame than he may go at once.
            if (Transform.Position != kept)
            {
                float facing = Math.Sign(Hero.saPlayer.Skeleton.ScaleX);
                float most = MostLeap - Math.Max(0, top - kept.Y);
                OutOfCeiling(Extent.Of(Hero.saPlayer), Transform.Position, facing, most);
            }

            LiftOffWalls();
            still = him.Velocity.Length() < StillSpeed ? still + Time.Delta : 0;
            yield return null;
        }

        Hero.saPlayer.Skeleton.SoftLowest = null;
    }

    /// <summary>
    /// While he drops past the top of a wall that his cape hangs over, before he is moved clear of it, lifts his cape,
    /// and whatever else of him is soft, off it as it would stream up, in the pose that he is in: no higher than takes
    /// it off the wall, and not at all where that uncovers too little of him to be seen. It hangs again once he is
    /// clear, or has landed.
    /// </summary>
    private void LiftOffWalls()
    {
        Skeleton skeleton = Hero.saPlayer.Skeleton;
        skeleton.SoftLowest = null;
        Vector2 at = Transform.Position;
        float facing = Math.Sign(skeleton.ScaleX);
        float Covered() => Extent.Of(Hero.saPlayer).Covered(at, facing, Walls);
        float hanging = Covered();
        if (Hero._rig2D.Velocity.Y > -StillSpeed || hanging <= Noticed)
        {
            return;
        }

        (float? lift, float least) = (null, hanging);
        for (float lowest = LiftStep; lowest <= MostLift && least > Noticed; lowest += LiftStep)
        {
            skeleton.SoftLowest = lowest * Sprite.PixelsPerUnit;
            if (Covered() is var covered && covered < least - Noticed)
            {
                (lift, least) = (skeleton.SoftLowest, covered);
            }
        }

        skeleton.SoftLowest = lift;
    }

    /// <summary>
    /// Moves him across, at once, as far as he is drawn into a wall, to whichever side that uncovers him, if no wall
    /// stands in the way there, or, in the air, down out of a low ceiling that his hop has taken his plume or hat
    /// into; too small a move to be seen, it keeps the wall from being seen through him. Where no move so small
    /// uncovers him, as where he has come to rest on the rounded edge of a floor, sunk below the top of the stones
    /// drawn there, he steps along his floor to the nearest place where he is clear, a little at a time, or, dropping
    /// past the edge of his floor, is moved so through the air. Coming down, he is moved so while still in the air, by
    /// how far he would be drawn over a wall where he is to land, so that he is clear by the time that he gets there
    /// rather than being seen landing on it.
    /// </summary>
    private void KeepOffWalls(Extent reach, Vector2? prize)
    {
        // Brought down out of a ceiling, he may be near the floor that he comes down to, and is kept clear there too.
        float facing = Math.Sign(Hero.saPlayer.Skeleton.ScaleX);
        OutOfCeiling(reach, Transform.Position, facing);
        Vector2 now = Transform.Position;

        // Only one who is going down lands: one who is held on the rounded edge of his floor, with a lower floor under
        // his feet, stays where he is, and is kept clear there.
        CastHit below = Physics.Linecast(now, now - new Vector2(0, Nearing), Floor);
        Vector2 up = below.Collider is null || below.Fraction * Nearing <= Perched
            || Hero._rig2D.Velocity.Y > -StillSpeed
            ? Vector2.Zero
            : new Vector2(0, below.Fraction * Nearing);
        Vector2 at = now - up;
        float covered = reach.Covered(at, facing, Walls);
        if (covered <= Noticed)
        {
            return;
        }

        var waist = new Vector2(0, Waist);
        bool Away(Vector2 to) => prize is not { } it || Math.Abs(to.X - it.X) > Math.Abs(at.X - it.X);
        // Dropping fast, he may be moved across as far as he falls in the time.
        float falls = -Hero._rig2D.Velocity.Y * Time.Delta;
        float shift = Math.Min(covered + Noticed, Math.Clamp(falls, MostNudge, MostLeap));
        Vector2[] aside = [.. ((float[])[-1, 1])
            .Select(side => at + new Vector2(side * shift, 0))
            .Where(Away)
            .Where(to => Physics.Linecast(at + waist, to + waist, Walls).Collider is null)];
        if (aside.Length > 0 && aside.MinBy(to => reach.Covered(to, facing, Walls)) is var best
            && reach.Covered(best, facing, Walls) < covered - Noticed)
        {
            Transform.Position = best + up;
            return;
        }

        // Along his floor to the nearest place either way where he is clear, across no gap in it wider than a crack that
        // his feet straddle; dropping through the air, such as off the edge of his floor past its cornerstone, across
        // to the nearest place where no wall stands in the way. Perched on the rounded end of his floor, with none of
        // it right under his feet, where no such place is near, as where the stones at its end stand a little above it
        // all the way along, he steps to the nearest of the clearest.
        bool dropping = up == Vector2.Zero && Hero._rig2D.Velocity.Y < -StillSpeed && !Held(at);
        Vector2? Reached(Vector2 across) => Landing(at, across)
            ?? (dropping && Physics.Linecast(at + waist, across + waist, Walls).Collider is null ? across : null);
        Vector2? clear = null;
        List<(Vector2 At, float Covered)> clearer = [];
        foreach (float side in (float[])[-1, 1])
        {
            float gap = 0;
            for (int shifts = 1; shifts <= MostShifts && gap < Straddled; shifts++)
            {
                Vector2 across = at + new Vector2(side * shifts * ShiftStep, 0);
                if (!Away(across) || (clear is { } nearer && Math.Abs(nearer.X - at.X) <= Math.Abs(across.X - at.X)))
                {
                    break;
                }

                if (Reached(across) is not { } there)
                {
                    gap += ShiftStep;
                    continue;
                }

                gap = 0;
                float over = reach.Covered(there, facing, Walls);
                if (over <= Noticed)
                {
                    clear = there;
                    break;
                }

                if (over < covered - Noticed)
                {
                    clearer.Add((there, over));
                }
            }
        }

        if (clear is null && clearer.Count > 0 && !Held(at))
        {
            float least = clearer.Min(place => place.Covered);
            clear = clearer
                .Where(place => place.Covered <= least + Noticed)
                .MinBy(place => Math.Abs(place.At.X - at.X)).At;
        }

        if (clear is { } spot)
        {
            // Coming down, he goes across fast enough to be there a frame before he lands, for a cornerstone stands up
            // above the floor that he lands on, and a heap of rubble gives under his feet; in the air he keeps his
            // height, rather than being lifted with the floor under the place that he goes to.
            float most = up == Vector2.Zero || falls <= 0
                ? MostNudge
                : Math.Clamp(Math.Abs(spot.X - at.X) / Math.Max(1, (up.Y / falls) - 1), MostNudge, MostLeap);
            var step = new Vector2(Math.Clamp(spot.X - at.X, -most, most), 0);
            Vector2 landed = Landing(at, at + step) ?? at + step;

            // Stepping over the rounded end of a floor, his feet go across the top of its stones as they are drawn,
            // rather than down the curve of its body into them.
            if (up == Vector2.Zero && landed.Y < at.Y && reach.Covered(landed with { Y = at.Y }, facing, Walls)
                < reach.Covered(landed, facing, Walls) - Noticed)
            {
                landed = landed with { Y = at.Y };
            }

            MoveAcross(up == Vector2.Zero ? landed : new Vector2(landed.X, Math.Max(now.Y, landed.Y)));
        }
    }

    /// <summary>
    /// Steps him across to a place out of a wall, and stops him going back towards it: sinking into a heap of gems that
    /// leans him against a wall, he would otherwise slide back into it about as fast as he is stepped out of it.
    /// </summary>
    private void MoveAcross(Vector2 to)
    {
        Body him = Hero._rig2D;
        if (Math.Sign(him.Velocity.X) == -Math.Sign(to.X - Transform.Position.X))
        {
            him.Velocity = him.Velocity with { X = 0 };
        }

        Transform.Position = to;
    }

    /// <summary>
    /// Where he comes to if he steps back from what he won by so much, through no wall and no further into one as he is
    /// drawn: along his floor, or across, as he comes down, where he is in the air.
    /// </summary>
    private Vector2? Back(Extent reach, Vector2 prize, float by)
    {
        Vector2 at = Transform.Position;
        var to = new Vector2(at.X + ((at.X < prize.X ? -1 : 1) * by), at.Y);
        var waist = new Vector2(0, Waist);
        Vector2? back = Landing(at, to)
            ?? (Held(at) || Physics.Linecast(at + waist, to + waist, Walls).Collider is not null ? null : to);
        float facing = Math.Sign(Hero.saPlayer.Skeleton.ScaleX);
        return back is { } there
            && reach.Covered(there, facing, Walls) <= Math.Max(reach.Covered(at, facing, Walls), Noticed)
            ? there
            : null;
    }

    private static float Smooth(float t) => t * t * (3 - (2 * t));

    private IEnumerator Join(Beside prize)
    {
        // Landing after a hop onto it, he might slide on into it: he is stopped, and steps back from it where he has
        // room, and it gives way only as far as he cannot. So it keeps off a wall beside it, and his sword, as he lowers
        // it, keeps off it. What fell right onto him, or he onto it, gives way by itself.
        Body him = Hero._rig2D;

        // Walls are measured against the poses in which the close-up holds them side by side.
        Extent his = Extent.Of(Hero.saPlayer, Hero.WinPoses);
        bool aside = Math.Abs(prize.Transform.Position.X - Transform.Position.X) > Beneath;
        yield return ComeToRest(() =>
        {
            him.Velocity = him.Velocity with { X = 0 };
            Vector2 stood = Transform.Position;
            float back = StepBackSpeed * Time.Delta;
            if (aside && prize.Lacking(stood, Apart(prize)) is > 0 and var lacking
                && Back(his, prize.Transform.Position, Math.Min(lacking, back)) is { } room)
            {
                Transform.Position = room;
            }

            bool yields = aside && Back(his, prize.Transform.Position, back) is not null;
            prize.GiveWay(Transform.Position, Apart(prize), yields);
            prize.KeepOffWalls(Transform.Position, Apart(prize), stood);

            // Held, it still goes down with the rubble under its feet, which his landing may shake, rather than be
            // left hanging where the top of the heap was; a heap that rises at the edge of its width, beside which it
            // stood, does not hold it up.
            Vector2 at = prize.Transform.Position;
            if (Physics.Linecast(at, at - new Vector2(0, LowerBy), Floor).Collider?.IsRubble() == true)
            {
                prize.Transform.Position = Lowered(at, prize.Girth / 2);
            }
        }, prize.Transform);

        Vector2 feet = Transform.Position;
        float across = prize.Transform.Position.X - feet.X;
        bool cameFromSide = Math.Abs(across) > Beneath;
        float side = cameFromSide ? Math.Sign(across) : Math.Sign(Hero.saPlayer.Skeleton.ScaleX);
        Extent its = Extent.Of(prize.Look, prize.Poses).AgainstSlopes();
        float gap = Math.Max(prize.Gap, Apart(prize));
        Vector2 start = prize.Transform.Position;
        bool aloft = Physics.Linecast(start + new Vector2(0, Probe), start - new Vector2(0, Probe), Floor).Collider
            is null;
        Vector2[] WayThere(Vector2 stand, Vector2 spot) =>
            Way(start, stand, spot, gap, stand.Y + his.Height + Clearance, aloft);
        float Going(Vector2 stand, Vector2 spot)
        {
            Vector2[] way = WayThere(stand, spot);
            return (way.Length > 3 ? CrossingCost : 0) + (Clear(way, prize.Girth, its.Height) ? 0 : Blocked);
        }

        // Where there is no room for the gap, they stand as far apart as there is room for, and it never goes through a
        // wall to get there: where it has no way, it stays.
        (Vector2 Hero, Vector2 Prize)? placed = null;
        for (float room = gap; placed is null && room > prize.Girth; room -= NarrowerBy)
        {
            placed = prize.Placing(feet, side, cameFromSide, room, his, its, Going) is var (there, beside)
                && Going(there, beside) < Blocked
                ? (there, beside)
                : null;
            gap = room;
        }

        if (placed is not var (stand, spot))
        {
            // It comes straight down to the floor under it, if it is held in the air.
            CastHit floor = Physics.CircleCast(
                start + new Vector2(0, prize.Girth), start - new Vector2(0, FarthestDrop), prize.Girth, Floor);
            if (floor.Collider is not null && floor.Fraction > 0)
            {
                float under = float.Lerp(start.Y + prize.Girth, start.Y - FarthestDrop, floor.Fraction) - prize.Girth;
                (stand, spot) = (feet, start with { Y = under });
            }
            else
            {
                yield return Settle(prize);
                yield break;
            }
        }

        him.Constraints = Constraints.FreezePosition | Constraints.FreezeRotation;
        Vector2[] way = WayThere(stand, spot);
        float towardsIt = spot.X > stand.X ? 1 : -1;
        bool crosses = way.Length > 3;
        if (!crosses)
        {
            Face(prize, towardsIt);
        }

        float length = way.Zip(way.Skip(1), Vector2.Distance).Sum();
        float seconds = Math.Max(LeastGlideSeconds, length / GlideSpeed);

        // Up a step, he rises onto it before he goes across, so as not to cut through the stones of its edge; down onto
        // a floor that lies only a little lower, such as a bridge beside the end of his, he goes across first, for the
        // stones at the end of his floor stand a little above it.
        Vector2[] steps = stand.Y > feet.Y ? [feet, feet with { Y = stand.Y }, stand]
            : feet.Y - stand.Y <= StepDown ? [feet, stand with { Y = feet.Y }, stand]
            : [feet, stand];
        float stepped = steps.Zip(steps.Skip(1), Vector2.Distance).Sum();
        for (float gone = 0; gone < seconds; gone += Time.Delta)
        {
            // Rubble that they are to stand on may settle meanwhile, shaken by his landing: their places come down
            // with it, so that neither is left hanging over it when they get there.
            (way[^1], stand) = (Lowered(way[^1], prize.Girth), Lowered(stand, Probe));
            length = way.Zip(way.Skip(1), Vector2.Distance).Sum();
            Place(Smooth(gone / seconds));
            yield return null;
        }

        Place(1);
        Face(prize, towardsIt);
        yield return Settle(prize);

        void Place(float part)
        {
            prize.Transform.Position = Along(way, part * length);
            Transform.Position = Along(steps, part * stepped);
        }
    }

    /// <summary>Turns him to it, and it to him if it is one that turns.</summary>
    private void Face(Beside prize, float towardsIt)
    {
        Skeleton skeleton = Hero.saPlayer.Skeleton;
        skeleton.ScaleX = towardsIt * Math.Abs(skeleton.ScaleX);
        prize.Faces?.Skeleton.ScaleX = -towardsIt * Math.Abs(prize.Faces.Skeleton.ScaleX);
    }

    /// <summary>
    /// The way that what he won takes to its spot beside him, by corners: never nearer to him across than the gap
    /// unless higher than the top of him. On his side it first steps away from him, level, where it starts too near;
    /// going to his other side, or starting on him, it goes up over his head and down. Held in the air, it comes down
    /// as it goes across, rather than hanging level where it would be seen floating.
    /// </summary>
    private static Vector2[] Way(Vector2 start, Vector2 stand, Vector2 spot, float gap, float top, bool aloft)
    {
        float near = Math.Abs(start.X - stand.X);
        bool sameSide = near > Noticed && Math.Sign(start.X - stand.X) == Math.Sign(spot.X - stand.X);
        if (sameSide)
        {
            // Up a step, it rises before it goes across, and down one it goes across first, so as not to cut through
            // the edge between.
            bool rises = spot.Y > start.Y && (near >= gap || start.Y >= top);
            if (rises)
            {
                return [start, start with { Y = spot.Y }, spot];
            }

            // Above his head it is over its spot by the time that it is down to the top of him; beside him, no nearer
            // than the gap, it can go straight there, and so it can where its floor only dips or rises a little on the
            // way, as a heap of rubble does, rather than go across level over the dip and be seen hanging over it, or
            // over the heap as it settles under the spot.
            return (start.Y > top && spot.Y < top) ? [start, spot with { Y = top }, spot]
                : (aloft && spot.Y < start.Y && near >= gap) || Math.Abs(start.Y - spot.Y) <= StepDown
                    ? [start, spot]
                : [start, start with { X = spot.X }, spot];
        }

        float over = Math.Max(top, Math.Max(start.Y, spot.Y));
        return [start, start with { Y = over }, spot with { Y = over }, spot];
    }

    /// <summary>Whether one so wide and so high goes along a way of corners without passing through a wall.</summary>
    private bool Clear(Vector2[] way, float girth, float height)
    {
        float[] heights = [girth, height / 2, height - girth];
        for (int i = 1; i < way.Length; i++)
        {
            foreach (float each in heights.Where(each => each >= girth && each <= height - girth))
            {
                var level = new Vector2(0, each);
                CastHit wall = Physics.CircleCast(way[i - 1] + level, way[i] + level, girth * OnTheWay, Walls);
                if (wall.Collider is not null)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The place so far along a way of corners.</summary>
    private static Vector2 Along(Vector2[] way, float distance)
    {
        for (int i = 1; i < way.Length; i++)
        {
            float leg = Vector2.Distance(way[i - 1], way[i]);
            if (distance <= leg && leg > 0)
            {
                return Vector2.Lerp(way[i - 1], way[i], distance / leg);
            }

            distance -= leg;
        }

        return way[^1];
    }

    /// <summary>
    /// Held where they stand, they still go down with the rubble under them, which may shift once it no longer leans on
    /// them, until it is still. What he won rests, as it was placed, on the highest of what lies under its width, not
    /// sunk between the lumps of a heap or onto the edge of a wall beside it.
    /// </summary>
    private IEnumerator Settle(Beside? prize)
    {
        for (float still = 0; still < SettledSeconds; still += Time.Delta)
        {
            bool moved = false;
            foreach ((Transform each, float girth) in prize is null
                ? [(Transform, Probe)] : ((Transform, float)[])[(Transform, Probe), (prize.Transform, prize.Girth)])
            {
                if (Lowered(each.Position, girth) is var lower && lower != each.Position)
                {
                    (each.Position, moved) = (lower, true);
                }
            }

            still = moved ? 0 : still;
            yield return null;
        }
    }

    /// <summary>
    /// A step down, no faster than a fall, towards whatever lies right under the feet, so wide, where that is lower than
    /// them.
    /// </summary>
    private Vector2 Lowered(Vector2 place, float girth)
    {
        Vector2 top = place + new Vector2(0, Waist), bottom = place - new Vector2(0, LowerBy);
        CastHit floor = Physics.CircleCast(top, bottom, girth, Floor);
        if (floor.Collider is null || floor.Fraction == 0)
        {
            return place;
        }

        float under = float.Lerp(top.Y, bottom.Y, floor.Fraction) - girth;
        return under < place.Y ? place with { Y = Math.Max(under, place.Y - (FallSpeed * Time.Delta)) } : place;
    }

    /// <summary>
    /// How far apart their feet must be for no part of him, in his pose now or in any that he takes in the close-up, to
    /// be drawn over any part of it, in any pose that it takes, the two turned to each other.
    /// </summary>
    public float Apart(Beside prize)
    {
        Figure figure = Hero.saPlayer;
        (string? doing, string? its) = (figure.Tracks.CurrentName(0), prize.Look.Tracks.CurrentName(0));
        if (!aparts.TryGetValue((figure.Skeleton.Skin, doing, prize, its), out float apart))
        {
            string[] his = [.. doing is null ? [] : (string[])[doing], .. Hero.WinPoses];
            string[] theirs = [.. its is null ? [] : (string[])[its], .. prize.Poses];
            (float[] mine, float[] yours) = (
                Reach.Sides(figure, Band, Bands, his).Fronts, Reach.Sides(prize.Look, Band, Bands, theirs).Fronts);
            apart = Enumerable.Range(0, Bands)
                .Where(band => mine[band] > 0 && yours[band] > 0)
                .Select(band => mine[band] + yours[band] + Clearance)
                .DefaultIfEmpty(0)
                .Max();
            aparts[(figure.Skeleton.Skin, doing, prize, its)] = apart;
        }

        return apart;
    }

    /// <summary>Steps him, alone, a little away from a wall that his cape, shield or plume would be drawn over.</summary>
    private IEnumerator StepClear()
    {
        yield return ComeToRest(() => { });

        // Where walls stand too close on both sides, he stands where they cover the least of him: as he faces, for he
        // turns no more once he has won, and in the poses that he cheers in, not in the blow or the hop that he may
        // still be ending.
        Vector2 feet = Transform.Position;
        Extent reach = Extent.During(Hero.saPlayer, Hero.CheerPoses);
        float facing = Math.Sign(Hero.saPlayer.Skeleton.ScaleX);
        float Covered(Vector2 at) => reach.Covered(at, facing, Walls);
        // Perched on the side of a round stone, he is drawn standing on nothing: he steps to where his feet are held.
        Vector2[] places = [feet, .. Enumerable.Range(1, 2 * MostShifts)
            .Select(shifts => feet + new Vector2((shifts + 1) / 2 * ShiftStep * (shifts % 2 == 0 ? 1 : -1), 0))
            .Select(at => Landing(feet, at))
            .OfType<Vector2>()];
        // Of the places where he is as clear, he steps to the nearest of those where the edges of the middle of his feet
        // are held too, rather than only its very middle, as on the steep side of a round stone.
        bool held = Held(feet);
        int Footing(Vector2 at) => held ? 0 : ((float[])[-FeetEdge / 2, FeetEdge / 2])
            .Count(side => !Held(at + new Vector2(side, 0)));
        Vector2 stand = places.Where(at => held || Held(at)).DefaultIfEmpty(feet)
            .MinBy(at => (Covered(at), Footing(at)));
        if (held && Covered(stand) >= Covered(feet) - Noticed)
        {
            yield break;
        }

        Hero._rig2D.Constraints = Constraints.FreezePosition | Constraints.FreezeRotation;
        float seconds = Vector2.Distance(feet, stand) / StepSpeed;
        for (float gone = 0; gone < seconds; gone += Time.Delta)
        {
            Transform.Position = Vector2.Lerp(feet, stand, gone / seconds);
            yield return null;
        }

        Transform.Position = stand;
    }

    /// <summary>
    /// Where he stands if he steps across to a place along his floor, without a wall on the way: on the floor under
    /// it, if there is one near his feet' height.
    /// </summary>
    private Vector2? Landing(Vector2 from, Vector2 to)
    {
        (var waist, var step) = (new Vector2(0, Waist), new Vector2(0, StepDown));
        if (Physics.Linecast(from + waist, to + waist, Walls).Collider is not null)
        {
            return null;
        }

        CastHit floor = Physics.Linecast(to + step, to - step, Floor);
        return floor.Collider is null
            ? null
            : to with { Y = float.Lerp(to.Y + StepDown, to.Y - StepDown, floor.Fraction) };
    }

    /// <summary>
    /// Won near the top of a hop under a low ceiling that his plume or hat has gone into, he is brought down out of it,
    /// a little at a time, and then rises no further; dropping, he is left to fall out of what he passes by himself.
    /// Whether he was.
    /// </summary>
    /// <param name="most">How far down he may be brought at once.</param>
    private bool OutOfCeiling(Extent reach, Vector2 now, float facing, float most = MostNudge)
    {
        Body him = Hero._rig2D;
        float covered = reach.Covered(now, facing, Walls);
        var down = new Vector2(0, Math.Min(covered + Noticed, most));
        if (him.Velocity.Y <= -HopTop || covered <= Noticed || down.Y <= 0
            || Physics.Linecast(now, now - down, Floor).Collider is not null
            || reach.Covered(now - down, facing, Walls) >= covered - Noticed)
        {
            return false;
        }

        Transform.Position = now - down;
        him.Velocity = him.Velocity with { Y = Math.Min(him.Velocity.Y, 0) };
        return true;
    }

    /// <summary>
    /// Whether he is stepping off the edge of his floor: it lies under the edge of his feet, and not right under them.
    /// </summary>
    private bool OnEdge(Vector2 feet) =>
        !Held(feet) && ((float[])[-FeetEdge, FeetEdge]).Any(side => Held(feet + new Vector2(side, 0)));

    /// <summary>Whether a floor lies right under his feet, and not only under their edge.</summary>
    private bool Held(Vector2 feet)
    {
        var step = new Vector2(0, StepDown);
        return Physics.Linecast(feet + step, feet - new Vector2(0, Perched), Floor).Collider is not null;
    }
}
