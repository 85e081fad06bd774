/*
 * Drives the factory scene's top bar: readouts, tabs, prompt buttons and purchase countdown rows.
 * AwakeSelf subscribes to local messages and button clicks; the handlers rewrite one readout or
 * call GetAddEvent and DelEvent. Those two keep the objects list, where a prompt's index is its
 * slot in the column, and hold prompts back while the tutorial forbids taps. Refresh refills the
 * readouts once the scene is entered and replays held prompts. Tab changes run through the toggles
 * into UIToggle, which opens pages and remembers them in tabBarViewDic. Most motion is tweened, so
 * callbacks look up their index again or work on state that may have changed since.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Screens;

/// <summary>The prompt buttons of the top bar's column; the value is the button's index in <see cref="UITop.buttons"/>.</summary>
public enum PromptMessage
{
    Science = 0,
    Purchase = 1,
    GetWorker = 2,
    GetProduct = 3,
    GetPart = 4,
    /// <summary>
    /// Handled apart from the other prompts: it stays last in the column, appears in its slot
    /// without a slide, and its child transforms serve as slots for the countdown rows.
    /// </summary>
    PurTime = 5,
    Speed = 6,
    GetMoney = 7,
    Investor = 8,
    AddNewWorker = 9,
}

/// <summary>One purchase countdown row of the top bar: the material it counts for, its time and its button.</summary>
public sealed class PurTimeItem : Behaviour
{
    /// <summary>
    /// The key PurchaseRow searches by; the first row in purTimes with a matching type is used.
    /// </summary>
    public MaterialType Type = MaterialType.Mutou1;
    public Text? TimeText;
    public Button? button;
}

/// <summary>
/// The factory scene's permanent top bar: the currency strip, the builder counter, the owner-level bar, the
/// four tabs (0 shop, 1 home, 2 cards, 3 key offers) and the column of prompt buttons that slide in when
/// something wants the player's attention.
/// </summary>
public sealed class UITop : UIPage
{
    /// <summary>
    /// Building this room unlocks the cards tab, either at start in AwakeSelf or live in
    /// RoomUnlocked.
    /// </summary>
    public const int CardRoom = 10004;
    /// <summary>
    /// The second wood readout is shown once this room is built.
    /// </summary>
    public const int SecondWoodRoom = 10013;
    /// <summary>
    /// The third wood readout is shown once this room is built.
    /// </summary>
    public const int ThirdWoodRoom = 10022;
    /// <summary>
    /// MachineUp reports to tracking the first time it finds that this room can produce.
    /// </summary>
    public const int TrackedRoom = 10005;

    public List<Toggle> Toggles = new();
    /// <summary>
    /// The tab UIToggle last switched to, starting at home. Comparing it with the toggle that is on
    /// tells a real switch from a repeated tap.
    /// </summary>
    public int CurrentToggle = 1;
    /// <summary>
    /// The page each tab opened, by tab index. Null means not opened yet; home has no page of its
    /// own, so its entry stays null.
    /// </summary>
    public readonly Dictionary<int, UIPage?> tabBarViewDic = new();
    public List<GameObject> lockLIst = new();
    public GameObject? Top;
    public Text? MoneyText, lingjianText, DiamondsText, keyText;
    public Text? woodText, woodText2, woodText3;
    public GameObject? woodObj1, woodObj2, woodObj3;
    public Text? WorkerCount;
    public GameObject? WorkerObj;
    public Slider? Level;
    public Text? LevelText;
    public GameObject? RedDot;
    public List<GameObject> buttons = new();
    /// <summary>
    /// The prompts now in the column, in slot order: the entry at index i belongs at Shown(i). A
    /// removed prompt leaves this list at once, while its button is still sliding out.
    /// </summary>
    public readonly List<GameObject> objects = new();
    public GameObject? StartPos, EndPos;
    /// <summary>
    /// Slides that StartShowBtns must be able to stop before it lays the column out again.
    /// </summary>
    public readonly List<Tween> tweens = new();
    public RectTransform? ButtonList;
    public List<PurTimeItem> purTimes = new();
    /// <summary>
    /// Countdown rows on screen, in slot order. A row stays listed until its slide-out has ended,
    /// so a new request for it in that time only updates its text.
    /// </summary>
    public readonly List<GameObject> purList = new();
    /// <summary>
    /// Picks the slot of the next row to appear. It drops when a slide-out starts, earlier than the
    /// row leaves purList.
    /// </summary>
    public int purCount;
    public List<GameObject> PurItemList = new();
    public readonly List<int> WorkerList = new();
    /// <summary>
    /// Refresh messages counted since the last reset; BuyableCheck acts on it.
    /// </summary>
    public int num;
    public int GetMoneyCount;
    /// <summary>
    /// True until the tracked room has been reported once.
    /// </summary>
    public bool IsCan = true;
    public Tween? investorTween, speedTween;
    public Tween? c;
    public Button? SpeedBtn, GetMaterialsBtn, GetMoneyBtn, AddDiamondBtn, GetProductBtn, addWorkerBtn, addNewWorkerBtn, investorBtn;
    /// <summary>The owner-level bar's button.</summary>
    public Button? LevelBtnButton;

    // The slide-out of each button still running, so that a re-add can stop it before it hides the button.
    private readonly Dictionary<GameObject, Tween> _leaving = new();
    // Prompts asked for while the tutorial forbade taps; added once taps are allowed again.
    private readonly List<PromptMessage> _held = new();

    public override void AwakeSelf()
    {
        // Keeps the bar out of the loop in UIToggle that hides open pages on the way home, since
        // that loop takes only pages with IsClose set.
        IsClose = false;
        for (int i = 0; i < Toggles.Count; i++)
        {
            var toggle = Toggles[i];
            // Acts only on the toggle that turns on; the one that turns off must not start a
            // second switch.
            toggle.onValueChanged.AddListener(on => { if (on) UIToggle(); });
        }
        // Tab 3 starts out untappable, and no method of this class makes it interactable.
        // ToggleOnClickByIndex can still select it, because it sets isOn without looking at
        // interactable.
        if (Toggles.Count > 3) Toggles[3].interactable = false;

        SpeedBtn?.onClick.AddListener(() => HomeServices.Current.OpenSpeedOffer());
        // OpenPurchase is read at each click, not here, so a handler assigned later is still used.
        // Without one, a toast is shown.
        Action openPurchase = () => (GameServices.Current.OpenPurchase ?? (() => Toast.Show(RoomPageTexts.Coming)))();
        GetMaterialsBtn?.onClick.AddListener(openPurchase);
        // A purchase's countdown row opens the purchase page too.
        foreach (var row in purTimes) row.button?.onClick.AddListener(openPurchase);
        GetMoneyBtn?.onClick.AddListener(() =>
        {
            ShelfManager.GetSaveAllMoney();
            DelEvent(PromptMessage.GetMoney);
        });

        RegistMessage(LocalMessageType.CC_Money_Change, _ => ShowMoney());
        RegistMessage(LocalMessageType.CC_Gems_Change, _ => ShowDiamonds());
        RegistMessage(LocalMessageType.CC_Start_CarBuy, _ => { GetAddEvent(PromptMessage.PurTime); DelEvent(PromptMessage.Purchase); });
        RegistMessage(LocalMessageType.CC_Cancel_CarBuy, _ => GetAddEvent(PromptMessage.Purchase));
        RegistMessage(LocalMessageType.CC_Complete_CarBuy, _ => GetAddEvent(PromptMessage.Purchase));
        RegistMessage(LocalMessageType.CC_ShelfManager_Money, _ =>
        {
            GetMoneyCount++;
            // Prompts on every fifth message: the 5th, 10th, 15th and so on. GetAddEvent ignores
            // the call if the button is already in the column.
            if (GetMoneyCount % 5 == 0) GetAddEvent(PromptMessage.GetMoney);
        });
        RegistMessage(LocalMessageType.CC_BuildWorker, _ => ShowBuilders());
        RegistMessage(LocalMessageType.CC_Lingjian_Change, _ => ShowParts(false));
        RegistMessage(LocalMessageType.GoodbaseChange, m =>
        {
            // The payload pairs a material id with its new count: (10002, 40) writes "40" to
            // woodText2. Another payload type or an unlisted id changes nothing.
            if (m.obj is not Int2 v) return;
            var t = v.value1 switch { 10001 => woodText, 10002 => woodText2, 10003 => woodText3, _ => null };
            if (t != null) t.text = Plain(v.value2);
        });
        RegistMessage(LocalMessageType.CC_InvestorClose, _ => { DelEvent(PromptMessage.Investor); ArmInvestorDelay(); });
        RegistMessage(LocalMessageType.CC_GetRoomMoney, _ => DelEvent(PromptMessage.GetMoney));
        RegistMessage(LocalMessageType.CC_UIUPViewisShow, m =>
        {
            // The flag says that the other view is showing, so true hides this bar and false
            // brings it back.
            if (m.obj is not bool b) return;
            if (b) Close(UIPageCloseWay.Hide);
            else ShowPage<UITop>();
        });
        RegistMessage(LocalMessageType.CC_NewUserGuide_End, _ => { });
        RegistMessage(LocalMessageType.CardWorkEnd, _ => { });
        RegistMessage(LocalMessageType.CC_TIME_REFRESH, _ => BuyableCheck());
        RegistMessage(LocalMessageType.CC_Key_Change, m => { if (keyText != null && m.obj is int k) keyText.text = MoneyManager.NumberToDispose(k); });
        RegistMessage(LocalMessageType.RoomBuildAchieve, m => { if (m.obj is int id) RoomUnlocked(id); });
        RegistMessage(LocalMessageType.ActorUp, _ => MachineUp());
        RegistMessage(LocalMessageType.CC_Show_Investor, _ => GetAddEvent(PromptMessage.Investor));
        RegistMessage(LocalMessageType.RefreshGameLevel, _ => ShowLevel());
        RegistMessage(LocalMessageType.ShowRedDot, _ => RedDot?.SetActive(GetAwardRed()));
        RegistMessage(LocalMessageType.ShowAddWorker, _ => GetAddEvent(PromptMessage.AddNewWorker));
        RegistMessage(LocalMessageType.CloseAddWorker, _ => DelEvent(PromptMessage.AddNewWorker));

        RedDot?.SetActive(GetAwardRed());
        GetProductBtn?.onClick.AddListener(OnGetProduct);
        ShowLevel();
        AddDiamondBtn?.onClick.AddListener(() => { if (GuideManager.IsCanClick()) OpenShop(ShopTitle.DiamondTitle); });
        LevelBtnButton?.onClick.AddListener(() => HomeServices.Current.OpenLevelDetails?.Invoke());

        // A purchase job already present at start gets the countdown prompt instead of the
        // purchase prompt. A missing data module counts as no job.
        bool purchasing = DataModelManager.Instance.GetDataModule<CardWorkDataModel>(DataName.CardWorkData)?.HasWork(CardInfoId.CardWorkType.Purchase) ?? false;
        GetAddEvent(purchasing ? PromptMessage.PurTime : PromptMessage.Purchase);

        addWorkerBtn?.onClick.AddListener(() => { });
        addNewWorkerBtn?.onClick.AddListener(() =>
        {
            if (!GuideManager.IsCanClick()) return;
            DelEvent(PromptMessage.AddNewWorker);
            HomeServices.Current.OpenHire();
        });
        investorBtn?.onClick.AddListener(() => HomeServices.Current.OpenInvestor());

        ArmInvestorDelay();
        if (!GuideManager.IsNewUser()) Speed(false);
        for (int i = 0; i < 4; i++) tabBarViewDic[i] = null;

        SetLock(0, false);
        SetLock(1, false);
        // State 2 is what this class treats as built. If the room is not there yet, the tab keeps
        // its lock until RoomUnlocked opens it.
        if (FactoryScene.Rooms.GetBaseRoom(CardRoom)?.IsUnlockRoom() == 2) SetLock(2, false);
        else if (Toggles.Count > 2) Toggles[2].interactable = false;
        // The highlights follow the toggles once the first frame has settled them.
        AddTween(Tweens.DelayedCall(0f, ShowHighlights, true));
    }

    public override void DestroySelf()
    {
        foreach (var t in tweens) t.Kill();
        tweens.Clear();
        foreach (var t in _leaving.Values) t.Kill();
        _leaving.Clear();
        investorTween?.Kill();
        speedTween?.Kill();
        c?.Kill();
        objects.Clear();
        base.DestroySelf();
    }

    public override void Refresh()
    {
        // Before the scene is entered nothing is filled in, and held prompts wait as well.
        if (!SceneState.IsEnterScene) return;
        ShowMoney();
        ShowParts(true);
        ShowDiamonds();
        ShowBuilders();
        if (woodText != null) woodText.text = Plain(FactoryScene.RawMaterial.GetCount((int)MaterialType.Mutou1));
        if (woodText2 != null) woodText2.text = Plain(FactoryScene.RawMaterial.GetCount((int)MaterialType.Mutou2));
        woodObj2?.SetActive(Built(SecondWoodRoom));
        // Keys and the third wood are filled here too: their events alone leave a restarted bar blank.
        if (keyText != null) keyText.text = MoneyManager.NumberToDispose(MoneyManager.Instance.GetKey());
        if (woodText3 != null) woodText3.text = Plain(FactoryScene.RawMaterial.GetCount((int)MaterialType.Mutou3));
        woodObj3?.SetActive(Built(ThirdWoodRoom));
        ShowLevel();
        RedDot?.SetActive(GetAwardRed());
        // The one place where held prompts are replayed, so they appear with the first Refresh
        // after taps are allowed again.
        AddHeldPrompts();
    }

    /// <summary>
    /// A room that can't be found gives null, which is not 2, so it counts as not built.
    /// </summary>
    private static bool Built(int roomId) => FactoryScene.Rooms.GetBaseRoom(roomId)?.IsUnlockRoom() == 2;

    /// <summary>
    /// The invariant culture keeps the digits and sign the same whatever the player's locale.
    /// </summary>
    private static string Plain(long n) => n.ToString(CultureInfo.InvariantCulture);

    private void ShowMoney()
    {
        if (MoneyText != null) MoneyText.text = MoneyManager.NumberToDispose(MoneyManager.Instance.GetMoney());
    }

    private void ShowDiamonds()
    {
        if (DiamondsText != null) DiamondsText.text = Plain(MoneyManager.Instance.GetGems());
    }

    /// <summary>
    /// The formatted flag chooses between MoneyManager's number format, used by Refresh, and plain
    /// digits, used when the change message arrives.
    /// </summary>
    private void ShowParts(bool formatted)
    {
        if (lingjianText == null) return;
        int parts = MoneyManager.Instance.GetMaterial();
        lingjianText.text = formatted ? MoneyManager.NumberToDispose(parts) : Plain(parts);
    }

    /// <summary>
    /// Writes busy over total: three builders with one free show "2/3". Without a manager the text
    /// is "0/0".
    /// </summary>
    private void ShowBuilders()
    {
        if (WorkerCount == null) return;
        var builders = UIBuildWorkerManager.Instance;
        int all = builders?.GetWorkerCount() ?? 0;
        int busy = all - (builders?.GetFreeWorkerCount() ?? 0);
        WorkerCount.text = Plain(busy) + "/" + Plain(all);
    }

    private void ShowLevel()
    {
        var levels = DataModelManager.Instance.GetDataModule<GameLevelData>(DataName.GameLevelData);
        if (levels == null) return;
        if (LevelText != null) LevelText.text = LocalLanguageManager.GetStringById(100578) + Plain(levels.GameLevel());
        int max = levels.GetNowLevelMaxSuffer();
        // The bar is the share of the level's requirement already earned: 30 of 120 gives 0.25.
        // The float cast avoids integer division, and a maximum of zero or less shows a full bar
        // instead of dividing by it.
        if (Level != null) Level.value = max <= 0 ? 1f : Math.Clamp(levels.GameSuffer() / (float)max, 0f, 1f);
    }

    private void SetLock(int tab, bool shown)
    {
        // A tab without an entry in lockLIst has no lock to switch, so the call is ignored.
        if (tab < lockLIst.Count) lockLIst[tab].SetActive(shown);
    }

    private void ShowHighlights()
    {
        foreach (var t in Toggles) t.transform.Find("Yellow")?.gameObject.SetActive(t.isOn);
    }

    // ---- tabs ----

    /// <summary>Turns tab <paramref name="index"/> on, which switches to it.</summary>
    public void ToggleOnClickByIndex(int index)
    {
        if (index < 0 || index >= Toggles.Count) return;
        // A toggle that is already on has no change to report to its listener, so UIToggle is
        // called directly. Otherwise setting isOn reaches UIToggle through the listener added in
        // AwakeSelf.
        if (Toggles[index].isOn) UIToggle();
        else Toggles[index].isOn = true;
    }

    /// <summary>Switches the main view to the tab that is on.</summary>
    public void UIToggle()
    {
        // During the first-run tutorial a switch has no effect; NewUser calls this method again
        // when the tutorial is over.
        if (GuideManager.IsNewUser()) return;
        // The player can't leave the cards tab while its guide still counts as not started.
        if (CurrentToggle == 2 && GuideManager.Instance.IsNotStartGuide(GuideType.GetCardGuide)) return;
        for (int i = 0; i < Toggles.Count; i++)
        {
            var toggle = Toggles[i];
            toggle.transform.Find("Yellow")?.gameObject.SetActive(toggle.isOn);
            if (!toggle.isOn) continue;
            // Choosing the current tab again opens nothing; on home it sends the camera back to
            // its start position.
            if (i == CurrentToggle)
            {
                if (i == 1) CameraMoveBase.self?.GetToStartPos();
                return;
            }
            // Set before any page opens, because falling back to home below enters this method
            // again and must see a changed tab.
            CurrentToggle = i;
            // The prompt column belongs to home: it is hidden for whichever tab is chosen, and the
            // home case opens it again.
            CloseButtonList(false);
            UIPage? opened = null;
            switch (i)
            {
                case 0:
                    opened = HomeServices.Current.OpenShop(ShopTitle.None);
                    Top?.SetActive(true);
                    break;
                case 1:
                    CloseButtonList(true);
                    Top?.SetActive(true);
                    foreach (var p in RegisteredPages)
                        if (!p.IsDestroyed && p.IsClose && p.gameObject.activeSelf) p.Close(UIPageCloseWay.Hide);
                    break;
                case 2:
                    opened = HomeServices.Current.OpenCards();
                    Top?.SetActive(false);
                    UITopFirst();
                    break;
                case 3:
                    Top?.SetActive(true);
                    opened = HomeServices.Current.OpenKeyOffers();
                    break;
            }
            // Only an empty entry is filled, so a page remembered from an earlier visit is kept.
            if (i != 1 && tabBarViewDic.GetValueOrDefault(i) == null) tabBarViewDic[i] = opened;
            // A tab whose page is still to come has said so; the bar goes back home.
            if (i != 1 && tabBarViewDic.GetValueOrDefault(i) == null && Toggles.Count > 1)
            {
                // Turning home on runs this method again through the toggle's listener. That call
                // restores the prompt column and hides open pages, so this one stops here.
                Toggles[1].isOn = true;
                return;
            }
            foreach (var (tab, page) in tabBarViewDic)
                if (tab != i && page != null && !page.IsDestroyed && page.gameObject.activeSelf) page.Close(UIPageCloseWay.Hide);
        }
    }

    private void CloseButtonList(bool open)
    {
        if (ButtonList != null)
        {
            ButtonList.gameObject.SetActive(open);
            ButtonList.transform.localScale = open ? Vector3.One : new Vector3(0, 1, 1);
        }
        foreach (var row in purTimes) row.transform.localScale = Vector3.One;
    }

    /// <summary>Turns the shop tab on, then opens the shop at a title.</summary>
    public void OpenShop(ShopTitle title)
    {
        ToggleOnClickByIndex(0);
        // The tab switch may have been refused, for example during the tutorial. Then no shop page
        // is remembered and the title is not opened either.
        if (title != ShopTitle.None && tabBarViewDic.GetValueOrDefault(0) != null)
        {
            var page = HomeServices.Current.OpenShop(title);
            if (tabBarViewDic.GetValueOrDefault(0) == null) tabBarViewDic[0] = page;
        }
    }

    public void ShowTop(bool b) => Top?.SetActive(b);

    /// <summary>Brings the bar in front of every other page and hides the builder counter.</summary>
    public void UITopFirst()
    {
        transform.SetAsLastSibling();
        WorkerObj?.SetActive(false);
    }

    /// <summary>The first-run tutorial has ended: the home tabs answer, the purchase prompt shows.</summary>
    public void NewUser()
    {
        // Covers shop and home only; the cards tab waits for its room. The minimum guards a bar
        // with fewer than two toggles.
        for (int i = 0; i < Math.Min(2, Toggles.Count); i++) Toggles[i].interactable = true;
        // Added before StartShowBtns so that the purchase prompt takes part in the staggered
        // slide-in.
        GetAddEvent(PromptMessage.Purchase);
        StartShowBtns();
        // Earlier toggle changes were ignored while the player was new, so the view is now brought
        // in line with the toggle that is on.
        UIToggle();
    }

    public void Speed(bool isAd)
    {
        speedTween?.Kill();
        speedTween = Tweens.DelayedCall(isAd ? 65f : 30f, () => { });
        AddTween(speedTween);
    }

    /// <summary>Does nothing: the shop calls it when it closes.</summary>
    public void LevelBtn() { }

    /// <summary>
    /// Missing level data counts as nothing to claim, which keeps the dot hidden.
    /// </summary>
    public bool GetAwardRed() =>
        DataModelManager.Instance.GetDataModule<GameLevelData>(DataName.GameLevelData)?.HasUnclaimedReward() ?? false;

    /// <summary>
    /// Restarts a 30 second delay, dropping one still pending. Its end only writes a log line; the
    /// investor prompt itself is added by CC_Show_Investor.
    /// </summary>
    private void ArmInvestorDelay()
    {
        DebugTools.YellowLog("投资人关闭");
        investorTween?.Kill();
        investorTween = Tweens.DelayedCall(30f, () => DebugTools.YellowLog("打开投资人"));
        AddTween(investorTween);
    }

    // ---- the machine to buy ----

    /// <summary>The first machine of a built room that is still unbought, costs money and is affordable now.</summary>
    public ActorItem? GetActoritem()
    {
        long money = MoneyManager.Instance.GetMoney();
        var rooms = RoomManager.Instance;
        if (rooms == null) return null;
        // Takes the first match in the dictionaries' enumeration order, not the cheapest machine.
        foreach (var room in rooms.baseRoom.Values)
        {
            if (room.IsUnlockRoom() != 2) continue;
            foreach (var machine in room.actorItemDic.Values)
            {
                // Level 0 marks a machine not bought yet.
                if (machine.currentLevel != 0) continue;
                // Also skips a machine without furniture data, since null is not equal to 1.
                if (machine.Furniture_Item?.LevelUp_type != 1) continue;
                // An exact match is enough: a cost of 500 with 500 in hand qualifies.
                if (machine.LevelUpCost() <= money) return machine;
            }
        }
        return null;
    }

    private void BuyableCheck()
    {
        int old = num;
        num++;
        // Looks for a machine only on the 60th message, when the old count is 59. If none is
        // affordable, counting starts over. If one is found, the count runs on past 59 and no
        // further search happens until OnGetProduct sets it to zero.
        if (old != 59) return;
        if (GetActoritem() != null) GetAddEvent(PromptMessage.GetProduct);
        else num = 0;
    }

    private void MachineUp()
    {
        // The report is sent once per bar instance, because IsCan is cleared right after it.
        if (IsCan && FactoryScene.Rooms.GetBaseRoom(TrackedRoom)?.CanProduction() == true)
        {
            TrackingManager.Instance.TrackGameEvent(TrackActionName.Room_CanOperation, new Dictionary<string, string> { ["RoomID"] = TrackedRoom.ToString(CultureInfo.InvariantCulture) });
            IsCan = false;
        }
        // An upgrade may have spent the money or bought the last candidate, so the prompt goes
        // when no machine qualifies any more.
        if (GetActoritem() == null) DelEvent(PromptMessage.GetProduct);
    }

    private void OnGetProduct()
    {
        DelEvent(PromptMessage.GetProduct);
        num = 0;
        // Searched again at the click, since money and machines may have changed after the prompt
        // appeared.
        var machine = GetActoritem();
        if (machine == null) return;
        var room = RoomManager.Instance?.GetBaseRoom(machine.RoomID);
        void Open()
        {
            // Runs after the camera move and the pointer, by which time the machine may have been
            // destroyed.
            if (room == null || machine.IsDestroyed) return;
            UIPage.ShowPage<UIUp>()?.OpenUI(room);
            UIPage.GetPage<UIUp>()?.Tiaozhuan(machine);
            NotificationCenter.self.PostNotification(LocalMessageType.ActorItemMessage, this, machine);
        }
        var camera = CameraMoveBase.self;
        // With no camera or no room to travel to, the pointer is shown at once.
        if (camera == null || room == null)
        {
            HomeServices.Current.PointAtMachine(machine, Open);
            return;
        }
        camera.StartFollowTarget(room.gameObject, () =>
        {
            // Releases the camera from the room before the pointer is shown.
            camera.StopFollowTarget();
            HomeServices.Current.PointAtMachine(machine, Open);
        }, 0.5f);
    }

    private void RoomUnlocked(int id)
    {
        switch (id)
        {
            case CardRoom:
                SetLock(2, false);
                if (Toggles.Count > 2) Toggles[2].interactable = true;
                break;
            case ThirdWoodRoom: woodObj3?.SetActive(true); break;
            case SecondWoodRoom: woodObj2?.SetActive(true); break;
        }
        // Raised for any room that is built, without a price check; OnGetProduct does that check
        // when the button is pressed.
        GetAddEvent(PromptMessage.GetProduct);
    }

    // ---- the prompt column ----

    private Vector3 Slot(GameObject? side, int i)
    {
        // A missing or empty marker group gives the local origin.
        if (side == null || side.transform.childCount == 0) return Vector3.Zero;
        // Slots past the last marker share it: with five markers, index 7 uses child 4.
        return side.transform.GetChild(Math.Min(i, side.transform.childCount - 1)).localPosition;
    }

    /// <summary>
    /// The off-screen side of slot i, where a slide-in starts and a slide-out ends.
    /// </summary>
    private Vector3 Outside(int i) => Slot(StartPos, i);
    private Vector3 Shown(int i) => Slot(EndPos, i);

    /// <summary>
    /// Null when the list has no button for this prompt; GetAddEvent and DelEvent then do nothing.
    /// </summary>
    private GameObject? Button(PromptMessage m) => (int)m < buttons.Count ? buttons[(int)m] : null;

    private bool IsPurTime(GameObject o) => ReferenceEquals(o, Button(PromptMessage.PurTime));

    /// <summary>
    /// Moves a button in local space. A recorded tween can be stopped by StartShowBtns and drops
    /// out of the list when it is killed.
    /// </summary>
    private Tween Slide(GameObject o, Vector3 to, float seconds, bool record = true)
    {
        var t = o.transform.LocalMoveTo(to, seconds);
        if (record)
        {
            tweens.Add(t);
            t.OnKill(() => tweens.Remove(t));
        }
        return t;
    }

    /// <summary>Adds a prompt button to the column; a prompt already shown is not added twice.</summary>
    public void GetAddEvent(PromptMessage m)
    {
        var button = Button(m);
        if (button == null) return;
        if (!GuideManager.IsCanClick())
        {
            // Kept until taps are allowed again, so the prompt is not lost for good.
            if (!_held.Contains(m)) _held.Add(m);
            return;
        }
        // Buttons are matched by name, so two prompt buttons must not share one.
        if (objects.Any(o => o.name == button.name)) return;
        // A slide-out still running would hide the button at its end, after it came back.
        if (_leaving.Remove(button, out var leaving)) leaving.Kill();
        if (m == PromptMessage.PurTime)
        {
            button.SetActive(true);
            objects.Add(button);
            button.transform.localPosition = Shown(objects.Count - 1);
            return;
        }
        var purTime = Button(PromptMessage.PurTime);
        // With no countdown prompt at the end of the column, the new button simply takes the next
        // free slot.
        if (objects.Count == 0 || !IsPurTime(objects[^1]))
        {
            objects.Add(button);
            button.transform.localPosition = Outside(objects.Count - 1);
            button.SetActive(true);
            Slide(button, Shown(objects.Count - 1), 0.25f);
            return;
        }
        // Goes in just before the countdown prompt, which must stay last: Science, PurTime plus
        // GetPart becomes Science, GetPart, PurTime. PurTime moves to slot 2 and GetPart slides
        // into slot 1.
        objects.Insert(objects.Count - 1, button);
        int n = objects.Count;
        // Must come before the rows move, because MoveRowsWithPurTime reads the world positions of
        // this button's children.
        purTime!.transform.localPosition = Shown(n - 1);
        MoveRowsWithPurTime(0.25f, false);
        // Hidden until its slide starts, so it never shows outside its slot.
        button.SetActive(false);
        AddTween(Tweens.DelayedCall(0.25f, () =>
        {
            // The column may have changed during the delay, so the slot is looked up again; a
            // negative index means the prompt was removed meanwhile.
            int k = objects.IndexOf(button);
            if (k < 0) return;
            button.transform.localPosition = Outside(k);
            button.SetActive(true);
            Slide(button, Shown(k), 0.25f);
        }, true));
    }

    /// <summary>Removes a prompt button from the column; the ones below move up.</summary>
    public void DelEvent(PromptMessage m)
    {
        var button = Button(m);
        if (button == null) return;
        // A prompt withdrawn while it was held back must not turn up later.
        _held.Remove(m);
        int k = objects.FindLastIndex(o => o.name == button.name);
        if (k < 0) return;
        objects.RemoveAt(k);
        var slide = Slide(button, Outside(k), 0.5f);
        // Remembered so that GetAddEvent can stop this slide if the prompt returns before it ends.
        _leaving[button] = slide;
        slide.OnComplete(() =>
        {
            _leaving.Remove(button);
            button.SetActive(false);
            // The gap closes only after the slide-out. Removing slot 0 of three moves the old
            // slots 1 and 2 to 0 and 1; prompts before k stay put.
            for (int j = k; j < objects.Count; j++)
            {
                var o = objects[j];
                if (IsPurTime(o))
                {
                    o.transform.LocalMoveYTo(Outside(j).Y, 0.5f);
                    MoveRowsWithPurTime(0.5f, true);
                }
                else Slide(o, Shown(j), 0.5f);
            }
        });
    }

    /// <summary>
    /// Moves row i to the height of the countdown button's child i, at the X of EndPos. Rows beyond
    /// the number of children are left where they are.
    /// </summary>
    private void MoveRowsWithPurTime(float seconds, bool record)
    {
        var purTime = Button(PromptMessage.PurTime);
        if (purTime == null || EndPos == null) return;
        for (int i = 0; i < PurItemList.Count && i < purTime.transform.childCount; i++)
        {
            var at = purTime.transform.GetChild(i).position;
            var to = new Vector3(EndPos.transform.position.X, at.Y, at.Z);
            var t = PurItemList[i].transform.MoveTo(to, seconds);
            if (record) tweens.Add(t);
        }
    }

    /// <summary>Puts every shown prompt outside and slides them in one after the other.</summary>
    public void StartShowBtns()
    {
        // Iterates over a copy, because killing a slide removes it from the list.
        foreach (var t in tweens.ToList()) t.Kill();
        tweens.Clear();
        for (int i = 0; i < objects.Count; i++) objects[i].transform.localPosition = Outside(i);
        c?.Kill();
        var seq = Tweens.Sequence();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (IsPurTime(o)) continue;
            // A copy for the callback: the loop variable is shared and would hold its final value
            // by the time the callback runs.
            int slot = i;
            seq.AppendCallback(() => Slide(o, Shown(slot), 1f));
            // As long as the slide itself, so each one starts when the one before ends: the first
            // at 0 s, the second at 1 s, the third at 2 s.
            seq.AppendInterval(1f);
        }
        c = seq;
        AddTween(seq);
    }

    private void AddHeldPrompts()
    {
        if (_held.Count == 0 || !GuideManager.IsCanClick()) return;
        // Copied and cleared first, since GetAddEvent can put a prompt back into the held list
        // while this loop runs.
        var held = _held.ToList();
        _held.Clear();
        foreach (var m in held) GetAddEvent(m);
    }

    // ---- purchase countdown rows ----

    /// <summary>Updates the countdown row of a purchase; the purchase job calls it with the seconds left.</summary>
    public void AddPurchaseWorkData(MaterialType type, int NeedSec) =>
        AddTween(Tweens.DelayedCall(0.1f, () => PurchaseRow(type, NeedSec), true));

    private void PurchaseRow(MaterialType type, int needSec)
    {
        var row = purTimes.FirstOrDefault(r => r.Type == type);
        if (row == null) return;
        // Written on each call, so a row already on screen keeps counting down even though the
        // code below returns early for it.
        if (row.TimeText != null) row.TimeText.text = TimeTools.SecToHMS(needSec);
        var go = row.gameObject;
        var purTime = Button(PromptMessage.PurTime);
        if (needSec > 0)
        {
            // Only a hidden, unlisted row goes on to slide in, which keeps repeated calls from
            // counting it twice.
            if (go.activeInHierarchy || purList.Contains(go) || purTime == null || StartPos == null || EndPos == null) return;
            go.transform.localScale = Vector3.One;
            purCount++;
            purList.Add(go);
            int cc = purCount;
            go.SetActive(true);
            // The second row shown has cc 2 and takes child 1; rows beyond the last child share
            // it.
            var slotAt = purTime.transform.GetChild(Math.Min(cc - 1, purTime.transform.childCount - 1));
            go.transform.position = new Vector3(StartPos.transform.position.X, slotAt.position.Y, go.transform.position.Z);
            var endX = EndPos.transform.position.X;
            go.transform.MoveTo(go.transform.position with { X = endX }, 0.4f).OnComplete(() =>
            {
                // Attached to its slot after the slide, so that it then moves with the countdown
                // button. Clearing Y and Z lines it up with the slot.
                go.transform.SetParent(slotAt, true);
                go.transform.localPosition = go.transform.localPosition with { Y = 0, Z = 0 };
            });
            return;
        }
        // Zero seconds for a row that is not listed needs no slide-out.
        if (!purList.Contains(go) || StartPos == null) return;
        purCount--;
        go.SetActive(false);
        go.transform.MoveTo(go.transform.position with { X = StartPos.transform.position.X }, 0.4f).OnComplete(() =>
        {
            go.transform.SetParent(transform, true);
            purList.Remove(go);
            // The remaining rows close the gap: when the first of three leaves, the other two move
            // to children 0 and 1 and are attached there.
            for (int i = 0; i < purList.Count && purTime != null && i < purTime.transform.childCount; i++)
            {
                var rest = purList[i];
                var slot = purTime.transform.GetChild(i);
                rest.transform.MoveTo(rest.transform.position with { Y = slot.position.Y }, 0.4f).OnComplete(() => rest.transform.SetParent(slot, true));
            }
        });
    }

    /// <summary>Nothing calls it: drops the countdown row of a worker id and re-adds the purchase prompt when none is left.</summary>
    public void DelItem(int id)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited. WorkerList
        // and PurItemList are parallel, so both lose the same index.
        for (int i = WorkerList.Count - 1; i >= 0; i--)
        {
            if (WorkerList[i] != id || i >= PurItemList.Count) continue;
            var row = PurItemList[i];
            WorkerList.RemoveAt(i);
            PurItemList.RemoveAt(i);
            if (StartPos != null) row.transform.MoveTo(row.transform.position with { X = StartPos.transform.position.X }, 1f);
            // Waits as long as the slide above, so the row is off to the side before it is
            // destroyed.
            AddTween(Tweens.DelayedCall(1f, () => GameObject.Destroy(row)));
        }
        if (WorkerList.Count == 0) DelEvent(PromptMessage.Purchase);
    }
}

/// <summary>A slide-in piece of the top bar; nothing uses it.</summary>
public enum UITopItemType
{
    None = 0,
    CountDownTime = 1,
}

/// <summary>A small slide-in component that no page uses.</summary>
public class UITopItem : Behaviour
{
    public RectTransform? mRectTransform;
    public UITopItemType ItemType;

    protected override void Awake()
    {
        // Set before Init, so that an override of Init can already use it.
        mRectTransform = RectTransform.Of(gameObject);
        Init();
    }

    public virtual void Init() { }

    public virtual void Show()
    {
        // Slides left by the piece's own width: a width of 200 ends at local X -200. Without a
        // rect the width is 0 and the target is X 0.
        float w = mRectTransform?.rect.width ?? 0;
        transform.LocalMoveXTo(-w, 1f);
    }

    /// <summary>
    /// Returns to local X 0, which undoes the offset that Show applies.
    /// </summary>
    public virtual void Hide() => transform.LocalMoveXTo(0, 1f);
}

/// <summary>The holder of the top bar's slide-in pieces; nothing uses it.</summary>
public sealed class UITopRightItem : Behaviour
{
    public List<UITopItem> AllUiTopItems = new();

    public void Show(int type) { }
}
