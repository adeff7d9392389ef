namespace Duskwhistle.Game;

/// <summary>One hero's tile in the shop.</summary>
public sealed class SkinShopItem : Component
{
    /// <summary>When left empty, the shop that the tile stands in.</summary>
    public SkinShopManager shopManager = null!;

    /// <summary>The hero's position in the definitions, which is also the tile's in the shop.</summary>
    public int index;

    public Image icon = null!;

    /// <summary>The frame around the hero worn.</summary>
    public Image bouder = null!;

    public Text nameText = null!;
    public SceneObject lockObj = null!;

    /// <summary>The hero himself, standing in front of <see cref="icon"/>.</summary>
    public CanvasFigure figure = null!;

    public Color lockedTint = Color.White;

    public HeroData.Info Hero => MenuController.Progress.heroData.infos[index];

    public bool IsOwned => Record.unlock;

    private SaveHero Record => MenuController.Progress.savehero[index];

    public void DisplayBegin()
    {
        icon.Sprite = shopManager.spriteHero[index].info.avatar[IsOwned ? 1 : 0];
        nameText.Value = Hero.itemName;
        lockObj.Active = !IsOwned;
        figure.Skeleton.SetSkin(figure.Skeleton.Data.FindSkin(Hero.nameSkin));
        figure.Color = IsOwned ? Color.White : lockedTint;
    }

    /// <summary>Previews the hero, and wears him if he is owned.</summary>
    public void Click()
    {
        if (IsOwned)
        {
            DataParam.currentHero = index;
            MenuController.Progress.SaveData();
        }

        shopManager.Offer(IsOwned ? null : Hero.typeUnlock);
        shopManager.currentClickHero = index;
        shopManager.DisplaySelect();
        shopManager.ChangeSkin(Hero.nameSkin);
        shopManager.SoundClickButton();
    }

    public void Unlock()
    {
        Record.unlock = true;
        MenuController.Progress.SaveData();
        shopManager.Offer(null);
        DisplayBegin();
    }

    protected override void OnAuthored() => shopManager ??= SceneObject.GetInParents<SkinShopManager>()!;
}
