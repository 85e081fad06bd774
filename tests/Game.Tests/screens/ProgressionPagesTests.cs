/*
 * Checks progression screens against a booted game, plus the static helpers behind them, which
 * need no scene. A scene test calls BootScene first, puts counts or claims into PlayerDataModule
 * or a data model, shows a page through UIPage and calls its handlers directly. Results are read
 * back from the wallet, the stored values and the page's own fields. The wallet, the stored values
 * and LogLines are shared by the whole game, so tests compare against a balance noted earlier, and
 * several end by checking that no red line was logged. Seconds lets pages and animations advance
 * before the next check.
 */
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Tests.Screens;

/// <summary>The task page, the owner-level pages, the production progress and achievement pages, and the catalogue.</summary>
public sealed class ProgressionPagesTests : BootedGameTestBase
{
    /// <summary>
    /// Gives the game three seconds after Boot to enter its scene. The assertion stops a test here
    /// if the scene is not up, before a page call fails with a less telling error.
    /// </summary>
    private void BootScene()
    {
        Boot();
        Seconds(3);
        Assert.True(SceneState.IsEnterScene);
    }

    /// <summary>
    /// The null-forgiving mark only silences the compiler, so a model that is not registered shows
    /// up as a null reference in the calling test.
    /// </summary>
    private static T Model<T>(DataName name) where T : DataModel => DataModelManager.Instance.GetDataModule<T>(name)!;

    // ---- the task page

    [Theory]
    [InlineData(0, 1, false, 0f)]
    [InlineData(1, 1, true, 1f)]
    [InlineData(7, 5, true, 1f)]     // past the target: still claimable
    [InlineData(0, 0, true, 1f)]     // no target: met at once
    [InlineData(3, -2, true, 1f)]
    [InlineData(29, 100, false, 0.29f)]
    public void A_row_is_claimable_once_its_count_reaches_the_target_or_the_target_is_none(long value, long target, bool reached, float fill)
    {
        Assert.Equal(reached, NewTaskData.IsReached(value, target));
        // The fill is value over target held at 1: 29 of 100 gives 0.29, while 7 of 5 stays at 1.
        // Targets 0 and -2 give a full bar with no division. The comparison is to three decimals.
        Assert.Equal(fill, NewTaskData.Fill(value, target), 3);
    }

    [Fact]
    public void A_count_above_its_target_is_claimed_once_and_the_next_unreached_task_only_jumps()
    {
        BootScene();
        // Warehouse money collected 7 times: past the targets 1 and 5 of the first two kind-4 tasks, short of 20.
        PlayerDataModule.SetInt(PlayerDataModule.GetCommodityMoney, 7);
        // The count is stored before the page opens, so the first layout already sees 7 collected.
        var page = UIPage.ShowPage<UITask>()!;
        page.ShowTaskItem();
        // The activeSelf filter skips switched-off rows that may still carry pos 4. Single also
        // fails if two visible rows show the same kind.
        var row = page.Items.Single(r => r.pos == 4 && r.gameObject.activeSelf);
        var wallet = MoneyManager.Instance;
        long before = wallet.GetMoney();

        row.GetAward();
        Seconds(1);
        // The row is looked up again after every claim, so the test does not depend on the same
        // object serving the next task of the kind.
        row = page.Items.Single(r => r.pos == 4 && r.gameObject.activeSelf);
        row.GetAward();
        Seconds(1);
        row = page.Items.Single(r => r.pos == 4 && r.gameObject.activeSelf);
        Assert.Equal(38, row.task_Task!.Id);
        // Task 38 needs 20 and the count is 7, so this press may only jump. The checks below prove
        // it: no third payment, state still 0 and no third finish event.
        row.GetAward();
        Seconds(1);

        // 1000 and 5000 are the rewards of tasks 36 and 37 together, so a double claim or a
        // payment for 38 would break the sum.
        Assert.Equal(before + 1000 + 5000, wallet.GetMoney());
        Assert.Equal(2, PlayerDataModule.GetInt(NewTaskData.StateKey(36), 0));
        Assert.Equal(2, PlayerDataModule.GetInt(NewTaskData.StateKey(37), 0));
        Assert.Equal(0, PlayerDataModule.GetInt(NewTaskData.StateKey(38), 0));
        Assert.Equal(2, LogLines.Lines.Count(l => l.Text.Contains("TrackGameEvent: AF_TaskFinish")));
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    [Fact]
    public void A_kind_whose_last_task_is_claimed_leaves_and_no_row_is_both_shown_and_pooled()
    {
        BootScene();
        // Only the last kind-11 task is left, and it is reached.
        var kind11 = LocalModelManager.Instance.Task_TaskItem.GetAllBeans().Where(t => NewTaskData.Kind(t) == 11).OrderBy(t => t.Order).ToList();
        // SkipLast works on the list sorted by Order, so the one task left open is the last in
        // play order. The states must be stored before the page is shown, because they decide
        // which task stands for kind 11.
        foreach (var t in kind11.SkipLast(1)) PlayerDataModule.SetInt(NewTaskData.StateKey(t.Id), (int)TaskState.drawdown);
        PlayerDataModule.SetInt(PlayerDataModule.SpeedUpCount, 1000);
        var page = UIPage.ShowPage<UITask>()!;
        // brr holds the kinds on display. Its length is noted now so that the claim can be shown
        // to remove exactly one.
        int shown = page.brr.Count;
        Assert.Contains(11, page.brr);

        page.Items.Single(r => r.pos == 11).GetAward();
        Seconds(1);

        Assert.DoesNotContain(11, page.brr);
        Assert.Equal(shown - 1, page.brr.Count);
        // A row in both lists could be handed out again while still on display, so the two must
        // stay disjoint.
        Assert.Empty(page.Items.Intersect(page.Pool));
        Assert.All(page.Pool, r => Assert.False(r.gameObject.activeSelf));
        // This compares order as well as content: the visible rows must follow brr one for one.
        Assert.Equal(page.brr, page.Items.Where(r => r.gameObject.activeSelf).Select(r => r.pos));

        // Reopening lays the same rows out again; nothing piles up.
        int rows = page.Items.Count + page.Pool.Count;
        page.Close(UIPageCloseWay.Hide);
        // Shown twice in a row on purpose: once from hidden and once while already open. Both
        // paths must reuse rows, which the unchanged total of Items and Pool proves.
        UIPage.ShowPage<UITask>();
        UIPage.ShowPage<UITask>();
        Assert.Equal(rows, page.Items.Count + page.Pool.Count);
        Assert.Empty(page.Items.Intersect(page.Pool));
    }

    [Fact]
    public void The_walk_to_a_buildable_room_stops_at_none_a_missing_room_and_a_cycle()
    {
        // Maps a room id to the id, as text, of the room that must stand before it.
        var chain = new Dictionary<int, string>
        {
            [1] = "2", [2] = "3", [3] = "0",      // 3 has no room before it
            [4] = "5", [5] = "4",                 // a cycle
            [6] = "99",                           // 99 has no row
            [7] = "8", [8] = "9", [9] = "",       // 9 is built
        };
        bool Built(int id) => id == 9;
        // Returns null for an id without an entry, which is how room 99 appears as a missing row.
        string? PerRoom(int id) => chain.GetValueOrDefault(id);

        // The walk returns the last unbuilt room it can reach. From 1 it goes 2, 3 and stops at
        // "0"; from 4 it reaches 5 and does not go round again; from 6 it stays, as 99 has no row;
        // from 7 it stops at 8, since 9 is built.
        Assert.Equal(3, TaskItem.BuildTarget(1, Built, PerRoom));
        Assert.Equal(5, TaskItem.BuildTarget(4, Built, PerRoom));
        Assert.Equal(6, TaskItem.BuildTarget(6, Built, PerRoom));
        Assert.Equal(8, TaskItem.BuildTarget(7, Built, PerRoom));
    }

    /// <summary>
    /// In both rows the end is minus half the height and the start lies 1800 below it: for 1920
    /// that is -960 and -2760.
    /// </summary>
    [Theory]
    [InlineData(1920, -2760, -960)]
    [InlineData(2400, -3000, -1200)]
    public void The_panel_slides_by_the_canvas_height(float height, float from, float to) =>
        Assert.Equal((from, to), UITask.SlideIn(height));

    // ---- the owner level

    [Fact]
    public void A_level_gained_opens_the_level_up_page_and_the_level_page_pays_each_reward_once()
    {
        BootScene();
        var levels = Model<GameLevelData>(DataName.GameLevelData);
        // The loop bound is evaluated again on every pass, so a maximum that changes with the
        // level would change the number of calls. The next assertion pins the outcome at level 2.
        for (int i = 0; i < levels.GetNowLevelMaxSuffer(); i++) levels.SetGameSuffer();
        Assert.Equal(2, levels.GameLevel());
        // GetPage only fetches the page. Gaining the level must have opened it, as nothing here
        // shows it.
        var up = UIPage.GetPage<UILevelUp>()!;
        Assert.True(up.gameObject.activeSelf);
        Assert.Equal("Lv.1", up.Level1!.text);
        Assert.Equal("Lv.2", up.Level2!.text);
        Seconds(1);
        Assert.True(up.TrueBtn!.gameObject.activeSelf);

        var page = UIPage.ShowPage<UIBossDetails>()!;
        Assert.Equal(1, page.showLevel);
        var wallet = MoneyManager.Instance;
        int keys = wallet.GetKey();
        var row = levels.RowOf(1)!;
        page.Claim(1);
        // The repeated claim is the point: the key balance below may grow by Reward1_num only
        // once.
        page.Claim(1);
        Assert.Equal(keys + row.Reward1_num, wallet.GetKey());
        Assert.False(page.Get1Btn!.gameObject.activeSelf);
        Assert.True(page.Done1!.activeSelf);

        // A level not reached yet pays nothing.
        page.MoveTo(3);
        Seconds(1);
        page.Claim(1);
        Assert.False(levels.IsRewardClaimed(3, 1));
        Assert.Equal(keys + row.Reward1_num, wallet.GetKey());

        // Collects what is still open: the second reward of level 1, then both of level 2. Only
        // then may the unclaimed check and the red mark go off.
        page.MoveTo(1);
        Seconds(1);
        page.Claim(2);
        page.MoveTo(2);
        Seconds(1);
        page.Claim(1);
        page.Claim(2);
        Assert.False(levels.HasUnclaimedReward());
        Assert.False(page.Xuanzhongred!.activeSelf);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    [Fact]
    public void A_level_without_a_row_shows_no_bonus()
    {
        BootScene();
        var page = UIPage.ShowPage<UIBossDetails>()!;
        var panel = page.panels[0];
        // Passing null for the row stands for a level the table lacks. The panel must show NoBonus
        // and hide all children of Content, including any left from an earlier Show.
        panel.Show(99, null);
        Assert.True(panel.NoBonus!.activeSelf);
        Assert.All(panel.Content!.GetChildren(), c => Assert.False(c.gameObject.activeSelf));
        // The first argument picks the format: 1 turns the fraction 0.05 into a percentage, 7
        // prints the plain number.
        Assert.Equal("+5%", LevelItem.ValueText(1, 0.05f));
        Assert.Equal("+2", LevelItem.ValueText(7, 2));
    }

    // ---- production progress and achievements

    [Theory]
    [InlineData(29, 100, 29)]
    [InlineData(459, 1000, 45)]
    [InlineData(0, 0, 0)]
    [InlineData(100, 100, 100)]
    [InlineData(1, 3, 33)]
    public void Equipment_progress_reads_in_whole_per_cent_from_the_star_counts(long now, long all, int percent) =>
        Assert.Equal(percent, ProductionProgressData.Percent(now, all));

    [Fact]
    public void The_track_centres_a_cell_held_inside_its_ends_and_opens_on_the_last_reached_room()
    {
        // 10 cells of 300 with 40 between, 40 above and below, a view of 1200: length 3440.
        Assert.Equal(0, UIProductionProgress.PositionOf(0, 10, 300, 40, 40, 40, 1200));
        // Cell 4 has its centre at 40 + 4 × 340 + 150 = 1550. Less half the view and plus 50, that
        // is 1000, which lies inside the limits. By the same sum cell 0 gives -360, held at 0, and
        // cell 9 gives 2700, held at 2240.
        Assert.Equal(150 + 340 * 4 - 600 + 40 + 50, UIProductionProgress.PositionOf(4, 10, 300, 40, 40, 40, 1200));
        Assert.Equal(3440 - 1200, UIProductionProgress.PositionOf(9, 10, 300, 40, 40, 40, 1200));
        // The search ends at the first room not reached, so index 2 wins although index 4 is true.
        // With none reached before the first gap, the result is 0.
        Assert.Equal(2, UIProductionProgress.CurrentIndex(new[] { true, true, true, false, true }));
        Assert.Equal(0, UIProductionProgress.CurrentIndex(new[] { false, true }));
    }

    [Fact]
    public void Two_reward_cells_of_one_kind_keep_a_claim_each_and_the_claims_survive_a_restart()
    {
        BootScene();
        var data = Model<ProductionProgressData>(DataName.ProductionProgressData);
        var model = data.GetProductionModel(10004)!;
        // Both cells get the same ActionType, so claims kept by type would collide. The count of 5
        // set below meets the first target, and a target of 0 is met at once.
        model.excelData = new Production_TaskItem { Id = 10004, Factroyid = 1, ActionType = 2, ActionValue1 = 5, Rewards1 = 10, ActionType2 = 2, ActionValue2 = 0, Rewards2 = 30 };
        data.roomProductionCountDic[10004] = 5;
        data.AddFinishList(10004);
        var wallet = MoneyManager.Instance;
        int gems = wallet.GetGems();

        var page = UIPage.ShowPage<UIAchievement>()!;
        page.OpenUIWithRoomID(model);
        Assert.True(page.cell1!.btnState);
        Assert.True(page.cell2!.btnState);
        page.cell1.OnPress();
        page.cell1.OnPress();
        Assert.Equal(gems + 10, wallet.GetGems());
        Assert.False(page.cell1.btnState);
        Assert.True(page.cell2.btnState);
        // The room stays in finishDic while one of its two rewards is open, and leaves it with the
        // second claim.
        Assert.Contains(10004, data.finishDic.Keys);
        page.cell2.OnPress();
        Assert.Equal(gems + 40, wallet.GetGems());
        Assert.DoesNotContain(10004, data.finishDic.Keys);
        // Claiming a paid cell again reports 0 diamonds, and the stored text keeps one flag for
        // each cell.
        Assert.Equal(0, data.ClaimCell(10004, 1));
        Assert.Equal("1,1", PlayerDataModule.GetString(ProductionProgressData.RewardKey + "10004", ""));

        NotificationCenter.self.PostNotification(LocalMessageType.CC_RESTART_GAME, null, null);
        Seconds(3);
        // The model is fetched anew after the restart, so the flags must have come from storage
        // and not from the object held in data.
        var again = Model<ProductionProgressData>(DataName.ProductionProgressData).GetProductionModel(10004)!;
        Assert.Equal((1, 1), (again.isReward1, again.isReward2));
        Assert.Equal(gems + 40, MoneyManager.Instance.GetGems());
    }

    [Fact]
    public void A_cell_short_of_its_target_pays_nothing_and_leads_to_the_upgrade_panel()
    {
        BootScene();
        var data = Model<ProductionProgressData>(DataName.ProductionProgressData);
        var page = UIPage.ShowPage<UIAchievement>()!;
        page.OpenUIWithRoomID(data.GetProductionModel(10004)!);
        int gems = MoneyManager.Instance.GetGems();
        Assert.False(page.cell1!.btnState);
        // Pressing a cell whose btnState is false takes the other branch: no diamonds, the upgrade
        // panel opens and this page is hidden.
        page.cell1.OnPress();
        Assert.Equal(gems, MoneyManager.Instance.GetGems());
        Assert.True(UIPage.IsPageShow<UIUp>());
        Assert.False(page.gameObject.activeSelf);
    }

    [Fact]
    public void The_room_finished_pop_up_shows_the_track_scrolled_to_the_room_and_lights_it_up()
    {
        BootScene();
        ModelPages.Current.ShowBuildingFinish(10005);
        var popup = UIPage.GetPage<UIBuildingFinish>()!;
        popup.okbtn!.onClick.Invoke();
        Assert.False(popup.gameObject.activeSelf);
        var page = UIPage.GetPage<UIProductionProgress>()!;
        // Cells without a model are passed over by the null-conditional test. If the room were
        // absent, k would be -1 and the indexing below would throw.
        int k = page.cellList.FindLastIndex(c => c.currentModel?.roomID == 10005);
        Seconds(0.5);
        // Half a second in, the animation is still running: dragging is locked and the icon is
        // faint. Both must be restored once it ends.
        Assert.False(page.scr!.vertical);
        Assert.True(page.cellList[k].icon!.color.a < 0.5f);
        Seconds(2.5);
        Assert.True(page.scr.vertical);
        Assert.Equal(1f, page.cellList[k].icon!.color.a, 2);
        // The expected place is worked out from the page's own cell size, spacing and padding, so
        // the check survives a layout change.
        Assert.Equal(UIProductionProgress.PositionOf(k, page.cellList.Count, page.cellHeight, page.spacing, page.padTop, page.padBottom, page.scrollRect!.rect.height),
            page.content!.anchoredPosition.Y, 1);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    // ---- the catalogue

    [Fact]
    public void The_catalogue_reveals_a_product_of_a_later_line_even_with_the_first_line_empty()
    {
        BootScene();
        var page = UIPage.ShowPage<UIProductShow>()!;
        page.Product1 = new List<Price_info>();
        // With the first line emptied, asking for 4242 must leave the shown list empty and must
        // not throw.
        page.Prodction_first(4242);
        Assert.Empty(page.price_s);

        // The fourth product of line 2: the first four in colour, the rest grey, moving in from the third.
        int fourth = page.Product2[3].Id;
        page.Prodction_first(fourth);
        Assert.Same(page.Product2, page.price_s);
        // PosId counts from 0, so the fourth product is 3.
        Assert.Equal(3, page.PosId);
        var shown = page.productItems.Where(c => c.gameObject.activeSelf).ToList();
        Assert.Equal(page.Product2.Count, shown.Count);
        Assert.All(shown.Take(4), c => Assert.False(c.wenhao!.activeSelf));
        Assert.All(shown.Skip(4), c => Assert.True(c.wenhao!.activeSelf));
        // The content starts at -2 pitches, with the third product in place, and has moved to -3
        // pitches 0.6 seconds later.
        Assert.Equal(UIProductShow.Pitch - UIProductShow.Pitch * 3, page.Content!.anchoredPosition.X, 1);
        Seconds(0.6);
        Assert.Equal(-UIProductShow.Pitch * 3, page.Content.anchoredPosition.X, 1);
        Assert.True(page.IsMove);

        // A shorter line afterwards shows exactly its own cells.
        page.Prodction_first(page.Product3[1].Id);
        Assert.Equal(page.Product3.Count, page.productItems.Count(c => c.gameObject.activeSelf));
    }

    [Fact]
    public void The_model_pages_open_the_real_pages_and_the_rooms_standing_from_the_start_are_not_announced()
    {
        BootScene();
        // The Log Yard stands from the start and produces at once: it was never finished by the player.
        Seconds(3);
        Assert.False(UIPage.IsPageShow<UIBuildingFinish>());
        Assert.Equal(0, PlayerDataModule.GetInt(PlayerDataModule.UIBuildingFinish + "10003", 0));
        // Posting the message by hand plays a room's first production, which must bring up the
        // pop-up for 10005.
        NotificationCenter.self.PostNotification(LocalMessageType.RoomProductionFirst, null, 10005);
        Seconds(0.6);
        Assert.Equal(10005, UIPage.GetPage<UIBuildingFinish>()!.currentRoom);

        var pages = ModelPages.Current;
        pages.ShowBuildingFinish(10005);
        Assert.Equal(10005, UIPage.GetPage<UIBuildingFinish>()!.currentRoom);
        pages.ShowFirstProduct(10002);
        Assert.True(UIPage.IsPageShow<UIProductShow>());
        Assert.Equal(1, UIPage.GetPage<UIProductShow>()!.PosId);
        // Only the second argument, the new level, is checked, through the Level2 text.
        pages.ShowLevelUp(4, 5);
        Assert.Equal("Lv.5", UIPage.GetPage<UILevelUp>()!.Level2!.text);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }
}
