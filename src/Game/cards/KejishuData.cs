/*
 * Holds the tech nodes of the current factory level, with their prices, times, effects and places
 * on the page. LoadData merges the saved levels into the table's rows for this level, and
 * AddKejiLevel raises a node and saves the whole list. A node stores just its id and level;
 * everything else is looked up in its table row when asked for. Whether a node can be researched
 * is not stored either: IsUnLock works it out from the running jobs in CardWorkDataModel, the
 * prerequisites and the level.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Cards;

/// <summary>What a node offers the player.</summary>
public enum KejiState
{
    /// <summary>
    /// The node is at its maximum level and no research on it is running.
    /// </summary>
    UnlockComplete = 0,
    /// <summary>
    /// Prerequisites are finished and levels remain; AddResearchWork accepts a node in this state
    /// only.
    /// </summary>
    Unlock = 1,
    Unlocking = 2,
    /// <summary>
    /// A prerequisite is unfinished, or the node or its table row does not exist.
    /// </summary>
    Lock = 3,
}

/// <summary>One tech node of the current level, and its stored form.</summary>
public sealed class KejiEntity
{
    public int Id;
    /// <summary>
    /// Finished researches of this node, 0 before the first. Price and time of the next research
    /// grow with it.
    /// </summary>
    public int Lv;

    public Kejishu_info? GetKejishuInfo() => LocalModelManager.Instance.Kejishu_info.GetBeanById(Id);

    /// <summary>Money price of the next research, in 64 bits and never negative.</summary>
    public long GetUnlockCoin()
    {
        var info = GetKejishuInfo();
        if (info == null) return 0;
        // An initial price of 100 with coefficient 0.5 costs 100 at level 0 and 1.5 * 1.5 * 100 =
        // 225 at level 2.
        return ToLong(Growth(info.Coefficient_P, Lv) * info.Ini_price, long.MaxValue);
    }

    /// <summary>Base seconds of the next research, before the card's bonus.</summary>
    public long GetBaseTime()
    {
        var info = GetKejishuInfo();
        if (info == null) return 0;
        // Capped at int.MaxValue, the same ceiling JishuResearchTimeData puts on its result.
        return ToLong(Growth(info.Coefficient_T, Lv) * info.Init_time, int.MaxValue);
    }

    /// <summary>Seconds of the next research done by this card; 0 without a card.</summary>
    public long GetUnlockTime(CardDataEntity? card) =>
        card == null ? 0 : CardWorkController.JishuResearchTimeData(card, GetBaseTime());

    // (1 + c)^L in double precision, narrowed to single precision as the price and time rules want.
    private static float Growth(float coefficient, int lv) => (float)Math.Pow(1.0 + coefficient, lv);

    private static long ToLong(float v, long max)
    {
        if (float.IsNaN(v) || v <= 0f) return 0;
        // Must come before the cast, which has no defined result for a float beyond the range of
        // long. As a float, long.MaxValue rounds up to 2^63, so whatever passes this test fits.
        if (v >= max) return max;
        return (long)v;
    }

    public float GetKejiEffect()
    {
        var info = GetKejishuInfo();
        if (info == null || Lv <= 0) return 0f;
        // Effect 0.1 with coefficient 0.05 gives 0.1 at level 1 and 0.1 + 0.05 * 2 = 0.2 at level
        // 3.
        return Lv == 1 ? info.Effect : info.Effect + info.Coefficient_e * (Lv - 1);
    }

    /// <summary>
    /// The gain of the next level, not the new total: the first level brings the base effect, each
    /// later one the coefficient. The maximum level is not considered here.
    /// </summary>
    public float GetNextEffect()
    {
        var info = GetKejishuInfo();
        if (info == null) return 0f;
        return Lv <= 0 ? info.Effect : info.Coefficient_e;
    }
}

/// <summary>A node's place on the tech-tree page.</summary>
public sealed class KejiPos
{
    public int Id;
    /// <summary>
    /// Counts from 1 within the layer, as CelPos expects.
    /// </summary>
    public int Index;
    public int Layer;
    /// <summary>
    /// Number of nodes sharing the layer; it decides how CelPos spreads them sideways.
    /// </summary>
    public int LayerMax;

    public KejiPos(int id, int index, int layer, int layerMax)
    {
        Id = id;
        Index = index;
        Layer = layer;
        LayerMax = layerMax;
    }

    public Vector2 CelPos()
    {
        // Each layer lies 405 units below the one before: layer 0 is at 365, layer 2 at -445.
        float y = 365 - 405 * Layer;
        float x;
        switch (LayerMax)
        {
            case 1: x = 0; break;
            case 2: x = Index == 1 ? -140 : 140; break;
            case 3: x = Index == 1 ? -320 : Index == 2 ? 0 : 320; break;
            // Any other node count has no layout and gives the origin, without the layer's height.
            default: return Vector2.Zero;
        }
        return new Vector2(x, y);
    }
}

/// <summary>The tech tree of the current factory level.</summary>
public sealed class KejishuData : DataModel, ITechEffects
{
    internal const string KejishuDataKey = "KejishuData_";
    /// <summary>
    /// Used without a level id, so this count of researches runs across all levels, unlike the tree
    /// record.
    /// </summary>
    internal const string KejishuCountKey = "KejishuCount_";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public List<KejiEntity> AllKejiData = new();

    public override DataName GetName() => DataName.KejishuData;

    public override void Init()
    {
        NotificationCenter.self.AddObserver(this, LocalMessageType.EnterSence, _ => { });
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_TIME_REFRESH, _ => { });
    }

    private static string Key() => KejishuDataKey + SceneState.CurrentLevelId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The level's nodes in table order, each with its stored level: rows added to the table since appear
    /// at level 0, and stored nodes whose rows are gone are dropped.
    /// </summary>
    public override void LoadData()
    {
        AllKejiData.Clear();
        int level = SceneState.CurrentLevelId;
        var stored = ReadStored();
        // Nothing usable in storage means the fresh tree has to be saved once at the end.
        bool changed = stored == null;
        // Stored levels by node id; when an id is stored twice, TryAdd keeps the first.
        var byId = new Dictionary<int, int>();
        if (stored != null)
            foreach (var e in stored)
                if (e != null) byId.TryAdd(e.Id, e.Lv);

        var rows = LocalModelManager.Instance.Kejishu_info.GetAllBeans().Where(r => r.Map == level).ToList();
        if (rows.Count == 0 && stored != null && stored.Count > 0)
        {
            // No row for this level at all means a missing or broken table, not a tree that was taken out:
            // the stored levels are kept as they are.
            DebugTools.LogError("no tech rows for level " + level.ToString(CultureInfo.InvariantCulture) + "; the stored tree is kept unchanged");
            foreach (var e in stored)
                if (e != null) AllKejiData.Add(new KejiEntity { Id = e.Id, Lv = e.Lv });
            // Leaves before SetLocalData, so the stored text is not overwritten while the table
            // has no rows.
            return;
        }
        var seen = new HashSet<int>();
        foreach (var row in rows)
        {
            // An id repeated in the table makes one node, from its first row.
            if (!seen.Add(row.Id)) continue;
            int lv = 0;
            if (byId.TryGetValue(row.Id, out var s))
            {
                // A stored level 7 with a maximum of 5 becomes 5. The inner Max keeps the upper
                // bound from falling below 0, for which Math.Clamp would throw.
                lv = Math.Clamp(s, 0, Math.Max(0, row.Max_lv));
                if (lv != s) changed = true;
            }
            else changed = true;
            AllKejiData.Add(new KejiEntity { Id = row.Id, Lv = lv });
        }
        // Stored nodes without a row were left out above, so the record has to be rewritten
        // without them.
        if (stored != null && byId.Keys.Any(id => !seen.Contains(id))) changed = true;
        if (changed) SetLocalData();
    }

    /// <summary>
    /// Null stands for no usable record, whether the text is empty, cannot be read, does not parse
    /// or is a JSON null; LoadData then starts each node at level 0.
    /// </summary>
    private List<KejiEntity?>? ReadStored()
    {
        string text;
        try
        {
            text = PlayerDataModule.GetString(Key(), "");
        }
        catch (Exception e)
        {
            DebugTools.LogError("tech record " + Key() + " cannot be read, the tree starts anew: " + e.Message);
            return null;
        }
        DebugTools.OrangeLog("科技LoadData == " + text);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<List<KejiEntity?>>(text, Json);
        }
        catch (JsonException e)
        {
            DebugTools.LogError("tech record " + Key() + " does not parse, the tree starts anew: " + e.Message + " : " + text);
            return null;
        }
    }

    public void SetLocalData()
    {
        var text = JsonSerializer.Serialize(AllKejiData, Json);
        PlayerDataModule.SetString(Key(), text);
        DebugTools.OrangeLog("SetLocalData == " + text);
    }

    public KejiEntity? GetKejiEntity(int id)
    {
        foreach (var e in AllKejiData)
            if (e.Id == id) return e;
        DebugTools.LogError("没找到该科技~~~~" + id.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>
    /// Hands out the live list, so changes by a caller change the tree itself and are kept only
    /// after SetLocalData.
    /// </summary>
    public List<KejiEntity> GetAllKejiEntities() => AllKejiData;

    public void AddKejiLevel(int id)
    {
        var node = GetKejiEntity(id);
        if (node == null) return;
        // Goes up once per call for a known node, even if the level is already at its maximum.
        PlayerDataModule.SetInt(KejishuCountKey, PlayerDataModule.GetInt(KejishuCountKey, 0) + 1);
        var info = node.GetKejishuInfo();
        // Without a table row the present level serves as the maximum, so the node does not rise.
        int max = info?.Max_lv ?? node.Lv;
        node.Lv = Math.Min(node.Lv + 1, Math.Max(max, 0));
        SetLocalData();
    }

    public KejiState IsUnLock(int id)
    {
        var node = GetKejiEntity(id);
        var info = node?.GetKejishuInfo();
        if (node == null || info == null) return KejiState.Lock;
        var jobs = DataModelManager.Instance.GetDataModule<CardWorkDataModel>(DataName.CardWorkData);
        // Asked before prerequisites and level, so a node with a running job reports Unlocking
        // whatever those say.
        if (jobs?.isUnlockKeji(id) != null) return KejiState.Unlocking;
        // Empty text or "0" means no prerequisites. With "3,7" both nodes 3 and 7 must be
        // finished.
        if (!string.IsNullOrEmpty(info.Rely) && info.Rely != "0")
        {
            foreach (var part in info.Rely.SplitRemoveEmpty(','))
            {
                var t = part.Trim();
                if (t == "0") continue;
                // A prerequisite that is not a node of this tree can never be finished.
                if (!int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var relyId)) return KejiState.Lock;
                var rely = FindNode(relyId);
                var relyInfo = rely?.GetKejishuInfo();
                // Finished means exactly at the maximum, one level is not enough. LoadData and
                // AddKejiLevel hold levels at or below it, so equality is sufficient.
                if (rely == null || relyInfo == null || rely.Lv != relyInfo.Max_lv) return KejiState.Lock;
            }
        }
        return node.Lv < info.Max_lv ? KejiState.Unlock : KejiState.UnlockComplete;
    }

    /// <summary>
    /// Same search as GetKejiEntity but without the error log, for callers to whom a missing node
    /// is an ordinary answer.
    /// </summary>
    private KejiEntity? FindNode(int id)
    {
        foreach (var e in AllKejiData)
            if (e.Id == id) return e;
        return null;
    }

    /// <summary>
    /// Tells whether any research job is running in this level, not whether a node is unlocked;
    /// false when the job model is not available.
    /// </summary>
    public bool HasUnlockKeji() =>
        DataModelManager.Instance.GetDataModule<CardWorkDataModel>(DataName.CardWorkData)?.HasWork(CardInfoId.CardWorkType.Research) ?? false;

    public string GetTitle(int id)
    {
        var info = FindNode(id)?.GetKejishuInfo();
        if (info == null) return "";
        var title = LocalLanguageManager.GetStringById(info.LTitle);
        // Rows of this type get the name of their room appended to the title; if the room has no
        // row, the title stands alone.
        if (info.Type != 9) return title;
        var room = LocalModelManager.Instance.Room_ItemTable.GetBeanById(info.Room);
        var roomName = room == null ? "" : LocalLanguageManager.GetStringById(room.Name);
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}", title, roomName);
    }

    /// <summary>The summed current effect of every node of a kind.</summary>
    public float GetAllEffect(KejiType type)
    {
        float sum = 0f;
        foreach (var e in AllKejiData)
        {
            var info = e.GetKejishuInfo();
            // Nodes at level 0 add nothing, because GetKejiEffect returns 0 for them.
            if (info != null && info.Type == (int)type) sum += e.GetKejiEffect();
        }
        return sum;
    }

    public float GetChaCheSpeed() => GetAllEffect(KejiType.cangkuchache);

    /// <summary>
    /// Adds up levels, so a node at level 3 counts as three.
    /// </summary>
    public int GetKejishuCompleteNum() => AllKejiData.Sum(e => e.Lv);

    public List<KejiPos>? GetAllKejiPos()
    {
        if (AllKejiData.Count == 0)
        {
            DebugTools.LogError("GetAllKejiPos not init !!!");
            return null;
        }
        // Groups neighbours with the same layer: layers 0, 0, 1 give places 1 of 2, 2 of 2 and 1
        // of 1. The nodes must therefore be sorted by layer; a layer interrupted by another would
        // be split into groups that are counted and placed separately.
        var result = new List<KejiPos>();
        int start = 0;
        while (start < AllKejiData.Count)
        {
            // A node without a table row counts as layer 0.
            int layer = AllKejiData[start].GetKejishuInfo()?.Layer ?? 0;
            int end = start;
            while (end < AllKejiData.Count && (AllKejiData[end].GetKejishuInfo()?.Layer ?? 0) == layer) end++;
            int n = end - start;
            for (int i = 0; i < n; i++) result.Add(new KejiPos(AllKejiData[start + i].Id, i + 1, layer, n));
            start = end;
        }
        return result;
    }

    /// <summary>
    /// Raises each node that has a table row to its maximum, ignoring prerequisites and leaving the
    /// research count alone, then saves once.
    /// </summary>
    public void DebugUnlockKeji()
    {
        foreach (var e in AllKejiData)
        {
            var info = e.GetKejishuInfo();
            if (info != null) e.Lv = info.Max_lv;
        }
        SetLocalData();
    }
}
