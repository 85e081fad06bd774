/*
 * Holds the job records of the current level in one list and mirrors it as JSON in the player's
 * storage, under a key that contains the level id. Loading fills the list first; once all models
 * are loaded, AfterAllLoaded lets CardWorkController build the job objects from it. AddWork and
 * RemoveWork change the list and save it at once, so storage follows each change. The query
 * methods scan the list and answer for the controller and the tech tree, reading ids out of the
 * text field of a record.
 */
using System.Globalization;
using System.Text.Json;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;

namespace Rivetmoor.Game.Cards;

/// <summary>One running card job, and its stored form.</summary>
public sealed class CardWorkMsgItem
{
    public int cardID;
    public long startTime;
    public long endTime;
    public int type;
    /// <summary>
    /// Comma-separated details whose layout depends on type: research keeps the node id in field 2,
    /// recruiting the head count in field 2, purchase the material and then its rate, storage just
    /// the room.
    /// </summary>
    public string workdmsg = "";

    internal string[] Fields() => (workdmsg ?? "").SplitRemoveEmpty(',');

    /// <summary>Field n (from 1) as an integer; fallback when it is missing or not a number.</summary>
    internal int IntField(int n, int fallback = 0)
    {
        var f = Fields();
        // With "1,205", field 2 gives 205 and field 3 gives the fallback.
        return f.Length >= n && int.TryParse(f[n - 1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    /// <summary>
    /// Expects a decimal point in any culture, matching CardWorkController.RateText, which writes
    /// the purchase rate.
    /// </summary>
    internal float FloatField(int n, float fallback = 0f)
    {
        var f = Fields();
        return f.Length >= n && float.TryParse(f[n - 1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}

/// <summary>The running card jobs of the current factory level, at most one per card.</summary>
public sealed class CardWorkDataModel : DataModel
{
    /// <summary>
    /// Prefix of the storage key; jobs saved under another prefix would no longer be found.
    /// </summary>
    internal const string CardWorkMsgKey = "CardWorkMsg_";

    /// <summary>
    /// The records consist of public fields, which System.Text.Json leaves out by default; without
    /// this option they would be saved as empty objects.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public List<CardWorkMsgItem> AllCardWorkMsgItems = new();

    public override DataName GetName() => DataName.CardWorkData;
    public override void Init() { }
    public override void LoadData() => LoadLocalData();

    // The jobs are rebuilt from the cards and the research, so every other model has loaded first.
    public override void AfterAllLoaded()
    {
        // An exception in one job's rebuild is logged here and does not reach the code that loads
        // the models.
        try { CardWorkController.Instance.InitSelf(); }
        catch (Exception e) { DebugTools.LogError("card jobs could not be rebuilt: " + e); }
    }

    /// <summary>
    /// Built anew at each call from the current level id. After a level change the list must be
    /// reloaded before anything saves, or the old level's jobs would be written under the new
    /// level's key.
    /// </summary>
    private static string Key() => CardWorkMsgKey + SceneState.CurrentLevelId.ToString(CultureInfo.InvariantCulture);

    public void LoadLocalData()
    {
        // Always start from an empty list: this level may have no record while the last one loaded had jobs.
        AllCardWorkMsgItems.Clear();
        string text;
        try
        {
            text = PlayerDataModule.GetString(Key(), "");
        }
        catch (Exception e)
        {
            DebugTools.LogError("card job record " + Key() + " cannot be read, no jobs are loaded: " + e.Message);
            return;
        }
        if (CardDataModel.IsPrintCardLog) DebugTools.OrangeLog("卡牌工作信息 LoadLocalData = " + text);
        if (string.IsNullOrEmpty(text)) return;
        List<CardWorkMsgItem?>? items;
        try
        {
            items = JsonSerializer.Deserialize<List<CardWorkMsgItem?>>(text, Json);
        }
        catch (JsonException e)
        {
            // The broken text remains in storage until the next save replaces it, and is logged in
            // full here.
            DebugTools.LogError("card job record " + Key() + " does not parse, no jobs are loaded: " + e.Message + " : " + text);
            return;
        }
        if (items == null) return;
        foreach (var item in items)
        {
            if (item == null) continue;
            // An explicit null in the JSON overrides the field's initial empty text.
            item.workdmsg ??= "";
            // The first record of a card wins. Drop and RemoveWork stop at the first match, so a
            // second one would survive the end of the job.
            if (IsWorking(item.cardID))
            {
                DebugTools.LogError("card job record " + Key() + " holds a second job of card " + item.cardID.ToString(CultureInfo.InvariantCulture) + ", dropped");
                continue;
            }
            AllCardWorkMsgItems.Add(item);
        }
    }

    public void SetLocalData()
    {
        // No jobs are stored as empty text, which LoadLocalData treats the same as a missing
        // record.
        var text = AllCardWorkMsgItems.Count == 0 ? "" : JsonSerializer.Serialize(AllCardWorkMsgItems, Json);
        PlayerDataModule.SetString(Key(), text);
        if (CardDataModel.IsPrintCardLog) DebugTools.OrangeLog("卡牌工作信息 SetLocalData = " + text);
    }

    /// <summary>
    /// Counts a job of any kind, so a storage manager is busy for as long as it holds its room.
    /// </summary>
    public bool IsWorking(int cardId)
    {
        foreach (var i in AllCardWorkMsgItems)
            if (i.cardID == cardId) return true;
        return false;
    }

    /// <summary>Whether an owned card is free for a job.</summary>
    public bool HasFreeManager()
    {
        var cards = DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData);
        if (cards == null) return false;
        foreach (var c in cards.GetAllCardList())
            if (c.IsUnlock() && !IsWorking(c.id)) return true;
        return false;
    }

    public bool HasWork(int type)
    {
        foreach (var i in AllCardWorkMsgItems)
            if (i.type == type) return true;
        return false;
    }

    public bool HasWork(CardInfoId.CardWorkType type) => HasWork((int)type);

    /// <summary>The research record of a tech node, or none.</summary>
    public CardWorkMsgItem? isUnlockKeji(int kejiId)
    {
        // The int.MinValue fallback keeps a record with a missing or garbled id from passing for
        // node 0.
        foreach (var i in AllCardWorkMsgItems)
            if (i.type == (int)CardInfoId.CardWorkType.Research && i.IntField(2, int.MinValue) == kejiId) return i;
        return null;
    }

    /// <summary>
    /// The first match is enough, since AddRecruitWork asks here and refuses to start a second
    /// recruit job.
    /// </summary>
    public CardWorkMsgItem? HireWorker()
    {
        foreach (var i in AllCardWorkMsgItems)
            if (i.type == (int)CardInfoId.CardWorkType.Recruit) return i;
        return null;
    }

    public CardWorkMsgItem? StorageManager(int room)
    {
        var roomText = room.ToString(CultureInfo.InvariantCulture);
        DebugTools.CyanLog("StorageManager count = " + AllCardWorkMsgItems.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var i in AllCardWorkMsgItems)
        {
            DebugTools.CyanLog("StorageManager item = " + i.cardID.ToString(CultureInfo.InvariantCulture) + " " + i.workdmsg);
            // Compares text, not numbers, so the room must be stored exactly as AddStorageWork
            // writes it, without spaces or further fields.
            if (i.type == (int)CardInfoId.CardWorkType.Storage && i.workdmsg == roomText) return i;
        }
        return null;
    }

    public List<CardWorkMsgItem> AllStorageManager() =>
        AllCardWorkMsgItems.Where(i => i.type == (int)CardInfoId.CardWorkType.Storage).ToList();

    /// <summary>Whether a purchase job buys this material (storage jobs name rooms, whose ids overlap materials).</summary>
    public bool IsPurchaseWorking(int material)
    {
        foreach (var i in AllCardWorkMsgItems)
            if (i.type == (int)CardInfoId.CardWorkType.Purchase && i.IntField(1, int.MinValue) == material) return true;
        return false;
    }

    /// <summary>Appends and stores a record; refused (false) when the card already has one.</summary>
    public bool AddWork(CardWorkMsgItem item)
    {
        // This refusal keeps the rule of one job per card, on which removal by card id depends.
        if (IsWorking(item.cardID)) return false;
        AllCardWorkMsgItems.Add(item);
        SetLocalData();
        return true;
    }

    /// <summary>
    /// A card without a record changes nothing and causes no save.
    /// </summary>
    public void RemoveWork(int cardID)
    {
        for (int k = 0; k < AllCardWorkMsgItems.Count; k++)
        {
            if (AllCardWorkMsgItems[k].cardID != cardID) continue;
            AllCardWorkMsgItems.RemoveAt(k);
            SetLocalData();
            return;
        }
    }
}
