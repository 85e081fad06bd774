using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Platform;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Progression;

/// <summary>What a shop purchase came to, so the page knows what to show.</summary>
public enum ShopBuyResult
{
    /// <summary>Nothing happened (no key, no free opening, or a commodity that sells nothing).</summary>
    Nothing = 0,
    /// <summary>A bag was opened at once; its draw is in <see cref="DiamondShop.cards"/>.</summary>
    Opened = 1,
    /// <summary>The free opening went to the ad gate; its grant opens the bag (with ads off, already done).</summary>
    WaitingForAd = 2,
    /// <summary>Affordable: the page asks for confirmation, then calls <see cref="DiamondShop.ConfirmPurchase"/>.</summary>
    NeedConfirm = 3,
    NotEnoughDiamonds = 4,
}

/// <summary>The diamond shop: parts and key packs for diamonds, and the card bags.</summary>
public sealed class DiamondShop : DataModel
{
    public const int DailyFreeOpenings = 20;

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public List<CardBag_info> cardBag_s = new();
        public List<CardMessage> cards = new();
        public BuyCommodity BagType;
        public bool IsLookAd;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static List<CardBag_info> cardBag_s { get => Run.cardBag_s; set => Run.cardBag_s = value; }
    public static List<CardMessage> cards { get => Run.cards; set => Run.cards = value; }
    public static BuyCommodity BagType { get => Run.BagType; set => Run.BagType = value; }
    public static bool IsLookAd { get => Run.IsLookAd; set => Run.IsLookAd = value; }

    public override DataName GetName() => DataName.ShopDate;

    public override void Init()
    {
        cardBag_s = LocalModelManager.Instance.CardBag_info.GetAllBeans().ToList();
        NotificationCenter.self.AddObserver(this, LocalMessageType.Shop_ad, AdAward);
        // The gate's own reward of the free opening: the wait ends, then the shop opens the bag.
        var gate = AdsManager.Instance;
        gate.RegisterReward(AdsScene.ShopKey1, () =>
        {
            IsLookAd = false;
            NotificationCenter.self.PostNotification(LocalMessageType.Shop_ad, null, gate);
        });
    }

    public override void LoadData() { }

    /// <summary>The diamond price of a commodity bought with diamonds; 0 when it has none.</summary>
    public static int DiamondPrice(BuyCommodity data) => data switch
    {
        BuyCommodity.Part_100 => 100,
        BuyCommodity.Part_1000 => 1000,
        BuyCommodity.Key_50 => 50,
        BuyCommodity.Key_100 or BuyCommodity.CardBag_2 => 100,
        BuyCommodity.Key_500 or BuyCommodity.CardBag_3 => 500,
        BuyCommodity.Key_1000 or BuyCommodity.CardBag_4 => 1000,
        _ => 0,
    };

    private static BuyCommodity PackOfBag(BuyCommodity bag) => bag switch
    {
        BuyCommodity.CardBag_1 => BuyCommodity.Key_50,
        BuyCommodity.CardBag_2 => BuyCommodity.Key_100,
        BuyCommodity.CardBag_3 => BuyCommodity.Key_500,
        _ => BuyCommodity.Key_1000,
    };

    public static ShopBuyResult Buycommodity(BuyCommodity data, bool isUseDiamond)
    {
        var result = Buy(data, isUseDiamond);
        NotificationCenter.self.PostNotification(LocalMessageType.ShopRefreshKeyCount);
        return result;
    }

    private static ShopBuyResult Buy(BuyCommodity data, bool isUseDiamond)
    {
        var wallet = MoneyManager.Instance;
        switch (data)
        {
            case BuyCommodity.Part_100:
            case BuyCommodity.Part_1000:
            case BuyCommodity.Key_50:
            case BuyCommodity.Key_100:
            case BuyCommodity.Key_500:
            case BuyCommodity.Key_1000:
                return wallet.GetGems() >= DiamondPrice(data) ? ShopBuyResult.NeedConfirm : ShopBuyResult.NotEnoughDiamonds;
            case BuyCommodity.CardBag_1:
                if (wallet.GetKeyCount(BuyCommodity.Key_50) > 0)
                {
                    if (!wallet.UseKey(BuyCommodity.CardBag_1)) return ShopBuyResult.Nothing;
                    GetCardList(BuyCommodity.CardBag_1);
                    return ShopBuyResult.Opened;
                }
                if (AdsCount() <= 0) return ShopBuyResult.Nothing;
                // Set before asking: an immediate grant clears it again before the request returns.
                IsLookAd = true;
                AdsManager.Instance.ShowAds(AdsScene.ShopKey1, false);
                return ShopBuyResult.WaitingForAd;
            case BuyCommodity.CardBag_2:
            case BuyCommodity.CardBag_3:
            case BuyCommodity.CardBag_4:
                if (isUseDiamond)
                {
                    int price = DiamondPrice(data);
                    if (wallet.GetGems() < price || !wallet.SetGems(GemUseScene.Add_Key, -price)) return ShopBuyResult.NotEnoughDiamonds;
                    GetCardList(data);
                    return ShopBuyResult.Opened;
                }
                if (wallet.GetKeyCount(PackOfBag(data)) <= 0 || !wallet.UseKey(data)) return ShopBuyResult.Nothing;
                GetCardList(data);
                return ShopBuyResult.Opened;
            default:
                return ShopBuyResult.Nothing;
        }
    }

    /// <summary>The confirmed purchase of parts or a key pack; refused when the diamonds no longer cover it.</summary>
    public static bool ConfirmPurchase(BuyCommodity data)
    {
        var wallet = MoneyManager.Instance;
        int price = DiamondPrice(data);
        switch (data)
        {
            case BuyCommodity.Part_100:
            case BuyCommodity.Part_1000:
                if (wallet.GetGems() < price || !wallet.SetGems(GemUseScene.Add_materials, -price)) return false;
                wallet.SetMaterial(data == BuyCommodity.Part_100 ? 100 : 1000);
                return true;
            case BuyCommodity.Key_50:
            case BuyCommodity.Key_100:
            case BuyCommodity.Key_500:
            case BuyCommodity.Key_1000:
                if (wallet.GetGems() < price || !wallet.SetGems(GemUseScene.Add_Key, -price)) return false;
                wallet.SetKeyCount(data, 1);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Opens a bag: draws fragments of cards not owned yet, pays the bag's books and the fragments.</summary>
    public static List<CardMessage> GetCardList(BuyCommodity buyCommodity)
    {
        var model = DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData);
        var pool2 = new List<CardList>();
        var pool3 = new List<CardList>();
        var pool4 = new List<CardList>();
        if (model != null)
        {
            foreach (var card in model.GetAllCardList())
            {
                if (card.IsUnlock()) continue;
                var entry = new CardList(card);
                // A card that already holds all its fragments has nothing left to give.
                if (entry.Count <= 0) continue;
                switch ((int)card.Quality)
                {
                    case 2: pool2.Add(entry); break;
                    case 3: pool3.Add(entry); break;
                    case 4: pool4.Add(entry); break;
                }
            }
        }
        BagType = buyCommodity;
        int pos = buyCommodity switch
        {
            BuyCommodity.CardBag_1 => 0,
            BuyCommodity.CardBag_2 => 1,
            BuyCommodity.CardBag_3 => 2,
            BuyCommodity.CardBag_4 => 3,
            _ => -1,
        };
        if (pos < 0 || pos >= cardBag_s.Count)
        {
            DebugTools.LogError("no card bag row for " + buyCommodity + "; nothing drawn");
            cards = new List<CardMessage>();
            return cards;
        }
        cards = GetCard(pool2, pool3, pool4, pos);
        int books = cardBag_s[pos].Reward1;
        if (books != 0) MoneyManager.Instance.SetKey(books);
        if (model != null)
            foreach (var c in cards) model.UnlockCard(c.CardID, c.Count);
        return cards;
    }

    /// <summary>The draw of one bag, tier by tier (quality 2, 3, 4).</summary>
    public static List<CardMessage> GetCard(List<CardList> pool2, List<CardList> pool3, List<CardList> pool4, int pos)
    {
        var result = new List<CardMessage>();
        if (pos < 0 || pos >= cardBag_s.Count) return result;
        var row = cardBag_s[pos];
        if (row.Type2 != 0) DrawTier(result, pool2, row.Reward2, row.Probability2);
        if (row.Type3 != 0) DrawTier(result, pool3, row.Reward3, row.Probability3);
        if (row.Type4 != 0) DrawTier(result, pool4, row.Reward4, row.Probability4);
        return result;
    }

    private static void DrawTier(List<CardMessage> result, List<CardList> pool, float tries, float probability)
    {
        for (int i = 0; i < tries; i++)
        {
            int a = Rand.Range(0, 10);
            if (!(probability * 10f > a) || pool.Count == 0) continue;
            int j = Rand.Range(0, pool.Count);
            var entry = pool[j];
            var got = result.FirstOrDefault(m => m.CardID == entry.CardMess.id);
            if (got != null) got.Count++;
            else result.Add(new CardMessage(entry.CardMess.id, 1));
            entry.Count--;
            if (entry.Count <= 0) pool.RemoveAt(j);
        }
    }

    /// <summary>Free openings of bag 1 left today; the allowance renews at the first check of each local calendar day.</summary>
    public static int AdsCount()
    {
        var text = PlayerDataModule.GetString(PlayerDataModule.AdsTime, "");
        if (!string.IsNullOrEmpty(text)
            && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stamp)
            && TimeTools.IsOneDay(stamp, ServerTime.Now))
            return PlayerDataModule.GetInt(PlayerDataModule.AdsCount, 0);
        PlayerDataModule.SetString(PlayerDataModule.AdsTime, ServerTime.Now.ToString(CultureInfo.InvariantCulture));
        PlayerDataModule.SetInt(PlayerDataModule.AdsCount, DailyFreeOpenings);
        return DailyFreeOpenings;
    }

    public static void WatchAds()
    {
        PlayerDataModule.SetInt(PlayerDataModule.AdsCount, Math.Max(0, AdsCount() - 1));
        NotificationCenter.self.PostNotification(LocalMessageType.ShopRefreshKeyCount);
    }

    /// <summary>The ad of a free opening was granted: the bag opens and one opening is used.</summary>
    public static void AdAward(NotificationMessage message)
    {
        GetCardList(BuyCommodity.CardBag_1);
        WatchAds();
        ProgressionServices.Current.BagOpenedByAd();
    }

    public static List<CardMessage> GetAward() => cards;

    public static BuyCommodity GetBagType() => BagType;
}
