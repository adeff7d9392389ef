namespace Duskwhistle.Engine;

/// <summary>One figure's own state: what it wears, which way it faces, and the pose last applied to it.</summary>
public sealed class Skeleton
{
    // Resting, a part that goes no further below its root than this, in pixels, only touches what is under it.
    private const float Touch = 1;

    // A soft part lifted off a wall swings up in steps of so many degrees, and by so many at the most.
    private const float SwingStep = 5;
    private const float MostSwing = 45;

    private readonly Rig rig;
    private readonly Skin? defaultSkin;
    private readonly Matrix3x2[] placements;
    private readonly FigurePart[] parts;
    private readonly bool[] soft;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        rig = data.Rig;
        defaultSkin = data.FindSkin(SkeletonData.DefaultSkin);
        placements = new Matrix3x2[rig.Bones.Length];
        parts = new FigurePart[rig.Slots.Length];
        soft = new bool[rig.Slots.Length];
        Pose = new BonePose[rig.Bones.Length];
        Pictures = new string[rig.Slots.Length];
        Pose.AsSpan().Fill(BonePose.Setup);
        SetSlotsToSetupPose();
    }

    public SkeletonData Data { get; }

    /// <summary>The facing: 1 shows the figure as it was drawn, -1 mirrors it.</summary>
    public float ScaleX { get; set; } = 1f;

    public Skin? Skin { get; private set; }

    /// <summary>
    /// Whether it rests on the lowest of what it shows rather than on its root: a pose that takes any of its shapes
    /// below the root, as a long robe or a cape is of one who sits or lies on a floor, raises the whole figure by so
    /// much, so that it is drawn on the floor and not sunk into it.
    /// </summary>
    public bool Rests { get; set; }

    /// <summary>
    /// How high above its root, in pixels, its soft parts hang at the lowest while this is set: a cape or a lock of hair
    /// that would reach lower is swung up behind the figure about where it hangs from, as a cape streams up off the top
    /// of a wall that the figure drops past, rather than being drawn over it.
    /// </summary>
    public float? SoftLowest { get; set; }

    internal BonePose[] Pose { get; }

    /// <summary>The picture name that each slot shows.</summary>
    internal string[] Pictures { get; }

    public void SetSkin(Skin? skin) => Skin = skin;

    public void SetSlotsToSetupPose()
    {
        for (var i = 0; i < Pictures.Length; i++)
        {
            Pictures[i] = rig.Slots[i].Picture;
        }
    }

    /// <summary>The sprites of the present pose, back to front. The span is good until the next call.</summary>
    public ReadOnlySpan<FigurePart> Parts()
    {
        PlaceBones();
        var count = 0;
        for (var i = 0; i < Pictures.Length; i++)
        {
            if ((Skin?.Find(Pictures[i]) ?? defaultSkin?.Find(Pictures[i])) is { } sprite)
            {
                soft[count] = rig.Slots[i].Soft;
                parts[count++] = new FigurePart(sprite, placements[rig.Slots[i].Bone], rig.Slots[i].Tint);
            }
        }

        if (Rests)
        {
            Rest(parts.AsSpan(0, count), soft.AsSpan(0, count));
        }

        if (SoftLowest is { } lowest)
        {
            Lift(parts.AsSpan(0, count), soft.AsSpan(0, count), lowest, ScaleX < 0 ? -1 : 1);
        }

        return parts.AsSpan(0, count);
    }

    /// <summary>
    /// Raises the parts by as far as the lowest of those that are not soft goes below the root, but for so little that
    /// it only touches what is under it, and then presses any soft part that still reaches further down up towards
    /// where it hangs from, as a cape or a lock of hair is pressed against a floor.
    /// </summary>
    private static void Rest(Span<FigurePart> parts, ReadOnlySpan<bool> soft)
    {
        var lowest = 0f;
        for (var i = 0; i < parts.Length; i++)
        {
            lowest = soft[i] ? lowest : Math.Min(lowest, Lowest(parts[i].Sprite.Outline, parts[i].Placement) + Touch);
        }

        for (var i = 0; i < parts.Length; i++)
        {
            var placement = parts[i].Placement;
            placement.Translation += new Vector2(0, -lowest);
            var (hangs, low) = (placement.Translation.Y, Lowest(parts[i].Sprite.Outline, placement));
            if (soft[i] && low < -Touch && hangs > 0)
            {
                placement *= Matrix3x2.CreateScale(1, (hangs + Touch) / (hangs - low), placement.Translation);
            }

            parts[i] = parts[i] with { Placement = placement };
        }
    }

    /// <summary>
    /// Swings each soft part that hangs lower than so high above the root up behind the figure, about where it hangs
    /// from, by as little as takes it there, and, where half a right angle is not enough, shortens it the rest of the way
    /// towards where it hangs from.
    /// </summary>
    private static void Lift(Span<FigurePart> parts, ReadOnlySpan<bool> soft, float lowest, float facing)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            var placement = parts[i].Placement;
            var outline = parts[i].Sprite.Outline;
            if (!soft[i] || Lowest(outline, placement) >= lowest)
            {
                continue;
            }

            var hangs = placement.Translation;
            for (var turn = SwingStep; turn <= MostSwing && Lowest(outline, placement) < lowest; turn += SwingStep)
            {
                placement = parts[i].Placement
                    * Matrix3x2.CreateRotation(float.DegreesToRadians(-facing * turn), hangs);
            }

            var low = Lowest(outline, placement);
            if (low < lowest && hangs.Y > lowest)
            {
                placement *= Matrix3x2.CreateScale(1, (hangs.Y - lowest) / (hangs.Y - low), hangs);
            }

            parts[i] = parts[i] with { Placement = placement };
        }
    }

    /// <summary>How high above the root the lowest corner of an outline is placed.</summary>
    private static float Lowest(Vector2[] outline, Matrix3x2 placement)
    {
        var lowest = float.MaxValue;
        foreach (var corner in outline)
        {
            lowest = Math.Min(lowest, Vector2.Transform(corner, placement).Y);
        }

        return lowest;
    }

    private void PlaceBones()
    {
        var facing = Matrix3x2.CreateScale(ScaleX, 1f);
        for (var i = 0; i < placements.Length; i++)
        {
            var (parent, at, angle) = rig.Bones[i];
            var local = Matrix3x2.CreateScale(Pose[i].Scale)
                * Matrix3x2.CreateRotation(float.DegreesToRadians(angle + Pose[i].Turn));
            local.Translation = at + Pose[i].Move;
            placements[i] = local * (parent < 0 ? facing : placements[parent]);
        }
    }
}

/// <summary>A sprite of a posed figure, placed in logical pixels from the figure's origin.</summary>
public readonly record struct FigurePart(Sprite Sprite, Matrix3x2 Placement, Color Tint);
