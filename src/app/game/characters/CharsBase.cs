namespace Duskwhistle.Game;

/// <summary>An animated character other than the hero.</summary>
public class CharsBase : Component
{
    public SceneObject skull = null!;
    public CHAR_STATE _charStage;
    public CHAR_TYPE _charType;
    public bool isReadOnly = true;
    public SkeletonData? sdaP1;
    public SkeletonData? sdaP2;
    public Figure saPlayer = null!;
    public string str_idle = "";
    public string str_Win = "";
    public string str_Lose = "";
    public string strAtt = "";
    public string str_Win2 = "";
    public bool isContinueDetect = true;

    public enum CHAR_STATE
    {
        PLAYING,
        DIE,
        WIN,
        RUNNING,
    }

    public enum CHAR_TYPE
    {
        ENEMY,
        HOSTAGE,
    }

    public void ChoosePlayer(int i) => saPlayer.Choose(i, sdaP1, sdaP2, str_idle);

    public void PlayAnim(string anim_, bool isLoop) => saPlayer.Tracks.Play(0, anim_, isLoop);

    /// <summary>
    /// Turns to what kills her, so that her fall takes her back from it, not into it, slides her along her floor as far
    /// as it takes to fall clear of walls and to lie clear of the others, draws her in front of liquids, lays her
    /// skull where her head will lie, and has her fall.
    /// </summary>
    protected void FallFrom(Vector2? killer, SceneObject? by)
    {
        Skeleton skeleton = saPlayer.Skeleton;
        skeleton.Rests = true;
        Beside? stands = SceneObject.Get<Beside>();
        (LayerMask walls, LayerMask floor) = (stands?.Walls ?? default, stands?.Floor ?? default);
        (float facing, Vector2 lie, _) = Falling.Place(saPlayer, [str_Lose], killer, by, walls, floor);
        skeleton.ScaleX = facing * Math.Abs(skeleton.ScaleX);
        skull.Transform.Position = Reach.BoxAtEnd(saPlayer, str_Lose, IsHead).Center;
        saPlayer.Order = Math.Max(saPlayer.Order, Falling.FallenOrder);
        bool knocked = false;
        if (SceneObject.Get<Body>() is { } body)
        {
            knocked = Falling.Knocks(saPlayer, by, walls, lie);
            Vector2 Landed() => Falling.Place(saPlayer, [str_Lose], killer, by, walls, floor, facing).Feet;
            StartRoutine(Falling.Slide(body, lie, knocked, floor, Landed));
        }

        // Knocked at once to where she is to lie, she is there in the pose of her fall at once too: the pose that she
        // fell from, faded in from where she was struck, could be drawn over a wall there.
        if (knocked)
        {
            saPlayer.Tracks.Cut(0, str_Lose, loop: false);
        }
        else
        {
            PlayAnim(str_Lose, false);
        }
    }

    private static bool IsHead(string picture) => picture.StartsWith("hero/face/", StringComparison.Ordinal)
        || picture is "hostage/fringe" or "hostage/hair";

    /// <summary>
    /// Death by an enemy or a sword. A hostage's loses the level: the skull is hers, and the hero, who lives, only
    /// falls in despair.
    /// </summary>
    /// <param name="by">The enemy that struck, if it was one.</param>
    public void OnDie_(bool effect, SceneObject? by = null)
    {
        isContinueDetect = false;
        if (_charType != CHAR_TYPE.HOSTAGE)
        {
            return;
        }

        if (!GameManager.IsWon)
        {
            _charStage = CHAR_STATE.DIE;
            GameManager.Instance.gameState = GameManager.GAMESTATE.LOSE;
            FallFrom(by?.Transform.Position, by);
            PlayAnim(str_Lose, false);
            StartRoutine(Falling.Lay(skull));
            PlayerManager.Present?.OnPlayerDie(effect: false, Transform.Position, by, SceneObject);
            MapLevelManager.Instance.OnLose();
        }

        SoundManager.Play(sounds => sounds.acPrincessDie);
    }
}
