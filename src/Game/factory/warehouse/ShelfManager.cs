/*
 * Turns stock on a warehouse's shelves into money by sending its car on trips, and holds that
 * money until the player collects it. EnterSence fills AllShelfs from the price table; goods and
 * trips find their shelves there, so it has to run first. A trip runs from StartWork through Trip
 * to Loaded, which takes the units off the shelf and pays the pile, and then to EndWork, which
 * shows the bubble. The pile is kept as text in the player data under a key per room, not in a
 * field, and ClearSaveMoney moves it to the wallet.
 */
using System.Globalization;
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

namespace Rivetmoor.Game.Factory;

/// <summary>
/// A warehouse: its shelves, the shelf car its one worker drives, and the pile of money the car's trips make,
/// which the player collects from the bubble over the warehouse.
/// </summary>
public sealed class ShelfManager : BehaviourBase, IShelfMoney, IWarehouseShelves
{
    public IBaseRoom? mBaseRoom;
    public ShelfCar? mShelfCar;
    public GameObject? mDianTi;
    public readonly List<Shelf> AllShelfs = new();
    public GameObject? UIPOS;
    /// <summary>
    /// Null until ShowBubble first creates it; later calls reuse the same bubble unless it has been
    /// destroyed.
    /// </summary>
    public MoneyContentInfo? mContentBase;
    /// <summary>
    /// Set once EnterSence has listed the shelves; StartWork creates a missing bubble only after
    /// that.
    /// </summary>
    public bool IsInit;
    /// <summary>
    /// While true, StartWork begins no trip and the driver shows only if a trip is already under
    /// way.
    /// </summary>
    public bool IsNeedEat;

    // The debug timing run of key A.
    public int recordindex;
    /// <summary>
    /// While true, the end of a trip goes on to NextTimingTrip, which clears this after the last
    /// shelf.
    /// </summary>
    public bool recordstart;
    /// <summary>
    /// Length of the last timed trip in game time, with the fraction cut off.
    /// </summary>
    public long recordtime;
    private double _recordStartTime;

    /// <summary>
    /// Reads 0 while no room is found, and MoneyKey would then end in 0 instead of a warehouse's
    /// id.
    /// </summary>
    public int RoomId => mBaseRoom?.RoomId ?? 0;

    /// <summary>
    /// One record per warehouse: the shared prefix followed by the room id, such as 10001. The
    /// invariant culture keeps the key the same whatever the device language.
    /// </summary>
    private string MoneyKey => PlayerDataModule.ShelfToMoney + RoomId.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        // May find nothing here; EnterSence looks again before it gives up.
        mBaseRoom = GetComponent<IBaseRoom>();
        RegistMessage(LocalMessageType.CC_WoodArrive, WoodArrive);
        RegistMessage(LocalMessageType.EnterSence, EnterSence);
        RegistMessage(LocalMessageType.RoomBuildAchieve, m => { if (m.obj is int id && id == RoomId) RefreshShelves(); });
        RegistMessage(LocalMessageType.ActorUp, ActorUp);
        RegistMessage(LocalMessageType.HireWorker, m =>
        {
            // The warehouse may be destroyed during the 0.1 wait, hence the second check. The
            // worker count is read when the delayed call runs, not when the message arrives.
            if (m.obj is int id && id == RoomId) DOVirtualHelper.DelayedCall(0.1f, () => { if (!IsDestroyed) ShowFakeWorker(); }, true);
        });
        RegistMessage(LocalMessageType.FireWorker, m =>
        {
            // A worker fired during a trip stays visible until the trip is over, when EndWork
            // calls ShowFakeWorker and the count decides.
            if (m.obj is int id && id == RoomId && !(mShelfCar?.IsWorking ?? false)) ShowFakeWorker();
        });
    }

    /// <summary>
    /// Rebuilds the shelf list in the order of the price table. That order matters later, because
    /// StartWork serves the first shelf with stock.
    /// </summary>
    private void EnterSence(NotificationMessage _)
    {
        if (!SceneState.IsOpen) return;
        mBaseRoom ??= GetComponent<IBaseRoom>();
        if (mBaseRoom == null)
        {
            DebugTools.LogError("ShelfManager init error ! BaseRoom is null! ");
            return;
        }
        mShelfCar?.Init();
        // Entering the scene again would otherwise list each shelf twice.
        AllShelfs.Clear();
        foreach (var row in LocalModelManager.Instance.Price_info.GetAllBeans())
        {
            if (row.Roomid != RoomId) continue;
            var shelf = FindShelf(row.Furnitureid);
            if (shelf == null)
            {
                DebugTools.LogError("warehouse " + RoomId.ToString(CultureInfo.InvariantCulture) + " has no shelf on machine " + row.Furnitureid.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            int productRoom = GetItemRoomId(row.Id);
            // A product id of 0 for the room means no room row lists the product, so its shelf is
            // left out of the list without an error.
            if (productRoom == 0) continue;
            shelf.Init(row, productRoom);
            AllShelfs.Add(shelf);
        }
        if (UIPOS != null && UIPOS.activeInHierarchy && SceneState.IsEnterScene) ShowBubble();
        IsInit = true;
    }

    /// <summary>Units of a product the shelf that stores it can still take; 0 for goods not stored here.</summary>
    public int FreeSpace(int productId)
    {
        var row = LocalModelManager.Instance.Price_info.GetBeanById(productId);
        if (row == null || row.Roomid != RoomId) return 0;
        // Searches the list directly, since GetShelf would log an error for a shelf that is merely
        // absent.
        var shelf = AllShelfs.FirstOrDefault(x => x.Info?.Furnitureid == row.Furnitureid);
        // Clamped so that a shelf above its limit offers no negative space: a limit of 50 with 60
        // stored gives 0.
        return shelf == null ? 0 : Math.Max(0, shelf.GetUserMax() - shelf.GetCount());
    }

    public override void DestroySelf()
    {
        base.DestroySelf();
    }

    /// <summary>The shelf sits on the first child of the first child of its machine.</summary>
    private Shelf? FindShelf(int furnitureId)
    {
        // The pattern rejects a missing machine as well as one that is not a Component. Both
        // levels of children are then checked before GetChild is called, so an empty machine gives
        // null, which EnterSence logs and skips.
        if (mBaseRoom?.GetActorItem(furnitureId) is not Component machine) return null;
        var t = machine.transform;
        if (t.childCount == 0 || t.GetChild(0).childCount == 0) return null;
        return t.GetChild(0).GetChild(0).gameObject.GetComponent<Shelf>();
    }

    private void ActorUp(NotificationMessage m)
    {
        // The message is text split by '|' with the room id first, so "10001|7" refreshes
        // warehouse 10001. A null or non-text object becomes an empty string, fails to parse and
        // is ignored.
        var parts = (m.obj as string ?? "").Split('|');
        if (parts.Length > 0 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int room) && room == RoomId)
            RefreshShelves();
    }

    private void RefreshShelves()
    {
        foreach (var s in AllShelfs) s.RefreshCount();
    }

    /// <summary>Finished goods reach the warehouse; returns the units the shelf took (the rest is over capacity).</summary>
    public int AddGoods(int priceId, int units)
    {
        var row = LocalModelManager.Instance.Price_info.GetBeanById(priceId);
        // Each warehouse registers for the same arrival message, so this test is what keeps goods
        // out of the wrong one.
        if (row == null || row.Roomid != RoomId) return 0;
        var shelf = GetShelf(row.Furnitureid);
        return shelf?.ChangeCount(units) ?? 0;
    }

    private void WoodArrive(NotificationMessage m)
    {
        // value1 is the price row's id and value2 the units. Arrivals are ignored while the scene
        // is not open.
        if (!SceneState.IsOpen || m.obj is not Int2 arrival) return;
        AddGoods(arrival.value1, arrival.value2);
    }

    /// <summary>
    /// Finds a shelf by its machine's id. Before EnterSence has run the list is empty, so the call
    /// logs an error and returns null; callers have to allow for that.
    /// </summary>
    public Shelf? GetShelf(int Furnitureid)
    {
        var s = AllShelfs.FirstOrDefault(x => x.Info?.Furnitureid == Furnitureid);
        if (s == null) DebugTools.LogError("GetShelf is null " + Furnitureid.ToString(CultureInfo.InvariantCulture));
        return s;
    }

    /// <summary>
    /// The first room row that lists the item wins; 0 stands for none, which EnterSence relies on.
    /// </summary>
    public static int GetItemRoomId(int itemid) =>
        LocalModelManager.Instance.Room_ItemTable.GetAllBeans().FirstOrDefault(r => r.Itemid == itemid)?.Id ?? 0;

    /// <summary>The warehouse has its one worker.</summary>
    public bool HasWorker() =>
        (DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData)?.GetRoomWokerCount(RoomId) ?? 0) == 1;

    public void ShowFakeWorker()
    {
        bool working = mShelfCar?.IsWorking ?? false;
        // The driver needs a hired worker in either case. With IsNeedEat set he stays visible
        // during a trip and disappears once the car is idle.
        mShelfCar?.FakeWorker?.SetActive(HasWorker() && (working || !IsNeedEat));
    }

    /// <summary>Starts a trip when the warehouse has its worker, the car is idle and a shelf has stock.</summary>
    public void StartWork()
    {
        if (!HasWorker() || mShelfCar == null || mShelfCar.IsWorking) return;
        // The car is idle at this point, so ShowFakeWorker hides the driver, and the agent is
        // switched off as it is after a trip.
        if (IsNeedEat)
        {
            ShowFakeWorker();
            if (mShelfCar.Agent != null) mShelfCar.Agent.enabled = false;
            return;
        }
        DebugTools.OrangeLog("仓库 , 开始工作了!");
        // Later shelves wait for as long as an earlier one has stock.
        var shelf = AllShelfs.FirstOrDefault(s => s.GetCount() > 0);
        if (shelf == null) return;
        // The load display is matched by product id and also sets how much one trip can carry, so
        // a shelf without a display cannot be served.
        var load = mShelfCar.mCarGoods.FirstOrDefault(g => g != null && g.GoodsId == shelf.Info!.Id);
        if (load == null)
        {
            DebugTools.LogError("shelf car has no load display for goods " + shelf.Info!.Id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // With 12 units on the shelf and a Max of 5, this trip takes 5 and leaves 7 for later
        // ones.
        Trip(shelf, Math.Min(shelf.GetCount(), load.Max));
        if (IsInit && mContentBase == null) ShowBubble();
    }

    /// <summary>
    /// Shared by normal work and the debug timing run. The car gets two callbacks: Loaded, which
    /// moves the stock and the money, and a closing one that ends the work. The start time is
    /// captured here so that the closing callback can measure the whole trip.
    /// </summary>
    private void Trip(Shelf shelf, int units)
    {
        var started = Time.GameTime;
        mShelfCar!.MoveToShelf(shelf, units, Loaded, () =>
        {
            EndWork();
            if (mShelfCar.Agent != null) mShelfCar.Agent.enabled = false;
            if (recordstart) NextTimingTrip(shelf, started);
        });
    }

    /// <summary>The units leave the shelf and their money goes on the pile in one step.</summary>
    private void Loaded(Shelf shelf, int units)
    {
        // Stock goes down before the pile is paid, so listeners to the money message already see
        // the reduced shelf.
        shelf.ChangeCount(-units);
        AddSaveMoneyCount(LoadMoney(shelf, units));
    }

    /// <summary>The money a load makes: worth, chain effect, the farm's bonus, and the sales manager's doubling.</summary>
    public long LoadMoney(Shelf shelf, int units)
    {
        var info = shelf.Info;
        if (info == null) return 0;
        // The count is a divisor in the overload below, so zero or less is replaced by 1.
        int count = info.Count;
        if (count <= 0)
        {
            DebugTools.LogError("Price_info " + info.Id.ToString(CultureInfo.InvariantCulture) + " has Count " + count.ToString(CultureInfo.InvariantCulture) + "; counted as 1");
            count = 1;
        }
        // The effect is a fraction added to 1: an effect of 0.2 multiplies the money by 1.2.
        float bonus = 1f + TreeRoomEffect(shelf.RoomID);
        DebugTools.YellowLog("treeBuff====" + bonus.ToString(CultureInfo.InvariantCulture));
        return LoadMoney(info.Price, count, GetPerRoom(shelf.RoomID), units, bonus, EarningsManager.IsDoubleNow);
    }

    /// <summary>
    /// With price 2.5, count 4, perRoom 8 and 3 units, the load is (10 + 2) * 3 = 36; a bonus of
    /// 1.2 gives 43.2, cut to 43, and doubling makes 86. Fractions are dropped both before and
    /// after the bonus, and doubling comes last, on the whole number.
    /// </summary>
    public static long LoadMoney(float price, int count, float perRoom, int units, float bonus, bool doubled)
    {
        float p = MathF.Truncate((price * count + perRoom / count) * units);
        long m = Saturate(MathF.Truncate(bonus * p));
        return doubled ? SaturatingAdd(m, m) : m;
    }

    /// <summary>
    /// Uses the first factory row of the current level whose comma-separated room list names the
    /// product room. Whole entries are compared, so 1001 does not match 10012. No such row, or no
    /// tree room in the scene, gives 0.
    /// </summary>
    private static float TreeRoomEffect(int productRoom)
    {
        foreach (var f in LocalModelManager.Instance.Factory_ItemTable.GetAllBeans())
        {
            if (f.MapID != SceneState.CurrentLevelId) continue;
            if (!f.RoomList.SplitRemoveEmpty(',').Any(s => s.Trim() == productRoom.ToString(CultureInfo.InvariantCulture))) continue;
            return FactoryScene.Rooms.GetBaseRoom(f.TreeRoom)?.CurrentRoomEffectValue() ?? 0f;
        }
        return 0f;
    }

    /// <summary>The summed effects along the product room's effect chain, the chain's last room excluded.</summary>
    public float GetPerRoom(int roomID)
    {
        float sum = 0;
        // Remembers visited rooms so that a chain leading back on itself ends: A to B to A counts
        // A and B once each.
        var seen = new HashSet<int>();
        var table = LocalModelManager.Instance.RoomSort_ItemTable;
        while (roomID != 0 && seen.Add(roomID))
        {
            var row = table.GetBeanById(roomID);
            // A row holding "0" closes the chain before its own effect is added: for A to B to C,
            // with "0" on C, the sum is A plus B.
            if (row == null || row.BuildPerRoom.Trim() == "0") break;
            sum += FactoryScene.Rooms.GetBaseRoom(roomID)?.CurrentRoomEffectValue() ?? 0f;
            // Text that is not a number also ends the walk, but only after this room's effect has
            // been added.
            if (!int.TryParse(row.BuildPerRoom, NumberStyles.Integer, CultureInfo.InvariantCulture, out roomID)) break;
        }
        return sum;
    }

    public void EndWork()
    {
        ShowFakeWorker();
        if (SceneState.IsEnterScene) ShowBubble();
        // Finishing a trip is the action the car tutorial waits for, so a started guide of that
        // type moves on from here.
        var guide = GuideManager.Instance.mCurrentGuideBase;
        if (guide != null && guide.GetGuideType() == GuideType.FirshRunCar && guide.isGuideStart) guide.Next();
    }

    private void ShowBubble()
    {
        if (UIPOS == null) return;
        // A destroyed bubble can still be referenced here, so null alone is not enough to decide
        // between creating and reusing. The cast may also give null, which the last call allows
        // for.
        if (mContentBase == null || mContentBase.IsDestroyed)
            mContentBase = ContentManager.Instance.ShowTips(UIPOS, IconType.MoneyContentInfo, -1, 0) as MoneyContentInfo;
        else
            mContentBase.Show(UIPOS, -1, 0);
        mContentBase?.RefreshData(RoomId);
    }

    public void ShowLoadingTime(float seconds) => mContentBase?.ShowLoadingTime(seconds);

    // ---- the money pile ----

    public void AddSaveMoneyCount(long addCount)
    {
        // The income multiplier is applied when money joins the pile, not when it is collected. A
        // pile of 100, a multiplier of 1.5 and a sale of 43 give 64.5, cut to 64, so 164 is
        // stored. The message goes out after the write, so listeners read the new pile.
        long now = WithIncome(GetSaveMoney(), FaConfig.Instance.GetShouyiNumber(), addCount);
        PlayerDataModule.SetString(MoneyKey, now.ToString(CultureInfo.InvariantCulture));
        NotificationCenter.self.PostNotification(LocalMessageType.CC_ShelfManager_Money, this);
    }

    /// <summary>The pile after a sale: the sale times the income multiplier, truncated, in 64 bits without wrapping.</summary>
    public static long WithIncome(long pile, float multiplier, long sale) =>
        SaturatingAdd(pile, Saturate(Math.Truncate((double)multiplier * sale)));

    public long GetSaveMoney()
    {
        // A warehouse with no record yet reads as "0"; text that cannot be parsed counts as 0 and
        // stays stored until the next write.
        var text = PlayerDataModule.GetString(MoneyKey, "0");
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v)) return v;
        DebugTools.LogError(MoneyKey + " holds \"" + text + "\", not a whole number; counted as 0");
        return 0;
    }

    public void ClearSaveMoney()
    {
        if (NewTaskData.GetMoneyClickCount() == 5)
            UIPage.ShowAlertType2(101870, 101871, null, ZelvoNativeUtil.pullupAppReview);
        TrackingManager.Instance.TrackGameEvent("af_ClickMoney");
        // Has to be read before the record is reset, or the amount would be lost.
        long amount = GetSaveMoney();
        // Stored as 0 in the same step as the wallet is paid, so a collection is paid once.
        PlayerDataModule.SetString(MoneyKey, "0");
        MoneyManager.Instance.SetMoney(amount);
        if (EarningsManager.IsDoubleNow)
        {
            // The wallet has already been paid in full; only the display is split, into two tips
            // of half the amount shown 0.1 apart.
            UIAlertView.SetMessage(amount / 2, TipsEnum.Shelf10001, AlertType.Money);
            DOVirtualHelper.DelayedCall(0.1f, () => UIAlertView.SetMessage(amount / 2, TipsEnum.Shelf10001, AlertType.Money), true);
        }
        else
        {
            UIAlertView.SetMessage(amount, TipsEnum.Shelf10001, AlertType.Money);
        }
        mContentBase?.Hide();
    }

    /// <summary>Collects every warehouse whose bubble shows.</summary>
    public static void GetSaveAllMoney()
    {
        foreach (var room in FactoryScene.Rooms.Rooms)
        {
            // Only rooms of type 2 are looked up, which avoids an error log from
            // GetRoomShelfManager for rooms without a manager.
            if (room.room_Item?.RoomType != 2) continue;
            var manager = GetRoomShelfManager(room.RoomId);
            var bubble = manager?.mContentBase;
            // A pile whose bubble is hidden or not yet created is left alone.
            if (bubble != null && !bubble.IsDestroyed && bubble.gameObject.activeInHierarchy) bubble.Collect();
        }
    }

    /// <summary>
    /// Both failures, an unknown room and a room without a manager, are logged and give null, so
    /// callers need a null check.
    /// </summary>
    public static ShelfManager? GetRoomShelfManager(int RoomId)
    {
        var room = FactoryScene.Rooms.GetBaseRoom(RoomId);
        if (room == null)
        {
            DebugTools.LogError("GetRoomShelfManager is Null !");
            return null;
        }
        var manager = (room as Component)?.gameObject.GetComponent<ShelfManager>();
        if (manager == null) DebugTools.LogError("GetRoomShelfManager ShelfManager is Null !");
        return manager;
    }

    /// <summary>
    /// The limits are tested before the cast because casting a double outside the range of long
    /// gives no dependable value. NaN becomes 0.
    /// </summary>
    private static long Saturate(double v) =>
        double.IsNaN(v) ? 0 : v >= long.MaxValue ? long.MaxValue : v <= long.MinValue ? long.MinValue : (long)v;

    private static long SaturatingAdd(long a, long b)
    {
        long s = a + b;
        // Overflow happened only if both inputs share a sign that the sum lacks, which makes both
        // XOR results negative. long.MaxValue + 1 wraps to long.MinValue and is returned as
        // long.MaxValue.
        if (((a ^ s) & (b ^ s)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return s;
    }

    // ---- debug key A: one-unit trips to each shelf in turn, timed ----

    protected override void Update()
    {
        if (!GameApp.Settings.Dev || !Input.GetKeyDown(Key.A)) return;
        // Keeps a second press from starting another run during a trip, and makes AllShelfs[0]
        // valid below.
        if (AllShelfs.Count == 0 || mShelfCar == null || mShelfCar.IsWorking) return;
        recordstart = true;
        recordindex = 0;
        _recordStartTime = Time.GameTime;
        // Calls Trip directly, so StartWork's checks for a worker, IsNeedEat and stock do not
        // apply to timing trips.
        Trip(AllShelfs[0], 1);
    }

    private void NextTimingTrip(Shelf shelf, double started)
    {
        recordtime = (long)(Time.GameTime - started);
        DebugTools.OrangeLog((shelf.Info?.Id ?? 0).ToString(CultureInfo.InvariantCulture) + "  ==  时长 = " + recordtime.ToString(CultureInfo.InvariantCulture));
        recordindex++;
        // With three shelves, indexes 0, 1 and 2 are driven, and reaching 3 ends the run.
        if (recordindex >= AllShelfs.Count) { recordstart = false; return; }
        _recordStartTime = Time.GameTime;
        Trip(AllShelfs[recordindex], 1);
    }
}
