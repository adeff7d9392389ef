namespace Duskwhistle.Game;

/// <summary>
/// How far a figure is drawn before its feet and behind them, its cape or its raised sword included, and how high.
/// </summary>
public readonly record struct Reach(float Front, float Back, float Height)
{
    // Outlines are drawn a little beyond the shapes that they go round.
    private const float Outline = 0.03f;

    private const float SampleSeconds = 0.1f;
    private const int Samples = 20;

    // The heights, above the feet, of boots or a chest's foot, a cape, a shield and a plume, from the lowest up.
    private static readonly float[] Heights = [0.1f, 0.3f, 0.6f, 0.95f];

    /// <summary>In the pose in which it is now, and in any that it takes in the given animations.</summary>
    public static Reach Of(Figure figure, params string[] animations)
    {
        figure.Tracks.Apply(figure.Skeleton);
        Reach most = Posed(figure.Skeleton);
        var standIn = new Skeleton(figure.Skeleton.Data) { ScaleX = figure.Skeleton.ScaleX };
        standIn.SetSkin(figure.Skeleton.Skin);
        var tracks = new AnimationTracks(figure.Skeleton.Data);
        foreach (string animation in animations)
        {
            tracks.Play(0, animation, loop: true);
            for (int i = 0; i < Samples; i++)
            {
                tracks.Advance(SampleSeconds);
                tracks.Apply(standIn);
                Reach posed = Posed(standIn);
                most = new Reach(
                    Math.Max(most.Front, posed.Front),
                    Math.Max(most.Back, posed.Back),
                    Math.Max(most.Height, posed.Height));
            }
        }

        return most;
    }

    /// <summary>How far into walls it would be drawn, standing at a place and facing a way; 0 if it is clear.</summary>
    public float Covered(Vector2 feet, float facing, LayerMask walls) =>
        Math.Max(Front - Room(feet, facing, Front, walls), Back - Room(feet, -facing, Back, walls));

    /// <summary>How far from the feet, up to so far, a side is clear of walls at every height of the figure.</summary>
    private float Room(Vector2 feet, float side, float far, LayerMask walls)
    {
        float room = far;
        foreach (float height in Heights)
        {
            if (height >= Height)
            {
                break;
            }

            var level = new Vector2(0, height);
            CastHit hit = Physics.Linecast(feet + level, feet + level + new Vector2(side * far, 0), walls);
            room = hit.Collider is null ? room : Math.Min(room, hit.Fraction * far);
        }

        return room;
    }

    private static Reach Posed(Skeleton skeleton)
    {
        float facing = skeleton.ScaleX < 0 ? -1 : 1;
        (float ahead, float behind, float top) = (0f, 0f, 0f);
        foreach (FigurePart part in skeleton.Parts())
        {
            Rect drawn = part.Sprite.Bounds.Transformed(part.Placement);
            ahead = Math.Max(ahead, Math.Max(drawn.Min.X * facing, drawn.Max.X * facing));
            behind = Math.Max(behind, Math.Max(-drawn.Min.X * facing, -drawn.Max.X * facing));
            top = Math.Max(top, drawn.Max.Y);
        }

        return new Reach(
            (ahead / Sprite.PixelsPerUnit) + Outline,
            (behind / Sprite.PixelsPerUnit) + Outline,
            top / Sprite.PixelsPerUnit);
    }
}
