/*
 * Drives the battle pages through their handlers and checks the team slots, the replay, the
 * rewards and the bazaar ladder. The constructor writes small tables, loads the data models from
 * them, and then hands the ladder its areas, in that order. A battle test fills the slots with
 * Team, opens the talent page for a crew or a stage, and lets time pass with Seconds while the
 * replay runs. Reward and ladder tests skip the fight and call the result page directly with a
 * stage row. Outcomes are read from the pages, the player data and the log, where counting lines
 * shows that a thing happened exactly once.
 */
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Engine;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Tests.Factory;
using TableTool;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Screens;

/// <summary>The battle screen, its 3D stage, the result page and the bazaar pages over the shipped templates.</summary>
public sealed class BattlePageTests : FactoryTestBase
{
    // Two owned cards (the free ones) and an enemy card of the same strength.
    private const int Mabel = 10001, Ada = 10003, Bert = 10004;

    public BattlePageTests()
    {
        // File.Copy without the overwrite argument throws if the target already exists, so the
        // content directory must not hold this table yet when a test is constructed.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "ExcelData", "Language_languagetable.bytes"),
            Path.Combine(GameApp.Settings.ContentDir, "Resources", "ExcelData", "Language_languagetable.bytes"));
        ShipBundles("uiselecttalent", "uicombatend", "uicombatendtextute", "uiofferkeyview", "uiexplore", "commonprefab", "uicard", "card_textures", "uicardmessage_texture", "card_prefab", "cardskill_texture",
            "uitips", "alertview", "alertview2", "commontexture", "common_materials", "common_audio", "common_effect");
        // The row's Id 2 matches the Quality 2 that Card gives its cards, so Life 100 is where the
        // maximum of 100 HP in the replay test comes from.
        Table("CardRarity_info", R(("Id", 2), ("Life", 100), ("Negotiating", 40), ("Up_life", "10,10,10,10,10"), ("Up_negotiating", "5,5,5,5,5")));
        Table("Card_info", Card(Mabel, 1), Card(Ada, 2), Card(Bert, 3));
        // Crew 1 is one Bert; crew 2 lists Bert twice; bazaar crews are one Bert.
        Table("CardEnemy_info", R(("Battle_id", 1), ("Card1", Bert), ("Card_lv1", 1)),
            R(("Battle_id", 2), ("Card1", Bert), ("Card_lv1", 1), ("Card2", Bert), ("Card_lv2", 1)));
        // Battle_id 20001 is the Market_enemy_id that Stage writes into each bazaar row; changing
        // one without the other leaves the stages without a crew.
        Table("BazaarEnemy_info", R(("Battle_id", 20001), ("Card1", Bert), ("Card_lv1", 1)));
        // Max_lv has to agree with the stages below: two rows for area 1, one for area 2. The
        // ladder test relies on it to reach the end of an area after 10002.
        Table("BazaarArea_info", R(("Area_id", 1), ("Language", 100898), ("Max_lv", 2)), R(("Area_id", 2), ("Language", 100898), ("Max_lv", 1)));
        Table("Bazaar_info",
            Stage(10001, 1, 1, (1, 2), (4, 3), (6, 20)),
            Stage(10002, 1, 2, (2, 1), (0, 0), (3, 2)),
            Stage(10003, 2, 1, (5, 1), (6, 5), (0, 0)));
        UIRoot.Create();
        DataModelManager.Instance.AwakeAllDataModel();
        DataModelManager.Instance.LoadAllDataModel();
        // The ladder took its areas when the models were registered, before this test wrote them.
        Ladder.bazaarArea_s = LocalModelManager.Instance.BazaarArea_info.GetAllBeans().ToList();
    }

    /// <summary>
    /// Gives a list of tuple literals its target type, so that ints and strings can stand side by
    /// side as object cells.
    /// </summary>
    private static (string, object)[] R(params (string, object)[] cells) => cells;
    /// <summary>
    /// The rows name only the columns a test cares about; BlankRow turns them into full rows of the
    /// named table.
    /// </summary>
    private void Table(string name, params (string Column, object Value)[][] rows) =>
        WriteTable(name, rows.Select(r => (IReadOnlyList<object>)BlankRow(name, r)).ToList());
    /// <summary>
    /// The cards differ only in id and type. Equal quality and no skills keep them at the same
    /// strength.
    /// </summary>
    private static (string, object)[] Card(int id, int type) =>
        R(("Id", id), ("Quality", 2), ("CardType", type), ("Skill1", 0), ("Skill2", 0), ("Skill3", 0), ("Speak_lang", "100897,100898,100897"), ("CardNameID", 100898));
    /// <summary>
    /// Each reward is a pair of type and count, so (4, 3) is three 500-key packs. The pair (0, 0)
    /// stands for an empty slot: winning 10002, which has one, leaves the wallet unchanged.
    /// </summary>
    private static (string, object)[] Stage(int id, int area, int stage, (int, int) r1, (int, int) r2, (int, int) r3) =>
        R(("Id", id), ("Area_id", area), ("Area_lv", stage), ("Market_enemy_id", 20001), ("Reward1_type", r1.Item1), ("Reward1_num", r1.Item2),
            ("Reward2_type", r2.Item1), ("Reward2_num", r2.Item2), ("Reward3_type", r3.Item1), ("Reward3_num", r3.Item2));

    private static SelectTalentData Slots => DataModelManager.Instance.GetDataModule<SelectTalentData>(DataName.SelectTalentData)!;
    private static OfferKeyData Ladder => DataModelManager.Instance.GetDataModule<OfferKeyData>(DataName.OfferKeyData)!;
    private static Bazaar_info StageRow(int id) => LocalModelManager.Instance.Bazaar_info.GetBeanById(id)!;
    /// <summary>
    /// Matches a part of the line and counts the hits, so an expected 1 fails on a repeated event
    /// as well as on a missing one.
    /// </summary>
    private int Lines(string text) => LogLines.Lines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The page has to be shown before ExCombat can give it the stage. The battle itself does not
    /// start here; the caller presses OnStartCombatClick.
    /// </summary>
    private static UISelectTalent Bazaar(int stage)
    {
        var page = UIPage.ShowPage<UISelectTalent>()!;
        page.ExCombat(StageRow(stage));
        return page;
    }

    /// <summary>
    /// Dispatch is a toggle: a card that is already placed is taken out again. Pass each card once,
    /// in slot order; the first lands in slot 1 as GetCardId counts, which is Pos[0] on the 3D
    /// stage.
    /// </summary>
    private static void Team(params int[] cards)
    {
        foreach (var c in cards) Slots.Dispatch(c);
    }

    /// <summary>
    /// Presses three times and taps a card in between, then waits for the whole replay. Two entries
    /// in page.l, Mabel still in slot 1 and a single start line show that only the first press
    /// counted.
    /// </summary>
    [Fact]
    public void A_second_press_and_a_card_tap_after_the_start_change_nothing_and_one_result_page_opens()
    {
        Team(Mabel, Ada);
        var page = Bazaar(10001);
        Seconds(0.6);

        page.OnStartCombatClick();
        // Mabel is already in the team, so if this tap reached Dispatch it would take her out and
        // slot 1 would no longer hold her.
        page.ShowCardList.First(c => c.CardData?.id == Mabel).OnBtnClick();
        page.OnStartCombatClick();
        Assert.Equal(2, page.l.Count);
        Assert.Equal(Mabel, Slots.GetCardId(1));
        Seconds(1.3);
        page.OnStartCombatClick();
        // The wait depends on Records, which the fight fills, so it can only be worked out after
        // the start. The extra second leaves room for the result page to open.
        Seconds(UISelectTalent.ExchangeSeconds * page.Records.Count + 1);

        Assert.Equal(1, Lines("battle started"));
        Assert.Equal(1, Lines("bazaar stage 1-1 won"));
        Assert.True(UIPage.IsPageShow<UICombatEnd>());
        Assert.False(page.Running);
        Assert.Equal(2, page.l.Count);

        // A retry clears the team list and builds it again from the slots.
        UIPage.GetPage<UICombatEnd>()!.Close(UIPageCloseWay.Hide);
        page = Bazaar(10002);
        Seconds(0.6);
        page.OnStartCombatClick();
        // Two again: if the second start only added to the list, it would hold four.
        Assert.Equal(2, page.l.Count);
    }

    /// <summary>
    /// Crew 2 has the same card id in two places, so a lookup by id would find the first Bert both
    /// times. Records, HP and widgets therefore have to go by position.
    /// </summary>
    [Fact]
    public void A_card_twice_in_the_enemy_crew_animates_its_own_widget_and_keeps_its_own_roster_hp()
    {
        Team(Mabel);
        var page = UIPage.ShowPage<UISelectTalent>()!;
        page.OpenUI(2, 0);
        // One strong player card against Bert twice: each Bert falls in its own exchange.
        page.l.Clear();
        page.l.Add(new FakeCardEntity(Mabel, 1, 10f, 3f));
        // Feeds the replay a fight worked out here, without the start button, so that the
        // hand-made card in page.l is the one that fights.
        page.StartReplay(CardFight.Fight(page.l, page.R));
        Seconds(UISelectTalent.ExchangeSeconds * page.Records.Count + 0.2);

        // Each pair is the player's index and the enemy's index. The one player card meets enemy 0
        // and then enemy 1; matching by card id would give (0, 0) twice.
        Assert.Equal([(0, 0), (0, 1)], page.Positions);
        Assert.All(page.roleMsgs, r => Assert.Equal((0f, 100f), (r.HP, r.MaxHP)));
        var enemies = page.DILIst!;
        Assert.True(enemies.GetChild(0).gameObject.GetComponent<SelectItem>()!.Mask!.activeSelf);
        Assert.True(enemies.GetChild(1).gameObject.GetComponent<SelectItem>()!.Mask!.activeSelf);
    }

    /// <summary>
    /// ReduceHP with falls set masks the widget only after a delay. The page is closed before any
    /// time passes, and the two seconds afterwards give a surviving call the chance to show itself.
    /// </summary>
    [Fact]
    public void The_widgets_delayed_calls_die_with_the_page_so_a_stale_fall_masks_nothing_in_the_next_battle()
    {
        Team(Mabel);
        var page = UIPage.ShowPage<UISelectTalent>()!;
        page.OpenUI(1, 0);
        var widget = page.DILIst!.GetChild(0).gameObject.GetComponent<SelectItem>()!;
        widget.ReduceHP(new FightData { CurrentCardHP = 0, CurrentCardMaxHP = 100 }, falls: true);
        page.Close(UIPageCloseWay.Hide);
        Seconds(2);
        Assert.False(widget.Mask!.activeSelf);
    }

    /// <summary>
    /// Packs are counted as packs and not as the keys inside them: three of type 2 raise
    /// ShopKeyCount_50 by 3, not by 150. Comparing with the value held before keeps the test
    /// independent of the starting balance.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "ShopKeyCount_50", 3)]
    [InlineData(3, 2, "ShopKeyCount_100", 2)]
    [InlineData(4, 3, "ShopKeyCount_500", 3)]
    [InlineData(5, 1, "ShopKeyCount_1000", 1)]
    [InlineData(6, 20, "Key_Count_", 20)]
    public void Each_reward_type_pays_into_its_own_counter(int type, int count, string key, int paid)
    {
        // Type 6 goes to the wallet, which is read through MoneyManager, so the key string of that
        // row is not used.
        int Held() => type == 6 ? MoneyManager.Instance.GetKey() : PlayerDataModule.GetInt(key, 0);
        int before = Held();
        Assert.True(BattleRewards.Pay(type, count));
        Assert.Equal(before + paid, Held());
    }

    /// <summary>
    /// Wins two stages on the same result page and follows three counters. The 20 keys of the first
    /// win must still be the only change to the wallet after the second.
    /// </summary>
    [Fact]
    public void A_bazaar_win_pays_every_slot_by_its_type_once_and_key_income_is_not_paid_as_keys()
    {
        int keys = MoneyManager.Instance.GetKey();
        var end = UIPage.ShowPage<UICombatEnd>()!;
        // Slot 1: income; slot 2: three 500-key packs; slot 3: twenty keys.
        end.WinExtend(StageRow(10001), new List<RoleMsg>());
        Assert.Equal(3, PlayerDataModule.GetInt("ShopKeyCount_500", 0));
        Assert.Equal(keys + 20, MoneyManager.Instance.GetKey());
        // Stage 2: a 50-key pack in slot 1 and two 100-key packs in slot 3, not two keys.
        end.WinExtend(StageRow(10002), new List<RoleMsg>());
        Assert.Equal((1, 2), (PlayerDataModule.GetInt("ShopKeyCount_50", 0), PlayerDataModule.GetInt("ShopKeyCount_100", 0)));
        Assert.Equal(keys + 20, MoneyManager.Instance.GetKey());
        // Pay answers false when it has no counter for the type: 1 is income per minute, which the
        // ladder collects over time, and 7 lies beyond the types 2 to 6 that it pays.
        Assert.False(BattleRewards.Pay(1, 5));
        Assert.False(BattleRewards.Pay(7, 5));
    }

    [Fact]
    public void A_room_battle_does_not_start_without_a_free_builder()
    {
        Team(Mabel);
        var page = UIPage.ShowPage<UISelectTalent>()!;
        // The second argument is the room the battle is for; the battles without a room pass 0.
        page.OpenUI(1, 10005);
        Seconds(0.6);
        page.OnStartCombatClick();
        // Time for a delayed start to show up. The refusal must come before the team list is
        // filled, hence the empty page.l.
        Seconds(5);

        Assert.False(page.Running);
        Assert.Empty(page.l);
        Assert.Equal(0, Lines("battle started"));
        Assert.Equal(1, Lines("toast: " + LocalLanguageManager.GetStringById(UIBuildRoom.BattleNoBuilderTip)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bazaar_tutorials_guided_battle_moves_it_on_whether_won_or_lost(bool won)
    {
        // Puts the guide straight into its battle step instead of playing the earlier ones: guides
        // are switched on, this one is made current and marked as started, and the step is set to
        // 8. Either result must move it to 9.
        GuideManager.isIgnoreGuide = false;
        var guide = Guides.Shipped()[GuideType.BazaarGuide]();
        GuideManager.Instance.mCurrentGuideBase = guide;
        GuideManager.Instance.IsStartGuide = true;
        guide.isGuideStart = true;
        guide.curStep = 8;
        var end = UIPage.ShowPage<UICombatEnd>()!;
        if (won) end.WinExtend(StageRow(10001), new List<RoleMsg>());
        else end.Fail(0, new List<RoleMsg>(), StageRow(10001), 0);
        Assert.Equal(9, guide.curStep);
    }

    /// <summary>
    /// Walks the ladder from 1-1 to its end. IsShow is true only after 10002, which finishes area 1
    /// while another area follows; after 10003 there is no next area, so it stays false and the
    /// area number remains 2.
    /// </summary>
    [Fact]
    public void The_last_stage_of_the_last_area_ends_the_ladder_and_the_fight_button_refuses()
    {
        var end = UIPage.ShowPage<UICombatEnd>()!;
        end.WinExtend(StageRow(10001), new List<RoleMsg>());
        Assert.Equal((1, 2, false), (Ladder.GetScreening(), Ladder.GetSection(), end.IsShow));
        end.WinExtend(StageRow(10002), new List<RoleMsg>());
        Assert.Equal((2, 1, true), (Ladder.GetScreening(), Ladder.GetSection(), end.IsShow));
        // Closing the result of an area's last stage shows the map, the marker walking to the new area.
        end.Close(UIPageCloseWay.Hide);
        var map = UIPage.GetPage<UIExplore>()!;
        Assert.True(UIPage.IsPageShow<UIExplore>());
        // The map cannot be closed while the marker walks; the button comes back once it has
        // arrived.
        Assert.False(map.CloseBtn!.interactable);
        Seconds(1.2);
        Assert.Equal(1, Lines("the marker reached area 2"));
        Assert.True(map.CloseBtn.interactable);
        // The list of areas starts at 0, so items[1] is area 2.
        Assert.Same(map.items[1].transform, map.Role!.parent);
        map.Close(UIPageCloseWay.Hide);

        end = UIPage.ShowPage<UICombatEnd>()!;
        end.WinExtend(StageRow(10003), new List<RoleMsg>());
        Assert.False(end.IsShow);
        Assert.Equal(2, Ladder.GetScreening());
        Assert.True(Ladder.IsLadderComplete());
        end.Close(UIPageCloseWay.Hide);

        var bazaar = UIPage.ShowPage<UIOfferKeyView>()!;
        Assert.False(bazaar.CombatBtn!.interactable);
        // Calls the handler although the button is disabled, to check that the handler refuses by
        // itself.
        bazaar.OnCombatClick();
        Assert.False(UIPage.IsPageShow<UICombatEnd>());
        Assert.Equal(1, Lines("toast: " + LocalLanguageManager.GetStringById(BattleTexts.LadderDone)));
    }

    /// <summary>
    /// A won stage is grey and the current one green, but the last stage is yellow even while it is
    /// current: section 2 gives grey yellow, section 1 gives green yellow. Dots beyond the area's
    /// stages are hidden.
    /// </summary>
    [Fact]
    public void The_stage_dots_show_the_area_s_stages_won_current_and_last()
    {
        PlayerDataModule.SetInt("section_", 2);
        var bazaar = UIPage.ShowPage<UIOfferKeyView>()!;
        // The order of the checks matters: an inactive dot counts as hidden whatever its marks
        // say, and grey wins over green and yellow. Blue is what remains when no mark is on.
        string Dot(OfferKeyDianItem d) => !d.gameObject.activeSelf ? "-" : d.gray!.activeSelf ? "grey" : d.green!.activeSelf ? "green" : d.yellow!.activeSelf ? "yellow" : "blue";
        // Area 1 has two stages: the first won, the second (its last) current and marked yellow.
        Assert.Equal("grey yellow - -", string.Join(" ", bazaar.DianList.Take(4).Select(Dot)));
        Assert.Equal("1-2", bazaar.DianList[1].Text!.text);
        PlayerDataModule.SetInt("section_", 1);
        bazaar.Refresh();
        Assert.Equal("green yellow - -", string.Join(" ", bazaar.DianList.Take(4).Select(Dot)));
    }

    [Fact]
    public void The_collect_button_starts_disabled_and_a_collection_pays_the_whole_keys_once()
    {
        // The clock is set before SaveTime stores it, so that nothing is due when the page opens
        // and the button starts out disabled.
        ServerTime.Now = 1_000_000;
        Ladder.SaveTime();
        PlayerDataModule.SetInt("section_", 2);
        var bazaar = UIPage.ShowPage<UIOfferKeyView>()!;
        var income = bazaar.uIOfferKeyViewItem!;
        Assert.False(income.rewardBtn!.interactable);

        // Two keys a minute (the first stage's income) for 90 s.
        Tick(90);
        Assert.True(income.rewardBtn.interactable);
        int keys = MoneyManager.Instance.GetKey();
        int due = Ladder.GetKeyCount();
        // Two keys a minute over 90 s make 3, or 2 if only full minutes count; the test accepts
        // both and compares the payment with the value read here.
        Assert.InRange(due, 2, 3);
        income.OnRewardClick();
        // The first click brought the due count to zero, so this one must add nothing.
        income.OnRewardClick();
        Assert.Equal(keys + due, MoneyManager.Instance.GetKey());
        Assert.Equal(0, Ladder.GetKeyCount());
        Assert.False(income.rewardBtn.interactable);
    }

    /// <summary>
    /// Slots 0 to 4 hold the player's figures and 5 to 9 the enemy's. The figure taken before the
    /// second opening must be the very object that later stands in slot 0, so it is moved or parked
    /// and not built anew.
    /// </summary>
    [Fact]
    public void The_stage_parks_a_second_opening_and_moves_the_same_figure_to_a_new_slot()
    {
        Team(Mabel, Ada);
        var page = UIPage.ShowPage<UISelectTalent>()!;
        page.OpenUI(2, 0);
        var stage = page.CardCombatCamera!;
        var first = stage.Pos[1].GetChild(0).gameObject;
        page.OpenUI(2, 0);
        Assert.All(stage.Pos, p => Assert.True(p.childCount <= 1));
        Assert.Equal("0:10001 1:10003 2:- 3:- 4:- 5:10004 6:10004 7:- 8:- 9:-", stage.Describe());

        // Dispatch takes both cards out and then puts Ada back alone. Slot 0 is free by then, so
        // she moves there from slot 1.
        Slots.Dispatch(Ada);
        Assert.Equal(0, stage.Pos[1].childCount);
        Slots.Dispatch(Mabel);
        Slots.Dispatch(Ada);
        Assert.Same(first, stage.Pos[0].GetChild(0).gameObject);
        page.Close(UIPageCloseWay.Hide);
        Assert.All(stage.Pos, p => Assert.Equal(0, p.childCount));
    }
}
