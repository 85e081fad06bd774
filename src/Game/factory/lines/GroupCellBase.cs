using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// One machine group of a line: an item that reaches it waits until the next cell is free, is announced to
/// the workers (<c>GroupReady</c>), started when its worker arrives (the item plays the cell's clip) and
/// ended by the clip's end frame (<c>GroupEnd</c>), after which the item goes on.
/// </summary>
public class GroupCellBase : BehaviourBase
{
    /// <summary>The cell's machines, addressed from 1 by frame events.</summary>
    public List<MachineBase> machineBaseList = new();
    /// <summary>Position in the line, from 1.</summary>
    public int id;
    [TemplateIgnore] public Transform? peoplePosition;
    public CreatWoodType creatWoodType = CreatWoodType.No;
    [TemplateIgnore] public GroupBase? groupBase;
    /// <summary>Items announced to a worker and not yet started, oldest first.</summary>
    [TemplateIgnore] public Queue<Wood> woods { get; } = new();
    /// <summary>An item leaving the previous cell readies this one at once.</summary>
    public bool autoGroupReady = true;
    /// <summary>A ready item waits for the next cell to be free.</summary>
    public bool isNeedCheckNext = true;
    /// <summary>The cell does not wait for the cell after it (the one before an end cell).</summary>
    public bool isLastScend;
    [TemplateIgnore] public bool isWoodArrive;
    /// <summary>The item that readied the cell last.</summary>
    [TemplateIgnore] public Wood? saveWood;
    [TemplateIgnore] public bool haveWoodWorking;

    // Items that arrived while the cell could not announce them, in arrival order: a second arrival must
    // not push out the first, or that item would stand still for good with its stock counted as in work.
    private readonly Queue<Wood?> _waiting = new();
    private GroupState _groupState = GroupState.Ready;

    [TemplateIgnore]
    public GroupState groupState
    {
        get => _groupState;
        set
        {
            _groupState = value;
            if (value == GroupState.Working) haveWoodWorking = true;
            else if (value == GroupState.End) haveWoodWorking = false;
        }
    }

    public GroupState GetGroupState() => _groupState;

    /// <summary>Items waiting here for the next cell, oldest first.</summary>
    public int WaitingCount => _waiting.Count;

    protected override void Awake()
    {
        isWoodArrive = false;
        OnAwake();
    }

    public virtual void OnAwake() { }

    /// <summary>Line set-up: the machines learn their line and the cell finds its stand point.</summary>
    public void InitData(GroupBase line)
    {
        groupBase = line;
        foreach (var m in machineBaseList)
            if (m != null) m.groupBase = line;
        Transform? stand = null;
        var group = line.transform.Find("Group");
        int cells = 0;
        if (group != null)
            foreach (var c in group.GetChildren())
                if (c.gameObject.GetComponent<GroupCellBase>() != null) cells++;
        if (id == cells)
        {
            var people = line.transform.Find("People");
            if (people != null && people.childCount > 0) stand = people.GetChild(0);
            if (stand == null) DebugTools.YellowLog("BBBB=======   room ===" + LineText.Id(line.roomID) + "   cell===" + LineText.Id(id));
        }
        else
        {
            var console = line.transform.Find("Console");
            if (console != null && id - 1 >= 0 && id - 1 < console.childCount)
                stand = console.GetChild(id - 1).Find("gongren_lagan_2/Dummy001");
            if (stand == null) DebugTools.YellowLog("AAAA=======   room===" + LineText.Id(line.roomID) + "   cell===" + LineText.Id(id));
        }
        peoplePosition = stand;
    }

    protected int RoomId => groupBase?.roomID ?? 0;
    protected int MaxStep => groupBase?.maxStep ?? 0;
    protected bool TestMode => groupBase != null && groupBase.debugTest;
    protected GroupCellBase? NextCell => groupBase?.GetCellBase(id + 1);

    // ---- the cell's steps ----

    public virtual void WoodCellAction(int index)
    {
        if (index >= 1 && index <= machineBaseList.Count) machineBaseList[index - 1]?.WoodCellAction();
    }

    /// <summary>An item asks for the cell.</summary>
    public virtual void ReadyGroup(object? obj)
    {
        saveWood = obj as Wood;
        _waiting.Enqueue(saveWood);
        groupState = GroupState.WaitMachine;
        if (!isNeedCheckNext || CheckNextState()) ReadyGroupNext();
        else isWoodArrive = true;
    }

    /// <summary>The next cell is free: it is not waiting for a machine or a worker, and no item works here.</summary>
    public virtual bool CheckNextState()
    {
        if (haveWoodWorking) return false;
        if (isLastScend) return true;
        var next = NextCell;
        if (next == null) return true;
        var s = next.GetGroupState();
        return s is GroupState.Ready or GroupState.Working or GroupState.End;
    }

    public virtual void OnUpdate()
    {
        if (isWoodArrive && CheckNextState()) ReadyGroupNext();
    }

    protected override void Update() => OnUpdate();

    /// <summary>Announces the oldest waiting item to the workers (and, in test mode, starts the cell for itself).</summary>
    public virtual void ReadyGroupNext()
    {
        var wood = _waiting.Count > 0 ? _waiting.Dequeue() : saveWood;
        isWoodArrive = _waiting.Count > 0;
        groupState = GroupState.WaitWorker;
        if (wood != null) woods.Enqueue(wood);
        PostReady(wood?.id ?? 0);
    }

    /// <summary>Posts GroupReady with the stand point, and in test mode the matching WokerArrive.</summary>
    protected void PostReady(int woodId)
    {
        NotificationCenter.self.PostNotification(LocalMessageType.GroupReady, this, new WorkerMachineData { machineData = Order(woodId, withStand: true) });
        if (TestMode)
            NotificationCenter.self.PostNotification(LocalMessageType.WokerArrive, this, new WorkerMachineData { machineData = Order(woodId, withStand: true) });
    }

    /// <summary>A new work order of this cell.</summary>
    protected MachineData Order(int woodId, bool withStand) => new()
    {
        RoomId = RoomId,
        WoodId = woodId,
        GroupId = id,
        GroupMax = MaxStep,
        GroupPos = withStand && peoplePosition != null && !peoplePosition.gameObject.IsDestroyed ? peoplePosition.position : Vector3.Zero,
    };

    /// <summary>The worker has arrived: the oldest announced item plays this cell's clip.</summary>
    public virtual void StartGroup(WorkerMachineData data, object? obj)
    {
        if (woods.Count == 0)
        {
            NoItemAnnounced();
            return;
        }
        groupState = GroupState.Working;
        var wood = woods.Dequeue();
        wood.PlayAnimation(id);
        NotificationCenter.self.PostNotification(LocalMessageType.GroupStart, this, new WorkerMachineData { machineData = Order(wood.id, withStand: false) });
        if (creatWoodType == CreatWoodType.Start) CreatNextWood();
    }

    /// <summary>
    /// A second arrival for an order already started (in test mode the cell starts itself, so a worker who
    /// comes as well finds nothing to start) is ignored; anything else is a fault worth a line.
    /// </summary>
    protected void NoItemAnnounced()
    {
        if (!TestMode) DebugTools.LogError("room " + LineText.Id(RoomId) + " cell " + LineText.Id(id) + ": a worker arrived with no item announced; ignored");
    }

    /// <summary>The item's clip reached this cell's end frame.</summary>
    public virtual void EndGroup(object? obj)
    {
        groupState = GroupState.End;
        NotificationCenter.self.PostNotification(LocalMessageType.GroupEnd, this, new WorkerMachineData { machineData = Order((obj as Wood)?.id ?? 0, withStand: false) });
        if (creatWoodType == CreatWoodType.End) CreatNextWood();
    }

    public virtual void CreatNextWood() => groupBase?.AskNextWood();

    public virtual void CheckGroupReadySelf(Wood? wood) { }
    public virtual void GroupCellAction(Wood? wood) { }
    public virtual void GroupCellValue(int value, Wood? wood) { }

    public override string ToString() => $"cell {id} of room {RoomId} ({_groupState})";
}
