/*
 * Runs the upgrade panel of one built room and the cells and rows inside it. AwakeSelf must run
 * first, because it takes the copies from which cells and hire rows are later made and connects
 * the controls and messages. OpenUI then binds a room, reuses or adds one UpItem per machine and
 * selects a machine. A tap on a cell does not call the panel: it posts a message that leads to
 * Select, and cells and texts then read the panel's shared BaseRoom and actorItem. Clock, balance
 * and staff messages drive the later refreshes, and OnClose drops the selection and restores the
 * camera.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The upgrade panel of a built room: the room's name and production figure, a five-column grid of its
/// machines with the selected machine's level, effect and price, the hold-to-repeat upgrade button, a
/// workers tab of hire rows and a manager tab. The camera follows the selected machine.
/// </summary>
public sealed class UIUp : UIPage
{
    public const int WorkersTabTip = 100439;
    /// <summary>
    /// Used as a format string: UpItem.OnClick puts the name of the required room into it before
    /// showing the toast.
    /// </summary>
    public const int MachineRoomTip = 100376;
    public const int MoneyShortTip = 100377;
    public const int NobodyToHireTip = 101879;
    public const int StaffPageTip = 101692;
    /// <summary>
    /// Id of the room that must be in unlock state 2 before OnmanagerBtnClick opens the staff page.
    /// </summary>
    public const int StaffRoom = 10006;
    /// <summary>
    /// Turns a machine count or place into grid rows for all the scroll arithmetic. CellAt places
    /// no cell itself, so this number has to agree with the layout under Content.
    /// </summary>
    public const int Columns = 5;
    // Grid figures; the scroll arithmetic below depends on them.
    public const float CellHeight = 190f;
    public const float CellSpacing = 15.28f;
    public const int PadTop = 6;
    public const int PadBottom = 25;

    /// <summary>
    /// Null until the first OpenUI. OnClose leaves it set, so message handlers may still find a
    /// room here while the panel is hidden.
    /// </summary>
    public BaseRoom? BaseRoom;
    /// <summary>
    /// The selected machine, or null on the workers and manager tabs and after closing. Cells work
    /// out their highlight from this field, so call RefreshLook on them after changing it.
    /// </summary>
    public ActorItem? actorItem;
    /// <summary>
    /// A pool that only grows. Cell j shows machine j of the bound room; cells beyond the room's
    /// machines are unbound and inactive.
    /// </summary>
    public readonly List<UpItem> UpItemList = new();
    /// <summary>
    /// A pool that only grows; RefreshRows hides the rows beyond the room's worker places.
    /// </summary>
    public readonly List<peopleCell> peopleCells = new();
    public WorkerManager? workerManager;

    public Toggle? Toggle1, Toggle2, Toggle3;
    public GameObject? Show1, Show2, ManagerPanel;
    public RectTransform? Content;
    public RectTransform? ScrollView;
    public RectTransform? contentV;
    public UpItem? UpItem;
    public peopleCell? peopleCellTemplate;
    public RectTransform? peopleContent;
    public BtnEventTrigger? UpBtn;
    public Button? BuildBtn1;
    public Button? managerBtn;
    public Button? CloseBtn;
    public Button? ManagerSlot;

    public Text? NameText, MoneyText, StartText, ScheduleText;
    public Image? EffectIcon;
    public Slider? Schedule;
    public Image? ActorIcon;
    public Text? LevelText, IconName, Message, Coefficient;
    public Slider? LevelSlider;
    public Text? UpBtnText, PriceText, timeDown;
    public GameObject? MoneyIcon, DiamondIcon, MaxLv, Arrows, WorkerRed, workerArea;
    public Slider? AllWorkerSlider;
    public Text? AllWorkerText;
    public Text? ManagerText;

    public Sprite? iconBiao, iconCangchu, iconMoney;

    private ObjectTemplate? _cellCopy, _rowCopy;
    /// <summary>
    /// True from OpenUI to OnClose. It keeps the camera position to one recording per opening and
    /// tells OnClose whether there is anything to restore.
    /// </summary>
    private bool _recorded;

    // ---- life ----

    public override void AwakeSelf()
    {
        // RefreshSelection takes the button faces from ButtonWay, so they are initialised here
        // unless that has already happened.
        if (ButtonWay.lv == null) ButtonWay.Init();
        workerManager = WorkerManager.Self;
        if (UpItem != null)
        {
            UpItem.gameObject.SetActive(false);
            // No image shows the locked face, so the copy could not find it; the cells get it from here.
            var locked = UpItem.lockSprite;
            UpItem.lockSprite = null;
            _cellCopy = UiFactory.Snapshot(UpItem.gameObject);
            // Put back at once, because CellAt reads the sprite from this template for each cell
            // it creates.
            UpItem.lockSprite = locked;
        }
        if (peopleCellTemplate != null)
        {
            peopleCellTemplate.gameObject.SetActive(false);
            _rowCopy = UiFactory.Snapshot(peopleCellTemplate.gameObject);
        }
        // A toggle reports being switched off as well as on, so the handlers react only to on;
        // otherwise leaving a tab would open it again.
        Toggle1?.onValueChanged.AddListener(on => { if (on) OnShow1Click(); });
        Toggle2?.onValueChanged.AddListener(on => { if (on) OnShow2Click(); });
        Toggle3?.onValueChanged.AddListener(on => { if (on) OnShow3Click(); });
        UpBtn?.m_OnLongpress.AddListener(OnUpBtnClick);
        UpBtn?.m_OnLongpress1.AddListener(RoomLevel);
        BuildBtn1?.onClick.AddListener(OnBuildBtn1Click);
        managerBtn?.onClick.AddListener(OnmanagerBtnClick);
        ManagerSlot?.onClick.AddListener(OnManagerSlotClick);
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));

        RegistMessage(LocalMessageType.ActorItemMessage, m => { if (m.obj is ActorItem a) Select(a); });
        // Posted by Tiaozhuan. Unlike the plain tap message, it also scrolls contentV to the
        // machine.
        RegistMessage(LocalMessageType.ActorItemMessageTask, m =>
        {
            if (m.obj is not ActorItem a) return;
            Select(a);
            ScrollSecondContent(a);
        });
        RegistMessage(LocalMessageType.HireWorker, _ => OnStaffChange());
        RegistMessage(LocalMessageType.FireWorker, _ => OnStaffChange());
        RegistMessage(LocalMessageType.RefreshUpItem, _ => { if (IsShown) RefreshUpItem(); });
        RegistMessage(LocalMessageType.CC_TIME_REFRESH, _ => OnTick());
        // A new balance changes at once only what belongs to the selected machine, mainly whether
        // the button can be pressed. The badges on the cells follow with the next CC_TIME_REFRESH,
        // through OnTick and UpItem.Tick.
        RegistMessage(LocalMessageType.CC_Money_Change, _ => { if (IsShown) RefreshSelection(); });
        RegistMessage(LocalMessageType.CC_Gems_Change, _ => { if (IsShown) RefreshSelection(); });
    }

    private bool IsShown => gameObject.activeSelf;

    public override void Refresh()
    {
        NotificationCenter.self.PostNotification(LocalMessageType.CC_UIUPViewisShow, this, true);
        UIPage.ShowPage<UINewTop>();
        // The order matters: the panel becomes the last sibling first and the top bar goes after
        // it, so the bar ends up behind nothing, not even this panel.
        transform.SetAsLastSibling();
        if (UIPage.GetPage<UINewTop>() is { } top) top.transform.SetAsLastSibling();
        RefreshWorkerCount();
    }

    public override void OnClose()
    {
        // Ends a hold in progress, so the upgrade does not go on repeating after the panel has
        // closed.
        if (UpBtn != null) UpBtn.isPointDown = false;
        if (UIPage.IsPageShow<UINewTop>()) UIPage.GetPage<UINewTop>()!.Close(UIPageCloseWay.Hide);
        NotificationCenter.self.PostNotification(LocalMessageType.CC_UIUPViewisShow, this, false);
        // The highlight has to go off before the reference is dropped, as nothing else here
        // remembers which machine carries it.
        actorItem?.HideMaterial();
        actorItem = null;
        if (_recorded) CameraMoveBase.self?.RestoreSize();
        _recorded = false;
    }

    protected override void Update()
    {
        if (!GameApp.Settings.Dev) return;
        // Developer aids: the two pages no control opens.
        if (Input.GetKeyDown(Key.P) && actorItem != null) UIPage.ShowPage<UIUpTips>()?.OpenUI(actorItem);
        if (Input.GetKeyDown(Key.O)) UIPage.ShowPage<UIBuildWorker>();
    }

    // ---- binding ----

    /// <summary>Binds the panel to a built room: cells, the first machine (or the first unbuilt one) selected.</summary>
    public void OpenUI(BaseRoom room)
    {
        if (!ReferenceEquals(room, BaseRoom)) actorItem?.HideMaterial();
        // Cleared before the cells are bound, since Bind calls RefreshLook, which compares each
        // machine with this field.
        actorItem = null;
        BaseRoom = room;
        var row = room.room_Item;
        RefreshRed();
        workerArea?.SetActive(room.GetRoomAllWorkerCount() != 0);

        if (EffectIcon != null)
        {
            // Type 2 and type 3 have their own icons; other types and a missing row get iconMoney.
            // The sprites may differ in size, hence the native size afterwards.
            EffectIcon.sprite = (row?.Room_effect_type ?? 1) switch { 2 => iconBiao, 3 => iconCangchu, _ => iconMoney };
            EffectIcon.SetNativeSize();
        }
        if (NameText != null) NameText.text = row == null ? room.RoomId.ToString(CultureInfo.InvariantCulture) : LocalLanguageManager.GetStringById(row.Name);

        SetScroll(0);
        var machines = room.actorItems;
        for (int j = 0; j < machines.Length; j++)
        {
            var cell = CellAt(j);
            // A null cell means that the copy, Content or the UpItem component is missing, and the
            // remaining machines would fail in the same way.
            if (cell == null) break;
            cell.gameObject.SetActive(true);
            cell.Bind(this, machines[j], j, MachinePictures.Get(machines[j].Furniture_Item));
        }
        // Cells left over from a room with more machines. Unbinding makes their RefreshLook, Tick
        // and OnClick return early, and being inactive keeps them out of the count in
        // ScrollSecondContent.
        for (int j = machines.Length; j < UpItemList.Count; j++)
        {
            UpItemList[j].Unbind();
            UpItemList[j].gameObject.SetActive(false);
        }

        // Must come before the selections below, which move the camera. Opening a second room
        // without closing keeps the first recording, so OnClose returns to the view from before
        // the panel opened.
        if (!_recorded) CameraMoveBase.self?.RecordPos();
        _recorded = true;
        ShowTab(1);
        OnShow1Click(force: true);
        // Level 0 means unbuilt. If there is such a machine, it replaces the first machine
        // selected just above, and its row is scrolled to the top: an id ending in 07 lies in row
        // ceil(7 / 5) = 2, so the target is 205.28, capped at FurthestScroll.
        var unbuilt = machines.FirstOrDefault(m => m.currentLevel == 0);
        if (unbuilt != null)
        {
            Select(unbuilt);
            Tiaozhuan1(unbuilt);
        }

        // Creates missing rows ahead of time; RefreshRows fills them when the workers tab opens.
        // NewRow adds to the list itself, and its null ends the loop when no row can be made.
        while (peopleCells.Count < room.GetRoomAllWorkerCount() && NewRow() != null) { }
        Toggle3?.gameObject.SetActive(true);
        timeDownStatic();
        RefreshUpItem();
    }

    /// <summary>Opens the machine's room and selects it (other pages and the builder list).</summary>
    public void Tiaozhuan(ActorItem machine)
    {
        var room = machine.baseRoom ?? RoomManager.Instance?.GetBaseRoom(machine.RoomID);
        if (room == null) return;
        // Has to precede the message below, because Select ignores a machine whose room is not the
        // bound one.
        OpenUI(room);
        NotificationCenter.self.PostNotification(LocalMessageType.ActorItemMessageTask, this, machine);
        // Puts the lower edge of the view PadBottom below the end of the row after the machine's.
        // For row 3 and a view of 500 that is 190 + 205.28 * 3 + 31 - 500 = 336.84, unless the
        // grid ends earlier; SetScroll turns a negative result into 0.
        SetScroll(Math.Min(CellHeight + (CellHeight + CellSpacing) * RowOf(machine) + PadTop + PadBottom - ViewHeight, FurthestScroll()));
    }

    /// <summary>Scrolls the grid so that the machine's row is at the top.</summary>
    public void Tiaozhuan1(ActorItem machine) =>
        SetScroll(Math.Min((CellHeight + CellSpacing) * (RowOf(machine) - 1), FurthestScroll()));

    /// <summary>
    /// Creates cells until index j exists and returns the pooled one. Null means that no cell could
    /// be made.
    /// </summary>
    private UpItem? CellAt(int j)
    {
        while (UpItemList.Count <= j)
        {
            if (_cellCopy == null || Content == null) return null;
            var go = _cellCopy.Instantiate(Content.transform);
            go.name = "UpItem" + UpItemList.Count.ToString(CultureInfo.InvariantCulture);
            var cell = go.GetComponent<UpItem>();
            if (cell == null) return null;
            // Sprites no image shows are not in the copy.
            cell.lockSprite = UpItem?.lockSprite;
            cell.unlockSprite = UpItem?.unlockSprite;
            UpItemList.Add(cell);
        }
        return UpItemList[j];
    }

    private peopleCell? NewRow()
    {
        if (_rowCopy == null || peopleContent == null) return null;
        var go = _rowCopy.Instantiate(peopleContent.transform);
        go.name = "peopleCell" + peopleCells.Count.ToString(CultureInfo.InvariantCulture);
        var row = go.GetComponent<peopleCell>();
        if (row == null) return null;
        row.panel = this;
        // Attached once, when the row is created. Rows are reused for other rooms, and the handler
        // reads the current BaseRoom, so it needs no new listener.
        row.HireBtn?.onClick.AddListener(() => OnHireRowClick(row));
        peopleCells.Add(row);
        return row;
    }

    // ---- tabs ----

    private void ShowTab(int n)
    {
        Show1?.SetActive(n == 1);
        Show2?.SetActive(n == 2);
        ManagerPanel?.SetActive(n == 3);
        // Set without notifying, because the toggle listeners call the tab methods, which call
        // this one.
        Toggle1?.SetIsOnWithoutNotify(n == 1);
        Toggle2?.SetIsOnWithoutNotify(n == 2);
        Toggle3?.SetIsOnWithoutNotify(n == 3);
    }

    public void OnShow1Click() => OnShow1Click(force: false);

    /// <summary>
    /// Unless forced, it leaves selection and scroll alone when the first machine is already
    /// selected. Coming back from another tab selects that machine again, because DropSelection has
    /// cleared the field.
    /// </summary>
    private void OnShow1Click(bool force)
    {
        ShowTab(1);
        var room = BaseRoom;
        if (room == null) return;
        // The arrows appear only in a room that can produce and has worker places, but where
        // nobody works yet.
        Arrows?.SetActive(room.GetCurrentWorkerCount() == 0 && room.CanProduction() && room.GetRoomAllWorkerCount() > 0);
        var first = room.actorItems.FirstOrDefault();
        if (first != null && (force || !ReferenceEquals(actorItem, first)))
        {
            Select(first);
            SetScroll(0);
        }
    }

    public void OnShow2Click()
    {
        var room = BaseRoom;
        if (room == null) return;
        if (!room.CanProduction())
        {
            // The tapped toggle has already switched itself on, so the first tab's state is set
            // again before the refusal is shown.
            ShowTab(1);
            Toast.Show(WorkersTabTip);
            return;
        }
        ShowTab(2);
        Arrows?.SetActive(false);
        if (peopleContent != null) peopleContent.anchoredPosition = Vector2.Zero;
        RefreshRows();
        RefreshRed();
        RefreshWorkerCount();
        // With no machine selected, RefreshSelection returns early, so balance changes do nothing
        // on this tab and the camera is free to look at the workers.
        DropSelection();
        // A room without worker places has no first spot to look at.
        if (room.GetRoomAllWorkerCount() > 0) CameraMoveBase.self?.WorekrTarget(room.GetWorkerPos(1));
    }

    public void OnShow3Click()
    {
        var room = BaseRoom;
        if (room == null) return;
        ShowTab(3);
        DropSelection();
        ShowManager(RoomPageServices.Current.Manager.ManagerOf(room.RoomId));
        if (room.zhantai != null) CameraMoveBase.self?.WorekrTarget(room.zhantai.transform.position);
    }

    /// <summary>The manager slot's view: the card's name, or the empty slot.</summary>
    public void ShowManager(int cardId)
    {
        // Id 0 is the empty slot. If no card is found for another id, the text falls back to the
        // number and the picture to the remembered plus.
        var card = cardId == 0 ? null : DataModelManager.Instance.GetDataModule<Cards.CardDataModel>(DataName.CardData)?.GetCardDataById(cardId);
        if (ManagerText != null)
            ManagerText.text = cardId == 0 ? LocalLanguageManager.GetStringById(RoomPageTexts.NoManager)
                : card?.GetCardName(true) ?? cardId.ToString(CultureInfo.InvariantCulture);
        // The slot shows the manager's picture in place of its plus.
        if (ManagerSlot?.transform.Find("Add")?.gameObject.GetComponent<Image>() is { } mark)
        {
            // The plus is remembered before the first overwrite, so that an emptied slot can show
            // it again.
            _slotMark ??= mark.sprite;
            mark.sprite = card?.GetSamllCardSprite() ?? _slotMark;
        }
    }

    private Sprite? _slotMark;

    private void OnManagerSlotClick()
    {
        if (BaseRoom != null) RoomPageServices.Current.Manager.Choose(this, BaseRoom.RoomId);
    }

    private void DropSelection()
    {
        actorItem?.HideMaterial();
        // Cleared before the loop, since RefreshLook compares each cell's machine with this field.
        actorItem = null;
        foreach (var c in UpItemList) c.RefreshLook();
    }

    // ---- selection ----

    /// <summary>Selects a machine of the shown room: highlight, camera, texts and button.</summary>
    public void Select(ActorItem machine)
    {
        // Ignores machines of other rooms, as the selection messages carry any machine and are not
        // addressed to one room.
        if (BaseRoom == null || machine.RoomID != BaseRoom.RoomId) return;
        if (actorItem != null && !ReferenceEquals(actorItem, machine)) actorItem.HideMaterial();
        // Assigned before the cells refresh, so that the old cell loses its highlight and the new
        // one gains it in the same pass.
        actorItem = machine;
        foreach (var c in UpItemList) c.RefreshLook();
        machine.ShowMaterial(null);
        // A size of 0 counts as not set and is replaced by 5.
        CameraMoveBase.self?.SetTarget(machine.transform, machine.vector3, machine.size == 0 ? 5 : machine.size);
        RefreshSelection();
    }

    /// <summary>The selected machine's button, slider and texts.</summary>
    public void RefreshSelection()
    {
        var m = actorItem;
        if (m == null) return;
        var row = m.Furniture_Item;
        if (UpBtn != null)
        {
            var image = UpBtn.GetComponent<Image>();
            // A missing row compares unequal to 1 and therefore gets the yellow face.
            if (image != null) image.sprite = row?.LevelUp_type == 1 ? ButtonWay.lv : ButtonWay.Yellow;
        }
        IsActiorStatic();

        if (LevelSlider != null)
        {
            var s = m.GetSchedule();
            float v = m.LevelOffset > 0 ? s.Level / (float)m.LevelOffset : 0;
            // An empty bar on a machine that has been built is shown full. With a LevelOffset of
            // 10, Level 3 gives 0.3, while Level 0 with a star already earned gives 1; only an
            // unbuilt machine without stars stays at 0.
            if (v == 0) v = s.Star > 0 || m.currentLevel > 0 ? 1 : 0;
            LevelSlider.value = v;
        }
        if (ActorIcon != null) ActorIcon.sprite = MachinePictures.Get(row);
        // The shown level counts blocks of LevelOffset levels, rounded up: with an offset of 10,
        // level 0 shows 0, level 10 shows 1 and level 11 shows 2. The cells in the grid show the
        // raw currentLevel instead.
        int lv = m.LevelOffset > 0 ? (int)Math.Ceiling(m.currentLevel / (double)m.LevelOffset) : m.currentLevel;
        var lvText = lv.ToString(CultureInfo.InvariantCulture);
        if (LevelText != null) LevelText.text = "LV " + lvText;
        var name = row == null ? m.actorItemID.ToString(CultureInfo.InvariantCulture) : LocalLanguageManager.GetStringById(row.Name);
        if (IconName != null) IconName.text = name + " LV " + lvText;
        if (Message != null)
        {
            Message.text = row == null ? "" : LocalLanguageManager.GetStringById(row.Description);
            LanguageText.TextFontBestFit(Message);
        }
        if (Coefficient != null) Coefficient.text = EffectLine(m);
        timeDownStatic();
    }

    /// <summary>The effect now, and what the next star adds in green.</summary>
    public static string EffectLine(ActorItem m)
    {
        int type = m.Furniture_Item?.Effect_type ?? 1;
        // c is the effect now and n the effect after the upgrade; the green part is their
        // difference. For type 1, 1.5 and 1.8 give 1.5 and +0.3; for type 2, 0.12 and 0.15 give
        // 12.0% and +3.0%.
        float c = m.CurrentEffectValue(), n = m.LevelUpEffectValue();
        // The last star is reached, no levels are counted towards another, and the machine is
        // built. Nothing can be added then, so the green part is left out. UpItem.RefreshLook uses
        // the same test.
        bool top = m.Schedule1().Star >= m.MaxStartCount && m.GetSchedule().Level == 0 && m.currentLevel > 0;
        var inv = CultureInfo.InvariantCulture;
        if (top)
            return type is 2 or 4 ? (c * 100).ToString("0.##", inv) + "%" : c.ToString("0.##", inv);
        return type switch
        {
            1 => c.ToString("0.0", inv) + "<color=#107418FF>+" + (n - c).ToString("0.0", inv) + "</color>",
            3 => c.ToString("0.##", inv) + "<color=#107418FF>+" + (n - c).ToString("0.##", inv) + "</color>",
            _ => (c * 100).ToString("0.0", inv) + "%<color=#107418FF>+" + ((n - c) * 100).ToString("0.0", inv) + "%</color>",
        };
    }

    /// <summary>
    /// Whether the balance covers the next upgrade: money or diamonds by the row, the finish price in
    /// diamonds while a timed upgrade runs. A balance equal to the price is enough.
    /// </summary>
    public static bool CanAfford(ActorItem m)
    {
        var wallet = MoneyManager.Instance;
        if (m.IsBuilding()) return FinishPrice(m) <= wallet.GetGems();
        int cost = m.LevelUpCost();
        // A missing row counts as a money upgrade, as it does in the other currency checks of the
        // panel.
        return m.Furniture_Item?.LevelUp_type == 2 ? cost <= wallet.GetGems() : cost <= wallet.GetMoney();
    }

    /// <summary>The diamonds that finish the machine's timed upgrade now.</summary>
    public static int FinishPrice(ActorItem m)
    {
        var registry = UIBuildWorkerManager.Instance;
        if (registry == null) return UIBuildWorkerManager.DiamondPrice(0);
        // The machine's own WorkerId names the slot; when it is 0, the slot is searched by machine
        // id. timeDownStatic and UpItem.Tick find it in the same way, and the three should stay in
        // step.
        int slot = m.WorkerId != 0 ? m.WorkerId : registry.FindMachineSlot(m.actorItemID);
        return registry.GetDiamond(registry.GetWorkerTimeRemaining(slot));
    }

    /// <summary>The upgrade button: hidden at the top star, otherwise its label, currency and whether it can be pressed.</summary>
    public void IsActiorStatic()
    {
        var m = actorItem;
        if (m == null || UpBtn == null) return;
        bool full = m.GetActorProgress() >= 1f;
        UpBtn.gameObject.SetActive(!full);
        MaxLv?.SetActive(full);
        if (full)
        {
            // Ends a hold in progress, so that the button is not left pressed when it is hidden.
            UpBtn.isPointDown = false;
            BuildBtn1?.gameObject.SetActive(false);
            return;
        }
        if (UpBtnText != null) UpBtnText.text = LocalLanguageManager.GetStringById(m.currentLevel == 0 ? 100410 : 100411);
        // A running construction is finished with diamonds, whatever currency the row names, so
        // the icon must agree with CanAfford.
        bool diamonds = m.Furniture_Item?.LevelUp_type == 2 || m.IsBuilding();
        DiamondIcon?.SetActive(diamonds);
        MoneyIcon?.SetActive(!diamonds);
        bool can = CanAfford(m);
        var button = UpBtn.GetComponent<Button>();
        if (button != null) button.interactable = can;
        // Over a button that cannot be pressed, a tap says why.
        BuildBtn1?.gameObject.SetActive(!can);
    }

    // ---- refresh ----

    /// <summary>Cells, room progress, the selected machine and the room's figures.</summary>
    public void RefreshUpItem()
    {
        var room = BaseRoom;
        if (room == null) return;
        foreach (var c in UpItemList)
            if (c.gameObject.activeSelf) c.RefreshLook();
        // The text rounds down, so 0.999 reads 99% and 100% appears only when the progress reaches
        // 1.
        float progress = room.GetRoomProgress();
        if (Schedule != null) Schedule.value = progress;
        if (ScheduleText != null)
            ScheduleText.text = LocalLanguageManager.GetStringById(101872) + ((int)Math.Floor(progress * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        RefreshSelection();
        if (MoneyText != null) MoneyText.text = RoomFigure(room);
        if (StartText != null)
            StartText.text = room.GetNowStartCount().ToString(CultureInfo.InvariantCulture) + "/" + room.GetRoomAllStartCount().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The room's production figure by its effect type.</summary>
    public static string RoomFigure(BaseRoom room)
    {
        // Types 2 and 4 are fractions shown as percentages. Types 2 and 3 drop trailing zeros
        // while the others keep two decimals: 0.125 reads 12.5% for type 2 and 12.50% for type 4.
        // A missing row is treated as type 1.
        float v = room.CurrentRoomEffectValue();
        var inv = CultureInfo.InvariantCulture;
        return (room.room_Item?.Room_effect_type ?? 1) switch
        {
            2 => (v * 100).ToString("0.##", inv) + "%",
            3 => v.ToString("0.##", inv),
            4 => (v * 100).ToString("0.00", inv) + "%",
            _ => v.ToString("0.00", inv),
        };
    }

    /// <summary>The selected machine's construction timer and the price it shows.</summary>
    public void timeDownStatic()
    {
        var m = actorItem;
        bool building = m != null && m.IsBuilding();
        timeDown?.gameObject.SetActive(building);
        if (m == null) return;
        // The normal upgrade price goes in first; while a construction runs, the last line of this
        // method replaces it with the diamond price for the time left.
        if (PriceText != null) PriceText.text = MoneyManager.NumberToDispose(m.LevelUpCost());
        if (!building) return;
        var registry = UIBuildWorkerManager.Instance;
        int slot = m.WorkerId != 0 ? m.WorkerId : registry?.FindMachineSlot(m.actorItemID) ?? 0;
        long left = registry?.GetWorkerTimeRemaining(slot) ?? 0;
        if (timeDown != null) timeDown.text = TimeTools.SecToHMS(Math.Max(0, left));
        if (PriceText != null) PriceText.text = UIBuildWorkerManager.DiamondPrice(left).ToString(CultureInfo.InvariantCulture);
    }

    private void OnTick()
    {
        if (!IsShown) return;
        foreach (var c in UpItemList)
            if (c.gameObject.activeSelf) c.Tick();
        // Only a running construction changes the selected machine's texts with time, so the other
        // texts wait for their own messages.
        if (actorItem != null && actorItem.IsBuilding()) timeDownStatic();
    }

    // ---- upgrading ----

    /// <summary>
    /// The upgrade: fired on the press and again while the button is held. A diamond upgrade or a
    /// finish-now happens once per press; a refusal says why once per press and changes nothing.
    /// </summary>
    public void OnUpBtnClick()
    {
        var m = actorItem;
        var room = BaseRoom;
        if (m == null || room == null) return;
        // False on the first firing of a press and true on those that follow while it is held. It
        // has to be read before isPointDown is cleared further down, or a held press would look
        // like a new one.
        bool repeat = UpBtn != null && UpBtn.isPointDown && UpBtn.repeatCount > 0;
        if (m.IsMaxLevel())
        {
            if (UpBtn != null) UpBtn.isPointDown = false;
            return;
        }
        if (m.IsBuilding())
        {
            if (repeat) return;
            // The confirmation may come after the selection has changed, so the callback keeps
            // this id and the local room instead of reading the fields.
            int id = m.actorItemID;
            ShowAlertType4(100360, 100466, null, () => room.LevelUpActorItemModel(id, 1), FinishPrice(m));
            return;
        }
        bool diamonds = m.Furniture_Item?.LevelUp_type == 2;
        if (repeat && diamonds) return;
        if (!CanAfford(m))
        {
            // Stops the hold. When the money runs out during a hold, the repeats end without a
            // message; only a first press shows the toast.
            if (UpBtn != null) UpBtn.isPointDown = false;
            if (!repeat) Toast.Show(diamonds ? UIBuildWorkerManager.DiamondsShortTip : MoneyShortTip);
            return;
        }
        // Both are read before the upgrade, because the call can change the level and with it the
        // next price. The log line is written only if the level has changed.
        int before = m.currentLevel, cost = m.LevelUpCost();
        room.LevelUpActorItemModel(m.actorItemID, 20);
        if (m.currentLevel != before)
            DebugTools.LogInfo(FormattableString.Invariant(
                $"machine {m.actorItemID} upgraded to level {m.currentLevel}, star {m.Schedule1().Star}, for {cost} {(diamonds ? "diamonds" : "money")}; model {m.SceneModel()?.name}"));
        // The upgrade just made may have been the last one, so the hold ends here instead of
        // firing once more.
        if (m.IsMaxLevel() && UpBtn != null) UpBtn.isPointDown = false;
    }

    /// <summary>The tap on a button that cannot be pressed: why not.</summary>
    public void OnBuildBtn1Click()
    {
        var m = actorItem;
        if (m == null) return;
        var button = UpBtn?.GetComponent<Button>();
        // If the upgrade button has become usable by the time of the tap, the tap counts as a
        // press on it instead of showing a refusal. A non-null button implies a non-null UpBtn.
        if (button != null && button.IsInteractable() && UpBtn!.gameObject.activeInHierarchy)
        {
            OnUpBtnClick();
            return;
        }
        Toast.Show(m.IsBuilding() || m.Furniture_Item?.LevelUp_type == 2 ? UIBuildWorkerManager.DiamondsShortTip : MoneyShortTip);
    }

    /// <summary>Every machine of the room one star up, free (the developer panel's room switch).</summary>
    public void RoomLevel()
    {
        if (BaseRoom == null) return;
        foreach (var m in BaseRoom.actorItems)
        {
            m.OnLevelUp();
            m.ChangePrefab();
        }
    }

    // ---- workers ----

    private void OnStaffChange()
    {
        // The badge and the totals are updated even while the panel is hidden; the rows only when
        // the workers tab is visible, since OnShow2Click refreshes them on opening.
        RefreshRed();
        RefreshWorkerCount();
        if (IsShown && Show2 != null && Show2.activeSelf) RefreshRows();
    }

    private void RefreshRed()
    {
        var room = BaseRoom;
        // The badge shows while the room has at least one unfilled worker place, and goes off when
        // no room is bound.
        WorkerRed?.SetActive(room != null && room.GetCurrentWorkerCount() < room.GetRoomAllWorkerCount());
    }

    /// <summary>All hired workers over every place of the factory.</summary>
    public void RefreshWorkerCount()
    {
        if (!SceneState.IsEnterScene) return;
        var data = DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData);
        if (data == null) return;
        int hired = data.GetAllRoomWorker();
        // Hiring is free up to each room's capacity: the places not yet filled are the reserve.
        int reserve = Math.Max(0, data.GetWorkerNumber() - hired);
        if (AllWorkerSlider != null)
        {
            // At least 1, so that a factory without worker places still gives the slider a range.
            // It is set before the value, so that the value falls inside the new range.
            AllWorkerSlider.maxValue = Math.Max(1, reserve + hired);
            AllWorkerSlider.value = hired;
        }
        if (AllWorkerText != null)
            AllWorkerText.text = hired.ToString(CultureInfo.InvariantCulture) + "/" + (reserve + hired).ToString(CultureInfo.InvariantCulture);
    }

    private void RefreshRows()
    {
        var room = BaseRoom;
        if (room == null) return;
        int places = room.GetRoomAllWorkerCount(), staffed = room.GetCurrentWorkerCount();
        while (peopleCells.Count < places && NewRow() != null) { }
        // Rows stand for places, not for particular workers: with 5 places and 3 workers, rows 0
        // to 2 are staffed, rows 3 and 4 offer hiring, and any further pooled rows are hidden.
        for (int i = 0; i < peopleCells.Count; i++)
        {
            peopleCells[i].gameObject.SetActive(i < places);
            if (i < places) peopleCells[i].Show(room, i < staffed);
        }
    }

    private void OnHireRowClick(peopleCell row)
    {
        var room = BaseRoom;
        if (room == null) return;
        // OnHireBtnClick makes the same check but returns silently; it is made here first so that
        // the player gets a message.
        if (room.GetCurrentWorkerCount() >= room.GetRoomAllWorkerCount())
        {
            Toast.Show(NobodyToHireTip);
            return;
        }
        OnHireBtnClick();
        RefreshRows();
    }

    /// <summary>Hires one worker into the room unless it is full, and flies the camera to the new worker.</summary>
    public void OnHireBtnClick()
    {
        var room = BaseRoom;
        // Fetched again if there was no manager yet when AwakeSelf ran.
        var workers = workerManager ??= WorkerManager.Self;
        if (room == null || workers == null) return;
        if (room.GetCurrentWorkerCount() >= room.GetRoomAllWorkerCount()) return;
        var pos = workers.Hire(room.RoomId);
        CameraMoveBase.self?.WorekrTarget(pos);
    }

    /// <summary>The staff page, once the room that runs it is built.</summary>
    public void OnmanagerBtnClick()
    {
        // A missing room manager or an unbuilt staff room gives null, which also differs from 2,
        // so both cases end in the tip.
        if (RoomManager.Instance?.GetBaseRoom(StaffRoom)?.IsUnlockRoom() != 2)
        {
            Toast.Show(StaffPageTip);
            return;
        }
        if (BaseRoom != null) WorkerPages.Current.OpenRecruitOnRoom(BaseRoom.RoomId);
    }

    public void OnDismissalBtnClick() { }

    // ---- scrolling ----

    private float ViewHeight => ScrollView?.rect.height ?? 0;

    /// <summary>
    /// Zero before a room is bound. FurthestScroll rounds it up to whole rows: 12 machines make 3
    /// rows, 205.28 * 3 + 31 - 15.28 = 631.56 high, so a view of 500 scrolls at most 131.56.
    /// </summary>
    private int MachineCount => BaseRoom?.actorItems.Length ?? 0;

    /// <summary>The furthest the grid scrolls; 0 when every row fits.</summary>
    public float FurthestScroll() =>
        Math.Max(0, (CellHeight + CellSpacing) * (int)Math.Ceiling(MachineCount / (double)Columns) + PadTop + PadBottom - CellSpacing - ViewHeight);

    /// <summary>The grid row of a machine, from 1, by its place in the room (the id's last two digits).</summary>
    public static int RowOf(ActorItem machine) => Math.Max(1, (int)Math.Ceiling(machine.actorItemID % 100 / (double)Columns));

    public float ScrollPosition => Content?.anchoredPosition.Y ?? 0;

    /// <summary>
    /// Cuts off negative targets only; callers that compute a target limit it with FurthestScroll
    /// themselves.
    /// </summary>
    private void SetScroll(float y)
    {
        if (Content == null) return;
        Content.anchoredPosition = new Vector2(0, Math.Max(0, y));
    }

    private void ScrollSecondContent(ActorItem machine)
    {
        var cell = UpItemList.FirstOrDefault(c => ReferenceEquals(c.actorItem, machine));
        // The first cell needs no scrolling, and a machine without a cell gives no target.
        if (cell == null || cell.index == 0 || contentV == null) return;
        int k = UpItemList.Count(c => c.gameObject.activeSelf);
        int q = (int)Math.Ceiling(cell.index / (double)Columns);
        int rows = (int)Math.Ceiling(k / (double)Columns);
        double end = (rows - 1) * CellSpacing + rows * CellHeight + PadTop + PadBottom;
        if (q >= 2) end -= CellSpacing + PadTop;
        // With index 7, 12 active cells and a view of 500, q is 2 and rows is 3; end is 631.56
        // less 21.28, or 610.28. The row would start at 211.28, but the end of the grid limits the
        // scroll to 110.28.
        double at = Math.Min((q - 1) * CellSpacing + (q - 1) * CellHeight + PadTop, end - ViewHeight);
        contentV.anchoredPosition = new Vector2(0, (float)Math.Max(0, at));
    }
}

/// <summary>One machine cell of the upgrade panel's grid.</summary>
public sealed class UpItem : Behaviour
{
    /// <summary>
    /// Null marks a spare cell; RefreshLook, Tick and OnClick all return at once on it.
    /// </summary>
    public ActorItem? actorItem;
    /// <summary>
    /// Zero-based place in the room's machine array, equal to the cell's place in UpItemList.
    /// ScrollSecondContent works out the row from it.
    /// </summary>
    public int index;
    public UIUp? panel;

    public Image? Icon;
    public Image? backgound;
    public Sprite? lockSprite, unlockSprite;
    /// <summary>
    /// Icon tints: color1 for an unbuilt machine, color2 for a built one, and selectColor for the
    /// selected one, which takes precedence over both.
    /// </summary>
    public Color color1 = new(0.55f, 0.55f, 0.6f, 1f), color2 = Color.White, selectColor = Color.White;
    public GameObject? selectIcon, addObj, up, StartIcon, Importance, Lock;
    public Image? UIMask;
    public Text? TimeText;
    public Text? Level;
    public Button? button;

    protected override void Awake() => button?.onClick.AddListener(OnClick);

    public void Bind(UIUp owner, ActorItem machine, int at, Sprite? picture)
    {
        panel = owner;
        actorItem = machine;
        index = at;
        if (Icon != null) Icon.sprite = picture;
        RefreshLook();
        Tick();
    }

    public void Unbind() => actorItem = null;

    /// <summary>Look, selection and badges.</summary>
    public void RefreshLook()
    {
        var m = actorItem;
        if (m == null) return;
        bool built = m.currentLevel > 0;
        // The cell keeps no selected flag of its own, so a change in the panel's actorItem shows
        // only after another RefreshLook.
        bool selected = panel != null && ReferenceEquals(panel.actorItem, m);
        if (backgound != null) backgound.sprite = built ? unlockSprite : lockSprite;
        if (Icon != null) Icon.color = selected ? selectColor : built ? color2 : color1;
        selectIcon?.SetActive(selected);
        if (Level != null) Level.text = m.currentLevel.ToString(CultureInfo.InvariantCulture);
        // The lock appears only while the machine is unbuilt and the room it requires is not
        // unlocked yet.
        Lock?.SetActive(!built && !RoomReady(m));
        Importance?.SetActive(!built && m.IsNeed == 1);

        bool top = m.Schedule1().Star >= m.MaxStartCount && m.GetSchedule().Level == 0 && built;
        if (top)
        {
            addObj?.SetActive(false);
            up?.SetActive(false);
            StartIcon?.SetActive(false);
            UIMask?.gameObject.SetActive(false);
            TimeText?.gameObject.SetActive(false);
            return;
        }
        // Only the badges are switched off here; the mask and the countdown of a running
        // construction belong to Tick.
        if (m.IsBuilding())
        {
            addObj?.SetActive(false);
            up?.SetActive(false);
            StartIcon?.SetActive(false);
            return;
        }
        bool covered = m.LevelUpCost() <= MoneyManager.Instance.GetMoney();
        if (!covered)
        {
            if (!built) addObj?.SetActive(true);
            if (built && m.IsCurPrefab()) StartIcon?.SetActive(true);
        }
        else if (built)
        {
            addObj?.SetActive(false);
            up?.SetActive(m.LevelOffset != 0);
        }
        else
        {
            addObj?.SetActive(true);
            up?.SetActive(false);
            StartIcon?.SetActive(false);
        }
    }

    /// <summary>The build-timer mask of a machine in a timed upgrade.</summary>
    public void Tick()
    {
        var m = actorItem;
        if (m == null) return;
        if (!m.IsBuilding())
        {
            UIMask?.gameObject.SetActive(false);
            TimeText?.gameObject.SetActive(false);
            // Once no construction runs, each tick also redraws the badges, which is how they
            // follow a changed balance or a finished upgrade.
            RefreshLook();
            return;
        }
        var registry = UIBuildWorkerManager.Instance;
        int slot = m.WorkerId != 0 ? m.WorkerId : registry?.FindMachineSlot(m.actorItemID) ?? 0;
        var fields = registry?.GetWorkerMessage(slot) ?? [];
        long left = Math.Max(0, registry?.GetWorkerTimeRemaining(slot) ?? 0);
        // The second field is read as the full duration. If it is missing, unreadable or not
        // positive, only the mask is hidden, which also avoids a division by zero; the countdown
        // text below still shows.
        if (fields.Length < 2 || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var duration) || duration <= 0)
        {
            UIMask?.gameObject.SetActive(false);
        }
        else if (UIMask != null)
        {
            UIMask.gameObject.SetActive(true);
            // The fill is the share of time left: 30 of 120 seconds gives 0.25, and it shrinks to
            // 0 as the construction ends.
            UIMask.fillAmount = Math.Clamp(left / (float)duration, 0, 1);
        }
        if (TimeText != null)
        {
            TimeText.gameObject.SetActive(true);
            TimeText.text = TimeTools.SecToHMS(left);
        }
    }

    private static bool RoomReady(ActorItem m)
    {
        // 0, or a missing row, means that no room is required. Any other value is a room id, and
        // that room must exist and be in unlock state 2.
        int need = m.Furniture_Item?.Unlock_type ?? 0;
        return need == 0 || RoomManager.Instance?.GetBaseRoom(need)?.IsUnlockRoom() == 2;
    }

    public void OnClick()
    {
        var m = actorItem;
        if (m == null) return;
        int need = m.Furniture_Item?.Unlock_type ?? 0;
        if (!RoomReady(m))
        {
            // The toast names the required room, or shows its bare id when the table has no such
            // row.
            var row = LocalModelManager.Instance.Room_ItemTable.GetBeanById(need);
            var name = row == null ? need.ToString(CultureInfo.InvariantCulture) : LocalLanguageManager.GetStringById(row.Name);
            Toast.Show(string.Format(CultureInfo.InvariantCulture, LocalLanguageManager.GetStringById(UIUp.MachineRoomTip), name));
            return;
        }
        // The panel listens for this message and calls Select, which then refreshes all the cells,
        // this one included.
        NotificationCenter.self.PostNotification(LocalMessageType.ActorItemMessage, this, m);
    }
}

/// <summary>One hire row of the workers tab: a place, staffed or empty.</summary>
public sealed class peopleCell : Behaviour
{
    public BaseRoom? room;
    public UIUp? panel;
    public Text? Name, Message;
    public GameObject? HireObj, lack;
    public Button? HireBtn;

    public void Show(BaseRoom r, bool staffed)
    {
        room = r;
        // The name and description come from the kind of worker the room's row points to, so all
        // rows of a room read alike; without a row or a kind both texts are blank.
        var kind = r.room_Item is { } row ? LocalModelManager.Instance.Worker_info.GetBeanById(row.Human_id) : null;
        if (Name != null) Name.text = kind == null ? "" : LocalLanguageManager.GetStringById(kind.Name_id);
        if (Message != null) Message.text = kind == null ? "" : LocalLanguageManager.GetStringById(kind.Description_id);
        HireObj?.SetActive(staffed);
        lack?.SetActive(!staffed);
        // The hire button appears only on an empty place. Its listener is attached in UIUp.NewRow,
        // not here, so calling Show repeatedly adds none.
        HireBtn?.gameObject.SetActive(!staffed);
    }
}
