/*
 * Checks how a card's stats grow with its level, and the card model's rules for owning, levelling,
 * pricing and ordering cards. LevelStatTests calls a static method with plain arguments and needs
 * no tables or scene. CardModelTests writes config tables, starts the models and enters a scene
 * before each test, so its cards come from those tables and the in-memory store. Its tests change
 * the live card entities or call the model's methods, and some call EnterScene again to show what
 * survives a reload.
 */
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
namespace Rivetmoor.Game.Tests.Cards;

public class LevelStatTests
{
    [Theory]
    [InlineData("5,8,12,15,20", 1, 100)]
    [InlineData("5,8,12,15,20", 2, 105)]
    [InlineData("5,8,12,15,20", 10, 145)]
    [InlineData("5,8,12,15,20", 11, 150)]
    [InlineData("5,8,12,15,20", 12, 155)]
    [InlineData("5,8,12,15,20", 20, 195)]
    [InlineData("5,8,12,15,20", 21, 230)]
    [InlineData("5,8,12,15,20", 22, 238)]
    [InlineData("5,8,12,15,20", 30, 302)]
    [InlineData("5,8,12,15,20", 31, 350)]
    [InlineData("5,8,12,15,20", 51, 700)]
    [InlineData("5,8,12,15,20", 60, 880)]
    [InlineData("10,20,30", 1, 100)]
    [InlineData("10,20,30", 10, 190)]
    [InlineData("10,20,30", 11, 200)]
    [InlineData("10,20,30", 20, 290)]
    [InlineData("10,20,30", 21, 400)]
    [InlineData("10,20,30", 22, 420)]
    // Past the end of a short list the last step repeats instead of failing.
    [InlineData("10", 25, 340)]
    [InlineData(",10,,", 25, 340)]
    [InlineData("", 60, 100)]
    public void Level_stat_climbs_by_decades(string steps, int lv, int expected)
    {
        // The expected values add ten times the step of each decade passed, then the remaining
        // levels at the step of the last decade passed (the first step up to level 10). Level 22
        // with 5,8,12,15,20 gives 100 + 10 x 5 + 10 x 8 + 1 x 8 = 238. Level 60 gives 100 + 10 x
        // 60 + 9 x 20 = 880. Empty entries are skipped, and an empty list leaves the base of 100.
        Assert.Equal(expected, CardStats.LevelStat(100, steps, lv));
    }
}

public class CardModelTests : CardsTestBase
{
    public CardModelTests()
    {
        RarityTable();
        Table("Card_info",
            Card(10001, 2), Card(10002, 3), Card(10003, 4, skill1: 201), Card(10004, 4), Card(10005, 2));
        Table("Skill_info",
            R(("Id", 201), ("Type", 3), ("Lv1", 0.5f)),
            R(("Id", 202), ("Type", 2), ("Lv1", 0.4f)));
        // Rows 2 to 60 hold the price of reaching that level, with one column per quality. Level 8
        // costs 50 rather than 16 at quality 2, so a test that pays for it cannot pass by reading
        // a neighbouring row.
        Table("CardExp_info", Enumerable.Range(2, 59).Select(l => R(("Id", l), ("Exp2", l == 8 ? 50 : l * 2), ("Exp3", l * 3), ("Exp4", l * 4))).ToArray());
        Table("Language_languagetable",
            R(("Id", 101845), ("English", "buys for {0}")),
            R(("Id", 101693), ("English", "works at {0}")));
        StartModels();
        EnterScene();
    }

    [Fact]
    public void A_first_start_stores_every_card_and_owns_the_two_free_ones()
    {
        Assert.Equal(new[] { 10001, 10002, 10003, 10004, 10005 }, Cards.mAllCardDataEntities.Select(c => c.id));
        // UnlockTime acts as a state: 0 is not owned, 1 is ready to compose and 2 is owned. The
        // whole text is compared because saved records depend on these field names.
        Assert.Equal(
            "{\"id\":10001,\"UnlockTime\":2,\"Lv\":1,\"MaxLv\":60,\"Star\":1,\"MaxStar\":5,\"FragmentCount\":5," +
            "\"Skills1\":{\"SkillId\":1,\"SkillLv\":1},\"Skills2\":{\"SkillId\":1,\"SkillLv\":1},\"Skills3\":{\"SkillId\":1,\"SkillLv\":1}}",
            Stored("CardMsg_10001"));
        Assert.Contains("\"id\":10002,\"UnlockTime\":0,\"Lv\":1,\"MaxLv\":60,\"Star\":1,\"MaxStar\":5,\"FragmentCount\":0", Stored("CardMsg_10002"));
        Assert.Equal(new[] { 10001, 10003 }, Cards.mAllCardDataEntities.Where(c => c.IsUnlock()).Select(c => c.id));
        Assert.Equal(2, Cards.GetCardCount());
    }

    [Fact]
    public void Fragments_make_a_card_composable_and_composing_owns_it_once()
    {
        Cards.UnlockCard(10002, 3);
        Assert.Equal((0L, 3), (Cards.GetCardDataById(10002)!.UnlockTime, Cards.GetCardDataById(10002)!.FragmentCount));
        Assert.False(Cards.ChangeNewCard(10002));

        // 3 + 2 fragments reach the 5 this card needs, which moves UnlockTime from 0 to 1.
        // Ownership still waits for ChangeNewCard.
        Cards.UnlockCard(10002, 2);
        Assert.Equal((1L, 5), (Cards.GetCardDataById(10002)!.UnlockTime, Cards.GetCardDataById(10002)!.FragmentCount));

        Assert.True(Cards.ChangeNewCard(10002));
        // A second compose is refused, so the unlock event below is tracked once.
        Assert.False(Cards.ChangeNewCard(10002));
        Assert.Equal(1, LogLines.Count("TrackGameEvent: AF_Unlock_card"));
        Assert.Equal("1", Stored("NewCard_10002"));

        // The state survives a reload; fragments stay as they were.
        EnterScene();
        var card = Cards.GetCardDataById(10002)!;
        Assert.Equal((2L, 5), (card.UnlockTime, card.FragmentCount));
        // An owned card keeps collecting: 5 + 2 = 7 fragments, with its state left at 2.
        Cards.UnlockCard(10001, 2);
        Assert.Equal((2L, 7), (Cards.GetCardDataById(10001)!.UnlockTime, Cards.GetCardDataById(10001)!.FragmentCount));
    }

    [Theory]
    [InlineData(60, true, 10, 8)]
    [InlineData(50, true, 0, 8)]
    [InlineData(40, false, 40, 7)]
    public void Levelling_pays_the_next_rows_keys(int keys, bool done, int keysLeft, int lv)
    {
        Cards.GetCardDataById(10001)!.Lv = 7;
        // SetKey adds its argument to the balance, so passing the difference brings the wallet to
        // exactly the wanted number of keys.
        Wallet.SetKey(keys - Wallet.GetKey());

        Assert.Equal(done, Cards.LevelUpWithKeys(10001));

        // Going from level 7 to 8 costs 50 keys at quality 2. A balance of 50 is just enough,
        // while 40 is refused with keys and level unchanged.
        Assert.Equal(keysLeft, Wallet.GetKey());
        Assert.Equal(lv, Cards.GetCardDataById(10001)!.Lv);
        Assert.Equal(done ? 1 : 0, LogLines.Count("TrackGameEvent: AF_Add_Card_Level"));
    }

    [Fact]
    public void The_price_follows_quality_and_the_top_level_is_final()
    {
        var purple = Cards.GetCardDataById(10002)!;
        purple.Lv = 7;
        // Quality 3 reads Exp3 and quality 4 reads Exp4, both from the row of the next level, not
        // the current one.
        Assert.Equal(8 * 3, purple.GetNextEXP());

        var card = Cards.GetCardDataById(10003)!;
        card.Lv = 59;
        Assert.Equal(60 * 4, card.GetNextEXP());
        Wallet.SetKey(240 - Wallet.GetKey());
        Assert.True(Cards.LevelUpWithKeys(10003));
        Assert.Equal((60, 0), (card.Lv, Wallet.GetKey()));

        Wallet.SetKey(1000);
        // Level 60 has no next row, so the price is 0. Both ways of levelling must still refuse,
        // or a maxed card would level up for nothing.
        Assert.Equal(0, card.GetNextEXP());
        Assert.False(Cards.AddLevel(10003));
        Assert.False(Cards.LevelUpWithKeys(10003));
        Assert.Equal((60, 1000), (card.Lv, Wallet.GetKey()));
        EnterScene();
        Assert.Equal(60, Cards.GetCardDataById(10003)!.Lv);
    }

    [Theory]
    // card, level, purchase seconds, purchase text number
    [InlineData(10001, 1, 132, "220")]
    [InlineData(10003, 60, 900, "1500")]
    public void Purchase_duration_and_its_text(int id, int lv, int seconds, string number)
    {
        var card = Cards.GetCardDataById(id)!;
        card.Lv = lv;
        // Both rows keep the same ratio of 5 units to 3 seconds: 132 x 5 / 3 = 220 and 900 x 5 / 3
        // = 1500.
        Assert.Equal(seconds, CardWorkController.JishuPurchaseTimeData(card));
        Assert.Equal("buys for " + number + "%", card.CardUseText(CardInfoId.CardUseScene.Purchase));
    }

    [Theory]
    [InlineData(1, 4, 16, 120, "101")]
    [InlineData(10, 8, 16, 240, "110")]
    public void Recruit_range_duration_and_text(int lv, int min, int max, int seconds, string number)
    {
        var card = Cards.GetCardDataById(10001)!;
        card.Lv = lv;
        var hire = card.GetHire();
        Assert.Equal((min, max), (hire.Min, hire.Max));
        Assert.Equal(seconds, card.HireTime());
        Assert.Equal("works at " + number + "%", card.CardUseText(CardInfoId.CardUseScene.Recruit));
    }

    [Fact]
    public void A_skill_counts_only_for_its_own_use_and_a_missing_skill_row_is_logged()
    {
        var card = Cards.GetCardDataById(10003)!;
        // Skill 201 has Type 3, which counts for a purchase but adds nothing to a recruit.
        Assert.Equal(0.5f, card.GetSkillFloat(CardInfoId.CardUseScene.Purchase));
        Assert.Equal(0f, card.GetSkillFloat(CardInfoId.CardUseScene.Recruit));
        card.Skills2 = SkillEntity.CreateSkillEntity(999, 1);
        Assert.Equal(0f, card.GetSkillFloat(CardInfoId.CardUseScene.Fight));
        Assert.True(LogLines.Contains("NOT FOUND SKILL = 999"));
    }

    [Fact]
    public void Display_order_puts_owned_cards_by_level_then_quality_and_the_rest_by_quality()
    {
        foreach (var id in new[] { 10002, 10004, 10005 }) Cards.GetCardDataById(id)!.UnlockTime = 0;
        Cards.GetCardDataById(10001)!.Lv = 5;
        Cards.GetCardDataById(10003)!.Lv = 5;
        Cards.GetCardDataById(10002)!.UnlockTime = 2;
        Cards.GetCardDataById(10002)!.Lv = 3;

        // Owned cards come first, with higher levels and then higher quality ahead: 10003 and
        // 10001 tie at level 5, and quality 4 beats 2. Cards not owned run the other way, with
        // quality 2 (10005) before quality 4 (10004).
        Assert.Equal(new[] { 10003, 10001, 10002, 10005, 10004 }, Cards.GetAllCardList().Select(c => c.id));
    }

    [Fact]
    public void Unreadable_card_records_are_logged_and_the_cards_start_anew()
    {
        // Written through PlayerDataModule, this record can be deciphered and fails later, as
        // cut-off JSON. The two kinds of damage therefore give two different log lines.
        PlayerDataModule.SetString("CardMsg_10002", "{\"id\":10002,\"Lv\":");
        // A record copied in under another card's key fails the store's own key check.
        Store.SetString("CardMsg_10004", Store.GetString("CardMsg_10001"));

        EnterScene();

        Assert.True(LogLines.Contains("card record CardMsg_10002 does not parse"));
        Assert.True(LogLines.Contains("card record CardMsg_10004 cannot be read"));
        Assert.Equal(5, Cards.mAllCardDataEntities.Count);
        var rebuilt = Cards.GetCardDataById(10002)!;
        Assert.Equal((0L, 1, 0), (rebuilt.UnlockTime, rebuilt.Lv, rebuilt.FragmentCount));
        // The rebuilt card is saved under its own id, replacing the copied record of 10001.
        Assert.Contains("\"id\":10004", Stored("CardMsg_10004"));
    }
}
