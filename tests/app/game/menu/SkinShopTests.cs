/*
 * Follows a hero's costume from the shop to the menu and into a level. The tests tap through the
 * gifts and the shop in a MenuRun, then compare labels and hat attachments with the coins and the
 * unlock flags in Progress. Relaunching between steps makes the later checks depend on what was
 * stored.
 */
using Duskwhistle.Game;
using static Duskwhistle.Tests.MenuRun;

namespace Duskwhistle.Tests;

public sealed class SkinShopTests
{
    [Fact]
    public void The_first_gift_buys_a_skin_that_is_then_worn_in_the_menu_and_in_a_level()
    {
        using var run = new MenuRun();
        // The first gift is 1000 coins, just the price of the Ranger, so buying him leaves 0.
        run.Tap("OpenGifts", "Claim", "Close", "OpenShop", "Ranger");
        Assert.Equal(("1000", "hero/ranger/hat"), (TextOf("Buy/Label"), HatOf("Preview")));

        run.Tap("Buy");
        Assert.Equal("0", TextOf("Amount"));
        Assert.False(Shows("Ranger/Lock") || Shows("Buy"));
        // Buying does not put the costume on; the frame moves only when the owned hero is tapped
        // later.
        Assert.Equal("Knight", FramedTile());

        run.Relaunch();
        Assert.Equal((0, true), (Utils.currentCoin, Progress.savehero[1].unlock));
        run.Tap("OpenShop", "Ranger");
        Assert.Equal(("Ranger", "hero/ranger/hat"), (FramedTile(), HatOf("Menu/Hero")));

        run.Relaunch();
        run.StartLevel();
        Assert.Equal("hero/ranger/hat", HatOf(PlayerManager.Instance!.SceneObject.GetInChildren<Figure>()!.Skeleton));
    }

    [Fact]
    public void A_coin_too_few_buys_nothing_and_the_shop_reopens_on_the_hero_worn()
    {
        using var run = new MenuRun((DataParam.TOTALCOIN, 999));
        run.Tap("OpenShop", "Ranger", "Buy");
        Assert.Equal((999, false), (Utils.currentCoin, Progress.savehero[1].unlock));

        // The Ranger was the last one looked at, but reopening must go back to the knight who is
        // worn.
        run.Tap("Close", "OpenShop");
        Assert.Equal("hero/knight/hat", HatOf("Preview"));
        Assert.False(Shows("Buy"));
    }

    [Fact]
    public void The_gift_hero_is_not_for_sale_and_leads_to_the_gifts()
    {
        using var run = new MenuRun();
        run.Tap("OpenShop", "Prince");
        Assert.False(Shows("Buy"));

        run.Tap("ToGifts");
        Assert.Equal((false, true), (Shows("Shop"), Shows("Gifts")));
    }

    [Fact]
    public void Every_hero_has_a_costume_of_his_own_and_an_armed_form()
    {
        using var run = new MenuRun();
        SkeletonData hero = Assets.Load<SkeletonData>("skeletons/hero");
        HeroData.Info[] heroes = Progress.heroData.infos;

        // Two heroes sharing one body attachment would bring the distinct count below 8.
        Assert.Equal(8, heroes.Select(each => hero.FindSkin(each.nameSkin)!.Find("body")).Distinct().Count());
        Assert.All(heroes, each => Assert.NotNull(hero.FindSkin(each.nameSkinSword)!.Find("sword")));
    }

    /// <summary>
    /// Single throws unless exactly one tile has its frame enabled, so each use also checks that.
    /// </summary>
    private static string FramedTile() => Scenes.FindAll<SkinShopItem>().Single(tile => tile.bouder.Enabled).Name;
}
