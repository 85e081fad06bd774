using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Workers;

/// <summary>A cook: stands at a counter spot of its canteen while hired. Without a cook nobody can order.</summary>
public sealed class ChushiWorker : WorkerBase
{
    public IBaseRoom? mBaseRoom;
    public EatRoom? EatRoom;
    public EatRoomWorkerPos? pos;

    public override void Init(int roomID, workerTimeData record)
    {
        base.Init(roomID, record);
        RoomID = roomID;
        mBaseRoom = FactoryScene.Rooms.GetBaseRoom(roomID);
        EatRoom = (mBaseRoom as Component)?.gameObject.GetComponent<EatRoom>()
            ?? GameObject.FindObjectsOfType<EatRoom>().FirstOrDefault(r => r.RoomId == roomID);
        roomWorkerData = new RoomWorkerData
        {
            Factory = SceneState.CurrentLevelId,
            RoomId = roomID,
            WorkerId = mBaseRoom?.room_Item?.Human_id ?? 0,
            Name = gameObject.name,
        };
        if (pos != null) return;
        pos = EatRoom?.TakeCounterSpot();
        if (pos == null)
        {
            Log.Error("餐厅员工没有位置了~");
            return;
        }
        PlaceAt(pos.transform.position, pos.transform.rotation);
    }

    public override void Hire()
    {
        HasHire = true;
        if (pos != null) pos.HasWorker = true;
        Show(true);
        PlayAnimation("shouyin");
    }

    public override void Fire()
    {
        HasHire = false;
        if (pos != null) pos.HasWorker = false;
        Show(false);
    }

    // A cook takes no work orders and does not go to eat: a stray call does nothing.
    public override void ToWork(MachineData data, bool isRemoveQueue) { }
    public override void EndWork() { }
    public override void StartEat() { }
    public override void EatOver() { }
}
