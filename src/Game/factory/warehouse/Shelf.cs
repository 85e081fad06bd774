using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// One warehouse shelf: the stored stock of one product, up to the shelf machine's effect value, shown as one
/// goods model per unit and a "count/capacity" label.
/// </summary>
public sealed class Shelf : Behaviour
{
    public Price_info? Info;
    /// <summary>The room that makes the product.</summary>
    public int RoomID;
    /// <summary>Where the shelf car stops at this shelf.</summary>
    public Transform? CarPos;
    public WorldText? label;
    /// <summary>The goods models, one per unit; all the shelf object's children when none are named.</summary>
    public List<GameObject> goods = new();
    public int max;
    public int CurrentShowGoods;

    protected override void Awake()
    {
        if (goods.Count == 0)
            for (int i = 0; i < transform.childCount; i++) goods.Add(transform.GetChild(i).gameObject);
        max = goods.Count;
    }

    public static float DefaultMachineEffect(Price_info info) =>
        FactoryScene.Rooms.GetBaseRoom(info.Roomid)?.GetActorItem(info.Furnitureid) is ActorItem machine ? machine.CurrentEffectValue() : 0f;

    public static string Key(int furnitureId) => PlayerDataModule.ProductItem_ + furnitureId.ToString(CultureInfo.InvariantCulture);

    public void Init(Price_info info, int roomId)
    {
        Info = info;
        RoomID = roomId;
        RefreshCount();
    }

    public void RefreshCount()
    {
        if (Info != null) ShowChild(GetCount());
    }

    public int GetCount() => Info == null ? 0 : Math.Max(0, PlayerDataModule.GetInt(Key(Info.Furnitureid), 0));

    /// <summary>0 while the warehouse is not built; otherwise the shelf machine's effect value.</summary>
    public int GetUserMax()
    {
        if (Info == null) return 0;
        var room = FactoryScene.Rooms.GetBaseRoom(Info.Roomid);
        if (room == null || room.IsUnlockRoom() != 2) return 0;
        float v = FactoryServices.Current.ShelfCapacity(Info);
        return v <= 0 || float.IsNaN(v) ? 0 : v >= int.MaxValue ? int.MaxValue : (int)v;
    }

    /// <summary>Adds a signed amount, kept between 0 and the capacity; returns what was actually added.</summary>
    public int ChangeCount(int addCount)
    {
        if (Info == null) return 0;
        int before = GetCount();
        long sum = (long)before + addCount;
        int now = (int)Math.Clamp(sum, 0, Math.Max(0, GetUserMax()));
        DebugTools.OrangeLog(string.Format(CultureInfo.InvariantCulture, "Set roomid = {0} , fid = {1} , count = {2} ", Info.Roomid, Info.Furnitureid, now));
        PlayerDataModule.SetInt(Key(Info.Furnitureid), now);
        ShowChild(now);
        return now - before;
    }

    public void ShowChild(int count)
    {
        if (label != null)
        {
            int capacity = GetUserMax();
            // Plain text: the counter draws no markup.
            label.text = CounterCaptions.Of(Info == null ? "" : CounterCaptions.Goods(Info.Id),
                string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, capacity));
            // A shelf not built yet has no counter over it.
            label.Visible = capacity > 0;
        }
        CurrentShowGoods = Math.Min(max, count);
        for (int i = 0; i < goods.Count; i++) goods[i]?.SetActive(i < CurrentShowGoods);
    }
}
