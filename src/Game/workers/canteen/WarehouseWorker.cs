/*
 * Keeps a shelf car running and swaps its hidden driver for a walking figure at meal times.
 * StartEat only raises flags; the work state waits for the car to stop, then the eat state walks
 * the worker into the pipe and posts WorkerEatArrive. The worker stays hidden until a
 * WorkerEatOver message carries its own room and name. EatOver then clears NeedEat, which the eat
 * state takes as the sign to bring the worker back to the car and resume work.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Workers;

/// <summary>
/// The warehouse's worker: hidden while it drives the shelf car, it restarts the idle car every 5 s and, when
/// its room is called to eat, walks to the pipe and lets its canteen visitor eat for it.
/// </summary>
public sealed class WarehouseWorker : WorkerBase
{
    public const float RestartWait = 5f;
    public const float PipeJump = 1.5f;
    public const int EmoteSurprised = 11;

    public IBaseRoom? mBaseRoom;
    public ShelfManager? mShelfManager;
    public Transform? tiaoru;
    public Transform? tiaochu;

    public override void Init(int roomID, workerTimeData record)
    {
        base.Init(roomID, record);
        speed = FaConfig.Instance.GetWorkerSpeed();
        if (Agent != null) { Agent.enabled = true; Agent.speed = speed; }
        mBaseRoom = FactoryScene.Rooms.GetBaseRoom(roomID);
        // Room and name together identify this worker in IsMyVisitor; the name is read once here,
        // so both sides of a meal must carry this same value.
        roomWorkerData = new RoomWorkerData
        {
            Factory = SceneState.CurrentLevelId,
            RoomId = roomID,
            WorkerId = mBaseRoom?.room_Item?.Human_id ?? 0,
            Name = gameObject.name,
        };
        mShelfManager = (mBaseRoom as Component)?.gameObject.GetComponent<ShelfManager>();
        if (Agent != null) Agent.enabled = false;
        var spot = mShelfManager?.mShelfCar?.mWorkerPos;
        if (spot != null) PlaceAt(spot.position, spot.rotation);
        var pipe = WorkerSite.Current.Pipe(roomID);
        tiaoru = pipe?.Find("TiaoRuPoint");
        tiaochu = pipe?.Find("TiaoChuPoint");
        StateMachine = new StateMachine(new WarehouseWorkState(this));
        StateMachine.SetWorkerData(this);
        StateMachine.AddState(new WarehouseEatState(this));
        NeedEat = false;
        // Heard before the base's kind-wide call: only this worker's own visitor ends its meal.
        RegistMessage(LocalMessageType.WorkerEatOver, m => _ownVisitorDone = IsMyVisitor(m.obj as RoomWorkerData));
    }

    /// <summary>
    /// Overwritten by each WorkerEatOver message, so another worker's visitor leaves it false, and
    /// used up by EatOver.
    /// </summary>
    private bool _ownVisitorDone;

    public override void Hire()
    {
        HasHire = true;
        mShelfManager?.StartWork();
    }

    public override void Fire() => HasHire = false;

    public override void ToWork(MachineData data, bool isRemoveQueue) => mShelfManager?.StartWork();

    public override void EndWork() { }

    public override void StartEat()
    {
        // Without a pipe there is no way to the canteen: the meal is skipped.
        if (tiaoru == null || tiaochu == null || mShelfManager == null) return;
        // The two flags end at different times: NeedEat when the visitor has finished, IsNeedEat
        // only when the worker is back at the car.
        NeedEat = true;
        mShelfManager.IsNeedEat = true;
    }

    public override void EatOver()
    {
        if (!_ownVisitorDone) return;
        _ownVisitorDone = false;
        NeedEat = false;
    }

    /// <summary>Whether this meal's visitor was this worker (not just one of its kind).</summary>
    public bool IsMyVisitor(RoomWorkerData? data) =>
        data != null && roomWorkerData != null && data.RoomId == roomWorkerData.RoomId && data.Name == roomWorkerData.Name;

    /// <summary>
    /// Without a shelf manager this reports busy, so the work state neither restarts a car nor
    /// leaves for a meal; a manager without a car counts as idle.
    /// </summary>
    public bool IsWorking() => mShelfManager == null || (mShelfManager.mShelfCar?.IsWorking ?? false);

    public void EnterEat()
    {
        mShelfManager?.ShowFakeWorker();
        Show(true);
        WorkerSite.Effects.ShowBiaoQing(transform, EmoteSurprised);
        if (tiaoru == null) return;
        WalkToPos(tiaoru.position, () =>
        {
            if (Agent != null) Agent.enabled = false;
            if (tiaochu != null)
            {
                // Taking the worker's own height keeps the turn level. From (2, 0, 3) towards (2,
                // 1, 5) the target becomes (2, 0, 5), at squared distance 4, so it turns. Within
                // 0.0001 units there is no usable direction and the turn is left out.
                var flat = tiaochu.position with { Y = transform.position.Y };
                if ((flat - transform.position).LengthSquared() > 1e-8f) transform.LookAt(flat);
                transform.position = tiaochu.position;
            }
            PlayAnimation("tiaoru", true);
            After(PipeJump, () =>
            {
                NotificationCenter.self.PostNotification(LocalMessageType.WorkerEatArrive, this, roomWorkerData);
                Show(false);
            });
        });
    }

    public void EatExitOver()
    {
        Show(true);
        if (tiaoru != null)
        {
            var flat = tiaoru.position with { Y = transform.position.Y };
            if ((flat - transform.position).LengthSquared() > 1e-8f) transform.LookAt(flat);
        }
        if (tiaochu != null) transform.position = tiaochu.position;
        PlayAnimation("tiaochu", true);
        After(PipeJump, () =>
        {
            if (tiaoru != null) transform.position = tiaoru.position;
            var spot = mShelfManager?.mShelfCar?.mWorkerPos;
            WalkToPos(spot?.position ?? transform.position, () =>
            {
                // Cleared before the hire check, so a worker dismissed during its meal still
                // releases the shelf manager's flag.
                if (mShelfManager != null) mShelfManager.IsNeedEat = false;
                if (!HasHire) return;
                mShelfManager?.ShowFakeWorker();
                StateMachine?.TranslateState(WorkerState.WarehouseWork);
            });
        });
    }

    private void After(float seconds, Action then) =>
        AddTween(Tweens.DelayedCall(seconds, () => { if (!IsDestroyed) then(); }, true));
}

/// <summary>Driving: hidden; restarts the idle car every 5 s and goes to eat once the car is idle.</summary>
public sealed class WarehouseWorkState(WarehouseWorker owner) : StateTemplate<WarehouseWorker>(WorkerState.WarehouseWork, owner)
{
    /// <summary>
    /// Counts down only while the worker is hired, the car idle and no meal due, and it isn't reset
    /// on entry: if 3 of the 5 seconds have passed when a meal starts, 2 remain afterwards.
    /// </summary>
    public float WaitTime = WarehouseWorker.RestartWait;

    public override void OnEnter(params object[] args) => owner.Show(false);

    public override void OnStay(params object[] args)
    {
        if (!owner.HasHire) return;
        if (owner.NeedEat)
        {
            // A due meal waits for the car's current run to end, and the return below keeps the
            // car from being restarted meanwhile.
            if (!owner.IsWorking()) machine?.TranslateState(WorkerState.WarehouseEat);
            return;
        }
        if (owner.IsWorking()) return;
        WaitTime -= Time.DeltaTime;
        if (WaitTime > 0) return;
        WaitTime = WarehouseWorker.RestartWait;
        // Both arguments are ignored by this worker's ToWork, which is why null can be passed.
        owner.ToWork(null!, false);
    }
}

/// <summary>The meal trip: to the pipe and in, then out and back to the car once the visitor has eaten.</summary>
public sealed class WarehouseEatState(WarehouseWorker owner) : StateTemplate<WarehouseWorker>(WorkerState.WarehouseEat, owner)
{
    /// <summary>
    /// The walk back takes many frames in this same state with NeedEat already false; this flag
    /// keeps OnStay from starting it again on each of them.
    /// </summary>
    public bool isExit;

    public override void OnEnter(params object[] args)
    {
        isExit = false;
        owner.EnterEat();
    }

    public override void OnStay(params object[] args)
    {
        if (owner.NeedEat || isExit) return;
        isExit = true;
        OnExit();
    }

    public override void OnExit(params object[] args)
    {
        base.OnExit(args);
        owner.EatExitOver();
    }
}
