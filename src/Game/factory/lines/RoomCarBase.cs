using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>Moves scene objects along lists of points at a constant speed.</summary>
public static class PathHelper
{
    public static Tween DoPath(Transform transform, IReadOnlyList<Vector3> path, float speed, Action? action) =>
        PathFollow.Follow(transform, path, speed, backwards: false, onComplete: action);

    /// <summary>As <see cref="DoPath"/>, rear first.</summary>
    public static Tween DoBackPath(Transform transform, IReadOnlyList<Vector3> path, float speed, Action? action) =>
        PathFollow.Follow(transform, path, speed, backwards: true, onComplete: action);

    public static float GetPathTime(IReadOnlyList<Vector3> path, float speed) => PathFollow.PathTime(path, speed);
}

/// <summary>
/// The room car: drives to the end pile, loads the batch, backs out, and either carries it to the next
/// room's start pile or sells it; then drives home and hands back to its end cell.
/// </summary>
/// <remarks>
/// The pile loses the batch at loading, but the batch reaches its next room or the wallet only at the end
/// of the trip; so the trip is stored from loading until it is settled, and a trip cut off by a restart is
/// settled at the next scene entry instead of being lost.
/// </remarks>
public class RoomCarBase : Behaviour
{
    /// <summary>The stored trip of a room's car: "deliver|next room|units|goods id".</summary>
    public const string TripKey = "RoomCarTrip";
    public const float LoadWait = 1f;
    public const float BackedWait = 0.5f;
    public const float UnloadWait = 0.3f;
    public const float SoldWait = 1f;

    /// <summary>The load; its children are the load models.</summary>
    public GameObject? mutou;
    [TemplateIgnore] public List<GameObject> woodList { get; } = new();
    [TemplateIgnore] public GameObject? worker;
    [TemplateIgnore] public Action? action1;
    [TemplateIgnore] public int woodID;
    [TemplateIgnore] public int count;
    [TemplateIgnore] public int roomID;
    [TemplateIgnore] public GroupBase? groupBase;
    [TemplateIgnore] public int nextRoom;
    [TemplateIgnore] public int mincount;
    [TemplateIgnore] public bool isRuntoNext;
    [TemplateIgnore] public List<Vector3> go2Path { get; private set; } = new();
    [TemplateIgnore] public List<Vector3> backPath { get; private set; } = new();
    [TemplateIgnore] public List<Vector3> go3Path { get; private set; } = new();
    [TemplateIgnore] public List<Vector3> back3Path { get; private set; } = new();
    [TemplateIgnore] public Vector3 backPosition;
    [TemplateIgnore] public Tween? tween;

    /// <summary>The forklift speed, read at the start of every leg.</summary>
    public float speed => FaConfig.Instance.GetChacheSpeed();

    /// <summary>Where the trip is now (for tests and diagnostics).</summary>
    [TemplateIgnore] public string Leg { get; private set; } = "home";

    protected override void Awake()
    {
        woodList.Clear();
        if (mutou != null)
        {
            foreach (var c in mutou.transform.GetChildren()) woodList.Add(c.gameObject);
            mutou.SetActive(false);
        }
        worker = transform.Find("root/gongren_zuoxia")?.gameObject;
        worker?.SetActive(false);
        NotificationCenter.self.AddObserver(this, LocalMessageType.LeaveSence, LeaveSence);
    }

    protected override void OnDestroy()
    {
        Stop();
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.LeaveSence);
    }

    private void LeaveSence(NotificationMessage message) => Stop();

    private void Stop()
    {
        if (tween != null && tween.IsActive()) tween.Kill();
        tween = null;
    }

    public bool IsBusy => Leg != "home";

    /// <summary>Starts a trip; <paramref name="action"/> is called once the car is home again.</summary>
    public void InitCar(bool isRuntoNext, GroupBase groupBase, int nextRoomID, int wooid, int count, int minCout, int roomid, Action action,
        List<Vector3> go1Path, Vector3 backPosition, List<Vector3> go2Path, List<Vector3> backPath, List<Vector3> go3Path, List<Vector3> back3Path)
    {
        if (IsBusy)
        {
            DebugTools.LogError("room " + LineText.Id(roomid) + ": the car is on a trip (" + Leg + "); a second trip is refused");
            return;
        }
        this.isRuntoNext = isRuntoNext;
        this.groupBase = groupBase;
        nextRoom = nextRoomID;
        woodID = wooid;
        this.count = count;
        mincount = minCout;
        roomID = roomid;
        action1 = action;
        this.backPosition = backPosition;
        this.go2Path = go2Path ?? new();
        this.backPath = backPath ?? new();
        this.go3Path = go3Path ?? new();
        this.back3Path = back3Path ?? new();
        worker?.SetActive(true);
        Leg = "to pile";
        tween = PathHelper.DoPath(transform, go1Path ?? new List<Vector3>(), speed, Loaded);
    }

    private void Loaded()
    {
        if (mutou != null) mutou.SetActive(true);
        RoomStartBase.Show(woodList, Math.Min(count, woodList.Count));
        StoreTrip();
        NotificationCenter.self.PostNotification(LocalMessageType.WoodRuntoInCar, this, new Int3(roomID, woodID, count));
        Leg = "loading";
        tween = DOVirtualHelper.DelayedCall(LoadWait, BackOut, ignoreTime: true);
    }

    private void BackOut()
    {
        if (IsDestroyed) return;
        Leg = "backing out";
        float distance = Vector3.Distance(transform.position, backPosition);
        float slow = speed / 3f;
        float time = slow > 0 ? distance / slow : 0f;
        float factor = LineSpeed.Of(groupBase?.roomID ?? roomID);
        tween = transform.MoveTo(backPosition, time).SetTimeScale(factor).OnComplete(() =>
        {
            tween = DOVirtualHelper.DelayedCall(BackedWait, () =>
            {
                if (IsDestroyed) return;
                if (isRuntoNext) Deliver();
                else Sell();
            }, ignoreTime: true);
        });
    }

    private void Deliver()
    {
        Leg = "to next room";
        tween = PathHelper.DoPath(transform, go3Path, speed, () =>
        {
            if (mutou != null) mutou.SetActive(false);
            Settle(true, nextRoom, count);
            Leg = "coming back";
            tween = DOVirtualHelper.DelayedCall(UnloadWait, () =>
            {
                if (IsDestroyed) return;
                tween = PathHelper.DoPath(transform, back3Path, speed, Home);
            }, ignoreTime: false);
        });
    }

    private void Sell()
    {
        Leg = "to sale";
        tween = PathHelper.DoPath(transform, go2Path, speed, () =>
        {
            if (mutou != null) mutou.SetActive(false);
            Settle(false, nextRoom, count);
            Leg = "coming back";
            tween = DOVirtualHelper.DelayedCall(SoldWait, () =>
            {
                if (IsDestroyed) return;
                tween = PathHelper.DoPath(transform, backPath, speed, Home);
            }, ignoreTime: true);
        });
    }

    private void Home()
    {
        worker?.SetActive(false);
        Leg = "home";
        tween = null;
        var done = action1;
        action1 = null;
        done?.Invoke();
    }

    // ---- the batch's effect, exactly once ----

    private string TripRecordKey => TripKey + LineText.Id(roomID);

    private void StoreTrip()
    {
        if (!SceneState.IsOpen) return;
        PlayerDataModule.SetString(TripRecordKey, string.Join("|",
            isRuntoNext ? "1" : "0", LineText.Id(nextRoom), LineText.Id(count), LineText.Id(woodID)));
    }

    /// <summary>Delivers or sells the batch and clears the stored trip in the same step.</summary>
    private void Settle(bool deliver, int next, int units)
    {
        if (SceneState.IsOpen) PlayerDataModule.SetString(TripRecordKey, "");
        if (deliver) DeliverTo(this, roomID, next, units, transform.position);
        else PaySale(roomID, units, transform.position);
    }

    /// <summary>A trip that a restart cut off: its batch reaches its next room or the wallet now.</summary>
    public static void SettleStoredTrip(int roomId, Vector3 where)
    {
        var key = TripKey + LineText.Id(roomId);
        var text = SaveData.ReadString(key);
        if (text.Length == 0) return;
        PlayerDataModule.SetString(key, "");
        var parts = text.Split('|');
        if (parts.Length < 3 || !LineText.Int(parts[1], out int next) || !LineText.Int(parts[2], out int units) || units <= 0)
        {
            DebugTools.LogError(key + " holds \"" + text + "\", not a trip; dropped");
            return;
        }
        DebugTools.LogInfo("room " + LineText.Id(roomId) + ": the car trip cut off by the restart is settled (" + text + ")");
        if (parts[0] == "1") DeliverTo(null, roomId, next, units, where);
        else PaySale(roomId, units, where);
    }

    private static void DeliverTo(object? sender, int from, int next, int units, Vector3 where)
    {
        if (Warehouse.IsWarehouse(next))
        {
            int product = Warehouse.ProductOf(from);
            int taken = Math.Min(units, Warehouse.FreeSpace(product));
            if (taken > 0) NotificationCenter.self.PostNotification(LocalMessageType.CC_WoodArrive, sender, new Int2(product, taken));
            if (units - taken > 0) PaySale(from, units - taken, where);
            return;
        }
        NotificationCenter.self.PostNotification(LocalMessageType.CC_BackWoodArrive, sender, new Int3(next, units, from));
    }

    /// <summary>Pays units × the truncated unit price into the wallet (only when started through start-up).</summary>
    public static long PaySale(int roomId, int units, Vector3 where)
    {
        if (!SceneState.IsOpen) return 0;
        var services = FactoryServices.Current;
        float price = services.PriceOf(roomId);
        long amount = RoomSales.Amount(units, price);
        MoneyManager.Instance.SetMoney(amount);
        DebugTools.LogInfo(string.Format(CultureInfo.InvariantCulture, "sale: room {0} sold {1} at {2} for {3}", roomId, units, price, amount));
        try
        {
            UIAlertView.SetMessage(amount, TipsEnum.Shelf10001, AlertType.Money);
            services.SaleShown?.Invoke(roomId, amount, where);
        }
        catch (Exception e) { DebugTools.LogError("the sale of room " + LineText.Id(roomId) + " could not be shown: " + e.Message); }
        return amount;
    }
}
