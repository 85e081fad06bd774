/*
 * Runs the shop, from its scrolled page to the pages that show what was bought. PartBag buttons
 * buy parts and key packs through DiamondShop, while ShopBag buttons lead to UIBoxShop, which
 * opens a bag and after a loading wait shows UIOpenBoxEffectView and then the card pop-up.
 * UIBoxShop also lends its loading step to other purchases, including those of the mystery store,
 * whose MysteriousItem cells sell the goods of one data model. The bag pages share the last draw
 * through DiamondShop.BagType and DiamondShop.cards, so a draw has to come before the pages that
 * show it.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Progression;

/// <summary>The language ids of the shop's own captions.</summary>
public static class ShopTexts
{
    public const int DiamondShop = 104800;
    public const int PartsPacks = 104801;
    public const int MysteryStore = 104802;
    public const int KeyPacks = 104803;
    public const int CardBags = 104804;
    public const int Open = 104806;
    public const int Opening = 104807;
    public const int Bag1 = 104808;
    public const int KeyPack1 = 104812;
    public const int BagGave = 104819;
    public const int CardGuideHint = 104820;
    public const int Bought = 104823;
    public const int Notice = 100360;
    public const int SpendDiamonds = 100466;
    public const int Free = 100447;
    public const int NoKeyForBag = 101190;
    public const int KeysShort = 104328;
}

/// <summary>The shop's pictures: the key packs in "commontexture" and the bag pictures "box_01".."box_04".</summary>
public static class ShopPictures
{
    /// <summary>
    /// Only the four key packs have a picture; any other commodity gives null, which KeyPack passes
    /// on without asking the bundle.
    /// </summary>
    public static string? KeyPackName(BuyCommodity pack) => pack switch
    {
        BuyCommodity.Key_50 => "icon_putongyaoshi",
        BuyCommodity.Key_100 => "icon_gaojiyaoshi",
        BuyCommodity.Key_500 => "icon_xiyouyaoshi",
        BuyCommodity.Key_1000 => "icon_yaoshi2",
        _ => null,
    };

    /// <summary>Bag k's number, 1 to 4, or 0 for anything that is not a bag.</summary>
    public static int BagNumber(BuyCommodity bag) => bag is >= BuyCommodity.CardBag_1 and <= BuyCommodity.CardBag_4 ? bag - BuyCommodity.CardBag_1 + 1 : 0;

    /// <summary>
    /// The zero is part of the text and not padding, so the name fits one-digit bags only: 3 gives
    /// "box_03".
    /// </summary>
    public static string BoxName(int bag) => "box_0" + bag.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Expects BagNumber's result, so the 0 of a commodity that is not a bag gives null and not a
    /// lookup for a missing picture.
    /// </summary>
    public static Sprite? Box(int bag) => bag is >= 1 and <= 4 ? ABResourceManager.Instance.GetSprite(CommonTextures.Bundle, BoxName(bag)) : null;

    public static Sprite? KeyPack(BuyCommodity pack) => KeyPackName(pack) is { } n ? ABResourceManager.Instance.GetSprite(CommonTextures.Bundle, n) : null;

    /// <summary>
    /// The key pack whose keys open a bag. The last arm takes bag 4 and also anything that is not a
    /// bag, so check BagNumber first, as OpenBag does.
    /// </summary>
    public static BuyCommodity PackOfBag(BuyCommodity bag) => bag switch
    {
        BuyCommodity.CardBag_1 => BuyCommodity.Key_50,
        BuyCommodity.CardBag_2 => BuyCommodity.Key_100,
        BuyCommodity.CardBag_3 => BuyCommodity.Key_500,
        _ => BuyCommodity.Key_1000,
    };
}

/// <summary>A buy button of the shop: parts or a key pack for diamonds, after the player confirms.</summary>
public class PartBag : Behaviour
{
    public Button? button;
    /// <summary>
    /// The commodity this button sells; for a ShopBag it is the bag to open.
    /// </summary>
    public BuyCommodity date;

    public virtual void onBtnClick() => Buy(date);

    /// <summary>The shop's purchase of parts or a key pack: refused with its dialog, else confirmed, then paid once.</summary>
    public static void Buy(BuyCommodity commodity)
    {
        // This first call does not pay for parts or key packs: it reports either too few diamonds
        // or that a confirmation is needed. Any other result is only logged.
        var result = DiamondShop.Buycommodity(commodity, false);
        DebugTools.LogInfo("shop: " + commodity + " -> " + result);
        switch (result)
        {
            case ShopBuyResult.NotEnoughDiamonds:
                UIPage.ShowAlertDiamond(null);
                break;
            case ShopBuyResult.NeedConfirm:
                UIPage.ShowAlertType4(ShopTexts.Notice, ShopTexts.SpendDiamonds, null, () => Confirmed(commodity), DiamondShop.DiamondPrice(commodity));
                break;
        }
    }

    /// <summary>
    /// Runs from the confirmation dialog's button. A refusal ends here with the diamond dialog,
    /// before the key count message or a reward pop-up.
    /// </summary>
    private static void Confirmed(BuyCommodity commodity)
    {
        // The balance may have changed while the dialog was up; the model checks again.
        if (!DiamondShop.ConfirmPurchase(commodity))
        {
            DebugTools.LogInfo("shop: " + commodity + " refused at confirmation");
            UIPage.ShowAlertDiamond(null);
            return;
        }
        DebugTools.LogInfo("shop: bought " + commodity);
        // UIShopingView listens for this and works out bag 1's counter again, so the shop behind
        // the pop-up shows the new keys.
        NotificationCenter.self.PostNotification(LocalMessageType.ShopRefreshKeyCount);
        if (commodity is BuyCommodity.Part_100 or BuyCommodity.Part_1000)
        {
            // Parts pass through the loading step before their pop-up, while key packs are offered
            // their own pop-up at once. The amount is spelled out here for the two commodities
            // that reach this branch, so another parts pack needs its own case.
            int parts = commodity == BuyCommodity.Part_100 ? 100 : 1000;
            UIBoxShop.Loading(() => UIPage.ShowCurrencyView(CurrencyEnum.Parts, parts, null));
        }
        else
        {
            RewardPopup.Offer<UIGetShopKey>(p => p.UIShow(commodity));
        }
    }
}

/// <summary>A card-bag button of the shop: it opens the bag page on its bag.</summary>
public sealed class ShopBag : PartBag
{
    /// <summary>
    /// The page has to be shown before OpenBag fills it; if it cannot be shown, the tap does
    /// nothing.
    /// </summary>
    public override void onBtnClick() => UIPage.ShowPage<UIBoxShop>()?.OpenBag(date);
}

/// <summary>
/// The shop behind the top bar's shop tab: parts, the mystery store, key packs and card bags, in sections
/// the tab, the key offers and the books button scroll to.
/// </summary>
public sealed class UIShopingView : UIPage
{
    /// <summary>
    /// SkipDelay is the wait before a scroll begins and SkipSeconds the length of the scroll, so a
    /// jump to a section takes 0.8 seconds.
    /// </summary>
    public const float SkipDelay = 0.3f, SkipSeconds = 0.5f;

    public RectTransform? Content, ScrollView;
    public RectTransform? DiamondTitle, MaterialsTitle, CardTitle, KeyTitle, BagTitle;
    public Text? keyCountText, KeyCount1;
    public Button? keyAddBtn;
    public MysteriousView? mysteriousView;
    public GameObject? KeyIcon, AdsIcon;
    public Button? Bag1Btn;
    public List<GameObject> CardGuideItem = new();
    public List<PartBag> Bags = new();

    /// <summary>
    /// Holds first the waiting step of a scroll and then the scroll itself, so a single Kill stops
    /// it in either phase.
    /// </summary>
    private Tween? _skip;

    public override void AwakeSelf()
    {
        mysteriousView?.InitView();
        keyAddBtn?.onClick.AddListener(() => SkipTitle(ShopTitle.CardTitle));
        foreach (var bag in Bags)
        {
            var b = bag;
            // onBtnClick is virtual, so the same line makes a ShopBag open the bag page and a
            // plain PartBag start a purchase.
            b.button?.onClick.AddListener(b.onBtnClick);
        }
        RegistMessage(LocalMessageType.CC_Key_Change, CC_Key_Change);
        RegistMessage(LocalMessageType.ShopRefreshKeyCount, _ => CC_REFRESH_KeyCount());
    }

    public override void Refresh()
    {
        // Without a running tutorial the left side is null, which is not equal to GetCardGuide, so
        // the marks are hidden.
        CardGuide(GuideManager.Instance.mCurrentGuideBase?.GetGuideType() == GuideType.GetCardGuide);
        if (keyCountText != null) keyCountText.text = MoneyManager.Instance.GetKey().ToString(CultureInfo.InvariantCulture);
        if (GetPage<UITop>() is { } top)
        {
            // The top bar must be showing before it is changed. This page then moves in front of
            // its siblings, and UITopFirst comes after that so that the bar's own ordering has the
            // last word. OnClose later shows woodObj1 again.
            if (!top.gameObject.activeSelf) ShowPage<UITop>();
            transform.SetAsLastSibling();
            top.UITopFirst();
            top.ShowTop(true);
            foreach (var wood in new[] { top.woodObj1, top.woodObj2, top.woodObj3 }) wood?.SetActive(false);
        }
        mysteriousView?.RefreshUI();
        CC_REFRESH_KeyCount();
    }

    /// <summary>The tutorial marks show only while the card tutorial runs.</summary>
    public void CardGuide(bool Isopen)
    {
        foreach (var item in CardGuideItem) item.SetActive(Isopen);
    }

    /// <summary>Bag 1's counter: its keys, or the free openings left today.</summary>
    public void CC_REFRESH_KeyCount()
    {
        if (GuideManager.IsNewUser())
        {
            // A new user sees neither icon and the counter's text is left as it is, so neither
            // keys nor free openings are announced.
            KeyIcon?.SetActive(false);
            AdsIcon?.SetActive(false);
            return;
        }
        // Key_50 is the pack that PackOfBag gives for bag 1. Its keys come before the free
        // openings: 3 keys show as "3/1", and only with none left does the text turn to the free
        // ones.
        int keys = MoneyManager.Instance.GetKeyCount(BuyCommodity.Key_50);
        if (keys > 0)
        {
            KeyIcon?.SetActive(true);
            AdsIcon?.SetActive(false);
            if (KeyCount1 != null) KeyCount1.text = keys.ToString(CultureInfo.InvariantCulture) + "/1";
            return;
        }
        KeyIcon?.SetActive(false);
        AdsIcon?.SetActive(false);
        if (KeyCount1 != null)
        {
            KeyCount1.text = FreeOpenings();
            KeyCount1.alignment = TextAnchor.MiddleLeft;
        }
    }

    /// <summary>"Free:N/20", the day's free openings of bag 1.</summary>
    public static string FreeOpenings() =>
        LocalLanguageManager.GetStringById(ShopTexts.Free) + ":" + DiamondShop.AdsCount().ToString(CultureInfo.InvariantCulture) + "/" + DiamondShop.DailyFreeOpenings.ToString(CultureInfo.InvariantCulture);

    public void CC_Key_Change(NotificationMessage message)
    {
        // The message carries the new key count as an int, and any other payload is ignored. A
        // hidden page skips it, because Refresh reads the count from the wallet itself.
        if (gameObject.activeSelf && keyCountText != null && message.obj is int k) keyCountText.text = k.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnReturnBack()
    {
        // The page hides first, then the top bar is switched to the entry with index 1, so that
        // the bar does not stay on the shop tab.
        Close(UIPageCloseWay.Hide);
        GetPage<UITop>()?.ToggleOnClickByIndex(1);
    }

    public override void OnClose()
    {
        // Stops a waiting or running scroll, which would otherwise go on moving the content of a
        // closed page.
        _skip?.Kill();
        if (GetPage<UITop>() is { } top)
        {
            top.woodObj1?.SetActive(true);
            top.LevelBtn();
        }
    }

    /// <summary>Scrolls to a section: at once to the top for none, else eased after a short wait.</summary>
    public void SkipTitle(ShopTitle title)
    {
        // A new request replaces the old one in each case, so two scrolls cannot pull at the
        // content together. This holds for MaterialsTitle too: it stops a running scroll and then
        // leaves the content where it is.
        _skip?.Kill();
        if (Content == null) return;
        if (title == ShopTitle.None)
        {
            SetY(0);
            return;
        }
        if (title == ShopTitle.MaterialsTitle) return;
        // The target is worked out now, before the wait, so a change of layout during the wait
        // does not alter where the scroll ends.
        float target = TitleY(title);
        _skip = DOVirtualHelper.DelayedCall(SkipDelay, () =>
        {
            // The page can be destroyed during the wait, so this is checked again before the
            // content is touched.
            if (IsDestroyed || Content == null) return;
            var move = Tweens.To(() => Content.anchoredPosition.Y, SetY, target, SkipSeconds).SetEase(Ease.OutSine).SetUpdate(true);
            // From here on _skip must mean the scroll and not the finished wait, or a later Kill
            // would miss it.
            _skip = move;
            AddTween(move);
        }, true);
        AddTween(_skip);
    }

    /// <summary>Where the content stands with a section's title at the top of the view.</summary>
    public float TitleY(ShopTitle title)
    {
        // The furthest the content can scroll: 3000 of content in a 1800 tall view gives 1200.
        // Content shorter than the view gives 0, which keeps the range valid for the clamp below.
        float end = MathF.Max(0, (Content?.rect.height ?? 0) - (ScrollView?.rect.height ?? 0));
        // A title's position is its centre and is negative below the top, so its upper edge is
        // minus the position minus half its height: a title at -1000 that is 80 tall gives 1000 -
        // 40 = 960. The diamond and card titles are both measured with the height of DiamondTitle,
        // which counts on the two being equally tall. An unlisted title gives the present
        // position.
        float y = title switch
        {
            ShopTitle.DiamondTitle or ShopTitle.CardTitle => -((DiamondTitle?.rect.height ?? 0) / 2) - Of(title)!.anchoredPosition.Y,
            ShopTitle.KeyTitle => -((KeyTitle?.rect.height ?? 0) / 2) - (KeyTitle?.anchoredPosition.Y ?? 0),
            ShopTitle.BagTitle => end,
            _ => Content?.anchoredPosition.Y ?? 0,
        };
        // Keeps a title near the end from pulling the content past its lower edge: 1400 with an
        // end of 1200 becomes 1200.
        return Math.Clamp(y, 0, end);
    }

    /// <summary>
    /// Falls back to DiamondTitle both for a title without a section and for a field that is not
    /// set, so the result is null only when DiamondTitle is missing too.
    /// </summary>
    private RectTransform? Of(ShopTitle title) => title switch
    {
        ShopTitle.DiamondTitle => DiamondTitle,
        ShopTitle.MaterialsTitle => MaterialsTitle,
        ShopTitle.CardTitle => CardTitle,
        ShopTitle.KeyTitle => KeyTitle,
        ShopTitle.BagTitle => BagTitle,
        _ => null,
    } ?? DiamondTitle;

    private void SetY(float y)
    {
        if (Content != null) Content.anchoredPosition = new Vector2(Content.anchoredPosition.X, y);
    }

    /// <summary>The top bar's shop tab: shows the page and scrolls to a section.</summary>
    public static UIPage? Open(ShopTitle title)
    {
        // The page is shown first so that the scroll works on a live page; null is returned when
        // it could not be shown.
        var page = ShowPage<UIShopingView>();
        page?.SkipTitle(title);
        return page;
    }
}

/// <summary>The bag page: a bag's contents, opened with a key, a free opening or diamonds.</summary>
public sealed class UIBoxShop : UIPage
{
    public const float LoadingSeconds = 1f;

    public BuyCommodity Bag;
    public GameObject? Box, Time, AD;
    public Image? BoxIcon, KeyIcon;
    public Button? OpenBtn, OpenBtn2, CloseBtn;
    public Text? diamondText, KeyCount, BookCount, SuipianCount;
    public List<GameObject> games = new();
    /// <summary>
    /// The step handed to ShowLoading, kept until the wait ends. Then takes it out before running
    /// it.
    /// </summary>
    public Action? acion;

    private Tween? _wait;

    public override void AwakeSelf()
    {
        OpenBtn?.onClick.AddListener(OnOpenBtnClick);
        OpenBtn2?.onClick.AddListener(OnOpenBtnClick2);
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
    }

    // While it loads, the opening is paid: the back key must not drop what follows.
    public override bool ISCloseWithEsc() => Time == null || !Time.activeSelf;

    /// <summary>The bag page for the parts purchases' loading step, shown first so it exists.</summary>
    public static void Loading(Action then)
    {
        // Without the page there is nothing to wait on, so the step runs at once; the purchase is
        // already made and its pop-up must still come.
        var page = ShowPage<UIBoxShop>();
        if (page == null)
        {
            then();
            return;
        }
        page.ShowLoading(then);
    }

    public void OpenBag(BuyCommodity commodity)
    {
        Bag = commodity;
        // The page is reused between bags, so what an earlier opening switched is put back first:
        // the box and the second button on, the loading sign off. Bag 1 hides the second button
        // again below.
        Box?.SetActive(true);
        Time?.SetActive(false);
        OpenBtn2?.gameObject.SetActive(true);
        var wallet = MoneyManager.Instance;
        int bag = ShopPictures.BagNumber(commodity);
        if (bag == 0)
        {
            DebugTools.LogError("bag page opened on " + commodity + ", which is not a bag");
            Close(UIPageCloseWay.Hide);
            return;
        }
        if (BoxIcon != null) BoxIcon.sprite = ShopPictures.Box(bag);
        var rows = DiamondShop.cardBag_s;
        // Rows are matched by position, bag 1 to row 0. With a shorter table the amounts of the
        // bag are not filled in.
        if (bag - 1 < rows.Count) UIShop(rows[bag - 1]);
        var pack = ShopPictures.PackOfBag(commodity);
        int keys = wallet.GetKeyCount(pack);
        // Bag 1 has no diamond price: its one button stands in the middle.
        if (OpenBtn?.gameObject.GetComponent<RectTransform>() is { } at) at.anchoredPosition = new Vector2(bag == 1 ? 0 : -190, at.anchoredPosition.Y);
        if (bag == 1)
        {
            OpenBtn2?.gameObject.SetActive(false);
            int free = DiamondShop.AdsCount();
            // With 2 keys the counter reads "2/1" beside the key icon. With none the icon goes and
            // the text tells the free openings, or reads "0/20" when 20 a day are used up.
            if (keys > 0)
            {
                SetKeyCount(keys.ToString(CultureInfo.InvariantCulture) + "/1");
                AD?.SetActive(false);
                ShowKeyIcon(pack);
            }
            else
            {
                KeyIcon?.gameObject.SetActive(false);
                AD?.SetActive(free <= 0);
                SetKeyCount(free > 0 ? UIShopingView.FreeOpenings() : free.ToString(CultureInfo.InvariantCulture) + "/" + DiamondShop.DailyFreeOpenings.ToString(CultureInfo.InvariantCulture));
            }
            return;
        }
        SetKeyCount(keys.ToString(CultureInfo.InvariantCulture) + "/1");
        AD?.SetActive(false);
        ShowKeyIcon(pack);
        if (diamondText != null) diamondText.text = DiamondShop.DiamondPrice(commodity).ToString(CultureInfo.InvariantCulture);
    }

    private void SetKeyCount(string text)
    {
        if (KeyCount != null) KeyCount.text = text;
    }

    private void ShowKeyIcon(BuyCommodity pack)
    {
        if (KeyIcon == null) return;
        KeyIcon.gameObject.SetActive(true);
        KeyIcon.sprite = ShopPictures.KeyPack(pack);
    }

    /// <summary>What a bag gives: its books and up to how many fragments, with the marks of the tiers it draws.</summary>
    public void UIShop(CardBag_info row)
    {
        var inv = CultureInfo.InvariantCulture;
        if (BookCount != null) BookCount.text = "X " + row.Reward1.ToString(inv);
        // The fragments are given as a range from none to the sum of the three tiers: 3, 2 and 1
        // show as "X 0-6".
        if (SuipianCount != null) SuipianCount.text = "X 0-" + (row.Reward4 + row.Reward2 + row.Reward3).ToString(inv);
        // The marks run against the rewards: Reward2 belongs to games[2], Reward3 to games[1] and
        // Reward4 to games[0]. A tier the bag does not draw has 0 and its mark is hidden.
        Mark(2, row.Reward2 != 0);
        Mark(1, row.Reward3 != 0);
        Mark(0, row.Reward4 != 0);
    }

    private void Mark(int i, bool on)
    {
        if (i < games.Count) games[i].SetActive(on);
    }

    /// <summary>Opens the bag with a key, or bag 1 with a free opening.</summary>
    public void OnOpenBtnClick()
    {
        // The active loading sign doubles as the busy flag, so a second tap during the wait cannot
        // open another bag.
        if (Time != null && Time.activeSelf) return;
        // Bag 1 passes without a key while free openings are left; the other bags need one.
        bool free = Bag == BuyCommodity.CardBag_1 && DiamondShop.AdsCount() > 0;
        if (!free && MoneyManager.Instance.GetBagKeyCount(Bag) <= 0)
        {
            UIPage.ShowAlertType1(ShopTexts.Notice, ShopTexts.NoKeyForBag, () => GetPage<UITop>()?.OpenShop(ShopTitle.KeyTitle));
            Close(UIPageCloseWay.Hide);
            return;
        }
        Box?.SetActive(false);
        // The opening is settled before the wait begins, and the wait only delays what the player
        // sees. The result is kept so that Opened can judge it afterwards.
        var result = DiamondShop.Buycommodity(Bag, false);
        DebugTools.LogInfo("shop: open " + Bag + " -> " + result);
        Time?.SetActive(true);
        Then(() => Opened(result));
    }

    /// <summary>Opens bags 2 to 4 with diamonds; short of them the diamond dialog, and nothing is taken.</summary>
    public void OnOpenBtnClick2()
    {
        if (Time != null && Time.activeSelf) return;
        // This only decides whether to try; Buycommodity makes the purchase. OpenBag shows the
        // price from DiamondShop.DiamondPrice, so these numbers have to agree with it. The last
        // arm stands for bag 2, since bag 1 is refused in the next check.
        int price = Bag switch { BuyCommodity.CardBag_4 => 1000, BuyCommodity.CardBag_3 => 500, _ => 100 };
        if (Bag == BuyCommodity.CardBag_1 || MoneyManager.Instance.GetGems() < price)
        {
            ShortOfDiamonds();
            return;
        }
        var result = DiamondShop.Buycommodity(Bag, true);
        DebugTools.LogInfo("shop: open " + Bag + " with diamonds -> " + result);
        // The loading sign is switched on only after a successful opening, so a refusal does not
        // leave the page in its busy state.
        if (result != ShopBuyResult.Opened)
        {
            ShortOfDiamonds();
            return;
        }
        Time?.SetActive(true);
        Box?.SetActive(false);
        Then(() => Opened(result));
    }

    private void ShortOfDiamonds()
    {
        // The way to the diamond section hangs on the dialog's callback, so the top bar opens it
        // only after the player answers, while this page hides at once.
        UIPage.ShowAlertDiamond(() => GetPage<UITop>()?.OpenShop(ShopTitle.DiamondTitle));
        Close(UIPageCloseWay.Hide);
    }

    // The effect page follows an opening made here; one through the ad's grant is shown by the grant.
    private static void Opened(ShopBuyResult result)
    {
        // NotEnoughDiamonds, NeedConfirm and other results pass through silently here; only
        // Nothing has its own message.
        if (result == ShopBuyResult.Opened) ShowPage<UIOpenBoxEffectView>();
        else if (result == ShopBuyResult.Nothing) Toast.Show(ShopTexts.KeysShort);
    }

    /// <summary>Opening without a purchase (the card tutorial's gift).</summary>
    public void OnNewBtnClick()
    {
        // DiamondShop is not called, so no key or diamond is spent and BagType stays as the last
        // draw left it.
        Box?.SetActive(false);
        Time?.SetActive(true);
        Then(() => ShowPage<UIOpenBoxEffectView>());
    }

    public void ShowLoading(Action ac)
    {
        Box?.SetActive(false);
        Time?.SetActive(true);
        // The step goes through acion and not through Then's argument, so the empty action only
        // fills that place. A second call before the wait ends replaces the first one's step.
        acion = ac;
        Then(() => { });
    }

    // After the loading step: the page hides, then the kept step and the given one run, once.
    private void Then(Action next)
    {
        // One wait runs at a time: killing it also drops the next action it carried. The open
        // buttons keep clear of this by returning early while Time is active.
        _wait?.Kill();
        _wait = DOVirtualHelper.DelayedCall(LoadingSeconds, () =>
        {
            _wait = null;
            // Both fields are cleared before the steps run, so a step may itself start a new
            // loading without having it wiped afterwards.
            var kept = acion;
            acion = null;
            // Hiding comes before the steps, because a step may show this page again and would
            // then be hidden with it. The steps stand outside the check and run even for a
            // destroyed page, since they belong to a purchase already made.
            if (!IsDestroyed)
            {
                Time?.SetActive(false);
                Close(UIPageCloseWay.Hide);
            }
            kept?.Invoke();
            next();
        }, true);
        AddTween(_wait);
    }
}

/// <summary>The box-opening page: the bag's picture for a moment, then its fragments.</summary>
public sealed class UIOpenBoxEffectView : UIPage
{
    public const float ShowSeconds = 1.6f;

    public Image? BoxIcon;

    private Tween? _wait;

    public override bool ISCloseWithEsc() => false;

    public override void Refresh()
    {
        // The picture follows the last draw and not an argument. Without a bag in BagType the
        // number is 0 and the picture already there stays.
        int bag = ShopPictures.BagNumber(DiamondShop.BagType);
        if (bag > 0 && BoxIcon != null) BoxIcon.sprite = ShopPictures.Box(bag);
        // Refresh can come again while the page is up; the old wait is dropped so that the card
        // pop-up appears once, 1.6 seconds after the latest refresh.
        _wait?.Kill();
        _wait = DOVirtualHelper.DelayedCall(ShowSeconds, () =>
        {
            _wait = null;
            if (!IsDestroyed) Close(UIPageCloseWay.Hide);
            var popup = ShowPage<UIGetCardSuipian>();
            if (popup == null) return;
            // The card tutorial takes its own way into the pop-up; in other cases it shows the
            // draw through OpenUI.
            if (GuideManager.Instance.mCurrentGuideBase?.GetGuideType() == GuideType.GetCardGuide) popup.GetNewCard();
            else popup.OpenUI();
        }, true);
        AddTween(_wait);
    }
}

/// <summary>The box result page: the cards a bag gave, then its books.</summary>
public sealed class UIBoxRewardView : UIPage
{
    public const float ContentDelay = 0.6f;
    public const string CellBundle = UICard.Bundle, CellName = "BoxItem";

    public Image? BoxIcon;
    public List<Sprite?> sprites = new();
    public GameObject? Card;
    public RectTransform? Content;
    public List<BoxItem> BoxItems = new();
    public List<CardMessage> cards = new();
    public Button? TrueBtn;
    /// <summary>
    /// Despite its name this counts books: it is filled from the bag's Reward1 and handed to the
    /// books pop-up. Zero means no pop-up.
    /// </summary>
    public int keyCount;
    public List<CardBag_info> cardBag_s = new();

    private Tween? _show;

    public override void AwakeSelf()
    {
        cardBag_s = LocalModelManager.Instance.CardBag_info.GetAllBeans().ToList();
        TrueBtn?.onClick.AddListener(() =>
        {
            // The books were paid with the draw; this only shows them.
            if (keyCount > 0) RewardPopup.Offer<UIGetSufferBook>(p => p.UIOPen(keyCount, false));
            Close(UIPageCloseWay.Hide);
        });
    }

    public override void OnClose() => _show?.Kill();

    /// <summary>The last draw; a draw without cards goes straight to its books.</summary>
    public void OpenUI()
    {
        // A copy, so the list on show does not change if DiamondShop.cards is altered by a later
        // draw.
        cards = DiamondShop.cards.ToList();
        int bag = ShopPictures.BagNumber(DiamondShop.BagType);
        if (bag == 0)
        {
            // Nothing was drawn in this run: there is nothing to show.
            DebugTools.LogInfo("box result page: no draw to show");
            Close(UIPageCloseWay.Hide);
            return;
        }
        // Rows are matched by position, bag 3 to index 2; a bag beyond the table counts as giving
        // no books.
        keyCount = bag - 1 < cardBag_s.Count ? cardBag_s[bag - 1].Reward1 : 0;
        if (cards.Count == 0)
        {
            if (keyCount > 0) RewardPopup.Offer<UIGetSufferBook>(p => p.UIOPen(keyCount, false));
            Close(UIPageCloseWay.Hide);
            return;
        }
        Card?.SetActive(true);
        if (BoxIcon != null && bag - 1 < sprites.Count) BoxIcon.sprite = sprites[bag - 1];
        GetBoxItem();
    }

    /// <summary>A given list (the card tutorial's gift), shown as bag 1; it carries no books.</summary>
    public void UINewOpen(List<CardMessage> arr)
    {
        if (BoxIcon != null && sprites.Count > 0) BoxIcon.sprite = sprites[0];
        // The gift grants no books, so none are announced.
        keyCount = 0;
        cards = arr.ToList();
        Card?.SetActive(true);
        GetBoxItem();
    }

    public void GetBoxItem()
    {
        if (Content == null) return;
        // The cells are filled while the content is hidden, and it appears complete after
        // ContentDelay. The old wait is killed first so that an earlier call cannot reveal the
        // content too soon.
        Content.gameObject.SetActive(false);
        _show?.Kill();
        _show = DOVirtualHelper.DelayedCall(ContentDelay, () => { if (!IsDestroyed) Content.gameObject.SetActive(true); }, true);
        AddTween(_show);
        for (int i = 0; i < cards.Count; i++)
        {
            // Cells are kept and reused, and new ones are made only when the list is longer than
            // before. If the template or its BoxItem is missing, the loop stops and the remaining
            // cards are not shown.
            if (i >= BoxItems.Count)
            {
                var made = ABResourceManager.Instance.GetGameObject(CellBundle, CellName)?.Instantiate(Content.transform);
                var cell = made?.GetComponent<BoxItem>();
                if (cell == null) break;
                BoxItems.Add(cell);
            }
            BoxItems[i].gameObject.SetActive(true);
            BoxItems[i].Show(cards[i]);
        }
        // Hides what a longer list left behind: after 5 cards, a list of 3 refills the first three
        // cells and hides the last two.
        for (int i = cards.Count; i < BoxItems.Count; i++) BoxItems[i].gameObject.SetActive(false);
    }
}

/// <summary>One card of the box result: its name, picture, occupation mark and the fragments it got.</summary>
public sealed class BoxItem : Behaviour
{
    public Text? Name, Count;
    public Image? CardIcon, Type;
    public GameObject? StartList;

    public void Show(CardMessage card)
    {
        var row = LocalModelManager.Instance.Card_info.GetBeanById(card.CardID);
        // An unknown card or a type other than 1 to 3 gives no mark, and the picture in Type is
        // then left alone.
        string? mark = row?.CardType switch { 1 => "icon_shi", 2 => "icon_jian", 3 => "icon_bu", _ => null };
        if (mark != null && Type != null) Type.sprite = ABResourceManager.Instance.GetSprite("UICardMessage_Texture", mark);
        StartList?.SetActive(false);
        // A card missing from the table is still shown, with its id in place of the name.
        if (Name != null) Name.text = row == null ? card.CardID.ToString(CultureInfo.InvariantCulture) : LocalLanguageManager.GetStringById(row.CardNameID);
        if (CardIcon != null) CardIcon.sprite = ABResourceManager.Instance.GetSprite("card_Textures", card.CardID.ToString(CultureInfo.InvariantCulture));
        if (Count != null) Count.text = "+" + card.Count.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The mystery store panel of the shop: six goods and the time to the next restock.</summary>
public sealed class MysteriousView : BehaviourBase
{
    public Text? refreshTime;
    public List<MysteriousItem> cellList = new();

    public static BuyCardData? Model => DataModelManager.Instance.GetDataModule<BuyCardData>(DataName.BuyCardData);

    private bool _wired;

    /// <summary>Takes its cells once; the page calls it when it is built.</summary>
    public void InitView()
    {
        // The message handlers and the cells' click listeners are added below, so a second run
        // would make each of them act twice.
        if (_wired) return;
        _wired = true;
        // Cells set beforehand are used as they are; only an empty list is filled from the direct
        // children, in their order, which is also the order of the goods.
        if (cellList.Count == 0)
            for (int i = 0; i < transform.childCount; i++)
                if (transform.GetChild(i).gameObject.GetComponent<MysteriousItem>() is { } cell) cellList.Add(cell);
        foreach (var cell in cellList) cell.Init(this);
        // Both messages are ignored while the shop is hidden, which costs nothing, as
        // UIShopingView.Refresh calls RefreshUI.
        RegistMessage(LocalMessageType.CC_TIME_REFRESH, _ => { if (ShopShown) RefreshTime(); });
        RegistMessage(LocalMessageType.shopCardRefresh, _ => { if (ShopShown) RefreshUI(); });
    }

    private static bool ShopShown => UIPage.IsPageShow<UIShopingView>();

    public void RefreshUI()
    {
        RefreshTime();
        // A missing model counts as an empty stock, so the loop hides the cells. With 4 goods and
        // 6 cells, the last two are hidden.
        var goods = Model?.GetModel() ?? new List<MysterystoreData>();
        for (int k = 0; k < cellList.Count; k++)
        {
            cellList[k].gameObject.SetActive(k < goods.Count);
            if (k < goods.Count) cellList[k].Show(goods[k]);
        }
    }

    private void RefreshTime()
    {
        if (refreshTime == null || Model is not { } model) return;
        // In spite of its name, startTime is the moment the countdown runs towards. A moment
        // already past gives 0, and the upper limit keeps the cast to int from overflowing.
        long left = Math.Max(0, model.startTime - ServerTime.Now);
        refreshTime.text = LocalLanguageManager.GetStringById(100902) + TimeTools.SecToHMS((int)Math.Min(left, int.MaxValue));
    }
}

/// <summary>One good of the mystery store: a card fragment or keys, for money, ad views or diamonds, once per stock.</summary>
public class MysteriousItem : BehaviourBase
{
    public MysterystoreData? currentData;
    public GameObject? cardObj, keyObj, moneyObj, adObj, diamondObj;
    public Image? cardIcon, cardType, btnImage;
    public Text? cardNameText, cardLevelText, keyCountText, titleText, buttonText;
    public StarList? starList;
    public Button? btn;
    public Sprite? huang, hui;
    public MysteriousView? mysteriousView1;

    public void Init(MysteriousView view)
    {
        mysteriousView1 = view;
        huang = ABResourceManager.Instance.GetSprite(CommonTextures.Bundle, "up_button_huang 1");
        hui = ABResourceManager.Instance.GetSprite(CommonTextures.Bundle, "up_button_hui");
        btn?.onClick.AddListener(BtnClick);
        // The message reaches each cell, whichever ad was watched, so the cell asks the model
        // whose place it was. This is where a purchase by ad ends; BtnClick only starts the ad.
        RegistMessage(LocalMessageType.CC_ADS_SUCCESS, m =>
        {
            // Only this good's own ad place buys it.
            if (m.obj is Platform.AdsScene scene && currentData != null && MysteriousView.Model?.FindByAdScene(scene) == currentData) AddReward();
        });
    }

    public void Show(MysterystoreData data)
    {
        currentData = data;
        RefreshUI();
    }

    public virtual void BtnClick()
    {
        // Kept in a local so that the diamond dialog's callback still knows which good was tapped,
        // even if the cell has been given another one by then.
        var good = currentData;
        var row = good?.excelData;
        if (good == null || row == null) return;
        // A bought good stays bought until the restock, whatever the button shows.
        if (good.isReward)
        {
            Toast.Show(ShopTexts.Bought);
            return;
        }
        var wallet = MoneyManager.Instance;
        switch (row.BuyType)
        {
            case 1:
                if (wallet.GetMoney() < row.Price)
                {
                    DebugTools.LogInfo("mystery store: slot " + good.index + " short of money");
                    UIPage.ShowAlertType1(ShopTexts.Notice, 100377, null);
                    return;
                }
                // SetMoney takes a change and not a new balance, hence the minus sign.
                wallet.SetMoney(-row.Price);
                AddReward();
                break;
            case 2:
                // Nothing is granted here; the good follows in the handler from Init once the ad
                // has succeeded.
                Platform.AdsManager.Instance.ShowAds(BuyCardData.GetAdScene(good), false);
                break;
            case 3:
                if (wallet.GetGems() < row.Price)
                {
                    DebugTools.LogInfo("mystery store: slot " + good.index + " short of diamonds");
                    UIPage.ShowAlertDiamond(() => UIPage.GetPage<UITop>()?.OpenShop(ShopTitle.DiamondTitle));
                    return;
                }
                UIPage.ShowAlertType4(100368, ShopTexts.SpendDiamonds, null, () =>
                {
                    // The dialog can outlast a restock or a second purchase. If the good was
                    // bought or the cell shows another one, the confirmation does nothing and no
                    // diamonds are taken.
                    if (good.isReward || good != currentData) return;
                    // The balance is read again because it may have changed while the dialog was
                    // up, and SetGems can still refuse. AddReward is reached only after the
                    // diamonds have been taken.
                    if (wallet.GetGems() < row.Price || !wallet.SetGems(GemUseScene.Card_Shop, -row.Price))
                    {
                        UIPage.ShowAlertDiamond(null);
                        return;
                    }
                    AddReward();
                }, row.Price);
                break;
        }
    }

    /// <summary>Grants the good once, then the box-opening step and its pop-up; the panel greys it.</summary>
    public void AddReward()
    {
        var good = currentData;
        var row = good?.excelData;
        if (good == null || row == null || MysteriousView.Model is not { } model) return;
        // The model decides whether the good can still be given; on false there is no pop-up, so a
        // repeated ad message cannot show the reward twice.
        if (!model.AddReward(good.index)) return;
        DebugTools.LogInfo("mystery store: bought slot " + good.index.ToString(CultureInfo.InvariantCulture) + " (" + (row.Reward == 1 ? "card " + good.id.ToString(CultureInfo.InvariantCulture) : row.Number.ToString(CultureInfo.InvariantCulture) + " keys") + ")");
        // Copied now because the pop-up opens only after the loading wait, when the cell may
        // already hold another good.
        int id = good.id, number = row.Number;
        if (row.Reward == 1) UIBoxShop.Loading(() => UIPage.ShowPage<UIGetCardSuipian>()?.ShowCard(id, 1));
        else UIBoxShop.Loading(() => UIPage.ShowCurrencyView(CurrencyEnum.Key, number, null));
        mysteriousView1?.RefreshUI();
    }

    public virtual void RefreshUI()
    {
        var good = currentData;
        var row = good?.excelData;
        if (good == null || row == null) return;
        if (btnImage != null) btnImage.sprite = good.isReward ? hui : huang;
        // A bought good turns grey and its button stops reacting; BtnClick checks isReward itself
        // as well and does not lean on this.
        if (btn != null) btn.interactable = !good.isReward;
        moneyObj?.SetActive(row.BuyType == 1);
        adObj?.SetActive(false);
        diamondObj?.SetActive(row.BuyType == 3);
        // A good paid by watching an ad shows a caption in place of a price, as its Price is not
        // charged.
        if (buttonText != null)
            buttonText.text = row.BuyType == 2 ? LocalLanguageManager.GetStringById(100425) : MoneyManager.NumberToDispose(row.Price);
        bool card = row.Reward == 1;
        cardObj?.SetActive(card);
        keyObj?.SetActive(!card);
        if (titleText != null) titleText.text = LocalLanguageManager.GetStringById(card ? 100471 : 100472);
        if (card)
        {
            var entity = DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData)?.GetCardDataById(good.id);
            // Without the card's data the title and price above are already set, and the card's
            // own texts and pictures are left untouched.
            if (entity == null) return;
            if (cardLevelText != null) cardLevelText.text = LocalLanguageManager.GetStringById(100578) + entity.Lv.ToString(CultureInfo.InvariantCulture);
            if (cardNameText != null) cardNameText.text = entity.GetCardName(false);
            if (cardIcon != null) cardIcon.sprite = entity.GetCardSprite();
            if (cardType != null && entity.GetCardTypeSprite() is { } t) cardType.sprite = t;
            starList?.StarShow(entity.MaxStar, entity.Star);
        }
        else if (keyCountText != null)
        {
            keyCountText.text = "+ " + row.Number.ToString(CultureInfo.InvariantCulture);
        }
    }
}
