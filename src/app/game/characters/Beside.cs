using System.Collections;

namespace Duskwhistle.Game;

/// <summary>
/// Brings what the hero has just won to stand beside him on his floor, so that the close-up shows the two of them side
/// by side however they met: a hostage who sank into the rubble that he walked over, or one who fell onto him, or a chest
/// that landed on his helmet. It keeps to the side that it came from, unless a wall or a drop is there; where neither
/// side has room, he steps away from the wall a little.
/// </summary>
public sealed class Beside : Component
{
    // He may be in the middle of a hop or sliding off rubble when he wins, and his place is known only once he is still.
    private const float StillSpeed = 0.05f;
    private const float StillSeconds = 0.1f;
    private const float MostWaitSeconds = 1;

    private const float GlideSpeed = 3;
    private const float LeastGlideSeconds = 0.2f;

    // How far he may step aside to make room, and in what steps.
    private const float ShiftStep = 0.1f;
    private const int MostShifts = 6;

    // How much higher or lower than his feet a floor beside him may be, the height at which the way there must be
    // clear, and how thick a probe of that way is.
    private const float StepUp = 0.25f;
    private const float StepDown = 0.35f;
    private const float Waist = 0.5f;
    private const float Probe = 0.1f;
    private const float HeroGirth = 0.25f;

    /// <summary>From the hero's feet to its own, across.</summary>
    public float Gap = 0.5f;

    /// <summary>Half its width, which must fit between him and a wall.</summary>
    public float Girth = 0.25f;

    /// <summary>What it and the hero can stand on.</summary>
    public LayerMask Floor;

    /// <summary>What keeps them from a side.</summary>
    public LayerMask Walls;

    public Body Body = null!;

    /// <summary>A figure that faces right unturned, and is turned to him once it is there.</summary>
    public Figure? Faces;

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
        Body him = hero._rig2D;
        for (float waited = 0, still = 0; still < StillSeconds && waited < MostWaitSeconds; waited += Time.Delta)
        {
            still = him.Velocity.Length() < StillSpeed ? still + Time.Delta : 0;
            yield return null;
        }

        Vector2 feet = hero.Transform.Position;
        float across = Transform.Position.X - feet.X;
        float side = Math.Abs(across) > 0.05f ? Math.Sign(across) : Math.Sign(hero.saPlayer.Skeleton.ScaleX);
        if (Placing(feet, side) is not var (stand, spot))
        {
            yield break;
        }

        // It may now stand in front of a heap of rubble, which it would shove about.
        Freeze(Body);
        foreach (Collider collider in SceneObject.AllInChildren<Collider>())
        {
            collider.Enabled = false;
        }

        bool stepsAside = stand != feet;
        if (stepsAside)
        {
            Freeze(him);
        }

        Vector2 start = Transform.Position;
        void Place(float part)
        {
            Transform.Position = Vector2.Lerp(start, spot, part);
            if (stepsAside)
            {
                hero.Transform.Position = Vector2.Lerp(feet, stand, part);
            }
        }

        float seconds = Math.Max(LeastGlideSeconds, Vector2.Distance(start, spot) / GlideSpeed);
        for (float gone = 0; gone < seconds; gone += Time.Delta)
        {
            Place(Smooth(gone / seconds));
            yield return null;
        }

        Place(1);
        float towardsIt = spot.X > stand.X ? 1 : -1;
        hero.saPlayer.Skeleton.ScaleX = towardsIt;
        Faces?.Skeleton.ScaleX = -towardsIt;
    }

    /// <summary>
    /// Where he and it can stand, at its gap from him: as near to where he is as can be, and there on the given side
    /// before the other.
    /// </summary>
    private (Vector2 Hero, Vector2 Prize)? Placing(Vector2 feet, float preferred)
    {
        for (int shifts = 0; shifts <= 2 * MostShifts; shifts++)
        {
            float shift = (shifts + 1) / 2 * ShiftStep * (shifts % 2 == 0 ? 1 : -1);
            if ((shifts == 0 ? feet : Standing(feet, feet + new Vector2(shift, 0), HeroGirth)) is not { } stand)
            {
                continue;
            }

            foreach (float side in (float[])[preferred, -preferred])
            {
                if (Standing(stand, stand + new Vector2(side * Gap, 0), Girth) is { } spot)
                {
                    return (stand, spot);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Where one as wide as twice the girth can stand at a place that it reaches from another without a wall on the
    /// way, if it has a floor there. On rubble it stands level with the other, in front of the heap, for rubble lies in
    /// lumps.
    /// </summary>
    private Vector2? Standing(Vector2 from, Vector2 place, float girth)
    {
        var waist = new Vector2(0, Waist);
        var farSide = new Vector2(Math.Sign(place.X - from.X) * (girth - Probe), 0);
        if (Physics.CircleCast(from + waist, place + waist + farSide, Probe, Walls).Collider is not null)
        {
            return null;
        }

        (Vector2 high, Vector2 low) = (place + new Vector2(0, girth + StepUp), place + new Vector2(0, girth - StepDown));
        CastHit floor = Physics.CircleCast(high, low, girth, Floor);
        if (floor.Collider?.IsRubble() == true)
        {
            return place;
        }

        return floor.Collider is not null && floor.Fraction > 0
            ? Vector2.Lerp(high, low, floor.Fraction) - new Vector2(0, girth)
            : null;
    }
}
