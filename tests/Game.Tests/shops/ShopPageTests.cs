/*
 * Plays the shop in the booted game by pressing its buttons and letting frames and seconds pass,
 * then compares wallet, card fragments and visible pages. OpenShop comes first in each test, since
 * it boots the game and opens the shop from the top bar. A purchase is paid and granted at the
 * press, while the loading step, the effect and the result pages follow over time and must not
 * grant again. The tests therefore check the balances right after the press and, where result
 * pages follow, look at those later. Wallet setters add to the balance, so negative amounts take
 * away.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Screens;

namespace Rivetmoor.Game.Tests.Shops;

/// <summary>The shop behind the top bar's shop tab, its bag pages and the mystery store, in the shipped game.</summary>
public sealed class ShopPageTests : BootedGameTestBase
{
    /// <summary>
    /// Read again at each use, so a test that restarts the game does not keep an instance from
    /// before.
    /// </summary>
    private static MoneyManager Wallet => MoneyManager.Instance;

    /// <summary>
    /// The game gets three seconds to start before the top bar is used. Index 0 is the shop tab,
    /// and the page is given two frames to open.
    /// </summary>
    private UIShopingView OpenShop()
    {
        Boot();
        Seconds(3);
        UIPage.GetPage<UITop>()!.ToggleOnClickByIndex(0);
        Frames(2);
        Assert.True(UIPage.IsPageShow<UIShopingView>());
        return UIPage.GetPage<UIShopingView>()!;
    }

    /// <summary>
    /// Single throws unless exactly one tile sells the commodity, so a missing or doubled tile
    /// fails here.
    /// </summary>
    private static PartBag Tile(UIShopingView shop, BuyCommodity what) => shop.Bags.Single(b => b.date == what);

    private static void PressOk()
    {
        // Checked first, because GetPage can also hand back a hidden page, whose button would
        // still respond to Invoke.
        Assert.True(UIPage.IsPageShow<AlertView>());
        UIPage.GetPage<AlertView>()!.okBtn!.onClick.Invoke();
        Frames(1);
    }

    /// <summary>
    /// A snapshot with one count per card, in the list's order. Later grants do not change it, so
    /// before and after can be compared.
    /// </summary>
    private static List<int> Fragments() =>
        DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData)!.GetAllCardList().Select(c => c.FragmentCount).ToList();

    [Fact]
    public void Parts_bought_with_diamonds_after_the_confirmation_are_paid_once_and_shown_after_the_loading_step()
    {
        var shop = OpenShop();
        // The wallet starts without diamonds, so this gives 150: enough for one pack of 100 parts
        // and 50 short of a second.
        Wallet.SetGems(GemUseScene.Add_materials, 150);
        int parts = Wallet.GetMaterial();

        Tile(shop, BuyCommodity.Part_100).button!.onClick.Invoke();
        Frames(1);
        // Nothing is taken before the player confirms.
        Assert.Equal((150, parts), (Wallet.GetGems(), Wallet.GetMaterial()));
        PressOk();
        Assert.Equal((50, parts + 100), (Wallet.GetGems(), Wallet.GetMaterial()));
        Assert.True(UIPage.IsPageShow<UIBoxShop>());
        // The parts are already in the wallet. This wait lets the loading step close and the page
        // that reports them open.
        Seconds(1.2);
        Assert.False(UIPage.IsPageShow<UIBoxShop>());
        Assert.True(UIPage.IsPageShow<UIGetPartsView>());
        Assert.Equal("+ 100", UIPage.GetPage<UIGetPartsView>()!.countText!.text);

        // 50 diamonds are short of the next 100: the diamond dialog, and nothing changes.
        UIPage.GetPage<UIGetPartsView>()!.btn!.onClick.Invoke();
        Tile(shop, BuyCommodity.Part_100).button!.onClick.Invoke();
        Frames(1);
        Assert.True(UIPage.IsPageShow<AlertView2>());
        Assert.False(UIPage.IsPageShow<AlertView>());
        Assert.Equal((50, parts + 100), (Wallet.GetGems(), Wallet.GetMaterial()));
    }

    [Fact]
    public void A_confirmation_left_open_while_the_diamonds_went_elsewhere_charges_nothing()
    {
        var shop = OpenShop();
        Wallet.SetGems(GemUseScene.Add_Key, 100);
        Tile(shop, BuyCommodity.Key_100).button!.onClick.Invoke();
        Frames(1);
        // The alert was opened with 100 diamonds and is confirmed with 40, so the check made at
        // the tile no longer holds and the confirmation must make its own.
        Wallet.SetGems(GemUseScene.Add_Key, -60);

        PressOk();

        Assert.Equal((40, 0), (Wallet.GetGems(), Wallet.GetKeyCount(BuyCommodity.Key_100)));
        Assert.True(UIPage.IsPageShow<AlertView2>());
    }

    [Fact]
    public void A_bag_opened_by_key_plays_its_effect_then_its_fragments_and_result_and_the_cards_get_them_once()
    {
        var shop = OpenShop();
        Wallet.SetKeyCount(BuyCommodity.Key_100, 1);
        var before = Fragments();
        // GetKey is the balance the book page reports. It is separate from GetKeyCount, which
        // counts the keys that open bags.
        int books = Wallet.GetKey();

        Tile(shop, BuyCommodity.CardBag_2).button!.onClick.Invoke();
        var bag = UIPage.GetPage<UIBoxShop>()!;
        // Keys held over keys needed. The diamond price stands beside it as the other way to pay.
        Assert.Equal("1/1", bag.KeyCount!.text);
        Assert.Equal("100", bag.diamondText!.text);
        bag.OpenBtn!.onClick.Invoke();
        // A second press while it loads opens nothing more.
        bag.OpenBtn.onClick.Invoke();
        Assert.Equal(0, Wallet.GetKeyCount(BuyCommodity.Key_100));
        // Sums what the draw left in DiamondShop.cards. The cards must hold these fragments
        // already, before any effect has played.
        int drawn = DiamondShop.cards.Sum(c => c.Count);
        Assert.Equal(drawn, Fragments().Sum() - before.Sum());
        // The bag list counts from zero, so index 1 belongs to CardBag_2.
        Assert.Equal(books + DiamondShop.cardBag_s[1].Reward1, Wallet.GetKey());

        Seconds(1.2);
        Assert.True(UIPage.IsPageShow<UIOpenBoxEffectView>());
        Assert.Same(ABResourceManager.Instance.GetSprite(CommonTextures.Bundle, "box_02"), UIPage.GetPage<UIOpenBoxEffectView>()!.BoxIcon!.sprite);
        // The effect came up within 1.2 seconds of the press. After 1.8 more it must have closed
        // itself and made way for the fragments.
        Seconds(1.8);
        Assert.False(UIPage.IsPageShow<UIOpenBoxEffectView>());
        var fragments = UIPage.GetPage<UIGetCardSuipian>()!;
        Assert.True(fragments.gameObject.activeSelf);
        fragments.PassBtn!.onClick.Invoke();
        Frames(1);

        var result = UIPage.GetPage<UIBoxRewardView>()!;
        Assert.True(result.gameObject.activeSelf);
        // The page may hold more items than were drawn, so only the active ones are counted
        // against the draw.
        Assert.Equal(DiamondShop.cards.Count, result.BoxItems.Count(i => i.gameObject.activeSelf));
        result.TrueBtn!.onClick.Invoke();
        Frames(1);
        Assert.True(UIPage.IsPageShow<UIGetSufferBook>());
        // Reported, not paid again.
        Assert.Equal(books + DiamondShop.cardBag_s[1].Reward1, Wallet.GetKey());
        Assert.Equal(drawn, Fragments().Sum() - before.Sum());
    }

    [Theory]
    [InlineData(BuyCommodity.CardBag_3, 400)]
    [InlineData(BuyCommodity.CardBag_4, 999)]
    public void A_bag_short_of_its_diamonds_shows_the_dialog_closes_and_changes_nothing(BuyCommodity what, int gems)
    {
        var shop = OpenShop();
        Wallet.SetGems(GemUseScene.Add_Key, gems);
        var before = Fragments();

        Tile(shop, what).button!.onClick.Invoke();
        // Takes the diamond route, where OpenBtn in the test above spent a key.
        UIPage.GetPage<UIBoxShop>()!.OnOpenBtnClick2();
        Frames(1);

        Assert.True(UIPage.IsPageShow<AlertView2>());
        Assert.False(UIPage.IsPageShow<UIBoxShop>());
        Assert.Equal(gems, Wallet.GetGems());
        Assert.Equal(before, Fragments());
        // Longer than the 1.2 seconds after which an opened bag shows its effect, so an opening
        // that was merely delayed would be caught.
        Seconds(2);
        Assert.False(UIPage.IsPageShow<UIOpenBoxEffectView>());
    }

    [Fact]
    public void The_free_openings_count_down_on_the_shop_the_effect_shows_once_each_and_none_is_left_asks_for_a_key()
    {
        var shop = OpenShop();
        Assert.Equal(UIShopingView.FreeOpenings(), shop.KeyCount1!.text);
        // Only the end of the text is compared, so the check does not depend on the words before
        // the count.
        Assert.EndsWith(":20/20", shop.KeyCount1.text);
        var effects = 0;
        var bag = UIPage.ShowPage<UIBoxShop>()!;
        // Two rounds show that the effect plays again on a second opening. Each round closes
        // whatever result pages came up, with null checks because not every one need exist, and
        // shows the bag page again.
        for (int i = 0; i < 2; i++)
        {
            bag.OpenBag(BuyCommodity.CardBag_1);
            bag.OnOpenBtnClick();
            Seconds(1.3);
            if (UIPage.IsPageShow<UIOpenBoxEffectView>()) effects++;
            Seconds(2);
            UIPage.GetPage<UIGetCardSuipian>()?.Close(UIPageCloseWay.Hide);
            UIPage.GetPage<UIBoxRewardView>()?.Close(UIPageCloseWay.Hide);
            UIPage.GetPage<UIGetSufferBook>()?.Close(UIPageCloseWay.Hide);
            bag = UIPage.ShowPage<UIBoxShop>()!;
        }
        Assert.Equal(2, effects);
        // Two of the 20 free openings are used, which leaves 18.
        Assert.Equal(18, DiamondShop.AdsCount());
        Assert.EndsWith(":18/20", shop.KeyCount1.text);

        // With a key of the pack, bag 1 reads its keys instead.
        Wallet.SetKeyCount(BuyCommodity.Key_50, 3);
        // Posted by hand so that the shop reads the keys again. The label then shows three held
        // over one needed.
        NotificationCenter.self.PostNotification(LocalMessageType.ShopRefreshKeyCount);
        Assert.Equal("3/1", shop.KeyCount1.text);
        Assert.True(shop.KeyIcon!.activeSelf);
        // Takes the three keys back, or the last opening below could be paid with a key.
        Wallet.SetKeyCount(BuyCommodity.Key_50, -3);

        // Written straight to the player data, which saves playing through the 18 openings that
        // are left.
        PlayerDataModule.SetInt(PlayerDataModule.AdsCount, 0);
        var before = Fragments();
        bag.OpenBag(BuyCommodity.CardBag_1);
        Assert.True(bag.AD!.activeSelf);
        bag.OnOpenBtnClick();
        Frames(1);
        Assert.True(UIPage.IsPageShow<AlertView>());
        Assert.False(UIPage.IsPageShow<UIBoxShop>());
        Assert.Equal(before, Fragments());
    }

    [Fact]
    public void The_result_page_before_any_draw_shows_nothing_and_the_tutorial_marks_stay_hidden()
    {
        var shop = OpenShop();
        Assert.All(shop.CardGuideItem, m => Assert.False(m.activeSelf));
        var result = UIPage.ShowPage<UIBoxRewardView>()!;
        // With no draw to show, the page must close itself and must not lead on to the book page.
        result.OpenUI();
        Assert.False(result.gameObject.activeSelf);
        Assert.False(UIPage.IsPageShow<UIGetSufferBook>());
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    [Fact]
    public void A_mystery_good_bought_with_money_is_granted_once_and_stays_grey_across_a_restart()
    {
        var shop = OpenShop();
        // The stock is drawn at random and about one in fifty holds no good paid in money: draw again until one does.
        var model = MysteriousView.Model!;
        // Each round replaces the whole stock, and the limit of 200 keeps the loop from running
        // forever. BuyType 1 marks a good paid in money.
        for (int i = 0; i < 200 && !model.GetModel().Any(g => g.excelData?.BuyType == 1); i++) model.AddNewData();
        // The cells still show the earlier stock until this notification binds them to the new
        // one.
        NotificationCenter.self.PostNotification(LocalMessageType.shopCardRefresh, model, null);
        Frames(1);
        var cell = shop.mysteriousView!.cellList.First(c => c.currentData?.excelData?.BuyType == 1);
        var good = cell.currentData!;
        long price = good.excelData!.Price;
        int keys = Wallet.GetKey();
        var before = Fragments();

        // Short of money: the alert, and nothing changes.
        Wallet.SetMoney(price - 1 - Wallet.GetMoney());
        cell.btn!.onClick.Invoke();
        Frames(1);
        Assert.True(UIPage.IsPageShow<AlertView>());
        UIPage.GetPage<AlertView>()!.Close(UIPageCloseWay.Hide);
        Assert.Equal((price - 1, false, keys), (Wallet.GetMoney(), good.isReward, Wallet.GetKey()));
        Assert.Equal(before, Fragments());

        // One more coin makes the balance exactly the price, so the purchase must end at 0.
        Wallet.SetMoney(1);
        cell.btn.onClick.Invoke();
        // Called directly, past the button that is now grey: a good already granted must not be
        // granted a second time.
        cell.AddReward();
        Assert.Equal(0, Wallet.GetMoney());
        Assert.True(good.isReward);
        // What to measure depends on the drawn good. Reward 1 gives one card fragment, and any
        // other reward adds the good's Number to the keys.
        int gained = good.excelData.Reward == 1 ? Fragments().Sum() - before.Sum() : Wallet.GetKey() - keys;
        Assert.Equal(good.excelData.Reward == 1 ? 1 : good.excelData.Number, gained);
        Assert.False(cell.btn.interactable);
        Assert.Same(cell.hui, cell.btnImage!.sprite);
        Seconds(1.2);
        Assert.True(UIPage.IsPageShow<UIGetCardSuipian>() || UIPage.IsPageShow<UIGetKeyView>());

        // Only the position is kept, because the restart builds a new model and new cells. The
        // same index finds the good in both.
        int slot = good.index;
        NotificationCenter.self.PostNotification(LocalMessageType.CC_RESTART_GAME, null, null);
        Seconds(3);
        Assert.True(MysteriousView.Model!.GetModel()[slot].isReward);
        // The restart closed the shop, so it is opened from the top bar again before its cell is
        // read.
        UIPage.GetPage<UITop>()!.ToggleOnClickByIndex(0);
        Frames(2);
        var again = UIPage.GetPage<UIShopingView>()!.mysteriousView!.cellList[slot];
        Assert.False(again.btn!.interactable);
    }
}
