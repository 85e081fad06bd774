using System.Globalization;
using System.Text.Json;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Workers;

/// <summary>
/// The staffing model (data model <c>WorkerData</c> 5): per-room worker counts and per-worker
/// timing records of the current level, stored as "WorkerData" + level (a JSON array of
/// <see cref="RoomWorkerEntity"/>) and "WorkerData2" + level (a JSON <see cref="FactoryWorkerModel"/>).
/// Loading repairs what an older or damaged save lacks: every staffed room of the level gets its entry
/// and its one record list, a room's count is the length of its list, and a text that is not JSON is
/// logged and read as absent.
/// </summary>
public sealed class WorkerData : DataModel
{
    public const string UseWorkerError = "UseWorker is error!!";
    public const string FireWorkerError = "FireWorkerData Is Error ";
    public const string MissingRecordError = "出问题哦了====";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public List<RoomWorkerEntity> mRoomWorker = new();
    public FactoryWorkerModel factoryWorkerModel = new();

    public override DataName GetName() => DataName.WorkerData;

    public override void Init() { }

    private static string Level => SceneState.CurrentLevelId.ToString(CultureInfo.InvariantCulture);
    public static string CountsKey => PlayerDataModule.WorkerData + Level;
    public static string RecordsKey => PlayerDataModule.WorkerData2 + Level;
    public static string WorkerCountKey => PlayerDataModule.WorkerCount + Level;

    /// <summary>Loads or builds the level's records, repairs them, and saves both texts.</summary>
    public override void LoadData()
    {
        mRoomWorker = new List<RoomWorkerEntity>();
        var a = ReadText(CountsKey);
        var b = ReadText(RecordsKey);

        var counts = a.Length == 0 ? null : Parse<List<RoomWorkerEntity?>>(CountsKey, a);
        var model = b.Length == 0 ? null : Parse<FactoryWorkerModel>(RecordsKey, b);

        if (counts == null && model == null)
        {
            // First load of this level: fresh records for every room, in registry order.
            factoryWorkerModel = new FactoryWorkerModel { ID = 1 };
            foreach (var room in LevelRooms())
            {
                var row = Row(room);
                if (row == null) continue;
                var rwm = new RoomWorkerModel { RoomID = row.Id };
                if (IsStaffed(row))
                {
                    AddFresh(rwm, InitialCount(row));
                    mRoomWorker.Add(new RoomWorkerEntity { RoomId = row.Id, Count = rwm.workerList.Count });
                }
                factoryWorkerModel.roomWorkerModel.Add(rwm);
            }
        }
        else if (counts == null)
        {
            // The counts do not read but the records do: the counts come from the records.
            factoryWorkerModel = model!;
            factoryWorkerModel.roomWorkerModel ??= new List<RoomWorkerModel>();
            foreach (var room in LevelRooms())
            {
                var row = Row(room);
                if (row == null || !IsStaffed(row)) continue;
                if (factoryWorkerModel.roomWorkerModel.Any(m => m != null && m.RoomID == row.Id))
                    mRoomWorker.Add(new RoomWorkerEntity { RoomId = row.Id });
            }
            Repair();
        }
        else
        {
            foreach (var e in counts)
                if (e != null) mRoomWorker.Add(e);
            if (model == null)
            {
                // Records of an older save: fresh workers for every counted one.
                factoryWorkerModel = new FactoryWorkerModel { ID = 1 };
                foreach (var e in mRoomWorker)
                {
                    var rwm = new RoomWorkerModel { RoomID = e.RoomId };
                    AddFresh(rwm, Math.Max(0, e.Count));
                    factoryWorkerModel.roomWorkerModel.Add(rwm);
                }
            }
            else
            {
                factoryWorkerModel = model;
                factoryWorkerModel.roomWorkerModel ??= new List<RoomWorkerModel>();
            }
            Repair();
        }
        SetRoomWorkerLocalData();
    }

    // Always run, and idempotent: rooms of the level that lack their entry get their initial workers;
    // one record list per room; the next id above every id in use; counts from the lists.
    private void Repair()
    {
        var models = factoryWorkerModel.roomWorkerModel;
        models.RemoveAll(m => m == null);
        foreach (var m in models) m.workerList ??= new List<workerTimeData>();
        for (int i = models.Count - 1; i >= 0; i--)
        {
            var first = models.First(m => m.RoomID == models[i].RoomID);
            if (ReferenceEquals(first, models[i])) continue;
            first.workerList.AddRange(models[i].workerList);
            models.RemoveAt(i);
        }
        foreach (var m in models) m.workerList.RemoveAll(w => w == null);

        long maxId = models.SelectMany(m => m.workerList).Select(w => w.id).DefaultIfEmpty(0).Max();
        if (factoryWorkerModel.ID <= maxId) factoryWorkerModel.ID = maxId + 1;
        if (factoryWorkerModel.ID < 1) factoryWorkerModel.ID = 1;

        foreach (var room in LevelRooms())
        {
            var row = Row(room);
            if (row == null || !IsStaffed(row)) continue;
            if (mRoomWorker.Any(e => e.RoomId == row.Id)) continue;
            var rwm = ModelOf(row.Id);
            if (rwm == null)
            {
                rwm = new RoomWorkerModel { RoomID = row.Id };
                models.Add(rwm);
            }
            AddFresh(rwm, InitialCount(row));
            mRoomWorker.Add(new RoomWorkerEntity { RoomId = row.Id, Count = rwm.workerList.Count });
        }

        foreach (var e in mRoomWorker)
        {
            var rwm = ModelOf(e.RoomId);
            if (rwm == null)
            {
                rwm = new RoomWorkerModel { RoomID = e.RoomId };
                AddFresh(rwm, Math.Max(0, e.Count));
                models.Add(rwm);
            }
            e.Count = rwm.workerList.Count;
        }
    }

    /// <summary>Saves both texts: the counts, then the records.</summary>
    public void SetRoomWorkerLocalData()
    {
        var json = JsonSerializer.Serialize(mRoomWorker, Json);
        DebugTools.YellowLog("SetRoomWorkerLocalData json = " + json);
        PlayerDataModule.SetString(CountsKey, json);
        var json2 = JsonSerializer.Serialize(factoryWorkerModel, Json);
        DebugTools.YellowLog("SetRoomWorkerLocalData json2 = " + json2);
        PlayerDataModule.SetString(RecordsKey, json2);
    }

    /// <summary>Removes every leaving worker whose leave time has come (now ≥ fireTime) and returns how many.</summary>
    public int CalculateResignationTime()
    {
        int total = 0;
        foreach (var m in factoryWorkerModel.roomWorkerModel)
        {
            var gone = m.workerList.Where(w => w.isFire == 1 && ServerTime.Now - w.fireTime >= 0).ToList();
            if (gone.Count == 0) continue;
            total += gone.Count;
            foreach (var w in gone) m.workerList.Remove(w);
            var e = Entry(m.RoomID);
            if (e != null) e.Count = m.workerList.Count;
        }
        SetRoomWorkerLocalData();
        return total;
    }

    /// <summary>The room's saved count; 0 when it has no entry.</summary>
    public int GetRoomWokerCount(int roomId) => Entry(roomId)?.Count ?? 0;

    /// <summary>
    /// Hires one worker into the room: appends {id, time} to its records, raises its count and the next id,
    /// saves, then <see cref="UseWorker"/>. Null (with an error line) for a room without an entry.
    /// </summary>
    public workerTimeData? HireWorkerData(int roomId, long id, long time)
    {
        var e = Entry(roomId);
        if (e == null)
        {
            DebugTools.LogError("HireWorkerData: room " + roomId.ToString(CultureInfo.InvariantCulture) + " has no staffing entry");
            return null;
        }
        var rwm = ModelOf(roomId);
        if (rwm == null)
        {
            rwm = new RoomWorkerModel { RoomID = roomId };
            factoryWorkerModel.roomWorkerModel.Add(rwm);
        }
        var record = new workerTimeData { id = id, creatTime = time };
        rwm.workerList.Add(record);
        e.Count = rwm.workerList.Count;
        factoryWorkerModel.ID = Math.Max(factoryWorkerModel.ID, id) + 1;
        SetRoomWorkerLocalData();
        UseWorker();
        return record;
    }

    /// <summary>"WorkerCount" + level = the level's capacity − 1; an error line when the capacity is 0 or less.</summary>
    public void UseWorker()
    {
        int n = GetWorkerNumber();
        if (n <= 0)
        {
            DebugTools.LogError(UseWorkerError);
            return;
        }
        PlayerDataModule.SetInt(WorkerCountKey, n - 1);
    }

    /// <summary>A worker leaves its room: its record goes, and the room's count follows the list.</summary>
    public void FireWorkerData(int roomId, long workerId)
    {
        var e = Entry(roomId);
        if (e == null || e.Count <= 0) DebugTools.LogError(FireWorkerError + roomId.ToString(CultureInfo.InvariantCulture));
        var rwm = ModelOf(roomId);
        var record = rwm?.workerList.FirstOrDefault(w => w.id == workerId);
        if (record == null) DebugTools.LogError(MissingRecordError + workerId.ToString(CultureInfo.InvariantCulture));
        else rwm!.workerList.Remove(record);
        if (e != null) e.Count = rwm?.workerList.Count ?? 0;
        SetRoomWorkerLocalData();
    }

    public List<RoomWorkerEntity> GetAllRoomWorkerEntities() => mRoomWorker;

    public FactoryWorkerModel GetFactoryWorkerModel()
    {
        DebugTools.CyanLog("GetFactoryWorkerModel " + factoryWorkerModel.roomWorkerModel.Count.ToString(CultureInfo.InvariantCulture));
        return factoryWorkerModel;
    }

    /// <summary>"WorkerCount" + level = <see cref="GetWorkerNumber"/> + n.</summary>
    public void AddWorkerNumber(int n) => PlayerDataModule.SetInt(WorkerCountKey, GetWorkerNumber() + n);

    /// <summary>The level's total capacity: the sum of the scene's rooms' capacities (first number of Human).</summary>
    public int GetWorkerNumber()
    {
        int sum = 0;
        foreach (var room in FactoryScene.Rooms.Rooms) sum += room.GetRoomAllWorkerCount();
        return sum;
    }

    /// <summary>The sum of all saved counts.</summary>
    public int GetAllRoomWorker() => mRoomWorker.Sum(e => e.Count);

    /// <summary>The room's worker records, or null when it has none.</summary>
    public RoomWorkerModel? GetRoomWorkerModel(int roomId) => ModelOf(roomId);

    // ---- helpers ----

    /// <summary>The capacity: the first number of Human ("0" for a room without workers).</summary>
    public static int Capacity(Room_ItemTable row)
    {
        var parts = row.Human.Split(',');
        return parts.Length > 0 && int.TryParse(parts[0].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var c) ? Math.Max(0, c) : 0;
    }

    /// <summary>The workers a new game starts with: the second number of Human, 0 without one.</summary>
    public static int InitialCount(Room_ItemTable row)
    {
        var parts = row.Human.SplitRemoveEmpty(',');
        if (parts.Length < 2) return 0;
        return int.TryParse(parts[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? Math.Max(0, n) : 0;
    }

    /// <summary>A room has workers unless its Human is "0".</summary>
    public static bool IsStaffed(Room_ItemTable row) => row.Human.Trim() != "0" && row.Human.Trim().Length > 0;

    private void AddFresh(RoomWorkerModel rwm, int count)
    {
        for (int j = 0; j < count; j++)
        {
            rwm.workerList.Add(new workerTimeData { id = factoryWorkerModel.ID, creatTime = ServerTime.Now });
            factoryWorkerModel.ID++;
        }
    }

    private RoomWorkerEntity? Entry(int roomId) => mRoomWorker.FirstOrDefault(e => e.RoomId == roomId);

    private RoomWorkerModel? ModelOf(int roomId) => factoryWorkerModel.roomWorkerModel.FirstOrDefault(m => m.RoomID == roomId);

    private static IEnumerable<IBaseRoom> LevelRooms() => FactoryScene.Rooms.Rooms;

    private static Room_ItemTable? Row(IBaseRoom room) => room.room_Item ?? LocalModelManager.Instance.Room_ItemTable.GetBeanById(room.RoomId);

    private static string ReadText(string key)
    {
        try { return PlayerDataModule.GetString(key, ""); }
        catch (SaveRecordMismatchException) { return ""; }
    }

    private static T? Parse<T>(string key, string text) where T : class
    {
        try
        {
            var v = JsonSerializer.Deserialize<T>(text, Json);
            if (v == null) DebugTools.LogError($"{key} holds \"{Shorten(text)}\", not staffing records; it is read as absent");
            return v;
        }
        catch (JsonException e)
        {
            DebugTools.LogError($"{key} holds \"{Shorten(text)}\", not staffing records ({e.Message}); it is read as absent");
            return null;
        }
    }

    private static string Shorten(string s) => s.Length <= 80 ? s : s[..80] + "...";
}
