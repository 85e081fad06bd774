using System.Globalization;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Startup;

using Rivetmoor.Game.Platform;

namespace Rivetmoor.Game.Progression;

/// <summary>
/// The room speed model (data model <c>SpeedData</c> 3): one shared
/// <see cref="SpeedData"/> per room of <c>RoomType</c> 1 or 4, rebuilt from the stored speed-ups on every
/// scene entry, and the timing of speed-ups with their <c>CC_Speed_Change</c> events.
/// </summary>
public sealed class SpeedDataModel : DataModel
{
    public const string NoRecordError = "加速数据类,没有找到这个房间~~~ ";

    public readonly List<SpeedData> mAllRoomSpeedDatas = new();
    // Rooms without a record get a speed-1 record of their own, logged once per scene entry.
    private readonly Dictionary<int, SpeedData> _fallbacks = new();

    public override DataName GetName() => DataName.SpeedData;

    /// <summary>At registration, once per run: observes scene entry and the one-second tick.</summary>
    public override void Init()
    {
        NotificationCenter.self.AddObserver(this, LocalMessageType.EnterSence, _ => RefreshSpeedUpTime());
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_TIME_REFRESH, _ =>
        {
            if (SceneState.IsEnterScene) RefreshSpeedUpTime();
        });
        // The ad gate's own reward of the speed-up offer: every room 60 s faster.
        AdsManager.Instance.RegisterReward(AdsScene.Speed, () => AddAllRoomSpeed(60));
    }

    /// <summary>Every scene entry: one fresh record for each room of the scene whose row has RoomType 1 or 4.</summary>
    public override void AwakeData()
    {
        mAllRoomSpeedDatas.Clear();
        _fallbacks.Clear();
        foreach (var room in FactoryScene.Rooms.Rooms)
        {
            var row = room.room_Item ?? LocalModelManager.Instance.Room_ItemTable.GetBeanById(room.RoomId);
            if (row == null || (row.RoomType != 1 && row.RoomType != 4)) continue;
            var data = new SpeedData(room.RoomId);
            data.RefreshSpeed();
            mAllRoomSpeedDatas.Add(data);
        }
    }

    public override void LoadData() { }

    /// <summary>
    /// The room's shared record. When the game was not started through the start scene: a fresh
    /// speed-1 record that is not kept. A room without a record (its type is not 1 or 4) gets a
    /// speed-1 record and one error line per scene entry.
    /// </summary>
    public SpeedData GetSpeedData(int roomid)
    {
        if (!SceneState.IsOpen) return new SpeedData(roomid) { Time = 1, Speed = 1f, IsAccelerate = false };
        var found = Find(roomid);
        if (found != null) return found;
        if (!_fallbacks.TryGetValue(roomid, out var fallback))
        {
            DebugTools.LogError(NoRecordError + roomid.ToString(CultureInfo.InvariantCulture));
            fallback = new SpeedData(roomid) { Time = 0, Speed = 1f, IsAccelerate = false };
            _fallbacks[roomid] = fallback;
        }
        return fallback;
    }

    /// <summary>True when the room has a record of its own.</summary>
    public bool HasRecord(int roomid) => Find(roomid) != null;

    /// <summary>Starts a speed-up of <paramref name="time"/> seconds on one room and posts CC_Speed_Change with its record. A room without a record is refused.</summary>
    public bool AddRoomSpeed(int roomId, long time)
    {
        var data = Find(roomId);
        if (data == null)
        {
            DebugTools.LogError(NoRecordError + roomId.ToString(CultureInfo.InvariantCulture) + " (no speed-up)");
            return false;
        }
        data.AddSpeed(time);
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Speed_Change, this, data);
        return true;
    }

    /// <summary>The ad speed-up: every record, in list order, posting CC_Speed_ChangeByAD with each.</summary>
    public void AddAllRoomSpeed(long time)
    {
        foreach (var data in mAllRoomSpeedDatas.ToArray())
        {
            data.AddSpeed(time);
            NotificationCenter.self.PostNotification(LocalMessageType.CC_Speed_ChangeByAD, this, data);
        }
    }

    /// <summary>Answers false; nothing asks it.</summary>
    public bool IsVip() => false;

    /// <summary>Every running speed-up whose end has come turns idle and is announced with CC_Speed_Change.</summary>
    public void RefreshSpeedUpTime()
    {
        foreach (var data in mAllRoomSpeedDatas.ToArray())
        {
            if (!data.IsAccelerate || ServerTime.Now < data.Time) continue;
            data.RefreshSpeed();
            NotificationCenter.self.PostNotification(LocalMessageType.CC_Speed_Change, this, data);
        }
    }

    private SpeedData? Find(int roomId)
    {
        foreach (var d in mAllRoomSpeedDatas)
            if (d.RoomId == roomId) return d;
        return null;
    }
}
