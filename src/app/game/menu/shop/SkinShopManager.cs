namespace Duskwhistle.Game;

/// <summary>The shop, where the player looks at the hero's skins, wears an owned one and buys others.</summary>
public sealed class SkinShopManager : MenuPopup
{
    /// <summary>The tiles' looks, in the order of the heroes.</summary>
    public SpriteHero[] spriteHero = [];

    public MenuController menuController = null!;

    /// <summary>The preview.</summary>
    public CanvasFigure saPlayer = null!;

    public SkinShopItem[] skinShopItem = [];
    public Text txtPrice = null!;
    public Text txtCurCoin = null!;
    public Button btnBuyNow = null!;
    public Button btnDailyReward = null!;

    [NotAuthored]
    public int currentClickHero;

    private HeroData.Info ClickedHero => skinShopItem[currentClickHero].Hero;

    public void DisplayBegin()
    {
        foreach (SkinShopItem tile in skinShopItem)
        {
            tile.DisplayBegin();
        }

        DisplaySelect();
        Offer(null);
    }

    public void Init() => saPlayer.Reset();

    /// <summary>Frames the tile of the hero worn, and shows the price of the one clicked.</summary>
    public void DisplaySelect()
    {
        foreach (SkinShopItem tile in skinShopItem)
        {
            tile.bouder.Enabled = tile.index == DataParam.currentHero;
        }

        txtPrice.Value = ClickedHero.price.ToString();
    }

    public void ChangeSkin(string skinName)
    {
        Skeleton skeleton = saPlayer.Skeleton;
        var skin = new Skin("new-skin");
        skin.Add(skeleton.Data.FindSkin(skinName));
        skeleton.SetSkin(skin);
        skeleton.SetSlotsToSetupPose();
        saPlayer.Tracks.Apply(skeleton);
    }

    /// <summary>Buys the clicked hero, or leads to the daily gifts if he is one of them.</summary>
    public void BtnUnlock()
    {
        SkinShopItem tile = skinShopItem[currentClickHero];
        if (ClickedHero.typeUnlock == HeroData.TypeUnlock.DAILYREWARD)
        {
            SceneObject.Active = false;
            menuController.ShowDailyReward();
        }
        else if (!tile.IsOwned && Utils.currentCoin >= ClickedHero.price)
        {
            tile.Unlock();
            Utils.currentCoin -= ClickedHero.price;
            Utils.SaveCoin();
            txtCurCoin.Value = Utils.currentCoin.ToString();
        }
    }

    public void OnHideShop() => Close();

    /// <summary>Shows the button for one way of winning a hero; for null, neither.</summary>
    internal void Offer(HeroData.TypeUnlock? way)
    {
        btnBuyNow.SceneObject.Active = way == HeroData.TypeUnlock.COIN;
        btnDailyReward.SceneObject.Active = way == HeroData.TypeUnlock.DAILYREWARD;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        txtCurCoin.Value = Utils.currentCoin.ToString();

        // The preview opens on the hero worn, so an offer left from the last visit would sell one who is not shown.
        Offer(null);
    }
}

/// <summary>The looks of one hero's tile.</summary>
public sealed class SpriteHero
{
    public Info info;

    /// <summary>The locked look, then the unlocked one.</summary>
    public struct Info
    {
        public Sprite[] avatar;
    }
}
