namespace Duskwhistle.Game;

/// <summary>When a level ends, closes in on its hero while the result panel eases to its size.</summary>
public sealed class CamFollow : Component
{
    private const float PanelSpeedUp = 3;
    private const float CoinsFlyFromScale = 1.1f;

    // Added to the draw orders of the close-up's subjects, to lift them over every wall, skull, body and effect.
    private const int HeroInFront = 200;
    private const int PrizeInFront = 100;

    // Room left inside the panel's area around what a loss's close-up shows, as a share of the screen's height: it holds
    // the frame's border and the level's label over its foot. And the size of what is shown only by its place.
    private const float Margin = 0.06f;
    private static readonly Vector2 Spot = new(0.5f);

    // Each figure seen in part widens what a loss's close-up shows, so many times at most, and to no more than this
    // share of the size that it takes to show what ended it.
    private const int MostWidenings = 4;
    private const float Seen = 0.5f;
    private const float MostDrawnBack = 1.4f;

    // Where drawing back would go too far, the frame may move instead, in so many steps each way, as far as what it must
    // show leaves room.
    private const int Moves = 5;

    public SceneObject? objectToFollow;
    public Camera _myCam = null!;
    public float speed = 2;
    public float camSize = 2.5f;
    public bool beginFollow;
    public SceneObject PanelWin = null!;

    private bool framed;

    /// <summary>The hero and what he won, if they were lifted in front already, at his touch.</summary>
    private (SceneObject Hero, SceneObject? Prize)? lifted;

    /// <summary>The hostage or chest that he won and that stands beside him, to be framed with him.</summary>
    private Transform? companion;

    /// <summary>The hero of a lost level, whose close-up shows him, what killed him or took what he came for, and that.</summary>
    private PlayerManager? fallen;

    /// <summary>Whether the level was won, and its close-up frames the hero and what he won.</summary>
    private bool won;

    private Rect? Shown => fallen is { Cause: { } cause } ? InFull(Story(fallen, cause))
        : won ? InFull(Won(), withoutFaded: true)
        : null;

    // Zoomed out to show a loss, the frame's place above the middle of the screen has to be allowed for.
    private Vector2 Goal => companion.Exists()
        ? (objectToFollow!.Transform.Position + companion.Position) / 2
        : Shown is { } shown ? shown.Center - FrameOffset()
        : objectToFollow!.Transform.Position;

    protected override void OnFrame()
    {
        if (!beginFollow)
        {
            return;
        }

        float interpolation = speed * Time.Delta;
        float panelScale = Ease(PanelWin.Transform.LocalScale.X, 1, PanelSpeedUp * interpolation);
        PanelWin.Transform.LocalScale = new Vector2(panelScale);
        if (fallen is not null || won)
        {
            Hold();
        }
        else
        {
            _myCam.Size = Ease(_myCam.Size, camSize, interpolation);
            if (objectToFollow.Exists())
            {
                Transform.Position = Vector2.Lerp(Transform.Position, Goal, Math.Clamp(interpolation, 0, 1));
            }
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

    /// <summary>
    /// Lifts the hero and the chest, gems or hostage that he won in front, as they will be in the close-up, from the
    /// moment of his touch: the close-up begins there, and steam or rubble passing before the panel opens must not be
    /// drawn over them.
    /// </summary>
    public void LiftWinners(SceneObject hero, SceneObject? prize)
    {
        if (lifted is not null)
        {
            return;
        }

        lifted = (hero, prize);
        BringForward(hero, HeroInFront);
        BringForward(prize, PrizeInFront);
    }

    /// <summary>
    /// Puts them back among the rest where he is struck down before his win is sure, so that what he touched is not
    /// drawn over what ended his play, which the close-up of the loss lifts instead.
    /// </summary>
    public void LowerWinners()
    {
        if (lifted is not var (hero, prize) || framed)
        {
            return;
        }

        lifted = null;
        BringForward(hero, -HeroInFront);
        BringForward(prize, -PrizeInFront);
    }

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

        if (lifted is null)
        {
            BringForward(objectToFollow, HeroInFront);
        }

        if (game.ShowsLoseLayout && objectToFollow.Get<PlayerManager>() is { Cause: not null } hero)
        {
            // What ended it is lifted over gems, rubble and the other figures too, and over the hero only where it is
            // spikes, which are drawn over the one who lies on them.
            bool under = hero.Culprit?.Get<Impaling>() is not null;
            BringForward(hero.Culprit, under ? HeroInFront + PrizeInFront : PrizeInFront);
            BringForward(hero.Lost, PrizeInFront);
            fallen = hero;
            Hold();
            return;
        }

        if (!game.ShowsLoseLayout && game.mapLevel.Exists())
        {
            Transform? prize = game.mapLevel.Prize;
            if (lifted is null)
            {
                BringForward(prize?.SceneObject, PrizeInFront);
            }

            companion = game.mapLevel.questType == MapLevelManager.QUEST_TYPE.COLLECT ? null : prize;
            foreach (Remains remains in game.mapLevel.SceneObject.AllInChildren<Remains>())
            {
                remains.Hurry();
            }

            foreach (Grim grim in game.mapLevel.SceneObject.AllInChildren<Grim>())
            {
                grim.Hide();
            }

            // Like a loss's, the win's close-up holds its frame steady as the panel settles, and takes in wholly a
            // figure that it would show in part.
            won = true;
            Hold();
            return;
        }

        Transform.Position = Goal;
    }

    /// <summary>How far the middle of the panel's frame is from that of the screen, in the world as seen now.</summary>
    private Vector2 FrameOffset() =>
        (PanelWin.Require<RectTransform>().ScreenArea.Center - (Screen.Size / 2)) * 2 * _myCam.Size / Screen.Height;

    private float Size(Rect shown) => Math.Max(camSize, SizeToShow(shown));

    /// <summary>
    /// Holds what a loss's close-up shows steady in the panel's frame from the moment that it opens: the camera closes
    /// in as the panel shrinks to its size, so that nothing is seen passing through the frame's edge meanwhile.
    /// </summary>
    private void Hold()
    {
        if (Shown is { } shown)
        {
            _myCam.Size = Size(shown) / PanelWin.Transform.LocalScale.X;
            Transform.Position = shown.Center - FrameOffset();
        }
    }

    /// <summary>
    /// What is to be shown, and every figure that would be seen in part with it, wholly, so that a figure is not cut by
    /// the frame's edge, unless that would draw back too far.
    /// </summary>
    /// <param name="withoutFaded">Whether the dead who have faded away are left out, as in a win's close-up.</param>
    private Rect InFull(Rect story, bool withoutFaded = false)
    {
        Rect shown = story;
        // In a win's, the dead who have faded all but away are not seen.
        Rect[] figures = [.. GameManager.Instance.mapLevel.SceneObject.AllInChildren<Figure>()
            .Where(figure => figure.IsRunning && figure.SceneObject.ActiveInHierarchy
                && !(withoutFaded && figure.SceneObject.Get<Remains>() is not null && figure.Color.A < Seen))
            .Select(Reach.Box)];
        for (int more = 0; more < MostWidenings; more++)
        {
            Rect seen = Rect.Around(shown.Center, FrameInWorld(Size(shown)));
            Rect[] cut = [.. figures.Where(box => box.Overlaps(seen) && !Within(box, shown))];
            if (cut.Length == 0)
            {
                break;
            }

            // Not so far, though, that the hero no longer reads.
            Rect wider = cut.Aggregate(shown, Falling.Union);
            if (Size(wider) > Size(story) * MostDrawnBack)
            {
                break;
            }

            shown = wider;
        }

        return Aside(shown, figures);
    }

    /// <summary>
    /// Moves the frame, as far as what it must show leaves room inside it, to where the figures that it still shows in
    /// part are seen the least, so that they go out of sight, or come wholly into it.
    /// </summary>
    private Rect Aside(Rect shown, Rect[] figures)
    {
        float size = Size(shown);
        Vector2 frame = FrameInWorld(size);
        Vector2 inner = frame - new Vector2(4 * Margin * size);
        Vector2 room = Vector2.Max(Vector2.Zero, (inner - shown.Size) / 2);
        float Cut(Vector2 by)
        {
            (Rect seen, Rect clear) = (Rect.Around(shown.Center + by, frame), Rect.Around(shown.Center + by, inner));
            return figures.Where(box => box.Overlaps(seen) && !Within(box, clear))
                .Sum(box => box.Intersect(seen).Width * box.Intersect(seen).Height);
        }

        IEnumerable<Vector2> moves =
            from across in Enumerable.Range(-Moves, (2 * Moves) + 1)
            from up in Enumerable.Range(-Moves, (2 * Moves) + 1)
            select new Vector2(across, up) * room / Moves;
        Vector2 best = moves.OrderBy(Cut).ThenBy(by => by.Length()).First();
        return shown with { X = shown.X + best.X, Y = shown.Y + best.Y };
    }

    private static bool Within(Rect inner, Rect outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Max.X <= outer.Max.X
        && inner.Max.Y <= outer.Max.Y;

    /// <summary>The size in the world of the panel's frame, at full size, for a camera of this size.</summary>
    private Vector2 FrameInWorld(float size) =>
        PanelWin.Require<RectTransform>().ScreenArea.Size / PanelWin.Transform.LocalScale.X * 2 * size / Screen.Height;

    /// <summary>The camera's size at which the panel's frame, at full size, holds what is to be shown.</summary>
    private float SizeToShow(Rect shown)
    {
        Vector2 frame = PanelWin.Require<RectTransform>().ScreenArea.Size / PanelWin.Transform.LocalScale.X;
        Vector2 sizes = shown.Size * Screen.Height / (2 * (frame - new Vector2(2 * Margin * Screen.Height)));
        return Math.Max(sizes.X, sizes.Y);
    }

    /// <summary>Where the win's close-up must look: the hero as drawn now, and what he won beside him.</summary>
    private Rect Won()
    {
        Rect shown = Falling.Drawn(objectToFollow!) ?? Rect.Around(objectToFollow!.Transform.Position, Spot);
        return companion.Exists() && Falling.Drawn(companion.SceneObject) is { } beside
            ? Falling.Union(shown, beside)
            : shown;
    }

    /// <summary>
    /// Where the loss's close-up must look: the hero as he will lie, what ended it as it is drawn, or its place where it
    /// is not drawn as a whole, and what he came for if that is still to be seen.
    /// </summary>
    private static Rect Story(PlayerManager hero, Vector2 cause)
    {
        Rect shown = Reach.BoxAtEnd(hero.saPlayer, hero.saPlayer.Current() ?? hero.str_Lose);
        foreach (SceneObject? part in (SceneObject?[])[hero.Culprit, hero.Lost])
        {
            if (part.Exists() && part.ActiveInHierarchy)
            {
                shown = Falling.Union(shown, Falling.Drawn(part) ?? Rect.Around(part.Transform.Position, Spot));
            }
        }

        return Falling.Union(shown, Rect.Around(cause, Spot));
    }
}
