namespace Duskwhistle.Engine;

/// <summary>How far a bone is from its setup pose.</summary>
internal record struct BonePose(Vector2 Move, float Turn, Vector2 Scale)
{
    public static readonly BonePose Setup = new(Vector2.Zero, 0, Vector2.One);

    public static BonePose Lerp(BonePose from, BonePose to, float amount) => new(
        Vector2.Lerp(from.Move, to.Move, amount),
        float.Lerp(from.Turn, to.Turn, amount),
        Vector2.Lerp(from.Scale, to.Scale, amount));
}
