/*
 * Runs one room of the factory from scene set-up through construction to production. InitRoomModel
 * must come first: it collects machines, rows and children, loads levels if the room is built, and
 * registers the observers; InitRoom then shows the result. State is worked out on each question
 * from the stored unlock flag, the builder slot in WorkerId and, for prepared rooms, the
 * prerequisite chain. UnLockRoom takes a slot, UnLockRoomFinish stores the result and announces
 * it, and other rooms react to that announcement. Machine upgrades come back as ActorUp messages,
 * which refresh the saved record. The small subclasses at the end change only the need count.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>A machine's stored level inside its room's record.</summary>
public class ActorModel
{
    public int id;
    /// <summary>
    /// Counted in table levels, not stars: a star is LevelOffset levels, so with an offset of 10
    /// the value 30 means three stars.
    /// </summary>
    public int level;
}

/// <summary>The stored levels of a room's machines ("ActorLevel" + room id).</summary>
public class RoomModel
{
    public List<ActorModel> actorModels = new();
}

/// <summary>
/// One factory room: its unlock state (0 locked, 1 building, 2 built), its construction on a builder slot,
/// the record of its machines' levels, the switch between producing and idle, its tips, and the per-room
/// values other systems read. A room whose fixed children are missing is reported and left as the scene
/// made it, so the rest of the factory still opens.
/// </summary>
public class BaseRoom : BehaviourBase, IBaseRoom
{
    public const int NoFreeSlotTip = 100418;
    /// <summary>
    /// Stands in for ordinary spaces in the room's name, so the sign does not wrap in the middle of
    /// it.
    /// </summary>
    public const char no_breaking_space = '\u00A0';
    /// <summary>
    /// RoomModel and ActorModel hold their data in public fields, which System.Text.Json skips by
    /// default. Without IncludeFields the record would be written without its levels and read back
    /// empty.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The room's five-digit id, set in the scene.</summary>
    public int RoomId;
    /// <summary>The chute the room's workers take to the canteen, with "TiaoRuPoint" and "TiaoChuPoint"; set in the scene.</summary>
    public Transform? pipe;

    /// <summary>
    /// The builder slot of the running construction, 0 for none. IsBuilding rests on this value
    /// alone, so it must be set before the room is asked for its state or shown.
    /// </summary>
    [TemplateIgnore] public int WorkerId { get; set; }

    public Room_ItemTable? room_Item { get; private set; }
    public RoomSort_ItemTable? RoomSort { get; private set; }
    public ActorItem[] actorItems { get; private set; } = Array.Empty<ActorItem>();
    /// <summary>
    /// Holds the first machine of each id, while actorItems also keeps a repeated one. Lookups and
    /// the production check go through this map.
    /// </summary>
    public Dictionary<int, ActorItem> actorItemDic { get; } = new();
    /// <summary>
    /// Shares its ActorModel objects with roomModel.actorModels: a level changed through this map
    /// is what SaveRoomModel writes. A new entry must be added to both.
    /// </summary>
    public Dictionary<int, ActorModel> ItemLevel { get; } = new();
    public RoomModel roomModel { get; private set; } = new();
    public List<ActorItem> brokenItemList { get; } = new();
    /// <summary>
    /// Set when a construction completes and not cleared here; OnEnterSence uses it to announce the
    /// room once more after the scene has been entered.
    /// </summary>
    public bool IsSendMessage { get; private set; }
    /// <summary>
    /// Turns true the first time GotoProduction finds the room able to produce, and stays so. It
    /// keeps RoomProductionFirst to one post per room object.
    /// </summary>
    public bool roomCanProduction { get; private set; }
    public GameObject? firePoint { get; private set; }
    /// <summary>The set-up found a fixed child missing: the room keeps its scene state for this entry.</summary>
    public bool IsFaulty { get; private set; }

    // ---- fixed children ----
    public GameObject? Other { get; private set; }
    public GameObject? Tips { get; private set; }
    public GameObject? TipsGongren { get; private set; }
    public GameObject? TipsBuild { get; private set; }
    public GameObject? effect_shengji { get; private set; }
    public GameObject? zhantai { get; private set; }
    public GameObject? NextRoom { get; private set; }
    public GameObject? RoomContent { get; private set; }
    public GameObject? Unlock { get; private set; }
    public GameObject? Floor1 { get; private set; }
    public GameObject? Floor2 { get; private set; }
    public GameObject? jiahao { get; private set; }
    public GameObject? RoomJIahao { get; private set; }
    public GameObject? People { get; private set; }
    public GameObject? Group { get; private set; }
    public GameObject? WoodCreatPosition { get; private set; }
    public GameObject? canProduction { get; private set; }
    public GameObject? shengji { get; private set; }
    public GameObject? Console { get; private set; }
    public GameObject? Floor { get; private set; }
    /// <summary>
    /// Set only when the sign carries an interface text; for a sign made of a WorldText it stays
    /// null although the name is shown.
    /// </summary>
    public ITextElement? NamePlate { get; private set; }

    // Shown as built in this scene entry (set-up or completion), so a repeated announcement does not build it again.
    private bool _shownBuilt;

    int IBaseRoom.RoomId => RoomId;
    IActorItem? IBaseRoom.GetActorItem(int actorItemId) => GetActorItem(actorItemId);

    private string IdText => RoomId.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Falls back to the table so that state and value questions also work before InitRoomModel has
    /// run, or when it stopped early.
    /// </summary>
    private Room_ItemTable? Row => room_Item ?? LocalModelManager.Instance.Room_ItemTable.GetBeanById(RoomId);
    private RoomSort_ItemTable? SortRow => RoomSort ?? LocalModelManager.Instance.RoomSort_ItemTable.GetBeanById(RoomId);

    // ---- creation and set-up ----

    protected override void Awake()
    {
        // With the scene open, FindChildren switches the tips on itself, so they are hidden here
        // only while it is closed.
        if (SceneState.IsOpen) return;
        transform.Find("Other/Tips")?.gameObject.SetActive(false);
    }

    /// <summary>The room's part of scene set-up step 2: rows, children, machines and observers.</summary>
    public virtual void InitRoomModel()
    {
        // The machine lists are filled before the check for an open scene, so they are usable even
        // when the rest of the set-up is skipped.
        actorItems = GetComponentsInChildren<ActorItem>().ToArray();
        actorItemDic.Clear();
        brokenItemList.Clear();
        foreach (var a in actorItems)
        {
            if (!actorItemDic.TryAdd(a.actorItemID, a))
            {
                DebugTools.LogError($"RoomId:{IdText} machine id {a.actorItemID} appears twice in the room; the second is left out");
                continue;
            }
            if (a.isBroken) brokenItemList.Add(a);
        }
        if (!SceneState.IsOpen) return;

        room_Item = LocalModelManager.Instance.Room_ItemTable.GetBeanById(RoomId);
        RoomSort = LocalModelManager.Instance.RoomSort_ItemTable.GetBeanById(RoomId);
        if (room_Item == null || RoomSort == null)
        {
            IsFaulty = true;
            DebugTools.LogError($"RoomId:{IdText} has no {(room_Item == null ? "Room_ItemTable" : "RoomSort_ItemTable")} row; the room is left as the scene made it");
            return;
        }

        // Leaving here also skips the observers below, so a room with a missing child does not
        // react to events.
        if (!FindChildren()) return;

        var f1 = transform.Find("Unlock/Floor1")?.gameObject;
        var f2 = transform.Find("Unlock/Floor2")?.gameObject;
        var marker = transform.Find("Unlock/Floor1/1_tongyong_jiahao")?.gameObject;
        // The three belong together: if one is missing, all are replaced by empty objects under
        // the room, and the later show and hide calls still have something to act on.
        if (f1 == null || f2 == null || marker == null)
        {
            RoomJIahao = new GameObject("game", transform);
            Floor1 = new GameObject("game1", transform);
            Floor2 = new GameObject("game2", transform);
        }
        else
        {
            RoomJIahao = marker;
            Floor1 = f1;
            Floor2 = f2;
        }

        var plate = transform.Find("Other/1_tongyong_paizi");
        if (plate != null) SetNamePlate(plate);

        // A room not yet built gets its levels and machines in UnLockRoomFinish instead, so no
        // machine record is written for it at this point.
        if (IsUnlockRoom() == 2)
        {
            GetItemLevel();
            InitMachines();
        }

        RegistMessage(LocalMessageType.RoomBuildAchieve, JiaHaoOpen);
        RegistMessage(LocalMessageType.RoomAndAcrotAchieve, OnRoomAndAcrotAchieve);
        RegistMessage(LocalMessageType.CC_Speed_Change, OnSpeedChange);
        RegistMessage(LocalMessageType.CC_Speed_ChangeByAD, OnSpeedChangeByAD);
        RegistMessage(LocalMessageType.HireWorker, OnWorkersChange);
        RegistMessage(LocalMessageType.FireWorker, OnWorkersChange);
        RegistMessage(LocalMessageType.EnterSence, OnEnterSence);
        RegistMessage(LocalMessageType.ActorUp, m => ActorUp(m));
    }

    // The required children in the order the set-up takes them; the first one missing stops the set-up.
    private bool FindChildren()
    {
        // Both rows are known to exist here, because InitRoomModel returns before this call when
        // either is missing.
        int type = room_Item!.RoomType;
        // The text "0" in the row means there is no next room; the child "NextRoom" is then not
        // required and the property stays null.
        bool hasNext = RoomSort!.NextRoom.Trim() != "0";
        var steps = new List<(string Path, Action<GameObject> Keep)>();
        if (hasNext) steps.Add(("NextRoom", g => NextRoom = g));
        steps.Add(("RoomContent", g => RoomContent = g));
        steps.Add(("Unlock", g => Unlock = g));
        steps.Add(("People", g => People = g));
        // RoomJIahao is looked up under the same path, so when the scene has both floors the two
        // properties are one object and must be shown or hidden alike.
        steps.Add(("Unlock/Floor1/1_tongyong_jiahao", g => { jiahao = g; g.SetActive(true); }));
        steps.Add(("Group", g => Group = g));
        steps.Add(("WoodCreatPosition", g => WoodCreatPosition = g));
        steps.Add(("Other", g =>
        {
            Other = g;
            firePoint = new GameObject("FirePoint", g.transform);
            firePoint.transform.position = Vector3.Zero;
        }));
        steps.Add(("Other/Tips", g => { Tips = g; g.SetActive(true); }));
        steps.Add(("Other/Tips/1_tongyong_guren", g => TipsGongren = g));
        steps.Add(("Other/Tips/1_tongyong_jianzao", g => { TipsBuild = g; g.SetActive(false); }));
        // Required only for room types 1 and 4. Other types keep null here, which the speed-up
        // code has to allow for.
        if (type is 1 or 4) steps.Add(("Other/Tips/effect_shengji", g => effect_shengji = g));
        steps.Add(("CanProduction", g => canProduction = g));
        if (RoomId == 10004) steps.Add(("CanProduction/shengji", g => shengji = g));
        steps.Add(("Console", g => Console = g));
        steps.Add(("Floor", g => Floor = g));
        if (type == 2) steps.Add(("Other/1_cc_zhantai", g => zhantai = g));

        foreach (var (path, keep) in steps)
        {
            // Steps run one by one, so children found before the missing one are already kept and
            // some already switched on; those after it stay null.
            var t = transform.Find(path);
            if (t == null)
            {
                IsFaulty = true;
                DebugTools.LogError("RoomId:" + IdText + "     objName====" + name + " \n" + "e= no child \"" + path + "\"");
                return false;
            }
            keep(t.gameObject);
        }
        return true;
    }

    // The plate's text is an interface text or a world label on its first child.
    private void SetNamePlate(Transform plate)
    {
        var first = plate.childCount > 0 ? plate.GetChild(0).gameObject : null;
        var ui = first?.GetComponent<ITextElement>();
        var label = ui == null ? first?.GetComponent<WorldText>() : null;
        if (ui == null && label == null)
        {
            DebugTools.LogError("RoomId:" + IdText + "     objName====" + name + "没有添加文字牌子");
            return;
        }
        // The room's own name, as its panel heads it: a sign naming the product read as a second room.
        var text = LocalLanguageManager.GetStringById(room_Item!.Name).Replace(' ', no_breaking_space);
        if (ui != null)
        {
            NamePlate = ui;
            ui.text = text;
        }
        else label!.text = text;
    }

    /// <summary>The machines' levels: from the room's record, or built from the machines' own levels the first time.</summary>
    public void GetItemLevel()
    {
        // Fills ItemLevel and roomModel, and must run before InitMachines, which takes each
        // starting level from ItemLevel.
        var entries = FurnitureEntries();
        // A machine's own level is stored under the same prefix followed by its machine id. A room
        // id equal to a machine id would therefore make a text record and a number share one key.
        var text = ReadString(PlayerDataModule.ActorLevel + IdText, "");
        RoomModel? stored = null;
        if (text.Length > 0)
        {
            try { stored = JsonSerializer.Deserialize<RoomModel>(text, Json); }
            catch (JsonException e) { DebugTools.LogError($"RoomId:{IdText} machine record does not parse ({e.Message}); it is built again"); }
        }
        // Still null when nothing was stored, when the text did not parse, and when it was the
        // JSON word null; all three lead to a freshly built record.
        if (stored != null)
        {
            // A record can parse and still lack its list or hold null entries, and the loop below
            // would fail on either.
            stored.actorModels ??= new List<ActorModel>();
            stored.actorModels.RemoveAll(m => m == null);
            roomModel = stored;
            // If an id is listed twice, the later entry wins in the map.
            foreach (var m in roomModel.actorModels) ItemLevel[m.id] = m;
            // Machines the record does not know yet (a newer table) join it at their starting level.
            bool added = false;
            foreach (var a in actorItems)
                foreach (var e in entries.Where(e => e.Id == a.actorItemID))
                {
                    if (ItemLevel.ContainsKey(e.Id)) continue;
                    var m = NewModel(e);
                    ItemLevel[m.id] = m;
                    roomModel.actorModels.Add(m);
                    added = true;
                }
            // Saved only when a machine joined, so loading a complete record writes nothing.
            if (added) SaveRoomModel();
            return;
        }

        roomModel = new RoomModel();
        foreach (var a in actorItems)
            foreach (var e in entries.Where(e => e.Id == a.actorItemID))
            {
                var m = NewModel(e);
                ItemLevel[m.id] = m;
                roomModel.actorModels.Add(m);
            }
        SaveRoomModel();
    }

    private static ActorModel NewModel(FurnitureEntry e)
    {
        int offset = LocalModelManager.Instance.Furniture_ItemTable.GetBeanById(e.Id)?.LevelOffset ?? 0;
        // Preparation 2 starts the machine with one full star, which is offset levels; other
        // values start it unbuilt at 0. Without a table row the offset is 0, and so is the level.
        var m = new ActorModel { id = e.Id, level = e.Prepare == 2 ? offset : 0 };
        int own = ReadInt(ActorItem.LevelKey(e.Id), 0);
        // A level the machine stored itself takes precedence and is rounded up to whole stars: 25
        // with an offset of 10 gives 2.5, then 3, then 30. The offset check prevents a division by
        // zero.
        if (own != 0 && offset > 0) m.level = (int)MathF.Ceiling((float)own / offset) * offset;
        return m;
    }

    private void SaveRoomModel() =>
        PlayerDataModule.SetString(PlayerDataModule.ActorLevel + IdText, JsonSerializer.Serialize(roomModel, Json));

    private void InitMachines()
    {
        var entries = FurnitureEntries();
        foreach (var a in actorItems)
        {
            // A second machine with the same id is passed over; it would otherwise read and write
            // the first one's stored level.
            if (!ReferenceEquals(actorItemDic.GetValueOrDefault(a.actorItemID), a)) continue;
            var e = entries.FirstOrDefault(x => x.Id == a.actorItemID);
            // FirstOrDefault on a struct gives Id 0 when nothing matches, so a machine the room's
            // row does not list stays uninitialised.
            if (e.Id == 0) continue;
            int level = ItemLevel.TryGetValue(e.Id, out var m) ? m.level : 0;
            a.InitActorItemModel(this, e.Prepare, RoomId, e.Need, level);
        }
    }

    public readonly record struct FurnitureEntry(int Id, int Prepare, int Need);

    /// <summary>The row's machine list "id,preparation,need;..." (entries that do not read are skipped).</summary>
    public List<FurnitureEntry> FurnitureEntries()
    {
        // The list is parsed anew on every call, so an unreadable entry is reported each time.
        // Fields after the third are ignored.
        var list = new List<FurnitureEntry>();
        foreach (var part in (Row?.Furniture ?? "").SplitRemoveEmpty(';'))
        {
            var f = part.SplitRemoveEmpty(',');
            if (f.Length >= 3 && TryInt(f[0], out var id) && TryInt(f[1], out var prep) && TryInt(f[2], out var need))
                list.Add(new FurnitureEntry(id, prep, need));
            else DebugTools.LogError($"RoomId:{IdText} machine list entry \"{part}\" does not read as id,preparation,need");
        }
        return list;
    }

    // ---- state ----

    public virtual int IsUnlockRoom() => UnlockState(0);

    private const int MaxChain = 64;

    /// <summary>
    /// Answers 0, 1 or 2 as IsUnlockRoom does. The depth is carried along the prerequisite chain,
    /// which is why the recursion calls this method directly; an override of IsUnlockRoom in a
    /// prerequisite room is not consulted.
    /// </summary>
    private int UnlockState(int depth)
    {
        var row = Row;
        if (row == null) return 0;
        // With nothing stored, the row's Prepared value serves as the flag, so a prepared room
        // counts as unlocked without a save entry.
        int stored = ReadInt(PlayerDataModule.UnLockRoom + IdText, row.Prepared);
        if (stored == 0) return IsBuilding() ? 1 : 0;
        if (row.Prepared != 1) return 2;
        int pre = Prerequisite(row);
        if (pre == 0) return 2;
        // If two prepared rooms name each other, the calls alternate until depth 64. The 0
        // returned there makes each caller return 0 too, so both count as locked instead of
        // overflowing the stack.
        if (depth >= MaxChain)
        {
            DebugTools.LogError($"RoomId:{IdText} prerequisites run in a circle; the room counts as locked");
            return 0;
        }
        // A prepared room whose prerequisite is not in the scene cannot count as built.
        return RoomManager.Instance?.GetBaseRoom(pre) is { } p && p.UnlockState(depth + 1) == 2 ? 2 : 0;
    }

    /// <summary>
    /// 0 means no prerequisite, and text that is not a number gives the same answer.
    /// </summary>
    private static int Prerequisite(Room_ItemTable row) => TryInt(row.Unlock_type, out var id) ? id : 0;

    public virtual bool IsBuilding() => WorkerId != 0;

    public virtual long BuildFinishTime() => UIBuildWorkerManager.Instance?.GetWorkerTimeRemaining(WorkerId) ?? 0;

    public bool RoomCanBuild()
    {
        var row = Row;
        if (row == null) return false;
        int pre = Prerequisite(row);
        // A prerequisite absent from the scene counts as met here, whereas UnlockState keeps a
        // prepared room locked in that case.
        return pre == 0 || (RoomManager.Instance?.GetBaseRoom(pre)?.IsUnlockRoom() ?? 2) == 2;
    }

    public bool CanProduction()
    {
        if (IsUnlockRoom() != 2) return false;
        var row = Row;
        // Types 2 and 3 produce as soon as they are built. Other types wait until each machine
        // with IsNeed 1 has a level above 0; a machine missing from the row's list keeps IsNeed 0
        // and does not hold the room back.
        if (row is { RoomType: 2 or 3 }) return true;
        foreach (var a in actorItemDic.Values)
            if (a.IsNeed == 1 && a.currentLevel == 0) return false;
        return true;
    }

    // ---- showing the room ----

    /// <summary>The room's part of scene set-up step 5: shows it in its state.</summary>
    public void InitRoom()
    {
        if (IsFaulty || room_Item == null) return;
        var row = room_Item;
        if (IsUnlockRoom() == 2)
        {
            // Only a room that was constructed can have shown a countdown; a prepared one skips
            // that stage.
            if (row.Prepared == 0) TimeObject()?.SetActive(false);
            Show(Other);
            TipsChange();
            Hide(jiahao);
            Show(Floor);
            Show(RoomContent);
            Show(Unlock);
            Show(WoodCreatPosition);
            if (NextRoom != null) NextRoom.SetActive(FirstNextRoom()?.CanProduction() ?? false);
            GotoProduction();
            Show(Floor1);
            Hide(Floor2);
            Hide(RoomJIahao);
            // Tells JiaHaoOpen that this room is already on show, so its prerequisite's
            // announcement does not complete it again.
            _shownBuilt = true;
            return;
        }

        Hide(TipsBuild);
        Hide(Other);
        Hide(RoomContent);
        Hide(Group);
        Hide(Floor);
        Hide(canProduction);
        Hide(Console);
        Hide(NextRoom);
        Hide(WoodCreatPosition);
        if (row.Unlock_type.Trim() != "0")
        {
            var pre = RoomManager.Instance?.GetBaseRoom(Prerequisite(row));
            // The building site is offered when the prerequisite is built or not in the scene;
            // otherwise Floor2 is shown in place of Floor1. Rooms whose Unlock_type is "0" keep
            // both floors as the scene has them.
            if (pre == null || pre.IsUnlockRoom() == 2)
            {
                Show(Unlock);
                // Until the building tutorial has started, the site is visible but its marker
                // stays hidden.
                if (GuideManager.Instance.IsNotStartGuide(GuideType.BuildRoomGuide))
                {
                    Hide(jiahao);
                    Show(Floor1);
                    Hide(Floor2);
                    Hide(RoomJIahao);
                }
                else
                {
                    Show(jiahao);
                    Show(Floor1);
                    Show(RoomJIahao);
                    Hide(Floor2);
                }
            }
            else
            {
                Hide(Floor1);
                Show(Floor2);
            }
        }
        // Must follow the block above, because it overrides the marker and floors chosen there. It
        // also brings the countdown back when the scene is entered during a construction, provided
        // WorkerId was restored beforehand.
        if (IsUnlockRoom() == 1)
        {
            Show(Unlock);
            Hide(jiahao);
            Show(Floor1);
            Hide(Floor2);
            Hide(RoomJIahao);
            Show(Floor);
            StartCountdown();
        }
    }

    public void GotoProduction()
    {
        if (!CanProduction())
        {
            Show(TipsBuild);
            Hide(Group);
            Hide(canProduction);
            Hide(Console);
            return;
        }
        if (!roomCanProduction)
        {
            // Set before posting, so an observer that leads back into this method does not trigger
            // a second post.
            roomCanProduction = true;
            NotificationCenter.self.PostNotification(LocalMessageType.RoomProductionFirst, this, RoomId);
        }
        Show(Group);
        Show(canProduction);
        Show(Console);
        Hide(TipsBuild);
    }

    public void TipsChange()
    {
        IsJIasu();
        ShowWorkerTips();
        ShowBuildTips();
    }

    public void IsJIasu()
    {
        var type = Row?.RoomType;
        if (type is not (1 or 4) || effect_shengji == null) return;
        effect_shengji.SetActive(CanProduction() && (Speed()?.IsAccelerate ?? false));
    }

    public void ShowWorkerTips()
    {
        if (TipsGongren == null) return;
        // The missing-worker tip needs all three: the room can produce, nobody works in it, and
        // its capacity is not 0.
        if (GetCurrentWorkerCount() >= 1 || !CanProduction()) TipsGongren.SetActive(false);
        else TipsGongren.SetActive(GetRoomAllWorkerCount() != 0);
    }

    public void ShowBuildTips() => TipsBuild?.SetActive(!CanProduction());

    // ---- construction ----

    /// <summary>
    /// Starts the construction on the first free builder slot. Only a locked room can start; true when it
    /// started, so the build page charges the price only then.
    /// </summary>
    public virtual bool UnLockRoom()
    {
        var row = Row;
        if (row == null || IsUnlockRoom() != 0) return false;
        // 0 means no free slot, or no registry at all; both end with the tip and no change to the
        // room.
        int slot = UIBuildWorkerManager.Instance?.GetWorker() ?? 0;
        if (slot == 0)
        {
            ModelPages.Current.ShowTip(NoFreeSlotTip);
            return false;
        }
        Show(Floor);
        // Must be set before the messages and the countdown below: from here IsUnlockRoom answers
        // 1, and StartCountdown hands this slot to the timer.
        WorkerId = slot;
        // The record reads end|duration|room. A 60-second construction started at 1000 in room
        // 10004 is stored as "1059|60|10004". A machine's upgrade record differs by a fourth
        // field, its machine id.
        long end = ServerTime.Now + row.Building_time - 1;
        PlayerDataModule.SetString(UIBuildWorkerManager.Key(slot),
            end.ToString(CultureInfo.InvariantCulture) + "|" + row.Building_time.ToString(CultureInfo.InvariantCulture) + "|" + IdText);
        NotificationCenter.self.PostNotification(LocalMessageType.CC_BuildWorker, this);
        NotificationCenter.self.PostNotification(LocalMessageType.RoomBuildStart, this, RoomId);
        StartCountdown();
        Hide(jiahao);
        Show(Floor1);
        Hide(Floor2);
        Hide(RoomJIahao);
        return true;
    }

    /// <summary>Completes the construction: stored as built at once, then the room opens and announces it.</summary>
    public void UnLockRoomFinish()
    {
        // Written first and also for a faulty room, so a quit during the steps below does not lose
        // the finished construction.
        PlayerDataModule.SetInt(PlayerDataModule.UnLockRoom + IdText, 1);
        // The slot has to be freed while WorkerId still names it. A prepared room opened through
        // its prerequisite holds none and skips this.
        if (WorkerId != 0) UIBuildWorkerManager.Instance?.FreeWorker(WorkerId);
        StopCountdown();
        WorkerId = 0;
        NotificationCenter.self.PostNotification(LocalMessageType.CC_BuildWorker, this);
        _shownBuilt = true;
        if (!IsFaulty && room_Item != null)
        {
            Show(Other);
            Show(Console);
            Show(Floor);
            // Levels first, then machines, then tips and production: CanProduction looks at the
            // machines' levels and would see unbuilt ones if asked earlier.
            GetItemLevel();
            InitMachines();
            TipsChange();
            Show(RoomContent);
            Show(Unlock);
            Show(Floor1);
            Hide(Floor2);
            Hide(jiahao);
            // Hidden only for the moment: the RoomAndAcrotAchieve post below reaches
            // OnRoomAndAcrotAchieve, which shows it again if the next room can produce.
            Hide(NextRoom);
            Show(WoodCreatPosition);
            GotoProduction();
        }
        DebugTools.LogInfo("room " + IdText + " built");
        TrackingManager.Instance.TrackGameEvent(TrackActionName.af_BuildRoom, new Dictionary<string, string> { ["RoomID"] = IdText });
        IsSendMessage = true;
        // Lets rooms that depend on this one open their site or, if prepared, complete themselves,
        // so one construction can set off a chain. The second message makes this room refresh its
        // own production state and tips.
        NotificationCenter.self.PostNotification(LocalMessageType.RoomBuildAchieve, this, RoomId);
        NotificationCenter.self.PostNotification(LocalMessageType.RoomAndAcrotAchieve, this, RoomId);
    }

    /// <summary>
    /// Floor is still null when the set-up stopped before reaching it, hence the second search by
    /// full path.
    /// </summary>
    private GameObject? TimeObject() => Floor?.transform.Find("Time")?.gameObject ?? transform.Find("Floor/Time")?.gameObject;

    private void StartCountdown()
    {
        var time = TimeObject();
        // The countdown is display only; a room without the child "Time" is constructed just the
        // same.
        if (time == null) return;
        time.SetActive(true);
        time.GetComponent<RoomTime>()?.init(WorkerId);
    }

    private void StopCountdown()
    {
        var time = TimeObject();
        if (time == null) return;
        time.GetComponent<RoomTime>()?.Finish();
        time.SetActive(false);
    }

    // ---- events ----

    private void JiaHaoOpen(NotificationMessage m)
    {
        var row = room_Item;
        if (row == null || row.Unlock_type.Trim() == "0") return;
        int pre = Prerequisite(row);
        var preRoom = RoomManager.Instance?.GetBaseRoom(pre);
        // This part runs on any room's completion and asks for the prerequisite's current state,
        // while the automatic opening below also requires that the message came from the
        // prerequisite itself.
        if (preRoom != null && preRoom.IsUnlockRoom() == 2)
        {
            Show(Unlock);
            Show(Floor1);
            Hide(Floor2);
        }
        // A prepared room opens with its prerequisite, directly and once: no builder slot is taken and a
        // repeated announcement of the prerequisite does not build it again.
        if (row.Prepared == 1 && m.IntValue() == pre && !_shownBuilt)
        {
            NotificationCenter.self.PostNotification(LocalMessageType.RoomBuildStart, this, RoomId);
            UnLockRoomFinish();
        }
    }

    private void OnRoomAndAcrotAchieve(NotificationMessage m)
    {
        if (m.IntValue() != RoomId) return;
        GotoProduction();
        // Only switches the object on; hiding it is left to InitRoom and UnLockRoomFinish.
        if (NextRoom != null && FirstNextRoom()?.CanProduction() == true) NextRoom.SetActive(true);
        TipsChange();
    }

    private void OnSpeedChange(NotificationMessage m)
    {
        if (m.obj is not SpeedData data || data.RoomId != RoomId) return;
        if (data.IsAccelerate)
        {
            // Counts the start of a speed-up for the tasks, not its end, and does so even if the
            // room cannot produce. The variant for CC_Speed_ChangeByAD changes the effect without
            // counting.
            PlayerDataModule.SetInt(PlayerDataModule.SpeedUpCount, ReadInt(PlayerDataModule.SpeedUpCount, 0) + 1);
            NotificationCenter.self.PostNotification(LocalMessageType.CC_REFRESH_TASK);
        }
        if (CanProduction()) effect_shengji?.SetActive(data.IsAccelerate);
    }

    private void OnSpeedChangeByAD(NotificationMessage m)
    {
        if (m.obj is not SpeedData data || data.RoomId != RoomId) return;
        if (CanProduction()) effect_shengji?.SetActive(data.IsAccelerate);
    }

    private void OnWorkersChange(NotificationMessage m)
    {
        if (m.IntValue() == RoomId) ShowWorkerTips();
    }

    private void OnEnterSence(NotificationMessage _)
    {
        if (!IsSendMessage) return;
        AddTween(DOVirtualHelper.DelayedCall(0.1f, () =>
        {
            // The room may be destroyed during the 0.1 s delay, so this is checked when the call
            // fires, not when it is scheduled.
            if (!IsDestroyed) NotificationCenter.self.PostNotification(LocalMessageType.RoomBuildAchieve, this, RoomId);
        }, true));
    }

    /// <summary>A machine of this room changed level: the production switch and the room's record follow.</summary>
    public virtual void ActorUp(NotificationMessage m)
    {
        // The payload is "room|machine" as ActorItem builds it, for example "10004|7". Every room
        // receives it, and those with another id stop here.
        var parts = (m.obj as string ?? "").SplitRemoveEmpty('|');
        if (parts.Length < 2 || !TryInt(parts[0], out var room) || room != RoomId || !TryInt(parts[1], out var machineId)) return;
        var key = PlayerDataModule.RoomCanWorker + IdText;
        // The stored flag limits the tracking event to the first time this room can produce,
        // across restarts as well. Later level changes reach GotoProduction through
        // RoomAndAcrotAchieve.
        if (ReadInt(key, 0) == 0 && CanProduction())
        {
            TrackingManager.Instance.TrackGameEvent(TrackActionName.Room_CanProduction, new Dictionary<string, string> { ["RoomID"] = IdText });
            PlayerDataModule.SetInt(key, 1);
            GotoProduction();
        }
        if (!actorItemDic.TryGetValue(machineId, out var machine)) return;
        if (!ItemLevel.TryGetValue(machineId, out var model))
        {
            model = new ActorModel { id = machineId };
            ItemLevel[machineId] = model;
            roomModel.actorModels.Add(model);
        }
        // Reads the level from the machine, not from the message, so a machine must change
        // currentLevel before it posts ActorUp.
        model.level = machine.currentLevel;
        // The level now stands in two places, the machine's own key and this record. At the next
        // set-up the record decides, since InitMachines passes its level to the machine; leaving
        // out this save would bring back the old level.
        SaveRoomModel();
    }

    public virtual void InitRoomView() { }

    public virtual void LevelUpActorItemModel(int actorItemID, int level) => GetActorItem(actorItemID)?.LevelUp(level);

    public void OpenUI() => RoomPages.Current.OpenRoomPage(this, IsUnlockRoom());

    /// <summary>The room's first speed-up tap target among its active descendants (tutorials point at it).</summary>
    public Transform? JiasuObj() => GetComponentInChildren<RayJIasu>()?.transform;

    public void ShowBrokenEffect(int actorID) => GetActorItem(actorID)?.brokenEffect?.SetActive(true);

    public void HideBrokenEffect(int actorID) => GetActorItem(actorID)?.brokenEffect?.SetActive(false);

    // ---- values ----

    public ActorItem? GetActorItem(int id) => actorItemDic.GetValueOrDefault(id);

    public int GetCurrentWorkerCount() =>
        DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData)?.GetRoomWokerCount(RoomId) ?? 0;

    public int GetRoomAllWorkerCount() => Row is { } row ? WorkerData.Capacity(row) : 0;

    public Vector3 GetWorkerPos(int i)
    {
        var people = People ?? transform.Find("People")?.gameObject;
        // Positions are numbered from 1. A number outside the children, or a room without
        // "People", gives the zero vector.
        if (people == null || i < 1 || i > people.transform.childCount) return Vector3.Zero;
        return people.transform.GetChild(i - 1).position;
    }

    public virtual float CurrentRoomEffectValue()
    {
        float sum = 0f;
        foreach (var a in actorItems)
            if (a.currentLevel > 0) sum += a.CurrentEffectValue();
        // Type 1 rooms earn half as much again while the earnings bonus is on: machines worth 2
        // and 3 give 5, then 7.5.
        if (Row?.RoomType == 1 && MenuData.Instance.GetEarningsStatic()) sum *= 1.5f;
        return sum;
    }

    public virtual float GetRoomProgress()
    {
        if (IsUnlockRoom() != 2) return 0f;
        int all = GetRoomAllStartCount();
        // Stars owned over stars possible, so 3 of 12 gives 0.25. The check keeps a room without
        // machines from dividing by zero.
        return all <= 0 ? 0f : (float)GetNowStartCount() / all;
    }

    public int GetNowStartCount()
    {
        int n = 0;
        // Schedule1 counts completed stars: level 20 with an offset of 10 is 2. GetSchedule would
        // answer 1 for the same level, because it treats a just completed star as the end of the
        // previous one.
        foreach (var a in actorItems) n += a.Schedule1().Star;
        return n;
    }

    public int GetRoomAllStartCount()
    {
        int n = 0;
        // Machines not yet initialised, as in a locked room, have no row of their own, so the
        // table is asked directly and the total is known before the room is built.
        foreach (var a in actorItems)
            n += a.Furniture_Item?.MaxStar ?? LocalModelManager.Instance.Furniture_ItemTable.GetBeanById(a.actorItemID)?.MaxStar ?? 0;
        return n;
    }

    public virtual float GetRoomNeedCount() => Row?.Itemcount ?? 1f;

    public int GetTreeRoom()
    {
        if (Row?.RoomType != 1) return 0;
        // The first factory row of the current level whose room list contains this room decides; 0
        // means no match or a room type other than 1.
        foreach (var f in LocalModelManager.Instance.Factory_ItemTable.GetAllBeans())
            if (f.MapID == SceneState.CurrentLevelId && f.RoomList.SplitRemoveEmpty(',').Any(s => s.Trim() == IdText))
                return f.TreeRoom;
        return 0;
    }

    /// <summary>The partner room counts as running when it can produce and has a worker.</summary>
    protected static bool PartnerRuns(int roomId) =>
        RoomManager.Instance?.GetBaseRoom(roomId) is { } r && r.CanProduction() && r.GetCurrentWorkerCount() > 0;

    private BaseRoom? FirstNextRoom()
    {
        // Only the first id of the list is used; an empty list or an unreadable id gives null,
        // which callers treat as unable to produce.
        var next = SortRow?.NextRoom.SplitRemoveEmpty(',');
        return next is { Length: > 0 } && TryInt(next[0], out var id) ? RoomManager.Instance?.GetBaseRoom(id) : null;
    }

    private SpeedData? Speed() => DataModelManager.Instance.GetDataModule<SpeedDataModel>(DataName.SpeedData)?.GetSpeedData(RoomId);

    // ---- helpers ----

    private static void Show(GameObject? g) => g?.SetActive(true);
    /// <summary>
    /// Null is accepted here and in Show, because several children exist only for certain room
    /// types.
    /// </summary>
    private static void Hide(GameObject? g) => g?.SetActive(false);

    private static bool TryInt(string s, out int v) => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    private static int ReadInt(string key, int fallback)
    {
        // An entry saved as another type reads like a missing one, so one damaged value does not
        // stop the whole room.
        try { return PlayerDataModule.GetInt(key, fallback); }
        catch (SaveRecordMismatchException) { return fallback; }
    }

    private static string ReadString(string key, string fallback)
    {
        try { return PlayerDataModule.GetString(key, fallback); }
        catch (SaveRecordMismatchException) { return fallback; }
    }
}

/// <summary>
/// Needs 2 instead of 4 while room 10007 runs. That room checks this one in turn, but PartnerRuns
/// looks only at production and workers, not at the need count, so the two cannot call each other
/// endlessly.
/// </summary>
public class BaseRoom10006 : BaseRoom
{
    public override float GetRoomNeedCount() => PartnerRuns(10007) ? 2f : 4f;
}

/// <summary>
/// The other half of the pair with 10006: its need drops from 1 to 0.5 while that room can produce
/// and has a worker.
/// </summary>
public class BaseRoom10007 : BaseRoom
{
    public override float GetRoomNeedCount() => PartnerRuns(10006) ? 0.5f : 1f;
}

/// <summary>
/// Paired with 10016 in the same way; a partner that is absent, idle or without workers leaves the
/// need at 2.
/// </summary>
public class BaseRoom10015 : BaseRoom
{
    public override float GetRoomNeedCount() => PartnerRuns(10016) ? 1f : 2f;
}

/// <summary>
/// Halves its need from 1 to 0.5 while room 10015 runs. The value is worked out on each call, so it
/// follows the partner's hiring and firing without any message.
/// </summary>
public class BaseRoom10016 : BaseRoom
{
    public override float GetRoomNeedCount() => PartnerRuns(10015) ? 0.5f : 1f;
}
