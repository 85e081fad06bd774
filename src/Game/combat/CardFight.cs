using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Combat;

/// <summary>A card as it fights: its level and factors, its row and its skills at level 1.</summary>
public sealed class FakeCardEntity
{
    public int ID;
    public int Lv;
    public float BufferPower = 1f;
    public float BufferHP = 1f;
    public Card_info? Info;
    public CardInfoId.Quality Quality;
    public CardInfoId.Occupation Occupation;
    public SkillEntity Skill1 = new();
    public SkillEntity Skill2 = new();
    public SkillEntity Skill3 = new();

    public FakeCardEntity(int id, int lv, float bufferHP, float bufferPower)
    {
        ID = id;
        Lv = lv;
        BufferHP = bufferHP;
        BufferPower = bufferPower;
        Info = LocalModelManager.Instance.Card_info.GetBeanById(id);
        if (Info == null) return;
        Quality = (CardInfoId.Quality)Info.Quality;
        Occupation = (CardInfoId.Occupation)Info.CardType;
        Skill1 = SkillEntity.CreateSkillEntity(Info.Skill1, 1);
        Skill2 = SkillEntity.CreateSkillEntity(Info.Skill2, 1);
        Skill3 = SkillEntity.CreateSkillEntity(Info.Skill3, 1);
    }

    public CardRarity_info? GetCardRarityInfo() => LocalModelManager.Instance.CardRarity_info.GetBeanById((int)Quality);

    public float GetHPEffect()
    {
        var r = GetCardRarityInfo();
        return r == null ? 0f : BufferHP * CardStats.LevelStat(r.Life, r.Up_life, Lv);
    }

    public float GetPower()
    {
        var r = GetCardRarityInfo();
        if (r == null) return 0f;
        float a = Skill1.GetSkillFloat(CardInfoId.CardUseScene.Fight);
        float b = Skill2.GetSkillFloat(CardInfoId.CardUseScene.Fight);
        float c = Skill3.GetSkillFloat(CardInfoId.CardUseScene.Fight);
        return (((BufferPower + a) + b) + c) * CardStats.LevelStat(r.Negotiating, r.Up_negotiating, Lv);
    }

    /// <summary>One of the card's first three speech texts at random; 0 (no speech) when it has none.</summary>
    public int GetSpeakLang()
    {
        var ids = (Info?.Speak_lang ?? "").SplitRemoveEmpty(',');
        int n = Math.Min(3, ids.Length);
        if (n == 0) return 0;
        return int.TryParse(ids[Rand.Range(0, n)].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
    }
}

/// <summary>One card in a running battle.</summary>
public sealed class FightCard
{
    public FakeCardEntity Entity;
    public float CurrentHp;

    public FightCard(FakeCardEntity entity)
    {
        Entity = entity;
        CurrentHp = entity.GetHPEffect();
    }

    public float GetPower() => Entity.GetPower();
    public float GetHP() => Entity.GetHPEffect();
    public int GetSpeakLang() => Entity.GetSpeakLang();

    /// <summary>Rock beats scissors, scissors beat cloth, cloth beats rock.</summary>
    public bool IsRestraint(FakeCardEntity OEntity) => (Entity.Occupation, OEntity.Occupation) switch
    {
        (CardInfoId.Occupation.Rock, CardInfoId.Occupation.Scissors) => true,
        (CardInfoId.Occupation.Scissors, CardInfoId.Occupation.Cloth) => true,
        (CardInfoId.Occupation.Cloth, CardInfoId.Occupation.Rock) => true,
        _ => false,
    };

    /// <summary>Takes a hit; damage past the remaining HP is lost.</summary>
    public void Fight(float power) => CurrentHp = CurrentHp - power <= 0 ? 0 : CurrentHp - power;
}

/// <summary>One side of a battle, cycling through its living cards in team order.</summary>
public sealed class TeamCard
{
    public List<FightCard> FightCards = new();
    public float HPMax;
    public float CurrentHP;
    public int Index;

    public TeamCard(List<FakeCardEntity> entities)
    {
        foreach (var e in entities)
        {
            var card = new FightCard(e);
            FightCards.Add(card);
            HPMax += card.GetHP();
        }
        CurrentHP = HPMax;
        Index = 0;
    }

    public void UpdataHP()
    {
        CurrentHP = 0;
        foreach (var c in FightCards) CurrentHP += c.CurrentHp;
    }

    public bool IsAllDead()
    {
        foreach (var c in FightCards)
            if (c.CurrentHp > 0) return false;
        return true;
    }

    /// <summary>The next living card from the rotation position, or none when all have fallen.</summary>
    public FightCard? GetFightCard()
    {
        if (IsAllDead()) return null;
        for (int n = 0; n <= FightCards.Count; n++)
        {
            if (Index >= FightCards.Count) Index = 0;
            var c = FightCards[Index];
            Index++;
            if (c.CurrentHp > 0) return c;
        }
        return null;
    }
}

/// <summary>One side's record of one exchange.</summary>
public sealed class FightData
{
    public float Buff = 1f;
    public float MaxHp;
    public float CurrentHp;
    public float Power;
    public bool IsRestraint;
    public FakeCardEntity? CurrentEntity;
    public float CurrentCardMaxHP;
    public float CurrentCardHP;
    public float LessenHP;
    public int SpeakLang;
    public string ActionName = "dajia";
    public bool IsDead;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "MaxHp = {0} , CurrentHp = {1} , Power = {2} , IsRestraint = {3} , CurrentEntity = {4} , CurrentCardMaxHP = {5}  , CurrentCardHP = {6} , LessenHP ={7} , SpeakLang = {8} , ActionName = {9} ,IsDead = {10} ",
        MaxHp, CurrentHp, Power, IsRestraint, CurrentEntity?.ID ?? 0, CurrentCardMaxHP, CurrentCardHP, LessenHP, SpeakLang, ActionName, IsDead);
}

/// <summary>One exchange: the player's record and the enemy's.</summary>
public sealed class TeamFightData
{
    public FightData LeftTeam = new();
    public FightData RightTeam = new();
}

public enum FightOutcome
{
    /// <summary>No exchange took place (a side had no card).</summary>
    None = 0,
    Win = 1,
    Lose = 2,
}

/// <summary>The whole duel, computed in one call.</summary>
public static class CardFight
{
    /// <summary>
    /// Exchanges after which a duel stops. Real teams finish in a few dozen; only data in which neither side
    /// can hurt the other gets here, and such a duel is lost.
    /// </summary>
    public const int MaxExchanges = 500;

    /// <summary>The player's team on the left, the enemy's on the right; one record per exchange.</summary>
    public static List<TeamFightData> Fight(List<FakeCardEntity> Left, List<FakeCardEntity> right)
    {
        var left = new TeamCard(Usable(Left, "player"));
        var rightTeam = new TeamCard(Usable(right, "enemy"));
        var result = new List<TeamFightData>();
        FightCard? l = null, r = null;
        while (true)
        {
            l = left.GetFightCard();
            r = rightTeam.GetFightCard();
            if (l == null || r == null) break;
            if (result.Count >= MaxExchanges)
            {
                DebugTools.LogYellow("battle stopped after " + MaxExchanges.ToString(CultureInfo.InvariantCulture) + " exchanges: neither side falls; counted as lost");
                break;
            }

            bool rL = l.IsRestraint(r.Entity);
            bool rR = r.IsRestraint(l.Entity);
            float pL = Hit(l.GetPower(), rL);
            float pR = Hit(r.GetPower(), rR);
            // Both hits were fixed first: a card can win its exchange and fall in it too.
            l.Fight(pR);
            r.Fight(pL);
            left.UpdataHP();
            rightTeam.UpdataHP();

            var record = new TeamFightData
            {
                LeftTeam = Record(left, l, pL, rL),
                RightTeam = Record(rightTeam, r, pR, rR),
            };
            result.Add(record);
            DebugTools.OrangeLog("l = " + record.LeftTeam + "\n R = " + record.RightTeam);
        }
        if (l == null && r == null) DebugTools.OrangeLog("平手");
        else if (l == null) DebugTools.OrangeLog("右边赢了");
        else if (r == null) DebugTools.OrangeLog("左边赢了");
        return result;
    }

    // A restraining card deals 1.2 times its power, cut to a whole number.
    private static float Hit(float power, bool restraint) => restraint ? MathF.Truncate(power * 1.2f) : power;

    private static FightData Record(TeamCard side, FightCard card, float power, bool restraint) => new()
    {
        MaxHp = side.HPMax,
        CurrentHp = side.CurrentHP,
        Power = power,
        LessenHP = power,
        IsRestraint = restraint,
        CurrentEntity = card.Entity,
        CurrentCardMaxHP = card.GetHP(),
        CurrentCardHP = card.CurrentHp,
        SpeakLang = card.GetSpeakLang(),
        ActionName = "dajia",
        IsDead = card.CurrentHp <= 0,
    };

    // A card without its rows cannot be given stats; it sits the battle out.
    private static List<FakeCardEntity> Usable(List<FakeCardEntity>? cards, string side)
    {
        var list = new List<FakeCardEntity>();
        if (cards == null) return list;
        foreach (var c in cards)
        {
            if (c == null) continue;
            if (c.Info == null || c.GetCardRarityInfo() == null)
            {
                DebugTools.LogError("battle card " + c.ID.ToString(CultureInfo.InvariantCulture) + " of the " + side + " team has no card or rarity row; left out");
                continue;
            }
            list.Add(c);
        }
        return list;
    }

    /// <summary>
    /// The player wins when the enemy has fallen and the player has not: a double knock-out, and a duel cut
    /// off at the exchange cap, are losses.
    /// </summary>
    public static FightOutcome GetOutcome(List<TeamFightData>? records)
    {
        if (records == null || records.Count == 0) return FightOutcome.None;
        var last = records[^1];
        if (last.LeftTeam.CurrentHp <= 0) return FightOutcome.Lose;
        return last.RightTeam.CurrentHp <= 0 ? FightOutcome.Win : FightOutcome.Lose;
    }

    /// <summary>The player's team: slots 1 to 5 in order, empty slots and unknown cards skipped.</summary>
    public static List<FakeCardEntity> PlayerTeam()
    {
        var team = new List<FakeCardEntity>();
        var dm = DataModelManager.Instance;
        var slots = dm.GetDataModule<SelectTalentData>(DataName.SelectTalentData);
        var cards = dm.GetDataModule<CardDataModel>(DataName.CardData);
        if (slots == null || cards == null) return team;
        float hp = 1f + FaConfig.Instance.GetHPBuffer();
        float power = 1f + FaConfig.Instance.GetPowerBuffer();
        for (int i = 1; i <= SelectTalentData.SlotCount; i++)
        {
            int id = slots.GetCardId(i);
            if (id == 0) continue;
            var card = cards.GetCardDataById(id);
            if (card == null) continue;
            team.Add(new FakeCardEntity(id, card.Lv, hp, power));
        }
        return team;
    }

    public static List<FakeCardEntity> EnemyTeam(CardEnemy_info row, List<RoleMsg> roster) =>
        EnemyTeam(row.Buff, new[] { (row.Card1, row.Card_lv1), (row.Card2, row.Card_lv2), (row.Card3, row.Card_lv3), (row.Card4, row.Card_lv4), (row.Card5, row.Card_lv5) }, roster);

    public static List<FakeCardEntity> EnemyTeam(BazaarEnemy_info row, List<RoleMsg> roster) =>
        EnemyTeam(row.Buff, new[] { (row.Card1, row.Card_lv1), (row.Card2, row.Card_lv2), (row.Card3, row.Card_lv3), (row.Card4, row.Card_lv4), (row.Card5, row.Card_lv5) }, roster);

    /// <summary>The enemy positions 1 to 5 in order, empty ones skipped; the roster gets one entry per card.</summary>
    private static List<FakeCardEntity> EnemyTeam(float buff, (int id, int lv)[] positions, List<RoleMsg> roster)
    {
        var team = new List<FakeCardEntity>();
        roster.Clear();
        foreach (var (id, lv) in positions)
        {
            if (id == 0) continue;
            team.Add(new FakeCardEntity(id, lv, 1f + buff, 1f + buff));
            roster.Add(new RoleMsg(id, lv));
        }
        return team;
    }
}
