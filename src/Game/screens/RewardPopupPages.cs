using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// A pop-up that tells the player what was just received. The grant is made by its caller; the pop-up only
/// shows it. One grant is shown at a time: a grant offered while the pop-up is up waits its turn, and the
/// kept continuation (<see cref="action"/>) runs once, when its own grant's pop-up closes.
/// </summary>
public abstract class RewardPopup : UIPage
{
    public Button? btn;
    /// <summary>What runs when the pop-up closes; cleared before it runs, so it runs once.</summary>
    public Action? action;

    private readonly Queue<Action<RewardPopup>> _waiting = new();

    /// <summary>Grants waiting behind the one shown.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Shows a grant now, or after those already waiting when the pop-up is up.</summary>
    public static void Offer<T>(Action<T> fill) where T : RewardPopup
    {
        var shown = GetPage<T>();
        if (shown != null && shown.gameObject.activeSelf)
        {
            shown._waiting.Enqueue(p => fill((T)p));
            return;
        }
        var page = ShowPage<T>();
        if (page == null)
        {
            DebugTools.LogError(typeof(T).Name + " cannot be shown; its grant was made all the same");
            return;
        }
        page.Fill(p => fill((T)p));
    }

    public override void AwakeSelf() => btn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));

    public override void OnClose()
    {
        var done = action;
        action = null;
        try { Closed(); }
        catch (Exception e) { DebugTools.LogError(GetType().Name + " close step failed: " + e); }
        done?.Invoke();
    }

    public override void Close(UIPageCloseWay closeWay)
    {
        bool wasShown = gameObject.activeSelf;
        base.Close(closeWay);
        if (!wasShown || closeWay != UIPageCloseWay.Hide || gameObject.activeSelf || IsDestroyed) return;
        if (!_waiting.TryDequeue(out var next)) return;
        ShowPage(GetType());
        Fill(next);
    }

    public override void DestroySelf()
    {
        if (_waiting.Count > 0) DebugTools.LogInfo($"{GetType().Name}: {_waiting.Count} waiting grant(s) not shown (already paid)");
        _waiting.Clear();
        action = null;
        base.DestroySelf();
    }

    private void Fill(Action<RewardPopup> fill)
    {
        try { fill(this); }
        catch (Exception e) { DebugTools.LogError(GetType().Name + " could not show its grant: " + e); }
    }

    /// <summary>The page's own step when it closes, before the continuation.</summary>
    protected virtual void Closed() { }

    protected static string Plus(int count, string between = " ") => "+" + between + count.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Diamonds received.</summary>
public sealed class UIGetDiamonds : RewardPopup
{
    public Text? countText;

    public void ShowCount(int count, Action? okBtn)
    {
        if (countText != null) countText.text = Plus(count);
        action = okBtn;
    }
}

/// <summary>Parts received.</summary>
public sealed class UIGetPartsView : RewardPopup
{
    public Text? countText;

    public void ShowCount(int count, Action? okBtn)
    {
        if (countText != null) countText.text = Plus(count);
        action = okBtn;
    }
}

/// <summary>Keys received, with an optional continuation.</summary>
public sealed class UIGetKeyView : RewardPopup
{
    public Text? countText;

    public void ShowCount(int count, Action? okBtn)
    {
        action = okBtn;
        if (countText != null) countText.text = Plus(count);
    }
}

/// <summary>A new crew card: its level, name, picture, occupation and stars.</summary>
public sealed class UIGetNewCarView : RewardPopup
{
    public Text? levelText, nameText;
    public Image? icon, typeIcon;
    public StarList? starList;

    public void ShowCount(int id, Action? okBtn)
    {
        action = okBtn;
        var card = DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData)?.GetCardDataById(id);
        if (card == null)
        {
            DebugTools.LogError("new-card pop-up: no card " + id);
            return;
        }
        if (levelText != null) levelText.text = LocalLanguageManager.GetStringById(100578) + card.Lv.ToString(CultureInfo.InvariantCulture);
        if (nameText != null) nameText.text = card.GetCardName(false);
        if (icon != null) icon.sprite = card.GetCardSprite();
        if (typeIcon != null) typeIcon.sprite = card.GetCardTypeSprite();
        starList?.StarShow(card.MaxStar, card.Star);
    }
}

/// <summary>Books (the generic keys) received; after a purchase it may ready the card tutorial.</summary>
public sealed class UIGetSufferBook : RewardPopup
{
    public Text? Count;
    public bool Ison;

    public void UIOPen(int num, bool ison)
    {
        if (Count != null) Count.text = Plus(num, "");
        Ison = ison;
    }

    protected override void Closed()
    {
        if (Ison && NewTaskData.GetCollectCount() > 2) GuideManager.Instance.ReadyGuide(GuideType.GetCardGuide);
    }
}

/// <summary>A supplier's delivery: who delivered, how long it took and how many parts.</summary>
public sealed class UIGetPart : RewardPopup
{
    public Text? Message, TimeText, Count, TitleCount, CountQian;

    public void OpenUI(SuppelierMessage suppelier)
    {
        var row = LocalModelManager.Instance.Supplier_info.GetBeanById(suppelier.Id);
        var name = row == null ? "" : LocalLanguageManager.GetStringById(row.Name);
        if (Message != null) Message.text = string.Format(CultureInfo.InvariantCulture, LocalLanguageManager.GetStringById(100506), name);
        if (TimeText != null) TimeText.text = LocalLanguageManager.GetStringById(100504) + TimeTools.SecToHMS((int)Math.Clamp(suppelier.time, int.MinValue, int.MaxValue));
        var n = suppelier.number.ToString(CultureInfo.InvariantCulture);
        if (Count != null) Count.text = n;
        if (TitleCount != null) TitleCount.text = n;
        if (CountQian != null) CountQian.text = LocalLanguageManager.GetStringById(100505) + ":";
    }

    protected override void Closed() => HomeServices.Current.SupplierPageRefresh();
}

/// <summary>Card fragments received, one card after the other; after a bag the box-reward page follows.</summary>
public sealed class UIGetCardSuipian : RewardPopup
{
    public List<CardMessage> cards = new();
    public int Pos = -1;
    public bool singleCard;
    public Text? Count, Name, Message;
    public Image? CardIcon, Type;
    public GameObject? Effect_huode;
    public Button? TrueBtn, PassBtn;

    public override void AwakeSelf()
    {
        TrueBtn?.onClick.AddListener(NextCard);
        PassBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
    }

    public override void Refresh()
    {
        singleCard = false;
        PassBtn?.gameObject.SetActive(true);
    }

    /// <summary>The last card-bag draw.</summary>
    public void OpenUI() => Begin(DiamondShop.cards.ToList());

    /// <summary>The card tutorial's gift: five fragments of card 10002.</summary>
    public void GetNewCard() => Begin([new CardMessage { CardID = 10002, Count = 5 }]);

    /// <summary>One card and count, without the skip button and with nothing after it.</summary>
    public void ShowCard(int id, int count)
    {
        singleCard = true;
        PassBtn?.gameObject.SetActive(false);
        Begin([new CardMessage { CardID = id, Count = count }]);
    }

    private void Begin(List<CardMessage> list)
    {
        cards = list;
        Pos = -1;
        NextCard();
    }

    public void NextCard()
    {
        if (Effect_huode != null)
        {
            Effect_huode.SetActive(false);
            Effect_huode.SetActive(true);
        }
        Pos++;
        if (Pos >= cards.Count)
        {
            Close(UIPageCloseWay.Hide);
            return;
        }
        var message = cards[Pos];
        if (Count != null) Count.text = Plus(message.Count, "");
        var card = DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData)?.GetCardDataById(message.CardID);
        var name = card?.GetCardName(false) ?? message.CardID.ToString(CultureInfo.InvariantCulture);
        if (Name != null) Name.text = name;
        if (Message != null) Message.text = name;
        if (CardIcon != null && card != null) CardIcon.sprite = card.GetCardSprite();
        if (Type != null && card?.GetCardTypeSprite() is { } t) Type.sprite = t;
    }

    protected override void Closed()
    {
        if (singleCard) return;
        var shown = cards;
        if (GuideManager.Instance.mCurrentGuideBase?.GetGuideType() == GuideType.GetCardGuide) HomeServices.Current.BoxReward(shown);
        else HomeServices.Current.BoxReward(null);
    }
}

/// <summary>A bought key pack.</summary>
public sealed class UIGetShopKey : RewardPopup
{
    public Image? KeyIcon;
    public Button? TrueBtn;

    public override void AwakeSelf() => TrueBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));

    public void UIShow(BuyCommodity commodity)
    {
        string? name = commodity switch
        {
            BuyCommodity.Key_50 => "icon_putongyaoshi",
            BuyCommodity.Key_100 => "icon_gaojiyaoshi",
            BuyCommodity.Key_500 => "icon_xiyouyaoshi",
            BuyCommodity.Key_1000 => "icon_yaoshi2",
            _ => null,
        };
        if (name != null && KeyIcon != null) KeyIcon.sprite = ABResourceManager.Instance.GetSprite(CommonTextures.Bundle, name);
    }
}

/// <summary>A reward line of the battle result: a book or a key tier mark and the amount.</summary>
public sealed class AwardItem : Behaviour
{
    public Text? Text;
    public GameObject? Book, Key1, Key2, Key3, Key4, jiahao;

    public void Show(int type, int count)
    {
        CloseIcon();
        switch (type)
        {
            case 1: Book?.SetActive(true); jiahao?.SetActive(false); break;
            case 2: Key1?.SetActive(true); break;
            case 3: Key2?.SetActive(true); break;
            case 4: Key3?.SetActive(true); break;
            case 5: Key4?.SetActive(true); break;
            case 6: Book?.SetActive(true); jiahao?.SetActive(true); break;
        }
        var n = "+" + count.ToString(CultureInfo.InvariantCulture);
        if (Text != null) Text.text = type == 1 ? n + "/" + LocalLanguageManager.GetStringById(100414) : n;
    }

    public void CloseIcon()
    {
        foreach (var o in new[] { Book, Key1, Key2, Key3, Key4 }) o?.SetActive(false);
    }
}

/// <summary>The reward pop-ups as <see cref="UIPage.ShowCurrencyView"/> and the models ask for them.</summary>
public sealed class ScreenRewardPopups : IRewardPopups
{
    public static readonly ScreenRewardPopups Instance = new();

    private ScreenRewardPopups() { }

    public void ShowNewCard(int cardId, Action? callback) => RewardPopup.Offer<UIGetNewCarView>(p => p.ShowCount(cardId, callback));
    public void ShowKeys(int count, Action? callback) => RewardPopup.Offer<UIGetKeyView>(p => p.ShowCount(count, callback));
    public void ShowDiamonds(int count, Action? callback) => RewardPopup.Offer<UIGetDiamonds>(p => p.ShowCount(count, callback));
    public void ShowParts(int count, Action? callback) => RewardPopup.Offer<UIGetPartsView>(p => p.ShowCount(count, callback));
}
