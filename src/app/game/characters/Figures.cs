namespace Duskwhistle.Game;

/// <summary>What all characters do with their figures. The body's animation is the one on track 0.</summary>
internal static class Figures
{
    public static string? Current(this Figure figure) => figure.Tracks.CurrentName(0);

    /// <summary>
    /// Starts an animation, unless it is the current one: that is not restarted even when it has ended.
    /// </summary>
    public static void Show(this Figure figure, string animation, bool loop)
    {
        if (figure.Current() != animation)
        {
            figure.Tracks.Play(0, animation, loop);
        }
    }

    /// <summary>
    /// Takes the first or the second of two skeletons, and stands idle. Any other choice changes nothing.
    /// </summary>
    public static void Choose(this Figure figure, int choice, SkeletonData? first, SkeletonData? second, string idle)
    {
        if ((choice switch { 0 => first, 1 => second, _ => null }) is { } data)
        {
            figure.Data = data;
            figure.Reset();
            figure.Tracks.Play(0, idle, loop: true);
        }
    }

    /// <summary>Stands a body upright for good. It can still fall.</summary>
    public static void Settle(this Body body, Vector2 velocity)
    {
        body.Velocity = velocity;
        body.Transform.Rotation = 0;
        body.Constraints = Constraints.FreezeRotation;
    }
}
