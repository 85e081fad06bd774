using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
namespace TableTool;

// Rows of the card, combat, tech and supplier tables.

public class Card_info : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("Name"), Column.Int("CardNameID"), Column.Int("CardDes"), Column.Int("CardType"),
        Column.Int("Quality"), Column.Int("Skill1"), Column.Int("Skill2"), Column.Int("Skill3"), Column.Str("Speak_lang"),
    ];

    public int Id { get; set; }
    public string Name { get; set; } = "";
    public int CardNameID { get; set; }
    public int CardDes { get; set; }
    public int CardType { get; set; }
    public int Quality { get; set; }
    public int Skill1 { get; set; }
    public int Skill2 { get; set; }
    public int Skill3 { get; set; }
    public string Speak_lang { get; set; } = "";

    protected override bool ReadImpl()
    {
        Id = readInt();
        Name = readLocalString();
        CardNameID = readInt();
        CardDes = readInt();
        CardType = readInt();
        Quality = readInt();
        Skill1 = readInt();
        Skill2 = readInt();
        Skill3 = readInt();
        Speak_lang = readLocalString();
        return true;
    }
}

public class CardRarity_info : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("Up_life"), Column.Str("Up_negotiating"), Column.Int("Life"),
        Column.Int("Negotiating"), Column.Str("Star_valve"), Column.Str("Skill_valve"),
    ];

    public int Id { get; set; }
    public string Up_life { get; set; } = "";
    public string Up_negotiating { get; set; } = "";
    public int Life { get; set; }
    public int Negotiating { get; set; }
    public string Star_valve { get; set; } = "";
    public string Skill_valve { get; set; } = "";

    protected override bool ReadImpl()
    {
        Id = readInt();
        Up_life = readLocalString();
        Up_negotiating = readLocalString();
        Life = readInt();
        Negotiating = readInt();
        Star_valve = readLocalString();
        Skill_valve = readLocalString();
        return true;
    }
}

public class CardExp_info : LocalBean
{
    // Rarity 4 comes first in the file.
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Int("Exp4"), Column.Int("Exp3"), Column.Int("Exp2"),
    ];

    public int Id { get; set; }
    public int Exp4 { get; set; }
    public int Exp3 { get; set; }
    public int Exp2 { get; set; }

    protected override bool ReadImpl()
    {
        Id = readInt();
        Exp4 = readInt();
        Exp3 = readInt();
        Exp2 = readInt();
        return true;
    }
}

public class Skill_info : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("Name"), Column.Int("Lang_name"), Column.Int("Lang_descri"), Column.Int("Type"),
        Column.Float("Lv1"), Column.Float("Lv2"), Column.Float("Lv3"), Column.Float("Lv4"), Column.Float("Lv5"),
        Column.Float("Lv6"),
    ];

    public int Id { get; set; }
    public string Name { get; set; } = "";
    public int Lang_name { get; set; }
    public int Lang_descri { get; set; }
    public int Type { get; set; }
    public float Lv1 { get; set; }
    public float Lv2 { get; set; }
    public float Lv3 { get; set; }
    public float Lv4 { get; set; }
    public float Lv5 { get; set; }
    public float Lv6 { get; set; }

    protected override bool ReadImpl()
    {
        Id = readInt();
        Name = readLocalString();
        Lang_name = readInt();
        Lang_descri = readInt();
        Type = readInt();
        Lv1 = readFloat();
        Lv2 = readFloat();
        Lv3 = readFloat();
        Lv4 = readFloat();
        Lv5 = readFloat();
        Lv6 = readFloat();
        return true;
    }
}

public class CardBag_info : LocalBean
{
    // Type4 and Reward4 are floats, unlike the other types and rewards.
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Int("Lv"), Column.Int("Type1"), Column.Int("Reward1"), Column.Float("Probability1"),
        Column.Int("Type2"), Column.Int("Reward2"), Column.Float("Probability2"),
        Column.Int("Type3"), Column.Int("Reward3"), Column.Float("Probability3"),
        Column.Float("Type4"), Column.Float("Reward4"), Column.Float("Probability4"),
    ];

    public int Id { get; set; }
    public int Lv { get; set; }
    public int Type1 { get; set; }
    public int Reward1 { get; set; }
    public float Probability1 { get; set; }
    public int Type2 { get; set; }
    public int Reward2 { get; set; }
    public float Probability2 { get; set; }
    public int Type3 { get; set; }
    public int Reward3 { get; set; }
    public float Probability3 { get; set; }
    public float Type4 { get; set; }
    public float Reward4 { get; set; }
    public float Probability4 { get; set; }

    protected override bool ReadImpl()
    {
        Id = readInt();
        Lv = readInt();
        Type1 = readInt();
        Reward1 = readInt();
        Probability1 = readFloat();
        Type2 = readInt();
        Reward2 = readInt();
        Probability2 = readFloat();
        Type3 = readInt();
        Reward3 = readInt();
        Probability3 = readFloat();
        Type4 = readFloat();
        Reward4 = readFloat();
        Probability4 = readFloat();
        return true;
    }
}

public class CardEnemy_info : LocalBean
{
    public static readonly Column[] Columns = EnemyColumns();

    internal static Column[] EnemyColumns() =>
    [
        Column.Int("Battle_id"), Column.Float("Buff"),
        Column.Int("Card1"), Column.Int("Card_lv1"), Column.Int("Card2"), Column.Int("Card_lv2"),
        Column.Int("Card3"), Column.Int("Card_lv3"), Column.Int("Card4"), Column.Int("Card_lv4"),
        Column.Int("Card5"), Column.Int("Card_lv5"),
    ];

    public int Battle_id { get; set; }
    public float Buff { get; set; }
    public int Card1 { get; set; }
    public int Card_lv1 { get; set; }
    public int Card2 { get; set; }
    public int Card_lv2 { get; set; }
    public int Card3 { get; set; }
    public int Card_lv3 { get; set; }
    public int Card4 { get; set; }
    public int Card_lv4 { get; set; }
    public int Card5 { get; set; }
    public int Card_lv5 { get; set; }

    protected override bool ReadImpl()
    {
        Battle_id = readInt();
        Buff = readFloat();
        Card1 = readInt();
        Card_lv1 = readInt();
        Card2 = readInt();
        Card_lv2 = readInt();
        Card3 = readInt();
        Card_lv3 = readInt();
        Card4 = readInt();
        Card_lv4 = readInt();
        Card5 = readInt();
        Card_lv5 = readInt();
        return true;
    }
}

/// <summary>The bazaar ladder's enemy teams, laid out like the room battles' teams.</summary>
public class BazaarEnemy_info : LocalBean
{
    public static readonly Column[] Columns = CardEnemy_info.EnemyColumns();

    public int Battle_id { get; set; }
    public float Buff { get; set; }
    public int Card1 { get; set; }
    public int Card_lv1 { get; set; }
    public int Card2 { get; set; }
    public int Card_lv2 { get; set; }
    public int Card3 { get; set; }
    public int Card_lv3 { get; set; }
    public int Card4 { get; set; }
    public int Card_lv4 { get; set; }
    public int Card5 { get; set; }
    public int Card_lv5 { get; set; }

    protected override bool ReadImpl()
    {
        Battle_id = readInt();
        Buff = readFloat();
        Card1 = readInt();
        Card_lv1 = readInt();
        Card2 = readInt();
        Card_lv2 = readInt();
        Card3 = readInt();
        Card_lv3 = readInt();
        Card4 = readInt();
        Card_lv4 = readInt();
        Card5 = readInt();
        Card_lv5 = readInt();
        return true;
    }
}

public class Bazaar_info : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Int("Area_id"), Column.Int("Area_lv"), Column.Int("Market_enemy_id"),
        Column.Int("Reward1_type"), Column.Int("Reward1_num"), Column.Int("Reward2_type"), Column.Int("Reward2_num"),
        Column.Int("Reward3_type"), Column.Int("Reward3_num"),
    ];

    public int Id { get; set; }
    public int Area_id { get; set; }
    public int Area_lv { get; set; }
    public int Market_enemy_id { get; set; }
    public int Reward1_type { get; set; }
    public int Reward1_num { get; set; }
    public int Reward2_type { get; set; }
    public int Reward2_num { get; set; }
    public int Reward3_type { get; set; }
    public int Reward3_num { get; set; }

    protected override bool ReadImpl()
    {
        Id = readInt();
        Area_id = readInt();
        Area_lv = readInt();
        Market_enemy_id = readInt();
        Reward1_type = readInt();
        Reward1_num = readInt();
        Reward2_type = readInt();
        Reward2_num = readInt();
        Reward3_type = readInt();
        Reward3_num = readInt();
        return true;
    }
}

public class BazaarArea_info : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Area_id"), Column.Str("Name"), Column.Int("Language"), Column.Int("Max_lv"),
    ];

    public int Area_id { get; set; }
    public string Name { get; set; } = "";
    public int Language { get; set; }
    public int Max_lv { get; set; }

    protected override bool ReadImpl()
    {
        Area_id = readInt();
        Name = readLocalString();
        Language = readInt();
        Max_lv = readInt();
        return true;
    }
}

public class Kejishu_info : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Int("Map"), Column.Int("Layer"), Column.Int("Init_time"), Column.Int("Ini_price"),
        Column.Int("Max_lv"), Column.Float("Coefficient_T"), Column.Float("Coefficient_P"), Column.Str("Rely"),
        Column.Int("Type"), Column.Int("Room"), Column.Str("Note"), Column.Float("Effect"),
        Column.Float("Coefficient_e"), Column.Int("LTitle"), Column.Int("LDes"),
    ];

    public int Id { get; set; }
    public int Map { get; set; }
    public int Layer { get; set; }
    public int Init_time { get; set; }
    public int Ini_price { get; set; }
    public int Max_lv { get; set; }
    public float Coefficient_T { get; set; }
    public float Coefficient_P { get; set; }
    public string Rely { get; set; } = "";
    public int Type { get; set; }
    public int Room { get; set; }
    public string Note { get; set; } = "";
    public float Effect { get; set; }
    public float Coefficient_e { get; set; }
    public int LTitle { get; set; }
    public int LDes { get; set; }

    protected override bool ReadImpl()
    {
        Id = readInt();
        Map = readInt();
        Layer = readInt();
        Init_time = readInt();
        Ini_price = readInt();
        Max_lv = readInt();
        Coefficient_T = readFloat();
        Coefficient_P = readFloat();
        Rely = readLocalString();
        Type = readInt();
        Room = readInt();
        Note = readLocalString();
        Effect = readFloat();
        Coefficient_e = readFloat();
        LTitle = readInt();
        LDes = readInt();
        return true;
    }
}

public class Supplier_info : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("A"), Column.Str("B"), Column.Int("Name"), Column.Int("Descri"),
        Column.Int("Number"), Column.Str("Random1"), Column.Int("Price"), Column.Str("Random2"), Column.Float("Rebate"),
        Column.Int("Time"), Column.Str("Random3"),
    ];

    public int Id { get; set; }
    public string A { get; set; } = "";
    public string B { get; set; } = "";
    public int Name { get; set; }
    public int Descri { get; set; }
    public int Number { get; set; }
    public string Random1 { get; set; } = "";
    public int Price { get; set; }
    public string Random2 { get; set; } = "";
    public float Rebate { get; set; }
    public int Time { get; set; }
    public string Random3 { get; set; } = "";

    protected override bool ReadImpl()
    {
        Id = readInt();
        A = readLocalString();
        B = readLocalString();
        Name = readInt();
        Descri = readInt();
        Number = readInt();
        Random1 = readLocalString();
        Price = readInt();
        Random2 = readLocalString();
        Rebate = readFloat();
        Time = readInt();
        Random3 = readLocalString();
        return true;
    }
}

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
