/*
 * Shows the staff page, the report of a finished recruit job, and the entry points through which
 * the worker pop-ups reach them. The page builds its room rows once in AwakeSelf, and each Refresh
 * then binds the hire rows again, redraws both kinds of row and opens the statistics tab. Rows
 * keep only a reference to their room and read its state when refreshed, so a change shows only
 * after a Refresh. OpenPlanClick is the common path for switching tabs, and it also starts the one
 * scroll tween the page keeps. Reports that arrive while one is shown wait in a queue that the OK
 * button empties one at a time.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Game.Cards;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Workers;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The staff page: a statistics tab (income per minute, raw wood, workers, a row per room) and a recruit
/// tab (a hire row per room that takes workers, and the recruit-job button with its countdown).
/// </summary>
public sealed class UIRecruit : UIPage
{
    /// <summary>
    /// Both scroll calculations take this height plus the group's spacing as the distance between
    /// rows. No row is measured, so a change to the hire row's layout needs the same change here.
    /// </summary>
    public const float RowHeight = 277.0713f;
    public const int WoodMaterial = 10001;
    public const int WoodRoom = 10013;
    public const string Bundle = "UIRecruit";
    public const string ProductionRowAsset = "RecutItem";

    public GameObject? plan, planYellow, recruit, RecruitYellow;
    public Button? OpenPlanBtn, OpenRecruitBtn, CloseBtn, HireBtn;
    public Toggle? toggle1, toggle2;
    public GameObject? ProductionScrollView, ScrollView;
    /// <summary>
    /// The position in this list is also the row's place from the top, and the scroll offsets are
    /// computed from it.
    /// </summary>
    public readonly List<RecruitItem> items = new();
    public RecruitItem? RecruitItem;
    public RectTransform? Cotent;
    public readonly List<RecutItem> recutItems = new();
    public RectTransform? Hirecontent;
    public readonly List<RecutItem> Planitems = new();
    public RectTransform? PlanContent;
    public RectTransform? content, scrollRect;
    public VerticalLayoutGroup? group;
    public Text? HireText, MoneyText, SongmuText, manufacturingWorkerText, ReservestaffCount;
    public Image? manfacturIcon;
    public GameObject? wood2;
    public Color Green = Color.FromHex("#46A758"), Red = Color.FromHex("#E0413A");
    public WorkerData? workerData;
    public CardWorkDataModel? cardWorkDataModel;
    private Tween? _scroll;
    private ObjectTemplate? _rowCopy;

    public override void AwakeSelf()
    {
        // The button faces used by HireButton and the rows come from ButtonWay, so it is set up
        // before anything is drawn.
        if (ButtonWay.lv == null) ButtonWay.Init();
        workerData = DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData);
        cardWorkDataModel = ManagerLook.Jobs;
        var rooms = RoomManager.Instance?.baseRoom.Values.ToList() ?? new List<BaseRoom>();
        if (RecruitItem != null)
        {
            // The sample row in the scene serves only as a pattern. It is hidden here, and each
            // copy is switched on after it is made.
            RecruitItem.gameObject.SetActive(false);
            _rowCopy = UiFactory.Snapshot(RecruitItem.gameObject);
        }
        // Only rooms with places for workers get a hire row. Refresh applies the same filter, and
        // the number of rows is fixed here.
        foreach (var room in rooms.Where(r => r.GetRoomAllWorkerCount() > 0))
        {
            if (_rowCopy == null || Cotent == null) break;
            var go = _rowCopy.Instantiate(Cotent.transform);
            go.SetActive(true);
            var row = go.GetComponent<RecruitItem>()!;
            // The name is taken before the row joins the list, so the numbers start at 0 and match
            // the index given to Bind.
            go.name = "RecruitItem" + items.Count.ToString(CultureInfo.InvariantCulture);
            row.guyongBtn?.onClick.AddListener(row.OnHire);
            row.Bind(room, items.Count);
            items.Add(row);
        }
        var template = ABResourceManager.Instance.GetGameObject(Bundle, ProductionRowAsset);
        foreach (var tableRow in LocalModelManager.Instance.Room_ItemTable.GetAllBeans())
        {
            var room = RoomManager.Instance?.GetBaseRoom(tableRow.Id);
            // A table row whose room is not found is passed over, and so is each row when the
            // template could not be loaded.
            if (room == null || template == null) continue;
            // Producing rooms in the production view; the others (stores, canteen, offices) in the second view.
            bool producing = tableRow.RoomType == 1;
            var parent = producing ? Hirecontent : PlanContent;
            if (parent == null) continue;
            var go = template.Instantiate(parent.transform);
            var row = go.GetComponent<RecutItem>()!;
            go.name = tableRow.Id.ToString(CultureInfo.InvariantCulture);
            row.button?.onClick.AddListener(row.OnGo);
            row.Bind(room);
            row.Refresh();
            (producing ? recutItems : Planitems).Add(row);
        }

        OpenPlanBtn?.onClick.AddListener(() => OpenPlanClick(true));
        OpenRecruitBtn?.onClick.AddListener(Hirelick);
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        HireBtn?.onClick.AddListener(() => WorkerPages.Current.OpenHireWorker());
        toggle1?.onValueChanged.AddListener(on => { if (on) ShowProduction(true); });
        toggle2?.onValueChanged.AddListener(on => { if (on) ShowProduction(false); });

        // OnHire redraws its own row, so this message only brings the totals up to date.
        RegistMessage(LocalMessageType.HireWorker, _ =>
        {
            if (!gameObject.activeSelf) return;
            WorkerTexts();
        });
        RegistMessage(LocalMessageType.FireWorker, _ =>
        {
            if (gameObject.activeSelf) foreach (var r in items) r.Refresh();
        });
        // There is no visibility check here, unlike the handlers above, because HireButton also
        // ends a job whose time has passed.
        RegistMessage(LocalMessageType.CC_TIME_REFRESH, _ => HireButton());
        // The chooser answers the dialog that asked; the page itself takes no card.
        RegistMessage(LocalMessageType.UIManagerView_DispatchManager, _ => { });
        RegistMessage(LocalMessageType.CardWorkStart, _ => { });
        RegistMessage(LocalMessageType.CardWorkEnd, _ => { });
    }

    public override void Refresh()
    {
        // The toggles are set without notifying, so their listeners do not run, and the view is
        // then chosen by the direct call below.
        toggle1?.SetIsOnWithoutNotify(true);
        toggle2?.SetIsOnWithoutNotify(false);
        ShowProduction(true);
        var rooms = RoomManager.Instance?.baseRoom.Values.Where(r => r.GetRoomAllWorkerCount() > 0).ToList() ?? new List<BaseRoom>();
        // Unlocked rooms come first and each group keeps its own order: A locked, B open and C
        // open become B, C, A. The hire rows are then bound to rooms in that order.
        var ordered = rooms.Where(r => r.IsUnlockRoom() == 2).Concat(rooms.Where(r => r.IsUnlockRoom() != 2)).ToList();
        for (int k = 0; k < items.Count && k < ordered.Count; k++)
        {
            items[k].Bind(ordered[k], k);
            items[k].Refresh();
        }
        // Every row is drawn again on show, those built with the page too, so none shows a stale room.
        foreach (var r in Planitems) r.Refresh();
        foreach (var r in recutItems) r.Refresh();
        // This must follow the binding above, since it looks for the first understaffed row and
        // would otherwise scroll by the old room order.
        OpenPlanClick(true);
        wood2?.SetActive(RoomManager.Instance?.GetBaseRoom(WoodRoom)?.IsUnlockRoom() == 2);
    }

    public override void OnClose()
    {
        KillScroll();
        // A UIUp panel that is still showing is told that the staff page has gone. RecutItem.OnGo
        // relies on this running before it opens UIUp for a room.
        if (UIPage.IsPageShow<UIUp>()) UIPage.GetPage<UIUp>()!.OnShow2Click();
        // The top bar's new-worker prompt has led here; it goes.
        NotificationCenter.self.PostNotification(LocalMessageType.CloseAddWorker, this, null);
    }

    public override void DestroySelf()
    {
        KillScroll();
        base.DestroySelf();
    }

    /// <summary>
    /// Called before each new move, and on closing and destruction, so that two tweens never drive
    /// the same list and none outlives the page.
    /// </summary>
    private void KillScroll()
    {
        if (_scroll != null && _scroll.IsActive()) _scroll.Kill(false);
        _scroll = null;
    }

    /// <summary>
    /// Exactly one of the two room views is on. The totals are rewritten only for the production
    /// view.
    /// </summary>
    private void ShowProduction(bool production)
    {
        ProductionScrollView?.SetActive(production);
        ScrollView?.SetActive(!production);
        if (production) StatisticsTexts();
    }

    public void Hirelick() => OpenPlanClick(false);

    /// <summary>
    /// The toggle is set silently, so the production view has to be selected by hand afterwards, as
    /// in Refresh.
    /// </summary>
    public void TongjiCLick()
    {
        OpenPlanClick(true);
        toggle1?.SetIsOnWithoutNotify(true);
        ShowProduction(true);
    }

    /// <summary>Shows a tab (true for statistics) and moves the recruit list to its first understaffed row.</summary>
    public void OpenPlanClick(bool isPlan)
    {
        HireButton();
        plan?.SetActive(isPlan);
        planYellow?.SetActive(isPlan);
        recruit?.SetActive(!isPlan);
        RecruitYellow?.SetActive(!isPlan);
        if (isPlan) StatisticsTexts();
        else WorkerTexts();
        KillScroll();
        if (content == null) return;
        float step = Spacing + RowHeight;
        // The furthest useful scroll. Ten rows have nine gaps, so one spacing is taken off again:
        // with spacing 10, no padding and a view of 1000, 287.0713 * 10 - 10 - 1000 gives
        // 1860.713. A list shorter than the view gives 0.
        float limit = Math.Max(0, step * items.Count + PadTop + PadBottom - Spacing - ViewHeight);
        for (int i = 0; i < items.Count; i++)
        {
            // Only the first understaffed row is sought. If there is none, the list stays where it
            // is.
            if (!items[i].Understaffed) continue;
            float target = step * i + PadTop + PadBottom;
            // The move starts from the top each time, wherever the list was left.
            content.anchoredPosition = Vector2.Zero;
            var c = content;
            // The target is capped so the list does not run past its end. With the numbers above,
            // the row at index 2 goes to 574.1426, while index 7 would need 2009.4991 and stops at
            // 1860.713.
            _scroll = Tweens.To(() => c.anchoredPosition.Y, y => c.anchoredPosition = new Vector2(c.anchoredPosition.X, y), Math.Min(limit, target), 0.5f).SetTarget(gameObject);
            return;
        }
    }

    /// <summary>The recruit tab, scrolled so that the room's row is at the top (or the list at its end).</summary>
    public void ShowItemWithRoomID(int roomID)
    {
        Hirelick();
        // The move to the first understaffed row would land after this and put the list elsewhere.
        KillScroll();
        if (content == null) return;
        // A room without a hire row gives -1, and the recruit tab then opens with the list
        // unmoved.
        int index = items.FindIndex(r => r.room?.RoomId == roomID);
        if (index < 0) return;
        float total = PadTop + PadBottom + items.Count * RowHeight + Spacing * (items.Count - 1);
        float y = (Spacing + RowHeight) * index;
        // When less than a full view remains below the row, the list stops at its end. With ten
        // rows, spacing 10, no padding and a view of 1000, the total is 2860.713; index 8 starts
        // at 2296.5704 with only 564.1426 left, so y becomes 1860.713.
        if (total - y < ViewHeight) y = Math.Max(0, total - ViewHeight);
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
    }

    public float ScrollPosition => content?.anchoredPosition.Y ?? 0;
    private float Spacing => group?.spacing ?? 0;
    private int PadTop => group?.padding.top ?? 0;
    private int PadBottom => group?.padding.bottom ?? 0;
    private float ViewHeight => scrollRect?.rect.height ?? 0;

    /// <summary>The recruit-job button: the running job's countdown and grey, or the green start.</summary>
    public void HireButton()
    {
        var job = (cardWorkDataModel ??= ManagerLook.Jobs)?.HireWorker();
        // The end second still counts as running, so the countdown reaches zero before the job is
        // closed.
        if (job != null && job.endTime >= ServerTime.Now)
        {
            if (HireText != null) HireText.text = TimeTools.SecToHMS1(job.endTime - ServerTime.Now);
            if (HireBtn != null)
            {
                ButtonWay.GrayBtn(HireBtn.gameObject);
                // Grey, but the dialog still shows the running job.
                HireBtn.interactable = true;
            }
            return;
        }
        // A job past its end time is closed here, whether a clock tick or a tab change led to the
        // call. The button then falls through to its green start face.
        if (job != null) CardWorkController.Instance.GetCardWorkRecruit()?.WorkEnd();
        if (HireText != null) HireText.text = LocalLanguageManager.GetStringById(CardPageTexts.RecruitJob);
        if (HireBtn != null) ButtonWay.LvBtn(HireBtn.gameObject);
    }

    /// <summary>
    /// WorkerTexts is included at the end, so callers on the statistics side need no second call.
    /// </summary>
    public void StatisticsTexts()
    {
        if (MoneyText != null) MoneyText.text = "+ " + IncomePerMinute().ToString("0.0", CultureInfo.InvariantCulture);
        if (SongmuText != null)
        {
            // A level without a car for the wood has no stock to show.
            var stock = FactoryScene.RawMaterial;
            bool has = stock.HasShelf(WoodMaterial);
            SongmuText.gameObject.SetActive(has);
            if (has) SongmuText.text = stock.GetCount(WoodMaterial).ToString(CultureInfo.InvariantCulture);
        }
        WorkerTexts();
    }

    private void WorkerTexts()
    {
        var data = workerData ??= DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData);
        if (data == null) return;
        int hired = data.GetAllRoomWorker(), capacity = data.GetWorkerNumber();
        if (manufacturingWorkerText != null) manufacturingWorkerText.text = hired.ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture);
        // Red while the factory has fewer hands than places, as the recruit rows mark a room.
        if (manfacturIcon != null) manfacturIcon.color = hired < capacity ? Red : Green;
        // The difference is held at zero or above: 12 of 15 shows 3, and 16 of 15 shows 0.
        if (ReservestaffCount != null) ReservestaffCount.text = Math.Max(0, capacity - hired).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Money a minute of the level's chains, each counted once from its last running room.</summary>
    public static double IncomePerMinute()
    {
        var tables = LocalModelManager.Instance;
        var rooms = RoomManager.Instance;
        if (rooms == null) return 0;
        double sum = 0;
        foreach (var chain in tables.Factory_ItemTable.GetAllBeans())
        {
            // Chains of other levels are left out.
            if (chain.MapID != SceneState.CurrentLevelId) continue;
            var ids = chain.RoomList.SplitRemoveEmpty(',');
            // The walk goes from the end of the chain towards its start and stops at the first
            // room that can produce and has a worker. Ids that are not numbers and rooms that are
            // idle or missing pass the search on to the room before them.
            for (int i = ids.Length - 1; i >= 0; i--)
            {
                if (!int.TryParse(ids[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) continue;
                var room = rooms.GetBaseRoom(id);
                if (room == null || !room.CanProduction() || room.GetCurrentWorkerCount() < 1) continue;
                var row = room.room_Item;
                // A running room without a positive time ends the search, so its chain adds
                // nothing and no earlier room stands in for it. It also keeps the division below
                // from meeting zero.
                if (row == null || !(row.Time_limited > 0)) break;
                var price = tables.Price_info.GetBeanById(row.Itemid);
                // A missing price counts as 0 but the bonus still pays. With a time of 12, a bonus
                // of 1.5 and a price of 2 times 3, the chain adds 60 / 12 * 7.5 = 37.5.
                double each = ChainBonus(room) + (price == null ? 0 : (double)price.Price * price.Count);
                sum += 60 / row.Time_limited * each;
                break;
            }
        }
        return sum;
    }

    /// <summary>The room's effect plus that of each room its build line leads back to; a cycle ends the walk.</summary>
    public static double ChainBonus(BaseRoom room)
    {
        var tables = LocalModelManager.Instance;
        var rooms = RoomManager.Instance;
        double sum = room.CurrentRoomEffectValue();
        // The starting room is entered at once, so a line that leads back to it is caught as well.
        var seen = new HashSet<int> { room.RoomId };
        var text = tables.RoomSort_ItemTable.GetBeanById(room.RoomId)?.BuildPerRoom ?? "0";
        // The walk ends at 0, at text that is not a whole number, or at a room without a sort row,
        // which reads as "0".
        while (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var next) && next != 0)
        {
            // If room 5 leads to 3 and 3 leads back to 5, both effects are added once, then the
            // repeat is logged and the sum so far is returned.
            if (!seen.Add(next))
            {
                DebugTools.LogError("staff page: room chain of " + room.RoomId.ToString(CultureInfo.InvariantCulture) + " comes back to " + next.ToString(CultureInfo.InvariantCulture));
                break;
            }
            var r = rooms?.GetBaseRoom(next);
            // A room that is not found adds nothing, but the walk goes on through its table row.
            if (r != null) sum += r.CurrentRoomEffectValue();
            text = tables.RoomSort_ItemTable.GetBeanById(next)?.BuildPerRoom ?? "0";
        }
        return sum;
    }
}

/// <summary>One hire row of the staff page: a room's staffing, with its hire button and understaffed marks.</summary>
public sealed class RecruitItem : Behaviour
{
    public BaseRoom? room;
    public int index;
    public Text? HeadText, message, ScheduleText;
    public Image? Icon;
    public Slider? slider;
    public Button? guyongBtn, jieguBtn;
    public GameObject? HireGray, DismissalGray, RedBack, RedDot, mask;

    /// <summary>
    /// Sets only what depends on the room's table data. Staffing, buttons and marks stay as they
    /// were until Refresh.
    /// </summary>
    public void Bind(BaseRoom r, int at)
    {
        room = r;
        index = at;
        var row = r.room_Item;
        if (HeadText != null) HeadText.text = row == null ? "" : LocalLanguageManager.GetStringById(row.Name);
        if (message != null) message.text = row == null ? "" : LocalLanguageManager.GetStringById(row.Function_id);
        RoomPageTexts.RoomPicture(Icon, r.RoomId);
    }

    private int Capacity => room?.GetRoomAllWorkerCount() ?? 0;
    /// <summary>
    /// Read from the worker data on each use, so OnHire and Understaffed see the present number and
    /// not the one last drawn. Missing data counts as 0.
    /// </summary>
    private int Count => DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData)?.GetRoomWokerCount(room?.RoomId ?? 0) ?? 0;

    /// <summary>A room that can produce with fewer workers than places.</summary>
    public bool Understaffed => room != null && room.IsUnlockRoom() == 2 && room.CanProduction() && Count < Capacity;

    public void Refresh()
    {
        if (room == null) return;
        int capacity = Capacity, count = Count;
        var inv = CultureInfo.InvariantCulture;
        if (ScheduleText != null) ScheduleText.text = count.ToString(inv) + "/" + capacity.ToString(inv);
        // A room without places shows an empty bar instead of dividing by zero. Three workers in
        // four places give 0.75.
        if (slider != null) slider.value = capacity > 0 ? Math.Clamp(count / (float)capacity, 0, 1) : 0;
        // Hiring is open while places are free and dismissal only once the room is full, so at
        // most one of the two buttons is usable.
        bool below = count < capacity;
        DismissalGray?.SetActive(below);
        if (jieguBtn != null) jieguBtn.interactable = !below;
        RedBack?.SetActive(below);
        RedDot?.SetActive(below);
        HireGray?.SetActive(!below);
        if (guyongBtn != null) guyongBtn.interactable = below;
        bool built = room.IsUnlockRoom() == 2;
        mask?.SetActive(!built);
        // This comes last because it overrides the marks and buttons set above: a room that is
        // locked or cannot produce shows no red marks and offers neither action.
        if (!built || !room.CanProduction())
        {
            RedBack?.SetActive(false);
            RedDot?.SetActive(false);
            HireGray?.SetActive(true);
            DismissalGray?.SetActive(true);
            if (guyongBtn != null) guyongBtn.interactable = false;
            if (jieguBtn != null) jieguBtn.interactable = false;
        }
    }

    /// <summary>Hires one worker for the room, re-checking what the greyed button stands for.</summary>
    public void OnHire()
    {
        var r = room;
        if (r == null) return;
        var data = DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData);
        // Without worker data, or with a worker number of zero or less, the player is led to
        // UIHirePeopleCount instead of getting a refusal.
        if (data == null || data.GetWorkerNumber() <= 0)
        {
            UIPage.ShowPage<UIHirePeopleCount>();
            return;
        }
        // The same conditions that grey the button in Refresh, tested again because the room may
        // have changed since the row was drawn.
        if (r.IsUnlockRoom() != 2 || !r.CanProduction() || Count >= Capacity)
        {
            Toast.Show(UIUp.NobodyToHireTip);
            return;
        }
        WorkerManager.Self?.Hire(r.RoomId);
        Refresh();
    }
}

/// <summary>One room row of the statistics tab: its star progress and effect, and a button to it.</summary>
public sealed class RecutItem : Behaviour
{
    public BaseRoom? room;
    public Text? Name, prossText, MoneyText, BtnText;
    public Image? Icon, MoneyIcon;
    public Slider? slider;
    public Button? button;

    public void Bind(BaseRoom r)
    {
        room = r;
        var row = r.room_Item;
        if (Name != null) Name.text = row == null ? "" : LocalLanguageManager.GetStringById(row.Name);
        RoomPageTexts.RoomPicture(Icon, r.RoomId);
        if (MoneyIcon != null)
        {
            var ab = ABResourceManager.Instance;
            // A room without a table row is treated as type 1. Type 4 keeps the money icon
            // although Refresh writes its value as a percentage.
            MoneyIcon.sprite = (row?.Room_effect_type ?? 1) switch
            {
                2 => ab.GetSprite("uispeed_texture", "icon_biao"),
                3 => ab.GetSprite(CommonTextures.Bundle, "icon_cangchu"),
                _ => ab.GetSprite(CommonTextures.Bundle, "home_icon_money"),
            };
        }
    }

    public void Refresh()
    {
        var r = room;
        if (r == null) return;
        var inv = CultureInfo.InvariantCulture;
        bool built = r.IsUnlockRoom() == 2;
        if (built)
        {
            float p = r.GetRoomProgress();
            if (slider != null) slider.value = Math.Clamp(p, 0, 1);
            // Rounded down, so 0.756 reads 75% and 100% appears only when the progress is
            // complete. The slider is clamped, this text is not.
            if (prossText != null) prossText.text = ((int)Math.Floor(p * 100)).ToString(inv) + "%";
            float e = r.CurrentRoomEffectValue();
            if (MoneyText != null)
                MoneyText.text = (r.room_Item?.Room_effect_type ?? 1) switch
                {
                    2 => (e * 100).ToString("0.##", inv) + "%",
                    3 => e.ToString("0.##", inv),
                    4 => "+" + (e * 100).ToString("0.0", inv) + "%",
                    _ => e.ToString("0.0", inv),
                };
            Face(true, CardPageTexts.Go);
            return;
        }
        if (slider != null) slider.value = 0;
        if (prossText != null) prossText.text = "0%";
        if (MoneyText != null) MoneyText.text = "0";
        // For a room not yet unlocked, green with the build caption means it can be built now;
        // otherwise the button is grey and keeps the go caption.
        if (r.RoomCanBuild()) Face(true, CardPageTexts.Build);
        else Face(false, CardPageTexts.Go);
    }

    private void Face(bool green, int caption)
    {
        if (BtnText != null) BtnText.text = LocalLanguageManager.GetStringById(caption);
        if (button == null) return;
        if (green) ButtonWay.LvBtn(button.gameObject);
        else ButtonWay.GrayBtn(button.gameObject);
    }

    public void OnGo()
    {
        var r = room;
        if (r == null) return;
        // The staff page closes before UIUp opens, since its OnClose calls OnShow2Click on a UIUp
        // that is showing and would disturb the room just opened.
        UIPage.GetPage<UIRecruit>()?.Close(UIPageCloseWay.Hide);
        // An unlocked room opens its panel; for others the camera is sent to the room's place.
        if (r.IsUnlockRoom() == 2) UIPage.ShowPage<UIUp>()?.OpenUI(r);
        else CameraMoveBase.self?.WorekrTarget1(r.transform.position);
    }
}

/// <summary>The report of a finished recruit job: the workers it brought and the keys it paid.</summary>
public sealed class UIRecruitComplete : UIPage
{
    public Text? zhaopinText, book;
    public Button? okBtn;
    // Reports that came while one was shown, in arrival order.
    private readonly Queue<Int2> _waiting = new();
    /// <summary>
    /// Set while a report is on screen and cleared on closing. Report uses it to decide between
    /// showing and queueing.
    /// </summary>
    private Int2? _shown;

    public override void AwakeSelf()
    {
        okBtn?.onClick.AddListener(() =>
        {
            // Closing comes first, so that _shown is cleared before the next report is opened. The
            // recruit dialog opens only when no report is waiting.
            Close(UIPageCloseWay.Hide);
            if (_waiting.Count > 0) ShowPage<UIRecruitComplete>(_waiting.Dequeue());
            else WorkerPages.Current.OpenHireWorker();
        });
    }

    /// <summary>Shows a report, or queues it behind the one shown.</summary>
    public static void Report(int workers, long seconds)
    {
        // The pair carries the workers first and the seconds second. The seconds are forced into
        // the int range, so a negative duration becomes 0.
        var arg = new Int2(workers, (int)Math.Clamp(seconds, 0, int.MaxValue));
        var page = GetPage<UIRecruitComplete>();
        // Of three reports arriving together, the first is shown and two wait; each press of OK
        // then brings up the next in order.
        if (page != null && page.gameObject.activeSelf && page._shown != null)
        {
            page._waiting.Enqueue(arg);
            return;
        }
        ShowPage<UIRecruitComplete>(arg);
    }

    public int Waiting => _waiting.Count;

    public override void Refresh()
    {
        // Opened without a report, the page has nothing to show and closes itself again.
        if (data is not Int2 arg)
        {
            _shown = null;
            Close(UIPageCloseWay.Hide);
            return;
        }
        _shown = arg;
        var format = LocalLanguageManager.GetStringById(CardPageTexts.Recruited);
        var count = string.Format(CultureInfo.InvariantCulture, "<color=#83F65E>+{0}</color>", arg.value1);
        if (zhaopinText != null)
        {
            // The translated text may not be a valid format. The count is then put after it, so
            // the number is still shown.
            try { zhaopinText.text = string.Format(CultureInfo.InvariantCulture, format, count); }
            catch (FormatException) { zhaopinText.text = format + count; }
        }
        // The job paid these keys when it ended; the report only shows them.
        int keys = CardWorkBase.KeysForDuration(arg.value2);
        if (book != null) book.text = "+" + keys.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnClose() => _shown = null;
}

/// <summary>The worker pop-ups' pages: the staff page and the recruit dialog.</summary>
public sealed class CardWorkerPages : IWorkerPages
{
    public static readonly CardWorkerPages Instance = new();

    private CardWorkerPages() { }

    public bool IsRecruitShown() => UIPage.IsPageShow<UIRecruit>();

    /// <summary>
    /// The tab is chosen after ShowPage, because the page's Refresh selects the statistics tab.
    /// </summary>
    public void OpenRecruitTab() => UIPage.ShowPage<UIRecruit>()?.Hirelick();

    public void OpenHireWorker() => UIPage.ShowPage<UIHireWorker>();

    /// <summary>
    /// As above, the scroll follows ShowPage so that Refresh does not move the list away from the
    /// room.
    /// </summary>
    public void OpenRecruitOnRoom(int roomId) => UIPage.ShowPage<UIRecruit>()?.ShowItemWithRoomID(roomId);

    public void HideUpPanel()
    {
        if (UIPage.IsPageShow<UIUp>()) UIPage.GetPage<UIUp>()!.Close(UIPageCloseWay.Hide);
    }
}
