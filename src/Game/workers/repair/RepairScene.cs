/*
 * Lets breakdowns work with live factory rooms and machines through narrow interfaces, and builds
 * the breakdown manager into the level. Breakdowns sorts the scene's rooms into a FixManager's
 * three line lists and gives the repair shop a FixRoom with its standing spots. RepairRoomView and
 * RepairMachineView forward to the BaseRoom or ActorItem they wrap, so game state is read and
 * written there; a room view keeps only its machine views.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Workers;

/// <summary>What breakdowns see of a factory room: its breakable machines, their effects and its line.</summary>
public sealed class RepairRoomView : IRepairRoom
{
    private readonly BaseRoom _room;
    /// <summary>
    /// Keeps one view per machine, so a machine comes back as the same object from each
    /// brokenItemList read and may be compared by reference. The cache belongs to this room view: a
    /// second Of on the same room makes other views.
    /// </summary>
    private readonly Dictionary<ActorItem, RepairMachineView> _machines = new();

    private RepairRoomView(BaseRoom room) => _room = room;

    public static IRepairRoom Of(BaseRoom room) => new RepairRoomView(room);

    public int RoomId => _room.RoomId;
    public Room_ItemTable? room_Item => _room.room_Item;
    public int WorkerId { get => _room.WorkerId; set => _room.WorkerId = value; }
    public int IsUnlockRoom() => _room.IsUnlockRoom();
    public bool CanProduction() => _room.CanProduction();
    public int GetCurrentWorkerCount() => _room.GetCurrentWorkerCount();
    public int GetRoomAllWorkerCount() => _room.GetRoomAllWorkerCount();
    public float GetRoomNeedCount() => _room.GetRoomNeedCount();
    public float CurrentRoomEffectValue() => _room.CurrentRoomEffectValue();
    public float GetRoomProgress() => _room.GetRoomProgress();
    public IActorItem? GetActorItem(int actorItemId) => _room.GetActorItem(actorItemId);
    public void UnLockRoomFinish() => _room.UnLockRoomFinish();

    /// <summary>The room's breakable machines that are built (an unbuilt machine cannot break).</summary>
    public IReadOnlyList<IRepairMachine> brokenItemList =>
        _room.brokenItemList.Where(m => m != null && !m.IsDestroyed && m.currentLevel > 0).Select(View).ToList();

    private RepairMachineView View(ActorItem m)
    {
        if (!_machines.TryGetValue(m, out var v)) _machines[m] = v = new RepairMachineView(m);
        return v;
    }

    public void ShowBrokenEffect(IRepairMachine machine) => _room.ShowBrokenEffect(machine.actorItemID);
    public void HideBrokenEffect(IRepairMachine machine) => _room.HideBrokenEffect(machine.actorItemID);

    /// <summary>
    /// Hands the line the ActorItem behind the view; any other IRepairMachine goes through as it
    /// is.
    /// </summary>
    public void RoomBrokenTest(bool isBroken, IRepairMachine machine) =>
        WorkerServices.Current.MarkLine(RoomId, isBroken, (machine as RepairMachineView)?.Item ?? (IActorItem)machine);
}

/// <summary>A breakable machine as breakdowns see it.</summary>
public sealed class RepairMachineView(ActorItem item) : IRepairMachine
{
    public ActorItem Item { get; } = item;
    public int actorItemID => Item.actorItemID;
    public int RoomID => Item.RoomID;
    public int WorkerId { get => Item.WorkerId; set => Item.WorkerId = value; }
    public Schedule Schedule1() => Item.Schedule1();
    public void UpgradePerform() => Item.UpgradePerform();
    /// <summary>
    /// Read afresh on each access. Without a repairmanPosition the machine's own transform serves,
    /// and RepairmanYaw chooses the same way, so place and heading come from one transform.
    /// </summary>
    public Vector3 RepairmanPosition => Item.repairmanPosition?.position ?? Item.transform.position;
    public float RepairmanYaw => Item.repairmanPosition?.eulerAngles.Y ?? Item.transform.eulerAngles.Y;
}

/// <summary>Breakdowns in level 1: the three chains are the three lines, the Repair Shop holds the repairmen's spots.</summary>
public static class RepairScene
{
    public const int RepairShop = 10010;
    /// <summary>
    /// Rows pair by index with lineList1 to lineList3 in Breakdowns, so a fourth row needs a fourth
    /// list there.
    /// </summary>
    private static readonly int[][] Lines =
    [
        [10003, 10004, 10005, 10006, 10007, 10008],
        [10013, 10014, 10015, 10016, 10017, 10018],
        [10022, 10023, 10024, 10025],
    ];

    [LevelSceneStep]
    private static void Breakdowns(LevelSceneBuild scene)
    {
        var root = Kit.Node(null, "FixManager");
        var fix = root.AddComponent<FixManager>();
        var lists = new[] { fix.lineList1, fix.lineList2, fix.lineList3 };
        // A room that is not in the scene, or has no BaseRoom, is passed over, so a list can be
        // shorter than its row but keeps the row's order.
        for (int i = 0; i < Lines.Length; i++)
            foreach (var id in Lines[i])
                if (scene.Rooms.TryGetValue(id, out var room) && room.GetComponent<BaseRoom>() is { } r) lists[i].Add(r);
        if (scene.Rooms.TryGetValue(RepairShop, out var shop))
        {
            fix.fixRoom = shop.GetComponent<BaseRoom>();
            var fixRoom = shop.AddComponent<FixRoom>();
            // Without this node the FixRoom is still added, only with no spots from here.
            var spots = shop.transform.FindDeep("FixRoom");
            if (spots != null) fixRoom.workerPositionList.AddRange(spots.GetChildren());
        }
        scene.Roots.Add(root);
    }
}
