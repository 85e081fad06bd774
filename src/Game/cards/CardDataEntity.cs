using System.Globalization;
using System.Text.Json.Serialization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Cards;

/// <summary>The card enumerations.</summary>
public sealed class CardInfoId
{
    public enum ID { None = 0, Skill1 = 10001 }
    public enum CardWorkType { None = 0, Research = 1, Recruit = 2, Purchase = 3, Storage = 4 }
    public enum Occupation { Rock = 1, Scissors = 2, Cloth = 3 }
    public enum Quality { Blue = 2, Purple = 3, Orangle = 4 }
    public enum State { Selecting = 0, Dispatch = 1 }
    public enum CardUseScene { None = 0, Research = 1, Recruit = 2, Purchase = 3, Fight = 4, Storage = 5 }
}

/// <summary>One skill slot of a card; skill id 1 is an empty slot.</summary>
public sealed class SkillEntity
{
    public int SkillId;
    public int SkillLv;

    public static SkillEntity CreateSkillEntity(int skillId, int skillLv) => new() { SkillId = skillId, SkillLv = skillLv };

    /// <summary>The skill's value for a use, 0 when the skill is of another use or the slot is empty.</summary>
    public float GetSkillFloat(CardInfoId.CardUseScene scene)
    {
        if (SkillId == 1) return 0f;
        var info = LocalModelManager.Instance.Skill_info.GetBeanById(SkillId);
        if (info == null)
        {
            DebugTools.LogError("NOT FOUND SKILL = " + SkillId.ToString(CultureInfo.InvariantCulture));
            return 0f;
        }
        if (info.Type != (int)scene) return 0f;
        return SkillLv switch
        {
            1 => info.Lv1,
            2 => info.Lv2,
            3 => info.Lv3,
            4 => info.Lv4,
            5 => info.Lv5,
            6 => info.Lv6,
            _ => 0f,
        };
    }
}

/// <summary>A card still missing fragments, in a card-bag draw pool.</summary>
public sealed class CardList
{
    public CardDataEntity CardMess;
    public int Count;

    public CardList(CardDataEntity card)
    {
        CardMess = card;
        Count = CardDataModel.FragmentToCardCount - card.FragmentCount;
    }
}

/// <summary>A card reward: fragments of one card.</summary>
public sealed class CardMessage
{
    public int CardID;
    public int Count;
    public CardMessage() { }
    public CardMessage(int cardId, int count) { CardID = cardId; Count = count; }
}

/// <summary>Level-driven card numbers shared by the collection and by battles.</summary>
public static class CardStats
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public HashSet<string> reportedSteps = new(StringComparer.Ordinal);
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    private static HashSet<string> reportedSteps => Run.reportedSteps;

    /// <summary>
    /// base + ten times each full decade's step, then the levels inside the current decade at the previous
    /// decade's step (the first decade at the first step). Past the end of the step list the last step repeats.
    /// </summary>
    public static int LevelStat(int baseValue, string? steps, int lv)
    {
        var s = ParseSteps(steps);
        if (lv < 1) lv = 1;
        int d = (lv - 1) / 10;
        if (d > s.Length && s.Length > 0) ReportShort(steps!, lv);
        long sum = baseValue;
        for (int i = 0; i < d; i++) sum += 10L * Step(s, i);
        int step = lv <= 10 ? Step(s, 0) : Step(s, d - 1);
        sum += (long)((lv - 1) % 10) * step;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    private static int Step(int[] s, int i) => s.Length == 0 ? 0 : s[Math.Min(i, s.Length - 1)];

    internal static int[] ParseSteps(string? steps)
    {
        var parts = (steps ?? "").SplitRemoveEmpty(',');
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out result[i]))
                DebugTools.LogError("level step is not a number: \"" + steps + "\"");
        }
        return result;
    }

    // One line per bad list is enough; the stat is recomputed on every use.
    private static void ReportShort(string steps, int lv)
    {
        if (reportedSteps.Add(steps))
            DebugTools.LogYellow("level steps \"" + steps + "\" too short for level " + lv.ToString(CultureInfo.InvariantCulture) + ", the last step repeats");
    }
}

/// <summary>One crew card, and its stored record.</summary>
public sealed class CardDataEntity
{
    public int id;
    /// <summary>Ownership state, not a time: 0 locked, 1 composable, 2 owned.</summary>
    public long UnlockTime;
    public int Lv;
    public int MaxLv;
    public int Star;
    public int MaxStar;
    public int FragmentCount;
    public SkillEntity Skills1 = new();
    public SkillEntity Skills2 = new();
    public SkillEntity Skills3 = new();

    public static CardDataEntity CreateCardDataEntity(int id, int fragmentCount, long unlockTime, int lv, int maxLv, int star,
        int maxStar, SkillEntity skills1, SkillEntity skills2, SkillEntity skills3) => new()
    {
        id = id,
        FragmentCount = fragmentCount,
        UnlockTime = unlockTime,
        Lv = lv,
        MaxLv = maxLv,
        Star = star,
        MaxStar = maxStar,
        Skills1 = skills1,
        Skills2 = skills2,
        Skills3 = skills3,
    };

    public Card_info? GetCardInfo() => LocalModelManager.Instance.Card_info.GetBeanById(id);

    public CardRarity_info? GetCardRarityInfo()
    {
        var info = GetCardInfo();
        return info == null ? null : LocalModelManager.Instance.CardRarity_info.GetBeanById(info.Quality);
    }

    public bool IsUnlock() => UnlockTime == 2 || CardDataModel.debugUnlockRole;

    public bool IsMaxLevel() => Lv >= MaxLv;

    public float GetPower() => GetNextPower(Lv);
    public float GetHPEffect() => GetNextHP(Lv);

    public float GetNextPower(int nextLv)
    {
        var r = GetCardRarityInfo();
        return r == null ? 0f : CardStats.LevelStat(r.Negotiating, r.Up_negotiating, nextLv);
    }

    public float GetNextHP(int nextLv)
    {
        var r = GetCardRarityInfo();
        return r == null ? 0f : CardStats.LevelStat(r.Life, r.Up_life, nextLv);
    }

    /// <summary>Keys for the next level; 0 at the top level, where there is no next row.</summary>
    public int GetNextEXP()
    {
        if (IsMaxLevel()) return 0;
        var row = LocalModelManager.Instance.CardExp_info.GetBeanById(Lv + 1);
        var info = GetCardInfo();
        if (row == null || info == null) return 0;
        return info.Quality switch
        {
            2 => row.Exp2,
            3 => row.Exp3,
            4 => row.Exp4,
            _ => 0,
        };
    }

    public float GetSkillFloat(CardInfoId.CardUseScene scene) =>
        Skills1.GetSkillFloat(scene) + Skills2.GetSkillFloat(scene) + Skills3.GetSkillFloat(scene);

    public float CompareToFloat(CardInfoId.CardUseScene scene) => GetSkillFloat(scene) + Lv / 100f;

    private float RecruitFactor() => GetSkillFloat(CardInfoId.CardUseScene.Recruit) + (Lv * 0.1f + 1f);

    public HireCount GetHire()
    {
        float f = RecruitFactor();
        return new HireCount { Min = (int)MathF.Floor(f) * 4, Max = (int)MathF.Ceiling(f) * 8 };
    }

    /// <summary>Seconds of a recruit job.</summary>
    public int HireTime() => (int)MathF.Floor(RecruitFactor()) * 120;

    /// <summary>The one-line job effect shown beside the card in the manager pages.</summary>
    public string CardUseText(CardInfoId.CardUseScene scene)
    {
        switch (scene)
        {
            case CardInfoId.CardUseScene.Research:
                return Format(101846, ((int)((GetSkillFloat(scene) + Lv / 100f) * 100f)).ToString(CultureInfo.InvariantCulture));
            case CardInfoId.CardUseScene.Purchase:
                // Float division: whole minutes would show 200 where 220 is meant.
                return Format(101845, ((int)(CardWorkController.JishuPurchaseTimeData(this) / 60f * 100f)).ToString(CultureInfo.InvariantCulture));
            case CardInfoId.CardUseScene.Recruit:
            case CardInfoId.CardUseScene.Fight:
                float v = (GetSkillFloat(scene) + Lv / 100f + 1f) * 100f;
                return Format(101693, v.ToString("G", CultureInfo.InvariantCulture));
            default:
                return "";
        }
    }

    private static string Format(int textId, string number) =>
        string.Format(CultureInfo.InvariantCulture, LocalLanguageManager.GetStringById(textId), number + "%");

    public string GetCardName(bool NeedLV)
    {
        var info = GetCardInfo();
        var name = info == null ? "" : LocalLanguageManager.GetStringById(info.CardNameID);
        return NeedLV ? LocalLanguageManager.GetStringById(100578) + Lv.ToString(CultureInfo.InvariantCulture) + " " + name : name;
    }

    public Sprite? GetCardSprite() =>
        ABResourceManager.Instance.GetSprite("card_Textures", id.ToString(CultureInfo.InvariantCulture));

    public Sprite? GetSamllCardSprite() =>
        ABResourceManager.Instance.GetSprite("card_Textures", id.ToString(CultureInfo.InvariantCulture) + "_small");

    /// <summary>The occupation icon; none for an occupation outside the three.</summary>
    public Sprite? GetCardTypeSprite()
    {
        string? name = GetCardInfo()?.CardType switch
        {
            1 => "icon_shi",
            2 => "icon_jian",
            3 => "icon_bu",
            _ => null,
        };
        return name == null ? null : ABResourceManager.Instance.GetSprite("UICardMessage_Texture", name);
    }

    public bool IsNewCard() =>
        UnlockTime == 2 && Array.IndexOf(CardDataModel.FreeCardIds, id) < 0 &&
        PlayerDataModule.GetInt(CardDataModel.NewCardKey + id.ToString(CultureInfo.InvariantCulture), 0) == 0;

    public void ChangeCardIsOld() => PlayerDataModule.SetInt(CardDataModel.NewCardKey + id.ToString(CultureInfo.InvariantCulture), 1);

    [JsonIgnore]
    public CardInfoId.Quality Quality => (CardInfoId.Quality)(GetCardInfo()?.Quality ?? 0);
}
