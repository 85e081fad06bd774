using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The factory scene's room registry. On its first frame it sets the scene up from the stored state and
/// announces the entry. Every step is guarded: a faulty room or record is reported and skipped, and the
/// entry is announced whatever happened before.
/// </summary>
public sealed class RoomManager : Behaviour, IRoomRegistry
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public RoomManager? Instance;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static RoomManager? Instance { get => Run.Instance; set => Run.Instance = value; }

    [TemplateIgnore] public BaseRoom[] Rooms { get; private set; } = Array.Empty<BaseRoom>();
    public Dictionary<int, BaseRoom> baseRoom { get; } = new();
    public Dictionary<int, ActorItem> actorItemDic { get; } = new();

    IReadOnlyList<IBaseRoom> IRoomRegistry.Rooms => Rooms;
    IBaseRoom? IRoomRegistry.GetBaseRoom(int id) => GetBaseRoom(id);

    protected override void Awake()
    {
        Instance = this;
        Rooms = GetComponentsInChildren<BaseRoom>().ToArray();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
    }

    protected override void Start()
    {
        if (SceneState.IsOpen)
        {
            Step("data models awake", () => DataModelManager.Instance.AwakeAllDataModel());
            // Every room is known before any asks about another (a prepared room asks its prerequisite).
            foreach (var room in Rooms)
                if (!baseRoom.TryAdd(room.RoomId, room))
                    DebugTools.LogError($"room id {room.RoomId} is in the scene twice ({baseRoom[room.RoomId].name}, {room.name}); the second is left out");
            foreach (var room in Registered()) Step($"room {room.RoomId} set-up", room.InitRoomModel);
            Step("data models load", () => DataModelManager.Instance.LoadAllDataModel());
            // Every slot is read before any room answers whether it is building; jobs due while away complete.
            Step("builder slots", () => UIBuildWorkerManager.Instance?.ScanAll());
            foreach (var room in Registered())
            {
                Step($"room {room.RoomId} display", room.InitRoom);
                foreach (var (id, machine) in room.actorItemDic)
                    if (!actorItemDic.TryAdd(id, machine))
                        DebugTools.LogError($"machine id {id} is in rooms {actorItemDic[id].RoomID} and {room.RoomId}; the second is left out");
            }
            SceneState.IsEnterScene = true;
            // Each room's state (0 locked, 1 building, 2 built) and stars, for reading a run back.
            DebugTools.LogInfo("rooms at entry:" + string.Concat(Registered().Select(r =>
                FormattableString.Invariant($" {r.RoomId}:{r.IsUnlockRoom()}/{r.GetNowStartCount()}"))));
        }
        Step("room order", () => SheetInfo.Instance.Info());
        DebugTools.YellowLog("enterscene");
        DebugTools.LogInfo("EnterSence level " + SceneState.CurrentLevelId);
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, this, SceneState.CurrentLevelId);
    }

    protected override void Update()
    {
        if (!GameApp.Settings.Dev) return;
        if (Input.GetKeyDown(Key.T))
            DebugTools.YellowLog("时间====" + Time.GameTime.ToString(CultureInfo.InvariantCulture));
        if (Input.GetKeyDown(Key.U)) StartNextConstruction();
    }

    /// <summary>
    /// Developer key U: starts the construction of the first locked room that can be built, free of
    /// charge, so a construction can be watched without the build page.
    /// </summary>
    public BaseRoom? StartNextConstruction()
    {
        foreach (var room in Registered())
            if (!room.IsFaulty && room.IsUnlockRoom() == 0 && room.room_Item?.Prepared == 0 && room.RoomCanBuild())
            {
                if (!room.UnLockRoom()) return null;
                DebugTools.LogInfo($"construction of room {room.RoomId} started on builder slot {room.WorkerId}");
                return room;
            }
        return null;
    }

    private IEnumerable<BaseRoom> Registered() => Rooms.Where(r => baseRoom.TryGetValue(r.RoomId, out var kept) && ReferenceEquals(kept, r));

    private static void Step(string what, Action a)
    {
        try { a(); }
        catch (Exception e) { DebugTools.LogError($"scene set-up: {what} failed: {e}"); }
    }

    // ---- lookups ----

    public BaseRoom? GetBaseRoom(int ID) => baseRoom.GetValueOrDefault(ID);

    public ActorItem? GetActorItem(int ID) => actorItemDic.GetValueOrDefault(ID);

    /// <summary>Every room that feeds room <paramref name="ID"/>, directly or through others, each once, depth first.</summary>
    public List<BaseRoom> UpGetRooms(int ID)
    {
        var list = new List<BaseRoom>();
        var row = LocalModelManager.Instance.RoomSort_ItemTable.GetBeanById(ID);
        if (row != null) ADDRooms(list, row.PerRoom.SplitRemoveEmpty(','));
        return list;
    }

    public void ADDRooms(List<BaseRoom> list, string[] arr)
    {
        foreach (var entry in arr)
        {
            var text = entry.Trim();
            if (text == "0") continue;
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                DebugTools.LogError($"RoomSort_ItemTable: feeder \"{text}\" is not a room id");
                continue;
            }
            // A room already listed ends the walk there, so a loop in the chain cannot recurse for ever.
            if (list.Any(r => r.RoomId == id)) continue;
            var room = GetBaseRoom(id);
            if (room == null) continue;
            list.Add(room);
            var row = LocalModelManager.Instance.RoomSort_ItemTable.GetBeanById(id);
            if (row != null) ADDRooms(list, row.PerRoom.SplitRemoveEmpty(','));
        }
    }

    /// <summary>The money one unit of the room's product sells for: the chain's effects over the price row's count.</summary>
    public float GetProMoney(int roomid)
    {
        var room = GetBaseRoom(roomid);
        if (room == null) return 0f;
        float sum = 0f;
        foreach (var r in UpGetRooms(roomid)) sum += r.CurrentRoomEffectValue();
        sum += room.CurrentRoomEffectValue();
        int itemId = room.room_Item?.Itemid ?? LocalModelManager.Instance.Room_ItemTable.GetBeanById(roomid)?.Itemid ?? 0;
        var price = LocalModelManager.Instance.Price_info.GetBeanById(itemId);
        if (price == null || price.Count <= 0)
        {
            DebugTools.LogError($"room {roomid}: product {itemId} has no price row with a positive Count; it sells for 0");
            return 0f;
        }
        return sum / (float)price.Count;
    }
}
