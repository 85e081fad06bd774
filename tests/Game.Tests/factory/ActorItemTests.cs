/*
 * Checks the upgrades of a factory machine from payment to looks. The constructor sets up room
 * 10003 with five machines that differ in price, currency, star limit and models; EnterYard then
 * builds the room, after which the tests act on the machines by id. LevelUp pays and raises a star
 * at once, while LevelBuilding writes a timed record that the clock completes or diamonds cut
 * short. Levels and records are also read from the stored data, because Restart must bring back
 * the same state from there.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Factory;

/// <summary>Machine stars: prices, paid and timed upgrades, the models of the stars and the highlight.</summary>
public sealed class ActorItemTests : FactoryTestBase
{
    // 10003001 has a model per star (the shipped ones); 10003002 and 10003003 start at one star; 10003004 starts unbuilt.
    public ActorItemTests()
    {
        ShipBundles("machines_10003", MaterialsManager.Bundle);
        Tables(
            [RoomRow(10003, furniture: "10003001,2,1;10003002,2,1;10003003,0,2;10003004,0,2;10003005,0,2")],
            [MachineRow(10003001, starUpType: 1, resource: "m10003001_log_deck"),
             MachineRow(10003002, maxStar: 3, resource: "m10003002_debarker"),
             MachineRow(10003003, price: 30, key: 2, payWith: 2, resource: "m10003003_bucking_saw"),
             MachineRow(10003004, price: 100, key: 1.5f, resource: "m10003004_log_sprayer"),
             MachineRow(10003005, offset: 5, resource: "m10003005_log_loader")]);
    }

    private void EnterYard() => Enter(Production(10003, "log_deck*5,debarker|bucking_saw,log_sprayer,log_loader"));

    /// <summary>
    /// MoneyManager.SetMoney adds its argument to the balance, so the difference to the wanted
    /// amount is passed.
    /// </summary>
    private static void SetMoney(long target) => MoneyManager.Instance.SetMoney(target - MoneyManager.Instance.GetMoney());

    [Fact]
    public void Stars_cost_the_price_times_the_key_per_star_built_and_the_last_star_is_never_charged()
    {
        EnterYard();
        var m = Machine(10003004);
        Assert.Equal(0, m.currentLevel);
        SetMoney(10_000);
        Watch(LocalMessageType.RefreshGameLevel, LocalMessageType.ActorUp, LocalMessageType.RefreshUpItem, LocalMessageType.RoomAndAcrotAchieve);

        var paid = new List<long>();
        // Five stars can be bought; the sixth call is there to show that nothing more is charged.
        for (int i = 0; i < 6; i++)
        {
            long before = MoneyManager.Instance.GetMoney();
            m.LevelUp(1);
            paid.Add(before - MoneyManager.Instance.GetMoney());
        }

        // From 100 with a key of 1.5 the prices go 100, 150, 225, then 337.5 charged as 338. The
        // fifth is 507, although the exact power is 506.25, so rounding that power to the nearest
        // whole would fail here.
        Assert.Equal(new long[] { 100, 150, 225, 338, 507, 0 }, paid);
        Assert.Equal(5, m.currentLevel);
        Assert.Equal("5", Stored("ActorLevel10003004"));
        Assert.Equal(5, PostCount(LocalMessageType.ActorUp));
        // The order matters to the observers: the game level is refreshed first and the
        // achievement comes last. The sixth call posts no ActorUp.
        Assert.Equal(new[] { LocalMessageType.RefreshGameLevel, LocalMessageType.ActorUp, LocalMessageType.RefreshUpItem, LocalMessageType.RoomAndAcrotAchieve },
            Posts.Take(4).Select(p => p.Id));
        Assert.Equal("10003|10003004", Posts[1].Payload);
        // The level is kept twice, under the machine's own key and in the record of its room, and
        // both must agree.
        Assert.Contains("{\"id\":10003004,\"level\":5}", Stored("ActorLevel10003"));
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, -1, false)]
    [InlineData(2, 0, true)]
    [InlineData(2, -1, false)]
    public void Money_or_diamonds_equal_to_the_price_are_enough(int payWith, int short_, bool upgrades)
    {
        EnterYard();
        var m = Machine(payWith == 1 ? 10003002 : 10003003);
        int cost = m.LevelUpCost();
        // short_ is 0 for exactly the price and -1 for one less, which puts the test on both sides
        // of the limit.
        int balance = cost + short_;
        if (payWith == 1) SetMoney(balance);
        else MoneyManager.Instance.SetGems(GemUseScene.Unlock_Actor, balance - MoneyManager.Instance.GetGems());
        int level = m.currentLevel;

        m.LevelUp(1);

        Assert.Equal(upgrades ? level + 1 : level, m.currentLevel);
        long left = payWith == 1 ? MoneyManager.Instance.GetMoney() : MoneyManager.Instance.GetGems();
        // A purchase empties the balance exactly, and a refused one leaves balance and level
        // alone.
        Assert.Equal(upgrades ? 0 : balance, left);
    }

    [Fact]
    public void A_timed_upgrade_finished_with_diamonds_is_stored_at_once_and_survives_a_restart()
    {
        EnterYard();
        var m = Machine(10003002);
        int slot = UIBuildWorkerManager.Instance!.GetWorker();
        m.LevelBuilding(slot);
        // The record holds end, duration, room and machine. The clock stands at 1000, so 60 s of
        // work end at 1060.
        Assert.Equal("1060|60|10003|10003002", Stored("BuildWorker1"));
        Assert.True(m.IsBuilding());
        MoneyManager.Instance.SetGems(GemUseScene.Unlock_Actor, 100);

        // The upgrade button while it runs: 60 s left cost 20 diamonds.
        m.LevelUp(1);

        // While an upgrade runs, LevelUp buys the remaining time: 100 - 20 = 80 diamonds, and the
        // star is there without a tick.
        Assert.Equal(80, MoneyManager.Instance.GetGems());
        Assert.Equal(2, m.currentLevel);
        Assert.Equal("2", Stored("ActorLevel10003002"));
        Assert.Equal("0", Stored("IsBuinding10003002"));
        Assert.Equal("", Stored("BuildWorker1"));

        // Quit before the finishing touches: nothing of the upgrade is lost.
        Restart();
        var again = Machine(10003002);
        // The machine is looked up again after the restart, and its level must come from the
        // stored data; the builder slot must be free too.
        Assert.Equal(2, again.currentLevel);
        Assert.False(again.IsBuilding());
        Assert.Equal(0, again.WorkerId);
        Assert.Equal(80, MoneyManager.Instance.GetGems());
    }

    [Fact]
    public void A_timed_upgrade_completes_on_the_clock_and_never_passes_the_last_star()
    {
        EnterYard();
        var m = Machine(10003002);
        m.LevelBuilding(1);
        // Time reaches 1059, one second before the end; the next tick completes the star.
        Tick(59);
        Assert.Equal(1, m.currentLevel);
        Tick();
        Assert.Equal(2, m.currentLevel);
        Assert.False(m.IsBuilding());

        // A record left for a machine already at its last star completes without a fourth star.
        m.LevelUp(1);
        Assert.Equal(3, m.currentLevel);
        // Written by hand, since LevelBuilding writes no record at the last star. The time is
        // 1060, so the five ticks below reach its end at 1065.
        PlayerDataModule.SetString("BuildWorker5", "1065|5|10003|10003002");
        PlayerDataModule.SetInt("IsBuinding10003002", 1);
        Tick(5);
        Assert.Equal(3, m.currentLevel);
        Assert.Equal("", Stored("BuildWorker5"));
        m.LevelBuilding(2);
        Assert.Equal("", Stored("BuildWorker2"));
    }

    [Fact]
    public void Each_star_shows_its_own_model_made_before_the_old_one_goes()
    {
        EnterYard();
        var m = Machine(10003001);
        var furniture = m.transform.Find("Furniture")!;
        // A model is named after the resource plus the star, so log_deck with one star is
        // m10003001_log_deck1.
        Assert.Equal("m10003001_log_deck1", furniture.GetChild(0).name);
        SetMoney(1_000_000);

        m.LevelUp(1);
        // The new model is in first place at once; the old one needs a frame to go, hence the
        // Frames call before counting children.
        Assert.Equal("m10003001_log_deck2", furniture.GetChild(0).name);
        Frames(1);
        Assert.Equal(1, furniture.childCount);

        // A model the bundle lacks leaves the shown one standing.
        m.Furniture_Item!.ResourceName = "m10003001_missing";
        m.LevelUp(1);
        Frames(1);
        // The star is gained even though its model is missing; only the look stays behind, with
        // one error logged.
        Assert.Equal(3, m.currentLevel);
        Assert.Equal("m10003001_log_deck2", furniture.GetChild(0).name);
        Assert.Equal(1, Errors("model m10003001_missing3 is not in bundle machines_10003"));

        // After a restart the machine shows the model of its stored star.
        m.Furniture_Item.ResourceName = "m10003001_log_deck";
        Restart();
        Assert.Equal("m10003001_log_deck3", Machine(10003001).transform.Find("Furniture")!.GetChild(0).name);
    }

    [Fact]
    public void The_highlight_is_one_tint_over_the_model_that_marked_parts_keep_off()
    {
        EnterYard();
        var m = Machine(10003002);
        var model = m.tmp!;
        var keep = model.GetComponentsInChildren<MeshRenderer>()[0];
        // The mark has to be on the part before the highlight is asked for.
        keep.gameObject.AddComponent<NotMaterial>();
        m.LevelUp(1);

        // Asking twice must still leave one tint that a single HideMaterial can remove.
        m.ShowMaterial(null);
        m.ShowMaterial(null);
        var tinted = model.GetComponentsInChildren<MeshRenderer>().Where(r => r != keep).ToList();
        Assert.All(tinted, r => Assert.Same(MaterialsManager.Instance.GetOrangeM(), r.Overlay));
        Assert.Null(keep.Overlay);

        m.HideMaterial();
        Assert.All(tinted, r => Assert.Null(r.Overlay));

        // At the last star there is nothing more to build: white.
        m.LevelUp(1);
        // The upgrade to the third and last star of this machine sets the white tint itself, with
        // no further ShowMaterial call.
        Assert.All(tinted, r => Assert.Same(MaterialsManager.Instance.GetwhiteM(), r.Overlay));

        // An unbuilt machine is shown in green while it is chosen, and hidden again after.
        var unbuilt = Machine(10003004);
        Assert.False(unbuilt.tmp!.activeSelf);
        unbuilt.ShowMaterial(null);
        Assert.True(unbuilt.tmp.activeSelf);
        Assert.Same(MaterialsManager.Instance.GetgreenM(), unbuilt.tmp.GetComponentInChildren<MeshRenderer>()!.Overlay);
        unbuilt.HideMaterial();
        Assert.False(unbuilt.tmp.activeSelf);
    }

    /// <summary>
    /// With five levels per star, Schedule1 divides: 7 gives one star and 2 beyond. GetSchedule
    /// differs on whole multiples, where it stays a star behind: 10 shows star 1, level 0, and 5
    /// shows star 0. IsCurPrefab is true on these multiples, 0 included.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(5, 0, 0, 1, 0)]
    [InlineData(7, 1, 2, 1, 2)]
    [InlineData(10, 1, 0, 2, 0)]
    public void Stars_count_whole_multiples_of_the_levels_per_star(int level, int shownStar, int shownLevel, int stars, int beyond)
    {
        EnterYard();
        var m = Machine(10003005);
        m.currentLevel = level;
        var shown = m.GetSchedule();
        var built = m.Schedule1();
        Assert.Equal((shownStar, shownLevel), (shown.Star, shown.Level));
        Assert.Equal((stars, beyond), (built.Star, built.Level));
        Assert.Equal(level % 5 == 0, m.IsCurPrefab());
    }

    [Fact]
    public void A_machine_level_stored_before_its_room_record_is_raised_to_a_whole_star()
    {
        PlayerDataModule.SetInt("ActorLevel10003005", 7);
        EnterYard();
        // 7 lies between one star at 5 and two at 10 and goes up to 10, so the player loses
        // nothing; the room record is written with the raised level.
        Assert.Equal(10, Machine(10003005).currentLevel);
        Assert.Contains("{\"id\":10003005,\"level\":10}", Stored("ActorLevel10003"));
    }
}
