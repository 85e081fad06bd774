using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// A room's production line: the cells under its child "Group" in order, the items made from the start
/// pile, a worker claim per cell, the next-room tests the end cell asks, and the room's speed (0 while any
/// machine of the room is broken).
/// </summary>
public class GroupBase : BehaviourBase
{
    /// <summary>Developer switch: with the developer setting on and RIVETMOOR_LINE_TEST=1 every line runs in test mode.</summary>
    public const string TestModeVariable = "RIVETMOOR_LINE_TEST";
    public const float FirstWoodDelay = 0.5f;
    public const float NextWoodDelay = 0.1f;

    /// <summary>A machine of the room is broken; the line then runs at speed 0.</summary>
    public bool isBroken;
    [TemplateIgnore] public IActorItem? brokenItem;
    [TemplateIgnore] public List<GroupCellBase> groupcellList { get; } = new();
    [TemplateIgnore] public int maxStep { get; private set; }
    public int roomID = 1;
    /// <summary>Test mode: no first item by itself (Q makes one), ready cells start themselves, batches go on by <see cref="isRuntoNext"/>.</summary>
    public bool debugTest;
    /// <summary>The start pile is fed by deliveries and keeps its counts in the save.</summary>
    public bool isNeedBackWood;
    public bool isRuntoNext;
    [TemplateIgnore] public List<bool> workerList { get; } = new();
    [TemplateIgnore] public WoodManager? woodManager;
    public int startCheckCount = 1;
    [TemplateIgnore] public int currentInsetCount;
    [TemplateIgnore] public IBaseRoom? baseRoom { get; private set; }
    [TemplateIgnore] public bool roomLineCanRun;
    [TemplateIgnore] public RoomStartBase? StartBase;
    public int NextRoomID;

    // Several machines of one room can be broken at once; the line stands still until the last is repaired.
    private readonly List<IActorItem> _brokenItems = new();
    private bool _reportedNoPile;
    private readonly HashSet<string> _reportedMachines = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        StartBase = GetComponent<RoomStartBase>();
        if (GameApp.Settings.Dev && Environment.GetEnvironmentVariable(TestModeVariable) == "1")
        {
            debugTest = true;
            isRuntoNext = true;
        }
        OnAwake();
    }

    public virtual void OnAwake()
    {
        groupcellList.Clear();
        RegistMessage(LocalMessageType.WokerArrive, BeginGroup);
        RegistMessage(LocalMessageType.WokerToMachine, WokerArriveMachine);
        RegistMessage(LocalMessageType.WokerLeave, WokerLeaveMachine);
        RegistMessage(LocalMessageType.CC_BackWoodArrive, CC_BackWoodArrive);
        RegistMessage(LocalMessageType.EnterSence, EnterSence);
        RegistMessage(LocalMessageType.CC_Room1GreatWood, CC_Room1GreatWood);
        RegistMessage(LocalMessageType.RoomAndAcrotAchieve, RoomAndAcrotAchieve);
        baseRoom = gameObject.GetComponent<IBaseRoom>();
        var group = transform.Find("Group");
        if (group != null)
            foreach (var child in group.GetChildren())
            {
                var cell = child.gameObject.GetComponent<GroupCellBase>();
                if (cell == null)
                {
                    DebugTools.LogError("room " + LineText.Id(roomID) + ": Group/" + child.name + " carries no cell");
                    continue;
                }
                cell.InitData(this);
                groupcellList.Add(cell);
            }
        else DebugTools.LogError("room " + LineText.Id(roomID) + ": the line has no child Group");
        maxStep = groupcellList.Count;
        workerList.Clear();
        foreach (var cell in groupcellList)
        {
            cell.groupBase = this;
            workerList.Add(false);
        }
        woodManager = GetComponent<WoodManager>();
    }

    // ---- running ----

    public virtual void EnterSence(NotificationMessage message)
    {
        roomLineCanRun = true;
        if (SceneState.IsOpen)
        {
            if (baseRoom == null)
            {
                DebugTools.LogError("房间===" + LineText.Id(roomID) + "   还没开有添加BaseRoom不能测试！！！");
                return;
            }
            roomLineCanRun = baseRoom.CanProduction();
            if (!roomLineCanRun) return;
        }
        RunLine();
    }

    public virtual void RoomAndAcrotAchieve(NotificationMessage message)
    {
        if (roomLineCanRun) return;
        if (message.IntValue(int.MinValue) != roomID || baseRoom == null) return;
        roomLineCanRun = baseRoom.CanProduction();
        if (roomLineCanRun) RunLine();
    }

    public virtual void RunLine()
    {
        DOVirtualHelper.DelayedCall(FirstWoodDelay, () =>
        {
            if (!debugTest && !IsDestroyed) InsertCreatWood();
        }, ignoreTime: true);
    }

    /// <summary>Makes an item when the start pile holds enough, else owes one.</summary>
    public virtual void InsertCreatWood()
    {
        if (!HasPile()) return;
        if (StartBase!.currentCount >= startCheckCount) MakeWood();
        else currentInsetCount++;
    }

    protected void MakeWood()
    {
        if (woodManager == null)
        {
            DebugTools.LogError("room " + LineText.Id(roomID) + ": the line has no item maker");
            return;
        }
        woodManager.CreatWood();
    }

    protected bool HasPile()
    {
        if (StartBase != null) return true;
        if (!_reportedNoPile)
        {
            _reportedNoPile = true;
            DebugTools.LogError("room " + LineText.Id(roomID) + ": the line has no start pile");
        }
        return false;
    }

    protected override void Update() => OnUpdate();

    public virtual void OnUpdate()
    {
        if (debugTest && GameApp.Settings.Dev && Input.GetKeyDown(Key.Q)) InsertCreatWood();
        if (currentInsetCount > 0 && StartBase != null && StartBase.currentCount > 0)
        {
            currentInsetCount--;
            MakeWood();
        }
    }

    public virtual void CC_Room1GreatWood(NotificationMessage message)
    {
        if (message.obj == null) return;
        if (message.IntValue(int.MinValue) == roomID) InsertCreatWood();
    }

    public virtual void CC_BackWoodArrive(NotificationMessage message)
    {
        if (message.obj is not Int3 d || d.value1 != roomID || !HasPile()) return;
        StartBase!.Add(d.value2);
    }

    // ---- next-room tests ----

    public virtual bool CheckSelfWoodMax(int room) => StartBase != null && StartBase.currentCount < StartBase.maxCount;

    /// <summary>Whether the next room's start pile can take a batch; false without a next room (and for one with no line).</summary>
    public virtual bool CheckNextRoomMax()
    {
        if (NextRoomID == 0) return false;
        var next = GroupManager.self?.GetGroupBase(NextRoomID);
        if (next != null) return next.CheckSelfWoodMax(roomID);
        if (Warehouse.IsWarehouse(NextRoomID)) return Warehouse.FreeSpace(Warehouse.ProductOf(roomID)) > 0;
        return false;
    }

    /// <summary>Whether the next room runs with at least one worker (in test mode: <see cref="isRuntoNext"/>).</summary>
    public virtual bool CheckRuntoNextGroup()
    {
        if (debugTest) return isRuntoNext;
        if (NextRoomID == 0) return false;
        var room = FactoryScene.Rooms.GetBaseRoom(NextRoomID);
        return room != null && room.CanProduction() && room.GetCurrentWorkerCount() > 0;
    }

    // ---- workers ----

    public virtual void BeginGroup(NotificationMessage message)
    {
        var order = (message.obj as WorkerMachineData)?.machineData;
        if (order == null || order.RoomId != roomID || !InLine(order.GroupId)) return;
        GetCellBase(order.GroupId)!.StartGroup((WorkerMachineData)message.obj!, null);
    }

    public void WokerArriveMachine(NotificationMessage message)
    {
        var order = (message.obj as WorkerMachineData)?.machineData;
        if (order == null || order.RoomId != roomID || !InLine(order.GroupId)) return;
        workerList[order.GroupId - 1] = true;
    }

    public void WokerLeaveMachine(NotificationMessage message)
    {
        var order = (message.obj as WorkerMachineData)?.machineData;
        if (order == null || order.RoomId != roomID || !InLine(order.GroupId)) return;
        workerList[order.GroupId - 1] = false;
    }

    public virtual bool HaveWorkerInGroup(int groupID) => InLine(groupID) && workerList[groupID - 1];

    private bool InLine(int groupId) => groupId >= 1 && groupId <= maxStep && groupId <= workerList.Count;

    // ---- cells and machines ----

    public GroupCellBase? GetCellBase(int id) => id >= 1 && id <= groupcellList.Count ? groupcellList[id - 1] : null;

    private MachineBase? Machine(string text, string what)
    {
        var cell = LineText.Pair(text, out int c, out int m) ? GetCellBase(c) : null;
        if (cell == null || m < 1 || m > cell.machineBaseList.Count || !Component.IsAlive(cell.machineBaseList[m - 1]))
        {
            // Every item plays the same clips: say it once, not once per item.
            if (_reportedMachines.Add(what + text))
                DebugTools.LogError($"room {LineText.Id(roomID)}: {what} \"{text}\" names no machine of the line");
            return null;
        }
        return cell.machineBaseList[m - 1];
    }

    // ---- what the items' frame events call ----

    public virtual void WoodCellAction(string text)
    {
        if (!LineText.Pair(text, out int c, out int m)) return;
        GetCellBase(c)?.WoodCellAction(m);
    }

    public virtual void RemoveStartWood(string text)
    {
        if (!LineText.Int(text, out int n) || !HasPile()) return;
        StartBase!.Remove(n);
    }

    public virtual void AnimationFunction(Wood wood, string text) => Machine(text, "AnimationFunction")?.ChangeState(wood, MachineState.Start);
    public virtual void AnimationFunctionUV(Wood wood, string text) => Machine(text, "AnimationFunctionUV")?.PlayAnimationUV();
    public virtual void AnimationFunctionPuaseUV(string text) => Machine(text, "AnimationFunctionPuaseUV")?.PauseAnimationUV();
    public virtual void AnimationFunctionPuase(string text) => Machine(text, "AnimationFunctionPuase")?.PauseAnimation();
    public void MachineEffectShow(string text) => Machine(text, "MachineEffectShow")?.MachineEffectShow();
    public void MachineEffectHide(string text) => Machine(text, "MachineEffectHide")?.MachineEffectHide();

    public virtual void GroupCellAction(int cellIndex, Wood wood) => GetCellBase(cellIndex)?.GroupCellAction(wood);

    public virtual void GroupCellValue(string text, Wood wood)
    {
        if (!LineText.Pair(text, out int c, out int v)) return;
        GetCellBase(c)?.GroupCellValue(v, wood);
    }

    /// <summary>Asks for the next item 0.1 s (real time) later.</summary>
    public void CreatNewWood(string text) => AskNextWood();

    internal void AskNextWood()
    {
        int room = roomID;
        DOVirtualHelper.DelayedCall(NextWoodDelay, () =>
            NotificationCenter.self.PostNotification(LocalMessageType.CC_Room1GreatWood, this, room), ignoreTime: true);
    }

    // ---- speed and breakdowns ----

    /// <summary>0 while a machine of the room is broken, else the room's recorded speed.</summary>
    public float GetRoomSpeed() => isBroken ? 0f : LineSpeed.Of(roomID);

    /// <summary>A machine broke or was repaired; the line stands still while any machine of the room is broken.</summary>
    public void RoomBrokenTest(bool isbroken, IActorItem? actorItem)
    {
        if (isbroken)
        {
            if (actorItem == null || !_brokenItems.Contains(actorItem)) _brokenItems.Add(actorItem!);
        }
        else if (actorItem == null) _brokenItems.Clear();
        else _brokenItems.Remove(actorItem);
        _brokenItems.RemoveAll(i => i == null);
        isBroken = isbroken ? true : _brokenItems.Count > 0;
        brokenItem = isBroken ? (isbroken ? actorItem : _brokenItems[^1]) : null;
        NotificationCenter.self.PostNotification(LocalMessageType.RoomBrokenSpeedChange, this, roomID);
    }

    /// <summary>Machines of the room broken now.</summary>
    public int BrokenCount => isBroken ? Math.Max(1, _brokenItems.Count) : 0;
}
