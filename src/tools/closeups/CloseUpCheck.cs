using Duskwhistle.Game;

namespace Duskwhistle.Tools;

/// <summary>What a close-up must not show.</summary>
public enum Rule
{
    /// <summary>A figure's drawn part over a wall.</summary>
    Wall,

    /// <summary>A figure's drawn part over another figure.</summary>
    Figure,

    /// <summary>Anything drawn over the hero's or the hostage's face, their own things included.</summary>
    Face,

    /// <summary>A figure, or what ended a loss, not wholly inside the frame.</summary>
    Frame,

    /// <summary>A figure, or what ended a loss, hidden behind what is drawn over it.</summary>
    Hidden,

    /// <summary>A figure at rest above what is under its feet.</summary>
    Floating,

    /// <summary>A skull or bones in the frame of a win.</summary>
    Grim,
}

/// <summary>One flaw of a close-up, over the frames in which it showed, with the most that it showed by.</summary>
public sealed record Flaw(Rule Rule, string What, double From, double To, float Worst)
{
    public string? Detail { get; init; }

    public override string ToString() => FormattableString.Invariant(
        $"{From:0.00}-{To:0.00} s {Rule.ToString().ToLowerInvariant()}: {What}{Measure}");

    private string Measure => float.IsInfinity(Worst) ? ""
        : Rule == Rule.Hidden ? FormattableString.Invariant($", up to {Worst:0}% of it, most under {Detail}")
        : Detail is null ? FormattableString.Invariant($" by {Worst:0} px")
        : FormattableString.Invariant($", at worst {Detail} by {Worst:0} px");
}

/// <summary>
/// Judges every drawn frame of a close-up by rules: a win's from his touch, a loss's from the blow, until some seconds
/// after the result panel opens. It measures what the renderer draws, in the picture's pixels, and what the physics
/// says, and never asks what the game noted for its own camera.
/// </summary>
public sealed class CloseUpCheck
{
    /// <summary>
    /// A few pixels of the picture: one thing over another by no more than a square this wide, or a figure this high
    /// above its floor, does not show. It is the only measure of the kind.
    /// </summary>
    public const float FewPixels = 3;

    /// <summary>The share of a figure that may be hidden behind what is drawn over it.</summary>
    public const float HiddenShare = 0.25f;

    public const double AfterPanelSeconds = 3;

    /// <summary>How long a figure must keep its height to be at rest, rather than in a hop or a fall.</summary>
    private const double StillSeconds = 0.2;

    /// <summary>The panel's scale from which its frame counts: before that it is still growing.</summary>
    private const float GrownPanel = 0.99f;

    /// <summary>How far above the lowest drawn pixel the rays that seek the floor begin, and how far they go.</summary>
    private const float RayAbove = 0.2f;

    private const float RayLength = 3;

    /// <summary>How many columns across a figure look for the floor under it.</summary>
    private const int UndersideColumns = 9;

    private const string Skull = "marks/skull";

    private static readonly string[] Wins = ["collect", "collect-armed", "win", "win-hostage"];

    private readonly Playtest game;
    private readonly Culprits culprits;
    private readonly Dictionary<(Rule, string), Flaw> flaws = [];
    private readonly Dictionary<Figure, (float Low, double Since)> heights = [];
    private readonly Dictionary<Renderer, Figure?> owners = [];
    private Dictionary<Figure, string> names = [];
    private List<Culprit> blamed = [];
    private double? panel;

    public CloseUpCheck(Playtest game)
    {
        this.game = game;
        culprits = new Culprits(game);
        game.Stepped += Look;
    }

    /// <summary>When the close-up began, once it has.</summary>
    public double? Began { get; private set; }

    public bool IsLoss { get; private set; }

    public bool IsOver => panel is { } opened && game.Seconds >= opened + AfterPanelSeconds;

    public IEnumerable<Flaw> Flaws => flaws.Values.OrderBy(flaw => flaw.From).ThenBy(flaw => flaw.Rule);

    /// <summary>What the physics blames for the loss.</summary>
    public IEnumerable<string> Blamed => blamed.Select(culprit => culprit.What);

    /// <summary>Plays the level on until the close-up is over.</summary>
    public void Finish()
    {
        game.RunUntil(() => IsOver, AfterPanelSeconds + 1);
        game.Stepped -= Look;
        culprits.Stop();
    }

    /// <summary>Draws the frame as it stands, and judges it by every rule.</summary>
    private void Measure()
    {
        Sight sight = Sight.Of(game.Runtime);
        Piece[] drawn = [.. sight.Pieces.Where(piece => IsMark(piece) is not { } mark || mark == Skull)];
        var figures = drawn.Where(piece => piece.Figure is not null)
            .GroupBy(piece => piece.Figure!)
            .ToDictionary(parts => parts.Key, parts => parts.ToList());
        Figure? hero = PlayerManager.Present?.saPlayer;
        if (figures.Keys.Any(figure => !names.ContainsKey(figure)))
        {
            names = Name(Scenes.FindAll<Figure>().Concat(figures.Keys).Distinct(), hero);
        }

        Rect? frame = Frame();
        Rect seen = frame ?? Screen.Area;
        var inSight = figures.Where(each => each.Value.Any(part => part.Box.Overlaps(seen))).ToList();

        Piece[] walls = [.. drawn.Where(piece => piece.IsWall)];
        foreach ((Figure figure, List<Piece> parts) in inSight)
        {
            Func<Vector2, bool> onItsFloor = OnItsFloor(parts);
            foreach (Piece part in parts)
            {
                foreach (Piece wall in walls.Where(wall => wall.Box.Overlaps(part.Box)))
                {
                    Note(Rule.Wall, $"the {names[figure]} over a wall", part.Name, Pixels.Cover(part, wall, onItsFloor));
                }
            }
        }

        // A skull marks the one who died, so it must lie over nobody else.
        List<Piece> With(Figure figure, List<Piece> parts) =>
            [.. parts, .. drawn.Where(piece => piece.Name == Skull && OwnerOf(piece.Source) == figure)];
        for (int i = 0; i < inSight.Count; i++)
        {
            for (int j = i + 1; j < inSight.Count; j++)
            {
                (Figure one, List<Piece> its) = inSight[i];
                (Figure other, List<Piece> theirs) = inSight[j];
                (its, theirs) = (With(one, its), With(other, theirs));
                foreach (Piece part in its)
                {
                    foreach (Piece over in theirs.Where(each => each.Box.Overlaps(part.Box)))
                    {
                        (Piece below, Piece above) = part.Index < over.Index ? (part, over) : (over, part);
                        (string lower, string upper) = (names[OwnerOf(below)], names[OwnerOf(above)]);
                        Note(
                            Rule.Figure,
                            $"the {upper} over the {lower}",
                            $"{above} over {below}",
                            Pixels.Cover(part, over));
                    }
                }
            }
        }

        foreach ((Figure figure, List<Piece> parts) in inSight)
        {
            foreach (Piece face in parts.Where(part => Faces.IsFace(part.Name)))
            {
                foreach (Piece over in drawn.Where(each =>
                    each.Index > face.Index && each.Box.Overlaps(face.Box) && !Faces.BelongsTo(each, face)
                    && !(each.Name == Skull && OwnerOf(each.Source) == figure)))
                {
                    string whose = over.Figure is { } owner ? $"the {names[owner]}'s " : "";
                    string what = $"{whose}{over} over the {names[figure]}'s face";
                    Note(Rule.Face, what, face.Name, Pixels.Cover(face, over));
                }
            }
        }

        // Who must be seen, in sight or not: the hero, the prize in a win or where it was what was lost, and what ended
        // a loss.
        Figure? prize = Prize() is { } quested && (!IsLoss || WasLost(quested)) ? quested : null;
        List<(string Who, List<Piece> Parts)> subjects =
        [
            .. figures.Where(each => each.Key == hero || each.Key == prize)
                .Select(each => ($"the {names[each.Key]}", each.Value)),
        ];
        // The renderer leaves out what lies wholly off the screen: one who must be seen and drew nothing is out of it.
        foreach (Figure missing in new[] { hero, prize }.OfType<Figure>().Where(each => !figures.ContainsKey(each)))
        {
            if (frame is { } window && missing.SceneObject.ActiveInHierarchy)
            {
                string who = missing == hero ? "hero" : Path.GetFileName(missing.Data?.Name ?? missing.SceneObject.Name);
                Vector2 point = Camera.Main!.WorldToScreen(missing.Transform.Position);
                Note(Rule.Frame, $"the {who} out of the frame", Pixels.Outside(window, point));
            }
        }

        foreach (Culprit culprit in IsLoss ? blamed : [])
        {
            List<Piece> itsPieces = [.. drawn.Where(piece => Within(piece.Source, culprit.Object))];
            if (itsPieces.Count > 0)
            {
                string who = itsPieces.Select(piece => piece.Figure).OfType<Figure>().FirstOrDefault() is { } figure
                    ? $"the {names[figure]}"
                    : culprit.What;
                subjects.Add((who, itsPieces));
            }
            else if (frame is { } window)
            {
                Vector2 point = Camera.Main!.WorldToScreen(
                    culprit.Object.ActiveInHierarchy ? culprit.Object.Transform.Position : culprit.Place);
                Note(Rule.Frame, $"{culprit.What} out of the frame", Pixels.Outside(window, point));
            }
        }

        // Every figure in sight, and those who must be, wholly in the frame and seen.
        (string Who, List<Piece> Parts)[] shown =
        [
            .. inSight.Select(each => ($"the {names[each.Key]}", each.Value)).Concat(subjects)
                .DistinctBy(each => each.Item1),
        ];
        foreach ((string who, List<Piece> parts) in shown)
        {
            if (frame is { } window)
            {
                Note(Rule.Frame, $"{who} cut by the frame", parts.Max(part => Pixels.Outside(window, part)));
            }

            // The skull of one who died rises from him, and is his own.
            Figure? whose = parts.Select(part => part.Figure).FirstOrDefault(figure => figure is not null);
            Piece[] others = [.. drawn.Where(piece => !(piece.Name == Skull && OwnerOf(piece.Source) == whose))];
            (float share, string? most) = Pixels.HiddenShare(parts, others);
            if (share > HiddenShare)
            {
                Note(Rule.Hidden, $"{who} hidden", most, share * 100);
            }
        }

        foreach ((Figure figure, List<Piece> parts) in inSight)
        {
            Floating(figure, names[figure], parts);
        }

        if (!IsLoss && panel is not null && frame is { } picture)
        {
            foreach (Piece grim in drawn.Where(piece => piece.Name is Skull or "scenery/bones"))
            {
                if (grim.Box.Overlaps(picture))
                {
                    Note(Rule.Grim, $"{grim.Name} in the frame", float.PositiveInfinity);
                }
            }
        }
    }

    private Figure OwnerOf(Piece piece) => piece.Figure ?? OwnerOf(piece.Source)!;

    /// <summary>The character whose object holds a renderer, by its figure.</summary>
    private Figure? OwnerOf(Renderer? renderer)
    {
        if (renderer is null)
        {
            return null;
        }

        if (!owners.TryGetValue(renderer, out Figure? owner))
        {
            SceneObject? character = renderer.SceneObject.GetInParents<PlayerManager>()?.SceneObject
                ?? renderer.SceneObject.GetInParents<CharsBase>()?.SceneObject
                ?? renderer.SceneObject.GetInParents<EnemyBase>()?.SceneObject;
            owners[renderer] = owner = character?.Get<PlayerManager>()?.saPlayer
                ?? character?.Get<CharsBase>()?.saPlayer ?? character?.Get<EnemyBase>()?.saPlayer;
        }

        return owner;
    }

    /// <summary>
    /// The name of a mark that a character's own object draws beside its figure, such as the puff and stars of a blow
    /// or the skull of the dead, or that its figure draws as a part of its own, such as the sweep of a swing or stars
    /// over a dazed head; null for anything else. They come and go with the blow, and are not judged, but for the
    /// skull.
    /// </summary>
    private string? IsMark(Piece piece) =>
        (piece.Figure is null && OwnerOf(piece.Source) is not null)
        || (piece.Figure is not null && Falling.IsMark(piece.Name)) ? piece.Name : null;

    private static bool Within(Renderer? renderer, SceneObject tree)
    {
        for (SceneObject? each = renderer?.SceneObject; each is not null; each = each.Parent)
        {
            if (each == tree)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Each figure by its skeleton's name, numbered where the level has several of a kind. All of the level's figures
    /// are named at once, so that one keeps its name whichever others are in sight.
    /// </summary>
    private static Dictionary<Figure, string> Name(IEnumerable<Figure> figures, Figure? hero)
    {
        Dictionary<Figure, string> names = [];
        foreach (IGrouping<string, Figure> kind in figures.GroupBy(figure => figure == hero
            ? "hero"
            : Path.GetFileName(figure.Data?.Name ?? figure.SceneObject.Name)))
        {
            int number = 0;
            foreach (Figure figure in kind.OrderBy(figure => figure.Transform.Position.X))
            {
                names[figure] = kind.Count() == 1 ? kind.Key : $"{kind.Key} {++number}";
            }
        }

        return names;
    }

    /// <summary>The quest's hostage or chest, as a figure.</summary>
    private static Figure? Prize()
    {
        SceneObject level = GameManager.Instance.mapLevel.SceneObject;
        return GameManager.Instance.mapLevel.questType switch
        {
            MapLevelManager.QUEST_TYPE.SAVE_HOSTAGE => level.AllInChildren<HostageManager>().FirstOrDefault()?.saPlayer,
            MapLevelManager.QUEST_TYPE.OPEN_CHEST =>
                level.AllInChildren<Chest>().FirstOrDefault()?.SceneObject.GetInChildren<Figure>(),
            _ => null,
        };
    }

    /// <summary>
    /// Whether the prize is what a loss took: the hostage lies dead, or what is blamed for the loss struck her or the
    /// chest.
    /// </summary>
    private bool WasLost(Figure prize)
    {
        CharsBase? hostage = prize.SceneObject.GetInParents<CharsBase>();
        SceneObject? quested = hostage?.SceneObject ?? prize.SceneObject.GetInParents<Chest>()?.SceneObject;
        return hostage is { _charStage: CharsBase.CHAR_STATE.DIE }
            || blamed.Any(culprit => culprit.Victim is { } victim && victim == quested);
    }

    /// <summary>
    /// The picture's frame: the whole screen until the panel opens, then the window inside the panel's border, once it
    /// has grown; while it grows, none.
    /// </summary>
    private Rect? Frame()
    {
        if (panel is null)
        {
            return Screen.Area;
        }

        SceneObject? result = Scenes.Find("Result");
        if (result is null || result.Transform.LocalScale.X < GrownPanel)
        {
            return null;
        }

        // Its picture's border covers the edges of its area. A sliced picture keeps the border's size as it grows.
        RectTransform place = result.Require<RectTransform>();
        Rect area = place.ScreenArea;
        if (result.Require<Image>().Sprite is not { } sprite)
        {
            return area;
        }

        Rect window = Piece.Window(sprite);
        if (sprite.Border == Vector4.Zero)
        {
            return Rect.Between(area.At(window.Min), area.At(window.Max));
        }

        Vector2 scale = area.Size / place.Area.Size;
        Vector2 low = window.Min * sprite.Bounds.Size * scale;
        Vector2 high = (Vector2.One - window.Max) * sprite.Bounds.Size * scale;
        return Rect.Between(area.Min + low, area.Max - high);
    }

    private void Look()
    {
        if (Began is null)
        {
            if (!GameManager.IsLost && !HasWon())
            {
                return;
            }

            Began = game.Seconds;
        }

        if (!IsLoss && GameManager.IsLost)
        {
            IsLoss = true;
            blamed = culprits.At(game.Seconds);
            if (blamed.Count == 0)
            {
                Note(Rule.Frame, "nothing that the physics blames for the loss", float.PositiveInfinity);
            }
        }

        if (panel is null && game.Outcome != Outcome.None)
        {
            panel = game.Seconds;
        }

        if (!IsOver)
        {
            Measure();
        }
    }

    private static bool HasWon() =>
        GameManager.IsWon || (PlayerManager.Present?.saPlayer.Tracks.CurrentName(0) is { } pose && Wins.Contains(pose));

    /// <summary>
    /// Whether a pixel lies on the lip of the floor on which a figure rests: above the floor's body, where its stones
    /// are drawn, and level with the figure's lowest drawn pixel. Whatever stands or lies on a floor is drawn over its
    /// lip there; below it, in the body, the figure would be sunk into the floor, and over anything higher, such as a
    /// ledge beside it or a cornerstone, it would be in front of a wall.
    /// </summary>
    private static Func<Vector2, bool> OnItsFloor(List<Piece> parts)
    {
        if (parts.Count == 0 || Pixels.Lowest(parts) is not { } lowest)
        {
            return _ => false;
        }

        Camera eye = Camera.Main!;
        float low = eye.ScreenToWorld(lowest).Y;
        float few = FewPixels * Sight.Pixel / eye.PixelsPerUnit;
        LayerMask floors = Layers.Current.Mask("Wall");
        return point =>
        {
            Vector2 at = eye.ScreenToWorld(point);
            CastHit hit = Physics.Raycast(at, -Vector2.UnitY, Masonry.Lip, floors);
            float top = at.Y - (hit.Fraction * Masonry.Lip);
            return hit.Collider is not null && hit.Fraction > 0 && low >= top - few && low <= top + Masonry.Lip;
        };
    }

    /// <summary>
    /// How far a figure at rest is above the nearest thing that the physics would stand it on, under the lowest drawn
    /// pixels across its width.
    /// </summary>
    private void Floating(Figure figure, string who, List<Piece> parts)
    {
        List<Vector2> underside = Pixels.Underside(parts, UndersideColumns);
        if (underside.Count == 0)
        {
            return;
        }

        // At rest in the world, that is: the camera may still be moving.
        Camera eye = Camera.Main!;
        double now = game.Seconds;
        float low = eye.ScreenToWorld(underside.MinBy(point => point.Y)).Y;
        (float was, double since) = heights.GetValueOrDefault(figure, (float.NaN, now));
        if (!(Math.Abs(was - low) * eye.PixelsPerUnit <= Sight.Pixel))
        {
            heights[figure] = (low, since = now);
        }

        if (now - since < StillSeconds)
        {
            return;
        }

        // What the characters' bodies stand on, and a heap of gems, on which the hero is seen to stand as he wins.
        LayerMask underfoot = Layers.Current.Mask("Wall", "Pin", "Blocker", "Stone", "Bulk", "Gem");
        float nearest = float.PositiveInfinity;
        foreach (Vector2 point in underside)
        {
            Vector2 start = eye.ScreenToWorld(point) + new Vector2(0, RayAbove);
            CastHit hit = Physics.Raycast(start, -Vector2.UnitY, RayLength, underfoot);
            if (hit.Collider is not null)
            {
                nearest = Math.Min(nearest, (hit.Fraction * RayLength) - RayAbove);
            }
        }

        Note(Rule.Floating, $"the {who} above the floor", nearest * eye.PixelsPerUnit / Sight.Pixel);
    }

    /// <summary>
    /// Keeps a flaw that shows by more than a few pixels (a hidden share comes in hundredths, above its own bound),
    /// joined with the same one in earlier frames.
    /// </summary>
    /// <param name="detail">Which parts of them showed the flaw at its worst.</param>
    private void Note(Rule rule, string what, string? detail, float pixels)
    {
        if (!(pixels > FewPixels))
        {
            return;
        }

        double now = Math.Round(game.Seconds, 2);
        flaws[(rule, what)] = flaws.TryGetValue((rule, what), out Flaw? seen)
            ? seen with
            {
                To = now,
                Worst = Math.Max(seen.Worst, pixels),
                Detail = pixels > seen.Worst ? detail : seen.Detail,
            }
            : new Flaw(rule, what, now, now, pixels) { Detail = detail };
    }

    private void Note(Rule rule, string what, float pixels) => Note(rule, what, null, pixels);
}
