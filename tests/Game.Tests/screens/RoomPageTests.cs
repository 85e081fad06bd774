/*
 * Runs the upgrade panel and the construction pages over five rooms whose tables the constructor
 * writes. A test calls EnterAll first, sets an exact balance, opens a page for a room and calls
 * its handlers or its hold button. Outcomes are read from the rooms, the machines, MoneyManager,
 * the stored worker slots and the log, where toasts also appear. IsUnlockRoom gives 0 for a room
 * not started, 1 while it is under construction and 2 once it stands.
 */
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Tests.Factory;
using TableTool;

namespace Rivetmoor.Game.Tests.Screens;

/// <summary>The upgrade panel and the construction pages over rooms and machines of the real scene code.</summary>
public sealed class RoomPageTests : FactoryTestBase
{
    private const int Sawmill = 10004, Joinery = 10005, Turnery = 10006, Shed = 10007, Kiln = 10008;
    /// <summary>
    /// A machine id is its room's id followed by three digits, so 10004001 belongs to room 10004.
    /// </summary>
    private const int MoneySaw = 10004001, GemSaw = 10004002, Unbuilt = 10004003;

    public RoomPageTests()
    {
        // Toasts are counted by their translated text, so the language table must be in the
        // content folder. File.Copy without the overwrite flag throws if the target already
        // exists.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "ExcelData", "Language_languagetable.bytes"),
            Path.Combine(GameApp.Settings.ContentDir, "Resources", "ExcelData", "Language_languagetable.bytes"));
        ShipBundles("uiup", "uinewtop", "uiuptips", "uibuildroom", "uibuildingroom", "uibuildworker", "uitips",
            "alertview", "alertview2", "commontexture", "uispeed_texture", "common_materials", "common_audio", "common_effect");
        // The Sawmill stands built with a money machine, a diamond machine and one still to build. The Joinery
        // waits 600 s of work after it and the Turnery after the Joinery; the Shed builds in no time; the Kiln stands built.
        Tables(
            [RoomRow(Sawmill, furniture: "10004001,2,1;10004002,2,1;10004003,0,1"),
             Priced(RoomRow(Joinery, prepared: 0, unlock: "10004", buildTime: 600, furniture: "10005001,2,1"), 500),
             Priced(RoomRow(Turnery, prepared: 0, unlock: "10005", buildTime: 60, furniture: "10006001,2,1"), 500),
             Priced(RoomRow(Shed, prepared: 0, unlock: "10004", buildTime: 0, furniture: "10007001,2,1"), 300),
             RoomRow(Kiln, furniture: "10008001,2,1;10008002,2,1")],
            [MachineRow(MoneySaw, maxStar: 5, price: 100, key: 1.5f), MachineRow(GemSaw, price: 30, key: 2, payWith: 2), MachineRow(Unbuilt),
             MachineRow(10005001), MachineRow(10006001), MachineRow(10007001), MachineRow(10008001), MachineRow(10008002)]);
        // The services and the UI root are put in place here, before a test body can show its
        // first page.
        ScreenServices.Current.ModelPages = new BuilderPages(Pages);
        FactoryServices.Current.RoomPages = ScreenRoomPages.Instance;
        UIRoot.Create();
    }

    /// <summary>
    /// Finds the Price column by name, so the rows keep working if columns move. A missing column
    /// gives index -1 and throws. The array passed in is changed and returned, not copied.
    /// </summary>
    private static object[] Priced(object[] row, int price)
    {
        var columns = TableCatalog.Find("Room_ItemTable")!.Columns.ToList();
        row[columns.FindIndex(c => c.Name == "Price")] = price;
        return row;
    }

    /// <summary>
    /// Brings the five rooms into the scene. Tests call it before they ask for a Room or a Machine.
    /// </summary>
    private void EnterAll() => Enter(Production(Sawmill, "headrig_saw,edger|trim_saw"), Production(Joinery, "cutoff_saw|"),
        Production(Turnery, "lathe|"), Production(Shed, "bench|"), Production(Kiln, "kiln,fan|"));

    /// <summary>
    /// The manager's SetMoney adds its argument to the balance, so the difference is passed: going
    /// from 1000 to 299 hands it -701. SetGems works the same way.
    /// </summary>
    private static void SetMoney(long target) => MoneyManager.Instance.SetMoney(target - MoneyManager.Instance.GetMoney());
    private static void SetGems(int target) => MoneyManager.Instance.SetGems(GemUseScene.Add_Debug, target - MoneyManager.Instance.GetGems());

    /// <summary>
    /// Shows the page first and binds it to the room afterwards. UIUp is reused, so a second call
    /// can return the same page with another room.
    /// </summary>
    private UIUp OpenPanel(int room)
    {
        var up = UIPage.ShowPage<UIUp>()!;
        up.OpenUI(Room(room));
        return up;
    }

    /// <summary>
    /// Counts log lines equal to the whole toast text since logging began, so a count covers the
    /// test so far and not just the last action.
    /// </summary>
    private int Toasts(int id) => LogLines.Lines.Count(l => l.Text == "toast: " + LocalLanguageManager.GetStringById(id));

    // Red lines of the pages and the rooms (the tables this test does not write are missing on purpose).
    private List<string> Faults() => LogLines.Lines
        .Where(l => l.Level == LogLevel.Red && (l.Text.Contains("UI", StringComparison.Ordinal) || l.Text.Contains("room", StringComparison.Ordinal)
            || l.Text.Contains("machine", StringComparison.Ordinal) || l.Text.Contains("builder", StringComparison.Ordinal)))
        .Select(l => l.Text).ToList();

    /// <summary>
    /// The interactable flag belongs to the Button component, while UpBtn itself handles pressing
    /// and holding.
    /// </summary>
    private static bool UpInteractable(UIUp up) => up.UpBtn!.GetComponent<Button>()!.interactable;

    [Fact]
    public void A_balance_equal_to_the_price_is_enough_for_the_button_and_the_handler_and_one_coin_less_is_refused()
    {
        EnterAll();
        var up = OpenPanel(Sawmill);
        var saw = Machine(MoneySaw);
        up.Select(saw);
        int cost = saw.LevelUpCost();

        SetMoney(cost - 1);
        up.RefreshSelection();
        Assert.False(UpInteractable(up));
        Assert.True(up.BuildBtn1!.gameObject.activeSelf);
        // The handlers are called directly although the button is disabled, because each must
        // refuse a short balance itself. That makes two toasts, no upgrade and no charge.
        up.OnUpBtnClick();
        up.OnBuildBtn1Click();
        Assert.Equal(1, saw.currentLevel);
        Assert.Equal(cost - 1, MoneyManager.Instance.GetMoney());
        Assert.Equal(2, Toasts(UIUp.MoneyShortTip));

        // There is no RefreshSelection after this change: the panel has to follow the new balance
        // by itself.
        SetMoney(cost);
        Assert.True(UpInteractable(up));
        Assert.False(up.BuildBtn1.gameObject.activeSelf);
        up.OnUpBtnClick();
        Assert.Equal(2, saw.currentLevel);
        Assert.Equal(0, MoneyManager.Instance.GetMoney());
        Assert.Contains("LV 2", up.IconName!.text);
        Assert.Empty(Faults());
    }

    [Fact]
    public void Holding_repeats_money_upgrades_every_half_second_up_to_the_top_star_but_a_diamond_upgrade_once_per_press()
    {
        EnterAll();
        var up = OpenPanel(Sawmill);
        var saw = Machine(MoneySaw);
        up.Select(saw);
        SetMoney(1_000_000);
        long before = MoneyManager.Instance.GetMoney();

        // The press upgrades at once from level 1 to 2, and the repeats at 0.5 and 1 second bring
        // 3 and 4.
        up.UpBtn!.OnPointerDown();
        Seconds(1.2);
        // The press and the repeats after 0.5 s and 1 s.
        Assert.Equal(4, saw.currentLevel);
        Seconds(2);
        // The next repeat reaches the top star of 5. The hold must then end by itself, as
        // OnPointerUp has not been called, and the button gives way to MaxLv.
        Assert.Equal(5, saw.currentLevel);
        Assert.False(up.UpBtn.isPointDown);
        Assert.False(up.UpBtn.gameObject.activeSelf);
        Assert.True(up.MaxLv!.activeSelf);
        // 100 × 1.5^star for stars 1 to 4, each rounded up.
        Assert.Equal(150 + 225 + 338 + 507, before - MoneyManager.Instance.GetMoney());

        var gem = Machine(GemSaw);
        up.Select(gem);
        SetGems(1000);
        // The money machine's top star hid the button, so it is made active before the new press.
        up.UpBtn.gameObject.SetActive(true);
        up.UpBtn.OnPointerDown();
        Seconds(2);
        up.UpBtn.OnPointerUp();
        // Two seconds of holding would allow several repeats, but a diamond machine gains one
        // level. Its cost is 30 × 2 = 60.
        Assert.Equal(2, gem.currentLevel);
        Assert.Equal(1000 - 60, MoneyManager.Instance.GetGems());

        // A new press is a new upgrade.
        up.UpBtn.OnPointerDown();
        up.UpBtn.OnPointerUp();
        Assert.Equal(3, gem.currentLevel);
        Assert.Empty(Faults());
    }

    [Fact]
    public void A_click_whose_press_the_button_never_saw_still_upgrades_once()
    {
        EnterAll();
        var up = OpenPanel(Sawmill);
        var saw = Machine(MoneySaw);
        up.Select(saw);
        SetMoney(1_000_000);
        // Invokes the click without OnPointerDown. It must count as one upgrade and must not start
        // a hold, so a further second leaves the level at 2.
        up.UpBtn!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(2, saw.currentLevel);
        Assert.False(up.UpBtn.isPointDown);
        Seconds(1);
        Assert.Equal(2, saw.currentLevel);
    }

    [Fact]
    public void Cells_are_reused_across_rooms_and_a_new_room_starts_with_its_own_selection()
    {
        EnterAll();
        var up = OpenPanel(Sawmill);
        // The first machine still to build is selected.
        Assert.Same(Machine(Unbuilt), up.actorItem);
        up.Select(Machine(MoneySaw));
        // ToList takes a snapshot, so the comparisons further down can show that the same cell
        // objects come back.
        var cells = up.UpItemList.ToList();
        Assert.Equal(3, cells.Count);
        Assert.True(cells[0].selectIcon!.activeSelf);

        up.OpenUI(Room(Kiln));
        Assert.Equal(cells, up.UpItemList);
        // The Kiln has nothing left to build, so the selection falls on its first machine.
        Assert.Same(Machine(10008001), up.actorItem);
        // The Kiln has two machines, so the third cell is switched off but kept for the next room
        // with three.
        Assert.Equal([true, true, false], cells.Select(c => c.gameObject.activeSelf));
        Assert.Equal([true, false], cells.Take(2).Select(c => c.selectIcon!.activeSelf));
        Assert.All(cells.Take(2), c => Assert.Equal(Kiln, c.actorItem!.RoomID));

        up.Close(UIPageCloseWay.Hide);
        // Hiding clears the selection. Reopening the Sawmill therefore picks the unbuilt machine
        // again, not the money machine chosen before.
        Assert.Null(up.actorItem);
        up = OpenPanel(Sawmill);
        Assert.Equal(cells, up.UpItemList);
        Assert.Same(Machine(Unbuilt), up.actorItem);
        Assert.Equal([false, false, true], cells.Select(c => c.selectIcon!.activeSelf));
        Assert.Empty(Faults());
    }

    [Fact]
    public void A_room_without_build_time_is_charged_and_built_at_once_without_an_extra_tick_and_a_short_balance_changes_nothing()
    {
        EnterAll();
        // Watching starts before the purchase so that PostCount covers the messages it sends.
        Watch(LocalMessageType.CC_TIME_REFRESH, LocalMessageType.RoomBuildAchieve);
        var page = UIPage.ShowPage<UIBuildRoom>()!;
        page.OpenUI(Room(Shed));

        // One coin short of the price of 300. The refusal must leave the balance, the room state
        // and the worker slot as they were.
        SetMoney(299);
        page.BaseRoomUp();
        Assert.Equal(1, Toasts(UIBuildRoom.MoneyShortTip));
        Assert.Equal(299, MoneyManager.Instance.GetMoney());
        Assert.Equal(0, Room(Shed).IsUnlockRoom());
        Assert.Equal("", Stored("BuildWorker1"));

        SetMoney(1000);
        page.BaseRoomUp();
        Assert.Equal(700, MoneyManager.Instance.GetMoney());
        // The state goes from 0 straight to 2, with 300 charged, no worker slot taken and no
        // countdown page opened.
        Assert.Equal(2, Room(Shed).IsUnlockRoom());
        Assert.Equal("", Stored("BuildWorker1"));
        Assert.Equal(0, PostCount(LocalMessageType.CC_TIME_REFRESH));
        Assert.Equal(1, PostCount(LocalMessageType.RoomBuildAchieve));
        Assert.False(UIPage.IsPageShow<UIBuildRoom>());
        Assert.False(UIPage.IsPageShow<UIBuildingRoom>());
        Assert.Empty(Faults());
    }

    [Fact]
    public void A_timed_room_opens_its_countdown_and_finishing_overdue_costs_ten_diamonds_once()
    {
        EnterAll();
        SetMoney(1000);
        var build = UIPage.ShowPage<UIBuildRoom>()!;
        build.OpenUI(Room(Joinery));
        build.BaseRoomUp();
        Assert.Equal(500, MoneyManager.Instance.GetMoney());
        Assert.Equal(1, Room(Joinery).IsUnlockRoom());
        var page = UIPage.GetPage<UIBuildingRoom>()!;
        Assert.True(UIPage.IsPageShow<UIBuildingRoom>());
        Assert.Same(Room(Joinery), page.Room_Item);
        // 599 s left: nine whole minutes.
        Assert.Equal(100, page.DiamondCount);

        // Overdue (the clock moved on without a tick): the time left counts as 0.
        ServerTime.Now += 5000;
        // One diamond short of the price of 10: the click opens AlertView2, takes nothing and
        // leaves the room unfinished.
        SetGems(9);
        page.OnClick();
        Assert.Equal(9, MoneyManager.Instance.GetGems());
        Assert.True(UIPage.IsPageShow<AlertView2>());
        Assert.Equal(1, Room(Joinery).IsUnlockRoom());

        SetGems(10);
        page.OnClick();
        Assert.Equal(0, MoneyManager.Instance.GetGems());
        Assert.Equal(2, Room(Joinery).IsUnlockRoom());
        Assert.Equal("", Stored("BuildWorker1"));
        Assert.False(UIPage.IsPageShow<UIBuildingRoom>());
        // Another click on the closed page, followed by ticks, must not finish the room a second
        // time. The single "built" line proves it.
        page.OnClick();
        Tick(3);
        Assert.Equal(0, MoneyManager.Instance.GetGems());
        Assert.Equal(1, LogLines.Lines.Count(l => l.Text == "room 10005 built"));
        Assert.Empty(Faults());
    }

    [Fact]
    public void A_condition_on_a_room_under_construction_leads_to_its_countdown_and_the_build_is_refused()
    {
        EnterAll();
        // Starts the Joinery through the room itself, so no price is paid, and sets the balance
        // afterwards to a known figure.
        Assert.True(Room(Joinery).UnLockRoom());
        SetMoney(10_000);
        var build = UIPage.ShowPage<UIBuildRoom>()!;
        build.OpenUI(Room(Turnery));
        var row = build.item1!;
        Assert.True(row.gameObject.activeSelf);
        Assert.False(row.canBuild);
        Assert.True(row.stateImage2!.activeSelf);
        // No tech condition: the second row is hidden and does not block.
        Assert.False(build.item2!.gameObject.activeSelf);
        Assert.True(build.item2.canBuild);

        // The balance far exceeds the price of 500, so only the unmet room condition can cause
        // this refusal.
        build.BaseRoomUp();
        Assert.Equal(1, Toasts(RoomPageTexts.ConditionsTip));
        Assert.Equal(10_000, MoneyManager.Instance.GetMoney());
        Assert.Equal(0, Room(Turnery).IsUnlockRoom());

        // The row's button swaps pages: it closes the build page and opens the countdown of the
        // Joinery, the room being waited for.
        row.OnGoBtnClick();
        Assert.False(UIPage.IsPageShow<UIBuildRoom>());
        Assert.True(UIPage.IsPageShow<UIBuildingRoom>());
        Assert.Same(Room(Joinery), UIPage.GetPage<UIBuildingRoom>()!.Room_Item);
        // The last two fields are the Joinery's build time and id. The empty second slot shows
        // that the refused Turnery took no worker.
        Assert.Equal("1599|600|10005", Stored("BuildWorker1"));
        Assert.Equal("", Stored("BuildWorker2"));
        Assert.Empty(Faults());
    }

    [Fact]
    public void The_workers_tab_of_a_room_that_cannot_produce_falls_back_with_a_toast()
    {
        EnterAll();
        var up = OpenPanel(Sawmill);
        // Its third machine is needed and not built.
        Assert.False(Room(Sawmill).CanProduction());
        // Setting isOn raises the toggle's change event, as a tap would. The panel must then put
        // Toggle1 back on, so that tab and content agree.
        up.Toggle2!.isOn = true;
        Assert.True(up.Show1!.activeSelf);
        Assert.False(up.Show2!.activeSelf);
        Assert.True(up.Toggle1!.isOn);
        Assert.Equal(1, Toasts(UIUp.WorkersTabTip));
    }
}
