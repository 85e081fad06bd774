using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The raw material waiting at the head of a line. A fed pile (the line's <c>isNeedBackWood</c>) holds what
/// was delivered and keeps its count, and the units inside the line, in the save; an endless pile starts
/// full, ignores deliveries and refills when emptied exactly.
/// </summary>
public class RoomStartBase : Behaviour
{
    public const string CountKey = "RoomStartWoodCount";
    public const string WorkingKey = "RoomWorkingWoodCount";
    public const string GlowPath = "1_mcgc_xianshiping/fx_kaoxiang_glow";

    /// <summary>Parent of the unit models.</summary>
    public Transform? endContent;
    [TemplateIgnore] public List<GameObject> woodList { get; } = new();
    /// <summary>The count when nothing is stored.</summary>
    public int startCount;
    [TemplateIgnore] public int currentCount;
    /// <summary>The capacity the line reports (the pile itself does not enforce it).</summary>
    public int maxCount = 10;
    [TemplateIgnore] public GroupBase? groupBase;
    public WorldText? textMesh;
    private string? _caption;
    [TemplateIgnore] public GameObject? effect;

    protected int RoomId => groupBase?.roomID ?? 0;
    protected bool Fed => groupBase != null && groupBase.isNeedBackWood;

    /// <summary>Two-input rooms keep each pile's count and in-work amount under keys of its own.</summary>
    public virtual string KeySuffix => "";
    /// <summary>Which of a merge room's feeders fills this pile, in room order.</summary>
    public virtual int FeedIndex => 0;

    private string Caption => CounterCaptions.Once(ref _caption, () => CounterCaptions.StartPile(RoomId, FeedIndex));

    protected string Key(string prefix) => prefix + LineText.Id(RoomId) + KeySuffix;

    protected override void Awake()
    {
        FindEffect();
        groupBase = GetComponent<GroupBase>();
        woodList.Clear();
        if (endContent != null)
            foreach (var c in endContent.GetChildren()) woodList.Add(c.gameObject);
        OnAwake();
    }

    public virtual void FindEffect() => effect = textMesh?.transform.parent?.Find(GlowPath)?.gameObject;

    public virtual void OnAwake()
    {
        if (Fed)
        {
            // Units that were inside the line when the game stopped come back to the pile, and the sum is
            // stored before the in-work amount is cleared, so a second stop cannot lose them.
            int n = GetCount();
            int w = SaveData.ReadInt(Key(WorkingKey), 0);
            currentCount = Math.Max(0, n + w);
            if (w != 0) SaveCount(currentCount);
            SaveData.WriteInt(Key(WorkingKey), 0);
        }
        else currentCount = woodList.Count;
        RefreshMF(currentCount);
    }

    public virtual void SaveCount(int count) => SaveData.WriteInt(Key(CountKey), Math.Max(0, count));

    public virtual int GetCount() => SaveData.ReadInt(Key(CountKey), startCount);

    public int GetCurrentCount() => currentCount;

    /// <summary>A delivery: a fed pile counts it (an endless one does not) and the arrival is announced.</summary>
    public void Add(int count)
    {
        if (Fed)
        {
            currentCount += count;
            SaveCount(currentCount);
        }
        currentCount = Math.Max(0, currentCount);
        RefreshMF(currentCount);
        if (count > 0)
            NotificationCenter.self.PostNotification(LocalMessageType.CC_Material_Arrive, this, new Int2(RoomId, count));
    }

    /// <summary>Units enter the line: a fed pile counts them as in work until they come out at the end.</summary>
    public virtual void Remove(int count)
    {
        if (Fed)
        {
            SaveData.WriteInt(Key(WorkingKey), SaveData.ReadInt(Key(WorkingKey), 0) + count);
            currentCount -= count;
            SaveCount(currentCount);
        }
        else
        {
            int before = currentCount;
            currentCount -= count;
            if (count == before) currentCount = woodList.Count;
        }
        currentCount = Math.Max(0, currentCount);
        RefreshMF(currentCount);
    }

    public void RefreshMF(int count)
    {
        if (textMesh != null) textMesh.text = CounterCaptions.Of(Caption, count);
        if (effect != null)
        {
            if (count == 0) effect.SetActive(true);
            else if (effect.activeSelf) effect.SetActive(false);
        }
        Show(woodList, count);
    }

    internal static void Show(List<GameObject> models, int count)
    {
        for (int i = 0; i < models.Count; i++)
        {
            var m = models[i];
            if (m == null || m.IsDestroyed) continue;
            bool on = i < count;
            if (m.activeSelf != on) m.SetActive(on);
        }
    }
}

/// <summary>Room 10007's pile of chair frames from room 10005.</summary>
public class RoomStartCB : RoomStartBase { public override string KeySuffix => "CB"; }

/// <summary>Room 10007's pile of spindle sets from room 10006.</summary>
public class RoomStartCT : RoomStartBase { public override string KeySuffix => "CT"; public override int FeedIndex => 1; }

/// <summary>Room 10017's pile of barrel shells from room 10015.</summary>
public class RoomStartDB : RoomStartBase { public override string KeySuffix => "DB"; }

/// <summary>Room 10017's pile of barrel heads from room 10016.</summary>
public class RoomStartDS : RoomStartBase { public override string KeySuffix => "DS"; public override int FeedIndex => 1; }

/// <summary>
/// The finished units at the end of a line, waiting for the room car. Each arrival takes its share off the
/// room's in-work amount (one in <c>minWorkingCout</c> per <c>maxWorkingCout</c> arrivals).
/// </summary>
public class RoomEndBase : Behaviour
{
    public const string CountKey = "RoomEndWoodCount";
    public const float EntryCheckDelay = 0.1f;

    public Transform? endContent;
    [TemplateIgnore] public List<GameObject> woodList { get; } = new();
    [TemplateIgnore] public int currentCount;
    [TemplateIgnore] public GroupCellBase? groupCellBase;
    /// <summary>Told the count whenever it is set at start (the end cell writes it into its label).</summary>
    [TemplateIgnore] public Action<int>? woodCountAction;
    public int maxWorkingCout = 1;
    public int minWorkingCout = 1;
    [TemplateIgnore] public int currentWorking;

    protected GroupBase? Line => groupCellBase?.groupBase;
    protected int RoomId => Line?.roomID ?? 0;

    protected override void Awake()
    {
        woodList.Clear();
        if (endContent != null)
            foreach (var c in endContent.GetChildren())
            {
                woodList.Add(c.gameObject);
                c.gameObject.SetActive(false);
            }
        groupCellBase = GetComponent<GroupCellBase>();
        NotificationCenter.self.AddObserver(this, LocalMessageType.EnterSence, EnterSence);
    }

    protected override void OnDestroy() => NotificationCenter.self.RemoveObserver(this, LocalMessageType.EnterSence);

    protected override void Start() => OnStart();

    public virtual void OnStart()
    {
        currentCount = GetCount();
        woodCountAction?.Invoke(currentCount);
        RefreshMF(currentCount);
    }

    /// <summary>A batch stored before the game stopped is offered to the room car after entry.</summary>
    public void EnterSence(NotificationMessage message)
    {
        DOVirtualHelper.DelayedCall(EntryCheckDelay, () =>
        {
            if (!IsDestroyed) groupCellBase?.CheckGroupReadySelf(null);
        }, ignoreTime: true);
    }

    public virtual void SaveCount(int count) => SaveData.WriteInt(CountKey + LineText.Id(RoomId), count);

    public virtual int GetCount() => SaveData.ReadInt(CountKey + LineText.Id(RoomId), 0);

    public int GetCurrentCount() => currentCount;

    public virtual void Add(int count)
    {
        if (Line != null && Line.isNeedBackWood)
        {
            currentWorking++;
            if (currentWorking >= maxWorkingCout)
            {
                currentWorking = 0;
                LowerInWork();
            }
        }
        currentCount += count;
        SaveCount(currentCount);
        RefreshMF(currentCount);
    }

    /// <summary>Takes <c>minWorkingCout</c> off the room's in-work amount, never below 0.</summary>
    protected virtual void LowerInWork() => Lower("");

    protected void Lower(string suffix)
    {
        var key = RoomStartBase.WorkingKey + LineText.Id(RoomId) + suffix;
        SaveData.WriteInt(key, Math.Max(0, SaveData.ReadInt(key, 0) - minWorkingCout));
    }

    public void Remove(int count)
    {
        currentCount = Math.Max(0, currentCount - count);
        SaveCount(currentCount);
        RefreshMF(currentCount);
    }

    public void RefreshMF(int count) => RoomStartBase.Show(woodList, count);
}

/// <summary>Room 10007: a chair uses one frame and one spindle set.</summary>
public class RoomEnd10007 : RoomEndBase
{
    protected override void LowerInWork()
    {
        Lower("CB");
        Lower("CT");
    }
}

/// <summary>Room 10017: a barrel uses one head and one shell.</summary>
public class RoomEnd10017 : RoomEndBase
{
    protected override void LowerInWork()
    {
        Lower("DS");
        Lower("DB");
    }
}

/// <summary>Integer records of the lines in the save store; a record that cannot be read counts as absent.</summary>
internal static class SaveData
{
    public static int ReadInt(string key, int fallback)
    {
        try { return PlayerDataModule.GetInt(key, fallback); }
        catch (SaveRecordMismatchException)
        {
            DebugTools.LogError(key + " cannot be read; " + LineText.Id(fallback) + " is used");
            return fallback;
        }
    }

    public static void WriteInt(string key, int value) => PlayerDataModule.SetInt(key, value);

    public static string ReadString(string key)
    {
        try { return PlayerDataModule.GetString(key, ""); }
        catch (SaveRecordMismatchException)
        {
            DebugTools.LogError(key + " cannot be read; it counts as empty");
            return "";
        }
    }
}
