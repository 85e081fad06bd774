using System.Globalization;
using TableTool;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Workers;

namespace Rivetmoor.Game.Progression;

/// <summary>The language ids of the offer pages' own captions.</summary>
public static class OfferTexts
{
    public const int OfflineTitle = 104500;
    public const int OfflineText = 104501;
    public const int Collect = 104502;
    public const int CollectAd = 104503;
    public const int CollectDiamonds = 104504;
    public const int SpeedTitle = 104505;
    public const int SpeedText = 104506;
    public const int SpeedGo = 104507;
    public const int EarningsTitle = 104508;
    public const int EarningsText = 104509;
    public const int EarningsGo = 104510;
    public const int InvestorTitle = 104511;
    public const int InvestorText = 104512;
    public const int InvestorGo = 104513;
    public const int BoostRunning = 104514;
}

/// <summary>
/// The offline flow's pages as the offline manager asks for them; every other request goes on to the pages
/// that were there before.
/// </summary>
public sealed class OfferModelPages(IModelPages next) : IModelPages
{
    public IModelPages Next { get; } = next;

    public void ShowOffline(long money) => UIPage.ShowPage<UIOffline>()?.SetData(money);
    public void ShowOfflineCollected(long money) => ShowMoneyCollected(money, TipsEnum.offline);
    public void ShowFirePeopleCount(int count) => UIPage.ShowPage<UIFirePeopleCount>()?.SetCount(count);

    /// <summary>Money paid by an offer: the money effect with its sound and the alert-feed entry of its source.</summary>
    public static void ShowMoneyCollected(long money, TipsEnum source)
    {
        UIPage.ShowPage<UIEffect>()?.ShowEffect(UIEffectId.GetMoney);
        UIAlertView.SetMessage(money, source, AlertType.Money);
    }

    public void HideBuildingRoomFor(int slot) => Next.HideBuildingRoomFor(slot);
    public void RefreshBuilderList() => Next.RefreshBuilderList();
    public void ShowTip(int languageId) => Next.ShowTip(languageId);
    public void ShowLevelUp(int previousLevel, int newLevel) => Next.ShowLevelUp(previousLevel, newLevel);
    public void ShowFirstProduct(int itemId) => Next.ShowFirstProduct(itemId);
    public void ShowBuildingFinish(int roomId) => Next.ShowBuildingFinish(roomId);
}

/// <summary>
/// The offline earnings offer: collected at ×1, ×1.5 through the ad button or ×2 for 100 diamonds. The
/// buttons destroy the page; the back key hides it and pays nothing (the offer comes back at the next entry).
/// </summary>
public sealed class UIOffline : UIPage
{
    public Text? MoneyText;
    public Button? ReceiveAwardBtn;
    public AdsButton? ADBtn;
    public Button? GetExpenditureDiamond;
    public Text? DiamondPrice;

    public override void AwakeSelf()
    {
        ReceiveAwardBtn?.onClick.AddListener(Receive);
        // The gate's own reward of the place pays the offer at one and a half; the button closes the page.
        if (ADBtn != null)
        {
            ADBtn.Scene = AdsScene.Offline;
            ADBtn.Addlistener(() => Close(UIPageCloseWay.Destroy));
        }
        GetExpenditureDiamond?.onClick.AddListener(ForDiamonds);
        if (DiamondPrice != null) DiamondPrice.text = OfflineManager.DoublePrice.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the offer at factor 1.</summary>
    public void SetData(long money)
    {
        if (MoneyText != null) MoneyText.text = MoneyManager.NumberToDispose(money);
    }

    public void Receive()
    {
        OfflineManager.Instance.ClickOfflineMoney(1f);
        Close(UIPageCloseWay.Destroy);
    }

    /// <summary>Twice the offer for 100 diamonds; short of them, the toast says so and the page stays.</summary>
    public void ForDiamonds()
    {
        if (OfflineManager.Instance.CollectForDiamonds()) Close(UIPageCloseWay.Destroy);
    }

    public override void OnClose()
    {
        GuideManager.Instance.RestartGudie();
        int fired = WorkerServices.Current.Roster.FireCount;
        if (fired <= 0) return;
        ModelPages.Current.ShowFirePeopleCount(fired);
        NotificationCenter.self.PostNotification(LocalMessageType.ShowAddWorker, this);
    }

    public override void Close(UIPageCloseWay closeWay)
    {
        bool shown = !IsDestroyed && gameObject.activeSelf;
        base.Close(closeWay);
        // Once the page is gone the next queued guide may start.
        if (shown) GuideManager.Instance.StartGuide();
    }
}

/// <summary>The speed-up offer: the ad speeds every room up for 60 s; either way the menu's speed timer starts.</summary>
public sealed class UISpeed : UIPage
{
    public AdsButton? ADBtn;
    public Button? CloseBtn;

    public override void AwakeSelf()
    {
        // The gate's own reward of the place gives every room its 60 s.
        if (ADBtn != null) ADBtn.Scene = AdsScene.Speed;
        ADBtn?.Addlistener(() =>
        {
            MenuData.Instance.GetSpeedTime();
            Close(UIPageCloseWay.Hide);
            ShowAlertType1(100360, 100453, null);
            ProgressionServices.Current.SpeedOfferDone(true);
        });
        CloseBtn?.onClick.AddListener(() =>
        {
            Close(UIPageCloseWay.Hide);
            MenuData.Instance.GetSpeedTime();
            ProgressionServices.Current.SpeedOfferDone(false);
        });
    }
}

/// <summary>The earnings boost offer: the ad starts the 10-minute boost; the button stays grey while one runs.</summary>
public sealed class UIEarnings : UIPage
{
    public AdsButton? ADBtn;
    public Button? CloseBtn;

    public override void AwakeSelf()
    {
        if (ButtonWay.lv == null) ButtonWay.Init();
        if (ADBtn != null) ADBtn.Scene = AdsScene.Earnings;
        ADBtn?.Addlistener(StartBoost);
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        RegistMessage(LocalMessageType.EarningsTimeEnd, _ => ShowButton());
    }

    // The boost's end is stored, so a page built after a restart during a boost is grey too.
    public override void Refresh() => ShowButton();

    /// <summary>Starts the boost, unless one runs: a second ad would only restart its 600 s.</summary>
    public void StartBoost()
    {
        var menu = MenuData.Instance;
        if (menu.GetEarningsStatic())
        {
            Toast.Show(OfferTexts.BoostRunning);
            ShowButton();
            return;
        }
        menu.SetEarnings();
        DebugTools.LogInfo("earnings boost started until " + PlayerDataModule.GetString(MenuData.EarningsTimeKey, ""));
        ProgressionServices.Current.EarningsBoostStarted();
        ShowButton();
    }

    private void ShowButton()
    {
        if (ADBtn == null) return;
        if (MenuData.Instance.GetEarningsStatic()) ButtonWay.GrayBtn(ADBtn.gameObject);
        else ButtonWay.YellowBtn(ADBtn.gameObject);
    }
}

/// <summary>
/// The investor's offer: money worth each chain's last running room's product times a random 7..10, or
/// 5 parts, for an ad. Every close tells the top bar (CC_InvestorClose) and turns to the other variant.
/// </summary>
public sealed class UIInvestor : UIPage
{
    public const int PartsRoom = 10007;
    public const int PartsOffer = 5;

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public int index;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    /// <summary>The offer variant: 0 money, otherwise parts.</summary>
    public static int index { get => Run.index; set => Run.index = value; }

    /// <summary>The money offered on this show; 0 once paid.</summary>
    public long investorMoneyCount;
    public GameObject? moneyObj, lingjianObj;
    public Text? moneyText, lingjianText;
    public AdsButton? adBtn;
    public Button? closebtn;
    private bool _paid;

    public override void AwakeSelf()
    {
        adBtn?.Addlistener(AddReward);
        closebtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
    }

    public override void Refresh()
    {
        _paid = false;
        moneyObj?.SetActive(false);
        lingjianObj?.SetActive(false);
        if (index != 0 && FactoryScene.Rooms.GetBaseRoom(PartsRoom)?.IsUnlockRoom() == 2)
        {
            lingjianObj?.SetActive(true);
            if (adBtn != null) adBtn.Scene = AdsScene.InvestorMaterial;
        }
        else
        {
            index = 0;
            moneyObj?.SetActive(true);
            if (adBtn != null) adBtn.Scene = AdsScene.InvestorMoeny;
        }
        long money = AddMoeny();
        if (moneyText != null) moneyText.text = MoneyManager.NumberToDispose(money);
        if (lingjianText != null) lingjianText.text = PartsOffer.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Draws this show's money offer and keeps it.</summary>
    public long AddMoeny() => investorMoneyCount = Offer();

    /// <summary>
    /// Each chain of the level pays from its last built room that can produce: price × count of its product,
    /// times a whole factor from 7 to 10. Summed in 64 bits, saturating.
    /// </summary>
    public static long Offer()
    {
        var tables = LocalModelManager.Instance;
        int level = SceneState.CurrentLevelId;
        long total = 0;
        foreach (var chain in tables.Factory_ItemTable.GetAllBeans())
        {
            if (chain.MapID != level) continue;
            var ids = chain.RoomList.SplitRemoveEmpty(',');
            for (int i = ids.Length - 1; i >= 0; i--)
            {
                if (!int.TryParse(ids[i].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) continue;
                var room = FactoryScene.Rooms.GetBaseRoom(id);
                if (room == null || room.IsUnlockRoom() != 2 || !room.CanProduction()) continue;
                var row = room.room_Item ?? tables.Room_ItemTable.GetBeanById(id);
                var price = row == null ? null : tables.Price_info.GetBeanById(row.Itemid);
                if (price != null)
                {
                    float value = price.Price * price.Count;
                    int factor = Rand.Range(7, 11);
                    double v = Math.Truncate((double)(value * factor));
                    total = MoneyManager.SaturatingAdd(total, v >= long.MaxValue ? long.MaxValue : v <= 0 ? 0 : (long)v);
                }
                else
                {
                    DebugTools.LogError($"investor: room {id} has no product price; its chain offers nothing");
                }
                break;
            }
        }
        return total;
    }

    /// <summary>The ad's reward: the parts or the money of this show, once; then the page hides.</summary>
    public void AddReward()
    {
        if (_paid) return;
        _paid = true;
        if (index != 0)
        {
            MoneyManager.Instance.SetMaterial(PartsOffer);
            RewardPopups.Current.ShowParts(PartsOffer, null);
        }
        else
        {
            long money = investorMoneyCount;
            investorMoneyCount = 0;
            if (money != 0) MoneyManager.Instance.SetMoney(money);
            DebugTools.LogInfo("investor paid " + money.ToString(CultureInfo.InvariantCulture));
            OfferModelPages.ShowMoneyCollected(money, TipsEnum.investor);
        }
        Close(UIPageCloseWay.Hide);
    }

    public override void OnClose()
    {
        // The next offer is the other variant; parts fall back to money while their room is not built.
        index = index == 0 ? 1 : 0;
        NotificationCenter.self.PostNotification(LocalMessageType.CC_InvestorClose, this);
    }
}
