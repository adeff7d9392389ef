using System.Collections;

namespace Duskwhistle.Game;

/// <summary>
/// Brings what the hero has just won to stand beside him on his floor, so that the close-up shows the two of them side
/// by side however they met: a hostage who sank into the rubble that he walked over, or one who fell onto him, or a
/// chest that landed on his helmet. It keeps to the side that it came from, and he steps a little away from a wall to
/// make room there, or to keep his cape and shield off it; only where that side has no room, for a wall, a drop or a
/// hazard, does it go to his other side, and then over his head rather than through him.
/// </summary>
public sealed class Beside : Component
{
    private const float GlideSpeed = 2;
    private const float LeastGlideSeconds = 0.4f;

    // How high above his feet it passes when it goes over him: his height, and its own below its feet.
    private const float OverHim = 1.2f;

    // While he comes to rest, it keeps its body clear of his, if it is not above his head, at most this fast.
    private const float Overlapping = 0.9f;
    private const float GiveWaySpeed = 3;

    // Held in place once they stand together, they still settle with the rubble under them, this fast at most.
    private const float FallSpeed = 3;

    // How far he may step aside to make room, and in what steps.
    private const float ShiftStep = 0.1f;
    private const int MostShifts = 6;

    // Less of him than this behind a wall does not show.
    private const float Noticed = 0.01f;

    // How much higher or lower than his feet a floor beside him may be, the height at which the way there must be
    // clear, and how thick a probe of that way is.
    private const float StepUp = 0.25f;
    private const float StepDown = 0.35f;
    private const float Waist = 0.5f;
    private const float Probe = 0.1f;
    private const float HeroGirth = 0.25f;

    // A raised sword reaches this far beyond what he holds it with, and her face must be clear of it.
    private const float SwordReach = 0.3f;

    /// <summary>From the hero's feet to its own, across.</summary>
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

    private bool joined;

    /// <summary>Sets off for his side, the first time only.</summary>
    public void JoinHero()
    {
        if (!joined && PlayerManager.Present is { } hero)
        {
            joined = true;
            StartRoutine(Join(hero));
        }
    }

    private static float Smooth(float t) => t * t * (3 - (2 * t));

    private static void Freeze(Body body) => body.Constraints = Constraints.FreezePosition | Constraints.FreezeRotation;

    private IEnumerator Join(PlayerManager hero)
    {
        // Landing after a hop onto it, he might slide on into it.
        Body him = hero._rig2D;
        yield return hero.ComeToRest(() =>
        {
            him.Velocity = him.Velocity with { X = 0 };
            GiveWay(hero.Transform.Position);
        });

        Vector2 feet = hero.Transform.Position;
        float across = Transform.Position.X - feet.X;
        bool cameFromSide = Math.Abs(across) > 0.05f;
        float side = cameFromSide ? Math.Sign(across) : Math.Sign(hero.saPlayer.Skeleton.ScaleX);
        float gap = Gap + (hero.isTakeSword ? SwordReach : 0);
        (Reach his, Reach its) = (Reach.Of(hero.saPlayer, hero.str_Win, hero.str_Win2), Reach.Of(Look, Poses));
        if (Placing(feet, side, cameFromSide, gap, his, its) is not var (stand, spot))
        {
            yield break;
        }

        // It may now stand in front of a heap of rubble, which it would shove about.
        Freeze(Body);
        foreach (Collider collider in SceneObject.AllInChildren<Collider>())
        {
            collider.Enabled = false;
        }

        // He is held where he stands, for the rubble under him may shift once it no longer leans on what he won.
        bool stepsAside = stand != feet;
        Freeze(him);

        // Going to his other side, or starting on him, it goes over his head.
        Vector2 start = Transform.Position;
        bool crosses = Math.Sign(start.X - stand.X) != Math.Sign(spot.X - stand.X)
            || Math.Abs(start.X - stand.X) < gap / 2;
        float lift = crosses ? Math.Max(0, stand.Y + OverHim - Math.Min(start.Y, spot.Y)) : 0;
        void Place(float part)
        {
            Transform.Position = Vector2.Lerp(start, spot, part) + new Vector2(0, lift * 4 * part * (1 - part));
            if (stepsAside)
            {
                hero.Transform.Position = Vector2.Lerp(feet, stand, part);
            }
        }

        float seconds = Math.Max(LeastGlideSeconds, (Vector2.Distance(start, spot) + (2 * lift)) / GlideSpeed);
        for (float gone = 0; gone < seconds; gone += Time.Delta)
        {
            Place(Smooth(gone / seconds));
            yield return null;
        }

        Place(1);
        float towardsIt = spot.X > stand.X ? 1 : -1;
        hero.saPlayer.Skeleton.ScaleX = towardsIt;
        Faces?.Skeleton.ScaleX = -towardsIt;

        // Rubble that leaned on it, or on him, settles lower; they go down with it rather than stand in the air.
        while (true)
        {
            Transform.Position = Lowered(Transform.Position);
            hero.Transform.Position = Lowered(hero.Transform.Position);
            yield return null;
        }
    }

    /// <summary>
    /// Keeps its body out of his while he comes to rest, whether it fell onto him or he onto it or into it: it stops
    /// falling, and gives way on its side where there is room.
    /// </summary>
    private void GiveWay(Vector2 his)
    {
        Vector2 at = Transform.Position;
        float across = at.X - his.X;
        if (Math.Abs(across) >= Gap || Math.Abs(at.Y - his.Y) > Overlapping)
        {
            return;
        }

        Freeze(Body);
        float lacking = HeroGirth + Girth - Math.Abs(across);
        float side = across < 0 ? -1 : 1;
        var to = new Vector2(at.X + (side * Math.Min(lacking, GiveWaySpeed * Time.Delta)), at.Y);
        if (lacking > 0 && Standing(at, to, Girth) is { } room)
        {
            Transform.Position = room;
        }
    }

    /// <summary>
    /// A step down, no faster than a fall, towards whatever lies right under the feet, where that is lower than them.
    /// </summary>
    private Vector2 Lowered(Vector2 place)
    {
        Vector2 top = place + new Vector2(0, Waist), bottom = place - new Vector2(0, StepDown);
        CastHit floor = Physics.CircleCast(top, bottom, Probe, Floor);
        if (floor.Collider is null || floor.Fraction == 0)
        {
            return place;
        }

        float under = float.Lerp(top.Y, bottom.Y, floor.Fraction) - Probe;
        return under < place.Y ? place with { Y = Math.Max(under, place.Y - (FallSpeed * Time.Delta)) } : place;
    }

    /// <summary>
    /// Where he and it can stand, at its gap from him: on the given side if there is any room there, as near to where
    /// he is as can be, with his cape and shield, and its own outline, clear of walls, or as clear as they can be.
    /// </summary>
    private (Vector2 Hero, Vector2 Prize)? Placing(
        Vector2 feet, float preferred, bool cameFromSide, float gap, Reach his, Reach its)
    {
        // What came from a side keeps to it while he can make room there; what came from above takes whichever side
        // has room first.
        List<(Vector2 Hero, Vector2 Prize, float Covered)> ways = [];
        foreach (float side in cameFromSide ? [preferred, -preferred] : (float[])[preferred])
        {
            for (int shifts = 0; shifts <= 2 * MostShifts; shifts++)
            {
                float shift = (shifts + 1) / 2 * ShiftStep * (shifts % 2 == 0 ? 1 : -1);
                if ((shifts == 0 ? feet : Standing(feet, feet + new Vector2(shift, 0), HeroGirth)) is not { } stand)
                {
                    continue;
                }

                foreach (float each in cameFromSide ? [side] : (float[])[side, -side])
                {
                    if (Standing(stand, stand + new Vector2(each * gap, 0), Girth) is { } spot && !Harmful(spot))
                    {
                        // It turns to him, if it is one that turns.
                        float facing = Faces is null ? Math.Sign(Look.Skeleton.ScaleX) : -each;
                        ways.Add((stand, spot, his.Covered(stand, each, Walls) + its.Covered(spot, facing, Walls)));
                    }
                }
            }
        }

        if (ways.Count == 0)
        {
            return null;
        }

        // In a nook too narrow for his cape, standing together comes before standing clear; he then stands where the
        // walls cover the least of him, and of such places the nearest.
        float least = ways.Min(way => way.Covered);
        (Vector2 hero, Vector2 prize, _) = ways.First(way => way.Covered <= least + Noticed);
        return (hero, prize);
    }

    private bool Harmful(Vector2 spot) =>
        Physics.OverlapCircle(spot + new Vector2(0, Girth), Girth, Harms) is not null
        || Physics.OverlapCircle(spot + new Vector2(0, 3 * Girth), Girth, Harms) is not null;

    /// <summary>
    /// Where one as wide as twice the girth can stand at a place that it reaches from another without a wall on the
    /// way, if it has a floor there: on the highest of what lies under its width, the lumps of rubble included.
    /// </summary>
    private Vector2? Standing(Vector2 from, Vector2 place, float girth)
    {
        var waist = new Vector2(0, Waist);
        var farSide = new Vector2(Math.Sign(place.X - from.X) * (girth - Probe), 0);
        if (Physics.CircleCast(from + waist, place + waist + farSide, Probe, Walls).Collider is not null)
        {
            return null;
        }

        return FloorUnder(place, girth);
    }

    /// <summary>Where one as wide as twice the girth stands at a place, if it has a floor there.</summary>
    private Vector2? FloorUnder(Vector2 place, float girth)
    {
        // Where it would start inside a heap of rubble, it stands level with the other, in front of the heap.
        Vector2 high = place + new Vector2(0, girth + StepUp), low = place + new Vector2(0, girth - StepDown);
        CastHit floor = Physics.CircleCast(high, low, girth, Floor);
        if (floor.Collider?.IsRubble() == true && floor.Fraction == 0)
        {
            return place;
        }

        return floor.Collider is not null && floor.Fraction > 0
            ? Vector2.Lerp(high, low, floor.Fraction) - new Vector2(0, girth)
            : null;
    }
}
