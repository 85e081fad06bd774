/*
 * Tests the earnings offered by OfflineManager for time spent away, and how the offer is
 * collected. The constructor builds a small factory of two linked rooms, and EnterAfter back-dates
 * the saved stamp and posts the scene entry that computes the offer. Tests then check the offer,
 * the pages opened, and what collecting does to money, diamonds, shelf stock and stamp. Rooms,
 * prices and shelves must be set before EnterAfter, since the offer is worked out during the
 * entry. The clock starts at 1000 seconds and moves with Tick.
 */
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;
namespace Rivetmoor.Game.Tests.Models;

public sealed class OfflineManagerTests : ModelTestBase
{
    /// <summary>
    /// Player data key of the time last seen, in whole seconds stored as text.
    /// </summary>
    private const string Stamp = "OfficeTime1";
    private readonly List<FakeRoom> _rooms;
    private OfflineManager Offline => OfflineManager.Instance;

    public OfflineManagerTests()
    {
        // A chain of level 1 on raw material 10001: 10003 feeds 10004, which is the chain end.
        WriteRows("Factory_ItemTable",
            Row("Factory_ItemTable", ("Id", 1), ("RoomList", "10004,10003"), ("MapID", 1), ("MFID", 10001)),
            Row("Factory_ItemTable", ("Id", 2), ("RoomList", "10013"), ("MapID", 2), ("MFID", 10002)));
        // A 0 marks the end of a chain on that side. These links decide the order; RoomList only
        // says which rooms belong together, and lists 10004 before its feeder.
        WriteRows("RoomSort_ItemTable",
            Row("RoomSort_ItemTable", ("Id", 10003), ("PerRoom", "0"), ("NextRoom", "10004")),
            Row("RoomSort_ItemTable", ("Id", 10004), ("PerRoom", "10003"), ("NextRoom", "0")),
            Row("RoomSort_ItemTable", ("Id", 10005), ("PerRoom", "0"), ("NextRoom", "0")));
        _rooms = Rooms(
            RoomRow(10003, type: 1, human: "2,1", timeLimited: 3, itemId: 20001),
            RoomRow(10004, type: 1, human: "2,2", timeLimited: 2, itemId: 20002),
            RoomRow(10005, type: 1, human: "1,1", timeLimited: 1, itemId: 20001));
        // Both rooms must be staffed for 10004 to sell; a test that sets Workers to 0 moves the
        // chain end.
        _rooms[0].Workers = 1;
        _rooms[1].Workers = 2;
        WriteRows("Price_info",
            Row("Price_info", ("Id", 20001), ("Price", 10f), ("Count", 1)),
            Row("Price_info", ("Id", 20002), ("Price", 50f), ("Count", 2)));
        // Far more than the 600 products an hour can use, so wood limits the offer only in tests
        // that lower it.
        Scene.Shelves[10001] = 100000;
        // The staffing model gives the hired counts: 10003 one, 10004 two, 10005 one.
        DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData)!.LoadData();
        // Without this mark an entry counts as the first of the install and offers nothing.
        PlayerDataModule.SetInt(OfflineManager.FirstRunKey, 1);
        PlayerDataModule.SetInt(PlayerDataModule.Gems, 0);
        Watch(LocalMessageType.ShowAddWorker);
        Offline.MsgAddObserver();
    }

    private static long Money() => MoneyManager.Instance.GetMoney();

    /// <summary>
    /// Absences longer than 1000 seconds give a negative stamp, which must still be read as a time
    /// and not as a missing one.
    /// </summary>
    private void EnterAfter(long secondsAway)
    {
        Put(Stamp, (ServerTime.Now - secondsAway).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Post(LocalMessageType.EnterSence, 1);
    }

    [Fact]
    public void Away_299_seconds_offers_nothing_and_300_seconds_offers()
    {
        EnterAfter(299);
        Assert.False(Offline.isOpenOfflineUI);
        // The trailing space keeps "ShowOfflineCollected" from matching.
        Assert.DoesNotContain(Pages.Calls, c => c.StartsWith("ShowOffline "));

        EnterAfter(300);
        Assert.True(Offline.isOpenOfflineUI);
        // 10004: cycle (2 / 2) × (2 × 3) = 6 s, so 50 products at 50 each.
        Assert.Equal(2500, Offline.CurrentOfflineMoney);
        Assert.Contains("ShowOffline 2500", Pages.Calls);
        // One unit of raw material goes into each product, so the 50 products use 50.
        Assert.Equal(50, Offline.ConsumeproductCount[10001]);
    }

    [Theory]
    [InlineData(3599L, 599 * 50L)]
    [InlineData(3600L, 600 * 50L)]
    [InlineData(3601L, 600 * 50L)]
    [InlineData(5 * 3600L, 600 * 50L)]
    public void The_absence_is_paid_up_to_3600_seconds(long away, long offer)
    {
        // At 6 s per product, 3599 s give 599 whole products, as the unfinished one is dropped.
        // From 3600 s on the number stays at 600, even after five hours.
        EnterAfter(away);
        Assert.Equal(offer, Offline.CurrentOfflineMoney);
    }

    [Fact]
    public void Collecting_pays_the_offer_times_1_and_takes_the_used_wood()
    {
        // 600 s make 100 products at 50 each: 5000 in money and 100 wood, which leaves 400 on the
        // shelf.
        Scene.Shelves[10001] = 500;
        EnterAfter(600);
        long before = Money();
        Offline.ClickOfflineMoney(1f);
        Assert.Equal(before + 5000, Money());
        Assert.Equal(400, Scene.Shelves[10001]);
        Assert.Contains("ShowOfflineCollected 5000", Pages.Calls);

        // The offer is used up by the first collect, so a second tap neither pays nor takes wood
        // again.
        Offline.ClickOfflineMoney(1f);
        Assert.Equal(before + 5000, Money());
        Assert.Equal(400, Scene.Shelves[10001]);
    }

    [Theory]
    [InlineData(1f, 1001L)]
    [InlineData(1.5f, 1501L)]
    [InlineData(2f, 2002L)]
    public void The_three_collect_factors(float factor, long paid)
    {
        long before = Money();
        // Sets an odd amount directly to show the rounding: 1001 × 1.5 = 1501.5 is paid as 1501,
        // the fraction cut off.
        Offline.CurrentOfflineMoney = 1001;
        Offline.ClickOfflineMoney(factor);
        Assert.Equal(before + paid, Money());
        Assert.Equal(paid, OfflineManager.Scale(1001, factor));
    }

    [Fact]
    public void The_double_offer_costs_100_diamonds_and_is_refused_without_them()
    {
        EnterAfter(600);
        long before = Money();
        PlayerDataModule.SetInt(PlayerDataModule.Gems, 99);

        // One diamond short: money and diamonds stay as they were and the offer remains open, so
        // it can still be collected below.
        Assert.False(Offline.CollectForDiamonds());
        Assert.Equal(before, Money());
        Assert.Equal(99, PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));
        Assert.Contains("ShowTip 100375", Pages.Calls);
        Assert.True(Offline.HasPendingOffer);

        PlayerDataModule.SetInt(PlayerDataModule.Gems, 150);
        Assert.True(Offline.CollectForDiamonds());
        // The offer of 5000 is paid twice over, and 150 - 100 leaves 50 diamonds.
        Assert.Equal(before + 10000, Money());
        Assert.Equal(50, PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));
    }

    [Fact]
    public void An_expired_earnings_boost_does_not_inflate_the_offer()
    {
        _rooms[1].Effect = 10;
        // The boost's end time lies before the clock's 1000, so it has run out.
        Put("EarningsTime", "900");
        EnterAfter(600);
        // Price 50 + effect 10 / Count 2 = 55 per product.
        Assert.Equal(5500, Offline.CurrentOfflineMoney);

        // Now the end lies ahead, and the same 100 products bring 57.5 each instead of 55.
        Put("EarningsTime", "5000");
        EnterAfter(600);
        Assert.Equal(5750, Offline.CurrentOfflineMoney);
    }

    [Fact]
    public void The_first_entry_of_an_install_offers_nothing_whatever_the_stamp()
    {
        Store.DeleteKey(OfflineManager.FirstRunKey);
        // 3000 seconds would otherwise earn an offer. The entry also sets the mark, so later ones
        // are treated normally.
        EnterAfter(3000);
        Assert.False(Offline.isOpenOfflineUI);
        Assert.Equal(1, PlayerDataModule.GetInt(OfflineManager.FirstRunKey, 0));
    }

    [Fact]
    public void An_entry_without_a_stamp_counts_no_absence_and_starts_one()
    {
        Post(LocalMessageType.EnterSence, 1);
        Assert.False(Offline.isOpenOfflineUI);
        Assert.Equal("1000", Stored(Stamp));
    }

    [Fact]
    public void Playing_without_an_offer_keeps_the_stamp_fresh_every_10_ticks()
    {
        EnterAfter(10);
        // Nine ticks leave the stamp at 1000 - 10 = 990; the tenth writes the current time, 1010.
        Tick(9);
        Assert.Equal("990", Stored(Stamp));
        Tick();
        Assert.Equal("1010", Stored(Stamp));
    }

    [Fact]
    public void Collecting_starts_the_stamp_refresh_and_an_offer_closed_unpaid_comes_back()
    {
        EnterAfter(600);
        // While an offer is open the stamp must stay at 1000 - 600 = 400. Refreshing it would
        // erase the absence that the unpaid offer rests on.
        Tick(20);
        Assert.Equal("400", Stored(Stamp));

        // Closed with the back key: nothing paid; the next entry offers again from the same stamp.
        Post(LocalMessageType.EnterSence, 1);
        Assert.True(Offline.isOpenOfflineUI);
        // The 20 ticks count as absence too: 620 / 6 gives 103 whole products, 5150 in money.
        Assert.Equal(620 / 6 * 50, Offline.CurrentOfflineMoney);

        Offline.ClickOfflineMoney(1f);
        // At once, so a quit right after the collect does not bring the offer back.
        Assert.Equal("1020", Stored(Stamp));
        Tick(10);
        Assert.Equal("1030", Stored(Stamp));
    }

    [Fact]
    public void A_room_whose_successor_stops_becomes_the_chain_end()
    {
        // With 10004 idle its feeder sells its own product, at its own price and slower cycle.
        _rooms[1].Workers = 0;
        EnterAfter(600);
        // 10003: cycle (2 / 1) × (3 × 3) = 18 s, 33 products at 10.
        Assert.Equal(330, Offline.CurrentOfflineMoney);
    }

    [Fact]
    public void Chain_ends_share_the_shelfs_wood()
    {
        WriteRows("Factory_ItemTable", Row("Factory_ItemTable", ("Id", 1), ("RoomList", "10003,10005"), ("MapID", 1), ("MFID", 10001)));
        WriteRows("RoomSort_ItemTable",
            Row("RoomSort_ItemTable", ("Id", 10003), ("PerRoom", "0"), ("NextRoom", "0")),
            Row("RoomSort_ItemTable", ("Id", 10005), ("PerRoom", "0"), ("NextRoom", "0")));
        // Both rooms are chain ends now and both sell at 10. Time would allow 200 and 1200
        // products, but they draw on the same 10 wood, so the total is 10 × 10 = 100 and not 100
        // for each.
        Scene.Shelves[10001] = 10;
        EnterAfter(3600);

        Assert.Equal(10, Offline.ConsumeproductCount[10001]);
        Assert.Equal(100, Offline.CurrentOfflineMoney);
        Offline.ClickOfflineMoney(1f);
        Assert.Equal(0, Scene.Shelves[10001]);
    }

    [Fact]
    public void A_chain_without_wood_or_without_a_purchase_car_earns_nothing()
    {
        Scene.Shelves[10001] = 0;
        EnterAfter(600);
        Assert.Equal(0, Offline.CurrentOfflineMoney);
        // A worthless offer still opens the page, because the absence was long enough.
        Assert.Contains("ShowOffline 0", Pages.Calls);

        // No entry at all, unlike an entry of 0, means there is no car for this material, which is
        // logged.
        Scene.Shelves.Clear();
        EnterAfter(600);
        Assert.Equal(0, Offline.CurrentOfflineMoney);
        Assert.True(LogLines.Contains("no purchase car for raw material 10001"));
    }

    [Fact]
    public void The_offer_is_64_bit()
    {
        // 600 products at 10,000,000 exceed the 32-bit limit of 2,147,483,647. Only the chain
        // end's price is needed here.
        WriteRows("Price_info", Row("Price_info", ("Id", 20002), ("Price", 10000000f), ("Count", 2)));
        EnterAfter(3600);
        Assert.Equal(6_000_000_000L, Offline.CurrentOfflineMoney);
    }

    [Fact]
    public void Feeders_that_form_a_cycle_end_the_walk()
    {
        // The two rooms feed each other, so neither is an end. The walk has to stop by itself and
        // log the loop, or the entry would hang.
        WriteRows("RoomSort_ItemTable",
            Row("RoomSort_ItemTable", ("Id", 10003), ("PerRoom", "10004"), ("NextRoom", "10004")),
            Row("RoomSort_ItemTable", ("Id", 10004), ("PerRoom", "10003"), ("NextRoom", "10003")));
        EnterAfter(600);
        Assert.Equal(0, Offline.CurrentOfflineMoney);
        Assert.True(LogLines.Contains("form a cycle"));
    }

    [Fact]
    public void Workers_who_left_are_shown_on_an_entry_without_the_offline_page()
    {
        Scene.Fired = 3;
        // Ten seconds is too short for an offer, which leaves the screen free for the notice. It
        // comes after a short delay, hence the wait.
        EnterAfter(10);
        Seconds(0.2);
        Assert.Contains("ShowFirePeopleCount 3", Pages.Calls);
        Assert.Equal(1, PostCount(LocalMessageType.ShowAddWorker));

        Pages.Calls.Clear();
        EnterAfter(600);
        Seconds(0.2);
        Assert.DoesNotContain("ShowFirePeopleCount 3", Pages.Calls);
    }

    [Fact]
    public void Observers_are_added_once_per_run()
    {
        // The constructor has already added the observers, so without a guard three handlers would
        // open the page three times.
        Offline.MsgAddObserver();
        Offline.MsgAddObserver();
        EnterAfter(600);
        Assert.Single(Pages.Calls, c => c.StartsWith("ShowOffline "));
    }
}
