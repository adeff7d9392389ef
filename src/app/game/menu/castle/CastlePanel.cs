using System.Collections;

namespace Duskwhistle.Game;

/// <summary>
/// The castle that the player builds with coins, one piece at a time. A build is drawn, shuffled, paid for when the
/// shuffle ends, and then revealed with hammer and smoke.
/// </summary>
public sealed class CastlePanel : Component
{
    /// <summary>The keep, with which every castle begins.</summary>
    private const int FirstPiece = 10;

    private const int ShuffleSteps = 10;
    private const float HammerSeconds = 3;

    /// <summary>The price of each build level.</summary>
    public int[] prices = [];

    /// <summary>The pieces, in the order of their records; gathered from the children of <see cref="BG"/>.</summary>
    public List<Image> castle = [];

    public SceneObject BG = null!;
    public SceneObject btnCloseAnimPanel = null!;
    public SceneObject effectTake = null!;
    public SceneObject btnBuy = null!;

    /// <summary>Must switch itself off when done, for the screen cannot be closed while it is on.</summary>
    public SceneObject effectsmokehouse = null!;

    public SceneObject effectsmokebua = null!;
    public SceneObject btnClose = null!;

    /// <summary>Stands in for the build button once every piece is built.</summary>
    public SceneObject finishedNotice = null!;

    /// <summary>The hammer.</summary>
    public CanvasFigure sk = null!;

    /// <summary>Whether <see cref="castle"/> has been gathered.</summary>
    public bool load;

    public Text priceText = null!;
    public Text coinText = null!;
    public Text? coinallText;

    /// <summary>The picture that the shuffle flips through.</summary>
    public Image displayImg = null!;

    [NotAuthored]
    public int countChangeImg;

    /// <summary>The shuffle, which runs while it is enabled.</summary>
    public Animator AnimPanel = null!;

    /// <summary>The piece drawn for the build under way.</summary>
    [NotAuthored]
    public int randomCastle;

    /// <summary>A piece has been drawn and not yet paid for.</summary>
    [NotAuthored]
    public bool findout;

    private static List<SaveCastle> Records => MenuController.Progress.saveCastle;

    private static bool IsFinished => Records.TrueForAll(record => record.unlock);

    private int Price => prices[DataParam.currentLevelCastle];

    private bool IsRevealing => sk.SceneObject.Active || effectsmokehouse.Active;

    public void DisplayBegin()
    {
        sk.Reset();
        for (int i = 0; i < Records.Count; i++)
        {
            castle[i].SceneObject.Active = Records[i].unlock;
        }

        priceText.Value = Price.ToString();
    }

    /// <summary>The build button.</summary>
    public void BtnFindObj()
    {
        if (IsRevealing || AnimPanel.SceneObject.Active || IsFinished || Utils.currentCoin < Price)
        {
            return;
        }

        randomCastle = DrawPiece();
        countChangeImg = ShuffleSteps;
        findout = true;
        Log.Error($"random castle:{randomCastle}");
        AnimPlay();

        MenuController.Current.SoundClickButton();
        btnBuy.Active = false;
        btnClose.Active = false;
    }

    public void AnimPlay()
    {
        displayImg.Sprite = AnyPicture();
        AnimPanel.SceneObject.Active = true;
        AnimPanel.Enabled = true;
    }

    /// <summary>One step of the shuffle. The last shows the piece that was drawn.</summary>
    public void EventChangeImg()
    {
        if (countChangeImg > 0)
        {
            countChangeImg--;
            displayImg.Sprite = countChangeImg == 0 ? castle[randomCastle].Sprite : AnyPicture();
        }
    }

    /// <summary>The end of the shuffle, if all its steps have been taken.</summary>
    public void EventDisableAnim()
    {
        if (countChangeImg != 0 || !findout)
        {
            return;
        }

        UnlockCastle();
        btnCloseAnimPanel.Active = true;
        effectTake.Active = true;
        AnimPanel.Enabled = false;
        displayImg.Transform.Position = displayImg.Transform.Position with { X = 0 };
    }

    /// <summary>Pays for the drawn piece and records it.</summary>
    public void UnlockCastle()
    {
        Records[randomCastle].unlock = true;
        findout = false;
        Utils.currentCoin -= Price;
        DataParam.currentLevelCastle = Math.Min(DataParam.currentLevelCastle + 1, castle.Count - 1);
        Utils.SaveCoin();

        coinText.Value = Utils.currentCoin.ToString();
        priceText.Value = Price.ToString();
    }

    /// <summary>Puts the finished shuffle away and starts the reveal.</summary>
    public void CloseANimPanel()
    {
        if (AnimPanel.Enabled)
        {
            return;
        }

        btnCloseAnimPanel.Active = false;
        AnimPanel.SceneObject.Active = false;
        effectTake.Active = false;
        DisplayEffectBua(castle[randomCastle].SceneObject);
        StartRoutine(delayActive());
    }

    /// <summary>Sets the hammer to work on a piece.</summary>
    public void DisplayEffectBua(SceneObject target)
    {
        sk.SceneObject.Active = true;
        sk.Transform.Position = target.Transform.Position;
    }

    public IEnumerator delayActive()
    {
        yield return Wait.Seconds(HammerSeconds);
        SceneObject piece = castle[randomCastle].SceneObject;
        sk.SceneObject.Active = false;
        effectsmokehouse.Transform.Position = piece.Transform.Position;
        effectsmokehouse.Active = true;
        effectsmokebua.Active = false;
        piece.Active = true;
        OfferBuild();
        btnClose.Active = true;
    }

    /// <summary>Hears the hammer's animation events.</summary>
    public void Event(TrackEntry entry, string name)
    {
        if (name == "Bua dap")
        {
            effectsmokebua.Active = true;
            Log.Error("======= Bua dap ========");
        }
    }

    public void CloseMe()
    {
        if (!IsRevealing)
        {
            SceneObject.Active = false;
        }
    }

    protected override void OnAuthored()
    {
        if (!load)
        {
            castle = [.. castle.Union(BG.Children.Select(child => child.Require<Image>()))];
            load = true;
        }

        if (castle.Count != DataController.CastlePieces || prices.Length < castle.Count)
        {
            throw new ContentException($"the castle needs {DataController.CastlePieces} pieces, and a price for each");
        }
    }

    protected override void OnEnabled()
    {
        coinText.Value = Utils.currentCoin.ToString();
        OfferBuild();
        sk.Tracks.Keyed += Event;
    }

    protected override void OnDisabled() => sk.Tracks.Keyed -= Event;

    private static int DrawPiece()
    {
        if (DataParam.currentLevelCastle == 0 && !Records[FirstPiece].unlock)
        {
            return FirstPiece;
        }

        int[] missing = [.. Enumerable.Range(0, Records.Count).Where(piece => !Records[piece].unlock)];
        return missing[Chance.Range(0, missing.Length)];
    }

    private Sprite? AnyPicture() => castle[Chance.Range(0, castle.Count)].Sprite;

    private void OfferBuild()
    {
        btnBuy.Active = !IsFinished;
        finishedNotice.Active = IsFinished;
    }
}
