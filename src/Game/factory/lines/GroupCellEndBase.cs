using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The last cell of a line: it works no items. Its worker ships what the end pile holds, in batches of
/// whole <see cref="minCount"/> units up to <see cref="maxCount"/>, on the room car: to the next room when it
/// can take the batch, otherwise to the sale point. It shows the pile's count above the pile.
/// </summary>
public class GroupCellEndBase : GroupCellBase
{
    [TemplateIgnore] public WorkerMachineData? data;
    public WorldText? textMesh;
    private string? _caption;
    public RoomCarBase? car;
    public Transform? go1;
    public Transform? backPos;
    public Transform? go2;
    public Transform? back2;
    public Transform? go3;
    public Transform? back3;
    [TemplateIgnore] public List<Vector3> go1Pah { get; } = new();
    [TemplateIgnore] public List<Vector3> go2Pah { get; } = new();
    [TemplateIgnore] public List<Vector3> back2Path { get; } = new();
    [TemplateIgnore] public List<Vector3> go3Pah { get; } = new();
    [TemplateIgnore] public List<Vector3> back3Path { get; } = new();
    [TemplateIgnore] public RoomEndBase? endBase;
    /// <summary>The batch unit and the pile count needed to start (at least 1).</summary>
    public int minCount = 1;
    /// <summary>The largest batch.</summary>
    public int maxCount = 1;
    /// <summary>The goods id handed to the car.</summary>
    public int woodID;

    private bool _reportedNoCar;

    public override void OnAwake()
    {
        endBase = GetComponent<RoomEndBase>();
        if (endBase != null) endBase.woodCountAction = n => ShowCount(n);
        textMesh?.transform.parent?.Find(RoomStartBase.GlowPath)?.gameObject.SetActive(false);
        Fill(go1, go1Pah);
        Fill(go2, go2Pah);
        Fill(back2, back2Path);
        if (go3 != null)
        {
            Fill(go3, go3Pah);
            Fill(back3, back3Path);
        }
        RegistMessage(LocalMessageType.WoodRuntoPartEnd, WoodRuntoPartEnd);
        RegistMessage(LocalMessageType.WoodRuntoInCar, WoodRuntoInCar);
        RegistMessage(LocalMessageType.EnterSence, SettleCutOffTrip);
        ShowCount(endBase?.currentCount ?? 0);
        if (minCount < 1)
        {
            DebugTools.LogError($"end cell {name}: minCount {minCount} is no batch unit; 1 is used");
            minCount = 1;
        }
        if (maxCount < minCount)
        {
            DebugTools.LogError($"end cell {name}: maxCount {maxCount} is below minCount {minCount}; {minCount} is used");
            maxCount = minCount;
        }
    }

    protected static void Fill(Transform? parent, List<Vector3> into)
    {
        into.Clear();
        if (parent == null) return;
        foreach (var c in parent.GetChildren()) into.Add(c.position);
    }

    private void ShowCount(int n)
    {
        if (textMesh != null) textMesh.text = CounterCaptions.Of(CounterCaptions.Once(ref _caption, () => CounterCaptions.Goods(woodID)), n);
    }

    public void WoodRuntoPartEnd(NotificationMessage message)
    {
        if (message.obj is not Int2 d || d.value1 != RoomId || endBase == null) return;
        endBase.Add(d.value2);
        ShowCount(endBase.currentCount);
    }

    public void WoodRuntoInCar(NotificationMessage message)
    {
        if (message.obj is not Int3 d || d.value1 != RoomId || endBase == null) return;
        endBase.Remove(d.value3);
        ShowCount(endBase.currentCount);
    }

    private void SettleCutOffTrip(NotificationMessage message)
    {
        if (SceneState.IsOpen) RoomCarBase.SettleStoredTrip(RoomId, car != null ? car.transform.position : transform.position);
    }

    /// <summary>Readies the cell when it is idle and the pile holds a batch unit.</summary>
    public override void CheckGroupReadySelf(Wood? wood)
    {
        var s = GetGroupState();
        if (s is GroupState.WaitWorker or GroupState.Working) return;
        if (endBase != null && endBase.currentCount >= minCount) ReadyGroup(null);
    }

    public override void ReadyGroup(object? obj)
    {
        groupState = GroupState.WaitWorker;
        PostReady(0);
    }

    /// <summary>The largest whole multiple of the batch unit in the pile, capped at the largest batch.</summary>
    public int BatchSize() => endBase == null ? 0 : Math.Min(maxCount, endBase.currentCount / minCount * minCount);

    public override void StartGroup(WorkerMachineData data, object? obj)
    {
        if (GetGroupState() == GroupState.Working)
        {
            NoItemAnnounced();
            return;
        }
        this.data = data;
        groupState = GroupState.Working;
        StartTrip(obj);
    }

    /// <summary>Sends the car with the batch (to the next room when it can take it).</summary>
    protected virtual void StartTrip(object? obj) => Send(obj, CanRunToNextRoom(), groupBase!.NextRoomID, go3Pah, back3Path);

    protected void Send(object? obj, bool toNext, int nextRoom, List<Vector3> go, List<Vector3> back)
    {
        if (car == null || groupBase == null)
        {
            if (!_reportedNoCar) DebugTools.LogError($"room {LineText.Id(RoomId)}: the end cell has no car; its batches stay on the pile");
            _reportedNoCar = true;
            return;
        }
        int batch = BatchSize();
        if (batch <= 0)
        {
            EndGroup(obj);
            return;
        }
        car.InitCar(toNext, groupBase, nextRoom, woodID, batch, minCount, RoomId, () => EndGroup(obj),
            go1Pah, backPos != null ? backPos.position : car.transform.position, go2Pah, back2Path, go, back);
    }

    public bool CanRunToNextRoom() => groupBase != null && groupBase.CheckRuntoNextGroup() && groupBase.CheckNextRoomMax();

    /// <summary>The car is back: the next batch is announced before this one ends.</summary>
    public override void EndGroup(object? obj)
    {
        var finished = data;
        groupState = GroupState.End;
        CheckGroupReadySelf(null);
        NotificationCenter.self.PostNotification(LocalMessageType.GroupEnd, this,
            new WorkerMachineData { workerData = finished?.workerData, machineData = Order(0, withStand: false) });
    }
}

/// <summary>An end cell that feeds two next rooms in turn.</summary>
public abstract class TwoWayEndCell : GroupCellEndBase
{
    public Transform? go4;
    public Transform? back4;
    [TemplateIgnore] public List<Vector3> go4Pah { get; } = new();
    [TemplateIgnore] public List<Vector3> back4Path { get; } = new();
    /// <summary>The room whose turn it is.</summary>
    public int nextRuntoRoom;

    protected abstract int FirstRoom { get; }
    protected abstract int SecondRoom { get; }

    public override void OnAwake()
    {
        base.OnAwake();
        if (go4 != null)
        {
            Fill(go4, go4Pah);
            Fill(back4, back4Path);
        }
    }

    /// <summary>Not in test mode, the room produces, has a worker and its start pile has room.</summary>
    public bool CanRunToNextRoom(int id)
    {
        if (groupBase == null || groupBase.debugTest) return false;
        var room = FactoryScene.Rooms.GetBaseRoom(id);
        if (room == null || !room.CanProduction() || room.GetCurrentWorkerCount() <= 0) return false;
        return GroupManager.self?.GetGroupBase(id)?.CheckSelfWoodMax(0) ?? false;
    }

    /// <summary>The room whose turn it is when it can take the batch (the turn passes), else the other (the turn stays); 0 when neither can.</summary>
    public int GetNextRoomID()
    {
        int mine = nextRuntoRoom == SecondRoom ? SecondRoom : FirstRoom;
        int other = mine == FirstRoom ? SecondRoom : FirstRoom;
        if (CanRunToNextRoom(mine))
        {
            nextRuntoRoom = other;
            return mine;
        }
        return CanRunToNextRoom(other) ? other : 0;
    }

    protected override void StartTrip(object? obj)
    {
        int id = GetNextRoomID();
        if (id == SecondRoom) Send(obj, true, id, go4Pah, back4Path);
        else Send(obj, id != 0, id, go3Pah, back3Path);
    }
}

/// <summary>Room 10004's end cell: batches take turns between rooms 10005 and 10006.</summary>
public class GroupCellEnd10004 : TwoWayEndCell
{
    public GroupCellEnd10004() => nextRuntoRoom = 10005;
    protected override int FirstRoom => 10005;
    protected override int SecondRoom => 10006;
}

/// <summary>An end cell whose two next rooms are set in the scene; the first has the first turn.</summary>
public class GroupCellEndDifferent : TwoWayEndCell
{
    public int[] roomList = new int[2];

    protected override int FirstRoom => roomList.Length > 0 ? roomList[0] : 0;
    protected override int SecondRoom => roomList.Length > 1 ? roomList[1] : 0;

    public override void OnAwake()
    {
        base.OnAwake();
        if (roomList.Length < 2) DebugTools.LogError($"end cell {name}: roomList names {roomList.Length} rooms, not 2");
        nextRuntoRoom = FirstRoom;
    }
}
