/*
 * Runs the reward pages inside a fully booted game and checks money, gems, saved stamps and log
 * lines after each press. A test starts with BootFactory, then gets its page by moving the saved
 * offline stamp back and restarting, by UIPage.ShowPage, or through a button or message that opens
 * it. Buttons are pressed through their onClick, and the outcome is mostly read straight
 * afterwards. Balances live in game singletons, so the tests read them before a press and compare
 * differences rather than fixed totals. Page removal and prompt changes need frames to pass before
 * they can be checked.
 */
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Startup;
using Rivetmoor.Game.Workers;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Offers;

/// <summary>The offer pages in the shipped game: offline earnings, the speed-up, the earnings boost and the investor.</summary>
public sealed class OfferPagesTests : BootedGameTestBase
{
    private static long Money() => MoneyManager.Instance.GetMoney();
    private static int Gems() => MoneyManager.Instance.GetGems();

    /// <summary>
    /// Waits three seconds for the factory scene. The assertion ends a test here if the scene was
    /// not entered, instead of letting it fail later on a missing page.
    /// </summary>
    private void BootFactory()
    {
        Boot();
        Seconds(3);
        Assert.True(SceneState.IsEnterScene);
    }

    /// <summary>The player was away that long: the stamp is moved back and the game restarts, as after an absence.</summary>
    private static void ComeBackAfter(long seconds)
    {
        // The stamp is an absolute server time in seconds, kept as text: at 10000, an absence of
        // 1200 is written as 8800. It has to be written before the restart, because the offer is
        // worked out as the game starts again.
        PlayerDataModule.SetString(OfflineManager.StampKey, (ServerTime.Now - seconds).ToString(CultureInfo.InvariantCulture));
        Restart();
    }

    /// <summary>
    /// Goes through the game's own restart message, so whatever PlayerDataModule holds carries over
    /// into the next start. Observers and service callbacks a test still needs afterwards are set
    /// again by that test.
    /// </summary>
    private static void Restart()
    {
        NotificationCenter.self.PostNotification(LocalMessageType.CC_RESTART_GAME, null, null);
        Seconds(3);
        Assert.True(SceneState.IsEnterScene);
    }

    /// <summary>
    /// Accepts null so that a page without the expected button fails on the assertion rather than
    /// on a null reference. Handlers run within the call, which lets tests check money right after
    /// it.
    /// </summary>
    private static void Press(Button? button)
    {
        Assert.NotNull(button);
        button!.onClick.Invoke();
    }

    /// <summary>
    /// A missing ad component and an ad component without a button both end up as null in the other
    /// overload and fail there.
    /// </summary>
    private static void Press(AdsButton? ad) => Press(ad?.button);

    /// <summary>
    /// Toasts are read back from the log. The prefix "toast: " is seven characters long, so cutting
    /// at 7 leaves the bare message for comparison with a localized text.
    /// </summary>
    private List<string> Toasts() => LogLines.Lines.Where(l => l.Text.StartsWith("toast: ", StringComparison.Ordinal)).Select(l => l.Text[7..]).ToList();

    [Fact]
    public void Back_after_an_absence_the_ad_collects_half_as_much_again_once_and_a_second_start_offers_nothing()
    {
        BootFactory();
        ComeBackAfter(1200);
        var page = UIPage.GetPage<UIOffline>();
        Assert.True(UIPage.IsPageShow<UIOffline>());
        long offer = OfflineManager.Instance.CurrentOfflineMoney;
        Assert.True(offer > 0);
        // The label is compared with the formatted number, since the page shows the amount through
        // NumberToDispose and not as plain digits.
        Assert.Equal(MoneyManager.NumberToDispose(offer), page!.MoneyText!.text);
        long before = Money();

        Press(page.ADBtn);

        // The ad pays one and a half times the offer in place of the offer, not on top of it: an
        // offer of 1000 raises the balance by 1500, not 2500.
        Assert.Equal(before + OfflineManager.Scale(offer, 1.5f), Money());
        Assert.Contains(new AlertData(OfflineManager.Scale(offer, 1.5f), TipsEnum.offline, AlertType.Money), UIPage.GetPage<UIAlertView>()!.dataList);
        // A collected page is gone only after a frame has run. GetPage must then return null,
        // unlike a page that is merely hidden.
        Frames(1);
        Assert.Null(UIPage.GetPage<UIOffline>());

        // A later grant of the same ad place (a store row of that place, say) finds nothing to pay.
        AdsManager.Instance.ShowAds(AdsScene.Offline, true);
        Assert.Equal(before + OfflineManager.Scale(offer, 1.5f), Money());

        // Quitting at once and starting again: the stamp moved with the collect.
        Restart();
        Assert.False(OfflineManager.Instance.isOpenOfflineUI);
        Assert.False(UIPage.IsPageShow<UIOffline>());
        // Covers the log of the whole test, both restarts included, so an error that leaves the
        // balances right still fails it.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    [Fact]
    public void Twice_the_offer_needs_100_diamonds_short_of_them_the_page_stays_and_nothing_moves()
    {
        BootFactory();
        // SetGems takes a change, not a total. Passing 99 - Gems() gives exactly 99 whatever the
        // game starts with, one short of the price. It is done before the restart, so the gems
        // also have to survive that.
        MoneyManager.Instance.SetGems(GemUseScene.Add_Neigou, 99 - Gems());
        ComeBackAfter(900);
        var page = UIPage.GetPage<UIOffline>()!;
        long offer = OfflineManager.Instance.CurrentOfflineMoney;
        // Read after the restart, so that anything the start itself does to the balance is not
        // mistaken for a payout.
        long before = Money();

        Press(page.GetExpenditureDiamond);
        Assert.Equal(before, Money());
        Assert.Equal(99, Gems());
        Assert.True(UIPage.IsPageShow<UIOffline>());
        Assert.Contains(LocalLanguageManager.GetStringById(OfflineManager.DiamondsShortTip), Toasts());

        // 99 + 51 = 150, and the price of 100 leaves the 50 expected below. The page stayed open
        // after the refusal, so the same button can be pressed again.
        MoneyManager.Instance.SetGems(GemUseScene.Add_Neigou, 51);
        Press(page.GetExpenditureDiamond);
        Assert.Equal(before + 2 * offer, Money());
        Assert.Equal(50, Gems());
        Frames(1);
        Assert.Null(UIPage.GetPage<UIOffline>());
    }

    [Fact]
    public void The_back_key_hides_the_offer_unpaid_it_comes_back_and_who_left_is_told_on_close()
    {
        BootFactory();
        ComeBackAfter(700);
        long before = Money();
        int addWorker = 0;
        // Only messages sent by the offline page count; the same message from another sender would
        // spoil the expected total of one.
        NotificationCenter.self.AddObserver(this, LocalMessageType.ShowAddWorker, m => { if (m.sender is UIOffline) addWorker++; });
        // Set once the offer is already open, so the 3 on the next page proves that the roster is
        // asked when the offer closes and not when it opens.
        WorkerServices.Current.Roster = new Left(3);

        UIPage.GetPage<UIOffline>()!.OnReturnBack();

        Assert.Equal(before, Money());
        // Hidden, not removed: GetPage still finds the page while IsPageShow denies it.
        Assert.NotNull(UIPage.GetPage<UIOffline>());
        Assert.False(UIPage.IsPageShow<UIOffline>());
        Assert.True(UIPage.IsPageShow<UIFirePeopleCount>());
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, LocalLanguageManager.GetStringById(UIFirePeopleCount.CountText), 3),
            UIPage.GetPage<UIFirePeopleCount>()!.info!.text);
        Assert.Equal(1, addWorker);

        WorkerServices.Current.Roster = null!;
        UIPage.GetPage<UIFirePeopleCount>()!.Close(UIPageCloseWay.Hide);
        Restart();
        // Nothing was collected, so the offer must return after the restart. Its amount is not
        // read again, which is why only a rise in money is checked below.
        Assert.True(UIPage.IsPageShow<UIOffline>());
        Press(UIPage.GetPage<UIOffline>()!.ReceiveAwardBtn);
        Assert.True(Money() > before);
    }

    /// <summary>
    /// Answers each read of FireCount with the number given at construction, so new Left(3) reports
    /// three leavers.
    /// </summary>
    private sealed class Left(int count) : IWorkerRoster
    {
        public int FireCount => count;
    }

    [Fact]
    public void The_speed_ad_speeds_every_room_for_60_s_starts_the_menu_timer_and_does_not_count_as_a_tap_speed_up()
    {
        BootFactory();
        // Three states matter: null means the callback never ran, false that the page closed
        // without the ad, true that the ad was used. A plain bool could not tell the first two
        // apart.
        bool? done = null;
        ProgressionServices.Current.SpeedOfferDone = ad => done = ad;
        int taps = PlayerDataModule.GetInt(PlayerDataModule.SpeedUpCount, 0);
        var model = DataModelManager.Instance.GetDataModule<SpeedDataModel>(DataName.SpeedData)!;
        // Assert.All passes on an empty list, so without this line the check of the room records
        // could succeed with nothing to check.
        Assert.NotEmpty(model.mAllRoomSpeedDatas);

        var page = UIPage.ShowPage<UISpeed>()!;
        Press(page.ADBtn);

        // Read directly after the press with no frame in between, so both refer to the same
        // second. At 1000, each record and the saved menu timer must say 1060.
        long now = ServerTime.Now;
        Assert.All(model.mAllRoomSpeedDatas, d => Assert.True(d.IsAccelerate && d.Time == now + 60));
        Assert.Equal((now + 60).ToString(CultureInfo.InvariantCulture), PlayerDataModule.GetString(MenuData.SpeedTimeKey, ""));
        Assert.False(UIPage.IsPageShow<UISpeed>());
        Assert.True(UIPage.IsPageShow<AlertView>());
        Assert.True(done);
        Assert.Equal(taps, PlayerDataModule.GetInt(PlayerDataModule.SpeedUpCount, 0));

        // The ad's event reaches the line props and the feeder cars as a tap's does.
        Frames(2);
        // Cells and cars copy the speed into their own objects, so they are compared with the
        // model after two frames. Cars without a mZhuabi, or whose room has no speed record, are
        // passed over.
        foreach (var cell in GameObject.FindObjectsOfType<Room10003PartCell1>())
            Assert.Equal(LineSpeed.Of(10003), cell.chache!.speed);
        foreach (var buyer in GameObject.FindObjectsOfType<CarBuyManager>())
            if (buyer.mZhuabi != null && model.HasRecord(buyer.RoomId))
                Assert.Equal(model.GetSpeedData(buyer.RoomId).Speed, buyer.mZhuabi.AccelerateSpeed);
    }

    [Fact]
    public void Closing_the_speed_page_without_the_ad_still_starts_the_menu_timer_and_speeds_nothing()
    {
        BootFactory();
        bool? done = null;
        ProgressionServices.Current.SpeedOfferDone = ad => done = ad;
        var model = DataModelManager.Instance.GetDataModule<SpeedDataModel>(DataName.SpeedData)!;

        Press(UIPage.ShowPage<UISpeed>()!.CloseBtn);

        // Fails on null as well as on true, so it also proves that closing the page ran the
        // callback.
        Assert.False(done);
        Assert.True(MenuData.Instance.GetSpeedStatic());
        Assert.DoesNotContain(model.mAllRoomSpeedDatas, d => d.IsAccelerate);
        Assert.False(UIPage.IsPageShow<UISpeed>());
    }

    [Fact]
    public void The_boost_button_stays_grey_while_the_boost_runs_also_after_a_restart_and_a_second_ad_does_not_restart_it()
    {
        BootFactory();
        int started = 0;
        ProgressionServices.Current.EarningsBoostStarted = () => started++;
        var page = UIPage.ShowPage<UIEarnings>()!;
        Assert.True(page.ADBtn!.button!.interactable);

        Press(page.ADBtn);
        // Kept as the saved text, so that later comparisons catch any rewrite of the end time.
        var end = PlayerDataModule.GetString(MenuData.EarningsTimeKey, "");
        Assert.Equal((ServerTime.Now + 600).ToString(CultureInfo.InvariantCulture), end);
        Assert.Equal(1, started);
        Assert.False(page.ADBtn.button!.interactable);

        Restart();
        // Registered again after the restart, so a second start of the boost would still be
        // counted. Otherwise the count of 1 below could simply mean that nobody was listening.
        ProgressionServices.Current.EarningsBoostStarted = () => started++;
        var again = UIPage.ShowPage<UIEarnings>()!;
        Assert.False(again.ADBtn!.button!.interactable);
        Assert.Equal("up_button_hui", again.ADBtn.GetComponent<Image>()!.sprite!.name);

        // A tutorial or a script pressing the handler anyway: refused, the boost keeps its end.
        Seconds(5);
        // Calls the handler past the grey button. Five seconds have gone by, so a boost that
        // started anew would be saved with a later end and fail the next line.
        again.StartBoost();
        Assert.Equal(end, PlayerDataModule.GetString(MenuData.EarningsTimeKey, ""));
        Assert.Equal(1, started);
        Assert.Contains(LocalLanguageManager.GetStringById(OfferTexts.BoostRunning), Toasts());

        // The boost runs out: the button turns yellow and answers again.
        ServerTime.Now = long.Parse(end, CultureInfo.InvariantCulture);
        // The clock has jumped to the saved end; the open page gets one and a half seconds to
        // notice and switch its button back.
        Seconds(1.5);
        Assert.True(again.ADBtn.button!.interactable);
        Assert.Equal("up_button_huang 1", again.ADBtn.GetComponent<Image>()!.sprite!.name);
    }

    [Fact]
    public void The_side_menus_earnings_button_opens_the_boost_page_and_its_ad_puts_the_menu_button_in_its_running_look()
    {
        BootFactory();
        var menu = UIPage.GetPage<UIMenu>()!;
        Press(menu.EarBtn);
        var page = UIPage.GetPage<UIEarnings>();
        Assert.True(UIPage.IsPageShow<UIEarnings>());

        Press(page!.ADBtn);

        Assert.True(MenuData.Instance.GetEarningsStatic());
        Assert.False(menu.EarBtn!.interactable);
    }

    [Fact]
    public void The_investor_prompt_opens_the_investor_and_its_close_takes_the_prompt_away()
    {
        BootFactory();
        var top = UIPage.GetPage<UITop>()!;
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Show_Investor, null, null);
        Seconds(1);
        // The enum value serves as the index into top.buttons, and a prompt counts as showing
        // while its button is in top.objects.
        Assert.Contains(top.buttons[(int)PromptMessage.Investor], top.objects);
        Press(top.investorBtn);
        Assert.True(UIPage.IsPageShow<UIInvestor>());

        Press(UIPage.GetPage<UIInvestor>()!.closebtn);
        Seconds(1);
        Assert.DoesNotContain(top.buttons[(int)PromptMessage.Investor], top.objects);
    }

    [Fact]
    public void The_investor_pays_its_offer_once_with_an_investor_feed_entry_and_every_close_tells_the_top_bar()
    {
        BootFactory();
        int closes = 0;
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_InvestorClose, _ => closes++);
        // The index is static and outlives a page, so it is set before ShowPage. With 0 the page
        // offers money, which the two activeSelf checks confirm.
        UIInvestor.index = 0;
        var page = UIPage.ShowPage<UIInvestor>()!;
        long offer = page.investorMoneyCount;
        Assert.True(offer > 0);
        Assert.True(page.moneyObj!.activeSelf);
        Assert.False(page.lingjianObj!.activeSelf);
        long before = Money();

        Press(page.adBtn);
        // A second reward call after the ad has paid. The balance must rise by one offer only, and
        // the close count must stay at 1.
        page.AddReward();

        Assert.Equal(before + offer, Money());
        Assert.Contains(new AlertData(offer, TipsEnum.investor, AlertType.Money), UIPage.GetPage<UIAlertView>()!.dataList);
        Assert.False(UIPage.IsPageShow<UIInvestor>());
        Assert.Equal(1, closes);

        // Opened once more and left by its close button: the top bar is told a second time, but no
        // money is paid.
        UIPage.ShowPage<UIInvestor>();
        Press(UIPage.GetPage<UIInvestor>()!.closebtn);
        Assert.Equal(2, closes);
        Assert.Equal(before + offer, Money());
    }
}
