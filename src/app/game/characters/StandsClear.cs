using System.Collections;

namespace Duskwhistle.Game;

/// <summary>
/// Steps the hero who has won a little away from a wall that his cape, his shield or his plume would be drawn over in
/// the close-up. Where a hostage or a chest comes to stand beside him, that makes room for the two of them instead.
/// </summary>
public sealed class StandsClear : Component
{
    private const float StepSpeed = 1;

    private const float ShiftStep = 0.05f;
    private const int MostShifts = 12;

    // A step that uncovers less of him than this is not worth taking.
    private const float Noticed = 0.01f;

    // The height of his waist, and how far a floor may lie below his feet.
    private const float Waist = 0.5f;
    private const float StepDown = 0.1f;

    public PlayerManager Hero = null!;

    /// <summary>What he stands on.</summary>
    public LayerMask Floor;

    /// <summary>What he must be drawn clear of.</summary>
    public LayerMask Walls;

    private bool begun;

    /// <summary>Sets about it once he is still, the first time only.</summary>
    public void Begin()
    {
        if (!begun)
        {
            begun = true;
            StartRoutine(StepClear());
        }
    }

    private IEnumerator StepClear()
    {
        yield return Hero.ComeToRest(() => { });
        if (Prize()?.SceneObject.Get<Beside>() is not null)
        {
            yield break;
        }

        // Where walls stand too close on both sides, he stands where they cover the least of him. He may still turn, to
        // the last enemy or away from it, so each side is kept as clear as the further of the two.
        Vector2 feet = Transform.Position;
        Reach measured = Reach.Of(Hero.saPlayer, Hero.str_Win);
        float far = Math.Max(measured.Front, measured.Back);
        var reach = measured with { Front = far, Back = far };
        float Covered(Vector2 at) => reach.Covered(at, 1, Walls);
        Vector2 stand = Enumerable.Range(1, 2 * MostShifts)
            .Select(shifts => feet + new Vector2((shifts + 1) / 2 * ShiftStep * (shifts % 2 == 0 ? 1 : -1), 0))
            .Where(at => OnFloor(feet, at))
            .Prepend(feet)
            .MinBy(Covered);
        if (Covered(stand) >= Covered(feet) - Noticed)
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

    private static Transform? Prize() => GameManager.Instance.mapLevel.questType switch
    {
        MapLevelManager.QUEST_TYPE.OPEN_CHEST => GameManager.Instance.mapLevel.trChest,
        MapLevelManager.QUEST_TYPE.SAVE_HOSTAGE => GameManager.Instance.mapLevel.trHostage,
        _ => null,
    };

    /// <summary>Whether he gets there along his floor, without a wall on the way, and stands there as he did.</summary>
    private bool OnFloor(Vector2 from, Vector2 to)
    {
        (var waist, var step) = (new Vector2(0, Waist), new Vector2(0, StepDown));
        return Physics.Linecast(from + waist, to + waist, Walls).Collider is null
            && Physics.Linecast(to + step, to - step, Floor).Collider is not null;
    }
}
