using System.Collections;
using System.Runtime.CompilerServices;

namespace Duskwhistle.Game;

/// <summary>
/// Where one who falls at the end of a lost level comes to lie: turned to what did it, so that the fall takes them back
/// from it, and slid a little along their floor as they go down, so that they are drawn clear of walls in every pose of
/// the fall, and as they lie, clear of the other figures and of what did it, and on their floor, not over its edge.
/// </summary>
public static class Falling
{
    /// <summary>
    /// The fallen are drawn in front of liquids, gems and gas, so as not to be lost behind them, and so that nothing of
    /// what struck them covers their faces.
    /// </summary>
    public const int FallenOrder = 16;

    // What did it is on one side only if it is at least this far across.
    private const float Aside = 0.1f;

    // They may slide up to so many steps of this length either way, this fast; the one who struck them may step back
    // from them up to so many.
    private const float SlideStep = 0.05f;
    private const int MostSlides = 14;
    private const int MostStepsBack = 6;
    private const float SlideSpeed = 6;

    // A saw that they drop onto flings them back up onto a floor so far above their feet, and so far across at most,
    // in slide steps, where they have this much room above it, and it is this wide either side of their feet.
    private const float FlingHeight = 0.8f;
    private const int FlingSteps = 20;
    private const float Headroom = 1.1f;
    private const float Foothold = 0.3f;

    // The skull shows once the head has come down to where it lies.
    private const float DownSeconds = 0.5f;

    // A part's box holds the clear margin of its picture: this much of it, about its middle, is what shows. Overlaps
    // smaller than the least area do not show.
    private const float Shows = 0.7f;
    private const float Least = 0.004f;

    // Where the opaque pieces of pictures overlap, this much of the overlap across, about their soft edges, a pixel or
    // two of the picture at the window's usual size, does not show.
    private const float FewPixels = 0.02f;

    // Hemmed in right beside the one who struck them, what shows of a hat or of hair over it is seen by less than the
    // least area: by more than a few pixels of overlap either way.
    private const float Brushes = FewPixels * FewPixels;

    // Drawn over a wall by more than this where they are struck, they are seen to be.
    private const float Overlaps = 0.01f;

    // Lying on the floor, a part touches it: only what goes further into a wall than this shows.
    private static readonly Vector2 Lift = new(0, 0.03f);

    // The poses through an animation are looked at in so many samples. The fall is looked at in every frame that is
    // drawn of it, as a pose that is drawn for a frame or two between samples would be missed: its poses on the way
    // down count together for about as much as so many samples, and the last one, in which they lie for good, for so
    // many.
    private const int Samples = 12;
    private const float Lying = 3;

    // The height of the waist, how far the floor may differ from the one under the feet, for a slide, and how far down
    // to look for it; how near another figure must be to matter; and the size of what did it where only its place is
    // known.
    private const float Waist = 0.5f;
    private const float StepDown = 0.1f;
    private const float Depth = 1.5f;
    private const float Near = 2.5f;
    private static readonly Vector2 Spot = new(0.4f);

    // What shows over the one who struck them on the way down is seen only for a moment: it counts for this much of as
    // much over a wall, so that they are not laid deep in a wall, for good, to keep clear of it.
    private const float Passing = 0.5f;

    // Lying over the edge of their floor counts as much as a strip of them this deep over a wall, for as long.
    private const float Hangs = 0.3f;

    /// <summary>
    /// Which way to face, where to lie, and which of the falls to take, so that the fall is seen clear of everything;
    /// the first fall is the one taken wherever it has room.
    /// </summary>
    /// <param name="cause">Where what did it is, if it struck them down.</param>
    /// <param name="culprit">What did it, if known.</param>
    /// <param name="facing">The way that they face, if they already fall that way.</param>
    /// <param name="giveWay">
    /// Whether the one who struck them may step back from them, where they sit hemmed in with no room to fall clear of
    /// it.
    /// </param>
    public static (float Facing, Vector2 Feet, string Fall) Place(
        Figure figure,
        string[] falls,
        Vector2? cause,
        SceneObject? culprit,
        LayerMask walls,
        LayerMask floor,
        float? facing = null,
        bool giveWay = false)
    {
        // Only where they sit hemmed in, in the last of their falls, the one for the least room, does the one who struck
        // them give way: elsewhere they have room to fall clear of it themselves.
        Candidate best = Choose(figure, falls, cause, culprit, walls, floor, facing).Best;
        bool hemmedIn = falls.Length > 1 && best.Fall == falls.Length - 1;
        if (giveWay && hemmedIn
            && OverStriker(figure, best, falls[best.Fall], culprit, (fall, way) => Parts(figure, fall, way)) > Brushes
            && StepBack(figure, falls, cause, culprit, walls, floor, best) is { } room)
        {
            best = room;
        }

        return (best.Facing, best.Feet, falls[best.Fall]);
    }

    /// <summary>
    /// Where they are hemmed in, as between a wall and a goblin that struck them from a stride away, with no room to
    /// fall clear of both, the one who struck them steps back from them as its blow lands, as its puff hides it, and
    /// only as far as its floor goes and the walls behind it leave it drawn clear of them as it gloats: the place that
    /// they take then, or nothing where no step back leaves them clear, and it stays where it struck.
    /// </summary>
    private static Candidate? StepBack(
        Figure figure, string[] falls, Vector2? cause, SceneObject? culprit, LayerMask walls, LayerMask floor,
        Candidate best)
    {
        if (culprit?.Get<EnemyBase>() is not { str_Gloat: not "" } enemy
            || culprit.GetInChildren<Figure>() is not { } striker)
        {
            return null;
        }

        // Each step back that its floor and the walls behind it leave room for, and at each, where they would lie,
        // facing the way that they fall anyway, as judged in full with it standing there, and the places where they
        // would fall and be no more over the others, nor nearer its blow as it met them, than where they would have
        // lain had it stood its ground, least over a wall first, by however little.
        Vector2 stands = culprit.Transform.Position;
        float away = Math.Sign(stands.X - figure.Transform.Position.X);
        float faces = Math.Sign(striker.Skeleton.ScaleX);
        Extent gloat = Extent.During(striker, enemy.str_Gloat);
        float covered = gloat.Covered(stands, faces, walls);
        bool Room(Vector2 back) => OnFloor(stands, back, walls, floor) && gloat.Covered(back, faces, walls) <= covered;
        List<(Vector2 Striker, Candidate Judged, Candidate[] Others)> steps = [];
        for (int step = 1; away != 0 && step <= MostStepsBack; step++)
        {
            Vector2 back = stands + new Vector2(away * step * SlideStep, 0);
            if (!Room(back))
            {
                break;
            }

            culprit.Transform.Position = back;
            (Candidate judged, List<Candidate> all) = Choose(figure, falls, cause, culprit, walls, floor, best.Facing);
            steps.Add((back, judged, [.. all
                .Where(each => each.Others <= best.Others)
                .OrderBy(each => (Shown(each.Walls), each.Walls))
                .ThenBy(each => each.Fall)
                .ThenBy(each => each.Slides)]));
        }

        // The poses of a fall are the same at every step, as they are taken where they are struck.
        Dictionary<(string, float), List<(Rect, Rect[], Vector2, Vector2, Vector2, float, int)>> posed = [];
        List<(Rect, Rect[], Vector2, Vector2, Vector2, float, int)> Posed(string fall, float way) =>
            posed.TryGetValue((fall, way), out var parts) ? parts : posed[(fall, way)] = Parts(figure, fall, way);
        bool Clear(Vector2 back, Candidate place)
        {
            culprit.Transform.Position = back;
            return OverStriker(figure, place, falls[place.Fall], culprit, Posed) <= Brushes;
        }

        // Of the steps that leave them clear where they would lie as judged in full, as few as leave them as little
        // over a wall as any, give or take what does not show, as a step further may let them slide off the wall
        // that they are hemmed in against; else, of the places clear of it at any step, the one least over a wall,
        // and then the fewest steps back.
        (Vector2 Striker, Candidate Place)[] clears = [.. steps
            .Where(each => Clear(each.Striker, each.Judged))
            .Select(each => (each.Striker, each.Judged))];
        float leastWalls = clears.Select(each => each.Place.Walls).DefaultIfEmpty().Min();
        (Vector2 Striker, Candidate Place)? clear = clears
            .Where(each => each.Place.Walls <= leastWalls + Least)
            .Select(each => ((Vector2, Candidate)?)each)
            .FirstOrDefault();
        foreach ((Vector2 back, _, Candidate[] others) in clear is null ? steps : [])
        {
            if (others.Where(place => Clear(back, place)).Select(place => (Candidate?)place).FirstOrDefault() is
                { } place
                && (clear is not { } found
                    || (Shown(place.Walls), place.Walls).CompareTo((Shown(found.Place.Walls), found.Place.Walls)) < 0))
            {
                clear = (back, place);
            }
        }

        // A step further where it has room, since what it is drawn over is measured a little more closely here than
        // it is seen.
        Vector2 spare = (clear?.Striker ?? stands) + new Vector2(away * SlideStep, 0);
        culprit.Transform.Position = clear is not null && Room(spare) ? spare : clear?.Striker ?? stands;
        enemy.rig.Settle(Vector2.Zero);
        return clear?.Place;
    }

    /// <summary>
    /// How much of them shows over the one who struck them, falling to a place: on the way down, over it as it goes on
    /// with its blow, and as they lie, over it as it gloats.
    /// </summary>
    /// <param name="parts">The parts of a fall, turned a way, where they are struck.</param>
    private static float OverStriker(
        Figure figure,
        Candidate place,
        string fall,
        SceneObject? culprit,
        Func<string, float, List<(Rect, Rect[] Opaque, Vector2, Vector2, Vector2, float Weight, int Sample)>> parts)
    {
        if (culprit?.Get<EnemyBase>() is not { } enemy || culprit.GetInChildren<Figure>() is not { } striker)
        {
            return 0;
        }

        Rect[] gloating = Gloating(striker, culprit) ?? [];
        Vector2 by = place.Feet - figure.Transform.Position;
        float seen = 0;
        Dictionary<int, Rect[]> since = [];
        foreach ((_, Rect[] opaque, _, _, _, float weight, int sample) in parts(fall, place.Facing))
        {
            // Each frame on the way down counts for its share of the fall, as where they lie is weighed.
            (Rect[] its, float share) = weight == Lying
                ? (gloating, 1)
                : (since.TryGetValue(sample, out Rect[]? then) ? then : since[sample] = enemy.Since(sample * Time.Step),
                    weight);
            foreach (Rect piece in opaque)
            {
                Rect moved = piece with { X = piece.X + by.X, Y = piece.Y + by.Y };
                double over = 0;
                foreach (Rect other in its)
                {
                    over += moved.Overlaps(other) ? Seen(moved.Intersect(other)) : 0;
                }

                seen += share * (float)over;
            }
        }

        return seen;
    }

    /// <summary>
    /// Where they lie best, with the one who struck them where it stands now, and every place and way to fall there
    /// that was weighed for it.
    /// </summary>
    // This runs a few times in one frame, the blow's, and seldom before it in a session, so it is compiled for speed
    // at once rather than quickly first, as are the parts of it that run the most.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (Candidate Best, List<Candidate> All) Choose(
        Figure figure, string[] falls, Vector2? cause, SceneObject? culprit, LayerMask walls, LayerMask floor,
        float? facing)
    {
        // Struck in the air over a floor near below, as one who sinks in a liquid, they come down onto it as they fall:
        // they are laid out there, not where they are struck, where no floor would seem to hold them.
        Vector2 stands = figure.Transform.Position;
        Vector2 feet = FloorUnder(stands, floor) is { } under && Aloft(stands, floor)
            ? stands with { Y = under }
            : stands;
        float now = Math.Sign(figure.Skeleton.ScaleX) is var sign && sign != 0 ? sign : 1;
        float across = (cause?.X ?? feet.X) - feet.X;
        float toward = facing ?? (Math.Abs(across) >= Aside ? Math.Sign(across) : now);

        (Rect[] others, Rect[] drawn) = (Others(figure, feet, cause, culprit, swung: true),
            Others(figure, feet, cause, culprit, swung: false));
        (Rect[] stones, HashSet<Rect> lips) = Stones(feet);
        EnemyBase? striker = culprit.Exists() && culprit.GetInChildren<Figure>() is not null
            ? culprit.Get<EnemyBase>()
            : null;
        // The places along their floor that they may slide to, the least slide first, either way.
        int[] slid = [.. Enumerable.Range(0, (2 * MostSlides) + 1)
            .Select(slides => (slides + 1) / 2 * (slides % 2 == 0 ? 1 : -1))
            .Where(steps => steps == 0 || OnFloor(feet, feet + new Vector2(steps * SlideStep, 0), walls, floor))];
        (Vector2 leftmost, Vector2 rightmost) = (new(slid.Min() * SlideStep, 0), new(slid.Max() * SlideStep, 0));

        var candidates = new List<Candidate>();
        float[] facings = facing is null ? [toward, -toward] : [toward];
        foreach ((float way, int fall) in facings.SelectMany(
            way => Enumerable.Range(0, falls.Length).Select(fall => (way, fall))))
        {
            List<(Rect Box, Rect[] Opaque, Vector2 Center, Vector2 Axis, Vector2 Size, float Weight, int Sample)> parts =
                Parts(figure, falls[fall], way);

            // As they fall, the one who struck them goes on with its blow, and then gloats, beside them.
            float length = figure.Skeleton.Data.Animations.GetValueOrDefault(falls[fall])?.Seconds ?? 0;
            Rect[][] alongside = [.. Enumerable.Range(1, Frames(length))
                .Select(sample => striker?.Since(sample * Time.Step) ?? [])];
            Rect lying = parts.Where(part => part.Weight == Lying).Select(part => part.Box)
                .DefaultIfEmpty(Rect.Around(feet, Vector2.Zero)).Aggregate(Union);

            // A part is looked for in each of the places to lie only among the walls that its box meets in any.
            Surroundings[] byWalls = [.. parts.Select(part =>
            {
                Vector2 across = Vector2.Abs(part.Axis) * part.Size.X;
                Vector2 up = Vector2.Abs(new Vector2(part.Axis.Y, part.Axis.X)) * part.Size.Y;
                Vector2 upright = new(across.X + up.X, across.Y + up.Y);
                Vector2 middle = part.Center + feet - stands + Lift + ((leftmost + rightmost) / 2);
                return Physics.Around(middle, Vector2.UnitX, upright + rightmost - leftmost, walls);
            })];

            // Each place's sums are gathered part by part and piece by piece, in the order in which they would be were
            // it weighed alone, and a piece is looked at only in the places where it comes across what it could come
            // over.
            var places = new Places(slid, feet, stands);
            Nearby[] nearby = [.. parts.Select(part => part.Weight == Lying
                ? places.Near(part.Opaque, stones, others, drawn)
                : places.Near(part.Opaque, stones, alongside[part.Sample - 1], []))];
            (float[] overFigures, float[] overDrawn) = (new float[slid.Length], new float[slid.Length]);
            for (int index = 0; index < parts.Count; index++)
            {
                (_, _, Vector2 center, Vector2 axis, Vector2 size, float weight, _) = parts[index];
                for (int place = 0; !byWalls[index].IsEmpty && place < slid.Length; place++)
                {
                    bool intoWall = byWalls[index].Overlaps(center + places.By[place] + Lift, axis, size);
                    places.Walls[place] += intoWall ? weight * size.X * size.Y : 0;
                }

                // Masonry is drawn a little beyond its body, most at its corners, such as a cornerstone that stands up
                // out of a floor: what shows over its stones is where the part is opaque, piece by piece. Only what is
                // low enough to touch the floor is lifted off it, not up into a ceiling, and only off the lip of a
                // floor as low as theirs: a cornerstone or a ledge that stands higher beside the pin or floor that
                // they lie on is seen behind whatever lies over it.
                Nearby near = nearby[index];
                foreach (Rect piece in near.Pieces)
                {
                    Vector2 lift = piece.Min.Y < stands.Y + Waist ? Lift : Vector2.Zero;
                    foreach (Rect stone in near.Stones)
                    {
                        places.Add(piece, stone, lips.Contains(stone) ? lift : Vector2.Zero, weight, places.Walls);
                    }

                    // And where it lies, what shows over the others is where each is opaque; on the way down, what
                    // shows over the one who struck them as it is drawn at that moment.
                    if (near.Figures.Length + near.Drawn.Length == 0)
                    {
                        continue;
                    }

                    places.Over(piece, near.Figures, overFigures);
                    places.Over(piece, near.Drawn, overDrawn);
                    for (int place = 0; place < slid.Length; place++)
                    {
                        if (weight == Lying)
                        {
                            places.Others[place] += overFigures[place];
                            places.Drawn[place] += overDrawn[place];
                        }
                        else
                        {
                            float passing = overFigures[place] * (weight * Passing);
                            places.Others[place] += passing;
                            places.Drawn[place] += passing;
                        }
                    }
                }
            }

            for (int place = 0; place < slid.Length; place++)
            {
                // Lying out over a gap, it would be seen hanging in the air, which is as bad.
                Vector2 at = places.At[place];
                float intoWalls = places.Walls[place] + Unheld(lying, at - feet, at.Y, floor);
                candidates.Add(new(
                    way, at, fall, intoWalls, places.Others[place], places.Drawn[place], Math.Abs(slid[place])));
            }
        }

        // Clear of walls and of the others, as much of the one as of the other; then the first fall, falling back from
        // what did it, and sliding the least. Clear of a blow as it met them, as far as there is room, which keeps it
        // off them in the frame of the blow and as its swing ends; but where the best of that still leaves them over a
        // wall, or out over the edge of their floor, by more than a step of them hanging there, as in a narrow room
        // that has them slide through the one who struck, clear of that one as it is drawn once its blow has landed.
        // What is too little to show by itself shows along with what does: where a wall is seen anyway, a place a
        // little further into it is not taken for one that puts them over the one who struck, for a moment, by as much.
        Candidate Best(Func<Candidate, float> shown) => candidates
            .OrderBy(shown)
            .ThenBy(each => each.Fall)
            .ThenBy(each => each.Facing == toward ? 0 : 1)
            .ThenBy(each => each.Slides)
            .First();
        Candidate best = Best(each => Shown(each.Walls + each.Others));
        if (best.Walls > SlideStep * Hangs)
        {
            best = Best(each => Shown(each.Walls + each.Drawn));
        }

        return (best, candidates);
    }

    /// <summary>
    /// The pieces of a part of a fall, and what the part could come over in any of the places to lie: the stones, the
    /// others, as they are weighed for it, and the others as they are drawn.
    /// </summary>
    private readonly record struct Nearby(Rect[] Pieces, Rect[] Stones, Rect[] Figures, Rect[] Drawn)
    {
        public static Nearby Nothing { get; } = new([], [], [], []);
    }

    /// <summary>
    /// The places along their floor that a fall is weighed at, and how much would show there, over walls, over the
    /// others as weighed and over the others as drawn. Pieces of the fall add to these one after another, each only at
    /// the places where it comes across what it could come over, so that each place's sums come out just as if it
    /// were weighed by itself.
    /// </summary>
    private sealed class Places
    {
        // The places, by how far across they are: a piece meets something over a run of them.
        private readonly int[] order;
        private readonly float[] across;

        // Where they are struck, and where they would lie with no slide: the pieces of the fall are posed where they
        // are struck.
        private readonly Vector2 feet;
        private readonly Vector2 stands;

        // How far the places are above or below where they are struck: they slide across, not up or down.
        private readonly float rise;

        // How far they may slide either way.
        private readonly Vector2 leftmost;
        private readonly Vector2 rightmost;

        public Places(int[] slides, Vector2 feet, Vector2 stands)
        {
            (this.feet, this.stands) = (feet, stands);
            (leftmost, rightmost) = (new(slides.Min() * SlideStep, 0), new(slides.Max() * SlideStep, 0));
            At = [.. slides.Select(steps => feet + new Vector2(steps * SlideStep, 0))];
            By = [.. At.Select(at => at - stands)];
            rise = By[0].Y;
            (Walls, Others, Drawn) = (new float[slides.Length], new float[slides.Length], new float[slides.Length]);
            order = [.. Enumerable.Range(0, slides.Length).OrderBy(place => slides[place])];
            across = [.. order.Select(place => By[place].X)];
        }

        public Vector2[] At { get; }

        /// <summary>How far each place is from where they are struck.</summary>
        public Vector2[] By { get; }

        public float[] Walls { get; }

        public float[] Others { get; }

        public float[] Drawn { get; }

        /// <summary>
        /// What a part of the fall could come over, in any of the places, with its pieces; nothing where it could come
        /// over nothing, as then none of its pieces could. Each piece is weighed against what the part could come over:
        /// what it could not, it meets nowhere, and adds nothing to any place.
        /// </summary>
        public Nearby Near(Rect[] opaque, Rect[] stones, Rect[] figures, Rect[] drawn)
        {
            if (opaque.Length == 0)
            {
                return Nearby.Nothing;
            }

            Rect whole = opaque[0];
            for (int index = 1; index < opaque.Length; index++)
            {
                whole = Union(whole, opaque[index]);
            }

            var near = new Nearby(opaque, Within(whole, stones), Within(whole, figures), Within(whole, drawn));
            return near.Stones.Length + near.Figures.Length + near.Drawn.Length == 0 ? Nearby.Nothing : near;
        }

        // What of some others a part or a piece of the fall could come over in any of the places. Sliding goes across,
        // not up or down: what overlaps it by no more than a few pixels of height, lifted off the floor or not, is not
        // seen in any of the places, nor is any of a piece that is no more across.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private Rect[] Within(Rect piece, Rect[] those)
        {
            if (those.Length == 0 || piece.Width <= FewPixels || piece.Height <= FewPixels)
            {
                return [];
            }

            Rect moved = piece with { X = piece.X + feet.X - stands.X, Y = piece.Y + feet.Y - stands.Y };
            Rect sweep = Rect.Between(moved.Min + leftmost, moved.Max + rightmost + Lift);
            List<Rect> within = [];
            foreach (Rect other in those)
            {
                if (sweep.Overlaps(other)
                    && Math.Min(sweep.Max.Y, other.Max.Y) - Math.Max(sweep.Min.Y, other.Min.Y) > FewPixels)
                {
                    within.Add(other);
                }
            }

            return [.. within];
        }

        /// <summary>
        /// Adds how much of a piece, lifted by so much, shows over another at each place, so many times over, to what is
        /// gathered for each place. They slide across, not up or down, so how far the two meet up and down is the same
        /// at every place; across, the piece meets the other over a run of places, with a step to spare either side.
        /// Each is what <see cref="Seen"/> gives for the overlap of the two, worked out in the same steps.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(in Rect piece, in Rect other, Vector2 lift, float times, float[] into)
        {
            float bottom = piece.Y + rise + lift.Y;
            float top = bottom + piece.Height;
            float high = MathF.Max(bottom, other.Y);
            float tall = MathF.Max(high, MathF.Min(top, other.Y + other.Height)) - high;
            if (bottom > other.Y + other.Height || other.Y > top || tall <= FewPixels)
            {
                return;
            }

            float end = other.X + other.Width;
            float most = end - piece.X + SlideStep;
            for (int at = First(other.X - piece.X - piece.Width - SlideStep); at < across.Length && across[at] <= most;
                at++)
            {
                float left = piece.X + across[at] + lift.X;
                float right = left + piece.Width;
                if (left <= end && other.X <= right)
                {
                    float start = MathF.Max(left, other.X);
                    float wide = MathF.Max(start, MathF.Min(right, end)) - start;
                    into[order[at]] += times * (Math.Max(0, wide - FewPixels) * Math.Max(0, tall - FewPixels));
                }
            }
        }

        /// <summary>How much of a piece shows over each of some others in all, at every place.</summary>
        public void Over(Rect piece, Rect[] others, float[] seen)
        {
            Array.Clear(seen);
            foreach (Rect other in others)
            {
                Add(piece, other, Vector2.Zero, 1, seen);
            }
        }

        /// <summary>The first place in the order across that is at least so far across.</summary>
        private int First(float least)
        {
            (int low, int high) = (0, across.Length);
            while (low < high)
            {
                int middle = (low + high) / 2;
                (low, high) = across[middle] < least ? (middle + 1, high) : (low, middle);
            }

            return low;
        }
    }

    /// <summary>
    /// A place to lie and a way to fall there, with how much of them would be seen over walls or hanging over a gap,
    /// over the others with one who struck them as its blow met them, and over the others as they are drawn.
    /// </summary>
    private readonly record struct Candidate(
        float Facing, Vector2 Feet, int Fall, float Walls, float Others, float Drawn, int Slides);

    /// <summary>
    /// Whether a part of a figure, by its sprite's name, is a mark that comes and goes with a blow, such as stars over a
    /// dazed head or the sweep of a swing, rather than a part of the body.
    /// </summary>
    public static bool IsMark(string sprite) => sprite.Contains("/marks/", StringComparison.Ordinal);

    /// <summary>
    /// Where a saw that they drop onto flings them: back up onto the floor that they fell from, on the side away from
    /// it, where one is that near and the way there is clear, rather than on down through the blade.
    /// </summary>
    /// <param name="cause">Where what struck them is.</param>
    /// <param name="culprit">What struck them.</param>
    public static Vector2? FlungBack(
        Figure figure, Vector2? cause, SceneObject? culprit, LayerMask walls, LayerMask floor)
    {
        Vector2 feet = figure.Transform.Position;
        if (culprit?.Get<Saw>() is null || cause is not { } blade || blade.Y > feet.Y + Waist || !Aloft(feet, floor))
        {
            return null;
        }

        float across = feet.X - blade.X;
        float[] ways = Math.Abs(across) >= Aside ? [Math.Sign(across)] : [-1, 1];
        var waist = new Vector2(0, Waist);
        for (int step = 1; step <= FlingSteps; step++)
        {
            foreach (float way in ways)
            {
                Vector2 above = feet + new Vector2(way * step * SlideStep, FlingHeight);
                CastHit hit = Physics.Linecast(above, above with { Y = feet.Y }, floor);
                if (hit.Collider is null || hit.Fraction <= 0)
                {
                    continue;
                }

                // A floor, not the corner of a wall: it holds both of their feet, as level as a step.
                Vector2 back = above with { Y = float.Lerp(above.Y, feet.Y, hit.Fraction) };
                bool held = ((float[])[-Foothold, Foothold]).All(side =>
                    FloorUnder(back + new Vector2(side, 0), floor) is { } under && Math.Abs(under - back.Y) < StepDown);
                bool clear = held && Physics.Linecast(feet + waist, back + waist, walls).Collider is null
                    && Physics.Linecast(back + new Vector2(0, StepDown), back + new Vector2(0, Headroom), walls)
                        .Collider is null;
                if (clear)
                {
                    return back;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the blow puts them at once where they are to lie, rather than sliding them there: one who struck them
    /// knocks them back clear of it, and so does what fell on their head, which their head would hide as they slid
    /// from under it; and any blow does that takes them off a wall that, in the pose that they fall from, they would
    /// be drawn over where they are struck, which a slide would leave in sight for its first frames. Where they are to
    /// lie nearer to the one who struck, as one who shot them from across the room, no blow takes them there: they
    /// slide there as they fall, rather than being seen standing there at once in the pose that they fall from.
    /// </summary>
    /// <param name="to">Where they are to lie.</param>
    public static bool Knocks(Figure figure, SceneObject? culprit, LayerMask walls, Vector2 to)
    {
        Vector2 feet = figure.Transform.Position;
        bool back = culprit is null || Math.Abs(to.X - culprit.Transform.Position.X)
            >= Math.Abs(feet.X - culprit.Transform.Position.X);
        if ((culprit?.GetInChildren<Figure>() is not null && back)
            || (culprit.Exists() && Drawn(culprit) is { } drawn && drawn.Min.Y > feet.Y + Waist))
        {
            return true;
        }

        (Extent pose, float facing) = (Extent.Of(figure), Math.Sign(figure.Skeleton.ScaleX));
        float here = pose.Covered(feet, facing, walls);
        return here > Overlaps && pose.Covered(feet with { X = to.X }, facing, walls) < here;
    }

    /// <summary>
    /// Slides a body along its floor to a place as it falls, and holds it there across from then on, so that it does
    /// not slip down a slope; gravity still holds it to the floor. Struck in the air, it comes down on a floor that was
    /// not known where it was struck, and its place there is found again as it lands.
    /// </summary>
    /// <param name="knocked">Whether a blow knocks it there at once, clear of the one who struck it.</param>
    /// <param name="landed">Where it is to lie, found where it has come down.</param>
    public static IEnumerator Slide(Body body, Vector2 to, bool knocked, LayerMask floor, Func<Vector2> landed)
    {
        Transform place = body.Transform;
        if (knocked)
        {
            place.Position = place.Position with { X = to.X };
        }

        bool aloft = Aloft(place.Position, floor);
        while (true)
        {
            if (aloft && !Aloft(place.Position, floor))
            {
                (aloft, to) = (false, landed());
            }

            float way = to.X - place.Position.X;
            float speed = Time.Delta > 0 ? Math.Min(SlideSpeed, Math.Abs(way) / Time.Delta) : 0;
            body.Velocity = body.Velocity with { X = Math.Sign(way) * speed };
            yield return null;
        }
    }

    /// <summary>Shows the skull of the dead once they lie, over where their head has come down.</summary>
    public static IEnumerator Lay(SceneObject skull)
    {
        yield return Wait.Seconds(DownSeconds);
        skull.Active = true;
    }

    /// <summary>
    /// Where something is drawn: a figure in its pose now, or its sprites; nothing for a drop, which is drawn as one
    /// with its liquid.
    /// </summary>
    public static Rect? Drawn(SceneObject subject)
    {
        if (subject.GetInChildren<Figure>() is { } figure)
        {
            return Reach.Box(figure);
        }

        Rect[] sprites = [.. subject.AllInChildren<SpriteRenderer>()
            .Where(sprite => sprite.IsRunning && sprite.Bounds is not null && subject.Get<Unit>() is null)
            .Select(sprite => sprite.Bounds!.Value)];
        return sprites.Length == 0 ? null : sprites.Aggregate(Union);
    }

    public static Rect Union(Rect one, Rect other) =>
        Rect.Between(Vector2.Min(one.Min, other.Min), Vector2.Max(one.Max, other.Max));

    private static float Shown(float area) => area < Least ? 0 : area;

    /// <summary>
    /// How much of a body, lying across so far, moved by so much, lies out over a gap rather than on the floor under its
    /// feet: it would be seen hanging in the air.
    /// </summary>
    private static float Unheld(Rect lying, Vector2 by, float feet, LayerMask floor)
    {
        float unheld = 0;
        for (float x = lying.Min.X + by.X + SlideStep; x < lying.Max.X + by.X - SlideStep; x += SlideStep)
        {
            bool held = FloorUnder(new Vector2(x, feet), floor) is { } under && feet - under < StepDown;
            unheld += held ? 0 : SlideStep * Hangs;
        }

        return unheld;
    }

    /// <summary>Whether they are in the air, above any floor near their feet.</summary>
    private static bool Aloft(Vector2 feet, LayerMask floor) =>
        FloorUnder(feet, floor) is not { } under || feet.Y - under > StepDown;

    /// <summary>
    /// The stones of the masonry as drawn, as far around their feet as they may slide and fall, and those of them that
    /// are the lip of a floor as low as the feet: drawn no higher than it, and over the body of a wall. The foot of a
    /// cornerstone that reaches out past the end of its floor, over a gap or over a pin or slider that they lie on, is
    /// no lip of theirs: what lies over it is seen in front of the wall, and such a stone is cut where its wall's body
    /// ends under it.
    /// </summary>
    private static (Rect[] Stones, HashSet<Rect> Lips) Stones(Vector2 feet)
    {
        if (!GameManager.Instance.mapLevel.Exists())
        {
            return ([], []);
        }

        var around = Rect.Around(feet + new Vector2(0, Waist), new Vector2(2 * ((MostSlides * SlideStep) + Depth), 4));
        List<Rect> stones = [];
        HashSet<Rect> lips = [];
        LayerMask masonry = Layers.Current.Mask("Wall");
        foreach (Rect stone in Masonry.DrawnIn(GameManager.Instance.mapLevel.SceneObject, around))
        {
            if (stone.Max.Y > feet.Y + Lift.Y)
            {
                stones.Add(stone);
                continue;
            }

            // Looked at every few pixels across, each stretch held by a wall's body, or not, is a stone of its own.
            bool Held(float x) => Physics.Linecast(
                new Vector2(x, stone.Max.Y + Lift.Y), new Vector2(x, stone.Max.Y - Masonry.Lip - Lift.Y), masonry)
                .Collider is not null;
            int steps = Math.Max(1, (int)MathF.Ceiling(stone.Width / FewPixels));
            float from = stone.Min.X;
            bool held = Held(from + (stone.Width / steps / 2));
            for (int step = 1; step <= steps; step++)
            {
                float to = stone.Min.X + (stone.Width * step / steps);
                bool next = step < steps && Held(to + (stone.Width / steps / 2));
                if (step < steps && next == held)
                {
                    continue;
                }

                Rect stretch = Rect.Between(new Vector2(from, stone.Min.Y), new Vector2(to, stone.Max.Y));
                stones.Add(stretch);
                if (held)
                {
                    lips.Add(stretch);
                }

                (from, held) = (to, next);
            }
        }

        return ([.. stones], lips);
    }

    private static float Area(Rect box) => box.Width * box.Height;

    /// <summary>How much of an overlap of opaque pieces is seen: only where it is more than a few pixels across.</summary>
    private static float Seen(Rect overlap) =>
        Math.Max(0, overlap.Width - FewPixels) * Math.Max(0, overlap.Height - FewPixels);

    /// <summary>Where a figure is opaque in its pose now, in the world, but for marks such as stars.</summary>
    public static Rect[] Opaque(Figure figure)
    {
        figure.Tracks.Apply(figure.Skeleton);
        return [.. Boxes(figure.Skeleton, figure.Transform).SelectMany(part => part.Opaque)];
    }

    /// <summary>Where a figure is opaque, standing where it is, so far into one of its animations, but for marks.</summary>
    public static Rect[] OpaqueAt(Figure figure, string animation, float seconds)
    {
        Skeleton standIn = Reach.StandIn(figure);
        var tracks = new AnimationTracks(figure.Skeleton.Data);
        tracks.Play(0, animation, loop: false);
        tracks.Advance(seconds);
        tracks.Apply(standIn);
        return [.. Boxes(standIn, figure.Transform).SelectMany(part => part.Opaque)];
    }

    /// <summary>
    /// The parts of the figures near, and what did it, as drawn, or where it is; one who struck them as its blow met
    /// them, if it is swung.
    /// </summary>
    private static Rect[] Others(Figure figure, Vector2 feet, Vector2? cause, SceneObject? culprit, bool swung)
    {
        Rect[] swing = swung && culprit.Exists() ? culprit.Get<EnemyBase>()?.Swing ?? [] : [];
        Figure? striker = swing.Length > 0 ? culprit!.GetInChildren<Figure>() : null;
        List<Rect> others = [];
        if (GameManager.Instance.mapLevel.Exists())
        {
            foreach (Figure other in GameManager.Instance.mapLevel.SceneObject.AllInChildren<Figure>())
            {
                if (other != figure && other.IsRunning && other.SceneObject.ActiveInHierarchy
                    && Vector2.Distance(other.Transform.Position, feet) < Near)
                {
                    // Each as it stands now, the one who struck them as its blow met them; and that one also as it
                    // gloats over them once its blow is over, its club let down, or, where it shot them, as it goes
                    // on to the end of its shot.
                    others.AddRange(other == striker ? swing : Opaque(other));
                    others.AddRange(Gloating(other, culprit) ?? []);
                    others.AddRange(Shooting(other, culprit) ?? []);
                }
            }
        }

        // What falls on a head comes down after them, so they do not lie under it either.
        if (culprit.Exists() && culprit.GetInChildren<Figure>() is null && Drawn(culprit) is { } drawn)
        {
            others.Add(Rect.Between(drawn.Min with { Y = Math.Min(drawn.Min.Y, feet.Y) }, drawn.Max));
        }
        else if (cause is { } place && (!culprit.Exists() || culprit.GetInChildren<Figure>() is null))
        {
            others.Add(Rect.Around(place, Spot));
        }

        return [.. others];
    }

    /// <summary>
    /// The opaque pieces of the one who struck them, in the poses that it takes over them while they lie: its blow
    /// over, it lowers its club and gloats. Nothing for another figure, or one that does not gloat.
    /// </summary>
    private static Rect[]? Gloating(Figure other, SceneObject? culprit)
    {
        if (!culprit.Exists() || culprit.GetInChildren<Figure>() != other
            || culprit.Get<EnemyBase>() is not { str_Gloat: not "" } enemy
            || other.Skeleton.Data.Animations.GetValueOrDefault(enemy.str_Gloat) is not { } gloat)
        {
            return null;
        }

        return OpaqueThrough(other, enemy.str_Gloat, gloat.Seconds);
    }

    /// <summary>
    /// The opaque pieces of the one who shot them, in every pose of the shot that it goes on with as they fall, such as
    /// its bow let down after the arrow has flown. Nothing for another figure, or one that struck them with a blow.
    /// </summary>
    private static Rect[]? Shooting(Figure other, SceneObject? culprit)
    {
        if (!culprit.Exists() || culprit.GetInChildren<Figure>() != other
            || culprit.Get<EnemyBase>() is not { enemyType: EnemyBase.ENEMY_TYPE.RANGE }
            || other.Current() is not { } doing || other.Skeleton.Data.Animations.GetValueOrDefault(doing) is not { } it)
        {
            return null;
        }

        return OpaqueThrough(other, doing, it.Seconds);
    }

    /// <summary>Where a figure is opaque, standing where it is, in every pose through one of its animations.</summary>
    private static Rect[] OpaqueThrough(Figure figure, string animation, float seconds)
    {
        Skeleton standIn = Reach.StandIn(figure);
        var tracks = new AnimationTracks(figure.Skeleton.Data);
        tracks.Play(0, animation, loop: false);
        List<Rect> pieces = [];
        for (int sample = 0; sample <= Samples; sample++)
        {
            tracks.Apply(standIn);
            pieces.AddRange(Boxes(standIn, figure.Transform).SelectMany(part => part.Opaque));
            tracks.Advance(seconds / Samples);
        }

        return [.. pieces];
    }

    /// <summary>
    /// The boxes of the parts that are drawn in poses through the fall, turned a way, in the world: upright for the
    /// others, turned with the part for the walls, and counted for more in the last pose.
    /// </summary>
    private static List<(Rect Box, Rect[] Opaque, Vector2 Center, Vector2 Axis, Vector2 Size, float Weight, int Sample)>
        Parts(Figure figure, string fall, float facing)
    {
        // As posed, not raised to rest on what hangs lowest: a fall that sinks a robe into the floor, and would leave
        // its boots in the air once raised out of it, is the worse for it.
        var standIn = new Skeleton(figure.Skeleton.Data) { ScaleX = facing * Math.Abs(figure.Skeleton.ScaleX) };
        standIn.SetSkin(figure.Skeleton.Skin);
        var tracks = new AnimationTracks(figure.Skeleton.Data);
        tracks.Play(0, fall, loop: false);
        int frames = Frames(figure.Skeleton.Data.Animations.GetValueOrDefault(fall)?.Seconds ?? 0);
        List<(Rect, Rect[], Vector2, Vector2, Vector2, float, int)> parts = [];
        for (int sample = 1; sample <= frames; sample++)
        {
            tracks.Advance(Time.Step);
            tracks.Apply(standIn);
            float weight = sample == frames ? Lying : (float)Samples / frames;
            parts.AddRange(Boxes(standIn, figure.Transform)
                .Select(part => (part.Box, part.Opaque, part.Center, part.Axis, part.Size, weight, sample)));
        }

        return parts;
    }

    /// <summary>How many frames an animation so long is drawn in, to the one in which it ends; one at least.</summary>
    private static int Frames(float seconds) => Math.Max(1, (int)MathF.Ceiling((seconds / Time.Step) - 0.001f));

    /// <summary>
    /// The parts of a posed skeleton in the world, but for marks such as stars, each as the part of its box that shows:
    /// upright, and turned with the part; and as the upright boxes of the pieces of its picture that are opaque.
    /// </summary>
    private static List<(Rect Box, Rect[] Opaque, Vector2 Center, Vector2 Axis, Vector2 Size)> Boxes(
        Skeleton skeleton, Transform transform)
    {
        List<(Rect, Rect[], Vector2, Vector2, Vector2)> boxes = [];
        Matrix3x2 toWorld = Matrix3x2.CreateScale(1 / Sprite.PixelsPerUnit) * transform.ToWorld;
        foreach (FigurePart part in skeleton.Parts())
        {
            if (IsMark(part.Sprite.Name))
            {
                continue;
            }

            Matrix3x2 placed = part.Placement * toWorld;
            Rect bounds = part.Sprite.Bounds;
            Vector2 width = Vector2.TransformNormal(new Vector2(bounds.Width, 0), placed);
            Vector2 height = Vector2.TransformNormal(new Vector2(0, bounds.Height), placed);
            if (width.Length() > 0 && height.Length() > 0)
            {
                Vector2 center = Vector2.Transform(bounds.Center, placed);
                Rect box = Rect.Around(center, (Vector2.Abs(width) + Vector2.Abs(height)) * Shows);
                Rect[] opaque = [.. part.Sprite.Shape.Select(piece => piece.Transformed(placed))];
                boxes.Add((box, opaque, center, width / width.Length(),
                    new Vector2(width.Length(), height.Length()) * Shows));
            }
        }

        return boxes;
    }

    /// <summary>
    /// Whether they get there without a wall on the way, to a floor as high as the one under them, if any: they may be
    /// sinking in a liquid, or still in the air.
    /// </summary>
    private static bool OnFloor(Vector2 from, Vector2 to, LayerMask walls, LayerMask floor)
    {
        var waist = new Vector2(0, Waist);
        if (Physics.Linecast(from + waist, to + waist, walls).Collider is not null)
        {
            return false;
        }

        (float? under, float? there) = (FloorUnder(from, floor), FloorUnder(to, floor));
        return under is { } here
            ? there is { } height && Math.Abs(height - here) < StepDown
            : there is null || there < from.Y;
    }

    /// <summary>The height of the floor under a place, down to a fall's depth below it.</summary>
    private static float? FloorUnder(Vector2 place, LayerMask floor)
    {
        (Vector2 top, Vector2 bottom) = (place + new Vector2(0, Waist), place - new Vector2(0, Depth));
        CastHit hit = Physics.Linecast(top, bottom, floor);
        return hit.Collider is null ? null : float.Lerp(top.Y, bottom.Y, hit.Fraction);
    }
}
