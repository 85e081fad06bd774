using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The scene's registry of production lines by room id. It also answers the workers' questions about the
/// lines and their rooms (groups, claims, stand points, the pipe, the leave point, the car).
/// </summary>
public sealed class GroupManager : Behaviour, IProductionLines, IWorkerSite
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public GroupManager? self;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static GroupManager? self { get => Run.self; set => Run.self = value; }

    [TemplateIgnore] public List<GroupBase> groupBasesList { get; } = new();
    [TemplateIgnore] public Dictionary<int, GroupBase> groupBaseDic { get; } = new();

    protected override void Awake()
    {
        self = this;
        Index();
    }

    private void Index()
    {
        groupBasesList.Clear();
        groupBaseDic.Clear();
        var found = gameObject.GetComponentsInChildren<GroupBase>();
        // A registry placed beside the rooms rather than above them still finds the scene's lines.
        if (found.Count == 0) found = GameObject.FindObjectsOfType<GroupBase>();
        foreach (var line in found)
        {
            groupBasesList.Add(line);
            if (!groupBaseDic.TryAdd(line.roomID, line))
                DebugTools.LogError("GroupManager: a second line for room " + LineText.Id(line.roomID) + " on " + line.name + " is left out");
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(self, this)) self = null;
    }

    /// <summary>The line of a room, or null when the room has none.</summary>
    public GroupBase? GetGroupBase(int roomID)
    {
        // A registry that woke before the rooms' objects were in the scene looks again once.
        if (groupBaseDic.Count == 0 && !_lookedAgain)
        {
            _lookedAgain = true;
            Index();
        }
        return groupBaseDic.TryGetValue(roomID, out var g) && Component.IsAlive(g) ? g : null;
    }

    private bool _lookedAgain;

    /// <summary>The room's line speed (1 for a room without a line).</summary>
    public float GetRoomSpeed(int roomID) => GetGroupBase(roomID)?.GetRoomSpeed() ?? 1f;

    public bool HaveWorkerInGroup(int roomID, int groupID) => GetGroupBase(roomID)?.HaveWorkerInGroup(groupID) ?? false;

    public int? GetMaxStep(int roomId) => GetGroupBase(roomId)?.maxStep;

    // ---- what the workers ask ----

    public int? GroupCount(int roomId) => GetMaxStep(roomId);

    public Transform? GroupStandPoint(int roomId, int groupId) => GetGroupBase(roomId)?.GetCellBase(groupId)?.peoplePosition;

    private static BaseRoom? Room(int roomId) => FactoryScene.Rooms.GetBaseRoom(roomId) as BaseRoom;

    public System.Numerics.Vector3 GetWorkerPos(int roomId, int i) => Room(roomId)?.GetWorkerPos(i) ?? System.Numerics.Vector3.Zero;

    public Transform? Pipe(int roomId) => Room(roomId)?.transform.FindDeep("Pipe");

    public Transform? FirePoint(int roomId) => Room(roomId)?.firePoint?.transform;

    public Transform? RoomCar(int roomId)
    {
        var line = GetGroupBase(roomId);
        if (line != null && line.GetCellBase(line.maxStep) is GroupCellEndBase end && end.car != null) return end.car.transform;
        return (FactoryScene.Rooms.GetBaseRoom(roomId) as Component)?.GetComponentInChildren<RoomCarBase>()?.transform;
    }
}
