namespace Duskwhistle.Game;

/// <summary>When a level ends, closes in on its hero while the result panel eases to its size.</summary>
public sealed class CamFollow : Component
{
    private const float PanelSpeedUp = 3;
    private const float CoinsFlyFromScale = 1.1f;

    // Added to the draw orders of the close-up's subjects, to lift them over every wall, skull, body and effect.
    private const int HeroInFront = 200;
    private const int PrizeInFront = 100;

    // Around the middle line between his feet and what killed him, the room that the two need in the frame.
    private static readonly Vector2 Around = new(1.2f, 1.6f);

    public SceneObject? objectToFollow;
    public Camera _myCam = null!;
    public float speed = 2;
    public float camSize = 2.5f;
    public bool beginFollow;
    public SceneObject PanelWin = null!;

    private bool framed;

    /// <summary>The hostage or chest that he won and that stands beside him, to be framed with him.</summary>
    private Transform? companion;

    /// <summary>Where what ended a loss was, to be framed with him.</summary>
    private Vector2? cause;

    // Zoomed out to show what killed him, the frame's place above the middle of the screen has to be allowed for.
    private Vector2 Goal => companion.Exists()
        ? (objectToFollow!.Transform.Position + companion.Position) / 2
        : cause is { } place ? ((objectToFollow!.Transform.Position + place) / 2) - FrameOffset()
        : objectToFollow!.Transform.Position;

    protected override void OnFrame()
    {
        if (!beginFollow)
        {
            return;
        }

        float interpolation = speed * Time.Delta;
        float size = cause is { } place && objectToFollow.Exists() ? Math.Max(camSize, SizeToShow(place)) : camSize;
        _myCam.Size = Ease(_myCam.Size, size, interpolation);

        float panelScale = Ease(PanelWin.Transform.LocalScale.X, 1, PanelSpeedUp * interpolation);
        PanelWin.Transform.LocalScale = new Vector2(panelScale);

        if (objectToFollow.Exists())
        {
            Transform.Position = Vector2.Lerp(Transform.Position, Goal, Math.Clamp(interpolation, 0, 1));
        }

        GameManager game = GameManager.Instance;
        if (!game.bouderCoinFly.Active && !game.ShowsLoseLayout && panelScale <= CoinsFlyFromScale)
        {
            game.bouderCoinFly.Active = true;
        }
    }

    // Late, so that the frame in which the panel opens already shows the close-up's start.
    protected override void OnLateFrame()
    {
        if (beginFollow && !framed)
        {
            framed = true;
            Frame(GameManager.Instance);
        }
    }

    private static float Ease(float from, float to, float fraction) => float.Lerp(from, to, Math.Clamp(fraction, 0, 1));

    private static void BringForward(SceneObject? subject, int lift)
    {
        foreach (Renderer renderer in subject?.AllInChildren<Renderer>() ?? [])
        {
            renderer.Order += lift;
        }
    }

    /// <summary>
    /// The panel's frame is a window onto the level, so the close-up starts on the hero, who is never behind anything
    /// in it, or on him and the one whom he saved or the chest that he opened; then it only zooms and keeps them in the
    /// middle.
    /// </summary>
    private void Frame(GameManager game)
    {
        if (!objectToFollow.Exists())
        {
            return;
        }

        BringForward(objectToFollow, HeroInFront);
        if (game.ShowsLoseLayout)
        {
            cause = objectToFollow.Get<PlayerManager>()?.Cause;
        }

        if (!game.ShowsLoseLayout && game.mapLevel.Exists())
        {
            Transform? prize = Prize(game.mapLevel);
            BringForward(prize?.SceneObject, PrizeInFront);
            companion = game.mapLevel.questType == MapLevelManager.QUEST_TYPE.COLLECT ? null : prize;
            foreach (Remains remains in game.mapLevel.SceneObject.AllInChildren<Remains>())
            {
                remains.Hurry();
            }
        }

        Transform.Position = Goal;
    }

    /// <summary>How far the middle of the panel's frame is from that of the screen, in the world as seen now.</summary>
    private Vector2 FrameOffset() =>
        (PanelWin.Require<RectTransform>().ScreenArea.Center - (Screen.Size / 2)) * 2 * _myCam.Size / Screen.Height;

    /// <summary>The camera's size at which the panel's frame, at full size, holds him and what killed him.</summary>
    private float SizeToShow(Vector2 cause)
    {
        Vector2 extent = Vector2.Abs(cause - objectToFollow!.Transform.Position) + Around;
        Vector2 frame = PanelWin.Require<RectTransform>().ScreenArea.Size / PanelWin.Transform.LocalScale.X;
        Vector2 sizes = extent * Screen.Height / (2 * frame);
        return Math.Max(sizes.X, sizes.Y);
    }

    private static Transform? Prize(MapLevelManager level) => level.questType switch
    {
        MapLevelManager.QUEST_TYPE.OPEN_CHEST => level.trChest,
        MapLevelManager.QUEST_TYPE.SAVE_HOSTAGE => level.trHostage,
        MapLevelManager.QUEST_TYPE.COLLECT => level.trGems,
        _ => null,
    };
}
