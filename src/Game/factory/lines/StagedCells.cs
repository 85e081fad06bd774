using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// A cell that works one item four times in a row, in four stages with clips of their own; between stages
/// it pauses 1 s and waits for the gate cell after it to signal. Its frame events make side items that go on
/// down the line. Items that arrive meanwhile wait, in arrival order.
/// </summary>
public abstract class StagedCell : GroupCellBase
{
    public const int Stages = 4;
    public const float StagePause = 1f;

    /// <summary>The number of the next stage; 5 once the fourth has started.</summary>
    [TemplateIgnore] public int woodStateIndex = 1;
    [TemplateIgnore] public Wood? currentWood;
    /// <summary>The first of the items waiting for the staged one to finish.</summary>
    [TemplateIgnore] public Wood? waitWood => _waitingItems.Count > 0 ? _waitingItems.Peek() : null;
    [TemplateIgnore] public bool RunToNext;

    private readonly Queue<Wood> _waitingItems = new();

    /// <summary>"2-" or "1-": the stage clips are this followed by the stage number.</summary>
    protected abstract string StagePrefix { get; }

    protected StagedGateCell? Gate => groupBase?.GetCellBase(id + 1) as StagedGateCell;
    private GroupCellBase? GateCell => groupBase?.GetCellBase(id + 1);

    public int WaitingItems => _waitingItems.Count;

    public override void ReadyGroup(object? obj)
    {
        var wood = obj as Wood;
        saveWood = wood;
        if (currentWood == null) currentWood = wood;
        else if (!ReferenceEquals(wood, currentWood))
        {
            if (wood != null) _waitingItems.Enqueue(wood);
            groupState = GroupState.WaitMachine;
            return;
        }
        groupState = GroupState.WaitMachine;
        if (!isNeedCheckNext || CheckNextState()) ReadyGroupNext();
        else isWoodArrive = true;
    }

    /// <summary>No item works here and the gate cell is not waiting for a machine or a worker.</summary>
    public override bool CheckNextState()
    {
        if (haveWoodWorking) return false;
        var gate = GateCell;
        if (gate == null) return true;
        return gate.GetGroupState() is GroupState.Ready or GroupState.Working or GroupState.End;
    }

    public override void ReadyGroupNext()
    {
        isWoodArrive = false;
        groupState = GroupState.WaitWorker;
        PostReady(currentWood?.id ?? 0);
    }

    public override void StartGroup(WorkerMachineData data, object? obj)
    {
        if (currentWood == null || GetGroupState() == GroupState.Working)
        {
            NoItemAnnounced();
            return;
        }
        groupState = GroupState.Working;
        currentWood.PlayAnimation(StagePrefix + LineText.Id(woodStateIndex));
        woodStateIndex++;
        NotificationCenter.self.PostNotification(LocalMessageType.GroupStart, this, new WorkerMachineData { machineData = Order(currentWood.id, withStand: false) });
        OnStageStarted();
    }

    /// <summary>Asks for the next line item when the room's rule says so.</summary>
    protected virtual void OnStageStarted()
    {
        if (creatWoodType == CreatWoodType.Start) CreatNextWood();
    }

    public override void EndGroup(object? obj)
    {
        var wood = obj as Wood ?? currentWood;
        groupState = GroupState.End;
        NotificationCenter.self.PostNotification(LocalMessageType.GroupEnd, this, new WorkerMachineData { machineData = Order(wood?.id ?? 0, withStand: false) });
        if (woodStateIndex > Stages)
        {
            FinishStaged(currentWood);
            currentWood = _waitingItems.Count > 0 ? _waitingItems.Dequeue() : null;
            if (currentWood != null) isWoodArrive = true;
            woodStateIndex = 1;
            return;
        }
        AddTween(DOVirtualHelper.DelayedCall(StagePause, () => RunToNext = true, ignoreTime: false));
        if (creatWoodType == CreatWoodType.End) CreatNextWood();
    }

    /// <summary>The fourth stage is over: the staged item goes back to the pool.</summary>
    protected virtual void FinishStaged(Wood? wood) => wood?.OverEndGroup();

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (RunToNext && Gate != null && Gate.canRunCell2)
        {
            RunToNext = false;
            ReadyGroup(currentWood);
        }
    }

    /// <summary>A side item (a frame event of a stage clip).</summary>
    public override void GroupCellAction(Wood? wood) => groupBase?.woodManager?.CreatWood2();
}

/// <summary>The cell after a staged cell: any value event of the clips signals the next stage; readying it takes the signal back.</summary>
public class StagedGateCell : GroupCellBase
{
    [TemplateIgnore] public bool canRunCell2;

    public override void ReadyGroup(object? obj)
    {
        canRunCell2 = false;
        base.ReadyGroup(obj);
    }

    public override void GroupCellValue(int value, Wood? wood) => canRunCell2 = true;
}

/// <summary>A gate that asks the line for a new item on every fourth of its action events.</summary>
public class CountingGateCell : StagedGateCell
{
    [TemplateIgnore] public int index;

    public override void GroupCellAction(Wood? wood)
    {
        if (index >= 3)
        {
            index = 0;
            groupBase?.CreatNewWood("");
        }
        else index++;
    }
}

/// <summary>The Joinery's joint station (cell 2): the next item is asked for when the third stage starts.</summary>
public class Room10005GroupCell2 : StagedCell
{
    protected override string StagePrefix => "2-";

    protected override void OnStageStarted()
    {
        if (woodStateIndex == 4) CreatNextWood();
        base.OnStageStarted();
    }
}

/// <summary>
/// The Cooperage's raising ring (cell 1). Its barrel shell is the room's product: after the fourth stage
/// the shell is handed to the gate and goes on down the line to the finishing cell, which returns it to
/// the pool. (Handing it over after every stage, or pooling it as well, would send a shell that is still
/// being raised down the line, or leave the gate working an item that is gone.)
/// </summary>
public class Room10015GroupCell1 : StagedCell
{
    protected override string StagePrefix => "1-";

    protected override void OnStageStarted() { }

    protected override void FinishStaged(Wood? wood)
    {
        if (wood != null) groupBase?.GetCellBase(2)?.ReadyGroup(wood);
    }
}

/// <summary>The Head Shop's dowel jig (cell 1).</summary>
public class Room10016GroupCell1 : StagedCell
{
    protected override string StagePrefix => "1-";
}

public class Room10005GroupCell3 : StagedGateCell { }
public class Room10015GroupCell2 : CountingGateCell { }
public class Room10016GroupCell2 : CountingGateCell { }
