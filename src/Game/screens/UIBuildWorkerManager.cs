using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Screens;

/// <summary>A builder-slot record read and checked: 3 fields for a room, 4 for a machine, all integers.</summary>
public readonly record struct BuildJob(int Slot, long EndTime, int Duration, int RoomId, int MachineId)
{
    public bool IsMachine => MachineId != 0;
}

/// <summary>What a finish-now request came to.</summary>
public enum FinishNowResult
{
    Done,
    /// <summary>The slot is free: nothing to finish, nothing charged.</summary>
    NoJob,
    /// <summary>The record does not read as a job, or its room or machine is not in the scene: nothing charged.</summary>
    Refused,
    /// <summary>Too few diamonds: toast 100375, nothing charged.</summary>
    NotEnoughDiamonds,
}

/// <summary>
/// The builder slots: 100 numbered slots kept as the save records "BuildWorker" + slot, each
/// free (empty) or holding one construction job "end|duration|room" or "end|duration|room|machine". The
/// registry lives for one entry of the factory scene; its ticker completes every job whose end has come.
/// A job completes exactly once: its record is emptied in the same step that hands it to its room or
/// machine, and the ten slices of a tick scan disjoint ranges.
/// </summary>
public class UIBuildWorkerManager : BehaviourBase
{
    public const string SlotKey = "BuildWorker";
    public const string BoughtKey = "IsDudgeWorker";
    public const int SlotPrice = 100;
    public const int DiamondsShortTip = 100375;

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public UIBuildWorkerManager? Instance;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static UIBuildWorkerManager? Instance { get => Run.Instance; private set => Run.Instance = value; }

    /// <summary>The number of slots.</summary>
    public int WorkerNum = 100;

    private bool _ticking;
    private readonly List<Tween> _slices = new();
    // Slots whose job is being handed over right now: a nested scan must not hand it again.
    private readonly HashSet<int> _completing = new();
    // Faulty records already reported, so the once-a-second scan writes each fault once.
    private readonly Dictionary<int, string> _reported = new();

    protected override void Awake()
    {
        Instance = this;
        RegistMessage(LocalMessageType.EnterSence, OnEnterSence);
        RegistMessage(LocalMessageType.LeaveSence, OnLeaveSence);
    }

    public override void DestroySelf()
    {
        StopTicking();
        base.DestroySelf();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void OnEnterSence(NotificationMessage _)
    {
        if (_ticking) return;
        _ticking = true;
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_TIME_REFRESH, PerSecondRefresh);
    }

    private void OnLeaveSence(NotificationMessage _) => StopTicking();

    private void StopTicking()
    {
        if (_ticking) NotificationCenter.self.RemoveObserver(this, LocalMessageType.CC_TIME_REFRESH);
        _ticking = false;
        foreach (var t in _slices)
            if (t.IsActive()) t.Kill();
        _slices.Clear();
    }

    // ---- records ----

    public static string Key(int slot) => SlotKey + slot.ToString(CultureInfo.InvariantCulture);

    private bool InRange(int slot) => slot >= 1 && slot <= WorkerNum;

    // A record that does not decipher as its own key is neither free nor a job: it is kept and skipped.
    private const string Unreadable = "\0unreadable";

    private string Record(int slot)
    {
        if (!InRange(slot)) return "";
        try { return PlayerDataModule.GetString(Key(slot), ""); }
        catch (SaveRecordMismatchException) { return Unreadable; }
    }

    /// <summary>The lowest free slot; 0 when every slot is busy.</summary>
    public int GetWorker()
    {
        for (int i = 1; i <= WorkerNum; i++)
            if (Record(i).Length == 0) return i;
        return 0;
    }

    /// <summary>The slot's record split at "|", empty parts kept (a free slot gives one empty field).</summary>
    public string[] GetWorkerMessage(int i) => Record(i).Split('|');

    /// <summary>End time minus now; 0 for a free slot (or one whose end is no number); negative once overdue.</summary>
    public long GetWorkerTimeRemaining(int i)
    {
        var record = Record(i);
        if (record.Length == 0) return 0;
        var end = record.Split('|')[0];
        return long.TryParse(end, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var e) ? e - ServerTime.Now : 0;
    }

    /// <summary>
    /// The diamonds that finish a job with <paramref name="time"/> seconds left: whole minutes × 10 + 10,
    /// the time left clamped at 0, so an overdue job costs 10 and never a negative amount.
    /// </summary>
    public int GetDiamond(long time) => DiamondPrice(time);

    /// <summary>The finish-now formula of <see cref="GetDiamond"/>, for pages that compute it on their own.</summary>
    public static int DiamondPrice(long time)
    {
        int s = (int)Math.Clamp(time, 0, int.MaxValue);
        return s / 60 * 10 + 10;
    }

    public bool Working(int i) => Record(i).Length > 0;

    /// <summary>Always true; nothing calls it.</summary>
    public bool WorkerStatic(int i) => true;

    public int GetWorkerCount() => WorkerNum;

    public int GetFreeWorkerCount()
    {
        int n = 0;
        for (int i = 1; i <= WorkerNum; i++)
            if (Record(i).Length == 0) n++;
        return n;
    }

    /// <summary>The slot holding a job of this room (not of one of its machines), or 0.</summary>
    public int FindRoomSlot(int roomId)
    {
        for (int i = 1; i <= WorkerNum; i++)
            if (TryReadJob(i, out var job) && !job.IsMachine && job.RoomId == roomId) return i;
        return 0;
    }

    /// <summary>The slot holding a timed upgrade of this machine, or 0.</summary>
    public int FindMachineSlot(int machineId)
    {
        for (int i = 1; i <= WorkerNum; i++)
            if (TryReadJob(i, out var job) && job.IsMachine && job.MachineId == machineId) return i;
        return 0;
    }

    /// <summary>Reads slot i as a job: false for a free slot and for a record that is not 3 or 4 integer fields.</summary>
    public bool TryReadJob(int i, out BuildJob job)
    {
        job = default;
        var record = Record(i);
        if (record.Length == 0) return false;
        var f = record.Split('|');
        if (f.Length != 3 && f.Length != 4) return false;
        if (!long.TryParse(f[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var end)) return false;
        if (!int.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var duration)) return false;
        if (!int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out var room)) return false;
        int machine = 0;
        if (f.Length == 4 && (!int.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out machine) || machine == 0)) return false;
        job = new BuildJob(i, end, duration, room, machine);
        return true;
    }

    /// <summary>
    /// Empties slot i. When the construction page is shown for the room of this slot it is hidden first.
    /// Slot 0 ("no slot") and slots outside 1..WorkerNum are left alone.
    /// </summary>
    public void FreeWorker(int i)
    {
        if (!InRange(i)) return;
        ModelPages.Current.HideBuildingRoomFor(i);
        PlayerDataModule.SetString(Key(i), "");
        _reported.Remove(i);
    }

    /// <summary>
    /// Finishes slot i's job at once (the caller has charged for it). A free slot does nothing; a record
    /// that does not read as a job, or whose room or machine the scene lacks, is refused with an error
    /// line and left as it is. True when the job was handed over.
    /// </summary>
    public bool CompletionOfJobs(int i)
    {
        if (!TryResolve(i, out var job, out var room, out var machine, log: true)) return false;
        Complete(job, room!, machine);
        return true;
    }

    /// <summary>
    /// Finish now, paid in diamonds: checks the job and its owner, then the balance, then charges
    /// <see cref="GetDiamond"/> of the time left with the given reason, then completes. Nothing is charged
    /// unless the job can be completed.
    /// </summary>
    public FinishNowResult FinishNow(int i, GemUseScene reason)
    {
        if (!Working(i)) return FinishNowResult.NoJob;
        if (!TryResolve(i, out var job, out var room, out var machine, log: true)) return FinishNowResult.Refused;
        int price = GetDiamond(job.EndTime - ServerTime.Now);
        var wallet = MoneyManager.Instance;
        if (wallet.GetGems() < price || !wallet.SetGems(reason, -price))
        {
            ModelPages.Current.ShowTip(DiamondsShortTip);
            return FinishNowResult.NotEnoughDiamonds;
        }
        Complete(job, room!, machine);
        return FinishNowResult.Done;
    }

    /// <summary>Buys slot i for 100 diamonds and stores its purchase marker (now + one day). The caller checks the balance first.</summary>
    public bool UnlockWorker(int i)
    {
        if (!MoneyManager.Instance.SetGems(GemUseScene.Lessen_BuildWorker, -SlotPrice))
        {
            DebugTools.LogError("builder slot " + i + " not bought: too few diamonds");
            return false;
        }
        PlayerDataModule.SetString(BoughtKey + i.ToString(CultureInfo.InvariantCulture),
            (ServerTime.Now + 86400).ToString(CultureInfo.InvariantCulture));
        ModelPages.Current.RefreshBuilderList();
        NotificationCenter.self.PostNotification(LocalMessageType.CC_BuildWorker, this);
        return true;
    }

    // ---- the ticker ----

    /// <summary>
    /// The construction ticker: slots 1..N/10 at once, and nine more slices 0.1 s to 0.9 s later in real
    /// time, each over its own range (N/10+1..N/5, ...). The message is not read.
    /// </summary>
    public void PerSecondRefresh(NotificationMessage message)
    {
        _slices.RemoveAll(t => !t.IsActive());
        ScanSlice(0);
        for (int k = 1; k < 10; k++)
        {
            int slice = k;
            _slices.Add(DOVirtualHelper.DelayedCall(0.1f * k, () => ScanSlice(slice), ignoreTime: true));
        }
    }

    /// <summary>
    /// The scan of the factory scene's set-up (after the models are loaded, before the rooms are
    /// initialised): every slot 1..N at once, so that every room and machine with a running job carries
    /// its slot before any of them is asked whether it is building; jobs that came due while
    /// the game was away complete here.
    /// </summary>
    public void ScanAll()
    {
        for (int i = 1; i <= WorkerNum; i++) ScanSlot(i);
    }

    /// <summary>Scans slice k (0..9): slots k·N/10 + 1 .. (k+1)·N/10, the last slice up to N.</summary>
    public void ScanSlice(int k)
    {
        if (IsDestroyed) return;
        int n = WorkerNum;
        int from = k * n / 10 + 1;
        int to = k == 9 ? n : (k + 1) * n / 10;
        for (int i = from; i <= to; i++) ScanSlot(i);
    }

    /// <summary>One slot: stamp the owner's WorkerId, and complete the job when now ≥ its end.</summary>
    public void ScanSlot(int i)
    {
        if (!TryResolve(i, out var job, out var room, out var machine, log: false)) return;
        if (machine != null)
        {
            if (machine.WorkerId == 0) machine.WorkerId = i;
        }
        else if (room!.WorkerId == 0) room.WorkerId = i;

        // Before the clock's first answer no timed rule advances.
        if (ServerTime.Now < 0 || ServerTime.Now < job.EndTime) return;
        Complete(job, room!, machine);
    }

    private bool TryResolve(int i, out BuildJob job, out IBaseRoom? room, out IActorItem? machine, bool log)
    {
        room = null;
        machine = null;
        if (!TryReadJob(i, out job))
        {
            var record = Record(i);
            if (record.Length > 0) Report(i, record, $"builder slot {i}: record \"{record}\" is not a job; it is skipped and kept", log);
            return false;
        }
        if (_completing.Contains(i)) return false;
        room = FactoryScene.Rooms.GetBaseRoom(job.RoomId);
        if (room == null)
        {
            Report(i, Record(i), $"builder slot {i}: no such room {job.RoomId}; the job is skipped and kept", log);
            return false;
        }
        if (job.IsMachine)
        {
            machine = room.GetActorItem(job.MachineId);
            if (machine == null)
            {
                Report(i, Record(i), $"builder slot {i}: room {job.RoomId} has no machine {job.MachineId}; the job is skipped and kept", log);
                room = null;
                return false;
            }
        }
        return true;
    }

    // The record goes in the same step as the hand-over, so no later scan (a border slice, the set-up
    // scan, the next tick, a finish-now) can hand the same job again.
    private void Complete(BuildJob job, IBaseRoom room, IActorItem? machine)
    {
        if (!_completing.Add(job.Slot)) return;
        try
        {
            FreeWorker(job.Slot);
            if (machine != null)
            {
                machine.WorkerId = 0;
                machine.UpgradePerform();
            }
            else
            {
                room.WorkerId = 0;
                room.UnLockRoomFinish();
            }
        }
        finally
        {
            _completing.Remove(job.Slot);
        }
    }

    private void Report(int slot, string record, string line, bool always)
    {
        if (!always && _reported.TryGetValue(slot, out var seen) && seen == record) return;
        _reported[slot] = record;
        DebugTools.LogError(line);
    }
}
