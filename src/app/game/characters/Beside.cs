namespace Duskwhistle.Game;

/// <summary>
/// What the hero can win and that comes to stand beside him in the close-up: a hostage or a chest. It tells how it
/// stands and what it must be drawn clear of, and where it can stand; the close-up's staging moves it.
/// </summary>
public sealed class Beside : Component
{
    // While he comes to rest, it keeps its body clear of his, if it is not above his head, at most this fast.
    private const float Overlapping = 0.9f;
    private const float GiveWaySpeed = 4;

    // How much of the gap between them is room to spare, beyond what keeps them from being drawn over each other.
    private const float Spare = 0.05f;

    // How far he may step aside to make room, and in what steps, further only back from what came to him along its
    // floor, to stand clear of walls on that side, and by how many steps it may stand further from him than the gap.
    private const float ShiftStep = 0.1f;
    private const int MostShifts = 6;
    private const int MostShiftsBack = 16;

    // Stepping back further, he keeps to the height of his feet within this.
    private const float Level = 0.1f;
    private const int MostFurther = 3;

    // To get his feet off a cornerstone, he may step aside up to this many times as far.
    private const int FurthestShifts = 2;

    // Less of him than this over a wall, a few pixels of the close-up, does not show.
    private const float Noticed = 0.005f;

    // As he comes to rest, it is moved across out of a wall by this much at most at a time.
    private const float MostNudge = 0.1f;

    // How much higher or lower than his feet a floor beside him may be, the height at which the way there must be
    // clear, and how thick a probe of that way is.
    private const float StepUp = 0.25f;
    private const float StepDown = 0.35f;
    private const float Waist = 0.5f;
    private const float Probe = 0.1f;
    private const float HeroGirth = 0.25f;
    private const float HeroFeet = 0.2f;

    // How tall he is drawn, and how far above that what falls towards him is seen coming.
    private const float HeroHeight = 1.3f;
    private const float Headroom = 0.3f;

    // How far apart in height his feet and its own may be for the two to stand on one floor, and how many places
    // between them are probed for it.
    private const float SameFloor = 0.3f;

    // How fast he goes up or down once he is in the air, rather than standing or at the top of a hop, and from how
    // high above its floor a fall brings him to it.
    private const float Falling = 0.5f;
    private const float MostDrop = 1;
    private const int FloorProbes = 4;

    /// <summary>From the hero's feet to its own, across, at the least.</summary>
    public float Gap = 0.5f;

    /// <summary>Half its width, which must fit between him and a wall.</summary>
    public float Girth = 0.25f;

    /// <summary>What it and the hero can stand on.</summary>
    public LayerMask Floor;

    /// <summary>What keeps them from a side.</summary>
    public LayerMask Walls;

    /// <summary>What it must not be brought into: spikes, saws, lava and gas.</summary>
    public LayerMask Harms;

    public Body Body = null!;

    /// <summary>A figure that faces right unturned, and is turned to him once it is there.</summary>
    public Figure? Faces;

    /// <summary>How it looks, which must be clear of walls as his cape must.</summary>
    public Figure Look = null!;

    /// <summary>The animations that it plays in the close-up, whose every pose must be clear of walls.</summary>
    public string[] Poses = [];

    /// <summary>The pictures of its face, by the start of their names, that his sword and shield must keep off.</summary>
    public string[] Face = [];

    /// <summary>
    /// Raised at the physics step at which the hero, come along its floor with nothing between them, is as near to it
    /// as the close-up will hold them: he has reached it then, before any of him is drawn over any of it.
    /// </summary>
    public event Action? Reached;

    private Extent? drawn;

    /// <summary>
    /// How far it is drawn before and behind its feet, now and in the poses that it takes in the close-up, measured
    /// against a slope that it has come down as the slope's stones are drawn.
    /// </summary>
    private Extent Drawn => drawn ??= Extent.Of(Look, Poses).AgainstSlopes();

    protected override void OnStep()
    {
        if (Reached is not null && GameManager.IsPlaying && PlayerManager.IsInPlay && PlayerManager.Present is { } hero
            && (Near(hero.Transform.Position, Math.Abs(hero._rig2D.Velocity.Y) > Falling, hero.staging.Apart(this))
                || Onto(hero.Transform.Position, hero.staging.Apart(this))))
        {
            Reached();
        }
    }

    /// <summary>
    /// Whether feet at a place stand on its floor, or come down to it if they are in the air, no further from its own
    /// than so far, with a clear way between them: no wall, no gap in the floor and no harm.
    /// </summary>
    private bool Near(Vector2 his, bool aloft, float apart)
    {
        Vector2 mine = Transform.Position;
        if (Math.Abs(mine.X - his.X) > apart || his.Y < mine.Y - SameFloor || his.Y > mine.Y + MostDrop)
        {
            return false;
        }

        // Dropping or hopping to its floor, he has reached it where he will land.
        if (his.Y > mine.Y + SameFloor)
        {
            if (!aloft)
            {
                return false;
            }

            // As wide as his feet, which would catch on the edge that he is stepping off.
            Vector2 from = his + new Vector2(0, Waist), to = his with { Y = mine.Y - SameFloor };
            CastHit floor = Physics.CircleCast(from, to, HeroFeet, Floor);
            float landing = float.Lerp(from.Y, to.Y, floor.Fraction) - HeroFeet;
            if (floor.Collider is null || floor.Fraction == 0 || Math.Abs(landing - mine.Y) > SameFloor)
            {
                return false;
            }

            his = his with { Y = mine.Y };
        }

        foreach (float height in (float[])[Probe, Waist, 2 * Waist])
        {
            var level = new Vector2(0, height);
            if (Physics.Linecast(his + level, mine + level, Barred).Collider is not null)
            {
                return false;
            }
        }

        var step = new Vector2(0, StepDown);
        for (int i = 0; i <= FloorProbes; i++)
        {
            Vector2 at = Vector2.Lerp(his, mine, i / (float)FloorProbes);
            if (Physics.Linecast(at + step, at - step, Floor).Collider is null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether it is falling onto him, a little above his head and with nothing between: he has reached it then, before
    /// it is drawn over him, and it will come down beside him.
    /// </summary>
    private bool Onto(Vector2 his, float apart)
    {
        // One who turns to him comes down to her floor first, and meets him there.
        Vector2 mine = Transform.Position;
        if (Faces is not null || Body.Velocity.Y >= -Falling || Math.Abs(mine.X - his.X) > apart || mine.Y < his.Y
            || mine.Y > his.Y + HeroHeight + Headroom)
        {
            return false;
        }

        var middle = new Vector2(0, Waist);
        return Physics.Linecast(his + middle, mine + middle, Barred).Collider is null;
    }

    /// <summary>Stops it where it is, and keeps it from shoving what it will be moved past.</summary>
    public void Hold()
    {
        Body.Constraints = Constraints.FreezePosition | Constraints.FreezeRotation;
        foreach (Collider collider in SceneObject.AllInChildren<Collider>())
        {
            collider.Enabled = false;
        }
    }

    /// <summary>What may stand between the two where he has not reached it.</summary>
    private LayerMask Barred => new(Walls.Bits | Harms.Bits);

    /// <summary>Whether a picture of it is one that his sword and shield must keep off.</summary>
    public bool IsFace(string picture) => Face.Any(start => picture.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// How much nearer to him than the gap it is while he comes to rest, where he would be drawn over it: beside him,
    /// not far below him, and not above his head.
    /// </summary>
    public float Lacking(Vector2 his, float gap)
    {
        Vector2 at = Transform.Position;
        float lacking = Math.Max(Gap, gap) - Math.Abs(at.X - his.X);
        return lacking <= 0 || at.Y < his.Y - Overlapping || at.Y > his.Y + HeroHeight + Headroom ? 0 : lacking;
    }

    /// <summary>
    /// Keeps it as far from him as the close-up holds them while he comes to rest, whether it fell onto him or he onto
    /// it or into it: it stops falling, and gives way on its side where there is room.
    /// </summary>
    /// <param name="yields">Whether he can step back from it instead, so that it need not go further into a wall.</param>
    public void GiveWay(Vector2 his, float gap, bool yields)
    {
        float lacking = Lacking(his, gap);
        if (lacking <= 0)
        {
            return;
        }

        // On a floor, it goes along it; held in the air, it goes aside where no wall stands. Further into a wall as it
        // is drawn, it goes only where he would otherwise be drawn over it: the gap keeps some room to spare.
        Vector2 at = Transform.Position;
        float side = at.X < his.X ? -1 : 1;
        var to = new Vector2(at.X + (side * Math.Min(lacking, GiveWaySpeed * Time.Delta)), at.Y);
        if (Across(at, to) is { } room && ((lacking > Spare && !yields) || Covered(room) <= Covered(at) + Noticed))
        {
            Transform.Position = room;
        }
    }

    /// <summary>
    /// Moves it across, at once, as far as it is drawn into a wall, to whichever side uncovers it, if no wall stands in
    /// the way there, and only as near to him as they will stand, or no nearer than it is; too small a move to be seen,
    /// it keeps the wall from being seen through it as it comes to rest, the moment that he reaches it.
    /// </summary>
    /// <param name="stood">Where he stood before he stepped back from it just now, if he did: it may follow him as far.</param>
    public void KeepOffWalls(Vector2 his, float gap, Vector2? stood = null)
    {
        Vector2 at = Transform.Position;
        float covered = Covered(at);
        if (covered <= Noticed)
        {
            return;
        }

        // Come down a slope onto him, it may also rise off it; what stands on a floor is brought down to it after.
        // Along its floor, it may come towards him into the room to spare in the gap, as it does when it gives way, or as
        // far as he has just stepped back from it; and it does so rather than rise where that uncovers it as well.
        // Well above it, dropping to its floor, he is not beside it yet: it may come towards him by a nudge, and he
        // steps back from it, or it gives way, once he comes down beside it.
        float shift = Math.Min(covered + Noticed, MostNudge);
        float apart = Math.Abs(at.X - his.X);
        float nearest = at.Y < his.Y - Overlapping
            ? apart - shift
            : Math.Min(Math.Max(Gap, gap) - Spare, Math.Abs(at.X - (stood ?? his).X));
        float towards = his.X < at.X ? -1 : 1;
        var up = new Vector2(0, shift);
        Vector2?[] moves = [
            .. ((float[])[-1, 1])
                .Select(side => side * (side == towards ? Math.Clamp(apart - nearest, 0, shift) : shift))
                .Where(by => by != 0)
                .Select(by => Across(at, at + new Vector2(by, 0))),
            Passable(at, at + up) ? at + up : null];
        Vector2[] aside = [.. moves
            .OfType<Vector2>()
            .Where(to => Math.Abs(to.X - his.X) >= nearest - Noticed)];
        if (aside.Length > 0 && aside.MinBy(to => Covered(to) + (to.Y > at.Y ? Noticed : 0)) is var best
            && Covered(best) < covered - Noticed)
        {
            Transform.Position = best;
        }
    }

    /// <summary>How far it would be drawn into walls at a place, facing as it does now.</summary>
    private float Covered(Vector2 at) => Drawn.Covered(at, Math.Sign(Look.Skeleton.ScaleX), Walls);

    /// <summary>Where it comes to, moved across to a place: along its floor on one, and through no wall in the air.</summary>
    private Vector2? Across(Vector2 from, Vector2 to) =>
        Standing(from, to, Girth) ?? (FloorUnder(from, Girth) is null && Passable(from, to) ? to : null);

    /// <summary>
    /// Where he and it can stand, at its gap from him: on the given side if there is any room there, as near to where
    /// he is as can be, with his cape and shield, and its own outline, clear of walls, or as clear as they can be.
    /// </summary>
    /// <param name="going">What its way there from where it is costs, beside what walls cover of the two there.</param>
    public (Vector2 Hero, Vector2 Prize)? Placing(
        Vector2 feet, float preferred, bool cameFromSide, float gap, Extent his, Extent its,
        Func<Vector2, Vector2, float> going)
    {
        // What came from a side keeps to it while he can make room there; what came from above takes whichever side
        // has room first. Further than a little step aside he goes only back from what came to him along its floor, or
        // to get off a cornerstone.
        List<(Vector2 Hero, Vector2 Prize, float Covered, float Walls, bool Back)> ways = [];
        List<(Vector2 Hero, Vector2 Prize, float Covered)> further = [];
        bool along = cameFromSide && Underfoot(Transform.Position, Girth) is not null;
        foreach (float side in cameFromSide ? [preferred, -preferred] : (float[])[preferred])
        {
            for (int shifts = 0; shifts <= 2 * Math.Max(MostShiftsBack, MostShifts * FurthestShifts); shifts++)
            {
                float shift = (shifts + 1) / 2 * ShiftStep * (shifts % 2 == 0 ? 1 : -1);
                if ((shifts == 0 ? feet : Standing(feet, feet + new Vector2(shift, 0), HeroGirth)) is not { } stand)
                {
                    continue;
                }

                // Where a wall's cornerstone stands at the gap from him, it may stand a little further off, but never
                // beyond a hazard at the gap, and where there is room at the gap on either side, it stands there.
                float[] sides = cameFromSide ? [side] : [side, -side];
                HashSet<float> harmed = [];
                bool near = shifts <= 2 * MostShifts;
                bool back = along && shift * preferred < 0;
                bool offCorner = shifts <= 2 * MostShifts * FurthestShifts;
                foreach ((float each, int off) in Enumerable.Range(0, MostFurther + 1)
                    .SelectMany(off => sides.Select(each => (each, off)))
                    .Where(way => offCorner || (back && way.each == preferred)))
                {
                    // It stands on his floor there, or else on its own, where he stands on a heap of rubble above it.
                    float apart = gap + (off * ShiftStep);
                    Vector2 place = stand + new Vector2(each * apart, 0);
                    if (harmed.Contains(each)
                        || (Standing(stand, place, Girth, Transform.Position.Y)
                            ?? (Underfoot(stand, HeroFeet)?.IsRubble() == true
                                ? Standing(stand, place with { Y = Transform.Position.Y }, Girth, Transform.Position.Y)
                                : null))
                        is not { } spot)
                    {
                        continue;
                    }

                    if (Harmful(spot))
                    {
                        harmed.Add(each);
                    }
                    else
                    {
                        // It turns to him, if it is one that turns.
                        float facing = Faces is null ? Math.Sign(Look.Skeleton.ScaleX) : -each;
                        float covered = his.Covered(stand, each, Walls) + its.Covered(spot, facing, Walls);
                        if (near || (back && each == preferred))
                        {
                            ways.Add((stand, spot, covered + going(stand, spot), covered, !near));
                        }

                        if (!near && offCorner)
                        {
                            further.Add((stand, spot, covered + going(stand, spot)));
                        }
                    }
                }
            }
        }

        // He steps further back only along his floor, not up or down off it, and only to where the two stand clear of
        // walls.
        ways.RemoveAll(way => way.Back && (way.Walls > Noticed || Math.Abs(way.Hero.Y - feet.Y) > Level));
        if (ways.Count == 0)
        {
            return null;
        }

        // In a nook too narrow for his cape, standing together comes before standing clear; he then stands where the
        // walls cover the least of him, and of such places the nearest.
        float least = ways.Min(way => way.Covered);
        (Vector2 hero, Vector2 prize, float cost, _, _) = ways.First(way => way.Covered <= least + Noticed);

        // Standing on a cornerstone that rises out of his floor at its end, he would be drawn sunk into it: he steps on
        // along his floor until his feet are off it, where the two stand as clear as they would there.
        bool Sunk(Vector2 stand, Vector2 spot) => his.Sunk(stand, Math.Sign(spot.X - stand.X), Walls) > Noticed;
        List<(Vector2 Hero, Vector2 Prize, float Covered)> offIt = [.. further
            .Where(way => !Sunk(way.Hero, way.Prize) && way.Covered <= cost && Walked(feet, way.Hero))];
        if (Sunk(hero, prize) && offIt.Count > 0)
        {
            float clearest = offIt.Min(way => way.Covered);
            (hero, prize, _) = offIt.First(way => way.Covered <= clearest + Noticed);
        }

        return (hero, prize);
    }

    /// <summary>Whether he walks from one place to another along his floor, across no gap in it.</summary>
    private bool Walked(Vector2 from, Vector2 to)
    {
        int steps = (int)MathF.Ceiling(Math.Abs(to.X - from.X) / ShiftStep);
        return Enumerable.Range(1, steps)
            .All(step => FloorUnder(Vector2.Lerp(from, to, step / (float)steps), HeroGirth) is not null);
    }

    /// <summary>What feet so wide stand on at a place, if anything.</summary>
    private Collider? Underfoot(Vector2 feet, float girth) => Physics.CircleCast(
        feet + new Vector2(0, girth + Probe), feet + new Vector2(0, girth - Probe), girth, Floor).Collider;

    /// <summary>Whether it moves from one place to another, level, without going into a wall at any height.</summary>
    private bool Passable(Vector2 from, Vector2 to)
    {
        var farSide = new Vector2(Math.Sign(to.X - from.X) * (Girth - Probe), 0);
        return ((float[])[Probe, Girth, (2 * Girth) - Probe]).All(height =>
            Physics.CircleCast(from + new Vector2(0, height), to + new Vector2(0, height) + farSide, Probe, Walls)
                .Collider is null);
    }

    /// <summary>Whether a hazard lies where it would stand, across the whole of its width as it is drawn.</summary>
    private bool Harmful(Vector2 spot) => ((float[])[-Girth, 0, Girth]).Any(across =>
        Physics.OverlapCircle(spot + new Vector2(across, Girth), Girth, Harms) is not null
        || Physics.OverlapCircle(spot + new Vector2(across, 3 * Girth), Girth, Harms) is not null);

    /// <summary>
    /// Where one as wide as twice the girth can stand at a place that it reaches from another without a wall on the
    /// way, if it has a floor there: on the highest of what lies under its width, the lumps of rubble included.
    /// </summary>
    /// <param name="stands">The height at which it stands now, on top of rubble that it may stay on.</param>
    private Vector2? Standing(Vector2 from, Vector2 place, float girth, float? stands = null)
    {
        var waist = new Vector2(0, Waist);
        var farSide = new Vector2(Math.Sign(place.X - from.X) * (girth - Probe), 0);
        if (Physics.CircleCast(from + waist, place + waist + farSide, Probe, Walls).Collider is not null)
        {
            return null;
        }

        return FloorUnder(place, girth, stands);
    }

    /// <summary>Where one as wide as twice the girth stands at a place, if it has a floor there.</summary>
    /// <param name="stands">The height at which it stands now, on top of rubble that it may stay on.</param>
    private Vector2? FloorUnder(Vector2 place, float girth, float? stands = null)
    {
        // Where it would start inside a heap of rubble, it stands level with the other, in front of the heap, unless it
        // stands on top of the heap already, light enough not to sink into it: then it stays on top, as high as it is.
        Vector2 high = place + new Vector2(0, girth + StepUp), low = place + new Vector2(0, girth - StepDown);
        CastHit floor = Physics.CircleCast(high, low, girth, Floor);
        if (floor.Collider?.IsRubble() == true && floor.Fraction == 0)
        {
            if (stands is { } now && now > place.Y)
            {
                Vector2 top = place with { Y = now + girth + StepUp };
                CastHit heap = Physics.CircleCast(top, low, girth, Floor);
                return heap.Collider?.IsRubble() == true && heap.Fraction > 0
                    ? Vector2.Lerp(top, low, heap.Fraction) - new Vector2(0, girth)
                    : place with { Y = now };
            }

            return place;
        }

        return floor.Collider is not null && floor.Fraction > 0
            ? Vector2.Lerp(high, low, floor.Fraction) - new Vector2(0, girth)
            : null;
    }
}
