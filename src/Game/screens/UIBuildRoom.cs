using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The build page of a locked room: its price, build time and function, its two unlock conditions, the
/// build button (for money, on a free builder slot) and the battle button.
/// </summary>
public sealed class UIBuildRoom : UIPage
{
    public const int MoneyShortTip = 100377;
    public const int BattleNoBuilderTip = 101849;

    public BaseRoom? room;
    public int Money;
    public UIBuildingItem? item1, item2;
    public Button? BuildBtn, VSBtn, CloseBtn;
    public Text? HeadName, MessageText, MoneyText, TimeText;
    public Image? Icon;

    public override void AwakeSelf()
    {
        if (ButtonWay.lv == null) ButtonWay.Init();
        BuildBtn?.onClick.AddListener(BaseRoomUp);
        VSBtn?.onClick.AddListener(OnVSBtnClick);
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        RegistMessage(LocalMessageType.CloseBuild, _ => Close(UIPageCloseWay.Hide));
        RegistMessage(LocalMessageType.CC_Money_Change, _ => { if (gameObject.activeSelf) RefreshButtons(); });
    }

    public override void OnClose() => room = null;

    public void OpenUI(BaseRoom baseRoom)
    {
        room = baseRoom;
        var row = baseRoom.room_Item;
        if (item1 != null) { item1.owner = this; item1.RefreshUI(1, RoomPageTexts.Number(row?.Unlock_type)); }
        if (item2 != null) { item2.owner = this; item2.RefreshUI(2, RoomPageTexts.Number(row?.Unlock_type2)); }
        Money = row?.Price ?? 0;
        if (HeadName != null) HeadName.text = row == null ? baseRoom.RoomId.ToString(CultureInfo.InvariantCulture) : LocalLanguageManager.GetStringById(row.Name);
        if (MessageText != null) MessageText.text = row == null ? "" : LocalLanguageManager.GetStringById(row.Function_id);
        RoomPageTexts.RoomPicture(Icon, baseRoom.RoomId);
        if (MoneyText != null) MoneyText.text = MoneyManager.NumberToDispose(Money);
        if (TimeText != null) TimeText.text = TimeTools.ChangeSecondToM(row?.Building_time ?? 0);
        RefreshButtons();
    }

    private bool ConditionsHold => (item1?.canBuild ?? true) && (item2?.canBuild ?? true);

    private void RefreshButtons()
    {
        if (room == null) return;
        bool conditions = ConditionsHold;
        if (BuildBtn != null)
        {
            if (conditions && Money <= MoneyManager.Instance.GetMoney()) ButtonWay.LvBtn(BuildBtn.gameObject);
            else ButtonWay.GrayBtn(BuildBtn.gameObject);
            // A grey button still answers, with the reason.
            BuildBtn.interactable = true;
        }
        if (VSBtn != null)
        {
            if (conditions) ButtonWay.YellowBtn(VSBtn.gameObject);
            else ButtonWay.GrayBtn(VSBtn.gameObject);
            VSBtn.interactable = true;
        }
    }

    /// <summary>
    /// Builds the room for its price: refused (with the reason) when the conditions are unmet, the money is
    /// short or no builder is free; the price is taken only once the construction has started. A room
    /// without build time is finished at once.
    /// </summary>
    public void BaseRoomUp()
    {
        var r = room;
        if (r == null) return;
        var row = r.room_Item;
        if (row == null || r.IsUnlockRoom() != 0) return;
        if (!ConditionsHold)
        {
            Toast.Show(RoomPageTexts.ConditionsTip);
            return;
        }
        var wallet = MoneyManager.Instance;
        if (wallet.GetMoney() < row.Price)
        {
            Toast.Show(MoneyShortTip);
            return;
        }
        var registry = UIBuildWorkerManager.Instance;
        if (registry == null || registry.GetWorker() == 0)
        {
            Toast.Show(BaseRoom.NoFreeSlotTip);
            return;
        }
        int slot = StartConstruction(r, FormattableString.Invariant($"for {row.Price} money"), finishAtOnce: false);
        if (slot == 0) return;
        wallet.SetMoney(-row.Price);
        TrackingManager.Instance.TrackGameEvent(TrackActionName.Room_money,
            new Dictionary<string, string> { ["RoomID"] = r.RoomId.ToString(CultureInfo.InvariantCulture) });
        Close(UIPageCloseWay.Hide);
        if (row.Building_time > 0) UIPage.ShowPage<UIBuildingRoom>()?.OpenUI(r);
        else registry.CompletionOfJobs(slot);
    }

    /// <summary>
    /// Starts the room's construction on a free builder slot and names how it was paid; returns the slot, 0
    /// when the room refused. A room without build time is finished at once when asked.
    /// </summary>
    public static int StartConstruction(BaseRoom r, string how, bool finishAtOnce)
    {
        if (!r.UnLockRoom()) return 0;
        int slot = r.WorkerId;
        DebugTools.LogInfo(FormattableString.Invariant($"construction of room {r.RoomId} started on builder slot {slot} {how}"));
        if (finishAtOnce && (r.room_Item?.Building_time ?? 0) <= 0) UIBuildWorkerManager.Instance?.CompletionOfJobs(slot);
        return slot;
    }

    /// <summary>The room's battle, whose win builds the room without money; it needs a free builder.</summary>
    public void OnVSBtnClick()
    {
        var r = room;
        if (r?.room_Item is not { } row) return;
        if (!ConditionsHold)
        {
            Toast.Show(RoomPageTexts.ConditionsTip);
            return;
        }
        if ((UIBuildWorkerManager.Instance?.GetWorker() ?? 0) == 0)
        {
            Toast.Show(BattleNoBuilderTip);
            return;
        }
        RoomPageServices.Current.Battle.OpenBattle(row.Battle_id, r.RoomId);
    }
}

/// <summary>The construction page of a room being built: the countdown and finish-now for diamonds.</summary>
public sealed class UIBuildingRoom : UIPage
{
    public BaseRoom? Room_Item;
    public int DiamondCount;
    public UIBuildingItem? item1, item2;
    public Button? SpeedBtn, CloseBtn;
    public Text? TimeText, DiamondText, TitleName, MessageText;
    public Image? Icon;

    private bool _ticking;

    public override void AwakeSelf()
    {
        SpeedBtn?.onClick.AddListener(OnClick);
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
    }

    public void OpenUI(BaseRoom room)
    {
        Room_Item = room;
        var row = room.room_Item;
        if (item1 != null) { item1.owner = this; item1.RefreshUI(1, RoomPageTexts.Number(row?.Unlock_type)); }
        if (item2 != null) { item2.owner = this; item2.RefreshUI(2, RoomPageTexts.Number(row?.Unlock_type2)); }
        if (!_ticking) RegistMessage(LocalMessageType.CC_TIME_REFRESH, _ => Tick());
        _ticking = true;
        RoomPageTexts.RoomPicture(Icon, room.RoomId);
        if (TitleName != null) TitleName.text = row == null ? room.RoomId.ToString(CultureInfo.InvariantCulture) : LocalLanguageManager.GetStringById(row.Name);
        if (MessageText != null) MessageText.text = row == null ? "" : LocalLanguageManager.GetStringById(row.Function_id);
        Tick();
    }

    /// <summary>The builder slot of the room's construction, looked up by the room's id.</summary>
    public int SlotOf(BaseRoom room) => UIBuildWorkerManager.Instance?.FindRoomSlot(room.RoomId) ?? 0;

    private long TimeLeft(BaseRoom room) => UIBuildWorkerManager.Instance?.GetWorkerTimeRemaining(SlotOf(room)) ?? 0;

    public void Tick()
    {
        if (Room_Item == null) return;
        long s = TimeLeft(Room_Item);
        if (TimeText != null) TimeText.text = TimeTools.SecToHMS(Math.Max(0, s));
        DiamondCount = UIBuildWorkerManager.DiamondPrice(s);
        if (DiamondText != null) DiamondText.text = DiamondCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Finish now: the price of the time left now, charged once, then the room opens.</summary>
    public void OnClick()
    {
        var room = Room_Item;
        var registry = UIBuildWorkerManager.Instance;
        if (room == null || registry == null) return;
        int slot = SlotOf(room);
        if (slot == 0) return;
        int price = registry.GetDiamond(registry.GetWorkerTimeRemaining(slot));
        if (MoneyManager.Instance.GetGems() < price)
        {
            ShowAlertDiamond(null);
            return;
        }
        if (registry.FinishNow(slot, GemUseScene.Lessen_SpeedBuildRoom) != FinishNowResult.Done) return;
        DebugTools.LogInfo(FormattableString.Invariant($"construction of room {room.RoomId} finished now for {price} diamonds"));
        Close(UIPageCloseWay.Hide);
    }

    public override void OnClose()
    {
        Room_Item = null;
        if (_ticking) NotificationCenter.self.RemoveObserver(this, LocalMessageType.CC_TIME_REFRESH);
        messageList.Remove(LocalMessageType.CC_TIME_REFRESH);
        _ticking = false;
    }
}

/// <summary>One unlock condition of a room: another room built (1) or a tech node researched (2).</summary>
public sealed class UIBuildingItem : Behaviour
{
    public int unlockType;
    public int value;
    public bool canBuild = true;
    public Text? title;
    public GameObject? stateImage1, stateImage2;
    public Button? goBtn;
    public UIPage? owner;

    protected override void Awake() => goBtn?.onClick.AddListener(OnGoBtnClick);

    public void RefreshUI(int type, int v)
    {
        unlockType = type;
        value = v;
        if (v == 0)
        {
            canBuild = true;
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        if (type == 1)
        {
            var row = LocalModelManager.Instance.Room_ItemTable.GetBeanById(v);
            canBuild = RoomManager.Instance?.GetBaseRoom(v)?.IsUnlockRoom() == 2;
            if (title != null) title.text = row == null ? v.ToString(CultureInfo.InvariantCulture) : LocalLanguageManager.GetStringById(row.Name);
        }
        else
        {
            var tech = DataModelManager.Instance.GetDataModule<KejishuData>(DataName.KejishuData);
            canBuild = tech?.IsUnLock(v) == KejiState.UnlockComplete;
            if (title != null) title.text = tech?.GetTitle(v) ?? v.ToString(CultureInfo.InvariantCulture);
        }
        stateImage1?.SetActive(canBuild);
        stateImage2?.SetActive(!canBuild);
        goBtn?.gameObject.SetActive(!canBuild);
    }

    /// <summary>Leads to what the condition needs: the required room's own page, or the tech tree.</summary>
    public void OnGoBtnClick()
    {
        if (value == 0) return;
        if (unlockType == 1)
        {
            var required = RoomManager.Instance?.GetBaseRoom(value);
            if (required == null) return;
            owner?.Close(UIPageCloseWay.Hide);
            required.OpenUI();
            return;
        }
        RoomPageServices.Current.TechTree(value);
        owner?.Close(UIPageCloseWay.Hide);
    }
}
