/*
 * Checks the two timed boosts of MenuData, earnings and speed. Starting a boost stores its end
 * time as text, and the boost runs while the clock, which begins at 1000, is before that end.
 * InitData registers the handler for CC_TIME_REFRESH, so it has to run before Tick can clear a
 * finished record and announce its end. The status getters compare the record with the clock
 * themselves and need no tick.
 */
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
namespace Rivetmoor.Game.Tests.Models;

public sealed class MenuDataTests : ModelTestBase
{
    private static MenuData Menu => MenuData.Instance;

    public MenuDataTests() => Watch(LocalMessageType.CollectEnd, LocalMessageType.EarningsTimeEnd);

    [Fact]
    public void The_earnings_boost_runs_600_seconds_and_its_end_is_announced_once()
    {
        Menu.InitData();
        Menu.SetEarnings();
        // 1000 + 600 = 1600.
        Assert.Equal("1600", Stored("EarningsTime"));
        Assert.Equal("1600", Menu.GetEarnings());

        // The clock is now 1599, the last second of the boost; the next tick reaches 1600, where
        // it no longer runs.
        Tick(599);
        Assert.True(Menu.GetEarningsStatic());
        Assert.Equal(0, PostCount(LocalMessageType.EarningsTimeEnd));

        Tick();
        Assert.False(Menu.GetEarningsStatic());
        Assert.Equal("", Stored("EarningsTime"));
        Assert.Equal(1, PostCount(LocalMessageType.EarningsTimeEnd));
        Assert.Null(Posts.Single().Sender);
        Assert.Null(Posts.Single().Payload);

        // Further ticks find the record cleared, so the end isn't announced again.
        Tick(5);
        Assert.Equal(1, PostCount(LocalMessageType.EarningsTimeEnd));
    }

    [Fact]
    public void The_speed_boost_runs_60_seconds_and_restarting_moves_its_end()
    {
        Menu.InitData();
        // Despite its name this call starts the boost: 1000 + 60 = 1060.
        Menu.GetSpeedTime();
        Assert.Equal("1060", Stored("SpeedTime"));
        Tick(30);
        // The new end counts from the present clock, 1030 + 60 = 1090, and is not added to the old
        // end, which would give 1120.
        Menu.GetSpeedTime();
        Assert.Equal("1090", Stored("SpeedTime"));
        Tick(59);
        Assert.True(Menu.GetSpeedStatic());
        Tick();
        Assert.Equal(1, PostCount(LocalMessageType.CollectEnd));
        Assert.Equal("", Stored("SpeedTime"));
    }

    [Fact]
    public void Both_boosts_ending_on_one_tick_post_67_before_68()
    {
        Menu.InitData();
        // Both records end on the next tick, so only the handler's own order decides which message
        // comes first.
        Put("SpeedTime", "1001");
        Put("EarningsTime", "1001");
        Tick();
        Assert.Equal(new[] { LocalMessageType.CollectEnd, LocalMessageType.EarningsTimeEnd }, Posts.Select(p => p.Id));
    }

    [Fact]
    public void An_expired_record_found_at_entry_does_not_count_as_running()
    {
        // 900 is already past at clock 1000, and no tick has run yet, so the getters themselves
        // must see the boost as over.
        Put("EarningsTime", "900");
        Assert.False(Menu.GetEarningsStatic());
        Assert.Equal("", Menu.GetEarnings());
        // The record itself is cleared (and announced) by the first tick.
        Menu.InitData();
        Tick();
        Assert.Equal(1, PostCount(LocalMessageType.EarningsTimeEnd));
    }

    [Fact]
    public void Running_means_the_clock_is_before_the_end()
    {
        Put("EarningsTime", "1000");
        Assert.False(Menu.GetEarningsStatic());
        Put("EarningsTime", "1001");
        Assert.True(Menu.GetEarningsStatic());
        Put("EarningsTime", "");
        Assert.False(Menu.GetEarningsStatic());
    }

    [Fact]
    public void Scene_roots_created_again_register_the_tick_once_per_run()
    {
        Menu.InitData();
        Menu.InitData();
        Menu.InitData();
        Assert.Equal(1, NotificationCenter.self.CountObservers(LocalMessageType.CC_TIME_REFRESH));
        Put("EarningsTime", "1001");
        Tick();
        Assert.Equal(1, PostCount(LocalMessageType.EarningsTimeEnd));
    }

    [Fact]
    public void A_record_that_is_no_end_time_is_cleared_with_a_line()
    {
        Menu.InitData();
        // Text that is no number counts as not running; the tick then clears it and logs the key
        // with its content.
        Put("SpeedTime", "soon");
        Assert.False(Menu.GetSpeedStatic());
        Tick();
        Assert.Equal("", Stored("SpeedTime"));
        Assert.True(LogLines.Contains("boost timer SpeedTime holds \"soon\""));
    }
}
