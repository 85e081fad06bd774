/*
 * Plays the crew pages in the fully started game by pressing their buttons or calling their
 * handlers. Every test begins with Start, because the pages need the models and the entered scene.
 * Results are checked in the card, job and wallet models as well as on the page, since a page
 * could show a change that was never stored. Services that lead out of the crew pages, such as
 * reward pop-ups and the card shop, are replaced where a test needs to count their calls.
 */
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;

namespace Rivetmoor.Game.Tests.Screens;

/// <summary>The crew pages in the booted game: level-up, compose, the chooser's answer and the recruit report.</summary>
public sealed class CrewPagesTests : BootedGameTestBase
{
    private const int Sawmill = 10004;

    private static CardDataModel Cards => DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData)!;
    private static CardWorkDataModel Jobs => DataModelManager.Instance.GetDataModule<CardWorkDataModel>(DataName.CardWorkData)!;
    private static MoneyManager Wallet => MoneyManager.Instance;

    /// <summary>
    /// Stops the test at once if the scene has not been entered, instead of letting a later page
    /// lookup fail on null.
    /// </summary>
    private void Start()
    {
        Boot();
        Seconds(3);
        Assert.True(SceneState.IsEnterScene);
    }

    /// <summary>
    /// Records the cards announced and ignores the other rewards. The callbacks are not called, so
    /// nothing that waits for a pop-up to close will run.
    /// </summary>
    private sealed class Popups : IRewardPopups
    {
        public readonly List<int> Cards = new();
        public void ShowNewCard(int cardId, Action? callback) => Cards.Add(cardId);
        public void ShowKeys(int count, Action? callback) { }
        public void ShowDiamonds(int count, Action? callback) { }
        public void ShowParts(int count, Action? callback) { }
    }

    /// <summary>
    /// SetKey adds its argument to the balance, so the difference is passed: with 25 keys held,
    /// asking for 7 sends -18.
    /// </summary>
    private static void SetKeys(int keys) => Wallet.SetKey(keys - Wallet.GetKey());

    private static UICardMessage Detail(int cardId)
    {
        var page = UIPage.ShowPage<UICardMessage>()!;
        page.OpenUI(Cards.GetCardDataById(cardId)!);
        return page;
    }

    /// <summary>
    /// Goes the way a player does: the slot opens the chooser, Assign marks the row and Dispatch
    /// confirms it. Single throws if the card is not offered or is listed twice, so the card must
    /// be free for the job.
    /// </summary>
    private static void Choose(UIManagerChooiceItem slot, int cardId)
    {
        slot.ChooiceBtn!.onClick.Invoke();
        var chooser = UIPage.GetPage<UIManagerView>()!;
        Assert.True(UIPage.IsPageShow<UIManagerView>());
        chooser.ItemLIst.Single(r => r.mCardDataEntity!.id == cardId).AssignBtn!.onClick.Invoke();
        chooser.DispatchBtn!.onClick.Invoke();
    }

    // keys held, level before, whether the level-up goes through
    public static TheoryData<int, int, bool> LevelUps => new()
    {
        { 100, 1, true },   // the price of level 2 is 8
        { 7, 1, false },    // one key short
        { 1000, 60, false }, // the top level
    };

    /// <summary>
    /// The third case has far more keys than it needs, so its refusal can only come from the top
    /// level. A refused press must leave both level and keys alone and tell the player with a
    /// toast.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelUps))]
    public void The_level_up_pays_its_keys_only_when_it_raises_the_card(int keys, int level, bool raised)
    {
        Start();
        var card = Cards.GetCardDataById(10001)!;
        card.Lv = level;
        SetKeys(keys);
        // Price and power are read before the press, because both belong to the current level and
        // change with it.
        int price = card.GetNextEXP();
        float power = card.GetPower();
        var page = Detail(10001);

        // Pressed as a tutorial would: the handler, not the grey button.
        page.OnLevelUp();

        Assert.Equal(raised ? level + 1 : level, card.Lv);
        Assert.Equal(raised ? keys - price : keys, Wallet.GetKey());
        if (raised) Assert.True(card.GetPower() > power);
        else Assert.True(LogLines.Contains("toast: "));
        Assert.Equal(raised ? level + 1 : level, Cards.GetCardDataById(10001)!.Lv);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    /// <summary>
    /// An UnlockTime of 2 marks an owned card. The test goes through an owned card, one with too
    /// few fragments and one with enough, and counts announcements and shop openings along the way.
    /// </summary>
    [Fact]
    public void Compose_takes_a_card_not_owned_with_five_fragments_once_and_sends_one_short_to_the_shop()
    {
        Start();
        var popups = new Popups();
        var shown = popups.Cards;
        GameServices.Current.RewardPopups = popups;
        int shop = 0;
        CardPageServices.Current.OpenCardBagShop = () => shop++;

        // An owned card composes nothing and announces nothing.
        Detail(10001).OnCompose();
        Assert.Empty(shown);
        Assert.Equal(2, Cards.GetCardDataById(10001)!.UnlockTime);

        // Three fragments are fewer than the five needed, so composing leads to the shop. The two
        // added below make 3 + 2 = 5.
        Cards.UnlockCard(10002, 3);
        Detail(10002).OnCompose();
        Assert.Equal(1, shop);
        Assert.NotEqual(2, Cards.GetCardDataById(10002)!.UnlockTime);

        Cards.UnlockCard(10002, 2);
        var page = Detail(10002);
        page.OnCompose();
        // The card is owned after the first press, so the second must not announce it again.
        page.OnCompose();
        Assert.Equal([10002], shown);
        Assert.Equal(2, Cards.GetCardDataById(10002)!.UnlockTime);
        var list = UIPage.ShowPage<UICard>()!;
        // The two cards owned from the start and the one just composed.
        Assert.Equal(3, list.items.Count(c => c.transform.parent == list.haveList!.transform));
        Assert.Equal(1, list.ShownFillers);
    }

    /// <summary>
    /// The room panel and the recruit dialog both use the same chooser. The panel is opened first
    /// and stays behind the dialog, so an answer sent to every listener would also make card 10001
    /// the room's manager.
    /// </summary>
    [Fact]
    public void A_card_chosen_for_a_recruit_job_with_a_room_panel_behind_goes_only_to_the_recruit_dialog()
    {
        Start();
        ((BaseRoom)FactoryScene.Rooms.GetBaseRoom(Sawmill)!).OpenUI();
        var panel = UIPage.GetPage<UIUp>()!;
        Assert.True(UIPage.IsPageShow<UIUp>());
        UIPage.ShowPage<UIRecruit>();
        var dialog = UIPage.ShowPage<UIHireWorker>()!;

        Choose(dialog.uIManagerChooiceItem!, 10001);

        Assert.True(UIPage.IsPageShow<UIUp>());
        Assert.Null(Jobs.StorageManager(Sawmill));
        Assert.Equal(10001, dialog.uIManagerChooiceItem!.mCardDataEntity!.id);
        var hire = Cards.GetCardDataById(10001)!.GetHire();
        // Max is exclusive, so the text ends one below it: a Min of 2 and a Max of 5 would read
        // 2~4.
        Assert.EndsWith(":" + hire.Min + "~" + (hire.Max - 1), dialog.PeopleText!.text);
        dialog.TrueBtnClick();
        Assert.NotNull(Jobs.HireWorker());
        Assert.Single(Jobs.AllCardWorkMsgItems);

        // A second recruit is refused while this one runs, and the busy card is no longer offered.
        var again = UIPage.ShowPage<UIHireWorker>()!;
        Assert.Equal(10001, again.uIManagerChooiceItem!.mCardDataEntity!.id);
        again.TrueBtnClick();
        Assert.Single(Jobs.AllCardWorkMsgItems);
        again.Close(UIPageCloseWay.Hide);

        // The panel's own slot makes its pick the room's manager.
        UIPage.GetPage<UIRecruit>()!.Close(UIPageCloseWay.Hide);
        panel.OnShow3Click();
        panel.ManagerSlot!.onClick.Invoke();
        var chooser = UIPage.GetPage<UIManagerView>()!;
        // Of the two owned cards 10001 is busy recruiting, which leaves only 10003. Assigning it
        // empties the list, and the room gets its manager only with Dispatch.
        Assert.Equal(1, chooser.ShownRows);
        chooser.ItemLIst.Single(r => r.mCardDataEntity!.id == 10003).AssignBtn!.onClick.Invoke();
        Assert.Equal(0, chooser.ShownRows);
        chooser.DispatchBtn!.onClick.Invoke();
        Assert.Equal(10003, Jobs.StorageManager(Sawmill)!.cardID);
        Assert.Equal(Cards.GetCardDataById(10003)!.GetCardName(true), panel.ManagerText!.text);
        // Compares the joined text with an empty string so that a failure prints the red lines
        // themselves.
        Assert.Equal("", string.Join("\n", LogLines.Lines.Where(l => l.Level == LogLevel.Red).Select(l => l.Text)));
    }

    /// <summary>
    /// Starts from an empty wallet, so the balance afterwards is exactly the pay. The restart then
    /// checks that the finished job was removed from the stored data: it must neither pay nor
    /// report a second time.
    /// </summary>
    [Fact]
    public void A_finished_recruit_job_pays_its_keys_once_and_its_report_shows_them_even_across_a_restart()
    {
        Start();
        SetKeys(0);
        Assert.True(CardWorkController.Instance.AddRecruitWork(10001));
        var record = Jobs.HireWorker()!;
        long seconds = record.endTime - record.startTime;
        int keys = CardWorkBase.KeysForDuration(seconds);
        Assert.True(keys > 0);
        // The job is due: its end comes with the next tick.
        record.startTime -= seconds + 5;
        record.endTime -= seconds + 5;
        Jobs.SetLocalData();
        Seconds(2);

        Assert.Null(Jobs.HireWorker());
        Assert.Equal(keys, Wallet.GetKey());
        var report = UIPage.GetPage<UIRecruitComplete>()!;
        Assert.True(UIPage.IsPageShow<UIRecruitComplete>());
        Assert.Equal("+" + keys, report.book!.text);

        NotificationCenter.self.PostNotification(LocalMessageType.CC_RESTART_GAME, null, null);
        Seconds(4);
        Assert.True(SceneState.IsEnterScene);
        Assert.Equal(keys, Wallet.GetKey());
        Assert.Null(Jobs.HireWorker());
        Assert.False(UIPage.IsPageShow<UIRecruitComplete>());
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    [Fact]
    public void The_staff_page_opened_at_a_room_stays_there_the_chooser_without_a_job_sorts_for_purchase_and_a_skill_without_a_row_shows_no_tip()
    {
        Start();
        var staff = UIPage.ShowPage<UIRecruit>()!;
        // The last row is chosen because reaching it needs scrolling; a row at the top could leave
        // the position at 0 and prove nothing.
        var last = staff.items[^1];
        staff.ShowItemWithRoomID(last.room!.RoomId);
        float at = staff.ScrollPosition;
        Assert.True(at > 0);
        // The move to the first understaffed row the tab starts must not land afterwards.
        Seconds(1);
        Assert.Equal(at, staff.ScrollPosition);
        Assert.False(staff.recruit == null || !staff.recruit.activeSelf);
        staff.Close(UIPageCloseWay.Hide);

        // Opened directly and not from a slot, the chooser has no job to choose for. It then falls
        // back to the purchase order and lists both owned cards.
        var chooser = UIPage.ShowPage<UIManagerView>()!;
        Assert.Equal(CardInfoId.CardUseScene.Purchase, chooser.CardUseScene);
        Assert.Equal(2, chooser.ShownRows);
        chooser.Close(UIPageCloseWay.Hide);

        var tips = UIPage.ShowPage<UICardSkill>()!;
        var target = RectTransform.Of(UIPage.ShowPage<UICardMessage>()!.gameObject);
        // Skill 199 has no row, so the call returns false and adds no tip; 141 has one and adds
        // exactly one.
        Assert.False(tips.ShowSkillTips(target, 199));
        Assert.Empty(tips.ShowList);
        Assert.True(tips.ShowSkillTips(target, 141));
        var tip = Assert.Single(tips.ShowList);
        Assert.EndsWith("<color=#0D94E7> 5%</color>", tip.info!.text);
    }
}
