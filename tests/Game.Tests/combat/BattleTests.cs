/*
 * Drives CardFight with small tables and checks the exchange records it returns. The constructor
 * fills the tables, and the helper C builds cards on them with chosen HP and power factors, so
 * damage can be worked out by hand. The fight tests pass two teams to Fight and read the records
 * by position, some also handing them to GetOutcome. Others check how teams are built: EnemyTeam
 * reads a table row and refills a roster, PlayerTeam reads the saved team slots.
 */
using System.Globalization;
using Rivetmoor.Game.Tests.Cards;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Combat;

public class BattleTests : CardsTestBase
{
    private const int Rock = 20001, Scissors = 20002, Cloth = 20003, Rock2 = 20004, Rock3 = 20005, RockEnemy = 20006, Weak = 20007;

    public BattleTests()
    {
        // Level 1 of quality 2: 100 HP and 50 power; quality 3 cannot hurt anyone.
        Table("CardRarity_info",
            R(("Id", 2), ("Life", 100), ("Negotiating", 50), ("Up_life", "10,20,30,40,50"), ("Up_negotiating", "10,20,30,40,50")),
            R(("Id", 3), ("Life", 100), ("Negotiating", 0), ("Up_life", "10"), ("Up_negotiating", "0")));
        // Types 1, 2 and 3 are rock, scissors and cloth. Weak uses quality 3, whose power is 0,
        // and Rock carries one speech text more than the three that can be drawn.
        Table("Card_info",
            Card(Rock, 2, type: 1, speak: "7001,7002,7003,7004"),
            Card(Scissors, 2, type: 2),
            Card(Cloth, 2, type: 3, skill1: 301, skill2: 302),
            Card(Rock2, 2, type: 1),
            Card(Rock3, 2, type: 1),
            Card(RockEnemy, 2, type: 1),
            Card(Weak, 3, type: 2));
        // Skill 301 is the one that adds power. The 9 at its second level and the 7 of skill 302
        // would spoil the expected sum if either were read.
        Table("Skill_info",
            R(("Id", 301), ("Type", 4), ("Lv1", 0.5f), ("Lv2", 9f)),
            R(("Id", 302), ("Type", 3), ("Lv1", 7f)));
        // Row 1 leaves position 2 empty, and row 2 names no card at all.
        Table("CardEnemy_info",
            R(("Battle_id", 1), ("Buff", 0.5f), ("Card1", Rock), ("Card_lv1", 1), ("Card3", Cloth), ("Card_lv3", 11)),
            R(("Battle_id", 2)));
        Table("BazaarEnemy_info", R(("Battle_id", 7), ("Card2", Scissors), ("Card_lv2", 21)));
    }

    /// <summary>
    /// With default factors a level-1 card of quality 2 has 100 HP and 50 power, except Cloth,
    /// whose skill raises its power to 75.
    /// </summary>
    private static FakeCardEntity C(int id, float hp = 1f, float power = 1f, int lv = 1) => new(id, lv, hp, power);

    [Fact]
    public void Hit_points_and_power_follow_level_factors_and_combat_skills()
    {
        Assert.Equal(100f, C(Rock).GetHPEffect());
        Assert.Equal(50f, C(Rock).GetPower());
        // The 20 steps up to level 21 give 100 + 10 x 10 + 10 x 20 = 400 HP, which the factor 2
        // doubles.
        Assert.Equal(2 * 400f, C(Rock, hp: 2, lv: 21).GetHPEffect());
        // Only the combat skill counts, at its level-1 value: (1.5 + 0.5) x 50.
        Assert.Equal(100f, C(Cloth, power: 1.5f).GetPower());
        Assert.Equal((CardInfoId.Occupation.Cloth, CardInfoId.Quality.Blue), (C(Cloth).Occupation, C(Cloth).Quality));
    }

    /// <summary>
    /// The advantage multiplies power by 1.2 and drops the fraction: 1.11 x 50 x 1.2 = 66.6 gives
    /// 66. Without it the fraction stays, as in 55.5. Cloth starts from (1 + 0.5) x 50 = 75, hence
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(Rock, Scissors, 1.11f, 66f, true)]
    [InlineData(Rock, Scissors, 1f, 60f, true)]
    [InlineData(Scissors, Cloth, 1f, 60f, true)]
    [InlineData(Cloth, Rock, 1f, 90f, true)]
    [InlineData(Rock, Cloth, 1.11f, 55.5f, false)]
    [InlineData(Rock, Rock2, 1.11f, 55.5f, false)]
    public void A_restraining_card_deals_a_fifth_more_cut_to_a_whole_number(int left, int right, float powerFactor, float dealt, bool restraint)
    {
        // An HP factor of 100 gives 10000 HP, so neither card falls in the first exchange and the
        // full damage shows.
        var records = CardFight.Fight(new() { C(left, hp: 100, power: powerFactor) }, new() { C(right, hp: 100) });

        var first = records[0];
        Assert.Equal((dealt, restraint), (first.LeftTeam.Power, first.LeftTeam.IsRestraint));
        // LessenHP stands on the dealing side: it is what the left card takes from the right one.
        Assert.Equal(dealt, first.LeftTeam.LessenHP);
        Assert.Equal(10000f - dealt, first.RightTeam.CurrentCardHP);
        Assert.Equal("dajia", first.LeftTeam.ActionName);
    }

    [Fact]
    public void Both_cards_falling_in_the_same_exchange_is_a_loss()
    {
        // Each card has 100 HP and deals 2 x 50 = 100, so one exchange ends both.
        var records = CardFight.Fight(new() { C(Rock, power: 2) }, new() { C(Rock2, power: 2) });

        var only = Assert.Single(records);
        Assert.True(only.LeftTeam.IsDead && only.RightTeam.IsDead);
        Assert.Equal((0f, 0f), (only.LeftTeam.CurrentHp, only.RightTeam.CurrentHp));
        Assert.Equal(FightOutcome.Lose, CardFight.GetOutcome(records));
    }

    [Fact]
    public void Each_side_cycles_its_living_cards_and_skips_the_fallen()
    {
        // The enemy deals 3 x 50 = 150. Rock has 100 HP and falls at once, while Rock2 and Rock3
        // have 1000 each and go on taking turns.
        var player = new List<FakeCardEntity> { C(Rock), C(Rock2, hp: 10), C(Rock3, hp: 10) };
        var enemy = new List<FakeCardEntity> { C(RockEnemy, hp: 1000, power: 3) };

        var records = CardFight.Fight(player, enemy);

        Assert.Equal(new[] { Rock, Rock2, Rock3, Rock2, Rock3 }, records.Take(5).Select(r => r.LeftTeam.CurrentEntity!.ID));
        Assert.All(records.Take(5), r => Assert.Equal(RockEnemy, r.RightTeam.CurrentEntity!.ID));
        var first = records[0].LeftTeam;
        // Hit for 150 with 100 left: the card ends at exactly 0 and its side counts only the survivors.
        Assert.Equal((0f, true, 100f), (first.CurrentCardHP, first.IsDead, first.CurrentCardMaxHP));
        // The maximum is 100 + 1000 + 1000. The 50 points of damage beyond Rock's 100 are not
        // charged to the team, so 2000 remain.
        Assert.Equal((2100f, 2000f), (first.MaxHp, first.CurrentHp));
        Assert.Equal(100000f - 50f, records[0].RightTeam.CurrentHp);
        Assert.Equal(FightOutcome.Lose, CardFight.GetOutcome(records));
        Assert.True(records.Last().LeftTeam.CurrentHp <= 0);
    }

    [Fact]
    public void The_player_wins_when_the_enemy_falls_first()
    {
        var records = CardFight.Fight(new() { C(Rock, hp: 5), C(Rock2) }, new() { C(Scissors), C(Cloth) });

        Assert.Equal(FightOutcome.Win, CardFight.GetOutcome(records));
        // The total ends at exactly 0 because a fallen card holds 0, not a negative rest.
        Assert.Equal(0f, records.Last().RightTeam.CurrentHp);
        Assert.True(records.Last().LeftTeam.CurrentHp > 0);
    }

    [Fact]
    public void A_duel_in_which_nobody_can_hurt_anyone_stops_at_the_cap_and_is_lost()
    {
        var records = CardFight.Fight(new() { C(Weak) }, new() { C(Weak) });

        // With power 0 on both sides no HP is lost, so only the cap ends the fight. The log text
        // checked below spells the number out and must change together with MaxExchanges.
        Assert.Equal(CardFight.MaxExchanges, records.Count);
        Assert.Equal(FightOutcome.Lose, CardFight.GetOutcome(records));
        Assert.True(LogLines.Contains("battle stopped after 500 exchanges"));
    }

    [Fact]
    public void Enemy_rows_skip_empty_positions_and_fill_the_roster_in_order()
    {
        // This leftover entry must be gone afterwards: EnemyTeam replaces the roster's contents
        // instead of adding to them.
        var roster = new List<RoleMsg> { new(1, 1) };
        var team = CardFight.EnemyTeam(TableTool.LocalModelManager.Instance.CardEnemy_info.GetBeanById(1)!, roster);

        // Buff 0.5 becomes a factor of 1 + 0.5; the bazaar row below has no Buff and yields 1.
        Assert.Equal(new[] { (Rock, 1, 1.5f), (Cloth, 11, 1.5f) }, team.Select(e => (e.ID, e.Lv, e.BufferHP)));
        Assert.Equal(new[] { (Rock, 1, 0f, 0f), (Cloth, 11, 0f, 0f) }, roster.Select(r => (r.RoleId, r.level, r.HP, r.MaxHP)));

        var bazaar = CardFight.EnemyTeam(TableTool.LocalModelManager.Instance.BazaarEnemy_info.GetBeanById(7)!, roster);
        Assert.Equal((Scissors, 21, 1f), (bazaar.Single().ID, bazaar.Single().Lv, bazaar.Single().BufferPower));

        var empty = CardFight.EnemyTeam(TableTool.LocalModelManager.Instance.CardEnemy_info.GetBeanById(2)!, roster);
        var records = CardFight.Fight(new() { C(Rock) }, empty);
        // A team without cards produces no exchange, and an empty record list means None, not
        // Lose.
        Assert.Empty(records);
        Assert.Empty(roster);
        Assert.Equal(FightOutcome.None, CardFight.GetOutcome(records));
    }

    [Fact]
    public void The_player_team_comes_from_the_slots_in_order_with_the_owner_bonuses()
    {
        StartModels();
        EnterScene();
        var slots = Model<SelectTalentData>(DataName.SelectTalentData);
        slots.Dispatch(Rock);
        slots.Dispatch(Cloth);
        slots.Dispatch(Scissors);
        // Dispatching Cloth a second time takes it out again, which leaves a gap in slot 2 that
        // PlayerTeam has to skip.
        slots.Dispatch(Cloth);
        Cards.GetCardDataById(Scissors)!.Lv = 11;
        // Written straight to the store, this id belongs to no card in the tables and must not
        // reach the team.
        PlayerDataModule.SetInt("CardDispatch_5", 99999);

        var team = CardFight.PlayerTeam();

        Assert.Equal(new[] { (Rock, 1), (Scissors, 11) }, team.Select(e => (e.ID, e.Lv)));
        Assert.All(team, e => Assert.Equal((1f, 1f), (e.BufferHP, e.BufferPower)));
    }

    [Fact]
    public void A_card_without_rows_sits_the_battle_out()
    {
        var records = CardFight.Fight(new() { C(55555), C(Rock, hp: 100) }, new() { C(Rock2) });

        Assert.All(records, r => Assert.Equal(Rock, r.LeftTeam.CurrentEntity!.ID));
        Assert.True(LogLines.Contains("battle card 55555 of the player team has no card or rarity row"));
    }

    [Fact]
    public void Speech_is_drawn_for_every_record_from_the_first_three_texts()
    {
        // 10000 HP at 50 a hit lasts 200 exchanges, enough draws for more than one text to turn
        // up. Rock2 has no speech texts and gives 0.
        var records = CardFight.Fight(new() { C(Rock, hp: 100) }, new() { C(Rock2, hp: 100) });

        Assert.True(records.Count > 10);
        Assert.All(records, r => Assert.Contains(r.LeftTeam.SpeakLang, new[] { 7001, 7002, 7003 }));
        Assert.True(records.Select(r => r.LeftTeam.SpeakLang).Distinct().Count() > 1);
        Assert.All(records, r => Assert.Equal(0, r.RightTeam.SpeakLang));
    }

    [Fact]
    public void The_record_text_is_the_same_under_any_culture()
    {
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        var data = new FightData
        {
            MaxHp = 1.5f, CurrentHp = 2, Power = 66, IsRestraint = true, CurrentEntity = C(Rock), CurrentCardMaxHP = 100,
            CurrentCardHP = 0, LessenHP = 66, SpeakLang = 7001, IsDead = true,
        };

        // The uneven spaces belong to the expected text. The entity is written as its id, and
        // dajia appears although the initializer above does not set ActionName.
        Assert.Equal("MaxHp = 1.5 , CurrentHp = 2 , Power = 66 , IsRestraint = True , CurrentEntity = 20001 , CurrentCardMaxHP = 100  , " +
                     "CurrentCardHP = 0 , LessenHP =66 , SpeakLang = 7001 , ActionName = dajia ,IsDead = True ", data.ToString());
    }
}
