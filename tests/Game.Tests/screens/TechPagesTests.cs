/*
 * Drives the tech tree, purchase, supplier and dialog pages through their own handlers and checks
 * wallet, store, jobs and widgets after each step. Both classes prepare a test the same way: the
 * constructor copies the language table, ships the bundles, wires the job reports and creates the
 * UI root, and then a page can be shown. Time stands at 1000 when a test begins and moves when
 * TickAt or ServerTime.Now moves it, so the countdown values below are exact. A toast is counted
 * by its log line, and a restart closes the pages and rebuilds the jobs from the store.
 */
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Tests.Cards;
using Rivetmoor.Game.Tests.Lines;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Tests.Screens;

/// <summary>The tech tree, purchase and supplier pages over the real models, built from the shipped templates.</summary>
public sealed class TechPagesTests : CardJobTestBase
{
    public TechPagesTests()
    {
        // Toasts looks its texts up by id, so the table must lie in the content directory before a
        // test runs. This overload of File.Copy throws if the target exists, so each test needs a
        // content directory without the table.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "ExcelData", "Language_languagetable.bytes"),
            Path.Combine(GameApp.Settings.ContentDir, "Resources", "ExcelData", "Language_languagetable.bytes"));
        ShipBundles("uikejishuview", "uikejishuview_texture", "uisupplier", "uiworkerpurchasei", "uimenu", "uiup",
            "commontexture", "alertview", "alertview2", "uitips", "common_audio");
        // Two suppliers feed the six stored offers. The second row gives two values in Random1 and
        // Random2, separated by semicolons, where the first gives one.
        Table("Supplier_info",
            R(("Id", 30001), ("Name", 250001), ("Descri", 250002), ("Number", 100), ("Random1", "1"), ("Price", 1000), ("Random2", "1"), ("Rebate", 0.25f), ("Time", 300), ("Random3", "1")),
            R(("Id", 30002), ("Name", 250003), ("Descri", 250004), ("Number", 50), ("Random1", "1;2"), ("Price", 400), ("Random2", "1;1.5"), ("Rebate", 0f), ("Time", 600), ("Random3", "1")));
        TechJobReports.Wire(CardJobPages.Current);
        UIRoot.Create();
    }

    /// <summary>
    /// Counts whole-line matches since the log began, so an expected 1 late in a test means once so
    /// far, not once since the last step. Two ids with the same text would be counted together.
    /// </summary>
    private int Toasts(int id) => LogLines.Lines.Count(l => l.Text == "toast: " + LocalLanguageManager.GetStringById(id));

    /// <summary>
    /// Wallet.SetMoney adds its argument to the balance, so the difference is passed: with 900 held
    /// and a target of 1000 it receives 100.
    /// </summary>
    private static void SetMoney(long target) => Wallet.SetMoney(target - Wallet.GetMoney());

    /// <summary>
    /// Works by difference like SetMoney, so a target below the balance passes a negative amount.
    /// </summary>
    private static void SetGems(int target) => Wallet.SetGems(GemUseScene.Add_Debug, target - Wallet.GetGems());

    /// <summary>
    /// Reads the raw stored strings of slots 0 to 5, so two snapshots are equal only when no slot
    /// was drawn again.
    /// </summary>
    private static string[] StoredOffers() => Enumerable.Range(0, 6).Select(i => Stored("SupplierMsg_" + i.ToString(CultureInfo.InvariantCulture))).ToArray();

    /// <summary>
    /// Writes the cells in the same id, number and price form as OffersText, so comparing the two
    /// strings checks content and order together. A cell without an offer gives "-", which cannot
    /// match an offer.
    /// </summary>
    private static string CellsText(UISupplier page) => string.Join(";", page.SupplierItems.Select(c => c.message == null ? "-" : c.message.Id + "|" + c.message.number + "|" + c.message.price));

    private static string OffersText() => string.Join(";", SupplierData.GetSupplierData().Select(m => m.Id + "|" + m.number + "|" + m.price));

    // A scene re-entry as a long absence makes it: the pages are destroyed and the jobs rebuilt from the store.
    private static void Restart()
    {
        // The pages go first, so that the next ShowPage is built against the jobs EnterScene has
        // just rebuilt.
        UIPage.CloseAllPage();
        EnterScene();
    }

    // ---- the tech tree ----

    [Fact]
    public void The_tree_places_a_widget_per_node_with_its_counter_marks_and_a_line_per_prerequisite()
    {
        // Level 2 is the top level of node 5002, so the tree has one finished node, one open node
        // and one locked node to draw. It is set before the page opens, so the first drawing shows
        // it.
        Tech.GetKejiEntity(5002)!.Lv = 2;
        var view = UIPage.ShowPage<UIKejishuView>()!;

        Assert.Equal(new[] { 5001, 5002, 5003 }, view.AllKejishuItems.Select(i => i.mKejiEntity!.Id));
        var first = view.ItemOf(5001)!;
        var full = view.ItemOf(5002)!;
        var child = view.ItemOf(5003)!;
        Assert.Equal(new System.Numerics.Vector2(-140, -40), first.GetTopPos());
        Assert.Equal("0/5", first.mProgressText!.text);
        Assert.False(first.mGou!.activeSelf);
        Assert.True(full.mGou!.activeSelf);
        // A finished node shows its tick in place of the counter, so the two are checked as a
        // pair.
        Assert.False(full.mProgressText!.gameObject.activeSelf);
        Assert.True(child.mLock!.activeSelf);
        // Two prerequisites: two lines, each from the node's top to 325 below the prerequisite's top.
        Assert.True(child.mLine!.gameObject.activeSelf);
        Assert.True(child.mLine1!.gameObject.activeSelf);
        Assert.False(child.mLine2!.gameObject.activeSelf);
        var t = child.GetTopPos();
        var b = first.GetBottomPos();
        // The line's height is its length: it must equal the distance between the two end points,
        // to three decimals.
        Assert.Equal(System.Numerics.Vector2.Distance(t, b), RectTransform.Of(child.mLine.gameObject).sizeDelta.Y, 3);
        Assert.False(first.mLine!.gameObject.activeSelf);
        // Two rows of 405 and a margin of 20 give a height of 830. A further row in the test's
        // tree would change this number.
        Assert.Equal(2 * 405 + 20, view.mContent!.sizeDelta.Y);
        // The content holds one child besides the node widgets, hence the minus one.
        Assert.Equal(view.AllKejishuItems.Count, view.mContent.transform.childCount - 1);
    }

    /// <summary>
    /// The fraction is shown times 100 with at most two decimals and no trailing zeros: 0.3333333
    /// gives 33.33 and 0.025 gives 2.5. A float such as 0.07f is not exactly 0.07, so the text must
    /// be rounded to read 7.
    /// </summary>
    [Theory]
    [InlineData(0.07f, "7")]
    [InlineData(0.025f, "2.5")]
    [InlineData(0.1f, "10")]
    [InlineData(0.3333333f, "33.33")]
    public void Effects_read_in_a_fixed_format(float fraction, string shown) => Assert.Equal(shown, TechPageTexts.Percent(fraction));

    [Fact]
    public void A_tap_is_refused_while_a_research_runs_and_on_a_locked_node()
    {
        var view = UIPage.ShowPage<UIKejishuView>()!;
        view.ItemOf(5003)!.OnClick();
        Assert.Equal(1, Toasts(TechPageTexts.TechLocked));

        // Started through the controller and not the dialog, so the tap on 5002 meets a running
        // research on another node.
        Assert.True(Controller.StartResearch(10001, 5001));
        view.ItemOf(5002)!.OnClick();
        Assert.Equal(1, Toasts(TechPageTexts.ResearchRuns));
    }

    [Fact]
    public void A_research_counts_down_on_its_node_and_its_end_raises_the_node_once_even_across_a_restart()
    {
        SetMoney(1000);
        // Read before the start, so the 50 keys expected at the end are measured over the whole
        // research.
        int keys = Wallet.GetKey();
        Assert.True(Controller.StartResearch(10001, 5001));
        Assert.Equal(900, Wallet.GetMoney());
        var view = UIPage.ShowPage<UIKejishuView>()!;
        // The research runs from 1000 to 1300, so at 1100 there are 200 seconds left, shown as
        // 00:03:20.
        TickAt(1100);
        var node = view.ItemOf(5001)!;
        Assert.True(node.mLoadingProgress!.activeSelf);
        Assert.Equal("00:03:20", node.mLoadingText!.text);

        // Half-way through, the game restarts: the job is rebuilt from the store, not charged or counted again.
        Restart();
        Assert.Equal(900, Wallet.GetMoney());
        // The old page was destroyed by the restart, so the variable must take the new one before
        // its nodes are read.
        view = UIPage.ShowPage<UIKejishuView>()!;
        TickAt(1300);
        // A tick one second past the end would raise the level or pay the keys again if the
        // finished job were still held.
        TickAt(1301);

        Assert.Equal(1, Tech.GetKejiEntity(5001)!.Lv);
        Assert.Equal(keys + 50, Wallet.GetKey());
        Assert.Equal("1/5", view.ItemOf(5001)!.mProgressText!.text);
        Assert.False(view.ItemOf(5001)!.mLoadingProgress!.activeSelf);
        Assert.Equal(900, Wallet.GetMoney());
    }

    // ---- purchasing ----

    [Fact]
    public void A_wood_without_a_truck_or_whose_yard_is_missing_is_locked()
    {
        // No PurchaseRoomManager exists yet, so this covers the wood without a truck.
        Assert.Equal(PurchaseIItemState.Lock, PurchaseIItem.StateOf(MaterialType.Mutou1, out _));
        var go = new GameObject("PurchaseRoomManager");
        var manager = go.AddComponent<PurchaseRoomManager>();
        var car = new GameObject("car", go.transform).AddComponent<CarBuyManager>();
        car.Type = MaterialType.Mutou1;
        // Room 10004 is the yard this truck needs. No such room is set up here, so the wood must
        // stay locked although its truck is now listed.
        car.NextRoomId = 10004;
        manager.managers.Add(car);

        Assert.Equal(PurchaseIItemState.Lock, PurchaseIItem.StateOf(MaterialType.Mutou1, out _));
        var page = UIPage.ShowPage<UIWorkerPurchaseI>()!;
        Assert.Equal(4, page.items.Count);
        Assert.True(page.GetItems(MaterialType.Mutou1)!.LockObj!.activeSelf);
        Assert.False(page.GetItems(MaterialType.Mutou1)!.FreeObj!.activeSelf);
    }

    /// <summary>
    /// The job is handed to the slot directly, without truck, yard or controller, so the slot's own
    /// countdown is tested alone.
    /// </summary>
    [Fact]
    public void A_working_slot_counts_down_its_job_and_drops_it_at_zero()
    {
        var page = UIPage.ShowPage<UIWorkerPurchaseI>()!;
        var slot = page.GetItems(MaterialType.Mutou1)!;
        var job = new CardWorkPurchase();
        // At time 1000 this job has run 120 of its 300 seconds. That leaves 180 seconds, or
        // 00:03:00, puts the slider at 120 / 300 = 0.4, and shows 60 of 150 pieces.
        job.Init(new CardWorkMsgItem { cardID = 10001, startTime = 880, endTime = 1180, type = 3, workdmsg = "10001,0.5" });
        slot.CardWorkPurchase = job;

        slot.CountDown();

        Assert.Equal(PurchaseIItemState.Working, slot.State);
        Assert.Equal("00:03:00", slot.TimeText!.text);
        Assert.Equal(0.4f, slot.WorkSlider!.value, 3);
        Assert.Equal("60/150", slot.CountText!.text);
        Assert.True(slot.WorkObj!.activeSelf);

        // The clock is set without a tick, so it is CountDown itself that must find zero seconds
        // left and let go of the job.
        ServerTime.Now = 1180;
        slot.CountDown();
        Assert.Equal(PurchaseIItemState.Free, slot.State);
        Assert.Null(slot.CardWorkPurchase);
    }

    // ---- suppliers ----

    [Fact]
    public void Opening_the_page_again_or_after_a_restart_is_no_free_reroll()
    {
        var page = UIPage.ShowPage<UISupplier>()!;
        // The first opening draws the offers and stores them. This snapshot is what later openings
        // must find unchanged.
        var drawn = StoredOffers();
        Assert.All(drawn, o => Assert.NotEqual("<absent>", o));
        Assert.Equal(OffersText(), CellsText(page));

        // Covers both ways back to the page: hidden and shown again, then rebuilt after a restart.
        // A draw on either would alter the stored strings.
        page.Close(UIPageCloseWay.Hide);
        UIPage.ShowPage<UISupplier>();
        Restart();
        UIPage.ShowPage<UISupplier>();

        Assert.Equal(drawn, StoredOffers());
    }

    [Fact]
    public void A_regular_draw_while_the_page_is_open_redraws_its_cells_before_anything_is_bought()
    {
        var page = UIPage.ShowPage<UISupplier>()!;
        var before = CellsText(page);

        // The page stays open over this tick, and the draw is stored under the time 7200. The
        // cells must follow at once, or a player could press buy on an offer that is no longer in
        // the store.
        TickAt(7200);

        Assert.Equal("7200", Stored("SupplierTime_"));
        Assert.True(page.gameObject.activeInHierarchy);
        Assert.Equal(OffersText(), CellsText(page));
        // Guards the check above it: without a real change of offers, stale cells would match too.
        Assert.NotEqual(before, CellsText(page));
    }

    [Fact]
    public void The_buy_handler_rechecks_money_and_a_pending_order_and_pays_the_whole_price_once()
    {
        var page = UIPage.ShowPage<UISupplier>()!;
        // The offer is kept to compare its price after the purchase, since the amount charged is a
        // whole number while the offer's price is a float.
        var offer = page.NewSupplier!.message!;
        long price = offer.PriceToPay;

        // One short of the price is the nearest refused amount, so a wrong comparison at the
        // boundary shows here.
        SetMoney(price - 1);
        page.OnBuy();
        Assert.Equal(price - 1, Wallet.GetMoney());
        // Despite its name, IsBugCommodity tells whether an order is waiting for delivery.
        Assert.False(SupplierData.IsBugCommodity());
        Assert.Equal(1, Toasts(TechPageTexts.MoneyShort));

        // Twice the price leaves enough for a second order, so the later refusal can come only
        // from the pending one and not from a lack of money.
        SetMoney(price * 2);
        page.OnBuy();
        Assert.Equal(price, Wallet.GetMoney());
        Assert.True(SupplierData.IsBugCommodity());
        Assert.Equal("1", Stored("SupplierCount_"));
        // While an order is pending the price group gives way to the delivery time on the button.
        Assert.False(page.MoneyGame!.activeSelf);
        Assert.True(page.TimeBtnText!.gameObject.activeSelf);

        // A second press, as a tutorial would press it through the grey button.
        page.OnBuy();
        Assert.Equal(price, Wallet.GetMoney());
        Assert.Equal("1", Stored("SupplierCount_"));
        Assert.Equal(1, Toasts(TechPageTexts.OrderPending));
        // The charge is the price rounded down: a price of 999.6 would cost 999. The purchase must
        // also leave the offer's own price as it was.
        Assert.Equal((float)price, MathF.Floor(offer.price));
    }

    [Fact]
    public void An_order_is_delivered_once_when_the_page_opens_late_and_survives_a_restart_before()
    {
        // The offers are drawn without opening the page, so the first page this test opens is the
        // late one below.
        SupplierData.Init();
        SetMoney(1_000_000);
        Assert.True(SupplierData.Buy(2));
        // Counted after the order is placed, so any later rise comes from the delivery.
        int parts = Wallet.GetMaterial();
        var order = SupplierData.GetOrder()!;

        Restart();
        Assert.True(SupplierData.IsBugCommodity());
        Assert.Equal(parts, Wallet.GetMaterial());

        // Opened long after the order came due (no tick hit its end exactly).
        ServerTime.Now = 1000 + order.time + 5000;
        var page = UIPage.ShowPage<UISupplier>()!;
        Assert.Equal(parts + order.number, Wallet.GetMaterial());
        Assert.False(SupplierData.IsBugCommodity());

        // A tick and a second opening are the two chances to deliver again. The parts must stay at
        // one delivery, and the price must be back on the button.
        page.Tick();
        page.Close(UIPageCloseWay.Hide);
        UIPage.ShowPage<UISupplier>();
        Assert.Equal(parts + order.number, Wallet.GetMaterial());
        Assert.True(page.MoneyGame!.activeSelf);
    }

    [Fact]
    public void A_draw_for_diamonds_needs_a_hundred_and_keeps_the_regular_boundary()
    {
        var page = UIPage.ShowPage<UISupplier>()!;
        var drawn = StoredOffers();
        var boundary = Stored("SupplierTime_");

        // 99 is one short of the cost of a draw. Neither the diamonds nor the stored offers may
        // change.
        SetGems(99);
        page.DrawForDiamonds();
        Assert.Equal(99, Wallet.GetGems());
        Assert.Equal(drawn, StoredOffers());

        SetGems(150);
        page.DrawForDiamonds();
        Assert.Equal(50, Wallet.GetGems());
        // A paid draw replaces the offers but leaves the stored time alone, so it does not put off
        // the next regular one.
        Assert.Equal(boundary, Stored("SupplierTime_"));
        Assert.Equal(OffersText(), CellsText(page));
    }

    /// <summary>
    /// Minutes are not carried into hours, so 3600 seconds read as 60:00 and not 01:00:00.
    /// </summary>
    [Theory]
    [InlineData(300, "05:00")]
    [InlineData(3600, "60:00")]
    [InlineData(605, "10:05")]
    [InlineData(59, "00:59")]
    public void Delivery_times_read_as_minutes_and_seconds(long seconds, string shown) => Assert.Equal(shown, SupplierItem.MinutesSeconds(seconds));
}

/// <summary>The research and purchase dialogs with the manager chooser's slot, and their reports.</summary>
public sealed class TechDialogsTests : CardJobTestBase
{
    public TechDialogsTests()
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "ExcelData", "Language_languagetable.bytes"),
            Path.Combine(GameApp.Settings.ContentDir, "Resources", "ExcelData", "Language_languagetable.bytes"));
        ShipBundles("uikejishuview", "uikejishuview_texture", "uikejishuassign", "uikejishucomplete", "uiworkerpurchasei", "uipurchaseassign",
            "uipurchasecomplete", "uigetsufferbook", "home_icons", "uimenu", "uiup", "commontexture", "alertview", "alertview2", "uitips", "common_audio",
            "card_textures", "uimanagerview", "uimanagerview_texture", "cardskill_texture");
        // Two tests below let jobs end and then look for the report pages, so the reports are
        // connected before a job can start.
        TechJobReports.Wire(CardJobPages.Current);
        UIRoot.Create();
    }

    private int Toasts(int id) => LogLines.Lines.Count(l => l.Text == "toast: " + LocalLanguageManager.GetStringById(id));

    private static void SetMoney(long target) => Wallet.SetMoney(target - Wallet.GetMoney());

    /// <summary>
    /// Puts the card straight into the chooser's slot in place of a visit to the chooser page. The
    /// slot is set after the page opens, so RefreshUI is needed for texts and buttons to follow it.
    /// A null card leaves the slot empty.
    /// </summary>
    private static UIKejishuAssign ResearchDialog(int node, int? card)
    {
        var dialog = UIPage.ShowPage<UIKejishuAssign>(Tech.GetKejiEntity(node))!;
        dialog.mUIManagerChooiceItem!.mCardDataEntity = card is { } id ? Cards.GetCardDataById(id) : null;
        dialog.RefreshUI();
        return dialog;
    }

    [Fact]
    public void A_research_is_charged_once_after_its_dispatch_and_a_refused_one_costs_nothing()
    {
        // Exactly the cost of the research, so a charge made by the refused start would leave too
        // little for the good one.
        SetMoney(100);
        // Card 10002 is not owned: the dispatch refuses, and nothing is taken.
        ResearchDialog(5001, 10002).OnStart();
        Assert.Equal(100, Wallet.GetMoney());
        Assert.Equal(1, Toasts(TechPageTexts.Refused));
        Assert.Null(Jobs.isUnlockKeji(5001));

        ResearchDialog(5001, null).OnStart();
        Assert.Equal(1, Toasts(TechPageTexts.NoCard));

        var dialog = ResearchDialog(5001, 10001);
        Assert.Equal("100", dialog.MoneyText!.text);
        Assert.Equal("00:05:00", dialog.TimeText!.text);
        dialog.OnStart();
        Assert.Equal(0, Wallet.GetMoney());
        Assert.NotNull(Jobs.isUnlockKeji(5001));
        Assert.False(dialog.gameObject.activeSelf);
        // Closing dropped the chosen card.
        Assert.Null(dialog.mUIManagerChooiceItem!.mCardDataEntity);

        // Pressed again, as a tutorial can: the running research refuses before any charge.
        SetMoney(1000);
        // Another node, another card and enough money leave the running research as the one reason
        // to refuse.
        ResearchDialog(5002, 10003).OnStart();
        Assert.Equal(1000, Wallet.GetMoney());
        Assert.Equal(1, Toasts(TechPageTexts.ResearchRuns));
    }

    [Fact]
    public void The_start_handler_checks_the_nodes_state_itself()
    {
        SetMoney(1000);
        Tech.GetKejiEntity(5002)!.Lv = 2;
        // The buttons of a finished node are disabled, so OnStart is called directly to show that
        // the handler does not rely on them.
        var finished = ResearchDialog(5002, 10001);
        Assert.False(finished.TrueBtn!.interactable);
        Assert.False(finished.mUIManagerChooiceItem!.ChooiceBtn!.interactable);
        Assert.Equal("2/2", finished.CountText!.text);
        finished.OnStart();
        // Node 5003 stays locked although 5002 is full, so this start is refused for a different
        // reason and with its own toast.
        ResearchDialog(5003, 10001).OnStart();

        Assert.Equal(1000, Wallet.GetMoney());
        Assert.Empty(Controller.mAllCardWorkBases);
        Assert.Equal(1, Toasts(TechPageTexts.Finished));
        Assert.Equal(1, Toasts(TechPageTexts.TechLocked));
    }

    [Fact]
    public void A_research_ending_with_the_tree_open_reports_the_keys_it_paid_without_paying_them_again()
    {
        SetMoney(1000);
        ResearchDialog(5001, 10001).OnStart();
        // Read while the research runs, so the 50 keys paid at its end are still to come.
        int keys = Wallet.GetKey();
        UIPage.ShowPage<UIKejishuView>();

        TickAt(1300);

        Assert.Equal(keys + 50, Wallet.GetKey());
        var report = UIPage.GetPage<UIKejishuComplete>()!;
        Assert.True(report.gameObject.activeSelf);
        Assert.Contains("Lv.1", report.mTitleText!.text);
        Assert.Contains("+5%", report.mDesText!.text);
        // Closing the report leads on to the page that shows the keys. The balance is compared
        // again here because that page must announce them without adding them.
        report.Close(UIPageCloseWay.Hide);
        Assert.Equal(keys + 50, Wallet.GetKey());
        Assert.True(UIPage.IsPageShow<UIGetSufferBook>());
    }

    /// <summary>
    /// Builds the two things that unlock a wood: a truck of that type in the manager's list, and
    /// the yard room it points to. With yard false the room is left out and the wood stays locked.
    /// </summary>
    private static void PlaceTruck(MaterialType type, bool yard)
    {
        var go = new GameObject("PurchaseRoomManager");
        var manager = go.AddComponent<PurchaseRoomManager>();
        var car = new GameObject("car", go.transform).AddComponent<CarBuyManager>();
        car.Type = type;
        car.NextRoomId = 10004;
        manager.managers.Add(car);
        if (yard) FactoryServices.Current.Rooms = Yard();
    }

    private static FakeRooms Yard()
    {
        var rooms = new FakeRooms();
        rooms.Add(10004);
        return rooms;
    }

    /// <summary>
    /// Shows the dialog for a wood and fills the chooser's slot by hand. Redraw must come after the
    /// card is set, or the dialog still shows the state without one.
    /// </summary>
    private static UIPurchaseAssign PurchaseDialog(MaterialType type, int card)
    {
        var dialog = UIPage.ShowPage<UIPurchaseAssign>(type)!;
        dialog.mUIManagerChooiceItem!.mCardDataEntity = Cards.GetCardDataById(card);
        dialog.Redraw();
        return dialog;
    }

    [Fact]
    public void A_second_purchase_of_a_wood_and_a_locked_wood_are_refused()
    {
        PlaceTruck(MaterialType.Mutou1, yard: false);
        PurchaseDialog(MaterialType.Mutou1, 10001).OnTrueBtn();
        Assert.Equal(1, Toasts(TechPageTexts.PurchaseLocked));
        Assert.Null(Controller.GetCardWorkPurchase(10001));

        // The yard appears while the truck stays as it was, so the missing room was the reason for
        // the refusal above.
        FactoryServices.Current.Rooms = Yard();
        var overview = UIPage.ShowPage<UIWorkerPurchaseI>()!;
        Assert.True(overview.GetItems(MaterialType.Mutou1)!.FreeObj!.activeSelf);
        PurchaseDialog(MaterialType.Mutou1, 10001).OnTrueBtn();
        Assert.NotNull(Controller.GetCardWorkPurchase(10001));
        // The start hides the overview, whoever started it.
        Assert.False(overview.gameObject.activeSelf);
        Assert.Equal("1", Stored("MaterialsGatherCount"));

        // A different card on the same wood: the refusal comes from the wood being bought already,
        // and the gather count must not rise for it.
        PurchaseDialog(MaterialType.Mutou1, 10003).OnTrueBtn();
        Assert.Equal(1, Toasts(TechPageTexts.BeingBought));
        Assert.Single(Controller.mAllCardWorkBases);
        Assert.Equal("1", Stored("MaterialsGatherCount"));
    }

    [Fact]
    public void Purchases_that_end_together_are_each_reported_once_and_paid_once()
    {
        PlaceTruck(MaterialType.Mutou1, yard: true);
        var car2 = new GameObject("car2", PurchaseRoomManager.Instance!.transform).AddComponent<CarBuyManager>();
        car2.Type = MaterialType.Mutou2;
        // Both trucks share the one yard, so a single room unlocks both woods.
        car2.NextRoomId = 10004;
        PurchaseRoomManager.Instance.managers.Add(car2);
        PurchaseDialog(MaterialType.Mutou1, 10001).OnTrueBtn();
        PurchaseDialog(MaterialType.Mutou2, 10003).OnTrueBtn();
        var first = Controller.GetCardWorkPurchase(10001)!;
        // The lookup does not go by card: this purchase was started with card 10003 and is found
        // under 10002.
        var second = Controller.GetCardWorkPurchase(10002)!;
        // Worked out before the tick, while both jobs can still be asked for their amounts.
        int expected = Wallet.GetKey() + CardWorkPurchase.PurchaseKeys(first.GetMaxNumber()) + CardWorkPurchase.PurchaseKeys(second.GetMaxNumber());

        // After a long absence both end on one tick.
        TickAt(1000 + CardWorkController.MaxPurchaseTime);

        Assert.Equal(expected, Wallet.GetKey());
        var report = UIPage.GetPage<UIPurchaseComplete>()!;
        // One report is on show and the other waits behind it.
        Assert.Equal(1, report.Waiting);
        var shown = report.zhaopinText!.text;
        // Closing brings up the waiting report in the same page, so the page stays active. The
        // second close finds none waiting and hides it.
        report.Close(UIPageCloseWay.Hide);
        Assert.True(report.gameObject.activeSelf);
        Assert.NotEqual(shown, report.zhaopinText.text);
        Assert.Matches(@"^.*: <color=#83F65E>\+[0-9]+</color>$", report.zhaopinText.text);
        report.Close(UIPageCloseWay.Hide);
        Assert.False(report.gameObject.activeSelf);
        Assert.Equal(expected, Wallet.GetKey());
    }
}
