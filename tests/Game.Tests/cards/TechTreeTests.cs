/*
 * Checks the tech tree: how stored nodes merge with the table, what a level costs and gives, when
 * a node unlocks, and how research is paid for. The tree of level 1 is stored as JSON under
 * KejishuData_1 and is rebuilt from that text and the table on EnterScene, so tests that change
 * either one enter the scene again. Three nodes serve most tests: 5001 with top level 5, 5002 with
 * top 2, and 5003 with top 1, which waits for the others. Research goes through Controller, which
 * starts a job; the level rises when the job ends.
 */
using System.Numerics;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Tests.Cards;

public class TechTreeTests : CardJobTestBase
{
    [Fact]
    public void A_new_level_gets_its_own_rows_at_level_zero_stored_at_once()
    {
        Assert.Equal("[{\"Id\":5001,\"Lv\":0},{\"Id\":5002,\"Lv\":0},{\"Id\":5003,\"Lv\":0}]", Stored("KejishuData_1"));
        Assert.Equal("<absent>", Stored("KejishuData_2"));
    }

    [Fact]
    public void Stored_nodes_are_merged_with_the_table_by_id()
    {
        // 4999 is no longer in the table, 5002 is new, and 5001 stored a level above its top.
        PlayerDataModule.SetString("KejishuData_1", "[{\"Id\":5003,\"Lv\":1},{\"Id\":4999,\"Lv\":3},{\"Id\":5001,\"Lv\":9}]");

        EnterScene();

        // Table order wins over stored order, the unknown 4999 is dropped, and level 9 is cut to
        // the top level 5. The merged tree is written back in the same form.
        Assert.Equal(new[] { (5001, 5), (5002, 0), (5003, 1) }, Tech.GetAllKejiEntities().Select(n => (n.Id, n.Lv)));
        Assert.Equal("[{\"Id\":5001,\"Lv\":5},{\"Id\":5002,\"Lv\":0},{\"Id\":5003,\"Lv\":1}]", Stored("KejishuData_1"));
    }

    [Fact]
    public void An_unreadable_tree_is_logged_and_starts_anew()
    {
        // Cut off in the middle of a record, as JSON that cannot be parsed.
        PlayerDataModule.SetString("KejishuData_1", "[{\"Id\":50");
        EnterScene();
        Assert.True(LogLines.Contains("tech record KejishuData_1 does not parse"));
        Assert.Equal(3, Tech.GetAllKejiEntities().Count);
    }

    [Fact]
    public void A_missing_tech_table_does_not_wipe_the_stored_tree()
    {
        // Gives the stored tree some progress, so that a wipe would show.
        Tech.AddKejiLevel(5001);
        var stored = Stored("KejishuData_1");
        File.Delete(Path.Combine(GameApp.Settings.ContentDir, "Resources", "ExcelData", "Kejishu_info.bytes"));
        // Without this the rows already in memory would go on being used and the deleted file
        // would not be noticed.
        ForgetTables();

        EnterScene();

        Assert.Equal(stored, Stored("KejishuData_1"));
        Assert.True(LogLines.Contains("no tech rows for level 1; the stored tree is kept unchanged"));
        Assert.Equal(1, Tech.AllKejiData.Single(n => n.Id == 5001).Lv);
    }

    /// <summary>
    /// The price is the base times (1 + growth) to the power of the level: 100 * 1.5 * 1.5 = 225 at
    /// level 2, and 1,000,000,000 * 2^20 in the fourth case, far beyond an int.
    /// </summary>
    [Theory]
    [InlineData(100, 0.5f, 0, 100L)]
    [InlineData(100, 0.5f, 1, 150L)]
    [InlineData(100, 0.5f, 2, 225L)]
    // Beyond 32 bits the price is still exact enough and positive.
    [InlineData(1_000_000_000, 1f, 20, 1_048_576_000_000_000L)]
    // Beyond 64 bits it stops at the largest price instead of wrapping negative.
    [InlineData(1_000_000_000, 9f, 40, long.MaxValue)]
    public void Research_price_grows_per_level_in_64_bits(int basePrice, float growth, int lv, long expected)
    {
        Table("Kejishu_info", R(("Id", 5001), ("Map", 1), ("Ini_price", basePrice), ("Coefficient_P", growth), ("Max_lv", 99), ("Rely", "0")));
        var node = new KejiEntity { Id = 5001, Lv = lv };
        Assert.Equal(expected, node.GetUnlockCoin());
    }

    /// <summary>
    /// The first level gives 0.1 and each later one 0.05, so level 3 gives 0.1 + 2 * 0.05 = 0.2.
    /// The next step is still reported as 0.05 at the top level 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0.1f)]
    [InlineData(1, 0.1f, 0.05f)]
    [InlineData(3, 0.2f, 0.05f)]
    [InlineData(5, 0.3f, 0.05f)]
    public void Effect_by_level(int lv, float effect, float next)
    {
        var node = Tech.GetKejiEntity(5001)!;
        node.Lv = lv;
        // The last argument is the number of decimals compared, since sums of floats are not
        // exact.
        Assert.Equal(effect, node.GetKejiEffect(), 5);
        Assert.Equal(next, node.GetNextEffect(), 5);
    }

    [Fact]
    public void Effects_are_summed_per_kind()
    {
        Tech.GetKejiEntity(5001)!.Lv = 3;
        Tech.GetKejiEntity(5002)!.Lv = 1;
        Tech.GetKejiEntity(5003)!.Lv = 1;

        Assert.Equal(0.4f, Tech.GetAllEffect(KejiType.xiaoshou), 5);
        Assert.Equal(0.3f, Tech.GetAllEffect(KejiType.caigou), 5);
        // A kind that no node in the tree has sums to 0.
        Assert.Equal(0f, Tech.GetAllEffect(KejiType.chache));
        // Counts levels, not finished nodes: 3 + 1 + 1.
        Assert.Equal(5, Tech.GetKejishuCompleteNum());
    }

    [Fact]
    public void A_node_waits_for_every_prerequisite_at_its_top_level()
    {
        Assert.Equal(KejiState.Unlock, Tech.IsUnLock(5001));
        // Halfway up is not enough: 5001 stands at 3 of 5, so 5003 stays locked although 5002 is
        // finished.
        Tech.GetKejiEntity(5001)!.Lv = 3;
        Tech.GetKejiEntity(5002)!.Lv = 2;
        Assert.Equal(KejiState.Lock, Tech.IsUnLock(5003));
        Assert.Equal(KejiState.UnlockComplete, Tech.IsUnLock(5002));

        Tech.GetKejiEntity(5001)!.Lv = 5;
        Assert.Equal(KejiState.Unlock, Tech.IsUnLock(5003));

        // The state comes from the running job while there is one, and from the level again after
        // the job has ended.
        Controller.AddResearchWork(10001, 5003);
        Assert.Equal(KejiState.Unlocking, Tech.IsUnLock(5003));
        TickAt(99999);
        Assert.Equal(KejiState.UnlockComplete, Tech.IsUnLock(5003));
    }

    [Fact]
    public void A_prerequisite_missing_from_the_tree_keeps_the_node_locked()
    {
        // No row has the id 7777, so this prerequisite can never be met; it must lock the node and
        // not be skipped.
        Table("Kejishu_info",
            R(("Id", 5001), ("Map", 1), ("Layer", 1), ("Max_lv", 1), ("Rely", "0,7777")));
        EnterScene();

        Assert.Equal(KejiState.Lock, Tech.IsUnLock(5001));
        // An id without a node of its own is answered with Lock and a log line, not with an
        // exception.
        Assert.Equal(KejiState.Lock, Tech.IsUnLock(8888));
        Assert.True(LogLines.Contains("没找到该科技~~~~8888"));
    }

    [Fact]
    public void A_finished_research_raises_the_node_by_one_up_to_its_top()
    {
        Tech.GetKejiEntity(5002)!.Lv = 1;
        Tech.AddKejiLevel(5002);
        // This call comes when the node is already at its top: the level stays at 2, but the
        // stored count of finished research still goes up to 2.
        Tech.AddKejiLevel(5002);

        Assert.Equal(2, Tech.GetKejiEntity(5002)!.Lv);
        Assert.Equal(2, PlayerDataModule.GetInt("KejishuCount_", 0));
        Assert.Contains("{\"Id\":5002,\"Lv\":2}", Stored("KejishuData_1"));
    }

    /// <summary>
    /// Level 0 of 5001 costs 100. Having exactly 100 is enough, and 99 starts no job and stays
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(20000L, true, 19900L)]
    [InlineData(100L, true, 0L)]
    [InlineData(99L, false, 99L)]
    public void Starting_a_research_charges_only_a_running_job(long money, bool started, long moneyAfter)
    {
        // SetMoney adds to the balance, so the difference sets it to the wanted amount.
        Wallet.SetMoney(money - Wallet.GetMoney());

        Assert.Equal(started, Controller.StartResearch(10001, 5001));

        Assert.Equal(moneyAfter, Wallet.GetMoney());
        Assert.Equal(started, Jobs.isUnlockKeji(5001) != null);
    }

    [Fact]
    public void A_refused_research_takes_no_money()
    {
        long money = Wallet.GetMoney();

        Assert.False(Controller.StartResearch(10002, 5001));
        Assert.True(Controller.StartResearch(10001, 5001));
        Assert.False(Controller.StartResearch(10003, 5002));
        // Refused in any case, because the prerequisites of 5003 are below their top levels. Of
        // the four calls only the second starts a job, so just its 100 is missing at the end.
        Assert.False(Controller.StartResearch(10003, 5003));

        Assert.Equal(money - 100, Wallet.GetMoney());
    }

    [Fact]
    public void Nodes_are_laid_out_by_layer()
    {
        var pos = Tech.GetAllKejiPos()!;

        // The height is 365 - 405 * layer, which gives -40 for the first layer and -445 for the
        // second. Two nodes in a layer stand 140 to either side of the middle; a single one stands
        // in it.
        Assert.Equal(new[] { new Vector2(-140, -40), new Vector2(140, -40), new Vector2(0, -445) }, pos.Select(p => p.CelPos()));
        Assert.Equal(new[] { (1, 2), (2, 2), (1, 1) }, pos.Select(p => (p.Index, p.LayerMax)));
        Assert.Equal(new Vector2(-320, 365 - 405 * 3), new KejiPos(1, 1, 3, 3).CelPos());
        Assert.Equal(Vector2.Zero, new KejiPos(1, 1, 3, 4).CelPos());

        // An empty tree yields null and a log line, so callers have to check the result before
        // laying out nodes.
        Tech.AllKejiData.Clear();
        Assert.Null(Tech.GetAllKejiPos());
        Assert.True(LogLines.Contains("GetAllKejiPos not init !!!"));
    }
}
