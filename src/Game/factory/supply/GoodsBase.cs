using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// A stored stock shown as models: child i is shown while the stock is above i. The stock of a raw-material
/// shelf lives under "caigou_" + the material's name.
/// </summary>
public class GoodsBase : Behaviour
{
    public const string StockKey = "caigou_";

    public int Max;
    public MaterialType MaterialType = MaterialType.Mutou1;
    /// <summary>Hides the whole display when empty.</summary>
    public bool IsZeroHide;

    protected override void Awake()
    {
        Max = transform.childCount;
        ShowGoods(GetCount());
        OnAwake();
    }

    public virtual void OnAwake() { }

    public static string KeyOf(MaterialType type) => StockKey + type.ToString();

    /// <summary>A fresh site has 70 pine and 15 of every other wood.</summary>
    public static int DefaultOf(MaterialType type) => type == MaterialType.Mutou1 ? 70 : 15;

    public static int Stock(MaterialType type) => Math.Max(0, PlayerDataModule.GetInt(KeyOf(type), DefaultOf(type)));

    public virtual int GetCount() => Stock(MaterialType);

    /// <summary>Adds a signed amount (never below 0), stores it, announces it and shows it.</summary>
    public virtual void SetCount(int AddCount)
    {
        long sum = (long)GetCount() + AddCount;
        int now = (int)Math.Clamp(sum, 0, int.MaxValue);
        PlayerDataModule.SetInt(KeyOf(MaterialType), now);
        NotificationCenter.self.PostNotification(LocalMessageType.GoodbaseChange, this, new Int2((int)MaterialType, now));
        ShowGoods(now);
    }

    public virtual void ShowGoods(int allCount)
    {
        int shown = Math.Min(allCount, Max);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(i < shown);
        if (IsZeroHide) gameObject.SetActive(shown != 0);
    }
}

/// <summary>The raw-material shelf of a supply: its stock label and the log piles shown while it has stock.</summary>
public sealed class YuanmuGoods : GoodsBase
{
    /// <summary>The stock label, when the shelf has one.</summary>
    public WorldText? label;
    public List<GameObject> Shitou = new();

    public override void OnAwake() => RefreshLabel();

    public override void SetCount(int AddCount)
    {
        base.SetCount(AddCount);
        RefreshLabel();
    }

    private void RefreshLabel()
    {
        if (label == null) return;
        label.text = CounterCaptions.Of(CounterCaptions.Wood((int)MaterialType), GetCount());
        SHow();
    }

    public void SHow()
    {
        bool any = GetCount() > 0;
        foreach (var o in Shitou) o?.SetActive(any);
    }
}

/// <summary>The load display of the warehouse shelf car: one model per unit carried.</summary>
public sealed class CarGoods : Behaviour
{
    public int GoodsId;
    public readonly List<GameObject> objs = new();
    public int Max;

    public void Init()
    {
        objs.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            var o = transform.GetChild(i).gameObject;
            o.SetActive(false);
            objs.Add(o);
        }
        Max = objs.Count;
    }

    public void ShowGoods(int allCount)
    {
        if (allCount > Max)
        {
            DebugTools.LogInfo(string.Format(CultureInfo.InvariantCulture, "CarGoods id= {0} , max error!", GoodsId));
            // A full load rather than the previous trip's.
            allCount = Max;
        }
        for (int i = 0; i < objs.Count; i++) objs[i].SetActive(i < allCount);
    }
}
