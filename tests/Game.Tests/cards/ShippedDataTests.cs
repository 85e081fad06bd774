/*
 * Runs the card, tech, fight, job and shop models over the shipped tables in the test output
 * directory, where one bad row can break a rule that small hand-made tables would satisfy. The
 * constructor points the content directory there, then starts the models and enters the scene, and
 * xUnit repeats this for each test on a fresh instance. The tests walk whole tables, use an
 * entity's own level as the loop counter, and name the failing card or battle in the message where
 * they can.
 */
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;

namespace Rivetmoor.Game.Tests.Cards;

/// <summary>The models over the tables the game ships: nothing fails, overflows or runs for ever.</summary>
public class ShippedDataTests : CardsTestBase
{
    public ShippedDataTests()
    {
        // Set before the models start, so that the tables they read come from the output
        // directory.
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
        StartModels();
        EnterScene();
    }

    [Fact]
    public void Every_model_loads_from_the_shipped_tables()
    {
        Assert.False(LogLines.Contains("config table missing"));
        Assert.False(LogLines.Contains(" failed: "));
        // Comparing the two counts catches a row that was dropped on the way from the table to the
        // card list.
        Assert.Equal(LocalModelManager.Instance.Card_info.GetAllBeans().Count, Cards.mAllCardDataEntities.Count);
        Assert.True(Cards.GetCardDataById(10001)!.IsUnlock() && Cards.GetCardDataById(10003)!.IsUnlock());
        Assert.NotEmpty(Tech.GetAllKejiEntities());
        Assert.Equal(6, Model<BuyCardData>(DataName.BuyCardData).GetModel().Count);
        SupplierData.Init();
        Assert.Equal(6, SupplierData.GetSupplierData().Count);
    }

    [Fact]
    public void Every_card_has_a_price_for_each_level_below_the_top_and_never_weakens()
    {
        foreach (var card in Cards.mAllCardDataEntities)
        {
            float power = 0, hp = 0;
            // The card's own level is the counter, so the price, power and health getters below
            // answer for the level being checked.
            for (card.Lv = 1; card.Lv <= 60; card.Lv++)
            {
                // A price of 0 marks the top level, 60; below it a 0 would be a gap in the price
                // table.
                Assert.True(card.Lv == 60 ? card.GetNextEXP() == 0 : card.GetNextEXP() > 0, $"card {card.id} level {card.Lv}");
                Assert.True(card.GetPower() >= power && card.GetHPEffect() >= hp, $"card {card.id} level {card.Lv}");
                power = card.GetPower();
                hp = card.GetHPEffect();
            }
            Assert.True(CardWorkController.JishuPurchaseTimeData(card) <= 7200);
        }
    }

    [Fact]
    public void Every_tech_level_has_a_price_and_a_research_time_that_fit()
    {
        var card = Cards.GetCardDataById(10001)!;
        foreach (var node in Tech.GetAllKejiEntities())
        {
            int top = node.GetKejishuInfo()!.Max_lv;
            // The top level itself is left out, because a price belongs to the step from Lv to Lv
            // + 1.
            for (node.Lv = 0; node.Lv < top; node.Lv++)
            {
                // A price that outgrows 64 bits stops at long.MaxValue, so half of that as the
                // upper bound turns a capped price into a failure.
                Assert.InRange(node.GetUnlockCoin(), 1, long.MaxValue / 2);
                Assert.InRange(node.GetUnlockTime(card), 1, 30L * 86400);
            }
            // Put back so that no node stays at its top level while the next ones are checked.
            node.Lv = 0;
        }
        Assert.NotNull(Tech.GetAllKejiPos());
    }

    [Fact]
    public void Every_room_battle_and_bazaar_stage_ends_with_an_outcome()
    {
        var roster = new List<RoleMsg>();
        var mine = new List<FakeCardEntity> { new(10001, 60, 1, 1), new(10003, 60, 1, 1) };
        foreach (var row in LocalModelManager.Instance.CardEnemy_info.GetAllBeans())
        {
            var records = CardFight.Fight(mine, CardFight.EnemyTeam(row, roster));
            // Staying under the cap shows that the fight came to its own end.
            Assert.True(records.Count < CardFight.MaxExchanges, "room battle " + row.Battle_id);
            Assert.NotEqual(FightOutcome.None, CardFight.GetOutcome(records));
        }
        foreach (var stage in LocalModelManager.Instance.Bazaar_info.GetAllBeans())
        {
            var enemy = LocalModelManager.Instance.BazaarEnemy_info.GetBeanById(stage.Market_enemy_id);
            Assert.NotNull(enemy);
            var records = CardFight.Fight(mine, CardFight.EnemyTeam(enemy!, roster));
            Assert.True(records.Count < CardFight.MaxExchanges, "bazaar stage " + stage.Id);
        }
    }

    [Fact]
    public void Every_job_kind_runs_to_its_end_on_the_shipped_data()
    {
        var node = Tech.GetAllKejiEntities().First(n => Tech.IsUnLock(n.Id) == KejiState.Unlock);
        Assert.True(Controller.StartResearch(10001, node.Id));
        Assert.True(Controller.AddPurchaseWork(10003, (int)MaterialType.Mutou1));
        // Both jobs must be over after 7200 s, which agrees with the limit on purchase times
        // checked above.
        TickAt(1000 + 7200);
        Assert.Empty(Jobs.AllCardWorkMsgItems);
        Assert.True(Controller.AddRecruitWork(10001));
        Assert.True(Controller.AddStorageWork(10003, 10001));
        TickAt(1000 + 2 * 7200);
        // Of the two jobs added at 8200 one is still listed 7200 s later, while the other has
        // ended.
        Assert.Single(Jobs.AllCardWorkMsgItems);
        Assert.Equal(1, node.Lv);
    }

    [Fact]
    public void Every_card_bag_opens()
    {
        Wallet.SetGems(GemUseScene.Add_Debug, 5000);
        Wallet.SetKeyCount(BuyCommodity.Key_50, 1);
        Assert.Equal(ShopBuyResult.Opened, DiamondShop.Buycommodity(BuyCommodity.CardBag_1, false));
        foreach (var bag in new[] { BuyCommodity.CardBag_2, BuyCommodity.CardBag_3, BuyCommodity.CardBag_4 })
            Assert.Equal(ShopBuyResult.Opened, DiamondShop.Buycommodity(bag, true));
        // Only the total is checked: the four bags together take 1600 of the 5000 gems.
        Assert.Equal(5000 - 1600, Wallet.GetGems());
    }
}
