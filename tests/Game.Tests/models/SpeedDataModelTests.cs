/*
 * Checks how a room's speed is doubled for a limited time and how the end of that time is stored,
 * restored and announced. The constructor sets up four rooms and watches the two speed messages;
 * Enter then runs the model's three load steps, so a stored record must be put before Enter or be
 * followed by another AwakeData. Tests move the clock with Tick, then compare the live record, the
 * stored text and the captured posts. Expected times rest on a clock that starts at 1000.
 */
using System.Globalization;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests.Models;

public sealed class SpeedDataModelTests : ModelTestBase
{
    private readonly SpeedDataModel _model = new();

    public SpeedDataModelTests()
    {
        SceneState.IsOpen = true;
        // The table speed is timeReal / timeLimited, so 10003 runs at 6 / 3 = 2 and 10007 at 5 /
        // 3. Rooms 10001 and 10005 have types that get no record.
        Rooms(RoomRow(10001, type: 2), RoomRow(10003, type: 1, timeReal: 6, timeLimited: 3),
            RoomRow(10005, type: 3), RoomRow(10007, type: 4, timeReal: 5, timeLimited: 3));
        Watch(LocalMessageType.CC_Speed_Change, LocalMessageType.CC_Speed_ChangeByAD);
    }

    private void Enter()
    {
        _model.Init();
        _model.AwakeData();
        _model.LoadData();
    }

    [Fact]
    public void Records_are_kept_for_rooms_of_type_1_and_4_only()
    {
        Enter();
        Assert.Equal(new[] { 10003, 10007 }, _model.mAllRoomSpeedDatas.Select(d => d.RoomId));
        Assert.Equal(2f, _model.GetSpeedData(10003).Speed);
        // Time_real / Time_limited in floating point, not integer division.
        Assert.Equal(5f / 3f, _model.GetSpeedData(10007).Speed);
        Assert.Same(_model.GetSpeedData(10003), _model.GetSpeedData(10003));
    }

    [Fact]
    public void A_room_without_a_record_answers_speed_1_with_a_log_line()
    {
        Enter();
        var data = _model.GetSpeedData(10001);
        Assert.Equal(1f, data.Speed);
        Assert.False(data.IsAccelerate);
        Assert.Equal(10001, data.RoomId);
        _model.GetSpeedData(10001);
        Assert.Equal(1, LogLines.Count("加速数据类,没有找到这个房间~~~ 10001"));
        Assert.False(_model.HasRecord(10001));
    }

    /// <summary>
    /// With IsOpen false even 10003, whose record says 2, answers speed 1. The object is new on
    /// each call, so a change made to one would not reach the next caller.
    /// </summary>
    [Fact]
    public void Outside_the_start_scene_every_room_answers_a_fresh_speed_1_record()
    {
        Enter();
        SceneState.IsOpen = false;
        var a = _model.GetSpeedData(10003);
        Assert.Equal(1f, a.Speed);
        Assert.Equal(1, a.Time);
        Assert.NotSame(a, _model.GetSpeedData(10003));
    }

    [Fact]
    public void A_speed_up_doubles_the_room_for_30_seconds_with_its_start_and_end_events()
    {
        Enter();
        var data = _model.GetSpeedData(10003);

        Assert.True(_model.AddRoomSpeed(10003, FaConfig.SpeedUpTime));
        Assert.True(data.IsAccelerate);
        Assert.Equal(4f, data.Speed);
        // The end is 1000 + 30. The text pairs it with the table speed 2, not the doubled 4, so a
        // reload can double it again without compounding.
        Assert.Equal(1030, data.Time);
        Assert.Equal("1030,2", Stored("RoomSpeed_10003"));
        var start = Posts.Single();
        Assert.Equal(LocalMessageType.CC_Speed_Change, start.Id);
        Assert.Same(data, start.Payload);
        Assert.Same(_model, start.Sender);

        Tick(29);
        Assert.Equal(4f, data.Speed);
        Assert.Equal(1, PostCount(LocalMessageType.CC_Speed_Change));

        Tick();
        Assert.False(data.IsAccelerate);
        Assert.Equal(2f, data.Speed);
        Assert.Equal(0, data.Time);
        Assert.Equal(2, PostCount(LocalMessageType.CC_Speed_Change));
        Assert.Same(data, Posts[1].Payload);
        // The key is never deleted.
        Assert.Equal("1030,2", Stored("RoomSpeed_10003"));

        // The stored end now lies in the past, and these ticks prove that an idle room does not
        // announce its end a second time.
        Tick(5);
        Assert.Equal(2, PostCount(LocalMessageType.CC_Speed_Change));
    }

    [Fact]
    public void An_ad_speed_up_replaces_a_tap_speed_up_and_is_announced_per_room_by_event_101()
    {
        Enter();
        _model.AddRoomSpeed(10003, 30);
        // The clock stands at 1020, so the ad ends at 1020 + 60 = 1080. Adding to the 10 seconds
        // still left would give 1090.
        Tick(20);
        _model.AddAllRoomSpeed(60);

        Assert.Equal(1080, _model.GetSpeedData(10003).Time);
        Assert.Equal(1080, _model.GetSpeedData(10007).Time);
        Assert.Equal(2, PostCount(LocalMessageType.CC_Speed_ChangeByAD));
        Assert.Equal(new object?[] { _model.GetSpeedData(10003), _model.GetSpeedData(10007) },
            Posts.Where(p => p.Id == LocalMessageType.CC_Speed_ChangeByAD).Select(p => p.Payload));
    }

    [Fact]
    public void A_stored_speed_up_resumes_on_entry_and_one_that_ended_while_away_is_idle()
    {
        Put("RoomSpeed_10003", "1010,2");
        // 990 is behind the clock at 1000, so 10007 loads idle while its text stays as it was;
        // 1010 is still ahead, so 10003 resumes at 2 x 2 = 4.
        Put("RoomSpeed_10007", "990,1.6666666");
        Enter();
        Assert.True(_model.GetSpeedData(10003).IsAccelerate);
        Assert.Equal(1010, _model.GetSpeedData(10003).Time);
        Assert.Equal(4f, _model.GetSpeedData(10003).Speed);
        Assert.False(_model.GetSpeedData(10007).IsAccelerate);
        Assert.Equal(0, _model.GetSpeedData(10007).Time);
        Assert.Equal("990,1.6666666", Stored("RoomSpeed_10007"));
    }

    [Fact]
    public void The_end_second_is_idle()
    {
        // The end equals the clock, and a speed-up no longer runs in its end second.
        Put("RoomSpeed_10003", "1000,2");
        Enter();
        Assert.False(_model.GetSpeedData(10003).IsAccelerate);
        Assert.Equal(2f, _model.GetSpeedData(10003).Speed);
    }

    [Fact]
    public void An_end_that_passes_while_the_scene_is_not_entered_is_announced_at_entry()
    {
        Enter();
        _model.AddRoomSpeed(10003, 30);
        // While this flag is false a tick leaves the overdue record running. The EnterSence
        // message makes the model catch up and post the end, which is the second post after the
        // start.
        SceneState.IsEnterScene = false;
        ServerTime.Now = 2000;
        Tick();
        Assert.True(_model.GetSpeedData(10003).IsAccelerate);
        Post(LocalMessageType.EnterSence, 1);
        Assert.False(_model.GetSpeedData(10003).IsAccelerate);
        Assert.Equal(2, PostCount(LocalMessageType.CC_Speed_Change));
    }

    [Fact]
    public void A_room_that_has_no_record_is_not_sped_up()
    {
        Enter();
        Assert.False(_model.AddRoomSpeed(10001, 30));
        Assert.Empty(Posts);
        Assert.False(PlayerDataModule.HasKey("RoomSpeed_10001"));
    }

    [Fact]
    public void A_room_without_a_table_row_gets_speed_1_and_a_line()
    {
        var data = new SpeedData(10009);
        data.RefreshSpeed();
        Assert.Equal(1f, data.Speed);
        Assert.True(LogLines.Contains("没有找到加速的房间!10009"));
    }

    [Fact]
    public void A_stored_speed_up_that_is_no_number_leaves_the_room_idle()
    {
        Put("RoomSpeed_10003", "later,2");
        Enter();
        Assert.False(_model.GetSpeedData(10003).IsAccelerate);
        Assert.Equal(2f, _model.GetSpeedData(10003).Speed);
    }

    [Fact]
    public void The_stored_speed_is_written_with_a_point_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, and the comma also separates the two stored fields,
            // so culture-bound formatting would break the speed into two fields.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Enter();
            _model.AddRoomSpeed(10007, 30);
            Assert.Equal("1030,1.6666666", Stored("RoomSpeed_10007"));
            Put("RoomSpeed_10003", "1020,2.5");
            _model.AwakeData();
            Assert.Equal(1020, _model.GetSpeedData(10003).Time);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
