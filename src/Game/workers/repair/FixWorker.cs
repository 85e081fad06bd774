using System.Numerics;
using Rivetmoor.Engine;

namespace Rivetmoor.Game;

/// <summary>
/// A flying repairman: takes the oldest waiting repair, flies up, across and down to the machine, works 5 s,
/// reports it repaired, then takes the next waiting repair or flies home.
/// </summary>
public sealed class FixWorker : BehaviourBase
{
    public enum FixState { IdleState, FixState }

    public const float WorkTime = 5f;

    public bool HasHire;
    public FixList? currentFixList;
    /// <summary>World height of the flight.</summary>
    public float flyH = 2.5f;
    public Transform? startTrans;

    public FixState State { get; private set; } = FixState.IdleState;
    /// <summary>The animation state the figure plays: "idle", "fly" or "work".</summary>
    public string Anim { get; private set; } = "idle";

    /// <summary>Shows a countdown over the repairman while it works (the widget layer sets it).</summary>
    public static Action<FixWorker, float>? ShowCountDown;

    private Tween? _move;
    private Tween? _work;
    private Tween? _look;

    public void Init(int roomID)
    {
        RegistMessage(LocalMessageType.ActorItemBroken, ActorItemBroken);
        startTrans = FixRoom.self?.GetFreePosition();
        if (startTrans != null)
        {
            transform.position = startTrans.position;
            transform.rotation = startTrans.rotation;
        }
        EnterIdle();
    }

    public void Hire()
    {
        HasHire = true;
        gameObject.SetActive(true);
        Play("idle");
        EnterIdle();
    }

    public void Fire()
    {
        HasHire = false;
        gameObject.SetActive(false);
    }

    private void ActorItemBroken(NotificationMessage _)
    {
        if (State != FixState.IdleState) return;
        DebugTools.YellowLog("监听到有家具损坏了");
        FindFixList();
    }

    /// <summary>Takes the oldest waiting repair; none when nothing waits or the repairman is not hired.</summary>
    public FixList? FindFixList()
    {
        // A dismissed repairman takes no more work.
        if (!HasHire || FixManager.self == null) return null;
        var job = FixManager.self.RewardFixList();
        if (job == null) return null;
        currentFixList = job;
        State = FixState.FixState;
        DebugTools.YellowLog("进入修理状态");
        FlyToActorItemAndFix();
        return job;
    }

    private void EnterIdle()
    {
        State = FixState.IdleState;
        if (gameObject.activeInHierarchy) Play("idle");
        Kill(ref _look);
        _look = Tweens.DelayedCall(1f / 60f, () => { if (State == FixState.IdleState) FindFixList(); });
        AddTween(_look);
    }

    public void FlyToActorItemAndFix()
    {
        if (currentFixList?.actorItem is not IRepairMachine machine) return;
        var s = machine.RepairmanPosition;
        float yaw = machine.RepairmanYaw;
        Fly(s, () =>
        {
            transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0);
            Play("work");
            ShowCountDown?.Invoke(this, WorkTime);
            Kill(ref _work);
            _work = DOVirtualHelper.DelayedCall(WorkTime, () =>
            {
                FinishFix();
                if (FindFixList() == null) BackToStart();
            }, false);
            AddTween(_work);
        });
    }

    public void BackToStart()
    {
        var home = startTrans?.position ?? transform.position;
        Fly(home, EnterIdle);
    }

    /// <summary>Three straight legs: to flight height, across, and down to the target, each half a second per unit.</summary>
    private void Fly(Vector3 target, Action arrived)
    {
        Play("fly");
        var p = transform.position;
        var flat = new Vector3(target.X, p.Y, target.Z);
        if (Vector3.DistanceSquared(flat, p) > 1e-8f) transform.LookAt(flat);
        var legs = Legs(p, target, flyH);
        Kill(ref _move);
        var seq = Tweens.Sequence();
        var from = p;
        foreach (var leg in legs)
        {
            seq.Append(transform.MoveTo(leg, GetMoveTime(from, leg)).SetEase(Ease.Linear));
            from = leg;
        }
        seq.OnComplete(arrived);
        _move = seq;
        AddTween(seq);
    }

    /// <summary>The three way points of a flight from a to b at height h.</summary>
    public static Vector3[] Legs(Vector3 a, Vector3 b, float h) =>
        [new Vector3(a.X, h, a.Z), new Vector3(b.X, h, b.Z), b];

    public static float GetMoveTime(Vector3 a, Vector3 b) => Vector3.Distance(a, b) * 0.5f;

    public void FinishFix()
    {
        NotificationCenter.self.PostNotification(LocalMessageType.FinishFixRoomBrokenItem, this, currentFixList);
        currentFixList = null;
    }

    private void Play(string state) => Anim = state;

    private static void Kill(ref Tween? t)
    {
        if (t != null && t.IsActive()) t.Kill(false);
        t = null;
    }
}
