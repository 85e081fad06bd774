/*
 * Starts the shipped game and checks what the home pages show after taps, notifications and the
 * passing of time. BootHome brings the game to the entered scene and returns the top bar, from
 * which most tests go on. The top bar keeps its prompts in two lists: buttons, indexed by
 * PromptMessage, and objects, the ones now in the column, in display order. Slides and pop-ups
 * take time or wait for each other, so the tests let seconds pass or press a button before they
 * look at the result.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using TableTool;

namespace Rivetmoor.Game.Tests.Screens;

/// <summary>The home screen of the shipped game: top bar, side menu, reward pop-ups and the ad button.</summary>
public sealed class HomeScreenTests : BootedGameTestBase
{
    /// <summary>
    /// The top bar belongs to this run of the game only: a restart builds another one, and a test
    /// that restarts must fetch it again.
    /// </summary>
    private UITop BootHome()
    {
        Boot();
        Seconds(3);
        Assert.True(SceneState.IsEnterScene);
        return UIPage.GetPage<UITop>()!;
    }

    /// <summary>
    /// Changes money, keys and a room, restarts the game and reads the new bar. The values must
    /// come from the stored state, since no change is announced after the restart.
    /// </summary>
    [Fact]
    public void The_currency_strip_shows_the_wallet_and_the_keys_and_third_wood_come_back_after_a_restart()
    {
        var top = BootHome();
        var wallet = MoneyManager.Instance;
        Assert.Equal(MoneyManager.NumberToDispose(wallet.GetMoney()), top.MoneyText!.text);
        Assert.Equal(wallet.GetGems().ToString(), top.DiamondsText!.text);
        Assert.Equal("0/" + UIBuildWorkerManager.Instance!.GetWorkerCount(), top.WorkerCount!.text);

        // SetMoney adds its argument, so passing the difference lands on exactly 1,234,567. That
        // is 1,234.567 thousand, shown rounded as 1,235K.
        wallet.SetMoney(1_234_567 - wallet.GetMoney());
        Assert.Equal("1,235K", top.MoneyText.text);
        wallet.SetKey(25);
        // SetKey(25) adds to whatever is held, so the balance is read back instead of being taken
        // as 25.
        int keys = wallet.GetKey();
        FactoryScene.Rooms.GetBaseRoom(UITop.ThirdWoodRoom)!.UnLockRoomFinish();
        Assert.True(top.woodObj3!.activeSelf);

        NotificationCenter.self.PostNotification(LocalMessageType.CC_RESTART_GAME, null, null);
        Seconds(3);
        var again = UIPage.GetPage<UITop>()!;
        Assert.NotSame(top, again);
        // Without an event since the restart: the show fills them.
        Assert.Equal(MoneyManager.NumberToDispose(keys), again.keyText!.text);
        Assert.True(again.woodObj3!.activeSelf);
        Assert.Equal("1,235K", again.MoneyText!.text);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    /// <summary>
    /// Adds the prompt again 0.2 s into its slide out. The end of the old slide must not hide it or
    /// take it from the list afterwards, which is why the test waits 1.5 s before checking.
    /// </summary>
    [Fact]
    public void A_prompt_added_again_while_it_slides_out_stays_shown_in_its_slot()
    {
        var top = BootHome();
        var purchase = top.buttons[(int)PromptMessage.Purchase];
        Assert.Contains(purchase, top.objects);
        Seconds(1);

        top.DelEvent(PromptMessage.Purchase);
        Seconds(0.2);
        top.GetAddEvent(PromptMessage.Purchase);
        Seconds(1.5);

        Assert.Single(top.objects, purchase);
        Assert.True(purchase.activeSelf);
        // A prompt's index in objects is also the index of its place under EndPos, so the list
        // order decides where it stands.
        Assert.Equal(top.EndPos!.transform.GetChild(top.objects.IndexOf(purchase)).localPosition, purchase.transform.localPosition);
        // And the column still takes other prompts below it.
        top.GetAddEvent(PromptMessage.GetMoney);
        Seconds(0.5);
        Assert.Equal(2, top.objects.Count);
        Assert.True(top.buttons[(int)PromptMessage.GetMoney].activeSelf);
    }

    /// <summary>
    /// PurTime is added first and must still end up last, while the repeated GetMoney appears once.
    /// Purchase is not added here because it is in the column from the start.
    /// </summary>
    [Fact]
    public void The_column_keeps_arrival_order_with_the_purchase_countdown_last_and_never_twice()
    {
        var top = BootHome();
        top.GetAddEvent(PromptMessage.PurTime);
        top.GetAddEvent(PromptMessage.GetMoney);
        top.GetAddEvent(PromptMessage.GetMoney);
        top.GetAddEvent(PromptMessage.Investor);
        Seconds(1);
        // Since buttons is indexed by PromptMessage, the index of an object in it gives back the
        // prompt it stands for.
        Assert.Equal(new[] { PromptMessage.Purchase, PromptMessage.GetMoney, PromptMessage.Investor, PromptMessage.PurTime },
            top.objects.Select(o => (PromptMessage)top.buttons.IndexOf(o)));
        Assert.All(top.objects, o => Assert.True(o.activeSelf));

        // The fifth shelf-money event adds the collect prompt; collecting room money removes it.
        top.DelEvent(PromptMessage.GetMoney);
        Seconds(1);
        // Four events must leave the prompt out and the fifth must bring it in; the one sent after
        // the loop is the fifth.
        for (int i = 0; i < 4; i++) NotificationCenter.self.PostNotification(LocalMessageType.CC_ShelfManager_Money, null, null);
        Assert.DoesNotContain(top.buttons[(int)PromptMessage.GetMoney], top.objects);
        NotificationCenter.self.PostNotification(LocalMessageType.CC_ShelfManager_Money, null, null);
        Assert.Contains(top.buttons[(int)PromptMessage.GetMoney], top.objects);
        NotificationCenter.self.PostNotification(LocalMessageType.CC_GetRoomMoney, null, null);
        // A removed prompt slides out before it is switched off, so activeSelf is checked only
        // after a second.
        Seconds(1);
        Assert.False(top.buttons[(int)PromptMessage.GetMoney].activeSelf);
    }

    /// <summary>
    /// The machine is noted before the wait, and the panel that the tap opens must show that same
    /// object and not merely some machine the player can afford.
    /// </summary>
    [Fact]
    public void The_buy_machine_prompt_comes_when_a_machine_is_affordable_and_its_tap_opens_the_machine_on_its_panel()
    {
        var top = BootHome();
        var machine = top.GetActoritem();
        Assert.NotNull(machine);
        // Just over a minute, by which time the prompt for an affordable machine must have come
        // up.
        Seconds(61);
        var prompt = top.buttons[(int)PromptMessage.GetProduct];
        Assert.Contains(prompt, top.objects);

        top.GetProductBtn!.onClick.Invoke();
        Seconds(2);
        Assert.DoesNotContain(prompt, top.objects);
        Assert.True(UIPage.IsPageShow<UIUp>());
        Assert.Same(machine, UIPage.GetPage<UIUp>()!.actorItem);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    /// <summary>
    /// The first grant is shown and the second waits in the page's queue. Pressing the button runs
    /// the continuation of the grant on show and then fills the same page with the next one, so it
    /// closes only when the queue is empty.
    /// </summary>
    [Fact]
    public void Two_grants_in_one_frame_show_one_after_the_other_and_each_continuation_runs_once()
    {
        BootHome();
        var ran = new List<string>();
        UIPage.ShowCurrencyView(CurrencyEnum.Diamond, 10, () => ran.Add("first"));
        UIPage.ShowCurrencyView(CurrencyEnum.Diamond, 20, () => ran.Add("second"));
        var page = UIPage.GetPage<UIGetDiamonds>()!;
        Assert.Equal("+ 10", page.countText!.text);
        Assert.Equal(1, page.Waiting);

        page.btn!.onClick.Invoke();
        Assert.Equal(new[] { "first" }, ran);
        Assert.True(page.gameObject.activeSelf);
        Assert.Equal("+ 20", page.countText.text);

        page.btn.onClick.Invoke();
        Assert.Equal(new[] { "first", "second" }, ran);
        Assert.False(page.gameObject.activeSelf);
        // A later grant without a continuation runs neither of the old ones.
        UIPage.ShowCurrencyView(CurrencyEnum.Diamond, 500, null);
        // Closes without the button. The last grant brought no continuation, so the count stays at
        // 2 unless an old one was kept.
        page.Close(UIPageCloseWay.Hide);
        Assert.Equal(2, ran.Count);
    }

    /// <summary>
    /// The inner grant is made while the outer one is being closed and uses the same page. That
    /// page must stay open with +10, and shown may rise only when the second pop-up is dismissed,
    /// here with the back key.
    /// </summary>
    [Fact]
    public void A_continuation_that_grants_again_waits_for_its_own_pop_up()
    {
        BootHome();
        int shown = 0;
        UIPage.ShowCurrencyView(CurrencyEnum.Key, 50, () => UIPage.ShowCurrencyView(CurrencyEnum.Key, 10, () => shown++));
        var keys = UIPage.GetPage<UIGetKeyView>()!;
        keys.btn!.onClick.Invoke();
        Assert.True(keys.gameObject.activeSelf);
        Assert.Equal("+ 10", keys.countText!.text);
        BackKey();
        Assert.Equal(1, shown);
        Assert.False(keys.gameObject.activeSelf);
    }

    /// <summary>
    /// Key down and key up are fed in separate frames so that each is processed by itself, and the
    /// key is no longer held when the method returns.
    /// </summary>
    private static void BackKey()
    {
        Input.FeedKeyDown(Key.Escape);
        Frames(1);
        Input.FeedKeyUp(Key.Escape);
        Frames(1);
    }

    [Fact]
    public void The_card_pop_ups_show_the_cards_picture_name_and_count()
    {
        BootHome();
        RewardPopup.Offer<UIGetCardSuipian>(p => p.ShowCard(10005, 2));
        var fragments = UIPage.GetPage<UIGetCardSuipian>()!;
        Assert.Equal("+2", fragments.Count!.text);
        Assert.Equal("Ivy Lathe", fragments.Name!.text);
        Assert.Equal("10005", fragments.CardIcon!.sprite!.name);
        Assert.False(fragments.PassBtn!.gameObject.activeSelf);
        fragments.TrueBtn!.onClick.Invoke();
        Assert.False(fragments.gameObject.activeSelf);

        // For CurrencyEnum.Card the number is the card's id and not an amount.
        UIPage.ShowCurrencyView(CurrencyEnum.Card, 10012, null);
        var card = UIPage.GetPage<UIGetNewCarView>()!;
        Assert.Equal("Lord Rosewood", card.nameText!.text);
        Assert.Equal("10012", card.icon!.sprite!.name);
        Assert.NotNull(card.typeIcon!.sprite);
    }

    /// <summary>
    /// Type 1 is income and reads as a rate per minute, type 6 is plain keys, and type 3 is a key
    /// pack with its own mark. The last column is compared only for types 1 and 6.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "+3/min", true, false)]
    [InlineData(6, 4, "+4", true, true)]
    [InlineData(3, 7, "+7", false, false)]
    public void An_award_line_shows_its_mark_and_amount(int type, int count, string text, bool book, bool plus)
    {
        BootHome();
        // Builds the line by hand and assigns its parts, so Show can be tested without loading a
        // page. They must be set before Show is called.
        var go = new GameObject("AwardItem");
        var item = go.AddComponent<AwardItem>();
        item.Text = go.AddComponent<Text>();
        item.Book = new GameObject("Book", go.transform);
        item.Key2 = new GameObject("Key2", go.transform);
        item.jiahao = new GameObject("jiahao", go.transform);
        item.Show(type, count);
        Assert.Equal(text, item.Text.text);
        Assert.Equal(book, item.Book.activeSelf);
        Assert.Equal(type == 3, item.Key2.activeSelf);
        if (type is 1 or 6) Assert.Equal(plus, item.jiahao.activeSelf);
    }

    /// <summary>
    /// The reward is placed in the model before the menu exists. The old menu is destroyed and a
    /// frame passes, so that ShowPage builds a new one, which has to read the waiting rewards
    /// itself because no event tells it.
    /// </summary>
    [Fact]
    public void The_production_red_mark_is_set_at_entry_from_the_rewards_waiting()
    {
        BootHome();
        var progress = DataModelManager.Instance.GetDataModule<ProductionProgressData>(DataName.ProductionProgressData)!;
        progress.finishDic[10003] = new ProductionModel { roomID = 10003 };
        GameObject.Destroy(UIPage.GetPage<UIMenu>()!.gameObject);
        Frames(1);
        var menu = UIPage.ShowPage<UIMenu>()!;
        Seconds(0.5);
        Assert.True(menu.productiotnRedpoint!.activeSelf);
        progress.finishDic.Clear();
    }

    /// <summary>
    /// Both parts are padded to two digits: 599 s is 9 × 60 + 59 and reads 09:59, while exactly 600
    /// s moves on to 10:00.
    /// </summary>
    [Theory]
    [InlineData(599, "09:59")]
    [InlineData(10, "00:10")]
    [InlineData(600, "10:00")]
    public void The_earnings_countdown_reads_minutes_and_seconds(long seconds, string text) =>
        Assert.Equal(text, UIMenu.MinutesSeconds(seconds));

    [Fact]
    public void The_task_banner_fills_every_place_of_a_machine_star_task()
    {
        BootHome();
        var menu = UIPage.GetPage<UIMenu>()!;
        // The comma in the prefix matters: it keeps out types such as 10 or 12, which also begin
        // with 1. A brace left in the text means that a placeholder was not filled.
        foreach (var task in LocalModelManager.Instance.Task_TaskItem.GetAllBeans().Where(t => t.ActionType.StartsWith("1,") || t.ActionType.StartsWith("2,")))
        {
            menu.TextShow(task);
            Assert.DoesNotContain("{", menu.TaskMessage!.text);
        }
    }

    /// <summary>
    /// The menu is already open when the room is finished, so the button has to react to the
    /// unlocking and not only to the opening of the page.
    /// </summary>
    [Fact]
    public void The_research_button_shows_when_its_room_is_built_later()
    {
        BootHome();
        var menu = UIPage.GetPage<UIMenu>()!;
        Assert.False(menu.KejiButton!.gameObject.activeSelf);
        FactoryScene.Rooms.GetBaseRoom(UIMenu.ResearchRoom)!.UnLockRoomFinish();
        Assert.True(menu.KejiButton.gameObject.activeSelf);
    }

    /// <summary>
    /// Two buttons share the speed offer and a third has another one, yet only the action of the
    /// tapped button may run. No time passes between the tap and the checks, so the reward must be
    /// granted within the click itself.
    /// </summary>
    [Fact]
    public void An_ad_button_of_the_speed_offer_speeds_every_room_and_runs_its_action_inside_the_tap_but_not_when_hidden()
    {
        BootHome();
        var speeds = DataModelManager.Instance.GetDataModule<SpeedDataModel>(DataName.SpeedData)!;
        Assert.NotEmpty(speeds.mAllRoomSpeedDatas);
        var shown = Button("shown");
        var hidden = Button("hidden");
        var other = Button("other", AdsScene.Earnings);
        hidden.gameObject.SetActive(false);
        int shownRan = 0, hiddenRan = 0, otherRan = 0;
        shown.Addlistener(() => shownRan++);
        hidden.Addlistener(() => hiddenRan++);
        other.Addlistener(() => otherRan++);
        long before = ServerTime.Now;

        shown.button!.onClick.Invoke();

        Assert.Equal((1, 0, 0), (shownRan, hiddenRan, otherRan));
        // Each room's speed-up must reach at least 60 s past the time noted before the tap.
        Assert.All(speeds.mAllRoomSpeedDatas, d => Assert.True(d.Time >= before + 60));
        Assert.True(LogLines.Contains("AddReward======Speed"));
        Assert.Equal(AdsScene.None, AdsManager.Instance.sCurrentSence);
    }

    /// <summary>
    /// AdsButton is added after the Button and the FreeText child. Its button field is not set here
    /// although the test uses it, so the component has to find the Button on its own object.
    /// </summary>
    private static AdsButton Button(string name, AdsScene scene = AdsScene.Speed)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
        var free = new GameObject("FreeText", go.transform);
        free.AddComponent<Text>();
        var ad = go.AddComponent<AdsButton>();
        ad.Scene = scene;
        return ad;
    }
    /// <summary>
    /// CreateManager leaves a room that already has a figure as it is, whereas GetManager replaces
    /// the figure and sets the old one aside in Pool. Asking for 10001 again must bring back that
    /// same object, active and at its standing place.
    /// </summary>
    [Fact]
    public void A_second_manager_figure_for_a_room_is_refused_and_a_swap_reuses_the_figure_set_aside()
    {
        BootHome();
        var figures = CardPeopelPos.Instance;
        figures.CreateManager(10003, 10001);
        var first = figures.PeoplePos[10003];
        figures.CreateManager(10003, 10002);
        Assert.Same(first, figures.PeoplePos[10003]);

        figures.GetManager(10003, 10002);
        Assert.Equal("10002", figures.PeoplePos[10003].name);
        Assert.Contains(first, figures.Pool);
        figures.GetManager(10003, 10001);
        Assert.Same(first, figures.PeoplePos[10003]);
        Assert.True(first.activeSelf);
        Assert.Equal(CardPeopelPos.StandOffset, first.transform.localPosition);
    }

    /// <summary>
    /// Tab 0 is the shop, 1 is home, 2 is the cards and 3 is locked. The strip at the top shows for
    /// the shop and at home but not over the card page, and opened pages stay in tabBarViewDic so
    /// that going home can hide them.
    /// </summary>
    [Fact]
    public void Tabs_switch_the_main_view_and_a_tab_whose_page_is_still_to_come_says_so_and_goes_back_home()
    {
        var top = BootHome();
        Assert.Equal(1, top.CurrentToggle);
        Assert.False(top.Toggles[3].interactable);
        Assert.True(top.lockLIst[3].activeSelf);
        Assert.False(top.lockLIst[2].activeSelf);

        // A tab whose page is still to come says so and the bar stays home.
        var shop = HomeServices.Current.OpenShop;
        // Returning null tells the bar that no page opened, so it must switch back to home. The
        // real function is kept in shop and put back below, because the next step opens the actual
        // shop.
        HomeServices.Current.OpenShop = _ => { Toast.Show(RoomPageTexts.Coming); return null; };
        top.Toggles[0].isOn = true;
        Assert.True(LogLines.Contains("toast: Coming soon"));
        Assert.Equal(1, top.CurrentToggle);
        Assert.True(top.Toggles[1].isOn);
        Assert.True(top.ButtonList!.gameObject.activeSelf);
        Assert.True(top.Top!.activeSelf);
        HomeServices.Current.OpenShop = shop;

        // The shop tab opens the shop with the strip shown; the home tab hides it.
        top.ToggleOnClickByIndex(0);
        Assert.Equal(0, top.CurrentToggle);
        Assert.IsType<UIShopingView>(top.tabBarViewDic[0]);
        Assert.True(top.tabBarViewDic[0]!.gameObject.activeSelf);
        Assert.True(top.Top.activeSelf);
        top.ToggleOnClickByIndex(1);
        Assert.False(top.tabBarViewDic[0]!.gameObject.activeSelf);

        // The card page is remembered under its tab, hides the strip and is hidden by the home tab.
        top.ToggleOnClickByIndex(2);
        Assert.Equal(2, top.CurrentToggle);
        Assert.False(top.Top.activeSelf);
        var cards = top.tabBarViewDic[2];
        Assert.IsType<UICard>(cards);
        Assert.True(cards!.gameObject.activeSelf);
        // The Yellow child marks the selected tab and must go off again when home is chosen.
        Assert.True(top.Toggles[2].transform.Find("Yellow")!.gameObject.activeSelf);
        top.ToggleOnClickByIndex(1);
        Assert.Equal(1, top.CurrentToggle);
        Assert.False(cards.gameObject.activeSelf);
        Assert.True(top.Top.activeSelf);
        Assert.False(top.Toggles[2].transform.Find("Yellow")!.gameObject.activeSelf);
    }
}
