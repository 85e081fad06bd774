using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Tutorials;

using Rivetmoor.Game.Platform;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Progression;

/// <summary>
/// Offline earnings (logic): after at least 300 s away the scene entry offers what the
/// production chains would have earned in the time away (at most 3600 s), to be collected once at ×1,
/// ×1.5 (ad) or ×2 (100 diamonds), and takes from each purchase shelf the wood those chains used.
/// The offer is a model of each chain, in 64-bit money; the chain ends of one chain share the
/// shelf's wood. The away stamp "OfficeTime" + level is refreshed every 10 ticks while no offer is
/// waiting to be collected.
/// </summary>
public sealed class OfflineManager : Singleton<OfflineManager>
{
    public const int OfflineTimeMax = 3600;
    public const int OfflineTimeMin = 300;
    public const int StampEvery = 10;
    public const int DoublePrice = 100;
    public const int DiamondsShortTip = 100375;
    public const string FirstRunKey = "QV7TestNewUser";

    public int count;
    public bool isRecord;
    public bool isOpenOfflineUI;
    /// <summary>The offer at factor 1; 0 once collected.</summary>
    public long CurrentOfflineMoney;
    /// <summary>Raw material (the chain's MFID) → wood units the offline production used.</summary>
    public readonly Dictionary<int, int> ConsumeproductCount = new();
    /// <summary>An offer was shown and not collected yet.</summary>
    public bool HasPendingOffer { get; private set; }

    private NotificationCenter? _registeredWith;
    private Tween? _fireCheck;

    /// <summary>Observes scene entry and the one-second tick, once per run.</summary>
    public void MsgAddObserver()
    {
        var c = NotificationCenter.self;
        if (ReferenceEquals(_registeredWith, c)) return;
        _registeredWith = c;
        c.AddObserver(this, LocalMessageType.EnterSence, EnterSence);
        c.AddObserver(this, LocalMessageType.CC_TIME_REFRESH, CC_TIME_REFRESH);
        // The ad gate's own reward of the offline page's ad button: the payout at one and a half.
        AdsManager.Instance.RegisterReward(AdsScene.Offline, () => ClickOfflineMoney(1.5f));
    }

    public void EnterSence(NotificationMessage message)
    {
        InitData();
        if (_fireCheck != null && _fireCheck.IsActive()) _fireCheck.Kill();
        _fireCheck = DOVirtualHelper.DelayedCall(0.1f, FiredWorkersCheck, ignoreTime: true);
    }

    /// <summary>The entry's offer: computed and shown after an absence of 300 s or more.</summary>
    public void InitData()
    {
        isOpenOfflineUI = false;
        HasPendingOffer = false;
        CurrentOfflineMoney = 0;
        ConsumeproductCount.Clear();

        if (PlayerDataModule.GetInt(FirstRunKey, 0) == 0)
        {
            // The first entry of an install offers nothing; from now on the stamp is kept.
            PlayerDataModule.SetInt(FirstRunKey, 1);
            isRecord = true;
            SetLastfaQuitTime();
            return;
        }
        if (GuideManager.IsNewUser())
        {
            isRecord = false;
            return;
        }
        long stamp = GetLastFaQuitTime();
        long t;
        if (stamp == 0)
        {
            // No stamp for this level: the absence counts as 0, not as time since 1970.
            SetLastfaQuitTime();
            t = 0;
        }
        else
        {
            t = ServerTime.Now - stamp;
        }
        if (ServerTime.Now < 0 || t < OfflineTimeMin)
        {
            isRecord = true;
            return;
        }
        t = Math.Min(t, OfflineTimeMax);
        isOpenOfflineUI = true;
        HasPendingOffer = true;
        // The stamp stays where it is until the offer is collected, so an offer closed unpaid comes back.
        isRecord = false;
        CurrentOfflineMoney = CalculationOfflineMoney(t);
        DebugTools.LogInfo(FormattableString.Invariant($"offline offer {CurrentOfflineMoney} for {t} s away"));
        ModelPages.Current.ShowOffline(CurrentOfflineMoney);
    }

    /// <summary>The stored away stamp of the level; 0 without a scene root, without a stamp or for a text that is no number.</summary>
    public long GetLastFaQuitTime()
    {
        if (SceneState.LevelId == null) return 0;
        string text;
        try { text = PlayerDataModule.GetString(StampKey, "0"); }
        catch (SaveRecordMismatchException) { return 0; }
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        DebugTools.LogError($"{StampKey} holds \"{text}\", not a time; the absence counts from now");
        return 0;
    }

    /// <summary>Stores the clock as the away stamp of the level.</summary>
    public void SetLastfaQuitTime()
    {
        if (SceneState.LevelId == null || ServerTime.Now < 0) return;
        PlayerDataModule.SetString(StampKey, ServerTime.Now.ToString(CultureInfo.InvariantCulture));
    }

    public static string StampKey => PlayerDataModule.OfficeTime + SceneState.CurrentLevelId.ToString(CultureInfo.InvariantCulture);

    /// <summary>While recording, every 10th tick stores the stamp.</summary>
    public void CC_TIME_REFRESH(NotificationMessage message)
    {
        if (!isRecord) return;
        count++;
        if (count % StampEvery == 0) SetLastfaQuitTime();
    }

    // ---- collecting ----

    /// <summary>
    /// Pays the pending offer times <paramref name="buff"/> (1, 1.5 or 2), takes the used wood from the
    /// shelves and stores the stamp again. A second call pays nothing: the offer is gone once collected.
    /// </summary>
    public void ClickOfflineMoney(float buff)
    {
        long money = Scale(CurrentOfflineMoney, buff);
        var used = ConsumeproductCount.ToList();
        CurrentOfflineMoney = 0;
        ConsumeproductCount.Clear();
        HasPendingOffer = false;
        long before = MoneyManager.Instance.GetMoney();
        if (money != 0) MoneyManager.Instance.SetMoney(money);
        DebugTools.LogInfo(FormattableString.Invariant($"offline collected {money} at x{buff}: money {before} -> {MoneyManager.Instance.GetMoney()}"));
        // The stamp moves at once: a quit right after the collect must not bring the same offer back.
        isRecord = true;
        SetLastfaQuitTime();
        foreach (var (material, wood) in used)
            if (wood != 0) FactoryScene.RawMaterial.AddCount(material, -wood);
        ModelPages.Current.ShowOfflineCollected(money);
    }

    /// <summary>The offer for 100 diamonds at twice the amount: refused (toast 100375, nothing paid or charged) with fewer diamonds.</summary>
    public bool CollectForDiamonds()
    {
        var wallet = MoneyManager.Instance;
        if (wallet.GetGems() < DoublePrice || !wallet.SetGems(GemUseScene.Lessen_Offline, -DoublePrice))
        {
            ModelPages.Current.ShowTip(DiamondsShortTip);
            return false;
        }
        ClickOfflineMoney(2f);
        return true;
    }

    /// <summary>money × buff, truncated, saturating.</summary>
    public static long Scale(long money, float buff)
    {
        double v = Math.Truncate(money * (double)buff);
        if (double.IsNaN(v)) return 0;
        if (v >= long.MaxValue) return long.MaxValue;
        if (v <= long.MinValue) return long.MinValue;
        return (long)v;
    }

    // 0.1 s after entry: an entry without the offline page shows who left while away.
    private void FiredWorkersCheck()
    {
        if (isOpenOfflineUI) return;
        int fired = WorkerServices.Current.Roster.FireCount;
        if (fired <= 0) return;
        ModelPages.Current.ShowFirePeopleCount(fired);
        NotificationCenter.self.PostNotification(LocalMessageType.ShowAddWorker, this);
    }

    // ---- the chain model ----

    /// <summary>The money the level's chains earn in <paramref name="time"/> seconds; fills <see cref="ConsumeproductCount"/>.</summary>
    public long CalculationOfflineMoney(long time)
    {
        var tables = LocalModelManager.Instance;
        int level = SceneState.CurrentLevelId;
        long total = 0;
        var seen = new HashSet<int>();
        foreach (var chainRow in tables.Factory_ItemTable.GetAllBeans())
        {
            if (chainRow.MapID != level) continue;
            if (!seen.Add(chainRow.MFID))
            {
                DebugTools.LogError($"offline earnings: level {level} names raw material {chainRow.MFID} twice; chain {chainRow.Id} is left out");
                continue;
            }
            var ids = new HashSet<int>();
            foreach (var part in chainRow.RoomList.SplitRemoveEmpty(','))
                if (int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) ids.Add(id);
            var chain = tables.RoomSort_ItemTable.GetAllBeans().Where(r => ids.Contains(r.Id)).ToList();
            if (!FactoryScene.RawMaterial.HasShelf(chainRow.MFID))
            {
                DebugTools.LogError($"offline earnings: no purchase car for raw material {chainRow.MFID}; chain {chainRow.Id} earns nothing");
                continue;
            }
            int wood = FactoryScene.RawMaterial.GetCount(chainRow.MFID);
            var (money, used) = GetProductLineMoney(chain, wood, time);
            total = MoneyManager.SaturatingAdd(total, money);
            ConsumeproductCount[chainRow.MFID] = used;
        }
        return total;
    }

    /// <summary>
    /// One chain: each chain end (a running producing room whose supply runs and whose output no running
    /// room of the chain takes) makes min(need × wood left, time / cycle) products; the wood they use is
    /// taken from what the chain ends before it left, so the chain never uses more than the shelf holds.
    /// </summary>
    public (long Money, int Wood) GetProductLineMoney(IReadOnlyList<RoomSort_ItemTable> chain, int wwodCount, long time)
    {
        if (wwodCount <= 0) return (0, 0);
        var check = new List<int>();
        foreach (var r in chain)
            if (IsPerRoomRun(r.Id)) check.Add(r.Id);

        long money = 0;
        int woodLeft = wwodCount;
        int woodUsed = 0;
        foreach (var id in check)
        {
            var sortRow = chain.First(r => r.Id == id);
            if (!IsNextRoomCanRun(sortRow, check)) continue;
            if (woodLeft <= 0) break;
            var room = FactoryScene.Rooms.GetBaseRoom(id)!;
            var row = room.room_Item ?? LocalModelManager.Instance.Room_ItemTable.GetBeanById(id);
            if (row == null) continue;
            float need = room.GetRoomNeedCount();
            float human = WorkerData.Capacity(row);
            float workers = Workers(id);
            float cycle = human / workers * (row.Time_limited * 3f);
            if (!(need > 0) || !(cycle > 0) || !float.IsFinite(cycle))
            {
                DebugTools.LogError($"offline earnings: room {id} has need {need.ToString(CultureInfo.InvariantCulture)} and cycle {cycle.ToString(CultureInfo.InvariantCulture)}; it earns nothing");
                continue;
            }
            // Single precision, as the chain model is specified; the money is summed in 64 bits.
            float products = MathF.Truncate(MathF.Min(need * woodLeft, time / cycle));
            int wood = (int)Math.Min(MathF.Truncate(products / need), woodLeft);
            double earned = Math.Truncate((double)products * GetProductPrice(room, row));
            money = MoneyManager.SaturatingAdd(money, earned >= long.MaxValue ? long.MaxValue : earned <= 0 ? 0 : (long)earned);
            woodLeft -= wood;
            woodUsed += wood;
        }
        return (money, woodUsed);
    }

    /// <summary>Price + the room's effect / Count, from the Price_info row of the room's product.</summary>
    public float GetProductPrice(IBaseRoom room, Room_ItemTable row)
    {
        var price = LocalModelManager.Instance.Price_info.GetBeanById(row.Itemid);
        if (price == null)
        {
            DebugTools.LogError($"offline earnings: product {row.Itemid} of room {row.Id} has no price");
            return 0f;
        }
        if (price.Count <= 0)
        {
            DebugTools.LogError($"offline earnings: product {row.Itemid} has Count {price.Count}; the effect is left out");
            return price.Price;
        }
        return price.Price + room.CurrentRoomEffectValue() / price.Count;
    }

    /// <summary>The room exists, can produce and has workers.</summary>
    public bool IsCanRun(int roomId)
    {
        var room = FactoryScene.Rooms.GetBaseRoom(roomId);
        return room != null && room.CanProduction() && room.GetCurrentWorkerCount() > 0;
    }

    /// <summary>True for a room without feeders ("0"); otherwise every feeder runs and is itself supplied. A cycle ends the walk as not supplied.</summary>
    public bool IsPerRoomRun(int roomID) => IsPerRoomRun(roomID, new HashSet<int>());

    private bool IsPerRoomRun(int roomID, HashSet<int> walking)
    {
        var per = LocalModelManager.Instance.RoomSort_ItemTable.GetBeanById(roomID)?.PerRoom ?? "0";
        if (per.Trim() == "0") return true;
        if (!walking.Add(roomID))
        {
            DebugTools.LogError($"offline earnings: the feeders of room {roomID} form a cycle");
            return false;
        }
        foreach (var part in per.SplitRemoveEmpty(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var p)) return false;
            if (!IsCanRun(p) || !IsPerRoomRun(p, walking)) return false;
        }
        walking.Remove(roomID);
        return true;
    }

    /// <summary>A chain end: a running room of RoomType 1 whose output no running room of the list takes.</summary>
    public bool IsNextRoomCanRun(RoomSort_ItemTable row, IReadOnlyList<int> list)
    {
        var room = FactoryScene.Rooms.GetBaseRoom(row.Id);
        if (room == null) return false;
        var roomRow = room.room_Item ?? LocalModelManager.Instance.Room_ItemTable.GetBeanById(row.Id);
        if (roomRow == null || roomRow.RoomType != 1 || !IsCanRun(row.Id)) return false;
        foreach (var part in row.NextRoom.SplitRemoveEmpty(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var next)) continue;
            if (list.Contains(next) && IsCanRun(next)) return false;
        }
        return true;
    }

    private static float Workers(int roomId)
    {
        var staffing = DataModelManager.HasInstance ? DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData) : null;
        return staffing?.GetRoomWokerCount(roomId) ?? 0;
    }
}
