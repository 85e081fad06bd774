using System.Collections;
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Workers;

/// <summary>
/// Breaks machines on a fixed cycle once the repair room is built, keeps the list of broken machines in the
/// save, and hands repairs to the flying repairmen oldest first.
/// </summary>
public sealed class FixManager : BehaviourBase
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public FixManager? self;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static FixManager? self { get => Run.self; set => Run.self = value; }

    /// <summary>The rooms of the three breakdown lines and the repair room (scene values).</summary>
    public List<BaseRoom> lineList1 = new();
    public List<BaseRoom> lineList2 = new();
    public List<BaseRoom> lineList3 = new();
    public BaseRoom? fixRoom;

    /// <summary>What breakdowns see of those rooms: filled from the scene values when the manager wakes.</summary>
    [TemplateIgnore] public List<IRepairRoom> Line1 { get; } = new();
    [TemplateIgnore] public List<IRepairRoom> Line2 { get; } = new();
    [TemplateIgnore] public List<IRepairRoom> Line3 { get; } = new();
    [TemplateIgnore] public IRepairRoom? RepairRoom { get; set; }

    /// <summary>Minutes: the first wait of the cycle and the wait after line 3.</summary>
    public int BeginTime = 2;

    public readonly List<int> brokenActorItemList = new();
    public readonly List<FixList> fixLists = new();
    public readonly Dictionary<int, FixList> workingDic = new();

    public FixList? testActorItem1, testActorItem2, testActorItem3;

    /// <summary>Finds a machine by id for the restore (the room registry); by default the lines' rooms are searched.</summary>
    public Func<int, (IRepairRoom Room, IRepairMachine Machine)?>? FindMachine;

    private Coroutine? _cycle;
    private Tween? _restore;
    // Which room each broken machine belongs to, so a line restarts only when its room's last repair is done.
    private readonly Dictionary<int, IRepairRoom> _brokenRoom = new();

    private static string SaveKey => PlayerDataModule.FixList + SceneState.CurrentLevelId.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        self = this;
        Line1.AddRange(lineList1.Where(r => r != null).Select(RepairRoomView.Of));
        Line2.AddRange(lineList2.Where(r => r != null).Select(RepairRoomView.Of));
        Line3.AddRange(lineList3.Where(r => r != null).Select(RepairRoomView.Of));
        if (fixRoom != null) RepairRoom = RepairRoomView.Of(fixRoom);
        RegistMessage(LocalMessageType.FinishFixRoomBrokenItem, FinishFixRoomBrokenItem);
        RegistMessage(LocalMessageType.EnterSence, EnterSence);
        RegistMessage(LocalMessageType.RoomBuildAchieve, UnlockRoom);
    }

    public override void DestroySelf()
    {
        if (_restore != null && _restore.IsActive()) _restore.Kill(false);
        base.DestroySelf();
        if (ReferenceEquals(self, this)) self = null;
    }

    private void EnterSence(NotificationMessage _)
    {
        if (!SceneState.IsOpen) return;
        CreatFixByEnterScene();
        if (RepairRoom != null && RepairRoom.IsUnlockRoom() == 2) RestartCycle();
    }

    public void UnlockRoom(NotificationMessage message)
    {
        if (RepairRoom == null || message.obj is not int id || id != RepairRoom.RoomId) return;
        RestartCycle();
    }

    private void RestartCycle()
    {
        if (_cycle != null) StopCoroutine(_cycle);
        _cycle = StartCoroutine(StartBroken());
    }

    /// <summary>The cycle: 120 s, line 1, 60 s, line 2, 60 s, line 3, 120 s, line 1 again, for as long as the scene lives.</summary>
    public IEnumerator StartBroken()
    {
        yield return new WaitForSeconds(BeginTime * 60f);
        while (true)
        {
            PostNotification(1);
            yield return new WaitForSeconds(60f);
            PostNotification(2);
            yield return new WaitForSeconds(60f);
            PostNotification(3);
            yield return new WaitForSeconds(BeginTime * 60f);
        }
    }

    public FixList? PostNotification(int line)
    {
        var job = AddBrokenItem(line);
        if (job != null) NotificationCenter.self.PostNotification(LocalMessageType.ActorItemBroken, this, job);
        return job;
    }

    public FixList? AddBrokenItem(int line)
    {
        var pick = GetBrokenActorItem(line);
        if (pick == null) return null;
        var (room, machine) = pick.Value;
        return Break(room, machine);
    }

    private FixList? Break(IRepairRoom room, IRepairMachine machine)
    {
        DebugTools.YellowLog("破坏的家具的iD====" + machine.actorItemID.ToString(CultureInfo.InvariantCulture));
        var job = AddFixListDic(room, machine);
        if (job == null) return null;
        room.ShowBrokenEffect(machine);
        room.RoomBrokenTest(true, machine);
        SaveData();
        return job;
    }

    private List<IRepairRoom> Line(int line) => line switch
    {
        1 => Line1,
        2 => Line2,
        3 => Line3,
        _ => new List<IRepairRoom>(),
    };

    /// <summary>One machine drawn among the breakable machines of the line's producing, staffed rooms; none when it is already broken.</summary>
    public (IRepairRoom Room, IRepairMachine Machine)? GetBrokenActorItem(int line)
    {
        var candidates = new List<(IRepairRoom, IRepairMachine)>();
        foreach (var room in Line(line))
        {
            if (room == null || !room.CanProduction() || room.GetCurrentWorkerCount() < 1) continue;
            foreach (var m in room.brokenItemList)
                if (m != null) candidates.Add((room, m));
        }
        if (candidates.Count == 0) return null;
        var pick = candidates[Rand.Range(0, candidates.Count)];
        // No second draw: a broken machine drawn means nothing breaks at this step.
        if (brokenActorItemList.Contains(pick.Item2.actorItemID)) return null;
        return pick;
    }

    public FixList? AddFixListDic(IRepairRoom room, IRepairMachine machine)
    {
        if (brokenActorItemList.Contains(machine.actorItemID)) return null;
        var job = new FixList(room, machine);
        brokenActorItemList.Add(machine.actorItemID);
        fixLists.Add(job);
        _brokenRoom[machine.actorItemID] = room;
        return job;
    }

    /// <summary>The oldest waiting repair, now taken; none when nothing waits.</summary>
    public FixList? RewardFixList()
    {
        if (fixLists.Count == 0) return null;
        var job = fixLists[0];
        fixLists.RemoveAt(0);
        if (job.actorItem != null) workingDic[job.actorItem.actorItemID] = job;
        return job;
    }

    public void FinishFixRoomBrokenItem(NotificationMessage message) => RemoveBrokenItem(message.obj as FixList);

    public void RemoveBrokenItem(FixList? job)
    {
        if (job?.actorItem is not IRepairMachine machine) return;
        int id = machine.actorItemID;
        if (!brokenActorItemList.Contains(id)) return; // already repaired
        var room = job.baseRoomItem ?? (_brokenRoom.TryGetValue(id, out var r) ? r : null);
        FinishFixList(id);
        if (room != null)
        {
            room.HideBrokenEffect(machine);
            if (!RoomStillBroken(room)) room.RoomBrokenTest(false, machine);
        }
        SaveData();
    }

    private void FinishFixList(int id)
    {
        workingDic.Remove(id);
        brokenActorItemList.Remove(id);
        fixLists.RemoveAll(j => j.actorItem?.actorItemID == id);
        _brokenRoom.Remove(id);
    }

    /// <summary>Whether another machine of the room is still broken.</summary>
    public bool RoomStillBroken(IRepairRoom room) => _brokenRoom.Values.Any(r => ReferenceEquals(r, room));

    public void SaveData() =>
        PlayerDataModule.SetString(SaveKey, string.Join(",", brokenActorItemList.Select(i => i.ToString(CultureInfo.InvariantCulture))));

    /// <summary>Restores the saved breakdowns one frame after entry (cancelled when the level is left).</summary>
    public void CreatFixByEnterScene()
    {
        if (_restore != null && _restore.IsActive()) _restore.Kill(false);
        _restore = DOVirtualHelper.DelayedCall(1f / 60f, RestoreSaved, true);
    }

    public void RestoreSaved()
    {
        var text = PlayerDataModule.GetString(SaveKey, "");
        DebugTools.YellowLog("vvvv===" + text);
        if (string.IsNullOrEmpty(text)) return;
        foreach (var part in text.SplitRemoveEmpty(','))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                DebugTools.LogError("broken machine id \"" + part + "\" in " + SaveKey + " is not a number; skipped");
                continue;
            }
            var found = (FindMachine ?? FindOnLines)(id);
            if (found == null)
            {
                DebugTools.LogError("broken machine " + part + " in " + SaveKey + " is not in the scene; skipped");
                continue;
            }
            var job = Break(found.Value.Room, found.Value.Machine);
            if (job != null) NotificationCenter.self.PostNotification(LocalMessageType.ActorItemBroken, this, job);
        }
        SaveData();
    }

    private (IRepairRoom Room, IRepairMachine Machine)? FindOnLines(int id)
    {
        foreach (var room in Line1.Concat(Line2).Concat(Line3))
        {
            if (room == null) continue;
            foreach (var m in room.brokenItemList)
                if (m != null && m.actorItemID == id) return (room, m);
        }
        return null;
    }

    protected override void Update()
    {
        if (!GameApp.Settings.Dev) return;
        if (Input.GetKeyDown(Key.Z)) { SaveData(); testActorItem1 = PostNotification(1); }
        if (Input.GetKeyDown(Key.X)) testActorItem2 = PostNotification(2);
        if (Input.GetKeyDown(Key.C)) testActorItem3 = PostNotification(3);
        if (Input.GetKeyDown(Key.V)) NotificationCenter.self.PostNotification(LocalMessageType.FinishFixRoomBrokenItem, this, testActorItem1);
        if (Input.GetKeyDown(Key.B)) NotificationCenter.self.PostNotification(LocalMessageType.FinishFixRoomBrokenItem, this, testActorItem2);
        if (Input.GetKeyDown(Key.N)) NotificationCenter.self.PostNotification(LocalMessageType.FinishFixRoomBrokenItem, this, testActorItem3);
    }
}
