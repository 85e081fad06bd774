using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Screens;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Progression;

/// <summary>
/// The task page: one row per task kind with the kind's first task, its bar, its reward and one button
/// that claims a reached goal or takes the player to where the goal is worked on. A claimed row slides out
/// and the kind's next task slides in.
/// </summary>
public sealed class UITask : UIPage
{
    public const string Bundle = "UITask";
    public const float POSX = 14.75f;
    public const float PosY = -222f;
    public const float OutX = -1000f - 2 * POSX;
    public const float Slide = 0.5f;
    /// <summary>The canvas height the layout was made for.</summary>
    public const float ReferenceHeight = 1920f;

    public Button? CloseBtn;
    public ScrollRect? ScrollView;
    public RectTransform? Content;
    public RectTransform? center;
    public ObjectTemplate? TaskItem;
    public readonly List<TaskItem> Items = new();
    public readonly List<TaskItem> Pool = new();
    public int[] arr = { 2, 5, 4, 11, 3, 7, 8, 9, 12 };
    public List<int> brr = new();

    private readonly PageTweens _tweens = new();

    public override void AwakeSelf()
    {
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        TaskItem = ABResourceManager.Instance.GetGameObject(Bundle, nameof(Progression.TaskItem));
        if (TaskItem == null) DebugTools.LogError("task page: the row template TaskItem is missing from bundle " + Bundle);
        for (int i = 0; i < arr.Length; i++)
            if (NewRow() is { } row) Items.Add(row);
    }

    public override void OnClose() => _tweens.KillAll();

    public override void DestroySelf()
    {
        _tweens.KillAll();
        base.DestroySelf();
    }

    private T Keep<T>(T t) where T : Tween => _tweens.Keep(t);

    private TaskItem? NewRow()
    {
        if (TaskItem == null || Content == null) return null;
        var go = TaskItem.Instantiate(Content.transform);
        var row = go.GetComponent<TaskItem>();
        if (row == null)
        {
            GameObject.Destroy(go);
            return null;
        }
        row.page = this;
        go.SetActive(false);
        return row;
    }

    /// <summary>The slide-in: the panel rises from below the screen to its place in 0.5 s.</summary>
    public void ShowTaskItem()
    {
        if (center == null) return;
        var (from, to) = SlideIn(CanvasHeight());
        center.anchoredPosition = center.anchoredPosition with { Y = from };
        var c = center;
        Keep(Tweens.To(() => c.anchoredPosition.Y, y => c.anchoredPosition = c.anchoredPosition with { Y = y }, to, Slide).SetEase(Ease.Linear));
    }

    /// <summary>
    /// Where the panel starts and ends its slide for a canvas of this height in reference units (never the
    /// window's pixels): from h/2 + 1800 below the top to the middle.
    /// </summary>
    public static (float From, float To) SlideIn(float canvasHeight)
    {
        float h = canvasHeight > 0 ? canvasHeight : ReferenceHeight;
        return (-(h / 2) - 1800, -(h / 2));
    }

    private float CanvasHeight()
    {
        var root = UIRoot.Instance?.canvas?.gameObject;
        return root == null ? ReferenceHeight : RectTransform.Of(root).rect.height;
    }

    public override void Refresh()
    {
        _tweens.KillAll();
        brr = Sort();
        int n = brr.Count;
        if (Content != null) Content.sizeDelta = Content.sizeDelta with { Y = Math.Max(0, 222 * n - 8) };
        // Rows for every kind shown; the pool gives back rows before new ones are made.
        while (Items.Count < n)
        {
            var extra = TakeFromPool() ?? NewRow();
            if (extra == null) break;
            Items.Add(extra);
        }
        for (int i = 0; i < Items.Count; i++)
        {
            var row = Items[i];
            if (i < n)
            {
                row.pos = brr[i];
                row.transform.localPosition = new Vector3(POSX, PosY * i, 0);
                continue;
            }
            row.gameObject.SetActive(false);
            if (!Pool.Contains(row)) Pool.Add(row);
        }
        Items.RemoveAll(Pool.Contains);
        if (Content != null) Content.anchoredPosition = Vector2.Zero;
        NewTaskData.GetTaskList();
        foreach (var row in Items) row.Open();
    }

    private TaskItem? TakeFromPool()
    {
        if (Pool.Count == 0) return null;
        var row = Pool[0];
        Pool.RemoveAt(0);
        return row;
    }

    /// <summary>The kinds with a task, complete kinds first, each group in the order of <see cref="arr"/>.</summary>
    public List<int> Sort()
    {
        var done = new List<int>();
        var open = new List<int>();
        foreach (var kind in arr)
        {
            var list = NewTaskData.GetTypeList(kind);
            if (list.Count == 0) continue;
            (NewTaskData.GetTaskState(list[0]) == TaskState.perform ? done : open).Add(kind);
        }
        done.AddRange(open);
        return done;
    }

    /// <summary>The slide after a claim of kind <paramref name="Pos"/>: the row leaves, the kind's next task comes in.</summary>
    public void TaskGetAward(int Pos)
    {
        int index = brr.IndexOf(Pos);
        var row = Items.Find(r => r.pos == Pos);
        if (index < 0 || row == null) return;
        Keep(row.transform.LocalMoveXTo(OutX, Slide));
        if (NewTaskData.GetTypeList(Pos).Count == 0)
        {
            Items.Remove(row);
            if (!Pool.Contains(row)) Pool.Add(row);
            Keep(DOVirtualHelper.DelayedCall(Slide, Refresh, true));
            return;
        }
        bool pooled = Pool.Count > 0;
        var next = TakeFromPool() ?? NewRow();
        if (next == null) return;
        // The row that slid out waits in the pool; the incoming one takes its place in the list.
        Items[Items.IndexOf(row)] = next;
        if (!Pool.Contains(row)) Pool.Add(row);
        next.transform.localPosition = new Vector3(-OutX, PosY * index, 0);
        next.pos = Pos;
        next.gameObject.SetActive(true);
        next.Open();
        Keep(next.transform.LocalMoveXTo(pooled ? POSX : 2 * POSX, Slide).OnComplete(Refresh));
    }
}

/// <summary>A task row of the task page.</summary>
public sealed class TaskItem : Behaviour
{
    public const string IconBundle = "uitasktexture";
    public const string ReachedFace = "up_button_lu";
    public const string GoFace = "up_button_huang 1";
    public const int ClaimText = 100425;
    public const int GoText = 100426;
    public const int RoomFirstTip = 100376;
    public const int LaterTip = 101692;
    private const string Highlight = "<color=#D7D852FF>";

    public Image? icon;
    public Text? MessageText;
    public Slider? slider;
    public Text? CountText;
    public GameObject? Money, Dianomd;
    public Text? MoneyText;
    public Button? GetBtn;
    public Text? BtnText;
    public GameObject? Background;
    public int pos;
    public Task_TaskItem? task_Task;
    public UITask? page;

    private bool _listening;

    protected override void Awake() => Listen();

    private void Listen()
    {
        if (_listening || GetBtn == null) return;
        _listening = true;
        GetBtn.onClick.AddListener(GetAward);
    }

    public void order(int i) => pos = i;

    /// <summary>Shows a task's reward mark and amount.</summary>
    public void GetTask(Task_TaskItem task)
    {
        task_Task = task;
        Money?.SetActive(task.Rewards_type == 1);
        Dianomd?.SetActive(task.Rewards_type == 2);
        if (MoneyText != null) MoneyText.text = task.Rewards.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Fills the row with the first task of its kind; hides it when the kind has none.</summary>
    public void Open()
    {
        Listen();
        var list = NewTaskData.GetTypeList(pos);
        if (list.Count == 0)
        {
            gameObject.SetActive(false);
            return;
        }
        var task = list[0];
        GetTask(task);
        gameObject.SetActive(true);
        if (icon != null) icon.sprite = ABResourceManager.Instance.GetSprite(IconBundle, pos.ToString(CultureInfo.InvariantCulture)) ?? icon.sprite;
        var (value, target) = NewTaskData.Progress(task);
        bool reached = NewTaskData.IsReached(value, target);
        if (MessageText != null) MessageText.text = Describe(task);
        if (slider != null) slider.value = NewTaskData.Fill(value, target);
        if (CountText != null) CountText.text = value.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        if (GetBtn?.targetGraphic is Image face)
            face.sprite = ABResourceManager.Instance.GetSprite(CommonTextures.Bundle, reached ? ReachedFace : GoFace) ?? face.sprite;
        if (BtnText != null) BtnText.text = LocalLanguageManager.GetStringById(reached ? ClaimText : GoText);
        Background?.SetActive(reached);
    }

    /// <summary>The task's text with its figures filled in.</summary>
    public static string Describe(Task_TaskItem task)
    {
        var p = NewTaskData.Params(task);
        int Arg(int i) => i < p.Count ? p[i] : 0;
        string[] args = NewTaskData.Kind(task) switch
        {
            2 => new[] { RoomName(Arg(1)), MachineName(Arg(2)), Arg(3).ToString(CultureInfo.InvariantCulture) },
            5 => new[] { RoomName(Arg(1)) },
            _ => new[] { Arg(1).ToString(CultureInfo.InvariantCulture) },
        };
        var text = LocalLanguageManager.GetStringById(task.Description);
        for (int i = 0; i < args.Length; i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", Highlight + args[i] + "</color>", StringComparison.Ordinal);
        return text;
    }

    public static string RoomName(int roomId)
    {
        var row = LocalModelManager.Instance.Room_ItemTable.GetBeanById(roomId);
        return row == null ? roomId.ToString(CultureInfo.InvariantCulture) : LocalLanguageManager.GetStringById(row.Name);
    }

    private static string MachineName(int machineId)
    {
        var row = LocalModelManager.Instance.Furniture_ItemTable.GetBeanById(machineId);
        return row == null ? machineId.ToString(CultureInfo.InvariantCulture) : LocalLanguageManager.GetStringById(row.Name);
    }

    /// <summary>
    /// The button: a reached goal is claimed once (its mark stored before the reward is paid), anything
    /// else jumps to the goal. The rule is checked here, not trusted to the button's look.
    /// </summary>
    public void GetAward()
    {
        var task = NewTaskData.GetTypeList(pos).FirstOrDefault();
        if (task == null) return;
        task_Task = task;
        var (value, target) = NewTaskData.Progress(task);
        if (!NewTaskData.IsReached(value, target) || NewTaskData.GetTaskState(task) == TaskState.drawdown)
        {
            Guidance();
            return;
        }
        PlayerDataModule.SetInt(NewTaskData.StateKey(task.Id), (int)TaskState.drawdown);
        var wallet = MoneyManager.Instance;
        switch (task.Rewards_type)
        {
            case 2:
                wallet.SetGems(GemUseScene.Add_RenWu, task.Rewards);
                UIPage.ShowCurrencyView(CurrencyEnum.Diamond, task.Rewards, null);
                break;
            case 1:
                wallet.SetMoney(task.Rewards);
                UIPage.ShowPage<UIEffect>()?.ShowEffect(UIEffectId.GetMoney);
                break;
        }
        DebugTools.LogInfo(FormattableString.Invariant($"task {task.Id} claimed: reward type {task.Rewards_type}, {task.Rewards}"));
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Task_End, this, pos);
        TrackingManager.Instance.TrackGameEvent(TrackActionName.AF_TaskFinish,
            new Dictionary<string, string> { ["TaskID"] = task.Id.ToString(CultureInfo.InvariantCulture) });
        page?.TaskGetAward(pos);
        Open();
    }

    private void ClosePage() => page?.Close(UIPageCloseWay.Hide);

    private static BaseRoom? Room(int id) => RoomManager.Instance?.GetBaseRoom(id);

    private static bool Built(int id) => Room(id)?.IsUnlockRoom() == 2;

    /// <summary>The jump to where the task's goal is worked on.</summary>
    public void Guidance()
    {
        var task = task_Task;
        if (task == null) return;
        var p = NewTaskData.Params(task);
        int Arg(int i) => i < p.Count ? p[i] : 0;
        switch (pos)
        {
            case 2:
            {
                var room = Room(Arg(1));
                if (room?.IsUnlockRoom() != 2)
                {
                    Toast.Show(string.Format(CultureInfo.InvariantCulture, LocalLanguageManager.GetStringById(RoomFirstTip), RoomName(Arg(1))));
                    return;
                }
                UIPage.ShowPage<UIUp>()?.OpenUI(room);
                if (room.GetActorItem(Arg(2)) is { } machine) NotificationCenter.self.PostNotification(LocalMessageType.ActorItemMessageTask, this, machine);
                ClosePage();
                break;
            }
            case 3:
                ClosePage();
                (GameServices.Current.OpenPurchase ?? (() => Toast.Show(RoomPageTexts.Coming)))();
                break;
            case 4:
            {
                ClosePage();
                var lift = (Room(10001) as Component)?.gameObject.GetComponent<ShelfManager>()?.mDianTi;
                var cam = CameraMoveBase.self;
                if (lift == null || cam == null) return;
                cam.StartFollowTarget(lift, () => CameraMoveBase.self?.StopFollowTarget(), 1f);
                break;
            }
            case 5:
                if (!Built(10005)) { Toast.Show(LaterTip); return; }
                OpenBuildRoom(Arg(1));
                ClosePage();
                break;
            case 7:
                if (!Built(10005)) { Toast.Show(LaterTip); return; }
                UIPage.GetPage<UITop>()?.OpenShop(ShopTitle.BagTitle);
                ClosePage();
                break;
            case 8:
                if (!Built(10005)) { Toast.Show(LaterTip); return; }
                ClosePage();
                UIPage.GetPage<UITop>()?.ToggleOnClickByIndex(2);
                break;
            case 9:
                if (!Built(10008)) { Toast.Show(LaterTip); return; }
                ClosePage();
                HomeServices.Current.OpenTechTree();
                break;
            case 11:
                if (Room(10004)?.shengji is { } sign) CameraMoveBase.self?.SetTarget(sign.transform);
                ClosePage();
                break;
            case 12:
            {
                var room = FindTasktype12Room();
                if (room != null)
                {
                    switch (room.IsUnlockRoom())
                    {
                        case 2: UIPage.ShowPage<UIUp>()?.OpenUI(room); break;
                        case 1: UIPage.ShowPage<UIBuildingRoom>()?.OpenUI(room); break;
                        default: UIPage.ShowPage<UIBuildRoom>()?.OpenUI(room); break;
                    }
                }
                ClosePage();
                break;
            }
        }
    }

    /// <summary>Pans to the plus sign of the first room of the chain before <paramref name="id"/> that can be built, then opens its page.</summary>
    public static void OpenBuildRoom(int id)
    {
        var room = Room(BuildTarget(id, r => Built(r), r => LocalModelManager.Instance.Room_ItemTable.GetBeanById(r)?.PerRoom));
        if (room == null) return;
        if (room.RoomJIahao != null) CameraMoveBase.self?.SetTarget(room.RoomJIahao.transform);
        DOVirtualHelper.DelayedCall(0.5f, () =>
        {
            room.OpenUI();
            CameraMoveBase.canMove = true;
        }, true);
    }

    /// <summary>
    /// From <paramref name="id"/>, steps to the room named by <c>PerRoom</c> while that one is not built.
    /// The walk stops at "0" or an empty entry, a room without a row, and a room met before.
    /// </summary>
    public static int BuildTarget(int id, Func<int, bool> built, Func<int, string?> perRoom)
    {
        var seen = new HashSet<int> { id };
        int current = id;
        while (true)
        {
            var text = perRoom(current);
            if (text == null || !int.TryParse(text.Split(',')[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var before)) return current;
            if (before == 0 || perRoom(before) == null || built(before) || !seen.Add(before)) return current;
            current = before;
        }
    }

    /// <summary>The room a kind-12 task sends to: a built product room with stars to add, else one being built, else a locked one, else the first built.</summary>
    public static BaseRoom? FindTasktype12Room()
    {
        var rooms = RoomManager.Instance?.Rooms;
        if (rooms == null) return null;
        var product = rooms.OfType<BaseRoom>().Where(r => r.room_Item?.RoomType == 1).ToList();
        return product.FirstOrDefault(r => r.IsUnlockRoom() == 2 && r.GetNowStartCount() < r.GetRoomAllStartCount())
            ?? product.FirstOrDefault(r => r.IsUnlockRoom() == 1)
            ?? product.FirstOrDefault(r => r.IsUnlockRoom() == 0)
            ?? product.FirstOrDefault(r => r.IsUnlockRoom() == 2);
    }
}
