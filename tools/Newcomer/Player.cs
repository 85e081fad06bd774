using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Screens;

namespace Rivetmoor.Newcomer;

/// <summary>
/// A newcomer's habits, one thing at a time: close what pops up, collect what waits, claim tasks and
/// rewards, hire into empty places, build the next room when the money is there, buy wood when the first
/// head line runs dry, and otherwise upgrade the cheapest machine it can afford. A waiting player only
/// closes, collects and hires. Every press goes through <see cref="Finger"/>.
/// </summary>
public sealed class Player
{
    // A person's pace: a short look between presses.
    private const double StepPause = 0.4;
    // Saves for a room rather than spend on stars when the room is this many minutes of earnings away.
    private const double SaveMinutes = 3;
    private const int HeadLine = 10003;

    // What closes each page that opens by itself; the first path found shown is pressed.
    private static readonly (string Page, string[] Ways)[] Dismiss =
    {
        ("UILevelUp", ["TrueBtn"]),
        ("UIBuildingFinish", ["okbtn"]),
        ("UIOffline", ["ReceiveAwardBtn"]),
        ("UIPurchaseComplete", ["okBtn"]),
        ("UIGetSufferBook", ["btn"]),
        ("UIProductionProgress", ["backBtn"]),
        ("UIProductShow", ["CloseBtn"]),
        ("UIAchievement", ["CloseBtn", "closeBtn", "backBtn"]),
        ("AlertView", ["okBtn"]),
        ("AlertView2", ["okBtn"]),
    };
    // Pages that stay on the home screen.
    private static readonly HashSet<string> Home = ["UITop", "UIMenu", "UIHUD", "UIEffect", "UIContentInfo", "UIAlertView", "UItimeDownManager", "UINewTop", "UILoading"];

    private readonly Finger _finger;
    private readonly Report _report;
    private readonly bool _waitOnly;
    private IEnumerator<Step>? _doing;
    private string _doingWhat = "";
    private double _stepDoneAt;
    private readonly Dictionary<int, double> _roomRefusedUntil = new();
    private int _rewardsSeenAt = 1;
    private readonly HashSet<string> _strangePages = new();
    private int[] _tasksNotOnPage = [];
    private readonly Dictionary<string, double> _putOff = new();
    private const double PutOffSeconds = 20;

    public Player(Finger finger, Report report, bool waitOnly)
    {
        _finger = finger;
        _report = report;
        _waitOnly = waitOnly;
    }

    /// <summary>Earnings of the last minutes, for deciding whether a room is worth saving for.</summary>
    public double IncomePerMinute { get; set; }

    public InputFrame Frame(double now)
    {
        var frame = _finger.Frame(now);
        if (_finger.Busy) return frame;
        if (_finger.TakeMissed() is { } missed)
        {
            _report.Notes.Add(FormattableString.Invariant($"{Report.Clock(now + _report.Offset)} {_doingWhat}: {missed}"));
            Log.Info($"newcomer: {_doingWhat}: {missed}");
            _doing = null;
            _stepDoneAt = now + StepPause;
            return _finger.Frame(now);
        }
        if (_doing != null)
        {
            if (now < _stepDoneAt) return frame;
            if (!Advance(now)) { _doing = null; _stepDoneAt = now + StepPause; }
            return frame;
        }
        if (now < _stepDoneAt) return frame;
        _stepDoneAt = now + 1;
        var choices = Choices(now, out var waiting);
        // A waiting player waits on purpose: its spans without a choice are no dead ends.
        if (!_waitOnly) _report.Available(now + _report.Offset, choices.Count > 0, waiting);
        _report.WoodShort(now + _report.Offset, WoodStarved(), "Log Yard (pine)");
        var pick = choices.FirstOrDefault(c => c.Do && !(_putOff.TryGetValue(c.What, out var until) && now < until));
        if (pick.Steps != null)
        {
            _doing = pick.Steps.GetEnumerator();
            _doingWhat = pick.What;
            if (!Advance(now)) _doing = null;
        }
        return frame;
    }

    /// <summary>Plays the next step of what the player is doing; false once it is done.</summary>
    private bool Advance(double now)
    {
        if (_doing == null || !_doing.MoveNext()) return false;
        switch (_doing.Current)
        {
            case Step.Tap { OrPress: { } button } t when !_finger.Sees(t.Path) && button.gameObject.activeInHierarchy:
                Log.Info($"newcomer: {t.Path} is scrolled out of view; pressing it there");
                button.onClick.Invoke();
                break;
            case Step.Tap t:
                if (!_finger.Tap(t.Path, now))
                {
                    var why = _finger.InFront(t.Path);
                    _report.Notes.Add(FormattableString.Invariant($"{Report.Clock(now + _report.Offset)} {_doingWhat}: {t.Path} could not be pressed ({why})"));
                    Log.Info($"newcomer: {_doingWhat}: {t.Path} could not be pressed ({why})");
                    // Something else is in the way: leave this for a while and do the rest.
                    _putOff[_doingWhat] = now + PutOffSeconds;
                    return false;
                }
                break;
            case Step.Room r:
                _finger.TapRoom(r.Id, now);
                // The page slides in after the tap.
                _stepDoneAt = now + 1.2;
                return true;
            case Step.Pause p:
                _stepDoneAt = now + p.Seconds;
                return true;
        }
        _stepDoneAt = now + StepPause;
        return true;
    }

    private readonly record struct Choice(string What, bool Do, IEnumerable<Step>? Steps);

    /// <summary>
    /// What could be done now, in the player's order; Do is false for what is possible but put off (a star
    /// while saving for a room). Also says what the player waits for when nothing is possible.
    /// </summary>
    private List<Choice> Choices(double now, out string waiting)
    {
        var list = new List<Choice>();
        waiting = "";
        var rooms = RoomManager.Instance;
        var wallet = MoneyManager.Instance;
        if (rooms == null || !SceneState.IsEnterScene) { waiting = "the factory to open"; return list; }
        long money = wallet.GetMoney();

        if (PopUp() is { } close) { list.Add(close); return list; }

        if (StoredMoney() is { } collect) list.Add(new("collect the warehouse money", true, collect));

        var reached = ReachedTasks();
        if (reached.Length > 0 && !reached.SequenceEqual(_tasksNotOnPage)) list.Add(new("claim a task", true, ClaimTasks(reached)));

        if (OwnerLevel() is var level && level > _rewardsSeenAt && OwnerRewardWaiting())
            list.Add(new("claim the owner level reward", true, ClaimOwnerReward(level)));

        foreach (var room in rooms.Rooms)
            if (room.IsUnlockRoom() == 2 && room.GetRoomAllWorkerCount() > room.GetCurrentWorkerCount())
            {
                list.Add(new($"hire into room {room.RoomId}", true, Hire(room)));
                break;
            }

        var next = NextRoom(rooms, now);
        var star = CheapestStar(rooms);
        if (!_waitOnly)
        {
            if (next != null && (next.room_Item?.Price ?? 0) <= money)
                list.Add(new($"build room {next.RoomId}", true, Build(next)));
            if (WoodWanted())
                list.Add(new("buy pine", true, BuyPine()));
            if (star != null && star.LevelUpCost() <= money)
            {
                bool saving = next != null && IncomePerMinute > 0
                    && (next.room_Item!.Price - money) / IncomePerMinute <= SaveMinutes && next.room_Item.Price > money;
                list.Add(new($"upgrade machine {star.actorItemID}", !saving, Upgrade(star.baseRoom!, money)));
            }
        }

        if (list.Count == 0)
        {
            var parts = new List<string>();
            if (star != null) parts.Add(FormattableString.Invariant($"a star of {star.actorItemID} at {star.LevelUpCost()} (money {money})"));
            if (next != null) parts.Add(FormattableString.Invariant($"room {next.RoomId} at {next.room_Item?.Price}"));
            var building = rooms.Rooms.Where(r => r.IsBuilding()).Select(r => "the construction of " + r.RoomId).ToList();
            parts.AddRange(building);
            waiting = parts.Count == 0 ? "nothing left in reach" : string.Join(", or ", parts);
        }
        return list;
    }

    // ---- pop-ups ----

    private Choice? PopUp()
    {
        foreach (var page in UIPage.RegisteredPages)
        {
            if (page.IsDestroyed || !page.gameObject.activeInHierarchy) continue;
            var name = page.gameObject.name;
            if (Home.Contains(name)) continue;
            var known = Dismiss.FirstOrDefault(d => d.Page == name);
            var ways = known.Ways ?? ["CloseBtn", "closeBtn", "backBtn", "okBtn", "okbtn", "TrueBtn", "btn"];
            // Only the page in front takes the press; the others wait their turn.
            var way = ways.Select(w => name + "/" + w).FirstOrDefault(_finger.Sees);
            if (way == null) continue;
            if (known.Ways == null && _strangePages.Add(name)) Log.Info($"newcomer: page {name} is shown; closing it by its own button");
            return new Choice("close " + name, true, [new Step.Tap(way)]);
        }
        return null;
    }

    // ---- collecting and claiming ----

    private IEnumerable<Step>? StoredMoney()
    {
        var shelf = GameObject.FindObjectsOfType<ShelfManager>().FirstOrDefault(s => s.GetSaveMoney() > 0);
        if (shelf?.mContentBase is not { } counter || counter.click == null) return null;
        var path = PathOf(counter.click.gameObject);
        if (path == null) return null;
        return Collect(shelf, path);
    }

    private IEnumerable<Step> Collect(ShelfManager shelf, string path)
    {
        long waiting = shelf.GetSaveMoney();
        yield return new Step.Tap(path);
        if (shelf.GetSaveMoney() < waiting) _report.Sold(Time.RealtimeSinceStartup + _report.Offset, 0, waiting);
    }

    /// <summary>The script path of an object under a shown page, by its names.</summary>
    private static string? PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t != null; t = t.parent)
        {
            names.Add(t.gameObject.name);
            if (t.gameObject.GetComponent<UIPage>() != null) { names.Reverse(); return string.Join('/', names); }
        }
        return null;
    }

    private static int[] ReachedTasks() =>
        NewTaskData.GetTaskList().Where(t => NewTaskData.GetTaskState(t) == TaskState.perform).Select(t => t.Id).Order().ToArray();

    /// <summary>Opens the task page and claims what it offers; reached tasks it does not list are not looked for again.</summary>
    private IEnumerable<Step> ClaimTasks(int[] reached)
    {
        yield return new Step.Tap("UIMenu/TaskBtn");
        yield return new Step.Pause(1);
        var page = UIPage.GetPage<UITask>();
        bool any = false;
        for (int i = 0; page != null && i < page.Items.Count; i++)
        {
            var item = page.Items[i];
            if (item.task_Task != null && item.gameObject.activeInHierarchy && NewTaskData.GetTaskState(item.task_Task) == TaskState.perform)
            {
                any = true;
                yield return new Step.Tap(FormattableString.Invariant($"UITask/Items/#{i}/GetBtn"), item.GetBtn);
            }
        }
        if (!any)
        {
            _tasksNotOnPage = reached;
            var ids = string.Join(", ", reached);
            _report.Notes.Add($"reached tasks {ids} are not on the task page yet");
        }
        yield return new Step.Tap("UITask/CloseBtn");
    }

    private static int OwnerLevel() =>
        DataModelManager.Instance.GetDataModule<GameLevelData>(DataName.GameLevelData)?.GameLevel() ?? 1;

    private static bool OwnerRewardWaiting() =>
        DataModelManager.Instance.GetDataModule<GameLevelData>(DataName.GameLevelData)?.HasUnclaimedReward() ?? false;

    private IEnumerable<Step> ClaimOwnerReward(int level)
    {
        _rewardsSeenAt = level;
        yield return new Step.Tap("UITop/LevelBtnButton");
        yield return new Step.Pause(1);
        foreach (var get in new[] { "UIBossDetails/Get1Btn", "UIBossDetails/Get2Btn" })
            if (_finger.Sees(get))
            {
                yield return new Step.Tap(get);
                yield return new Step.Pause(1);
                if (_finger.Sees("UIGetSufferBook/btn")) yield return new Step.Tap("UIGetSufferBook/btn");
            }
        yield return new Step.Tap("UIBossDetails/CloseBtn");
    }

    // ---- rooms ----

    private IEnumerable<Step> Hire(BaseRoom room)
    {
        yield return new Step.Room(room.RoomId);
        yield return new Step.Tap("UIUp/Toggle2");
        var page = UIPage.GetPage<UIUp>();
        while (page != null && room.GetCurrentWorkerCount() < room.GetRoomAllWorkerCount())
        {
            int free = page.peopleCells.FindIndex(c => c.gameObject.activeInHierarchy && c.HireBtn is { } b && b.gameObject.activeInHierarchy);
            if (free < 0) break;
            int before = room.GetCurrentWorkerCount();
            // Rows below the list's edge are scrolled to; the button's own handler is what a tap there calls.
            yield return new Step.Tap(FormattableString.Invariant($"UIUp/peopleCells/#{free}/HireBtn"), page.peopleCells[free].HireBtn);
            if (room.GetCurrentWorkerCount() == before) break;
        }
        yield return new Step.Tap("UIUp/CloseBtn");
    }

    /// <summary>The first room in scene order that can be built now (its prerequisite built, no other construction).</summary>
    private BaseRoom? NextRoom(RoomManager rooms, double now)
    {
        var slots = UIBuildWorkerManager.Instance;
        if (slots == null || slots.GetWorker() == 0) return null;
        foreach (var r in rooms.Rooms)
        {
            if (r.IsUnlockRoom() != 0 || r.IsBuilding() || !r.RoomCanBuild() || r.room_Item == null) continue;
            if (_roomRefusedUntil.TryGetValue(r.RoomId, out var until) && now < until) continue;
            return r;
        }
        return null;
    }

    private IEnumerable<Step> Build(BaseRoom room)
    {
        yield return new Step.Room(room.RoomId);
        var page = UIPage.GetPage<UIBuildRoom>();
        if (page == null || !page.gameObject.activeInHierarchy) yield break;
        bool ready = (page.item1?.canBuild ?? true) && (page.item2?.canBuild ?? true);
        if (!ready)
        {
            // A condition the player cannot meet yet (a research): look again later.
            _roomRefusedUntil[room.RoomId] = Time.RealtimeSinceStartup + 300;
            yield return new Step.Tap("UIBuildRoom/CloseBtn");
            yield break;
        }
        yield return new Step.Tap("UIBuildRoom/BuildBtn");
        yield return new Step.Pause(0.5);
        if (_finger.Sees("UIBuildingRoom/CloseBtn")) yield return new Step.Tap("UIBuildingRoom/CloseBtn");
    }

    // ---- stars ----

    private static bool Buyable(ActorItem m)
    {
        if (m.IsMaxLevel() || m.IsBuilding() || m.Furniture_Item is not { } row || row.LevelUp_type == 2) return false;
        int need = row.Unlock_type;
        return need == 0 || RoomManager.Instance?.GetBaseRoom(need)?.IsUnlockRoom() == 2;
    }

    private static ActorItem? CheapestStar(RoomManager rooms) =>
        rooms.Rooms.Where(r => r.IsUnlockRoom() == 2)
            .SelectMany(r => r.actorItems)
            .Where(Buyable)
            .OrderBy(m => m.LevelUpCost()).ThenBy(m => m.actorItemID)
            .FirstOrDefault();

    /// <summary>Opens the room and buys its cheapest stars while they stay the cheapest affordable ones.</summary>
    private IEnumerable<Step> Upgrade(BaseRoom room, long money)
    {
        yield return new Step.Room(room.RoomId);
        var page = UIPage.GetPage<UIUp>();
        if (page == null || !page.gameObject.activeInHierarchy) yield break;
        for (int n = 0; n < 20; n++)
        {
            var rooms = RoomManager.Instance!;
            var m = CheapestStar(rooms);
            if (m == null || m.baseRoom != room || m.LevelUpCost() > MoneyManager.Instance.GetMoney()) break;
            if (!ReferenceEquals(page.actorItem, m))
            {
                int cell = page.UpItemList.FindIndex(c => ReferenceEquals(c.actorItem, m));
                if (cell < 0) break;
                // The grid scrolls; the cell's own handler is what a tap on it calls.
                page.UpItemList[cell].OnClick();
                yield return new Step.Pause(StepPause);
            }
            int before = m.currentLevel;
            yield return new Step.Tap("UIUp/UpBtn");
            if (m.currentLevel == before) break;
        }
        yield return new Step.Tap("UIUp/CloseBtn");
    }

    // ---- raw wood ----

    private static bool PurchaseOpen() => PurchaseIItem.StateOf(MaterialType.Mutou1, out _) == PurchaseIItemState.Free;

    private static bool WoodWanted() => PurchaseOpen() && GoodsBase.Stock(MaterialType.Mutou1) <= 10;

    /// <summary>The head line's start pile is empty and no pine waits on the shelf.</summary>
    private static bool WoodStarved()
    {
        var room = RoomManager.Instance?.GetBaseRoom(HeadLine);
        var pile = room?.GetComponentInChildren<RoomStartBase>();
        bool open = PurchaseIItem.StateOf(MaterialType.Mutou1, out _) != PurchaseIItemState.Lock;
        return open && pile != null && pile.currentCount == 0 && GoodsBase.Stock(MaterialType.Mutou1) == 0;
    }

    private IEnumerable<Step> BuyPine()
    {
        yield return new Step.Tap("UITop/GetMaterialsBtn");
        yield return new Step.Tap("UIWorkerPurchaseI/items/#0/CaigouBtn");
        yield return new Step.Tap("UIPurchaseAssign/mUIManagerChooiceItem/ChooiceBtn");
        yield return new Step.Tap("UIManagerView/ItemLIst/#0/AssignBtn");
        yield return new Step.Tap("UIManagerView/DispatchBtn");
        yield return new Step.Tap("UIPurchaseAssign/TrueBtn");
        if (_finger.Sees("UIPurchaseAssign/CloseBtn")) yield return new Step.Tap("UIPurchaseAssign/CloseBtn");
        if (_finger.Sees("UIWorkerPurchaseI/CloseBtn")) yield return new Step.Tap("UIWorkerPurchaseI/CloseBtn");
    }
}
