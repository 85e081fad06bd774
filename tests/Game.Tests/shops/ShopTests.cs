/*
 * Checks the diamond shop's card bags, parts and key packs, and the mystery store's timed stock of
 * card and key goods, against small tables written in the constructors. The tables must be in
 * place before StartModels and EnterScene, and Watch comes last so that only later posts are
 * counted. A test then sets the wallet, the clock or the table, calls the shop, and compares the
 * result with the wallet, the cards' fragments and the stored strings. Where a draw can land on
 * either of two cards, the test checks a sum or a set instead of one card.
 */
using System.Globalization;
using Rivetmoor.Game.Tests.Cards;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Platform;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Shops;

/// <summary>Cards 10001 and 10003 owned; 30001 to 30004 not, of qualities 2, 3, 4 and 2.</summary>
public abstract class ShopTestBase : CardsTestBase
{
    protected ShopTestBase()
    {
        // Base constructors run first, so the cards exist when a derived constructor calls
        // StartModels. Quality 2 has two cards not yet owned, 30001 and 30004, while 30002 and
        // 30003 stand alone in qualities 3 and 4, which makes draws of those qualities
        // predictable.
        Table("Card_info", Card(10001, 2), Card(10003, 4), Card(30001, 2), Card(30002, 3), Card(30003, 4), Card(30004, 2));
    }

    protected static CardDataEntity CardOf(int id) => Cards.GetCardDataById(id)!;
}

public class DiamondShopTests : ShopTestBase
{
    public DiamondShopTests()
    {
        // The digit in a column name is the card quality: Reward3 is the number of fragments drawn
        // from quality 3 and Probability3 the chance of it. Reward1 has neither type nor chance
        // and is credited to Wallet.GetKey. Row 4 switches off one tier by its chance and the
        // other by its type.
        Table("CardBag_info",
            R(("Id", 1), ("Reward1", 10), ("Type2", 1), ("Reward2", 3), ("Probability2", 1f)),
            R(("Id", 2), ("Type3", 1), ("Reward3", 2), ("Probability3", 1f)),
            R(("Id", 3), ("Type4", 1f), ("Reward4", 1f), ("Probability4", 1f)),
            R(("Id", 4), ("Reward1", 5), ("Type2", 1), ("Reward2", 4), ("Probability2", 0f), ("Type4", 0f), ("Reward4", 5f), ("Probability4", 1f)));
        // Noon of a local day, so that a minute later is the same day and a day later the next.
        ServerTime.Now = new DateTimeOffset(DateTime.Today.AddHours(12)).ToUnixTimeSeconds();
        StartModels();
        EnterScene();
        Watch(LocalMessageType.ShopRefreshKeyCount);
    }

    /// <summary>
    /// Bag 1 draws three fragments of quality 2. Card 30001 holds 3 and stops at 5, so it takes two
    /// and the third draw is dropped, because 30004 is already full at 5. The award therefore lists
    /// (30001, 2) and not three fragments.
    /// </summary>
    [Fact]
    public void A_bag_draws_only_the_fragments_a_card_still_lacks_and_skips_cards_that_lack_none()
    {
        Cards.UnlockCard(30001, 3);
        Cards.UnlockCard(30004, 5);
        Wallet.SetKeyCount(BuyCommodity.Key_50, 1);
        int keys = Wallet.GetKey();

        Assert.Equal(ShopBuyResult.Opened, DiamondShop.Buycommodity(BuyCommodity.CardBag_1, false));

        Assert.Equal(new[] { (30001, 2) }, DiamondShop.GetAward().Select(c => (c.CardID, c.Count)));
        // The expected UnlockTime is 1, not the clock's reading, which stands at noon today.
        Assert.Equal((1L, 5), (CardOf(30001).UnlockTime, CardOf(30001).FragmentCount));
        Assert.Equal(5, CardOf(30004).FragmentCount);
        Assert.Equal(keys + 10, Wallet.GetKey());
        Assert.Equal(0, Wallet.GetKeyCount(BuyCommodity.Key_50));
        Assert.Equal(BuyCommodity.CardBag_1, DiamondShop.GetBagType());
        Assert.Contains("\"FragmentCount\":5", Stored("CardMsg_30001"));
    }

    [Fact]
    public void A_tier_with_type_zero_or_chance_zero_gives_nothing_but_the_books_still_come()
    {
        Wallet.SetKeyCount(BuyCommodity.Key_1000, 1);
        int keys = Wallet.GetKey();

        // With Key_1000 in the wallet the bag opens at once. Both tiers of row 4 fail, one on
        // chance 0 and one on type 0 in spite of its chance of 1, so only Reward1, 5, arrives.
        Assert.Equal(ShopBuyResult.Opened, DiamondShop.Buycommodity(BuyCommodity.CardBag_4, false));

        Assert.Empty(DiamondShop.GetAward());
        Assert.Equal(keys + 5, Wallet.GetKey());
    }

    /// <summary>
    /// The price of bag 2 is 100 diamonds, so 99 is the largest balance that must be refused and
    /// left untouched. The two fragments can only go to 30002. The refresh is posted once in either
    /// case, so a refused purchase also updates the page.
    /// </summary>
    [Theory]
    [InlineData(99, ShopBuyResult.NotEnoughDiamonds, 99, 0)]
    [InlineData(100, ShopBuyResult.Opened, 0, 2)]
    public void Bags_paid_in_diamonds_check_the_balance_themselves(int gems, ShopBuyResult result, int gemsLeft, int fragments)
    {
        Wallet.SetGems(GemUseScene.Add_Debug, gems);

        Assert.Equal(result, DiamondShop.Buycommodity(BuyCommodity.CardBag_2, true));

        Assert.Equal(gemsLeft, Wallet.GetGems());
        Assert.Equal(fragments, CardOf(30002).FragmentCount);
        Assert.Equal(1, PostCount(LocalMessageType.ShopRefreshKeyCount));
    }

    [Fact]
    public void A_bag_without_its_key_and_without_diamonds_does_nothing()
    {
        // Bag 3 has no free opening to fall back on, unlike bag 1, so without Key_500 the call
        // ends in Nothing.
        Assert.Equal(ShopBuyResult.Nothing, DiamondShop.Buycommodity(BuyCommodity.CardBag_3, false));
        Wallet.SetKeyCount(BuyCommodity.Key_500, 1);
        Assert.Equal(ShopBuyResult.Opened, DiamondShop.Buycommodity(BuyCommodity.CardBag_3, false));
        Assert.Equal(1, CardOf(30003).FragmentCount);
        Assert.Equal(ShopBuyResult.Nothing, DiamondShop.Buycommodity(BuyCommodity.Card_100, false));
        // Three calls were made, two of which did nothing, and the count still has to reach three.
        Assert.True(PostCount(LocalMessageType.ShopRefreshKeyCount) >= 3);
    }

    /// <summary>
    /// Buycommodity only checks the balance and asks; ConfirmPurchase takes the diamonds. The
    /// wallet starts with 100 parts, as the Key_50 row shows, so Part_100 brings them to 200. A
    /// Key_50 pack costs 50, hence 90 - 50 = 40. What is left covers no second purchase in either
    /// row, so both calls must then refuse.
    /// </summary>
    [Theory]
    [InlineData(BuyCommodity.Part_100, 100, 0, 200, 0)]
    [InlineData(BuyCommodity.Key_50, 90, 40, 100, 1)]
    public void Parts_and_key_packs_are_bought_after_confirmation(BuyCommodity what, int gems, int gemsLeft, int parts, int packs)
    {
        Wallet.SetGems(GemUseScene.Add_Debug, gems);

        Assert.Equal(ShopBuyResult.NeedConfirm, DiamondShop.Buycommodity(what, false));
        Assert.Equal(gems, Wallet.GetGems());
        Assert.True(DiamondShop.ConfirmPurchase(what));

        Assert.Equal((gemsLeft, parts, packs), (Wallet.GetGems(), Wallet.GetMaterial(), Wallet.GetKeyCount(BuyCommodity.Key_50)));
        Assert.Equal(ShopBuyResult.NotEnoughDiamonds, DiamondShop.Buycommodity(what, false));
        Assert.False(DiamondShop.ConfirmPurchase(what));
        Assert.Equal(gemsLeft, Wallet.GetGems());
    }

    [Fact]
    public void A_late_grant_of_the_free_opening_opens_the_bag_and_uses_one_opening()
    {
        // IsLookAd marks a request still waiting for its grant; the Shop_ad post then completes it
        // without another call to Buycommodity.
        DiamondShop.IsLookAd = true;

        NotificationCenter.self.PostNotification(LocalMessageType.Shop_ad, null, AdsManager.Instance);

        // The three fragments may be split between the two cards in any way, so only their sum is
        // fixed.
        Assert.Equal(3, CardOf(30001).FragmentCount + CardOf(30004).FragmentCount);
        Assert.Equal(19, DiamondShop.AdsCount());
    }

    [Fact]
    public void With_ads_off_the_free_opening_is_granted_during_the_request()
    {
        var places = new List<object?>();
        NotificationCenter.self.AddObserver(places, LocalMessageType.CC_ADS_SUCCESS, m => places.Add(m.obj));

        // With no key in the wallet, bag 1 turns to the free opening. The grant arrives inside
        // this call, so the bag is already open when WaitingForAd is returned, and IsLookAd is
        // back to false.
        Assert.Equal(ShopBuyResult.WaitingForAd, DiamondShop.Buycommodity(BuyCommodity.CardBag_1, false));

        Assert.Equal(new object?[] { AdsScene.ShopKey1 }, places);
        Assert.False(DiamondShop.IsLookAd);
        Assert.Equal(3, DiamondShop.GetAward().Sum(c => c.Count));
        Assert.Equal(19, DiamondShop.AdsCount());

        // A later opening by key is an opening of its own, shown by its page.
        Wallet.SetKeyCount(BuyCommodity.Key_50, 1);
        Assert.Equal(ShopBuyResult.Opened, DiamondShop.Buycommodity(BuyCommodity.CardBag_1, false));
        Assert.Equal(19, DiamondShop.AdsCount());
    }

    /// <summary>
    /// The day is judged from the stored AdsTime_, which AdsCount itself writes when it finds a new
    /// day. A check 60 seconds later keeps the count of 19; one 86400 seconds on restores 20 and
    /// stores the new time.
    /// </summary>
    [Fact]
    public void Twenty_free_openings_a_local_day_renewed_at_the_first_check_of_the_next()
    {
        Assert.Equal(20, DiamondShop.AdsCount());
        Assert.Equal(ServerTime.Now.ToString(CultureInfo.InvariantCulture), Stored("AdsTime_"));
        DiamondShop.WatchAds();
        ServerTime.Now += 60;
        Assert.Equal(19, DiamondShop.AdsCount());

        // With the day's openings used up and no key held, bag 1 has no way left to open.
        PlayerDataModule.SetInt("AdsCount_", 0);
        Assert.Equal(ShopBuyResult.Nothing, DiamondShop.Buycommodity(BuyCommodity.CardBag_1, false));
        ServerTime.Now += 86400;
        Assert.Equal(20, DiamondShop.AdsCount());
        Assert.Equal(ServerTime.Now.ToString(CultureInfo.InvariantCulture), Stored("AdsTime_"));
    }
}

public class MysteryStoreTests : ShopTestBase
{
    public MysteryStoreTests()
    {
        Stock(cardRows: new[] { "2", "3", "4" }, keyRows: 6);
        StartModels();
        EnterScene();
        Watch(LocalMessageType.shopCardRefresh);
    }

    private static BuyCardData Mystery => Model<BuyCardData>(DataName.BuyCardData);

    /// <summary>
    /// Writes card rows from 40001 (Reward 1) and key rows from 41001 (Reward 2). The BuyType of
    /// key rows cycles 1, 2, 3, so with six rows 41002 and 41005 have BuyType 2. A test may call it
    /// again after the models have started, since AddNewData reads the table afresh.
    /// </summary>
    private void Stock(string[] cardRows, int keyRows)
    {
        var rows = new List<(string, object)[]>();
        for (int i = 0; i < cardRows.Length; i++)
            rows.Add(R(("Id", 40001 + i), ("BuyType", 1), ("Price", 1000), ("Quality", cardRows[i]), ("Reward", 1)));
        for (int i = 0; i < keyRows; i++)
            rows.Add(R(("Id", 41001 + i), ("BuyType", i % 3 + 1), ("Price", 3), ("Number", 10 * (i + 1)), ("Reward", 2)));
        Table("Mysterystore_ItemTable", rows.ToArray());
    }

    private static string Good(int slot) => Stored("BuyCardandKey_" + slot.ToString(CultureInfo.InvariantCulture));

    [Fact]
    public void Up_to_three_card_goods_in_table_order_then_key_goods()
    {
        var goods = Mystery.GetModel();

        Assert.Equal(6, goods.Count);
        Assert.Equal(new[] { 40001, 40002, 40003 }, goods.Take(3).Select(g => g.excelData!.Id));
        Assert.Contains(goods[0].id, new[] { 30001, 30004 });
        Assert.Equal((30002, 30003), (goods[1].id, goods[2].id));
        Assert.All(goods.Skip(3), g => Assert.Equal((2, 0), (g.excelData!.Reward, g.id)));
        Assert.Equal(3, goods.Skip(3).Select(g => g.excelData!.Id).Distinct().Count());
        // The second field is the table row and the third the drawn card; the last two are still 0
        // because nothing has been paid or bought.
        Assert.Equal("1,40002,30002,0,0", Good(1));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, goods.Select(g => g.index));
    }

    /// <summary>
    /// The stock aims at six goods: three cards leave room for three keys, and no cards leave room
    /// for six. Qualities 5 and 6 match no card in Card_info, so those rows yield nothing. With two
    /// key rows the stock stays at two, as no row is offered twice.
    /// </summary>
    [Theory]
    [InlineData(new[] { "2", "3", "4", "2", "2,3" }, 3, 3)]
    [InlineData(new[] { "5", "6" }, 0, 6)]
    [InlineData(new string[0], 0, 2)]
    public void Card_goods_are_capped_at_three_and_key_goods_fill_what_the_table_has(string[] cardRows, int cards, int keys)
    {
        Stock(cardRows, keyRows: keys == 2 ? 2 : 6);

        Mystery.AddNewData();

        var goods = Mystery.GetModel();
        Assert.Equal(cards, goods.Count(g => g.excelData!.Reward == 1));
        Assert.Equal(keys, goods.Count(g => g.excelData!.Reward == 2));
        Assert.Equal(goods.Count, goods.Select(g => g.excelData!.Id).Distinct().Count());
    }

    /// <summary>
    /// The clock starts at 1000 and a stock lasts 28800 seconds, so it ends at 29800. That second
    /// already counts as expired, while 29799 does not.
    /// </summary>
    [Fact]
    public void The_stock_lasts_eight_hours_and_an_expired_stock_is_replaced_on_entry()
    {
        Assert.Equal("29800", Stored("shopCardTime_"));
        Assert.Equal("08:00:00", TimeTools.SecToHMS(Mystery.startTime - ServerTime.Now));
        var first = Enumerable.Range(0, 6).Select(Good).ToArray();

        TickAt(29799);
        Assert.Equal(0, PostCount(LocalMessageType.shopCardRefresh));
        EnterScene();
        Assert.Equal(first, Enumerable.Range(0, 6).Select(Good));

        TickAt(29800);
        Assert.Equal(1, PostCount(LocalMessageType.shopCardRefresh));
        Assert.Equal("58600", Stored("shopCardTime_"));

        // Moving the clock without a tick leaves the replacement to the entry. The new term runs
        // from the moment of entry, not from the end of the old one.
        ServerTime.Now = 29800 + 2 * 86400;
        EnterScene();
        Assert.Equal((29800 + 2 * 86400 + 28800).ToString(CultureInfo.InvariantCulture), Stored("shopCardTime_"));
    }

    [Fact]
    public void Before_the_first_entry_of_a_run_the_clock_does_not_restock()
    {
        var store = new BuyCardData();
        store.Init();
        TickAt(999999);
        Assert.Empty(store.GetModel());
        Assert.False(store.begin);
    }

    [Fact]
    public void A_good_is_granted_once_and_stays_bought_across_a_restart()
    {
        int keys = Wallet.GetKey();
        var keyGood = Mystery.GetModel()[4];
        int fragments = CardOf(30002).FragmentCount;

        // Slot 4 is a key good and slot 1 the card good for 30002, so both kinds of reward are
        // covered.
        Assert.True(Mystery.AddReward(4));
        Assert.True(Mystery.AddReward(1));
        Assert.False(Mystery.AddReward(4));

        Assert.Equal(keys + keyGood.excelData!.Number, Wallet.GetKey());
        Assert.Equal(fragments + 1, CardOf(30002).FragmentCount);
        // Entering the scene reads the goods back from the stored strings, which stands in for a
        // restart; the clock has not moved, so the stock is not replaced.
        EnterScene();
        Assert.True(Mystery.GetModel()[4].isReward);
        Assert.True(Mystery.GetModel()[1].isReward);
        Assert.False(Mystery.GetModel()[0].isReward);
        Assert.False(Mystery.AddReward(4));
        Assert.Equal(keys + keyGood.excelData.Number, Wallet.GetKey());
    }

    [Fact]
    public void Ad_priced_goods_have_places_of_their_own()
    {
        // With no card rows all six key rows are on offer, so a good of BuyType 2 is certain to be
        // found; a draw of three from six could miss both.
        Stock(new string[0], keyRows: 6);
        Mystery.AddNewData();
        var adGood = Mystery.GetModel().First(g => g.excelData!.BuyType == 2);

        Assert.Same(adGood, Mystery.FindByAdScene(BuyCardData.GetAdScene(adGood)));
        Assert.Equal((AdsScene)(1_000_000 + adGood.excelData!.Id), BuyCardData.GetAdScene(adGood));
        // Scene values below the 1,000,000 offset must find no good, not even the bare row id, or
        // an ad shown elsewhere could pay for one.
        foreach (var gateOwn in new[] { 0, 1, 2, 3, 4, 5, 2001, 2002, 2003, adGood.excelData!.Id })
            Assert.Null(Mystery.FindByAdScene((AdsScene)gateOwn));

        Mystery.SaveByID(adGood.index);
        Assert.EndsWith(",3,1", Good(adGood.index));
    }

    [Fact]
    public void A_stored_stock_that_does_not_read_is_replaced()
    {
        // One unreadable slot discards the whole stock, not just that slot.
        PlayerDataModule.SetString("BuyCardandKey_2", "garbage");
        EnterScene();
        Assert.True(LogLines.Contains("mystery store goods do not parse; the store restocks"));
        Assert.Equal(6, Mystery.GetModel().Count);
        Assert.Matches("^[123],4[01]00[0-9],[0-9]+,0,0$", Good(2));
    }
}
