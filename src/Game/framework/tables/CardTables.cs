/*
 * Declares the row types of eleven tables and, for each, a model that ties the row type to a file
 * name and an int key. A row only holds column values: it does no parsing, range checks or
 * lookups, so readers must interpret text columns and match numbered columns themselves. The
 * models hold no data here either; they answer two questions for their LocalModel base, which file
 * to use and which property of a row is its key. Most rows are keyed by Id, the enemy teams by
 * Battle_id and the bazaar areas by Area_id.
 */
namespace TableTool;

// Rows of the card, combat, tech and supplier tables.

public partial class Card_info : LocalBean
{
    [Column] public int Id { get; set; }
    /// <summary>
    /// Text columns start as "" here and in the other rows, so a row whose column was never set
    /// holds an empty text and not null.
    /// </summary>
    [Column] public string Name { get; set; } = "";
    /// <summary>
    /// This and CardDes are numbers, so neither can be shown as text directly, unlike Name.
    /// </summary>
    [Column] public int CardNameID { get; set; }
    [Column] public int CardDes { get; set; }
    [Column] public int CardType { get; set; }
    [Column] public int Quality { get; set; }
    [Column] public int Skill1 { get; set; }
    [Column] public int Skill2 { get; set; }
    [Column] public int Skill3 { get; set; }
    [Column] public string Speak_lang { get; set; } = "";
}

public partial class CardRarity_info : LocalBean
{
    [Column] public int Id { get; set; }
    /// <summary>
    /// The Up_ and _valve columns are text while Life and Negotiating are ints; a reader has to
    /// parse the former before doing arithmetic with them.
    /// </summary>
    [Column] public string Up_life { get; set; } = "";
    [Column] public string Up_negotiating { get; set; } = "";
    [Column] public int Life { get; set; }
    [Column] public int Negotiating { get; set; }
    [Column] public string Star_valve { get; set; } = "";
    [Column] public string Skill_valve { get; set; } = "";
}

public partial class CardExp_info : LocalBean
{
    // Rarity 4 comes first in the file.
    [Column] public int Id { get; set; }
    /// <summary>
    /// There are columns for 4, 3 and 2 only, so code that picks one by number needs its own answer
    /// for 1.
    /// </summary>
    [Column] public int Exp4 { get; set; }
    [Column] public int Exp3 { get; set; }
    [Column] public int Exp2 { get; set; }
}

public partial class Skill_info : LocalBean
{
    [Column] public int Id { get; set; }
    [Column] public string Name { get; set; } = "";
    [Column] public int Lang_name { get; set; }
    [Column] public int Lang_descri { get; set; }
    [Column] public int Type { get; set; }
    /// <summary>
    /// The six levels are separate properties and not an array, so a level must be mapped to its
    /// property by hand, and a level outside 1 to 6 has no value here.
    /// </summary>
    [Column] public float Lv1 { get; set; }
    [Column] public float Lv2 { get; set; }
    [Column] public float Lv3 { get; set; }
    [Column] public float Lv4 { get; set; }
    [Column] public float Lv5 { get; set; }
    [Column] public float Lv6 { get; set; }
}

public partial class CardBag_info : LocalBean
{
    // Type4 and Reward4 are floats, unlike the other types and rewards.
    [Column] public int Id { get; set; }
    [Column] public int Lv { get; set; }
    /// <summary>
    /// The number at the end binds a group: Type1, Reward1 and Probability1 belong together, and so
    /// on up to 4. The row does not check that the probabilities add up to anything.
    /// </summary>
    [Column] public int Type1 { get; set; }
    [Column] public int Reward1 { get; set; }
    [Column] public float Probability1 { get; set; }
    [Column] public int Type2 { get; set; }
    [Column] public int Reward2 { get; set; }
    [Column] public float Probability2 { get; set; }
    [Column] public int Type3 { get; set; }
    [Column] public int Reward3 { get; set; }
    [Column] public float Probability3 { get; set; }
    /// <summary>
    /// Using the fourth type or reward as an int needs an explicit cast, which drops the fraction:
    /// 2.7 becomes 2.
    /// </summary>
    [Column] public float Type4 { get; set; }
    [Column] public float Reward4 { get; set; }
    [Column] public float Probability4 { get; set; }
}

/// <summary>An enemy team of five card slots: the room battles' and the bazaar ladder's tables share it.</summary>
public abstract partial class EnemyTeamRow : LocalBean
{
    /// <summary>
    /// Both enemy models use this as their key, since the shared row has no Id column.
    /// </summary>
    [Column] public int Battle_id { get; set; }
    [Column] public float Buff { get; set; }
    /// <summary>
    /// Slot n is the pair Cardn and Card_lvn, so Card3 goes with Card_lv3; keep the pairs together
    /// when copying or reordering slots.
    /// </summary>
    [Column] public int Card1 { get; set; }
    [Column] public int Card_lv1 { get; set; }
    [Column] public int Card2 { get; set; }
    [Column] public int Card_lv2 { get; set; }
    [Column] public int Card3 { get; set; }
    [Column] public int Card_lv3 { get; set; }
    [Column] public int Card4 { get; set; }
    [Column] public int Card_lv4 { get; set; }
    [Column] public int Card5 { get; set; }
    [Column] public int Card_lv5 { get; set; }
}

/// <summary>
/// Adds no columns of its own. The separate type keeps these rows from being passed where
/// BazaarEnemy_info is expected, while a column added to the base appears in both tables.
/// </summary>
public class CardEnemy_info : EnemyTeamRow;

public class BazaarEnemy_info : EnemyTeamRow;

public partial class Bazaar_info : LocalBean
{
    [Column] public int Id { get; set; }
    /// <summary>
    /// Not the key of this row, so several rows can carry the same area without clashing;
    /// BazaarArea_info is keyed by its own Area_id.
    /// </summary>
    [Column] public int Area_id { get; set; }
    [Column] public int Area_lv { get; set; }
    [Column] public int Market_enemy_id { get; set; }
    /// <summary>
    /// Rewards come as three type and number pairs, matched by the digit after Reward.
    /// </summary>
    [Column] public int Reward1_type { get; set; }
    [Column] public int Reward1_num { get; set; }
    [Column] public int Reward2_type { get; set; }
    [Column] public int Reward2_num { get; set; }
    [Column] public int Reward3_type { get; set; }
    [Column] public int Reward3_num { get; set; }
}

public partial class BazaarArea_info : LocalBean
{
    [Column] public int Area_id { get; set; }
    [Column] public string Name { get; set; } = "";
    [Column] public int Language { get; set; }
    [Column] public int Max_lv { get; set; }
}

public partial class Kejishu_info : LocalBean
{
    [Column] public int Id { get; set; }
    [Column] public int Map { get; set; }
    [Column] public int Layer { get; set; }
    [Column] public int Init_time { get; set; }
    [Column] public int Ini_price { get; set; }
    [Column] public int Max_lv { get; set; }
    /// <summary>
    /// The coefficients are floats beside an int time and price, so a product of the two is a float
    /// and the caller must choose how to round it.
    /// </summary>
    [Column] public float Coefficient_T { get; set; }
    [Column] public float Coefficient_P { get; set; }
    /// <summary>
    /// Kept as raw text; splitting or parsing it is left to the reader.
    /// </summary>
    [Column] public string Rely { get; set; } = "";
    [Column] public int Type { get; set; }
    [Column] public int Room { get; set; }
    [Column] public string Note { get; set; } = "";
    [Column] public float Effect { get; set; }
    [Column] public float Coefficient_e { get; set; }
    [Column] public int LTitle { get; set; }
    [Column] public int LDes { get; set; }
}

public partial class Supplier_info : LocalBean
{
    [Column] public int Id { get; set; }
    [Column] public string A { get; set; } = "";
    [Column] public string B { get; set; } = "";
    /// <summary>
    /// An int here, although Name is text in the card, skill and area rows, so code shared between
    /// them cannot treat it alike.
    /// </summary>
    [Column] public int Name { get; set; }
    [Column] public int Descri { get; set; }
    [Column] public int Number { get; set; }
    [Column] public string Random1 { get; set; } = "";
    [Column] public int Price { get; set; }
    [Column] public string Random2 { get; set; } = "";
    [Column] public float Rebate { get; set; }
    [Column] public int Time { get; set; }
    [Column] public string Random3 { get; set; } = "";
}

/// <summary>
/// The pattern for the models below: the type arguments fix the row and key types, Filename is a
/// bare name without folder or extension, and GetBeanKey reads the key from the row on each call.
/// The name is a literal, so renaming the class leaves the file name unchanged.
/// </summary>
public class Card_infoModel : LocalModel<Card_info, int>
{
    public override string Filename => "Card_info";
    public override int GetBeanKey(Card_info bean) => bean.Id;
}

public class CardBag_infoModel : LocalModel<CardBag_info, int>
{
    public override string Filename => "CardBag_info";
    public override int GetBeanKey(CardBag_info bean) => bean.Id;
}

public class CardEnemy_infoModel : LocalModel<CardEnemy_info, int>
{
    /// <summary>
    /// This table and BazaarEnemy_info have the same columns, so swapping their file names would
    /// still compile; only the name tells the two sets of teams apart.
    /// </summary>
    public override string Filename => "CardEnemy_info";
    public override int GetBeanKey(CardEnemy_info bean) => bean.Battle_id;
}

public class CardExp_infoModel : LocalModel<CardExp_info, int>
{
    public override string Filename => "CardExp_info";
    public override int GetBeanKey(CardExp_info bean) => bean.Id;
}

public class CardRarity_infoModel : LocalModel<CardRarity_info, int>
{
    public override string Filename => "CardRarity_info";
    public override int GetBeanKey(CardRarity_info bean) => bean.Id;
}

public class Skill_infoModel : LocalModel<Skill_info, int>
{
    public override string Filename => "Skill_info";
    public override int GetBeanKey(Skill_info bean) => bean.Id;
}

public class Bazaar_infoModel : LocalModel<Bazaar_info, int>
{
    public override string Filename => "Bazaar_info";
    public override int GetBeanKey(Bazaar_info bean) => bean.Id;
}

public class BazaarArea_infoModel : LocalModel<BazaarArea_info, int>
{
    public override string Filename => "BazaarArea_info";
    /// <summary>
    /// The area row has no Id, so its key is Area_id.
    /// </summary>
    public override int GetBeanKey(BazaarArea_info bean) => bean.Area_id;
}

public class BazaarEnemy_infoModel : LocalModel<BazaarEnemy_info, int>
{
    public override string Filename => "BazaarEnemy_info";
    public override int GetBeanKey(BazaarEnemy_info bean) => bean.Battle_id;
}

public class Kejishu_infoModel : LocalModel<Kejishu_info, int>
{
    public override string Filename => "Kejishu_info";
    public override int GetBeanKey(Kejishu_info bean) => bean.Id;
}

public class Supplier_infoModel : LocalModel<Supplier_info, int>
{
    public override string Filename => "Supplier_info";
    public override int GetBeanKey(Supplier_info bean) => bean.Id;
}
