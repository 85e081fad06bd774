/*
 * Holds one card entity per Card_info row and stores each as its own JSON record in the player
 * data. LoadData has to run before the lookups find anything: it rebuilds the list, taking the
 * stored record where one parses and otherwise creating and storing a starting card. The changing
 * methods look a card up by id, alter that shared entity in place and write it back through
 * SetLocalCardMsg. LevelUpWithKeys adds the key payment on top of AddLevel, which charges nothing.
 * The sorting methods build new lists, so the loaded order stays as the table gave it.
 */
using System.Globalization;
using System.Text.Json;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Platform;

namespace Rivetmoor.Game.Cards;

/// <summary>The crew cards, one per card row, shared by every factory level.</summary>
public sealed class CardDataModel : DataModel
{
    /// <summary>
    /// UnlockCard tests this threshold as a literal 4, so a change here has to be made there too.
    /// </summary>
    public const int FragmentToCardCount = 5;
    public static readonly int[] FreeCardIds = { 10001, 10003 };
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public bool IsPrintCardLog = true;
        /// <summary>
        /// Makes IsUnlock true for every card without touching UnlockTime, so code that reads
        /// UnlockTime directly, such as GetCardCount and ChangeNewCard, is not affected.
        /// </summary>
        public bool debugUnlockRole = false;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static bool IsPrintCardLog { get => Run.IsPrintCardLog; set => Run.IsPrintCardLog = value; }
    public static bool debugUnlockRole { get => Run.debugUnlockRole; set => Run.debugUnlockRole = value; }

    internal const string CardMsgKey = "CardMsg_";
    internal const string NewCardKey = "NewCard_";
    /// <summary>
    /// Used whole, with no card id appended: a single counter for the level-ups of all cards.
    /// </summary>
    internal const string CardUpCountKey = "CardUpCount_";

    /// <summary>
    /// The entities keep their data in public fields, which System.Text.Json skips by default;
    /// without IncludeFields a card would be stored as an empty object.
    /// </summary>
    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>
    /// LoadData fills this with new entities, so a reference kept from before a reload is no longer
    /// the card this model changes and stores.
    /// </summary>
    public List<CardDataEntity> mAllCardDataEntities = new();

    public override DataName GetName() => DataName.CardData;
    public override void Init() { }

    public override void LoadData()
    {
        mAllCardDataEntities.Clear();
        foreach (var row in LocalModelManager.Instance.Card_info.GetAllBeans())
            mAllCardDataEntities.Add(LocalDataCreateCardDataEntity(row));
    }

    private CardDataEntity LocalDataCreateCardDataEntity(Card_info row)
    {
        var key = CardMsgKey + row.Id.ToString(CultureInfo.InvariantCulture);
        string text;
        try
        {
            // A read that throws counts as an absent record, so one bad entry does not stop the
            // other cards from loading.
            text = PlayerDataModule.GetString(key, "");
        }
        catch (Exception e)
        {
            DebugTools.LogError("card record " + key + " cannot be read, the card starts anew: " + e.Message);
            text = "";
        }
        if (!string.IsNullOrEmpty(text))
        {
            // A record that parses wins over the table, skills and level caps included; the row's
            // skill columns matter for a starting card alone.
            var stored = Parse(text);
            if (stored != null)
            {
                // The record names its card by its key; a copied-in body must not turn it into another card.
                stored.id = row.Id;
                return stored;
            }
            DebugTools.LogError("card record " + key + " does not parse, the card starts anew: " + text);
        }

        bool free = Array.IndexOf(FreeCardIds, row.Id) >= 0;
        // A free card starts with five fragments and state 2 (owned), any other with none and
        // state 0 (locked); both begin at level 1 of 60 and star 1 of 5.
        var card = CardDataEntity.CreateCardDataEntity(row.Id, free ? FragmentToCardCount : 0, free ? 2 : 0, 1, 60, 1, 5,
            SkillEntity.CreateSkillEntity(row.Skill1, 1), SkillEntity.CreateSkillEntity(row.Skill2, 1),
            SkillEntity.CreateSkillEntity(row.Skill3, 1));
        // Stored at once, replacing a record that could not be read or parsed.
        SetLocalCardMsg(card);
        return card;
    }

    private static CardDataEntity? Parse(string text)
    {
        try
        {
            var card = JsonSerializer.Deserialize<CardDataEntity>(text, Json);
            if (card == null) return null;
            // A field missing from the JSON keeps its initializer, but an explicit null overwrites
            // it, and GetSkillFloat would then fail on the empty slot.
            card.Skills1 ??= new SkillEntity();
            card.Skills2 ??= new SkillEntity();
            card.Skills3 ??= new SkillEntity();
            return card;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    internal static string ToJson(CardDataEntity card) => JsonSerializer.Serialize(card, Json);

    public CardDataEntity? GetCardDataById(int id)
    {
        foreach (var c in mAllCardDataEntities)
            if (c.id == id) return c;
        return null;
    }

    public int GetCardCount() => mAllCardDataEntities.Count(c => c.UnlockTime == 2);

    public List<CardDataEntity> GetAllCardList() => SortList(mAllCardDataEntities);

    public List<CardDataEntity> SortList(List<CardDataEntity> list, CardInfoId.CardUseScene scene) => SortList(list);

    /// <summary>Owned cards by level, state and quality (highest first), then the others by quality (lowest first).</summary>
    public List<CardDataEntity> SortList(List<CardDataEntity> list)
    {
        // IsUnlock also lets in cards that are not owned while debugUnlockRole is set. Without it
        // the owned group is all state 2, and the UnlockTime comparison below ties.
        var owned = list.Where(c => c.IsUnlock()).ToList();
        var rest = list.Where(c => !c.IsUnlock()).ToList();
        // List.Sort is not stable, so cards equal on all three keys may come out in either order.
        owned.Sort((a, b) =>
        {
            int r = b.Lv.CompareTo(a.Lv);
            if (r == 0) r = b.UnlockTime.CompareTo(a.UnlockTime);
            if (r == 0) r = ((int)b.Quality).CompareTo((int)a.Quality);
            return r;
        });
        rest.Sort((a, b) => ((int)a.Quality).CompareTo((int)b.Quality));
        owned.AddRange(rest);
        return owned;
    }

    /// <summary>The manager chooser's order for a use.</summary>
    public List<CardDataEntity> GetSortUseScene(CardInfoId.CardUseScene scene)
    {
        var owned = mAllCardDataEntities.Where(c => c.IsUnlock()).ToList();
        var rest = mAllCardDataEntities.Where(c => !c.IsUnlock()).ToList();
        if (scene == CardInfoId.CardUseScene.Purchase)
        {
            owned.Sort((a, b) => CardWorkController.JishuPurchaseTimeData(b).CompareTo(CardWorkController.JishuPurchaseTimeData(a)));
        }
        else
        {
            owned.Sort((a, b) =>
            {
                // The skill value plus a hundredth per level: skill 0.2 at level 5 gives 0.25 and
                // goes ahead of no skill at level 20, which gives 0.20.
                int r = b.CompareToFloat(scene).CompareTo(a.CompareToFloat(scene));
                if (r == 0) r = b.Lv.CompareTo(a.Lv);
                if (r == 0) r = b.UnlockTime.CompareTo(a.UnlockTime);
                if (r == 0) r = ((int)b.Quality).CompareTo((int)a.Quality);
                return r;
            });
        }
        rest.Sort((a, b) => ((int)a.Quality).CompareTo((int)b.Quality));
        owned.AddRange(rest);
        return owned;
    }

    /// <summary>Adds fragments; a locked card lifted above four becomes composable.</summary>
    public void UnlockCard(int id, int AddFragmentCount)
    {
        var card = GetCardDataById(id);
        if (card == null)
        {
            DebugTools.LogError("UnlockCard: no card " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        card.FragmentCount += AddFragmentCount;
        // Three fragments plus two make five, so state 0 becomes 1. The test for 0 keeps an owned
        // card from falling back to composable.
        if (card.FragmentCount > 4 && card.UnlockTime == 0) card.UnlockTime = 1;
        SetLocalCardMsg(card);
    }

    /// <summary>Composes a card. An owned card or one short of fragments is left as it is.</summary>
    public bool ChangeNewCard(int id)
    {
        var card = GetCardDataById(id);
        if (card == null)
        {
            DebugTools.LogError("ChangeNewCard: no card " + id.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        // Composing twice would announce the card again.
        if (card.UnlockTime == 2 || card.FragmentCount < FragmentToCardCount) return false;
        // IsNewCard looks for 0 under this key, so a card composed here does not count as new
        // afterwards.
        PlayerDataModule.SetInt(NewCardKey + id.ToString(CultureInfo.InvariantCulture), 1);
        // The fragments are not spent; FragmentCount keeps its value.
        card.UnlockTime = 2;
        SetLocalCardMsg(card);
        TrackingManager.Instance.TrackGameEvent(TrackActionName.AF_Unlock_card,
            new Dictionary<string, string> { ["card"] = id.ToString(CultureInfo.InvariantCulture) });
        return true;
    }

    /// <summary>Raises a card one level. The top level is final: nothing above it is ever stored.</summary>
    public bool AddLevel(int id)
    {
        var card = GetCardDataById(id);
        if (card == null)
        {
            DebugTools.LogError("AddLevel: no card " + id.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        // Tested before the counter and the level change, so a refused raise leaves both alone.
        if (card.IsMaxLevel())
        {
            DebugTools.LogError("AddLevel: card " + id.ToString(CultureInfo.InvariantCulture) + " is at its top level " + card.MaxLv.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        PlayerDataModule.SetInt(CardUpCountKey, PlayerDataModule.GetInt(CardUpCountKey, 0) + 1);
        card.Lv++;
        SetLocalCardMsg(card);
        TrackingManager.Instance.TrackGameEvent(TrackActionName.AF_Add_Card_Level, new Dictionary<string, string>
        {
            ["card"] = id.ToString(CultureInfo.InvariantCulture),
            ["lv"] = card.Lv.ToString(CultureInfo.InvariantCulture),
        });
        return true;
    }

    /// <summary>
    /// The card page's level-up: pays the next level's keys and raises the card. Refused, with nothing paid,
    /// for a card that is not owned, at its top level, or when the keys fall short. Posts the task refresh of kind 8.
    /// </summary>
    public bool LevelUpWithKeys(int id)
    {
        var card = GetCardDataById(id);
        // Ruling out a missing or top-level card here means AddLevel cannot refuse after the keys
        // are paid.
        if (card == null || !card.IsUnlock() || card.IsMaxLevel()) return false;
        // GetNextEXP also gives 0 when a table row is missing or the quality is outside 2 to 4;
        // the raise then costs nothing.
        int price = card.GetNextEXP();
        if (MoneyManager.Instance.GetKey() < price) return false;
        // SetKey takes a change to the balance, hence the minus sign.
        if (price > 0) MoneyManager.Instance.SetKey(-price);
        if (!AddLevel(id)) return false;
        // Posted once the new level is stored, so a listener reads the raised card. A direct
        // AddLevel call does not post it.
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Task_Refresh, this, 8);
        return true;
    }

    public void SetLocalCardMsg(CardDataEntity entity)
    {
        var json = ToJson(entity);
        PlayerDataModule.SetString(CardMsgKey + entity.id.ToString(CultureInfo.InvariantCulture), json);
        if (IsPrintCardLog) DebugTools.OrangeLog("修改卡牌信息 =" + json);
    }

    public string GetCardPrefab() => "card_prefab";
    public string GetCardUI() => "card_Textures";
    /// <summary>
    /// Same sum as CompareToFloat for Recruit: skill 0.15 at level 10 gives 0.25. The job's size
    /// and time come from RecruitFactor instead, which counts 0.1 per level and adds 1.
    /// </summary>
    public float GetRecruitPower(CardDataEntity card) => card.GetSkillFloat(CardInfoId.CardUseScene.Recruit) + card.Lv / 100f;
}
