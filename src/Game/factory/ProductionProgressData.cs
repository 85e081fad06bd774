using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Factory;

/// <summary>One room's production rewards of the current level.</summary>
public sealed class ProductionModel
{
    public int roomID;
    public Production_TaskItem excelData = null!;
    /// <summary>1 once the count reward is claimed.</summary>
    public int isReward1;
    /// <summary>1 once the equipment reward is claimed.</summary>
    public int isReward2;
    public Room_ItemTable? itemTable;
}

/// <summary>What a page shows of one reward.</summary>
public sealed class ProductionRewardInfo
{
    public int roomID;
    /// <summary>2 count reward, 3 equipment reward, -1 none, 0 unknown.</summary>
    public int actionType;
    public float currentValue;
    public float maxValue;
    /// <summary>1 when claimed.</summary>
    public int isReward;
    public int rewardCount;
}

/// <summary>
/// Production progress (data model 13, registered last): per room of the current
/// level a count reward and an equipment reward, the products made by each producing room, and the set of
/// rooms with an earned, unclaimed reward behind the red point. The red point is told the state of the set
/// after every rebuild (ProdctionProgressRedPoint with a boxed bool).
/// </summary>
public sealed class ProductionProgressData : DataModel
{
    public const string RewardKey = PlayerDataModule.ProductProgress1_;
    public const float FinishPopupDelay = 0.5f;

    public readonly List<ProductionModel> productionModels = new();
    public readonly Dictionary<int, ProductionModel> productionModelDic = new();
    public readonly Dictionary<int, ProductionModel> finishDic = new();
    public readonly Dictionary<int, int> roomProductionCountDic = new();

    private readonly List<Tween> _popups = new();

    public override DataName GetName() => DataName.ProductionProgressData;

    /// <summary>At registration: observes ActorUp, ProdctionProgressCount, EnterSence and RoomProductionFirst for the whole run (and LeaveSence, which cancels a pending popup).</summary>
    public override void Init()
    {
        var c = NotificationCenter.self;
        c.AddObserver(this, LocalMessageType.ActorUp, ActorUp);
        c.AddObserver(this, LocalMessageType.ProdctionProgressCount, GroupEnd);
        c.AddObserver(this, LocalMessageType.EnterSence, InitProductionProgressTask);
        c.AddObserver(this, LocalMessageType.RoomProductionFirst, RoomProductionFirst);
        c.AddObserver(this, LocalMessageType.LeaveSence, _ => CancelPopups());
    }

    /// <summary>The records of the current level's rows, in table order, with their stored claims.</summary>
    public override void LoadData()
    {
        productionModels.Clear();
        productionModelDic.Clear();
        int level = SceneState.CurrentLevelId;
        var rooms = LocalModelManager.Instance.Room_ItemTable;
        foreach (var row in LocalModelManager.Instance.Production_TaskItem.GetAllBeans())
        {
            if (row.Factroyid != level) continue;
            var model = new ProductionModel { roomID = row.Id, excelData = row, itemTable = rooms.GetBeanById(row.Id) };
            var parts = ReadClaims(row.Id).SplitRemoveEmpty(',');
            model.isReward1 = parts.Length > 0 ? Flag(parts[0]) : 0;
            model.isReward2 = parts.Length > 1 ? Flag(parts[1]) : 0;
            productionModelDic[row.Id] = model;
            productionModels.Add(model);
        }
    }

    // ---- queries ----

    /// <summary>The room's record, or null for a room without a row of the current level.</summary>
    public ProductionModel? GetProductionModel(int roomID) => productionModelDic.TryGetValue(roomID, out var m) ? m : null;

    public Dictionary<int, ProductionModel> GetFinishList() => finishDic;

    /// <summary>The products made by a producing room (0 for others).</summary>
    public int GetProductionCount(int roomID) => roomProductionCountDic.TryGetValue(roomID, out var n) ? n : 0;

    /// <summary>True when the room has an earned reward that is not claimed.</summary>
    public bool CheckRoomFinishandReward(int roomID)
    {
        var m = GetProductionModel(roomID);
        if (m == null) return false;
        if (m.isReward1 == 0 && m.itemTable?.RoomType == 1 && GetProductionCount(roomID) >= m.excelData.ActionValue1) return true;
        if (m.isReward2 == 0 && RoomProgress(roomID) >= 1f) return true;
        // Two cells of one kind: the second keeps its own claim.
        return IsCellEarned(roomID, 1) || IsCellEarned(roomID, 2);
    }

    /// <summary>The kind of a room's reward cell (1: <c>ActionType</c>, 2: <c>ActionType2</c>); -1 without a row.</summary>
    public int CellKind(int roomID, int cell)
    {
        var m = GetProductionModel(roomID);
        if (m == null || (cell != 1 && cell != 2)) return -1;
        return cell == 1 ? m.excelData.ActionType : m.excelData.ActionType2;
    }

    /// <summary>
    /// What a page shows of one of the room's two reward cells. The claimed flag and the diamonds belong to
    /// the cell (flag 1 and <c>Rewards1</c> for cell 1, flag 2 and <c>Rewards2</c> for cell 2), so a row
    /// whose two cells share a kind keeps two claims.
    /// </summary>
    public ProductionRewardInfo GetCellInfo(int roomID, int cell)
    {
        var info = GetRewardInfo(roomID, CellKind(roomID, cell));
        var m = GetProductionModel(roomID);
        if (m == null || info.actionType is not (2 or 3)) return info;
        info.isReward = cell == 1 ? m.isReward1 : m.isReward2;
        info.rewardCount = cell == 1 ? m.excelData.Rewards1 : m.excelData.Rewards2;
        return info;
    }

    /// <summary>A cell's reward is earned and not yet claimed (a target of 0 or less counts as reached).</summary>
    public bool IsCellEarned(int roomID, int cell)
    {
        var info = GetCellInfo(roomID, cell);
        return info.actionType is 2 or 3 && info.isReward == 0 && info.currentValue >= info.maxValue;
    }

    /// <summary>
    /// Claims a reward cell: refused (0, nothing paid) unless it is earned and unclaimed; otherwise marks it
    /// claimed and stores the room's flags, drops the room from the unclaimed set when nothing else waits,
    /// pays the cell's diamonds once (reason Achievement) and answers the amount.
    /// </summary>
    public int ClaimCell(int roomID, int cell)
    {
        if (!IsCellEarned(roomID, cell)) return 0;
        int count = GetCellInfo(roomID, cell).rewardCount;
        GetReward(roomID, cell);
        RemoveFinshList(roomID);
        if (count > 0) MoneyManager.Instance.SetGems(GemUseScene.Achievement, count);
        DebugTools.LogInfo(FormattableString.Invariant($"production reward of room {roomID}, cell {cell}: {count} diamonds"));
        return Math.Max(count, 0);
    }

    /// <summary>What a page shows of reward 2 (count), 3 (equipment) or -1 (none).</summary>
    public ProductionRewardInfo GetRewardInfo(int roomID, int rewardType)
    {
        var info = new ProductionRewardInfo { roomID = roomID };
        var m = GetProductionModel(roomID);
        switch (rewardType)
        {
            case -1:
                info.actionType = -1;
                break;
            case 3:
                info.actionType = 3;
                if (m == null) break;
                info.isReward = m.isReward2;
                info.rewardCount = m.excelData.Rewards2;
                info.currentValue = RoomProgress(roomID);
                info.maxValue = 1f;
                break;
            case 2:
                info.actionType = 2;
                if (m == null) break;
                info.isReward = m.isReward1;
                info.rewardCount = m.excelData.Rewards1;
                info.currentValue = GetProductionCount(roomID);
                info.maxValue = m.excelData.ActionValue1;
                break;
            default:
                info.actionType = 0;
                break;
        }
        return info;
    }

    // ---- the unclaimed set ----

    /// <summary>Adds the room when it has an earned, unclaimed reward and is not in the set yet; posts the red point on.</summary>
    public bool AddFinishList(int roomID)
    {
        if (finishDic.ContainsKey(roomID) || !CheckRoomFinishandReward(roomID)) return false;
        NotificationCenter.self.PostNotification(LocalMessageType.ProdctionProgressRedPoint, this, true);
        finishDic[roomID] = productionModelDic[roomID];
        return true;
    }

    /// <summary>Drops the room once it has no earned, unclaimed reward left; posts the red point off when the set empties.</summary>
    public bool RemoveFinshList(int roomID)
    {
        if (!finishDic.ContainsKey(roomID) || CheckRoomFinishandReward(roomID)) return false;
        finishDic.Remove(roomID);
        if (finishDic.Count == 0) NotificationCenter.self.PostNotification(LocalMessageType.ProdctionProgressRedPoint, this, false);
        return true;
    }

    /// <summary>Marks a reward cell claimed: 1 the first cell, any other value the second; stores "a,b".</summary>
    public void GetReward(int roomID, int rewardType)
    {
        var m = GetProductionModel(roomID);
        if (m == null)
        {
            DebugTools.LogError("production progress: room " + roomID.ToString(CultureInfo.InvariantCulture) + " has no reward row");
            return;
        }
        if (rewardType == 1) m.isReward1 = 1;
        else m.isReward2 = 1;
        PlayerDataModule.SetString(RewardKey + roomID.ToString(CultureInfo.InvariantCulture),
            m.isReward1.ToString(CultureInfo.InvariantCulture) + "," + m.isReward2.ToString(CultureInfo.InvariantCulture));
    }

    // ---- events ----

    /// <summary>Scene entry (started through start-up): the counts of the producing rooms, then the set; the red point is told its state.</summary>
    public void InitProductionProgressTask(NotificationMessage message)
    {
        if (!SceneState.IsOpen) return;
        finishDic.Clear();
        roomProductionCountDic.Clear();
        foreach (var room in FactoryScene.Rooms.Rooms)
        {
            var row = room.room_Item ?? LocalModelManager.Instance.Room_ItemTable.GetBeanById(room.RoomId);
            if (row == null || row.RoomType != 1) continue;
            roomProductionCountDic[room.RoomId] = PlayerDataModule.GetInt(PlayerDataModule.MubanCount + row.Itemid.ToString(CultureInfo.InvariantCulture), 0);
        }
        foreach (var m in productionModels)
            if (CheckRoomFinishandReward(m.roomID)) finishDic[m.roomID] = m;
        NotificationCenter.self.PostNotification(LocalMessageType.ProdctionProgressRedPoint, this, finishDic.Count > 0);
    }

    /// <summary>A room's last group finished a product (ProdctionProgressCount, boxed room id).</summary>
    public void GroupEnd(NotificationMessage message)
    {
        if (message.obj is not (int or long)) return;
        int room = message.IntValue();
        if (!roomProductionCountDic.TryGetValue(room, out var count)) return;
        roomProductionCountDic[room] = count + 1;
        AddFinishList(room);
    }

    /// <summary>A machine rose (payload "room|machine"): rooms of a type other than 3 may have earned their equipment reward.</summary>
    public void ActorUp(NotificationMessage message)
    {
        var text = message.obj as string;
        if (string.IsNullOrEmpty(text)) return;
        if (!int.TryParse(text.Split('|')[0], NumberStyles.None, CultureInfo.InvariantCulture, out var room)) return;
        var m = GetProductionModel(room);
        if (m == null || m.itemTable?.RoomType == 3) return;
        AddFinishList(room);
    }

    /// <summary>
    /// A room produced for the first time in this entry: rooms of type 1 or 2 other than 10001, 10004 and
    /// those standing from the start show the room-finished popup 0.5 s later (real time), once over the
    /// life of the save. The mark is
    /// stored when the popup shows, so leaving the scene in between does not lose it.
    /// </summary>
    public void RoomProductionFirst(NotificationMessage message)
    {
        if (message.obj is not (int or long)) return;
        int room = message.IntValue();
        if (room == 10001 || room == 10004) return;
        var row = LocalModelManager.Instance.Room_ItemTable.GetBeanById(room);
        if (row == null || (row.RoomType != 1 && row.RoomType != 2)) return;
        // A room standing from the start of the game was never finished by the player.
        if (row.Prepared == 1) return;
        if (PlayerDataModule.GetInt(FinishKey(room), 0) != 0) return;
        _popups.RemoveAll(t => !t.IsActive());
        _popups.Add(DOVirtualHelper.DelayedCall(FinishPopupDelay, () =>
        {
            if (PlayerDataModule.GetInt(FinishKey(room), 0) != 0) return;
            PlayerDataModule.SetInt(FinishKey(room), 1);
            ModelPages.Current.ShowBuildingFinish(room);
        }, ignoreTime: true));
    }

    private void CancelPopups()
    {
        foreach (var t in _popups)
            if (t.IsActive()) t.Kill();
        _popups.Clear();
    }

    private static string FinishKey(int room) => PlayerDataModule.UIBuildingFinish + room.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A room's equipment progress in whole per cent, from its star counts in integers (29 stars of 100
    /// read 29, where the float quotient times 100 would cut to 28); 0 for a room not built or without stars.
    /// </summary>
    public static int RoomPercent(int roomID)
    {
        if (FactoryScene.Rooms.GetBaseRoom(roomID) is not BaseRoom room || room.IsUnlockRoom() != 2) return 0;
        return Percent(room.GetNowStartCount(), room.GetRoomAllStartCount());
    }

    /// <summary>now of all in whole per cent, rounded down; 0 when all is 0 or less.</summary>
    public static int Percent(long now, long all) => all <= 0 ? 0 : (int)Math.Clamp(now * 100 / all, 0, 100);

    private static float RoomProgress(int roomID)
    {
        var p = FactoryScene.Rooms.GetBaseRoom(roomID)?.GetRoomProgress() ?? 0f;
        return float.IsFinite(p) ? p : 0f;
    }

    private static string ReadClaims(int roomID)
    {
        var key = RewardKey + roomID.ToString(CultureInfo.InvariantCulture);
        try { return PlayerDataModule.GetString(key, "0,0"); }
        catch (SaveRecordMismatchException) { return "0,0"; }
    }

    private static int Flag(string s) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
