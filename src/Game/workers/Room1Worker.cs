using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Workers;

/// <summary>
/// A worker of a production line: stands at a machine group, takes its room's ready groups from the
/// manager's queue, walks to them, works them out of sight (the group's own figure shows the work), rides
/// the room car while it works the last group, and goes to its room's pipe when the room is called to eat.
/// </summary>
public class Room1Worker : WorkerBase
{
    /// <summary>Stand point of the line's last group, remembered when the worker takes its order.</summary>
    [TemplateIgnore] public Vector3 currentParentPosition;
    [TemplateIgnore] public Quaternion currentParentRotation = Quaternion.Identity;
    [TemplateIgnore] public bool isLast;

    public override void Init(int roomID, workerTimeData record)
    {
        base.Init(roomID, record);
        var site = WorkerSite.Current;
        machineData = new MachineData { RoomId = roomID };
        var count = site.GroupCount(roomID);
        if (count == null)
        {
            DebugTools.LogError(string.Format(CultureInfo.InvariantCulture, "room {0} has no line; worker {1} stands idle", roomID, gameObject.name));
            return;
        }
        Transform? stand = null;
        for (int g = 1; g <= count.Value; g++)
        {
            if (WorkerManager.Self?.GroupHasWorker(roomID, g) ?? site.HaveWorkerInGroup(roomID, g)) continue;
            machineData.GroupMax = count.Value;
            machineData.GroupId = g;
            stand = site.GroupStandPoint(roomID, g);
            if (stand != null) machineData.GroupPos = stand.position;
            break;
        }
        if (stand != null) PlaceAt(stand.position, stand.rotation);
        else PlaceAt(site.GetWorkerPos(roomID, 1));

        roomWorkerData = new RoomWorkerData
        {
            Factory = SceneState.CurrentLevelId,
            RoomId = roomID,
            WorkerId = (FactoryScene.Rooms.GetBaseRoom(roomID)?.room_Item ?? LocalModelManager.Instance.Room_ItemTable.GetBeanById(roomID))?.Human_id ?? 0,
            Name = gameObject.name,
        };
        speed = FaConfig.Instance.GetWorkerSpeed();
        if (Agent != null)
        {
            Agent.enabled = true;
            Agent.speed = speed;
        }

        StateMachine = new StateMachine(new FreeState(this));
        StateMachine.SetWorkerData(this);
        StateMachine.AddState(new WaitState(this));
        StateMachine.AddState(new WalkState(this));
        StateMachine.AddState(new HireState(this));
        StateMachine.AddState(new WorkState(this));
        StateMachine.AddState(new EatState(this));
        StateMachine.AddState(new FireState(this));

        // Nothing posts it; kept for the meal call by room.
        RegistMessage(LocalMessageType.Worker_Eat, m =>
        {
            if (m.obj is (int or long) && machineData != null && m.IntValue() == machineData.RoomId) NeedEat = true;
        });
    }

    public override void Hire()
    {
        HasHire = true;
        StateMachine?.TranslateState(WorkerState.Hire);
    }

    public override void Fire()
    {
        HasHire = false;
        DebugTools.OrangeLog(string.Format(CultureInfo.InvariantCulture, "worker == {0} is fire , machine = {1}", roomWorkerData, Text(machineData)));
    }

    /// <summary>Takes a ready order: works it at once when it is its own group, else waits for it or walks there.</summary>
    public override void ToWork(MachineData data, bool isRemoveQueue)
    {
        WorkerManager.Self?.WorkOver(data);
        isLast = data.GroupId == data.GroupMax;
        if (isLast)
        {
            var stand = WorkerSite.Current.GroupStandPoint(data.RoomId, data.GroupId);
            currentParentPosition = stand?.position ?? data.GroupPos;
            currentParentRotation = stand?.rotation ?? Quaternion.Identity;
        }
        if (machineData != null && machineData.GroupId == data.GroupId) StateMachine?.TranslateState(WorkerState.Work);
        else if (WorkerManager.Self?.GroupHasWorker(data.RoomId, data.GroupId) ?? WorkerSite.Current.HaveWorkerInGroup(data.RoomId, data.GroupId)) ToWait(data);
        else ToWalk(data);
    }

    /// <summary>The group's work has ended: back at the stand point (off the car) and free, or on the way out.</summary>
    public override void EndWork()
    {
        if (machineData == null) return;
        if (canFire)
        {
            FireSelf();
            return;
        }
        if (isLast)
        {
            transform.SetParent(WorkerManager.Self != null ? WorkerManager.Self.transform : null, false);
            transform.position = currentParentPosition;
            transform.rotation = currentParentRotation;
        }
        Show(true);
        StateMachine?.TranslateState(WorkerState.Free);
    }

    /// <summary>At work on the last group the worker rides the room car.</summary>
    public override void ResetFireSlider()
    {
        if (!isLast) return;
        var car = WorkerSite.Current.RoomCar(RoomID);
        if (car == null) return;
        transform.SetParent(car, false);
        transform.localPosition = new Vector3(0, 0.4f, 0);
    }

    public override void FireSelf()
    {
        Show(true);
        NotificationCenter.self.PostNotification(LocalMessageType.WokerLeave, this, new WorkerMachineData { workerData = roomWorkerData, machineData = machineData });
        StateMachine?.TranslateState(WorkerState.Fire);
    }

    public override void GotoLeavePoint()
    {
        var point = WorkerSite.Current.FirePoint(RoomID);
        WalkToPos(point?.position ?? transform.position, () =>
        {
            WorkerSite.Effects.HideWidget(mContentBase);
            NotificationCenter.self.PostNotification(LocalMessageType.RemoveFireWorker, this, this);
            WorkerManager.Self?.Fire(this);
            GameObject.Destroy(gameObject);
        });
    }

    public override void StartEat() => NeedEat = true;

    public override void EatOver()
    {
        NeedEat = false;
        StateMachine?.Update();
    }

    public override void DestorySelf() { }

    // ---- shared by the states ----

    internal void Post(LocalMessageType id, MachineData? order) =>
        NotificationCenter.self.PostNotification(id, this, new WorkerMachineData { workerData = roomWorkerData, machineData = order });

    internal bool GroupTaken(MachineData order) =>
        WorkerManager.Self?.GroupHasWorker(order.RoomId, order.GroupId) ?? WorkerSite.Current.HaveWorkerInGroup(order.RoomId, order.GroupId);

    internal MachineData? NextOrder() => WorkerManager.Self?.WorkNextPoint(RoomID, machineData);
}
