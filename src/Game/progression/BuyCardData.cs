using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Platform;

namespace Rivetmoor.Game.Progression;

/// <summary>One good of the mystery store.</summary>
public sealed class MysterystoreData
{
    public int index;
    public Mysterystore_ItemTable? excelData;
    /// <summary>The card of a card good, 0 for a key good.</summary>
    public int id;
    public int currentAdCount;
    public bool isReward;
}

/// <summary>A card candidate during a restock.</summary>
public sealed class BuyCardModel
{
    public int cardID;
    public Mysterystore_ItemTable excelData;

    public BuyCardModel(int cardID, Mysterystore_ItemTable excelData)
    {
        this.cardID = cardID;
        this.excelData = excelData;
    }
}

/// <summary>The mystery store: six goods restocked every eight hours, each bought once per stock.</summary>
public sealed class BuyCardData : DataModel
{
    public const int GoodsCount = 6;
    public const int MaxCardGoods = 3;

    /// <summary>
    /// The store's ad places: row id plus this base, apart from the places whose grant the ad gate rewards
    /// by itself (offline earnings, speed-ups, the free card bag and the others).
    /// </summary>
    public const int AdSceneBase = 1_000_000;

    public long offsetTime = 28800;
    public long startTime;
    public bool begin;
    public List<MysterystoreData> currentData = new();

    private static string SlotKey(int i) => PlayerDataModule.BuyCardandKey + i.ToString(CultureInfo.InvariantCulture);

    public override DataName GetName() => DataName.BuyCardData;

    public override void Init()
    {
        begin = false;
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_TIME_REFRESH, CC_TIME_REFRESH);
    }

    public override void LoadData()
    {
        currentData.Clear();
        var text = PlayerDataModule.GetString(PlayerDataModule.shopCardTime, "0");
        bool restored = false;
        if (text != "0" && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var next) && ServerTime.Now < next)
        {
            restored = ReadGoods();
            if (restored) startTime = next;
            else DebugTools.LogError("mystery store goods do not parse; the store restocks");
        }
        if (!restored)
        {
            AddNewData();
            startTime = ServerTime.Now + offsetTime;
            PlayerDataModule.SetString(PlayerDataModule.shopCardTime, startTime.ToString(CultureInfo.InvariantCulture));
        }
        begin = true;
        DebugTools.LogInfo("mystery store at entry: " + (restored ? "kept" : "restocked") + ", bought " + string.Concat(currentData.Select(g => g.isReward ? '1' : '0')));
    }

    // All six or nothing: a stock with a hole is restocked whole.
    private bool ReadGoods()
    {
        var goods = new List<MysterystoreData>();
        var table = LocalModelManager.Instance.Mysterystore_ItemTable;
        for (int i = 0; i < GoodsCount; i++)
        {
            var f = PlayerDataModule.GetString(SlotKey(i), "").SplitRemoveEmpty(',');
            if (f.Length < 5
                || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var rowId)
                || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var cardId)
                || !int.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ads)
                || !int.TryParse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var bought))
                return false;
            var row = table.GetBeanById(rowId);
            if (row == null) return false;
            goods.Add(new MysterystoreData { index = i, excelData = row, id = cardId, currentAdCount = ads, isReward = bought == 1 });
        }
        currentData.AddRange(goods);
        return true;
    }

    public void CC_TIME_REFRESH(NotificationMessage message)
    {
        if (!begin || ServerTime.Now < startTime) return;
        AddNewData();
        startTime = ServerTime.Now + offsetTime;
        PlayerDataModule.SetString(PlayerDataModule.shopCardTime, startTime.ToString(CultureInfo.InvariantCulture));
        NotificationCenter.self.PostNotification(LocalMessageType.shopCardRefresh, this, null);
    }

    /// <summary>A new stock: up to three fragments of cards not owned, the rest key packs.</summary>
    public void AddNewData()
    {
        currentData.Clear();
        var candidates = GetCardList();
        List<BuyCardModel> chosen;
        if (candidates.Count <= MaxCardGoods) chosen = candidates;
        else chosen = PickWithoutRepeats(candidates, MaxCardGoods);
        var keys = GetKeyList(GoodsCount - chosen.Count);
        int slot = 0;
        foreach (var c in chosen)
            currentData.Add(new MysterystoreData { index = slot++, excelData = c.excelData, id = c.cardID });
        foreach (var k in keys)
            currentData.Add(new MysterystoreData { index = slot++, excelData = k, id = 0 });
        foreach (var g in currentData) SaveData(g);
    }

    /// <summary>For each card row, one random card not owned of one of its qualities.</summary>
    public List<BuyCardModel> GetCardList()
    {
        var result = new List<BuyCardModel>();
        var cards = DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData)?.GetAllCardList() ?? new List<CardDataEntity>();
        foreach (var row in LocalModelManager.Instance.Mysterystore_ItemTable.GetAllBeans())
        {
            if (row.Reward != 1) continue;
            var found = new List<CardDataEntity>();
            foreach (var q in row.Quality.SplitRemoveEmpty(','))
            {
                if (!int.TryParse(q.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var quality)) continue;
                // A card another good already offers is not offered twice.
                var ofQuality = cards.Where(c => !c.IsUnlock() && (int)c.Quality == quality && result.All(r => r.cardID != c.id)).ToList();
                if (ofQuality.Count > 0) found.Add(ofQuality[Rand.Range(0, ofQuality.Count)]);
            }
            if (found.Count > 0) result.Add(new BuyCardModel(found[Rand.Range(0, found.Count)].id, row));
        }
        return result;
    }

    /// <summary>Key goods without repeats; when the table has fewer key rows than asked, all of them.</summary>
    public List<Mysterystore_ItemTable> GetKeyList(int count)
    {
        var rows = LocalModelManager.Instance.Mysterystore_ItemTable.GetAllBeans().Where(r => r.Reward == 2).ToList();
        if (count > rows.Count)
            DebugTools.LogError("mystery store has " + rows.Count.ToString(CultureInfo.InvariantCulture) + " key goods, " + count.ToString(CultureInfo.InvariantCulture) + " wanted");
        return PickWithoutRepeats(rows, count);
    }

    private static List<T> PickWithoutRepeats<T>(List<T> from, int count)
    {
        var left = from.ToList();
        var picked = new List<T>();
        while (picked.Count < count && left.Count > 0)
        {
            int k = Rand.Range(0, left.Count);
            picked.Add(left[k]);
            left.RemoveAt(k);
        }
        return picked;
    }

    public List<MysterystoreData> GetModel() => currentData;

    public void SaveByID(int index)
    {
        var good = currentData.FirstOrDefault(g => g.index == index);
        if (good == null) return;
        if (good.excelData?.BuyType == 2) good.currentAdCount = good.excelData.Price;
        good.isReward = true;
        SaveData(good);
    }

    public void SaveData(MysterystoreData data)
    {
        var row = data.excelData;
        PlayerDataModule.SetString(SlotKey(data.index), string.Join(",",
            (row?.BuyType ?? 0).ToString(CultureInfo.InvariantCulture),
            (row?.Id ?? 0).ToString(CultureInfo.InvariantCulture),
            data.id.ToString(CultureInfo.InvariantCulture),
            data.currentAdCount.ToString(CultureInfo.InvariantCulture),
            data.isReward ? "1" : "0"));
    }

    /// <summary>
    /// Grants a good once: a card good adds one fragment, a key good its keys; then it is marked bought.
    /// Refused for a good already bought. The price is the page's to take before.
    /// </summary>
    public bool AddReward(int index)
    {
        var good = currentData.FirstOrDefault(g => g.index == index);
        if (good?.excelData == null || good.isReward) return false;
        if (good.excelData.Reward == 1)
            DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData)?.UnlockCard(good.id, 1);
        else
            MoneyManager.Instance.SetKey(good.excelData.Number);
        SaveByID(index);
        return true;
    }

    /// <summary>The ad place that buys a good priced in ad views.</summary>
    public static AdsScene GetAdScene(MysterystoreData good) => (AdsScene)(AdSceneBase + (good.excelData?.Id ?? 0));

    /// <summary>The good an ad grant of this place buys, or none.</summary>
    public MysterystoreData? FindByAdScene(AdsScene scene) =>
        (int)scene <= AdSceneBase ? null : currentData.FirstOrDefault(g => g.excelData?.BuyType == 2 && GetAdScene(g) == scene);

    public void DebugOffsetTime()
    {
        offsetTime = 10;
        startTime = ServerTime.Now + 10;
    }

    public void DebugFinishRefresh()
    {
        AddNewData();
        startTime = ServerTime.Now + offsetTime;
        PlayerDataModule.SetString(PlayerDataModule.shopCardTime, startTime.ToString(CultureInfo.InvariantCulture));
        NotificationCenter.self.PostNotification(LocalMessageType.shopCardRefresh, this, null);
    }
}
