/*
 * Checks how staffing is loaded, mended and changed across two stored JSON texts: a head count per
 * room, and a record per worker with the next free id. Tests describe rooms, optionally put saved
 * texts, and call Load, which brings the two texts into agreement and writes them back. They then
 * compare the stored text or the model's answers. The clock starts at 1000 and supplies the
 * creation time of new workers, so a changed ServerTime.Now shows which records a load created.
 */
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
namespace Rivetmoor.Game.Tests.Models;

public sealed class WorkerDataTests : ModelTestBase
{
    private const string Counts = "WorkerData1";
    private const string Records = "WorkerData21";

    /// <summary>
    /// Builds one worker record as the model serialises it. Tests compare whole texts, so the order
    /// of the fields and the absence of spaces matter; the default time equals the starting clock.
    /// </summary>
    private static string W(long id, long t = 1000, int fire = 0, long fireTime = 0, long setFire = 0) =>
        $"{{\"id\":{id},\"creatTime\":{t},\"isFire\":{fire},\"fireTime\":{fireTime},\"setFireTime\":{setFire}}}";

    /// <summary>
    /// The human text gives capacity, then initial workers: \"3,1\" holds up to 3 and starts with
    /// 1, and \"0\" has neither. Together that is a capacity of 3 + 0 + 2 = 5 and a first staff of
    /// 1 + 0 + 2 = 3.
    /// </summary>
    private void ExampleRooms() => Rooms(RoomRow(10003, human: "3,1"), RoomRow(10004, human: "0"), RoomRow(10005, human: "2,2"));

    private static WorkerData Load()
    {
        var model = new WorkerData();
        model.Init();
        model.LoadData();
        return model;
    }

    [Fact]
    public void The_first_load_of_the_Parts_example_rooms_writes_these_records()
    {
        ExampleRooms();
        var model = Load();

        // Room 10004 has no workers, so it is left out of the counts but still gets an empty list
        // in the records. Ids 1 to 3 are used, which makes 4 the next.
        Assert.Equal("[{\"RoomId\":10003,\"Count\":1},{\"RoomId\":10005,\"Count\":2}]", Stored(Counts));
        Assert.Equal("{\"ID\":4,\"roomWorkerModel\":[" +
            "{\"RoomID\":10003,\"workerList\":[" + W(1) + "]}," +
            "{\"RoomID\":10004,\"workerList\":[]}," +
            "{\"RoomID\":10005,\"workerList\":[" + W(2) + "," + W(3) + "]}]}", Stored(Records));
        Assert.Equal(1, model.GetRoomWokerCount(10003));
        Assert.Equal(0, model.GetRoomWokerCount(10004));
        Assert.Equal(2, model.GetRoomWokerCount(10005));
        Assert.Equal(3, model.GetAllRoomWorker());
        Assert.Equal(5, model.GetWorkerNumber());
        Assert.Equal(3, model.GetFactoryWorkerModel().roomWorkerModel.Count);
    }

    [Fact]
    public void Loading_again_changes_neither_text()
    {
        ExampleRooms();
        Load();
        var counts = Stored(Counts);
        var records = Stored(Records);
        // A later clock would show up as a creation time of 5000 if a load rebuilt workers that
        // already exist.
        ServerTime.Now = 5000;

        var again = Load();
        Load();

        Assert.Equal(counts, Stored(Counts));
        Assert.Equal(records, Stored(Records));
        Assert.Single(again.GetFactoryWorkerModel().roomWorkerModel, m => m.RoomID == 10004);
    }

    [Fact]
    public void A_save_with_counts_but_no_worker_records_gets_fresh_records_from_id_1()
    {
        ExampleRooms();
        // These counts differ from the initial 1 and 2 on purpose: the new records must follow the
        // saved counts, so 10003 gets two workers and 10005 one.
        Put(Counts, "[{\"RoomId\":10003,\"Count\":2},{\"RoomId\":10005,\"Count\":1}]");
        ServerTime.Now = 7000;
        Load();
        Assert.Equal("{\"ID\":4,\"roomWorkerModel\":[" +
            "{\"RoomID\":10003,\"workerList\":[" + W(1, 7000) + "," + W(2, 7000) + "]}," +
            "{\"RoomID\":10005,\"workerList\":[" + W(3, 7000) + "]}]}", Stored(Records));
        Assert.Equal("[{\"RoomId\":10003,\"Count\":2},{\"RoomId\":10005,\"Count\":1}]", Stored(Counts));
    }

    [Fact]
    public void A_room_added_to_the_level_after_the_save_gets_its_initial_workers()
    {
        ExampleRooms();
        Load();

        Scene.ClearRooms();
        Rooms(RoomRow(10003, human: "3,1"), RoomRow(10004, human: "0"), RoomRow(10005, human: "2,2"), RoomRow(10006, human: "4,2"));
        // Only the workers of the new room 10006 may carry 3000. They take ids 4 and 5, continuing
        // from the saved next id, which then becomes 6.
        ServerTime.Now = 3000;
        var model = Load();

        Assert.Equal("[{\"RoomId\":10003,\"Count\":1},{\"RoomId\":10005,\"Count\":2},{\"RoomId\":10006,\"Count\":2}]", Stored(Counts));
        Assert.Equal("{\"ID\":6,\"roomWorkerModel\":[" +
            "{\"RoomID\":10003,\"workerList\":[" + W(1) + "]}," +
            "{\"RoomID\":10004,\"workerList\":[]}," +
            "{\"RoomID\":10005,\"workerList\":[" + W(2) + "," + W(3) + "]}," +
            "{\"RoomID\":10006,\"workerList\":[" + W(4, 3000) + "," + W(5, 3000) + "]}]}", Stored(Records));
    }

    [Fact]
    public void A_stale_entry_does_not_hide_a_missing_room()
    {
        Rooms(RoomRow(10003, human: "3,1"), RoomRow(10005, human: "2,2"));
        // The save has two entries and the scene two rooms, so comparing totals would find nothing
        // missing. Rooms must be matched by id: 10009 is not in the scene, and 10005 still needs
        // its two workers, who take ids 3 and 4 before the hire takes 5.
        Put(Counts, "[{\"RoomId\":10003,\"Count\":1},{\"RoomId\":10009,\"Count\":1}]");
        Put(Records, "{\"ID\":3,\"roomWorkerModel\":[{\"RoomID\":10003,\"workerList\":[" + W(1) + "]},{\"RoomID\":10009,\"workerList\":[" + W(2) + "]}]}");

        var model = Load();

        Assert.Equal(2, model.GetRoomWokerCount(10005));
        Assert.NotNull(model.HireWorkerData(10005, model.GetFactoryWorkerModel().ID, 1000));
        Assert.Equal(new long[] { 3, 4, 5 }, model.GetRoomWorkerModel(10005)!.workerList.Select(w => w.id));
    }

    [Fact]
    public void A_room_that_gains_workers_reuses_its_one_record_list()
    {
        ExampleRooms();
        Load();
        Scene.ClearRooms();
        // 10004 now starts with one worker, and its empty list from the first save must be filled
        // rather than joined by a second list for the same room.
        Rooms(RoomRow(10003, human: "3,1"), RoomRow(10004, human: "2,1"), RoomRow(10005, human: "2,2"));
        var model = Load();

        Assert.Single(model.GetFactoryWorkerModel().roomWorkerModel, m => m.RoomID == 10004);
        Assert.Equal(1, model.GetRoomWokerCount(10004));
        Assert.Equal(new long[] { 4 }, model.GetRoomWorkerModel(10004)!.workerList.Select(w => w.id));
    }

    [Fact]
    public void A_count_is_the_length_of_its_rooms_record_list()
    {
        ExampleRooms();
        // Both counts contradict the records, once too high (5 against 1) and once too low (0
        // against 2). The records win, and the corrected counts are stored.
        Put(Counts, "[{\"RoomId\":10003,\"Count\":5},{\"RoomId\":10005,\"Count\":0}]");
        Put(Records, "{\"ID\":4,\"roomWorkerModel\":[{\"RoomID\":10003,\"workerList\":[" + W(1) + "]},{\"RoomID\":10005,\"workerList\":[" + W(2) + "," + W(3) + "]}]}");
        var model = Load();
        Assert.Equal(1, model.GetRoomWokerCount(10003));
        Assert.Equal(2, model.GetRoomWokerCount(10005));
        Assert.Equal("[{\"RoomId\":10003,\"Count\":1},{\"RoomId\":10005,\"Count\":2}]", Stored(Counts));
    }

    [Fact]
    public void Duplicate_record_lists_and_a_low_next_id_are_mended()
    {
        ExampleRooms();
        Put(Counts, "[{\"RoomId\":10003,\"Count\":1},{\"RoomId\":10005,\"Count\":2}]");
        // The two lists of 10005 are merged into one with workers 2 and 3. A next id of 1 would
        // repeat an existing id, so it is raised to one above the highest, 3 + 1 = 4.
        Put(Records, "{\"ID\":1,\"roomWorkerModel\":[{\"RoomID\":10003,\"workerList\":[" + W(1) + "]},{\"RoomID\":10005,\"workerList\":[" + W(2) + "]},{\"RoomID\":10005,\"workerList\":[" + W(3) + "]}]}");
        var model = Load();
        Assert.Single(model.GetFactoryWorkerModel().roomWorkerModel, m => m.RoomID == 10005);
        Assert.Equal(2, model.GetRoomWokerCount(10005));
        Assert.Equal(4, model.GetFactoryWorkerModel().ID);
    }

    /// <summary>
    /// An empty argument means that the key is not written. The cases cover broken syntax, a JSON
    /// null, a cut-off array and values of the wrong type; each must be logged and end in the
    /// initial staff.
    /// </summary>
    [Theory]
    [InlineData("{not json", "")]
    [InlineData("null", "")]
    [InlineData("", "[1,2")]
    [InlineData("[{\"RoomId\":\"x\"}]", "{\"ID\":\"y\"}")]
    public void A_corrupt_save_is_logged_and_read_as_absent(string counts, string records)
    {
        ExampleRooms();
        if (counts.Length > 0) Put(Counts, counts);
        if (records.Length > 0) Put(Records, records);

        var model = Load();

        Assert.True(LogLines.Contains("not staffing records"));
        Assert.Equal(1, model.GetRoomWokerCount(10003));
        Assert.Equal(2, model.GetRoomWokerCount(10005));
        Assert.Equal("[{\"RoomId\":10003,\"Count\":1},{\"RoomId\":10005,\"Count\":2}]", Stored(Counts));
    }

    [Fact]
    public void Counts_that_do_not_read_are_rebuilt_from_readable_worker_records()
    {
        ExampleRooms();
        Put(Counts, "{broken");
        // The empty list of 10005 is taken as it stands, so the room stays at 0 instead of getting
        // its initial 2. The next id stays 9, already above the highest id in use.
        Put(Records, "{\"ID\":9,\"roomWorkerModel\":[{\"RoomID\":10003,\"workerList\":[" + W(7) + "," + W(8) + "]},{\"RoomID\":10004,\"workerList\":[]},{\"RoomID\":10005,\"workerList\":[]}]}");
        var model = Load();
        Assert.Equal(2, model.GetRoomWokerCount(10003));
        Assert.Equal(0, model.GetRoomWokerCount(10005));
        Assert.Equal(9, model.GetFactoryWorkerModel().ID);
    }

    [Fact]
    public void A_record_that_does_not_decipher_counts_as_absent()
    {
        ExampleRooms();
        PutRaw(Counts, "garbage");
        var model = Load();
        Assert.Equal(3, model.GetAllRoomWorker());
    }

    [Fact]
    public void Hiring_appends_a_record_raises_the_count_and_the_next_id()
    {
        ExampleRooms();
        var model = Load();
        // The caller passes in the model's next id, here 4, and the model then moves on to 5. The
        // room goes from 2 to 3 workers although its capacity is 2, so this call does not enforce
        // the limit.
        var rec = model.HireWorkerData(10005, model.GetFactoryWorkerModel().ID, 1234)!;

        Assert.Equal(3, model.GetRoomWokerCount(10005));
        Assert.Equal(4, rec.id);
        Assert.Same(rec, model.GetRoomWorkerModel(10005)!.workerList[^1]);
        Assert.Equal(5, model.GetFactoryWorkerModel().ID);
        Assert.Equal(4, PlayerDataModule.GetInt("WorkerCount1", -1));
        Assert.Contains("{\"RoomId\":10005,\"Count\":3}", Stored(Counts));
        Assert.Contains(W(4, 1234), Stored(Records));

        // 10004 has capacity 0 and no workers. The answer is null, so callers must check the
        // result before using it.
        Assert.Null(model.HireWorkerData(10004, 5, 1234));
    }

    [Fact]
    public void Firing_removes_the_record_and_reports_inconsistencies()
    {
        ExampleRooms();
        var model = Load();
        model.FireWorkerData(10005, 2);
        Assert.Equal(1, model.GetRoomWokerCount(10005));
        Assert.Equal(new long[] { 3 }, model.GetRoomWorkerModel(10005)!.workerList.Select(w => w.id));

        // An unknown worker id is logged and must leave the count alone, or it would drift from
        // the list. A room without workers, as 10004 below, is reported with a different line.
        model.FireWorkerData(10005, 99);
        Assert.True(LogLines.Contains("出问题哦了====99"));
        Assert.Equal(1, model.GetRoomWokerCount(10005));

        model.FireWorkerData(10004, 1);
        Assert.True(LogLines.Contains("FireWorkerData Is Error 10004"));
    }

    [Fact]
    public void Leaving_workers_whose_time_has_come_are_removed_including_the_exact_second()
    {
        ExampleRooms();
        Put(Counts, "[{\"RoomId\":10003,\"Count\":3}]");
        // At 1000 only worker 1 goes: its time equals the clock. Worker 2 is due at 1001, and
        // worker 3 is not marked as leaving, so its old time of 10 has no effect.
        Put(Records, "{\"ID\":4,\"roomWorkerModel\":[{\"RoomID\":10003,\"workerList\":[" +
            W(1, fire: 1, fireTime: 1000) + "," + W(2, fire: 1, fireTime: 1001) + "," + W(3, fire: 0, fireTime: 10) + "]}]}");
        var model = Load();

        Assert.Equal(1, model.CalculateResignationTime());
        Assert.Equal(2, model.GetRoomWokerCount(10003));
        Assert.Equal(new long[] { 2, 3 }, model.GetRoomWorkerModel(10003)!.workerList.Select(w => w.id));
        Assert.Equal(0, model.CalculateResignationTime());
    }

    [Fact]
    public void The_recruit_count_record_is_the_capacity_plus_n()
    {
        ExampleRooms();
        var model = Load();
        Assert.Equal(5, model.GetWorkerNumber());
        // The stored figure is 5 + 9 = 14, built on the capacity of all rooms and not on the 3
        // workers present.
        model.AddWorkerNumber(9);
        Assert.Equal(14, PlayerDataModule.GetInt("WorkerCount1", 0));
    }

    [Fact]
    public void A_worker_figure_prints_its_identity()
    {
        var w = new RoomWorkerData { Factory = 1, RoomId = 10003, WorkerId = 2, Name = "R10003-0" };
        Assert.Equal("Factory = 1 , RoomId = 10003 , Name = R10003-0 ,", w.ToString());
    }
}
