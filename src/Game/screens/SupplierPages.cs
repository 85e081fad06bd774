using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>One supplier offer cell: the amount of parts, the delivery time, a discount and the supplier's mark.</summary>
public sealed class SupplierItem : Behaviour
{
    public SuppelierMessage? message;
    public Text? CountText, TimeText, DiscountText;
    public Image? TimeIcon;
    public GameObject? Discount, xuanzhong;
    public List<GameObject> games = new();
    public Button? TureBtn;
    public Color color1 = Color.FromHex("#5B8DB8"), color2 = Color.FromHex("#46A758"), color3 = Color.FromHex("#E9B23A"), color4 = Color.FromHex("#B05BB8");
    /// <summary>The slot of the offer (0 to 5).</summary>
    [TemplateIgnore] public int Slot { get; set; }
    private bool _wired;

    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        TureBtn?.onClick.AddListener(() => NotificationCenter.self.PostNotification(LocalMessageType.SupplierClick, this, this));
    }

    public Supplier_info? Row => message == null ? null : LocalModelManager.Instance.Supplier_info.GetBeanById(message.Id);

    public void Refresh()
    {
        var msg = message;
        if (msg == null) return;
        if (CountText != null) CountText.text = "+" + msg.number.ToString(CultureInfo.InvariantCulture);
        if (TimeText != null) TimeText.text = MinutesSeconds(msg.time);
        var row = Row;
        // A row without a rebate has nothing to show, whatever the flag says.
        bool discounted = msg.rebate && row != null && row.Rebate > 0f;
        Discount?.SetActive(discounted);
        if (discounted && DiscountText != null) DiscountText.text = "-" + TechPageTexts.Percent(row!.Rebate) + "%";
        int mark = msg.Id switch { 30001 => 0, 30002 => 1, 30003 => 2, _ => 3 };
        for (int i = 0; i < games.Count; i++) games[i]?.SetActive(i == mark);
        if (TimeIcon != null) TimeIcon.color = mark switch { 0 => color1, 1 => color2, 2 => color3, _ => color4 };
        xuanzhong?.SetActive(false);
    }

    /// <summary>Whole minutes (two digits under ten minutes) and seconds: 300 s reads 05:00, 3600 s reads 60:00.</summary>
    public static string MinutesSeconds(long seconds)
    {
        if (seconds < 0) seconds = 0;
        long m = seconds / 60, s = seconds % 60;
        var inv = CultureInfo.InvariantCulture;
        return (seconds < 600 ? "0" : "") + m.ToString(inv) + (s < 10 ? ":0" : ":") + s.ToString(inv);
    }
}

/// <summary>
/// The supplier page: six parts offers, the countdown to the next draw, one order at a time with its
/// delivery timer, and a draw for diamonds.
/// </summary>
public sealed class UISupplier : UIPage
{
    public List<SupplierItem> SupplierItems = new();
    public SupplierItem? NewSupplier;
    public Text? TitleText, MessageText, MoneyText, TimeBtnText, TimeText;
    public GameObject? MoneyGame;
    public Button? TrueBtn, RefreshBtn, CloseBtn;
    // The stored offers the cells were given, to see a draw made behind the page.
    private string _shown = "";

    public override void AwakeSelf()
    {
        if (ButtonWay.lv == null) ButtonWay.Init();
        // Draws only when the stored set is stale, so opening the page is no free reroll.
        SupplierData.Init();
        foreach (var cell in SupplierItems) cell.Wire();
        TrueBtn?.onClick.AddListener(OnBuy);
        RefreshBtn?.onClick.AddListener(OnRefreshBtn);
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        RegistMessage(LocalMessageType.CC_TIME_REFRESH, m =>
        {
            if (!gameObject.activeInHierarchy) return;
            // The regular draw first (it draws once per boundary, whoever asks), so this second shows it.
            SupplierData.CC_TIME_REFRESH(m);
            Tick();
        });
        RegistMessage(LocalMessageType.SupplierClick, m => { if (m.obj is SupplierItem cell) Select(cell); });
    }

    /// <summary>The side menu's and the tasks' way in; opening the page is all it takes.</summary>
    public static void OpenUI() { }

    public override void Refresh()
    {
        FillCells();
        Tick();
    }

    public override void OnClose()
    {
        if (NewSupplier != null) NewSupplier.xuanzhong?.SetActive(false);
        NewSupplier = null;
    }

    private static string StoredOffers() =>
        string.Join("\n", Enumerable.Range(0, SupplierData.SlotCount).Select(i =>
            PlayerDataModule.GetString(PlayerDataModule.SupplierMsg + i.ToString(CultureInfo.InvariantCulture), "")));

    // Gives each cell its stored offer and selects the pending order's cell, or the first.
    private void FillCells()
    {
        var offers = SupplierData.GetSupplierData();
        _shown = StoredOffers();
        for (int k = 0; k < SupplierItems.Count; k++)
        {
            var cell = SupplierItems[k];
            cell.Slot = k;
            cell.message = k < offers.Count ? offers[k] : null;
            cell.gameObject.SetActive(cell.message != null);
            cell.Refresh();
        }
        int pos = SupplierData.IsBugCommodity() ? SupplierData.GetBuyPos() : 0;
        NewSupplier = pos >= 0 && pos < SupplierItems.Count ? SupplierItems[pos] : SupplierItems.FirstOrDefault();
        NewSupplier?.xuanzhong?.SetActive(true);
        TextRefresh();
    }

    private SuppelierMessage? Selected => NewSupplier?.message;

    private void TextRefresh()
    {
        var msg = Selected;
        var row = NewSupplier?.Row;
        if (TitleText != null) TitleText.text = row == null ? "" : LocalLanguageManager.GetStringById(row.Name);
        if (MessageText != null) MessageText.text = row == null ? "" : LocalLanguageManager.GetStringById(row.Descri);
        // The whole part of the price, the same the wallet pays.
        if (MoneyText != null) MoneyText.text = msg == null ? "" : SupplierData.PriceText(msg);
        BuyFace();
    }

    private bool Affordable => Selected is { } msg && MoneyManager.Instance.GetMoney() >= msg.PriceToPay;

    private void BuyFace()
    {
        if (TrueBtn == null) return;
        if (SupplierData.IsBugCommodity() || !Affordable) ButtonWay.GrayBtn(TrueBtn.gameObject);
        else ButtonWay.LvBtn(TrueBtn.gameObject);
        // A grey button still answers, with the reason.
        TrueBtn.interactable = true;
    }

    private void Select(SupplierItem cell)
    {
        if (SupplierData.IsBugCommodity() || !SupplierItems.Contains(cell)) return;
        NewSupplier?.xuanzhong?.SetActive(false);
        NewSupplier = cell;
        cell.xuanzhong?.SetActive(true);
        TextRefresh();
    }

    /// <summary>The page's second: the next draw, the order's countdown and its delivery once due.</summary>
    public void Tick()
    {
        // A regular draw behind the open page: the cells show what a purchase would now record.
        if (StoredOffers() != _shown) FillCells();
        if (TimeText != null) TimeText.text = string.Format(CultureInfo.InvariantCulture, TechPageTexts.Text(TechPageTexts.NextDraw), TimeTools.SecToHMS(SupplierData.GetRefreshTime()));
        if (SupplierData.IsBugCommodity())
        {
            long left = SupplierData.GetCommodityTime();
            if (left >= 1)
            {
                MoneyGame?.SetActive(false);
                TimeBtnText?.gameObject.SetActive(true);
                if (TimeBtnText != null) TimeBtnText.text = TimeTools.SecToHMS(left);
                BuyFace();
                return;
            }
            // Due, however late the page was opened: delivered once by the model, then shown.
            var order = SupplierData.DeliverOrder();
            if (order != null) Delivered(order);
        }
        MoneyGame?.SetActive(true);
        TimeBtnText?.gameObject.SetActive(false);
        BuyFace();
    }

    internal static void Delivered(SuppelierMessage order)
    {
        DebugTools.LogInfo(FormattableString.Invariant($"supplier order delivered: {order.number} parts from {order.Id}"));
        SupplierPages.ShowDelivery(order);
    }

    /// <summary>Buys the selected offer; refused, with the reason, while an order is pending or the money is short.</summary>
    public void OnBuy()
    {
        if (SupplierData.IsBugCommodity())
        {
            Toast.Show(TechPageTexts.OrderPending);
            return;
        }
        if (StoredOffers() != _shown)
        {
            // The offers changed under the page: show them before anything is bought.
            FillCells();
            return;
        }
        var cell = NewSupplier;
        var msg = cell?.message;
        if (cell == null || msg == null) return;
        if (MoneyManager.Instance.GetMoney() < msg.PriceToPay)
        {
            Toast.Show(TechPageTexts.MoneyShort);
            return;
        }
        if (!SupplierData.Buy(cell.Slot))
        {
            Toast.Show(TechPageTexts.Refused);
            return;
        }
        DebugTools.LogInfo(FormattableString.Invariant($"supplier order: slot {cell.Slot}, {msg.number} parts for {msg.PriceToPay} money, due in {msg.time} s"));
        Tick();
    }

    private void OnRefreshBtn() =>
        ShowAlertType4(TechPageTexts.DiamondTitle, TechPageTexts.PayDiamonds, null, DrawForDiamonds, SupplierData.RefreshDiamonds);

    /// <summary>The paid draw: 100 diamonds for a new set; short of them, the way to the diamond shop.</summary>
    public void DrawForDiamonds()
    {
        if (MoneyManager.Instance.GetGems() < SupplierData.RefreshDiamonds)
        {
            ShowAlertType2(TechPageTexts.DiamondTitle, TechPageTexts.DiamondsShort, null, () => SupplierPages.OpenDiamondShop());
            return;
        }
        if (!SupplierData.RefreshForDiamonds()) return;
        DebugTools.LogInfo("supplier offers drawn for diamonds");
        NewSupplier?.xuanzhong?.SetActive(false);
        FillCells();
        Tick();
    }
}

/// <summary>What the supplier page hands to the home screen's pages.</summary>
public static class SupplierPages
{
    /// <summary>The delivery pop-up of a delivered order (the parts are already in the wallet).</summary>
    public static void ShowDelivery(SuppelierMessage order) => RewardPopup.Offer<UIGetPart>(p => p.OpenUI(order));

    /// <summary>The shop at its diamonds (through the top bar's shop tab), short of diamonds for a draw.</summary>
    public static void OpenDiamondShop() => UIPage.GetPage<UITop>()?.OpenShop(ShopTitle.DiamondTitle);
}
