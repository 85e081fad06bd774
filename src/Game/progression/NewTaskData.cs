using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Combat;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Progression;

/// <summary>A task's stored state, "Task_" + Id.</summary>
public enum TaskState
{
    undone = 0,
    perform = 1,
    drawdown = 2,
}

/// <summary>The task the side menu's banner shows.</summary>
public sealed class TaskStatic
{
    public Task_TaskItem? Task_Task;
    public int Static;
}

// TaskSchedule (filled and read by material purchasing) lives with it in cards/PurchaseWorkerManager.cs.

/// <summary>
/// The task book: the task table's goals of twelve kinds, their stored states, the counters
/// the goals read, and the batch counter "MubanCount" + product. Static state only. Its observers are
/// registered once per run however often the factory scene is entered.
/// </summary>
public static class NewTaskData
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public List<Task_TaskItem> TaskLIst = new();
        public NotificationCenter? _registeredWith;
        // The book split by kind, kept until the book is rebuilt (the goal tests read it many times a batch).
        public List<Task_TaskItem>? byKindOf;
        public int byKindCount;
        public readonly Dictionary<int, List<Task_TaskItem>> byKind = new();
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    /// <summary>The book: complete tasks in table order, then open ones in table order.</summary>
    public static List<Task_TaskItem> TaskLIst { get => Run.TaskLIst; set => Run.TaskLIst = value; }

    /// <summary>The receiver of the book's registrations (the event centre needs one).</summary>
    public static readonly object Receiver = new();
    private static NotificationCenter? _registeredWith { get => Run._registeredWith; set => Run._registeredWith = value; }

    /// <summary>Every scene entry: registers the five observers (once per run), then rebuilds the book.</summary>
    public static void RefreshListData()
    {
        var c = NotificationCenter.self;
        if (!ReferenceEquals(_registeredWith, c))
        {
            _registeredWith = c;
            c.AddObserver(Receiver, LocalMessageType.ActorUp, _ => IsTaskEnd1(2));
            c.AddObserver(Receiver, LocalMessageType.RoomBuildAchieve, _ => IsTaskEnd1(5));
            c.AddObserver(Receiver, LocalMessageType.CC_Task_End, taskEnd);
            c.AddObserver(Receiver, LocalMessageType.CC_Task_Refresh, IsTaskEnd);
            c.AddObserver(Receiver, LocalMessageType.GroupEnd, OnGroupEnd);
        }
        InitData();
    }

    /// <summary>Rebuilds the book from the table and the stored states.</summary>
    public static void InitData()
    {
        var rows = LocalModelManager.Instance.Task_TaskItem.GetAllBeans();
        var done = new List<Task_TaskItem>();
        var open = new List<Task_TaskItem>();
        foreach (var row in rows)
        {
            switch (GetTaskState(row))
            {
                case TaskState.perform: done.Add(row); break;
                case TaskState.undone: open.Add(row); break;
            }
        }
        var book = new List<Task_TaskItem>(done.Count + open.Count);
        book.AddRange(done);
        book.AddRange(open);
        TaskLIst = book;
    }

    public static List<Task_TaskItem> GetTaskList()
    {
        InitData();
        return TaskLIst;
    }

    /// <summary>
    /// The book's tasks of one kind, the lowest Order first (rows with Id 0 or a negative Order left out).
    /// Shared until the book is rebuilt: read it, do not change it.
    /// </summary>
    public static IReadOnlyList<Task_TaskItem> GetTypeList(int type)
    {
        var run = Run;
        var book = run.TaskLIst;
        if (!ReferenceEquals(run.byKindOf, book) || run.byKindCount != book.Count)
        {
            foreach (var l in run.byKind.Values) l.Clear();
            foreach (var row in book)
            {
                if (row.Order < 0 || row.Id == 0) continue;
                int kind = Kind(row);
                if (!run.byKind.TryGetValue(kind, out var list)) run.byKind[kind] = list = new List<Task_TaskItem>();
                list.Add(row);
                if (row.Order < list[0].Order) (list[0], list[^1]) = (list[^1], list[0]);
            }
            run.byKindOf = book;
            run.byKindCount = book.Count;
        }
        return run.byKind.TryGetValue(type, out var found) ? found : [];
    }

    /// <summary>The first task of the book, or null.</summary>
    public static Task_TaskItem? GetUIMenu() => TaskLIst.Count > 0 ? TaskLIst[0] : null;

    public static TaskState GetTaskState(Task_TaskItem task)
    {
        // The row keeps its key: the book reads every task's state on each rebuild.
        if (task.stateKey == null || task.stateKeyOf != task.Id)
        {
            task.stateKey = StateKey(task.Id);
            task.stateKeyOf = task.Id;
        }
        int v = PlayerDataModule.GetInt(task.stateKey, 0);
        return v is >= 0 and <= 2 ? (TaskState)v : TaskState.undone;
    }

    public static string StateKey(int id) => PlayerDataModule.Task + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The goal test of kind t: every open task of the kind whose goal is met becomes complete. Posts
    /// CC_REFRESH_TASK afterwards, changed or not.
    /// </summary>
    public static void IsTaskEnd1(int t)
    {
        foreach (var row in GetTypeList(t))
        {
            if (row.Id == 0 || row.Order == -1) continue;
            if (GetTaskState(row) != TaskState.undone) continue;
            if (IsMet(row)) PlayerDataModule.SetInt(StateKey(row.Id), (int)TaskState.perform);
        }
        NotificationCenter.self.PostNotification(LocalMessageType.CC_REFRESH_TASK);
    }

    /// <summary>Whether a task's goal is met now (a goal with too few parameters never is).</summary>
    public static bool IsMet(Task_TaskItem task)
    {
        var p = Params(task);
        if (p.Count == 0) return false;
        long? value = CountedValue(task);
        if (value == null) return false;
        return p[0] switch
        {
            1 or 2 => p.Count >= 4 && MachineExists(p[1], p[2]) && value >= p[3],
            5 => p.Count >= 2 && value >= 1,
            6 => p.Count >= 3 && value >= p[2],
            >= 3 and <= 12 => p.Count >= 2 && value >= p[1],
            _ => false,
        };
    }

    /// <summary>
    /// The value a task's goal reads (the task page's progress): the machine's star (kinds 1, 2), 1 or 0
    /// for a built room (5), a counter (3, 4, 6, 10, 11), owned cards (7), the best card level (8), tech
    /// levels researched (9), the owner level (12). Null for a kind outside 1..12 or missing parameters.
    /// </summary>
    public static long? CountedValue(Task_TaskItem task)
    {
        var p = Params(task);
        if (p.Count == 0) return null;
        switch (p[0])
        {
            case 1:
            case 2:
                if (p.Count < 3) return null;
                return FactoryScene.Rooms.GetBaseRoom(p[1])?.GetActorItem(p[2])?.Schedule1().Star ?? 0;
            case 3: return GetCollectCount();
            case 4: return GetMoneyClickCount();
            case 5:
                if (p.Count < 2) return null;
                return FactoryScene.Rooms.GetBaseRoom(p[1])?.IsUnlockRoom() == 2 ? 1 : 0;
            case 6:
                if (p.Count < 2) return null;
                return GetMukuaiCount(p[1]);
            case 7: return Model<CardDataModel>(DataName.CardData)?.GetCardCount() ?? 0;
            case 8: return GetLevelUpCount();
            case 9: return KejishuCount();
            case 10: return GetSupplierCount();
            case 11: return GetSpeedUpCount();
            case 12: return PlayerDataModule.GetInt(PlayerDataModule.GameLevel, GameLevelData.DefaultLevel);
            default: return null;
        }
    }

    // ---- observers ----

    /// <summary>CC_Task_Refresh (boxed kind): rebuild, CC_REFRESH_TASK, then the kind's goal test.</summary>
    public static void IsTaskEnd(NotificationMessage message)
    {
        InitData();
        NotificationCenter.self.PostNotification(LocalMessageType.CC_REFRESH_TASK);
        if (message.obj is int or long) IsTaskEnd1(message.IntValue());
    }

    /// <summary>CC_Task_End (boxed kind of the claimed task): as CC_Task_Refresh, then rebuild again.</summary>
    public static void taskEnd(NotificationMessage message)
    {
        IsTaskEnd(message);
        InitData();
    }

    /// <summary>
    /// The batch counter: when the group that ended is its line's last (maxStep = GroupId + 1), one more
    /// batch of the room's product; the first of a product other than 10001 opens the first-production
    /// page; then CC_Task_Refresh 6 and ProdctionProgressCount with the room.
    /// </summary>
    public static void OnGroupEnd(NotificationMessage message)
    {
        if (message.obj is not WorkerMachineData { machineData: { } order }) return;
        var maxStep = FactoryScene.Lines.GetMaxStep(order.RoomId);
        if (maxStep == null || maxStep.Value != order.GroupId + 1) return;
        var row = LocalModelManager.Instance.Room_ItemTable.GetBeanById(order.RoomId);
        if (row == null) return;
        var key = PlayerDataModule.MubanCount + row.Itemid.ToString(CultureInfo.InvariantCulture);
        int before = PlayerDataModule.GetInt(key, 0);
        PlayerDataModule.SetInt(key, before + 1);
        if (before == 0 && row.Itemid != 10001) ModelPages.Current.ShowFirstProduct(row.Itemid);
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Task_Refresh, null, 6);
        NotificationCenter.self.PostNotification(LocalMessageType.ProdctionProgressCount, null, order.RoomId);
    }

    // ---- counters ----

    public static int GetCollectCount() => PlayerDataModule.GetInt(PlayerDataModule.MaterialsGatherCount, 0);

    public static int GetMoneyClickCount() => PlayerDataModule.GetInt(PlayerDataModule.GetCommodityMoney, 0);

    public static int GetMukuaiCount(int itemid) => PlayerDataModule.GetInt(PlayerDataModule.MubanCount + itemid.ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>The highest level among owned cards; 0 without any.</summary>
    public static int GetLevelUpCount()
    {
        var cards = Model<CardDataModel>(DataName.CardData)?.mAllCardDataEntities;
        if (cards == null) return 0;
        int best = 0;
        foreach (var c in cards)
            if (c.UnlockTime == 2 && c.Lv > best) best = c.Lv;
        return best;
    }

    /// <summary>The tech levels researched in the current level.</summary>
    public static int KejishuCount() => Model<KejishuData>(DataName.KejishuData)?.GetKejishuCompleteNum() ?? 0;

    public static int GetSupplierCount() => PlayerDataModule.GetInt(PlayerDataModule.SupplierCount, 0);

    public static int GetSpeedUpCount() => PlayerDataModule.GetInt(PlayerDataModule.SpeedUpCount, 0);

    // ---- helpers ----

    /// <summary>The goal kind: the first number of ActionType; 0 when there is none.</summary>
    public static int Kind(Task_TaskItem task)
    {
        var p = Params(task);
        return p.Count > 0 ? p[0] : 0;
    }

    /// <summary>The numbers of ActionType "kind,p1,p2,p3"; a part that is no number ends the list.</summary>
    public static IReadOnlyList<int> Params(Task_TaskItem task)
    {
        // Parsed once per row; a row whose text was replaced is parsed again.
        var text = task.ActionType ?? "";
        if (task.parsedAction != null && ReferenceEquals(task.parsedActionFrom, text)) return task.parsedAction;
        var parts = text.Split(',');
        var list = new List<int>(parts.Length);
        foreach (var part in parts)
        {
            if (!int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) break;
            list.Add(v);
        }
        task.parsedActionFrom = text;
        return task.parsedAction = list.ToArray();
    }

    /// <summary>
    /// A task's progress as its page row shows it: the value its goal reads over the target (kind 2: the
    /// machine's star of p3; kind 5: built of 1; the others: the count of p1). A value past the target
    /// still counts as reached, and a target of 0 or less is reached at once.
    /// </summary>
    public static (long Value, long Target) Progress(Task_TaskItem task)
    {
        var p = Params(task);
        long value = CountedValue(task) ?? 0;
        long target = Kind(task) switch
        {
            2 => p.Count >= 4 ? p[3] : 0,
            5 => 1,
            _ => p.Count >= 2 ? p[1] : 0,
        };
        return (value, target);
    }

    /// <summary>Whether the row's bar is full, so its button claims (see <see cref="Progress"/>).</summary>
    public static bool IsReached(long value, long target) => target <= 0 || value >= target;

    /// <summary>The bar's fill, 0 to 1; full once the target is reached.</summary>
    public static float Fill(long value, long target) => IsReached(value, target) ? 1f : Math.Clamp((float)value / target, 0f, 1f);

    private static bool MachineExists(int room, int machine) => FactoryScene.Rooms.GetBaseRoom(room)?.GetActorItem(machine) != null;

    private static T? Model<T>(DataName name) where T : DataModel =>
        DataModelManager.HasInstance ? DataModelManager.Instance.GetDataModule<T>(name) : null;
}
