/*
 * Covers two saved models: SelectTalentData, which keeps five team slots, and OfferKeyData, which
 * keeps the position on the bazaar ladder and the keys earned there over time. Both write to the
 * player store, so the tests compare stored texts and build a second instance to stand for a
 * restart. On the ladder the position decides the income per minute, and GetKeyCount turns that
 * income and ServerTime.Now into keys. The accrual tests therefore set the position and the window
 * first, then move the clock and read.
 */
using System.Globalization;
using Rivetmoor.Game.Tests.Cards;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;

namespace Rivetmoor.Game.Tests.Combat;

public class TeamSlotTests : CardsTestBase
{
    /// <summary>
    /// C# runs this initializer before the base constructor, so the model is built before the
    /// CardsTestBase constructor body runs.
    /// </summary>
    private readonly SelectTalentData _slots = new();

    public TeamSlotTests() => Watch(LocalMessageType.CardSelectRef);

    private int[] Slots() => Enumerable.Range(1, 5).Select(_slots.GetCardId).ToArray();

    [Fact]
    public void Cards_take_the_lowest_free_slot_and_leave_their_own()
    {
        // GetCrewPos returns the lowest free slot, counted from 1, or 0 when the five are taken. A
        // free slot holds card id 0.
        Assert.Equal(1, _slots.GetCrewPos());
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, Slots());

        foreach (var id in new[] { 11, 12, 13, 14, 15 }) _slots.Dispatch(id);
        Assert.Equal(new[] { 11, 12, 13, 14, 15 }, Slots());
        Assert.Equal(0, _slots.GetCrewPos());

        // With no free slot the call changes nothing and posts nothing, so the count stays at the
        // five earlier dispatches.
        _slots.Dispatch(16);
        Assert.Equal(new[] { 11, 12, 13, 14, 15 }, Slots());
        Assert.Equal(5, PostCount(LocalMessageType.CardSelectRef));

        // Dispatching a card that already has a slot takes it out; the message carries the freed
        // slot number, here 3.
        _slots.Dispatch(13);
        Assert.Equal(3, _slots.GetCrewPos());
        Assert.Equal(3, Posts.Last().Payload);
        _slots.Dispatch(16);
        Assert.Equal(new[] { 11, 12, 16, 14, 15 }, Slots());
        Assert.Equal(3, _slots.IsDospatch(16));
        Assert.Equal(0, _slots.IsDospatch(13));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void An_id_that_names_no_card_changes_nothing(int id)
    {
        // A free slot holds 0, so an id of 0 could be mistaken for a card already placed in slot
        // 2. The single post counted below belongs to card 12.
        _slots.Dispatch(12);
        _slots.Dispatch(id);

        Assert.Equal(new[] { 12, 0, 0, 0, 0 }, Slots());
        Assert.Equal(1, PostCount(LocalMessageType.CardSelectRef));
    }

    [Fact]
    public void The_slots_are_read_back_after_a_restart()
    {
        _slots.Dispatch(21);
        _slots.Dispatch(22);
        _slots.Dispatch(21);

        // A new instance knows only what the store holds. Card 22 stays in slot 2, because
        // emptying slot 1 does not move the others up.
        Assert.Equal(new[] { 0, 22, 0, 0, 0 }, Enumerable.Range(1, 5).Select(new SelectTalentData().GetCardId));
        Assert.Equal("22", Stored("CardDispatch_2"));
        Assert.Equal("0", Stored("CardDispatch_1"));
    }
}

public class BazaarLadderTests : CardsTestBase
{
    private readonly OfferKeyData _ladder;

    public BazaarLadderTests()
    {
        Table("BazaarArea_info", R(("Area_id", 1), ("Max_lv", 5)), R(("Area_id", 2), ("Max_lv", 8)));
        // Stage k pays k keys a minute as its first or second reward; every third stage pays packs instead.
        var stages = new List<(string, object)[]>();
        // Ids run on across the areas: area 1 has 10001 to 10005 and area 2 starts at 10006.
        int id = 10001;
        for (int area = 1; area <= 2; area++)
            for (int stage = 1; stage <= (area == 1 ? 5 : 8); stage++, id++)
            {
                // k counts from 1 to 13 over both areas. Only reward type 1 is keys, so the 50, 7
                // and 9 of the other types would show up in a sum that included them.
                int k = stages.Count + 1;
                stages.Add(k % 3 == 0
                    ? R(("Id", id), ("Area_id", area), ("Area_lv", stage), ("Reward1_type", 2), ("Reward1_num", 50), ("Reward2_type", 6), ("Reward2_num", 7))
                    : k % 2 == 0
                        ? R(("Id", id), ("Area_id", area), ("Area_lv", stage), ("Reward1_type", 6), ("Reward1_num", 9), ("Reward2_type", 1), ("Reward2_num", k))
                        : R(("Id", id), ("Area_id", area), ("Area_lv", stage), ("Reward1_type", 1), ("Reward1_num", k)));
            }
        Table("Bazaar_info", stages.ToArray());
        _ladder = new OfferKeyData();
        _ladder.Init();
    }

    /// <summary>
    /// The stage is the one still to be won: at (1, 2) only stage 1 has been won and pays.
    /// </summary>
    private void At(int area, int stage)
    {
        PlayerDataModule.SetInt("Screening_", area);
        PlayerDataModule.SetInt("section_", stage);
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(1, 2, 1)]
    // Five stages of area 1 and two of area 2 won: stages 1 to 7 without the third and sixth.
    [InlineData(2, 3, 1 + 2 + 4 + 5 + 7)]
    public void Income_sums_the_key_rewards_of_the_stages_won(int area, int stage, int perMinute)
    {
        At(area, stage);
        Assert.Equal(perMinute, _ladder.MinCount());
    }

    [Fact]
    public void Winning_an_areas_last_stage_moves_to_the_next_area_and_the_last_area_stays_at_its_end()
    {
        // The area is stepped before the stage. The call to SetSection then lands on stage 1 of
        // the new area.
        At(1, 5);
        _ladder.SetScreening();
        _ladder.SetSection();
        Assert.Equal((2, 1), (_ladder.GetScreening(), _ladder.GetSection()));

        At(2, 8);
        _ladder.SetScreening();
        _ladder.SetSection();
        Assert.Equal(2, _ladder.GetScreening());
        // In the last area the stage goes one past Max_lv, to 9, which marks the ladder complete
        // and lets stage 8 count in the income below.
        Assert.True(_ladder.IsLadderComplete());
        Assert.Equal(1 + 2 + 4 + 5 + 7 + 8 + 10 + 11 + 13, _ladder.MinCount());

        _ladder.SetSection();
        _ladder.SetScreening();
        Assert.Equal((2, 9), (_ladder.GetScreening(), _ladder.GetSection()));
    }

    [Fact]
    public void A_stage_left_at_zero_between_two_writes_reads_as_the_first()
    {
        At(2, 0);
        Assert.Equal(1, _ladder.GetSection());
        // The step starts from the stored 0 and not from the 1 that GetSection reports, so the
        // result is 1 and not 2.
        _ladder.SetSection();
        Assert.Equal(1, _ladder.GetSection());
        // Area 7 has no row, so it reads as the last area, 2.
        At(7, 3);
        Assert.Equal(2, _ladder.GetScreening());
    }

    private void SixAMinute()
    {
        Table("Bazaar_info", R(("Id", 10001), ("Reward1_type", 1), ("Reward1_num", 6)));
        At(1, 2);
    }

    /// <summary>
    /// Six keys a minute is 0.1 a second, and the window is 7200 seconds long. From 7000 to 9000
    /// only 200 seconds count, giving 20; a full window gives 720. A last accrual at 7300 lies past
    /// the end, so 5.5 stays and reads as 5.
    /// </summary>
    [Theory]
    // last accrual (seconds after the window start, -1 none), now (seconds after it), keys before, keys after
    [InlineData(7000, 9000, 0f, 20)]
    [InlineData(7000, 7001, 0f, 0)]
    [InlineData(-1, 60, 0f, 6)]
    // A window that was never accrued is still owed in full, and no more.
    [InlineData(-1, 20000, 0f, 720)]
    [InlineData(7300, 9000, 5.5f, 5)]
    // A clock that went back credits nothing.
    [InlineData(500, 100, 3f, 3)]
    public void Keys_accrue_at_the_income_inside_a_two_hour_window(long last, long now, float before, int after)
    {
        SixAMinute();
        Assert.Equal(6, _ladder.MinCount());

        const long T = 100000;
        _ladder.startTime = T;
        PlayerDataModule.SetString("OfferKeyTime_", T.ToString(CultureInfo.InvariantCulture));
        if (last >= 0) PlayerDataModule.SetString("KeyAddTime", (T + last).ToString(CultureInfo.InvariantCulture));
        PlayerDataModule.SetFloat("OfferKeyCount_", before);
        ServerTime.Now = T + now;

        Assert.Equal(after, _ladder.GetKeyCount());
        // Reading also credits keys and moves the accrual time, so a second read at the same
        // moment must add nothing.
        Assert.Equal(after, _ladder.GetKeyCount());
    }

    [Fact]
    public void Second_by_second_accrual_reaches_each_whole_key()
    {
        // Two keys a minute is 1/30 a second. Ninety small float additions must still read as 3
        // whole keys and not fall just short at 2.
        Table("Bazaar_info", R(("Id", 10001), ("Reward1_type", 1), ("Reward1_num", 2)));
        At(1, 2);
        _ladder.startTime = 1000;
        PlayerDataModule.SetString("OfferKeyTime_", "1000");
        int keys = 0;
        for (long t = 1001; t <= 1090; t++)
        {
            ServerTime.Now = t;
            keys = _ladder.GetKeyCount();
        }
        Assert.Equal(3, keys);
        Assert.Equal(3, _ladder.CollectKeys());
    }

    [Fact]
    public void Income_grows_by_a_tenth_a_second_at_six_a_minute_and_collecting_pays_the_whole_keys()
    {
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        SixAMinute();
        Assert.Equal(0, _ladder.GetKeyCount());
        // The first post opens the window at the current server time, 1000; before it nothing
        // accrues.
        NotificationCenter.self.PostNotification(LocalMessageType.OffBookTimeStart);
        Assert.Equal("1000", Stored("OfferKeyTime_"));

        for (long t = 1001; t <= 1207; t++)
        {
            ServerTime.Now = t;
            // Called for its effect: 207 reads one second apart add 0.1 each, which makes 20.7.
            _ladder.GetKeyCount();
        }
        Assert.Equal(20.7f, PlayerDataModule.GetFloat("OfferKeyCount_", 0f), 3);
        // Proves that the active culture does write a comma, without which the next check would
        // show nothing.
        Assert.Contains(",", 20.7f.ToString(CultureInfo.CurrentCulture));
        Assert.DoesNotContain(",", Stored("OfferKeyCount_"));
        int keys = Wallet.GetKey();

        Assert.Equal(20, _ladder.CollectKeys());

        Assert.Equal(keys + 20, Wallet.GetKey());
        // The 0.7 left over is dropped, not carried on, and the window starts again at the time of
        // collecting.
        Assert.Equal(0f, PlayerDataModule.GetFloat("OfferKeyCount_", 1f));
        Assert.Equal(("1207", "1207"), (Stored("OfferKeyTime_"), Stored("KeyAddTime")));

        // A later first-stage win only reloads the window.
        ServerTime.Now = 1300;
        NotificationCenter.self.PostNotification(LocalMessageType.OffBookTimeStart);
        Assert.Equal(1207, _ladder.startTime);
        Assert.Equal("1207", Stored("OfferKeyTime_"));
        // The second instance takes the start time from the store when the scene is entered, not
        // from the clock, which stands at 1300.
        var fresh = new OfferKeyData();
        fresh.Init();
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence);
        Assert.Equal(1207, fresh.startTime);
    }
}
