using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Cards;

/// <summary>One supplier offer, or the pending order, as read back from its record.</summary>
public sealed class SuppelierMessage
{
    public int Id;
    public int number;
    public float price;
    public bool rebate;
    public long time;

    /// <summary>What the wallet pays: the whole part of the price.</summary>
    public long PriceToPay => price <= 0 ? 0 : price >= long.MaxValue ? long.MaxValue : (long)MathF.Floor(price);
}

/// <summary>
/// Supplier offers: six random parts offers redrawn at every two-hour boundary of the game clock, and
/// at most one pending order, bought for money and delivered once its time is up.
/// </summary>
public static class SupplierData
{
    public const long Period = 7200;
    public const int SlotCount = 6;
    public const int RefreshDiamonds = 100;
    // A seeded run draws the same offers however many frames came before the draw.
    private const string DrawPurpose = "supplier offers";

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public List<Supplier_info> Info = new();
        public NotificationCenter? registeredWith;
        public string? reportedOrder;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static List<Supplier_info> Info { get => Run.Info; set => Run.Info = value; }

    private static readonly object receiver = new();
    private static NotificationCenter? registeredWith { get => Run.registeredWith; set => Run.registeredWith = value; }

    private static string Slot(int i) => PlayerDataModule.SupplierMsg + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes the offer rows, registers the regular draw once per run, and draws when the stored set is stale.</summary>
    public static void Init()
    {
        Info = LocalModelManager.Instance.Supplier_info.GetAllBeans().ToList();
        if (!ReferenceEquals(registeredWith, NotificationCenter.self))
        {
            registeredWith = NotificationCenter.self;
            NotificationCenter.self.AddObserver(receiver, LocalMessageType.CC_TIME_REFRESH, CC_TIME_REFRESH);
        }
        if (IsStale()) Refresh();
    }

    private static long Boundary() => ServerTime.Now / Period * Period;

    // Stale when never drawn, unreadable, or drawn before the current boundary (also across a closed game).
    private static bool IsStale()
    {
        var text = PlayerDataModule.GetString(PlayerDataModule.SupplierTime, "");
        if (string.IsNullOrEmpty(text)) return true;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stored))
        {
            DebugTools.LogError("supplier draw time does not parse: \"" + text + "\"");
            return true;
        }
        return stored < Boundary();
    }

    public static void CC_TIME_REFRESH(NotificationMessage message)
    {
        if (ServerTime.Now < 0) return;
        if (IsStale()) Refresh();
    }

    /// <summary>Stamps the current boundary and draws a new set.</summary>
    public static void Refresh()
    {
        PlayerDataModule.SetString(PlayerDataModule.SupplierTime, Boundary().ToString(CultureInfo.InvariantCulture));
        SetSupplierData();
    }

    /// <summary>Seconds until the next boundary, 1 to 7200.</summary>
    public static long GetRefreshTime() => Period - ServerTime.Now % Period;

    /// <summary>Draws every slot except the pending order's.</summary>
    public static void SetSupplierData()
    {
        bool pending = IsBugCommodity();
        int keep = GetBuyPos();
        for (int slot = 0; slot < SlotCount; slot++)
        {
            if (pending && slot == keep) continue;
            DrawSlot(slot);
        }
    }

    private static bool DrawSlot(int slot)
    {
        if (Info.Count == 0) Info = LocalModelManager.Instance.Supplier_info.GetAllBeans().ToList();
        if (Info.Count == 0)
        {
            DebugTools.LogError("no supplier rows: no offer drawn");
            return false;
        }
        var rng = Rand.For(DrawPurpose);
        var row = Info[rng.Range(0, Info.Count)];
        float f1 = PickFactor(rng, row.Random1);
        float f2 = PickFactor(rng, row.Random2);
        float f3 = PickFactor(rng, row.Random3);
        int roll = rng.Range(0, 100);
        float amount = f1 * row.Number;
        float price = f2 * row.Price;
        float delivery = f3 * row.Time;
        // A row without a discount is never flagged as one.
        bool discounted = row.Rebate > 0f && row.Rebate * 100f >= roll;
        if (discounted) price *= 1f - row.Rebate;
        PlayerDataModule.SetString(Slot(slot), string.Join("|",
            row.Id.ToString(CultureInfo.InvariantCulture),
            WholeText(amount),
            price.ToString(CultureInfo.InvariantCulture),
            discounted ? "1" : "0",
            WholeText(delivery)));
        return true;
    }

    // Amounts and times are read back as whole numbers.
    private static string WholeText(float v) =>
        ((long)Math.Clamp(MathF.Round(v), 0f, int.MaxValue)).ToString(CultureInfo.InvariantCulture);

    private static float PickFactor(RandomStream rng, string list)
    {
        var parts = (list ?? "").SplitRemoveEmpty(';');
        if (parts.Length == 0) return 1f;
        var text = parts[rng.Range(0, parts.Length)].Trim();
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        DebugTools.LogError("supplier factor is not a number: \"" + list + "\"");
        return 1f;
    }

    /// <summary>The six offers in slot order; an unreadable slot is drawn anew.</summary>
    public static List<SuppelierMessage> GetSupplierData()
    {
        var result = new List<SuppelierMessage>();
        for (int slot = 0; slot < SlotCount; slot++)
        {
            var msg = ParseOffer(PlayerDataModule.GetString(Slot(slot), ""), out _);
            if (msg == null)
            {
                DebugTools.LogError("supplier offer " + Slot(slot) + " does not parse, drawn anew");
                if (DrawSlot(slot)) msg = ParseOffer(PlayerDataModule.GetString(Slot(slot), ""), out _);
            }
            if (msg != null) result.Add(msg);
        }
        return result;
    }

    private static SuppelierMessage? ParseOffer(string text, out long buyTime)
    {
        buyTime = 0;
        if (string.IsNullOrEmpty(text)) return null;
        var f = text.Split('|');
        if (f.Length < 5) return null;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(f[0], NumberStyles.Integer, inv, out var id)) return null;
        if (!float.TryParse(f[1], NumberStyles.Float, inv, out var amount)) return null;
        if (!float.TryParse(f[2], NumberStyles.Float, inv, out var price)) return null;
        if (!float.TryParse(f[4], NumberStyles.Float, inv, out var time)) return null;
        if (f.Length >= 6 && !long.TryParse(f[5], NumberStyles.Integer, inv, out buyTime)) return null;
        return new SuppelierMessage
        {
            Id = id,
            number = (int)Math.Clamp(amount, 0f, int.MaxValue),
            price = price,
            rebate = int.TryParse(f[3], NumberStyles.Integer, inv, out var flag) && flag != 0,
            time = (long)Math.Clamp(time, 0f, int.MaxValue),
        };
    }

    /// <summary>The pending order, or none.</summary>
    public static SuppelierMessage? GetOrder() => ReadOrder(out _);

    private static SuppelierMessage? ReadOrder(out long buyTime)
    {
        buyTime = 0;
        var text = PlayerDataModule.GetString(PlayerDataModule.WokrSupplier, "");
        if (string.IsNullOrEmpty(text)) return null;
        var msg = ParseOffer(text, out buyTime);
        if (msg == null || text.Split('|').Length < 6)
        {
            // Counted as no order, so buying is not blocked for good; the text stays until the next purchase.
            if (reportedOrder != text) DebugTools.LogError("pending supplier order does not parse: \"" + text + "\"");
            reportedOrder = text;
            return null;
        }
        return msg;
    }

    private static string? reportedOrder { get => Run.reportedOrder; set => Run.reportedOrder = value; }

    public static bool IsBugCommodity() => GetOrder() != null;

    /// <summary>Seconds until the pending order arrives; 0 or less when it is due (0 without an order).</summary>
    public static long GetCommodityTime()
    {
        var order = ReadOrder(out var buyTime);
        return order == null ? 0 : order.time + buyTime - ServerTime.Now;
    }

    /// <summary>Records the purchase of a slot; the caller takes the money.</summary>
    public static void GetBuy(int i)
    {
        PlayerDataModule.SetInt(PlayerDataModule.UISupplierPos, i);
        PlayerDataModule.SetString(PlayerDataModule.WokrSupplier,
            PlayerDataModule.GetString(Slot(i), "") + "|" + ServerTime.Now.ToString(CultureInfo.InvariantCulture));
        PlayerDataModule.SetInt(PlayerDataModule.SupplierCount, PlayerDataModule.GetInt(PlayerDataModule.SupplierCount, 0) + 1);
    }

    public static int GetBuyPos() => PlayerDataModule.GetInt(PlayerDataModule.UISupplierPos, 0);

    /// <summary>
    /// Buys the offer of a slot: refused while an order is pending or when the money does not cover the
    /// whole part of its price; otherwise records the order and takes that whole part.
    /// </summary>
    public static bool Buy(int i)
    {
        if (i < 0 || i >= SlotCount || IsBugCommodity()) return false;
        var msg = ParseOffer(PlayerDataModule.GetString(Slot(i), ""), out _);
        if (msg == null) return false;
        long pay = msg.PriceToPay;
        if (MoneyManager.Instance.GetMoney() < pay) return false;
        GetBuy(i);
        if (pay > 0) MoneyManager.Instance.SetMoney(-pay);
        return true;
    }

    /// <summary>Delivers the pending order once its time is up: the parts are added and the order cleared, once.</summary>
    public static SuppelierMessage? DeliverOrder()
    {
        var order = ReadOrder(out var buyTime);
        if (order == null || order.time + buyTime - ServerTime.Now > 0) return null;
        PlayerDataModule.SetString(PlayerDataModule.WokrSupplier, "");
        MoneyManager.Instance.SetMaterial(order.number);
        return order;
    }

    /// <summary>A new set for diamonds; the regular boundary stays as it was.</summary>
    public static bool RefreshForDiamonds()
    {
        if (MoneyManager.Instance.GetGems() < RefreshDiamonds) return false;
        if (!MoneyManager.Instance.SetGems(GemUseScene.Lessen_Suppler, -RefreshDiamonds)) return false;
        SetSupplierData();
        return true;
    }

    /// <summary>The price as the page shows it, from its whole part.</summary>
    public static string PriceText(SuppelierMessage msg) => MoneyManager.NumberToDispose(msg.PriceToPay);
}
