/*
 * Runs the factory scene's side menu. AwakeSelf wires the buttons and messages, Refresh sets the
 * recruit icon and the boost look once the scene is entered, and the time message drives
 * PerSecond, which redraws the countdowns from the features' own times instead of counting here.
 * TaskRefresh chooses the banner task, has TextShow write it, then measures the text and lets
 * Scroll and Loop move it if it is too wide. Shared state ties these together: BtnTime gates the
 * boost countdown, NewTask is the task last compared, tweener is the banner's movement and tweens
 * holds the wind's.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The factory scene's side menu: the task banner, the earnings boost, the supplier, research, hire and
/// production buttons with their marks. It reads everything from the features behind it.
/// </summary>
public sealed class UIMenu : UIPage
{
    public const int ResearchRoom = 10006;
    public const string CompleteIcon = "icon_renwu2";
    public const string Bundle = "UIMenu";
    public const int TaskDoneText = 100442;
    private const string Highlight = "<color=#D7D852FF>";

    public Button? TaskBtn;
    public Image? TaskIcon;
    public Text? TaskMessage;
    public RectTransform? TaskMesParet;
    public GameObject? hongdian;
    /// <summary>
    /// Task kinds in order of preference for the banner: kind 5 is considered only when kind 2 has
    /// no task. The same list says which kinds are checked for completion.
    /// </summary>
    public int[] arr = { 2, 5, 4, 11, 3, 7, 8, 9, 12 };
    /// <summary>
    /// The last banner choice, kept so that TaskRefresh can tell a new task from a repeated refresh
    /// of the same one.
    /// </summary>
    public TaskStatic NewTask = new();
    public bool carousel;
    public Tween? tweener;

    public Button? EarBtn;
    public Image? EarBack, EarIconImage, ReaRedImage;
    public Text? EarTxt;
    public GameObject? earEffect;
    public Text? earTimeText;
    public Color EarBackIcon = Color.FromHex("#5A6270"), EarIcon = Color.FromHex("#C9CED6"), EarRed = Color.FromHex("#8A9098"), EarText = Color.FromHex("#F0C419");
    /// <summary>
    /// True while the boost's running look is on; PerSecond updates the boost countdown only then.
    /// </summary>
    public bool BtnTime;

    public Button? GongyinshiButton;
    public Text? GongyinshiCountDown;
    public Image? GongyinshiComplete;
    public GameObject? Feng;
    /// <summary>
    /// The wind's tweens, entered and removed by Track, so that hiding the wind or destroying the
    /// page can kill them together.
    /// </summary>
    public readonly List<Tween> tweens = new();

    public Button? KejiButton;
    public Text? KejiCountDownTime;
    public Image? FangDaJing, KejiComplete;
    public CardWorkMsgItem? mCardWorkMsgItem;

    public Button? HireBtn;
    public Text? HireTime;
    public GameObject? HireIcon, HireDuihao, HireRed;
    private Tween? _wiggle;

    public Button? productionBtn;
    public GameObject? productiotnRedpoint;
    public Button? Statistics, TongjiBtn;
    public GameObject? LeftPanel, RightPanel;

    public override void AwakeSelf()
    {
        HireDuihao?.SetActive(false);
        IsClose = false;
        GongyinshiButton?.onClick.AddListener(OnSupplier);
        KejiButton?.onClick.AddListener(OnResearch);
        Statistics?.onClick.AddListener(() => { });
        TaskBtn?.onClick.AddListener(() =>
        {
            if (IsPageShow<UIUp>()) GetPage<UIUp>()!.Close(UIPageCloseWay.Hide);
            HomeServices.Current.OpenTasks();
        });
        EarBtn?.onClick.AddListener(() => HomeServices.Current.OpenEarnings());

        RegistMessage(LocalMessageType.ActorUp, _ => TaskRefresh());
        RegistMessage(LocalMessageType.RoomBuildAchieve, m =>
        {
            TaskRefresh();
            // A research room built later shows its button at once, not after a restart.
            if (m.obj is int id && id == ResearchRoom) KejiButton?.gameObject.SetActive(true);
        });
        RegistMessage(LocalMessageType.CC_REFRESH_TASK, _ => TaskRefresh());
        RegistMessage(LocalMessageType.EarningsTimeEnd, _ => IdleLook());
        RegistMessage(LocalMessageType.CC_TIME_REFRESH, _ => PerSecond());
        RegistMessage(LocalMessageType.CardWorkStart, m =>
        {
            // Card work of other types sends the same message, so anything but a recruit job is
            // ignored here.
            if (m.obj is not CardWorkMsgItem { type: (int)CardInfoId.CardWorkType.Recruit }) return;
            HireDuihao?.SetActive(false);
            HireIcon?.SetActive(true);
            StartWiggle();
        });
        RegistMessage(LocalMessageType.CardWorkEnd, m =>
        {
            // Passing 0 selects the completed look. A research item then leaves at the next test,
            // and only a recruit item goes on to swap the icon for its tick.
            if (m.obj is CardWorkMsgItem { type: (int)CardInfoId.CardWorkType.Research }) ResarchRefresh(0);
            if (m.obj is not CardWorkMsgItem { type: (int)CardInfoId.CardWorkType.Recruit }) return;
            HireDuihao?.SetActive(true);
            HireIcon?.SetActive(false);
            StopWiggle();
        });
        RegistMessage(LocalMessageType.CC_UIUPViewisShow, m =>
        {
            if (m.obj is not bool b) return;
            // Shown again when hidden, without rising over a page opened since (the card page).
            if (!gameObject.activeSelf) ShowPage<UIMenu>();
            // The payload true hides both side panels and false brings them back.
            LeftPanel?.SetActive(!b);
            RightPanel?.SetActive(!b);
        });
        TaskRefresh();
        RegistMessage(LocalMessageType.ProdctionProgressRedPoint, m => { if (m.obj is bool b) productiotnRedpoint?.SetActive(b); });
        // State 2 is a built room. A missing room compares as false, which hides the button until
        // RoomBuildAchieve reports this room.
        KejiButton?.gameObject.SetActive(FactoryScene.Rooms.GetBaseRoom(ResearchRoom)?.IsUnlockRoom() == 2);
        HireBtn?.onClick.AddListener(() =>
        {
            HomeServices.Current.OpenHire();
            HireDuihao?.SetActive(false);
        });
        TongjiBtn?.onClick.AddListener(() => HomeServices.Current.OpenStatistics());
        // The three research marks start hidden; ResarchRefresh shows them once a running job
        // ticks or a finished one is reported.
        KejiCountDownTime?.gameObject.SetActive(false);
        FangDaJing?.gameObject.SetActive(false);
        KejiComplete?.gameObject.SetActive(false);
        productionBtn?.onClick.AddListener(() => HomeServices.Current.OpenProductionProgress());
        // The scene entry refills the waiting rewards without an event, so the mark is read here.
        productiotnRedpoint?.SetActive(RewardsWait());
        // Hiring, firing and a room's first production can each change the answer of HireRedShow,
        // so each recomputes it; the direct call below covers the state before any message.
        RegistMessage(LocalMessageType.HireWorker, _ => HireRed?.SetActive(HireRedShow()));
        RegistMessage(LocalMessageType.FireWorker, _ => HireRed?.SetActive(HireRedShow()));
        RegistMessage(LocalMessageType.RoomProductionFirst, _ => HireRed?.SetActive(HireRedShow()));
        HireRed?.SetActive(HireRedShow());
    }

    public override void DestroySelf()
    {
        tweener?.Kill();
        StopWiggle();
        // Killing a tween runs Track's callback, which removes it from this list, so the loop
        // walks a copy; changing a list during its own foreach throws.
        foreach (var t in tweens.ToList()) t.Kill();
        tweens.Clear();
        base.DestroySelf();
    }

    /// <summary>
    /// A missing data module makes the comparison null &gt; 0, which is false, so no mark shows.
    /// </summary>
    private static bool RewardsWait() =>
        DataModelManager.Instance.GetDataModule<ProductionProgressData>(DataName.ProductionProgressData)?.finishDic.Count > 0;

    public override void Refresh()
    {
        // Before the scene is entered nothing is drawn.
        if (!SceneState.IsEnterScene) return;
        var recruit = CardWorkController.Instance.GetCardWorkRecruit();
        if (recruit is { IsStartWork: true }) StartWiggle();
        else HireIcon?.SetActive(false);
        var end = MenuData.Instance.GetEarnings();
        // An empty, unreadable or past end time falls through to the idle look; only an end still
        // ahead of the server time counts as a running boost.
        if (end.Length > 0 && long.TryParse(end, NumberStyles.Integer, CultureInfo.InvariantCulture, out var e) && e - ServerTime.Now > 0)
        {
            RunningLook();
            earEffect?.SetActive(false);
        }
        else IdleLook();
    }

    // ---- earnings boost ----

    /// <summary>The earnings page started the boost: the running look, its countdown filled at once.</summary>
    public void EarClick()
    {
        RunningLook();
        EarCountdown();
    }

    /// <summary>
    /// Also locks the button, so the boost page cannot be opened from here until IdleLook unlocks
    /// it.
    /// </summary>
    private void RunningLook()
    {
        earEffect?.SetActive(false);
        BtnTime = true;
        if (EarBtn != null) EarBtn.interactable = false;
        if (EarBack != null) EarBack.color = EarBackIcon;
        if (EarIconImage != null) EarIconImage.color = EarIcon;
        if (ReaRedImage != null) { ReaRedImage.color = EarRed; ReaRedImage.gameObject.SetActive(false); }
        if (EarTxt != null) EarTxt.color = EarText;
        earTimeText?.gameObject.SetActive(true);
    }

    /// <summary>
    /// Undoes what RunningLook sets. A property added to one look needs its counterpart in the
    /// other, or it stays stuck after the first boost.
    /// </summary>
    private void IdleLook()
    {
        earEffect?.SetActive(true);
        BtnTime = false;
        if (EarTxt != null) { EarTxt.text = "+50%"; EarTxt.color = Color.White; }
        if (EarBtn != null) EarBtn.interactable = true;
        if (EarBack != null) EarBack.color = Color.White;
        if (EarIconImage != null) EarIconImage.color = Color.White;
        if (ReaRedImage != null) { ReaRedImage.color = Color.White; ReaRedImage.gameObject.SetActive(true); }
        earTimeText?.gameObject.SetActive(false);
    }

    /// <summary>Minutes and seconds, two digits each: 599 s reads 09:59.</summary>
    public static string MinutesSeconds(long r)
    {
        // Without the clamp -5 would read 00:-05. Minutes have no upper limit: 6000 s reads
        // 100:00.
        if (r < 0) r = 0;
        return (r / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (r % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads the saved end each time, and leaves the label as it is when that is no number. It only
    /// writes text: the change to the idle look comes from EarningsTimeEnd or Refresh, not from
    /// reaching 00:00.
    /// </summary>
    private void EarCountdown()
    {
        var end = PlayerDataModule.GetString(MenuData.EarningsTimeKey, "");
        if (!long.TryParse(end, NumberStyles.Integer, CultureInfo.InvariantCulture, out var e)) return;
        if (earTimeText != null) earTimeText.text = MinutesSeconds(e - ServerTime.Now);
    }

    // ---- per second ----

    private void PerSecond()
    {
        if (BtnTime) EarCountdown();
        // Three looks: no order hides everything, an order under way shows countdown and wind, and
        // an order that has arrived shows only the complete mark.
        if (SupplierData.IsBugCommodity())
        {
            long left = SupplierData.GetCommodityTime();
            // For whole seconds this is the same limit as the <= 0 in OnSupplier, so the complete
            // mark appears exactly when a click would collect.
            if (left < 1)
            {
                GongyinshiCountDown?.gameObject.SetActive(false);
                GongyinshiComplete?.gameObject.SetActive(true);
                FengShow(false);
            }
            else
            {
                GongyinshiCountDown?.gameObject.SetActive(true);
                if (GongyinshiCountDown != null) GongyinshiCountDown.text = TimeTools.SecToHMS(left);
                FengShow(true);
                GongyinshiComplete?.gameObject.SetActive(false);
            }
        }
        else
        {
            GongyinshiCountDown?.gameObject.SetActive(false);
            GongyinshiComplete?.gameObject.SetActive(false);
            FengShow(false);
        }
        var recruit = CardWorkController.Instance.GetCardWorkRecruit();
        // False both for no recruit job and for one not started. True therefore guarantees a
        // non-null recruit, which the countdown below relies on.
        bool recruiting = recruit is { IsStartWork: true };
        HireTime?.gameObject.SetActive(recruiting);
        HireIcon?.SetActive(recruiting);
        if (recruiting && HireTime != null) HireTime.text = TimeTools.SecToHMS1(recruit!.GetNeedTime());
        var research = CardWorkController.Instance.GetTypeWorkBases(CardInfoId.CardWorkType.Research).OfType<CardWorkResearch>().FirstOrDefault();
        // Held at 1 or more because 0 means ended to ResarchRefresh. A job with 0 s left that
        // still counts as started shows one second, and the complete mark waits for CardWorkEnd.
        if (research is { IsStartWork: true }) ResarchRefresh((int)Math.Max(1, research.GetRemainingTime()));
    }

    /// <summary>The research job's seconds left, 0 when it has ended.</summary>
    public void ResarchRefresh(int sec)
    {
        // The complete mark is needed for any of this: without it the countdown and the magnifier
        // stay unchanged too.
        if (KejiComplete == null) return;
        if (sec != 0)
        {
            KejiComplete.gameObject.SetActive(false);
            KejiCountDownTime?.gameObject.SetActive(true);
            if (KejiCountDownTime != null) KejiCountDownTime.text = TimeTools.SecToHMS(sec);
            FangDaJing?.gameObject.SetActive(true);
        }
        else
        {
            KejiComplete.gameObject.SetActive(true);
            KejiCountDownTime?.gameObject.SetActive(false);
            FangDaJing?.gameObject.SetActive(false);
        }
    }

    // ---- buttons ----

    private void OnSupplier()
    {
        // An order that has arrived is collected by this click, which then ends here; the supplier
        // page opens only when nothing is waiting.
        if (SupplierData.IsBugCommodity() && SupplierData.GetCommodityTime() <= 0)
        {
            // The model collects (once) before the pop-up shows, so closing it cannot pay twice.
            var order = SupplierData.DeliverOrder();
            if (order != null) RewardPopup.Offer<UIGetPart>(p => p.OpenUI(order));
            return;
        }
        HomeServices.Current.OpenSupplier();
    }

    private void OnResearch()
    {
        if (mCardWorkMsgItem is { } done)
        {
            // Cleared before the page opens, so a finished job is presented once and the next
            // click leads to the tech tree.
            mCardWorkMsgItem = null;
            HomeServices.Current.OpenResearchComplete(done);
        }
        KejiComplete?.gameObject.SetActive(false);
        HomeServices.Current.OpenTechTree();
    }

    /// <summary>Some built room that can produce has fewer workers than it holds.</summary>
    public static bool HireRedShow()
    {
        // Stops at the first room with a vacancy: 2 workers of 3 lights the mark, 3 of 3 does not.
        foreach (var room in FactoryScene.Rooms.Rooms)
            if (room.IsUnlockRoom() == 2 && room.CanProduction() && room.GetCurrentWorkerCount() < room.GetRoomAllWorkerCount()) return true;
        return false;
    }

    // ---- the recruit icon's wiggle ----

    private void StartWiggle()
    {
        if (HireIcon == null) return;
        HireIcon.SetActive(true);
        // One wiggle at a time: a re-show does not start a second.
        if (_wiggle != null && _wiggle.IsActive()) return;
        var t = HireIcon.transform;
        bool up = false;
        // Each half second flips between two poses: the first call lifts and tilts the icon by 10
        // degrees, the second sets it level again. The loop count -1 repeats without end, so only
        // a kill stops it.
        _wiggle = Tweens.DelayedCall(0.5f, () =>
        {
            up = !up;
            t.localPosition = up ? new Vector3(-12.3f, 3.2f, 0) : new Vector3(-17f, -2.9f, 0);
            t.localRotation = MathUtil.FromEuler(new Vector3(0, 0, up ? 10 : 0));
        }).SetLoops(-1);
        AddTween(_wiggle);
    }

    private void StopWiggle()
    {
        _wiggle?.Kill();
        _wiggle = null;
    }

    // ---- the supplier's wind ----

    private void FengShow(bool open)
    {
        // PerSecond calls this every second; leaving when nothing changes keeps a running cycle
        // from being started again on top of itself.
        if (Feng == null || Feng.activeSelf == open) return;
        if (!open)
        {
            Feng.SetActive(false);
            foreach (var t in tweens.ToList()) t.Kill();
            tweens.Clear();
            return;
        }
        Feng.SetActive(true);
        // With fewer than two children there is nothing to alternate, so the wind is shown without
        // movement.
        if (Feng.transform.childCount < 2) return;
        // Parks the second streak at the left end, where it waits while the first makes its
        // opening run.
        Feng.transform.GetChild(1).localPosition = new Vector3(-104, 0, 0);
        WindCycle(Feng.transform.GetChild(0), Feng.transform.GetChild(1));
    }

    /// <summary>
    /// One cycle takes 2.2 s. The first streak starts at 0.1 s and reaches 4 at 1.1 s, then runs on
    /// to 104 by 2.1 s; the second leaves -104 at 1.2 s and reaches 4 at 2.2 s. There the method
    /// calls itself, and the first can jump back to -104 because its run ended 0.1 s before.
    /// Changing one duration means checking that each streak has still finished before it is reset.
    /// </summary>
    private void WindCycle(Transform first, Transform second)
    {
        // The cycle restarts from a callback, so this test ends it once the wind is hidden.
        if (Feng == null || !Feng.activeSelf) return;
        first.localPosition = first.localPosition with { X = -104 };
        Track(Tweens.DelayedCall(0.1f, () =>
            Track(first.LocalMoveXTo(4, 1f).SetEase(Ease.Linear).OnComplete(() =>
            {
                second.localPosition = second.localPosition with { X = -104 };
                Track(first.LocalMoveXTo(104, 1f).SetEase(Ease.Linear));
                Track(Tweens.DelayedCall(0.1f, () =>
                    Track(second.LocalMoveXTo(4, 1f).SetEase(Ease.Linear).OnComplete(() =>
                    {
                        Track(second.LocalMoveXTo(104, 1f).SetEase(Ease.Linear));
                        WindCycle(first, second);
                    })), true));
            })), true));
    }

    /// <summary>
    /// Wind tweens have to pass through here, nested ones included, or FengShow could not stop
    /// them. The callback takes a killed tween out again, which keeps the list from growing with
    /// each cycle.
    /// </summary>
    private Tween Track(Tween t)
    {
        tweens.Add(t);
        t.OnKill(() => tweens.Remove(t));
        return t;
    }

    // ---- the task banner ----

    /// <summary>Shows the task to do next, or marks a completed one; scrolls a banner too wide for its box.</summary>
    public void TaskRefresh()
    {
        var first = NewTaskData.GetUIMenu();
        if (first == null)
        {
            TaskBtn?.gameObject.SetActive(false);
            return;
        }
        TaskBtn?.gameObject.SetActive(true);
        bool found = false;
        int n = Math.Min(12, arr.Length);
        for (int i = 0; i < n; i++)
        {
            var list = NewTaskData.GetTypeList(arr[i]);
            // The empty test protects list[0]. The state perform is what counts as completed here:
            // it lights the red dot and selects the complete icon.
            if (list.Count == 0 || NewTaskData.GetTaskState(list[0]) != TaskState.perform) continue;
            if (DebugTools.ShowCyanLog) DebugTools.CyanLog("任务完成" + i + " " + list[0].Id);
            found = true;
        }
        hongdian?.SetActive(found);
        var candidate = new TaskStatic();
        Task_TaskItem? shown = null;
        if (found)
        {
            if (TaskIcon != null && ABResourceManager.Instance.GetSprite(Bundle, CompleteIcon) is { } done) TaskIcon.sprite = done;
            for (int kind = 1; kind <= arr.Length && shown == null; kind++)
            {
                var list = NewTaskData.GetTypeList(kind);
                if (list.Count > 0) shown = list[0];
            }
        }
        else
        {
            // Takes the first task of the first kind in arr that has any: with kind 2 empty and
            // kind 5 filled, the head of kind 5's list.
            foreach (var kind in arr)
            {
                var list = NewTaskData.GetTypeList(kind);
                if (list.Count == 0) continue;
                shown = list[0];
                candidate = new TaskStatic { Task_Task = shown, Static = 0 };
                break;
            }
        }
        // Written before the widths are compared below, because the measurement has to see the new
        // text.
        if (shown != null) TextShow(shown);

        // Compares the task object itself, not its id, together with its state.
        bool same = ReferenceEquals(candidate.Task_Task, NewTask.Task_Task) && candidate.Static == NewTask.Static;
        // A refresh for an unchanged task leaves a moving banner alone; otherwise each task
        // message would throw the text back to its start. An unchanged task with no movement goes
        // on and is measured again.
        if (same && tweener != null && tweener.IsActive()) return;
        if (!same)
        {
            DebugTools.CyanLog("任务刷新！！！");
            tweener?.Kill();
            tweener = null;
            AddTween(Tweens.DelayedCall(0.1f, () => SetTextX(0), true));
            NewTask = candidate;
        }
        // Text 320 wide in a box of 200 scrolls, while text of 180 rests at 0.
        carousel = TextWidth() > ParentWidth();
        if (!carousel) SetTextX(0);
        Scroll();
    }

    /// <summary>
    /// A missing box counts as endlessly wide and a missing text as width 0, so neither case starts
    /// a scroll.
    /// </summary>
    private float ParentWidth() => TaskMesParet?.rect.width ?? float.MaxValue;

    private float TextWidth() => TaskMessage?.preferredWidth ?? 0;

    private void SetTextX(float x)
    {
        if (TaskMessage != null) TaskMessage.transform.localPosition = TaskMessage.transform.localPosition with { X = x };
    }

    private void Scroll()
    {
        // The old movement ends first, or two tweens would pull the same text to different places.
        tweener?.Kill();
        tweener = null;
        if (!carousel || TaskMessage == null)
        {
            SetTextX(0);
            return;
        }
        SetTextX(0);
        var t = TaskMessage.transform;
        float width = RectTransform.Of(TaskMessage.gameObject).rect.width;
        // The first pass starts at 0, so the beginning can be read at once, and moves left by the
        // text's own width; Loop takes over when it completes.
        tweener = t.LocalMoveXTo(-width, 9f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(Loop);
        AddTween(tweener);
    }

    /// <summary>
    /// Later passes enter from the right edge: with a box of 200 and a text of 300 the first pass
    /// runs from 0 to -300 and these from 200 to -300. Each one calls Loop again on completion.
    /// </summary>
    private void Loop()
    {
        if (TaskMessage == null) return;
        var t = TaskMessage.transform;
        float width = RectTransform.Of(TaskMessage.gameObject).rect.width;
        SetTextX(ParentWidth());
        // Stored in tweener so that a task change or DestroySelf kills the pass now running, and
        // with it the chain.
        tweener = Tweens.Sequence().AppendInterval(0.1f).Append(t.LocalMoveXTo(-width, 10f).SetEase(Ease.Linear)).SetUpdate(true).OnComplete(Loop);
        AddTween(tweener);
    }

    /// <summary>The banner text of a task: its description with the named things highlighted.</summary>
    public void TextShow(Task_TaskItem task)
    {
        // ActionType is a comma list with the kind first and its arguments after: "5,10006" is
        // kind 5 for room 10006. A null or non-numeric kind, or one outside 1..12, leaves the
        // banner text as it was.
        var f = (task.ActionType ?? "").Split(',');
        if (!int.TryParse(f[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind) || kind < 1 || kind > 12) return;
        // A missing field reads as empty text and, through N, as 0, so a short list gives blanks
        // instead of an index error.
        string F(int i) => i < f.Length ? f[i].Trim() : "";
        int N(int i) => int.TryParse(F(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        string RoomName(int id) => LocalModelManager.Instance.Room_ItemTable.GetBeanById(id) is { } r ? LocalLanguageManager.GetStringById(r.Name) : "";
        string MachineName(int id) => LocalModelManager.Instance.Furniture_ItemTable.GetBeanById(id) is { } m ? LocalLanguageManager.GetStringById(m.Name) : "";
        // The order matters: the first entry fills {0} in the description, the second {1}. Kinds
        // not listed pass their first field through as plain text.
        object[] args = kind switch
        {
            // The star (field 3) rides along: our kind-1 texts name it, and a format never minds an unused argument.
            1 => [RoomName(N(1)), FactoryScene.Rooms.GetBaseRoom(N(1))?.GetActorItem(N(2)) is { } a ? MachineName(a.actorItemID) : MachineName(N(2)), F(3)],
            2 => [RoomName(N(1)), MachineName(N(2)), F(3)],
            5 => [RoomName(N(1))],
            6 => [F(2)],
            _ => [F(1)],
        };
        if (kind == 2) DebugTools.CyanLog(task.Id + "!!!!!");
        // Colours every argument, numbers as well as names, so the description itself needs no
        // colour tags.
        var wrapped = args.Select(a => (object)(Highlight + a + "</color>")).ToArray();
        string text;
        // A text that asks for more arguments than its kind supplies, such as {3} with three
        // given, throws FormatException; the raw description is then shown with its placeholders.
        try { text = string.Format(CultureInfo.InvariantCulture, LocalLanguageManager.GetStringById(task.Description), wrapped); }
        catch (FormatException) { text = LocalLanguageManager.GetStringById(task.Description); }
        if (TaskMessage != null) TaskMessage.text = text;
    }
}
