namespace Duskwhistle.Game;

/// <summary>The hero's skins, in the order of the shop.</summary>
public sealed class HeroData : DataAsset
{
    public Info[] infos = [];

    public enum TypeUnlock
    {
        DAILYREWARD,
        COIN,
    }

    /// <summary>One skin: its name in the shop, its two names in the hero's skeleton, and how it is won.</summary>
    public struct Info
    {
        public string itemName;
        public string nameSkin;
        public string nameSkinSword;
        public TypeUnlock typeUnlock;
        public int price;
    }
}
