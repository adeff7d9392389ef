namespace Duskwhistle.Engine;

/// <summary>One figure's own state: what it wears, which way it faces, and the pose last applied to it.</summary>
public sealed class Skeleton
{
    private readonly Rig rig;
    private readonly Skin? defaultSkin;
    private readonly Matrix3x2[] placements;
    private readonly FigurePart[] parts;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        rig = data.Rig;
        defaultSkin = data.FindSkin(SkeletonData.DefaultSkin);
        placements = new Matrix3x2[rig.Bones.Length];
        parts = new FigurePart[rig.Slots.Length];
        Pose = new BonePose[rig.Bones.Length];
        Pictures = new string[rig.Slots.Length];
        Pose.AsSpan().Fill(BonePose.Setup);
        SetSlotsToSetupPose();
    }

    public SkeletonData Data { get; }

    /// <summary>The facing: 1 shows the figure as it was drawn, -1 mirrors it.</summary>
    public float ScaleX { get; set; } = 1f;

    public Skin? Skin { get; private set; }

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
                parts[count++] = new FigurePart(sprite, placements[rig.Slots[i].Bone], rig.Slots[i].Tint);
            }
        }

        return parts.AsSpan(0, count);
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
